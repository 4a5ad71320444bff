using System.Diagnostics;
using Engine;
using Game.Autoplay;

namespace Desktop;

/// <summary>What the window and the headless run each do around the one frame loop.</summary>
public interface IFrameSurface
{
    /// <summary>The player closed the window.</summary>
    bool CloseRequested { get; }
    /// <summary>The game asked for another frame rate.</summary>
    void FrameRateChanged(int frameRate);
    /// <summary>Reads the devices for the coming frame.</summary>
    void BeforeFrame();
    /// <summary>After the frame's logic: the cursor, the per-frame services.</summary>
    void AfterFrame();
    /// <summary>Shows the frame; writes the screenshot when a path is given. Null when none was asked for.</summary>
    bool? Present(string? screenshotPath);
}

/// <summary>A developer tool riding the loop (the soak, a benchmark): it sees each frame's times and can end the run.</summary>
public interface ILoopWatcher
{
    /// <param name="stepSeconds">Wall seconds the frame's logic took.</param>
    /// <param name="frameSeconds">Wall seconds since the last frame ended, drawing included.</param>
    void FrameDone(double stepSeconds, double frameSeconds);
    bool Done { get; }
    /// <summary>The run's exit code once it is done.</summary>
    int ExitCode { get; }
}

/// <summary>
/// Marks between the window's drawing stages, for a benchmark: each mark starts a stage and
/// ends the one before it.
/// </summary>
public interface IDrawStages
{
    /// <summary>Before the display's layout is built.</summary>
    void Layout();
    /// <summary>Before the draw passes (the 3D world).</summary>
    void World();
    /// <summary>The passes are submitted; the 2D overlay comes next.</summary>
    void Overlay();
    /// <summary>The overlay is submitted; the copy to the window and the swap come next.</summary>
    void Swap(in OverlayStats overlay);
    /// <summary>The picture is shown.</summary>
    void End();
    /// <summary>This frame is timed stage by stage: it is drawn and shown in series, with nothing left to overlap the next frame.</summary>
    bool Timed { get; }
}

/// <summary>
/// The frame loop of every game run, in the window or headless: the run's clock, the input of
/// the devices, a script or the autoplay, one world frame, the picture, and the end of the run.
/// </summary>
public sealed class FrameLoop(HostOptions options)
{
    /// <summary>Plays for the player (--autoplay, the soak, a level benchmark).</summary>
    public AutoPlayer? Autoplay { get; set; }
    public ILoopWatcher? Watcher { get; set; }
    /// <summary>Times the window's drawing stages (a level benchmark); null in play.</summary>
    public IDrawStages? Stages { get; set; }
    /// <summary>Ignores the game's frame-rate cap (a benchmark measures how fast frames can come).</summary>
    public bool Uncapped { get; set; }
    /// <summary>Bytes the autoplay allocated so far, to tell its share from the game's in a benchmark.</summary>
    public long AutoplayAllocatedBytes { get; private set; }

    /// <summary>What every run sets before the game starts: the seed, the clock offset and the autoplay.</summary>
    public void Prepare()
    {
        if (options.Seed is int seed) Rand.Seed(seed);
        else if (options.FixedStep) Rand.Seed(HostOptions.FixedStepSeed);
        if (options.ClockOffsetHours is float hours)
            Device.WallClock.Current = new Device.OffsetWallClock(Device.WallClock.Current, TimeSpan.FromHours(hours));
        if (options.Autoplay && Autoplay == null) Autoplay = new AutoPlayer(options.Seed ?? HostOptions.FixedStepSeed);
    }

    public int Run(IFrameSurface surface)
    {
        var clock = new RunClock(options);
        int frameRate = -1;
        long frameEnd = Stopwatch.GetTimestamp();
        while (!surface.CloseRequested)
        {
            if (Time.TargetFrameRate != frameRate)
            {
                frameRate = Time.TargetFrameRate;
                // A fixed-step run counts simulated time, so it need not wait for the wall clock.
                surface.FrameRateChanged(Uncapped || options.FixedStep ? 0 : Math.Max(0, frameRate));
            }
            float dt = clock.Step(frameRate);
            surface.BeforeFrame();
            options.Script?.Apply(clock.Now);
            if (Autoplay != null)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                Autoplay.Feed();
                AutoplayAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            }
            long stepStart = Stopwatch.GetTimestamp();
            World.StepFrame(dt);
            long stepEnd = Stopwatch.GetTimestamp();
            surface.AfterFrame();
            bool? shot = surface.Present(clock.ShotDue ? options.ScreenshotPath : null);
            clock.EndFrame(shot);
            long now = Stopwatch.GetTimestamp();
            Watcher?.FrameDone(Seconds(stepEnd - stepStart), Seconds(now - frameEnd));
            frameEnd = now;
            if (clock.ShotFailed) return WindowHost.ExitScreenshotFailed;
            if (Watcher?.Done == true) return Watcher.ExitCode;
            if (clock.Done || World.QuitRequested) break;
        }
        return WindowHost.ExitOk;
    }

    static double Seconds(long ticks) => ticks / (double)Stopwatch.Frequency;

    /// <summary>Writes the scene's state for --dump (a test reads it after the run).</summary>
    public void WriteDump(Func<string>? dump)
    {
        if (options.DumpPath == null || dump == null) return;
        try { File.WriteAllText(options.DumpPath, dump()); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"State dump could not be written to {options.DumpPath}: {e.Message}");
        }
    }
}
