namespace Kits.BehaviourTree;

/// <summary>What a task reports each tick. Inactive keeps it active and ticked, like Running.</summary>
public enum TreeStatus
{
    Inactive = 0,
    Failure = 1,
    Success = 2,
    Running = 3,
}

/// <summary>Which running tasks a composite's conditions may interrupt when their result changes.</summary>
public enum AbortType
{
    None,
    /// <summary>Tasks running under this composite, after the condition.</summary>
    Self,
    /// <summary>Tasks running under later siblings of this composite.</summary>
    LowerPriority,
    Both,
}
