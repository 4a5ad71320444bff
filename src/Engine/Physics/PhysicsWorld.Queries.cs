/*
 * Answers ray, sphere sweep and overlap queries by testing collider pieces directly instead of
 * asking the Jitter simulation. Each entry point calls Sync so the trees match the transforms,
 * gathers candidates by box from stillTree and movingTree, then filters them with Accept and tests
 * their pieces exactly. With no world there is nothing registered, and the result is empty. The
 * candidates list is shared by all queries, so one must finish reading it before another starts.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Engine.Physics;

internal static partial class PhysicsWorld
{
    static readonly List<IDynamicTreeProxy> candidates = new();
    static readonly List<Collider> found = new();

    /// <summary>
    /// A tree is searched when any of its layers is in the mask, so each collider still needs its
    /// own check: layer 3 passes only if the mask has bit 8 set.
    /// </summary>
    static bool Accept(Collider c, int mask, QueryTriggers triggers) =>
        (mask & (1 << c.Entity.Layer)) != 0 && (triggers == QueryTriggers.Include || !c.IsTrigger);

    /// <summary>Candidates whose boxes the segment may touch.</summary>
    static void RayCandidates(Vector3 o, Vector3 d, float maxDist, int mask)
    {
        // Tree queries add to the list, so it is cleared once here and then filled from both
        // trees.
        candidates.Clear();
        RayCandidates(stillTree, o, d, maxDist, mask);
        RayCandidates(movingTree, o, d, maxDist, mask);
    }

    static void RayCandidates(QueryTree? q, Vector3 o, Vector3 d, float maxDist, int mask)
    {
        if (q == null || (q.Layers & mask) == 0) return;
        // Short rays search by the box round the segment. An infinite length cannot: infinity
        // times a zero direction component is NaN. The tree's own ray query takes no length, so
        // RayCollider applies the limit later.
        if (float.IsPositiveInfinity(maxDist) || maxDist > 200f)
        {
            var jo = J.V(o); var jd = J.V(d);
            q.Tree.Query(candidates, jo, jd);
        }
        else
        {
            var e = o + d * maxDist;
            var box = J.Box(Vector3.Min(o, e), Vector3.Max(o, e));
            q.Tree.Query(candidates, box);
        }
    }

    static void BoxCandidates(Vector3 min, Vector3 max, int mask = Layers.Everything)
    {
        candidates.Clear();
        var box = J.Box(min, max);
        if (stillTree != null && (stillTree.Layers & mask) != 0) stillTree.Tree.Query(candidates, box);
        if (movingTree != null && (movingTree.Layers & mask) != 0) movingTree.Tree.Query(candidates, box);
    }

    /// <summary>First hit of a ray on one collider; a collider holding the origin is never hit.</summary>
    internal static bool RayCollider(Collider c, Vector3 o, Vector3 d, float maxDist, out Hit hit)
    {
        hit = default;
        // Shrinks with each hit, so later pieces are only searched up to the nearest one so far.
        float best = maxDist;
        bool any = false;
        var invD = Geo.Inverse(d);
        for (int i = 0; i < c.pieceCount; i++)
        {
            ref readonly var p = ref c.pieces[i];
            if (!Geo.RayAabb(o, invD, p.Min, p.Max, best, out _)) continue;
            // One piece holding the origin rules out the whole collider, even after another piece
            // was hit. The hit may then be filled in already, so callers read it only when the
            // result is true.
            if (p.Contains(o)) return false;
            // The first hit may lie exactly at the limit; after that only a strictly nearer one
            // replaces it.
            if (p.Raycast(o, d, best, out float t, out var n) && (!any || t < best))
            {
                any = true;
                best = t;
                hit = new Hit { Point = o + d * t, Normal = n, Distance = t, Collider = c };
            }
        }
        return any;
    }

    internal static bool Raycast(Vector3 o, Vector3 d, float maxDist, int mask, QueryTriggers triggers, out Hit hit, Collider? ignore = null)
    {
        hit = default;
        // Normalising makes maxDist and Distance world lengths, whatever the length of the
        // direction passed in.
        if (!Normalize(ref d) || world == null) return false;
        Sync();
        RayCandidates(o, d, maxDist, mask);
        float best = maxDist;
        bool any = false;
        foreach (var px in candidates)
        {
            var c = ((ColliderProxy)px).Owner;
            if (c == ignore || !Accept(c, mask, triggers)) continue;
            // The best distance so far is the limit for the next collider: after a hit at 5, one
            // whose surface is at 7 is no longer found.
            if (RayCollider(c, o, d, best, out var h) && (!any || h.Distance < best))
            {
                any = true;
                best = h.Distance;
                hit = h;
            }
        }
        return any;
    }

    internal static Hit[] RaycastAll(Vector3 o, Vector3 d, float maxDist, int mask, QueryTriggers triggers)
    {
        if (!Normalize(ref d) || world == null) return Array.Empty<Hit>();
        Sync();
        RayCandidates(o, d, maxDist, mask);
        var list = new List<Hit>();
        foreach (var px in candidates)
        {
            var c = ((ColliderProxy)px).Owner;
            // The full maxDist is used for each collider, since a nearer hit must not hide those
            // behind it.
            if (Accept(c, mask, triggers) && RayCollider(c, o, d, maxDist, out var h)) list.Add(h);
        }
        list.Sort((a, b) => a.Distance.CompareTo(b.Distance));
        return list.ToArray();
    }

    /// <summary>Length of one stretch of a long sweep: the box of a whole long sweep holds most of the map.</summary>
    const float SweepStretch = 12f;
    /// <summary>
    /// Number of the latest sweep, stamped on colliders so that one reaching into several stretches
    /// is tested once.
    /// </summary>
    static int sweepStamp;

    internal static bool SphereCast(Vector3 o, float r, Vector3 d, float maxDist, int mask, QueryTriggers triggers, out Hit hit)
    {
        hit = default;
        if (!Normalize(ref d) || world == null) return false;
        Sync();
        // A finite length keeps the end points and boxes below finite.
        if (float.IsPositiveInfinity(maxDist)) maxDist = 2000f;
        var pad = new Vector3(r);
        float best = maxDist;
        bool any = false;
        // Only the part of the sweep inside the searched trees' boxes can meet anything.
        if (!Reach(mask, out var reachMin, out var reachMax)) return false;
        // Skips the empty path before the trees. With boxes from 100 to 160 along the ray, radius
        // 1 and maxDist 140, the span is 99 to 161, cut to 140: four stretches instead of twelve.
        if (!Geo.RaySpan(o, Geo.Inverse(d), reachMin - pad, reachMax + pad, out float start, out float end)) return false;
        end = MathF.Min(end, maxDist);
        int stamp = ++sweepStamp;
        // Stretch by stretch from the origin: a hit inside a stretch is nearer than anything a
        // later stretch can find, so the sweep ends there.
        for (float from = start; from < end && !(any && best <= from); from += SweepStretch)
        {
            float to = MathF.Min(from + SweepStretch, end);
            var a = o + d * from;
            var e = o + d * to;
            BoxCandidates(Vector3.Min(a, e) - pad, Vector3.Max(a, e) + pad, mask);
            foreach (var px in candidates)
            {
                var c = ((ColliderProxy)px).Owner;
                // Once is enough, because SweepCollider follows the whole path up to best and not
                // just this stretch.
                if (c.sweepStamp == stamp) continue;
                c.sweepStamp = stamp;
                if (!Accept(c, mask, triggers)) continue;
                // The hit may therefore lie beyond this stretch. One at 30 found between 0 and 12
                // does not end the sweep; the stretches up to 36 are still searched for something
                // nearer.
                if (SweepCollider(c, o, r, d, best, out var h) && (!any || h.Distance < best))
                {
                    any = true;
                    best = h.Distance;
                    hit = h;
                }
            }
        }
        return any;
    }

    /// <summary>The box round everything a query with this mask searches; false when that is nothing.</summary>
    static bool Reach(int mask, out Vector3 min, out Vector3 max)
    {
        // Starts inside out, so the first tree's box replaces both corners.
        min = new Vector3(float.PositiveInfinity);
        max = new Vector3(float.NegativeInfinity);
        bool any = false;
        foreach (var q in (ReadOnlySpan<QueryTree?>)[stillTree, movingTree])
        {
            if (q == null || q.Empty || (q.Layers & mask) == 0) continue;
            // The root's box encloses the whole tree; an empty tree has no root node to read,
            // hence the check above.
            ref readonly var box = ref q.Tree.Nodes[q.Tree.Root].ExpandedBox;
            min = Vector3.Min(min, J.V(box.Min));
            max = Vector3.Max(max, J.V(box.Max));
            any = true;
        }
        return any;
    }

    /// <summary>Sphere sweep by conservative advancement; colliders touching the start are skipped.</summary>
    static bool SweepCollider(Collider c, Vector3 o, float r, Vector3 d, float maxDist, out Hit hit)
    {
        hit = default;
        // All pieces are checked before any is swept, so a touching piece rules out the collider
        // whatever its place in the array.
        for (int i = 0; i < c.pieceCount; i++)
            if (Vector3.Distance(o, c.pieces[i].Closest(o)) <= r) return false;
        float best = maxDist;
        bool any = false;
        var invD = Geo.Inverse(d);
        var pad = new Vector3(r);
        for (int i = 0; i < c.pieceCount; i++)
        {
            ref readonly var p = ref c.pieces[i];
            // The box grown by the radius gives the first t at which the centre could be close
            // enough, and the advance starts there.
            if (!Geo.RayAabb(o, invD, p.Min - pad, p.Max + pad, best, out float t)) continue;
            // Nothing is nearer than dist, so moving by dist - r cannot pass the surface. With
            // radius 0.5 and a surface 4 straight ahead, the step is 3.5 and the next look finds
            // contact. A path that has not closed in after 64 steps counts as a miss.
            for (int it = 0; it < 64 && t <= best; it++)
            {
                var at = o + d * t;
                var q = p.Closest(at);
                float dist = Vector3.Distance(at, q);
                if (dist <= r + 1e-4f)
                {
                    any = true;
                    best = t;
                    // The normal points from the surface to the sphere's centre; when the centre
                    // lies on the surface it faces back along the path instead.
                    var n = dist > 1e-6f ? (at - q) / dist : -d;
                    // Distance is how far the centre has travelled, while Point lies on the
                    // collider.
                    hit = new Hit { Point = q, Normal = n, Distance = t, Collider = c };
                    break;
                }
                t += MathF.Max(dist - r, 1e-4f);
            }
        }
        return any;
    }

    internal static int OverlapSphere(Vector3 center, float r, int mask, QueryTriggers triggers, List<Collider> into)
    {
        into.Clear();
        if (world == null) return 0;
        Sync();
        var pad = new Vector3(r);
        BoxCandidates(center - pad, center + pad, mask);
        foreach (var px in candidates)
        {
            var c = ((ColliderProxy)px).Owner;
            if (!Accept(c, mask, triggers)) continue;
            // Exact contact counts, and the break keeps a collider of many pieces from being
            // listed twice.
            for (int i = 0; i < c.pieceCount; i++)
                if (Vector3.DistanceSquared(center, c.pieces[i].Closest(center)) <= r * r) { into.Add(c); break; }
        }
        // Candidates come in tree order; sorting by seq gives callers the order of registration.
        into.Sort((a, b) => a.seq.CompareTo(b.seq));
        return into.Count;
    }

    /// <summary>Colliders whose pieces come within r of the segment (a capsule overlap).</summary>
    internal static void OverlapCapsule(Vector3 a, Vector3 b, float r, int mask, QueryTriggers triggers, List<Collider> into)
    {
        into.Clear();
        if (world == null) return;
        Sync();
        var pad = new Vector3(r);
        BoxCandidates(Vector3.Min(a, b) - pad, Vector3.Max(a, b) + pad, mask);
        foreach (var px in candidates)
        {
            var c = ((ColliderProxy)px).Owner;
            if (!Accept(c, mask, triggers)) continue;
            for (int i = 0; i < c.pieceCount; i++)
                if (c.pieces[i].SegmentDistance(a, b, out _, out _) <= r) { into.Add(c); break; }
        }
        into.Sort((x, y) => x.seq.CompareTo(y.seq));
    }

    /// <summary>Candidates of a box for callers that test pieces themselves.</summary>
    internal static List<Collider> InBox(Vector3 min, Vector3 max)
    {
        found.Clear();
        if (world == null) return found;
        Sync();
        BoxCandidates(min, max);
        // No mask, trigger or shape test here, and moving colliders are filed with a margin, so
        // some of these may lie wholly outside the box.
        foreach (var px in candidates) found.Add(((ColliderProxy)px).Owner);
        return found;
    }

    static bool Normalize(ref Vector3 d)
    {
        float l = d.Length();
        // NaN fails every comparison, so it needs its own test. A zero vector is refused, while
        // (0, 0, 4) becomes (0, 0, 1).
        if (l < 1e-9f || float.IsNaN(l)) return false;
        d /= l;
        return true;
    }
}
