/*
 * Builds the challenge setup screen's entity tree and hands its parts to the ChallengeUiCanvas
 * component. Build makes the nodes first and keeps them in locals; BuildLocked and BuildSureClose
 * make the two overlays and return their inner controls through small records; a last callback
 * then copies the references into the component's fields. The order of MapSlots and WeaponSlots
 * ties it together: it sets the wheel slots, the result plates and the weapon sprites, so an index
 * means the same entry in each. Only the starting state is decided here, and no click handlers are
 * attached.
 */
using System.Numerics;
using Engine;
using Engine.Ui;
using Game.Content.Sounds;
using Game.Content.Ui;
using Game.Home;
using Kits.Tween;

namespace Game.Content.Home;

/// <summary>
/// The challenge setup screen: the wheel on the left (maps or weapons, one at a time) with its
/// pointer at the top, the draws and the task on the right, the locked panel over everything
/// until it is paid for, and the close confirmation.
/// </summary>
public static class ChallengeTemplate
{
    /// <summary>The map wheel's slots in order; each slot's result object is named after its scene.</summary>
    public static readonly string[] MapSlots = ["DustWall", "IceWall", "IceWall2", "DustCastle", "Dock", "IceFactory", "Warehouse", "SnowMountain"];
    /// <summary>
    /// Each name is also the sprite name of its wheel slot and the key passed to SpriteLibrary.Get,
    /// so slot i on the wheel and WeaponSprites[i] are the same weapon; index 1 is AK47 in both.
    /// </summary>
    public static readonly string[] WeaponSlots = ["Deagle", "AK47", "M4A1", "MAC10", "P90", "AUG", "M3", "Bazooka", "Famas", "AWP"];

    /// <summary>Slot 0 starts at the top, under the pointer; the wheels turn towards lower angles.</summary>
    public const float StartAngle = -270;

    /// <summary>
    /// Runs parallel to MapSlots: the wheel slot and the result plate of map i both take
    /// MapColors[i]. A ninth map without a ninth colour would throw an index error while the screen
    /// is being built.
    /// </summary>
    static readonly Color[] MapColors =
    [
        Color.Hex("#C9A46A"), Color.Hex("#8FC3E8"), Color.Hex("#5E8FCB"), Color.Hex("#D08A4E"),
        Color.Hex("#4E9C9A"), Color.Hex("#9BB0C4"), Color.Hex("#8E7A66"), Color.Hex("#E8EEF4"),
    ];

    /// <summary>
    /// Stacks three discs by child order, rim first and ring last. The negative insets let the rim
    /// reach 10 past the node on each side, so a 400 wheel shows a 420 disc, the size of the wheel
    /// area.
    /// </summary>
    static UiNode WheelBase(string name, float size) => UiBuilder.Node(name).Size(size, size)
        .Child(UiBuilder.Image("Rim", Sprites.Circle, Palette.Edge).Stretch(-10, -10, -10, -10).RaycastTarget(false))
        .Child(UiBuilder.Image("Face", Sprites.Circle, Palette.PanelInset).Stretch().RaycastTarget(false))
        .Child(UiBuilder.Image("Ring", Sprites.Ring, Palette.PanelRaised).Stretch(40, 40, 40, 40).RaycastTarget(false));

    public static Entity Build()
    {
        // The returned values are dropped. The loop has to stay ahead of the weapon wheel and of
        // SpriteLibrary.Get below, which both use these names as sprite names.
        foreach (var w in WeaponSlots) WeaponIcons.SpriteOf(w);

        // ---- the map wheel ----
        var mapLayout = UiBuilder.Node("MapLayout").Stretch().With<CircleLayoutGroup>(g => { g.radius = 158; g.initAngle = StartAngle; });
        // Children are added in MapSlots order because the layout group places them by that order,
        // starting from StartAngle. The map name doubles as the localisation term of the label.
        for (int i = 0; i < MapSlots.Length; i++)
            mapLayout.Child(UiBuilder.Image($"Slot{i}", Sprites.Panel, MapColors[i], ImageType.Sliced).Size(104, 42).RaycastTarget(false)
                .Child(ServicePanels.Term("Name", MapSlots[i], UiStyle.TinySize, Palette.TextDark).Stretch(4, 0, 4, 0)));
        var mapWheel = WheelBase("MapZhuanPan", 400).Child(mapLayout);

        // ---- the weapon wheel ----
        var weaponLayout = UiBuilder.Node("WeaponLayout").Stretch().With<CircleLayoutGroup>(g => { g.radius = 166; g.initAngle = StartAngle; });
        // Weapon pictures differ in shape, so PreserveAspect keeps the 92 by 46 box from
        // stretching them.
        for (int i = 0; i < WeaponSlots.Length; i++)
            weaponLayout.Child(UiBuilder.Image($"Slot{i}", WeaponSlots[i]).Size(92, 46).RaycastTarget(false)
                .Configure<Image>(img => img.PreserveAspect = true));
        // Both wheels fill the same spot, so this one starts inactive and the map wheel is the
        // first to show. Whatever switches wheels has to turn one off as it turns the other on.
        var weaponWheel = WheelBase("WeaponZhuanPan", 400).Child(weaponLayout).Active(false);

        // The play triangle is turned by -90 degrees so that it points down into the wheel.
        var pointer = UiBuilder.Icon("Pointer", Sprites.Play, 44, Palette.Accent).Rotate(-90).Anchor(UiAnchor.Top).Pos(0, 18);
        var spinCount = UiBuilder.Text("SpinLeft", "1", UiStyle.SmallSize, Palette.TextDark, TextAnchor.MiddleCenter).Anchor(UiAnchor.Bottom).Size(40, 24).Pos(0, 8);
        var spin = UiBuilder.Image("SpinBtn", Sprites.Circle, Palette.Accent).Size(128, 128).With<Button>(b => b.Colors = UiStyle.ControlColors)
            .Child(ServicePanels.Term("Label", "Spin", UiStyle.HeadingSize, Palette.TextDark).Stretch(0, 20, 0, 0))
            .Child(spinCount);
        // Has the same size and place as the plain spin button and starts inactive; with both
        // active, this one would cover the other, being the later child.
        var videoSpin = UiBuilder.Image("VideoSpinBtn", Sprites.Circle, Palette.Success).Size(128, 128).With<Button>(b => b.Colors = UiStyle.ControlColors)
            .Child(UiBuilder.Icon("Video", Sprites.Video, 44, Palette.Text).Anchor(UiAnchor.Center).Pos(0, 18))
            .Child(ServicePanels.Term("Label", "Spin", UiStyle.BodySize, Palette.Text).Anchor(UiAnchor.Center).Size(120, 30).Pos(0, -24))
            .Active(false);
        // Child order is draw order: the wheels come first so that the pointer and the spin
        // buttons stay visible on top of them.
        var wheelArea = UiBuilder.Node("Wheels").Anchor(UiAnchor.Left).Size(420, 420).Pos(40, -20)
            .Children(mapWheel, weaponWheel, pointer, spin, videoSpin);
        var toggle = UiBuilder.Button("ToggleBtn", "", ButtonKind.Secondary).Anchor(UiAnchor.BottomLeft).Size(220, 52).Pos(140, 14);
        // The button's built-in label holds plain text, so it is switched off and a localised term
        // takes its place. The lookup relies on UiBuilder.Button making a child named "Text", even
        // for an empty caption.
        toggle.Entity.FindChild<Text>("Text")!.Entity.SetActive(false);
        toggle.Child(ServicePanels.Term("Label", "SwitchWheel", UiStyle.SmallSize, Palette.Text).Stretch(8, 0, 8, 0));

        // ---- the draws and the task ----
        var results = UiBuilder.Node("ResultMaps").Anchor(UiAnchor.TopRight).Size(420, 60).Pos(-30, -86);
        var resultMaps = new List<UiNode>();
        // The plates lie on top of one another, each stretched over the same 420 by 60 box and
        // inactive, so a result is shown by activating just one. The list keeps MapSlots order.
        for (int i = 0; i < MapSlots.Length; i++)
        {
            var r = UiBuilder.Image(MapSlots[i], Sprites.Panel, MapColors[i], ImageType.Sliced).Stretch().Active(false)
                .Child(UiBuilder.Icon("Pin", Sprites.MapPin, 34, Palette.TextDark).Anchor(UiAnchor.Left).Pos(14, 0))
                .Child(ServicePanels.Term("Name", MapSlots[i], UiStyle.HeadingSize, Palette.TextDark, TextAnchor.MiddleLeft).Stretch(60, 0, 10, 0));
            results.Child(r);
            resultMaps.Add(r);
        }
        var mapHint = ServicePanels.Term("MapHint", "Map", UiStyle.SmallSize, Palette.TextDim, TextAnchor.MiddleLeft).Anchor(UiAnchor.TopRight).Size(420, 24).Pos(-30, -60);

        // The frame is called name + "Slot" and the picture inside it has the bare name, which the
        // wiring below searches for. The black tint turns the first weapon's sprite into a
        // silhouette until a weapon has been drawn.
        UiNode WeaponSlot(string name) => UiBuilder.Image(name + "Slot", Sprites.Panel, Palette.PanelInset, ImageType.Sliced).Size(200, 100)
            .Child(UiBuilder.Image(name, WeaponSlots[0], Color.Black).Anchor(UiAnchor.Center).Size(160, 80).RaycastTarget(false)
                .Configure<Image>(img => img.PreserveAspect = true));
        // The two frames are 220 apart and 200 wide, which leaves a gap of 20 and makes the pair
        // 420 wide, the same as the rows below.
        var weaponA = WeaponSlot("WeaponAImage").Anchor(UiAnchor.TopRight).Pos(-250, -160);
        var weaponB = WeaponSlot("WeaponBImage").Anchor(UiAnchor.TopRight).Pos(-30, -160);

        // Builds a line with a label on the left and a figure on the right. The label stops 120
        // short of the right edge to keep clear of the 110 wide figure, whose Text goes back
        // through the out parameter because the caller has to wire it. The figure stays empty
        // until something sets it.
        UiNode Row(string name, string term, float y, out Text value)
        {
            var v = UiBuilder.Text("Value", "", UiStyle.HeadingSize, Palette.Accent, TextAnchor.MiddleRight).Anchor(UiAnchor.Right).Size(110, 40).Pos(0, 0);
            value = v.Get<Text>()!;
            return UiBuilder.Node(name).Anchor(UiAnchor.TopRight).Size(420, 40).Pos(-30, y)
                .Child(ServicePanels.Term("Label", term, UiStyle.BodySize, Palette.Text, TextAnchor.MiddleLeft).Stretch(0, 0, 120, 0))
                .Child(v);
        }
        var timeRow = Row("TimeLimit", "TimeLimit", -276, out var timeText);
        var countRow = Row("EnemyCount", "EnemyCount", -324, out var countText);
        // Starts inactive, so at first only the figure in the row above is seen. It runs from 20
        // to 30 in whole steps and begins at the lowest value.
        var countSlider = UiBuilder.Slider("EnemyCountSlider", 20, 30, 20).Anchor(UiAnchor.TopRight).Size(420, 36).Pos(-30, -364)
            .Configure<Slider>(s => s.WholeNumbers = true).Active(false);
        var strengthRow = Row("EnemyStrength", "EnemyStrength", -412, out var strengthText);
        // Whole steps from 1 to 5, beginning in the middle at 3. Unlike the enemy count slider, it
        // is visible from the start.
        var strengthSlider = UiBuilder.Slider("EnemyStrengthSlider", 1, 5, 3, Palette.Danger).Anchor(UiAnchor.TopRight).Size(420, 36).Pos(-30, -452)
            .Configure<Slider>(s => s.WholeNumbers = true);
        var start = ServicePanels.Button("StartBtn", "Start", ButtonKind.Primary, 300).Anchor(UiAnchor.BottomRight).Pos(-90, 14).Height(60);
        var close = UiBuilder.IconButton("UnlockedCloseBtn", Sprites.Close, ButtonKind.Secondary, 52).Anchor(UiAnchor.TopRight).Pos(-12, -12);
        var tips = ServicePanels.Term("Tips", "VideoNotReady", UiStyle.SmallSize, Palette.Warning).Anchor(UiAnchor.Bottom).Size(600, 28).Pos(0, -34).Active(false);

        var panel = ServicePanels.Card("ChallengePanel", 920, 560)
            .Child(UiBuilder.Icon("Icon", Sprites.Crosshair, 40, Palette.Terrorist).Anchor(UiAnchor.TopLeft).Pos(26, -18))
            .Child(ServicePanels.Term("Title", "Challenge", UiStyle.HeadingSize, null, TextAnchor.MiddleLeft).Anchor(UiAnchor.TopLeft).Pivot(0, 1).Size(400, 44).Pos(76, -16))
            .Children(wheelArea, toggle, mapHint, results, weaponA, weaponB, timeRow, countRow, countSlider, strengthRow, strengthSlider, start, close);

        var locked = BuildLocked(out var lockedParts);
        var sure = BuildSureClose(out var sureParts);
        // The order of the children is the stacking order: the locked panel covers the setup
        // panel, the tips line shows over both, and the close confirmation covers them all.
        var challengeUi = UiBuilder.Node("ChallengeUi").Stretch()
            .Child(UiBuilder.Image("Dim", Sprites.White, Palette.Backdrop.WithAlpha(0.92f)).Stretch())
            .Children(panel, locked, tips, sure);

        return UiBuilder.Canvas(HomeTemplates.ChallengeUi, 20).Child(challengeUi).With<ChallengeUiCanvas>(ui =>
        {
            // The callback only stores references, so each node must exist by now. A field left
            // out here keeps its default in ChallengeUiCanvas, and the compiler will not point
            // that out.
            ui.challengeUi = challengeUi.Entity;
            ui.challengePanel = panel.Entity;
            ui.lockedPanel = locked.Entity;
            ui.tipsObj = tips.Entity;
            ui.pigUnlockBtn = lockedParts.Pig;
            ui.videoUnlockBtn = lockedParts.Video;
            ui.videoUnlockCountLeftText = lockedParts.VideoCount;
            ui.pigCountText = lockedParts.PigCount;
            ui.lockedCloseBtn = lockedParts.Close;
            ui.sureCloseUi = sure.Entity;
            ui.sureClosePanel = sureParts.Panel;
            ui.yesCloseBtn = sureParts.Yes;
            ui.noCloseBtn = sureParts.No;
            ui.mapZhuanPan = mapWheel.Entity;
            ui.weaponZhuanPan = weaponWheel.Entity;
            ui.mapLayoutGroup = mapLayout.Get<CircleLayoutGroup>();
            ui.weaponLayoutGroup = weaponLayout.Get<CircleLayoutGroup>();
            // Keeps MapSlots order, so the slot index under the pointer can be used directly to
            // pick the plate to show.
            ui.resultMaps = resultMaps.Select(r => r.Entity).ToArray();
            // Searches by name because weaponA is the frame, which has an Image of its own;
            // Get<Image> on it would return the background instead of the weapon picture.
            ui.weaponAImage = weaponA.Entity.FindChild<Image>("WeaponAImage");
            ui.weaponBImage = weaponB.Entity.FindChild<Image>("WeaponBImage");
            ui.WeaponSprites = WeaponSlots.Select(SpriteLibrary.Get).ToArray();
            ui.spinBtn = spin.Get<Button>();
            ui.videoSpinBtn = videoSpin.Get<Button>();
            ui.toggleBtn = toggle.Get<Button>();
            ui.spinLeftTimeText = spinCount.Get<Text>();
            ui.startBtn = start.Get<Button>();
            ui.unlockedCloseBtn = close.Get<Button>();
            ui.timeLimitText = timeText;
            ui.enemyCountText = countText;
            ui.enemyStrengthText = strengthText;
            ui.enemyCountSlider = countSlider.Get<Slider>();
            ui.enemyStrengthSlider = strengthSlider.Get<Slider>();
            // Goes from 0 at time 0 to 1 at time 1, leaving steeply with a slope of 2.2 and
            // arriving flat, so a turn driven by it starts fast and slows to a stop.
            ui.turnAroundAniCurve = new Curve(new CurveKey(0, 0, 0, 2.2f), new CurveKey(1, 1, 0, 0));
            ui.warningSound = SoundBank.Get("warning");
            ui.getResultSound = SoundBank.Get("unlock");
            ui.getWeaponSound = SoundBank.Get("pickup");
            ui.pigSound = SoundBank.Get("pig_oink_1");
            ui.toggleSound = SoundBank.Get("button_click");
            ui.spinSounds = [SoundBank.Get("spin_tick")!];
            ui.panelOpenSound = SoundBank.Get("panel_open");
        }).Build();
    }

    /// <summary>
    /// Carries the controls that Build must wire out of BuildLocked. The members are nullable
    /// because Get returns null when a node lacks the component.
    /// </summary>
    sealed record LockedParts(Button? Pig, Button? Video, Text? PigCount, Text? VideoCount, Button? Close);

    /// <summary>
    /// Builds the locked overlay with its two ways to unlock, by pigs or by videos. It is left
    /// active, so the screen opens locked unless ChallengeUiCanvas hides it.
    /// </summary>
    static UiNode BuildLocked(out LockedParts parts)
    {
        var pigCount = UiBuilder.Text("PigCount", "0", UiStyle.HeadingSize, Palette.Pig, TextAnchor.MiddleCenter).Anchor(UiAnchor.Top).Size(200, 40).Pos(0, -96);
        var pig = UiBuilder.Button("PigUnlockBtn", "", ButtonKind.Secondary).Anchor(UiAnchor.Bottom).Size(250, 64).Pos(0, 24);
        // Here the built-in text is kept, as a bare number needs no translation. LockedParts hands
        // out the button but not this text.
        pig.Entity.FindChild<Text>("Text")!.Value = "10";
        pig.Child(UiBuilder.Icon("Pig", Sprites.Pig, 44).Anchor(UiAnchor.Left).Pos(24, 0));
        // The two cards are 300 wide and centred at -170 and 170, so they span -320 to -20 and 20
        // to 320. That leaves 40 between them and 40 to each side of the 720 card.
        var pigCard = UiBuilder.Image("PigCard", Sprites.Panel, Palette.PanelRaised, ImageType.Sliced).Size(300, 230).Pos(-170, -40)
            .Child(UiBuilder.Icon("Pig", Sprites.Pig, 76).Anchor(UiAnchor.Top).Pos(0, -14))
            .Child(pigCount)
            .Child(pig);
        var videoCount = UiBuilder.Text("VideoCount", "5/5", UiStyle.HeadingSize, Palette.Success, TextAnchor.MiddleCenter).Anchor(UiAnchor.Top).Size(200, 40).Pos(0, -96);
        var video = ServicePanels.Button("VideoUnlockBtn", "WatchVideo", ButtonKind.Success, 250).Anchor(UiAnchor.Bottom).Pos(0, 24);
        var videoCard = UiBuilder.Image("VideoCard", Sprites.Panel, Palette.PanelRaised, ImageType.Sliced).Size(300, 230).Pos(170, -40)
            .Child(UiBuilder.Icon("Video", Sprites.Video, 76, Palette.Success).Anchor(UiAnchor.Top).Pos(0, -14))
            .Child(videoCount)
            .Child(video);
        var close = UiBuilder.IconButton("LockedCloseBtn", Sprites.Close, ButtonKind.Secondary, 52).Anchor(UiAnchor.TopRight).Pos(-12, -12);
        var card = ServicePanels.Card("LockedCard", 720, 440)
            .Child(UiBuilder.Icon("Lock", Sprites.Lock, 54, Palette.Accent).Anchor(UiAnchor.Top).Pos(0, -18))
            .Child(ServicePanels.Term("Title", "Challenge", UiStyle.HeadingSize).Anchor(UiAnchor.Top).Size(500, 40).Pos(0, -76))
            .Child(ServicePanels.Term("Tips", "ChallengeUnlockTips", UiStyle.BodySize, Palette.TextDim).Anchor(UiAnchor.Top).Size(640, 32).Pos(0, -114))
            .Children(pigCard, videoCard, close);
        parts = new LockedParts(pig.Get<Button>(), video.Get<Button>(), pigCount.Get<Text>(), videoCount.Get<Text>(), close.Get<Button>());
        return UiBuilder.Node("LockedPanel").Stretch()
            .Child(UiBuilder.Image("Dim", Sprites.White, Palette.Backdrop.WithAlpha(0.96f)).Stretch())
            .Child(card);
    }

    /// <summary>
    /// Panel is the card alone, kept apart from the overlay root so that it can be handled
    /// separately from the backdrop behind it.
    /// </summary>
    sealed record SureParts(Entity Panel, Button? Yes, Button? No);

    /// <summary>
    /// Builds the close confirmation. Its root is inactive, so it stays hidden until sureCloseUi is
    /// activated.
    /// </summary>
    static UiNode BuildSureClose(out SureParts parts)
    {
        // The row places its children by their layout size, so each button states one: 180 + 24 +
        // 180 = 384, which fits the 400 wide row.
        var no = ServicePanels.Button("NoCloseBtn", "No", ButtonKind.Secondary, 180).Layout(180, 64);
        var yes = ServicePanels.Button("YesCloseBtn", "Yes", ButtonKind.Danger, 180).Layout(180, 64);
        var panel = ServicePanels.Card("SureClosePanel", 540, 260)
            .Child(ServicePanels.Term("Title", "ChallengeQuitTips", UiStyle.BodySize).Anchor(UiAnchor.Top).Size(480, 90).Pos(0, -30))
            .Child(UiBuilder.Row("Buttons", 24).Anchor(UiAnchor.Bottom).Size(400, 64).Pos(0, 30).Children(no, yes));
        parts = new SureParts(panel.Entity, yes.Get<Button>(), no.Get<Button>());
        return UiBuilder.Node("SureCloseUi").Stretch().Active(false).Child(ServicePanels.Backdrop("Bg")).Child(panel);
    }
}
