/*
 * Checks rigid bodies: falling and resting, force modes, fast bodies, layers, joints, triggers,
 * kinematic pushing and teleporting. Ball builds the usual test body, Box supplies fixed geometry,
 * and RunFor or Step advances the simulation. Tests that compare exact velocities or distances
 * first set the static Gravity to zero so that falling does not disturb the numbers. Where
 * contacts matter, a ContactRecorder on the entity keeps the hits and trigger events for the
 * asserts.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using TestSupport;

namespace Engine.Tests.Physics;

public class BodyTests : GameTest
{
    static Rigidbody Ball(Vector3 at, float radius = 0.25f, float mass = 1, string name = "ball")
    {
        var e = new Entity(name) { Position = at };
        e.AddComponent<SphereCollider>().Radius = radius;
        var rb = e.AddComponent<Rigidbody>();
        rb.Mass = mass;
        return rb;
    }

    [Fact]
    public void A_body_falls_and_rests_on_the_floor()
    {
        Box.Floor();
        var box = new Entity("crate") { Position = new Vector3(0, 3, 0) };
        box.AddComponent<BoxCollider>();
        box.AddComponent<Rigidbody>();

        RunFor(0.3f);
        Assert.InRange(box.Position.Y, 2f, 2.9f);
        RunFor(3f);
        // The centre of a one metre box rests half a metre above the floor; the check allows for
        // rounding to one decimal.
        Assert.Equal(0.5f, box.Position.Y, 1);
        Assert.True(box.GetComponent<Rigidbody>()!.Velocity.Length() < 0.05f);
    }

    [Fact]
    public void No_steps_at_time_scale_zero_and_at_most_four_a_frame()
    {
        Engine.Physics.Physics.Gravity = Vector3.Zero;
        var rb = Ball(Vector3.Zero);
        rb.Velocity = new Vector3(1, 0, 0);
        Time.Scale = 0;
        Step(10);
        Assert.Equal(0, rb.Transform.Position.X, 4);
        Time.Scale = 1;
        Step(1);
        // Uncapped, 0.3 s would take 18 steps of 1/60 s. With the cap it adds four to the one
        // before, so at 1 m/s the body has moved 5/60, about 0.083 m.
        Step(1, 0.3f);
        // One frame of 1/60 s, then a long frame capped at four steps.
        Assert.Equal(5f / 60f, rb.Transform.Position.X, 2);
    }

    /// <summary>
    /// With a push of 10 and a mass of 2: Force is scaled by the step and divided by mass (0.083),
    /// Impulse is divided by mass (5), VelocityChange is taken as it is (10), and Acceleration is
    /// scaled by the step (0.167).
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 10f * (1f / 60f) / 2f)]
    [InlineData(ForceMode.Impulse, 10f / 2f)]
    [InlineData(ForceMode.VelocityChange, 10f)]
    [InlineData(ForceMode.Acceleration, 10f / 60f)]
    public void Force_modes_change_velocity_as_documented(ForceMode mode, float expected)
    {
        Engine.Physics.Physics.Gravity = Vector3.Zero;
        var rb = Ball(Vector3.Zero, mass: 2);
        rb.AddForce(new Vector3(10, 0, 0), mode);
        // Read without running a frame, so AddForce has to change the velocity at once.
        Assert.Equal(expected, rb.Velocity.X, 3);
    }

    [Fact]
    public void Explosion_pushes_away_from_the_centre_and_fades_with_distance()
    {
        Engine.Physics.Physics.Gravity = Vector3.Zero;
        var near = Ball(new Vector3(1, 0, 0), name: "near");
        var far = Ball(new Vector3(0, 0, -3), name: "far");
        var outside = Ball(new Vector3(0, 0, 9), name: "outside");
        // The push falls off linearly to zero at the radius of 5: at 1 m it is 10 x (1 - 1/5) = 8,
        // at 3 m it is 10 x (1 - 3/5) = 4, and at 9 m nothing.
        foreach (var rb in new[] { near, far, outside }) rb.AddExplosionForce(10, Vector3.Zero, 5, 0, ForceMode.VelocityChange);

        Assert.Equal(new Vector3(8, 0, 0), near.Velocity);
        Assert.Equal(-4f, far.Velocity.Z, 3);
        Assert.Equal(Vector3.Zero, outside.Velocity);
    }

    [Fact]
    public void Continuous_mode_stops_a_fast_small_body_at_a_thin_wall()
    {
        Engine.Physics.Physics.Gravity = Vector3.Zero;
        Box.Add(new Vector3(0, 0, 5), new Vector3(4, 4, 0.05f), name: "wall");
        var ccd = Ball(Vector3.Zero, 0.05f, name: "grenade");
        ccd.CollisionMode = CollisionMode.Continuous;
        // At 200 m/s the ball covers 3.3 m in one step of 1/60 s, far more than the 0.05 m wall,
        // so checking end positions alone could miss the wall entirely.
        ccd.Velocity = new Vector3(0, 0, 200);

        RunFor(0.5f);
        // The low bound leaves room for a bounce back; what matters is that the ball did not get
        // past z 5.
        Assert.InRange(ccd.Transform.Position.Z, -50f, 5f);
    }

    [Fact]
    public void Collision_enter_reports_the_other_collider_and_impact_speed()
    {
        Box.Floor();
        var shell = Ball(new Vector3(0, 2, 0), 0.05f, 0.1f, "shell");
        shell.Entity.Layer = Layers.Debris;
        shell.CollisionMode = CollisionMode.Continuous;
        var rec = shell.Entity.AddComponent<ContactRecorder>();

        RunFor(1.5f);
        Assert.NotEmpty(rec.Hits);
        Assert.Equal("floor", rec.Hits[0].Other.Name);
        // A fall of nearly 2 m at 9.81 m/s² ends at about 6.2 m/s, so the recorded speed must be
        // the one before the impact, not what is left after it.
        Assert.InRange(rec.Hits[0].RelativeVelocity.Length(), 4f, 8f);
        // The normal points from the other collider towards the one that records, here straight up
        // from the floor.
        Assert.Equal(Vector3.UnitY, rec.Hits[0].Contacts[0].Normal);
    }

    [Fact]
    public void Debris_does_not_collide_with_ragdolls()
    {
        var part = Box.Add(new Vector3(0, 0, 0), new Vector3(2, 0.2f, 2), Layers.Ragdoll, name: "arm");
        var shell = Ball(new Vector3(0, 1, 0), 0.05f, 0.1f, "shell");
        shell.Entity.Layer = Layers.Debris;

        RunFor(1f);
        // The shell starts 1 m above the arm, directly over it, so ending below y -1 means it fell
        // straight through.
        Assert.True(shell.Transform.Position.Y < -1f);
        Assert.True(part.IsActiveAndEnabled);
    }

    [Fact]
    public void Two_parts_a_joint_holds_do_not_collide_until_the_joint_goes()
    {
        Engine.Physics.Physics.Gravity = Vector3.Zero;
        // Overlapping at the joint, as a limb and its parent do.
        var upper = Ball(Vector3.Zero, 0.3f, name: "upper");
        // The centres are 0.4 m apart and the radii add up to 0.6, so the balls overlap by 0.2 m
        // and would be pushed apart if they collided.
        var lower = Ball(new Vector3(0, -0.4f, 0), 0.3f, name: "lower");
        var rec = upper.Entity.AddComponent<ContactRecorder>();
        var joint = Engine.Animation.RagdollJoint.Connect(upper, lower, new Vector3(0, -0.2f, 0), -Vector3.UnitY, -Vector3.UnitY, 60, 30);
        Assert.NotNull(joint);

        RunFor(0.5f);
        Assert.Empty(rec.Hits);
        // The distance is unchanged, which shows that the overlap was ignored and not merely left
        // unreported.
        Assert.Equal(0.4f, Vector3.Distance(upper.Transform.Position, lower.Transform.Position), 2);

        joint!.Remove();
        RunFor(0.5f);
        Assert.Contains(rec.Hits, h => h.Other.Name == "lower");
        // With the joint gone the same overlap counts as a collision and drives the balls apart.
        Assert.True(Vector3.Distance(upper.Transform.Position, lower.Transform.Position) > 0.45f);
    }

    [Fact]
    public void Triggers_report_enter_and_exit_once_each()
    {
        Engine.Physics.Physics.Gravity = Vector3.Zero;
        var zone = Box.Add(new Vector3(0, 0, 5), new Vector3(2, 2, 2), name: "zone");
        zone.IsTrigger = true;
        var zoneRec = zone.Entity.AddComponent<ContactRecorder>();
        var rb = Ball(Vector3.Zero, name: "runner");
        var rec = rb.Entity.AddComponent<ContactRecorder>();
        rb.Velocity = new Vector3(0, 0, 5);

        // The ball overlaps the zone from z 3.75 to 6.25, about half a second at 5 m/s. Some
        // thirty steps of contact must still give one enter and one exit on both sides.
        RunFor(3f);
        Assert.Equal(new[] { "enter zone", "exit zone" }, rec.Triggers);
        Assert.Equal(new[] { "enter runner", "exit runner" }, zoneRec.Triggers);
        Assert.True(rb.Transform.Position.Z > 10f); // triggers do not block
    }

    [Fact]
    public void A_kinematic_body_moved_by_its_transform_pushes_what_it_meets_and_a_jump_places_it()
    {
        Box.Floor();
        var pusher = new Entity("pusher") { Position = new Vector3(-2, 0.5f, 0) };
        pusher.AddComponent<BoxCollider>();
        pusher.AddComponent<Rigidbody>().IsKinematic = true;
        var ball = Ball(new Vector3(0, 0.25f, 0));
        RunFor(0.5f);
        // A little each frame, as an animated body part moves.
        for (int i = 0; i < 90; i++)
        {
            pusher.Transform.Position += new Vector3(0.03f, 0, 0);
            Step();
        }
        // 90 moves of 0.03 m add 2.7 to the start at -2. The exact result shows that neither the
        // ball nor the floor held the kinematic body back.
        Assert.Equal(0.7f, pusher.Transform.Position.X, 4);
        // The pusher's front face ends at 0.7 + 0.5 = 1.2, so a ball of radius 0.25 pushed ahead
        // of it has its centre near 1.45.
        Assert.True(ball.Transform.Position.X > 1.35f, $"the ball was left at {ball.Transform.Position}");

        pusher.Transform.Position = new Vector3(10, 0.5f, 0);
        Step();
        var dropped = Ball(new Vector3(10, 2, 0), name: "dropped");
        RunFor(1.5f);
        // The crate's top is at y 1, so a ball lying on it has its centre at 1.25. That proves the
        // collider went along with the jump.
        Assert.InRange(dropped.Transform.Position.Y, 1.2f, 1.3f);
    }

    [Fact]
    public void A_transform_write_teleports_a_body()
    {
        Box.Floor();
        var rb = Ball(new Vector3(0, 0.25f, 0));
        RunFor(0.5f);
        rb.Transform.Position = new Vector3(5, 3, 0);
        Step();
        Assert.Equal(5f, rb.Transform.Position.X, 3);
        // One step of gravity may lower the body slightly from 3, but it must not return to where
        // it lay before.
        Assert.InRange(rb.Transform.Position.Y, 2.9f, 3f);
    }
}
