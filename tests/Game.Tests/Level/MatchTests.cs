/*
 * Plays whole matches through LevelScenario and checks scores, respawns, waves, weapons and the
 * clock. A test loads a "mode:map:level" spec, calls Begin with a side to bring the bots out, then
 * kills, presses buttons or lets time run, and reads the outcome from the controller, GameData and
 * Prefs. GameData and Prefs are static, so a setting the level should start with is written before
 * Load, while match counters are overwritten after Begin. Times are checked just before and just
 * after the moment something is due.
 */
using Engine;
using Engine.Storage;
using Game.Combat;
using Game.Level;
using TestSupport;
using TestSupport.Level;

namespace Game.Tests.LevelFlow;

public class MatchTests : GameTest
{
    static GameData.Role SideOf(Entity bot) => RoleIdentifyTarget.Of(bot)!.myRole;

    [Theory]
    [InlineData(GameData.Role.Police, GameData.Role.Terrorist)]
    [InlineData(GameData.Role.Terrorist, GameData.Role.Police)]
    public void Death_mode_on_IceWall_spawns_three_enemies_and_two_team_mates_with_labels(GameData.Role me, GameData.Role them)
    {
        var s = LevelScenario.Load("Death:IceWall:1");
        s.Begin(me);
        Assert.Equal(3, s.Bots.Count(b => SideOf(b) == them));
        Assert.Equal(2, s.Bots.Count(b => SideOf(b) == me));
        // Three enemies and two team-mates make five labels, one for each bot and none for the
        // player.
        Assert.Equal(5, GameData.nickNamesList.Count);
        Assert.All(s.Bots, b => Assert.NotNull(RoleIdentifyTarget.Of(b)!.myNickNameNode));
        Assert.All(s.Bots, b => Assert.NotEqual("", RoleIdentifyTarget.Of(b)!.myNickNameNode!.nameText!.Value));
        Assert.Equal("5:00", s.Ctrl.timeCounterText!.Value);
        Assert.True(s.Ctrl.deathModeShowUi!.ActiveSelf);
        Assert.False(s.Ctrl.levelModeShowUi!.ActiveSelf);
    }

    [Fact]
    public void Death_mode_scores_by_side_and_pays_only_the_players_own_kills()
    {
        var s = LevelScenario.Load("Death:Dock:1");
        s.Begin(GameData.Role.Police);
        var mate = RoleIdentifyTarget.Of(s.Bots.First(b => SideOf(b) == GameData.Role.Police))!;
        // No killer is named here and the kill goes to the player. The second kill, by a
        // team-mate, also raises the side's score, which gives 2, but leaves the player's own
        // count at 1 and the money at 100.
        s.Kill(s.Enemies[0]);
        s.Kill(s.Enemies[0], killer: mate);
        Assert.Equal($"2/{LevelValues.DeathWinKillCount}", s.Ctrl.playerPartKillCountText!.Value);
        Assert.Equal(1, s.Ctrl.playerKillCount);
        Assert.Equal(100, Prefs.GetInt("TotalScore_Dock", 0));
        Assert.Equal(1, Prefs.GetInt("PlayerKillInDeathMode", 0));
        Assert.True(s.Ctrl.killReportPanel!.ActiveSelf);
        s.RunFor(2.1f);
        Assert.False(s.Ctrl.killReportPanel.ActiveSelf);

        // A team-mate's head shot changes nothing; the player's pays.
        s.Ctrl.OnHeadShot(false, true);
        Assert.Equal(0, s.Ctrl.playerHeadshotCount);
        // The count rises at once, while the stored score is read 1.1 s later: 100 from the kill
        // plus 25 for the head shot is 125.
        s.Ctrl.OnHeadShot(true, true);
        Assert.Equal(1, s.Ctrl.playerHeadshotCount);
        s.RunFor(1.1f);
        Assert.Equal(125, Prefs.GetInt("TotalScore_Dock", 0));
    }

    [Theory]
    [InlineData(GameData.MyGun.AK47)]
    [InlineData(GameData.MyGun.Famas)]
    [InlineData(GameData.MyGun.Bazooka)]
    public void The_kill_report_shows_the_killer_s_weapon_with_its_muzzle_toward_the_victim(GameData.MyGun gun)
    {
        var s = LevelScenario.Load("Death:Dock:1");
        s.Begin(GameData.Role.Police);
        var mate = s.Bots.First(b => SideOf(b) == GameData.Role.Police);
        // Taken before any kill, so that this enemy is still the one meant when it becomes the
        // killer below; the first victim is Enemies[1] for the same reason.
        var enemy = RoleIdentifyTarget.Of(s.Enemies[0])!;
        // The pictures' barrels point right; the player's side is named on the left.
        float Muzzle()
        {
            // Single throws unless exactly one picture is on, so a picture left over from the
            // previous report fails the test as well.
            var shown = s.Ctrl.weaponTexs.Single(t => t.ActiveSelf);
            Assert.Equal(s.Ctrl.weaponTexs[(int)gun], shown);
            var picture = shown.Transform.Children.First();
            // Root and picture can each be mirrored, and two mirrorings cancel out: -1 * -1 = 1
            // points right again. Only the sign of the product tells where the barrel ends up, so
            // looking at one scale alone would mislead.
            return MathF.Sign(s.Ctrl.weaponTexRoot!.LocalScale.X * picture.LocalScale.X);
        }
        var me = s.Player;
        me.myWeapon = gun;
        s.Kill(s.Enemies[1], killer: me);
        Assert.Equal(1, Muzzle());
        enemy.myWeapon = gun;
        s.Kill(mate, killer: enemy);
        Assert.Equal(-1, Muzzle());
    }

    [Fact]
    public void Death_mode_win_at_the_limit_and_a_loss_when_the_other_side_reaches_it_by_the_players_death()
    {
        var win = LevelScenario.Load("Death:IceWall:1");
        win.Begin(GameData.Role.Police);
        // Lowers the limit and puts the score one short of it, so a single kill takes 9 to 10 and
        // ends the match.
        win.Ctrl.winKillCount = 10;
        win.Ctrl.playerPartKillCount = 9;
        win.Kill(win.Enemies[0]);
        Assert.Equal("10/10", win.Ctrl.playerPartKillCountText!.Value);
        Assert.True(win.Ctrl.isPlayerWin && GameData.isGameOver);

        var lose = LevelScenario.Load("Death:IceWall:1");
        lose.Begin(GameData.Role.Police);
        lose.Ctrl.winKillCount = 10;
        lose.Ctrl.enemyPartKillCount = 9;
        // The player's death is the enemy side's tenth point. The match is decided by it, so the
        // result comes up in place of the respawn panel.
        lose.KillPlayer();
        Assert.False(lose.Ctrl.rebornUi!.ActiveSelf);
        Assert.True(lose.Ctrl.hasShowGameResultUi);
        Assert.False(lose.Ctrl.isPlayerWin);
    }

    [Fact]
    public void Death_mode_respawn_button_charges_over_500_steps_then_places_the_player_with_a_two_second_shield()
    {
        var s = LevelScenario.Load("Death:IceWall:1");
        s.Begin(GameData.Role.Police);
        // Longer than the two-second shield, so a shield seen after the respawn below cannot be
        // one left from the start of the level.
        s.RunFor(2.5f);
        // The second round shows that the charge begins again from nothing: the button must be
        // locked once more after 497 steps and open at 497 + 3 = 500.
        for (int death = 0; death < 2; death++)
        {
            s.KillPlayer();
            Assert.True(s.Ctrl.rebornUi!.ActiveSelf);
            Assert.True(MySoundUtility.SoundOff);
            s.Step(497);
            Assert.False(s.Ctrl.playerRebornBtn!.Interactable);
            s.Step(3);
            Assert.True(s.Ctrl.playerRebornBtn.Interactable);
            s.Press(s.Ctrl.playerRebornBtn);
            Assert.False(GameData.isPlayerDie);
            Assert.False(MySoundUtility.SoundOff);
            Assert.Equal(s.Ctrl.myDamageHandler!.MaxHealth, s.Ctrl.myDamageHandler.CurrentHealth);
            Assert.True(s.Ctrl.myHuDunFX!.ActiveSelf);
            s.RunFor(2.05f);
            Assert.False(s.Ctrl.myHuDunFX.ActiveSelf);
        }
        Assert.Equal($"2/{LevelValues.DeathWinKillCount}", s.Ctrl.enemyPartKillCountText!.Value);

        // The end of the match closes the respawn panel, and its button then brings nobody back.
        s.KillPlayer();
        Assert.True(s.Ctrl.rebornUi!.ActiveSelf);
        s.Ctrl.ShowGameResultUI();
        Assert.False(s.Ctrl.rebornUi.ActiveSelf);
        Assert.False(MySoundUtility.SoundOff);
        // Calls the handler directly, past the button and its charge, so it is the handler itself
        // that has to leave the player dead once the result is shown.
        s.Ctrl.OnClickPlayerRebornBtn();
        Assert.True(GameData.isPlayerDie);
    }

    [Fact]
    public void A_dead_death_mode_bot_goes_off_after_three_seconds_and_comes_back_two_later_unless_the_level_ended()
    {
        var s = LevelScenario.Load("Death:IceWall:1");
        s.Begin(GameData.Role.Police);
        var first = s.Enemies[0];
        s.Kill(first);
        // The checks bracket both moments, counted from the kill: still there at 2.9 s, off at 3.1
        // s, back and alive at 5.1 s.
        s.RunFor(2.9f);
        Assert.True(first.ActiveSelf);
        s.RunFor(0.2f);
        Assert.False(first.ActiveSelf);
        s.RunFor(2f);
        Assert.True(first.ActiveSelf);
        Assert.False(RoleIdentifyTarget.Of(first)!.isDie);

        var second = s.Enemies[0];
        s.Kill(second);
        s.RunFor(3.1f);
        // The result comes at 3.1 s, when the bot is already off and its return is pending. The
        // next 2.1 s pass the five-second mark, so a return that was not called off would show.
        s.Ctrl.ShowGameResultUI();
        s.RunFor(2.1f);
        Assert.False(second.ActiveSelf);
    }

    [Fact]
    public void A_challenge_of_twelve_comes_in_waves_of_five_five_and_two_ten_seconds_apart()
    {
        var s = LevelScenario.Load("Challenge:Warehouse:12");
        s.Begin(GameData.Role.Police);
        Assert.Equal(5, s.Enemies.Count);
        Assert.Equal("7", s.Ctrl.NotBornEnemyCountText!.Value);
        // Waves come at 0, 10 and 20 s, and the readings fall at 9.9, 10.1 and 20.1 s. The counter
        // shows those still to come: 12 - 5 = 7, then 2, then 0.
        s.RunFor(9.9f);
        Assert.Equal(5, s.Enemies.Count);
        s.RunFor(0.2f);
        Assert.Equal(10, s.Enemies.Count);
        Assert.Equal("2", s.Ctrl.NotBornEnemyCountText.Value);
        s.RunFor(10f);
        Assert.Equal(12, s.Enemies.Count);
        Assert.Equal("0", s.Ctrl.NotBornEnemyCountText.Value);
        Assert.Equal(12, s.Ctrl.enemyCurCount);

        s.KillAll();
        Assert.True(s.Ctrl.isPlayerWin);
        Assert.Equal(12, s.Ctrl.playerKillCount);
    }

    [Fact]
    public void A_challenge_s_switch_button_carries_and_swaps_its_own_two_weapons_and_offers_no_pair_picker()
    {
        GameData.challengeTaskWeaponA = GameData.MyGun.P90;
        GameData.challengeTaskWeaponB = GameData.MyGun.M3;
        // The player's own stored pair differs from the challenge's pair, so the checks below can
        // tell which of the two the level took.
        Prefs.SetString("weaponAName", "01Deagle");
        Prefs.SetString("weaponBName", "02AK47");
        var s = LevelScenario.Load("Challenge:Warehouse:12");
        s.Begin(GameData.Role.Police);
        var c = s.Ctrl;
        Assert.Equal(("05P90", "08M3"), (c.weaponAName, c.weaponBName));
        Assert.True(c.P90Obj!.Entity.ActiveSelf && c.M3Obj!.Entity.ActiveSelf);
        Assert.False(c.DeagleObj!.Entity.ActiveSelf || c.AK47Obj!.Entity.ActiveSelf);
        Assert.False(c.settingSwitchWeaponBtn!.Entity.ActiveSelf);
        var hub = c.myPlayerEvent!;
        var held = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            c.OnClickSwtichWeaponBtn();
            // Gives the swap time to finish before the held weapon is read.
            s.RunFor(1.5f);
            held.Add(hub.CurrentWeaponName.Get());
        }
        Assert.Contains(held[0], new[] { "05P90", "08M3" });
        // Which of the two comes first is left open, so the expected order is built from the first
        // one seen; after that they must alternate.
        Assert.Equal(held[0] == "05P90" ? ["05P90", "08M3", "05P90"] : new[] { "08M3", "05P90", "08M3" }, held);
    }

    [Fact]
    public void The_clock_counts_down_with_its_warnings_and_running_out_loses()
    {
        var s = LevelScenario.Load("Level:Dock:3");
        s.Begin(GameData.Role.Police);
        Assert.Equal("3:00", s.Ctrl.timeCounterText!.Value);
        // The extra hundredth carries the clock past the tick, and the later whole-second runs
        // keep that margin.
        s.RunFor(1.01f);
        Assert.Equal("2:59", s.Ctrl.timeCounterText.Value);
        // From 11, one second leads to 0:10, where "time_up" sounds once; despite its name it does
        // not sound again at zero. The ten seconds from there to 0:00 then bring one "low_time"
        // each.
        s.Ctrl.leftTimeCount = 11;
        s.RunFor(1f);
        Assert.Equal("0:10", s.Ctrl.timeCounterText.Value);
        Assert.Equal((1, 0), (s.Played("time_up"), s.Played("low_time")));
        s.RunFor(10f);
        Assert.Equal("0:00", s.Ctrl.timeCounterText.Value);
        Assert.Equal((1, 10), (s.Played("time_up"), s.Played("low_time")));
        Assert.True(s.Ctrl.isTimeOut && GameData.isGameOver && !s.Ctrl.isPlayerWin);
        // The panel opens about a second after the end, so it can be looked up only now; its
        // contents get another second to appear.
        s.RunFor(1.1f);
        var panel = s.PanelOf<GameOverUi>()!;
        s.RunFor(1f);
        Assert.True(panel.timeOverObj!.ActiveSelf);
        Assert.False(panel.dieObj!.ActiveSelf);
    }

    /// <summary>
    /// Minutes stay unpadded and seconds take two digits: 305 = 5 * 60 + 5 gives "5:05".
    /// </summary>
    [Theory]
    [InlineData(0, "0:00")]
    [InlineData(9, "0:09")]
    [InlineData(59, "0:59")]
    [InlineData(180, "3:00")]
    [InlineData(305, "5:05")]
    public void Clock_text(int seconds, string text) => Assert.Equal(text, GameCtrl.ClockText(seconds));
}
