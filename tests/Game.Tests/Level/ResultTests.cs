/*
 * Plays levels to a win or a loss and checks what the result panel shows, pays and stores, and how
 * it is left. Won and Lost bring a scenario to the point where the panel is open; tests that need
 * another mode or ending go through the same steps by hand. From there PanelOf finds the panel,
 * Press works its buttons, and balances and counters are read from GameData and Prefs. Those are
 * static and outlive a Load, so starting values are set before the level is played, and one test
 * can follow a total over two levels.
 */
using Engine;
using Engine.Storage;
using Game.Level;
using Kits.FirstPerson;
using TestSupport;
using TestSupport.Level;

namespace Game.Tests.LevelFlow;

/// <summary>The level-complete and level-failed panels: progress, pay, videos and the ways out.</summary>
public class ResultTests : GameTest
{
    /// <summary>
    /// Kills every enemy straight after the start, which wins a level or challenge. Zombie mode is
    /// begun with Role.Null and so does not go through here.
    /// </summary>
    static LevelScenario Won(string play = "Level:Dock:3", bool videoReady = false, int kills = -1)
    {
        var s = LevelScenario.Load(play, videoReady);
        s.Begin(GameData.Role.Police);
        s.KillAll();
        s.RunFor(3.5f); // the panel after 1 s, then its reveal
        return s;
    }

    static LevelScenario Lost(string play = "Level:Dock:3", bool videoReady = false)
    {
        var s = LevelScenario.Load(play, videoReady);
        s.Begin(GameData.Role.Police);
        // Outlasts the shield of about two seconds that a level starts with; the 2.5 s after the
        // death leave time for the panel to open.
        s.RunFor(2.1f);
        s.KillPlayer();
        s.RunFor(2.5f);
        return s;
    }

    /// <summary>
    /// The sum is kills * 100 + head shots * 25: 4 * 100 + 2 * 25 = 450, 5 * 100 = 500, 6 * 100 + 3
    /// * 25 = 675. The 500 is paid as it stands, so the floor lies above 450 and no higher than
    /// 500. An expected 0 marks the row whose amount is drawn.
    /// </summary>
    [Theory]
    [InlineData(4, 2, 0)] // 450 is below the floor: a draw of 550 to 749
    [InlineData(5, 0, 500)]
    [InlineData(6, 3, 675)]
    public void Money_of_a_pass(int kills, int headShots, int expected)
    {
        // Repeated because a single draw could fall inside the range by luck.
        for (int i = 0; i < 50; i++)
        {
            int money = PassLevelUi.MoneyFor(kills, headShots, 100, 25);
            if (expected > 0) Assert.Equal(expected, money);
            else Assert.InRange(money, 550, 749);
        }
    }

    [Fact]
    public void A_pass_stores_the_next_level_steps_the_difficulty_up_and_the_claim_pays_at_the_press()
    {
        GameData.EnemyStrength = 3;
        var s = Won();
        var ui = s.PanelOf<PassLevelUi>()!;
        Assert.Equal(["Progression Complete Dock Level", "Design Level:Dock:Complete"], s.Analytics.Events);
        Assert.Equal(4, Prefs.GetInt("Dock_MaxLevelCount", 0));
        Assert.Equal(1, Prefs.GetInt("PassLevelTime", 0));
        Assert.Equal(4, GameData.EnemyStrength);
        Assert.True(ui.videoGetRewardsUi!.ActiveSelf);
        // Kept here because the amounts are drawn: the balances below are compared with what this
        // panel offered.
        int money = s.Ctrl.currentGetMoneyCount, diamonds = s.Ctrl.currentGetDiamondCount;
        Assert.InRange(money, 550, 749); // three kills
        Assert.InRange(diamonds, 5, 14);
        Assert.Equal("+" + money, ui.getCoinCountText!.Value);

        s.Press(ui.claimRewardsBtn);
        // Credited before any icon arrives.
        Assert.Equal((money, diamonds), (GameData.GetMoneyCount(), GameData.GetDiamondCount()));
        s.Press(ui.claimRewardsBtn);
        // Long enough for the flying icons to arrive, which shows that neither they nor the second
        // press add to the balance.
        s.RunFor(3);
        Assert.Equal((money, diamonds), (GameData.GetMoneyCount(), GameData.GetDiamondCount()));

        s.Press(ui.passLevelNextBtn);
        s.Step(2);
        Assert.Equal(4, GameData.LevelCount);
        Assert.Equal("Dock", Scenes.ActiveName);
        // Going on to level 4 leaves the stored value at 4; it was the pass of level 3 that raised
        // it.
        Assert.Equal(4, Prefs.GetInt("Dock_MaxLevelCount", 0));
    }

    [Fact]
    public void The_video_double_pays_twice_the_amounts_once_and_shuts_the_plain_claim()
    {
        var s = Won(videoReady: true);
        s.RunUntil(() => s.VideoReady, 5);
        var ui = s.PanelOf<PassLevelUi>()!;
        // Fixed amounts replace the drawn ones, so the doubling can be checked exactly: 600 * 2 =
        // 1200 and 7 * 2 = 14. The panel has already written its label, so that is set to match.
        s.Ctrl.currentGetMoneyCount = 600;
        s.Ctrl.currentGetDiamondCount = 7;
        ui.getCoinCountText!.Value = "+600";
        s.Press(ui.videoClaimRewardsBtn);
        // The button locks at the press, before the video has finished; the payment follows on
        // completion.
        Assert.False(ui.videoClaimRewardsBtn!.Interactable);
        s.CompleteVideo();
        Assert.Equal((1200, 14), (GameData.GetMoneyCount(), GameData.GetDiamondCount()));
        s.RunFor(2);
        Assert.Equal("+600X2", ui.getCoinCountText.Value);
        s.Press(ui.claimRewardsBtn);
        s.Press(ui.videoClaimRewardsBtn);
        s.RunFor(2);
        Assert.Equal((1200, 14), (GameData.GetMoneyCount(), GameData.GetDiamondCount()));
    }

    [Fact]
    public void A_loss_steps_the_difficulty_down_and_the_consolation_video_pays_once()
    {
        GameData.EnemyStrength = 4;
        var s = Lost(videoReady: false);
        var ui = s.PanelOf<GameOverUi>()!;
        Assert.Equal(["Progression Fail Dock Level", "Design Level:Dock:Fail"], s.Analytics.Events);
        // A loss takes 4 down to 2, while a pass takes 3 up to 4: the steps differ in size.
        Assert.Equal(2, GameData.EnemyStrength);
        Assert.True(ui.dieObj!.ActiveSelf);
        Assert.InRange(ui.getCoinCount, 550, 749);
        // The amount shown is an offer, and nothing is credited until the video has been watched.
        Assert.Equal(0, GameData.GetMoneyCount());
        s.Press(ui.videoGetRewardsBtn);
        Assert.True(ui.videoNotReadyObj!.ActiveSelf);

        // The level was loaded without a video, so the fake network is told to fill and a new ad
        // is asked for. The panel stays open and its button works once the ad is there.
        s.Ads.DefaultAnswer = Device.Fakes.LoadAnswer.Fill;
        TQ_AdServices.instance!.LoadRewardAd();
        s.RunUntil(() => s.VideoReady, 5);
        s.Press(ui.videoGetRewardsBtn);
        s.CompleteVideo();
        Assert.Equal((ui.getCoinCount, ui.getDiamondCount), (GameData.GetMoneyCount(), GameData.GetDiamondCount()));
        s.Press(ui.videoGetRewardsBtn);
        s.RunFor(2);
        Assert.Equal((ui.getCoinCount, ui.getDiamondCount), (GameData.GetMoneyCount(), GameData.GetDiamondCount()));
    }

    [Theory]
    [InlineData("Zombie:DustWall:1", true)]
    [InlineData("Challenge:DustWall:3", true)]
    [InlineData("Zombie:DustWall:1", false)]
    [InlineData("Challenge:DustWall:3", false)]
    public void Zombie_mode_and_challenges_leave_the_difficulty_alone(string play, bool pass)
    {
        GameData.EnemyStrength = 3;
        var s = LevelScenario.Load(play);
        s.Begin(play.StartsWith("Zombie") ? GameData.Role.Null : GameData.Role.Police);
        if (pass)
        {
            // Leaves one zombie on the count and reports its death, which wins without fighting
            // the horde.
            if (play.StartsWith("Zombie")) { s.Ctrl.hasEnemyCount = 1; s.Ctrl.OnEnemyDie(null, null); }
            else s.KillAll();
        }
        else { s.RunFor(2.1f); s.KillPlayer(); }
        s.RunFor(3.5f);
        Assert.Equal(3, GameData.EnemyStrength);
    }

    [Fact]
    public void A_zombie_pass_raises_only_the_zombie_counter()
    {
        var s = LevelScenario.Load("Zombie:DustWall:4");
        s.Begin(GameData.Role.Null);
        s.Ctrl.hasEnemyCount = 1;
        s.Ctrl.OnEnemyDie(null, null);
        s.RunFor(3.5f);
        Assert.Equal(5, Prefs.GetInt("DustWall_Zombie_MaxLevelCount", 0));
        // Checks that the key is absent, not just zero, so even a write of a default value to the
        // plain level counter would fail.
        Assert.False(Prefs.HasKey("DustWall_MaxLevelCount"));
    }

    [Fact]
    public void A_challenge_pass_shows_the_honour_badge_pays_nothing_and_counts_on_its_map()
    {
        var s = LevelScenario.Load("Challenge:IceFactory:3");
        s.Begin(GameData.Role.Police);
        s.KillAll();
        s.RunFor(3.5f);
        var ui = s.PanelOf<PassLevelUi>()!;
        Assert.True(ui.claimHonorBtn!.Entity.ActiveSelf);
        Assert.True(ui.passLevelMenuBtn!.Entity.ActiveSelf);
        Assert.False(ui.passLevelNextBtn!.Entity.ActiveSelf);
        Assert.False(ui.videoGetRewardsUi!.ActiveSelf);
        // The panel's arrays start at 0 while the map's enum value is one higher, hence the - 1
        // here and for the count text below.
        Assert.True(ui.mapObjs[(int)GameData.MyMap.IceFactory - 1].ActiveSelf);
        // A challenge still counts as a passed level in the overall total, though it stores no
        // next level for the map.
        Assert.Equal(1, Prefs.GetInt("PassLevelTime", 0));
        Assert.False(Prefs.HasKey("IceFactory_MaxLevelCount"));
        Assert.Equal(1, Prefs.GetInt("iceFactoryPassCount", 0));
        Assert.Contains("Design Challenge:IceFactory:Complete", s.Analytics.Events);
        s.Press(ui.claimHonorBtn);
        s.Press(ui.honorBtn);
        Assert.Equal("1", ui.passCountTexts[(int)GameData.MyMap.IceFactory - 1].Value);

        s.Press(ui.passLevelMenuBtn);
        s.Step(2);
        Assert.Equal("Home", Scenes.ActiveName);
        Assert.False(GameData.isChallengeTaskMode);
    }

    [Fact]
    public void Stored_totals_grow_from_what_the_store_holds()
    {
        // Non-zero starting values tell adding from overwriting: 5, 7 and 2 must become 6, 8 and
        // 3. A count that began at zero in memory would store 1.
        Prefs.SetInt("TotalNumberOfDie", 5);
        Prefs.SetInt("PassLevelTime", 7);
        Prefs.SetInt("NumberOfPlayTime", 2);
        var s = Lost();
        Assert.Equal(6, Prefs.GetInt("TotalNumberOfDie", 0));
        s.Press(s.PanelOf<GameOverUi>()!.exitBtn);
        Assert.Equal(3, Prefs.GetInt("NumberOfPlayTime", 0));

        // A second level on the same store. The loss before it left the passes at 7, so this win
        // makes 8.
        var w = Won();
        Assert.Equal(8, Prefs.GetInt("PassLevelTime", 0));
    }

    [Fact]
    public void The_free_grenades_come_on_the_first_result_of_a_run_only()
    {
        var s = Lost();
        var first = s.PanelOf<GameOverUi>()!;
        Assert.True(first.getGrenadeUi!.ActiveSelf);
        s.Press(first.claimGrenadeBtn);
        // The second press must add nothing: the balance still equals one gift.
        s.Press(first.claimGrenadeBtn);
        Assert.Equal(ResultUi.FreeGrenades, GameData.GetGrenadeCount());

        s.Press(first.replayBtn);
        s.Step(2);
        s.Begin(GameData.Role.Police);
        s.KillAll();
        s.RunFor(3.5f);
        // The second result is a win after a loss, so the gift is remembered across levels and
        // across both kinds of panel.
        Assert.False(s.PanelOf<PassLevelUi>()!.getGrenadeUi!.ActiveSelf);
    }

    /// <summary>
    /// Levels run in bands of five up to 15: 12 = 2 * 5 + 2 is place 2 of band 3, "2/5". From 16
    /// on, band 4 counts without an end, so 23 - 15 gives "8". In the rows for bands 1 and 3 a
    /// failed level lights one star fewer; in band 4 level 23 lights two either way.
    /// </summary>
    [Theory]
    [InlineData(3, false, 1, "3/5", 3)]
    [InlineData(3, true, 1, "3/5", 2)]
    [InlineData(12, false, 3, "2/5", 2)]
    [InlineData(12, true, 3, "2/5", 1)]
    [InlineData(23, false, 4, "8", 2)]
    [InlineData(23, true, 4, "8", 2)]
    [InlineData(16, true, 4, "1", 1)]
    public void The_header_shows_the_band_and_its_stars(int level, bool failed, int band, string text, int lit) =>
        Assert.Equal((band, text, lit), LevelTitleShow.For(level, failed));

    /// <summary>
    /// Switches on both the pause and the mute, so that each exit has something to lift however the
    /// level was left.
    /// </summary>
    static void Hold()
    {
        KitPause.Set(true);
        MySoundUtility.SoundOff = true;
    }

    [Fact]
    public void Every_exit_recycles_the_level_and_leaves_no_pause_and_no_mute()
    {
        foreach (var exit in new Action<LevelScenario>[]
        {
            s => { Hold(); s.Ctrl.OnClickPauseUIExitBtn(); },
            s => { Hold(); s.Ctrl.OnClickGameOverUIReplayBtn(); },
            s => { s.Ctrl.winKillCount = 1; s.Kill(s.Enemies[0]); s.RunFor(3.5f); Hold(); s.Press(s.PanelOf<PassLevelUi>()!.passLevelExitBtn); },
        })
        {
            var s = LevelScenario.Load("Death:Dock:1");
            s.Begin(GameData.Role.Police);
            // Copies, because leaving the level may empty the shared lists. Assert.All passes on
            // an empty list, which is why both copies are also checked to hold something.
            var bots = GameData.AIsList.ToList();
            var labels = GameData.nickNamesList.ToList();
            Assert.NotEmpty(bots);
            Assert.NotEmpty(labels);
            exit(s);
            s.Step(2);
            // A bot or label may be destroyed or just switched off; either counts as cleared away.
            Assert.All(bots.Concat(labels), e => Assert.False(e.IsAlive() && e.ActiveInHierarchy));
            Assert.False(KitPause.Paused);
            Assert.False(MySoundUtility.SoundOff);
            Assert.Equal(1, Time.Scale);
        }

        var z = LevelScenario.Load("Zombie:DustWall:1");
        z.Begin(GameData.Role.Null);
        // The horde is taken from its manager and copied before the exit, for the same reason as
        // the bots above.
        var horde = Game.Combat.AI.ZombieModeManager.Instance!.zombieManagerList.Select(m => m.Entity).ToList();
        Assert.Equal(10, horde.Count);
        z.Ctrl.OnClickPauseUIExitBtn();
        z.Step(2);
        Assert.All(horde, e => Assert.False(e.IsAlive() && e.ActiveInHierarchy));
        Assert.Equal("Home", Scenes.ActiveName);
    }
}
