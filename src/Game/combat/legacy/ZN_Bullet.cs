/*
 * Carries one shot from enabling to removal. OnEnabled resets the round and calls FireNow, which
 * either starts a flight that Move advances each frame or waits for the end of the frame and lets
 * TryHit cast once over Range. Both ways leave their result in myHit and meet in DoHit, which
 * spawns the effect, sends the damage and removes the entity a frame later. A round that hits
 * nothing is removed too, after maxLifeTime in flight or on the next frame after a scan.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Kits.FirstPerson;

namespace Game.Combat.Legacy;

/// <summary>
/// The older projectile: a hit-scan by line or ray when fired, or a flying round that casts one
/// short ray a frame. A hit on a collider tagged "Head" is a 1000-point head shot.
/// </summary>
public class ZN_Bullet : Behaviour
{
    public enum HitScanType { Raycast = 0, Lincast = 1, BulletFly = 2 }

    public const int HeadDamage = 1000;

    public float Range = 100f;
    public int damage = 1;
    public ImpactKind ImpactEvent = ImpactKind.Bullet;
    public bool isHit_b;
    public float maxLifeTime = 3f;
    public float speed = 200f;
    public HitScanType myHitScanType = HitScanType.BulletFly;
    [NonSerialized] public Transform? myTransform;
    [NonSerialized] public MeshRenderer? myRenderer;
    public static ZN_DamageHandler? myTargetDamageHander;
    [NonSerialized] public Ray myRay;
    [NonSerialized] public Hit myHit;
    /// <summary>What the round stops on: everything the player cannot walk through.</summary>
    public int LayerMask = Physics.DefaultMask & ~(1 << Layers.LocalPlayer) & ~(1 << Layers.Debris);
    [NonSerialized] public bool canFire_b;

    /// <summary>The template's damage: a head shot raises it, so a pooled round starts from this again.</summary>
    [SerializeField] int startDamage = -1;

    protected override void OnCreated()
    {
        myTransform = Transform;
        myRenderer = GetComponent<MeshRenderer>();
        // A negative value means not yet recorded; a copy that already carries a recorded damage
        // keeps it.
        if (startDamage < 0) startDamage = damage;
    }

    protected override void OnEnabled()
    {
        damage = startDamage;
        isHit_b = false;
        canFire_b = false;
        FireNow();
    }

    public virtual void FireNow()
    {
        if (myHitScanType == HitScanType.BulletFly)
        {
            // The first step is taken at once, so a target right at the muzzle is hit in the frame
            // of firing. After such a hit DoHit has already arranged the removal, and neither the
            // lifetime nor canFire_b is set.
            Move();
            if (isHit_b) return;
            StartRoutine(RemoveAfter(maxLifeTime));
            canFire_b = true;
            return;
        }
        StartRoutine(HitAtEndOfFrame());
    }

    IEnumerator HitAtEndOfFrame()
    {
        yield return Wait.EndOfFrame;
        if (!TryHit()) StartRoutine(RemoveNextFrame());
    }

    // Routines end with the object, so a pooled round never inherits the last flight's removal.
    IEnumerator RemoveAfter(float seconds)
    {
        yield return Wait.Seconds(seconds);
        KitFactory.Destroy(Entity);
    }

    IEnumerator RemoveNextFrame()
    {
        yield return null;
        KitFactory.Destroy(Entity);
    }

    public virtual bool TryHit()
    {
        var t = myTransform ?? Transform;
        myRay = new Ray(t.Position, Vector3.Normalize(t.Forward));
        bool hit = myHitScanType switch
        {
            HitScanType.Lincast => Physics.Linecast(myRay.Origin, myRay.Origin + myRay.Direction * Range, out myHit, LayerMask),
            HitScanType.Raycast => Physics.Raycast(myRay.Origin, myRay.Direction, out myHit, Range, LayerMask),
            _ => false,
        };
        if (!hit && myHitScanType != HitScanType.BulletFly) return false;
        DoHit();
        return true;
    }

    public virtual void DoHit()
    {
        isHit_b = true;
        TrySpawnFX();
        TryDamage();
        // The order matters: stopping first cancels the lifetime routine, and starting the removal
        // before it would cancel the removal as well.
        StopAllRoutines();
        StartRoutine(RemoveNextFrame());
    }

    public virtual void TrySpawnFX()
    {
        if (myHit.Collider == null) return;
        SurfaceEffects.Current.SpawnSurfaceEffect(myHit.Collider.Surface, ImpactEvent, myHit.Point, myHit.Normal);
    }

    public virtual void TryDamage()
    {
        var target = myHit.Collider?.Entity;
        if (target == null) return;
        if (target.CompareTag(Tags.Head))
        {
            // The raised value stays in the field until OnEnabled restores startDamage.
            damage = HeadDamage;
            target.Send("HeadShot", damage);
            Log.Info("ZN_Bullet Head Damage");
        }
        else
        {
            target.Send("Damage", damage);
            Log.Info("ZN_Bullet  Damage");
        }
    }

    protected override void OnUpdate()
    {
        if (canFire_b && !isHit_b) Move();
    }

    public virtual void Move()
    {
        var t = myTransform ?? Transform;
        // The ray is as long as the step, so successive frames cover the path without a gap. At
        // speed 200 and a frame of 0.02 seconds that is 4 units, and the default 3 seconds of life
        // allow about 600.
        float step = speed * Time.Delta;
        var dir = Vector3.Normalize(t.Forward);
        myRay = new Ray(t.Position, dir);
        if (Physics.Raycast(t.Position, dir, out myHit, step, LayerMask))
        {
            t.Position = myHit.Point;
            DoHit();
            return;
        }
        t.Position += dir * step;
    }
}
