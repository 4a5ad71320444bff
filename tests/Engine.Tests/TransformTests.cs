/*
 * Checks that world poses follow each change higher up the parent chain, and that the local matrix
 * is exact to the bit. Expected and ExpectedMatrix work out the answer afresh from local values,
 * and the tests compare it with what Transform reports after a change. Reads are placed between
 * changes on purpose, because a remembered world pose goes wrong only when something was read
 * before the change.
 */
using System.Numerics;
using Engine;
using TestSupport;

namespace Engine.Tests;

public class TransformTests : GameTest
{
    /// <summary>
    /// Angles are in radians, with yaw about Y first and pitch about X second.
    /// </summary>
    static Quaternion Turn(float y, float x = 0) => Quaternion.CreateFromYawPitchRoll(y, x, 0);

    // What a world rotation is, worked out up the chain from the local ones.
    static Quaternion Expected(Transform t) =>
        t.Parent == null ? t.LocalRotation : Quaternion.Normalize(Expected(t.Parent) * t.LocalRotation);

    [Fact]
    public void A_world_rotation_read_once_follows_every_later_change_above_it()
    {
        var a = new Entity("a").Transform;
        var b = new Entity("b", a).Transform;
        var c = new Entity("c", b).Transform;
        var other = new Entity("other").Transform;
        a.LocalRotation = Turn(0.3f);
        b.LocalRotation = Turn(0.2f, 0.1f);
        c.LocalRotation = Turn(-0.4f);
        // The order matters, since each change works on the chain left by the one before: b moves
        // under other, then c is detached and later put under a.
        var changes = new Action[]
        {
            () => a.LocalRotation = Turn(1.1f),
            () => b.Rotation = Turn(-0.7f, 0.2f),
            () => a.SetPositionAndRotation(Vector3.One, Turn(2f)),
            () => other.Rotation = Turn(0.9f),
            () => b.SetParent(other, keepWorldPose: false),
            () => c.SetParent(null),
            () => c.SetParent(a),
        };
        foreach (var change in changes)
        {
            // Reading here brings c's world rotation up to date, so the change that follows has
            // something stale to invalidate.
            Assert.Equal(Expected(c), c.Rotation);
            change();
            Assert.Equal(Expected(c), c.Rotation);
            Assert.Equal(Expected(b), b.Rotation);
        }
    }

    /// <summary>
    /// Matrices multiply local first and parent second, the reverse of the quaternion order in
    /// Expected, because vectors are rows.
    /// </summary>
    static Matrix4x4 ExpectedMatrix(Transform t) =>
        t.Parent == null ? t.LocalMatrix : t.LocalMatrix * ExpectedMatrix(t.Parent);

    [Fact]
    public void A_leaf_s_version_and_pose_follow_changes_above_it_whatever_was_read_in_between()
    {
        var a = new Entity("a").Transform;
        var b = new Entity("b", a).Transform;
        var c = new Entity("c", b).Transform;
        var d = new Entity("d", c).Transform;
        var other = new Entity("other").Transform;
        // Each step: what changes (several changes with no read between stay marked), and what
        // is read afterwards, before the leaf: only part of the chain is brought up to date.
        var steps = new (Action change, Action read, bool leafMoves)[]
        {
            (() => a.LocalPosition = new Vector3(1, 0, 0), () => _ = d.Rotation, true),
            (() => { b.LocalRotation = Turn(0.5f); c.LocalPosition = new Vector3(0, 2, 0); a.LocalScale = new Vector3(2); }, () => _ = c.Position, true),
            (() => other.LocalPosition = new Vector3(5, 0, 0), () => _ = b.Version, false),
            (() => b.SetParent(other, keepWorldPose: false), () => { }, true),
            (() => { other.LocalRotation = Turn(1f); other.LocalRotation = Turn(1.2f); }, () => _ = b.WorldMatrix, true),
            (() => a.LocalPosition = new Vector3(9, 9, 9), () => _ = d.Version, false),
            (() => c.LocalRotation = Turn(-0.3f, 0.2f), () => _ = a.Rotation, true),
        };
        // The version is the leaf's change mark: it must differ after a step that moves the leaf
        // and stay equal after one that does not.
        int seen = d.Version;
        foreach (var (change, read, leafMoves) in steps)
        {
            change();
            // This read refreshes part of the chain before the leaf is looked at. A refresh of b
            // or c must not hide from d that it is still out of date.
            read();
            // The flag follows the hierarchy of the moment: other does not affect the leaf until b
            // is moved under it in the fourth step, and from then on a no longer does.
            if (leafMoves) Assert.NotEqual(seen, d.Version);
            else Assert.Equal(seen, d.Version);
            seen = d.Version;
            // Reading the version twice must not change it, or every look would pass for a
            // movement.
            Assert.Equal(seen, d.Version);
            Assert.True(Vector3.Distance(ExpectedMatrix(d).Translation, d.Position) < 1e-4f, $"leaf at {d.Position}");
            // The world matrix must match the plain product to the bit, while the position is
            // given a small tolerance.
            Assert.Equal(Bits(ExpectedMatrix(d)), Bits(d.WorldMatrix));
            Assert.Equal(Expected(d), d.Rotation);
        }
    }

    /// <summary>
    /// Views the 16 floats as raw integers, because float comparison treats 0 and -0 as equal and
    /// NaN as different from itself.
    /// </summary>
    static uint[] Bits(Matrix4x4 m) => System.Runtime.InteropServices.MemoryMarshal.Cast<Matrix4x4, uint>([m]).ToArray();

    // Seeded runs read these matrices (a child's position, a point carried into the world): composed
    // directly, the local matrix must give the very bits the three matrices multiplied give, signs of
    // zero included, and spread values that are not finite as the product does.
    [Fact]
    public void The_local_matrix_is_to_the_bit_scale_then_rotation_then_translation()
    {
        var t = new Entity("t").Transform;
        const float negativeZero = -0f;
        // Picked cases cover negative zero, mirrored and zero scale, values near the ends of the
        // float range, infinity, NaN and products that overflow.
        var cases = new List<(Vector3 Scale, Quaternion Rotation, Vector3 Position)>
        {
            (Vector3.One, Quaternion.Identity, Vector3.Zero),
            (Vector3.One, Turn(0.7f), new Vector3(negativeZero, 1, negativeZero)),
            (new Vector3(-1, 2, negativeZero), Turn(-2.5f, 0.4f), new Vector3(3, -4, 5)),
            (new Vector3(1e-30f, 3e38f, -0.5f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI), new Vector3(-1e-42f, 0, 1)),
            (new Vector3(float.PositiveInfinity, 1, 1), Turn(0.3f), Vector3.One),
            (Vector3.One, Turn(0.3f), new Vector3(float.NaN, 0, 0)),
            (new Vector3(3e38f, 3e38f, 1), Turn(0.1f, 0.2f), new Vector3(3e38f, 3e38f, 0)),
        };
        // A fixed seed gives the same cases on each run, so a failure can be repeated.
        var random = new Random(7);
        // Four of the six outcomes are 0, -0, 1 and -1, where signs and special cases show; the
        // other two give a number from -10 up to 10.
        float Any() => random.Next(6) switch { 0 => 0f, 1 => negativeZero, 2 => 1f, 3 => -1f, _ => (float)(random.NextDouble() * 20 - 10) };
        for (int i = 0; i < 2000; i++)
            cases.Add((new Vector3(Any(), Any(), Any()), new Quaternion(Any(), Any(), Any(), Any()), new Vector3(Any(), Any(), Any())));
        foreach (var (scale, rotation, position) in cases)
        {
            t.LocalScale = scale;
            t.LocalRotation = rotation;
            t.LocalPosition = position;
            // The rotation is read back from the transform rather than taken from the case, so
            // whatever the setter does to a quaternion of odd length is in both sides.
            var product = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(position);
            Assert.True(Bits(product).SequenceEqual(Bits(t.LocalMatrix)), $"scale {scale}, rotation {t.LocalRotation}, position {position}");
        }
    }
}
