using System.Numerics;

namespace Engine.Animation;

public enum WrapMode
{
    /// <summary>Plays to the end and stops there.</summary>
    Once,
    Loop,
    /// <summary>Plays to the end and holds the last pose while still counting as playing.</summary>
    ClampForever,
}

/// <summary>Which local pose value a bone curve drives.</summary>
public enum BoneProperty { Position, Rotation, Scale }

/// <summary>A curve on a bone found by its path below the animated entity (name or "a/b/c").</summary>
public sealed class BoneCurve(string path, BoneProperty property, Vector3Curve curve)
{
    public string Path { get; } = path;
    public BoneProperty Property { get; } = property;
    /// <summary>Rotation keys are Euler degrees (the engine's Z, X, Y order).</summary>
    public Vector3Curve Curve { get; } = curve;
}

/// <summary>A curve on a named property that a component or a bound delegate applies (UI alpha, colours).</summary>
public sealed class PropertyCurve(string path, string property, FloatCurve curve)
{
    public string Path { get; } = path;
    public string Property { get; } = property;
    public FloatCurve Curve { get; } = curve;
}

/// <summary>Calls a method by name on the animated entity when playback crosses its time.</summary>
public sealed record AnimationEvent(float Time, string Method, object? Argument = null);

/// <summary>
/// An animation asset: keyframed bone and property curves plus events. Clips are shared and compared
/// by reference, so a kit can swap the clip a component plays and test which one is set.
/// </summary>
public sealed class AnimationClip
{
    readonly List<BoneCurve> boneCurves = new();
    readonly List<PropertyCurve> propertyCurves = new();
    readonly List<AnimationEvent> events = new();
    float length;

    public AnimationClip(string name, float length = 0, WrapMode wrap = WrapMode.Once)
    {
        Name = name;
        this.length = length;
        Wrap = wrap;
    }

    public string Name { get; }
    public WrapMode Wrap { get; set; }
    public bool IsLooping => Wrap == WrapMode.Loop;

    /// <summary>Seconds; at least the last key time. A clip without keys lasts 1/60 s so time still moves.</summary>
    public float Length
    {
        get => MathF.Max(length, 1f / 60f);
        set => length = MathF.Max(0, value);
    }

    public IReadOnlyList<BoneCurve> BoneCurves => boneCurves;
    public IReadOnlyList<PropertyCurve> PropertyCurves => propertyCurves;
    /// <summary>Events sorted by time.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    /// <summary>Adds (or extends) a bone curve from (time, value) keys.</summary>
    public AnimationClip Keys(string path, BoneProperty property, params (float time, Vector3 value)[] keys)
    {
        var existing = boneCurves.Find(c => c.Path == path && c.Property == property);
        var curve = existing?.Curve ?? new Vector3Curve();
        foreach (var (t, v) in keys) curve.Add(t, v);
        if (existing == null) boneCurves.Add(new BoneCurve(path, property, curve));
        if (curve.Duration > length) length = curve.Duration;
        return this;
    }

    /// <summary>Euler-degree rotation keys of a bone.</summary>
    public AnimationClip Rotate(string path, params (float time, Vector3 euler)[] keys) => Keys(path, BoneProperty.Rotation, keys);

    public AnimationClip Move(string path, params (float time, Vector3 position)[] keys) => Keys(path, BoneProperty.Position, keys);

    public AnimationClip Scale(string path, params (float time, Vector3 scale)[] keys) => Keys(path, BoneProperty.Scale, keys);

    public AnimationClip Property(string path, string property, params (float time, float value)[] keys)
    {
        var curve = new FloatCurve();
        foreach (var (t, v) in keys) curve.Add(t, v);
        propertyCurves.Add(new PropertyCurve(path, property, curve));
        if (curve.Duration > length) length = curve.Duration;
        return this;
    }

    public AnimationClip AddEvent(float time, string method, object? argument = null)
    {
        var e = new AnimationEvent(Math.Clamp(time, 0, Length), method, argument);
        int i = events.FindIndex(x => x.Time > e.Time);
        if (i < 0) events.Add(e); else events.Insert(i, e);
        return this;
    }

    /// <summary>
    /// Closes every looping curve: a curve whose last key is before the end gets its first value
    /// again at the end, so the loop seam is seamless.
    /// </summary>
    public AnimationClip CloseLoop()
    {
        foreach (var c in boneCurves)
            if (c.Curve.Count > 0 && c.Curve.Duration < Length - 1e-5f)
                c.Curve.Add(Length, c.Curve.Keys[0].value);
        return this;
    }

    /// <summary>Local clip time for a running time: wrapped for loops, clamped otherwise.</summary>
    public float LocalTime(double time)
    {
        float len = Length;
        if (IsLooping)
        {
            double t = time % len;
            if (t < 0) t += len;
            return (float)t;
        }
        return (float)Math.Clamp(time, 0, len);
    }

    public Vector3 Sample(BoneCurve curve, float localTime) => curve.Curve.Evaluate(localTime, Length, IsLooping);

    public override string ToString() => $"clip {Name}";
}
