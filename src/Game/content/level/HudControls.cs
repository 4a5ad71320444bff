using System.Numerics;
using Engine;
using Engine.Ui;
using Game.Content.Sounds;
using Game.Content.Ui;
using Engine.Rendering;
using Game.Combat;
using Game.Content.Combat;
using Game.Level;
using Kits.FirstPerson;
using Kits.TouchControls;

namespace Game.Content.Level;

/// <summary>
/// The display's controls: the eleven movable buttons, the stick and look area, health and
/// ammunition, the weapon pair, the scope, the toast, the minimap's buttons, the skill badge and
/// the supply and offer buttons, and the layout editor. Everything is found by the controller
/// through its fields; the buttons are wired when the level starts (the controller's ButtonListen).
/// </summary>
public static partial class HudControls
{
    /// <summary>Movable buttons and offers sit on this; it is what the layout editor keeps them inside.</summary>
    public const string ControlsName = "Controls";
    public const string OverlayName = "GameUiOverlay";
    /// <summary>Over the display (10), under the level's panels (20).</summary>
    public const int OverlaySortOrder = 15;

    static readonly Color Disc = new(0.04f, 0.06f, 0.09f, 0.5f);
    static readonly Color RingTint = new(1, 1, 1, 0.5f);

    /// <summary>Adds this section under the display's root and sets the controller's fields it owns.</summary>
    public static void Build(Entity hud, GameCtrl ctrl)
    {
        HudIcons.Register();
        PanelTemplates.Register();
        ctrl.sensitivityScale = 2f;
        ctrl.jumpSound = SoundBank.Get("jump");
        ctrl.crouchSound = SoundBank.Get("crouch");
        ctrl.openSound = SoundBank.Get("panel_open");
        ctrl.useMedicalSound = SoundBank.Get("heal");
        ctrl.getSkillSound = SoundBank.Get("skill");
        ctrl.gameSettingUiLoader = Templates.Get(PanelTemplates.GameSettingUi);
        ctrl.weaponSelectUiLoader = Templates.Get(PanelTemplates.WeaponSelectUi);
        ctrl.skillUiLoader = Templates.Get(PanelTemplates.SkillUi);
        ctrl.supplyUiLoader = Templates.Get(PanelTemplates.SupplyUi);

        var controls = UiBuilder.Node(ControlsName).Stretch().With<CanvasGroup>();
        var lookPad = UiBuilder.Node("LookPad").Anchor(UiAnchor.StretchRight).Width(560)
            .With<Image>(i => i.Color = Color.Clear).With<TouchLookPad>();
        var zoomUi = Scope(ctrl);
        var editorBackdrop = UiBuilder.Image("CustomShowBG", Sprites.White, new Color(0.02f, 0.05f, 0.1f, 0.55f)).Stretch().Active(false);
        var stick = Stick();
        var run = Zone("RunBtn", HudIcons.Run, new Vector2(190, 96)).Anchor(UiAnchor.BottomLeft).Pivot(0.5f, 0.5f).Pos(150, 300);
        var fire2 = FireZone("FireBtn2", 96).Anchor(UiAnchor.BottomLeft).Pivot(0.5f, 0.5f).Pos(330, 168);
        var fire = FireZone("FireBtn", 150).Anchor(UiAnchor.BottomRight).Pivot(0.5f, 0.5f).Pos(-122, 150);
        var zoom = RoundButton("ZoomBtn", HudIcons.Scope, 78).Anchor(UiAnchor.BottomRight).Pivot(0.5f, 0.5f).Pos(-262, 284);
        var gameUi = UiBuilder.Node("GameUi").Stretch();
        controls.Children(lookPad, zoomUi, editorBackdrop, stick.node, run, fire2, gameUi, fire, zoom);

        var parts = BuildGameUi(gameUi, ctrl);
        BuildBoosts(gameUi, ctrl);

        var map = MiniMap(hud);
        // The toast, the first-play pointer and the editor's bar stay over the whole display,
        // whatever other sections add to it, and under the level's panels.
        var overlay = UiBuilder.Canvas(OverlayName, OverlaySortOrder).Build();
        if (hud.Transform.Parent != null) overlay.Transform.SetParent(hud.Transform.Parent, false);
        var tips = Toast(overlay, ctrl);
        if (!Templates.Exists(CombatTemplates.MedicalKitEffect)) CombatTemplates.Register();
        if (Templates.Get(CombatTemplates.MedicalKitEffect) is { } heal)
            ctrl.myMedicalKit = Entity.Instantiate(heal, overlay.Transform).GetComponent<MyMedicalKit>();
        var editor = Editor(overlay, out var guide);

        var group = controls.Get<CanvasGroup>()!;
        ctrl.gameBtnCanvasGroups.Add(group);
        ctrl.gameUi = gameUi.Entity;
        ctrl.zoomUI = zoomUi.Entity;
        ctrl.zoomBtn = zoom.Get<Button>();
        ctrl.touchLookInput = lookPad.Get<TouchLookPad>();
        ctrl.guideCustom = guide.Entity;
        ctrl.myTipsUi = tips;

        var fireZone = fire.Get<TouchZone>()!;
        var input = controls.Entity.AddComponent<FPTouchInput>();
        (input.Stick, input.LookPad, input.Fire, input.Fire2, input.Run) = (stick.control, ctrl.touchLookInput, fireZone, fire2.Get<TouchZone>(), run.Get<TouchZone>());
        input.Player = ctrl.myPlayerEvent;
        ctrl.touchInput = input;

        // Keys and mouse start with the level's buttons (ButtonListen), not before.
        var feedEntity = new Entity("DesktopFeed", controls.Transform);
        feedEntity.SetActive(false);
        var feed = feedEntity.AddComponent<DesktopFeed>();
        (feed.Stick, feed.LookPad, feed.Fire, feed.Run) = (stick.control, ctrl.touchLookInput, fireZone, run.Get<TouchZone>());
        ctrl.desktopFeed = feed;

        WirePlayer(ctrl);
        if (ctrl.crosshair == null) ctrl.crosshair = new Entity("Crosshair", hud.Transform).AddComponent<MyFPCrosshair>();

        var custom = controls.Entity.AddComponent<CustomBtn>();
        custom.customSound = SoundBank.Get("button_click");
        custom.guideCustomObj = guide.Entity;
        custom.customUI = editor.root.Entity;
        custom.customShowBGObj = editorBackdrop.Entity;
        custom.customBtn = parts.customBtn;
        custom.resetBtn = editor.reset;
        custom.closeCustomBtn = editor.close;
        custom.btnScaleSlider = editor.size;
        custom.videoAddBulletBtn = ctrl.VideoAddBulletBtn;
        (custom.runBtn, custom.reloadBtn, custom.crouchStandBtn, custom.jumpBtn, custom.weaponBtn, custom.grenadeBtn) =
            (run.Transform, ctrl.reloadBtn!.Transform, ctrl.crouchStandBtn!.Transform, ctrl.jumpBtn!.Transform, ctrl.settingSwitchWeaponBtn!.Transform, ctrl.grenadeBtn!.Transform);
        (custom.fireBtn, custom.fireBtn2, custom.zoomBtn, custom.silencerBtn, custom.switchWeaponBtn) =
            (fire.Transform, fire2.Transform, zoom.Transform, ctrl.silencerBtn!.Transform, ctrl.switchWeaponBtn!.Transform);
        custom.hideObjs = [.. parts.hideInEditor, map];
        custom.miniMapPanel = map.GetComponent<MyMiniMapPanel>();
        var container = controls.Rect;
        foreach (var (b, _) in custom.Table)
            if (b != null && b.Entity.GetComponent<CustomUIPos>() == null)
            {
                var drag = b.Entity.AddComponent<CustomUIPos>();
                drag.container = container;
                drag.rt = b.Entity.GetComponent<RectTransform>();
            }
        // Last, so every component's hooks see its fields set (a scene built directly, not from a template).
        controls.Under(hud);
        map.Transform.SiblingIndex = hud.Transform.ChildCount - 1;
    }

    /// <summary>The player's cameras, and the buttons his weapons show while drawn (zoom, the M4A1's silencer).</summary>
    static void WirePlayer(GameCtrl ctrl)
    {
        var view = ctrl.playerCamera ?? ctrl.player?.GetComponentInChildren<FPCamera>(true);
        ctrl.myFPCamera ??= view;
        ctrl.myFPSCamera ??= view;
        if (view != null)
        {
            ctrl.myMainCamera ??= view.Entity.GetComponent<Camera>();
            ctrl.myWeaponCamera ??= view.Transform.Find("WeaponCamera")?.Entity.GetComponent<Camera>();
        }
        if (ctrl.player == null) return;
        foreach (var w in ctrl.player.GetComponentsInChildren<WeaponValue>(true)) w.zoomBtn = ctrl.zoomBtn?.Entity;
        foreach (var m in ctrl.player.GetComponentsInChildren<ZN_M4A1Set>(true)) m.M4A1SliBtn = ctrl.silencerBtn?.Entity;
    }

    // ---- shared pieces ----

    /// <summary>A round display button: a dark disc, a light ring and a white symbol ("Icon").</summary>
    internal static UiNode RoundButton(string name, string icon, float size, Color? iconColor = null) =>
        UiBuilder.Image(name, Sprites.Circle, Disc).Size(size, size)
            .With<Button>(b => b.Colors = UiStyle.ControlColors)
            .Child(UiBuilder.Image("Ring", Sprites.Ring, RingTint).Stretch().RaycastTarget(false))
            .Child(UiBuilder.Icon("Icon", icon, size * 0.54f, iconColor ?? Color.White));

    /// <summary>An invisible touch area with a picture of what it does; the editor shows the area itself.</summary>
    static UiNode Zone(string name, string icon, Vector2 size) =>
        UiBuilder.Image(name, Sprites.Panel, Color.White.WithAlpha(0), ImageType.Sliced).Size(size.X, size.Y)
            .With<TouchZone>()
            .Child(UiBuilder.Icon("Icon", icon, MathF.Min(size.X, size.Y) * 0.5f, Color.White.WithAlpha(0.55f)))
            .With<HudTouchView>();

    static UiNode FireZone(string name, float size)
    {
        var visual = UiBuilder.Image("Visual", Sprites.Circle, new Color(0.85f, 0.16f, 0.12f, 0.5f)).Stretch(6, 6, 6, 6).RaycastTarget(false)
            .Child(UiBuilder.Image("Ring", Sprites.Ring, new Color(1, 0.8f, 0.75f, 0.7f)).Stretch().RaycastTarget(false))
            .Child(UiBuilder.Icon("Icon", HudIcons.Fire, size * 0.42f, Color.White));
        var zone = UiBuilder.Image(name, Sprites.Circle, Color.White.WithAlpha(0)).Size(size, size).With<TouchZone>().Child(visual);
        return zone.With<HudTouchView>(v => v.visual = visual.Transform);
    }

    static (UiNode node, TouchStick control) Stick()
    {
        var knob = UiBuilder.Image("Knob", Sprites.Circle, new Color(1, 1, 1, 0.55f)).Size(84, 84).RaycastTarget(false);
        TouchStick control = null!;
        var node = UiBuilder.Image("Stick", Sprites.Circle, Disc).Anchor(UiAnchor.BottomLeft).Size(196, 196).Pos(54, 44)
            .With<TouchStick>(s => { control = s; s.Radius = 80; })
            .Child(UiBuilder.Image("Ring", Sprites.Ring, RingTint).Stretch().RaycastTarget(false))
            .Child(knob)
            .With<HudTouchView>(v => v.visual = knob.Transform);
        return (node, control);
    }
}
