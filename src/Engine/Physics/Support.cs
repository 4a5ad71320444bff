/*
 * Lets Jitter's convex overlap test run on any pair of pieces. Overlap rejects by bounds first,
 * then wraps both pieces as support maps and passes them to NarrowPhase. Pieces are already in
 * world space, so both go in with identity rotation and zero position. J converts vectors and
 * quaternions component by component on the way in and out.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>Support map of a world-space piece, so Jitter's convex tests can compare any two pieces.</summary>
internal readonly struct PieceSupport : ISupportMappable
{
    readonly Piece p;

    public PieceSupport(in Piece piece) => p = piece;

    public void SupportMap(in JVector direction, out JVector result)
    {
        var d = J.V(direction);
        Vector3 s;
        switch (p.Kind)
        {
            case PieceKind.Box:
                // The signs of the direction in box space pick the farthest corner, which is then
                // rotated back. A zero component counts as positive: local (1, -2, 0) picks (+X,
                // -Y, +Z).
                var l = Vector3.Transform(d, Quaternion.Conjugate(p.Rotation));
                var c = new Vector3(l.X >= 0 ? p.Half.X : -p.Half.X, l.Y >= 0 ? p.Half.Y : -p.Half.Y, l.Z >= 0 ? p.Half.Z : -p.Half.Z);
                s = p.Center + Vector3.Transform(c, p.Rotation);
                break;
            case PieceKind.Sphere:
                s = p.Center + Unit(d) * p.Radius;
                break;
            case PieceKind.Capsule:
                // The farther end of the axis, pushed out by the radius along the direction.
                s = (Vector3.Dot(d, p.B - p.A) >= 0 ? p.B : p.A) + Unit(d) * p.Radius;
                break;
            default:
                float da = Vector3.Dot(d, p.A), db = Vector3.Dot(d, p.B), dc = Vector3.Dot(d, p.C);
                // On a tie A wins over B, and B over C.
                s = da >= db && da >= dc ? p.A : db >= dc ? p.B : p.C;
                break;
        }
        result = J.V(s);
    }

    public void GetCenter(out JVector point) => point = J.V(p.Center);

    static Vector3 Unit(Vector3 d)
    {
        float l = d.Length();
        // A near-zero direction has no usable length to divide by, so up stands in and the result
        // stays on the surface.
        return l > 1e-12f ? d / l : Vector3.UnitY;
    }

    public static bool Overlap(in Piece a, in Piece b)
    {
        if (!a.BoundsOverlap(b.Min, b.Max)) return false;
        var sa = new PieceSupport(a);
        var sb = new PieceSupport(b);
        var q = JQuaternion.Identity;
        var z = JVector.Zero;
        return NarrowPhase.Overlap(sa, sb, q, q, z, z);
    }
}

/// <summary>Conversions between System.Numerics and Jitter's math types.</summary>
internal static class J
{
    public static JVector V(Vector3 v) => new(v.X, v.Y, v.Z);
    public static Vector3 V(in JVector v) => new(v.X, v.Y, v.Z);
    public static JQuaternion Q(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static Quaternion Q(in JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static JBoundingBox Box(Vector3 min, Vector3 max) => new(V(min), V(max));
}
