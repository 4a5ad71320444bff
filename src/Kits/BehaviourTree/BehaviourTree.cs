using System.Reflection;
using Engine;

namespace Kits.BehaviourTree;

/// <summary>
/// Runs a tree asset on its entity, one tick per frame on game time (or every <see cref="TickInterval"/>
/// seconds of it). The run starts at the root
/// each time the component becomes enabled on an active entity (a pooled object's reactivation
/// included) and ends when it is disabled, its entity deactivated, or <see cref="Stop"/> is called.
/// </summary>
public sealed class BehaviourTree : Behaviour
{
    public BehaviourTreeAsset? Asset;
    /// <summary>
    /// Game seconds between ticks; 0 ticks every frame. A tree that need not answer within a frame
    /// saves most of its work this way; trees started together spread their ticks over the interval.
    /// </summary>
    public float TickInterval;

    static int started;
    static BehaviourTree() => Statics.Register(() => started = 0);
    [NonSerialized] double nextTick, stagger;

    TreeTask? root;
    readonly List<TreeTask> tasks = new();
    readonly Dictionary<string, SharedVariable> variables = new();
    readonly Dictionary<string, List<Delegate>> handlers = new();
    bool running;
    bool startPending;

    /// <summary>Running while a run is on; Success or Failure once the root ended; Inactive when stopped.</summary>
    public TreeStatus ExecutionStatus { get; private set; }
    public bool IsRunning => running;

    protected override void OnEnabled()
    {
        startPending = true;
        TryStart();
    }

    protected override void OnDisabled() => Stop();

    protected override void OnUpdate()
    {
        if (startPending) TryStart();
        // Trees stop with game time.
        if (!running || Time.FrameScale <= 0) return;
        if (TickInterval > 0)
        {
            if (Time.Now < nextTick) return;
            nextTick = Time.Now + TickInterval + stagger;
            stagger = 0;
        }
        var s = TreeTask.Run(root!);
        if (TreeTask.IsDone(s) && running) EndRun(s);
    }

    void TryStart()
    {
        if (Asset == null || !IsActiveAndEnabled) return;
        startPending = false;
        if (!Build()) return;
        if (running) EndRun(TreeStatus.Inactive);
        running = true;
        ExecutionStatus = TreeStatus.Running;
        // The first tick comes at once; the second is put off by a golden-ratio share of the interval,
        // so a crowd started in one frame does not go on ticking all in one frame.
        nextTick = Time.Now;
        stagger = TickInterval * (started++ * 0.618034 % 1);
        foreach (var t in tasks) TreeTask.Guard(t, "OnTreeStarted", t.OnTreeStarted);
    }

    /// <summary>Ends the run and leaves the component enabled; the next activation starts it again.</summary>
    public void Stop()
    {
        startPending = false;
        if (running) EndRun(TreeStatus.Inactive);
    }

    void EndRun(TreeStatus final)
    {
        running = false;
        if (root != null) TreeTask.Abort(root);
        ExecutionStatus = final;
        foreach (var t in tasks)
        {
            TreeTask.Guard(t, "OnTreeStopped", t.OnTreeStopped);
            TreeTask.Guard(t, "OnBehaviorComplete", t.OnBehaviorComplete);
        }
    }

    // ---- building ----

    BehaviourTreeAsset? builtFrom;

    bool Build()
    {
        if (root != null && builtFrom == Asset) return true;
        if (root != null) Stop();
        tasks.Clear();
        variables.Clear();
        handlers.Clear();
        root = null;
        try
        {
            foreach (var v in Asset!.CreateVariables())
            {
                v.Attach(this);
                variables[v.Name] = v;
            }
            var built = Asset.BuildRoot();
            Collect(built);
            root = built;
        }
        catch (Exception e)
        {
            Log.Exception(e, $"Building tree {Asset?.Name} on {Entity.Path}");
            tasks.Clear();
            return false;
        }
        builtFrom = Asset;
        foreach (var t in tasks) TreeTask.Guard(t, "OnAwake", t.OnAwake);
        return true;
    }

    void Collect(TreeTask t)
    {
        if (tasks.Contains(t)) throw new InvalidOperationException($"Task {t} appears twice in the tree");
        t.Attach(this);
        tasks.Add(t);
        BindFields(t);
        foreach (var child in t.ChildTasks) Collect(child);
    }

    // Every shared-variable field gets this tree as the place its name is looked up; a field left
    // null becomes a none variable so tasks need no null tests.
    void BindFields(TreeTask t)
    {
        for (var type = t.GetType(); type != null && type != typeof(TreeTask); type = type.BaseType)
            foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!typeof(SharedVariable).IsAssignableFrom(f.FieldType)) continue;
                var v = (SharedVariable?)f.GetValue(t);
                if (v == null && !f.FieldType.IsAbstract && f.FieldType.GetConstructor(Type.EmptyTypes) != null)
                    f.SetValue(t, v = (SharedVariable)Activator.CreateInstance(f.FieldType)!);
                v?.Attach(this);
            }
    }

    // ---- variables ----

    internal SharedVariable? FindOwnVariable(string name) => variables.GetValueOrDefault(name);

    /// <summary>The tree's variable of that name, else the global one; null (logged) when neither exists.</summary>
    public SharedVariable? GetVariable(string name)
    {
        if (root == null && Asset != null) Build();
        var v = FindOwnVariable(name) ?? GlobalVariables.GetVariable(name);
        if (v == null) Log.Warning($"Tree {Asset?.Name} on {Name} has no variable {name}");
        return v;
    }

    public void SetVariableValue(string name, object? value)
    {
        var v = GetVariable(name);
        if (v != null) v.Value = value;
    }

    // ---- events ----

    public void RegisterEvent(string name, Action handler) => AddHandler(name, handler);
    public void RegisterEvent(string name, Action<object?> handler) => AddHandler(name, handler);
    public void RegisterEvent(string name, Action<object?, object?> handler) => AddHandler(name, handler);
    public void UnregisterEvent(string name, Action handler) => RemoveHandler(name, handler);
    public void UnregisterEvent(string name, Action<object?> handler) => RemoveHandler(name, handler);
    public void UnregisterEvent(string name, Action<object?, object?> handler) => RemoveHandler(name, handler);

    void AddHandler(string name, Delegate handler)
    {
        if (!handlers.TryGetValue(name, out var list)) handlers[name] = list = new();
        list.Add(handler);
    }

    void RemoveHandler(string name, Delegate handler)
    {
        if (!handlers.TryGetValue(name, out var list)) return;
        int i = list.FindIndex(d => d.Equals(handler));
        if (i >= 0) list.RemoveAt(i);
    }

    /// <summary>Calls every handler of the event now; missing arguments reach them as null.</summary>
    public void SendEvent(string name, object? a = null, object? b = null)
    {
        if (!handlers.TryGetValue(name, out var list) || list.Count == 0) return;
        foreach (var h in list.ToArray())
        {
            try
            {
                switch (h)
                {
                    case Action act: act(); break;
                    case Action<object?> one: one(a); break;
                    case Action<object?, object?> two: two(a, b); break;
                }
            }
            catch (Exception e) { Log.Exception(e, $"Tree event {name} on {Name}"); }
        }
    }
}
