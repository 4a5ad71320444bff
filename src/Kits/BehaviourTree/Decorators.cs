namespace Kits.BehaviourTree;

/// <summary>A task with one child whose result it shapes.</summary>
public abstract class TreeDecorator : TreeTask
{
    public TreeTask Child;

    protected TreeDecorator(TreeTask child) => Child = child;

    internal override IReadOnlyList<TreeTask> ChildTasks
    {
        get
        {
            if (only[0] != Child) only[0] = Child;
            return only;
        }
    }

    readonly TreeTask[] only = new TreeTask[1];
}

/// <summary>Runs its child again after each end: Count times, or forever; optionally stops at a failure.</summary>
public sealed class Repeater : TreeDecorator
{
    public SharedInt count = 1;
    public SharedBool repeatForever = false;
    public SharedBool endOnFailure = false;

    int executions;

    public Repeater(TreeTask child) : base(child) { }

    public override void OnStart() => executions = 0;

    internal override TreeStatus Execute()
    {
        var s = Run(Child);
        if (!IsDone(s)) return TreeStatus.Running;
        executions++;
        if (endOnFailure.Value && s == TreeStatus.Failure) return s;
        // The next round starts on the next tick, so a child that ends at once cannot spin.
        if (repeatForever.Value || executions < count.Value) return TreeStatus.Running;
        return s;
    }
}

/// <summary>Success for failure and failure for success.</summary>
public sealed class Inverter : TreeDecorator
{
    public Inverter(TreeTask child) : base(child) { }

    internal override TreeStatus Execute() => Invert(Run(Child));

    internal override bool CanReevaluate => Child.CanReevaluate;
    internal override TreeStatus Reevaluate() => Invert(SafeReevaluate(Child));

    static TreeStatus Invert(TreeStatus s) => s switch
    {
        TreeStatus.Success => TreeStatus.Failure,
        TreeStatus.Failure => TreeStatus.Success,
        _ => TreeStatus.Running,
    };
}

/// <summary>Success whenever the child ends.</summary>
public sealed class ReturnSuccess : TreeDecorator
{
    public ReturnSuccess(TreeTask child) : base(child) { }

    internal override TreeStatus Execute() => IsDone(Run(Child)) ? TreeStatus.Success : TreeStatus.Running;
}

/// <summary>Runs its child again, one round per tick, until it fails; then fails with it.</summary>
public sealed class UntilFailure : TreeDecorator
{
    public UntilFailure(TreeTask child) : base(child) { }

    internal override TreeStatus Execute()
    {
        var s = Run(Child);
        return s == TreeStatus.Failure ? s : TreeStatus.Running;
    }
}
