using Desktop.Audio;
using System.Numerics;
using Desktop.Fonts;
using Engine;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Desktop;

/// <summary>
/// The game's window: runs the frame loop at the target frame rate, feeds input, draws the
/// virtual screen (straight into the window when it is the picture's size and frames are held
/// back, else into a render texture letterboxed into the window), and takes screenshots for tests.
/// </summary>
public sealed class WindowHost(string title, HostOptions options) : IFrameSurface
{
    public const int StartWidth = 1280;
    public const int StartHeight = 720;
    public const int ExitOk = 0;
    public const int ExitBadArguments = 1;
    public const int ExitNoDisplay = 2;
    public const int ExitScreenshotFailed = 3;
    public const int ExitDataFolderInUse = 4;
    public const string NoDisplayMessage =
        "No display available: the game window could not be opened. Set DISPLAY (or run under xvfb-run) and try again.";

    readonly HashSet<object> reportedFailures = new();
    RenderTexture2D target;
    FontAtlas? font;
    TextureCache? textures;
    OverlayRenderer? overlay;
    WindowInput? input;
    Letterbox box;

    /// <summary>The frame loop, shared with the headless run: the autoplay and the benchmarks ride on it.</summary>
    public FrameLoop Frames { get; } = new(options);

    /// <summary>Drawing passes run in order each frame before the 2D overlay (the 3D world first).</summary>
    public List<IDrawPass> Passes { get; } = new();
    /// <summary>Per-frame services that do not draw (sound).</summary>
    public List<IHostService> Services { get; } = new();
    public bool AudioReady { get; private set; }
    RaylibAudioBackend? audio;
    WindowCapture? capture;
    /// <summary>The font atlas; null until the window is open.</summary>
    public FontAtlas? Font => font;

    /// <summary>Opens the window, starts the game and runs until it closes; returns the exit code.</summary>
    public int Run(Action startGame)
    {
        if (!DisplayProbe.DisplayAvailable())
        {
            Console.Error.WriteLine(NoDisplayMessage);
            return ExitNoDisplay;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(StartWidth, StartHeight, title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine(NoDisplayMessage);
            return ExitNoDisplay;
        }
        try
        {
            OpenDevices();
            Frames.Prepare();
            startGame();
            int code = Frames.Run(this);
            Frames.WriteDump(StateDump);
            return code;
        }
        finally
        {
            Shutdown();
        }
    }

    void OpenDevices()
    {
        // Escape is the game's back key, not a way out of the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 180);
        audio = RaylibAudioBackend.Open();
        Engine.Audio.AudioSystem.Backend = audio;
        AudioReady = audio.IsReady;

        font = FontAtlas.Load();
        Log.Info($"Font: {font.Name}, {font.GlyphCount} glyphs");
        // Every character the translation tables use, so a language switch needs no rebuild.
        font.AddCodepoints(Game.Content.Tables.TranslationTables.Codepoints());
        Engine.Fonts.Metrics = new FontMetrics(font);
        textures = new TextureCache();
        overlay = new OverlayRenderer(font, textures);
        input = new WindowInput { IgnoreRealMotion = options.FixedStep };
        capture = new WindowCapture(this);
        Device.DeviceServices.Capture = capture;
        foreach (var s in Services) s.Start(this);
    }

    // The loop itself is shared with the headless run; these are the window's parts of a frame.
    bool IFrameSurface.CloseRequested => Raylib.WindowShouldClose();

    void IFrameSurface.FrameRateChanged(int frameRate) => period = frameRate > 0 ? 1.0 / frameRate : 0;

    void IFrameSurface.BeforeFrame()
    {
        // Read right before the frame's logic, so a picture shown after that logic adds no delay to input.
        Raylib.PollInputEvents();
        box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), Screen.Width, Screen.Height);
        input!.Poll(box);
    }

    void IFrameSurface.AfterFrame()
    {
        input!.ApplyCursor();
        // Per frame: no delegates made here.
        foreach (var s in Services)
        {
            try { s.Update(); }
            catch (Exception e) { Report(s, e); }
        }
    }

    bool? IFrameSurface.Present(string? screenshotPath)
    {
        ShowPending();
        // A frame timed stage by stage is shown at once, so its swap is timed with it.
        bool holdBack = timing.HoldBack && Frames.Stages?.Timed != true;
        bool? saved = DrawFrame(box, screenshotPath, intoWindow: timing.HoldBack);
        if (holdBack)
        {
            // Rasterised during the next frame's logic, so its swap finds it (nearly) done.
            Render3D.Gl.Flush();
            pendingSwap = true;
        }
        else Raylib.SwapScreenBuffer();
        Frames.Stages?.End();
        Pace();
        return saved;
    }

    // Seconds a frame at the game's frame-rate cap; 0 when uncapped.
    double period;
    readonly SwapTiming timing = new();
    long frameStart = System.Diagnostics.Stopwatch.GetTimestamp();
    bool pendingSwap, drawn, inWindow;

    /// <summary>Shows the frame drawn last, if it is still waiting.</summary>
    void ShowPending()
    {
        if (!pendingSwap) return;
        pendingSwap = false;
        Raylib.SwapScreenBuffer();
    }

    void Pace()
    {
        double spent = System.Diagnostics.Stopwatch.GetElapsedTime(frameStart).TotalSeconds;
        timing.FrameDone(period, spent);
        if (spent < period) Raylib.WaitTime(period - spent);
        frameStart = System.Diagnostics.Stopwatch.GetTimestamp();
    }

    /// <summary>Writes the scene's state for --dump (a test reads it after the run).</summary>
    public Func<string>? StateDump { get; set; }

    void EnsureTarget()
    {
        if (target.Id != 0 && target.Texture.Width == Screen.Width && target.Texture.Height == Screen.Height) return;
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        target = Raylib.LoadRenderTexture(Screen.Width, Screen.Height);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
    }

    /// <returns>Whether the screenshot was written; null when none was asked for.</returns>
    bool? DrawFrame(Letterbox box, string? screenshotPath, bool intoWindow)
    {
        int w = Screen.Width, h = Screen.Height;
        // The window is the picture's own size: it is drawn there straight, with no copy.
        bool straight = intoWindow && box.Area == new RectF(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()) && box.Area.W == w && box.Area.H == h;
        var stages = Frames.Stages;
        stages?.Layout();
        World.RunGui();
        // The atlas must be complete before any text of this frame is drawn.
        overlay!.NoteTexts(Screen.Overlay);
        font!.RebuildIfPending();

        stages?.World();
        if (straight) BeginWindowPicture(w, h);
        else
        {
            EnsureTarget();
            Raylib.BeginTextureMode(target);
        }
        Render3D.Gl.ClearColorAndDepth(0, 0, 0);
        foreach (var pass in Passes)
        {
            try { pass.Draw(w, h); }
            catch (Exception e) { Report(pass, e); }
        }
        stages?.Overlay();
        overlay.Draw(Screen.Overlay, w, h);
        stages?.Swap(overlay.Last);
        Screen.Overlay.Clear();
        if (straight) Rlgl.DrawRenderBatchActive();
        else Raylib.EndTextureMode();
        drawn = true;
        inWindow = straight;

        bool? saved = screenshotPath == null ? null : RunClock.WritePng(GrabFrame()!.Value, screenshotPath);
        capture?.AfterDraw();

        if (!straight)
        {
            Raylib.BeginDrawing();
            Rlgl.DrawRenderBatchActive();
            if (box.Area == new RectF(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()) && box.Area.W == w && box.Area.H == h)
                // The window is the picture's own size: a straight copy (both are stored bottom-up).
                Render3D.Gl.CopyToWindow(target.Id, w, h);
            else
            {
                Raylib.ClearBackground(RlColor.Black);
                Rlgl.DrawRenderBatchActive();
                // Blending lowers the picture's alpha at soft edges; copied without it, they do not darken.
                Rlgl.DisableColorBlend();
                // Render textures are stored bottom-up: a negative source height turns the picture upright.
                Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, w, -h),
                    new Rectangle(box.Area.X, box.Area.Y, box.Area.W, box.Area.H), Vector2.Zero, 0, RlColor.White);
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableColorBlend();
            }
        }
        Rlgl.DrawRenderBatchActive();
        textures!.EndFrame();
        return saved;
    }

    /// <summary>Sets up drawing into the window's back buffer as a render texture of its size would be.</summary>
    static void BeginWindowPicture(int w, int h)
    {
        Raylib.BeginDrawing();
        Rlgl.Viewport(0, 0, w, h);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, w, h, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    /// <summary>The game picture upright, or null before the first frame; the caller unloads it.</summary>
    internal Image? GrabFrame()
    {
        if (!drawn) return null;
        if (!inWindow)
        {
            var image = Raylib.LoadImageFromTexture(target.Texture);
            Raylib.ImageFlipVertical(ref image);
            return image;
        }
        // The last frame is still in the window's back buffer: it is shown after the next frame's
        // logic. (A benchmark's frame timed by stage is shown at once; software GL keeps it there.)
        Rlgl.DrawRenderBatchActive();
        unsafe
        {
            return new Image
            {
                Data = Rlgl.ReadScreenPixels(Screen.Width, Screen.Height),
                Width = Screen.Width,
                Height = Screen.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
        }
    }

    void Guard(object owner, Action act)
    {
        try { act(); }
        catch (Exception e) { Report(owner, e); }
    }

    // One report per pass or service: a broken one would otherwise flood the log every frame.
    void Report(object owner, Exception e)
    {
        if (reportedFailures.Add(owner)) Log.Exception(e, $"Window {owner.GetType().Name}");
    }

    void Shutdown()
    {
        for (int i = Services.Count - 1; i >= 0; i--) Guard(Services[i], Services[i].Dispose);
        foreach (var pass in Passes)
            if (pass is IDisposable d) Guard(pass, d.Dispose);
        textures?.Dispose();
        font?.Dispose();
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        audio?.Dispose();
        Raylib.CloseWindow();
    }
}
