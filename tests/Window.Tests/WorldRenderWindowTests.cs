using System.Numerics;
using Desktop;
using Desktop.Render3D;
using Engine;
using Engine.Rendering;
using Game.Content.Maps;
using Game.Content.Scenes;
using Game.Level;
using Raylib_cs;
using TestSupport;
using Color = Engine.Color;

namespace Window.Tests;

/// <summary>
/// The 3D pass in the real window host: orientation of the world on screen, and every map seen
/// from a player spawn. One host run renders all the views (opening windows over and over is
/// slow and, on a busy machine, unreliable); each case then inspects its picture.
/// </summary>
public class WorldRenderWindowTests : GameTest, IClassFixture<WorldRenderWindowTests.Views>
{
    public const string Orientation = "orientation";

    /// <summary>Raw RGB of one rendered view, rows from the top.</summary>
    public sealed record Picture(int Width, int Height, byte[] Rgb)
    {
        public (int R, int G, int B) At(int x, int y)
        {
            int i = (y * Width + x) * 3;
            return (Rgb[i], Rgb[i + 1], Rgb[i + 2]);
        }

        /// <summary>The current target as drawn so far this frame.</summary>
        public static Picture FromScreen()
        {
            var img = Raylib.LoadImageFromScreen();
            Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8);
            var bytes = new byte[img.Width * img.Height * 3];
            unsafe { new ReadOnlySpan<byte>(img.Data, bytes.Length).CopyTo(bytes); }
            Raylib.UnloadImage(img);
            return new Picture(img.Width, img.Height, bytes);
        }

        public float Luma(int x, int y)
        {
            var (r, g, b) = At(x, y);
            return (0.299f * r + 0.587f * g + 0.114f * b) / 255f;
        }
    }

    /// <summary>Reads the host's target after the 3D pass every few frames and moves on to the next view.</summary>
    sealed class CapturePass(List<string> names, Dictionary<string, Picture> pictures) : IDrawPass
    {
        public const int FramesPerView = 3;
        int frame, index;

        public void Draw(int width, int height)
        {
            if (++frame % FramesPerView != 0 || index >= names.Count) return;
            // The minimap in its corner, as the heads-up display places it.
            Render3DPass.Instance.DrawMinimap();
            Rlgl.DrawRenderBatchActive();
            pictures[names[index]] = Picture.FromScreen();
            if (++index < names.Count) Engine.Scenes.Load(names[index]);
        }
    }

    public sealed class Views : IDisposable
    {
        public readonly Dictionary<string, Picture> Pictures = new();
        public readonly int ExitCode;

        public Views()
        {
            Statics.ResetAll();
            VirtualDisplay.UseNullSound();
            var names = new List<string> { Orientation };
            names.AddRange(MapCatalog.Names);
            var shot = Path.Combine(Path.GetTempPath(), $"world-{Guid.NewGuid():N}.png");
            using var display = new VirtualDisplay();
            var frames = CapturePass.FramesPerView * names.Count + 1;
            var host = new WindowHost("world test", HostOptions.Parse(["--screenshot", shot, "--frames", $"{frames}"], out _)!);
            host.Passes.Add(Render3DPass.Instance);
            host.Passes.Add(new CapturePass(names, Pictures));
            ExitCode = host.Run(() =>
            {
                Engine.Scenes.Register(Orientation, _ => OrientationScene());
                foreach (var name in MapCatalog.Names) Engine.Scenes.Register(name, _ => MapView(MapCatalog.Get(name)!));
                Engine.Scenes.Load(Orientation);
            });
            File.Delete(shot);
            Statics.ResetAll();
        }

        public void Dispose() { }
    }

    readonly Views views;

    public WorldRenderWindowTests(Views views) => this.views = views;

    Picture Get(string name)
    {
        Assert.Equal(WindowHost.ExitOk, views.ExitCode);
        Assert.True(views.Pictures.TryGetValue(name, out var p), $"no picture of {name}");
        return p!;
    }

    static Camera MainCamera(Vector3 position, Vector3 euler)
    {
        var cam = new Entity("Camera") { Tag = Tags.MainCamera }.AddComponent<Camera>();
        cam.Transform.Position = position;
        cam.Transform.EulerAngles = euler;
        return cam;
    }

    static void Cube(Vector3 at, Color color)
    {
        var e = new Entity("Cube");
        e.Transform.Position = at;
        var r = e.AddComponent<MeshRenderer>();
        r.Mesh = MeshBuilder.Box(new Vector3(2, 2, 2));
        r.SharedMaterial = new Engine.Rendering.Material("Flat", ShaderKind.Unlit) { Color = color };
    }

    static void OrientationScene()
    {
        var cam = MainCamera(Vector3.Zero, Vector3.Zero);
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = Color.Black;
        Cube(new Vector3(3, 0, 10), Color.Red);     // right
        Cube(new Vector3(-3, 0, 10), Color.Blue);   // left
        Cube(new Vector3(0, 3, 10), Color.Green);   // above
        Cube(new Vector3(0, 0, -10), Color.White);  // behind: must not show
    }

    /// <summary>Where the minimap sits in the map pictures (virtual pixels).</summary>
    static readonly RectF MinimapRect = new(1080, 20, 180, 180);

    static void MapView(MapData map)
    {
        MapScenes.Build(map);
        var spawn = map.SpawnsOf(MyGizmo.GizmoTag.PlayerAPolice).First();
        var cam = MainCamera(spawn.Position + new Vector3(0, 1.6f, 0), new Vector3(3, spawn.Yaw, 0));
        var minimap = new Entity("Minimap").AddComponent<Minimap>();
        minimap.Target = cam.Transform;
        minimap.MapBounds = map.Bounds;
        minimap.CornerRect = MinimapRect;
    }

    [Fact]
    public void Objects_appear_where_a_left_handed_world_puts_them()
    {
        var png = Get(Orientation);
        // fov 60 at 16:9: x = 3 m at 10 m lands near pixel 827, y = 3 m near row 173.
        Assert.Equal((255, 0, 0), png.At(827, 360));
        Assert.Equal((0, 0, 255), png.At(453, 360));
        Assert.Equal((0, 255, 0), png.At(640, 173));
        Assert.Equal((0, 0, 0), png.At(640, 360));
        Assert.Equal((0, 0, 0), png.At(640, 600));
    }

    public static TheoryData<string> MapNames => new(MapCatalog.Names);

    [Theory]
    [MemberData(nameof(MapNames))]
    public void Each_map_reads_as_a_lit_textured_place_from_a_spawn(string name)
    {
        // The map's minimap is in the corner of the same picture: taking its photograph must leave the world's textures alone.
        var png = Get(name);
        float mean = MeanLuma(png, 0, png.Height);
        Assert.True(mean > 0.25f, $"{name}: the view is dark ({mean:0.00})");
        // Lit and textured: light and shade across the lower half, not one flat colour.
        Assert.True(Spread(png, 300, 700) > 0.04f, $"{name}: the view is flat ({Spread(png, 300, 700):0.000})");
        Assert.True(DistinctColours(png) > 200, $"{name}: too few colours for a textured scene");
    }

    [Theory]
    [MemberData(nameof(MapNames))]
    public void The_minimap_shows_the_ground_round_the_player_and_the_arrow_at_its_centre(string name)
    {
        var png = Get(name);
        int x0 = (int)MinimapRect.X, y0 = (int)MinimapRect.Y, w = (int)MinimapRect.W, h = (int)MinimapRect.H;
        // The arrow: the target colour (cyan) at the centre.
        var (r, g, b) = png.At(x0 + w / 2, y0 + h / 2 - 2);
        Assert.True(b > 200 && g > 180 && r < 120, $"{name}: no arrow at the minimap's centre ({r}, {g}, {b})");
        // Round it the map itself, photographed from above: lighter than the minimap's dark background and not one colour.
        int mapPixels = 0;
        var colours = new HashSet<int>();
        for (int y = y0 + 4; y < y0 + h - 4; y += 2)
            for (int x = x0 + 4; x < x0 + w - 4; x += 2)
            {
                var c = png.At(x, y);
                if (0.299f * c.R + 0.587f * c.G + 0.114f * c.B > 70) mapPixels++;
                colours.Add((c.R >> 3) << 10 | (c.G >> 3) << 5 | c.B >> 3);
            }
        int samples = ((w - 8) / 2) * ((h - 8) / 2);
        Assert.True(mapPixels > samples / 3, $"{name}: the minimap shows little of the map ({mapPixels} of {samples})");
        Assert.True(colours.Count > 20, $"{name}: the minimap is flat ({colours.Count} colours)");
    }

    static float MeanLuma(Picture png, int y0, int y1)
    {
        double sum = 0;
        int n = 0;
        for (int y = y0; y < y1; y += 2)
            for (int x = 0; x < png.Width; x += 4) { sum += png.Luma(x, y); n++; }
        return (float)(sum / n);
    }

    static float Spread(Picture png, int y0, int y1)
    {
        float mean = MeanLuma(png, y0, y1);
        double sum = 0;
        int n = 0;
        for (int y = y0; y < y1; y += 2)
            for (int x = 0; x < png.Width; x += 4) { var d = png.Luma(x, y) - mean; sum += d * d; n++; }
        return (float)Math.Sqrt(sum / n);
    }

    static int DistinctColours(Picture png)
    {
        var set = new HashSet<int>();
        for (int y = 0; y < png.Height; y += 3)
            for (int x = 0; x < png.Width; x += 3)
            {
                var (r, g, b) = png.At(x, y);
                set.Add((r >> 2) << 12 | (g >> 2) << 6 | b >> 2);
            }
        return set.Count;
    }
}
