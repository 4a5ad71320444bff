using Engine;
using Engine.Audio;

namespace Game.Combat.AI;

/// <summary>One of a bot's two weapons, as its template describes it.</summary>
public sealed class WeaponItem : Behaviour
{
    /// <summary>The bot projectile this weapon fires (an <see cref="EnemyBullet"/> template).</summary>
    public Entity? ProjectilePrefab;
    /// <summary>The muzzle: where new projectiles start and which way they face.</summary>
    public Transform? ProjectileTransform;
    /// <summary>What the aim solver points at the target.</summary>
    public Transform? AimTransform;
    public ZN_MuzzleFlash? MuzzleFlash;
    public int ClipBulletCount = 30;
    public float reloadTime = 2f;
    public AudioClip? fireSound;
    public float ProjectileCount = 1;
    public bool useSpread = true;
}
