/*
 * Checks the daily reward, its claim-again video and the offline reward, from the saved dates to
 * the money paid. A test writes the last claim or visit relative to the start time T0, starts
 * Home, and presses the dialog's buttons by name. The day offered and the offline multiplier are
 * worked out from the hours since those dates, so the keys must be set before Home loads. Several
 * tests invoke a button's handler a second time to prove that a reward is paid once.
 */
using Engine;
using Engine.Storage;
using Game.Content.Home;
using Game.Home;

namespace Game.Tests.Home;

public class RewardTests : HomeTest
{
    /// <summary>
    /// Runs before every test, so that StartToHome is not held up by the consent panel.
    /// </summary>
    public RewardTests() => GiveConsent();

    static DailyRewardsUi OpenDaily()
    {
        Click("DailyBtn");
        Step(2);
        return Single<DailyRewardsUi>();
    }

    /// <summary>
    /// Looks through active entities by name, so a button that exists but is hidden counts as not
    /// shown.
    /// </summary>
    static bool Shown(string button) => World.AllActive().Any(e => e.Name == button);

    /// <summary>
    /// Up to 19 hours after a claim nothing is offered, from 20 to 39 hours the next day of the
    /// week is, and from 40 hours the week restarts at day 1. So day 3 leads to 0 at 19 hours, to 4
    /// at 20 and 39 hours, and to 1 at 40.
    /// </summary>
    [Theory]
    [InlineData(19, 3, 0)]
    [InlineData(20, 3, 4)]
    [InlineData(39, 3, 4)]
    [InlineData(40, 3, 1)]
    [InlineData(25, 7, 1)]
    public void The_claimable_day_follows_20_hour_reward_days(int hoursSinceClaim, int lastDay, int expected)
    {
        // A claimed day 7 is stored as 0, so the case for day 7 writes 0 and expects day 1 next.
        Prefs.SetInt(GameConsts.LAST_REWARD_DAY, lastDay == 7 ? 0 : lastDay);
        Prefs.SetDate(GameConsts.LAST_REWARD_TIME, T0.AddHours(-hoursSinceClaim));
        StartToHome();
        var daily = OpenDaily();
        Assert.Equal(expected, daily.curRewardDay);
        Assert.Equal(expected != 0, Shown("ClaimDailyRewardBtn"));
        Assert.Equal(expected == 0, Shown("CloseDailyRewardBtn"));
        // After a missed day the tiles behind the first must look unclaimed again, although the
        // store still says that day 3 was taken.
        if (expected == 1 && hoursSinceClaim >= 40)
            Assert.All(daily.dayImages.Skip(1), img => Assert.Equal(DailyRewardsUi.TileOpen, img.Color));
    }

    [Fact]
    public void A_claim_pays_once_at_the_press_and_stamps_the_clock_so_the_dialog_then_offers_nothing()
    {
        GameData.AddMoney(500);
        StartToHome();
        var daily = OpenDaily();
        Assert.Equal("500", daily.hasCoinsCountText!.Value);
        Click("ClaimDailyRewardBtn");
        // Calls the handler directly after the click, as a second tap in the same frame would. One
        // payment of 999 on top of 500 gives 1499; two would give 2498.
        daily.OnClickClaimDailyRewardBtn();
        Assert.Equal(1499, GameData.GetMoneyCount());
        Assert.Equal(1, Prefs.GetInt(GameConsts.LAST_REWARD_DAY));
        Assert.True(Prefs.TryGetDate(GameConsts.LAST_REWARD_TIME, out var stamp));
        Assert.Equal(0, stamp.Second);
        RunFor(1);
        Assert.Equal("1499", daily.hasCoinsCountText.Value);
        Click("CloseDailyRewardBtn");
        RunFor(0.5f);
        // Reopening just after the claim is well inside the 20 hours, so the day offered is 0.
        Assert.Equal(0, OpenDaily().curRewardDay);
    }

    [Fact]
    public void Day_seven_starts_the_week_again_and_weapon_days_add_rounds_to_an_owned_weapon()
    {
        // The weapon is already owned with 30 rounds. Day 4 then adds 120 rounds and leaves the
        // weapon count at 1.
        GameData.AddFamas();
        GameData.SetFamasBulletCount(30);
        Prefs.SetInt(GameConsts.LAST_REWARD_DAY, 3);
        Prefs.SetDate(GameConsts.LAST_REWARD_TIME, T0.AddHours(-21));
        StartToHome();
        OpenDaily();
        Click("ClaimDailyRewardBtn");
        Assert.Equal((1, 150), (GameData.GetFamasCount(), GameData.GetFamasBulletCount()));

        // Moves the store to six claimed days, 21 hours ago, inside the window that continues the
        // week. Home has to be loaded again before the new values take effect. Day 7 pays 299
        // diamonds and stores 0, which makes day 1 the next one.
        Prefs.SetInt(GameConsts.LAST_REWARD_DAY, 6);
        Prefs.SetDate(GameConsts.LAST_REWARD_TIME, T0.AddHours(-21));
        RunFor(1);
        ReloadHome();
        int diamonds = GameData.GetDiamondCount();
        OpenDaily();
        Click("ClaimDailyRewardBtn");
        Assert.Equal(diamonds + 299, GameData.GetDiamondCount());
        Assert.Equal(0, Prefs.GetInt(GameConsts.LAST_REWARD_DAY));
    }

    [Fact]
    public void A_malformed_claim_date_counts_as_missing_and_is_written_anew()
    {
        // An unreadable date makes the claim a first one whatever day is stored, so the 42 is not
        // used: day 1 is offered, 999 is paid and a valid date replaces the text.
        Prefs.SetString(GameConsts.LAST_REWARD_TIME, "last tuesday");
        Prefs.SetInt(GameConsts.LAST_REWARD_DAY, 42);
        StartToHome();
        var daily = OpenDaily();
        Assert.Equal(1, daily.curRewardDay);
        Click("ClaimDailyRewardBtn");
        Assert.True(Prefs.TryGetDate(GameConsts.LAST_REWARD_TIME, out _));
        Assert.Equal(999, GameData.GetMoneyCount());
    }

    [Fact]
    public void The_claim_again_video_pays_the_same_amount_once_at_the_take()
    {
        // The fake network plays each video to its end by itself. The offer depends on a loaded
        // ad, so the test waits for one before it opens the dialog.
        Net.ShowScript = Device.Fakes.ShowScript.Completed;
        StartToHome();
        RunUntil(() => TQ_AdServices.instance!.rewardAdLoaded, 5);
        var daily = OpenDaily();
        Click("ClaimDailyRewardBtn");
        RunFor(1);
        Assert.True(daily.claimAgainUi!.ActiveSelf);
        Assert.Equal("X 999", daily.claimAgainCountText!.Value);
        Click("VideoClaimAgainBtn");
        RunUntil(() => World.AllActive().Any(e => e.Name == "ClaimAgainBtn"), 10);
        // Once the video has been watched the close button is gone, which leaves taking the reward
        // as the way on.
        Assert.False(Shown("CloseClaimAgainBtn"));
        Click("ClaimAgainBtn");
        // A second press must add nothing: 999 from the claim and 999 from the video make 1998,
        // and the total is read again after the dialog has closed.
        daily.claimAgainBtn!.OnClick.Invoke();
        Assert.Equal(1998, GameData.GetMoneyCount());
        RunFor(3);
        Assert.Empty(All<DailyRewardsUi>());
        Assert.Equal(1998, GameData.GetMoneyCount());
    }

    static bool OfflineOpen => World.AllActive().Any(e => e.Name == HomeTemplates.OfflineRewardUi);

    /// <summary>
    /// The length of the gap counts and not its sign, so a visit stamped 80 hours in the future
    /// opens the dialog like one 80 hours ago. From 72 hours the dialog opens, and from 168 hours
    /// the video multiplier is 3 and not 2. The multiplier is 2 at 71 hours too, although no dialog
    /// shows.
    /// </summary>
    [Theory]
    [InlineData(-71, false, 2)]
    [InlineData(-72, true, 2)]
    [InlineData(-167, true, 2)]
    [InlineData(-168, true, 3)]
    [InlineData(80, true, 2)]
    public void The_offline_reward_opens_after_72_hours_either_way_and_triples_after_168(int hoursSinceVisit, bool opens, int multi)
    {
        Prefs.SetDate(GameConsts.LAST_LOGIN_TIME, T0.AddHours(hoursSinceVisit));
        StartToHome();
        Assert.Equal(opens, OfflineOpen);
        Assert.Equal(multi, HomeCtrl._instance!.offlineVideoRewardsMulti);
        Assert.True(Prefs.TryGetDate(GameConsts.LAST_LOGIN_TIME, out var stamped));
        // Each start stamps the visit anew, even when the stored date lay ahead of the clock.
        Assert.Equal(T0, stamped.ToLocalTime(), TimeSpan.FromSeconds(1));
    }

    [Fact]
    public void The_plain_offline_claim_pays_once_and_takes_the_video_offer_with_it()
    {
        Prefs.SetDate(GameConsts.LAST_LOGIN_TIME, T0.AddHours(-100));
        StartToHome();
        var offline = Single<OfflineRewardsUi>();
        Click("ClaimBtn");
        // Repeats the press through the handler, since the dialog takes time to close. The total
        // must stay at 1000, also after it has gone.
        offline.claimBtn!.OnClick.Invoke();
        Assert.Equal(1000, GameData.GetMoneyCount());
        Assert.False(Shown("VideoClaimBtn"));
        RunFor(3);
        Assert.False(OfflineOpen);
        Assert.Equal(1000, GameData.GetMoneyCount());
    }

    [Fact]
    public void The_offline_video_multiplies_the_reward()
    {
        Net.ShowScript = Device.Fakes.ShowScript.Completed;
        // 200 hours is past the 168 hour mark, hence the "3X" offer.
        Prefs.SetDate(GameConsts.LAST_LOGIN_TIME, T0.AddHours(-200));
        StartToHome();
        RunUntil(() => TQ_AdServices.instance!.rewardAdLoaded, 5);
        var offline = Single<OfflineRewardsUi>();
        Assert.Equal("3X Claim", offline.videoClaimOfflineRewardsText!.Value);
        Click("VideoClaimBtn");
        // The video just marks the reward as multiplied. The money comes with the later press of
        // the claim button: 1000 times 3.
        RunUntil(() => offline.isMultiRewards, 10);
        Assert.Equal("+ 1000 X3", offline.offlineRewardsCountText!.Value);
        Click("ClaimBtn");
        Assert.Equal(3000, GameData.GetMoneyCount());
    }

    [Fact]
    public void A_return_to_Home_reads_the_clock_again_and_measures_from_the_last_visit()
    {
        StartToHome();
        Assert.False(OfflineOpen);
        // The first start stamped the visit and opened no dialog. Moving the clock 73 hours on
        // passes the 72 hour mark, provided that the reload reads the clock again and does not
        // reuse the time of the first load.
        Clock.Advance(TimeSpan.FromHours(73));
        ReloadHome();
        Assert.True(OfflineOpen);
        Assert.Equal(Clock.Now, HomeCtrl._instance!.curNetDateTime, TimeSpan.FromSeconds(1));
    }
}
