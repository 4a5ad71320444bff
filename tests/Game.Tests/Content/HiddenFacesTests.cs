/*
 * Checks when a map piece's underside may be dropped and that dropping it harms nothing else in
 * the mesh. The first tests pass lists of solids to HiddenUndersides, which answers with one flag
 * per solid in the same order. The later ones run WithoutUnderside on built meshes and compare
 * vertices, bounds and triangles before and after.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Game.Content.Maps;
using TestSupport;

namespace Game.Tests.Content;

public class HiddenFacesTests : GameTest
{
    /// <summary>
    /// Takes the height of the bottom, y0, and raises the centre by half the height: y0 = 0.5 with
    /// height 1 puts the centre at 1.
    /// </summary>
    static Solid Box(float x, float y0, float z, float sx, float sy, float sz, float yaw = 0, bool collides = true, string material = "crate", float pitch = 0) =>
        new(SolidShape.Box, new Vector3(x, y0 + sy / 2, z), new Vector3(sx, sy, sz), new Vector3(pitch, yaw, 0), material, Color.White, collides);

    // A ground slab with its top at 0, and a non-colliding box whose top is at 2.
    static readonly Solid Ground = Box(0, -1, 0, 20, 1, 20, material: "concrete");
    /// <summary>
    /// Nothing collides with this box, so a piece resting on its top must still keep its underside.
    /// </summary>
    static readonly Solid Ghost = Box(5, 0, 5, 4, 2, 4, collides: false);

    /// <summary>
    /// The slab reaches 10 units from its centre. A unit box at 9.45 ends at 9.95 and is covered;
    /// turned 45 degrees its corner reaches about 0.71 from its centre, to 10.16, and sticks out.
    /// At 9.8 even the square one ends at 10.3.
    /// </summary>
    public static TheoryData<string, Solid, bool> Cases => new()
    {
        { "standing on the ground", Box(2, 0, 2, 1, 1, 1), true },
        { "sunk into the ground", Box(-3, -0.3f, 0, 1, 1, 1), true },
        { "turned, well inside", Box(0, 0, 0, 2, 1, 2, yaw: 45), true },
        { "a cylinder standing", new Solid(SolidShape.Cylinder, new Vector3(1, 0.5f, -1), new Vector3(0.6f, 1, 0.6f), Vector3.Zero, "metal", Color.White), true },
        { "over the ground's edge", Box(9.8f, 0, 0, 1, 1, 1), false },
        { "square, just inside the edge", Box(9.45f, 0, 0, 1, 1, 1), true },
        { "turned there, a corner over the edge", Box(9.45f, 0, 0, 1, 1, 1, yaw: 45), false },
        { "floating above", Box(2, 0.5f, 2, 1, 1, 1), false },
        { "on a box nothing stops", Box(5, 2, 5, 1, 1, 1), false },
        { "tilted", Box(-2, 0, -2, 1, 1, 1, pitch: 20), false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void An_underside_is_hidden_only_on_top_of_a_solid_box_that_covers_it(string what, Solid piece, bool hidden)
    {
        // The piece comes last, so its answer is flags[2] and the ground's is flags[0].
        var flags = HiddenFaces.HiddenUndersides([Ground, Ghost, piece]);
        Assert.True(flags[2] == hidden, what);
        // Nothing lies under the ground itself.
        Assert.False(flags[0]);
    }

    [Fact]
    public void A_piece_stacked_on_another_piece_hides_its_underside()
    {
        var lower = Box(0, 0, 0, 1.2f, 1.2f, 1.2f);
        // Turned by 10 degrees, the upper box reaches about 0.58 from its centre along each axis,
        // still inside the lower box's 0.6.
        var upper = Box(0, 1.2f, 0, 1, 1, 1, yaw: 10);
        Assert.Equal([false, true, true], HiddenFaces.HiddenUndersides([Ground, lower, upper]));
    }

    /// <summary>
    /// The number is how many vertices the underside has to itself, which must be exactly what is
    /// removed.
    /// </summary>
    public static TheoryData<string, Mesh, int> Meshes => new()
    {
        { "box", MeshBuilder.Box(new Vector3(2, 1, 3)), 4 },
        { "cylinder", MeshBuilder.Cylinder(0.3f, 1, 8), 10 },
        { "ramp", MeshBuilder.Ramp(new Vector3(2, 1, 4)), 4 },
    };

    [Theory]
    [MemberData(nameof(Meshes))]
    public void Leaving_the_underside_out_keeps_every_other_face_and_the_bounds(string what, Mesh mesh, int undersideVertices)
    {
        var without = HiddenFaces.WithoutUnderside(mesh, mesh.Bounds.Extents.Y);
        Assert.Equal(mesh.Positions.Length - undersideVertices, without.Positions.Length);
        // A normal with Y near -1 points straight down; the same limit picks the triangles to
        // compare below, so slanted and upright faces stay in.
        Assert.True(without.Normals.All(n => n.Y > -0.99f), what);
        Assert.Equal(mesh.Bounds.Min, without.Bounds.Min);
        Assert.Equal(mesh.Bounds.Max, without.Bounds.Max);
        // The faces kept are the same triangles, corner for corner.
        var before = Triangles(mesh).Where(t => t.All(v => v.n.Y > -0.99f)).ToList();
        Assert.Equal(before, Triangles(without));
    }

    /// <summary>
    /// Replaces indices by the position, normal and texture coordinates they point to, because
    /// removing vertices renumbers the rest. Order is kept, so the comparison also notices
    /// reordered triangles.
    /// </summary>
    static List<(Vector3 p, Vector3 n, Vector2 uv)[]> Triangles(Mesh m) =>
        m.Indices.Chunk(3).Select(t => t.Select(i => (m.Positions[i], m.Normals[i], m.Uvs[i])).ToArray()).ToList();
}
