using System.Numerics;
using Engine;

namespace Kits.Ragdoll;

/// <summary>One bone of an aim chain in world space: where it turns, how it is turned, how far it may turn.</summary>
public struct AimJoint
{
    public Vector3 Pivot;
    public Quaternion Rotation;
    /// <summary>Share of the remaining correction this bone takes per pass (spine less, arm more).</summary>
    public float Weight;
    /// <summary>Most degrees this bone may turn away from its animated pose.</summary>
    public float MaxAngle;
}

/// <summary>
/// The aim solver's maths with no engine objects: a chain of bones, each carrying the ones after it
/// and the aim transform, turned bone by bone (a few cyclic passes) until the aim axis points at the
/// target, each bone within its own limit.
/// </summary>
public static class AimMath
{
    /// <summary>
    /// Turns the joints (first carries the rest) so the ray from <paramref name="aimOrigin"/> along
    /// <paramref name="aimDirection"/> points at <paramref name="target"/>, and writes their new world
    /// rotations into <paramref name="result"/>. Returns the angle left between aim and target.
    /// </summary>
    public static float Solve(ReadOnlySpan<AimJoint> joints, Vector3 aimOrigin, Vector3 aimDirection, Vector3 target,
        int passes, Span<Quaternion> result)
    {
        int n = joints.Length;
        Span<Vector3> pivots = n <= 16 ? stackalloc Vector3[n] : new Vector3[n];
        Span<Quaternion> total = n <= 16 ? stackalloc Quaternion[n] : new Quaternion[n];   // all turns carried by joint i
        Span<Quaternion> carried = n <= 16 ? stackalloc Quaternion[n] : new Quaternion[n]; // turns of the joints before i
        for (int i = 0; i < n; i++) { pivots[i] = joints[i].Pivot; total[i] = carried[i] = Quaternion.Identity; }
        Vector3 o = aimOrigin, d = SafeNormalize(aimDirection);
        if (d == Vector3.Zero) passes = 0;

        for (int pass = 0; pass < passes; pass++)
        {
            for (int i = 0; i < n; i++)
            {
                var toTarget = target - o;
                if (toTarget.LengthSquared() < 1e-8f) break;
                var step = FromTo(d, Vector3.Normalize(toTarget));
                step = Quaternion.Slerp(Quaternion.Identity, step, MathUtil.Clamp01(joints[i].Weight));
                // Limit the joint's own turn: what it adds on top of what its parents carried.
                var own = Quaternion.Inverse(carried[i]) * step * total[i];
                float angle = MathUtil.QuaternionAngle(Quaternion.Identity, own);
                float max = MathF.Max(0, joints[i].MaxAngle);
                if (angle > max + 1e-4f)
                {
                    own = angle > 1e-6f ? Quaternion.Slerp(Quaternion.Identity, own, max / angle) : Quaternion.Identity;
                    step = carried[i] * own * Quaternion.Inverse(total[i]);
                }
                step = Quaternion.Normalize(step);
                // Turn the joint's subtree about its pivot.
                var p = pivots[i];
                for (int k = i + 1; k < n; k++)
                {
                    pivots[k] = p + Vector3.Transform(pivots[k] - p, step);
                    carried[k] = step * carried[k];
                    total[k] = step * total[k];
                }
                total[i] = step * total[i];
                o = p + Vector3.Transform(o - p, step);
                d = Vector3.Normalize(Vector3.Transform(d, step));
            }
        }
        for (int i = 0; i < n; i++) result[i] = Quaternion.Normalize(total[i] * joints[i].Rotation);
        var left = target - o;
        return left.LengthSquared() < 1e-8f ? 0 : MathUtil.Angle(d, left);
    }

    /// <summary>The shortest rotation taking unit vector a onto unit vector b.</summary>
    public static Quaternion FromTo(Vector3 a, Vector3 b)
    {
        float dot = Math.Clamp(Vector3.Dot(a, b), -1f, 1f);
        if (dot > 0.999999f) return Quaternion.Identity;
        if (dot < -0.999999f)
        {
            var axis = Vector3.Cross(MathF.Abs(a.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY, a);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var c = Vector3.Cross(a, b);
        return Quaternion.Normalize(new Quaternion(c.X, c.Y, c.Z, 1f + dot));
    }

    static Vector3 SafeNormalize(Vector3 v) => v.LengthSquared() < 1e-12f ? Vector3.Zero : Vector3.Normalize(v);
}
