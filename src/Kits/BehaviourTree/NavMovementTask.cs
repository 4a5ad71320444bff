using System.Numerics;
using Engine;
using Engine.Navigation;

namespace Kits.BehaviourTree;

/// <summary>
/// Base of movement tasks over the entity's path-finding agent. Starting resumes the agent (with
/// this task's speeds when they are set); ending stops it.
/// </summary>
public abstract class NavMovementTask : TreeAction
{
    /// <summary>How close to the destination counts as arrived.</summary>
    public SharedFloat m_ArriveDistance = 0.2f;
    /// <summary>None leaves the agent's own speed.</summary>
    public SharedFloat Speed = new();
    /// <summary>None leaves the agent's own turn rate.</summary>
    public SharedFloat AngularSpeed = new();

    /// <summary>The agent height the mesh was baked for; a sampled point may lie twice that far away.</summary>
    public float agentHeight = new NavBakeSettings().AgentHeight;

    protected NavAgent? agent;

    public SharedFloat ArriveDistance => m_ArriveDistance;

    public override void OnAwake()
    {
        agent = GetComponent<NavAgent>();
        if (agent == null) Log.Warning($"{GetType().Name} on {Entity.Path}: no NavAgent; it cannot move");
    }

    public override void OnStart()
    {
        if (!agent.IsAlive()) return;
        if (!Speed.IsNone) agent!.Speed = Speed.Value;
        if (!AngularSpeed.IsNone) agent!.AngularSpeed = AngularSpeed.Value;
        agent!.IsStopped = false;
    }

    protected bool SetDestination(Vector3 destination)
    {
        if (!agent.IsAlive()) return false;
        agent!.IsStopped = false;
        return agent.SetDestination(destination);
    }

    /// <summary>The path is known and what is left of it is within the arrive distance.</summary>
    protected bool HasArrived()
    {
        if (!agent.IsAlive() || agent!.PathPending) return false;
        return agent.RemainingDistance <= m_ArriveDistance.Value;
    }

    protected Vector3 Velocity() => agent.IsAlive() ? agent!.Velocity : Vector3.Zero;

    /// <summary>True when the point has the mesh near it.</summary>
    protected bool SamplePosition(Vector3 position) => Nav.SamplePosition(position, out _, agentHeight * 2);

    protected void Stop()
    {
        if (agent.IsAlive() && agent!.IsActiveAndEnabled) agent.IsStopped = true;
    }

    public override void OnEnd() => Stop();

    public override void OnBehaviorComplete() => Stop();

    public override void OnReset()
    {
        m_ArriveDistance = 0.2f;
        Speed = new();
        AngularSpeed = new();
    }
}
