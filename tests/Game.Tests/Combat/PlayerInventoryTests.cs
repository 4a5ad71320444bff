/*
 * Checks how weapons and rounds move between the GameData store and the player's inventory.
 * Ownership, counts and mode flags must be set before BuildPlayer, because building the player is
 * what loads them. Held then reports loaded and reserve rounds, with loaded at -1 for a weapon
 * that is not in hand. The later tests drive the update, revive and reward calls on that player
 * and look at both the inventory and the store.
 */
using Game.Combat;
using Game.Content.Arsenal;
using Kits.FirstPerson;
using Engine.Storage;

namespace Game.Tests.Combat;

public class PlayerInventoryTests : ArsenalTest
{
    /// <summary>
    /// The grenade is left out because the tests read it as a bank with a count and not as a clip
    /// with a reserve.
    /// </summary>
    static readonly GameData.MyGun[] Firearms = WeaponSlotTable.Rows.Select(r => r.Gun).Where(g => g != GameData.MyGun.Grenade).ToArray();

    [Fact]
    public void A_fresh_install_gets_the_deagle_and_the_ak47_and_nothing_else()
    {
        var p = BuildPlayer();
        // The 720 rounds a new store holds for the Deagle split into 12 loaded and 708 in reserve.
        Assert.Equal((12, 708), Held(p, GameData.MyGun.Deagle));
        Assert.Equal((30, 90), Held(p, GameData.MyGun.AK47));
        foreach (var gun in Firearms.Except([GameData.MyGun.Deagle, GameData.MyGun.AK47]))
            Assert.Equal(-1, Held(p, gun).loaded);
        Assert.False(p.Rig.Inventory.HasBank(ItemTypes.Grenade, 11));
        Assert.Equal("02AK47", p.Hub.CurrentWeaponName.Get());
    }

    /// <summary>
    /// The clip is filled first and only the surplus becomes reserve: 45 for the M4A1 gives 30 and
    /// 15, while 20 gives 20 and 0. The AWP row with 0 stored still expects 0 loaded and not -1, so
    /// an owned weapon without rounds is held empty.
    /// </summary>
    [Theory]
    [InlineData(GameData.MyGun.Deagle, 5, 5, 0)]
    [InlineData(GameData.MyGun.Deagle, 12, 12, 0)]
    [InlineData(GameData.MyGun.M4A1, 45, 30, 15)]
    [InlineData(GameData.MyGun.M4A1, 20, 20, 0)]
    [InlineData(GameData.MyGun.AWP, 0, 0, 0)]
    [InlineData(GameData.MyGun.P90, 51, 50, 1)]
    [InlineData(GameData.MyGun.M3, 9, 7, 2)]
    public void A_stored_count_fills_one_clip_and_the_rest_goes_to_reserve(GameData.MyGun gun, int stored, int loaded, int reserve)
    {
        // For the Deagle this does nothing, as a fresh install already owns it.
        Own(gun);
        WeaponSlotTable.Of(gun)!.SetStored(stored);
        var p = BuildPlayer();
        Assert.Equal((loaded, reserve), Held(p, gun));
    }

    [Fact]
    public void An_owned_bazooka_comes_once_and_a_missing_one_ends_the_trial()
    {
        GameData.AddBazooka();
        GameData.SetBazookaBulletCount(8);
        var p = BuildPlayer();
        Assert.Equal((6, 2), Held(p, GameData.MyGun.Bazooka));
        // Loading spends the owned Bazooka, which is why the next BuildPlayer finds none without
        // any further setup.
        Assert.Equal(0, GameData.GetBazookaCount());

        GameData.isTrailingBazooka = true;
        var next = BuildPlayer();
        Assert.Equal(-1, Held(next, GameData.MyGun.Bazooka).loaded);
        Assert.False(GameData.isTrailingBazooka);
    }

    [Fact]
    public void A_challenge_gives_its_two_weapons_with_endless_reserve_and_never_touches_the_store()
    {
        GameData.isChallengeTaskMode = true;
        GameData.challengeTaskWeaponA = GameData.MyGun.AWP;
        GameData.challengeTaskWeaponB = GameData.MyGun.P90;
        var p = BuildPlayer();
        Assert.Equal((5, 999999), Held(p, GameData.MyGun.AWP));
        Assert.Equal((50, 999999), Held(p, GameData.MyGun.P90));
        Assert.Equal(-1, Held(p, GameData.MyGun.Deagle).loaded);
        p.Inventory.OnUpdateAmmo();
        // A missing key proves that nothing was written at all, which a stored count of 0 could
        // not show.
        Assert.False(Prefs.HasKey(GameConsts.HAS_AWP_BULLET_COUNT));
        Assert.False(Prefs.HasKey(GameConsts.HAS_P90_BULLET_COUNT));
        Assert.Equal(0, GameData.GetAWPCount());

        // The DoubleDeagle is not given as weapon A here, and weapon B must still arrive.
        GameData.challengeTaskWeaponA = GameData.MyGun.DoubleDeagle;
        var second = BuildPlayer();
        Assert.Equal(-1, Held(second, GameData.MyGun.DoubleDeagle).loaded);
        Assert.Equal((50, 999999), Held(second, GameData.MyGun.P90));
    }

    [Fact]
    public void Pausing_stores_loaded_plus_reserve_for_held_weapons_only()
    {
        GameData.SetM4A1BulletCount(33); // not owned: stays as it is
        var p = BuildPlayer();
        var ak = WeaponSlotTable.Of(GameData.MyGun.AK47)!;
        // Emptying the inventory takes the Deagle out of hand too, so only the AK47, rebuilt with
        // 7 loaded and 40 in reserve, can be written back, as 47.
        p.Rig.Inventory.Clear();
        p.Rig.Inventory.TryGiveUnitBank(ak.BankType, 7, ak.BankId);
        p.Rig.Inventory.TryGiveUnits(ak.BankType.Unit, 40);
        p.Inventory.OnUpdateAmmo();
        Assert.Equal(47, GameData.GetAK47BulletCount());
        Assert.Equal(33, GameData.GetM4A1BulletCount());
        Assert.Equal(720, GameData.GetDeagleBulletCount()); // the Deagle was no longer held: untouched
    }

    [Fact]
    public void The_first_revive_makes_no_rounds_out_of_nothing_and_hands_out_what_is_missing_once()
    {
        GameData.AddM3();
        GameData.SetM3BulletCount(9);
        GameData.SetGrenadeCount(3);
        var p = BuildPlayer();
        var m3 = WeaponSlotTable.Of(GameData.MyGun.M3)!;
        // The load split the 9 shells into 7 and 2. Removing the bank takes the 7 loaded ones away
        // and leaves the 2 in reserve.
        p.Rig.Inventory.TryRemoveUnitBank(m3.BankType, m3.BankId);
        var deagleBefore = Held(p, GameData.MyGun.Deagle);

        p.Inventory.OnUpdateWeaponList();
        p.Inventory.OnPlayerReborn();
        Assert.Equal(deagleBefore, Held(p, GameData.MyGun.Deagle));
        Assert.Equal((30, 90), Held(p, GameData.MyGun.AK47));
        // The revive hands out the stored 9 as 5 loaded and 4 in reserve, unlike the load, which
        // fills 7.
        Assert.Equal((5, 4 + 2), Held(p, GameData.MyGun.M3)); // 2 reserve left from the load, 4 from the store
        Assert.Equal(3, p.Rig.Inventory.GetBank(ItemTypes.Grenade, 11)!.Count);

        // Losing the shotgun again and updating the list must not bring it back, since the missing
        // weapons are handed out a single time.
        p.Rig.Inventory.TryRemoveUnitBank(m3.BankType, m3.BankId);
        p.Inventory.OnUpdateWeaponList();
        Assert.Equal(-1, Held(p, GameData.MyGun.M3).loaded);
    }

    [Fact]
    public void An_ammunition_reward_needs_the_weapon_owned_or_in_hand_and_always_plays_the_pickup()
    {
        GameData.AddBazooka();
        var p = BuildPlayer();
        Assert.False(p.Inventory.AddM4A1Bullet(30));
        Assert.Equal(0, p.Rig.Inventory.GetUnitCount(ItemTypes.M4A1.Unit));
        Assert.True(p.Inventory.AddBazookaBullet(4)); // ownership was spent at load; the Bazooka is in hand
        Assert.True(p.Inventory.AddDeagleBullet(10));
        Assert.Equal(718, Held(p, GameData.MyGun.Deagle).reserve);
        // Three calls give three sounds, so the refused M4A1 reward plays the pickup as well.
        Assert.Equal(3, PlaysOf("pickup"));
    }

    /// <summary>
    /// Guns without a case are passed over silently, so a new row for a gun that a fresh install
    /// lacks also needs a case here; otherwise the player is built without it.
    /// </summary>
    static void Own(GameData.MyGun gun)
    {
        switch (gun)
        {
            case GameData.MyGun.M4A1: GameData.AddM4A1(); break;
            case GameData.MyGun.AWP: GameData.AddAWP(); break;
            case GameData.MyGun.P90: GameData.AddP90(); break;
            case GameData.MyGun.M3: GameData.AddM3(); break;
        }
    }
}
