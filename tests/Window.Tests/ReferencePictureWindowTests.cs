using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using Desktop;
using Desktop.Render3D;
using Engine;
using Engine.Rendering;
using Game.Content.Characters;
using Game.Content.Maps;
using Game.Content.Scenes;
using Game.Level;
using TestSupport;
using Picture = Window.Tests.WorldRenderWindowTests.Picture;

namespace Window.Tests;

/// <summary>
/// Work on the renderer's cost must not change what the player sees: two maps and a crowd are
/// drawn through the real window host and compared with reference pictures kept beside this
/// file (reduced to a fifth each way, so a silhouette edge moving by a pixel counts for little).
/// Set UPDATE_REFERENCE_PICTURES=1 to write new references after a change meant to alter the look.
/// </summary>
public class ReferencePictureWindowTests : GameTest, IClassFixture<ReferencePictureWindowTests.Views>
{
    const int Reduce = 5;
    const string Folder = "tests/Window.Tests/References";
    /// <summary>A reduced pixel counts as changed when a channel moved by more than this (of 255).</summary>
    const int Tolerance = 12;
    /// <summary>The share of reduced pixels that may change: rounding and edges, nothing an eye would notice.</summary>
    const double AllowedShare = 0.01;

    static readonly string[] Names = { "SnowMountain", "Warehouse", "DustWallCrowd" };
    const string ThickFog = "ThickFog";
    /// <summary>Every scene the fixture draws: a view in exponential fog first, then the reference views.</summary>
    static readonly string[] Scenes = [ThickFog, .. Names];

    /// <summary>Reads the host's picture after the 3D pass every few frames and moves on to the next view.</summary>
    sealed class CapturePass(Dictionary<string, Picture> pictures, Dictionary<string, int> clearAirDraws, Dictionary<string, int> fewerLampDraws,
        Dictionary<string, int> coveredSkyRows) : IDrawPass
    {
        public const int FramesPerView = 3;
        int frame, index;

        public void Draw(int width, int height)
        {
            if (++frame % FramesPerView != 0 || index >= Scenes.Length) return;
            Raylib_cs.Rlgl.DrawRenderBatchActive();
            pictures[Scenes[index]] = Picture.FromScreen();
            clearAirDraws[Scenes[index]] = Render3DPass.Instance.LastClearAirDraws;
            fewerLampDraws[Scenes[index]] = Render3DPass.Instance.LastFewerLampDraws;
            coveredSkyRows[Scenes[index]] = Render3DPass.Instance.LastCoveredSkyRows;
            if (++index < Scenes.Length) Engine.Scenes.Load(Scenes[index]);
        }
    }

    public sealed class Views : IDisposable
    {
        public readonly Dictionary<string, Picture> Pictures = new();
        public readonly Dictionary<string, int> ClearAirDraws = new(), FewerLampDraws = new(), CoveredSkyRows = new();
        public readonly int ExitCode;

        public Views()
        {
            Statics.ResetAll();
            VirtualDisplay.UseNullSound();
            var shot = Path.Combine(Path.GetTempPath(), $"reference-{Guid.NewGuid():N}.png");
            using var display = new VirtualDisplay();
            int frames = CapturePass.FramesPerView * Scenes.Length + 1;
            var host = new WindowHost("reference pictures", HostOptions.Parse(["--screenshot", shot, "--frames", $"{frames}"], out _)!);
            host.Passes.Add(Render3DPass.Instance);
            host.Passes.Add(new CapturePass(Pictures, ClearAirDraws, FewerLampDraws, CoveredSkyRows));
            ExitCode = host.Run(() =>
            {
                Engine.Scenes.Register("SnowMountain", _ => MapView(MapCatalog.Get("SnowMountain")!));
                Engine.Scenes.Register("Warehouse", _ => MapView(MapCatalog.Get("Warehouse")!));
                Engine.Scenes.Register("DustWallCrowd", _ => Crowd(MapCatalog.Get("DustWall")!));
                Engine.Scenes.Register(ThickFog, _ => FogView());
                Engine.Scenes.Load(Scenes[0]);
            });
            File.Delete(shot);
            Statics.ResetAll();
        }

        public void Dispose() { }
    }

    static Camera MapView(MapData map)
    {
        MapScenes.Build(map);
        var spawn = map.SpawnsOf(MyGizmo.GizmoTag.PlayerAPolice).First();
        var cam = new Entity("Camera") { Tag = Tags.MainCamera }.AddComponent<Camera>();
        cam.Transform.Position = spawn.Position + new Vector3(0, 1.6f, 0);
        cam.Transform.EulerAngles = new Vector3(3, spawn.Yaw, 0);
        return cam;
    }

    /// <summary>White cubes 6 and 60 m ahead in red exponential fog (no map's profile uses it; its build is made when asked for).</summary>
    static void FogView()
    {
        var cam = new Entity("Camera") { Tag = Tags.MainCamera }.AddComponent<Camera>();
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = Engine.Color.Black;
        new Entity("PostVolume").AddComponent<PostVolume>().Profile = new PostProfile
        {
            Fog = true, FogColor = new Engine.Color(1, 0, 0), FogDensity = 0.05f,
        };
        foreach (var (x, z, size) in new[] { (-1.5f, 6f, 2f), (10f, 60f, 20f) })
        {
            var e = new Entity("Cube");
            e.Transform.Position = new Vector3(x, 0, z);
            var r = e.AddComponent<MeshRenderer>();
            r.Mesh = MeshBuilder.Box(new Vector3(size));
            r.SharedMaterial = new Engine.Rendering.Material("Flat", ShaderKind.Unlit) { Color = Engine.Color.White };
        }
    }

    /// <summary>Sixteen characters of every kind standing 4 to 30 m ahead of a spawn, poses held still.</summary>
    static void Crowd(MapData map)
    {
        var cam = MapView(map);
        Time.Scale = 0;
        var eye = cam.Transform.Position;
        var forward = Vector3.Normalize(cam.Transform.Forward with { Y = 0 });
        var right = new Vector3(forward.Z, 0, -forward.X);
        for (int i = 0; i < 16; i++)
        {
            float ahead = 4 + (i / 4) * 8 + (i % 2) * 2, across = ((i % 4) - 1.5f) * 2.2f;
            var body = (i % 5) switch
            {
                4 => CharacterFactory.BuildPig().Transform,
                3 => CharacterFactory.BuildHuman(CharacterKind.Zombie).Root.Transform,
                0 => CharacterFactory.BuildHuman(CharacterKind.Police).Root.Transform,
                _ => CharacterFactory.BuildHuman(CharacterKind.Terrorist, null, i % 5 == 2 ? 1 : 0).Root.Transform,
            };
            body.Position = new Vector3(eye.X, eye.Y - 1.6f, eye.Z) + forward * ahead + right * across;
            body.EulerAngles = new Vector3(0, MathF.Atan2(-forward.X, -forward.Z) * MathUtil.Rad2Deg + i * 23, 0);
        }
    }

    readonly Views views;

    public ReferencePictureWindowTests(Views views) => this.views = views;

    public static TheoryData<string> ViewNames => new(Names);

    /// <summary>The pictures match while the batches near the eye take the build without fog, lamps only light what they reach and a walled map leaves out the sky it covers.</summary>
    [Fact]
    public void The_cheaper_builds_draw_what_fog_and_lamps_leave_alone()
    {
        Assert.Equal(WindowHost.ExitOk, views.ExitCode);
        foreach (var name in Names)
            Assert.True(views.ClearAirDraws.GetValueOrDefault(name) > 0, $"{name}: no batch drawn without fog");
        // The warehouse's lamps light the picture, and batches out of a lamp's reach leave it out.
        Assert.True(views.FewerLampDraws.GetValueOrDefault("Warehouse") > 0, "every batch took every lamp");
        // The walled warehouse leaves the sky out under its horizon; the open mountain cannot.
        Assert.True(views.CoveredSkyRows.GetValueOrDefault("Warehouse") > 0, "the warehouse drew the whole sky");
        Assert.Equal(0, views.CoveredSkyRows.GetValueOrDefault("SnowMountain"));
    }

    /// <summary>Exponential fog: the near cube keeps most of its white, the far one (fog 1 - e^-2.5 at its face) is nearly the fog's red.</summary>
    [Fact]
    public void Exponential_fog_thickens_with_distance()
    {
        Assert.Equal(WindowHost.ExitOk, views.ExitCode);
        var p = views.Pictures[ThickFog];
        // fov 60 at 16:9: the near cube's centre at x = -1.5 m, 6 m ahead lands near pixel 484; the far one near 744.
        var near = p.At(484, 360);
        var far = p.At(744, 360);
        Assert.True(near.G > 150 && near.B > 150, $"the near cube is fogged over: {near}");
        Assert.True(far.R > 200 && far.G < 40 && far.B < 40, $"the far cube is not in the fog: {far}");
    }

    [Theory]
    [MemberData(nameof(ViewNames))]
    public void The_view_matches_its_reference_picture(string name)
    {
        Assert.Equal(WindowHost.ExitOk, views.ExitCode);
        Assert.True(views.Pictures.TryGetValue(name, out var picture), $"no picture of {name}");
        var reduced = Reduced(picture!);
        string file = $"{Folder}/{name}.png";
        if (Environment.GetEnvironmentVariable("UPDATE_REFERENCE_PICTURES") == "1")
        {
            var root = Path.GetDirectoryName(GameProcess.RepoFile("Game.slnx"))!;
            Directory.CreateDirectory(Path.Combine(root, Folder));
            File.WriteAllBytes(Path.Combine(root, file), EncodePng(reduced.width, reduced.height, reduced.rgb));
            return;
        }
        var path = GameProcess.RepoFile(file);
        Assert.True(path != null, $"no reference picture {file} (UPDATE_REFERENCE_PICTURES=1 writes it)");
        var reference = PngImage.Load(path!);
        Assert.Equal((reference.Width, reference.Height), (reduced.width, reduced.height));

        int changed = 0, worst = 0;
        for (int y = 0; y < reference.Height; y++)
            for (int x = 0; x < reference.Width; x++)
            {
                var (r, g, b) = reference.At(x, y);
                int i = (y * reduced.width + x) * 3;
                int d = Math.Max(Math.Abs(r - reduced.rgb[i]), Math.Max(Math.Abs(g - reduced.rgb[i + 1]), Math.Abs(b - reduced.rgb[i + 2])));
                worst = Math.Max(worst, d);
                if (d > Tolerance) changed++;
            }
        double share = changed / (double)(reference.Width * reference.Height);
        Assert.True(share <= AllowedShare, $"{name}: {share:P2} of the picture changed by more than {Tolerance} levels (worst {worst})");
    }

    /// <summary>The mean of each block of <see cref="Reduce"/> by <see cref="Reduce"/> pixels.</summary>
    static (int width, int height, byte[] rgb) Reduced(Picture p)
    {
        int w = p.Width / Reduce, h = p.Height / Reduce;
        var rgb = new byte[w * h * 3];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int r = 0, g = 0, b = 0;
                for (int dy = 0; dy < Reduce; dy++)
                    for (int dx = 0; dx < Reduce; dx++)
                    {
                        var c = p.At(x * Reduce + dx, y * Reduce + dy);
                        r += c.R; g += c.G; b += c.B;
                    }
                int n = Reduce * Reduce, i = (y * w + x) * 3;
                rgb[i] = (byte)((r + n / 2) / n);
                rgb[i + 1] = (byte)((g + n / 2) / n);
                rgb[i + 2] = (byte)((b + n / 2) / n);
            }
        return (w, h, rgb);
    }

    /// <summary>An 8-bit RGB PNG, rows unfiltered.</summary>
    static byte[] EncodePng(int width, int height, byte[] rgb)
    {
        using var raw = new MemoryStream();
        using (var z = new ZLibStream(raw, CompressionLevel.SmallestSize, leaveOpen: true))
            for (int y = 0; y < height; y++)
            {
                z.WriteByte(0);
                z.Write(rgb, y * width * 3, width * 3);
            }
        using var png = new MemoryStream();
        png.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits a channel
        header[9] = 2; // RGB
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", raw.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        s.Write(word);
        var typed = new byte[4 + data.Length];
        System.Text.Encoding.ASCII.GetBytes(type, typed);
        data.CopyTo(typed, 4);
        s.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32(typed));
        s.Write(word);
    }

    static uint Crc32(byte[] data)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in data)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320 : crc >> 1;
        }
        return ~crc;
    }
}
