using System.Numerics;
using Engine;
using Kits.BehaviourTree;

namespace Game.Combat.AI;

public partial class ZombieManager
{
    /// <summary>How far round the target each zombie's own chase point lies.</summary>
    public float surroundRadius = 1.2f;
    /// <summary>Nearer than this the zombie heads straight in.</summary>
    public float surroundFrom = 3f;

    [NonSerialized] SharedEntity? _target;
    [NonSerialized] SharedVector3? _chasePoint;
    [NonSerialized] float slotAngle;
    [NonSerialized] float nextChaseUpdate;

    static int nextSlot;
    static readonly int MovingHash = Engine.Animation.Animator.Hash("Moving");
    [NonSerialized] int movingShown = -1;

    static ZombieManager() => Statics.Register(() => nextSlot = 0);

    void SetUpChase()
    {
        _target = behaviorTree?.GetVariable("Target") as SharedEntity;
        _chasePoint = behaviorTree?.GetVariable("ChasePoint") as SharedVector3;
        behaviorTree?.SetVariableValue("Self", Entity);
        // Golden-angle slots spread any number of zombies evenly round the ring.
        slotAngle = (nextSlot++ * 137.5f) * MathUtil.Deg2Rad;
    }

    protected override void OnUpdate()
    {
        if (IsDead || _target == null) return;
        var target = _target.Value;
        if (animator != null && navMeshAgent != null && navMeshAgent.Enabled)
        {
            // Told only when it changes: the animator's parameter lookup is not free for a crowd.
            int moving = navMeshAgent.Velocity.LengthSquared() > 0.04f ? 1 : 0;
            if (moving != movingShown) animator.SetBool(MovingHash, moving == 1);
            movingShown = moving;
        }
        if (!target.IsAlive()) return;
        var me = Transform.Position;
        var at = target!.Transform.Position;
        var to = at - me;
        to.Y = 0;
        float d = to.Length();
        if (Time.Now >= nextChaseUpdate && _chasePoint != null)
        {
            nextChaseUpdate = (float)Time.Now + 0.25f;
            _chasePoint.Value = d > surroundFrom
                ? at + new Vector3(MathF.Cos(slotAngle), 0, MathF.Sin(slotAngle)) * surroundRadius
                : at;
        }
        // The agent does not turn a standing zombie: face the target while striking.
        if (d < 2.5f && d > 1e-3f && navMeshAgent != null && (navMeshAgent.IsStopped || navMeshAgent.Velocity.LengthSquared() < 0.04f))
        {
            var want = MathUtil.LookRotation(to / d);
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, want, MathF.Min(1, 8 * Time.Delta));
        }
    }
}
