using System.Numerics;
using Desktop;
using Desktop.Render3D;
using Engine;
using Engine.Rendering;
using Game.Content.Characters;
using Game.Level;
using TestSupport;
using Color = Engine.Color;
using Picture = Window.Tests.WorldRenderWindowTests.Picture;

namespace Window.Tests;

/// <summary>
/// Characters of every kind through the real 3D pass: a line-up of police, terrorists, zombies
/// and pigs in front of the camera, drawn once with instancing and once without. One host run
/// takes both pictures; the cases inspect them.
/// </summary>
public class CrowdRenderWindowTests : GameTest, IClassFixture<CrowdRenderWindowTests.Shots>
{
    const float Depth = 6, EyeHeight = 0.9f;
    /// <summary>Past the far meshes' distance, as far as an enemy across a large map.</summary>
    const float FarDepth = 34;
    /// <summary>Just past the middle meshes' distance, where they are seen largest.</summary>
    const float MidDepth = 12;

    /// <summary>Left to right: the columns each kind stands in (metres across at <see cref="Depth"/>).</summary>
    static readonly (string name, float from, float to)[] Columns =
    {
        ("police", -4.8f, -3.0f), ("terrorist", -2.4f, 0.3f), ("zombie", 0.9f, 2.7f), ("pig", 3.3f, 5.1f),
    };

    public sealed class Shots : IDisposable
    {
        public Picture? Instanced, OneByOne;
        /// <summary>By distance ("far", "mid"): the line-up with its simpler meshes and without, and their triangles.</summary>
        public readonly Dictionary<string, (Picture simple, Picture full, int simpleTriangles, int fullTriangles)> Distant = new();
        Picture? simple;
        int simpleTriangles;
        public int InstancedDraws = -1, DrawsWithout = -1, BodyDraws = -1, CallsWith = -1, CallsWithout = -1;
        public readonly int ExitCode;

        sealed class Capture(Shots shots) : IDrawPass
        {
            int frame;

            public void Draw(int width, int height)
            {
                var pass = Render3DPass.Instance;
                switch (++frame)
                {
                    case 3:
                        shots.Instanced = Picture.FromScreen();
                        shots.InstancedDraws = pass.LastInstancedDraws;
                        shots.BodyDraws = pass.LastBodyDraws;
                        shots.CallsWith = pass.LastDrawCalls;
                        pass.Instancing = false;
                        break;
                    case 5:
                        shots.OneByOne = Picture.FromScreen();
                        shots.DrawsWithout = pass.LastInstancedDraws + pass.LastBodyDraws;
                        shots.CallsWithout = pass.LastDrawCalls;
                        pass.Instancing = true;
                        // The same line-up past the distance where characters change to their far meshes.
                        Engine.Scenes.Load("FarCrowd");
                        break;
                    case 8 or 13:
                        shots.simple = Picture.FromScreen();
                        shots.simpleTriangles = pass.LastTriangles;
                        pass.FarMeshes = false;
                        break;
                    case 10 or 15:
                        shots.Distant[frame == 10 ? "far" : "mid"] = (shots.simple!, Picture.FromScreen(), shots.simpleTriangles, pass.LastTriangles);
                        pass.FarMeshes = true;
                        if (frame == 10) Engine.Scenes.Load("MidCrowd");
                        break;
                }
            }
        }

        public Shots()
        {
            Statics.ResetAll();
            VirtualDisplay.UseNullSound();
            var shot = Path.Combine(Path.GetTempPath(), $"crowd-{Guid.NewGuid():N}.png");
            using var display = new VirtualDisplay();
            var host = new WindowHost("crowd test", HostOptions.Parse(["--screenshot", shot, "--frames", "16"], out _)!);
            host.Passes.Add(Render3DPass.Instance);
            host.Passes.Add(new Capture(this));
            ExitCode = host.Run(() =>
            {
                Engine.Scenes.Register("Crowd", _ => LineUp());
                Engine.Scenes.Register("FarCrowd", _ => LineUp(FarDepth));
                Engine.Scenes.Register("MidCrowd", _ => LineUp(MidDepth));
                Engine.Scenes.Load("Crowd");
            });
            File.Delete(shot);
            Statics.ResetAll();
        }

        public void Dispose() { }
    }

    /// <summary>
    /// Three of each kind facing the camera, plus a lone terrorist in the other look (too few to
    /// instance) and, at the far left, a zombie with its head hidden and a chest of its own colour:
    /// drawn as one body, those two parts must still look as they do drawn alone.
    /// </summary>
    static void LineUp(float depth = Depth)
    {
        RenderSettings.AmbientSky = RenderSettings.AmbientGround = new Color(0.45f, 0.45f, 0.45f);
        var sun = new Entity("Sun").AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Transform.EulerAngles = new Vector3(40, 20, 0); // from behind the camera, onto their fronts
        var cam = new Entity("Camera") { Tag = Tags.MainCamera }.AddComponent<Camera>();
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = Color.Black;
        cam.Transform.Position = new Vector3(0, EyeHeight, 0);
        // Poses hold still, so both pictures show the same frame.
        Time.Scale = 0;

        void Stand(Engine.Transform body, float x)
        {
            body.Position = new Vector3(x * depth / Depth, 0, depth);
            body.EulerAngles = new Vector3(0, 180, 0);
        }
        for (int i = 0; i < 3; i++)
        {
            Stand(CharacterFactory.BuildHuman(CharacterKind.Police).Root.Transform, -4.5f + i * 0.6f);
            Stand(CharacterFactory.BuildHuman(CharacterKind.Terrorist).Root.Transform, -2.1f + i * 0.6f);
            // Each zombie with its own copy of the material, as pooled zombies have: still one look.
            var zombie = CharacterFactory.BuildHuman(CharacterKind.Zombie);
            var own = CharacterLooks.Material.Clone();
            foreach (var r in zombie.Root.GetComponentsInChildren<MeshRenderer>()) r.SharedMaterial = own;
            Stand(zombie.Root.Transform, 1.2f + i * 0.6f);
            Stand(CharacterFactory.BuildPig().Transform, 3.6f + i * 0.6f);
        }
        Stand(CharacterFactory.BuildHuman(CharacterKind.Terrorist, null, 1).Root.Transform, -0.3f);
        var odd = CharacterFactory.BuildHuman(CharacterKind.Zombie);
        Stand(odd.Root.Transform, -5.6f);
        odd.Rig.Head.Find(HumanBones.Head + " mesh")!.Entity.SetActive(false);
        odd.Rig.Chest.Find(HumanBones.Chest + " mesh")!.Entity.GetComponent<MeshRenderer>()!.Material!.Color = new Color(0.4f, 0.5f, 1f);
    }

    readonly Shots shots;

    public CrowdRenderWindowTests(Shots shots) => this.shots = shots;

    Picture Instanced()
    {
        Assert.Equal(WindowHost.ExitOk, shots.ExitCode);
        Assert.NotNull(shots.Instanced);
        return shots.Instanced!;
    }

    static int ToPixelX(Picture p, float x) =>
        (int)(p.Width / 2f + x / (Depth * MathF.Tan(30 * MathUtil.Deg2Rad) * p.Width / p.Height) * p.Width / 2f);

    /// <summary>Pixels of each colour family inside one kind's column, from the feet to head height.</summary>
    static (int lit, int blue, int olive, int green, int pink) Census(Picture p, string column)
    {
        var (_, from, to) = Columns.Single(c => c.name == column);
        float halfHeight = Depth * MathF.Tan(30 * MathUtil.Deg2Rad);
        int top = (int)(p.Height / 2f * (1 - (1.9f - EyeHeight) / halfHeight));
        int bottom = (int)(p.Height / 2f * (1 + EyeHeight / halfHeight));
        int lit = 0, blue = 0, olive = 0, green = 0, pink = 0;
        for (int y = Math.Max(0, top); y < Math.Min(p.Height, bottom); y++)
            for (int x = Math.Max(0, ToPixelX(p, from)); x < Math.Min(p.Width, ToPixelX(p, to)); x++)
            {
                var (r, g, b) = p.At(x, y);
                if (r + g + b < 30) continue;
                lit++;
                if (b > r + 15 && b >= g) blue++;
                if (r > b + 25 && g > b + 20 && Math.Abs(r - g) < 40) olive++;
                if (g > r + 10 && g > b + 15) green++;
                if (r > g + 30 && r > b + 25) pink++;
            }
        return (lit, blue, olive, green, pink);
    }

    [Fact]
    public void Each_kind_shows_its_own_colours_where_it_stands()
    {
        var p = Instanced();
        // One call for each look: police, two terrorist looks, zombies (whatever material objects they hold) and pigs.
        Assert.Equal(5, shots.BodyDraws);

        var police = Census(p, "police");
        var terrorist = Census(p, "terrorist");
        var zombie = Census(p, "zombie");
        var pig = Census(p, "pig");
        Assert.True(police.lit > 2000, $"police barely drawn: {police}");
        Assert.True(police.blue > police.lit / 4 && police.olive < police.blue / 10, $"police not in blue: {police}");
        Assert.True(terrorist.olive > terrorist.lit / 4 && terrorist.blue < terrorist.olive / 10, $"terrorists not in olive: {terrorist}");
        Assert.True(zombie.green > zombie.lit / 6, $"zombies not green: {zombie}");
        Assert.True(pig.pink > pig.lit / 3, $"pigs not pink: {pig}");
        // Nothing strays between the columns.
        Assert.Equal((0, 0, 0), p.At(ToPixelX(p, 5.8f), p.Height / 2));
    }

    [Fact]
    public void Instanced_and_one_by_one_pictures_match()
    {
        var on = Instanced();
        Assert.NotNull(shots.OneByOne);
        Assert.Equal(0, shots.DrawsWithout);
        // Each look in one call, against one call per part.
        Assert.True(shots.CallsWith * 4 < shots.CallsWithout, $"{shots.CallsWith} draw calls as bodies, {shots.CallsWithout} one by one");
        var off = shots.OneByOne!;
        int differing = 0;
        for (int i = 0; i < on.Rgb.Length; i += 3)
            if (Math.Abs(on.Rgb[i] - off.Rgb[i]) > 6 || Math.Abs(on.Rgb[i + 1] - off.Rgb[i + 1]) > 6 || Math.Abs(on.Rgb[i + 2] - off.Rgb[i + 2]) > 6)
                differing++;
        // Rounding may move a silhouette edge by a pixel here and there, never more.
        Assert.True(differing < 300, $"{differing} pixels differ");
    }

    /// <summary>
    /// Past each switch distance a figure is a few dozen pixels tall: the simpler meshes must draw
    /// it with clearly fewer triangles and no change a player could see (the switch would pop).
    /// </summary>
    [Theory]
    [InlineData("far")]
    [InlineData("mid")]
    public void Farther_away_the_simpler_meshes_draw_the_same_figures(string distance)
    {
        Assert.Equal(WindowHost.ExitOk, shots.ExitCode);
        Assert.True(shots.Distant.ContainsKey(distance), $"no {distance} pictures were taken");
        var (far, full, farTriangles, fullTriangles) = shots.Distant[distance];
        Assert.True(farTriangles < fullTriangles * 0.7, $"{farTriangles} triangles with simpler meshes, {fullTriangles} without");
        int figure = 0, differing = 0;
        for (int i = 0; i < far.Rgb.Length; i += 3)
        {
            bool drawn = far.Rgb[i] + far.Rgb[i + 1] + far.Rgb[i + 2] > 0 || full.Rgb[i] + full.Rgb[i + 1] + full.Rgb[i + 2] > 0;
            if (!drawn) continue;
            figure++;
            if (Math.Abs(far.Rgb[i] - full.Rgb[i]) > 40 || Math.Abs(far.Rgb[i + 1] - full.Rgb[i + 1]) > 40 || Math.Abs(far.Rgb[i + 2] - full.Rgb[i + 2]) > 40)
                differing++;
        }
        Assert.True(figure > 1000, $"the far line-up is barely drawn ({figure} pixels)");
        Assert.True(differing < figure / 20, $"{differing} of {figure} figure pixels change with the far meshes");
    }
}
