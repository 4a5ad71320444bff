/*
 * Answers closest-point and ray questions about segments, triangles, boxes, spheres and capsules,
 * without keeping any state. The ray tests with a normal return the distance t in multiples of d,
 * and on a miss give false with t and normal cleared or unfit for use. RayCapsule builds on
 * ClosestOnSegment and RaySphere. RayAabb and RaySpan share Slabs, and expect the reciprocal
 * direction that Inverse makes.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>Exact primitive tests shared by queries, the controller and the navigation baker.</summary>
internal static class Geo
{
    public static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        if (len2 < 1e-12f) return a;
        // Projects p on the line and clamps to the ends. From (0,0,0) to (4,0,0), the point
        // (5,2,0) gives 1.25, clamped to 1, so the end b is returned.
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>
    /// Finds the closest pair of points, c1 on the first segment and c2 on the second. Segments of
    /// almost no length are treated as points first, since a and e are divisors further down.
    /// </summary>
    public static void ClosestSegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1; var d2 = q2 - p2; var r = p1 - p2;
        float a = d1.LengthSquared(), e = d2.LengthSquared(), f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= 1e-12f && e <= 1e-12f) { c1 = p1; c2 = p2; return; }
        if (a <= 1e-12f) { s = 0; t = Math.Clamp(f / e, 0, 1); }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= 1e-12f) { t = 0; s = Math.Clamp(-c / a, 0, 1); }
            else
            {
                float b = Vector3.Dot(d1, d2), denom = a * e - b * b;
                // Parallel segments have no single answer, so s starts at 0 and t follows from it.
                // For (0,0,0)-(2,0,0) and (1,1,-1)-(1,1,1), s and t are both 0.5, giving (1,0,0)
                // and (1,1,0).
                s = denom > 1e-12f ? Math.Clamp((b * f - c * e) / denom, 0, 1) : 0;
                t = (b * s + f) / e;
                // When t falls outside the second segment it is pinned to that end, and s has to
                // be worked out again for the pinned point.
                if (t < 0) { t = 0; s = Math.Clamp(-c / a, 0, 1); }
                else if (t > 1) { t = 1; s = Math.Clamp((b - c) / a, 0, 1); }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    /// <summary>
    /// Checks which region p projects into: the corners, then the edges, and the face if none of
    /// those match. The order matters, as the edge divisions rely on the corner cases having been
    /// ruled out.
    /// </summary>
    public static Vector3 ClosestOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = b - a; var ac = c - a; var ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0 && d2 <= 0) return a;
        var bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0 && d4 <= d3) return b;
        // vc, vb and va are unscaled weights of corners c, b and a; one that is zero or negative
        // means p lies on or beyond the opposite edge.
        float vc = d1 * d4 - d3 * d2;
        if (vc <= 0 && d1 >= 0 && d3 <= 0) return a + ab * (d1 / (d1 - d3));
        var cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0 && d5 <= d6) return c;
        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0 && d2 >= 0 && d6 <= 0) return a + ac * (d2 / (d2 - d6));
        float va = d3 * d6 - d5 * d4;
        if (va <= 0 && d4 - d3 >= 0 && d5 - d6 >= 0) return b + (c - b) * ((d4 - d3) / (d4 - d3 + (d5 - d6)));
        // Scales the weights to sum to 1. For corners (0,0,0), (4,0,0), (0,4,0) and p (1,1,5) they
        // are va 128, vb 64, vc 64, which gives (1,1,0).
        float denom = 1f / (va + vb + vc);
        return a + ab * (vb * denom) + ac * (vc * denom);
    }

    public static bool RayBox(Vector3 o, Vector3 d, Vector3 center, Quaternion rot, Vector3 half, float maxT, out float t, out Vector3 normal)
    {
        // The ray is turned into the box's frame, where the faces are axis-aligned. The conjugate
        // is the inverse only for a unit quaternion, so rot must be normalised.
        var inv = Quaternion.Conjugate(rot);
        var lo = Vector3.Transform(o - center, inv);
        var ld = Vector3.Transform(d, inv);
        float tmin = float.NegativeInfinity, tmax = float.PositiveInfinity;
        int axis = -1;
        float sign = 0;
        for (int i = 0; i < 3; i++)
        {
            float oi = lo[i], di = ld[i], h = half[i];
            // A ray parallel to this pair of faces either misses outright or is not limited by
            // them; dividing by di would be meaningless.
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -h || oi > h) { t = 0; normal = default; return false; }
                continue;
            }
            float t1 = (-h - oi) / di, t2 = (h - oi) / di;
            float s = -1;
            // After the swap the ray enters through the positive face, so the normal's sign turns
            // to +1.
            if (t1 > t2) { (t1, t2) = (t2, t1); s = 1; }
            // The latest entry over the three axes is the real one, and its axis gives the normal.
            // A box of half size 1 hit from (-3,0,0) along +X gives t 2 and normal -X.
            if (t1 > tmin) { tmin = t1; axis = i; sign = s; }
            if (t2 < tmax) tmax = t2;
            if (tmin > tmax) { t = 0; normal = default; return false; }
        }
        // Starting inside (tmin < 0) never counts as a hit.
        if (axis < 0 || tmin < 0 || tmin > maxT) { t = 0; normal = default; return false; }
        t = tmin;
        var ln = Vector3.Zero;
        ln[axis] = sign;
        normal = Vector3.Transform(ln, rot);
        return true;
    }

    /// <summary>
    /// Needs a unit d, because the quadratic leaves out its length. Starting inside, or outside and
    /// heading away, is a miss. From (-3,0,0) along +X at a unit sphere on the origin: cc 8, b -3,
    /// disc 1, t 2.
    /// </summary>
    public static bool RaySphere(Vector3 o, Vector3 d, Vector3 c, float r, float maxT, out float t, out Vector3 normal)
    {
        var m = o - c;
        float cc = m.LengthSquared() - r * r;
        t = 0; normal = default;
        if (cc < 0) return false;
        float b = Vector3.Dot(m, d);
        if (b > 0) return false;
        float disc = b * b - cc;
        if (disc < 0) return false;
        t = -b - MathF.Sqrt(disc);
        if (t > maxT) return false;
        // Rounding can leave t just below zero when the ray starts on the surface.
        if (t < 0) t = 0;
        normal = Vector3.Normalize(o + d * t - c);
        return true;
    }

    /// <summary>
    /// Takes the nearest hit among the two cap spheres and the cylinder joining them. d must be a
    /// unit vector, as RaySphere requires.
    /// </summary>
    public static bool RayCapsule(Vector3 o, Vector3 d, Vector3 a, Vector3 b, float r, float maxT, out float t, out Vector3 normal)
    {
        t = 0; normal = default;
        if (Vector3.DistanceSquared(o, ClosestOnSegment(o, a, b)) < r * r) return false;
        float best = float.PositiveInfinity;
        Vector3 bn = default;
        if (RaySphere(o, d, a, r, maxT, out var ta, out var na) && ta < best) { best = ta; bn = na; }
        if (RaySphere(o, d, b, r, maxT, out var tb, out var nb) && tb < best) { best = tb; bn = nb; }
        // Cylinder between the caps.
        var axis = b - a;
        float len = axis.Length();
        if (len > 1e-6f)
        {
            var u = axis / len;
            var m = o - a;
            // Removing the parts along the axis reduces the cylinder to a circle test in the plane
            // across it.
            var dp = d - u * Vector3.Dot(d, u);
            var mp = m - u * Vector3.Dot(m, u);
            float qa = dp.LengthSquared(), qb = 2 * Vector3.Dot(dp, mp), qc = mp.LengthSquared() - r * r;
            float disc = qb * qb - 4 * qa * qc;
            // With qa near zero the ray runs along the axis and can only enter through a cap.
            if (qa > 1e-12f && disc >= 0)
            {
                float tc = (-qb - MathF.Sqrt(disc)) / (2 * qa);
                if (tc >= 0 && tc <= maxT && tc < best)
                {
                    var p = o + d * tc;
                    float h = Vector3.Dot(p - a, u);
                    // Hits beyond either end belong to the endless cylinder and not to the
                    // capsule; the caps cover those places.
                    if (h >= 0 && h <= len) { best = tc; bn = Vector3.Normalize(p - (a + u * h)); }
                }
            }
        }
        if (float.IsPositiveInfinity(best)) return false;
        t = best; normal = bn;
        return true;
    }

    public static bool RayTriangle(Vector3 o, Vector3 d, Vector3 a, Vector3 b, Vector3 c, float maxT, out float t, out Vector3 normal)
    {
        t = 0; normal = default;
        var e1 = b - a; var e2 = c - a;
        var pv = Vector3.Cross(d, e2);
        float det = Vector3.Dot(e1, pv);
        // Covers a ray parallel to the triangle's plane and a triangle without area. The sign of
        // det is not checked, so both faces can be hit.
        if (MathF.Abs(det) < 1e-12f) return false;
        float inv = 1f / det;
        var tv = o - a;
        // u and v are the hit point's weights for b and c. From (0.25,0.25,2) along -Z at (0,0,0),
        // (1,0,0), (0,1,0), both are 0.25 and the distance is 2.
        float u = Vector3.Dot(tv, pv) * inv;
        if (u < 0 || u > 1) return false;
        var qv = Vector3.Cross(tv, e1);
        float v = Vector3.Dot(d, qv) * inv;
        if (v < 0 || u + v > 1) return false;
        float tt = Vector3.Dot(e2, qv) * inv;
        if (tt <= 0 || tt > maxT) return false;
        t = tt;
        var n = Vector3.Normalize(Vector3.Cross(e1, e2));
        // Flipped if needed so the normal faces the ray's origin, whatever the winding.
        normal = Vector3.Dot(n, d) > 0 ? -n : n;
        return true;
    }

    /// <summary>Slab test of a ray against an axis-aligned box; entry distance (0 when inside).</summary>
    public static bool RayAabb(Vector3 o, Vector3 invD, Vector3 min, Vector3 max, float maxT, out float tEnter)
    {
        Slabs(o, invD, min, max, out float tmin, out float tmax);
        tEnter = MathF.Max(tmin, 0);
        // A box behind the origin has a negative tmax and fails here. NaN counts as a miss, the
        // opposite of RaySpan.
        return !float.IsNaN(tmin) && !float.IsNaN(tmax) && tmax >= MathF.Max(tmin, 0) && tEnter <= maxT;
    }

    /// <summary>Where a ray line enters and leaves a box (NaN when it runs along a face).</summary>
    static void Slabs(Vector3 o, Vector3 invD, Vector3 min, Vector3 max, out float tmin, out float tmax)
    {
        // A zero direction component has an infinite reciprocal: between the faces this gives
        // -infinity to +infinity, no limit, while exactly on a face 0 times infinity gives NaN,
        // which Min and Max carry through to the callers.
        float t1 = (min.X - o.X) * invD.X, t2 = (max.X - o.X) * invD.X;
        tmin = MathF.Min(t1, t2); tmax = MathF.Max(t1, t2);
        t1 = (min.Y - o.Y) * invD.Y; t2 = (max.Y - o.Y) * invD.Y;
        tmin = MathF.Max(tmin, MathF.Min(t1, t2)); tmax = MathF.Min(tmax, MathF.Max(t1, t2));
        t1 = (min.Z - o.Z) * invD.Z; t2 = (max.Z - o.Z) * invD.Z;
        tmin = MathF.Max(tmin, MathF.Min(t1, t2)); tmax = MathF.Min(tmax, MathF.Max(t1, t2));
    }

    /// <summary>Where along a ray it is inside a box; false when it never is. A ray grazing a face gives the whole ray.</summary>
    public static bool RaySpan(Vector3 o, Vector3 invD, Vector3 min, Vector3 max, out float tEnter, out float tExit)
    {
        Slabs(o, invD, min, max, out float tmin, out float tmax);
        if (float.IsNaN(tmin) || float.IsNaN(tmax))
        {
            tEnter = 0;
            tExit = float.PositiveInfinity;
            return true;
        }
        tEnter = MathF.Max(tmin, 0);
        // The exit is not cut to a maximum length. For a box from -1 to 1, a ray from (-3,0,0)
        // along +X spans 2 to 4, and one from the centre spans 0 to 1.
        tExit = tmax;
        return tExit >= tEnter;
    }

    /// <summary>
    /// The explicit zero check makes negative zero give +infinity as well, where a plain division
    /// would give -infinity.
    /// </summary>
    public static Vector3 Inverse(Vector3 d) => new(
        d.X == 0 ? float.PositiveInfinity : 1f / d.X,
        d.Y == 0 ? float.PositiveInfinity : 1f / d.Y,
        d.Z == 0 ? float.PositiveInfinity : 1f / d.Z);
}
