/*
 * Synthesises the menu and status sounds, each method returning a finished sample array. Chimes
 * are lists of notes given to Bells, which sums a decaying Bell tone per note; clicks, beeps and
 * whooshes pass their own closure to Dsp.Render. Filters, oscillators and noise are locals
 * captured by that closure, so their state lasts for one clip and they rely on Render calling it
 * in time order. Sting combines bells and oscillators for the win and lose tunes.
 */
namespace Game.Content.Sounds;

/// <summary>Interface cues and short stings: bells, beeps and little arpeggios.</summary>
internal static class UiSounds
{
    /// <summary>A bell-like tone: a few inharmonic partials that die away at different rates.</summary>
    static float Bell(float t, float freq, float tau) =>
        t < 0 || t > tau * 12 ? 0 : (MathF.Sin(2 * MathF.PI * freq * t) * Dsp.Decay(t, tau)
                    + 0.4f * MathF.Sin(2 * MathF.PI * freq * 2.01f * t) * Dsp.Decay(t, tau * 0.6f)
                    + 0.2f * MathF.Sin(2 * MathF.PI * freq * 3.03f * t) * Dsp.Decay(t, tau * 0.35f)) * Math.Min(1, t * 800);

    /// <summary>Bell notes at the given times.</summary>
    static float[] Bells(float length, float tau, float peak, params (float at, int midi, float level)[] notes)
    {
        // Every note is evaluated for every sample; Bell returns 0 before a note starts and after
        // 12 time constants, so no start or end bookkeeping is needed.
        return Dsp.Render(length, peak, t =>
        {
            float x = 0;
            foreach (var (at, midi, level) in notes) x += Bell(t - at, Dsp.Note(midi), tau) * level;
            return x;
        });
    }

    public static float[] ButtonClick()
    {
        var n = new Noise(300);
        OnePole hp = default;
        return Dsp.Render(0.08f, 0.5f, t =>
            MathF.Sin(2 * MathF.PI * Dsp.Sweep(t, 0.03f, 1900, 1200) * t) * Dsp.Ad(t, 0.001f, 0.015f)
               + hp.High(n.Next(), 3000) * Dsp.Decay(t, 0.002f) * 0.5f);
    }

    public static float[] Warning()
    {
        Osc o = default;
        OnePole soft = default;
        return Dsp.Render(0.42f, 0.5f, t =>
        {
            // The pitch changes at 0.18 s, in the silence between the beeps: the first gate has
            // closed by 0.15 + 0.02 = 0.17 s and the second opens at 0.2 s.
            float f = t < 0.18f ? 330 : 247;
            float env = Dsp.Gate(t, 0.15f, 0.005f, 0.02f) + Dsp.Gate(t - 0.2f, 0.18f, 0.005f, 0.03f);
            return soft.Low(o.Square(f), 2200) * env;
        });
    }

    /// <summary>
    /// Each note is start time, MIDI number and level. Here 95 is about 1976 Hz and 100 about 2637
    /// Hz, with the higher note struck again, softer, at 0.2 s.
    /// </summary>
    public static float[] Coins() => Bells(0.7f, 0.18f, 0.6f, (0, 95, 0.8f), (0.08f, 100, 1f), (0.2f, 100, 0.4f));

    public static float[] Diamond() =>
        Bells(1.0f, 0.3f, 0.6f, (0, 88, 0.6f), (0.06f, 92, 0.7f), (0.12f, 95, 0.8f), (0.18f, 100, 1f), (0.3f, 104, 0.5f));

    public static float[] Pickup() => Bells(0.5f, 0.12f, 0.55f, (0, 79, 0.8f), (0.05f, 83, 0.9f), (0.1f, 86, 1f));

    public static float[] Unlock() => Bells(0.9f, 0.25f, 0.6f, (0, 84, 0.8f), (0.1f, 91, 1f), (0.2f, 96, 0.7f));

    /// <summary>
    /// The last three notes share the start time 0.36 s, so the rising line ends in a chord.
    /// </summary>
    public static float[] LevelUp() =>
        Bells(1.3f, 0.35f, 0.65f, (0, 72, 0.7f), (0.12f, 76, 0.8f), (0.24f, 79, 0.9f), (0.36f, 84, 1f), (0.36f, 76, 0.5f), (0.36f, 79, 0.5f));

    public static float[] CountdownBeep()
    {
        return Dsp.Render(0.2f, 0.5f, t =>
            (MathF.Sin(2 * MathF.PI * 880 * t) + 0.2f * MathF.Sin(2 * MathF.PI * 1760 * t)) * Dsp.Gate(t, 0.12f, 0.004f, 0.05f));
    }

    public static float[] SpinTick()
    {
        var n = new Noise(301);
        Svf wood = default;
        return Dsp.Render(0.05f, 0.45f, t =>
            wood.Band(n.Next(), 1800, 4) * Dsp.Decay(t, 0.008f));
    }

    public static float[] PanelOpen()
    {
        var n = new Noise(302);
        Svf air = default;
        // The bell enters at 0.12 s, just as the whoosh's gate starts its release, so one hands
        // over to the other.
        return Dsp.Render(0.25f, 0.4f, t =>
            air.Band(n.Next(), Dsp.Sweep(t, 0.2f, 600, 3000), 2) * Dsp.Gate(t, 0.12f, 0.04f, 0.08f)
               + Bell(t - 0.12f, Dsp.Note(88), 0.05f) * 0.3f);
    }

    /// <summary>Clock tick for the last seconds.</summary>
    public static float[] LowTime() => Bells(0.25f, 0.03f, 0.5f, (0, 93, 1f), (0.12f, 88, 0.7f));

    public static float[] TimeUp()
    {
        // The two saws lie 3 Hz apart, so their fundamentals beat three times a second and roughen
        // the buzzer.
        Osc a = default, b = default;
        OnePole soft = default;
        return Dsp.Render(0.8f, 0.5f, t =>
            soft.Low(a.Saw(220) + b.Saw(223), 1800) * Dsp.Gate(t, 0.6f, 0.01f, 0.15f));
    }

    /// <summary>A double heartbeat.</summary>
    public static float[] LowHealth()
    {
        Osc o = default;
        return Dsp.Render(0.8f, 0.7f, t =>
        {
            float env = Dsp.Ad(t, 0.01f, 0.05f) + 0.7f * Dsp.Ad(t - 0.22f, 0.01f, 0.06f);
            // The remainder restarts the pitch drop at 0.22 s, where the second beat begins, so
            // both beats fall from 80 to 45 Hz. It restarts again at 0.44 and 0.66 s, but the
            // envelope has almost died away by then.
            return o.Sine(Dsp.Sweep(t % 0.22f, 0.1f, 80, 45)) * env;
        });
    }

    public static float[] Whoosh(float length, float from, float to, int seed, float peak)
    {
        var n = new Noise(seed);
        Svf f = default;
        // The gate's times scale with the length and add up to 0.5 + 0.45 = 95% of it, so the
        // sound has faded out before the clip ends at any length.
        return Dsp.Render(length, peak, t =>
            f.Band(n.Next(), Dsp.Sweep(t, length, from, to), 1.5f) * Dsp.Gate(t, length * 0.5f, length * 0.2f, length * 0.45f));
    }

    public static float[] Heal()
    {
        var rustle = Whoosh(0.5f, 1500, 4000, 303, 0.3f);
        var chime = Bells(0.9f, 0.25f, 0.5f, (0.3f, 84, 0.7f), (0.4f, 88, 0.8f), (0.5f, 91, 1f));
        // The loop runs over the rustle, so the chime must be at least as long (0.9 s against 0.5
        // s here); a shorter chime would be indexed past its end.
        for (int i = 0; i < rustle.Length; i++) chime[i] += rustle[i];
        // The sum can exceed either part's peak, so it is normalised again.
        return Dsp.Finish(chime, 0.6f);
    }

    public static float[] Skill() =>
        Bells(1.0f, 0.3f, 0.6f, (0, 79, 0.7f), (0.07f, 86, 0.8f), (0.14f, 91, 0.9f), (0.21f, 98, 1f));

    /// <summary>Triumphant major arpeggio into a held chord.</summary>
    public static float[] LevelWin() => Sting(new[] { 60, 64, 67, 72 }, new[] { 60, 64, 67, 72, 76 }, 0.14f, 2.2f, 304);

    /// <summary>Falling minor line into a low, dark chord.</summary>
    public static float[] LevelLose() => Sting(new[] { 67, 63, 60, 55 }, new[] { 48, 55, 58, 63 }, 0.28f, 2.6f, 305);

    /// <summary>
    /// Plays line one note per step, then holds chord for the rest of the clip. Each line note is a
    /// bell an octave up over a triangle at pitch.
    /// </summary>
    static float[] Sting(int[] line, int[] chord, float step, float length, int seed)
    {
        // One oscillator per line note comes first, then two per chord note. LevelWin needs 4 + 5
        // * 2 = 14, and its chord note k = 2 uses indices 8 and 9.
        var oscs = new Osc[line.Length + chord.Length * 2];
        OnePole warm = default;
        float chordAt = step * line.Length;
        return Dsp.Render(length, 0.7f, t =>
        {
            float x = 0;
            for (int k = 0; k < line.Length; k++)
            {
                float nt = t - k * step;
                if (nt < 0) continue;
                x += Bell(nt, Dsp.Note(line[k] + 12), 0.25f) * 0.5f;
                // The gate closes at 0.9 * step + 0.08, before this limit, so the test only skips
                // silent work.
                if (nt < step + 0.1f) x += oscs[k].Tri(Dsp.Note(line[k])) * Dsp.Gate(nt, step * 0.9f, 0.01f, 0.08f) * 0.5f;
            }
            float ct = t - chordAt;
            if (ct >= 0)
            {
                // The hold is what remains after the line and a 0.9 s allowance for the release,
                // so length must exceed chordAt + 0.9. For LevelWin, 2.2 - 0.56 - 0.9 = 0.74 s of
                // hold plus 0.85 s of release ends 0.05 s before the clip does.
                float env = Dsp.Gate(ct, length - chordAt - 0.9f, 0.03f, 0.85f);
                for (int k = 0; k < chord.Length; k++)
                {
                    float f = Dsp.Note(chord[k]);
                    x += (oscs[line.Length + 2 * k].Saw(f) + oscs[line.Length + 2 * k + 1].Saw(f * 1.004f)) * env * 0.18f;
                }
            }
            return warm.Low(x, 3500);
        });
    }
}
