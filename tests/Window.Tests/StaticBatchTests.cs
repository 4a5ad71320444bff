/*
 * Checks two promises of static batching: which pieces end up merged together, and that skipping a
 * whole cell never hides a visible member. The first test builds entities, then calls Refresh
 * repeatedly on one StaticBatches, so each call is judged against the state the previous one left.
 * The second needs no entities: it feeds random boxes to ReachOf and compares the culler's answer
 * for the result with its answer for each box.
 */
using System.Numerics;
using Desktop.Render3D;
using Engine;
using Engine.Rendering;
using TestSupport;

namespace Window.Tests;

/// <summary>Static batching is plain bookkeeping and runs without a window.</summary>
public class StaticBatchTests : GameTest
{
    /// <summary>
    /// Refresh takes no arguments, so creating the entity here is enough for it to be considered.
    /// The cube has side 1 and reaches 0.5 above its position.
    /// </summary>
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
        // Near stone, near wood and far stone: wood shares the cell but not the material, the last
        // stone the material but not the cell.
        Assert.Equal(3, batches.Batches.Count);
        var near = batches.Batches.Single(b => b.Material == stone && b.Members.Contains(a));
        Assert.Equal(2, near.Members.Count);
        // A box has four vertices on each of its six faces, so two merged cubes hold 48.
        Assert.Equal(2 * 24, near.Mesh.VertexCount);
        Assert.False(batches.Contains(moving));
        Assert.False(batches.Contains(blended));

        Assert.Empty(batches.Refresh());              // nothing changed: nothing rebuilt
        a.Transform.Position += new Vector3(0, 2, 0);
        var gone = batches.Refresh();
        // One stone moved, yet the count covers all three batches.
        Assert.Equal(3, gone.Count);
        // Raised by 2, the cube tops out at 2 + 0.5.
        Assert.Equal(2.5f, batches.Batches.Single(b => b.Members.Contains(a)).Bounds.Max.Y);
    }

    [Fact]
    public void A_cell_out_of_view_means_every_member_is_out_of_view()
    {
        // Long flat pieces and small ones far apart: a plain union box's sphere would not hold theirs.
        var rng = new Random(7);
        float R(float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);
        int cellsSkipped = 0;
        for (int cell = 0; cell < 40; cell++)
        {
            var boxes = new Bounds[rng.Next(1, 6)];
            for (int i = 0; i < boxes.Length; i++)
            {
                var c = new Vector3(R(-12, 12), R(0, 6), R(-12, 12));
                var half = new Vector3(R(0.05f, 12), R(0.01f, 0.5f), R(0.05f, 3));
                boxes[i] = new Bounds(c - half, c + half);
            }
            var reach = StaticBatches.ReachOf(boxes);
            for (int v = 0; v < 60; v++)
            {
                var eye = new Vector3(R(-60, 60), R(0, 10), R(-60, 60));
                var turn = Quaternion.CreateFromYawPitchRoll(R(0, 6.28f), R(-0.5f, 0.5f), 0);
                var culler = new CameraView(eye, turn, 60, 0.1f, R(20, 80), new RectF(0, 0, 1280, 720)).Culler();
                // Only a rejected reach makes a claim about its members; an accepted one may still
                // hold boxes that are out of view.
                if (culler.MayContain(reach)) continue;
                cellsSkipped++;
                foreach (var b in boxes) Assert.False(culler.MayContain(b));
            }
        }
        // Without enough skipped cells among the 2400 views, the check above could pass having
        // tested nothing; the fixed seed keeps the count repeatable.
        Assert.True(cellsSkipped > 100);
    }
}
