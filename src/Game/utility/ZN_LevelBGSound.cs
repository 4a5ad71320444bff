using System.Collections;
using Engine;
using Engine.Audio;

namespace Game;

/// <summary>
/// Ambient level sounds: a random clip every 4 s of game time from 2 s after the start, a little
/// quieter at random when the player's volume is above half.
/// </summary>
public class ZN_LevelBGSound : Behaviour
{
    public AudioSource? BGMusicAudioSource;
    public AudioClip[]? LevelBGSounds;

    protected override void OnStarted() => StartRoutine(PlaySounds());

    IEnumerator PlaySounds()
    {
        yield return Wait.Seconds(2f);
        while (true)
        {
            float volume = MySoundUtility.SoundVolume;
            if (volume <= 0) yield break;
            if (LevelBGSounds is { Length: > 0 } clips && BGMusicAudioSource.IsAlive())
            {
                var src = BGMusicAudioSource!;
                src.Clip = clips[Rand.Range(0, clips.Length)];
                src.Volume = volume > 0.5f ? Rand.Range(volume - 0.2f, volume) : volume;
                src.Loop = false;
                src.Play();
            }
            yield return Wait.Seconds(4f);
        }
    }
}
