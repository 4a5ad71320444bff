using System.Numerics;

namespace Engine.Animation;

/// <summary>
/// Keyframed vector values with cubic (Catmull-Rom) interpolation, so walk cycles flow through
/// their keys instead of stopping at each one. Looping curves take their tangents across the seam.
/// </summary>
public sealed class Vector3Curve
{
    readonly List<(float time, Vector3 value)> keys = new();

    public int Count => keys.Count;
    public float Duration => keys.Count == 0 ? 0 : keys[^1].time;
    public IReadOnlyList<(float time, Vector3 value)> Keys => keys;

    public Vector3Curve Add(float time, Vector3 value)
    {
        int i = keys.FindIndex(k => k.time > time);
        if (i < 0) keys.Add((time, value)); else keys.Insert(i, (time, value));
        return this;
    }

    /// <summary>Value at a time in [0, length]; a looping curve wraps its tangents over length.</summary>
    public Vector3 Evaluate(float t, float length, bool loop)
    {
        int n = keys.Count;
        if (n == 0) return Vector3.Zero;
        if (n == 1 || t <= keys[0].time) return keys[0].value;
        if (t >= keys[n - 1].time) return keys[n - 1].value;
        int i = 0;
        while (i < n - 2 && keys[i + 1].time <= t) i++;
        var (t1, p1) = keys[i];
        var (t2, p2) = keys[i + 1];
        float u = t2 > t1 ? (t - t1) / (t2 - t1) : 0;
        Vector3 p0 = i > 0 ? keys[i - 1].value : loop && n > 2 ? keys[n - 2].value : p1;
        Vector3 p3 = i + 2 < n ? keys[i + 2].value : loop && n > 2 ? keys[1].value : p2;
        // Uniform Catmull-Rom; the keys of our clips are close to evenly spaced.
        float u2 = u * u, u3 = u2 * u;
        return 0.5f * (2f * p1 + (p2 - p0) * u + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u2 + (3f * p1 - p0 - 3f * p2 + p3) * u3);
    }
}

/// <summary>Keyframed float values with linear interpolation (UI alpha, scale pulses).</summary>
public sealed class FloatCurve
{
    readonly List<(float time, float value)> keys = new();

    public int Count => keys.Count;
    public float Duration => keys.Count == 0 ? 0 : keys[^1].time;

    public FloatCurve Add(float time, float value)
    {
        int i = keys.FindIndex(k => k.time > time);
        if (i < 0) keys.Add((time, value)); else keys.Insert(i, (time, value));
        return this;
    }

    public float Evaluate(float t)
    {
        int n = keys.Count;
        if (n == 0) return 0;
        if (t <= keys[0].time) return keys[0].value;
        if (t >= keys[n - 1].time) return keys[n - 1].value;
        int i = 0;
        while (i < n - 2 && keys[i + 1].time <= t) i++;
        var (t1, v1) = keys[i];
        var (t2, v2) = keys[i + 1];
        return t2 > t1 ? v1 + (v2 - v1) * ((t - t1) / (t2 - t1)) : v1;
    }
}
