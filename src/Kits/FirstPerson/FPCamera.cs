using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Kits.FirstPerson;

/// <summary>
/// The player's view, a child of the body at eye height. It turns the look input into yaw on
/// the body and pitch on itself, within the pitch limits, and adds the short-lived motions the
/// game asks for: recoil, a kick, the head impact of a hit and the shake of a blast. Its field of
/// view is what a zoom changes. A child "WeaponCamera" (when present) draws the weapon layer over
/// the world so the weapon never sinks into a wall.
/// </summary>
public sealed class FPCamera : Behaviour
{
    public const float DefaultFieldOfView = 60f;

    public float FieldOfView = DefaultFieldOfView;
    public float PitchMin = -80f;
    public float PitchMax = 80f;
    /// <summary>Look degrees per unit of input (the touch pad already applies its sensitivity).</summary>
    public Vector2 Sensitivity = Vector2.One;
    public float RecoilReturn = 8f;
    public float ShakeSpeed = 30f;
    /// <summary>Roll of the view per shot, from the drawn weapon's shake value.</summary>
    public float ShotShakeAmount = 0.02f;
    public float EyeHeight = 1.55f;

    [NonSerialized] float pitch;
    [NonSerialized] float yaw;
    [NonSerialized] Vector2 recoil;
    [NonSerialized] Vector3 kick;
    [NonSerialized] float roll;
    [NonSerialized] Vector3 shakeOffset;
    [NonSerialized] float shakeEnergy;
    [NonSerialized] Vector3 shakeForce;
    [NonSerialized] PlayerEvents? hub;
    [NonSerialized] Camera? view;

    public float Pitch => pitch;
    public float Yaw => yaw;
    /// <summary>The view's extra motion this frame; zero when settled.</summary>
    public Vector3 KickOffset => kick + shakeOffset;
    public float Roll => roll;

    public Transform Body => Transform.Parent ?? Transform;

    protected override void OnCreated()
    {
        hub = PlayerEvents.Of(this);
        view = GetComponent<Camera>();
        if (hub != null) hub.CameraHeadImpact += HeadImpact;
        yaw = MathUtil.WrapAngle(Body.EulerAngles.Y);
        pitch = MathUtil.WrapAngle(Transform.LocalEulerAngles.X);
    }

    protected override void OnDestroyed()
    {
        if (hub != null) hub.CameraHeadImpact -= HeadImpact;
    }

    /// <summary>Points the view: pitch (positive looks down) on the camera, yaw on the body.</summary>
    public void SetViewRotation(float pitchDegrees, float yawDegrees)
    {
        pitch = Math.Clamp(MathUtil.WrapAngle(pitchDegrees), PitchMin, PitchMax);
        yaw = MathUtil.WrapAngle(yawDegrees);
        recoil = Vector2.Zero;
        Apply();
    }

    /// <summary>Adds look degrees (x to the right, y up), as the input does each frame.</summary>
    public void Look(Vector2 degrees)
    {
        yaw = MathUtil.WrapAngle(yaw + degrees.X * Sensitivity.X);
        pitch = Math.Clamp(pitch - degrees.Y * Sensitivity.Y, PitchMin, PitchMax);
    }

    /// <summary>Recoil in degrees: x lifts the view, y turns it; it settles back over time.</summary>
    public void AddRecoil(Vector2 degrees) => recoil += degrees;

    /// <summary>A push of the view position that springs back (the fire button's kick).</summary>
    public void Kick(Vector3 force) => kick += force;

    /// <summary>A hit on the head: a roll that fades (sign gives the side).</summary>
    public void HeadImpact(float force) => roll += force * 30f;

    /// <summary>A blast: a positional jolt and a random roll between the two forces.</summary>
    public void BombShake(Vector3 posForce, float minRoll, float maxRoll)
    {
        shakeForce = posForce;
        shakeEnergy = 1f;
        float r = Rand.Range(minRoll, maxRoll);
        roll += Rand.Value < 0.5f ? -r * 10f : r * 10f;
    }

    /// <summary>The small roll of every shot.</summary>
    public void ShotShake() => roll += (Rand.Value < 0.5f ? -1 : 1) * ShotShakeAmount * 30f;

    protected override void OnLateUpdate()
    {
        float dt = Time.Delta;
        if (hub != null && hub.InputEnabled) Look(hub.InputLook);
        float k = MathUtil.Clamp01(dt * RecoilReturn);
        recoil -= recoil * k;
        kick -= kick * MathUtil.Clamp01(dt * 12f);
        roll -= roll * MathUtil.Clamp01(dt * 6f);
        if (shakeEnergy > 0)
        {
            shakeEnergy = MathF.Max(0, shakeEnergy - dt * 1.5f);
            float t = (float)Time.Now * ShakeSpeed;
            shakeOffset = new Vector3(MathF.Sin(t) * shakeForce.X, MathF.Sin(t * 1.3f) * shakeForce.Y * 0.1f,
                MathF.Cos(t * 0.7f) * shakeForce.Z) * shakeEnergy;
        }
        else shakeOffset = Vector3.Zero;
        Apply();
    }

    void Apply()
    {
        if (view.IsAlive()) view!.FieldOfView = FieldOfView;
        Body.Rotation = MathUtil.Euler(0, yaw + recoil.Y, 0);
        Transform.LocalRotation = MathUtil.Euler(Math.Clamp(pitch - recoil.X, PitchMin, PitchMax), 0, roll);
        Transform.LocalPosition = new Vector3(0, EyeHeight, 0) + kick + shakeOffset;
    }
}

/// <summary>Projection of the first-person view onto the virtual screen (origin top-left).</summary>
public static class ViewProjection
{
    /// <summary>Screen pixels and depth of a world point seen from a pose; depth at or below 0 is behind.</summary>
    public static Vector3 WorldToScreen(Vector3 world, Vector3 eye, Quaternion rotation, float fieldOfView, float width, float height)
    {
        var local = Vector3.Transform(world - eye, Quaternion.Inverse(rotation));
        if (local.Z <= 1e-5f) return new Vector3(width / 2, height / 2, local.Z);
        float f = 1f / MathF.Tan(fieldOfView * MathUtil.Deg2Rad / 2);
        float aspect = width / height;
        float x = local.X / local.Z * f / aspect;
        float y = local.Y / local.Z * f;
        return new Vector3((x + 1) / 2 * width, (1 - y) / 2 * height, local.Z);
    }

    public static Vector3 WorldToScreen(FPCamera cam, Vector3 world) =>
        WorldToScreen(world, cam.Transform.Position, cam.Transform.Rotation, cam.FieldOfView, Screen.Width, Screen.Height);
}
