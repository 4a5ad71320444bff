/*
 * OnStart finds the agent on the target, or on the task's own entity when no target is set;
 * OnUpdate then writes speedValue to both the agent and speedVariable and finishes at once.
 */
using Engine;
using Engine.Navigation;
using Kits.BehaviourTree;

namespace Game.Combat.AI.Tasks;

/// <summary>Sets the agent's speed (and records it).</summary>
public sealed class MySetAgentSpeed : TreeAction
{
    public SharedEntity targetGameObject = new();
    public SharedFloat speedVariable = new();
    public SharedFloat speedValue = 0f;
    NavAgent? navMeshAgent;
    Entity? prevGameObject;

    public override void OnStart()
    {
        var target = targetGameObject.Value ?? Entity;
        // The lookup is repeated only when the target changed or the cached agent is gone.
        if (target == prevGameObject && navMeshAgent.IsAlive()) return;
        prevGameObject = target;
        navMeshAgent = target.GetComponent<NavAgent>();
    }

    public override TreeStatus OnUpdate()
    {
        // Failing here leaves speedVariable as it was.
        if (!navMeshAgent.IsAlive())
        {
            Log.Warning($"MySetAgentSpeed on {Entity.Path}: the path-finding agent is missing");
            return TreeStatus.Failure;
        }
        speedVariable.Value = speedValue.Value;
        navMeshAgent!.Speed = speedValue.Value;
        return TreeStatus.Success;
    }

    public override void OnReset()
    {
        targetGameObject = new();
        speedValue = 0f;
    }
}
