/*
 * Copies two configured values into shared variables and succeeds in the same update; it moves
 * nothing itself, so the change takes effect only through whatever reads those variables.
 */
using Kits.BehaviourTree;

namespace Game.Combat.AI.Tasks;

/// <summary>Writes the next speed and move state.</summary>
public sealed class MySetMoveState : TreeAction
{
    public SharedFloat nextMoveStateVariable = new();
    public SharedFloat nextMoveStateValue = 0f;
    public SharedFloat speedVariable = new();
    public SharedFloat nextSpeedValue = 0f;

    public override TreeStatus OnUpdate()
    {
        speedVariable.Value = nextSpeedValue.Value;
        nextMoveStateVariable.Value = nextMoveStateValue.Value;
        return TreeStatus.Success;
    }
}
