namespace Engine;

/// <summary>Points in the frame where engine subsystems and the host plug in.</summary>
public enum FramePhase
{
    Input,      // 1
    Physics,    // 4
    Tweens,     // 7 (tweens, kit timers)
    Animation,  // 8, before late hooks
    Ui,         // 9 (layout, events)
    Render,     // 9 (host drawing; OnGui)
    EndOfFrame, // 10
    Controls,   // 1, after the raw input is read: on-screen and desktop controls hand their state to the player
}

/// <summary>
/// The frame loop, the same headless and in the window. An exception in one callback is logged and
/// the frame goes on.
/// </summary>
public static class World
{
    static readonly List<Component> updating = new();
    static readonly List<Component> lateUpdating = new();
    static readonly List<Component> starting = new();
    static readonly List<Component> guiList = new();
    static readonly List<(Entity? e, Component? c, double at, long frame)> pendingDestroys = new();
    static readonly Dictionary<FramePhase, List<(string key, Action act)>> phases = new();
    static readonly Dictionary<FramePhase, (string key, Action act)[]> phaseSnapshots = new();
    static readonly HashSet<Entity> refreshQueue = new();
    static readonly List<Entity> refreshOrder = new();
    static int batchDepth;

    static World() => Statics.Register(Reset);

    public static bool InBatch => batchDepth > 0;
    public static bool InFrame { get; private set; }

    /// <summary>Adds a subsystem step at a phase; one per key.</summary>
    public static void OnPhase(FramePhase phase, string key, Action act)
    {
        if (!phases.TryGetValue(phase, out var list)) phases[phase] = list = new();
        // Registering a key again moves its step to the end of the phase: that is how a step asks
        // to run after the others (the device overlay draws last, a test script feeds input first).
        list.RemoveAll(p => p.key == key);
        list.Add((key, act));
        phaseSnapshots.Remove(phase);
    }

    public static void RemovePhase(FramePhase phase, string key)
    {
        if (phases.TryGetValue(phase, out var list)) list.RemoveAll(p => p.key == key);
        phaseSnapshots.Remove(phase);
    }

    static void RunPhase(FramePhase phase)
    {
        if (!phases.TryGetValue(phase, out var list)) return;
        if (!phaseSnapshots.TryGetValue(phase, out var steps)) phaseSnapshots[phase] = steps = list.ToArray();
        foreach (var (key, act) in steps)
        {
            try { act(); }
            catch (Exception e) { Log.Exception(e, $"Frame phase {phase} ({key})"); }
        }
    }

    /// <summary>Runs one frame with the given real seconds.</summary>
    public static void StepFrame(float realDt)
    {
        InFrame = true;
        // The overlay holds one frame's 2D commands; the host drew the last frame's already.
        Screen.Overlay.Clear();
        Time.Advance(realDt);
        RunPhase(FramePhase.Input);
        RunPhase(FramePhase.Controls);
        Dispatcher.Flush();
        RunStarts();
        RunPhase(FramePhase.Physics);
        foreach (var c in Snapshot(updating, updateBuffer, leavesUpdate))
            if (c.live && !c.destroyed) Guard(c, "OnUpdate", CallUpdate);
        Routines.Tick();
        DelayedCalls.Tick();
        RunPhase(FramePhase.Tweens);
        RunPhase(FramePhase.Animation);
        foreach (var c in Snapshot(lateUpdating, lateBuffer, leavesLate))
            if (c.live && !c.destroyed) Guard(c, "OnLateUpdate", CallLateUpdate);
        RunPhase(FramePhase.Ui);
        RunPhase(FramePhase.Render);
        RunPhase(FramePhase.EndOfFrame);
        Routines.TickEndOfFrame();
        RunDestroys();
        Scenes.ApplyPendingLoad();
        InFrame = false;
    }

    /// <summary>Calls OnGui on live components; the host calls it while drawing.</summary>
    public static void RunGui()
    {
        foreach (var c in Snapshot(guiList, guiBuffer, leavesGui))
            if (c.live && !c.destroyed) Guard(c, "OnGui", CallGui);
    }

    // One buffer per hook list: the loop is not re-entrant, and components added during a pass
    // wait for the next frame.
    static readonly List<Component> updateBuffer = new(), lateBuffer = new(), guiBuffer = new();
    // A component leaves a list only here, so each list's flag is cleared here.
    static readonly Predicate<Component> leavesUpdate = c => Leaves(c, ref c.onUpdateList),
        leavesLate = c => Leaves(c, ref c.onLateList), leavesGui = c => Leaves(c, ref c.onGuiList);

    static bool Leaves(Component c, ref bool listed)
    {
        if (c.live && !c.destroyed) return false;
        listed = false;
        return true;
    }

    static List<Component> Snapshot(List<Component> list, List<Component> buffer, Predicate<Component> leaves)
    {
        list.RemoveAll(leaves);
        buffer.Clear();
        buffer.AddRange(list);
        return buffer;
    }

    static bool DestroyPending(Component c)
    {
        if (c.destroyPending) return true;
        for (var t = c.Entity.Transform; t != null; t = t.Parent)
            if (t.Entity.destroyPending) return true;
        return false;
    }

    static void RunStarts()
    {
        if (starting.Count == 0) return;
        var batch = starting.ToArray();
        starting.Clear();
        foreach (var c in batch) c.onStartList = false;
        foreach (var c in batch)
        {
            if (c.started || c.destroyed || !c.live) { if (!c.started && !c.destroyed && !c.onStartList) { starting.Add(c); c.onStartList = true; } continue; }
            // A copy destroyed in its created hook (a second singleton) never starts, as if the
            // destruction had already happened.
            if (DestroyPending(c)) continue;
            c.started = true;
            Guard(c, "OnStarted", c.CallOnStarted);
        }
    }

    internal static void Register(Component c)
    {
        var t = c.GetType();
        if (!c.onUpdateList && HookTable.Overrides(t, "OnUpdate")) { updating.Add(c); c.onUpdateList = true; }
        if (!c.onLateList && HookTable.Overrides(t, "OnLateUpdate")) { lateUpdating.Add(c); c.onLateList = true; }
        if (!c.onGuiList && HookTable.Overrides(t, "OnGui")) { guiList.Add(c); c.onGuiList = true; }
        if (!c.started && !c.onStartList) { starting.Add(c); c.onStartList = true; }
    }

    internal static void Unregister(Component c)
    {
        // Lists are compacted lazily in Snapshot; the live flag already hides the component.
    }

    /// <summary>Runs a callback, logging any exception with its object.</summary>
    public static void Guard(Component c, string what, Action act)
    {
        try { act(); }
        catch (Exception e) { Report(c, what, e); }
    }

    // The per-frame hooks go through these shared delegates: a method group of each component
    // would cost an allocation per component per frame.
    static readonly Action<Component> CallUpdate = c => c.CallOnUpdate(), CallLateUpdate = c => c.CallOnLateUpdate(), CallGui = c => c.CallOnGui();

    static void Guard(Component c, string what, Action<Component> act)
    {
        try { act(c); }
        catch (Exception e) { Report(c, what, e); }
    }

    /// <summary>Logs an exception a callback threw, with its object; for per-frame loops that catch without a delegate.</summary>
    public static void Report(Component c, string what, Exception e) =>
        Log.Exception(e, $"{what} of {c.GetType().Name} on {SafePath(c)}");

    static string SafePath(Component c) => c.IsAttached ? c.Entity.Path : "(detached)";

    // ---- batching: scene loads and instantiation run created hooks for the whole tree first ----

    public static IDisposable Batch()
    {
        batchDepth++;
        return new BatchScope();
    }

    sealed class BatchScope : IDisposable
    {
        bool done;
        public void Dispose()
        {
            if (done) return;
            done = true;
            batchDepth--;
            if (batchDepth == 0) FlushRefreshQueue();
        }
    }

    internal static void QueueRefresh(Entity e)
    {
        if (refreshQueue.Add(e)) refreshOrder.Add(e);
    }

    static void FlushRefreshQueue()
    {
        while (refreshOrder.Count > 0)
        {
            // Process in hierarchy order: parents before children, creation order among roots.
            var entities = refreshOrder.ToArray();
            refreshOrder.Clear();
            refreshQueue.Clear();
            var active = new List<Entity>();
            var seen = new HashSet<Entity>();
            foreach (var e in entities)
            {
                if (e.IsDestroyed) continue;
                var tree = new List<Entity>();
                Lifecycle.CollectAll(e, tree);
                foreach (var x in tree)
                    if (seen.Add(x)) active.Add(x);
            }
            foreach (var e in active)
                if (e.ActiveInHierarchy)
                    foreach (var c in e.Components.ToArray()) Lifecycle.Create(c);
            foreach (var e in active)
            {
                if (e.IsDestroyed) continue;
                foreach (var c in e.Components.ToArray()) Lifecycle.Refresh(c);
                if (!e.ActiveInHierarchy) Routines.StopAllOnEntity(e);
            }
        }
    }

    // ---- destruction ----

    internal static void Destroy(Entity? e, float delay)
    {
        if (e == null || e.IsDestroyed) return;
        if (e.isAsset) { Log.Warning($"Template {e.Name} cannot be destroyed"); return; }
        if (delay <= 0) e.destroyPending = true;
        pendingDestroys.Add((e, null, Time.Now + Math.Max(0, delay), delay > 0 ? -1 : Time.FrameCount));
    }

    internal static void Destroy(Component? c, float delay)
    {
        if (c == null || c.IsDestroyed) return;
        if (delay <= 0) c.destroyPending = true;
        pendingDestroys.Add((null, c, Time.Now + Math.Max(0, delay), delay > 0 ? -1 : Time.FrameCount));
    }

    internal static void DestroyNow(Entity? e)
    {
        if (e == null || e.IsDestroyed) return;
        Lifecycle.DestroyEntity(e);
    }

    static void RunDestroys()
    {
        if (pendingDestroys.Count == 0) return;
        var due = new List<(Entity? e, Component? c, double at, long frame)>();
        for (int i = 0; i < pendingDestroys.Count; i++)
        {
            var p = pendingDestroys[i];
            if (p.frame >= 0 || Time.Now >= p.at - 1e-9) { due.Add(p); pendingDestroys.RemoveAt(i); i--; }
        }
        foreach (var p in due)
        {
            if (p.e != null) Lifecycle.DestroyEntity(p.e);
            else if (p.c != null && p.c.IsAttached && !p.c.Entity.IsDestroyed) Lifecycle.DestroyComponent(p.c);
        }
    }

    /// <summary>Every active entity of every loaded scene in hierarchy order; the surviving scene last.</summary>
    public static IEnumerable<Entity> AllActive()
    {
        foreach (var scene in Scenes.Loaded)
            foreach (var root in scene.roots.ToArray())
                foreach (var e in Walk(root))
                    yield return e;
    }

    // Depth first, each entity's children as they were when it was reached, each child checked
    // when its turn comes; one stack for the whole walk (a finder walks every entity, and a
    // nested iterator per entity cost an allocation or two each).
    static IEnumerable<Entity> Walk(Entity root)
    {
        if (!root.ActiveSelf || root.IsDestroyed) yield break;
        var stack = walkStacks.Count > 0 ? walkStacks.Pop() : new Stack<Entity>();
        try
        {
            yield return root;
            PushChildren(stack, root);
            while (stack.Count > 0)
            {
                var e = stack.Pop();
                if (!e.ActiveSelf || e.IsDestroyed) continue;
                yield return e;
                PushChildren(stack, e);
            }
        }
        finally
        {
            stack.Clear();
            walkStacks.Push(stack);
        }
    }

    static readonly Stack<Stack<Entity>> walkStacks = new();

    static void PushChildren(Stack<Entity> stack, Entity e)
    {
        var children = e.Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--) stack.Push(children[i].Entity);
    }

    /// <summary>Sends focus changes to every live component, as the window does.</summary>
    public static void SendAppFocus(bool focused)
    {
        foreach (var e in AllActive().ToList())
            foreach (var c in e.Components.ToArray())
                if (c.live) Guard(c, "OnAppFocus", () => c.CallOnAppFocus(focused));
    }

    /// <summary>The reason game time is held while the window is minimised.</summary>
    public const string MinimisedHold = "minimised";

    /// <summary>Sends a minimise or restore to every live component; game time stands still while minimised.</summary>
    public static void SendAppPause(bool paused)
    {
        Time.Hold(MinimisedHold, paused);
        foreach (var e in AllActive().ToList())
            foreach (var c in e.Components.ToArray())
                if (c.live) Guard(c, "OnAppPause", () => c.CallOnAppPause(paused));
    }

    /// <summary>Set by App.Quit; the host ends the loop after the frame.</summary>
    public static bool QuitRequested { get; internal set; }

    static void Reset()
    {
        foreach (var c in updating) c.onUpdateList = false;
        foreach (var c in lateUpdating) c.onLateList = false;
        foreach (var c in guiList) c.onGuiList = false;
        foreach (var c in starting) c.onStartList = false;
        updating.Clear();
        lateUpdating.Clear();
        starting.Clear();
        guiList.Clear();
        updateBuffer.Clear();
        lateBuffer.Clear();
        guiBuffer.Clear();
        pendingDestroys.Clear();
        refreshQueue.Clear();
        refreshOrder.Clear();
        batchDepth = 0;
        QuitRequested = false;
        InFrame = false;
    }
}

internal static class HookTable
{
    static readonly Dictionary<(Type, string), bool> cache = new();

    public static bool Overrides(Type t, string method)
    {
        if (cache.TryGetValue((t, method), out var v)) return v;
        var m = t.GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public);
        v = m != null && m.DeclaringType != typeof(Component);
        cache[(t, method)] = v;
        return v;
    }
}

/// <summary>Application-level requests.</summary>
public static class App
{
    /// <summary>Ends the run after the current frame.</summary>
    public static void Quit()
    {
        Log.Info("Application quit requested");
        World.QuitRequested = true;
    }
}
