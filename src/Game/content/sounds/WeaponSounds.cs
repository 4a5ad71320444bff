/*
 * Synthesises the sounds of firing, handling and hitting. Most methods seed a Noise, declare
 * filters and oscillators as locals, and give Dsp.Render a closure that layers them under separate
 * envelopes; Render then scales the result, so the weights inside a closure set balance, not
 * loudness. Gunshot is driven by the Shot presets and Mechanical by a table of clicks per Action.
 * Reload renders three Mechanical clips and joins them with Mix. The same seed and arguments give
 * the same clip.
 */
namespace Game.Content.Sounds;

/// <summary>Gunshots, explosions, impacts and the mechanical noises of handling weapons.</summary>
internal static class WeaponSounds
{
    /// <summary>How one class of gun sounds: crack, body and tail.</summary>
    internal readonly record struct Shot(float Length, float ThumpFrom, float ThumpTo, float ThumpTau,
        float CrackTau, float BodyCutoff, float BodyTau, float TailTau, float TailLevel, int Seed);

    /// <summary>
    /// The presets are positional, so the values must follow the order of Shot's parameters.
    /// </summary>
    public static readonly Shot Pistol = new(0.45f, 190, 60, 0.05f, 0.012f, 4200, 0.05f, 0.16f, 0.25f, 11);
    public static readonly Shot Rifle = new(0.55f, 150, 50, 0.06f, 0.010f, 5200, 0.06f, 0.22f, 0.35f, 12);
    public static readonly Shot Smg = new(0.32f, 210, 80, 0.035f, 0.008f, 4800, 0.035f, 0.10f, 0.2f, 13);
    /// <summary>
    /// The lowest body cut-off and the longest body and thump decays of the presets make this the
    /// dullest, heaviest shot.
    /// </summary>
    public static readonly Shot Shotgun = new(0.85f, 110, 38, 0.10f, 0.015f, 3200, 0.11f, 0.30f, 0.45f, 14);
    /// <summary>
    /// The longest clip, with the slowest and loudest tail of the presets.
    /// </summary>
    public static readonly Shot Sniper = new(1.4f, 120, 35, 0.09f, 0.014f, 6000, 0.07f, 0.45f, 0.5f, 15);

    public static float[] Gunshot(Shot p)
    {
        var n = new Noise(p.Seed);
        Osc thump = default;
        OnePole body = default, tail = default, crackHp = default;
        return Dsp.Render(p.Length, 0.92f, t =>
        {
            // One noise value per sample feeds all three filters, so crack, body and tail are
            // bands of the same burst, not three separate noises.
            float w = n.Next();
            float crack = crackHp.High(w, 2500) * Dsp.Decay(t, p.CrackTau);
            // The cut-off falls to 500 Hz within 0.15 s, so the shot starts bright and turns dull
            // as it fades.
            float bodyCut = Dsp.Sweep(t, 0.15f, p.BodyCutoff, 500);
            float b = body.Low(w, bodyCut) * Dsp.Decay(t, p.BodyTau) * 1.6f;
            float th = thump.Sine(Dsp.Sweep(t, 0.12f, p.ThumpFrom, p.ThumpTo)) * Dsp.Ad(t, 0.002f, p.ThumpTau);
            // The tail starts 10 ms late and swells over 20 ms, which keeps it out of the way of
            // the crack.
            float tl = tail.Low(w, 900) * Dsp.Ad(t - 0.01f, 0.02f, p.TailTau) * p.TailLevel * 3;
            return crack * 0.35f + b + th * 0.9f + tl;
        });
    }

    /// <summary>A suppressed shot: a short breathy puff and the slide's click.</summary>
    public static float[] Silenced()
    {
        var n = new Noise(21);
        Svf puff = default;
        Osc thump = default;
        return Dsp.Render(0.28f, 0.6f, t =>
        {
            float p = puff.Band(n.Next(), Dsp.Sweep(t, 0.08f, 2600, 700), 1.2f) * Dsp.Ad(t, 0.003f, 0.035f);
            float th = thump.Sine(Dsp.Sweep(t, 0.05f, 220, 90)) * Dsp.Ad(t, 0.002f, 0.03f) * 0.5f;
            // The slide click comes 45 ms after the puff. Its noise is drawn only from then on, so
            // moving that time also changes the puff's noise afterwards.
            float click = t > 0.045f ? Click(t - 0.045f, 3800, n.Next()) * 0.4f : 0;
            return p + th + click;
        });
    }

    public static float[] RocketLaunch()
    {
        var n = new Noise(22);
        Svf whoosh = default;
        OnePole rumble = default;
        Osc thump = default;
        return Dsp.Render(1.3f, 0.9f, t =>
        {
            float w = n.Next();
            // The gate closes at 0.7 + 0.5 = 1.2 s, inside the 1.3 s clip.
            float hiss = whoosh.Band(w, Dsp.Sweep(t, 1.1f, 400, 3000), 2f) * Dsp.Gate(t, 0.7f, 0.05f, 0.5f);
            float rb = rumble.Low(w, 180) * Dsp.Ad(t, 0.01f, 0.4f) * 3;
            float th = thump.Sine(Dsp.Sweep(t, 0.2f, 120, 40)) * Dsp.Ad(t, 0.003f, 0.12f);
            return hiss * 1.2f + rb + th;
        });
    }

    /// <summary>
    /// Crackle fires when a noise value between -1 and 1 passes a threshold near the top. At 0.9975
    /// at the start, that is 0.125% of samples, or about 55 grains a second; as the threshold rises
    /// towards 0.9985 it thins out to about 33.
    /// </summary>
    public static float[] Explosion()
    {
        var n = new Noise(23);
        OnePole blast = default, rumble = default, rumble2 = default;
        Osc boom = default;
        return Dsp.Render(2.4f, 0.95f, t =>
        {
            float w = n.Next();
            float b = blast.Low(w, Dsp.Sweep(t, 0.4f, 6000, 400)) * Dsp.Ad(t, 0.002f, 0.12f) * 1.5f;
            // Two low-passes in series cut the highs more steeply than one, and the factor of 9
            // makes up for the level they take away.
            float r = rumble2.Low(rumble.Low(w, 240), 240) * Dsp.Ad(t, 0.03f, 0.7f) * 9;
            float bm = boom.Sine(Dsp.Sweep(t, 0.6f, 70, 28)) * Dsp.Ad(t, 0.005f, 0.35f);
            // Sparse crackle of debris.
            float crackle = n.Next() > 0.9985f - 0.001f * Dsp.Decay(t, 0.5f) ? n.Next() * Dsp.Decay(t, 0.8f) * 0.5f : 0;
            return b + r + bm + crackle;
        });
    }

    /// <summary>A tiny metallic click: noise burst ringing at a pitch.</summary>
    static float Click(float t, float ring, float noise) =>
        t < 0 ? 0 : (noise * Dsp.Decay(t, 0.0015f) + MathF.Sin(2 * MathF.PI * ring * t) * Dsp.Decay(t, 0.012f) * 0.6f);

    public static float[] EmptyClick()
    {
        var n = new Noise(24);
        // Both clicks draw noise on every sample, even while the second still returns 0 for
        // negative time.
        return Dsp.Render(0.14f, 0.55f, t =>
            Click(t, 2900, n.Next()) + Click(t - 0.035f, 2300, n.Next()) * 0.7f);
    }

    /// <summary>Kinds of handling noise a weapon makes.</summary>
    public enum Action { ClipOut, ClipIn, BoltPull, BoltForward, Pump, InsertShell, Deploy, SilencerOn, SilencerOff, Throw, Bounce, Slap, Release }

    /// <summary>One handling noise; pitch shifts it per weapon so each gun sounds its own.</summary>
    public static float[] Mechanical(Action action, float pitch, int seed)
    {
        // Each row of the table gives the clip length, the clicks as start time, ring frequency
        // and level, and the duration of the sliding noise, all times in seconds. A slide of 0
        // leaves that noise out, as for Bounce.
        var n = new Noise(seed);
        (float length, (float at, float ring, float level)[] clicks, float slide) = action switch
        {
            Action.ClipOut => (0.32f, new[] { (0.0f, 1800f, 0.8f), (0.09f, 900f, 0.5f) }, 0.12f),
            Action.ClipIn => (0.30f, new[] { (0.05f, 1500f, 0.6f), (0.11f, 2400f, 1f) }, 0.08f),
            Action.BoltPull => (0.42f, new[] { (0.0f, 2600f, 0.7f), (0.16f, 1900f, 0.9f) }, 0.16f),
            Action.BoltForward => (0.25f, new[] { (0.06f, 2100f, 1f) }, 0.06f),
            Action.Pump => (0.5f, new[] { (0.0f, 1300f, 0.8f), (0.22f, 1100f, 1f) }, 0.2f),
            Action.InsertShell => (0.22f, new[] { (0.02f, 1700f, 0.6f), (0.08f, 1200f, 0.5f) }, 0.05f),
            Action.Deploy => (0.45f, new[] { (0.18f, 2200f, 0.8f), (0.3f, 2800f, 0.5f) }, 0.18f),
            Action.SilencerOn => (0.55f, new[] { (0.1f, 3200f, 0.3f), (0.2f, 3000f, 0.3f), (0.42f, 2500f, 0.9f) }, 0.35f),
            Action.SilencerOff => (0.5f, new[] { (0.05f, 2500f, 0.9f), (0.2f, 3100f, 0.3f), (0.32f, 3300f, 0.3f) }, 0.3f),
            Action.Throw => (0.4f, Array.Empty<(float, float, float)>(), 0.3f),
            Action.Bounce => (0.25f, new[] { (0.0f, 1600f, 1f), (0.09f, 1900f, 0.35f) }, 0f),
            Action.Slap => (0.25f, new[] { (0.0f, 1400f, 1f) }, 0.03f),
            _ => (0.2f, new[] { (0.0f, 2000f, 0.7f) }, 0.05f),
        };
        Svf slideFilter = default;
        return Dsp.Render(length, 0.6f, t =>
        {
            float w = n.Next();
            float x = 0;
            // Pitch scales the ring but not the timing: the 2400 Hz click of ClipIn becomes 2160
            // Hz at pitch 0.9.
            foreach (var (at, ring, level) in clicks) x += Click(t - at, ring * pitch, w) * level;
            if (slide > 0)
            {
                // Throw has no clicks, so this noise is its whole sound and sweeps upwards from
                // 500 to 2500 Hz. The other actions use a fixed centre that follows the weapon's
                // pitch, such as 2800 Hz at 0.8.
                float centre = action == Action.Throw ? Dsp.Sweep(t, slide, 500, 2500) : 3500 * pitch;
                x += slideFilter.Band(w, centre, action == Action.Throw ? 1.5f : 3f) * Dsp.Gate(t, slide, 0.02f, 0.05f) * 0.35f;
            }
            return x;
        });
    }

    /// <summary>Drawing a gun: a cloth whoosh ending on a latch.</summary>
    public static float[] Draw() => Mechanical(Action.Deploy, 0.9f, 31);

    /// <summary>A full magazine change for guns without their own parts.</summary>
    public static float[] Reload()
    {
        var outPart = Mechanical(Action.ClipOut, 1f, 32);
        var inPart = Mechanical(Action.ClipIn, 1f, 33);
        var bolt = Mechanical(Action.BoltPull, 1f, 34);
        // The parts do not overlap: they run from 0 to 0.32 s, 0.55 to 0.85 s and 1.0 to 1.42 s,
        // which fits the 1.5 s buffer.
        var s = Dsp.Buffer(1.5f);
        Mix(s, outPart, 0);
        Mix(s, inPart, 0.55f);
        Mix(s, bolt, 1.0f);
        return Dsp.Finish(s, 0.6f);
    }

    public static float[] GrenadePin()
    {
        var n = new Noise(35);
        return Dsp.Render(0.5f, 0.55f, t =>
        {
            // The three sines run on clip time, so the ring may enter partway through a cycle at
            // 0.03 s; its 1 ms attack brings it up from zero.
            float ring = (MathF.Sin(2 * MathF.PI * 3100 * t) + 0.6f * MathF.Sin(2 * MathF.PI * 4730 * t) + 0.3f * MathF.Sin(2 * MathF.PI * 6650 * t))
                         * Dsp.Ad(t - 0.03f, 0.001f, 0.12f);
            return Click(t, 2000, n.Next()) * 0.8f + (t > 0.03f ? ring * 0.5f : 0);
        });
    }

    /// <summary>
    /// SoundBank builds clip names and seeds from these members, so renaming one renames its clips
    /// and reordering them changes their noise.
    /// </summary>
    public enum Surface { Concrete, Metal, Flesh, Snow }

    public static float[] Impact(Surface surface, int seed)
    {
        var n = new Noise(seed);
        OnePole lp = default;
        Svf bp = default;
        // Drawn once, before any sample, so the pitch shift stays fixed within a clip and differs
        // between seeds.
        float detune = n.Range(0.9f, 1.1f);
        // Metal gets twice the time because its ringing decays more slowly than the other
        // surfaces' noise.
        return Dsp.Render(surface == Surface.Metal ? 0.45f : 0.22f, 0.7f, t =>
        {
            float w = n.Next();
            return surface switch
            {
                Surface.Concrete => lp.Low(w, 2600 * detune) * Dsp.Ad(t, 0.001f, 0.03f) * 2 + w * Dsp.Decay(t, 0.004f) * 0.5f,
                Surface.Metal => w * Dsp.Decay(t, 0.003f) * 0.6f +
                    (MathF.Sin(2 * MathF.PI * 1250 * detune * t) + 0.7f * MathF.Sin(2 * MathF.PI * 2710 * detune * t) + 0.4f * MathF.Sin(2 * MathF.PI * 3890 * detune * t))
                    * Dsp.Ad(t, 0.001f, 0.09f) * 0.4f,
                Surface.Flesh => lp.Low(w, 500 * detune) * Dsp.Ad(t, 0.002f, 0.04f) * 4 + MathF.Sin(2 * MathF.PI * 90 * t) * Dsp.Decay(t, 0.03f) * 0.5f,
                _ => bp.Band(w, 3000 * detune, 1) * Dsp.Ad(t, 0.003f, 0.05f),
            };
        });
    }

    /// <summary>A spent casing hitting the floor.</summary>
    public static float[] ShellBounce(int seed)
    {
        var n = new Noise(seed);
        // One ring frequency per casing, shared by all its bounces.
        float f = n.Range(3800, 4600);
        return Dsp.Render(0.3f, 0.35f, t =>
        {
            // Each bounce measures time from its own start, so its sines begin at zero and do not
            // click.
            float hit(float at, float level) => t < at ? 0 : level * (MathF.Sin(2 * MathF.PI * f * (t - at)) + 0.5f * MathF.Sin(2 * MathF.PI * f * 2.76f * (t - at))) * Dsp.Decay(t - at, 0.025f);
            // The gaps shrink from 70 to 50 ms and the levels fall, as for an object losing
            // height.
            return hit(0, 1) + hit(0.07f, 0.45f) + hit(0.12f, 0.2f);
        });
    }

    /// <summary>
    /// Adds clip into the buffer in place from a time in seconds, which must not be negative; 0.55
    /// s starts at sample 24255. Whatever would run past the end of the buffer is dropped, and clip
    /// itself is left unchanged.
    /// </summary>
    internal static void Mix(float[] into, float[] clip, float at, float gain = 1)
    {
        int o = (int)(at * Dsp.Rate);
        for (int i = 0; i < clip.Length && o + i < into.Length; i++) into[o + i] += clip[i] * gain;
    }
}
