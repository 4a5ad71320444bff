/*
 * Checks aiming at two levels: the AimMath.Solve function on a bare joint chain, and the AimSolver
 * component on a small entity hierarchy. Both use the same spine, arm and muzzle positions, with
 * the muzzle facing +Z at rest. The first test looks at the remaining error and the joint limits;
 * the second follows the weight as a target is given and taken away.
 */
using System.Numerics;
using Engine;
using Kits.Ragdoll;
using TestSupport;

namespace Kits.Tests;

public class AimSolverTests : GameTest
{
    static readonly Vector3 Spine = new(0, 1, 0), Arm = new(0.2f, 1.4f, 0), Muzzle = new(0.2f, 1.4f, 0.5f);

    static AimJoint[] Chain(float spineMax, float armMax) => new[]
    {
        new AimJoint { Pivot = Spine, Rotation = Quaternion.Identity, Weight = 0.5f, MaxAngle = spineMax },
        new AimJoint { Pivot = Arm, Rotation = Quaternion.Identity, Weight = 1f, MaxAngle = armMax },
    };

    [Theory]
    [InlineData(3f, 2.5f, 6f, 60f, 60f, true)]   // up and to the side, well within reach
    [InlineData(-4f, 0.5f, 4f, 60f, 60f, true)]  // down and to the other side
    [InlineData(0f, 1.4f, -6f, 30f, 40f, false)] // straight behind: each bone stops at its limit
    public void Solve_points_the_aim_axis_at_the_target_within_the_limits(float x, float y, float z, float spineMax, float armMax, bool reachable)
    {
        var joints = Chain(spineMax, armMax);
        var result = new Quaternion[2];
        float left = AimMath.Solve(joints, Muzzle, Vector3.UnitZ, new Vector3(x, y, z), 6, result);
        // The target behind needs a turn of nearly 180 degrees, while the limits of 30 and 40
        // allow 70 at most, so well over 90 degrees remain.
        if (reachable) Assert.True(left < 1f, $"aim is {left} degrees off");
        else Assert.True(left > 90f);
        // The spine's own turn and the arm's turn relative to the spine stay within their limits.
        Assert.True(MathUtil.QuaternionAngle(Quaternion.Identity, result[0]) <= spineMax + 0.1f);
        // Results are in a common space, so the arm's includes the spine's turn; removing it
        // leaves the arm's own.
        var armLocal = Quaternion.Inverse(result[0]) * result[1];
        Assert.True(MathUtil.QuaternionAngle(Quaternion.Identity, armLocal) <= armMax + 0.1f);
    }

    [Fact]
    public void Solver_aims_with_a_target_and_fades_back_to_the_animated_pose_without_one()
    {
        var body = new Entity("Body");
        var spine = new Entity("Spine", body.Transform).Transform;
        spine.LocalPosition = Spine;
        var arm = new Entity("Arm", spine).Transform;
        // Arm and Muzzle are world points, so Position is set after parenting rather than
        // LocalPosition.
        arm.Position = Arm;
        var muzzle = new Entity("Muzzle", arm).Transform;
        muzzle.Position = Muzzle;
        var target = new Entity("Target").Transform;
        target.Position = new Vector3(3, 3, 8);

        var aim = body.AddComponent<AimSolver>();
        aim.AimTransform = muzzle;
        aim.Bones.Add(new AimBone { Bone = spine, Weight = 0.5f, MaxAngle = 40 });
        aim.Bones.Add(new AimBone { Bone = arm, MaxAngle = 60 });
        aim.Target = target;
        aim.BlendSpeed = 4;

        Step();
        // Blending at 4 per second, one frame of a sixtieth gives about 0.07, and full weight
        // takes a quarter of a second.
        Assert.InRange(aim.Weight, 0.01f, 0.2f);
        RunFor(0.5f);
        Assert.Equal(1f, aim.Weight);
        Assert.True(MathUtil.Angle(muzzle.Forward, target.Position - muzzle.Position) < 1f);

        aim.Target = null;
        RunFor(0.1f);
        // A tenth of a second takes off about 0.4, leaving roughly 0.6; the next 0.3 seconds is
        // more than enough to reach zero.
        Assert.InRange(aim.Weight, 0.3f, 0.7f);
        RunFor(0.3f);
        Assert.Equal(0f, aim.Weight);
        // Nothing animates these bones, so the solver must not leave its turn on them.
        Assert.True(MathUtil.QuaternionAngle(spine.LocalRotation, Quaternion.Identity) < 0.01f);
        Assert.True(MathUtil.Angle(muzzle.Forward, Vector3.UnitZ) < 0.01f);
    }
}
