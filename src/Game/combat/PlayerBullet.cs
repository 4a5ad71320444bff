using Engine;
using Engine.Physics;
using Kits.FirstPerson;

namespace Game.Combat;

/// <summary>
/// The player's projectile: a bullet that hurts what it hits (bodies through their relays, other
/// objects by message), or a rocket that bursts into an explosion wherever it lands.
/// </summary>
public sealed class PlayerBullet : ProjectileFlight
{
    public enum BulletType { Bullet = 0, Missal = 1 }

    public BulletType CurrentBulletType = BulletType.Bullet;
    /// <summary>What a rocket turns into at its hit.</summary>
    public Entity? explosionObj;
    public int damage = 20;
    public Hit myHit;
    public Engine.Physics.Rigidbody? myRig;

    public PlayerBullet()
    {
        unpin = 3f;
        force = 500f;
    }

    /// <summary>The shooter's side, from the link on the object that fired.</summary>
    public void SetSource(Transform source)
    {
        if (!source.IsAlive()) return;
        var link = source.Entity.GetComponent<RoleIdentifyTarget>();
        shooterRoleIdentify = link != null && link.IsAlive() ? link.TargetRoleIdentify : null;
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        myHit = default; // its collider belongs to the level
    }

    public void CanMoveMessage()
    {
        // The shooter placed, turned and scattered the projectile after the pool enabled it.
        RecordRay();
        canMove = true;
    }

    protected override void OnHit(in Hit h)
    {
        myHit = h;
        if (CurrentBulletType == BulletType.Missal)
        {
            PlaceOnHit(h);
            if (explosionObj != null)
                MyPoolUtility.Spawn(explosionObj, h.Point, System.Numerics.Quaternion.Identity,
                    MyPoolUtility.instance.IsAlive() ? MyPoolUtility.instance!.Transform : null);
            ReturnToPool();
            return;
        }
        if (OnLayer(h, "Ragdoll"))
        {
            // Own-side hits are refused by the body, which knows its side.
            h.Collider.Entity.GetComponent<NewDamageTransfer>()?.DoDamage(damage, BroadcasterOf(h), unpin, force, myRay, myHit,
                shooterRoleIdentify, ImpactEvent);
            return;
        }
        TrySpawnFX();
        h.Collider.Entity.Send("Damage", damage);
    }

    /// <summary>Puts the projectile on the hit with the surface's impact effect and a bullet hole.</summary>
    public void TrySpawnFX()
    {
        if (myHit.Collider == null) return;
        PlaceOnHit(myHit);
        SurfaceEffects.Current.SpawnSurfaceEffect(myHit.Collider.Surface, ImpactEvent, myHit.Point, myHit.Normal);
        if (ImpactEvent == ImpactKind.Bullet) SurfaceEffects.Current.SpawnDecal(myHit);
    }
}
