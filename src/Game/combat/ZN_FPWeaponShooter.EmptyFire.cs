using Game.Level;

namespace Game.Combat;

public partial class ZN_FPWeaponShooter
{
    /// <summary>Nothing loaded and nothing in reserve: offer the ammunition video before the click.</summary>
    protected override void OnEmptyFire()
    {
        // The inventory itself, not the hub's copy of it, which is refreshed once a frame.
        var inv = Inventory;
        var w = Weapon;
        if (inv == null || w?.BankType == null) return;
        if (inv.GetAmmoInWeapon(w) == 0 && inv.GetUnitCount(w.BankType.Unit) == 0)
            GameCtrl.GetInstance()?.TryShowAddBulletUI();
    }
}
