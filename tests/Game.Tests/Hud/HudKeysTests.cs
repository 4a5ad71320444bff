/*
 * Sends simulated key and mouse presses and checks which of the display's actions they reach in
 * each state of play: before the level starts, while running, paused, with the layout editor open
 * and after death. PressKey holds a key for one frame and steps once more after the release, so
 * each call is one press. The outcome is read from the pause panel, KitPause, the cursor lock and
 * the GameData flags, which are static and can outlast a scene.
 */
using Engine;
using Game.Level;
using Kits.FirstPerson;

namespace Game.Tests.Hud;

/// <summary>Desktop keys press the display's buttons through the same handlers and gates; the pause and the editor keep each other out.</summary>
public class HudKeysTests : HudTest
{
    [Fact]
    public void Before_the_level_starts_the_faded_display_and_the_keys_do_nothing()
    {
        LoadFixture();
        // Only LoadFixture is used, since LoadShownFixture would wait for the start; the next line
        // proves that the level is still not running after this time.
        RunFor(0.7f);
        Assert.False(Ctrl.hasLoadLevel);
        Tap(Ctrl.settingBtn!);
        PressKey(Key.Escape);
        Assert.False(Ctrl.HasPausePanel);
        Assert.False(KitPause.Paused);
    }

    [Fact]
    public void Escape_opens_the_pause_panel_once_and_closes_it_again()
    {
        LoadShownFixture();
        PressKey(Key.Escape);
        Assert.True(Ctrl.HasPausePanel && KitPause.Paused);
        Assert.False(Input.CursorLocked);
        var first = Ctrl.PausePanel;
        // The handler is called directly while the panel is open: it must keep the same panel and
        // not stack a second one.
        Ctrl.OnClickGameUISettingBtn();
        Assert.Single(Ctrl.panelParent!.Entity.GetComponentsInChildren<GameSettingUi>());
        Assert.Same(first, Ctrl.PausePanel);

        PressKey(Key.Escape);
        RunFor(0.4f);
        Assert.False(Ctrl.HasPausePanel);
        Assert.False(KitPause.Paused);
        Assert.Equal(1f, Time.Scale);
    }

    [Fact]
    public void While_the_layout_editor_is_open_neither_the_settings_button_nor_escape_opens_the_pause()
    {
        LoadShownFixture();
        // Running play holds the cursor, so the button is tapped with Alt down.
        TapFree(Editor.customBtn!);
        Assert.True(GameData.isInCustomBtn && KitPause.Paused);
        Ctrl.OnClickGameUISettingBtn();
        PressKey(Key.Escape);
        Assert.False(Ctrl.HasPausePanel);
        // Closing the editor is what hands play back.
        Tap(Editor.closeCustomBtn!);
        Assert.False(GameData.isInCustomBtn || KitPause.Paused);
    }

    [Fact]
    public void Keys_press_the_buttons_they_stand_for_and_only_in_running_play()
    {
        LoadShownFixture();
        string a = Ctrl.weaponAName, b = Ctrl.weaponBName;
        // Q swaps the two weapons, so the test has to begin with A in hand to expect B.
        if (Hub.CurrentWeaponName.Get() != a) Draw(a);
        PressKey(Key.Q);
        RunFor(1.2f);
        Assert.Equal(b, Hub.CurrentWeaponName.Get());

        PressKey(Key.C);
        Assert.False(GameData.isPlayerStand);
        PressKey(Key.C);
        Assert.True(GameData.isPlayerStand);

        // A hidden button's key does nothing: the zoom button shows only for a scoped weapon.
        Assert.False(Ctrl.zoomBtn!.Entity.ActiveInHierarchy);
        Input.SimulateMouse(1, true);
        Step();
        Input.SimulateMouse(1, false);
        // Longer than the scope needs to open, so a scope opened by mistake would be seen here.
        RunFor(0.6f);
        Assert.False(GameData.IsInZoomCamera);

        // With the player dead Q must leave B in hand, and the cursor is released.
        GameData.isPlayerDie = true;
        PressKey(Key.Q);
        RunFor(1.2f);
        Assert.Equal(b, Hub.CurrentWeaponName.Get());
        Assert.False(Input.CursorLocked);
    }

    [Fact]
    public void Level_set_up_clears_the_editor_zoom_and_fire_flags_left_by_another_level()
    {
        LoadFixture();
        // LoadFixture returns two frames into the scene, before set-up has cleared these flags, so
        // setting them here stands for values left by an earlier level.
        GameData.isInCustomBtn = true;
        GameData.IsInZoomCamera = true;
        GameData.IsInZoomUi = true;
        GameData.AutoFireNow = true;
        RunFor(0.6f);
        Assert.False(GameData.isInCustomBtn || GameData.IsInZoomCamera || GameData.IsInZoomUi || GameData.AutoFireNow);
    }
}
