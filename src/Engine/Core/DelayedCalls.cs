/*
 * Queues calls that a Behaviour wants made later, once or repeating, and runs them from Tick. Add
 * appends to one shared list, Cancel only marks entries, and Tick works through a copy of the
 * list, then sweeps out the marked ones.
 */
namespace Engine;

/// <summary>Calls by name after game seconds; they outlive deactivation and end with destruction.</summary>
internal static class DelayedCalls
{
    sealed class Call
    {
        public required Behaviour Owner;
        public required string Name;
        public Action? Direct;
        public double At;
        public float Rate;
        public long FrameAdded;
        public bool Cancelled;
    }

    static readonly List<Call> calls = new();

    static DelayedCalls() => Statics.Register(() => { calls.Clear(); pass.Clear(); });

    public static void Add(Behaviour owner, string name, float seconds, float rate, Action? direct = null)
    {
        if (direct == null && Messages.FindMethod(owner.GetType(), name, null) == null)
        {
            Log.Error($"{owner.GetType().Name} has no method {name} to call later");
            return;
        }
        calls.Add(new Call
        {
            Owner = owner, Name = name, Direct = direct, Rate = rate,
            At = Time.Now + Math.Max(0, seconds), FrameAdded = Time.FrameCount,
        });
    }

    public static void Cancel(Behaviour owner, string? name)
    {
        // Marked, not removed, so a callback can still stop a call that the running pass has yet
        // to reach. A null name matches all of the owner's calls.
        foreach (var c in calls)
            if (c.Owner == owner && (name == null || c.Name == name)) c.Cancelled = true;
    }

    public static bool IsPending(Behaviour owner, string name) =>
        calls.Exists(c => !c.Cancelled && c.Owner == owner && c.Name == name);

    // The frame's copy of the list, reused: calls added or cancelled during a pass change only the list.
    static readonly List<Call> pass = new();

    public static void Tick()
    {
        if (calls.Count == 0) return;
        pass.Clear();
        pass.AddRange(calls);
        foreach (var c in pass)
        {
            if (c.Cancelled) continue;
            if (!c.Owner.IsAlive()) { c.Cancelled = true; continue; }
            // The frame test holds back a call added with 0 seconds until a later frame.
            if (Time.FrameCount <= c.FrameAdded || Time.Now < c.At - 1e-9) continue;
            // Set before the callback runs, so the callback can cancel its own repeat. At steps
            // from the due time, not from now: due at 1.0 with rate 0.1 and run at 1.25, it is
            // next due at 1.1 and catches up one run per frame.
            if (c.Rate > 0) { c.At += c.Rate; c.FrameAdded = Time.FrameCount; }
            else c.Cancelled = true;
            if (c.Direct != null) World.Guard(c.Owner, c.Name, c.Direct);
            else World.Guard(c.Owner, c.Name, () => Messages.Deliver(c.Owner, c.Name, null));
        }
        pass.Clear();
        calls.RemoveAll(c => c.Cancelled);
    }
}
