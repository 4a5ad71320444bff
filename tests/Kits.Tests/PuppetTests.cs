/*
 * Tests a ragdoll puppet whose muscles each pair an animated bone with a physics part. While the
 * puppet lives, the parts are kinematic and copy the bones; after Kill the parts fall under
 * physics and the bones follow them instead. The constructor builds a floor and a body for each
 * test, which then changes State or Mode, or sends a hit, and compares the two sides after some
 * frames. No animation plays here, so a test that needs an animated pose writes the bones itself.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Kits.Ragdoll;
using TestSupport;

namespace Kits.Tests;

public class PuppetTests : GameTest
{
    readonly Entity root = new("Body");
    readonly Transform hips, chest, head, legL, legR;
    readonly Puppet puppet;

    public PuppetTests()
    {
        var floor = new Entity("Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20);
        puppet = BuildBody(root.Transform);
        (hips, chest, head, legL, legR) = (puppet.Muscles[0].Bone!, puppet.Muscles[1].Bone!, puppet.Muscles[2].Bone!, puppet.Muscles[3].Bone!, puppet.Muscles[4].Bone!);
    }

    internal static Puppet BuildBody(Transform root) => TestBodies.Build(root);

    /// <summary>
    /// Compares world position and rotation within small tolerances. The first argument is the side
    /// that leads: the bone for a living puppet, the physics part for a dead one.
    /// </summary>
    static void AssertPose(Transform expected, Transform actual)
    {
        Assert.True(Vector3.Distance(expected.Position, actual.Position) < 1e-3f, $"{actual.Name} at {actual.Position}, bone at {expected.Position}");
        Assert.True(MathUtil.QuaternionAngle(expected.Rotation, actual.Rotation) < 0.1f);
    }

    [Fact]
    public void Kinematic_parts_follow_the_bones_exactly()
    {
        puppet.Mode = PuppetMode.Kinematic;
        // The root is moved as well as two bones, so parts that followed local rotations but
        // ignored the body's place in the world would fail.
        root.Transform.Position = new Vector3(2, 0, 3);
        chest.LocalRotation = MathUtil.Euler(20, 30, 0);
        legL.LocalRotation = MathUtil.Euler(-40, 0, 0);
        Step();
        foreach (var m in puppet.Muscles)
        {
            AssertPose(m.Bone!, m.Body!.Transform);
            Assert.True(m.Rigidbody!.IsKinematic);
            Assert.Equal(Layers.Ragdoll, m.Body.Layer);
        }
        RunFor(1f); // gravity does not take kinematic parts
        AssertPose(legL, puppet.Muscles[3].Body!.Transform);
    }

    [Fact]
    public void Killed_ragdoll_falls_and_comes_to_rest_on_the_floor_and_the_bones_follow()
    {
        // A frame is run before the kill so that the parts have taken up the bones' pose and the
        // fall starts from there.
        Step();
        puppet.Kill();
        Assert.Equal(PuppetState.Dead, puppet.State);
        Assert.True(puppet.IsRagdoll);
        RunFor(4f);
        foreach (var m in puppet.Muscles)
        {
            var rb = m.Rigidbody!;
            Assert.False(rb.IsKinematic);
            // The floor's top is at y = 0. The small negative bound allows for contact overlap,
            // and the upper one requires that even the head has come down.
            Assert.InRange(rb.Transform.Position.Y, -0.05f, 0.45f);
            Assert.True(rb.Velocity.Length() < 0.3f, $"{m.Body!.Name} still moves at {rb.Velocity}");
        }
        // Drawn bones are the physics pose: the hips by position, every part by rotation.
        AssertPose(puppet.Muscles[0].Body!.Transform, hips);
        Assert.True(MathUtil.QuaternionAngle(puppet.Muscles[3].Body!.Transform.Rotation, legL.Rotation) < 0.1f);
        // The joints hold the parts together.
        Assert.True(Vector3.Distance(puppet.Muscles[1].Body!.Transform.Position, puppet.Muscles[0].Body!.Transform.TransformPoint(new Vector3(0, 0.15f, 0))) < 0.08f);
    }

    [Fact]
    public void A_dead_body_at_rest_falls_asleep_while_its_muscles_keep_their_dead_weight()
    {
        Step();
        puppet.Kill();
        puppet.MuscleWeight = 0.1f; // what a killed fighter holds until it is put away
        RunFor(6f);
        foreach (var m in puppet.Muscles)
            Assert.True(m.Rigidbody!.IsSleeping, $"{m.Body!.Name} is still awake at {m.Rigidbody.Velocity}");
    }

    [Fact]
    public void Alive_or_kinematic_snap_a_dead_puppet_back_to_the_animated_pose()
    {
        // Both ways out of death must have the same result. State and Mode are reset at the top of
        // each round because the kinematic case would otherwise leave its mode behind.
        foreach (var back in new Action[] { () => puppet.State = PuppetState.Alive, () => puppet.Mode = PuppetMode.Kinematic })
        {
            puppet.State = PuppetState.Alive;
            puppet.Mode = PuppetMode.Active;
            Step();
            puppet.Kill();
            RunFor(1.5f);
            // The animation poses the bones again (a clip would do it each frame).
            hips.LocalPosition = new Vector3(0, 1, 0);
            hips.LocalRotation = Quaternion.Identity;
            back();
            Assert.False(puppet.IsRagdoll);
            Step();
            // The pose is written again before the second frame, as a playing clip would do, so
            // the comparison does not depend on what the first frame left in the bones.
            hips.LocalPosition = new Vector3(0, 1, 0);
            hips.LocalRotation = Quaternion.Identity;
            Step();
            Assert.Equal(new Vector3(0, 1, 0), hips.Position);
            foreach (var m in puppet.Muscles)
            {
                Assert.True(m.Rigidbody!.IsKinematic);
                AssertPose(m.Bone!, m.Body!.Transform);
            }
        }
    }

    [Fact]
    public void Hit_while_alive_flinches_and_springs_back_and_a_killing_push_carries_into_the_ragdoll()
    {
        Step();
        var rest = chest.Rotation;
        var hit = puppet.Muscles[1].Body!.GetComponent<MuscleHit>()!;
        // The push lands 0.3 above the chest's origin, so it has a lever arm to turn the chest
        // with.
        hit.Hit(1, new Vector3(0, 0, 300), chest.Position + new Vector3(0, 0.3f, 0));
        RunFor(0.1f);
        float peak = MathUtil.QuaternionAngle(rest, chest.Rotation);
        // The flinch must be large enough to see but stay bounded; a second later the chest has to
        // be back within half a degree of its rest.
        Assert.InRange(peak, 5f, 40f);
        AssertPose(chest, puppet.Muscles[1].Body!.Transform); // hit boxes move with the flinch
        RunFor(1f);
        Assert.True(MathUtil.QuaternionAngle(rest, chest.Rotation) < 0.5f);

        // The push comes before Kill, while the parts are still kinematic, so it has to be kept
        // and handed over. The speed is read after a single frame, before the fall can obscure it.
        hit.Hit(0, new Vector3(0, 0, 3000), chest.Position);
        puppet.Kill();
        Step();
        Assert.True(puppet.Muscles[1].Rigidbody!.Velocity.Z > 0.3f);
    }

    [Fact]
    public void A_flinch_through_long_and_empty_frames_stays_a_number_and_springs_back()
    {
        Step();
        var rest = chest.Rotation;
        puppet.Muscles[1].Body!.GetComponent<MuscleHit>()!.Hit(1, new Vector3(0, 0, 300), chest.Position);
        // A loaded machine: frames of 1.7 s (clamped to a third) with empty ones between.
        for (int i = 0; i < 60; i++) Step(dt: i % 2 == 0 ? 1.7f : 0f);
        var r = chest.Rotation;
        // Adding the four components is enough for the check, because a NaN in one of them makes
        // the whole sum NaN.
        Assert.False(float.IsNaN(r.X + r.Y + r.Z + r.W), $"chest turned to {r}");
        Assert.True(MathUtil.QuaternionAngle(rest, r) < 0.5f);
    }

    [Fact]
    public void A_copy_of_a_template_dies_with_its_own_parts_and_lives_again_when_reused()
    {
        var template = Templates.BuildAsset("Bot", e => BuildBody(e.Transform));
        var copy = Entity.Instantiate(template);
        copy.Transform.Position = new Vector3(3, 0, 0);
        var p = copy.GetComponent<Puppet>()!;
        Step();
        // Copying must redirect each muscle to the copy's own bones and parts. A reference still
        // pointing into the template would make the copy's death move the template, which the
        // later check on its hips also guards against.
        Assert.All(p.Muscles, m => Assert.True(m.Body!.Transform.IsChildOf(copy.Transform) && m.Bone!.IsChildOf(copy.Transform)));
        Assert.Same(p, p.Muscles[2].Body!.GetComponent<MuscleHit>()!.Puppet);
        p.Kill();
        RunFor(2f);
        Assert.True(p.Muscles[0].Body!.Transform.Position.Y < 0.45f);
        Assert.Equal(1f, template.Transform.Find("Hips")!.LocalPosition.Y); // the template is untouched

        // Back to the pool while dead, then reused alive.
        copy.SetActive(false);
        // State and pose are restored while the copy is inactive, so on activation it already
        // finds a living puppet in its standing pose and not the one it died in.
        p.State = PuppetState.Alive;
        p.Muscles[0].Bone!.LocalPosition = new Vector3(0, 1, 0);
        p.Muscles[0].Bone!.LocalRotation = Quaternion.Identity;
        copy.SetActive(true);
        Step();
        Assert.False(p.IsRagdoll);
        AssertPose(p.Muscles[0].Bone!, p.Muscles[0].Body!.Transform);
        Assert.True(p.Muscles[0].Rigidbody!.IsKinematic);
    }

    [Fact]
    public void Disabled_mode_switches_the_parts_off()
    {
        // Mode changes take effect at once: no frame is run before the parts are checked, in
        // either direction.
        puppet.Mode = PuppetMode.Disabled;
        Assert.All(puppet.Muscles, m => Assert.False(m.Body!.ActiveInHierarchy));
        puppet.Mode = PuppetMode.Active;
        Assert.All(puppet.Muscles, m => Assert.True(m.Body!.ActiveInHierarchy));
    }
}
