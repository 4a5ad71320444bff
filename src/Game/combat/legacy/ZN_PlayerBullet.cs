/*
 * Moves a player's round by ray steps from the moment it is enabled until it hits or its time runs
 * out. OnEnabled restores the state a former flight may have changed and takes the first step
 * itself; OnUpdate takes the rest while canMove is true. Step does the cast, the effect, the
 * damage message and the removal.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Physics;
using Kits.FirstPerson;

namespace Game.Combat.Legacy;

/// <summary>The older flying player round: one ray a frame, "HeadShot" 1000 on a head, "Damage" otherwise.</summary>
public sealed class ZN_PlayerBullet : Behaviour
{
    public float speed = 1000f;
    public float maxLifeTime = 3f;
    public int damage = 20;
    public int layerMask = Physics.DefaultMask & ~(1 << Layers.LocalPlayer) & ~(1 << Layers.Debris);
    public ImpactKind ImpactEvent = ImpactKind.Bullet;
    [NonSerialized] public Hit hit;
    [NonSerialized] public Transform? myTransform;
    public bool canMove = true;

    [SerializeField] int startDamage = -1;

    protected override void OnCreated()
    {
        if (startDamage < 0) startDamage = damage;
    }

    protected override void OnEnabled()
    {
        myTransform = Transform;
        damage = startDamage;
        canMove = true;
        Step();
        // If the first step has already hit, canMove is false and the entity is being removed, so
        // no lifetime is started.
        if (canMove) StartRoutine(LifeTime());
    }

    IEnumerator LifeTime()
    {
        yield return Wait.Seconds(maxLifeTime);
        KitFactory.Destroy(Entity);
    }

    public void CanFire(bool value) => canMove = value;

    protected override void OnUpdate()
    {
        if (canMove) Step();
    }

    void Step()
    {
        var t = myTransform ?? Transform;
        // Ray and movement share this length, so nothing between two frames is skipped; at speed
        // 1000 a frame of 0.02 seconds covers 20 units.
        float distance = speed * Time.Delta;
        var dir = Vector3.Normalize(t.Forward);
        if (!Physics.Raycast(t.Position, dir, out hit, distance, layerMask))
        {
            t.Position += dir * distance;
            return;
        }
        // One hit per flight: the round stops before anything else can run it again.
        canMove = false;
        SurfaceEffects.Current.SpawnSurfaceEffect(hit.Collider.Surface, ImpactEvent, hit.Point, hit.Normal);
        var target = hit.Collider.Entity;
        if (target.CompareTag(Tags.Head))
        {
            damage = ZN_Bullet.HeadDamage;
            target.Send("HeadShot", damage);
        }
        else
        {
            Log.Info("hit.name : " + target.Name);
            target.Send("Damage", damage);
        }
        KitFactory.Destroy(Entity);
    }
}
