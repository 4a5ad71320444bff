/*
 * Writes damaged values into the saved data, starts the game to Home and checks what became of
 * them. Each test gives consent and sets its keys before StartToHome, because the mending happens
 * while Home starts. The outcome is then read from the store, from GameData in memory, from the
 * log and from the open dialogs. Mended counts and volumes leave a warning that starts with "Saved
 * data:".
 */
using System.Globalization;
using Engine;
using Engine.Storage;
using Game.Home;

namespace Game.Tests.Home;

/// <summary>A damaged or hand-edited store: Home starts, says what it mended, and nothing wraps or goes below zero.</summary>
public class OddSavedDataTests : HomeTest
{
    /// <summary>
    /// Amounts have a floor of 0, while the player level and the level counts of the maps have a
    /// floor of 1, so a stored 0 is mended there as well. The smallest int is included because
    /// negating it overflows.
    /// </summary>
    [Theory]
    [InlineData("MoneyCount", "-500", "0")]
    [InlineData("DiamondCount", "-2147483648", "0")]
    [InlineData("PigCount", "-3", "0")]
    [InlineData("has_Grenade_Count", "-1", "0")]
    [InlineData("has_DeagleBullet_Count", "-50", "0")]
    [InlineData("PlayerLevel", "-1", "1")]
    [InlineData("PlayerKillInDeathMode", "-2147483648", "0")]
    [InlineData("DustWall_MaxLevelCount", "-5", "1")]
    [InlineData("IceWall_Zombie_MaxLevelCount", "0", "1")]
    public void A_count_below_its_floor_is_mended_at_Home_start_with_a_log_line(string key, string stored, string mended)
    {
        GiveConsent();
        Prefs.SetInt(key, int.Parse(stored, CultureInfo.InvariantCulture));
        StartToHome();
        Assert.Equal(int.Parse(mended, CultureInfo.InvariantCulture), Prefs.GetInt(key));
        Assert.Contains(Log.Recent, l => l.Level == LogLevel.Warning && l.Text.Contains($"Saved data: {key} was {stored}"));
        // The level is checked in memory too, since the screens read GameData and not the store.
        if (key == "PlayerLevel") Assert.Equal(1, GameData.PlayerLevel);
        Assert.DoesNotContain(Log.Recent, l => l.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void A_level_of_0_or_below_is_mended_to_1_so_the_level_check_moves_it_again(int stored)
    {
        GiveConsent();
        Prefs.SetInt("PlayerLevel", stored);
        // With 500 kills the level check lands on level 51. It runs after Home has started, hence
        // the wait of just over a second, and it has to begin from a mended level: both stored
        // values must end at the same 51, in memory and in the store.
        Prefs.SetInt("PlayerKillInDeathMode", 500);
        StartToHome();
        RunFor(1.1f);
        Assert.Equal(51, GameData.PlayerLevel);
        Assert.Equal(51, Prefs.GetInt("PlayerLevel"));
    }

    /// <summary>
    /// An invalid volume is replaced by 1 and not clamped to the nearest end: -3 also reads as 1,
    /// not 0. NaN needs its own case because every ordered comparison with it is false, so a plain
    /// range check can let it through.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(7f)]
    [InlineData(-3f)]
    public void A_volume_outside_0_to_1_reads_as_full_and_the_slider_opens_there(float stored)
    {
        GiveConsent();
        Prefs.SetFloat(HomeUiCanvas.SoundVolumeKey, stored);
        StartToHome();
        Assert.Equal(1f, MySoundUtility.SoundVolume);
        Click("SettingBtn");
        RunFor(0.5f);
        Assert.Equal(1f, Single<SettingUi>().soundSlider!.Value);
        Assert.Contains(Log.Recent, l => l.Level == LogLevel.Warning && l.Text.Contains("Saved data: soundVolume"));
    }

    [Fact]
    public void A_full_balance_stays_full_when_a_reward_or_a_pack_is_added()
    {
        GiveConsent();
        // Both balances start at the largest int, where adding anything would wrap to a negative
        // number. The daily reward leaves the money as it was. The grenade pack still costs its
        // 300 although the grenade count cannot rise.
        Prefs.SetInt(GameConsts.MONEY_COUNT, int.MaxValue);
        Prefs.SetInt(GameConsts.HAS_GRENADE_COUNT, int.MaxValue);
        StartToHome();
        Click("DailyBtn");
        RunFor(0.5f);
        Click("ClaimDailyRewardBtn");
        Assert.Equal(int.MaxValue, GameData.GetMoneyCount());

        var menu = MenuUiCanvas.instance!;
        menu.OnBuyGrenade();
        Assert.Equal(int.MaxValue, GameData.GetGrenadeCount());
        Assert.Equal(int.MaxValue - 300, GameData.GetMoneyCount());
    }

    /// <summary>
    /// Adding hours or converting the time zone near the smallest or largest DateTime throws when
    /// the result leaves the calendar. The values with no offset, and the one with +14:00, push
    /// against those ends from both sides.
    /// </summary>
    [Theory]
    [InlineData("LastRewardTime", "0001-01-01T00:00:00.0000000")]
    [InlineData("LastRewardTime", "9999-12-31T23:59:59.9999999")]
    [InlineData("LastLoginTime", "0001-01-01T00:00:00.0000000")]
    [InlineData("LastLoginTime", "9999-12-31T23:59:59.9999999+14:00")]
    public void Dates_at_the_ends_of_the_calendar_open_Home_without_an_error(string key, string stored)
    {
        GiveConsent();
        Prefs.SetString(key, stored);
        StartToHome();
        Click("DailyBtn");
        RunFor(0.5f);
        Assert.NotNull(HomeUiCanvas.instance);
        Assert.DoesNotContain(Log.Recent, l => l.Level == LogLevel.Error);
    }
}
