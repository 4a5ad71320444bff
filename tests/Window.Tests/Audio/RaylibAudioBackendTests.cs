using Desktop.Audio;
using Engine.Audio;
using Raylib_cs;

namespace Window.Tests.Audio;

// Runs silent on a machine without sound; with ALSA_CONFIG_PATH pointing at a null PCM device
// (pcm.!default { type null }) it also checks what the device mixes.
public class RaylibAudioBackendTests
{
    static AudioClip Tone(float seconds)
    {
        var s = new float[(int)(44100 * seconds)];
        for (int i = 0; i < s.Length; i++) s[i] = 0.6f * MathF.Sin(i * 0.05f);
        return new AudioClip("tone", s, 44100);
    }

    /// <summary>
    /// A quarter of a second of play, longer if the device's own thread has mixed nothing yet: on
    /// a loaded machine that thread can wait longer than the test does.
    /// </summary>
    static void WaitMixed(Func<double> mixed, Action? tick = null)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (int i = 0; (i < 25 || mixed() <= 0) && clock.Elapsed < TimeSpan.FromSeconds(10); i++)
        {
            tick?.Invoke();
            Thread.Sleep(10);
        }
    }

    [Fact]
    public void Voices_play_on_a_device_and_are_harmless_without_one()
    {
        using var backend = RaylibAudioBackend.Open();
        var clip = Tone(1);
        if (!backend.IsReady)
        {
            backend.Start(1, clip, new VoiceMix(1, 1, 0.5f), loop: true, streamed: false);
            backend.Start(2, clip, new VoiceMix(1, 1, 0.5f), loop: true, streamed: true);
            backend.Update(1, new VoiceMix(0.5f, 0, 1));
            backend.SetPaused(1, true);
            backend.Tick();
            backend.Stop(1);
            backend.Stop(2);
            return;
        }

        double left = 0, right = 0;
        AudioCallback<float> tap = buf =>
        {
            for (int i = 0; i + 1 < buf.Length; i += 2) { left += MathF.Abs(buf[i]); right += MathF.Abs(buf[i + 1]); }
        };
        Raylib.AttachAudioMixedProcessor(tap);
        try
        {
            backend.Start(1, clip, new VoiceMix(1, 1, 0.9f), loop: false, streamed: false);
            WaitMixed(() => left + right);
            backend.Stop(1);
            Assert.True(right > left * 2, $"right {right:F0} left {left:F0}");

            left = right = 0;
            backend.Start(2, clip, new VoiceMix(1, 1, 0.1f), loop: true, streamed: true);
            WaitMixed(() => left + right, backend.Tick);
            backend.Stop(2);
            Assert.True(left > right * 2, $"stream: right {right:F0} left {left:F0}");
        }
        finally
        {
            Raylib.DetachAudioMixedProcessor(tap);
        }
    }
}
