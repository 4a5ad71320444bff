using System.Collections;

namespace Kits.BehaviourTree;

/// <summary>
/// A task with ordered children. With an abort type, the conditions it has already evaluated in
/// its current run are asked again each tick; a changed result ends the running tasks and
/// execution resumes at that condition.
/// </summary>
public abstract class TreeComposite : TreeTask, IEnumerable<TreeTask>
{
    public AbortType AbortType;
    public readonly List<TreeTask> Children = new();

    protected TreeComposite(AbortType abortType = AbortType.None) => AbortType = abortType;

    /// <summary>For collection initialisers: <c>new Sequence { a, b }</c>.</summary>
    public void Add(TreeTask child) => Children.Add(child);
    public IEnumerator<TreeTask> GetEnumerator() => Children.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    internal override IReadOnlyList<TreeTask> ChildTasks => Children;

    // Conditions among the children evaluated in this run, with the result they gave.
    readonly List<(int index, TreeStatus status)> evaluated = new();
    protected int current;

    public override void OnStart()
    {
        current = 0;
        evaluated.Clear();
    }

    protected TreeStatus RunChild(int index)
    {
        var child = Children[index];
        var s = Run(child);
        if (child.CanReevaluate && IsDone(s))
        {
            ForgetFrom(index);
            evaluated.Add((index, s));
        }
        return s;
    }

    // Without a lambda: trees tick every frame.
    void ForgetFrom(int index)
    {
        for (int i = evaluated.Count - 1; i >= 0; i--)
            if (evaluated[i].index >= index) evaluated.RemoveAt(i);
    }

    /// <summary>Before a tick that would resume a running child: true when an abort moved <see cref="current"/>.</summary>
    bool CheckAborts()
    {
        if (current >= Children.Count || !Children[current].IsActive) return false;
        if (AbortType is AbortType.Self or AbortType.Both)
            foreach (var (index, status) in evaluated)
            {
                if (index >= current || SafeReevaluate(Children[index]) == status) continue;
                Abort(Children[current]);
                ForgetFrom(index);
                current = index;
                return true;
            }
        for (int j = 0; j < current; j++)
        {
            if (Children[j] is not TreeComposite earlier || earlier.AbortType is not (AbortType.LowerPriority or AbortType.Both)) continue;
            if (!earlier.ConditionsChanged()) continue;
            Abort(Children[current]);
            ForgetFrom(j);
            current = j;
            return true;
        }
        return false;
    }

    /// <summary>Sequence and selector: children in order, within one tick, until one gives stopOn or runs.</summary>
    protected TreeStatus RunInOrder(TreeStatus stopOn)
    {
        CheckAborts();
        while (current < Children.Count)
        {
            var s = RunChild(current);
            if (!IsDone(s)) return TreeStatus.Running;
            if (s == stopOn) return s;
            current++;
        }
        return stopOn == TreeStatus.Failure ? TreeStatus.Success : TreeStatus.Failure;
    }

    bool ConditionsChanged()
    {
        foreach (var (index, status) in evaluated)
            if (SafeReevaluate(Children[index]) != status) return true;
        return false;
    }
}

/// <summary>Runs children in order until one fails.</summary>
public sealed class Sequence : TreeComposite
{
    public Sequence(AbortType abortType = AbortType.None) : base(abortType) { }

    internal override TreeStatus Execute() => RunInOrder(stopOn: TreeStatus.Failure);
}

/// <summary>Runs children in order until one succeeds.</summary>
public sealed class Selector : TreeComposite
{
    public Selector(AbortType abortType = AbortType.None) : base(abortType) { }

    internal override TreeStatus Execute() => RunInOrder(stopOn: TreeStatus.Success);
}

// Named apart from the framework's Parallel, which every file imports.
/// <summary>Ticks every unfinished child each tick: fails when one fails, succeeds when all have.</summary>
public sealed class ParallelTask : TreeComposite
{
    public ParallelTask(AbortType abortType = AbortType.None) : base(abortType) { }

    readonly List<TreeStatus> results = new();

    public override void OnStart()
    {
        base.OnStart();
        results.Clear();
        results.AddRange(Enumerable.Repeat(TreeStatus.Inactive, Children.Count));
    }

    internal override TreeStatus Execute()
    {
        bool allDone = true;
        for (int i = 0; i < Children.Count; i++)
        {
            if (results[i] == TreeStatus.Success) continue;
            var s = results[i] = RunChild(i);
            if (s == TreeStatus.Failure)
            {
                foreach (var other in Children) Abort(other);
                return TreeStatus.Failure;
            }
            if (s != TreeStatus.Success) allDone = false;
        }
        return allDone ? TreeStatus.Success : TreeStatus.Running;
    }
}
