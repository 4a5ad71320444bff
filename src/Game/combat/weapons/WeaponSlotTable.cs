using Kits.FirstPerson;

namespace Game.Combat;

/// <summary>
/// The weapon vocabulary the level, the pair picker and the shop share: for each gun its weapon
/// object name, magazine kind and id, the rounds a handed-out magazine holds, and where its
/// ownership and reserve are saved. Object names and magazine ids follow the weapon objects'
/// numbering (the M3 is "08M3", the Bazooka "07Bazooka"), not the order of <see cref="GameData.MyGun"/>.
/// </summary>
public static class WeaponSlotTable
{
    public sealed record Row(GameData.MyGun Gun, string ObjectName, int Clip, Func<bool> IsOwned,
        Func<int> GetStored, Action<int> SetStored)
    {
        public int Index => WeaponSlots.IndexOf(ObjectName);
        public UnitBankType BankType => WeaponSlots.BankOf(Index).Type;
        public int BankId => WeaponSlots.BankOf(Index).Id;
    }

    static bool Always() => true;

    public static readonly IReadOnlyList<Row> Rows =
    [
        new(GameData.MyGun.Deagle, "01Deagle", 12, Always, GameData.GetDeagleBulletCount, GameData.SetDeagleBulletCount),
        new(GameData.MyGun.DoubleDeagle, "01DoubleDeagle", 24, () => GameData.GetDoubleDeagleCount() != 0,
            GameData.GetDoubleDeagleBulletCount, GameData.SetDoubleDeagleBulletCount),
        new(GameData.MyGun.AK47, "02AK47", 30, Always, GameData.GetAK47BulletCount, GameData.SetAK47BulletCount),
        new(GameData.MyGun.M4A1, "03M4A1", 30, () => GameData.GetM4A1Count() != 0, GameData.GetM4A1BulletCount, GameData.SetM4A1BulletCount),
        new(GameData.MyGun.MAC10, "04MAC10", 30, () => GameData.GetMAC10Count() != 0, GameData.GetMAC10BulletCount, GameData.SetMAC10BulletCount),
        new(GameData.MyGun.P90, "05P90", 50, () => GameData.GetP90Count() != 0, GameData.GetP90BulletCount, GameData.SetP90BulletCount),
        new(GameData.MyGun.AUG, "06AUG", 30, () => GameData.GetAUGCount() != 0, GameData.GetAUGBulletCount, GameData.SetAUGBulletCount),
        new(GameData.MyGun.M3, "08M3", 7, () => GameData.GetM3Count() != 0, GameData.GetM3BulletCount, GameData.SetM3BulletCount),
        new(GameData.MyGun.Bazooka, "07Bazooka", 6, () => GameData.GetBazookaCount() != 0, GameData.GetBazookaBulletCount, GameData.SetBazookaBulletCount),
        new(GameData.MyGun.Famas, "09Famas", 30, () => GameData.GetFamasCount() != 0, GameData.GetFamasBulletCount, GameData.SetFamasBulletCount),
        new(GameData.MyGun.AWP, "10AWP", 5, () => GameData.GetAWPCount() != 0, GameData.GetAWPBulletCount, GameData.SetAWPBulletCount),
        // The grenade magazine holds the whole stored count.
        new(GameData.MyGun.Grenade, "11Grenade", -1, () => GameData.GetGrenadeCount() > 0, GameData.GetGrenadeCount, GameData.SetGrenadeCount),
    ];

    public static Row? Of(GameData.MyGun gun)
    {
        foreach (var r in Rows) if (r.Gun == gun) return r;
        return null;
    }

    public static Row? OfObjectName(string name)
    {
        foreach (var r in Rows) if (r.ObjectName == name) return r;
        return null;
    }
}
