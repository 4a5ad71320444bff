using Engine;

namespace Kits.FirstPerson;

/// <summary>One magazine in the inventory.</summary>
public sealed class UnitBank(UnitBankType type, int id, int count)
{
    public UnitBankType Type { get; } = type;
    public int Id { get; } = id;
    public int Count { get; internal set; } = count;
    public bool IsFull => Type.Capacity != UnitBankType.Unlimited && Count >= Type.Capacity;
}

/// <summary>
/// The player's magazines and reserve rounds. Magazines are keyed by (kind, id), so the dual
/// pistol's and the grenade's, which both use id 11, are different items. A weapon can be drawn
/// only while its magazine is held. Disabled at death: nothing can be spent, but the contents stay
/// and can still be topped up (the revive hands weapons out before switching it on again).
/// </summary>
public sealed class FPInventory : Behaviour
{
    /// <summary>How many magazines of one (kind, id) the inventory takes.</summary>
    public int BankLimit = 1;

    [NonSerialized] readonly Dictionary<(UnitBankType, int), UnitBank> banks = new();
    [NonSerialized] readonly Dictionary<UnitType, int> units = new();

    public event Action? Changed;

    /// <summary>The inventory of the player that owns this object, searched from its root.</summary>
    public static FPInventory? Of(Component c) => c.Transform.Root.Entity.GetComponentInChildren<FPInventory>(true);

    public IEnumerable<UnitBank> Banks => banks.Values;

    public bool HasBank(UnitBankType type, int id) => banks.ContainsKey((type, id));

    public UnitBank? GetBank(UnitBankType type, int id) => banks.GetValueOrDefault((type, id));

    /// <summary>Adds a magazine loaded with the rounds (cut to its capacity); refused silently past the item limit.</summary>
    public bool TryGiveUnitBank(UnitBankType? type, int loaded, int id)
    {
        if (type == null) return false;
        if (BankLimit < 1 || banks.ContainsKey((type, id))) return false;
        loaded = Math.Max(0, loaded);
        if (type.Capacity != UnitBankType.Unlimited) loaded = Math.Min(loaded, type.Capacity);
        banks[(type, id)] = new UnitBank(type, id, loaded);
        Changed?.Invoke();
        return true;
    }

    public bool TryRemoveUnitBank(UnitBankType? type, int id)
    {
        if (type == null || !banks.Remove((type, id))) return false;
        Changed?.Invoke();
        return true;
    }

    public bool TryGiveUnits(UnitType? type, int amount)
    {
        if (type == null || amount <= 0) return false;
        units[type] = (int)Math.Min((long)GetUnitCount(type) + amount, int.MaxValue);
        Changed?.Invoke();
        return true;
    }

    public int GetUnitCount(UnitType? type) => type != null ? units.GetValueOrDefault(type) : 0;

    /// <summary>Rounds loaded in the weapon's magazine; 0 when the magazine is not held.</summary>
    public int GetAmmoInWeapon(FPWeapon? weapon) =>
        weapon?.BankType != null ? GetBank(weapon.BankType, weapon.BankId)?.Count ?? 0 : 0;

    /// <summary>Takes one round from the weapon's magazine.</summary>
    public bool TryUseAmmo(FPWeapon? weapon)
    {
        if (!Enabled || weapon?.BankType == null) return false;
        var bank = GetBank(weapon.BankType, weapon.BankId);
        if (bank == null || bank.Count <= 0) return false;
        bank.Count--;
        Changed?.Invoke();
        return true;
    }

    /// <summary>Room in the weapon's magazine that its reserve could fill.</summary>
    public bool CanReload(FPWeapon? weapon)
    {
        if (!Enabled || weapon?.BankType == null) return false;
        var bank = GetBank(weapon.BankType, weapon.BankId);
        return bank != null && !bank.IsFull && GetUnitCount(weapon.BankType.Unit) > 0;
    }

    /// <summary>Moves reserve rounds into the weapon's magazine, as many as fit.</summary>
    public bool TryReload(FPWeapon? weapon)
    {
        if (!CanReload(weapon)) return false;
        var bank = GetBank(weapon!.BankType!, weapon.BankId)!;
        var unit = weapon.BankType!.Unit;
        int have = GetUnitCount(unit);
        int room = bank.Type.Capacity == UnitBankType.Unlimited ? have : bank.Type.Capacity - bank.Count;
        int moved = Math.Min(room, have);
        bank.Count += moved;
        units[unit] = have - moved;
        Changed?.Invoke();
        return moved > 0;
    }

    public void Clear()
    {
        banks.Clear();
        units.Clear();
        Changed?.Invoke();
    }

    protected override void OnCopiedFrom(Component source, Remapper remap)
    {
        var s = (FPInventory)source;
        foreach (var (k, b) in s.banks) banks[k] = new UnitBank(b.Type, b.Id, b.Count);
        foreach (var (k, v) in s.units) units[k] = v;
    }
}
