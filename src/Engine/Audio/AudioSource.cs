namespace Engine.Audio;

/// <summary>A curve a template can give an audio source for its distance roll-off.</summary>
public interface IRolloffCurve
{
    float Evaluate(float t);
}

/// <summary>
/// Plays clips at its entity. One voice for Play (a second Play restarts it); PlayOneShot adds
/// voices that overlap. Disabling the source or deactivating its entity stops every voice.
/// </summary>
public class AudioSource : Behaviour
{
    public AudioClip? Clip;
    public float Volume = 1;
    /// <summary>Playback speed; 0 holds the voice where it is, above 0 goes on.</summary>
    public float Pitch = 1;
    public bool Loop;
    public bool PlayOnEnable;
    /// <summary>0 plays flat, 1 fully positioned.</summary>
    public float SpatialBlend;
    public float MinDistance = 1;
    public float MaxDistance = 500;
    public AudioRolloff Rolloff = AudioRolloff.Logarithmic;
    public IRolloffCurve? RolloffCurve;

    AudioSystem.Voice? main;
    readonly List<AudioSystem.Voice> shots = new();

    /// <summary>Music is streamed to the device instead of loaded whole.</summary>
    protected virtual bool Streamed => false;

    /// <summary>True from Play until the clip ends or Stop; a voice held by pitch 0 still counts.</summary>
    public bool IsPlaying => main != null && !main.UserPaused;

    public bool IsPaused => main is { UserPaused: true };

    /// <summary>Seconds into the clip of the main voice.</summary>
    public float Time => main != null ? (float)main.Time : 0;

    public void Play()
    {
        if (!CanPlay(Clip)) return;
        AudioSystem.Stop(main);
        main = AudioSystem.Start(this, Clip!, Loop, 1, Streamed);
    }

    public void PlayOneShot(AudioClip? clip, float volumeScale = 1)
    {
        if (!CanPlay(clip)) return;
        var v = AudioSystem.Start(this, clip!, false, Math.Max(0, volumeScale), false);
        if (v != null) shots.Add(v);
    }

    public void Stop()
    {
        AudioSystem.Stop(main);
        main = null;
    }

    public void Pause()
    {
        if (main != null) AudioSystem.SetUserPaused(main, true);
    }

    public void UnPause()
    {
        if (main != null) AudioSystem.SetUserPaused(main, false);
    }

    bool CanPlay(AudioClip? clip)
    {
        if (clip == null) return false;
        if (IsAttached && IsActiveAndEnabled) return true;
        Log.Warning($"Audio source on {Name} is not active; {clip.Name} is not played");
        return false;
    }

    internal void VoiceEnded(AudioSystem.Voice v)
    {
        if (v == main) main = null;
        else shots.Remove(v);
    }

    void StopAll()
    {
        Stop();
        foreach (var v in shots.ToArray()) AudioSystem.Stop(v);
        shots.Clear();
    }

    protected override void OnEnabled()
    {
        if (PlayOnEnable) Play();
    }

    protected override void OnDisabled() => StopAll();
}
