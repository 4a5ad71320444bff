/*
 * Once arrived, picks a new destination at once or after a random pause, and reports Running
 * throughout, so it doesn't finish by itself. OnUpdate decides when to move; TrySetTarget decides
 * where, and its result tells OnUpdate whether the pause may be cleared.
 */
using System.Numerics;
using Engine;
using Kits.BehaviourTree;

namespace Game.Combat.AI.Tasks;

/// <summary>Wanders ahead: a point some way along its facing, jittered, on the mesh; pauses between points.</summary>
public sealed class MyAniWander : NavMovementTask
{
    public SharedBool randomArriveDistance = false;
    public SharedFloat maxArriveDistance = 3f;
    public SharedFloat minArriveDistance = 1f;
    public SharedFloat minWanderDistance = 20f;
    public SharedFloat maxWanderDistance = 20f;
    public SharedFloat wanderRate = 2f;
    public SharedFloat minPauseDuration = 0f;
    public SharedFloat maxPauseDuration = 0f;
    public SharedInt targetRetries = 1;
    public SharedBool nextMovingVariable = new();

    float pauseTime;
    double destinationReachTime;

    public override void OnStart()
    {
        base.OnStart();
        if (randomArriveDistance.Value) m_ArriveDistance.Value = Rand.Range(minArriveDistance.Value, maxArriveDistance.Value);
        if (agent.IsAlive()) agent!.StoppingDistance = MathF.Max(0, m_ArriveDistance.Value - 0.2f);
        nextMovingVariable.Value = true;
    }

    public override TreeStatus OnUpdate()
    {
        if (!HasArrived()) return TreeStatus.Running;
        nextMovingVariable.Value = false;
        if (maxPauseDuration.Value <= 0) { TrySetTarget(); return TreeStatus.Running; }
        // -1 means no pause is being timed; the length is drawn together with the start time so it
        // holds still while later updates compare against it.
        if (destinationReachTime == -1)
        {
            destinationReachTime = Time.Now;
            pauseTime = Rand.Range(minPauseDuration.Value, maxPauseDuration.Value);
        }
        // The mark is cleared only when a point was found, so a failed search is repeated on the
        // next update without a new pause.
        if (Time.Now >= destinationReachTime + pauseTime && TrySetTarget()) destinationReachTime = -1;
        return TreeStatus.Running;
    }

    bool TrySetTarget()
    {
        var direction = Transform.Forward;
        for (int attempt = 0; attempt < targetRetries.Value; attempt++)
        {
            // The jitter adds up over the attempts, so later tries can turn further from the
            // facing; targetRetries counts all attempts, and 0 makes none.
            direction += Rand.InsideUnitSphere * wanderRate.Value;
            if (direction.LengthSquared() < 1e-8f) continue;
            var candidate = Transform.Position + Vector3.Normalize(direction) * Rand.Range(minWanderDistance.Value, maxWanderDistance.Value);
            if (!SamplePosition(candidate)) continue;
            nextMovingVariable.Value = true;
            SetDestination(candidate);
            return true;
        }
        return false;
    }
}
