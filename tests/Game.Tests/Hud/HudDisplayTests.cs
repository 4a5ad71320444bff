/*
 * Plays the level's on-screen display through its controller and checks what a player would read
 * or see: health, ammunition, look speed, scope, crouch, grenade, toasts and minimap. Scene tests
 * call LoadShownFixture first, which returns once the level has started and the button groups are
 * fully visible. They then set shared static state in GameData or call a button's handler, let
 * frames pass with Step or RunFor, and read the controls back through Ctrl. The two scope formulas
 * are static functions, so they are tested with plain numbers and no scene.
 */
using Device;
using Engine;
using Engine.Rendering;
using Engine.Ui;
using Game.Level;
using Kits.FirstPerson;
using Kits.Localization;

namespace Game.Tests.Hud;

public class HudDisplayTests : HudTest
{
    /// <summary>
    /// The bar is health / 100 cut, not rounded: 87.5 gives 0.875 and shows 0.87, and 0.5 gives
    /// 0.005 and shows an empty bar while the text still reads 0.5%.
    /// </summary>
    [Theory]
    [InlineData(87.5f, "87.5%", 0.87f)]
    [InlineData(100f, "100%", 1f)]
    [InlineData(0.5f, "0.5%", 0f)]
    public void Health_reads_as_a_percentage_and_a_bar_cut_to_two_decimals(float health, string text, float bar)
    {
        LoadShownFixture();
        Health.CurrentHealth = health;
        Step();
        Assert.Equal(text, Ctrl.hasHealthCountText!.Value);
        Assert.Equal(bar, Ctrl.healthSlider!.Value);
    }

    [Fact]
    public void A_dead_player_reads_zero_and_automatic_fire_stops()
    {
        LoadShownFixture();
        GameData.AutoFireNow = true;
        // CurrentHealth is left alone, so the zero text and the empty bar must come from this flag
        // and not from the health value.
        GameData.isPlayerDie = true;
        Step();
        Assert.Equal(("0%", 0f, false), (Ctrl.hasHealthCountText!.Value, Ctrl.healthSlider!.Value, GameData.AutoFireNow));
    }

    [Fact]
    public void Ammunition_reads_loaded_over_reserve_of_the_weapon_in_hand()
    {
        LoadShownFixture();
        Step();
        Assert.Equal($"{Hub.CurrentWeaponAmmoCount.Get()}/{Hub.CurrentWeaponClipCount.Get()}", Ctrl.hasAmmoCountText!.Value);
        // Without this check the comparison above would also pass for a weapon with no rounds at
        // all.
        Assert.NotEqual("0/0", Ctrl.hasAmmoCountText.Value);
    }

    [Fact]
    public void The_look_takes_the_window_s_ratio_and_is_slowed_to_a_third_on_an_enemy()
    {
        LoadShownFixture();
        Assert.Equal(1.77f, GameData.ScreenScale);
        // Fixed values replace the window's own ratio so the results can be worked out: at
        // sensitivity 0.5 the vertical speed is 1 and the horizontal is 1 × 2.16.
        GameData.ScreenScale = 2.16f;
        GameData.LookSensitivity_New = 0.5f;
        var pad = Ctrl.touchLookInput!;
        Ctrl.SetControlFreak2InputDefaultValue();
        Assert.Equal(2.16f, pad.SensitivityH, 4);
        Assert.Equal(1f, pad.SensitivityV, 4);
        // Despite the method's name the factor is a third: 2.16 / 3 = 0.72 across and 1 / 3 up and
        // down.
        Ctrl.SetControlFreak2InputHalfValue();
        Assert.Equal(0.72f, pad.SensitivityH, 4);
        Assert.Equal(1f / 3f, pad.SensitivityV, 4);
    }

    /// <summary>
    /// Linear from the entering view to the narrowest: 40 - (40 - 10) × 0.5 = 25, with slider 0
    /// giving the entering view and slider 1 the minimum.
    /// </summary>
    [Theory]
    [InlineData(40, 10, 0.5f, 25f)]
    [InlineData(40, 10, 0f, 40f)]
    [InlineData(40, 10, 1f, 10f)]
    public void The_scope_s_view_narrows_with_its_slider(int enter, int min, float slider, float fov) =>
        Assert.Equal(fov, GameCtrl.ScopeFieldOfView(enter, min, slider), 4);

    /// <summary>
    /// Linear between (10, 0.1) and (60, 0.5): a view of 25 gives 0.1 + 0.4 × 15 / 50 = 0.22.
    /// </summary>
    [Theory]
    [InlineData(25f, 0.22f)]
    [InlineData(60f, 0.5f)]
    [InlineData(10f, 0.1f)]
    public void The_scope_s_look_runs_from_the_slowest_at_the_narrowest_view_to_the_normal_at_60(float fov, float s) =>
        Assert.Equal(s, GameCtrl.ScopeSensitivity(fov, 10, 0.1f, 0.5f), 4);

    [Fact]
    public void The_sniper_scope_opens_after_a_fifth_of_a_second_and_closes_back_to_a_normal_view()
    {
        // The rifle and its rounds are given before the level loads, so that it is there for Draw,
        // which fails the test if the weapon can't be drawn.
        GameData.AddAWP();
        GameData.SetAWPBulletCount(20);
        LoadShownFixture();
        Draw("10AWP");
        var zoom = Ctrl.zoomBtn!;
        Assert.True(zoom.Entity.ActiveInHierarchy, "the rifle shows the zoom button");
        int enter = GameData.currentWeaponFiledOfViewEnterZoom;

        Ctrl.OnClickGameUIZoomBtn();
        Assert.False(zoom.Interactable);
        // The two waits stand on either side of the 0.2 s delay: at 0.1 s the scope is still
        // closed, at 0.25 s it is open. The button stays locked until the zoom is complete, so the
        // second press below has to come after that.
        RunFor(0.1f);
        Assert.False(GameData.IsInZoomUi);
        RunFor(0.15f);
        Assert.True(GameData.IsInZoomUi && Ctrl.zoomUI!.ActiveSelf && !Ctrl.gameUi!.ActiveSelf);
        Assert.False(Ctrl.myWeaponCamera!.Enabled);
        Assert.Equal(enter, Ctrl.myFPCamera!.FieldOfView);
        RunFor(0.3f);
        Assert.True(GameData.IsInZoomCamera && zoom.Interactable);

        Ctrl.zoomSlider!.Value = 0.5f;
        // The expected view comes from the formula tested above, so this checks that moving the
        // slider reaches the camera with this weapon's own limits.
        float f = GameCtrl.ScopeFieldOfView(enter, GameData.currentWeaponMinFiledOfViewInZoom, 0.5f);
        Assert.Equal(f, Ctrl.myFPCamera.FieldOfView, 3);

        // The same handler closes the scope; the display, the weapon camera and the default view
        // must all come back together.
        Ctrl.OnClickGameUIZoomBtn();
        RunFor(0.6f);
        Assert.Equal(FPCamera.DefaultFieldOfView, Ctrl.myFPCamera.FieldOfView);
        Assert.True(Ctrl.gameUi.ActiveSelf && !Ctrl.zoomUI.ActiveSelf && Ctrl.myWeaponCamera.Enabled);
        Assert.False(GameData.IsInZoomCamera || GameData.IsInZoomUi);
    }

    [Fact]
    public void Crouching_lowers_the_walking_capsule_and_standing_raises_it_with_the_icon_swapped()
    {
        LoadShownFixture();
        var cc = Ctrl.playerCharacterController!;
        Ctrl.OnClickGameUICrouchStandBtn();
        // The centre is half the height in both stances (1 / 2 and 1.7 / 2), which keeps the
        // bottom of the capsule at the same level. The visible icon is the stance the next press
        // would give.
        Assert.Equal((1f, 0.5f, false), (cc.Height, cc.Center.Y, GameData.isPlayerStand));
        Assert.True(Ctrl.standImageObj!.ActiveSelf && !Ctrl.crouchImageObj!.ActiveSelf);
        Ctrl.OnClickGameUICrouchStandBtn();
        Assert.Equal((1.7f, 0.85f, true), (cc.Height, cc.Center.Y, GameData.isPlayerStand));
        Assert.True(Ctrl.crouchImageObj.ActiveSelf && !Ctrl.standImageObj.ActiveSelf);
    }

    [Fact]
    public void The_grenade_button_with_no_grenade_saved_changes_nothing()
    {
        LoadShownFixture();
        string before = Hub.CurrentWeaponName.Get();
        Ctrl.OnClickGameUIGrenadeBtn();
        // As long as Draw allows for a weapon change, so a switch that only came late would be
        // caught too.
        RunFor(1.2f);
        Assert.Equal(before, Hub.CurrentWeaponName.Get());
        Assert.False(Ctrl.currentWeaponIsGrenade);
    }

    [Fact]
    public void A_grenade_in_hand_goes_back_to_weapon_A_and_its_magazine_goes_a_second_later_with_the_button_idle_meanwhile()
    {
        GameData.SetGrenadeCount(2);
        LoadShownFixture();
        Ctrl.OnClickGameUIGrenadeBtn();
        RunFor(1.2f);
        Assert.Equal(GameCtrl.GrenadeWeapon, Hub.CurrentWeaponName.Get());
        Assert.True(Ctrl.currentWeaponIsGrenade);

        Ctrl.OnClickSwtichWeaponBtn();
        // The flag drops at once, but the button stays locked until the magazine has been removed
        // about a second later.
        Assert.False(Ctrl.currentWeaponIsGrenade);
        Assert.False(Ctrl.canClickGrenadeBtn);
        RunFor(0.5f);
        // This press falls at 0.5 s, inside the locked second, and must be ignored; the wait after
        // it passes the 1 s mark at 1.1 s.
        Ctrl.OnClickGameUIGrenadeBtn();
        Assert.False(Ctrl.currentWeaponIsGrenade);
        RunFor(0.6f);
        Assert.True(Ctrl.canClickGrenadeBtn);
        Assert.Equal(Ctrl.weaponAName, Hub.CurrentWeaponName.Get());
        Assert.Null(Ctrl.myZN_PlayerInventory!.myInventory!.GetBank(Ctrl.myZN_PlayerInventory.Grenade!, 11));
    }

    [Fact]
    public void A_second_toast_while_one_shows_is_dropped_and_the_offline_note_leaves_time_alone()
    {
        LoadShownFixture();
        var tips = Ctrl.myTipsUi!;
        tips.ShowTips("first");
        tips.ShowTips("second");
        Assert.Equal("first", tips.tipsText!.Value);
        // Once the first toast has gone nothing follows it, so the second was dropped and not
        // queued. The wait also clears the way for the next toast, which would otherwise be
        // dropped as well.
        RunFor(1.6f);
        Assert.False(tips.IsShowing);

        Reach.Status = NetworkReachability.None;
        tips.ShowVideoNotReadyTips();
        Assert.Equal(Loc.Translate("OfflineTitle"), tips.tipsText.Value);
        Assert.Equal(1f, Time.Scale);
    }

    [Fact]
    public void The_full_screen_minimap_fades_the_display_out_and_back()
    {
        LoadShownFixture();
        var panel = Ctrl.gameUi!.Transform.Root.Entity.GetComponentInChildren<MyMiniMapPanel>()!;
        Assert.True(panel.zoomInBtn!.Entity.ActiveInHierarchy, "the map has its full-screen button");
        // Opened by a direct call but closed by a real tap, which proves that the way back can
        // still be pressed while the button groups are at alpha 0.
        panel.OnZoomMiniMap(true);
        RunFor(0.6f);
        Assert.True(Minimap.Active!.IsFullScreen);
        Assert.All(Ctrl.gameBtnCanvasGroups, g => Assert.Equal(0f, g.Alpha));
        Assert.True(panel.zoomOutBtn!.Entity.ActiveSelf);
        Tap(panel.zoomOutBtn);
        RunFor(0.6f);
        Assert.False(Minimap.Active!.IsFullScreen);
        Assert.All(Ctrl.gameBtnCanvasGroups, g => Assert.Equal(1f, g.Alpha));
    }
}
