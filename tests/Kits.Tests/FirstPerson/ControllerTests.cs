/*
 * Runs a built first-person rig through the engine's frame loop and checks where its body and
 * camera end up, covering walking, crouching, jumping, aiming and the shaking of the view. The
 * tests act through the hub's inputs and actions or call the controller and camera directly,
 * advance frames with Step or RunFor, then read transforms and components back. OnGround supplies
 * the settled rig they start from, so heights and distances are measured from a body already
 * standing at the origin.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Kits.FirstPerson;
using TestSupport;

namespace Kits.Tests.FirstPerson;

public class ControllerTests : GameTest
{
    static PlayerRig.Parts OnGround()
    {
        var ground = new Entity("Ground");
        // A box one unit thick centred at -0.5 has its top face at y = 0, which is why standing
        // and landed bodies are expected within 0.05 of that height.
        ground.AddComponent<BoxCollider>().Size = new Vector3(100, 1, 100);
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        var p = PlayerRig.Build();
        Step(10);
        return p;
    }

    [Fact]
    public void The_body_walks_where_it_faces_yaw_on_the_body_pitch_on_the_camera_and_only_with_input_allowed()
    {
        var p = OnGround();
        p.Controller.SetViewRotation(20, 90);
        Assert.Equal(90, p.Root.Transform.EulerAngles.Y, 2);
        Assert.Equal(20, p.Camera.Transform.LocalEulerAngles.X, 2);

        // The second component of the move vector is forward, and the yaw of 90 turns forward into
        // +X, so the walk must show in X and leave Z almost untouched.
        p.Hub.InputMoveVector = new Vector2(0, 1);
        RunFor(1);
        var pos = p.Root.Transform.Position;
        Assert.InRange(pos.X, 2.5f, 4.1f); // facing +X at walking speed
        Assert.InRange(MathF.Abs(pos.Z), 0, 0.05f);
        Assert.InRange(pos.Y, -0.05f, 0.05f);

        // Each entry blocks on true and restores on false, because the three cases share one rig.
        // The move vector stays at (0, 1) throughout, so a gate that let input through would carry
        // the body on: half a second at 2.5 units per second is 1.25, beyond the 0.8 allowed.
        foreach (var block in new Action<bool>[] { b => KitPause.Set(b), b => p.Hub.AllowGameplayInput.Set(!b), b => { if (b) p.Hub.Dead.Start(); else p.Hub.Dead.Stop(); } })
        {
            block(true);
            var before = p.Root.Transform.Position;
            p.Hub.InputLook = new Vector2(30, 0);
            RunFor(0.5f);
            Assert.InRange(Vector3.Distance(before, p.Root.Transform.Position), 0, 0.8f); // at most the glide out
            Assert.Equal(90, p.Root.Transform.EulerAngles.Y, 1);
            // Look input is cleared before the block is lifted, otherwise the turn would be
            // applied afterwards and the next case would not start from yaw 90.
            p.Hub.InputLook = Vector2.Zero;
            block(false);
        }
    }

    [Fact]
    public void Crouching_lowers_the_capsule_and_the_eye_and_jumping_leaves_the_ground_and_lands()
    {
        var p = OnGround();
        var cc = p.Root.GetComponent<CharacterController>()!;
        p.Hub.Crouch.Start();
        Step();
        // The centre drops together with the height so that the feet stay put: 0.5 - 1.0 / 2 = 0.
        Assert.Equal((1.0f, 0.5f), (cc.Height, cc.Center.Y));
        Assert.InRange(p.Camera.Transform.LocalPosition.Y, 0.85f, 0.95f);
        p.Hub.Crouch.Stop();
        Step();
        Assert.Equal(1.7f, cc.Height);

        Assert.True(p.Hub.Jump.TryStart());
        RunFor(0.3f);
        Assert.True(p.Root.Transform.Position.Y > 0.5f);
        Assert.False(p.Hub.Jump.TryStart()); // not in the air
        RunFor(1.5f);
        Assert.True(p.Controller.IsGrounded);
        Assert.InRange(p.Root.Transform.Position.Y, -0.05f, 0.05f);
    }

    [Fact]
    public void Shots_leave_the_muzzle_towards_what_is_under_the_screen_centre()
    {
        var p = OnGround();
        var wall = new Entity("Wall");
        wall.AddComponent<BoxCollider>().Size = new Vector3(10, 10, 1);
        wall.Transform.Position = new Vector3(0, 1.5f, 20);
        p.Inventory.TryGiveUnitBank(ItemTypes.AK47, 30, 2);
        p.Handler.SetWeaponNow(2);
        Step();
        p.Controller.SetViewRotation(-2, 0);
        Step();
        Assert.True(p.Hub.Fire.Try());
        var s = p.Handler.CurrentShooter!;
        var cam = p.Camera.Transform;
        // The wall is one unit thick and centred at z = 20, so the face towards the player lies at
        // 20 - 0.5 = 19.5.
        Assert.Equal(19.5f, s.AimPoint.Z, 1);
        var toAim = Vector3.Normalize(s.AimPoint - s.FirePosition);
        // A dot product above 0.9999 between unit vectors allows less than one degree between the
        // shot's direction and the line from muzzle to aim point.
        Assert.True(Vector3.Dot(Vector3.Transform(MathUtil.Forward, s.FireRotation), toAim) > 0.9999f);
        var screen = ViewProjection.WorldToScreen(p.Camera, s.AimPoint);
        Assert.InRange(screen.X, Screen.Width / 2f - 1, Screen.Width / 2f + 1);
        Assert.InRange(screen.Y, Screen.Height / 2f - 1, Screen.Height / 2f + 1);
        Assert.NotEqual(cam.Position, s.FirePosition);
    }

    [Fact]
    public void Kicks_head_impacts_and_blasts_move_the_view_and_settle_back()
    {
        var p = OnGround();
        var cam = p.Camera;
        var rest = cam.Transform.LocalPosition;
        cam.Kick(new Vector3(0, -0.05f, 0));
        p.Hub.SendCameraHeadImpact(0.5f);
        cam.BombShake(new Vector3(0.1f, -1f, 0.1f), 0.5f, 1f);
        Step(3);
        Assert.NotEqual(rest, cam.Transform.LocalPosition);
        Assert.True(MathF.Abs(cam.Roll) > 1f);
        RunFor(3f);
        Assert.True(Vector3.Distance(rest, cam.Transform.LocalPosition) < 0.005f);
        Assert.True(MathF.Abs(cam.Roll) < 0.05f);

        // Zooming must reach the main camera only; the weapon camera beneath it keeps the default
        // angle.
        cam.FieldOfView = 35;
        Step();
        Assert.Equal(35, cam.GetComponent<Engine.Rendering.Camera>()!.FieldOfView);
        Assert.Equal(FPCamera.DefaultFieldOfView, p.Root.Transform.Find("Camera/WeaponCamera")!.Entity.GetComponent<Engine.Rendering.Camera>()!.FieldOfView);
    }
}
