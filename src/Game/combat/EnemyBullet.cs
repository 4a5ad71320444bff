using System.Collections;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game.Level;
using Kits.FirstPerson;

namespace Game.Combat;

/// <summary>
/// A bot's projectile. In Level mode it hits softer than its weapon's damage; it leaves the
/// muzzle 0.2 s after it was fired, when its trail starts, and never hurts the shooter's own side.
/// </summary>
public sealed class EnemyBullet : ProjectileFlight
{
    public int damage = 20;
    public int adjustDamage;
    public Hit hit;
    [NonSerialized] public TrailRenderer? myTrailRenderer;

    protected override void OnCreated()
    {
        base.OnCreated();
        myTrailRenderer = GetComponent<TrailRenderer>() ?? GetComponentInChildren<TrailRenderer>(true);
    }

    protected override void OnEnabled()
    {
        if (Scenes.ActiveName == GameData.HomeMap) return;
        adjustDamage = damage;
        if (GameData.gameMode == GameData.GameMode.Level)
        {
            // Whole numbers 3 to 6, or 6 to 9 for the heavier rounds; a hit never heals.
            adjustDamage -= damage >= 16 ? Rand.Range(6, 10) : Rand.Range(3, 7);
            if (adjustDamage < 0) adjustDamage = 0;
        }
        base.OnEnabled();
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        hit = default; // its collider belongs to the level
        StopTrail();
    }

    /// <summary>Starts the flight once the trail has had its moment at the muzzle.</summary>
    public void CanMoveMessage()
    {
        // The firing code placed and turned the projectile after the pool enabled it.
        RecordRay();
        StartRoutine(IEStartMoving());
    }

    IEnumerator IEStartMoving()
    {
        StopTrail();
        yield return Wait.Seconds(0.2f);
        if (myTrailRenderer != null)
        {
            myTrailRenderer.Clear();
            myTrailRenderer.Emitting = true;
        }
        canMove = true;
    }

    protected override void OnLifeTimeOver() => StopTrail();

    void StopTrail()
    {
        if (myTrailRenderer == null) return;
        myTrailRenderer.Emitting = false;
        myTrailRenderer.Clear();
    }

    protected override void OnHit(in Hit h)
    {
        hit = h;
        if (GameData.isGameOver || KitPause.Paused) return;
        if (OnLayer(h, "Default"))
        {
            PlaceOnHit(h);
            SurfaceEffects.Current.SpawnSurfaceEffect(h.Collider.Surface, ImpactEvent, h.Point, h.Normal);
        }
        else if (OnLayer(h, "Ragdoll"))
        {
            var victim = RoleIdentifyTarget.Of(h.Collider.Entity);
            if (SameSide(victim)) return;
            h.Collider.Entity.GetComponent<NewDamageTransfer>()?.DoDamage(adjustDamage, BroadcasterOf(h), unpin, force, myRay, h,
                shooterRoleIdentify, ImpactEvent);
        }
        else if (OnLayer(h, "LocalPlayer"))
        {
            // The player's own side never hurts him, so the shooter remembered for his death is an enemy.
            var victim = RoleIdentifyTarget.Of(h.Collider.Entity);
            if (victim == null ? shooterRoleIdentify != null && shooterRoleIdentify.myRole == GameData.playerRole : SameSide(victim)) return;
            h.Collider.Entity.Send("Damage", adjustDamage);
            var ctrl = GameCtrl.GetInstance();
            if (ctrl != null) ctrl.shooterMeRoleIdentify = shooterRoleIdentify;
        }
    }

    bool SameSide(RoleIdentify? victim) =>
        victim != null && shooterRoleIdentify != null && victim.myRole == shooterRoleIdentify.myRole;
}
