/*
 * Lays out the fixed and movable controls of normal play and gives the controller a reference to
 * each one it drives. BuildGameUi creates the nodes, gets the weapon-pair button from
 * SwitchButton, attaches them to the given root and fills the controller's fields. Build must call
 * it before setting up the layout editor, since that step reads the reload, crouch, jump, grenade,
 * silencer and weapon buttons back from the controller. WeaponNames ties the weapon pictures
 * together: it names the nodes, picks their sprites and keys the dictionary used for the
 * controller's fields.
 */
using Engine;
using Engine.Ui;
using Game.Content.Ui;
using Game.Level;

namespace Game.Content.Level;

// The in-play part of the display, hidden behind the sniper scope: pause and editor buttons,
// health, ammunition, the action buttons and the weapon pair.
public static partial class HudControls
{
    /// <summary>
    /// Returns what the layout editor needs but the controller does not keep: the button that opens
    /// it, and the entities to hide while it is open. Build adds the minimap to that list.
    /// </summary>
    static (Button customBtn, Entity?[] hideInEditor) BuildGameUi(UiNode gameUi, GameCtrl ctrl)
    {
        var setting = RoundButton("SettingBtn", Sprites.Gear, 56).Anchor(UiAnchor.TopLeft).Pivot(0.5f, 0.5f).Pos(44, -40);
        // The first-play pointer in Editor aims at this spot (panel at 80 plus arrow at 28 gives
        // 108), so move both together.
        var custom = RoundButton("CustomBtn", HudIcons.Layout, 56).Anchor(UiAnchor.TopLeft).Pivot(0.5f, 0.5f).Pos(108, -40);

        var healthText = UiBuilder.Text("HealthText", "100%", UiStyle.SmallSize, Palette.Text, TextAnchor.MiddleRight).Anchor(UiAnchor.Right).Size(70, 30).Pos(-10, 0);
        // The slider serves as a read-only gauge from 0 to 1 that starts full; switching off
        // interaction keeps a touch from dragging the health value.
        var bar = UiBuilder.Slider("HealthBar", 0, 1, 1, Palette.Health).Anchor(UiAnchor.StretchMiddle).Height(14)
            .Configure<Slider>(s => s.Interactable = false);
        // Without its handle the slider reads as a plain bar. The lookup relies on the slider's
        // child having exactly this name.
        bar.Transform.Find("Handle Slide Area")!.Entity.SetActive(false);
        // Of the panel's 210 units, 44 are left for the heart and 84 for the percentage, so the
        // bar is 82 wide.
        var barArea = UiBuilder.Node("BarArea").Stretch(44, 0, 84, 0).Child(bar);
        var health = UiBuilder.Panel("HealthPanel", Disc).Anchor(UiAnchor.TopLeft).Pivot(0.5f, 0.5f).Size(210, 40).Pos(247, -40)
            .Child(UiBuilder.Icon("Heart", Sprites.Heart, 30).Anchor(UiAnchor.Left).Pos(8, 0))
            .Children(barArea, healthText);

        var pigText = UiBuilder.Text("Text", "0", UiStyle.SmallSize, Palette.Text, TextAnchor.MiddleLeft).Stretch(40, 0, 8, 0);
        var pigs = UiBuilder.Panel("PigCounter", Disc).Anchor(UiAnchor.TopLeft).Pivot(0.5f, 0.5f).Size(96, 34).Pos(190, -84)
            .Child(UiBuilder.Icon("Icon", Sprites.Pig, 28).Anchor(UiAnchor.Left).Pos(6, 0)).Child(pigText);

        var ammoText = UiBuilder.Text("Text", "0/0", UiStyle.BodySize, Palette.Text, TextAnchor.MiddleRight).Stretch(40, 0, 12, 0);
        var ammo = UiBuilder.Panel("AmmoPanel", Disc).Anchor(UiAnchor.BottomRight).Pivot(0.5f, 0.5f).Size(150, 40).Pos(-122, 36)
            .Child(UiBuilder.Icon("Icon", Sprites.Ammo, 30).Anchor(UiAnchor.Left).Pos(8, 0)).Child(ammoText);

        // First of a column at x -262: reload at 96, crouch at 190 and the zoom button, made in
        // Build, at 284. Steps of 94 with 78-unit buttons leave gaps of 16. Grenade and silencer
        // share the two lower rows at x -360.
        var reload = RoundButton("ReloadBtn", HudIcons.Reload, 78).Anchor(UiAnchor.BottomRight).Pivot(0.5f, 0.5f).Pos(-262, 96);
        var crouchIcon = UiBuilder.Icon("CrouchIcon", HudIcons.Crouch, 44);
        var standIcon = UiBuilder.Icon("StandIcon", HudIcons.Stand, 44).Active(false);
        // Put together by hand because RoundButton takes a single icon, while this button holds
        // two and shows one at a time. The crouch picture is the one visible at the start.
        var crouch = UiBuilder.Image("CrouchStandBtn", Sprites.Circle, Disc).Size(78, 78)
            .With<Button>(b => b.Colors = UiStyle.ControlColors)
            .Child(UiBuilder.Image("Ring", Sprites.Ring, RingTint).Stretch().RaycastTarget(false))
            .Children(crouchIcon, standIcon)
            .Anchor(UiAnchor.BottomRight).Pivot(0.5f, 0.5f).Pos(-262, 190);
        var jump = RoundButton("JumpBtn", HudIcons.Jump, 84).Anchor(UiAnchor.BottomRight).Pivot(0.5f, 0.5f).Pos(-78, 302);

        // Has no anchor of its own, as it is centred in the small badge on the grenade button's
        // corner.
        var grenadeCount = UiBuilder.Text("Count", "0", UiStyle.TinySize, Palette.TextDark, TextAnchor.MiddleCenter).Size(26, 22);
        var grenade = RoundButton("GrenadeBtn", Sprites.Grenade, 70).Anchor(UiAnchor.BottomRight).Pivot(0.5f, 0.5f).Pos(-360, 96)
            .Child(UiBuilder.Image("Badge", Sprites.Circle, Palette.Accent).Anchor(UiAnchor.TopRight).Size(26, 26).Pos(2, 2).RaycastTarget(false).Child(grenadeCount));
        var silencer = RoundButton("SilencerBtn", HudIcons.Silencer, 70).Anchor(UiAnchor.BottomRight).Pivot(0.5f, 0.5f).Pos(-360, 190);

        var (switchBtn, aPos, bPos, icons) = SwitchButton();
        // The pair button reaches 118 units either side of the middle. This one ends at -133 and
        // the next-weapon button starts at 126, so a wider pair button would run into them.
        var picker = RoundButton("WeaponBtn", HudIcons.Weapons, 58).Anchor(UiAnchor.Bottom).Pivot(0.5f, 0.5f).Pos(-162, 52);
        var next = RoundButton("NextWeaponBtn", HudIcons.Next, 48).Anchor(UiAnchor.Bottom).Pivot(0.5f, 0.5f).Pos(150, 52);

        // Placed just under the minimap's corner frame, which ends 172 units from the top; hidden
        // and empty until switched on.
        var fps = UiBuilder.Text("FpsText", "", UiStyle.SmallSize, Palette.Success, TextAnchor.MiddleRight).Anchor(UiAnchor.TopRight).Size(120, 26).Pos(-16, -186).Active(false);

        gameUi.Children(setting, custom, health, pigs, ammo, reload, crouch, jump, grenade, silencer, switchBtn, picker, next, fps);

        ctrl.settingBtn = setting.Get<Button>();
        ctrl.hasHealthCountText = healthText.Get<Text>();
        ctrl.healthSlider = bar.Get<Slider>();
        ctrl.hasPigCountText = pigText.Get<Text>();
        ctrl.hasAmmoCountText = ammoText.Get<Text>();
        ctrl.reloadBtn = reload.Get<Button>();
        ctrl.crouchStandBtn = crouch.Get<Button>();
        ctrl.crouchImageObj = crouchIcon.Entity;
        ctrl.standImageObj = standIcon.Entity;
        ctrl.jumpBtn = jump.Get<Button>();
        ctrl.grenadeBtn = grenade.Get<Button>();
        ctrl.hasGrenadeCountText = grenadeCount.Get<Text>();
        ctrl.silencerBtn = silencer.Get<Button>();
        ctrl.switchWeaponBtn = switchBtn.Get<Button>();
        ctrl.settingSwitchWeaponBtn = picker.Get<Button>();
        // A challenge hands out its own two weapons: no pair to pick.
        ctrl.HideUisInChallengeTask.Add(picker.Entity);
        ctrl.nextWeaponBtn = next.Get<Button>();
        ctrl.fpsText = fps.Get<Text>();
        ctrl.switchWeaponAPos = aPos.Transform;
        ctrl.switchWeaponBPos = bPos.Transform;
        (ctrl.DeagleObj, ctrl.DoubleDeagleObj, ctrl.AK47Obj, ctrl.M4A1Obj, ctrl.MAC10Obj, ctrl.P90Obj) =
            (icons["01Deagle"], icons["01DoubleDeagle"], icons["02AK47"], icons["03M4A1"], icons["04MAC10"], icons["05P90"]);
        (ctrl.AUGObj, ctrl.BazookaObj, ctrl.M3Obj, ctrl.FamasObj, ctrl.AWPObj) =
            (icons["06AUG"], icons["07Bazooka"], icons["08M3"], icons["09Famas"], icons["10AWP"]);
        // None of these five is handed to the layout editor as a movable button, so they can
        // vanish while the others are being arranged.
        return (custom.Get<Button>()!, [setting.Entity, health.Entity, pigs.Entity, ammo.Entity, next.Entity]);
    }

    /// <summary>The weapon-pair button: weapon A on the left, B on the right, the eleven pictures waiting under it.</summary>
    static (UiNode button, UiNode aPos, UiNode bPos, Dictionary<string, Transform> icons) SwitchButton()
    {
        // Centred anchors: an icon placed at local zero sits in the middle of its half.
        var aPos = UiBuilder.Node("WeaponAPos").Anchor(UiAnchor.Left).Pivot(0.5f, 0.5f).Size(96, 42).Pos(58, 0);
        // Mirrors slot A. In the 236-unit button A covers 10 to 106 and B 130 to 226, which leaves
        // the middle for the swap mark.
        var bPos = UiBuilder.Node("WeaponBPos").Anchor(UiAnchor.Right).Pivot(0.5f, 0.5f).Size(96, 42).Pos(-58, 0);
        var store = UiBuilder.Node("WeaponIcons").Stretch();
        // Filled under the same names that BuildGameUi looks up. A name missing from WeaponNames
        // makes that lookup throw, so rename in both places.
        var icons = new Dictionary<string, Transform>();
        foreach (var name in WeaponNames)
        {
            // Each picture starts hidden, keeps its proportions when stretched to its parent, and
            // ignores touches so that a tap reaches the button.
            var icon = UiBuilder.Image(name, HudIcons.WeaponIcon(name), Color.White).Stretch().RaycastTarget(false)
                .Configure<Image>(i => i.PreserveAspect = true).Active(false);
            store.Child(icon);
            icons[name] = icon.Transform;
        }
        var button = UiBuilder.Panel("SwitchWeaponBtn", Disc).Size(236, 76)
            .With<Button>(b => b.Colors = UiStyle.ControlColors)
            .Child(UiBuilder.Image("Frame", Sprites.PanelOutline, RingTint, ImageType.Sliced).Stretch().RaycastTarget(false))
            .Child(UiBuilder.Icon("Swap", HudIcons.Swap, 26, Color.White.WithAlpha(0.8f)))
            .Children(aPos, bPos, store)
            .Anchor(UiAnchor.Bottom).Pivot(0.5f, 0.5f).Pos(0, 52);
        return (button, aPos, bPos, icons);
    }

    /// <summary>The weapon object names of the eleven firearms, in the picker's order.</summary>
    public static readonly string[] WeaponNames =
        ["01Deagle", "01DoubleDeagle", "02AK47", "03M4A1", "06AUG", "04MAC10", "05P90", "09Famas", "08M3", "10AWP", "07Bazooka"];
}
