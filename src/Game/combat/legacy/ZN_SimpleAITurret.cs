using System.Numerics;
using Engine;
using Engine.Physics;
using Kits.FirstPerson;

namespace Game.Combat.Legacy;

/// <summary>
/// A fixed gun that wakes every few seconds: asleep without a target it looks for one, with a
/// target it lets it go, so it scans and forgets by turns. While it has a target it turns to it
/// and fires when nearly facing it.
/// </summary>
public class ZN_SimpleAITurret : Behaviour
{
    /// <summary>The only layer a turret looks for targets on.</summary>
    public const int TargetLayer = 30;

    public float ViewRange = 10f;
    public float AimSpeed = 50f;
    public float WakeInterval = 2f;
    public float FireAngle = 10f;
    public ZN_AIShooter? m_Shooter;
    [NonSerialized] public Transform? m_Transform;
    [NonSerialized] public Transform? m_Target;
    [NonSerialized] public Collider? m_TargetCollider;
    [NonSerialized] public KitTimer? m_Timer;
    /// <summary>What blocks a turret's view: whatever stops a round.</summary>
    public int BlockMask = Physics.DefaultMask & ~(1 << Layers.LocalPlayer) & ~(1 << Layers.Debris);

    protected override void OnStarted()
    {
        m_Transform = Transform;
        m_Shooter ??= GetComponentInChildren<ZN_AIShooter>();
    }

    protected override void OnUpdate()
    {
        if (m_Timer is not { Active: true }) m_Timer = KitTimer.In(WakeInterval, Wake, this);
        if (m_Target != null) AttackTarget();
    }

    void Wake()
    {
        if (m_Target == null) ScanForLocalPlayer();
        else { m_Target = null; m_TargetCollider = null; }
    }

    public virtual void ScanForLocalPlayer()
    {
        var me = (m_Transform ?? Transform).Position;
        foreach (var c in Physics.OverlapSphere(me, ViewRange, 1 << TargetLayer))
        {
            if (c.Transform.IsChildOf(Transform.Root)) continue; // a turret on its own layer is no target
            var to = c.Transform.Position + Vector3.UnitY;
            if (!Physics.Linecast(me, to, out var hit, BlockMask) || hit.Collider == c)
            {
                m_Target = c.Transform;
                m_TargetCollider = c;
                return;
            }
        }
    }

    public virtual void AttackTarget()
    {
        if (!m_Target.IsAlive()) { m_Target = null; m_TargetCollider = null; return; }
        var t = m_Transform ?? Transform;
        var aim = m_TargetCollider.IsAlive() ? m_TargetCollider!.Bounds.Center : m_Target!.Position;
        var to = aim - t.Position;
        if (to.LengthSquared() < 1e-8f) return;
        t.Rotation = MathUtil.RotateTowards(t.Rotation, MathUtil.LookRotation(Vector3.Normalize(to)), AimSpeed * Time.Delta);
        var flatFacing = new Vector3(t.Forward.X, 0, t.Forward.Z);
        var flatTo = new Vector3(to.X, 0, to.Z);
        if (MathUtil.Angle(flatFacing, flatTo) < FireAngle) m_Shooter?.TryFire();
    }
}
