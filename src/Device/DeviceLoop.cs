using Engine;

namespace Device;

/// <summary>
/// Real-time timers of the simulated device. They keep running at time scale 0, like a phone's
/// own services, and hand their work to the dispatcher so it runs at the frame's callback point.
/// </summary>
public static class DeviceLoop
{
    readonly record struct Timer(double DueReal, long DueFrame, Action Action);

    static readonly List<Timer> timers = new();

    static DeviceLoop()
    {
        Statics.Register(timers.Clear);
        Install();
    }

    /// <summary>Makes sure the timers tick; every service calls it when it is created.</summary>
    public static void Install() => World.OnPhase(FramePhase.Input, "device.loop", Tick);

    /// <summary>Runs the action on the main thread once this many real seconds have passed.</summary>
    public static void After(float realSeconds, Action action) =>
        timers.Add(new Timer(Time.RealSinceStart + Math.Max(0, realSeconds), Time.FrameCount + 1, action));

    /// <summary>Runs the action on the main thread this many frames from now (at least one).</summary>
    public static void AfterFrames(int frames, Action action) =>
        timers.Add(new Timer(0, Time.FrameCount + Math.Max(1, frames), action));

    static void Tick()
    {
        if (timers.Count == 0) return;
        var due = new List<Action>();
        for (int i = 0; i < timers.Count; i++)
        {
            var t = timers[i];
            if (Time.FrameCount < t.DueFrame || Time.RealSinceStart < t.DueReal - 1e-9) continue;
            due.Add(t.Action);
            timers.RemoveAt(i--);
        }
        foreach (var a in due) Dispatcher.Post(a);
    }
}
