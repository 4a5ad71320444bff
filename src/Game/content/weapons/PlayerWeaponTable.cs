namespace Game.Content.Weapons;

/// <summary>What leaves the muzzle: a bullet, a rocket, or nothing (the grenade is thrown by its release event).</summary>
public enum ProjectileKind { Bullet, Rocket, None }

/// <summary>One player weapon's handling: every tunable of a weapon lives in this row and nowhere else.</summary>
/// <param name="ObjectName">The weapon object ("01Deagle" ...).</param>
/// <param name="FireRate">Seconds between shots.</param>
/// <param name="Damage">Per bullet (per pellet for the shotgun); the rocket's blast has its own, so its row has none.</param>
/// <param name="Force">Push given to a body part on a hit, in newtons over one step (a killing hit pushes five times as hard).</param>
/// <param name="Pellets">Projectiles per shot.</param>
/// <param name="Spread">Cone half-angle of each projectile, degrees.</param>
/// <param name="ReloadTime">Seconds; no shot is possible until it has passed.</param>
/// <param name="FireSound">Sound bank name of the shot.</param>
/// <param name="ShowZoomBtn">The zoom button is shown while the weapon is drawn.</param>
/// <param name="IsSniper">Zoomed, the view shows the scope.</param>
/// <param name="FovEnterZoom">Field of view on entering the zoom.</param>
/// <param name="FovMinZoom">Narrowest field of view in the zoom.</param>
/// <param name="CrosshairScale">Crosshair scale while drawn.</param>
/// <param name="CameraShake">Camera shake of a shot.</param>
/// <param name="Shell">Ejects casings.</param>
public sealed record PlayerWeapon(string ObjectName, float FireRate, float Damage, float Force, int Pellets, float Spread,
    float ReloadTime, ProjectileKind Projectile, string FireSound, bool ShowZoomBtn, bool IsSniper, int FovEnterZoom,
    int FovMinZoom, float CrosshairScale, float CameraShake, bool Shell);

/// <summary>The eleven firearms and the grenade, as the player holds them.</summary>
public static class PlayerWeaponTable
{
    public static readonly IReadOnlyList<PlayerWeapon> All =
    [
        new("01Deagle", 0.30f, 34, 450, 1, 0.4f, 1.6f, ProjectileKind.Bullet, "pistol_shoot", false, false, 60, 60, 1.25f, -0.03f, true),
        new("01DoubleDeagle", 0.18f, 30, 450, 1, 0.6f, 2.4f, ProjectileKind.Bullet, "pistol_shoot", false, false, 60, 60, 1.3f, -0.03f, true),
        new("02AK47", 0.10f, 30, 500, 1, 0.8f, 2.2f, ProjectileKind.Bullet, "rifle_shoot", false, false, 60, 60, 1.25f, -0.02f, true),
        new("03M4A1", 0.09f, 28, 500, 1, 0.6f, 2.0f, ProjectileKind.Bullet, "rifle_shoot", false, false, 60, 60, 1.2f, -0.02f, true),
        new("04MAC10", 0.07f, 18, 350, 1, 1.4f, 1.8f, ProjectileKind.Bullet, "smg_shoot", false, false, 60, 60, 1.35f, -0.015f, true),
        new("05P90", 0.07f, 20, 350, 1, 1.1f, 2.6f, ProjectileKind.Bullet, "smg_shoot", false, false, 60, 60, 1.3f, -0.015f, true),
        new("06AUG", 0.10f, 32, 500, 1, 0.5f, 2.4f, ProjectileKind.Bullet, "rifle_shoot", true, false, 40, 30, 1.2f, -0.02f, true),
        new("07Bazooka", 1.50f, 0, 0, 1, 0f, 3.0f, ProjectileKind.Rocket, "rocket_launch", false, false, 60, 60, 1.5f, -0.08f, false),
        new("08M3", 0.90f, 14, 250, 8, 4f, 2.8f, ProjectileKind.Bullet, "shotgun_shoot", false, false, 60, 60, 1.6f, -0.05f, false),
        new("09Famas", 0.09f, 27, 500, 1, 0.7f, 2.3f, ProjectileKind.Bullet, "rifle_shoot", false, false, 60, 60, 1.25f, -0.02f, true),
        new("10AWP", 1.40f, 110, 900, 1, 0f, 3.2f, ProjectileKind.Bullet, "sniper_shoot", true, true, 30, 12, 1.25f, -0.06f, true),
        new("11Grenade", 1.00f, 0, 0, 1, 0f, 0.5f, ProjectileKind.None, "", false, false, 60, 60, 1.25f, 0f, false),
    ];

    public static PlayerWeapon? Get(string objectName)
    {
        foreach (var w in All) if (w.ObjectName == objectName) return w;
        return null;
    }
}
