/*
 * Turns hub input into movement of the character controller. OnCreated hooks the hub's jump, run
 * and crouch activities, whose handlers change state that OnUpdate then reads. Each update eases
 * the horizontal velocity towards the wished one, adds gravity to fall, and makes a single Move
 * with both combined. Vertical speed lives apart in fall, so a jump overwrites it and the move's
 * collision flags reset it. FPFootsteps times its steps from Distance.
 */
using System.Numerics;
using Engine;
using Engine.Physics;

namespace Kits.FirstPerson;

/// <summary>
/// Walks the player's body on its character controller: move, run, jump, crouch with a lower
/// capsule and eye, and gravity. Input counts only while the hub allows gameplay input, the kit
/// is not paused and the player is alive; gravity acts regardless.
/// </summary>
public sealed class FPController : Behaviour
{
    public float WalkSpeed = 4f;
    public float RunSpeed = 6.5f;
    public float CrouchSpeed = 2f;
    public float JumpSpeed = 5f;
    public float StandHeight = 1.7f;
    public float CrouchHeight = 1.0f;
    public float StandEye = 1.55f;
    public float CrouchEye = 0.9f;
    public float Acceleration = 12f;

    [NonSerialized] CharacterController? body;
    [NonSerialized] PlayerEvents? hub;
    [NonSerialized] FPCamera? view;
    [NonSerialized] Vector3 velocity;
    [NonSerialized] float fall;

    public Vector3 Velocity => velocity + new Vector3(0, fall, 0);
    public bool IsGrounded => body?.IsGrounded ?? false;
    public bool IsCrouching { get; private set; }
    /// <summary>Metres walked on the ground; footsteps count it.</summary>
    public float Distance { get; private set; }

    protected override void OnCreated()
    {
        body = GetComponent<CharacterController>();
        hub = PlayerEvents.Of(this);
        view = Entity.GetComponentInChildren<FPCamera>(true);
        if (hub == null) return;
        hub.Jump.AddCondition(() => IsGrounded && hub.InputEnabled);
        // Stopping at once makes the jump a single impulse; gravity then wears fall down in later
        // updates.
        hub.Jump.Started += () => { fall = JumpSpeed; hub.Jump.Stop(); };
        hub.Run.AddCondition(() => !IsCrouching && hub.InputEnabled);
        hub.Crouch.Started += () => SetCrouch(true);
        hub.Crouch.Stopped += () => SetCrouch(false);
    }

    public void SetViewRotation(float pitch, float yaw)
    {
        if (view != null) view.SetViewRotation(pitch, yaw);
        else Transform.Rotation = MathUtil.Euler(0, yaw, 0);
    }

    /// <summary>Lower or raise the capsule (kept standing on its feet) and the eye.</summary>
    public void SetCrouch(bool crouch)
    {
        IsCrouching = crouch;
        if (body != null)
        {
            float h = crouch ? CrouchHeight : StandHeight;
            body.Height = h;
            // Half the height keeps the capsule's bottom at the body's origin: 1.7 gives a centre
            // at 0.85, 1.0 gives 0.5.
            body.Center = new Vector3(0, h / 2, 0);
        }
        if (view != null) view.EyeHeight = crouch ? CrouchEye : StandEye;
        if (crouch) hub?.Run.Stop();
    }

    protected override void OnUpdate()
    {
        if (body == null || !body.IsActiveAndEnabled) return;
        float dt = Time.Delta;
        if (dt <= 0) return;
        var wish = Vector3.Zero;
        if (hub != null && hub.InputEnabled)
        {
            var m = hub.InputMoveVector;
            // Diagonal input such as (1, 1) is cut to length 1, while a partial push keeps its
            // slower speed.
            if (m.LengthSquared() > 1) m = Vector2.Normalize(m);
            float speed = IsCrouching ? CrouchSpeed : hub.Run.Active ? RunSpeed : WalkSpeed;
            wish = (Transform.Right * m.X + Transform.Forward * m.Y) * speed;
            wish.Y = 0;
        }
        else if (hub?.Run.Active == true) hub.Run.Stop();
        velocity = MathUtil.MoveTowards(velocity, wish, Acceleration * speedScale(wish) * dt);
        fall += Physics.Gravity.Y * dt;
        var before = Transform.Position;
        var flags = body.Move((velocity + new Vector3(0, fall, 0)) * dt);
        // Keeps a slight downward push for the next move instead of letting fall build up while
        // standing.
        if ((flags & CollisionFlags.Below) != 0 && fall < 0) fall = -1f;
        if ((flags & CollisionFlags.Above) != 0 && fall > 0) fall = 0;
        if (body.IsGrounded)
        {
            var moved = Transform.Position - before;
            // Measured from the position change, so pushing against a wall adds nothing.
            Distance += new Vector2(moved.X, moved.Z).Length();
        }
    }

    /// <summary>
    /// With the defaults, a run from rest gains 12 * 6.5 = 78 per second, reaching full speed in
    /// 1/12 s; a zero wish brakes at 12, taking about 0.54 s.
    /// </summary>
    static float speedScale(Vector3 wish) => MathF.Max(1f, wish.Length());
}
