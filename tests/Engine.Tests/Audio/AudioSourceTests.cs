/*
 * Tests AudioSource playback, voice counting and spatial mixing against a headless device that
 * records plays instead of making sound. Sources start voices through the static AudioSystem, and
 * the tests compare the source's own state with what the device logged. Time is advanced with Step
 * and RunFor, so clip lengths and run times are chosen to land just before or after an expected
 * end.
 */
using System.Numerics;
using Engine.Audio;
using TestSupport;

namespace Engine.Tests.Audio;

public class AudioSourceTests : GameTest
{
    readonly HeadlessAudioBackend device = new();

    /// <summary>
    /// The backend is static, so each test installs its own device; this body runs after the base
    /// constructor, so its assignment comes last.
    /// </summary>
    public AudioSourceTests() => AudioSystem.Backend = device;

    /// <summary>
    /// At 1000 samples per second, 1.2 s becomes 1200 silent samples; only the length matters here.
    /// </summary>
    static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * 1000)], 1000);

    static AudioSource Source(string name = "sfx")
    {
        var e = new Entity(name);
        return e.AddComponent<AudioSource>();
    }

    [Fact]
    public void One_shot_finishes_after_its_clip_length_even_at_time_scale_zero()
    {
        var s = Source();
        s.Clip = Clip("coin", 1.2f);
        s.Play();
        Time.Scale = 0; // playback runs on real time
        RunFor(1.15f);
        Assert.True(s.IsPlaying);
        Assert.InRange(s.Time, 1.1f, 1.2f);
        RunFor(0.1f);
        Assert.False(s.IsPlaying);
        var play = device.Plays.Single();
        Assert.Equal("coin", play.Clip);
        Assert.Equal(1.2, play.PlayedFor!.Value, 1);
        Assert.Equal(0, AudioSystem.VoiceCount);
    }

    [Fact]
    public void Pitch_zero_holds_the_voice_and_pitch_resumes_it()
    {
        var s = Source();
        s.Clip = Clip("boom", 1f);
        s.Play();
        RunFor(0.5f);
        s.Pitch = 0;
        Step();
        float held = s.Time;
        // Three seconds would outlast the one-second clip, so a voice that still advanced would
        // have ended.
        RunFor(3f);
        Assert.True(s.IsPlaying);
        Assert.Equal(held, s.Time);
        Assert.True(device.IsPaused(device.Plays[0].Voice));
        s.Pitch = 2; // twice as fast
        // Half a second of clip is left, which takes 0.25 s at double pitch.
        RunFor(0.3f);
        Assert.False(s.IsPlaying);
        Assert.False(device.IsPaused(device.Plays[0].Voice));
    }

    [Fact]
    public void Play_restarts_one_voice_and_deactivation_stops_everything()
    {
        var s = Source();
        s.Clip = Clip("music", 2f);
        s.Loop = true;
        s.Play();
        RunFor(0.5f);
        s.Play();
        Assert.Equal(1, AudioSystem.VoiceCount);
        // No step has run since Play, so the position must be reset inside the call.
        Assert.Equal(0f, s.Time);
        s.PlayOneShot(Clip("shot", 1f));
        Assert.Equal(2, AudioSystem.VoiceCount);
        RunFor(3f);
        Assert.True(s.IsPlaying); // the loop wraps
        s.Entity.SetActive(false);
        Assert.False(s.IsPlaying);
        Assert.Empty(device.Active);
        s.Play(); // inactive: warned, nothing plays
        Assert.Empty(device.Active);
        Assert.True(Log.Contains("not active"));
    }

    [Fact]
    public void PlayOnEnable_plays_when_a_pooled_object_is_activated_again()
    {
        var s = Source();
        s.Clip = Clip("hit", 0.5f);
        s.PlayOnEnable = true;
        // The flag is set on a component that already exists, so this off and on cycle supplies
        // the enable that starts playback.
        s.Entity.SetActive(false);
        s.Entity.SetActive(true);
        Assert.True(s.IsPlaying);
        s.Enabled = false;
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Voice_cap_steals_the_oldest_non_looping_voice()
    {
        var music = Source("music");
        music.Clip = Clip("loop", 5f);
        music.Loop = true;
        music.Play();
        var first = Source("first");
        first.Clip = Clip("a", 5f);
        first.Play();
        // Music and first already hold two voices, so this loop fills the cap exactly. The next
        // Play must then evict one: music is older but loops, so first has to go.
        for (int i = 0; i < AudioSystem.MaxVoices - 2; i++)
        {
            var s = Source($"s{i}");
            s.Clip = Clip($"c{i}", 5f);
            s.Play();
        }
        Assert.Equal(AudioSystem.MaxVoices, AudioSystem.VoiceCount);
        var extra = Source("extra");
        extra.Clip = Clip("z", 5f);
        extra.Play();
        Assert.Equal(AudioSystem.MaxVoices, AudioSystem.VoiceCount);
        Assert.False(first.IsPlaying);
        Assert.True(music.IsPlaying);
        Assert.True(extra.IsPlaying);
    }

    [Fact]
    public void Positioned_voice_is_mixed_against_the_listener_each_frame()
    {
        var ear = new Entity("camera").AddComponent<AudioListener>();
        var s = Source("pig");
        s.Clip = Clip("oink", 2f);
        s.SpatialBlend = 1;
        s.MinDistance = 2;
        s.MaxDistance = 10;
        s.Volume = 0.8f;
        s.Transform.Position = new Vector3(4, 0, 0); // to the right at distance 4
        s.Play();
        Step();
        var mix = device.Plays.Single().LastMix;
        // Between the two distances the gain is minimum over distance, 2 / 4 = 0.5, times the
        // volume 0.8.
        Assert.Equal(0.4f, mix.Volume, 3);
        Assert.True(mix.Pan > 0.9f);
        ear.Transform.Rotation = MathUtil.Euler(0, 180, 0); // turn round: now on the left
        Step();
        Assert.True(device.Plays.Single().LastMix.Pan < 0.1f);
    }
}
