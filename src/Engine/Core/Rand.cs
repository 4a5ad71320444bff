using System.Numerics;

namespace Engine;

/// <summary>
/// Seeded random numbers. Whole-number ranges exclude the top, fractional ranges include both
/// ends. One call per draw, no hidden extra draws.
/// </summary>
public class RandomStream
{
    // xorshift128+ keeps draws identical across runtimes, unlike System.Random's unspecified algorithm.
    ulong s0, s1;

    public RandomStream(int seed) => Reseed(seed);

    public void Reseed(int seed)
    {
        ulong z = (ulong)(uint)seed + 0x9E3779B97F4A7C15UL;
        s0 = SplitMix(ref z);
        s1 = SplitMix(ref z);
    }

    static ulong SplitMix(ref ulong z)
    {
        z += 0x9E3779B97F4A7C15UL;
        ulong x = z;
        x = (x ^ (x >> 30)) * 0xBF58476D1CE4E5B9UL;
        x = (x ^ (x >> 27)) * 0x94D049BB133111EBUL;
        return x ^ (x >> 31);
    }

    ulong Next()
    {
        ulong x = s0, y = s1;
        s0 = y;
        x ^= x << 23;
        s1 = x ^ y ^ (x >> 17) ^ (y >> 26);
        return s1 + y;
    }

    /// <summary>[0, 1) with 24 bits.</summary>
    float Unit() => (Next() >> 40) * (1f / (1 << 24));

    /// <summary>[0, 1], both ends included.</summary>
    public virtual float Value => (Next() >> 40) * (1f / ((1 << 24) - 1));

    /// <summary>[min, max); min when max is not above min.</summary>
    public virtual int Range(int min, int max)
    {
        if (max <= min) return min;
        ulong span = (ulong)((long)max - min);
        return (int)(min + (long)(Next() % span));
    }

    /// <summary>[a, b].</summary>
    public virtual float Range(float a, float b) => a + (b - a) * Value;

    public Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var v = new Vector3(Unit() * 2 - 1, Unit() * 2 - 1, Unit() * 2 - 1);
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }

    public Vector3 OnUnitSphere
    {
        get
        {
            while (true)
            {
                var v = InsideUnitSphere;
                float l = v.Length();
                if (l > 1e-4f) return v / l;
            }
        }
    }

    public Vector2 InsideUnitCircle
    {
        get
        {
            while (true)
            {
                var v = new Vector2(Unit() * 2 - 1, Unit() * 2 - 1);
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }
}

/// <summary>The global random stream the game draws from.</summary>
public static class Rand
{
    static RandomStream stream = new(Environment.TickCount);

    static Rand() => Statics.Register(() => stream = new RandomStream(12345));

    /// <summary>Tests swap in a scripted stream.</summary>
    public static RandomStream Stream { get => stream; set => stream = value; }

    public static void Seed(int seed) => stream = new RandomStream(seed);
    public static float Value => stream.Value;
    public static int Range(int min, int max) => stream.Range(min, max);
    public static float Range(float a, float b) => stream.Range(a, b);
    public static Vector3 InsideUnitSphere => stream.InsideUnitSphere;
    public static Vector3 OnUnitSphere => stream.OnUnitSphere;
    public static Vector2 InsideUnitCircle => stream.InsideUnitCircle;
}

/// <summary>Queued draws for tests; fails loudly when exhausted or asked the wrong kind.</summary>
public sealed class ScriptedRandom : RandomStream
{
    readonly Queue<object> queue = new();

    public ScriptedRandom(params object[] draws) : base(0)
    {
        foreach (var d in draws) queue.Enqueue(d);
    }

    public void Enqueue(object draw) => queue.Enqueue(draw);
    public int Remaining => queue.Count;

    T Take<T>(string what)
    {
        if (queue.Count == 0) throw new InvalidOperationException($"ScriptedRandom exhausted on {what}");
        var d = queue.Dequeue();
        if (d is T t) return t;
        if (typeof(T) == typeof(float) && d is double dd) return (T)(object)(float)dd;
        throw new InvalidOperationException($"ScriptedRandom asked {what} but next draw is {d.GetType().Name} {d}");
    }

    public override int Range(int min, int max) => Take<int>($"Range({min}, {max})");
    public override float Range(float a, float b) => Take<float>($"Range({a}, {b})");
    public override float Value => Take<float>("Value");
}
