using System.Diagnostics;
using System.Globalization;

namespace Desktop.Render3D;

/// <summary>
/// What a benchmark run measured: every frame's time, the average draw load, the time of each
/// phase of the frame (so a slow frame can be traced to simulation, draw submission, the
/// rasteriser or the swap), and the CPU time of the main and rasteriser threads.
/// </summary>
sealed class BenchStats
{
    /// <summary>Phases a loop that draws by itself times with <see cref="Begin"/>; a host loop has only the simulation timed.</summary>
    public static readonly string[] PhaseNames = { "sim", "draw", "raster", "present", "ui" };
    public const int Sim = 0, Draw = 1, Raster = 2, Present = 3, Ui = 4;

    /// <summary>Every this many frames one is timed stage by stage; the rest are shown as the game shows them.</summary>
    public const int StageEvery = 4;

    /// <summary>Frames slower than this are listed with their phases.</summary>
    public const double SlowFrameMs = 50;

    readonly List<double> frameMs = new(8192);
    readonly double[] phaseMs = new double[PhaseNames.Length];
    readonly double[] framePhaseMs = new double[PhaseNames.Length];
    readonly double[] passMs = new double[Render3DPass.SectionNames.Length];
    readonly List<string> slowFrames = new();
    long draws, triangles, vertices, pixels, pixelFrames, phaseStart, simStart, physicsStart, animationStart;
    double simMs, frameSimMs, physicsMs, animationMs;
    int currentPhase = -1;
    (double main, double raster, double other) cpuAtStart;
    long allocatedAtStart;
    int gen2AtStart;

    public int Frames => frameMs.Count;

    /// <summary>Frames run while the CPU clock ran, when only some of them are timed (0: the timed ones).</summary>
    public int CpuFrames { get; set; }

    /// <summary>Starts the clock of CPU time: on a shared machine that, not the wall clock, shows the work a change saves.</summary>
    public void StartCpu()
    {
        cpuAtStart = CpuTimes.Read();
        allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
        gen2AtStart = GC.CollectionCount(2);
    }

    /// <summary>
    /// Times the whole simulation step and the physics and animation steps inside it. Call once
    /// the scene is built, so the subsystems have put their own steps in place and these land
    /// around them.
    /// </summary>
    public void HookSimulation()
    {
        Engine.World.OnPhase(Engine.FramePhase.Input, "bench-physics-start", () => simStart = physicsStart = Stopwatch.GetTimestamp());
        Engine.World.OnPhase(Engine.FramePhase.Physics, "bench-physics-end", () => physicsMs += Stopwatch.GetElapsedTime(physicsStart).TotalMilliseconds);
        Engine.World.OnPhase(Engine.FramePhase.Tweens, "bench-animation-start", () => animationStart = Stopwatch.GetTimestamp());
        Engine.World.OnPhase(Engine.FramePhase.Animation, "bench-animation-end", () => animationMs += Stopwatch.GetElapsedTime(animationStart).TotalMilliseconds);
        Engine.World.OnPhase(Engine.FramePhase.EndOfFrame, "bench-sim-end", () => frameSimMs += Stopwatch.GetElapsedTime(simStart).TotalMilliseconds);
    }

    /// <summary>Starts timing a phase; the previous one ends here.</summary>
    public void Begin(int phase)
    {
        long now = Stopwatch.GetTimestamp();
        if (currentPhase >= 0)
        {
            double ms = Stopwatch.GetElapsedTime(phaseStart, now).TotalMilliseconds;
            phaseMs[currentPhase] += ms;
            framePhaseMs[currentPhase] += ms;
        }
        currentPhase = phase;
        phaseStart = now;
    }

    public void EndPhases() => Begin(-1);

    public void AddFrame(double ms, double atSeconds, Render3DPass pass)
    {
        if (pass.LastPixelsShaded >= 0)
        {
            pixels += pass.LastPixelsShaded;
            pixelFrames++;
        }
        if (ms > SlowFrameMs && slowFrames.Count < 8)
        {
            var parts = PhaseNames.Select((name, i) => (name, framePhaseMs[i])).Where(p => p.Item2 > 0)
                .Select(p => string.Create(CultureInfo.InvariantCulture, $"{p.name} {p.Item2:0.0}"))
                .DefaultIfEmpty(string.Create(CultureInfo.InvariantCulture, $"sim {frameSimMs:0.0}"));
            slowFrames.Add(string.Create(CultureInfo.InvariantCulture, $"#{Frames} at {atSeconds:0.00} s: {ms:0.0} ms ({string.Join(", ", parts)})"));
        }
        Array.Clear(framePhaseMs);
        simMs += frameSimMs;
        frameSimMs = 0;
        physicsCounted = physicsMs;
        animationCounted = animationMs;
        frameMs.Add(ms);
        draws += pass.LastDrawCalls;
        triangles += pass.LastTriangles;
        vertices += pass.LastVertices;
        for (int i = 0; i < passMs.Length; i++) passMs[i] += pass.SectionMs[i];
    }

    /// <summary>Forgets what was timed in a frame that is not counted.</summary>
    public void SkipFrame()
    {
        Array.Clear(framePhaseMs);
        frameSimMs = 0;
        physicsMs = physicsCounted;
        animationMs = animationCounted;
    }

    double physicsCounted, animationCounted;

    /// <summary>The headline: the frames a player gets, then every frame of the run for comparison.</summary>
    public static string Headline(string label, List<double> steadyMs, List<double> allMs, double seconds, int width, int height)
    {
        static (double avg, double low, double worst) Of(List<double> ms) =>
            ms.Count == 0 ? (0, 0, 0) : (ms.Average(), OnePercentLowMs(ms), ms.Max());
        var (avg, low, worst) = Of(steadyMs);
        var (allAvg, allLow, allWorst) = Of(allMs);
        int worstAt = allMs.IndexOf(allWorst) + 1;
        return string.Create(CultureInfo.InvariantCulture,
            $"{label}: {allMs.Count} frames in {seconds:0.00} s at {width}x{height}, {steadyMs.Count} of them shown as the game shows them\n" +
            $"  average {avg:0.00} ms ({1000 / Math.Max(avg, 1e-9):0.0} fps), 1 % low {low:0.00} ms ({1000 / Math.Max(low, 1e-9):0.0} fps), worst {worst:0.00} ms\n" +
            $"  all frames: average {allAvg:0.00} ms ({1000 / Math.Max(allAvg, 1e-9):0.0} fps), 1 % low {allLow:0.00} ms, worst {allWorst:0.00} ms (frame {worstAt})");
    }

    /// <summary>The mean of the slowest hundredth of frames (at least one frame).</summary>
    public static double OnePercentLowMs(IReadOnlyList<double> frames)
    {
        if (frames.Count == 0) return 0;
        var sorted = frames.OrderByDescending(f => f).ToArray();
        int n = Math.Max(1, sorted.Length / 100);
        return sorted.Take(n).Average();
    }

    public string Report(string label, double seconds, int width, int height)
    {
        var inv = CultureInfo.InvariantCulture;
        int n = Math.Max(1, Frames);
        double avg = seconds * 1000 / n;
        double low = OnePercentLowMs(frameMs), worst = Frames == 0 ? 0 : frameMs.Max();
        double culling = passMs[Render3DPass.CullingSectionIndex] / n;
        // The simulation is timed by its own hooks; a loop that draws by itself also times its sim phase, the same span and a little more.
        double sim = Math.Max(simMs, phaseMs[Sim]) / n;
        string simulation = string.Create(inv, $"simulation {sim:0.00} (physics {physicsMs / n:0.00}, animation and ragdolls {animationMs / n:0.00})");
        string last = string.Create(inv, $"UI {phaseMs[Ui] / n:0.00}, swap {phaseMs[Present] / n:0.00}");
        string phases = phaseMs[Draw] > 0
            ? string.Create(inv, $"{simulation}, culling {culling:0.00}, submission {Math.Max(0, phaseMs[Draw] / n - culling):0.00}, rasteriser {phaseMs[Raster] / n:0.00}, {last}")
            : string.Create(inv, $"{simulation}, drawing and display {Math.Max(0, avg - sim):0.00}");
        string shaded = pixelFrames == 0 ? "" : string.Create(inv, $", {pixels / (double)pixelFrames / 1e6:0.00} M pixels shaded ({pixels / (double)pixelFrames / Math.Max(1, width * height):0.00} a screen pixel)");
        string sections = string.Join(", ", Render3DPass.SectionNames.Select((name, i) => string.Create(inv, $"{name} {passMs[i] / n:0.00}")));
        var cpu = CpuTimes.Read();
        int cpuN = CpuFrames > 0 ? CpuFrames : n;
        string slow = slowFrames.Count == 0 ? "" : $"\n  frames over {SlowFrameMs} ms: " + string.Join("; ", slowFrames);
        return string.Create(inv,
            $"{label}: {Frames} frames in {seconds:0.00} s at {width}x{height}\n" +
            $"  average {avg:0.00} ms ({Frames / Math.Max(seconds, 1e-9):0.0} fps), 1 % low {low:0.00} ms ({1000 / Math.Max(low, 1e-9):0.0} fps), worst {worst:0.00} ms\n" +
            $"  {draws / n} draws, {triangles / n} triangles, {vertices / n / 1000.0:0.0} k vertices a frame{shaded}\n" +
            $"  stages, ms a frame: {phases}\n" +
            $"  draw pass ms: {sections}\n" +
            $"  CPU ms a frame: main thread {(cpu.main - cpuAtStart.main) / cpuN:0.00}, rasteriser threads {(cpu.raster - cpuAtStart.raster) / cpuN:0.00}, other threads {(cpu.other - cpuAtStart.other) / cpuN:0.00}\n" +
            $"  memory {Environment.WorkingSet / (1024 * 1024)} MB, {(GC.GetAllocatedBytesForCurrentThread() - allocatedAtStart) / 1024.0 / cpuN:0.0} KB allocated a frame on the main thread, {GC.CollectionCount(2) - gen2AtStart} gen-2 collections while measured{slow}");
    }
}

/// <summary>CPU time used so far by this thread, by the software rasteriser's threads and by the rest (Linux /proc).</summary>
static class CpuTimes
{
    static readonly double MsPerTick = 1000.0 / 100; // USER_HZ

    public static (double main, double raster, double other) Read()
    {
        double main = 0, raster = 0, other = 0;
        try
        {
            main = Ticks(File.ReadAllText("/proc/thread-self/stat")).ticks * MsPerTick;
            foreach (var task in Directory.GetDirectories("/proc/self/task"))
            {
                string stat;
                try { stat = File.ReadAllText(Path.Combine(task, "stat")); }
                catch (IOException) { continue; }
                var (comm, ticks) = Ticks(stat);
                if (comm.StartsWith("llvmpipe", StringComparison.Ordinal)) raster += ticks * MsPerTick;
                else other += ticks * MsPerTick;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException) { }
        return (main, raster, other - main);
    }

    /// <summary>The thread's name and its user plus system time in ticks, from a stat line.</summary>
    static (string comm, long ticks) Ticks(string stat)
    {
        int open = stat.IndexOf('('), close = stat.LastIndexOf(')');
        string comm = stat[(open + 1)..close];
        var fields = stat[(close + 2)..].Split(' ');
        // After the name: state is field 3, utime 14 and stime 15 of the whole line.
        return (comm, long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture));
    }
}
