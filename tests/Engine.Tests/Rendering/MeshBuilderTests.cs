/*
 * Checks generated meshes for winding, normals and bounds, and the lookup of post-processing
 * profiles by scene name. Make turns a primitive's name into a mesh, and AssertWoundOutward walks
 * its triangles against a point known to be inside. The combine test cuts the second piece back
 * out of a merged mesh so that the same walk can judge it alone.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using TestSupport;

namespace Engine.Tests.Rendering;

public class MeshBuilderTests : GameTest
{
    public static TheoryData<string> Primitives => new() { "box", "ramp", "cylinder", "sphere", "capsule" };

    static Mesh Make(string kind) => kind switch
    {
        "box" => MeshBuilder.Box(new Vector3(2, 3, 4)),
        "ramp" => MeshBuilder.Ramp(new Vector3(2, 3, 4)),
        "cylinder" => MeshBuilder.Cylinder(1, 3),
        "sphere" => MeshBuilder.Sphere(1),
        _ => MeshBuilder.Capsule(0.5f, 2),
    };

    /// <summary>Front faces wind clockwise seen from outside: the cross product points inward.</summary>
    static void AssertWoundOutward(Mesh m, Vector3 inside)
    {
        // Three indices make one triangle, so i / 3 in the messages is the triangle's number.
        for (int i = 0; i < m.Indices.Length; i += 3)
        {
            var a = m.Positions[m.Indices[i]];
            var b = m.Positions[m.Indices[i + 1]];
            var c = m.Positions[m.Indices[i + 2]];
            var cross = Vector3.Cross(b - a, c - a);
            // A triangle squeezed to almost no area has no usable direction and is skipped.
            if (cross.LengthSquared() < 1e-12f) continue;
            // The line from the inside point to the triangle's middle stands for outward, which
            // holds for convex shapes like these.
            var outward = (a + b + c) / 3 - inside;
            Assert.True(Vector3.Dot(cross, outward) < 0, $"{m.Name}: triangle {i / 3} faces inward");
            Assert.True(Vector3.Dot(m.Normals[m.Indices[i]], outward) > -1e-3f, $"{m.Name}: normal of triangle {i / 3} points inward");
        }
    }

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Primitives_face_outward_and_fill_their_bounds(string kind)
    {
        var m = Make(kind);
        // A reference point lying on a face gives a dot product of 0, which the strict test
        // rejects, so the ramp is judged from a point lower and further along +Z.
        var inside = kind == "ramp" ? new Vector3(0, -0.5f, 0.5f) : Vector3.Zero;
        AssertWoundOutward(m, inside);
        Assert.Equal(m.Positions.Length, m.Colors.Length);
        Assert.True(m.Bounds.Contains(Vector3.Zero));
    }

    [Fact]
    public void Combining_through_a_mirror_keeps_faces_outward_and_tints_each_piece()
    {
        var box = MeshBuilder.Box(Vector3.One);
        var at = new Vector3(10, 0, 0);
        // Row vectors apply the left matrix first: the box is mirrored about its own centre, then
        // moved to x = 10. The other order would put it at x = -10.
        var mirrored = Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(at);
        // A scale of -1 on one axis reverses the winding, so Combine has to turn those triangles
        // round for the walk below to pass.
        var merged = MeshBuilder.Combine(new[] { (box, Matrix4x4.Identity, Color.Red), (box, mirrored, Color.Blue) });
        Assert.Equal(box.VertexCount * 2, merged.VertexCount);
        // Pieces are appended in the order given. The second one's indices count from the start of
        // the merged mesh, so the first box's vertex count is taken off.
        var second = new Mesh("second")
        {
            Positions = merged.Positions[box.VertexCount..],
            Normals = merged.Normals[box.VertexCount..],
            Indices = merged.Indices[box.Indices.Length..].Select(i => i - box.VertexCount).ToArray(),
        };
        second.Changed();
        AssertWoundOutward(second, at);
        Assert.Equal(Color.Red, merged.Colors[0]);
        Assert.Equal(Color.Blue, merged.Colors[^1]);
        // The boxes span -0.5 to 0.5 and 9.5 to 10.5 in x, so together they reach from -0.5 to
        // 10.5.
        Assert.Equal(new Bounds(new Vector3(-0.5f), new Vector3(10.5f, 0.5f, 0.5f)), merged.Bounds);
    }

    [Fact]
    public void Each_scene_name_has_its_profile_and_others_fall_back_to_home()
    {
        var names = new[] { "DustWall", "IceWall", "IceWall2", "DustCastle", "Dock", "IceFactory", "Warehouse", "SnowMountain", "Home" };
        var profiles = names.Select(PostProfiles.ForScene).ToList();
        // Nine distinct profiles for nine names rule out a listed scene quietly falling back to
        // Home.
        Assert.Equal(9, profiles.Distinct().Count());
        Assert.All(names.Zip(profiles), p => Assert.Equal(p.First, p.Second.Name));
        Assert.Same(PostProfiles.ForScene("Home"), PostProfiles.ForScene("GameLoading"));
    }
}
