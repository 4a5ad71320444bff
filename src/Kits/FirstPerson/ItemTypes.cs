namespace Kits.FirstPerson;

/// <summary>Loose reserve rounds of one kind.</summary>
public sealed class UnitType(string name)
{
    public string Name { get; } = name;
    public override string ToString() => Name;
}

/// <summary>A magazine kind: how many rounds it holds (-1: no limit) and which units refill it.</summary>
public sealed class UnitBankType(string name, int capacity, UnitType unit)
{
    public const int Unlimited = -1;

    public string Name { get; } = name;
    public int Capacity { get; } = capacity;
    public UnitType Unit { get; } = unit;
    public override string ToString() => Name;
}

/// <summary>
/// The fifteen magazine kinds and their fifteen unit kinds. M95, MP5 and SG552 have no weapon
/// in the game but keep their place so saved layouts of the kinds stay stable.
/// </summary>
public static class ItemTypes
{
    public static readonly UnitBankType Deagle = Make("Deagle", 12);
    public static readonly UnitBankType AK47 = Make("AK47", 30);
    public static readonly UnitBankType M4A1 = Make("M4A1", 30);
    public static readonly UnitBankType MAC10 = Make("MAC10", 30);
    public static readonly UnitBankType P90 = Make("P90", 50);
    public static readonly UnitBankType AUG = Make("AUG", 30);
    public static readonly UnitBankType M95 = Make("M95", 30);
    public static readonly UnitBankType MP5 = Make("MP5", 30);
    public static readonly UnitBankType M3 = Make("M3", 7);
    public static readonly UnitBankType SG552 = Make("SG552", 30);
    public static readonly UnitBankType AWP = Make("AWP", 5);
    public static readonly UnitBankType Grenade = Make("Grenade", UnitBankType.Unlimited);
    public static readonly UnitBankType Famas = Make("Famas", 30);
    public static readonly UnitBankType DoubleDeagle = Make("DoubleDeagle", 24);
    public static readonly UnitBankType Bazooka = Make("Bazooka", 6);

    public static readonly IReadOnlyList<UnitBankType> All =
        [Deagle, AK47, M4A1, MAC10, P90, AUG, M95, MP5, M3, SG552, AWP, Grenade, Famas, DoubleDeagle, Bazooka];

    static UnitBankType Make(string name, int capacity) => new(name, capacity, new UnitType(name + "_Bullet"));

    public static UnitBankType? Find(string name) => All.FirstOrDefault(t => t.Name == name);
}
