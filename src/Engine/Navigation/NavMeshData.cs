using System.Runtime.CompilerServices;
using System.Numerics;

namespace Engine.Navigation;

/// <summary>Values of one bake: one agent size, one area.</summary>
public sealed class NavBakeSettings
{
    public float CellSize = 0.5f;
    public float AgentRadius = 0.4f;
    public float AgentHeight = 1.8f;
    public float StepHeight = 0.45f;
    public float MaxSlope = 45f;
}

/// <summary>
/// Walkable grid cells, several per column where floors stack. Each node is the top of a walkable
/// surface with head room for the agent; links join neighbours a step apart.
/// </summary>
public sealed class NavMeshData
{
    internal readonly NavBakeSettings Settings;
    internal readonly float OriginX, OriginZ, Cell;
    internal readonly int Width, Depth;
    internal readonly int[] ColumnStart;   // nodes of column c: ColumnStart[c] .. ColumnStart[c + 1]
    internal readonly float[] NodeY;
    internal readonly int[] NodeColumn;
    internal readonly int[] Links;         // 8 per node, -1 for none
    internal readonly int[] Component;

    internal NavMeshData(NavBakeSettings s, float ox, float oz, int w, int d, int[] colStart, float[] y, int[] col, int[] links, int[] comp)
    {
        Settings = s; OriginX = ox; OriginZ = oz; Cell = s.CellSize; Width = w; Depth = d;
        ColumnStart = colStart; NodeY = y; NodeColumn = col; Links = links; Component = comp;
        // Worked out once: the path search reads them for every node it opens.
        positions = new Vector3[y.Length];
        for (int n = 0; n < positions.Length; n++)
        {
            int c = col[n];
            positions[n] = new Vector3(OriginX + (c % Width + 0.5f) * Cell, y[n], OriginZ + (c / Width + 0.5f) * Cell);
        }
        LinkLength = new float[links.Length];
        for (int i = 0; i < links.Length; i++)
            if (links[i] >= 0) LinkLength[i] = Vector3.Distance(positions[i / 8], positions[links[i]]);
    }

    readonly Vector3[] positions;
    internal readonly float[] LinkLength;  // the length of each link, beside Links

    public int NodeCount => NodeY.Length;

    internal static readonly int[] Dx = { 1, -1, 0, 0, 1, 1, -1, -1 };
    internal static readonly int[] Dz = { 0, 0, 1, -1, 1, -1, 1, -1 };

    internal Vector3 NodePosition(int n) => positions[n];

    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // in the path search's loops
    internal bool Column(float x, float z, out int column)
    {
        int ix = (int)MathF.Floor((x - OriginX) / Cell), iz = (int)MathF.Floor((z - OriginZ) / Cell);
        column = iz * Width + ix;
        return ix >= 0 && iz >= 0 && ix < Width && iz < Depth;
    }

    /// <summary>Nearest node to p within maxDist; the point is the nearest spot of that node's cell.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // a level's first searches come at once
    internal int Nearest(Vector3 p, float maxDist, out Vector3 point)
    {
        point = p;
        int best = -1;
        float bestD = maxDist * maxDist;
        int rings = (int)MathF.Ceiling(maxDist / Cell) + 1;
        int cx = (int)MathF.Floor((p.X - OriginX) / Cell), cz = (int)MathF.Floor((p.Z - OriginZ) / Cell);
        for (int iz = Math.Max(0, cz - rings); iz <= Math.Min(Depth - 1, cz + rings); iz++)
            for (int ix = Math.Max(0, cx - rings); ix <= Math.Min(Width - 1, cx + rings); ix++)
            {
                int c = iz * Width + ix;
                float x0 = OriginX + ix * Cell, z0 = OriginZ + iz * Cell;
                var q = new Vector3(Math.Clamp(p.X, x0, x0 + Cell), 0, Math.Clamp(p.Z, z0, z0 + Cell));
                for (int n = ColumnStart[c]; n < ColumnStart[c + 1]; n++)
                {
                    q.Y = NodeY[n];
                    float d = Vector3.DistanceSquared(p, q);
                    if (d <= bestD) { bestD = d; best = n; point = q; }
                }
            }
        return best;
    }

    /// <summary>The node of p's column nearest p's height within tolerance, -1 when none.</summary>
    internal int NodeAt(Vector3 p, float tolerance)
    {
        if (!Column(p.X, p.Z, out int c)) return -1;
        int best = -1;
        for (int n = ColumnStart[c]; n < ColumnStart[c + 1]; n++)
        {
            float dy = MathF.Abs(NodeY[n] - p.Y);
            if (dy <= tolerance) { tolerance = dy; best = n; }
        }
        return best;
    }

    /// <summary>The node of a column linked to (or equal to) the given node, -1 when none.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // in the path search's loops
    internal int Step(int from, int column)
    {
        if (NodeColumn[from] == column) return from;
        for (int k = 0; k < 8; k++)
        {
            int m = Links[from * 8 + k];
            if (m >= 0 && NodeColumn[m] == column) return m;
        }
        return -1;
    }
}
