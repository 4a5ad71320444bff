/*
 * Converts between Euler angles, directions and quaternions, and offers clamping, interpolation
 * and limited steps towards a target. The functions share no changing state. Angles go in and out
 * as degrees and are turned into radians only around the trigonometric calls. Inputs that would
 * divide by zero or leave the domain of Acos or Asin are caught and given a fixed result.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Conventions: +X right, +Y up, +Z forward (left-handed, as the game's content is authored).
/// Euler angles are degrees, applied Z, then X, then Y; positive pitch looks down.
/// </summary>
public static class MathUtil
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    public static readonly Vector3 Forward = new(0, 0, 1);
    public static readonly Vector3 Up = new(0, 1, 0);
    public static readonly Vector3 Right = new(1, 0, 0);

    public static Quaternion Euler(float x, float y, float z) =>
        Quaternion.CreateFromYawPitchRoll(y * Deg2Rad, x * Deg2Rad, z * Deg2Rad);

    public static Quaternion Euler(Vector3 e) => Euler(e.X, e.Y, e.Z);

    /// <summary>Euler angles of a rotation, each in [0, 360).</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        // Rotation matrix terms for the Z-X-Y order.
        float sinX = 2f * (q.W * q.X - q.Y * q.Z);
        // Asin yields pitch only from -90 to 90, so angles may come back as a different triple for
        // the same rotation: Euler(100, 0, 0) returns as about (80, 180, 180).
        float x, y, z;
        if (MathF.Abs(sinX) >= 0.99999f)
        {
            // Within about 0.26 degrees of straight up or down, yaw and roll turn about the same
            // axis and cannot be told apart. Yaw takes the whole turn and roll is 0: Euler(90, 50,
            // 20) returns as about (90, 30, 0). This branch also keeps a sine rounded past 1 away
            // from Asin.
            x = MathF.CopySign(MathF.PI / 2, sinX);
            y = 2f * MathF.Atan2(q.Y, q.W);
            z = 0;
        }
        else
        {
            x = MathF.Asin(sinX);
            y = MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
            z = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        }
        return new Vector3(Wrap360(x * Rad2Deg), Wrap360(y * Rad2Deg), Wrap360(z * Rad2Deg));
    }

    public static float Wrap360(float a)
    {
        a %= 360f;
        if (a < 0) a += 360f;
        // A tiny negative such as -0.000001 rounds to exactly 360 when 360 is added; this brings
        // it back to 0 and keeps the range half open.
        if (a >= 360f) a -= 360f;
        return a;
    }

    /// <summary>Signed angle in (-180, 180].</summary>
    public static float WrapAngle(float a)
    {
        a = Wrap360(a);
        return a > 180f ? a - 360f : a;
    }

    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        // Normalizing a zero vector would give NaN, so no direction means no rotation.
        if (forward.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        // Up is parallel to forward, or zero, so their cross product gives no right axis. Another
        // axis stands in, chosen so that it is not itself nearly parallel to forward.
        if (r.LengthSquared() < 1e-12f) r = Vector3.Cross(MathF.Abs(f.X) < 0.9f ? Right : Forward, f) * -1f;
        r = Vector3.Normalize(r);
        // Up is rebuilt from the other two axes, so the caller's up need not be perpendicular to
        // forward; forward is kept exactly.
        var u = Vector3.Cross(f, r);
        // Columns right, up, forward map the local axes; build the quaternion from that basis.
        var m = new Matrix4x4(r.X, r.Y, r.Z, 0, u.X, u.Y, u.Z, 0, f.X, f.Y, f.Z, 0, 0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Up);

    public static float Clamp01(float v) => v < 0 ? 0 : v > 1 ? 1 : v;
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);
    /// <summary>
    /// Works with a above b as well: InverseLerp(10, 0, 2.5) is 0.75. Equal ends give 0 rather than
    /// a division by zero.
    /// </summary>
    public static float InverseLerp(float a, float b, float v) => a == b ? 0 : Clamp01((v - a) / (b - a));

    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
    {
        var d = target - current;
        float len = d.Length();
        return len <= maxDelta || len < 1e-9f ? target : current + d / len * maxDelta;
    }

    public static float Angle(Vector3 a, Vector3 b)
    {
        float d = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        if (d < 1e-15f) return 0;
        // Rounding can push the cosine slightly past 1, where Acos returns NaN, hence the clamp.
        return MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / d, -1f, 1f)) * Rad2Deg;
    }

    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float angle = QuaternionAngle(from, to);
        if (angle <= maxDegrees || angle < 1e-4f) return to;
        // With 120 degrees to go and a limit of 30, the fraction is 0.25. The test above returns
        // the target itself once it is within reach.
        return Quaternion.Slerp(from, to, maxDegrees / angle);
    }

    public static float QuaternionAngle(Quaternion a, Quaternion b)
    {
        // A quaternion and its negative are the same rotation, so the sign is dropped. The dot
        // product of unit quaternions is the cosine of half the angle: 0.7071 gives 45, doubled to
        // 90 degrees.
        float dot = MathF.Min(MathF.Abs(Quaternion.Dot(a, b)), 1f);
        return 2f * MathF.Acos(dot) * Rad2Deg;
    }
}
