using System.Collections;
using Engine;

namespace Kits.BehaviourTree;

/// <summary>
/// One node of a tree. Hooks: OnAwake once per component, OnStart when the task becomes active,
/// OnUpdate each tick while active, OnEnd when it finishes or is interrupted, OnBehaviorComplete
/// when the tree's run ends. Instances and their plain fields live as long as the component.
/// </summary>
public abstract class TreeTask
{
    BehaviourTree? owner;

    /// <summary>The tree running this task.</summary>
    public BehaviourTree Owner => owner ?? throw new InvalidOperationException($"{GetType().Name} is not in a tree");
    public Entity Entity => Owner.Entity;
    public Transform Transform => Owner.Transform;

    public bool IsActive { get; internal set; }
    /// <summary>The status of the last tick.</summary>
    public TreeStatus Status { get; internal set; }

    public virtual void OnAwake() { }
    public virtual void OnStart() { }
    public virtual TreeStatus OnUpdate() => TreeStatus.Success;
    public virtual void OnEnd() { }
    /// <summary>Restores the editing defaults; the runtime never calls it.</summary>
    public virtual void OnReset() { }
    public virtual void OnBehaviorComplete() { }

    /// <summary>Starts a routine on the tree's component, ended with it when the entity is deactivated.</summary>
    protected Routine? StartTaskRoutine(IEnumerator routine) => Owner.StartRoutine(routine);

    protected T? GetComponent<T>() where T : class => Entity.GetComponent<T>();

    internal void Attach(BehaviourTree tree) => owner = tree;

    internal virtual IReadOnlyList<TreeTask> ChildTasks => Array.Empty<TreeTask>();

    /// <summary>A plain task's tick; composites and decorators run their children here.</summary>
    internal virtual TreeStatus Execute() => OnUpdate();

    /// <summary>Conditions can be asked again while a later task runs (conditional aborts).</summary>
    internal virtual bool CanReevaluate => false;
    internal virtual TreeStatus Reevaluate() => OnUpdate();

    /// <summary>Hooks the runtime itself needs at the start and end of every run.</summary>
    internal virtual void OnTreeStarted() { }
    internal virtual void OnTreeStopped() { }

    public override string ToString() => GetType().Name;

    // ---- running ----

    internal static TreeStatus Run(TreeTask t)
    {
        if (!t.IsActive)
        {
            t.IsActive = true;
            t.Status = TreeStatus.Running;
            if (!Guard(t, "OnStart", StartHook)) { t.IsActive = false; return t.Status = TreeStatus.Failure; }
        }
        TreeStatus s;
        try { s = t.Execute(); }
        catch (Exception e)
        {
            // A broken task fails its branch; the tree and the frame go on.
            Log.Exception(e, $"OnUpdate of task {t} on {t.owner?.Name}");
            s = TreeStatus.Failure;
        }
        t.Status = s;
        // A task may have been ended during its own tick (the tree was stopped from inside it).
        if (IsDone(s) && t.IsActive) Finish(t);
        return s;
    }

    static void Finish(TreeTask t)
    {
        t.IsActive = false;
        Guard(t, "OnEnd", EndHook);
    }

    // Shared delegates: a method group of each task would be made anew at every start and end.
    static readonly Action<TreeTask> StartHook = t => t.OnStart(), EndHook = t => t.OnEnd();

    /// <summary>Ends an active task and everything active under it, deepest first.</summary>
    internal static void Abort(TreeTask t)
    {
        if (!t.IsActive) return;
        var children = t.ChildTasks;
        for (int i = 0; i < children.Count; i++) Abort(children[i]);
        t.Status = TreeStatus.Inactive;
        Finish(t);
    }

    internal static TreeStatus SafeReevaluate(TreeTask t)
    {
        try { return t.Reevaluate(); }
        catch (Exception e)
        {
            Log.Exception(e, $"OnUpdate of task {t} on {t.owner?.Name}");
            return TreeStatus.Failure;
        }
    }

    internal static bool Guard(TreeTask t, string hook, Action act)
    {
        try { act(); return true; }
        catch (Exception e)
        {
            Log.Exception(e, $"{hook} of task {t} on {t.owner?.Name}");
            return false;
        }
    }

    static bool Guard(TreeTask t, string hook, Action<TreeTask> act)
    {
        try { act(t); return true; }
        catch (Exception e)
        {
            Log.Exception(e, $"{hook} of task {t} on {t.owner?.Name}");
            return false;
        }
    }

    internal static bool IsDone(TreeStatus s) => s is TreeStatus.Success or TreeStatus.Failure;
}

/// <summary>A task that does something.</summary>
public abstract class TreeAction : TreeTask { }

/// <summary>A task that tests something; composites with aborts ask it again while later tasks run.</summary>
public abstract class TreeConditional : TreeTask
{
    internal override bool CanReevaluate => true;
}
