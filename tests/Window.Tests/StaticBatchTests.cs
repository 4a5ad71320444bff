using System.Numerics;
using Desktop.Render3D;
using Engine;
using Engine.Rendering;
using TestSupport;

namespace Window.Tests;

/// <summary>Static batching is plain bookkeeping and runs without a window.</summary>
public class StaticBatchTests : GameTest
{
    static MeshRenderer Piece(Material m, Vector3 at, bool isStatic = true)
    {
        var e = new Entity("Piece") { IsStatic = isStatic };
        e.Transform.Position = at;
        var r = e.AddComponent<MeshRenderer>();
        r.Mesh = MeshBuilder.Box(Vector3.One);
        r.SharedMaterial = m;
        return r;
    }

    [Fact]
    public void Static_pieces_merge_per_material_and_cell_and_remerge_when_one_moves()
    {
        var stone = new Material("stone");
        var wood = new Material("wood");
        var glass = new Material("glass", ShaderKind.AlphaBlended);
        var a = Piece(stone, new Vector3(1, 0, 1));
        Piece(stone, new Vector3(3, 0, 1));
        Piece(wood, new Vector3(2, 0, 2));
        Piece(stone, new Vector3(1 + StaticBatches.CellSize * 2, 0, 1));  // another cell
        var moving = Piece(stone, new Vector3(5, 0, 5), isStatic: false);
        var blended = Piece(glass, new Vector3(2, 0, 3));

        var batches = new StaticBatches();
        batches.Refresh();
        Assert.Equal(3, batches.Batches.Count);
        var near = batches.Batches.Single(b => b.Material == stone && b.Members.Contains(a));
        Assert.Equal(2, near.Members.Count);
        Assert.Equal(2 * 24, near.Mesh.VertexCount);
        Assert.False(batches.Contains(moving));
        Assert.False(batches.Contains(blended));

        Assert.Empty(batches.Refresh());              // nothing changed: nothing rebuilt
        a.Transform.Position += new Vector3(0, 2, 0);
        var gone = batches.Refresh();
        Assert.Equal(3, gone.Count);
        Assert.Equal(2.5f, batches.Batches.Single(b => b.Members.Contains(a)).Bounds.Max.Y);
    }
}
