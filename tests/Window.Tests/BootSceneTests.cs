using Engine;
using Game.Content.Scenes;
using TestSupport;

namespace Window.Tests;

/// <summary>The first scene, headless.</summary>
public class BootSceneTests : GameTest
{
    static BootScreen Boot()
    {
        // Consent given on an earlier run, so the gate does not hold the loader.
        Engine.Storage.Prefs.SetInt(Game.TQ_PrivacyServices.PassPrivacy, 1);
        GameBoot.Start();
        Assert.Equal(GameBoot.FirstScene, Engine.Scenes.ActiveName);
        return Assert.Single(World.AllActive().Select(e => e.GetComponent<BootScreen>()).OfType<BootScreen>());
    }

    [Fact]
    public void The_bar_fills_over_a_couple_of_seconds_and_shows_the_title_and_percentage()
    {
        var boot = Boot();
        RunFor(1f);
        Assert.InRange(boot.Progress, 0.3f, 0.6f);
        RunFor(1.6f);
        Assert.Equal(1f, boot.Progress);
        // Only the window clears the overlay, so look at one frame's drawing.
        Screen.Overlay.Clear();
        Step();
        Assert.Contains("FRONTLINE STRIKE", Screen.Overlay.Texts);
        Assert.Contains("100 %", Screen.Overlay.Texts);
    }

    [Fact]
    public void The_bar_stands_still_while_game_time_is_stopped()
    {
        var boot = Boot();
        RunFor(0.5f);
        int shown = boot.Shown;
        Time.Scale = 0;
        RunFor(2f);
        Assert.Equal(shown, boot.Shown);
        Time.Scale = 1;
        RunFor(0.2f);
        Assert.True(boot.Shown > shown);
    }
}
