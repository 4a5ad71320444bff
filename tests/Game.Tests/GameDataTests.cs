/*
 * Pins how GameData stores weapons, ammunition and currency in Prefs, and how its static state
 * starts and resets. The WeaponGetters table links each getter to its key and fresh value, and
 * several tests walk it to prove that accessors don't touch each other's keys. The rest covers the
 * enemy strength steps, the fixed values used while recording, and the enumeration numbers and map
 * names that other code relies on. A new weapon needs a row in the table and, in the same
 * position, a call in the setter test.
 */
using Engine;
using Engine.Storage;
using Game;
using TestSupport;

namespace Game.Tests;

public class GameDataTests : GameTest
{
    // Every weapon accessor with its key, fresh-install value and, where it has one, its setter.
    public static TheoryData<string, string, int> WeaponGetters => new()
    {
        { nameof(GameData.GetDeagleBulletCount), "has_DeagleBullet_Count", 720 },
        { nameof(GameData.GetDoubleDeagleCount), "has_DoubleDeagle_Count", 0 },
        { nameof(GameData.GetDoubleDeagleBulletCount), "has_DoubleDeagleBullet_Count", 0 },
        { nameof(GameData.GetAK47BulletCount), "has_AK47Bullet_Count", 120 },
        { nameof(GameData.GetM4A1Count), "has_M4A1_Count", 0 },
        { nameof(GameData.GetM4A1BulletCount), "has_M4A1Bullet_Count", 0 },
        { nameof(GameData.GetMAC10Count), "has_MAC10_Count", 0 },
        { nameof(GameData.GetMAC10BulletCount), "has_MAC10Bullet_Count", 0 },
        { nameof(GameData.GetAUGCount), "has_AUG_Count", 0 },
        { nameof(GameData.GetAUGBulletCount), "has_AUGBullet_Count", 0 },
        { nameof(GameData.GetP90Count), "has_P90_Count", 0 },
        { nameof(GameData.GetP90BulletCount), "has_P90Bullet_Count", 0 },
        { nameof(GameData.GetM3Count), "has_M3_Count", 0 },
        { nameof(GameData.GetM3BulletCount), "has_M3Bullet_Count", 0 },
        { nameof(GameData.GetFamasCount), "has_Famas_Count", 0 },
        { nameof(GameData.GetFamasBulletCount), "has_FamasBullet_Count", 0 },
        { nameof(GameData.GetAWPCount), "has_AWP_Count", 0 },
        { nameof(GameData.GetAWPBulletCount), "has_AWPBullet_Count", 0 },
        { nameof(GameData.GetBazookaCount), "has_Bazooka_Count", 0 },
        { nameof(GameData.GetBazookaBulletCount), "has_BazookaBullet_Count", 0 },
        { nameof(GameData.GetGrenadeCount), "has_Grenade_Count", 0 },
    };

    /// <summary>
    /// Looks the getter up by name, since theory rows carry only strings; it must be public,
    /// static, without parameters and return an int.
    /// </summary>
    static int Call(string getter) => (int)typeof(GameData).GetMethod(getter)!.Invoke(null, null)!;

    /// <summary>
    /// Adds the three currencies, so a weapon getter that shares a key with one of them is caught
    /// as well.
    /// </summary>
    static IEnumerable<string> AllGetters() => WeaponGetters.Select(row => (string)row[0])
        .Concat(new[] { nameof(GameData.GetMoneyCount), nameof(GameData.GetDiamondCount), nameof(GameData.GetPigCount) });

    [Fact]
    public void A_fresh_install_reads_no_currency_a_stocked_deagle_and_ak47_and_nothing_else()
    {
        Assert.Equal(0, GameData.GetMoneyCount());
        Assert.Equal(0, GameData.GetDiamondCount());
        Assert.Equal(0, GameData.GetPigCount());
        foreach (var row in WeaponGetters)
            Assert.Equal((int)row[2], Call((string)row[0]));
    }

    [Theory]
    [MemberData(nameof(WeaponGetters))]
    public void Each_getter_reads_its_own_key_and_no_other(string getter, string key, int freshValue)
    {
        // Taken before the write, as the loop at the end compares the other getters with these
        // values.
        var before = AllGetters().Where(g => g != getter).ToDictionary(g => g, Call);

        // The offset keeps the new value apart from the fresh one: 720 becomes 757, so a getter
        // reading a different key would still return 720.
        Prefs.SetInt(key, freshValue + 37);

        Assert.Equal(freshValue + 37, Call(getter));
        foreach (var (other, value) in before) Assert.Equal(value, Call(other));
    }

    [Fact]
    public void Each_setter_writes_only_its_own_key()
    {
        // This store logs the key of each write, which shows writes to wrong keys that reading
        // values back could miss.
        var mem = new MemoryPrefsStore();
        Prefs.Use(mem);
        // The calls follow the row order of WeaponGetters, because the write log is compared in
        // sequence; moving one call fails the test even if its key is right.
        GameData.SetDeagleBulletCount(1); GameData.AddDoubleDeagle(); GameData.SetDoubleDeagleBulletCount(1);
        GameData.SetAK47BulletCount(1); GameData.AddM4A1(); GameData.SetM4A1BulletCount(1);
        GameData.AddMAC10(); GameData.SetMAC10BulletCount(1); GameData.AddAUG(); GameData.SetAUGBulletCount(1);
        GameData.AddP90(); GameData.SetP90BulletCount(1); GameData.AddM3(); GameData.SetM3BulletCount(1);
        GameData.AddFamas(); GameData.SetFamasBulletCount(1); GameData.AddAWP(); GameData.SetAWPBulletCount(1);
        GameData.AddBazooka(); GameData.SetBazookaBulletCount(1); GameData.SetGrenadeCount(1);
        GameData.AddMoney(1); GameData.SetMoney(1); GameData.AddDiamond(1); GameData.AddPig(1);

        // MoneyCount appears twice because AddMoney and SetMoney each write it once.
        var expected = WeaponGetters.Select(r => (string)r[1])
            .Concat(new[] { "MoneyCount", "MoneyCount", "DiamondCount", "PigCount" });
        Assert.Equal(expected, mem.WriteLog);
        // Money also ends at 1, not 2, since SetMoney replaces the balance that AddMoney left.
        Assert.All(AllGetters(), g => Assert.Equal(1, Call(g)));
        // The AK47 has a bullet setter in the list above but nothing that stores a count, so its
        // key must stay absent.
        Assert.False(Prefs.HasKey(GameConsts.HAS_AK47_COUNT));

        GameData.RemoveBazooka();
        Assert.Equal(0, GameData.GetBazookaCount());
    }

    [Fact]
    public void Adding_adds_to_the_stored_balance_without_bounds()
    {
        GameData.AddMoney(150);
        GameData.AddMoney(-150);
        Assert.Equal(0, GameData.GetMoneyCount());
        // A balance of 0 is also what a fresh install reads; the key's presence proves that the
        // sum was really stored.
        Assert.True(Prefs.HasKey("MoneyCount"));

        GameData.AddDiamond(5);
        GameData.AddDiamond(-8);
        // 5 - 8 stays at -3: the balance is not held at zero, so a caller that spends has to check
        // the funds first.
        Assert.Equal(-3, GameData.GetDiamondCount());

        GameData.AddPig(10);
        GameData.AddPig(10);
        Assert.Equal(20, GameData.GetPigCount());
    }

    /// <summary>
    /// A win adds one step and a loss takes two, kept between 1 and 5. So 5 stays 5 after a win, 4
    /// drops to 2 after a loss, and 2 drops to 1 rather than 0.
    /// </summary>
    [Theory]
    [InlineData(true, 1, 2)]
    [InlineData(true, 4, 5)]
    [InlineData(true, 5, 5)]
    [InlineData(false, 5, 3)]
    [InlineData(false, 4, 2)]
    [InlineData(false, 3, 1)]
    [InlineData(false, 2, 1)]
    [InlineData(false, 1, 1)]
    public void SetPassLevel_moves_the_enemy_strength(bool passed, int from, int to)
    {
        GameData.EnemyStrength = from;
        GameData.SetPassLevel(passed);
        Assert.Equal(to, GameData.EnemyStrength);
    }

    [Fact]
    public void While_recording_footage_the_getters_with_a_record_value_skip_the_store()
    {
        // Stored zeros make the source visible: a 1 from the M4A1 getter can't have come from
        // Prefs.
        Prefs.SetInt("has_M4A1_Count", 0);
        Prefs.SetInt("has_AWP_Count", 0);
        GameConfig.IsRecordVideo = true;

        Assert.Equal(1, GameData.GetM4A1Count());
        Assert.Equal(1000, GameData.GetM4A1BulletCount());
        Assert.Equal(1000, GameData.GetDoubleDeagleCount());
        // The AWP and money have no record value, so they still read the store while recording.
        Assert.Equal(0, GameData.GetAWPCount());
        Assert.Equal(0, GameData.GetMoneyCount());
    }

    [Fact]
    public void A_reset_restores_program_start_values_and_fresh_empty_lists()
    {
        // Keeps the old list so that the test can tell a new list from the same one emptied; code
        // that holds on to a list across a reset would keep the stale one.
        var police = GameData.PoliceList;
        GameData.PoliceList.Add(new Entity("bot").AddComponent<Game.Combat.RoleIdentify>());
        GameData.AIsList.Add(new Entity("bot"));
        GameData.EnemyStrength = 1;
        GameData.challengeTaskMapName = "Dock";
        GameData.gameMode = GameData.GameMode.Zombie;
        GameData.UiPlacement = GameData.AdPlacement.ui_pause;
        GameData.LookSensitivity_New = 2f;
        GameData.bombPos = new System.Numerics.Vector3(1, 2, 3);
        GameData.hasUnlockDustWall = 0;

        Statics.ResetAll();

        Assert.Empty(GameData.PoliceList);
        Assert.NotSame(police, GameData.PoliceList);
        Assert.Empty(GameData.AIsList);
        Assert.Equal(3, GameData.EnemyStrength);
        Assert.Equal("", GameData.challengeTaskMapName);
        Assert.Equal(GameData.GameMode.Level, GameData.gameMode);
        Assert.Equal(GameData.AdPlacement.ui_home_loading, GameData.UiPlacement);
        Assert.Equal(0.5f, GameData.LookSensitivity_New);
        Assert.Equal(System.Numerics.Vector3.Zero, GameData.bombPos);
        Assert.Equal(1, GameData.hasUnlockDustWall);
        // This value and the two after it were not changed above; they pin the starting values
        // themselves.
        Assert.Equal(1, GameData.SnowMountain_Zombie_MaxLevelCount);
        Assert.True(GameData.isPlayerStand);
        Assert.Equal(-0.02f, GameData.cameraShakeValue);
    }

    [Fact]
    public void Enumerations_keep_their_numbers_and_map_names_are_scene_names()
    {
        // The casts pin the numbers, so inserting a member in the middle, which shifts those after
        // it, shows up here.
        Assert.Equal(8, (int)GameData.MyMap.SnowMountain);
        Assert.Equal(12, (int)GameData.MyGun.None);
        Assert.Equal(3, (int)GameData.GameMode.Challenge);
        Assert.Equal(2, (int)GameData.Role.Terrorist);
        Assert.Equal(15, (int)GameData.AdPlacement.game_add_health);
        Assert.Equal(17, (int)GameData.AdPlacement.home_claim_coin_again);
        Assert.Equal(41, (int)GameData.AdPlacement.ui_gameover);
        Assert.False(Enum.IsDefined(typeof(GameData.AdPlacement), 16));
        // 41 members with 41 among the numbers fits a run from 0 to 41 that leaves out only 16.
        Assert.Equal(41, Enum.GetValues<GameData.AdPlacement>().Length);
        // The map constant must spell the enumeration member exactly, as scenes are loaded by that
        // text.
        Assert.Equal(GameData.IceWall2, GameData.MyMap.IceWall2.ToString());
    }
}
