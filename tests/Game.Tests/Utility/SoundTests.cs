/*
 * Tests one-shot sounds, level ambience, home music and vibration against recording devices in
 * place of real ones. The constructor installs the headless audio backend, a pool and the sound
 * service, whose sounds play on pooled OneShot objects. Tests request a sound, run game time, and
 * then read device.Plays for what started, device.Active for what still sounds, and Waiting for
 * the objects that came back. The player's volume and mute setting are static on MySoundUtility
 * and apply to all of these sounds.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Game;
using TestSupport;

namespace Game.Tests.Utility;

public class SoundTests : GameTest
{
    readonly HeadlessAudioBackend device = new();
    readonly MySoundUtility service;
    readonly AudioClip clip = Clip("beep", 1.2f);

    /// <summary>
    /// At 1000 samples a second, the sample count divided by 1000 is the length in seconds; the
    /// clip is silent, as only its length matters.
    /// </summary>
    static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * 1000)], 1000);

    public SoundTests()
    {
        AudioSystem.Backend = device;
        new Entity("Pool").AddComponent<MyPoolUtility>();
        service = new Entity("Sounds").AddComponent<MySoundUtility>();
        service.audioSourcePrefab = Templates.BuildAsset("OneShot", e => e.AddComponent<AudioSource>());
    }

    /// <summary>
    /// Counts the idle one-shot objects in the pool; 0 means that none has come back or that it is
    /// out playing.
    /// </summary>
    int Waiting => MyPoolUtility.instance!.CountInPool("OneShot");

    [Fact]
    public void A_one_shot_plays_at_the_players_volume_and_returns_to_the_pool_after_its_clip_length()
    {
        MySoundUtility.SoundVolume = 0.6f;
        MySoundUtility.Play2DSound(clip, 0.5f);
        var play = Assert.Single(device.Plays);
        Assert.Equal(0.3f, play.Volume, 4); // an explicit volume is scaled by the player's
        // The clip lasts 1.2 s, so the object is still out at 1.1 s and back by 1.25 s.
        RunFor(1.1f);
        Assert.Equal(0, Waiting);
        RunFor(0.15f);
        Assert.Equal(1, Waiting);
        Assert.Empty(device.Active); // returning stopped the voice

        MySoundUtility.Play3DSound(new Vector3(4, 0, 0), clip);
        // While it plays, the pooled object is a child of the service, which is how the test
        // reaches it.
        var source = service.Transform.GetChild(0).Entity.GetComponent<AudioSource>()!;
        Assert.Equal(0, Waiting); // the same object went out again
        Assert.Equal((1f, 2f, 10f), (source.SpatialBlend, source.MinDistance, source.MaxDistance));
        Assert.Equal(4f, source.Transform.Position.X);
        // No volume was passed this time, so the player's 0.6 applies unscaled.
        Assert.Equal(0.6f, source.Volume);
    }

    public static TheoryData<string, float, bool, bool> Silent => new()
    {
        { "volume 0", 0f, false, true },
        { "muted", 1f, true, true },
        { "no clip", 1f, false, false },
    };

    /// <summary>
    /// Any one of these conditions must stop the request before an object is taken. The delayed 3D
    /// call is included because it must not reserve an object for later either.
    /// </summary>
    [Theory, MemberData(nameof(Silent))]
    public void Silent_requests_take_no_object_from_the_pool(string why, float volume, bool off, bool withClip)
    {
        MySoundUtility.SoundVolume = volume;
        MySoundUtility.SoundOff = off;
        MySoundUtility.Play2DSound(withClip ? clip : null);
        MySoundUtility.Play3DSound(Vector3.Zero, withClip ? clip : null, 1f, 0.2f);
        MySoundUtility.PlayBtnSound();
        Step();
        Assert.True(service.Transform.ChildCount == 0, why);
        Assert.Empty(device.Plays);
    }

    [Fact]
    public void A_delayed_sound_asked_for_while_paused_starts_after_play_resumes()
    {
        Time.Scale = 0;
        MySoundUtility.Play2DSound(clip, 1f, 0.5f);
        // The 0.5 s delay does not run down while paused. After resuming, the sound starts at 0.5
        // s and its 1.2 s clip ends at 1.7 s, between the checks at 1.65 and 1.8 s.
        RunFor(2f);
        Assert.Empty(device.Plays);
        Time.Scale = 1;
        RunFor(0.55f);
        Assert.Single(device.Plays);
        RunFor(1.1f);
        Assert.Equal(0, Waiting);
        RunFor(0.15f);
        Assert.Equal(1, Waiting);
    }

    [Fact]
    public void Without_a_template_a_bare_audio_source_object_is_made_and_kept()
    {
        service.audioSourcePrefab = null;
        MySoundUtility.Play2DSound(clip);
        // The service stores the object it made as its template, so the second sound reuses it
        // rather than making another.
        var made = service.audioSourcePrefab;
        Assert.Equal("AudioSource", made!.Name);
        MySoundUtility.Play2DSound(clip);
        Assert.Same(made, service.audioSourcePrefab);
        Assert.Equal(2, device.Plays.Count);
    }

    [Fact]
    public void A_second_service_removes_itself()
    {
        var copy = new Entity("Sounds2").AddComponent<MySoundUtility>();
        Step();
        // The first service keeps the static instance; the later one is gone after a single frame.
        Assert.Same(service, MySoundUtility.instance);
        Assert.False(copy.IsAlive());
    }

    /// <summary>
    /// At 0.6 and 1 the volume may fall up to 0.2 below the player's setting; at 0.5 no spread is
    /// allowed.
    /// </summary>
    [Theory]
    [InlineData(0.6f, 0.4f, 0.6f)]
    [InlineData(0.5f, 0.5f, 0.5f)]
    [InlineData(1f, 0.8f, 1f)]
    public void Level_sounds_play_a_random_clip_every_four_seconds_a_little_under_the_players_volume(float volume, float min, float max)
    {
        MySoundUtility.SoundVolume = volume;
        var level = LevelSounds(Clip("wind", 6f), Clip("crow", 6f));
        RunFor(1.9f);
        Assert.Empty(device.Plays);
        // This stops at 18.1 s, just after the fifth start. The 6 s clips outlast the 4 s gap, so
        // a start that waited for the previous clip would give fewer plays.
        RunFor(16.2f);
        Assert.Equal(5, device.Plays.Count); // at 2, 6, 10, 14 and 18 s, whether or not the last one ended
        Assert.All(device.Plays, p => Assert.InRange(p.Volume, min - 1e-5f, max + 1e-5f));
        Assert.False(level.BGMusicAudioSource!.Loop);
    }

    [Fact]
    public void Level_sounds_stop_for_good_at_volume_0_and_play_nothing_without_clips()
    {
        MySoundUtility.SoundVolume = 0;
        LevelSounds(Clip("wind", 1f));
        RunFor(3f);
        // The volume was 0 when the first sound fell due at 2 s, and that ended the cycle. Raising
        // it afterwards must not bring the cycle back.
        MySoundUtility.SoundVolume = 1;
        RunFor(8f);
        Assert.Empty(device.Plays);

        // The volume is 1 by now, so here the silence comes from the empty clip list.
        LevelSounds();
        RunFor(6f);
        Assert.Empty(device.Plays);
    }

    ZN_LevelBGSound LevelSounds(params AudioClip[] clips)
    {
        var e = new Entity("LevelSound");
        var level = e.AddComponent<ZN_LevelBGSound>();
        // The source and clips are assigned after the component is added, before any frame has
        // run; the first sound is not due until 2 s.
        level.BGMusicAudioSource = e.AddComponent<AudioSource>();
        level.LevelBGSounds = clips;
        return level;
    }

    [Theory]
    [InlineData(0.7f, true)]
    [InlineData(0f, false)]
    public void Home_music_starts_at_the_players_volume_after_one_and_a_half_seconds(float volume, bool plays)
    {
        MySoundUtility.SoundVolume = volume;
        var e = new Entity("Music");
        var music = e.AddComponent<ZN_HomeMusicManager>();
        music.BGMusicAudioSource = e.AddComponent<MusicSource>();
        music.BGMusicAudioSource.Clip = Clip("theme", 10f);
        // Checks at 1.4 and 1.6 s enclose the start at 1.5 s. At volume 0 the music is not started
        // at all, rather than played silently.
        RunFor(1.4f);
        Assert.Empty(device.Plays);
        RunFor(0.2f);
        Assert.Equal(plays, device.Plays.Count == 1);
        if (plays) Assert.Equal(volume, device.Plays[0].Volume, 4);
    }

    [Fact]
    public void Shakes_reach_the_vibration_seam_with_their_haptic_types()
    {
        // The recorder replaces the current vibration device and keeps the calls in order.
        // TriggerVibrate arrives as a plain vibration, the other three as haptics with their type.
        var rec = new Device.RecordingVibration();
        Device.Vibration.Current = rec;
        MyShakeUtility.TriggerVibrate();
        MyShakeUtility.TriggerSelection();
        MyShakeUtility.TriggerFailure();
        MyShakeUtility.TriggerHeavyImpact();
        Assert.Equal(["Vibrate", "Haptic Selection", "Haptic Failure", "Haptic HeavyImpact"], rec.Calls);
    }
}
