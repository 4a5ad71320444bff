namespace Game.Content.Sounds;

/// <summary>Small building blocks for the synthesised clips: oscillators, filters, envelopes, noise.</summary>
internal static class Dsp
{
    public const int Rate = 44100;
    public const float Dt = 1f / Rate;

    public static float[] Buffer(float seconds) => new float[Math.Max(1, (int)(seconds * Rate))];

    public static float Decay(float t, float tau) => t < 0 ? 0 : MathF.Exp(-t / tau);

    /// <summary>Linear attack then exponential decay.</summary>
    public static float Ad(float t, float attack, float tau) =>
        t < 0 ? 0 : t < attack ? t / attack : MathF.Exp(-(t - attack) / tau);

    /// <summary>Rises, holds and releases smoothly over a note of the given length.</summary>
    public static float Gate(float t, float length, float attack, float release)
    {
        if (t < 0 || t > length + release) return 0;
        float a = attack > 0 ? Math.Min(1, t / attack) : 1;
        float r = t > length ? 1 - (t - length) / release : 1;
        return a * r;
    }

    /// <summary>Exponential sweep from a to b over the duration.</summary>
    public static float Sweep(float t, float duration, float a, float b) =>
        a * MathF.Pow(b / a, Math.Clamp(t / duration, 0, 1));

    public static float Note(int midi) => 440f * MathF.Pow(2, (midi - 69) / 12f);

    /// <summary>Fills a clip sample by sample from a function of time, then finishes it.</summary>
    public static float[] Render(float seconds, float peak, Func<float, float> sample)
    {
        var s = Buffer(seconds);
        for (int i = 0; i < s.Length; i++) s[i] = sample(i * Dt);
        return Finish(s, peak);
    }

    /// <summary>Peak-normalises to the given level, with short fades so a clip never clicks.</summary>
    public static float[] Finish(float[] s, float peak, bool fadeEnds = true)
    {
        float max = 0;
        foreach (var x in s) max = Math.Max(max, MathF.Abs(x));
        if (max > 1e-9f)
        {
            float k = peak / max;
            for (int i = 0; i < s.Length; i++) s[i] *= k;
        }
        if (fadeEnds)
        {
            int fadeIn = Math.Min(s.Length / 4, Rate / 1000);
            int fadeOut = Math.Min(s.Length / 4, Rate / 200);
            for (int i = 0; i < fadeIn; i++) s[i] *= i / (float)fadeIn;
            for (int i = 0; i < fadeOut; i++) s[s.Length - 1 - i] *= i / (float)fadeOut;
        }
        return s;
    }
}

/// <summary>Deterministic noise, apart from the game's random stream so building sounds draws nothing from it.</summary>
internal struct Noise
{
    uint state;

    public Noise(int seed) => state = (uint)seed * 2654435761u | 1u;

    public float Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state / (float)uint.MaxValue * 2 - 1;
    }

    /// <summary>Uniform in [a, b].</summary>
    public float Range(float a, float b) => a + (b - a) * (Next() * 0.5f + 0.5f);
}

internal struct Osc
{
    double phase;

    float Step(float freq)
    {
        phase += freq * Dsp.Dt;
        phase -= Math.Floor(phase);
        return (float)phase;
    }

    public float Sine(float freq) => MathF.Sin(2 * MathF.PI * Step(freq));
    public float Saw(float freq) => 2 * Step(freq) - 1;
    public float Square(float freq, float duty = 0.5f) => Step(freq) < duty ? 1 : -1;
    public float Tri(float freq)
    {
        float p = Step(freq);
        return p < 0.5f ? 4 * p - 1 : 3 - 4 * p;
    }
}

/// <summary>One-pole low-pass; High gives the remainder.</summary>
internal struct OnePole
{
    float y;

    public float Low(float x, float cutoff)
    {
        float a = 1 - MathF.Exp(-2 * MathF.PI * Math.Clamp(cutoff, 1, Dsp.Rate * 0.45f) * Dsp.Dt);
        y += a * (x - y);
        return y;
    }

    public float High(float x, float cutoff) => x - Low(x, cutoff);
}

/// <summary>State-variable filter for band-passes and resonant low-passes (formants, whooshes).</summary>
internal struct Svf
{
    float low, band;

    public float Band(float x, float cutoff, float q) { Run(x, cutoff, q); return band; }
    public float Low(float x, float cutoff, float q) { Run(x, cutoff, q); return low; }

    void Run(float x, float cutoff, float q)
    {
        float f = 2 * MathF.Sin(MathF.PI * Math.Clamp(cutoff, 20, Dsp.Rate * 0.2f) * Dsp.Dt);
        float damp = 1 / Math.Max(0.5f, q);
        // Two passes per sample keep high cut-offs stable.
        for (int i = 0; i < 2; i++)
        {
            low += f * 0.5f * band;
            float high = x - low - damp * band;
            band += f * 0.5f * high;
        }
    }
}
