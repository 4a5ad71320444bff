/*
 * Checks the pause panel on top of a loaded level. The tests call LoadShownFixture first, then
 * OpenPause, which goes through the controller's click handler, and then work the panel's own
 * controls. Results are read back from static GameData, from Prefs and from KitPause, because the
 * panel hands its effects to play through those. Order matters: the stored play count is written
 * before the level loads, while mode and challenge flags are set after loading but before the
 * panel opens.
 */
using Engine;
using Engine.Storage;
using Engine.Ui;
using Game.Level;
using Kits.FirstPerson;

namespace Game.Tests.Hud;

public class PausePanelTests : HudTest
{
    GameSettingUi OpenPause()
    {
        Ctrl.OnClickGameUISettingBtn();
        RunFor(0.3f);
        return Panel<GameSettingUi>();
    }

    [Fact]
    public void Opening_the_pause_writes_the_ammunition_left_back_and_pauses()
    {
        LoadShownFixture();
        // The stored figure compared below is the AK47's, so that gun must be in hand before
        // firing; it is drawn only if another one is held.
        if (Hub.CurrentWeaponName.Get() != "02AK47") Draw("02AK47");
        for (int i = 0; i < 3; i++)
        {
            Hub.Fire.Try();
            RunFor(0.3f);
        }
        // The store keeps one AK47 figure, so both live counters are added, and they are read
        // before the panel opens and writes them back.
        int left = Hub.CurrentWeaponAmmoCount.Get() + Hub.CurrentWeaponClipCount.Get();
        Assert.True(left < 120);
        OpenPause();
        Assert.Equal(left, GameData.GetAK47BulletCount());
        Assert.True(KitPause.Paused);
        Assert.Equal(GameData.AdPlacement.ui_pause, GameData.UiPlacement);
    }

    [Fact]
    public void The_look_slider_shows_stores_and_applies_the_value_cut_to_two_decimals()
    {
        LoadShownFixture();
        var ui = OpenPause();
        // 0.876 tells cutting from rounding: cut it gives 0.87, rounded it would give 0.88.
        Assert.Equal("0.5", ui.lookValueText!.Value);
        ui.lookSlider!.Value = 0.876f;
        Assert.Equal("0.87", ui.lookValueText.Value);
        Assert.Equal(0.87f, Prefs.GetFloat("LookSensitivity_New", 0));
        Assert.Equal(0.87f, GameData.LookSensitivity_New);
        // The touch input gets twice the stored value, here 0.87 * 2 = 1.74.
        Assert.Equal(0.87f * 2, Ctrl.touchLookInput!.SensitivityV, 4);
    }

    [Fact]
    public void Each_toggle_flips_its_tick_and_stores_it_and_the_frame_counter_shows_at_once()
    {
        LoadShownFixture();
        var ui = OpenPause();
        ui.settingAutoLockBtn!.OnClick.Invoke();
        ui.settingAutoFireBtn!.OnClick.Invoke();
        ui.showFPSBtn!.OnClick.Invoke();
        Assert.Equal((1, 1, 1), (Prefs.GetInt("AutoLock", 0), Prefs.GetInt("AutoFire", 0), Prefs.GetInt("showFPS", 0)));
        Assert.Equal((1, 1, 1), (GameData.AutoLock, GameData.AutoFire, GameData.showFPS));
        Assert.True(ui.autoLockOKObj!.ActiveSelf && ui.autoFireOkObj!.ActiveSelf && ui.fpsOk!.ActiveSelf);
        Assert.True(Ctrl.fpsText!.Entity.ActiveSelf);
        ui.showFPSBtn.OnClick.Invoke();
        Assert.False(Ctrl.fpsText.Entity.ActiveSelf);
        // The fallback is 1, so a missing key would fail here: switching off must store a 0.
        Assert.Equal(0, Prefs.GetInt("showFPS", 1));
    }

    [Theory]
    [InlineData(GameData.GameMode.Zombie, false, false)]
    [InlineData(GameData.GameMode.Death, false, false)]
    [InlineData(GameData.GameMode.Zombie, true, true)]
    [InlineData(GameData.GameMode.Level, false, true)]
    public void The_aim_rows_show_in_a_mission_or_any_challenge(GameData.GameMode mode, bool challenge, bool rows)
    {
        LoadShownFixture();
        GameData.gameMode = mode;
        GameData.isChallengeTaskMode = challenge;
        var ui = OpenPause();
        // The tick itself goes on and off with the setting, so the row is judged by the tick's
        // parent.
        Assert.Equal(rows, ui.autoLockOKObj!.Transform.Parent!.Entity.ActiveSelf);
        Assert.Equal(rows, ui.autoFireOkObj!.Transform.Parent!.Entity.ActiveSelf);
    }

    [Fact]
    public void Resume_hands_play_back_and_removes_the_panel()
    {
        LoadShownFixture();
        var ui = OpenPause();
        Tap(ui.settingCloseBtn!);
        RunFor(0.4f);
        Assert.False(KitPause.Paused);
        Assert.False(ui.IsAlive());
        Assert.Equal(1f, Time.Scale);
    }

    [Fact]
    public void Exit_leaves_for_home_with_play_resumed_the_challenge_cleared_and_the_play_count_added()
    {
        // A marker scene stands under the home scene's name, so the exit has somewhere to go
        // without building the real home.
        Scenes.Register(GameSettingUi.HomeScene, _ => new Entity("HomeMarker"));
        Prefs.SetInt("NumberOfPlayTime", 4);
        LoadShownFixture();
        GameData.isChallengeTaskMode = true;
        var ui = OpenPause();
        Tap(ui.settingExitBtn!);
        Step(2);
        Assert.Equal(GameSettingUi.HomeScene, Scenes.ActiveName);
        Assert.True(GameData.isPauseQuit);
        Assert.False(GameData.isChallengeTaskMode);
        Assert.False(KitPause.Paused);
        Assert.Equal(1f, Time.Scale);
        Assert.Equal(5, Prefs.GetInt("NumberOfPlayTime", 0));
    }
}
