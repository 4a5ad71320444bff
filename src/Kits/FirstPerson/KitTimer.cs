using Engine;

namespace Kits.FirstPerson;

/// <summary>
/// Game-time timers that belong to no scene: they outlive loads and deactivation, and quietly
/// drop their action when the owner is destroyed first (a pooled effect returned, a dead bot).
/// </summary>
public sealed class KitTimer
{
    const string PhaseKey = "kit.timers";
    static readonly List<KitTimer> timers = new();

    readonly Action action;
    readonly object? owner;
    readonly double due;
    readonly long frameSet;

    static KitTimer()
    {
        Statics.Register(() => { timers.Clear(); Install(); });
        Install();
    }

    static void Install() => World.OnPhase(FramePhase.Tweens, PhaseKey, Tick);

    KitTimer(double due, Action action, object? owner)
    {
        this.due = due;
        this.action = action;
        this.owner = owner;
        frameSet = Time.FrameCount;
    }

    /// <summary>Pending and not cancelled.</summary>
    public bool Active { get; private set; } = true;

    public void Cancel() => Active = false;

    /// <summary>Runs the action after game seconds (0 or less: next frame), unless the owner is gone by then.</summary>
    public static KitTimer In(float gameSeconds, Action action, Component? owner = null) => Add(gameSeconds, action, owner);

    public static KitTimer In(float gameSeconds, Action action, Entity? owner) => Add(gameSeconds, action, owner);

    static KitTimer Add(float seconds, Action action, object? owner)
    {
        var t = new KitTimer(Time.Now + Math.Max(0, seconds), action, owner);
        timers.Add(t);
        return t;
    }

    public static int PendingCount => timers.Count(t => t.Active);

    bool OwnerGone => owner switch
    {
        null => false,
        Component c => !c.IsAlive(),
        Entity e => !e.IsAlive(),
        _ => false,
    };

    static void Tick()
    {
        if (timers.Count == 0) return;
        foreach (var t in timers.ToArray())
        {
            if (!t.Active) continue;
            if (t.OwnerGone) { t.Active = false; continue; }
            if (Time.FrameCount <= t.frameSet || Time.Now < t.due - 1e-9) continue;
            t.Active = false;
            try { t.action(); }
            catch (Exception e) { Log.Exception(e, "Kit timer"); }
        }
        timers.RemoveAll(t => !t.Active);
    }
}
