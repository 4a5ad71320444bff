/*
 * Opens a raylib window onto one map and then flies through it by hand, times its frames, or saves
 * pictures of it. Run, Bench, BenchCrowd and Shots each open the window first and return
 * WindowHost.ExitNoDisplay if that fails, then call SetUpMap for the scene and camera. After that
 * a loop steps the World, moves the camera and calls RenderFrame, which draws the world and any
 * overlay but leaves buffer swapping to its caller. The shared Render3DPass.Instance is disposed
 * before the window closes, while its GL context still exists.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Game.Content.Maps;
using Game.Content.Scenes;
using Game.Level;
using Raylib_cs;

namespace Desktop.Render3D;

/// <summary>
/// A developer's window onto one map: fly around it, show its markers, measure frame time or
/// save screenshots from the spawn points. The host's option table starts it (--map,
/// --bench-map, --bench-crowd, --shot-map), and its run clock gives the screenshot and the end.
/// </summary>
public static class DevViewer
{
    /// <summary>
    /// Only the starting size: the window can be resized, so drawing code asks raylib for the
    /// current size.
    /// </summary>
    const int Width = 1280, Height = 720;
    const float EyeHeight = 1.6f;

    /// <summary>
    /// What Run's function keys and H switch on and off. Passing null instead of a Toggles to
    /// RenderFrame leaves out markers, minimap and help, as the benchmarks and pictures do.
    /// </summary>
    internal sealed class Toggles
    {
        /// <summary>
        /// Zombies has no initialiser and so starts false: those waypoints stay hidden until F3 is
        /// pressed.
        /// </summary>
        public bool Spawns = true, Patrol = true, Zombies, Start = true, Help = true, Minimap = true;
    }

    /// <summary>
    /// On false there is no window, so the caller must return without loading a map or drawing.
    /// </summary>
    internal static bool OpenWindow(string title, bool vsync)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Window flags count only if they are set before InitWindow.
        Raylib.SetConfigFlags((vsync ? ConfigFlags.VSyncHint : 0) | ConfigFlags.ResizableWindow);
        Raylib.InitWindow(Width, Height, title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine(WindowHost.NoDisplayMessage);
            return false;
        }
        // A target of 0 lifts raylib's frame cap, so a benchmark frame is not padded with waiting.
        Raylib.SetTargetFPS(vsync ? 60 : 0);
        return true;
    }

    /// <summary>Loads the map scene and puts a free camera at the first police player spawn.</summary>
    internal static Camera SetUpMap(string mapName)
    {
        MapScenes.RegisterAll();
        Scenes.Load(mapName);
        var cam = new Entity("DevCamera") { Tag = Tags.MainCamera }.AddComponent<Camera>();
        cam.FarClipPlane = 600;
        // The name must be in the catalogue and the map must hold a PlayerAPolice spawn, since
        // First throws on an empty sequence.
        var map = MapCatalog.Get(mapName)!;
        var spawn = map.SpawnsOf(MyGizmo.GizmoTag.PlayerAPolice).First();
        PlaceAt(cam, spawn.Position, spawn.Yaw, 4);
        var minimap = new Entity("Minimap").AddComponent<Minimap>();
        // The minimap follows the camera, there being no player in this scene setup to follow.
        minimap.Target = cam.Transform;
        minimap.MapBounds = map.Bounds;
        return cam;
    }

    /// <summary>
    /// Takes a ground position and lifts it by EyeHeight. Angles are in degrees, with pitch about
    /// X, yaw about Y and no roll.
    /// </summary>
    internal static void PlaceAt(Camera cam, Vector3 feet, float yaw, float pitch)
    {
        cam.Transform.Position = feet + new Vector3(0, EyeHeight, 0);
        cam.Transform.EulerAngles = new Vector3(pitch, yaw, 0);
    }

    /// <summary>One frame: the world, the markers, the overlay text.</summary>
    internal static void RenderFrame(Camera cam, MapData map, Toggles? toggles, bool showStats)
    {
        // Read anew each frame and passed on to Screen, so a resized window changes the engine's
        // idea of the resolution before anything is drawn.
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        Screen.SetResolution(w, h, false);
        Gl.ClearColorAndDepth(0, 0, 0);
        var pass = Render3DPass.Instance;
        pass.Draw(w, h);
        if (toggles != null)
        {
            DrawMarkers(cam.ViewFor(w, h), map, toggles);
            if (toggles.Minimap && Minimap.Active is { } mm)
            {
                // Worked out from the current width to stay in the top right corner: at 1280 wide
                // it starts at x = 1090 and ends at 1270, 10 pixels from the edge.
                mm.CornerRect = new RectF(w - 190, 10, 180, 180);
                pass.DrawMinimap();
            }
        }
        if (showStats)
        {
            var p = cam.Transform.Position;
            // The invariant culture keeps a decimal point in the coordinates on every system.
            // Triangles use integer division, so 1999 shows as 1k.
            Raylib.DrawText(string.Create(CultureInfo.InvariantCulture,
                $"{map.Name}  {Raylib.GetFPS()} fps  {pass.LastDrawCalls} draws  {pass.LastTriangles / 1000}k tris  ({p.X:0.0}, {p.Y:0.0}, {p.Z:0.0})"),
                10, 10, 20, Raylib_cs.Color.White);
        }
        if (toggles?.Help == true)
            Raylib.DrawText("WASD move, mouse look (Tab frees the mouse), Q/E down/up, Shift fast\n" +
                            "F1 spawns  F2 cover/patrol  F3 zombie waypoints  F4 player start  F5 minimap  H help",
                10, h - 50, 16, new Raylib_cs.Color(255, 255, 255, 200));
        // Comes last, so the run clock is told only once world and overlay have been issued, and
        // before the caller swaps the buffers.
        RunClock.Active?.ScreenDrawn();
    }

    /// <summary>
    /// Projects map points to the screen and draws them as flat shapes over the picture, so they
    /// need no meshes or materials in the scene.
    /// </summary>
    static void DrawMarkers(CameraView view, MapData map, Toggles t)
    {
        void Dot(Vector3 world, Engine.Color c, float radius, string? label, float? yaw = null)
        {
            var s = view.WorldToScreenPoint(world + new Vector3(0, 0.05f, 0));
            // Z is the distance in front of the camera. Points behind it or almost on it have no
            // usable screen position, and those beyond 150 would only add clutter.
            if (s.Z <= 0.2f || s.Z > 150) return;
            // The dot shrinks with distance but never below 3 pixels: radius 0.4 gives 24 pixels
            // at distance 10, while at 100 the 2.4 is raised to 3.
            float r = MathF.Max(3, radius * 600 / s.Z);
            var col = new Raylib_cs.Color((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), (byte)220);
            Raylib.DrawCircleV(new Vector2(s.X, s.Y), r, col);
            if (yaw != null)
            {
                // Yaw 0 points along +Z and 90 along +X, so sine goes to X and cosine to Z. The
                // line reaches 1.5 units from the marker.
                var tip = world + new Vector3(MathF.Sin(yaw.Value * MathUtil.Deg2Rad), 0, MathF.Cos(yaw.Value * MathUtil.Deg2Rad)) * 1.5f;
                var e = view.WorldToScreenPoint(tip + new Vector3(0, 0.05f, 0));
                // The tip needs its own depth test, because it can lie behind the camera while the
                // dot is in front.
                if (e.Z > 0.2f) Raylib.DrawLineEx(new Vector2(s.X, s.Y), new Vector2(e.X, e.Y), 2, col);
            }
            if (label != null && s.Z < 40) Raylib.DrawText(label, (int)(s.X + r + 2), (int)(s.Y - 6), 12, col);
        }

        if (t.Spawns)
            foreach (var s in map.Spawns) Dot(s.Position, MyGizmo.ColorFor(s.Tag), 0.4f, MyGizmo.NameFor(s.Tag), s.Yaw);
        if (t.Patrol)
            foreach (var p in map.PatrolNodes) Dot(p, new Engine.Color(1, 1, 1), 0.2f, "patrol");
        if (t.Zombies)
            foreach (var p in map.ZombieWaypoints) Dot(p, new Engine.Color(0.7f, 0.3f, 0.9f), 0.25f, "zombie");
        if (t.Start) Dot(map.PlayerBornPos, new Engine.Color(0, 1, 1), 0.6f, "PlayerBornPos");
    }

    /// <summary>The interactive viewer.</summary>
    public static int Run(string mapName)
    {
        if (!OpenWindow($"Map viewer: {mapName}", vsync: true)) return WindowHost.ExitNoDisplay;
        var cam = SetUpMap(mapName);
        var map = MapCatalog.Get(mapName)!;
        var t = new Toggles();
        // Starts from the angles SetUpMap gave the camera, pitch 4 included, so the view does not
        // jump on the first frame.
        float yaw = cam.Transform.EulerAngles.Y, pitch = 4;
        bool captured = true;
        Raylib.DisableCursor();
        while (!Raylib.WindowShouldClose() && !RunClock.ActiveDone)
        {
            // With a fixed-step run clock each frame advances by the same amount, however long it
            // really took. With no active clock the pattern fails and the real frame time is used.
            float dt = RunClock.Active is { FixedStep: true } ? HostOptions.FixedStepSeconds : Raylib.GetFrameTime();
            if (Raylib.IsKeyPressed(KeyboardKey.Tab))
            {
                captured = !captured;
                if (captured) Raylib.DisableCursor(); else Raylib.EnableCursor();
            }
            if (Raylib.IsKeyPressed(KeyboardKey.F1)) t.Spawns = !t.Spawns;
            if (Raylib.IsKeyPressed(KeyboardKey.F2)) t.Patrol = !t.Patrol;
            if (Raylib.IsKeyPressed(KeyboardKey.F3)) t.Zombies = !t.Zombies;
            if (Raylib.IsKeyPressed(KeyboardKey.F4)) t.Start = !t.Start;
            if (Raylib.IsKeyPressed(KeyboardKey.F5)) t.Minimap = !t.Minimap;
            if (Raylib.IsKeyPressed(KeyboardKey.H)) t.Help = !t.Help;
            // With the mouse freed by Tab, holding the right button still turns the view.
            if (captured || Raylib.IsMouseButtonDown(MouseButton.Right))
            {
                var md = Raylib.GetMouseDelta();
                yaw += md.X * 0.15f;
                // Stopping at 89 degrees keeps the camera from tipping over the vertical.
                pitch = Math.Clamp(pitch + md.Y * 0.15f, -89, 89);
            }
            // Set before the keys are read, so Forward and Right below already follow this frame's
            // look.
            cam.Transform.EulerAngles = new Vector3(pitch, yaw, 0);
            // A distance for this frame, not a rate: at 60 frames a second, 7 becomes about 0.117
            // units.
            float speed = (Raylib.IsKeyDown(KeyboardKey.LeftShift) ? 25 : 7) * dt;
            var move = Vector3.Zero;
            if (Raylib.IsKeyDown(KeyboardKey.W)) move += cam.Transform.Forward;
            if (Raylib.IsKeyDown(KeyboardKey.S)) move -= cam.Transform.Forward;
            if (Raylib.IsKeyDown(KeyboardKey.D)) move += cam.Transform.Right;
            if (Raylib.IsKeyDown(KeyboardKey.A)) move -= cam.Transform.Right;
            if (Raylib.IsKeyDown(KeyboardKey.E)) move += Vector3.UnitY;
            if (Raylib.IsKeyDown(KeyboardKey.Q)) move -= Vector3.UnitY;
            // Normalising keeps diagonals from being faster: W with D would otherwise move 1.41
            // times as far. Opposite keys can cancel to zero, which has no direction and would
            // normalise to NaN.
            if (move != Vector3.Zero) cam.Transform.Position += Vector3.Normalize(move) * speed;
            World.StepFrame(dt);

            Raylib.BeginDrawing();
            RenderFrame(cam, map, t, showStats: true);
            // Besides swapping, EndDrawing polls input, which the key and mouse checks of the next
            // turn depend on.
            Raylib.EndDrawing();
        }
        Render3DPass.Instance.Dispose();
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>Viewpoints a player sees: every player spawn at eye height, then the player start.</summary>
    internal static List<(Vector3 feet, float yaw)> PlayerViews(MapData map)
    {
        var views = map.Spawns.Where(s => s.Tag is MyGizmo.GizmoTag.PlayerAPolice or MyGizmo.GizmoTag.PlayerBTerrorist)
            .Select(s => (s.Position, s.Yaw)).ToList();
        var c = map.Bounds.Center;
        // Turns the last view from the player start towards the map's centre, ignoring height. A
        // centre 10 units along +X gives about 89.9 degrees; the 0.01 keeps the arguments from
        // both being zero when start and centre coincide.
        views.Add((map.PlayerBornPos, MathF.Atan2(c.X - map.PlayerBornPos.X, c.Z - map.PlayerBornPos.Z + 0.01f) * MathUtil.Rad2Deg));
        return views;
    }

    /// <summary>Flies the camera through the spawn points without vsync and prints the average frame time.</summary>
    public static int Bench(string mapName, float seconds)
    {
        if (!OpenWindow($"Bench: {mapName}", vsync: false)) return WindowHost.ExitNoDisplay;
        var cam = SetUpMap(mapName);
        // Measure also disposes the pass and closes the window, so nothing may be drawn after it.
        Measure($"bench {mapName}", cam, MapCatalog.Get(mapName)!, seconds);
        return 0;
    }

    /// <summary>As <see cref="Bench"/>, with <paramref name="count"/> characters walking near the spawns and patrol points.</summary>
    public static int BenchCrowd(string mapName, int count, float seconds)
    {
        if (!OpenWindow($"Crowd bench: {mapName}", vsync: false)) return WindowHost.ExitNoDisplay;
        var cam = SetUpMap(mapName);
        var map = MapCatalog.Get(mapName)!;
        // Built after SetUpMap, so the characters are added to the loaded map. Measure then calls
        // Walk before each World step.
        var crowd = new CrowdBench(map, count);
        Measure($"bench-crowd {mapName} x{count}", cam, map, seconds, crowd.Walk);
        return 0;
    }

    /// <summary>
    /// The benchmark loop: two seconds per leg between spawn points, every frame counted from the
    /// first one after the load (a first view that stalls shows as the worst frame).
    /// Frames are shown as the game's window shows them: flushed once drawn, so the rasteriser
    /// works through the next frame's simulation, and swapped just before the next one is drawn.
    /// Every <see cref="BenchStats.StageEvery"/>th frame is timed stage by stage instead, waiting for the
    /// rasteriser after drawing, and counts the pixels it shades; the frame after it finds nothing
    /// left to wait for. The headline is over the others, the frames a player gets.
    /// </summary>
    static void Measure(string label, Camera cam, MapData map, float seconds, Action<float>? everyFrame = null)
    {
        // Needs at least one spawn, as path[0] is read below. With just one, each leg starts and
        // ends at the same place and the camera stands still.
        var path = map.Spawns.Select(s => s.Position + new Vector3(0, EyeHeight, 0)).ToList();
        var pass = Render3DPass.Instance;
        var stats = new BenchStats();
        stats.HookSimulation();
        // The load's own frames: the first prepares the scene for drawing (counting, so software GL
        // builds its counting variants now), the second settles physics and builds the others.
        var start = path[0];
        for (int i = 0; i < 2; i++)
        {
            pass.CountPixels = i == 0;
            // Both frames look from where the timed flight begins, so its first view has already
            // been drawn.
            cam.Transform.Position = start;
            everyFrame?.Invoke(1 / 60f);
            World.StepFrame(1 / 60f);
            Raylib.BeginDrawing();
            RenderFrame(cam, map, null, showStats: false);
            Raylib.EndDrawing();
        }
        // CPU figures and the clock start only here, leaving the two preparing frames out of the
        // results.
        stats.StartCpu();
        var clock = Stopwatch.StartNew();
        // The list all takes every frame; steady leaves out the stage-timed frames and the one
        // after each. Room for 8192 entries keeps list growth out of the timings up to that count.
        List<double> steady = new(8192), all = new(8192);
        double last = 0, timedMs = 0;
        int frames = 0;
        // pending means a frame is drawn but not yet swapped; afterTimed means the previous frame
        // was timed by stage.
        bool pending = false, afterTimed = false;
        while (!Raylib.WindowShouldClose() && !RunClock.ActiveDone)
        {
            double now = clock.Elapsed.TotalSeconds;
            if (now >= seconds) break;
            // Two seconds a leg: at 5 seconds legs is 2.5, so with four points the camera is
            // halfway from point 2 to point 3. The remainder wraps the last leg back to point 0.
            double legs = now / 2;
            int leg = (int)legs % path.Count;
            float f = (float)(legs - Math.Floor(legs));
            var a = path[leg];
            var b = path[(leg + 1) % path.Count];
            cam.Transform.Position = Vector3.Lerp(a, b, f);
            var dir = b - a;
            // Points less than 0.1 apart give no reliable heading, so the camera keeps its last
            // one.
            if (dir.LengthSquared() > 0.01f) cam.Transform.EulerAngles = new Vector3(3, MathF.Atan2(dir.X, dir.Z) * MathUtil.Rad2Deg, 0);
            float dt = (float)(now - last);
            last = now;
            bool timed = ++frames % BenchStats.StageEvery == 0;
            pass.CountPixels = timed;
            if (!timed)
            {
                everyFrame?.Invoke(dt);
                World.StepFrame(dt);
                stats.SkipFrame();
                ShowPending(ref pending);
                Raylib.BeginDrawing();
                RenderFrame(cam, map, null, showStats: false);
                // EndDrawing is not called on this path, so raylib's batched draws must be sent by
                // hand before the flush.
                Rlgl.DrawRenderBatchActive();
                Gl.Flush();
                pending = true;
                // Counted from the top of the loop, so it takes in the simulation, the swap of the
                // previous frame and this frame's drawing.
                double ms = (clock.Elapsed.TotalSeconds - now) * 1000;
                all.Add(ms);
                if (!afterTimed) steady.Add(ms);
                afterTimed = false;
                continue;
            }
            // The frame before is shown first, so its rasterising is not timed as this frame's.
            ShowPending(ref pending);
            double timedStart = clock.Elapsed.TotalSeconds;
            stats.Begin(BenchStats.Sim);
            everyFrame?.Invoke(dt);
            World.StepFrame(dt);
            stats.Begin(BenchStats.Draw);
            Raylib.BeginDrawing();
            RenderFrame(cam, map, null, showStats: false);
            Rlgl.DrawRenderBatchActive();
            stats.Begin(BenchStats.Raster);
            // Blocks until GL has finished, which puts the rasterising in this stage instead of in
            // the swap. The batch must be sent first or its work would be missed.
            Gl.Finish();
            stats.Begin(BenchStats.Present);
            // Swaps the buffers itself, so pending stays false and the next ShowPending does
            // nothing.
            Raylib.EndDrawing();
            stats.EndPhases();
            double timedFrameMs = (clock.Elapsed.TotalSeconds - timedStart) * 1000;
            timedMs += timedFrameMs;
            stats.AddFrame(timedFrameMs, now, pass);
            // Counted from now, so unlike timedFrameMs it includes showing the frame before.
            all.Add((clock.Elapsed.TotalSeconds - now) * 1000);
            afterTimed = true;
        }
        // Leaving the loop after an untimed frame would otherwise drop its swap from the total.
        ShowPending(ref pending);
        double total = clock.Elapsed.TotalSeconds;
        stats.CpuFrames = frames;
        Console.WriteLine(BenchStats.Headline(label, steady, all, total, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
        Console.WriteLine(stats.Report($"{label}, every {BenchStats.StageEvery}th frame timed by stage", timedMs / 1000, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
        pass.Dispose();
        Raylib.CloseWindow();
    }

    /// <summary>
    /// Does the swap and input poll that EndDrawing would have done. Clearing the flag allows one
    /// swap per drawn frame, and the poll lets WindowShouldClose notice a close request.
    /// </summary>
    static void ShowPending(ref bool pending)
    {
        if (!pending) return;
        pending = false;
        Raylib.SwapScreenBuffer();
        Raylib.PollInputEvents();
    }

    /// <summary>Saves a picture from each player viewpoint as <c>dir/Name_i.png</c>.</summary>
    public static int Shots(string mapName, string dir)
    {
        if (!OpenWindow($"Shots: {mapName}", vsync: false)) return WindowHost.ExitNoDisplay;
        Directory.CreateDirectory(dir);
        var cam = SetUpMap(mapName);
        var map = MapCatalog.Get(mapName)!;
        var views = PlayerViews(map);
        for (int i = 0; i < views.Count; i++)
        {
            PlaceAt(cam, views[i].feet, views[i].yaw, 3);
            var img = Capture(cam, map);
            var file = Path.GetFullPath(Path.Combine(dir, $"{mapName}_{i}.png"));
            Raylib.ExportImage(img, file);
            // The pixels are in native memory that the garbage collector does not free, so each
            // picture is released before the next.
            Raylib.UnloadImage(img);
            Console.WriteLine(file);
        }
        Render3DPass.Instance.Dispose();
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>Renders a couple of frames (so uploads settle) and reads the picture back.</summary>
    internal static Image Capture(Camera cam, MapData? map)
    {
        Image img = default;
        for (int f = 0; f < 3; f++)
        {
            World.StepFrame(1 / 60f);
            Raylib.BeginDrawing();
            // Without a map there is no overlay and no call to the run clock, just the world on
            // black.
            if (map != null) RenderFrame(cam, map, null, showStats: false);
            else
            {
                Raylib.ClearBackground(Raylib_cs.Color.Black);
                Render3DPass.Instance.Draw(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            }
            if (f == 2)
            {
                // Sends draws still waiting in the batch so they are in the picture, which is read
                // before EndDrawing because a swap may leave the back buffer undefined.
                Rlgl.DrawRenderBatchActive();
                img = Raylib.LoadImageFromScreen();
            }
            Raylib.EndDrawing();
        }
        return img;
    }
}
