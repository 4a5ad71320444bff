/*
 * Plays through the Home screen as a user would: the menu, the quit dialog, the honour panel, the
 * officer figure and the offline reward. The constructor stores the consent, and a test writes its
 * prefs before StartToHome because the screen takes them up as it starts. Buttons are pressed by
 * entity name, and the waits after a press leave time for panels to close.
 */
using Engine;
using Engine.Storage;
using Game.Content.Home;
using Game.Content.Scenes;
using Game.Home;

namespace Game.Tests.Home;

public class HomeScreenTests : HomeTest
{
    public HomeScreenTests() => GiveConsent();

    static bool Open(string name) => World.AllActive().Any(e => e.Name == name);

    [Fact]
    public void Play_takes_the_backdrop_away_and_shows_the_menu_over_the_home_screen()
    {
        StartToHome();
        // Taken before the click, because the backdrop is destroyed by it and could not be looked
        // up afterwards.
        var bg = HomeCtrl._instance!.BgUiCanvas!;
        Click("PlayBtn");
        Step();
        Assert.False(bg.IsAlive());
        Assert.True(HomeUiCanvas.instance!.canvas!.Enabled);
    }

    [Fact]
    public void The_quit_dialog_stays_on_no_and_trades_itself_for_the_challenge_at_once()
    {
        StartToHome();
        Click("ExitBtn");
        Assert.Equal(GameData.AdPlacement.ui_exit, GameData.UiPlacement);
        Step();
        Click("NoBtn");
        RunFor(0.5f);
        Assert.False(Open(HomeTemplates.ExitUi));
        Assert.False(World.QuitRequested);

        Click("ExitBtn");
        Step();
        // Pressed through the dialog's own field, as Home has a button named ChallengeBtn too.
        Single<ExitUi>().challengeBtn!.OnClick.Invoke();
        Step();
        Assert.False(Open(HomeTemplates.ExitUi));
        Assert.NotNull(ChallengeUiCanvas.instance);
        Assert.False(HomeUiCanvas.instance!.canvas!.Enabled);

        Click("LockedCloseBtn");
        Assert.True(HomeUiCanvas.instance.canvas.Enabled);
        Click("ExitBtn");
        Step();
        Click("YesBtn");
        Assert.True(World.QuitRequested);
    }

    [Fact]
    public void The_honour_panel_shows_the_saved_passes_and_takes_the_banner_away_while_open()
    {
        Prefs.SetInt("dockPassCount", 3);
        StartToHome();
        // The banner must first be allowed, otherwise finding it off after the click would prove
        // nothing.
        RunUntil(() => TQ_AdServices.instance!.btmBnrAdCanShow, 5);
        Click("HonorBtn");
        Assert.False(TQ_AdServices.instance!.btmBnrAdCanShow);
        Assert.Equal("3", HomeUiCanvas.instance!.dockPassCount!.Value);
        Assert.Equal("0", HomeUiCanvas.instance.iceWallPassCount!.Value);
        Step();
        Click("CloseHonorBtn");
        RunFor(0.5f);
        Assert.False(HomeUiCanvas.instance.honorUi!.ActiveSelf);
        Assert.True(TQ_AdServices.instance.btmBnrAdCanShow);
    }

    [Fact]
    public void The_officer_waits_three_seconds_runs_to_the_mark_and_dances_there_but_not_while_time_stands()
    {
        StartToHome();
        var npc = Single<HomeNPC>();
        var start = npc.Transform.Position;
        // Five seconds at scale 0 exceed the three-second wait, so the officer would be released
        // here if the wait ran on real time.
        Time.Scale = 0;
        RunFor(5);
        Assert.False(npc.CanGo);
        Time.Scale = 1;
        RunFor(2.9f);
        Assert.Equal(start, npc.Transform.Position);
        RunUntil(() => npc._animator!.GetBool("IsDance"), 5);
        Assert.False(npc.CanGo);
        var at = npc.Transform.Position;
        var mark = HomeScene.DanceMark;
        // Compares the ground position and leaves the height out; stopping within 0.6 of the mark
        // counts as arriving.
        Assert.True(new System.Numerics.Vector2(at.X - mark.X, at.Z - mark.Z).Length() < 0.6f, $"danced at {at}");
        RunFor(1);
        Assert.Equal(at, npc.Transform.Position);
    }

    [Fact]
    public void An_offline_video_closed_early_pays_nothing_and_gives_its_button_back()
    {
        Net.ShowScript = Device.Fakes.ShowScript.ClosedEarly;
        // A last login 100 hours back is what brings up the offline reward panel at start.
        Prefs.SetDate(GameConsts.LAST_LOGIN_TIME, T0.AddHours(-100));
        StartToHome();
        RunUntil(() => TQ_AdServices.instance!.rewardAdLoaded, 5);
        var offline = Single<OfflineRewardsUi>();
        Click("VideoClaimBtn");
        Assert.False(offline.videoClaimBtn!.Interactable);
        RunFor(1);
        Assert.True(offline.videoClaimBtn.Interactable);
        Assert.False(offline.isMultiRewards);
        Assert.Equal(0, GameData.GetMoneyCount());
    }
}
