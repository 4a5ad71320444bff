/*
 * Synthesises three combat sounds in code and returns each as an array of samples. Every method
 * sets up its noise, oscillators and filters, then gives Dsp.Render a function that computes the
 * signal at time t. Those sources live outside the function and carry their state from one call to
 * the next, so the result depends on the samples being computed in order.
 */
namespace Game.Content.Sounds;

/// <summary>The head-shot crack and call, and the player's dying groan.</summary>
internal static class CombatSounds
{
    /// <summary>A hard crack over a dull knock: a round through a helmet.</summary>
    public static float[] HeadshotImpact()
    {
        var n = new Noise(901);
        OnePole thud = default;
        Svf crack = default;
        return Dsp.Render(0.35f, 0.9f, t =>
        {
            // One noise value feeds both the crack and the knock; drawing twice would make them
            // unrelated noise.
            float w = n.Next();
            float snap = crack.Band(w, 5200, 3) * Dsp.Ad(t, 0.0005f, 0.012f) * 3;
            float ring = (MathF.Sin(2 * MathF.PI * 2150 * t) + 0.5f * MathF.Sin(2 * MathF.PI * 3480 * t)) * Dsp.Ad(t, 0.001f, 0.05f) * 0.35f;
            // The filtered noise starts 4 ms after the crack, while the 80 Hz tone starts with it.
            float knock = thud.Low(w, 420) * Dsp.Ad(t - 0.004f, 0.002f, 0.06f) * 4 + MathF.Sin(2 * MathF.PI * 80 * t) * Dsp.Decay(t, 0.05f) * 0.6f;
            return snap + ring + knock;
        });
    }

    /// <summary>A clipped two-syllable announcer call, bright and short.</summary>
    public static float[] HeadshotVoice()
    {
        var n = new Noise(902);
        Osc glottis = default;
        // Each vowel has its own three filters, so the second does not inherit ringing from the
        // first.
        var f1 = new Svf[3];
        var f2 = new Svf[3];
        OnePole hiss = default;
        // "hed": an open front vowel; "shot": a hiss into a rounded vowel that drops.
        float[] eh = { 580, 1800, 2550 }, ah = { 720, 1100, 2500 };
        return Dsp.Render(0.72f, 0.85f, t =>
        {
            float y = 0;
            if (t < 0.26f)
            {
                float pitch = 185 - 20 * t;
                float src = glottis.Saw(pitch) + n.Next() * 0.05f;
                for (int k = 0; k < 3; k++) y += f1[k].Band(src, eh[k], 7) * (k == 0 ? 1f : 0.55f);
                y *= Dsp.Gate(t, 0.2f, 0.025f, 0.05f);
                y += hiss.High(n.Next(), 2500) * Dsp.Ad(t, 0.005f, 0.02f) * 0.4f;
            }
            else
            {
                // Starts at -0.02 when this branch begins at t = 0.26, and the hiss gate adds that
                // 0.02 back to open from zero. The hiss lasts until u = 0.12 and the vowel enters
                // at u = 0.1, so they overlap by 20 ms.
                float u = t - 0.28f;
                float sh = u < 0.12f ? hiss.High(n.Next(), 3200) * Dsp.Gate(u + 0.02f, 0.1f, 0.02f, 0.02f) * 0.6f : 0;
                float pitch = Dsp.Sweep(u - 0.1f, 0.3f, 200, 130);
                float src = glottis.Saw(pitch) + n.Next() * 0.04f;
                float v = 0;
                for (int k = 0; k < 3; k++) v += f2[k].Band(src, ah[k], 7) * (k == 0 ? 1f : 0.5f);
                y = sh + v * Dsp.Gate(u - 0.1f, 0.24f, 0.02f, 0.08f);
            }
            return y;
        });
    }

    /// <summary>A long falling groan with breath in it.</summary>
    public static float[] PlayerDeath()
    {
        var n = new Noise(903);
        Osc glottis = default, wobble = default;
        OnePole tilt = default;
        var f = new Svf[3];
        float[] oh = { 480, 820, 2450 };
        float[] gains = { 1f, 0.6f, 0.25f };
        return Dsp.Render(1.4f, 0.85f, t =>
        {
            // The falling pitch is multiplied by a wobble of up to 5 percent either way.
            float pitch = Dsp.Sweep(t, 1.2f, 170, 85) * (1 + 0.05f * wobble.Sine(7));
            // Breath grows as the voice fades: the noise level is 0.1 at the start and 0.45 at t =
            // 1.4.
            float src = tilt.Low(glottis.Saw(pitch), 2500) + n.Next() * (0.1f + 0.25f * t);
            float y = 0;
            // The resonances sink by 15 percent of their starting value per second, so 480 is 408
            // at t = 1.
            for (int k = 0; k < 3; k++) y += f[k].Band(src, oh[k] * (1 - 0.15f * t), 6) * gains[k];
            return y * Dsp.Gate(t, 1.0f, 0.03f, 0.35f);
        });
    }
}
