using System.Collections;
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Kits.FirstPerson;

namespace Game.Combat;

/// <summary>
/// What the bots' and the player's projectiles share: a pooled object that casts one short ray
/// ahead each frame while it may move, ends at its first hit or when its lifetime runs out, and
/// goes back to the pool once per flight.
/// </summary>
public abstract class ProjectileFlight : Behaviour
{
    public float speed = 1000f;
    public float maxLifeTime = 3f;
    public int layerMask;
    public ImpactKind ImpactEvent = ImpactKind.Bullet;
    public float force;
    public float unpin;
    public bool canMove;
    public Ray myRay;
    public RoleIdentify? shooterRoleIdentify;
    [NonSerialized] public Transform? myTransform;

    [NonSerialized] bool inFlight;
    [NonSerialized] double flightStartedAt;

    /// <summary>Taken from the pool and not yet handed back.</summary>
    public bool IsInFlight => inFlight;
    /// <summary>Game time at which this flight began (when the object was enabled).</summary>
    public double FlightStartedAt => flightStartedAt;

    protected override void OnCreated() => myTransform = Transform;

    protected override void OnEnabled()
    {
        if (Scenes.ActiveName == GameData.HomeMap) return;
        inFlight = true;
        flightStartedAt = Time.Now;
        StartRoutine(IELifeTime());
        RecordRay();
    }

    /// <summary>The flight's start and facing; a facing too short to normalise gives the zero vector.</summary>
    protected void RecordRay()
    {
        var t = myTransform ?? Transform;
        var f = t.Forward;
        myRay = new Ray(t.Position, f.LengthSquared() < 1e-10f ? Vector3.Zero : Vector3.Normalize(f));
    }

    IEnumerator IELifeTime()
    {
        yield return Wait.Seconds(maxLifeTime);
        if (!Entity.ActiveInHierarchy) yield break;
        OnLifeTimeOver();
        ReturnToPool();
    }

    protected virtual void OnLifeTimeOver() { }

    // The pool outlives the level: a waiting projectile must not keep its shooter, and through
    // it the whole finished level, alive.
    protected override void OnDisabled() => shooterRoleIdentify = null;

    protected override void OnUpdate()
    {
        if (!canMove) return;
        float step = speed * Time.Delta;
        if (step <= 0) return;
        var t = myTransform!;
        var pos = t.Position;
        var dir = t.Forward;
        if (Physics.Raycast(pos, dir, out var hit, step, layerMask, QueryTriggers.Ignore))
        {
            OnHit(hit);
            ReturnToPool();
            return;
        }
        t.Position = pos + dir * step;
    }

    /// <summary>What this kind does with the first thing its ray met.</summary>
    protected abstract void OnHit(in Hit hit);

    /// <summary>Back to the pool, at most once per flight; without a pool the object is removed.</summary>
    protected void ReturnToPool()
    {
        canMove = false;
        if (!inFlight) return;
        inFlight = false;
        if (MyPoolUtility.instance.IsAlive()) MyPoolUtility.Despawn(Entity);
        else Entity.Destroy(Entity);
    }

    /// <summary>Moves the projectile onto the hit, facing out of the surface.</summary>
    protected void PlaceOnHit(in Hit hit)
    {
        var t = myTransform!;
        t.Position = hit.Point;
        if (hit.Normal.LengthSquared() > 1e-8f) t.Rotation = MathUtil.LookRotation(hit.Normal);
    }

    protected static bool OnLayer(in Hit hit, string layer) => hit.Collider.Entity.Layer == Layers.Index(layer);

    /// <summary>The body part's push receiver of the active ragdoll, on the hit collider's rigid body.</summary>
    protected static Kits.Ragdoll.MuscleHit? BroadcasterOf(in Hit hit) => hit.Body?.Entity.GetComponent<Kits.Ragdoll.MuscleHit>();
}
