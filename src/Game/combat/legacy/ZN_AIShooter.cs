/*
 * Fires bursts of projectiles from a bot's gun and keeps the time of the next allowed shot.
 * TryFire asks IsCanFire first, while Fire shoots at once and just moves that time on, so a direct
 * caller such as an animation event sets its own pace. Sound and rounds come before the muzzle
 * flash, which is optional.
 */
using Engine;
using Engine.Audio;

namespace Game.Combat.Legacy;

/// <summary>The older bot gun: rounds from the muzzle at a fixed rate, spread round the aim, with a flash and a sound.</summary>
public sealed class ZN_AIShooter : Behaviour
{
    public Entity? ProjectilePrefab;
    public Transform? ProjectileTransform;
    public float ProjectileFiringRate = 0.3f;
    public float ProjectileCount = 1f;
    public bool useSpread = true;
    public float ProjectileSpread;
    [NonSerialized] public double m_NextAllowedFireTime;
    public Entity? MuzzleFlashPrefab;
    public Transform? MuzzleTransform;
    public AudioClip? FireAudio;
    public bool hasShowMuzzleFlash;
    [NonSerialized] public Entity? M;

    protected override void OnCreated() => m_NextAllowedFireTime = Time.Now;

    public bool IsCanFire() => Time.Now >= m_NextAllowedFireTime;

    public bool TryFire()
    {
        if (!IsCanFire()) return false;
        Fire();
        return true;
    }

    public void Fire()
    {
        m_NextAllowedFireTime = Time.Now + ProjectileFiringRate;
        MySoundUtility.Play3DSound(Transform.Position, FireAudio, 0.33f);
        if (ProjectilePrefab != null)
        {
            var from = ProjectileTransform ?? Transform;
            // The count is a float compared with a whole number, so 2.5 would give three rounds
            // and 0 none.
            for (int k = 0; k < ProjectileCount; k++)
            {
                // A random roll first, so the sideways spread lands anywhere round the aim.
                var rot = Transform.Rotation * MathUtil.Euler(0, 0, Rand.Range(0, 360));
                if (useSpread) rot *= MathUtil.Euler(0, Rand.Range(-ProjectileSpread, ProjectileSpread), 0);
                ZN_Utility.Instantiate(ProjectilePrefab, from.Position, rot, null)?.Send("OnMessage_CanFire");
            }
        }
        if (MuzzleFlashPrefab == null || MuzzleTransform == null) return;
        // One flash entity is kept under the muzzle and triggered again for each shot; it is made
        // anew when the last one is gone.
        if (!M.IsAlive())
        {
            M = Entity.Instantiate(MuzzleFlashPrefab, MuzzleTransform.Position, MuzzleTransform.Rotation, MuzzleTransform);
            hasShowMuzzleFlash = true;
        }
        M!.Send("Shoot");
    }
}
