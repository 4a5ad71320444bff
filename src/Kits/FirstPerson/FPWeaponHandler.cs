using System.Collections;
using Engine;

namespace Kits.FirstPerson;

/// <summary>
/// Draws and puts away the player's weapons. Weapons are the <see cref="FPWeapon"/> objects
/// under the player in template child order, numbered from 1 (see <see cref="WeaponSlots"/>);
/// 0 means nothing in hand. A weapon can be drawn only while its magazine is in the inventory.
/// A switch puts the old weapon away, then draws the new one; neither fires meanwhile.
/// </summary>
public sealed class FPWeaponHandler : Behaviour
{
    /// <summary>Weapon drawn at start, 0 for none.</summary>
    public int StartWeapon;
    /// <summary>No shot for this long after a reload starts (set to the reload's length per weapon).</summary>
    public float ReloadAttackSleepDuration = 0.5f;

    [NonSerialized] readonly List<FPWeapon> weapons = new();
    [NonSerialized] PlayerEvents? hub;
    [NonSerialized] FPInventory? inventory;
    [NonSerialized] Routine? switching;
    [NonSerialized] double attackBlockedUntil;
    [NonSerialized] int pendingIndex;

    public IReadOnlyList<FPWeapon> Weapons => weapons;
    public int CurrentIndex { get; private set; }
    public FPWeapon? CurrentWeapon => CurrentIndex > 0 ? weapons[CurrentIndex - 1] : null;
    public FPShooter? CurrentShooter => CurrentWeapon?.GetComponent<FPShooter>();
    public bool IsSwitching => switching is { IsRunning: true };
    /// <summary>Where a switch in progress is going; the current index otherwise.</summary>
    public int TargetIndex => IsSwitching ? pendingIndex : CurrentIndex;

    protected override void OnCreated()
    {
        hub = GetComponent<PlayerEvents>() ?? PlayerEvents.Of(this);
        inventory = FPInventory.Of(this);
        weapons.Clear();
        foreach (var w in Transform.Root.Entity.GetComponentsInChildren<FPWeapon>(true))
        {
            weapons.Add(w);
            w.Index = weapons.Count;
            w.Entity.SetActive(false);
        }
        if (hub == null) { Log.Error($"{Entity.Path}: weapon handler without a player event hub"); return; }
        hub.SetWeapon.Handler = i => TrySetWeapon(i);
        hub.SetWeaponByName.Handler = TrySetWeaponByName;
        hub.SetNextWeapon.Handler = () => Cycle(+1);
        hub.SetPrevWeapon.Handler = () => Cycle(-1);
        hub.Fire.Handler = TryFire;
        hub.CurrentWeaponIndex.Getter = () => CurrentIndex;
        hub.CurrentWeaponName.Getter = () => CurrentWeapon?.Name ?? "";
        hub.CurrentWeaponAmmoCount.Getter = () => inventory?.GetAmmoInWeapon(CurrentWeapon) ?? 0;
        hub.CurrentWeaponClipCount.Getter = () =>
            CurrentWeapon?.BankType != null ? inventory?.GetUnitCount(CurrentWeapon.BankType.Unit) ?? 0 : 0;
        hub.Attack.AddCondition(() => CanAttack);
        hub.Reload.AddCondition(() => CurrentWeapon != null && !IsSwitching);
        hub.Reload.Started += () => attackBlockedUntil = Time.Now + ReloadAttackSleepDuration;
        if (inventory != null) inventory.Changed += OnInventoryChanged;
    }

    protected override void OnStarted()
    {
        if (StartWeapon > 0 && CurrentIndex == 0) SetWeaponNow(StartWeapon);
    }

    protected override void OnDestroyed()
    {
        if (inventory != null) inventory.Changed -= OnInventoryChanged;
    }

    /// <summary>Not switching, not in the reload's lock-out, a weapon in hand.</summary>
    public bool CanAttack => CurrentWeapon != null && !IsSwitching && Time.Now >= attackBlockedUntil - 1e-9
        && hub?.Reload.Active != true;

    public bool IsWieldable(int index)
    {
        if (index < 1 || index > weapons.Count) return false;
        var w = weapons[index - 1];
        return w.BankType == null || inventory?.HasBank(w.BankType, w.BankId) == true;
    }

    public int IndexOf(string name)
    {
        for (int i = 0; i < weapons.Count; i++)
            if (weapons[i].Name == name) return i + 1;
        return 0;
    }

    public bool TrySetWeaponByName(string name)
    {
        int i = IndexOf(name);
        if (i == 0) Log.Warning($"No weapon named '{name}'");
        return i > 0 && TrySetWeapon(i);
    }

    /// <summary>Starts a switch to the weapon (0 puts the current one away).</summary>
    public bool TrySetWeapon(int index)
    {
        if (index == TargetIndex) return false;
        if (index != 0 && !IsWieldable(index)) return false;
        if (hub?.Dead.Active == true) return false;
        hub?.Reload.Stop();
        hub?.Attack.Stop();
        if (switching != null) StopRoutine(switching);
        pendingIndex = index;
        if (!Entity.ActiveInHierarchy) { SetWeaponNow(index); return true; }
        switching = StartRoutine(Switch(index));
        return true;
    }

    /// <summary>Switches at once, with no put-away or draw time (placement, tests).</summary>
    public void SetWeaponNow(int index)
    {
        if (index != 0 && !IsWieldable(index)) return;
        if (switching != null) { StopRoutine(switching); switching = null; }
        var old = CurrentWeapon;
        if (old != null) { old.Holster(); old.Entity.SetActive(false); }
        CurrentIndex = index;
        pendingIndex = index;
        var now = CurrentWeapon;
        if (now != null) { now.Entity.SetActive(true); now.Wield(); }
    }

    IEnumerator Switch(int index)
    {
        var old = CurrentWeapon;
        if (old != null)
        {
            old.Holster();
            yield return Wait.Seconds(old.HolsterDuration);
            old.Entity.SetActive(false);
        }
        CurrentIndex = 0;
        if (index == 0 || !IsWieldable(index)) yield break;
        CurrentIndex = index;
        var w = weapons[index - 1];
        w.Entity.SetActive(true);
        w.Wield();
        yield return Wait.Seconds(w.WieldDuration);
    }

    /// <summary>Next (+1) or previous (-1) weapon that can be drawn, wrapping round.</summary>
    bool Cycle(int step)
    {
        int n = weapons.Count;
        if (n == 0) return false;
        int from = TargetIndex;
        for (int k = 1; k <= n; k++)
        {
            int i = ((from - 1 + step * k) % n + n) % n + 1;
            if (i == from) break;
            if (IsWieldable(i)) return TrySetWeapon(i);
        }
        return false;
    }

    bool TryFire()
    {
        if (!CanAttack) return false;
        var s = CurrentShooter;
        return s != null && s.TryFire();
    }

    void OnInventoryChanged()
    {
        // A magazine taken away while its weapon is out leaves the hands empty.
        if (CurrentIndex > 0 && !IsWieldable(CurrentIndex) && !IsSwitching) TrySetWeapon(0);
    }

    protected override void OnUpdate()
    {
        if (hub == null || !hub.Attack.Active) return;
        if (!hub.InputEnabled) { hub.Attack.Stop(); return; }
        TryFire();
    }
}
