using System.Diagnostics;
using System.Globalization;
using Engine;
using Engine.Storage;
using Game.Autoplay;
using Game.Content.Scenes;
using Game.Level;

namespace Desktop;

/// <summary>
/// The developer runs over whole levels, played by the autoplay on a fresh data folder (so a
/// player's own progress is never touched) where the consent was given, as for a returning
/// player: the soak, and the level benchmark.
/// </summary>
public static class LevelRuns
{
    /// <summary>--soak N: always headless.</summary>
    public static HostMode Soak(int levels) => new("soak", options => RunSoak(options, levels), NeedsWindow: false, Headless: true);

    /// <summary>--bench-level: in the window, or headless with --headless.</summary>
    public static HostMode Bench(DevPlay.Choice choice, float seconds) => new("bench-level", options => RunBench(options, choice, seconds), Headless: true);

    static int RunSoak(HostOptions options, int levels)
    {
        return WithFreshData(() =>
        {
            // The soak's own lines (each new error among them); the game's chatter stays out of the report.
            Log.EchoToConsole = false;
            Soak? soak = null;
            int code = HostModes.RunHost(options, () =>
            {
                soak!.Begin(GameBoot.Play);
            }, LevelWatch.StateJson, frames =>
            {
                frames.Autoplay = new AutoPlayer(options.Seed ?? HostOptions.FixedStepSeed);
                soak = new Soak(levels, frames.Autoplay, Console.WriteLine);
                frames.Watcher = new SoakWatcher(soak);
            });
            if (soak != null)
                foreach (var line in soak.Summary()) Console.WriteLine(line);
            return code;
        });
    }

    sealed class SoakWatcher(Soak soak) : ILoopWatcher
    {
        public void FrameDone(double stepSeconds, double frameSeconds) => soak.AfterFrame();
        public bool Done => soak.Done;
        public int ExitCode => WindowHost.ExitOk;
    }

    static int RunBench(HostOptions options, DevPlay.Choice choice, float seconds)
    {
        return WithFreshData(() =>
        {
            LevelBench? bench = null;
            int code = HostModes.RunHost(options, () => GameBoot.Play(choice), LevelWatch.StateJson, frames =>
            {
                frames.Autoplay = new AutoPlayer(options.Seed ?? HostOptions.FixedStepSeed);
                frames.Uncapped = true;
                frames.Watcher = bench = new LevelBench(global::Game.Autoplay.Soak.Describe(choice), seconds, options.Headless, frames);
            });
            bench?.Print(Console.Out);
            return code;
        });
    }

    /// <summary>Runs with a new data folder holding a given consent, and removes it afterwards.</summary>
    static int WithFreshData(Func<int> run)
    {
        var root = Path.Combine(Path.GetTempPath(), "frontline-run-" + Guid.NewGuid().ToString("N"));
        var folder = Path.Combine(root, Device.SystemInfo.AppId);
        Directory.CreateDirectory(folder);
        Device.DataFolder.Override = folder;
        try
        {
            Prefs.OpenIn(folder);
            Prefs.SetInt(Game.TQ_PrivacyServices.PassPrivacy, 1);
            Prefs.SetInt(Game.TQ_Admob.UMP, 1);
            Prefs.Close();
            return run();
        }
        finally
        {
            Device.DataFolder.Override = null;
            try { Directory.Delete(root, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }
}

/// <summary>
/// Frame times of a level played by the autoplay, from its start for the given game seconds:
/// in the window the frames a second (average, 1 % low, worst frame), headless the milliseconds
/// the simulation takes a frame (median, 99th percentile); the gen-2 collections during play and
/// the process memory at the end. Printed, never judged.
/// </summary>
public sealed class LevelBench : ILoopWatcher, IDrawStages
{
    readonly string level;
    readonly float seconds;
    readonly bool headless;
    readonly FrameLoop loop;
    // In the window, each stage of the frame: simulation, the 3D pass, the display, the swap.
    readonly Render3D.BenchStats? stages;
    readonly Stopwatch layoutClock = new();
    uint overlayQuery;
    long overlayPixels, overlayCommands, overlayTextures, overlayClips;
    int overlayFrames;
    string? stageReport;
    readonly List<string> slowFrames = new();

    public LevelBench(string level, float seconds, bool headless, FrameLoop loop)
    {
        this.level = level;
        this.seconds = seconds;
        this.headless = headless;
        this.loop = loop;
        if (headless) return;
        stages = new Render3D.BenchStats();
        loop.Stages = this;
    }

    readonly List<double> samples = new(16384);
    // The window's frames shown as the game shows them (neither timed by stage nor right after one): the frame a player gets.
    readonly List<double> untimed = new(16384);
    double startAt = -1, endAt = -1;
    int gen2AtStart, gen2, gen2Seen;
    long bytesAtStart, autoplayBytesAtStart, allocated, autoplayAllocated;
    readonly List<double> gen2At = new();
    int fighters;
    string? endedEarly;
    // Headless steps are short: their first-time costs show well under the window's line.
    double SlowMs => headless ? 20 : Render3D.BenchStats.SlowFrameMs;
    TimeSpan lastJitTime;
    long lastJitMethods;
    double levelStartedAt, startFrameMs;

    public bool Done { get; private set; }
    public int ExitCode => WindowHost.ExitOk;

    public void FrameDone(double stepSeconds, double frameSeconds)
    {
        if (Done) return;
        var ctrl = GameCtrl.GetInstance();
        if (startAt < 0)
        {
            if (ctrl is not { hasLoadLevel: true }) return;
            startAt = Time.Now;
            bytesAtStart = GC.GetTotalAllocatedBytes();
            autoplayBytesAtStart = loop.AutoplayAllocatedBytes;
            gen2AtStart = gen2Seen = GC.CollectionCount(2);
            lastJitTime = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
            lastJitMethods = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
            using (var self = Process.GetCurrentProcess()) levelStartedAt = (DateTime.Now - self.StartTime).TotalSeconds;
            // The frame the enemies are made in: seen by the player, though not a frame of play.
            startFrameMs = (headless ? stepSeconds : frameSeconds) * 1000;
            if (stages != null)
            {
                // The level is built: its physics and animation steps are in place to be timed.
                stages.HookSimulation();
                stages.StartCpu();
            }
            return;
        }
        samples.Add(headless ? stepSeconds : frameSeconds);
        // The frame after a timed one is left out too: that one was shown at once, so this one has no rasterising to wait for.
        if (!headless && !timingStages && !afterTimed) untimed.Add(frameSeconds);
        afterTimed = timingStages;
        // The compiler's share of a slow frame tells a first-time cost from the frame's own work.
        var jitTime = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
        long jitMethods = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        if ((headless ? stepSeconds : frameSeconds) * 1000 > SlowMs && slowFrames.Count < 10)
            slowFrames.Add(string.Create(CultureInfo.InvariantCulture, $"#{samples.Count} at {Time.Now - startAt:0.00} s: {frameSeconds * 1000:0.0} ms, the world's step {stepSeconds * 1000:0.0} ms, compiling {(jitTime - lastJitTime).TotalMilliseconds:0.0} ms ({jitMethods - lastJitMethods} methods){(timingStages ? ", timed by stage" : "")}"));
        lastJitTime = jitTime;
        lastJitMethods = jitMethods;
        if (timingStages)
        {
            stages!.AddFrame(frameSeconds * 1000, Time.Now - startAt, Render3D.Render3DPass.Instance);
            stagedSeconds += frameSeconds;
        }
        else stages?.SkipFrame();
        timingStages = stages != null && samples.Count % StageEvery == 0;
        int collections = GC.CollectionCount(2);
        if (collections != gen2Seen)
        {
            gen2Seen = collections;
            if (gen2At.Count < 5) gen2At.Add(Time.Now - startAt);
        }
        fighters = Math.Max(fighters, CountFighters());
        if (ctrl == null || ctrl.hasShowGameResultUi) endedEarly = ctrl == null ? "the level was left" : "the level ended";
        if (Time.Now - startAt >= seconds || endedEarly != null) Finish();
    }

    // Timing the stages waits for the rasteriser after each, which slows a frame by a few ms: only every few frames are timed.
    const int StageEvery = Render3D.BenchStats.StageEvery;
    bool timingStages, afterTimed;
    double stagedSeconds;
    bool Measuring => timingStages && !Done;
    bool IDrawStages.Timed => Measuring;

    void IDrawStages.Layout()
    {
        if (!Measuring) return;
        stages!.EndPhases();
        layoutClock.Start();
    }

    void IDrawStages.World()
    {
        if (!Measuring) return;
        layoutClock.Stop();
        stages!.Begin(Render3D.BenchStats.Draw);
    }

    void IDrawStages.Overlay()
    {
        if (Measuring)
        {
            // Each stage waits for the rasteriser, so the world's pixels are not counted as the display's.
            Raylib_cs.Rlgl.DrawRenderBatchActive();
            stages!.Begin(Render3D.BenchStats.Raster);
            Render3D.Gl.Finish();
            stages.Begin(Render3D.BenchStats.Ui);
        }
        // Counted from the first frame, so software GL builds its counting variants while the game loads, not in play.
        if (stages == null) return;
        if (overlayQuery == 0) overlayQuery = Render3D.Gl.NewQuery();
        Render3D.Gl.BeginPixelCount(overlayQuery);
    }

    void IDrawStages.Swap(in OverlayStats overlay)
    {
        if (stages == null) return;
        Render3D.Gl.EndPixelCount();
        if (!Measuring) return;
        Render3D.Gl.Finish();
        overlayPixels += Render3D.Gl.QueryResult(overlayQuery);
        overlayCommands += overlay.Commands;
        overlayTextures += overlay.TextureChanges;
        overlayClips += overlay.ClipChanges;
        overlayFrames++;
        stages!.Begin(Render3D.BenchStats.Present);
    }

    void IDrawStages.End()
    {
        if (Measuring) stages!.EndPhases();
    }

    static (double fps, double low, double worst) FrameRates(List<double> frames)
    {
        var sorted = frames.ToArray();
        Array.Sort(sorted);
        int worstCount = Math.Max(1, sorted.Length / 100);
        double worstShare = 0;
        for (int i = sorted.Length - worstCount; i < sorted.Length; i++) worstShare += sorted[i];
        return (sorted.Length / sorted.Sum(), worstCount / worstShare, sorted[^1]);
    }

    static int CountFighters()
    {
        int n = 0;
        foreach (var b in global::Game.GameData.AIsList) if (b.IsAlive() && b.ActiveInHierarchy) n++;
        if (Game.Combat.AI.ZombieModeManager.Instance.IsAlive())
            foreach (var z in Game.Combat.AI.ZombieModeManager.Instance!.zombieManagerList)
                if (z.IsAlive() && !z.IsDead) n++;
        return n;
    }

    void Finish()
    {
        endAt = Time.Now;
        gen2 = GC.CollectionCount(2) - gen2AtStart;
        allocated = GC.GetTotalAllocatedBytes() - bytesAtStart;
        autoplayAllocated = loop.AutoplayAllocatedBytes - autoplayBytesAtStart;
        // Read while the window is open: its rasteriser threads end with it.
        if (stages != null)
        {
            stages.CpuFrames = samples.Count;
            stageReport = stages.Report($"Bench {level}, every {StageEvery}th frame timed by stage", stagedSeconds, Engine.Screen.Width, Engine.Screen.Height);
        }
        Done = true;
    }

    public void Print(TextWriter to)
    {
        var ci = CultureInfo.InvariantCulture;
        if (samples.Count == 0)
        {
            to.WriteLine($"Bench {level}: the level never started");
            return;
        }
        var sorted = samples.ToArray();
        Array.Sort(sorted);
        double played = endAt - startAt;
        using var self = Process.GetCurrentProcess();
        double mb = self.WorkingSet64 / 1048576.0;
        var head = string.Create(ci, $"Bench {level}: {played:0.0} s of play, {samples.Count} frames, up to {fighters} enemies");
        if (endedEarly != null) head += $" ({endedEarly} early)";
        to.WriteLine(head);
        var warm = !Engine.CodeWarmup.Finished ? "still running"
            : Engine.CodeWarmup.Failure is string failure ? "stopped: " + failure
            : string.Create(ci, $"done in {Engine.CodeWarmup.Took.TotalSeconds:0.00} s");
        to.WriteLine(string.Create(ci, $"Bench {level}: the level started {levelStartedAt:0.00} s after the process, its enemies made in a frame of {startFrameMs:0.0} ms; code warm-up {warm}, {Engine.CodeWarmup.Prepared} methods"));
        if (headless)
        {
            double median = sorted[sorted.Length / 2] * 1000, p99 = sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * 0.99))] * 1000;
            to.WriteLine(string.Create(ci, $"Bench {level}: simulation {median:0.000} ms a frame median, {p99:0.000} ms 99th percentile, {sorted[^1] * 1000:0.0} ms worst"));
            // The step's cost over the level: the first seconds show the compiler's tiers and the spawn.
            var bins = new List<string>();
            for (int at = 0; at < samples.Count; at += 120)
            {
                var bin = samples.Skip(at).Take(120).Order().ToArray();
                bins.Add((bin[bin.Length / 2] * 1000).ToString("0.00", ci));
            }
            to.WriteLine($"Bench {level}: median by 2 s: " + string.Join(" ", bins));
        }
        else if (untimed.Count > 0)
        {
            // The headline leaves out the frames timed by stage (each waits for the rasteriser
            // several times, which no player's frame does) and the frame after each, which finds
            // its rasterising already done. All frames follow for comparison.
            var (fps, low, worst) = FrameRates(untimed);
            var (allFps, allLow, allWorst) = FrameRates(samples);
            to.WriteLine(string.Create(ci, $"Bench {level}: {fps:0.0} fps average, {low:0.0} fps 1 % low, worst frame {worst * 1000:0.0} ms ({untimed.Count} frames shown as the game shows them; all frames: {allFps:0.0} fps, 1 % low {allLow:0.0}, worst {allWorst * 1000:0.0} ms)"));
        }
        var when = gen2At.Count == 0 ? "" : " (at " + string.Join(", ", gen2At.Select(t => t.ToString("0.0", ci) + " s")) + ")";
        to.WriteLine(string.Create(ci, $"Bench {level}: gen-2 collections during play {gen2}{when}, process memory {mb:0.0} MB"));
        to.WriteLine(string.Create(ci, $"Bench {level}: {allocated / 1024.0 / samples.Count:0.0} KB allocated a frame, {autoplayAllocated / (double)samples.Count:0} bytes of it by the autoplay"));
        if (slowFrames.Count > 0) to.WriteLine($"Bench {level}: frames over {SlowMs} ms: " + string.Join("; ", slowFrames));
        if (stageReport == null || overlayFrames == 0) return;
        int n = overlayFrames;
        double screen = Engine.Screen.Width * (double)Engine.Screen.Height;
        to.WriteLine(string.Create(ci, $"Bench {level}: display {overlayCommands / n} commands, {overlayTextures / n} texture changes, {overlayClips / n} clip changes, {overlayPixels / (double)n / 1e6:0.00} M pixels drawn ({overlayPixels / n / screen:0.00} screens) a frame; its layout {layoutClock.Elapsed.TotalMilliseconds / n:0.00} ms a frame"));
        to.WriteLine(stageReport);
    }
}
