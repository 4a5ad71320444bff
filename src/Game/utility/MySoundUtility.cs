using System.Numerics;
using Engine;
using Engine.Audio;

namespace Game;

/// <summary>
/// One-shot sounds on pooled audio-source objects, the shared button click, and the player's
/// volume and mute switch. Every play goes through the player's volume, explicit volumes included.
/// </summary>
public class MySoundUtility : Behaviour
{
    public Entity? audioSourcePrefab;
    public static float SoundVolume = 1f;
    public static bool SoundOff;
    public Transform? myTransform;
    public AudioClip? buttonSound;

    public static MySoundUtility? instance;

    const float MinDistance3D = 2f;
    const float MaxDistance3D = 10f;

    static MySoundUtility() => Statics.Register(() =>
    {
        instance = null;
        SoundVolume = 1f;
        SoundOff = false;
    });

    protected override void OnCreated()
    {
        if (!LongLived.Claim(this, ref instance)) return;
        myTransform = Transform;
    }

    public static void PlayBtnSound() => Play2DSound(Service()?.buttonSound);

    public static void Play2DSound(AudioClip? sound) => Play(sound, SoundVolume, 0, null);
    public static void Play2DSound(AudioClip? sound, float volume) => Play(sound, volume * SoundVolume, 0, null);
    public static void Play2DSound(AudioClip? sound, float volume, float delay) => Play(sound, volume * SoundVolume, delay, null);

    public static void Play3DSound(Vector3 pos, AudioClip? sound) => Play(sound, SoundVolume, 0, pos);
    public static void Play3DSound(Vector3 pos, AudioClip? sound, float volume) => Play(sound, volume * SoundVolume, 0, pos);
    public static void Play3DSound(Vector3 pos, AudioClip? sound, float volume, float delay) => Play(sound, volume * SoundVolume, delay, pos);

    static MySoundUtility? Service() => instance.IsAlive() ? instance : null;

    static void Play(AudioClip? sound, float volume, float delay, Vector3? pos) => Service()?.PlayOneShot(sound, volume, delay, pos);

    /// <summary>Plays on a pooled object that goes back after the clip's length in game time. Null when nothing played.</summary>
    Entity? PlayOneShot(AudioClip? sound, float volume, float delay, Vector3? pos)
    {
        if (volume <= 0 || SoundOff || sound == null) return null;
        if (!audioSourcePrefab.IsAlive())
        {
            // The scene that held the template is gone: a bare source does for the rest of the run.
            audioSourcePrefab = new Entity("AudioSource");
            audioSourcePrefab.AddComponent<AudioSource>();
        }
        var pool = MyPoolUtility.instance;
        var at = pos ?? (pool.IsAlive() ? pool!.Transform.Position : Vector3.Zero);
        var obj = MyPoolUtility.Spawn(audioSourcePrefab!, at, Quaternion.Identity, myTransform);
        if (obj == null) return null;
        var source = obj.GetComponent<AudioSource>() ?? obj.AddComponent<AudioSource>();
        source.Clip = sound;
        source.Volume = volume;
        if (pos.HasValue)
        {
            source.SpatialBlend = 1;
            source.MinDistance = MinDistance3D;
            source.MaxDistance = MaxDistance3D;
        }
        else source.SpatialBlend = 0;

        if (delay != 0) MyUtility.DelayToDo(this, delay, () => StartAndReturn(obj, source));
        else StartAndReturn(obj, source);
        return obj;
    }

    static void StartAndReturn(Entity obj, AudioSource source)
    {
        if (!obj.IsAlive()) return;
        source.Play();
        // Returning deactivates the object, which stops the voice.
        MyPoolUtility.Despawn(obj, source.Clip?.Length ?? 0);
    }
}
