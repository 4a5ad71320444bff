/*
 * Checks that transforms are collected per pair of mesh and material, compared by reference and
 * kept in the order the pairs first appear. A frame is a series of Add calls, a read of Groups,
 * then Clear.
 */
using System.Numerics;
using Desktop.Render3D;
using Engine.Rendering;
using TestSupport;

namespace Window.Tests;

/// <summary>Gathering moving renderers for instanced draws is bookkeeping and runs without a window.</summary>
public class InstanceGroupTests : GameTest
{
    [Fact]
    public void Copies_group_by_the_very_mesh_and_material_in_first_seen_order_and_reset_each_frame()
    {
        var body = MeshBuilder.Box(Vector3.One);
        var twin = MeshBuilder.Box(Vector3.One);            // equal shape, another mesh
        var skin = new Material("Character");
        var other = new Material("Character");              // same name, another material
        var groups = new InstanceGroups();
        for (int i = 0; i < 20; i++) groups.Add(body, skin, Matrix4x4.CreateTranslation(i, 0, 0));
        groups.Add(twin, skin, Matrix4x4.Identity);
        groups.Add(body, other, Matrix4x4.Identity);

        Assert.Equal(new[] { 20, 1, 1 }, groups.Groups.Select(g => g.Count));
        var first = groups.Groups[0];
        Assert.Same(body, first.Mesh);
        // The twentieth Add used i = 19, so this shows that transforms keep the order they were
        // added in.
        Assert.Equal(19, first.Transforms[19].Translation.X);

        groups.Clear();
        // A pair not used before, so any group surviving Clear would appear as a second entry.
        groups.Add(twin, other, Matrix4x4.Identity);
        Assert.Single(groups.Groups);
        Assert.Equal(1, groups.Groups[0].Count);
        Assert.Same(twin, groups.Groups[0].Mesh);
    }
}
