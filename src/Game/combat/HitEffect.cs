using Engine;
using Engine.Audio;

namespace Game.Combat;

/// <summary>An impact's sound: one of its clips on its own source, then the object goes.</summary>
public sealed class HitEffect : Behaviour
{
    public List<AudioClip> m_HitSounds = new();
    public float m_HitEffectLifeTime = 1f;

    protected override void OnStarted()
    {
        if (MySoundUtility.SoundVolume != 0 && !MySoundUtility.SoundOff && m_HitSounds.Count > 0)
        {
            var source = GetComponent<AudioSource>();
            if (source != null)
            {
                source.Volume = MySoundUtility.SoundVolume;
                source.PlayOneShot(m_HitSounds[Rand.Range(0, m_HitSounds.Count)]);
            }
        }
        Entity.Destroy(Entity, m_HitEffectLifeTime);
    }
}
