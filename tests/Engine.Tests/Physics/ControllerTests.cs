/*
 * Checks how the character controller moves, slides, climbs and answers physics queries. Player
 * builds a capsule whose transform sits at the feet, and Walk drives it by running a world frame
 * and then calling Move with a forward and a downward part. The controller moves through those
 * Move calls, so tests either walk it and check where it ends, or change its shape or enabled
 * state and query the physics world directly.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using TestSupport;

namespace Engine.Tests.Physics;

public class ControllerTests : GameTest
{
    static CharacterController Player(Vector3 at)
    {
        var e = new Entity("player") { Layer = Layers.LocalPlayer, Position = at };
        var cc = e.AddComponent<CharacterController>();
        cc.Radius = 0.4f;
        cc.Height = 1.7f;
        // Half the height, so the capsule's lowest point is at the transform's own position and a
        // grounded player reads y 0.
        cc.Center = new Vector3(0, 0.85f, 0);
        cc.StepOffset = 0.4f;
        return cc;
    }

    // Walks for a second at 3 m/s along dir with gravity, as the kit drives it.
    static void Walk(CharacterController cc, Vector3 dir, float seconds = 1f)
    {
        for (int i = 0; i < (int)(seconds * 60); i++)
        {
            World.StepFrame(1f / 60f);
            // At 60 frames a second this is 0.05 m along dir and about 0.067 m down. The steady
            // downward part keeps the capsule pressed to the floor, which grounding relies on.
            cc.Move(dir * 3f / 60f + new Vector3(0, -4f / 60f, 0));
        }
    }

    [Fact]
    public void Stands_on_the_floor_and_reports_grounded()
    {
        Box.Floor();
        var cc = Player(new Vector3(0, 0.5f, 0));
        Walk(cc, Vector3.Zero, 0.5f);
        Assert.True(cc.IsGrounded);
        Assert.Equal(0f, cc.Transform.Position.Y, 2);
        // A move straight up meets nothing, so no flag is set, and that single call is enough to
        // clear the grounded state.
        Assert.Equal(CollisionFlags.None, cc.Move(new Vector3(0, 0.5f, 0)));
        Assert.False(cc.IsGrounded);
    }

    [Fact]
    public void Slides_along_a_wall_it_walks_into_at_an_angle()
    {
        Box.Floor();
        Box.Add(new Vector3(0, 1, 2), new Vector3(10, 2, 0.5f), name: "wall");
        var cc = Player(Vector3.Zero);
        Walk(cc, Vector3.Normalize(new Vector3(1, 0, 1)), 2f);

        var p = cc.Transform.Position;
        // The wall's near face is at z 2 - 0.25 = 1.75; less the radius of 0.4, the centre stops
        // at about 1.35.
        Assert.InRange(p.Z, 1.3f, 1.36f);
        // Two seconds at 45 degrees cover about 4.2 m along x, so passing 3 means the wall took
        // away little more than the motion into it.
        Assert.True(p.X > 3f);
        Assert.True((cc.Flags & CollisionFlags.Sides) != 0);
    }

    [Fact]
    public void Stops_in_a_corner_without_jitter_or_passing_through()
    {
        Box.Floor();
        Box.Add(new Vector3(0, 1, 2), new Vector3(10, 2, 0.5f), name: "north");
        Box.Add(new Vector3(2, 1, 0), new Vector3(0.5f, 2, 10), name: "east");
        var cc = Player(Vector3.Zero);
        Walk(cc, Vector3.Normalize(new Vector3(1, 0, 1)), 2f);
        var rest = cc.Transform.Position;
        // Another half second of pushing into the corner must leave the controller within 1 cm of
        // its resting place.
        Walk(cc, Vector3.Normalize(new Vector3(1, 0, 1)), 0.5f);

        Assert.InRange(rest.X, 1.3f, 1.36f);
        Assert.InRange(rest.Z, 1.3f, 1.36f);
        Assert.True(Vector3.Distance(rest, cc.Transform.Position) < 0.01f);
    }

    [Theory]
    [InlineData(0.3f, true)]
    [InlineData(1.0f, false)]
    public void Climbs_steps_up_to_its_step_offset_but_not_walls(float stepHeight, bool climbs)
    {
        Box.Floor();
        // The box covers z 2 to 10 with its base on the floor. With a step offset of 0.4 the 0.3 m
        // case is climbed, while the 1 m case stops the capsule at z 2 - 0.4 = 1.6.
        Box.Add(new Vector3(0, stepHeight / 2, 6), new Vector3(4, stepHeight, 8), name: "step");
        var cc = Player(Vector3.Zero);
        Walk(cc, Vector3.UnitZ, 2f);

        var p = cc.Transform.Position;
        if (climbs)
        {
            Assert.True(p.Z > 2.5f);
            Assert.Equal(stepHeight, p.Y, 2);
        }
        else
        {
            Assert.InRange(p.Z, 1.5f, 1.61f);
            Assert.Equal(0f, p.Y, 2);
        }
    }

    [Theory]
    [InlineData(20f, true)]
    [InlineData(60f, false)]
    public void Walks_up_ramps_within_the_slope_limit(float degrees, bool climbs)
    {
        Box.Floor();
        var ramp = Box.Add(new Vector3(0, 0, 6), new Vector3(4, 0.2f, 12), name: "ramp");
        // The ramp turns about its centre at floor level, so its near half sinks below the floor.
        // At 20 degrees the surface comes out near z 5.7, well within the 12 m that four seconds
        // of walking allow.
        ramp.Transform.Rotation = MathUtil.Euler(-degrees, 0, 0);
        var cc = Player(Vector3.Zero);
        Walk(cc, Vector3.UnitZ, 4f);

        if (climbs) Assert.True(cc.Transform.Position.Y > 0.8f);
        else Assert.True(cc.Transform.Position.Y < 0.5f);
    }

    [Fact]
    public void Disabled_controller_is_placed_freely_and_collides_with_nothing()
    {
        Box.Floor();
        Box.Add(new Vector3(0, 1, 5), new Vector3(2, 2, 2), name: "block");
        var cc = Player(Vector3.Zero);
        cc.Enabled = false;
        cc.Transform.Position = new Vector3(0, 0, 5);
        // The spot lies inside the block, yet the position is kept exactly: nothing pushes a
        // disabled controller out.
        Assert.Equal(new Vector3(0, 0, 5), cc.Transform.Position);
        Assert.False(Engine.Physics.Physics.CheckSphere(new Vector3(0, 0.9f, 5), 0.1f, Layers.Mask("LocalPlayer")));

        cc.Transform.Position = new Vector3(0, 0, -3);
        cc.Enabled = true;
        // No frame has run since it was enabled, so the capsule is back in queries at once and at
        // its new place.
        Assert.True(Engine.Physics.Physics.CheckSphere(new Vector3(0, 0.9f, -3), 0.1f, Layers.Mask("LocalPlayer")));
    }

    [Fact]
    public void Camera_ray_from_inside_the_capsule_misses_it()
    {
        Box.Add(new Vector3(0, 1.6f, 10), Vector3.One, name: "target");
        var cc = Player(Vector3.Zero);
        // The ray starts inside the capsule, whose top is at 1.7, and must report the target
        // behind it. The second ray starts outside and does hit the controller.
        Assert.True(Engine.Physics.Physics.Raycast(new Vector3(0, 1.6f, 0), Vector3.UnitZ, out var hit, 100));
        Assert.Equal("target", hit.Collider.Name);
        Assert.True(Engine.Physics.Physics.Raycast(new Vector3(0, 1, -5), Vector3.UnitZ, out hit, 100));
        Assert.Same(cc, hit.Collider);
    }

    [Fact]
    public void Crouch_height_applies_at_once_to_queries_and_moves()
    {
        Box.Floor();
        // A ledge at 1.3 m: a standing player cannot pass under it, a crouched one can.
        Box.Add(new Vector3(0, 1.8f, 3), new Vector3(4, 1f, 2), name: "ledge");
        var cc = Player(Vector3.Zero);
        Assert.True(Engine.Physics.Physics.CheckSphere(new Vector3(0, 1.5f, 0), 0.05f, Layers.Mask("LocalPlayer")));

        cc.Height = 1f;
        // The centre has to change together with the height: half of 1 m keeps the feet at y 0,
        // and the top drops to 1 m, below the ledge's underside at 1.3.
        cc.Center = new Vector3(0, 0.5f, 0);
        Assert.False(Engine.Physics.Physics.CheckSphere(new Vector3(0, 1.5f, 0), 0.05f, Layers.Mask("LocalPlayer")));
        Walk(cc, Vector3.UnitZ, 2f);
        // The ledge ends at z 4, so getting beyond that means the crouched capsule went all the
        // way under it.
        Assert.True(cc.Transform.Position.Z > 4f);
    }
}
