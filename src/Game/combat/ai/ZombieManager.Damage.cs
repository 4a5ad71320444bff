/*
 * Applies bullet and blast damage to the health kept in the behaviour tree. Each entry point works
 * out the remaining health, then either records death, calls Die and pushes the body, or stores
 * the new health and plays a hurt sound. Both end by sending the tree a damage event, with the
 * shooter's root entity for a bullet and the player for a blast.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game.Level;
using Kits.FirstPerson;
using Kits.Ragdoll;

namespace Game.Combat.AI;

public partial class ZombieManager
{
    /// <summary>A projectile hit on one of the body's parts.</summary>
    public virtual void DoDamage(int damage, MuscleHit? broadcaster, float unpin, float force, Ray ray, Hit hit,
        RoleIdentify? shooter, ImpactKind impact, bool isHeadshot)
    {
        // Health also reads 0 when the tree has no such variable, so getting past this line means
        // _health is not null.
        if (Health < 1) return;
        int mult = GameData.BulletDamageMult;
        if (shooter != null && shooter.isPlayer)
        {
            var fly = GameCtrl.GetInstance()?.flyTextCtrl;
            // Only the player's hits show a number, and it is the damage after the multiplier: 30
            // at a multiplier of 2 shows 60 in the boosted colour.
            if (mult == 1) fly?.ShowFlyText(damage.ToString(System.Globalization.CultureInfo.InvariantCulture), DamageColor);
            else fly?.ShowFlyText((damage * mult).ToString(System.Globalization.CultureInfo.InvariantCulture), BoostedDamageColor);
        }
        if (hit.Collider != null) SurfaceEffects.Current.SpawnSurfaceEffect(hit.Collider.Surface, impact, hit.Point, hit.Normal);
        // A hit that names no body part is traced from the collider to its rigid body's part; if
        // that fails too, Push falls back to the body itself.
        broadcaster ??= hit.Collider?.AttachedBody?.GetComponent<MuscleHit>();
        int h = Health - damage * mult;
        var dir = ray.Direction.LengthSquared() > 1e-10f ? Vector3.Normalize(ray.Direction) : Vector3.Zero;
        if (h < 1)
        {
            // Health and the dead flag are written before Die, so anything that reads them from
            // there on sees a dead zombie.
            _health!.Value = 0;
            _dead!.Value = true;
            if (isHeadshot)
            {
                PlayOne(headshotVoiceSounds.Length > 0 ? headshotVoiceSounds : deathSounds);
                GameCtrl.GetInstance()?.OnHeadShot(true, true);
            }
            GameCtrl.GetInstance()?.OnEnemyDie(null, null);
            Die();
            // Pushed after Die, when the puppet has been killed, and five times harder than a
            // wound, on top of the force multiplier.
            Push(broadcaster, hit, unpin, dir * force * GameData.BulletForceMult * 5, hit.Point);
        }
        else
        {
            PlayOne(damageSounds);
            Push(broadcaster, hit, unpin, dir * force, hit.Point);
            _health!.Value = h;
            _dead!.Value = false;
            animator?.SetTrigger("Hit");
        }
        behaviorTree?.SendEvent("EventOnDamage", shooter != null ? shooter.Transform.Root.Entity : null);
    }

    /// <summary>A blast; the damage is already cut down by the distance.</summary>
    public virtual void DoExplosionDamage(float damage, float force)
    {
        if (Health < 1) return;
        // The cast binds before the multiplication: 12.9 at a multiplier of 2 takes 24, not 25.
        int h = Health - (int)damage * GameData.BulletDamageMult;
        var hip = zombieBipTransform ?? Transform;
        var away = hip.Position - GameData.bombPos;
        var dir = away.LengthSquared() <= 1e-10f ? Vector3.Zero : Vector3.Normalize(away);
        // Prefers the part on the hip itself, then asks the puppet for the one belonging to it.
        var hipHit = hip.Entity.GetComponent<MuscleHit>() ?? DeadBody.PartOf(puppetMaster, hip);
        if (h < 1)
        {
            _health!.Value = 0;
            _dead!.Value = true;
            PlayOne(deathSounds);
            GameCtrl.GetInstance()?.OnEnemyDie(null, null);
            Die();
            PushPart(hipHit, 5, dir * force * GameData.BulletForceMult, hip.Position);
        }
        else
        {
            PlayOne(damageSounds);
            _health!.Value = h;
            _dead!.Value = false;
            PushPart(hipHit, 5, dir * force, hip.Position);
        }
        behaviorTree?.SendEvent("EventOnDamage", _player);
    }

    static void Push(MuscleHit? part, Hit hit, float unpin, Vector3 force, Vector3 at)
    {
        if (part != null) part.Hit(unpin, force, at);
        else hit.Collider?.AttachedBody?.AddForceAtPosition(force, at);
    }

    /// <summary>
    /// Unlike Push, this has no collider to fall back on: without a part the blast moves nothing.
    /// </summary>
    static void PushPart(MuscleHit? part, float unpin, Vector3 force, Vector3 at)
    {
        if (part != null) part.Hit(unpin, force, at);
    }
}
