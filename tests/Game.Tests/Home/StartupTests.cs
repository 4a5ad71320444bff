/*
 * Follows the start of the game from the first scene to Home, and the loading of saved progress on
 * the way. On a first start the consent panel holds the loading bar; after consent the bar fills
 * in steps and Home is activated once it is full. With consent already given the bar is passed
 * over. The later tests set saved keys before StartToHome and compare them with GameData, and
 * HomeUiCanvasProbe records what a screen would have read at its creation.
 */
using Engine;
using Engine.Storage;
using Game.Content.Scenes;
using Game.Home;

namespace Game.Tests.Home;

public class StartupTests : HomeTest
{
    [Fact]
    public void A_first_start_waits_for_consent_then_fills_the_bar_in_143_steps_and_only_then_activates_Home()
    {
        Scenes.Load(GameBoot.FirstScene);
        Step(3);
        var loader = Single<HomeLoading>();
        Assert.Single(All<PrivacyUi>());
        // Two seconds pass without an answer to the consent panel, to show that the bar waits for
        // the press and not for a timer.
        RunFor(2);
        Assert.Equal(0, loader.Steps);
        Assert.Equal(GameBoot.FirstScene, Scenes.ActiveName);

        Click("AcceptBtn");
        // The long-lived objects exist once each from the first scene on.
        Assert.Single(All<MyPoolUtility>());
        Assert.Single(All<MySoundUtility>());
        Assert.Single(All<TORV>());

        int lastShown = 0;
        // Advances one step at a time until the scene changes. At each step the bar may not go
        // back, and it may show its full 1000 just when the scene load has reached 0.9. The time
        // limit turns a start that hangs into a failure instead of an endless loop.
        while (Scenes.ActiveName == GameBoot.FirstScene)
        {
            Assert.True(loader.Shown >= lastShown, "the bar went back");
            lastShown = loader.Shown;
            Assert.True(lastShown < 1000 || loader.Load!.Progress >= 0.9f);
            Step();
            Assert.True(Time.Now < 10, "Home never activated");
        }
        Assert.Equal(1000, lastShown);
        // 143 steps for 1000 units is just under seven units a step on average.
        Assert.Equal(143, loader.Steps);
        Assert.Equal(HomeScene.SceneName, Scenes.ActiveName);
        Step(2);
        Assert.NotNull(HomeUiCanvas.instance);
        Assert.NotNull(MenuUiCanvas.instance);
        Assert.NotNull(HomeCtrl._instance);
        // Still one after the scene change: the object was carried over, and Home did not add a
        // second.
        Assert.Single(All<TORV>());
        // The clock step ran: daily button shown, this visit stamped, no offline dialog on a first visit.
        Assert.True(ButtonNamed("DailyBtn").Entity.ActiveInHierarchy);
        Assert.True(Prefs.HasKey(GameConsts.LAST_LOGIN_TIME));
        Assert.DoesNotContain(World.AllActive(), e => e.Name == Game.Content.Home.HomeTemplates.OfflineRewardUi);
    }

    [Fact]
    public void A_returning_player_skips_the_bar_and_reaches_Home_as_soon_as_it_is_loaded()
    {
        GiveConsent();
        Scenes.Load(GameBoot.FirstScene);
        // Half a second is far less than the full bar would need, so reaching Home in that time
        // shows that the bar was skipped.
        RunUntil(() => Scenes.ActiveName == HomeScene.SceneName, 0.5f);
        Step(2);
        Assert.NotNull(HomeUiCanvas.instance);
    }

    [Fact]
    public void The_age_panel_stops_the_bar_and_closing_it_resumes_from_where_it_stood()
    {
        Scenes.Load(GameBoot.FirstScene);
        Step(3);
        Click("AcceptBtn");
        RunFor(0.5f);
        var loader = Single<HomeLoading>();
        Click("AgeBtn");
        int shown = loader.Shown;
        // The panel has to open while the bar is partly filled; at 0 or 1000 a standstill would
        // prove nothing.
        Assert.InRange(shown, 1, 999);
        RunFor(3);
        Assert.Equal(shown, loader.Shown);
        Assert.Equal(GameBoot.FirstScene, Scenes.ActiveName);
        Click("CloseAgePanelBtn");
        Step(2);
        // Two steps after closing, the bar must be past its old place, so it goes on from there
        // and does not start again.
        Assert.True(loader.Shown > shown);
        RunUntil(() => Scenes.ActiveName == HomeScene.SceneName, 5);
    }

    [Fact]
    public void Saved_progress_is_in_the_state_record_before_the_screens_read_it()
    {
        GiveConsent();
        Prefs.SetInt("PlayerLevel", 7);
        Prefs.SetInt("DustWall_Zombie_MaxLevelCount", 4);
        Prefs.SetInt("TotalNumberOfKillEnemies", 120);
        // Left over from an earlier mode, this flag must be cleared by the arrival at Home.
        GameData.isChallengeTaskMode = true;
        // Seen is static and may hold a value from an earlier test, so it is reset to a level that
        // cannot occur.
        HomeUiCanvasProbe.Seen = -1;
        // Replaces the home screen's template by one that carries the probe. Registration comes
        // before the start, as the screen is built from the template during the Home load.
        Templates.Register(HomeUiCanvas.TemplateName, () =>
        {
            var e = Templates.BuildAsset(HomeUiCanvas.TemplateName, x => x.AddComponent<HomeUiCanvasProbe>());
            return e;
        });
        StartToHome();
        // The probe ran when the screen was created, so a 7 here means that the saved level was in
        // memory before that moment.
        Assert.Equal(7, HomeUiCanvasProbe.Seen);
        Assert.Equal(4, GameData.DustWall_Zombie_MaxLevelCount);
        Assert.Equal(120, GameData.TotalNumberOfKillEnemies);
        Assert.False(GameData.isChallengeTaskMode);
        // A fresh key set only changes what the table says; a later write adds to what was stored.
        Assert.Equal(1, GameData.showDepth);
    }

    [Fact]
    public void Keys_missing_on_a_later_visit_keep_memory_except_the_literal_defaults()
    {
        GiveConsent();
        Prefs.SetInt("PlayerLevel", 9);
        Prefs.SetInt("showDepth", 0);
        Prefs.SetInt("hasUnlockDock", 1);
        Prefs.SetInt("Dock_MaxLevelCount", 6);
        StartToHome();
        Assert.Equal((9, 0, 1, 6), (GameData.PlayerLevel, GameData.showDepth, GameData.hasUnlockDock, GameData.Dock_MaxLevelCount));
        // With the keys deleted, the next load finds nothing to read. The player level keeps the 9
        // from memory, while the other three return to fixed defaults: showDepth to 1, the unlock
        // to 0 and the level count to 1.
        foreach (var k in new[] { "PlayerLevel", "showDepth", "hasUnlockDock", "Dock_MaxLevelCount" }) Prefs.DeleteKey(k);
        ReloadHome();
        Assert.Equal((9, 1, 0, 1), (GameData.PlayerLevel, GameData.showDepth, GameData.hasUnlockDock, GameData.Dock_MaxLevelCount));
    }

    [Fact]
    public void Every_saved_key_read_at_Home_has_its_field_in_the_state_record()
    {
        // A key without a field would be read and lost without a sign. The second check finds a
        // name listed twice.
        Assert.Empty(HomeSavedKeys.Unmapped);
        Assert.Equal(HomeSavedKeys.All.Count, HomeSavedKeys.All.Select(k => k.Name).Distinct().Count());
    }
}

/// <summary>Stands in for the home screen and records what it saw of saved progress when created.</summary>
public sealed class HomeUiCanvasProbe : Behaviour
{
    public static int Seen = -1;
    /// <summary>
    /// Runs at creation, the earliest moment at which a screen could read the level.
    /// </summary>
    protected override void OnCreated() => Seen = GameData.PlayerLevel;
}
