/*
 * Builds one footstep clip per call. Step seeds a noise stream, draws a detune from it, and hands
 * Dsp.Render a closure that mixes a heel-and-toe thud with a texture chosen by ground.
 */
namespace Game.Content.Sounds;

/// <summary>Footsteps on the maps' three kinds of ground.</summary>
internal static class FootstepSounds
{
    /// <summary>
    /// SoundBank turns these names into clip names and Step turns their order into seeds, so
    /// renaming or reordering changes clips.
    /// </summary>
    public enum Ground { Concrete, Snow, Metal }

    public static float[] Step(Ground ground, int variant)
    {
        // Ten seeds per ground: Snow, variant 3, gives 200 + 10 + 3 = 213.
        var n = new Noise(200 + (int)ground * 10 + variant);
        float detune = n.Range(0.85f, 1.15f);
        OnePole heel = default, grit = default;
        Svf crunch = default;
        return Dsp.Render(ground == Ground.Metal ? 0.35f : 0.22f, 0.45f, t =>
        {
            float w = n.Next();
            float thud = heel.Low(w, 600 * detune) * Dsp.Ad(t, 0.004f, 0.025f) * 3
                         + heel.Low(w, 600) * Dsp.Ad(t - 0.05f, 0.004f, 0.02f) * 1.5f; // heel then toe
            return ground switch
            {
                Ground.Snow => crunch.Band(w, 2500 * detune, 1.2f) * Dsp.Gate(t, 0.1f, 0.01f, 0.08f)
                               * (0.4f + 0.6f * MathF.Abs(MathF.Sin(t * 230 * detune))) * 1.2f + thud * 0.4f,
                Ground.Metal => thud + (MathF.Sin(2 * MathF.PI * 520 * detune * t) + 0.6f * MathF.Sin(2 * MathF.PI * 1370 * detune * t))
                                * Dsp.Ad(t, 0.002f, 0.07f) * 0.35f,
                _ => thud + grit.High(w, 4000) * Dsp.Ad(t, 0.002f, 0.012f) * 0.3f,
            };
        });
    }
}
