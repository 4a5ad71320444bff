/*
 * Runs iterator methods as timed routines that pause at each yielded value and resume in a later
 * pass. Routines.Start runs a routine up to its first wait; after that Tick resumes those whose
 * wait is over, and TickEndOfFrame resumes those that yielded Wait.EndOfFrame. Routine.Step does
 * the advancing and records the wait, which WaitSatisfied then tests. Stopping only marks a
 * routine as done, and the two ticks remove it from the shared list when their pass ends.
 */
using System.Collections;

namespace Engine;

/// <summary>Something a routine can wait on (a scene load, a download, a dialog).</summary>
public interface IAsyncOp
{
    bool IsDone { get; }
}

/// <summary>Waits a routine can yield.</summary>
public abstract class Wait
{
    internal abstract bool Ready(Routine r);
    internal virtual void Begin(Routine r) { }

    /// <summary>Game seconds; at least one frame, so 0 or less is the next frame.</summary>
    public static Wait Seconds(float t) => new GameSeconds(t);
    /// <summary>
    /// Measured on Time.RealSinceStart instead of Time.Now; it also takes at least one frame.
    /// </summary>
    public static Wait RealSeconds(float t) => new RealSecondsWait(t);
    public static Wait Until(Func<bool> predicate) => new UntilWait(predicate);
    public static Wait While(Func<bool> predicate) => new UntilWait(() => !predicate());
    public static readonly Wait EndOfFrame = new EndOfFrameWait();

    sealed class GameSeconds(float t) : Wait
    {
        /// <summary>
        /// The due time is stored on the routine, not on the wait, so several routines can yield
        /// the same Wait object. The small margin in Ready absorbs rounding in the clock.
        /// </summary>
        internal override void Begin(Routine r) => r.resumeAt = Time.Now + t;
        internal override bool Ready(Routine r) => Time.Now >= r.resumeAt - 1e-9;
    }

    sealed class RealSecondsWait(float t) : Wait
    {
        internal override void Begin(Routine r) => r.resumeAt = Time.RealSinceStart + t;
        internal override bool Ready(Routine r) => Time.RealSinceStart >= r.resumeAt - 1e-9;
    }

    sealed class UntilWait(Func<bool> predicate) : Wait
    {
        internal override bool Ready(Routine r) => predicate();
    }

    internal sealed class EndOfFrameWait : Wait
    {
        internal override bool Ready(Routine r) => true;
    }
}

/// <summary>A running timed routine, owned by the behaviour that started it.</summary>
public sealed class Routine : IAsyncOp
{
    /// <summary>
    /// The innermost running iterator is on top; those below wait for it to finish.
    /// </summary>
    internal readonly Stack<IEnumerator> stack = new();
    internal object? waiting;
    internal double resumeAt;
    internal long frameYielded;
    /// <summary>
    /// Decides which of the two ticks may resume the routine.
    /// </summary>
    internal bool atEndOfFrame;

    internal Routine(Behaviour owner, string? name)
    {
        Owner = owner;
        Name = name;
    }

    public Behaviour Owner { get; }
    public string? Name { get; }
    public bool IsDone { get; private set; }
    public bool IsRunning => !IsDone;

    public void Stop()
    {
        if (IsDone) return;
        IsDone = true;
        stack.Clear();
        waiting = null;
    }

    internal bool WaitSatisfied()
    {
        // The case order matters: EndOfFrameWait is itself a Wait and must be caught first. Async
        // operations have no frame test, so one already done lets the routine go on at the next
        // Tick. A Routine is an IAsyncOp too, and a stopped one counts as done. Any other value
        // waits one frame, like null.
        switch (waiting)
        {
            case null: return Time.FrameCount > frameYielded;
            case Wait.EndOfFrameWait: return false; // handled at end of frame
            case Wait w: return Time.FrameCount > frameYielded && w.Ready(this);
            case IAsyncOp op: return op.IsDone;
            default: return Time.FrameCount > frameYielded;
        }
    }

    /// <summary>Advances until the next wait; false when finished.</summary>
    internal void Step()
    {
        // Loops because entering or leaving a nested iterator costs no frame: the child's first
        // part runs at once, and the parent goes on in the same step when the child ends.
        while (!IsDone)
        {
            if (stack.Count == 0) { Stop(); return; }
            var top = stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"Routine {Name ?? top.GetType().Name} on {Owner.Name}");
                Stop();
                return;
            }
            // The body may have stopped its own routine, which emptied the stack; the Pop below
            // would then throw.
            if (IsDone) return;
            if (!moved)
            {
                stack.Pop();
                if (stack.Count == 0) { Stop(); return; }
                continue;
            }
            var y = top.Current;
            if (y is IEnumerator nested)
            {
                stack.Push(nested);
                continue;
            }
            waiting = y;
            frameYielded = Time.FrameCount;
            if (y is Wait w) w.Begin(this);
            atEndOfFrame = y is Wait.EndOfFrameWait;
            return;
        }
    }
}

internal static class Routines
{
    static readonly List<Routine> all = new();

    static Routines() => Statics.Register(() => all.Clear());

    /// <summary>
    /// The body runs up to its first wait before this returns, so the routine may already be done.
    /// It is listed before that step so that a StopAll from inside the body finds it.
    /// </summary>
    public static Routine Start(Behaviour owner, IEnumerator it, string? name)
    {
        var r = new Routine(owner, name);
        r.stack.Push(it);
        all.Add(r);
        r.frameYielded = Time.FrameCount;
        r.Step();
        return r;
    }

    // The frame's copy of the list, reused: routines started or ended during a pass change only the list.
    static readonly List<Routine> snapshot = new();

    /// <summary>
    /// Both ticks share this one list, so neither may be called from inside the other: the refill
    /// would break the running loop.
    /// </summary>
    static List<Routine> Snapshot()
    {
        snapshot.Clear();
        snapshot.AddRange(all);
        return snapshot;
    }

    public static void Tick()
    {
        foreach (var r in Snapshot())
        {
            if (r.IsDone || r.atEndOfFrame) continue;
            // A routine whose owner is gone or inactive is ended, not paused; activating the
            // entity again does not bring it back.
            if (!OwnerRunning(r)) { r.Stop(); continue; }
            if (r.WaitSatisfied()) r.Step();
        }
        all.RemoveAll(r => r.IsDone);
    }

    public static void TickEndOfFrame()
    {
        foreach (var r in Snapshot())
        {
            if (r.IsDone || !r.atEndOfFrame) continue;
            if (!OwnerRunning(r)) { r.Stop(); continue; }
            // Step sets the mark again if the routine yields EndOfFrame once more, and it then
            // waits for the next pass.
            r.atEndOfFrame = false;
            r.Step();
        }
        all.RemoveAll(r => r.IsDone);
    }

    static bool OwnerRunning(Routine r) => r.Owner.IsAlive() && r.Owner.Entity.ActiveInHierarchy;

    public static void StopByName(Behaviour owner, string name)
    {
        // Stop leaves the list itself unchanged, so looping over it directly works, even when
        // called from a routine during a tick.
        foreach (var r in all)
            if (r.Owner == owner && r.Name == name) r.Stop();
    }

    public static void StopAll(Behaviour owner)
    {
        foreach (var r in all)
            if (r.Owner == owner) r.Stop();
    }

    public static void StopAllOnEntity(Entity e)
    {
        foreach (var r in all)
            if (r.Owner.IsAttached && r.Owner.Entity == e) r.Stop();
    }

    /// <summary>
    /// Stopped routines stay listed until a tick ends, so they are left out of the count.
    /// </summary>
    public static int Count => all.Count(r => !r.IsDone);
}
