using System.Numerics;

namespace Engine.Audio;

public enum AudioRolloff { Logarithmic, Linear, Custom }

/// <summary>How loud and where a positioned voice sounds, computed by us each frame.</summary>
public static class Spatial
{
    /// <summary>Distance gain with d clamped to [min, max]; a custom curve takes d / max.</summary>
    public static float Gain(float distance, float min, float max, AudioRolloff rolloff, Func<float, float>? curve = null)
    {
        if (min <= 0) min = 0.0001f;
        if (max < min) max = min;
        float d = Math.Clamp(distance, min, max);
        float g = rolloff switch
        {
            AudioRolloff.Linear => max > min ? 1 - (d - min) / (max - min) : 1,
            AudioRolloff.Custom => curve != null ? curve(max > 0 ? d / max : 0) : 1,
            _ => min / d,
        };
        return float.IsFinite(g) ? Math.Clamp(g, 0f, 1f) : 0f;
    }

    /// <summary>Pan 0 left, 0.5 centre, 1 right: 0.5 + 0.5 × blend × dot(listener right, direction to source).</summary>
    public static float Pan(Vector3 listenerPos, Vector3 listenerRight, Vector3 sourcePos, float blend)
    {
        var to = sourcePos - listenerPos;
        if (to.LengthSquared() < 1e-10f) return 0.5f;
        float side = Vector3.Dot(Vector3.Normalize(listenerRight), Vector3.Normalize(to));
        return Math.Clamp(0.5f + 0.5f * Math.Clamp(blend, 0f, 1f) * side, 0f, 1f);
    }

    /// <summary>Final volume: the source volume faded toward the distance gain by the spatial blend.</summary>
    public static float Volume(float volume, float gain, float blend)
    {
        blend = Math.Clamp(blend, 0f, 1f);
        return volume * (1 + (gain - 1) * blend);
    }

    /// <summary>Left and right levels of a pan with a constant-power law, as the device mixes it.</summary>
    public static (float left, float right) StereoLevels(float pan)
    {
        pan = Math.Clamp(pan, 0f, 1f);
        return (MathF.Cos(pan * MathF.PI / 2), MathF.Sin(pan * MathF.PI / 2));
    }
}
