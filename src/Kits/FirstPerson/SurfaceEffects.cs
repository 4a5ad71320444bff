using System.Numerics;
using Engine;
using Engine.Physics;

namespace Kits.FirstPerson;

public enum ImpactKind { Bullet, Explosion, Footstep, Fall, Grenade }

/// <summary>
/// Impact effects and bullet holes by surface and impact kind. Every spawn passes a guard the
/// game can tighten (no effects after death or the end of a level); the kit's own guard is its
/// pause.
/// </summary>
public class SurfaceEffects
{
    static SurfaceEffects current = new();
    readonly Dictionary<(Surface, ImpactKind), Entity> effects = new();

    static SurfaceEffects() => Statics.Register(() => current = new SurfaceEffects());

    /// <summary>The effects in use; a game installs its own subclass.</summary>
    public static SurfaceEffects Current { get => current; set => current = value ?? new SurfaceEffects(); }

    public Entity? DecalTemplate { get; set; }
    public float DecalLifeTime { get; set; } = 8f;
    public int Spawned { get; private set; }

    public void Register(Surface surface, ImpactKind kind, Entity template) => effects[(surface, kind)] = template;

    /// <summary>Whether effects may appear now.</summary>
    protected virtual bool CanSpawn() => !KitPause.Paused;

    public virtual Entity? SpawnSurfaceEffect(Surface surface, ImpactKind kind, Vector3 point, Vector3 normal)
    {
        if (!CanSpawn()) return null;
        if (!effects.TryGetValue((surface, kind), out var template) && !effects.TryGetValue((Surface.Default, kind), out template))
            return null;
        Spawned++;
        return KitFactory.Instantiate(template, point, MathUtil.LookRotation(normal));
    }

    /// <summary>A decal needs a flat enough, still, static surface.</summary>
    public virtual bool AllowDecal(Hit hit) => CanSpawn() && hit.Collider != null && hit.Body == null && hit.Normal.LengthSquared() > 0.5f;

    public virtual Entity? SpawnDecal(Hit hit)
    {
        if (!CanSpawn() || DecalTemplate == null || !AllowDecal(hit)) return null;
        var e = KitFactory.Instantiate(DecalTemplate, hit.Point + hit.Normal * 0.01f, MathUtil.LookRotation(-hit.Normal));
        KitFactory.Destroy(e, DecalLifeTime);
        return e;
    }
}
