using System.Diagnostics;
using Engine;
using Raylib_cs;

namespace Desktop;

/// <summary>
/// A run's time and its end, shared by every mode: a fixed 1/60 s step and simulated seconds in
/// a scripted or screenshot run, the wall clock otherwise; the screenshot when it is due; the end
/// after the screenshot or at --quit-after.
/// </summary>
public sealed class RunClock(HostOptions options)
{
    readonly Stopwatch watch = Stopwatch.StartNew();
    double now, last;
    bool sampled;

    /// <summary>The clock of a tool that runs its own window loop (the map viewer); null in the game.</summary>
    public static RunClock? Active { get; set; }

    /// <summary>The active tool's run has ended (screenshot taken or quit time passed).</summary>
    public static bool ActiveDone => Active?.Done == true;

    public HostOptions Options => options;
    public bool FixedStep => options.FixedStep;
    /// <summary>Frames drawn so far.</summary>
    public long Frames { get; private set; }
    public bool ShotTaken { get; private set; }
    /// <summary>The screenshot was due and could not be written.</summary>
    public bool ShotFailed { get; private set; }
    /// <summary>The run has reached its end (screenshot taken, quit time passed, or a failed shot).</summary>
    public bool Done { get; private set; }

    /// <summary>Seconds from the start to the end of the coming frame: simulated in a fixed-step run.</summary>
    public double Now
    {
        get
        {
            if (!sampled)
            {
                sampled = true;
                now = FixedStep ? (Frames + 1) / (double)HostOptions.FixedFrameRate : watch.Elapsed.TotalSeconds;
            }
            return now;
        }
    }

    /// <summary>The coming frame's step: the fixed step, else the real time since the last frame.</summary>
    public float Step(int frameRate)
    {
        if (FixedStep) return HostOptions.FixedStepSeconds;
        return Frames == 0 ? 1f / Math.Max(1, frameRate) : (float)(Now - last);
    }

    /// <summary>The coming frame is the screenshot's.</summary>
    public bool ShotDue => !ShotTaken && options.ScreenshotDue(Now, Frames + 1);

    /// <summary>After a frame is drawn; <paramref name="shotWritten"/> says how a due screenshot went.</summary>
    public void EndFrame(bool? shotWritten)
    {
        if (shotWritten is bool ok)
        {
            ShotTaken = true;
            if (!ok) { ShotFailed = true; Done = true; }
            else if (options.QuitAfterSeconds == null) Done = true;
        }
        if (options.QuitAfterSeconds is float quit && Now >= quit - 1e-9) Done = true;
        last = Now;
        sampled = false;
        Frames++;
    }

    /// <summary>
    /// For a tool drawing straight to the window: call once a frame after drawing and before the
    /// buffers swap; writes the screenshot from the back buffer when it is due.
    /// </summary>
    public void ScreenDrawn()
    {
        bool? shot = null;
        if (ShotDue)
        {
            Rlgl.DrawRenderBatchActive();
            shot = WritePng(Raylib.LoadImageFromScreen(), options.ScreenshotPath!);
        }
        EndFrame(shot);
    }

    /// <summary>Writes a picture as an opaque PNG and unloads it.</summary>
    internal static bool WritePng(Image image, string path)
    {
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
        bool ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (ok) Log.Info($"Screenshot written: {path}");
        else Log.Error($"Screenshot could not be written: {path}");
        return ok;
    }
}
