/*
 * Turns solid pieces into the walkable grid that path queries read. Bake casts rays through each
 * cell's centre to get solid spans, merges them per column and keeps walkable tops with room above
 * as nodes, ordered by column. Link joins neighbouring nodes; it runs once to find the borders to
 * erode and again on the survivors, whose indices have changed. Components then labels the linked
 * regions for the new NavMeshData.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Navigation;

/// <summary>Builds the walkable grid from solid pieces: rasterise spans per column, keep tops with head room, link, erode.</summary>
internal static class NavBaker
{
    struct Span { public float Bottom, Top; public bool Walkable; }

    public static NavMeshData Bake(IReadOnlyList<Piece> solids, NavBakeSettings s)
    {
        float cs = MathF.Max(s.CellSize, 0.05f);
        var min = new Vector3(float.MaxValue); var max = new Vector3(float.MinValue);
        foreach (var p in solids) { min = Vector3.Min(min, p.Min); max = Vector3.Max(max, p.Max); }
        // Without pieces the bounds would stay at the float extremes; zero bounds give a one-cell
        // grid with no nodes.
        if (solids.Count == 0) { min = max = Vector3.Zero; }
        // The origin snaps down to a multiple of the cell size: with 0.5 cells a minimum of -0.7
        // gives -1. From origin 0, a maximum of 2.2 needs ceil(4.4) = 5 cells.
        float ox = MathF.Floor(min.X / cs) * cs, oz = MathF.Floor(min.Z / cs) * cs;
        int w = Math.Max(1, (int)MathF.Ceiling((max.X - ox) / cs)), d = Math.Max(1, (int)MathF.Ceiling((max.Z - oz) / cs));
        var columns = new List<Span>?[w * d];
        // Compared with the Y of a surface normal: a 45 degree limit gives about 0.707, and the
        // small allowance admits a slope exactly at the limit.
        float minUp = MathF.Cos(s.MaxSlope * MathUtil.Deg2Rad) - 1e-4f;

        foreach (var p in solids)
        {
            int x0 = Math.Max(0, (int)MathF.Floor((p.Min.X - ox) / cs)), x1 = Math.Min(w - 1, (int)MathF.Floor((p.Max.X - ox) / cs));
            int z0 = Math.Max(0, (int)MathF.Floor((p.Min.Z - oz) / cs)), z1 = Math.Min(d - 1, (int)MathF.Floor((p.Max.Z - oz) / cs));
            for (int iz = z0; iz <= z1; iz++)
                for (int ix = x0; ix <= x1; ix++)
                {
                    float x = ox + (ix + 0.5f) * cs, z = oz + (iz + 0.5f) * cs;
                    var top = new Vector3(x, p.Max.Y + 0.1f, z);
                    // Only the cell's centre is tested, so a piece that covers part of a cell but
                    // misses its centre adds no span there.
                    if (!p.Raycast(top, -Vector3.UnitY, p.Max.Y - p.Min.Y + 0.2f, out float tTop, out var n)) continue;
                    float bottom = p.Min.Y;
                    var under = new Vector3(x, p.Min.Y - 0.1f, z);
                    if (p.Raycast(under, Vector3.UnitY, p.Max.Y - p.Min.Y + 0.2f, out float tBot, out _)) bottom = under.Y + tBot;
                    float ty = top.Y - tTop;
                    (columns[iz * w + ix] ??= new List<Span>()).Add(new Span { Bottom = MathF.Min(bottom, ty), Top = ty, Walkable = n.Y >= minUp });
                }
        }

        // Merge overlapping spans; keep tops with head room.
        var colStart = new int[w * d + 1];
        var ys = new List<float>();
        var cols = new List<int>();
        var merged = new List<Span>();
        for (int c = 0; c < w * d; c++)
        {
            colStart[c] = ys.Count;
            var list = columns[c];
            if (list == null) continue;
            list.Sort((a, b) => a.Bottom.CompareTo(b.Bottom));
            merged.Clear();
            foreach (var sp in list)
            {
                if (merged.Count > 0 && sp.Bottom <= merged[^1].Top + 0.01f)
                {
                    var last = merged[^1];
                    // The higher top decides: a floor from 0 to 0.1 under a crate from 0.1 to 1
                    // leaves just the crate's top. When the later top is level or under 1 cm
                    // lower, one walkable surface of the two is enough.
                    if (sp.Top > last.Top) { last.Top = sp.Top; last.Walkable = sp.Walkable; }
                    else if (MathF.Abs(sp.Top - last.Top) < 0.01f) last.Walkable |= sp.Walkable;
                    merged[^1] = last;
                }
                else merged.Add(sp);
            }
            for (int i = 0; i < merged.Count; i++)
            {
                if (!merged[i].Walkable) continue;
                float ceiling = i + 1 < merged.Count ? merged[i + 1].Bottom : float.PositiveInfinity;
                // With an agent height of 1.8, a floor at 0 below a slab starting at 1.5 is
                // dropped, while a gap of exactly 1.8 stays.
                if (ceiling - merged[i].Top < s.AgentHeight) continue;
                ys.Add(merged[i].Top);
                cols.Add(c);
            }
        }
        colStart[w * d] = ys.Count;

        var y = ys.ToArray();
        var col = cols.ToArray();
        var links = Link(y, col, colStart, w, d, s.StepHeight, null);

        // Erode by the agent radius: drop nodes closer than it to an edge of the walkable area.
        int erodeSteps = (int)MathF.Ceiling(s.AgentRadius / cs);
        var keep = new bool[y.Length];
        Array.Fill(keep, true);
        var dist = new int[y.Length];
        Array.Fill(dist, int.MaxValue);
        var queue = new Queue<int>();
        for (int n = 0; n < y.Length; n++)
        {
            for (int k = 0; k < 8; k++)
                if (links[n * 8 + k] < 0) { dist[n] = 0; queue.Enqueue(n); break; }
        }
        while (queue.Count > 0)
        {
            int n = queue.Dequeue();
            // Nodes at erodeSteps or further are kept whatever their distance, so the flood stops
            // short and leaves them at int.MaxValue.
            if (dist[n] + 1 >= erodeSteps) continue;
            for (int k = 0; k < 8; k++)
            {
                int m = links[n * 8 + k];
                if (m >= 0 && dist[m] > dist[n] + 1) { dist[m] = dist[n] + 1; queue.Enqueue(m); }
            }
        }
        // Radius 0.4 with 0.5 cells gives ceil(0.8) = 1 step, so just the border nodes go; radius
        // 1.2 gives 3 and drops distances 0, 1 and 2. Radius 0 keeps every node.
        for (int n = 0; n < y.Length; n++) keep[n] = dist[n] >= erodeSteps;

        // Compact the kept nodes and link them again.
        var remap = new int[y.Length];
        var ny = new List<float>(); var ncol = new List<int>();
        var nStart = new int[w * d + 1];
        for (int c = 0; c < w * d; c++)
        {
            nStart[c] = ny.Count;
            for (int n = colStart[c]; n < colStart[c + 1]; n++)
            {
                remap[n] = keep[n] ? ny.Count : -1;
                if (keep[n]) { ny.Add(y[n]); ncol.Add(c); }
            }
        }
        nStart[w * d] = ny.Count;
        y = ny.ToArray(); col = ncol.ToArray();
        links = Link(y, col, nStart, w, d, s.StepHeight, null);
        return new NavMeshData(s, ox, oz, w, d, nStart, y, col, links, Components(links, y.Length));
    }

    /// <summary>
    /// Returns eight slots per node in the order of NavMeshData.Dx and Dz, -1 for no link. The
    /// nodes must be sorted by column, matching colStart.
    /// </summary>
    static int[] Link(float[] y, int[] col, int[] colStart, int w, int d, float step, bool[]? _)
    {
        var links = new int[y.Length * 8];
        Array.Fill(links, -1);
        for (int n = 0; n < y.Length; n++)
        {
            int c = col[n], cx = c % w, cz = c / w;
            for (int k = 0; k < 8; k++)
            {
                int nx = cx + NavMeshData.Dx[k], nz = cz + NavMeshData.Dz[k];
                if (nx < 0 || nz < 0 || nx >= w || nz >= d) continue;
                int nc = nz * w + nx, best = -1;
                float bd = step + 1e-3f;
                for (int m = colStart[nc]; m < colStart[nc + 1]; m++)
                {
                    float dy = MathF.Abs(y[m] - y[n]);
                    // The limit shrinks to the best gap so far, leaving the node closest in
                    // height; on a tie the later, higher one wins.
                    if (dy <= bd) { bd = dy; best = m; }
                }
                links[n * 8 + k] = best;
            }
        }
        // Diagonals only where both straight neighbours are open, so paths never cut corners.
        for (int n = 0; n < y.Length; n++)
            for (int k = 4; k < 8; k++)
            {
                // Slots of the two straight directions that make up the diagonal: k = 5 is (1,
                // -1), so slots 0 and 3 must both be linked.
                int sx = NavMeshData.Dx[k] > 0 ? 0 : 1, sz = NavMeshData.Dz[k] > 0 ? 2 : 3;
                if (links[n * 8 + sx] < 0 || links[n * 8 + sz] < 0) links[n * 8 + k] = -1;
            }
        return links;
    }

    /// <summary>
    /// Flood fills along the links from each node still unlabelled. The path search compares the
    /// ids to spot an unreachable target before it searches.
    /// </summary>
    static int[] Components(int[] links, int count)
    {
        var comp = new int[count];
        Array.Fill(comp, -1);
        int id = 0;
        var stack = new Stack<int>();
        for (int n = 0; n < count; n++)
        {
            if (comp[n] >= 0) continue;
            comp[n] = id;
            stack.Push(n);
            while (stack.Count > 0)
            {
                int a = stack.Pop();
                for (int k = 0; k < 8; k++)
                {
                    int b = links[a * 8 + k];
                    if (b >= 0 && comp[b] < 0) { comp[b] = id; stack.Push(b); }
                }
            }
            id++;
        }
        return comp;
    }
}
