/*
 * Finds a walking route over the mesh and writes its corners into a NavPath. Find places both ends
 * on nodes, swaps an unreachable goal for the closest node in the start's component, runs AStar
 * over the links and has Pull reduce the node chain to corners, testing straight lines with
 * Walkable. AStar keeps its buffers, its OpenSet and its result list in static fields, so searches
 * must run one at a time.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine.Navigation;

// The search's loops are compiled optimised from the start (ahead, by the code warm-up): a
// level's first searches come all at once, and unoptimised loops replaced midway cost that frame.
internal static class NavPathfinder
{
    const MethodImplOptions Hot = MethodImplOptions.AggressiveOptimization;

    /// <summary>
    /// How far from the target a mesh point may lie; beyond it, Find scans the start's whole
    /// component instead.
    /// </summary>
    const float TargetSearch = 5f;

    static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    public static bool Find(NavMeshData m, Vector3 from, Vector3 to, NavPath path)
    {
        // A NaN would index the grid out of range; a caller's broken position gets no path.
        if (!Finite(from) || !Finite(to))
        {
            Log.Warning($"Nav: no path from {from} to {to}: not a number");
            path.Status = NavPathStatus.Invalid;
            return false;
        }
        // Corners are appended, never cleared here, so the caller must pass an empty path. A
        // failed search leaves them untouched.
        int start = m.Nearest(from, MathF.Max(Nav.StartTolerance, m.Cell * 2), out var startPoint);
        if (start < 0) { path.Status = NavPathStatus.Invalid; return false; }
        int goal = m.Nearest(to, TargetSearch, out var goalPoint);
        var status = NavPathStatus.Complete;
        // The last test compares squared distance, so a mesh point more than 0.5 from the target
        // also makes the path Partial, though its goal stays. A target 1 above the floor, for
        // example, gets a path to the spot below it.
        if (goal < 0 || m.Component[goal] != m.Component[start] || Vector3.DistanceSquared(goalPoint, to) > 0.25f)
        {
            // Unreachable target: go to the reachable node closest to it.
            if (goal < 0 || m.Component[goal] != m.Component[start])
            {
                goal = ClosestInComponent(m, m.Component[start], to);
                goalPoint = m.NodePosition(goal);
            }
            status = NavPathStatus.Partial;
        }
        var nodes = AStar(m, start, goal);
        if (nodes == null) { path.Status = NavPathStatus.Invalid; return false; }
        Pull(m, nodes, startPoint, goalPoint, path.Corners);
        path.Status = status;
        return true;
    }

    [MethodImpl(Hot)]
    static int ClosestInComponent(NavMeshData m, int comp, Vector3 p)
    {
        int best = -1;
        float bd = float.MaxValue;
        for (int n = 0; n < m.NodeCount; n++)
        {
            if (m.Component[n] != comp) continue;
            float d = Vector3.DistanceSquared(m.NodePosition(n), p);
            if (d < bd) { bd = d; best = n; }
        }
        return best;
    }

    // Search buffers reused between calls; a stamp marks which entries belong to this search.
    static float[] g = Array.Empty<float>();
    static int[] parent = Array.Empty<int>();
    static int[] seenStamp = Array.Empty<int>();
    static int[] closedStamp = Array.Empty<int>();
    static int stamp;
    static readonly OpenSet open = new();
    /// <summary>
    /// Holds the node chain AStar returns. The next search overwrites it, so it must be used up
    /// before then, as Pull does.
    /// </summary>
    static readonly List<int> found = new();

    [MethodImpl(Hot)]
    static List<int>? AStar(NavMeshData m, int start, int goal)
    {
        int count = m.NodeCount;
        if (g.Length < count)
        {
            g = new float[count]; parent = new int[count]; seenStamp = new int[count]; closedStamp = new int[count];
            // Fresh arrays hold zeros and the first search uses stamp 1, so no entry looks seen.
            // Old contents need no copying, as nothing carries over between searches.
            stamp = 0;
        }
        if (++stamp == int.MaxValue) { Array.Clear(seenStamp); Array.Clear(closedStamp); stamp = 1; }
        open.Clear();
        var goalPos = m.NodePosition(goal);
        g[start] = 0;
        parent[start] = -1;
        seenStamp[start] = stamp;
        // The estimate is the straight distance to the goal. Links are measured straight too, so
        // it never exceeds the real cost, and a closed node needs no reopening.
        open.Enqueue(start, Vector3.Distance(m.NodePosition(start), goalPos));
        while (open.TryDequeue(out int n, out _))
        {
            // A node is queued again whenever a cheaper way to it turns up; its dearer entries
            // surface later and are skipped here.
            if (closedStamp[n] == stamp) continue;
            if (n == goal)
            {
                found.Clear();
                for (int x = goal; x >= 0; x = parent[x]) found.Add(x);
                found.Reverse();
                return found;
            }
            closedStamp[n] = stamp;
            for (int k = 0; k < 8; k++)
            {
                int b = m.Links[n * 8 + k];
                if (b < 0 || closedStamp[b] == stamp) continue;
                var pb = m.NodePosition(b);
                float cost = g[n] + m.LinkLength[n * 8 + k];
                if (seenStamp[b] == stamp && cost >= g[b]) continue;
                seenStamp[b] = stamp;
                g[b] = cost;
                parent[b] = n;
                open.Enqueue(b, cost + Vector3.Distance(pb, goalPos));
            }
        }
        return null;
    }

    /// <summary>Keeps only the corners where a straight walk over the mesh would leave it.</summary>
    [MethodImpl(Hot)]
    static void Pull(NavMeshData m, List<int> nodes, Vector3 startPoint, Vector3 goalPoint, List<Vector3> corners)
    {
        corners.Add(startPoint);
        int anchor = 0;
        var anchorPos = startPoint;
        while (anchor < nodes.Count - 1)
        {
            // The next node is linked to the anchor, so it needs no sight test and the loop always
            // advances. If node 0 sees node 3 but not node 4, node 3 becomes the corner.
            int next = anchor + 1;
            // Greedy forward: the last node still in straight sight of the anchor.
            for (int j = anchor + 2; j < nodes.Count; j++)
            {
                var target = j == nodes.Count - 1 ? goalPoint : m.NodePosition(nodes[j]);
                if (!Walkable(m, nodes[anchor], anchorPos, target, nodes[j])) break;
                next = j;
            }
            anchor = next;
            anchorPos = anchor == nodes.Count - 1 ? goalPoint : m.NodePosition(nodes[anchor]);
            if (anchor < nodes.Count - 1) corners.Add(anchorPos);
        }
        corners.Add(goalPoint);
    }

    /// <summary>True when the straight line a-b stays on linked nodes from node na to node nb.</summary>
    [MethodImpl(Hot)]
    internal static bool Walkable(NavMeshData m, int na, Vector3 a, Vector3 b, int nb)
    {
        var d = new Vector2(b.X - a.X, b.Z - a.Z);
        float len = d.Length();
        // Four samples per cell length: a line of 2 over 0.5 cells gets 16. Wider spacing could
        // jump past a cell, and Step would then find no link and reject an open line.
        int samples = Math.Max(1, (int)MathF.Ceiling(len / (m.Cell * 0.25f)));
        int cur = na;
        for (int i = 1; i <= samples; i++)
        {
            float t = (float)i / samples;
            if (!m.Column(a.X + d.X * t, a.Z + d.Y * t, out int c)) return false;
            int step = m.Step(cur, c);
            if (step < 0) return false;
            cur = step;
        }
        return cur == nb || m.NodeColumn[cur] == m.NodeColumn[nb];
    }

    /// <summary>
    /// The open nodes by estimate: a four-way heap that takes and gives in exactly the order of
    /// the runtime's priority queue (so paths do not change), without its comparer calls.
    /// </summary>
    internal sealed class OpenSet
    {
        int[] nodes = new int[256];
        float[] keys = new float[256];
        int size;

        public int Count => size;

        /// <summary>
        /// Old entries stay in the arrays, but nothing reads past size.
        /// </summary>
        public void Clear() => size = 0;

        [MethodImpl(Hot)]
        public void Enqueue(int node, float key)
        {
            if (size == nodes.Length)
            {
                Array.Resize(ref nodes, size * 2);
                Array.Resize(ref keys, size * 2);
            }
            int i = size++;
            while (i > 0)
            {
                // The children of slot i are 4i + 1 to 4i + 4, so slots 5 to 8 all lead up to slot
                // 1.
                int up = (i - 1) >> 2;
                // An equal key does not rise past its parent. Ties shape the order of equal
                // estimates, and with it which of several equally long paths is found.
                if (!(key < keys[up])) break;
                nodes[i] = nodes[up];
                keys[i] = keys[up];
                i = up;
            }
            nodes[i] = node;
            keys[i] = key;
        }

        [MethodImpl(Hot)]
        public bool TryDequeue(out int node, out float key)
        {
            if (size == 0) { node = -1; key = 0; return false; }
            node = nodes[0];
            key = keys[0];
            int last = --size;
            // The last entry refills the root's place. Size has already dropped, so its old slot
            // no longer counts as a child.
            if (last > 0) SiftDown(nodes[last], keys[last]);
            return true;
        }

        [MethodImpl(Hot)]
        void SiftDown(int node, float key)
        {
            int i = 0, child;
            while ((child = (i << 2) + 1) < size)
            {
                int min = child;
                float minKey = keys[child];
                // The last group of children may be incomplete: with size 7, slot 1 has just slots
                // 5 and 6.
                int end = Math.Min(child + 4, size);
                for (int c = child + 1; c < end; c++)
                    if (keys[c] < minKey) { min = c; minKey = keys[c]; }
                // Smaller children move up into the gap until the entry fits; it is written once,
                // after the loop.
                if (key <= minKey) break;
                nodes[i] = nodes[min];
                keys[i] = minKey;
                i = min;
            }
            nodes[i] = node;
            keys[i] = key;
        }
    }
}
