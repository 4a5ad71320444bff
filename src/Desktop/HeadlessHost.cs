using System.Diagnostics;
using Engine;
using Engine.Audio;

namespace Desktop;

/// <summary>
/// The game without a window or GL (--headless): the window's frame loop at a fixed 1/60 s step,
/// as fast as it goes or paced to real time (--realtime). Sound goes to the recording back end,
/// text is measured by the engine's fallback metrics, and the 2D picture of each frame is
/// dropped; everything else runs as in the window.
/// </summary>
public sealed class HeadlessHost(HostOptions options) : IFrameSurface
{
    // A long run plays hundreds of thousands of sounds: the recording keeps only the latest.
    const int KeptSounds = 4096;

    readonly Stopwatch wall = new();
    long frames;

    public FrameLoop Frames { get; } = new(options);
    public Func<string>? StateDump { get; set; }
    public HeadlessAudioBackend Audio { get; } = new() { HistoryLimit = KeptSounds };

    public int Run(Action startGame)
    {
        AudioSystem.Backend = Audio;
        Input.Install();
        Frames.Prepare();
        startGame();
        wall.Start();
        int code = Frames.Run(this);
        Frames.WriteDump(StateDump);
        return code;
    }

    bool IFrameSurface.CloseRequested => false;

    void IFrameSurface.FrameRateChanged(int frameRate) { }

    // No devices: nothing is held unless the script or the autoplay holds it this frame.
    void IFrameSurface.BeforeFrame()
    {
        Input.Raw.Keys.Clear();
        Array.Clear(Input.Raw.Mouse);
    }

    void IFrameSurface.AfterFrame() { }

    bool? IFrameSurface.Present(string? screenshotPath)
    {
        // The frame's 2D commands are made as in the window (the device overlay places its
        // buttons there), then dropped.
        World.RunGui();
        Screen.Overlay.Clear();
        frames++;
        if (options.RealTime)
        {
            var due = TimeSpan.FromSeconds(frames * (double)HostOptions.FixedStepSeconds) - wall.Elapsed;
            if (due > TimeSpan.Zero) Thread.Sleep(due);
        }
        return null;
    }
}
