/*
 * Clears the moving flag and the walk-or-run value along with calling Stop, so readers of those
 * variables see the halt too, then succeeds at once.
 */
using Kits.BehaviourTree;

namespace Game.Combat.AI.Tasks;

/// <summary>Stands still.</summary>
public sealed class MyStopMove : NavMovementTask
{
    public SharedBool nextMovingVariable = new();
    public SharedFloat nextWalkOrRunVariable = new();

    public override TreeStatus OnUpdate()
    {
        nextMovingVariable.Value = false;
        nextWalkOrRunVariable.Value = 0;
        Stop();
        return TreeStatus.Success;
    }
}
