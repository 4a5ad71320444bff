using System.Collections;
using Engine;
using Engine.Audio;

namespace Game;

/// <summary>Home-screen music: at the player's volume, 1.5 s after the scene starts; silent at volume 0.</summary>
public abstract class HomeMusicPlayer : Behaviour
{
    public AudioSource? BGMusicAudioSource;

    const float StartDelay = 1.5f;

    protected override void OnStarted()
    {
        if (MySoundUtility.SoundVolume <= 0 || BGMusicAudioSource == null) return;
        BGMusicAudioSource.Volume = MySoundUtility.SoundVolume;
        StartRoutine(PlayLater());
    }

    IEnumerator PlayLater()
    {
        yield return Wait.Seconds(StartDelay);
        if (BGMusicAudioSource.IsAlive()) BGMusicAudioSource!.Play();
    }
}
