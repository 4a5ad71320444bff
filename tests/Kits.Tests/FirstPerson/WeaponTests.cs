/*
 * Exercises the path of a round from inventory to shot: magazines and reserves are given, a weapon
 * is drawn, and firing, reloading or switching is requested through the hub's actions. Try and
 * TryStart report whether a request was accepted, and the ammunition counts show what it cost. Rig
 * builds a player whose shooters record the empty-weapon hook, and Give stocks one weapon slot.
 * Durations and firing intervals are set by the tests where timing matters, and RunFor then places
 * each check on a known side of them.
 */
using Engine;
using Kits.FirstPerson;
using TestSupport;

namespace Kits.Tests.FirstPerson;

/// <summary>A shooter that records the refusing hook, as the game's ammunition offer would.</summary>
public sealed class RecordingShooter : FPShooter
{
    public int EmptyHooks;
    protected override void OnEmptyFire() => EmptyHooks++;
}

public class WeaponTests : GameTest
{
    static PlayerRig.Parts Rig() =>
        PlayerRig.Build(makeShooter: (e, _) => e.AddComponent<RecordingShooter>());

    /// <summary>
    /// BankOf turns a slot index into the weapon kind and magazine id that the inventory is keyed
    /// by. Loaded rounds go into that magazine, while reserve rounds go into a pool belonging to
    /// the kind's unit. A refused magazine fails the test at once, so a slot can only be given
    /// again after its magazine has been removed.
    /// </summary>
    static void Give(PlayerRig.Parts p, int index, int loaded, int reserve = 0)
    {
        var (type, id) = WeaponSlots.BankOf(index);
        Assert.True(p.Inventory.TryGiveUnitBank(type, loaded, id));
        if (reserve > 0) p.Inventory.TryGiveUnits(type.Unit, reserve);
    }

    [Fact]
    public void Shots_follow_the_fire_rate_and_an_empty_weapon_runs_the_refusing_hook_then_clicks()
    {
        var p = Rig();
        Give(p, 1, loaded: 2);
        p.Handler.SetWeaponNow(1);
        // The cast holds because Rig supplies a RecordingShooter for the weapons it builds.
        var shooter = (RecordingShooter)p.Handler.CurrentShooter!;
        p.Handler.CurrentWeapon!.DryFireSound = "dry_fire";
        shooter.ProjectileFiringRate = 0.25f;

        Assert.True(p.Hub.Fire.Try());
        Assert.False(p.Hub.Fire.Try()); // same frame: rate-blocked, no round taken, no hook
        Assert.Equal(1, p.Hub.CurrentWeaponAmmoCount.Get());
        Assert.Equal(0, shooter.EmptyHooks);

        // Refused at 0.1 s and accepted at 0.3 s, on either side of the 0.25 s interval.
        RunFor(0.1f);
        Assert.False(p.Hub.Fire.Try());
        RunFor(0.2f);
        Assert.True(p.Hub.Fire.Try());
        Assert.Equal(0, p.Hub.CurrentWeaponAmmoCount.Get());

        // The interval has passed again, so this refusal comes from the empty magazine and not
        // from the rate. That difference decides whether the hook and the click run.
        RunFor(0.3f);
        Assert.False(p.Hub.Fire.Try());
        Assert.Equal((1, 1), (shooter.EmptyHooks, shooter.DryFires));
        Assert.Contains(KitAudio.Recent, s => s.Clip == "dry_fire");
        // The click locks the weapon out for one interval, without another hook.
        Assert.False(p.Hub.Fire.Try());
        Assert.Equal(1, shooter.EmptyHooks);
        Assert.Equal(2, shooter.ShotsFired);
    }

    [Fact]
    public void A_held_attack_fires_each_interval_until_released()
    {
        var p = Rig();
        Give(p, 2, loaded: 30);
        p.Handler.SetWeaponNow(2);
        p.Handler.CurrentShooter!.ProjectileFiringRate = 0.1f;
        Assert.True(p.Hub.Attack.TryStart());
        // Shots at 0, 0.1 and so on up to 0.5 make six; frames that do not line up with the
        // interval may cost one, hence 5 to 6. The idle half second afterwards would add about
        // five more if the release were missed.
        RunFor(0.55f);
        p.Hub.Attack.Stop();
        RunFor(0.5f);
        Assert.InRange(p.Handler.CurrentShooter!.ShotsFired, 5, 6);
    }

    [Fact]
    public void Reload_moves_reserve_rounds_into_the_magazine_after_its_duration_and_blocks_shots_meanwhile()
    {
        var p = Rig();
        Give(p, 2, loaded: 5, reserve: 40);
        p.Handler.SetWeaponNow(2);
        var reloader = p.Handler.CurrentWeapon!.GetComponent<FPReloader>()!;
        reloader.ReloadDuration = 1f;
        p.Handler.ReloadAttackSleepDuration = 1f;

        Assert.True(p.Hub.Reload.TryStart());
        Step();
        Assert.False(p.Hub.Fire.Try());
        RunFor(0.5f);
        // Halfway through nothing has moved yet: rounds change place when the reload completes,
        // not gradually and not at its start.
        Assert.Equal((5, 40), (p.Hub.CurrentWeaponAmmoCount.Get(), p.Hub.CurrentWeaponClipCount.Get()));
        RunFor(0.6f);
        Assert.False(p.Hub.Reload.Active);
        // The magazine of 30 had room for 30 - 5 = 25 rounds, which leaves 40 - 25 = 15 in
        // reserve.
        Assert.Equal((30, 15), (p.Hub.CurrentWeaponAmmoCount.Get(), p.Hub.CurrentWeaponClipCount.Get()));
        Assert.True(p.Hub.Fire.Try());

        // A reserve smaller than the room moves what there is; a full magazine cannot reload.
        p.Inventory.TryRemoveUnitBank(ItemTypes.AK47, 2);
        // The magazine fired from above was removed first, since a second one for the same slot
        // would be refused. This one starts full at 30, so there is no room to reload into.
        Give(p, 2, loaded: 30, reserve: 0);
        Assert.False(p.Hub.Reload.TryStart());
    }

    [Fact]
    public void Switching_to_another_weapon_mid_reload_leaves_the_rounds_where_they_were()
    {
        var p = Rig();
        Give(p, 1, loaded: 3, reserve: 20);
        Give(p, 2, loaded: 10);
        p.Handler.SetWeaponNow(1);
        Assert.True(p.Hub.Reload.TryStart());
        RunFor(0.3f);
        Assert.True(p.Hub.SetWeapon.Try(2));
        // Long enough for a reload that outlived the switch to finish and show up as changed
        // counts.
        RunFor(3f);
        Assert.Equal(3, p.Inventory.GetBank(ItemTypes.Deagle, 1)!.Count);
        Assert.Equal(20, p.Inventory.GetUnitCount(ItemTypes.Deagle.Unit));
    }

    [Fact]
    public void Banks_are_keyed_by_kind_and_id_so_the_dual_pistol_and_the_grenade_both_use_11()
    {
        var p = Rig();
        var inv = p.Inventory;
        Assert.True(inv.TryGiveUnitBank(ItemTypes.DoubleDeagle, 24, 11));
        Assert.True(inv.TryGiveUnitBank(ItemTypes.Grenade, 3, 11));
        Assert.False(inv.TryGiveUnitBank(ItemTypes.Grenade, 5, 11)); // item limit: refused, first kept
        Assert.Equal(3, inv.GetBank(ItemTypes.Grenade, 11)!.Count);

        // Removing one kind must leave the other magazine with the same id alone, and a second
        // removal finds nothing and reports false.
        Assert.True(inv.TryRemoveUnitBank(ItemTypes.Grenade, 11));
        Assert.True(inv.HasBank(ItemTypes.DoubleDeagle, 11));
        Assert.False(inv.TryRemoveUnitBank(ItemTypes.Grenade, 11));

        // Loaded rounds are cut to the magazine; the grenade's has no limit.
        Assert.True(inv.TryGiveUnitBank(ItemTypes.Deagle, 50, 1));
        Assert.Equal(12, inv.GetBank(ItemTypes.Deagle, 1)!.Count);
        Assert.True(inv.TryGiveUnitBank(ItemTypes.Grenade, 40, 11));
        Assert.Equal(40, inv.GetBank(ItemTypes.Grenade, 11)!.Count);

        Assert.True(inv.TryGiveUnits(ItemTypes.Deagle.Unit, 708));
        Assert.Equal(708, inv.GetUnitCount(ItemTypes.Deagle.Unit));
        Assert.Equal(0, inv.GetUnitCount(ItemTypes.AK47.Unit));

        // Disabled at death: contents kept, nothing spent, gifts still taken.
        p.Handler.SetWeaponNow(1);
        inv.Enabled = false;
        Assert.False(inv.TryUseAmmo(p.Handler.CurrentWeapon));
        Assert.True(inv.TryGiveUnits(ItemTypes.Deagle.Unit, 2));
        Assert.Equal(12, inv.GetAmmoInWeapon(p.Handler.CurrentWeapon));
    }

    [Fact]
    public void Weapons_switch_by_name_and_by_index_and_next_and_previous_skip_unheld_ones_and_wrap()
    {
        var p = Rig();
        foreach (var i in new[] { 1, 2, 10, 12 }) Give(p, i, loaded: 1);
        var h = p.Handler;
        Assert.Equal(WeaponSlots.Names, h.Weapons.Select(w => w.Name));
        // Slot index and magazine id are different numbers: this weapon sits at index 12 while its
        // magazine is kept under id 11. Give therefore goes through BankOf and never passes the
        // index on as an id.
        Assert.Equal(12, h.IndexOf("01DoubleDeagle"));

        Assert.True(p.Hub.SetWeaponByName.Try("10AWP"));
        // A switch is spread over frames, so the index and name are read only once it has ended.
        RunUntil(() => !h.IsSwitching);
        Assert.Equal((10, "10AWP"), (p.Hub.CurrentWeaponIndex.Get(), p.Hub.CurrentWeaponName.Get()));
        Assert.True(h.CurrentWeapon!.Entity.ActiveSelf);

        Assert.False(p.Hub.SetWeapon.Try(3)); // M4A1 magazine not held
        Assert.False(p.Hub.SetWeaponByName.Try("99Nothing"));

        // Starting at 10 with slots 1, 2, 10 and 12 held, next gives 12, wraps to 1, then 2 and
        // 10. One step back from 10 skips the unheld slots between and lands on 2.
        var order = new List<int>();
        for (int k = 0; k < 4; k++)
        {
            Assert.True(p.Hub.SetNextWeapon.Try());
            RunUntil(() => !h.IsSwitching);
            order.Add(h.CurrentIndex);
        }
        Assert.Equal(new[] { 12, 1, 2, 10 }, order);
        Assert.True(p.Hub.SetPrevWeapon.Try());
        RunUntil(() => !h.IsSwitching);
        Assert.Equal(2, h.CurrentIndex);
        Assert.Single(h.Weapons, w => w.Entity.ActiveSelf);

        // Taking the drawn weapon's magazine away leaves the hands empty.
        p.Inventory.TryRemoveUnitBank(ItemTypes.AK47, 2);
        RunUntil(() => !h.IsSwitching);
        // Index 0 means empty hands, so real weapons count from 1.
        Assert.Equal(0, p.Hub.CurrentWeaponIndex.Get());
        Assert.Equal("0/0", $"{p.Hub.CurrentWeaponAmmoCount.Get()}/{p.Hub.CurrentWeaponClipCount.Get()}");
    }

    [Fact]
    public void A_switch_puts_the_old_weapon_away_then_draws_the_new_one_and_neither_fires_meanwhile()
    {
        var p = Rig();
        Give(p, 1, loaded: 5);
        Give(p, 2, loaded: 5);
        p.Handler.SetWeaponNow(1);
        var deagle = p.Handler.CurrentWeapon!;
        deagle.HolsterDuration = 0.3f;
        // The list counts from zero while weapon indices count from one, so entry 1 is the weapon
        // with index 2.
        p.Handler.Weapons[1].WieldDuration = 0.3f;

        Assert.True(p.Hub.SetWeapon.Try(2));
        // Holstering fills roughly 0 to 0.3 s and drawing 0.3 to 0.6 s. The checks at 0.15, 0.45
        // and 0.75 s fall in the first phase, in the second and after both.
        RunFor(0.15f);
        Assert.True(deagle.Entity.ActiveSelf);
        Assert.False(p.Hub.Fire.Try());
        RunFor(0.3f);
        Assert.False(deagle.Entity.ActiveSelf);
        Assert.Equal(2, p.Handler.CurrentIndex);
        Assert.False(p.Hub.Fire.Try());
        RunFor(0.3f);
        Assert.True(p.Hub.Fire.Try());
    }
}
