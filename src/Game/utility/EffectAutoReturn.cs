using System.Collections;
using Engine;
using Engine.Rendering;

namespace Game;

/// <summary>
/// Sits on a pooled particle effect and hands it back once its particles (children included)
/// are gone; templates that are not pooled clear <see cref="OnlyDeactivate"/> and are destroyed.
/// </summary>
public class EffectAutoReturn : Behaviour
{
    public const float CheckInterval = 0.5f;

    public bool OnlyDeactivate;

    [NonSerialized] ParticleSystem? particles;
    [NonSerialized] bool warned;

    protected override void OnEnabled() => StartRoutine(IECheckIfAlive());

    IEnumerator IECheckIfAlive()
    {
        while (true)
        {
            yield return Wait.Seconds(CheckInterval);
            if (!StillPlaying()) break;
        }
        if (OnlyDeactivate) MyPoolUtility.Despawn(Entity);
        else Entity.Destroy(Entity);
    }

    bool StillPlaying()
    {
        // The particle system's own IsAlive means "still playing", so the object test is spelled out.
        if (!AliveExtensions.IsAlive(particles)) particles = GetComponent<ParticleSystem>() ?? GetComponentInChildren<ParticleSystem>(true);
        if (particles != null) return particles.IsAlive(true);
        // An effect without particles has nothing left to show; better gone than left in the scene for good.
        if (!warned) Log.Warning($"EffectAutoReturn on {Entity.Path}: no particle system, treated as finished");
        warned = true;
        return false;
    }
}
