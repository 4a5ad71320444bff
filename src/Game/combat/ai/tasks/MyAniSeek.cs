using System.Numerics;
using Engine;
using Kits.BehaviourTree;

namespace Game.Combat.AI.Tasks;

/// <summary>Goes to an object (or a point) and succeeds on arrival; the destination follows a moving object.</summary>
public sealed class MyAniSeek : NavMovementTask
{
    public SharedEntity target = new();
    public SharedVector3 targetPosition = new();
    public SharedBool nextMovingVariable = new();

    Vector3 Point => target.Value.IsAlive() ? target.Value!.Transform.Position : targetPosition.Value;

    public override void OnStart()
    {
        base.OnStart();
        if (agent.IsAlive()) agent!.StoppingDistance = MathF.Max(0, m_ArriveDistance.Value - 0.2f);
        nextMovingVariable.Value = true;
        if (agent.IsAlive() && agent!.Enabled) SetDestination(Point);
    }

    public override TreeStatus OnUpdate()
    {
        if (HasArrived()) { nextMovingVariable.Value = false; return TreeStatus.Success; }
        nextMovingVariable.Value = true;
        // A fresh path costs a search: only when the point moved.
        if (agent.IsAlive() && agent!.Enabled && Vector3.DistanceSquared(agent.Destination, Point) > 0.25f) SetDestination(Point);
        return TreeStatus.Running;
    }

    public override void OnReset()
    {
        base.OnReset();
        target = new();
        targetPosition = new();
    }
}
