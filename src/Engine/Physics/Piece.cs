/*
 * Stores a convex shape in world space as one tagged struct and answers geometric questions about
 * it. The factories fill the fields a kind needs and compute Min and Max once, so a caller can
 * reject cheaply with BoundsOverlap before an exact test. Each exact query branches on Kind and
 * leaves the segment, triangle and ray maths to Geo. SegmentDistance builds on Closest, for boxes
 * and triangles through a numeric search over DistAt. Changing a field after construction leaves
 * the bounds stale.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// Triangle is handled by the default branch of the queries, so a kind added here without its own
/// case would be treated as a triangle.
/// </summary>
internal enum PieceKind : byte { Box, Sphere, Capsule, Triangle }

/// <summary>
/// One convex part of a collider in world space. Primitive colliders have one; a mesh has one per
/// triangle. Queries work on pieces so every shape goes through the same few exact routines.
/// </summary>
internal struct Piece
{
    public PieceKind Kind;
    public Vector3 Center;     // box and sphere centre
    /// <summary>
    /// Identity for the other kinds, which keeps it a valid rotation.
    /// </summary>
    public Quaternion Rotation; // box orientation
    public Vector3 Half;       // box half extents
    public Vector3 A, B, C;    // capsule segment (A, B) or triangle corners
    public float Radius;       // sphere and capsule
    public Vector3 Min, Max;   // world bounds

    public static Piece Box(Vector3 center, Quaternion rot, Vector3 half)
    {
        // Abs keeps mirrored sizes usable: Contains compares against Half and Closest clamps
        // between -Half and Half, which needs non-negative extents.
        var p = new Piece { Kind = PieceKind.Box, Center = center, Rotation = rot, Half = Vector3.Abs(half) };
        var ext = Vector3.Zero;
        var m = Matrix4x4.CreateFromQuaternion(rot);
        // Each world extent sums the absolute reach of the three box axes, read from a matrix
        // column because System.Numerics uses row vectors. Half (2, 1, 1) turned 90 degrees about
        // Z gives ext (1, 2, 1).
        ext.X = MathF.Abs(m.M11) * p.Half.X + MathF.Abs(m.M21) * p.Half.Y + MathF.Abs(m.M31) * p.Half.Z;
        ext.Y = MathF.Abs(m.M12) * p.Half.X + MathF.Abs(m.M22) * p.Half.Y + MathF.Abs(m.M32) * p.Half.Z;
        ext.Z = MathF.Abs(m.M13) * p.Half.X + MathF.Abs(m.M23) * p.Half.Y + MathF.Abs(m.M33) * p.Half.Z;
        p.Min = center - ext;
        p.Max = center + ext;
        return p;
    }

    public static Piece Sphere(Vector3 center, float radius) => new()
    {
        Kind = PieceKind.Sphere, Center = center, Radius = radius, Rotation = Quaternion.Identity,
        Min = center - new Vector3(radius), Max = center + new Vector3(radius),
    };

    public static Piece Capsule(Vector3 a, Vector3 b, float radius) => new()
    {
        Kind = PieceKind.Capsule, A = a, B = b, Radius = radius, Center = (a + b) * 0.5f, Rotation = Quaternion.Identity,
        Min = Vector3.Min(a, b) - new Vector3(radius), Max = Vector3.Max(a, b) + new Vector3(radius),
    };

    public static Piece Triangle(Vector3 a, Vector3 b, Vector3 c) => new()
    {
        Kind = PieceKind.Triangle, A = a, B = b, C = c, Center = (a + b + c) / 3f, Rotation = Quaternion.Identity,
        Min = Vector3.Min(a, Vector3.Min(b, c)), Max = Vector3.Max(a, Vector3.Max(b, c)),
    };

    /// <summary>
    /// Touching counts as overlap, which also lets the zero-thickness bounds of an axis-aligned
    /// triangle match.
    /// </summary>
    public readonly bool BoundsOverlap(Vector3 min, Vector3 max) =>
        Min.X <= max.X && Max.X >= min.X && Min.Y <= max.Y && Max.Y >= min.Y && Min.Z <= max.Z && Max.Z >= min.Z;

    /// <summary>True when the point lies inside the solid (never for a triangle).</summary>
    public readonly bool Contains(Vector3 p)
    {
        switch (Kind)
        {
            case PieceKind.Box:
                // The conjugate undoes the rotation only for a unit quaternion. The comparisons
                // are strict, so a point on the surface is not inside.
                var l = Vector3.Transform(p - Center, Quaternion.Conjugate(Rotation));
                return MathF.Abs(l.X) < Half.X && MathF.Abs(l.Y) < Half.Y && MathF.Abs(l.Z) < Half.Z;
            case PieceKind.Sphere:
                return Vector3.DistanceSquared(p, Center) < Radius * Radius;
            case PieceKind.Capsule:
                return Vector3.DistanceSquared(p, Geo.ClosestOnSegment(p, A, B)) < Radius * Radius;
            default:
                return false;
        }
    }

    /// <summary>Nearest point of the solid; the point itself when inside.</summary>
    public readonly Vector3 Closest(Vector3 p)
    {
        switch (Kind)
        {
            case PieceKind.Box:
                var inv = Quaternion.Conjugate(Rotation);
                var l = Vector3.Transform(p - Center, inv);
                // In box space the nearest point is a per-axis clamp; an inside point passes
                // through unchanged.
                l = Vector3.Clamp(l, -Half, Half);
                return Center + Vector3.Transform(l, Rotation);
            case PieceKind.Sphere:
                var d = p - Center;
                float len = d.Length();
                // The inside test also catches a point at the centre before the division. With
                // radius 2 and distance 5, d is scaled by 0.4.
                return len <= Radius ? p : Center + d * (Radius / len);
            case PieceKind.Capsule:
                var s = Geo.ClosestOnSegment(p, A, B);
                var e = p - s;
                float el = e.Length();
                return el <= Radius ? p : s + e * (Radius / el);
            default:
                return Geo.ClosestOnTriangle(p, A, B, C);
        }
    }

    /// <summary>
    /// Way out for a point inside (or on) the solid: outward normal and the distance to the surface.
    /// </summary>
    public readonly Vector3 PushOut(Vector3 p, Vector3 hintUp, out float depth)
    {
        switch (Kind)
        {
            case PieceKind.Box:
            {
                var l = Vector3.Transform(p - Center, Quaternion.Conjugate(Rotation));
                float dx = Half.X - MathF.Abs(l.X), dy = Half.Y - MathF.Abs(l.Y), dz = Half.Z - MathF.Abs(l.Z);
                Vector3 n;
                // The shallowest axis is the shortest way out. The 1e-4 margin lets the box's own
                // Y win near ties, so a point at a top edge is pushed up rather than sideways: dx
                // 0.3 and dy 0.30005 still choose Y.
                if (dy <= dx + 1e-4f && dy <= dz + 1e-4f) { n = new Vector3(0, l.Y >= 0 ? 1 : -1, 0); depth = dy; }
                else if (dx <= dz) { n = new Vector3(l.X >= 0 ? 1 : -1, 0, 0); depth = dx; }
                else { n = new Vector3(0, 0, l.Z >= 0 ? 1 : -1); depth = dz; }
                // A point slightly outside gives a negative depth, reported as zero.
                depth = MathF.Max(depth, 0);
                return Vector3.Transform(n, Rotation);
            }
            case PieceKind.Sphere:
            case PieceKind.Capsule:
            {
                var s = Kind == PieceKind.Sphere ? Center : Geo.ClosestOnSegment(p, A, B);
                var d = p - s;
                float len = d.Length();
                depth = MathF.Max(Radius - len, 0);
                // At the centre or on the capsule's axis no direction stands out, so hintUp is
                // returned as it is; pass it with unit length.
                return len > 1e-6f ? d / len : hintUp;
            }
            default:
            {
                // A triangle has no inside, so its normal is turned to the hintUp side and the
                // depth is zero.
                var n = Vector3.Normalize(Vector3.Cross(B - A, C - A));
                if (Vector3.Dot(n, hintUp) < 0) n = -n;
                depth = 0;
                return n;
            }
        }
    }

    /// <summary>Ray against the solid; false when the origin is inside or nothing is hit within maxT.</summary>
    public readonly bool Raycast(Vector3 o, Vector3 d, float maxT, out float t, out Vector3 normal)
    {
        switch (Kind)
        {
            case PieceKind.Box: return Geo.RayBox(o, d, Center, Rotation, Half, maxT, out t, out normal);
            case PieceKind.Sphere: return Geo.RaySphere(o, d, Center, Radius, maxT, out t, out normal);
            case PieceKind.Capsule: return Geo.RayCapsule(o, d, A, B, Radius, maxT, out t, out normal);
            default: return Geo.RayTriangle(o, d, A, B, C, maxT, out t, out normal);
        }
    }

    /// <summary>Closest points between a segment and the solid: distance, and the two points.</summary>
    public readonly float SegmentDistance(Vector3 a, Vector3 b, out Vector3 onSegment, out Vector3 onPiece)
    {
        if (Kind == PieceKind.Sphere)
        {
            // The segment point nearest the centre is also nearest the surface. If it lies inside,
            // Closest returns it and the distance is zero.
            onSegment = Geo.ClosestOnSegment(Center, a, b);
            onPiece = Closest(onSegment);
            return Vector3.Distance(onSegment, onPiece);
        }
        if (Kind == PieceKind.Capsule)
        {
            // Reduces to the distance between two segments less the radius: axes 5 apart with
            // radius 2 give 3. When they overlap, both output points coincide.
            Geo.ClosestSegmentSegment(a, b, A, B, out onSegment, out var q);
            var d = onSegment - q;
            float len = d.Length();
            onPiece = len <= Radius ? onSegment : q + d * (Radius / len);
            return MathF.Max(len - Radius, 0);
        }
        // Distance to a convex solid along a segment is convex in the segment parameter.
        float lo = 0, hi = 1;
        // Golden-section ratio: after a cut, one old probe sits where a new one is needed, so each
        // round costs one DistAt. From [0, 1] the probes are 0.382 and 0.618; cutting to [0,
        // 0.618] reuses 0.382 as x2.
        const float G = 0.618034f;
        float x1 = hi - G * (hi - lo), x2 = lo + G * (hi - lo);
        float f1 = DistAt(a, b, x1), f2 = DistAt(a, b, x2);
        // The width shrinks by 0.618 a round and passes 1e-4 after about 20, so 28 is only a cap.
        for (int i = 0; i < 28 && hi - lo > 1e-4f; i++)
        {
            if (f1 <= f2) { hi = x2; x2 = x1; f2 = f1; x1 = hi - G * (hi - lo); f1 = DistAt(a, b, x1); }
            else { lo = x1; x1 = x2; f1 = f2; x2 = lo + G * (hi - lo); f2 = DistAt(a, b, x2); }
        }
        float best = (lo + hi) * 0.5f, fb = DistAt(a, b, best);
        // The search only approaches the ends, so a minimum exactly at a or b is tested
        // separately.
        float f0 = DistAt(a, b, 0), fe = DistAt(a, b, 1);
        if (f0 < fb) { best = 0; fb = f0; }
        if (fe < fb) { best = 1; fb = fe; }
        onSegment = Vector3.Lerp(a, b, best);
        onPiece = Closest(onSegment);
        return fb;
    }

    /// <summary>
    /// Distance at parameter t along the segment, zero where that point is inside the solid.
    /// </summary>
    readonly float DistAt(Vector3 a, Vector3 b, float t)
    {
        var p = Vector3.Lerp(a, b, t);
        return Vector3.Distance(p, Closest(p));
    }
}
