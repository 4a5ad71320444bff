using System.Numerics;
using Engine;
using Engine.Rendering;
using Game.Content.Characters;
using TestSupport;
using Xunit;

namespace Game.Tests.Content;

public class CharacterMeshTests : GameTest
{
    static Mesh[] Levels(Mesh near) => [near, near.Far!, near.Far!.Far!];

    /// <summary>Each triangle's corners, so meshes can be compared whatever their vertex order or sharing.</summary>
    static List<string> Triangles(Mesh m) => Enumerable.Range(0, m.TriangleCount)
        .Select(t => string.Join(" ", Enumerable.Range(0, 3).Select(k => m.Positions[m.Indices[t * 3 + k]]).Select(p => $"{R(p.X)},{R(p.Y)},{R(p.Z)}")))
        .Order().ToList();

    // Rounded, and -0 made 0: a pole worked out from a sine lands on either.
    static float R(float v) => MathF.Round(v, 4) + 0f;

    [Fact]
    public void Only_triangles_wholly_inside_another_piece_are_left_out_at_every_level()
    {
        var parts = new CharacterLooks.Parts();
        parts.Box(Vector3.Zero, new Vector3(0.4f, 0.4f, 0.4f), Color.White);
        parts.Box(new Vector3(0.05f, 0, 0), new Vector3(0.1f, 0.1f, 0.1f), Color.Red);   // inside: all 12 hidden
        parts.Box(new Vector3(0.25f, 0, 0), new Vector3(0.1f, 0.1f, 0.1f), Color.Green); // flush on the outside: all kept
        parts.Box(new Vector3(0, 0.2f, 0), new Vector3(0.1f, 0.1f, 0.1f), Color.Blue);   // half in: its inner face hidden
        foreach (var level in Levels(parts.BuildWithFar("test")))
            Assert.Equal(12 + 12 + 10, level.TriangleCount);
    }

    [Fact]
    public void Simpler_levels_share_the_round_parts_poles_and_seams_and_keep_their_shape()
    {
        var parts = new CharacterLooks.Parts();
        parts.Capsule(Vector3.Zero, 0.06f, 0.3f, Color.White);
        var near = parts.BuildWithFar("limb");
        var mid = near.Far!;
        // The near level keeps its own vertices, picture coordinates and all.
        Assert.Equal(MeshBuilder.Capsule(0.06f, 0.3f, 8, 4).VertexCount, near.VertexCount);
        var unwelded = MeshBuilder.Capsule(0.06f, 0.3f, 6, 2);
        Assert.Equal(2 + 2 * 6, mid.VertexCount);
        Assert.Equal(Triangles(unwelded), Triangles(mid));
        Assert.All(mid.Indices, i => Assert.InRange(i, 0, mid.VertexCount - 1));
    }

    [Fact]
    public void Every_kind_keeps_its_look_at_every_level()
    {
        foreach (var kind in new[] { CharacterKind.Police, CharacterKind.Terrorist, CharacterKind.Zombie })
        {
            var body = CharacterFactory.BuildHuman(kind);
            foreach (var r in body.Root.GetComponentsInChildren<MeshRenderer>())
            {
                var levels = Levels(r.Mesh!);
                Assert.All(levels, m => Assert.True(m.TriangleCount > 0, $"{m.Name} lost every triangle"));
                // Far levels are never dearer than the nearer ones.
                Assert.True(levels[2].TriangleCount <= levels[1].TriangleCount && levels[1].TriangleCount <= levels[0].TriangleCount, r.Mesh!.Name);
                Assert.True(levels[2].VertexCount <= levels[1].VertexCount && levels[1].VertexCount <= levels[0].VertexCount, r.Mesh!.Name);
            }
        }
    }
}
