namespace Engine.Audio;

/// <summary>Volume 0..1, pitch (0 is paused), pan 0 left to 1 right.</summary>
public readonly record struct VoiceMix(float Volume, float Pitch, float Pan);

/// <summary>
/// The device side of audio. The engine decides what plays and for how long; a back end only makes
/// it heard, so a machine without sound behaves the same.
/// </summary>
public interface IAudioBackend
{
    bool IsReady { get; }
    /// <summary>Starts a voice from the clip's beginning; streamed voices are fed in pieces.</summary>
    void Start(int voice, AudioClip clip, VoiceMix mix, bool loop, bool streamed);
    void Update(int voice, VoiceMix mix);
    void SetPaused(int voice, bool paused);
    void Stop(int voice);
    /// <summary>Once per frame after the updates.</summary>
    void Tick();
}
