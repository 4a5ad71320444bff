/*
 * Renders two four-bar songs into sample arrays. Home and Level each create a Track, place every
 * note by its beat number, and pass the summed buffer to Dsp.Finish for normalising. The
 * instrument methods build their oscillators and filters afresh per note and hand a function of
 * note time to Voice, which adds the samples through Add. Add wraps positions round the buffer,
 * and all drum hits of a song share one noise stream.
 */
namespace Game.Content.Sounds;

/// <summary>
/// Short looping songs: chords on a soft pad, a bass line, an arpeggio and drums. Notes that ring
/// past the end wrap round to the start, so the loop has no seam.
/// </summary>
internal static class MusicLoops
{
    sealed class Track
    {
        public readonly float[] S;
        public readonly float Beat;
        Noise noise;

        public Track(float bpm, int bars, int seed)
        {
            Beat = 60f / bpm;
            // Four beats to the bar: at 128 bpm a beat is 0.46875 s, so four bars last 7.5 s, or
            // 330750 samples.
            S = new float[(int)(Beat * 4 * bars * Dsp.Rate)];
            noise = new Noise(seed);
        }

        /// <summary>
        /// The second modulo keeps the index in range for a negative i too: -1 lands on the last
        /// sample, and S.Length + 5 lands on sample 5.
        /// </summary>
        void Add(int i, float x) => S[((i % S.Length) + S.Length) % S.Length] += x;

        /// <summary>Adds a sound starting at a beat, computed from its own time.</summary>
        void Voice(float atBeat, float seconds, Func<float, float> sample)
        {
            int start = (int)(atBeat * Beat * Dsp.Rate);
            int n = (int)(seconds * Dsp.Rate);
            for (int i = 0; i < n; i++) Add(start + i, sample(i * Dsp.Dt));
        }

        /// <summary>
        /// Each note gets two saws, 0.3% below and above its pitch, which drift against each other
        /// and thicken the chord. The oscillators are structs used in place in the array, so their
        /// phases carry over between samples.
        /// </summary>
        public void Pad(float atBeat, float beats, int[] notes, float level)
        {
            float length = beats * Beat;
            var oscs = new Osc[notes.Length * 2];
            var freqs = notes.Select(Dsp.Note).ToArray();
            OnePole lp = default;
            // The extra 0.6 s holds the 0.55 s release, so the gate has closed before the voice is
            // cut off.
            Voice(atBeat, length + 0.6f, t =>
            {
                float x = 0;
                for (int k = 0; k < freqs.Length; k++)
                    x += oscs[2 * k].Saw(freqs[k] * 0.997f) + oscs[2 * k + 1].Saw(freqs[k] * 1.003f);
                return lp.Low(x, 1400 + 600 * MathF.Sin(t * 1.3f)) * Dsp.Gate(t, length, 0.25f, 0.55f) * level;
            });
        }

        /// <summary>
        /// The note is held for 90% of its beats, so repeated notes stay separate; the 0.08 s added
        /// to the voice leaves room for the 0.07 s release.
        /// </summary>
        public void Bass(float atBeat, float beats, int note, float level)
        {
            float length = beats * Beat * 0.9f;
            Osc a = default, b = default;
            OnePole lp = default;
            float f = Dsp.Note(note);
            Voice(atBeat, length + 0.08f, t =>
                (a.Sine(f) + 0.5f * lp.Low(b.Saw(f), Dsp.Sweep(t, 0.15f, 1200, 300))) * Dsp.Gate(t, length, 0.005f, 0.07f) * level);
        }

        public void Pluck(float atBeat, int note, float level)
        {
            Osc o = default;
            OnePole lp = default;
            float f = Dsp.Note(note);
            Voice(atBeat, 0.5f, t =>
                lp.Low(o.Tri(f) + 0.3f * o.Square(f * 2), Dsp.Sweep(t, 0.2f, 5000, 800)) * Dsp.Ad(t, 0.003f, 0.14f) * level);
        }

        public void Kick(float atBeat, float level)
        {
            Osc o = default;
            // Osc accumulates phase, so the pitch can fall from 150 to 45 Hz without breaking the
            // wave.
            Voice(atBeat, 0.3f, t => o.Sine(Dsp.Sweep(t, 0.08f, 150, 45)) * Dsp.Ad(t, 0.002f, 0.09f) * level);
        }

        public void Snare(float atBeat, float level)
        {
            Osc o = default;
            Svf bp = default;
            // Snare and Hat draw from the track's one noise stream, so adding or reordering hits
            // changes the noise of those after them.
            Voice(atBeat, 0.25f, t =>
                (bp.Band(noise.Next(), 3200, 0.8f) * Dsp.Ad(t, 0.001f, 0.06f) * 1.4f + o.Sine(190) * Dsp.Decay(t, 0.03f) * 0.5f) * level);
        }

        public void Hat(float atBeat, float level, float tau = 0.02f)
        {
            OnePole hp = default;
            Voice(atBeat, 0.12f, t => hp.High(noise.Next(), 7000) * Dsp.Decay(t, tau) * level);
        }
    }

    /// <summary>Bright and relaxed, for the menus: C, A minor, F, G.</summary>
    public static float[] Home()
    {
        var tr = new Track(100, 4, 400);
        int[][] chords = { new[] { 60, 64, 67 }, new[] { 57, 60, 64 }, new[] { 53, 57, 60 }, new[] { 55, 59, 62 } };
        int[] roots = { 36, 33, 29, 31 };
        for (int bar = 0; bar < 4; bar++)
        {
            float b0 = bar * 4;
            tr.Pad(b0, 4, chords[bar], 0.05f);
            tr.Bass(b0, 1.5f, roots[bar], 0.35f);
            tr.Bass(b0 + 1.5f, 0.5f, roots[bar] + 12, 0.2f);
            tr.Bass(b0 + 2, 2, roots[bar], 0.3f);
            // Up and back down an octave above the chord: bar 0 plays 72, 76, 79, 76, twice over
            // its eight half-beats.
            int[] arp = { chords[bar][0] + 12, chords[bar][1] + 12, chords[bar][2] + 12, chords[bar][1] + 12 };
            for (int k = 0; k < 8; k++) tr.Pluck(b0 + k * 0.5f, arp[k % 4], k % 2 == 0 ? 0.22f : 0.15f);
            tr.Kick(b0, 0.55f);
            tr.Kick(b0 + 2.5f, 0.4f);
            tr.Snare(b0 + 1, 0.22f);
            tr.Snare(b0 + 3, 0.22f);
            for (int k = 0; k < 8; k++) tr.Hat(b0 + k * 0.5f, k % 2 == 0 ? 0.08f : 0.05f);
        }
        // End fades would put a dip in the level at the loop point, so they are off.
        return Dsp.Finish(tr.S, 0.7f, fadeEnds: false);
    }

    /// <summary>Tense and driving, for a fight: A minor, F, C, E.</summary>
    public static float[] Level()
    {
        var tr = new Track(128, 4, 401);
        int[][] chords = { new[] { 57, 60, 64 }, new[] { 53, 57, 60 }, new[] { 55, 60, 64 }, new[] { 56, 59, 64 } };
        int[] roots = { 33, 29, 36, 28 };
        for (int bar = 0; bar < 4; bar++)
        {
            float b0 = bar * 4;
            tr.Pad(b0, 4, chords[bar], 0.035f);
            // The eighth note of each bar jumps up an octave.
            for (int k = 0; k < 8; k++) tr.Bass(b0 + k * 0.5f, 0.5f, roots[bar] + (k == 7 ? 12 : 0), 0.3f);
            for (int k = 0; k < 4; k++) tr.Kick(b0 + k, 0.6f);
            tr.Snare(b0 + 1, 0.3f);
            tr.Snare(b0 + 3, 0.3f);
            // Two extra hits at beats 3.5 and 3.75 of the last bar lead back into the start of the
            // loop.
            if (bar == 3) { tr.Snare(b0 + 3.5f, 0.2f); tr.Snare(b0 + 3.75f, 0.25f); }
            for (int k = 0; k < 16; k++) tr.Hat(b0 + k * 0.25f, k % 2 == 0 ? 0.07f : 0.04f, 0.015f);
            for (int k = 0; k < 4; k++) tr.Pluck(b0 + k + 0.5f, chords[bar][k % 3] + 12, 0.12f);
        }
        return Dsp.Finish(tr.S, 0.7f, fadeEnds: false);
    }
}
