/*
 * Pairs each tree variable with a start value and copies the value over in one update, then
 * succeeds. OnUpdate passes each pair to Set, which leaves unbound variables alone. A new piece of
 * per-life state needs both a pair here and a Set call, or this task won't reset it.
 */
using Kits.BehaviourTree;

namespace Game.Combat.AI.Tasks;

/// <summary>A new life for a pooled zombie: health, movement, target and flags back to their start values.</summary>
public sealed class MyZombieResetValue : TreeAction
{
    public SharedInt healthVariable = new(); public SharedInt healthValue = 100;
    public SharedBool movingVariable = new(); public SharedBool movingValue = false;
    public SharedBool nextMovingVariable = new(); public SharedBool nextMovingValue = false;
    public SharedFloat moveStateVariable = new(); public SharedFloat moveStateValue = 0f;
    public SharedFloat nextMoveStateVariable = new(); public SharedFloat nextMoveStateValue = 0f;
    public SharedBool findTargetVariable = new(); public SharedBool findTargetValue = false;
    /// <summary>
    /// Null by default, so the new life begins without the old target.
    /// </summary>
    public SharedEntity targetVariable = new(); public SharedEntity targetValue = new(null);
    public SharedBool searchVariable = new(); public SharedBool searchValue = false;
    public SharedBool isDeadVariable = new(); public SharedBool isDeadValue = false;
    public SharedBool isCrazyVariable = new(); public SharedBool isCrazyValue = false;

    public override TreeStatus OnUpdate()
    {
        Set(healthVariable, healthValue.Value);
        Set(movingVariable, movingValue.Value);
        Set(nextMovingVariable, nextMovingValue.Value);
        Set(moveStateVariable, moveStateValue.Value);
        Set(nextMoveStateVariable, nextMoveStateValue.Value);
        Set(findTargetVariable, findTargetValue.Value);
        Set(targetVariable, targetValue.Value);
        Set(searchVariable, searchValue.Value);
        Set(isDeadVariable, isDeadValue.Value);
        Set(isCrazyVariable, isCrazyValue.Value);
        return TreeStatus.Success;
    }

    static void Set<T>(SharedVariable<T> v, T value)
    {
        // A variable marked None is skipped, so a tree may bind only the ones it uses.
        if (!v.IsNone) v.Value = value;
    }
}
