namespace Kits.FirstPerson;

/// <summary>
/// The fixed order of the weapon objects under the player's weapon root. The weapon handler
/// numbers its weapons by their place among the children, from 1, so the numbers never depend on
/// what the player owns:
///
///   1 "01Deagle"   2 "02AK47"   3 "03M4A1"    4 "04MAC10"   5 "05P90"      6 "06AUG"
///   7 "07Bazooka"  8 "08M3"     9 "09Famas"  10 "10AWP"    11 "11Grenade"  12 "01DoubleDeagle"
///
/// Index n up to 11 is the weapon whose name starts with n; the grenade is 11. The dual pistol
/// comes last because it was added after the others (its name shares the Deagle's prefix), and
/// its magazine id is 11 like the grenade's: ids are told apart by magazine kind.
/// </summary>
public static class WeaponSlots
{
    public static readonly IReadOnlyList<string> Names =
    [
        "01Deagle", "02AK47", "03M4A1", "04MAC10", "05P90", "06AUG",
        "07Bazooka", "08M3", "09Famas", "10AWP", "11Grenade", "01DoubleDeagle",
    ];

    public const int Grenade = 11;
    public const int DoubleDeagle = 12;

    /// <summary>The handler index of a weapon object name, 0 when it is not one of ours.</summary>
    public static int IndexOf(string name)
    {
        for (int i = 0; i < Names.Count; i++)
            if (Names[i] == name) return i + 1;
        return 0;
    }

    /// <summary>Magazine kind and id of each weapon object: ids follow the name's number, the dual pistol takes 11.</summary>
    public static (UnitBankType Type, int Id) BankOf(int index) => index switch
    {
        1 => (ItemTypes.Deagle, 1),
        2 => (ItemTypes.AK47, 2),
        3 => (ItemTypes.M4A1, 3),
        4 => (ItemTypes.MAC10, 4),
        5 => (ItemTypes.P90, 5),
        6 => (ItemTypes.AUG, 6),
        7 => (ItemTypes.Bazooka, 7),
        8 => (ItemTypes.M3, 8),
        9 => (ItemTypes.Famas, 9),
        10 => (ItemTypes.AWP, 10),
        11 => (ItemTypes.Grenade, 11),
        12 => (ItemTypes.DoubleDeagle, 11),
        _ => throw new ArgumentOutOfRangeException(nameof(index), index, "weapon indices run from 1 to 12"),
    };
}
