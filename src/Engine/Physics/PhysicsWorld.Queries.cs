using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Engine.Physics;

internal static partial class PhysicsWorld
{
    static readonly List<IDynamicTreeProxy> candidates = new();
    static readonly List<Collider> found = new();

    static bool Accept(Collider c, int mask, QueryTriggers triggers) =>
        (mask & (1 << c.Entity.Layer)) != 0 && (triggers == QueryTriggers.Include || !c.IsTrigger);

    /// <summary>Candidates whose boxes the segment may touch.</summary>
    static void RayCandidates(Vector3 o, Vector3 d, float maxDist)
    {
        candidates.Clear();
        if (tree == null) return;
        if (float.IsPositiveInfinity(maxDist) || maxDist > 200f)
        {
            var jo = J.V(o); var jd = J.V(d);
            tree.Query(candidates, jo, jd);
        }
        else
        {
            var e = o + d * maxDist;
            var box = J.Box(Vector3.Min(o, e), Vector3.Max(o, e));
            tree.Query(candidates, box);
        }
    }

    static void BoxCandidates(Vector3 min, Vector3 max)
    {
        candidates.Clear();
        if (tree == null) return;
        var box = J.Box(min, max);
        tree.Query(candidates, box);
    }

    /// <summary>First hit of a ray on one collider; a collider holding the origin is never hit.</summary>
    internal static bool RayCollider(Collider c, Vector3 o, Vector3 d, float maxDist, out Hit hit)
    {
        hit = default;
        float best = maxDist;
        bool any = false;
        var invD = Geo.Inverse(d);
        for (int i = 0; i < c.pieceCount; i++)
        {
            ref readonly var p = ref c.pieces[i];
            if (!Geo.RayAabb(o, invD, p.Min, p.Max, best, out _)) continue;
            if (p.Contains(o)) return false;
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
        if (!Normalize(ref d) || world == null) return false;
        Sync();
        RayCandidates(o, d, maxDist);
        float best = maxDist;
        bool any = false;
        foreach (var px in candidates)
        {
            var c = ((ColliderProxy)px).Owner;
            if (c == ignore || !Accept(c, mask, triggers)) continue;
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
        RayCandidates(o, d, maxDist);
        var list = new List<Hit>();
        foreach (var px in candidates)
        {
            var c = ((ColliderProxy)px).Owner;
            if (Accept(c, mask, triggers) && RayCollider(c, o, d, maxDist, out var h)) list.Add(h);
        }
        list.Sort((a, b) => a.Distance.CompareTo(b.Distance));
        return list.ToArray();
    }

    internal static bool SphereCast(Vector3 o, float r, Vector3 d, float maxDist, int mask, QueryTriggers triggers, out Hit hit)
    {
        hit = default;
        if (!Normalize(ref d) || world == null) return false;
        Sync();
        if (float.IsPositiveInfinity(maxDist)) maxDist = 2000f;
        var e = o + d * maxDist;
        var pad = new Vector3(r);
        BoxCandidates(Vector3.Min(o, e) - pad, Vector3.Max(o, e) + pad);
        float best = maxDist;
        bool any = false;
        foreach (var px in candidates)
        {
            var c = ((ColliderProxy)px).Owner;
            if (!Accept(c, mask, triggers)) continue;
            if (SweepCollider(c, o, r, d, best, out var h) && (!any || h.Distance < best))
            {
                any = true;
                best = h.Distance;
                hit = h;
            }
        }
        return any;
    }

    /// <summary>Sphere sweep by conservative advancement; colliders touching the start are skipped.</summary>
    static bool SweepCollider(Collider c, Vector3 o, float r, Vector3 d, float maxDist, out Hit hit)
    {
        hit = default;
        for (int i = 0; i < c.pieceCount; i++)
            if (Vector3.Distance(o, c.pieces[i].Closest(o)) <= r) return false;
        float best = maxDist;
        bool any = false;
        var invD = Geo.Inverse(d);
        var pad = new Vector3(r);
        for (int i = 0; i < c.pieceCount; i++)
        {
            ref readonly var p = ref c.pieces[i];
            if (!Geo.RayAabb(o, invD, p.Min - pad, p.Max + pad, best, out float t)) continue;
            for (int it = 0; it < 64 && t <= best; it++)
            {
                var at = o + d * t;
                var q = p.Closest(at);
                float dist = Vector3.Distance(at, q);
                if (dist <= r + 1e-4f)
                {
                    any = true;
                    best = t;
                    var n = dist > 1e-6f ? (at - q) / dist : -d;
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
        BoxCandidates(center - pad, center + pad);
        foreach (var px in candidates)
        {
            var c = ((ColliderProxy)px).Owner;
            if (!Accept(c, mask, triggers)) continue;
            for (int i = 0; i < c.pieceCount; i++)
                if (Vector3.DistanceSquared(center, c.pieces[i].Closest(center)) <= r * r) { into.Add(c); break; }
        }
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
        BoxCandidates(Vector3.Min(a, b) - pad, Vector3.Max(a, b) + pad);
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
        foreach (var px in candidates) found.Add(((ColliderProxy)px).Owner);
        return found;
    }

    static bool Normalize(ref Vector3 d)
    {
        float l = d.Length();
        if (l < 1e-9f || float.IsNaN(l)) return false;
        d /= l;
        return true;
    }
}
