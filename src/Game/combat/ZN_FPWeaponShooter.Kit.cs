using Engine;
using Kits.FirstPerson;

namespace Game.Combat;

// The game's changes to the kit's shot: sounds through the one-shot service, casings from the pool,
// the projectile spawn point kept on the weapon's "muzzle".
public partial class ZN_FPWeaponShooter
{
    protected override void PlayFireSound() => WeaponAudio.Play(FireSound);

    protected override void EjectShell()
    {
        if (ShellTemplate == null) return;
        var at = ShellEjectPoint ?? Transform;
        var pool = MyPoolUtility.instance;
        var shell = MyPoolUtility.Spawn(ShellTemplate, at.Position, (ProjectileSpawnPoint ?? Transform).Rotation,
            pool.IsAlive() ? pool!.Transform : null) ?? KitFactory.Instantiate(ShellTemplate, at.Position, (ProjectileSpawnPoint ?? Transform).Rotation);
        SetUpShell(shell, at);
    }

    protected override void Refresh()
    {
        if (MuzzleFlash != null && ProjectileSpawnPoint != null && !ProjectileSpawnPoint.Entity.ActiveInHierarchy)
            ProjectileSpawnPoint = ZN_Utility.GetTransformByNameInChildren(Transform, "muzzle") ?? ProjectileSpawnPoint;
        base.Refresh();
    }
}
