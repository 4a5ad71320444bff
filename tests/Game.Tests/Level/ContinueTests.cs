/*
 * Follows the player's death in Level mode from the continue offer to either a revival or a loss.
 * Dead brings a scenario to the open offer, and the tests then complete, skip or decline the
 * video, or let a clock run out. The outcome shows in GameData.isPlayerDie, in the controller's
 * result flag and in the stored death total, which goes up when a loss is settled and not when the
 * player is revived.
 */
using Engine;
using Engine.Storage;
using Game.Level;
using Kits.Tween;
using TestSupport;
using TestSupport.Level;

namespace Game.Tests.LevelFlow;

/// <summary>The player's death in Level mode: the video continue offer, once per level.</summary>
public class ContinueTests : GameTest
{
    static LevelScenario Dead()
    {
        var s = LevelScenario.Load("Level:DustWall:1", videoReady: true);
        s.Begin(GameData.Role.Police);
        // The offer needs a ready video, so the kill waits for one, for at most five seconds.
        s.RunUntil(() => s.VideoReady, 5);
        s.RunFor(2.1f); // past the spawn shield
        s.KillPlayer();
        Assert.True(s.Ctrl.continueUI!.ActiveSelf);
        return s;
    }

    [Fact]
    public void A_completed_video_revives_in_place_once_and_a_second_death_loses()
    {
        var s = Dead();
        var where = s.Ctrl.player!.Transform.Position;
        s.Press(s.Ctrl.videoContineuBtn);
        Assert.Equal(GameData.AdPlacement.game_continue, GameData.RwdPlacement);
        s.CompleteVideo();
        s.RunFor(0.6f);
        Assert.False(GameData.isPlayerDie);
        Assert.False(s.Ctrl.continueUI!.ActiveSelf);
        Assert.Equal(s.Ctrl.myDamageHandler!.MaxHealth, s.Ctrl.myDamageHandler.CurrentHealth);
        // The revival happens where the player fell, so the position may differ only by a tiny
        // tolerance.
        Assert.True(System.Numerics.Vector3.Distance(where, s.Ctrl.player.Transform.Position) < 0.01f);
        Assert.False(s.Ctrl.myHuDunFX!.ActiveSelf);

        // The one offer of this level is spent, so this death goes straight to the result. The
        // total is then 1 after two deaths, because the revived one is not counted.
        s.KillPlayer();
        Assert.False(s.Ctrl.continueUI.ActiveSelf);
        Assert.True(s.Ctrl.hasShowGameResultUi && !s.Ctrl.isPlayerWin);
        Assert.Equal(1, Prefs.GetInt("TotalNumberOfDie", 0));
    }

    [Fact]
    public void Declining_loses_at_once_and_counts_the_death_once()
    {
        var s = Dead();
        s.Press(s.Ctrl.closeContinueUIBtn);
        Assert.True(s.Ctrl.hasShowGameResultUi);
        // Twelve seconds outlast the ten-second countdown, so one left running after the refusal
        // would show up as a second counted death.
        s.RunFor(12);
        Assert.Equal(1, Prefs.GetInt("TotalNumberOfDie", 0));
        Assert.NotNull(s.PanelOf<GameOverUi>());
    }

    [Fact]
    public void The_countdown_runs_on_real_time_even_with_the_game_stopped_and_then_loses()
    {
        var s = Dead();
        Time.Scale = 0;
        // With the scale at 0 game time stands still, yet the offer must end between 9.5 and 10.5
        // seconds. That pins the countdown to about ten seconds of real time.
        s.RunFor(9.5f);
        Assert.False(s.Ctrl.hasShowGameResultUi);
        s.RunFor(1f);
        Assert.True(s.Ctrl.hasShowGameResultUi);
        Assert.Equal(1, Prefs.GetInt("TotalNumberOfDie", 0));
    }

    [Fact]
    public void A_skipped_video_gives_the_running_countdown_and_the_button_back()
    {
        var s = Dead();
        s.RunFor(3);
        s.Press(s.Ctrl.videoContineuBtn);
        Assert.False(s.Ctrl.videoContineuBtn!.Interactable);
        // The fill grows with the time used up. It must hold this value while the video is open
        // and rise beyond it after the skip, which shows that the countdown goes on and does not
        // start afresh.
        float paused = s.Ctrl.contineLeftImage!.FillAmount;
        s.RunFor(2);
        Assert.Equal(paused, s.Ctrl.contineLeftImage.FillAmount);
        s.SkipVideo();
        s.RunFor(0.6f);
        Assert.True(s.Ctrl.videoContineuBtn.Interactable);
        Assert.True(Tw.IsTweening(GameCtrl.ContinueTweenId));
        s.RunFor(1);
        Assert.True(s.Ctrl.contineLeftImage.FillAmount > paused);
        Assert.True(GameData.isPlayerDie);
    }

    [Fact]
    public void The_end_of_the_level_closes_an_open_offer_and_a_late_video_revives_nobody()
    {
        var s = Dead();
        // The level clock is cut to one second, far less than the offer's countdown, so the
        // level's end is what closes the panel.
        s.Ctrl.leftTimeCount = 1;
        s.RunFor(1.1f);
        Assert.True(s.Ctrl.isTimeOut);
        Assert.False(s.Ctrl.continueUI!.ActiveSelf);
        // Stands in for a video reward that arrives after the level has ended; the call must leave
        // the player dead.
        s.Ctrl.RevivePlayerInPlace();
        Assert.True(GameData.isPlayerDie);
        s.RunFor(1);
        Assert.NotNull(s.PanelOf<GameOverUi>());
    }

    /// <summary>
    /// GameData.RwdPlacement is shared by the rewarded offers and is overwritten between the press
    /// and the completion. The revival therefore cannot rest on its value at the moment the video
    /// ends.
    /// </summary>
    [Fact]
    public void The_continue_pays_the_placement_it_was_shown_for_even_when_another_offer_wrote_over_it()
    {
        var s = Dead();
        s.Press(s.Ctrl.videoContineuBtn);
        // An empty gun or a low-health hit during the video must not turn the revive into something else.
        GameData.RwdPlacement = GameData.AdPlacement.game_add_bullet;
        s.CompleteVideo();
        s.RunFor(0.6f);
        Assert.False(GameData.isPlayerDie);
    }

    [Fact]
    public void No_offer_without_a_ready_video_or_in_zombie_mode()
    {
        var s = LevelScenario.Load("Level:DustWall:1", videoReady: false);
        s.Begin(GameData.Role.Police);
        s.KillPlayer();
        Assert.False(s.Ctrl.continueUI!.ActiveSelf);
        Assert.True(s.Ctrl.hasShowGameResultUi);

        var z = LevelScenario.Load("Zombie:DustWall:1", videoReady: true);
        z.Begin(GameData.Role.Null);
        // Waiting for the video rules out its absence as the cause, so here the mode alone
        // withholds the offer.
        z.RunUntil(() => z.VideoReady, 5);
        z.KillPlayer();
        Assert.False(z.Ctrl.continueUI!.ActiveSelf);
        Assert.True(z.Ctrl.hasShowGameResultUi);
    }
}
