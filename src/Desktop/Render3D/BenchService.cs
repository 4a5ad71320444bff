using System.Diagnostics;
using Engine;

namespace Desktop.Render3D;

/// <summary>
/// Measures the game window's frames for a benchmark run and ends the run after the measured
/// seconds, then prints what <see cref="BenchStats"/> gathered. The first frames (the load and
/// the scene's preparation for drawing) are left out. The window's frame is measured from one
/// update to the next: its simulation, then drawing, the display and the swap.
/// </summary>
public sealed class BenchService(string label, float seconds) : IHostService
{
    /// <summary>Frames before measuring starts: the load's own, and one to settle.</summary>
    public const int SkippedFrames = 3;

    readonly BenchStats stats = new() { PresentIsRest = true };
    readonly Stopwatch clock = new();
    long frames;
    double last;

    /// <summary>
    /// Marks the host's draw passes: the first starts the drawing phase; the last waits for the
    /// rasteriser, so the world's rasterising is timed apart from the display drawn over it.
    /// </summary>
    sealed class Mark(BenchService bench, bool first) : IDrawPass
    {
        public void Draw(int width, int height)
        {
            if (!bench.clock.IsRunning) return;
            if (first)
            {
                bench.stats.Begin(BenchStats.Draw);
                return;
            }
            Raylib_cs.Rlgl.DrawRenderBatchActive();
            bench.stats.Begin(BenchStats.Raster);
            Gl.Finish();
            bench.stats.EndPhases();
        }
    }

    public void Start(WindowHost host)
    {
        host.Passes.Insert(0, new Mark(this, first: true));
        host.Passes.Add(new Mark(this, first: false));
        // On before the first frame, so the scene's preparation builds the counting variants too.
        Render3DPass.Instance.CountPixels = true;
    }

    public void Update()
    {
        frames++;
        if (frames < SkippedFrames) return;
        if (frames == SkippedFrames)
        {
            // The scene is built by now, so its physics and animation steps are in place to be timed.
            stats.HookSimulation();
            clock.Start();
            stats.StartCpu();
            last = 0;
            return;
        }
        double now = clock.Elapsed.TotalSeconds;
        stats.AddFrame((now - last) * 1000, now, Render3DPass.Instance);
        last = now;
        if (now >= seconds) App.Quit();
    }

    public void Dispose()
    {
        if (stats.Frames == 0) return;
        Console.WriteLine(stats.Report(label, clock.Elapsed.TotalSeconds, Screen.Width, Screen.Height));
    }
}
