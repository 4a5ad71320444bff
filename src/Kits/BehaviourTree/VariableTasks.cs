namespace Kits.BehaviourTree;

/// <summary>Writes a value (constant or another variable's) into a variable; succeeds.</summary>
public sealed class SetVariable<T> : TreeAction
{
    public SharedVariable<T>? variable;
    public SharedVariable<T>? value;

    public override TreeStatus OnUpdate()
    {
        if (variable == null || value == null) return TreeStatus.Failure;
        variable.Value = value.Value;
        return TreeStatus.Success;
    }
}

/// <summary>Success when a variable equals a value.</summary>
public sealed class CompareVariable<T> : TreeConditional
{
    public SharedVariable<T>? variable;
    public SharedVariable<T>? compareTo;

    public override TreeStatus OnUpdate()
    {
        if (variable == null || compareTo == null) return TreeStatus.Failure;
        return EqualityComparer<T>.Default.Equals(variable.Value, compareTo.Value) ? TreeStatus.Success : TreeStatus.Failure;
    }
}
