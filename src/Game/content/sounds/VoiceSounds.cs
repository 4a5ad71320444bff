/*
 * Synthesises human, zombie and pig voices. Voice does the work: a saw with shaky pitch plus
 * breath noise runs through parallel band-pass filters, and their sum is shaped by an envelope.
 * The other methods only choose its length, pitch curve, envelope, vowel, roughness and seed, and
 * use the variant number to shift pitch and vary the noise.
 */
namespace Game.Content.Sounds;

/// <summary>Grunts, growls and the pig: a buzzing source shaped by vowel formants.</summary>
internal static class VoiceSounds
{
    // Formant centres (Hz) of the vowels the voices use.
    static readonly float[] Ah = { 750, 1200, 2600 };
    static readonly float[] Uh = { 600, 1000, 2400 };
    static readonly float[] Oh = { 450, 800, 2500 };
    static readonly float[] Er = { 500, 1400, 1700 };

    static float[] Voice(float length, Func<float, float> pitch, Func<float, float> envelope, float[] vowel,
        float breath, float rough, int seed, float peak)
    {
        var n = new Noise(seed);
        Osc glottis = default, wobble = default;
        OnePole tilt = default;
        var f = new Svf[vowel.Length];
        // One gain per formant, falling with frequency. A vowel may have fewer than three entries,
        // but a fourth would index past this array.
        float[] gains = { 1f, 0.6f, 0.25f };
        return Dsp.Render(length, peak, t =>
        {
            // Roughness scales both a 23 Hz wobble and random jitter: at rough = 3 the pitch
            // strays by up to 18% from the first and 6% from the second.
            float jitter = 1 + rough * 0.06f * wobble.Sine(23) + rough * 0.02f * n.Next();
            float src = tilt.Low(glottis.Saw(pitch(t) * jitter), 3000) + n.Next() * breath;
            float y = 0;
            for (int k = 0; k < vowel.Length; k++) y += f[k].Band(src, vowel[k], 6) * gains[k];
            return y * envelope(t);
        });
    }

    public static float[] SoldierPain(int variant)
    {
        // Variant 1 gives 147 Hz, gliding from about 184 down to 125 Hz.
        float p0 = 135 + variant * 12;
        return Voice(0.38f, t => Dsp.Sweep(t, 0.3f, p0 * 1.25f, p0 * 0.85f), t => Dsp.Ad(t, 0.015f, 0.09f),
            variant % 2 == 0 ? Uh : Ah, 0.08f, 0.4f, 100 + variant, 0.8f);
    }

    /// <summary>
    /// Falls further and more slowly than the pain cry: variant 1 goes from about 176 to 81 Hz in
    /// 0.9 s.
    /// </summary>
    public static float[] SoldierDeath(int variant)
    {
        float p0 = 125 + variant * 10;
        return Voice(0.95f, t => Dsp.Sweep(t, 0.9f, p0 * 1.3f, p0 * 0.6f), t => Dsp.Gate(t, 0.45f, 0.02f, 0.45f),
            variant % 2 == 0 ? Ah : Oh, 0.1f, 0.6f, 110 + variant, 0.85f);
    }

    public static float[] PlayerHurt() =>
        Voice(0.3f, t => Dsp.Sweep(t, 0.25f, 190, 150), t => Dsp.Ad(t, 0.01f, 0.07f), Uh, 0.12f, 0.3f, 120, 0.75f);

    public static float[] ZombieGrowl(int variant)
    {
        float p0 = 70 + variant * 8;
        // The pitch sways by 15% either way, with the variant as a phase offset so that growls do
        // not move alike. The second sine pulses the loudness between half and full about three
        // times a second.
        return Voice(1.2f + variant * 0.15f, t => p0 * (1 + 0.15f * MathF.Sin(t * 5.5f + variant)),
            t => Dsp.Gate(t, 0.8f, 0.15f, 0.35f) * (0.75f + 0.25f * MathF.Sin(t * 19)),
            variant % 2 == 0 ? Oh : Er, 0.35f, 2.5f, 130 + variant, 0.8f);
    }

    public static float[] ZombieAttack(int variant) =>
        Voice(0.7f, t => Dsp.Sweep(t, 0.5f, 90 + variant * 10, 150), t => Dsp.Gate(t, 0.4f, 0.04f, 0.25f),
            Ah, 0.45f, 3f, 140 + variant, 0.9f);

    public static float[] ZombiePain(int variant) =>
        Voice(0.45f, t => Dsp.Sweep(t, 0.4f, 110 + variant * 12, 75), t => Dsp.Ad(t, 0.02f, 0.12f),
            Er, 0.4f, 2.5f, 150 + variant, 0.8f);

    public static float[] ZombieDeath() =>
        Voice(1.4f, t => Dsp.Sweep(t, 1.3f, 105, 45), t => Dsp.Gate(t, 0.8f, 0.03f, 0.55f), Oh, 0.4f, 3f, 160, 0.85f);

    /// <summary>Two short nasal grunts.</summary>
    public static float[] PigOink(int variant)
    {
        float p0 = 230 + variant * 30;
        // Each 0.22 s the pitch arches up by a quarter and back within 0.16 s, then rests at p0;
        // variant 0 peaks at 287.5 Hz.
        float Pitch(float t) => p0 * (1 + 0.25f * MathF.Sin(MathF.PI * Math.Clamp((t % 0.22f) / 0.16f, 0, 1)));
        // Only variant 0 sounds the second grunt, at 0.22 s, in step with the restart of the pitch
        // arch.
        float Env(float t) => Dsp.Gate(t, 0.12f, 0.01f, 0.04f) + (variant == 0 ? Dsp.Gate(t - 0.22f, 0.1f, 0.01f, 0.05f) * 0.8f : 0);
        return Voice(0.45f, Pitch, Env, new[] { 1000f, 2300f, 3200f }, 0.2f, 1.5f, 170 + variant, 0.75f);
    }
}
