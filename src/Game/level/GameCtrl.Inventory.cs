using Game.Combat;

namespace Game.Level;

// The display's requests to the player's weapon inventory.
public partial class GameCtrl
{
    ZN_PlayerInventory? Inventory => myZN_PlayerInventory ?? player?.GetComponent<ZN_PlayerInventory>();

    void WriteBackAmmo() => Inventory?.OnUpdateAmmo();

    void AddGrenadeBank() => Inventory?.AddGrenade();

    void RemoveGrenadeBank() => Inventory?.RemoveGrenade();

    /// <summary>The rounds of the ammunition video for a weapon object name; true when any were added.</summary>
    bool AddRewardRounds(string weapon, int rounds)
    {
        var inv = Inventory;
        if (inv == null) return false;
        switch (weapon)
        {
            case "01Deagle": return inv.AddDeagleBullet(rounds);
            case "01DoubleDeagle": return inv.AddDoubleDeagleBullet(rounds);
            case "02AK47": return inv.AddAK47Bullet(rounds);
            case "03M4A1": return inv.AddM4A1Bullet(rounds);
            case "04MAC10": return inv.AddMAC10Bullet(rounds);
            case "05P90": return inv.AddP90Bullet(rounds);
            case "06AUG": return inv.AddAUGBullet(rounds);
            case "07Bazooka": return inv.AddBazookaBullet(rounds);
            case "08M3": return inv.AddM3Bullet(rounds);
            case "09Famas": return inv.AddFamasBullet(rounds);
            case "10AWP": return inv.AddAWPBullet(rounds);
            case GrenadeWeapon:
                inv.AddGrenade();
                return true;
            default: return false;
        }
    }

    /// <summary>The silencer button belongs to the M4A1: it swaps the silencer on the rifle in the player's hands.</summary>
    void ListenWeaponButtons()
    {
        var m4 = player?.GetComponentInChildren<ZN_M4A1Set>(true);
        if (m4 != null) silencerBtn?.OnClick.AddListener(m4.OnClickM4A1SliBtn);
    }
}
