/*
 * Runs the loading screen for Death mode on a hand-built set of entities, from the splash to the
 * arrival in the map. Mode and map are set in GameData beforehand, because the screen picks its
 * picture and target scene from them when it wakes.
 */
using Engine;
using Engine.Ui;
using Game.Content.Scenes;
using Game.Level;
using TestSupport;

namespace Game.Tests.LevelFlow;

/// <summary>The second loading screen: Death mode's splash, the masked bar, and the switch at its end.</summary>
public class LoadingScreenTests : GameTest
{
    [Fact]
    public void Death_mode_shows_the_splash_for_two_seconds_then_the_mask_empties_and_the_map_comes_in()
    {
        GameBoot.RegisterAll();
        GameData.gameMode = GameData.GameMode.Death;
        GameData.CurrentSelectedMap = GameData.MyMap.Dock;
        var e = new Entity("Loading");
        // Kept inactive until the fields are filled, so the component does not start with missing
        // references.
        e.SetActive(false);
        var l = e.AddComponent<Loading>();
        l.deathModeLoadingObj = new Entity("Splash", e.Transform);
        l.loadingUIObj = new Entity("Bar", e.Transform);
        l.dockObj = new Entity("DockPicture", e.Transform);
        l.iceWallObj = new Entity("IceWallPicture", e.Transform);
        l.maskImage = new Entity("Mask", e.Transform).AddComponent<Image>();
        l.loadingValueText = new Entity("Value", e.Transform).AddComponent<Text>();
        e.SetActive(true);

        Assert.Equal("Dock", l.loadName);
        Assert.True(l.dockObj.ActiveSelf && !l.iceWallObj.ActiveSelf);
        // 1.95 s and then 2.05 s bracket the two-second splash.
        RunFor(1.95f);
        Assert.True(l.deathModeLoadingObj.ActiveSelf && !l.loadingUIObj.ActiveSelf);
        RunFor(0.1f);
        Assert.False(l.deathModeLoadingObj.ActiveSelf);
        Assert.True(l.loadingUIObj.ActiveSelf);
        Assert.Equal(1, l.maskImage.FillAmount);
        RunFor(0.5f);
        // The mask runs from full to empty as the text climbs to 100%, and entry is still barred
        // then; the switch needs the few steps after that.
        Step(109);
        Assert.Equal(0, l.maskImage.FillAmount, 3);
        Assert.Equal("100%", l.loadingValueText.Value);
        Assert.False(l.canEnter);
        Step(8);
        Assert.Equal("Dock", Scenes.ActiveName);
    }
}
