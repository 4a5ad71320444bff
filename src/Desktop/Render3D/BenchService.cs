using System.Diagnostics;
using Engine;

namespace Desktop.Render3D;

/// <summary>
/// Measures the game window's frames for a benchmark run and ends the run after the measured
/// seconds, then prints what <see cref="BenchStats"/> gathered. The first frames (the load and
/// the scene's preparation for drawing) are left out. A frame is measured from one update to the
/// next: the last picture's drawing, display and swap, then this frame's simulation.
/// Pictures are shown as in play (flushed once drawn, swapped after the next frame's logic),
/// except every <see cref="BenchStats.StageEvery"/>th, which is timed stage by stage, waiting for
/// the rasteriser after the world and after the display, and counts the pixels it shades. The
/// headline leaves out those and the frame after each, which finds nothing left to rasterise.
/// </summary>
public sealed class BenchService(string label, float seconds) : IHostService, IDrawStages
{
    /// <summary>Frames before measuring starts: the load's own, and one to settle.</summary>
    public const int SkippedFrames = 3;

    readonly BenchStats stats = new();
    readonly Stopwatch clock = new();
    readonly List<double> steady = new(8192), all = new(8192);
    long frames;
    double last, timedSeconds;
    // Whether the picture being drawn next is timed by stage, and whether the one before it was.
    bool timed, timedBefore;

    bool Measuring => timed && clock.IsRunning;

    public void Start(WindowHost host)
    {
        host.Frames.Stages = this;
        // The game caps its frame rate; a benchmark measures how fast frames can come.
        host.Frames.Uncapped = true;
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
            Render3DPass.Instance.CountPixels = false;
            return;
        }
        double now = clock.Elapsed.TotalSeconds;
        double ms = (now - last) * 1000;
        last = now;
        all.Add(ms);
        if (timed)
        {
            stats.AddFrame(ms, now, Render3DPass.Instance);
            timedSeconds += ms / 1000;
        }
        else
        {
            if (!timedBefore) steady.Add(ms);
            stats.SkipFrame();
        }
        timedBefore = timed;
        timed = all.Count % BenchStats.StageEvery == 0;
        Render3DPass.Instance.CountPixels = timed;
        if (now >= seconds) App.Quit();
    }

    bool IDrawStages.Timed => Measuring;

    void IDrawStages.Layout()
    {
        if (Measuring) stats.Begin(BenchStats.Ui);
    }

    void IDrawStages.World()
    {
        if (Measuring) stats.Begin(BenchStats.Draw);
    }

    void IDrawStages.Overlay()
    {
        if (!Measuring) return;
        // The world's pixels are finished here, so they are not counted as the display's.
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        stats.Begin(BenchStats.Raster);
        Gl.Finish();
        stats.Begin(BenchStats.Ui);
    }

    void IDrawStages.Swap(in OverlayStats overlay)
    {
        if (!Measuring) return;
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        Gl.Finish();
        stats.Begin(BenchStats.Present);
    }

    void IDrawStages.End()
    {
        if (Measuring) stats.EndPhases();
    }

    public void Dispose()
    {
        if (all.Count == 0) return;
        stats.CpuFrames = all.Count;
        Console.WriteLine(BenchStats.Headline(label, steady, all, clock.Elapsed.TotalSeconds, Screen.Width, Screen.Height));
        Console.WriteLine(stats.Report($"{label}, every {BenchStats.StageEvery}th frame timed by stage", timedSeconds, Screen.Width, Screen.Height));
    }
}
