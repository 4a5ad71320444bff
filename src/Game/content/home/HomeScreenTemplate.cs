/*
 * Registers and builds the home screen and its honour panel. Register puts the builder into
 * Templates, wrapped so that its labels are fitted, and then registers the dialogs. Build
 * assembles the buttons from Tile and RoundKey, attaches the separately built promotion cards,
 * lays the hidden honour panel on top and hands the references to HomeUiCanvas. It also fetches
 * dialog templates by name, so the dialogs must be registered before Build runs.
 */
using Engine;
using Engine.Ui;
using Game.Content.Sounds;
using Game.Content.Ui;
using Game.Home;

namespace Game.Content.Home;

/// <summary>
/// Builds the home screen's template: Play at the bottom right, the daily reward and the challenge
/// as large tiles on the left, small round keys along the top, the cross-promotion cards on the
/// right, and the honour panel. Registering it also registers the home screen's dialogs.
/// </summary>
public static class HomeScreenTemplate
{
    /// <summary>
    /// Can be called again: a template name that already exists is skipped here, and HomeTemplates
    /// does the same for each dialog.
    /// </summary>
    public static void Register()
    {
        if (!Templates.Exists(HomeUiCanvas.TemplateName)) Templates.Register(HomeUiCanvas.TemplateName, FitWords.Fitted(Build));
        HomeTemplates.RegisterDialogs();
    }

    /// <summary>A tall tile with a round icon, a label and a coloured edge.</summary>
    internal static UiNode Tile(string name, string icon, string term, Color accent) =>
        UiBuilder.Image(name, Sprites.Button, Palette.Panel.WithAlpha(0.92f), ImageType.Sliced).Size(200, 92)
            .With<Button>(b => b.Colors = UiStyle.ControlColors)
            .Child(UiBuilder.Image("Edge", Sprites.Panel, accent, ImageType.Sliced).Anchor(UiAnchor.StretchLeft).Width(8).Pos(4, 0).RaycastTarget(false))
            .Child(UiBuilder.Image("Badge", Sprites.Circle, accent).Anchor(UiAnchor.Left).Size(62, 62).Pos(20, 0).RaycastTarget(false)
                .Child(UiBuilder.Icon("Icon", icon, 38, Palette.Text)))
            .Child(ServicePanels.Term("Label", term, UiStyle.BodySize, Palette.Text, TextAnchor.MiddleLeft).Stretch(94, 0, 8, 0));

    /// <summary>
    /// Returns the key itself, not the label, so callers can both lay it out and read its Button.
    /// The label hangs below the key's lower edge.
    /// </summary>
    static UiNode RoundKey(string name, string icon, string term)
    {
        var key = UiBuilder.IconButton(name, icon, ButtonKind.Secondary, 60);
        key.Child(ServicePanels.Term("Label", term, UiStyle.TinySize, Palette.Text).Anchor(UiAnchor.Bottom).Size(110, 22).Pos(0, -26));
        return key;
    }

    static Entity Build()
    {
        // Must come before the tiles and keys below, which refer to the calendar, share and exit
        // symbols by sprite name.
        HomeIcons.Ensure();
        var play = UiBuilder.Button("PlayBtn", "", ButtonKind.Primary).Anchor(UiAnchor.BottomRight).Size(300, 92).Pos(-36, 84);
        // Hides the button's own empty text, since the translated label added next replaces it.
        // The button must have a child named "Text", or this line throws.
        play.Entity.Transform.Find("Text")!.Entity.SetActive(false);
        play.Child(UiBuilder.Icon("Icon", Sprites.Play, 46, Palette.TextDark).Anchor(UiAnchor.Left).Pos(34, 0))
            .Child(ServicePanels.Term("Label", "Play", UiStyle.TitleSize, Palette.TextDark, TextAnchor.MiddleLeft).Stretch(96, 0, 10, 0));

        var daily = Tile("DailyBtn", HomeIcons.Calendar, "DailyReward", Palette.Coin).Anchor(UiAnchor.Left).Pos(28, 40);
        var challenge = Tile("ChallengeBtn", Sprites.Crosshair, "Challenge", Palette.Terrorist).Anchor(UiAnchor.Left).Pos(28, -70);

        var topRow = UiBuilder.Row("TopKeys", 26, TextAnchor.MiddleLeft).Anchor(UiAnchor.TopLeft).Pivot(0, 1).Size(460, 60).Pos(24, -18);
        var setting = RoundKey("SettingBtn", Sprites.Gear, "Settings");
        var honor = RoundKey("HonorBtn", Sprites.Trophy, "Honor");
        var share = RoundKey("ShareBtn", HomeIcons.Share, "Share");
        var rate = RoundKey("RateBtn", Sprites.Star, "Rate");
        // Each key states its layout size for the row: four keys of 60 and three gaps of 26 make
        // 318, well within the 460 width.
        topRow.Children(setting.Layout(60, 60), honor.Layout(60, 60), share.Layout(60, 60), rate.Layout(60, 60));

        var exit = UiBuilder.IconButton("ExitBtn", HomeIcons.Exit, ButtonKind.Danger, 56).Anchor(UiAnchor.TopRight).Pos(-24, -20);

        var adUi = MyAdUiTemplate.Build();
        var honorUi = BuildHonor(out var parts);

        var root = UiBuilder.Canvas(HomeUiCanvas.TemplateName, 5).Children(daily, challenge, topRow, exit, play);
        // MyAdUiTemplate returns a finished Entity and not a UiNode, so it is attached through its
        // transform. Passing false keeps its local placement relative to the new parent.
        adUi.Transform.SetParent(root.Transform, false);
        // Added last so that the open honour panel covers the buttons and the promotion cards.
        root.Child(honorUi);
        root.With<HomeUiCanvas>(ui =>
        {
            ui.playBtn = play.Get<Button>();
            ui.dailyBtn = daily.Get<Button>();
            ui.challengeBtn = challenge.Get<Button>();
            ui.settingBtn = setting.Get<Button>();
            ui.honorBtn = honor.Get<Button>();
            ui.shareBtn = share.Get<Button>();
            ui.rateBtn = rate.Get<Button>();
            ui.exitBtn = exit.Get<Button>();
            ui.myAdUi = adUi.GetComponent<MyAdUi>();
            ui.openSound = SoundBank.Get("panel_open");
            ui.honorUi = honorUi.Entity;
            ui.honorBg = parts.Bg;
            ui.honorPanel = parts.Panel;
            ui.honorChallengeBtn = parts.Challenge;
            ui.closeHonorBtn = parts.Close;
            // These lookups throw if a key is missing, so the eight names here must stay in step
            // with HonorMaps.
            ui.iceWallPassCount = parts.Counts["IceWall"];
            ui.iceWall2PassCount = parts.Counts["IceWall2"];
            ui.dustWallPassCount = parts.Counts["DustWall"];
            ui.dustCastlePassCount = parts.Counts["DustCastle"];
            ui.snowMountainPassCount = parts.Counts["SnowMountain"];
            ui.dockPassCount = parts.Counts["Dock"];
            ui.warehousePassCount = parts.Counts["Warehouse"];
            ui.iceFactoryPassCount = parts.Counts["IceFactory"];
            // These four names must already be in Templates, which is what RegisterDialogs sees
            // to. The challenge screen is registered there as well but is not handed over here.
            ui.settingUiLoader = Templates.Get(HomeTemplates.SettingUi);
            ui.exitUiLoader = Templates.Get(HomeTemplates.ExitUi);
            ui.dailyRewardUiLoader = Templates.Get(HomeTemplates.DailyRewardUi);
            ui.offlineRewardUiLoader = Templates.Get(HomeTemplates.OfflineRewardUi);
        });
        return root.Build();
    }

    /// <summary>
    /// Brings the honour panel's controls out to Build. Counts maps each name in HonorMaps to the
    /// text that shows its figure.
    /// </summary>
    sealed record HonorParts(Image? Bg, Entity Panel, Button? Challenge, Button? Close, Dictionary<string, Text?> Counts);

    /// <summary>
    /// The order is the order of the cells in the grid. Each name serves as node name, localisation
    /// term and key in Counts.
    /// </summary>
    static readonly string[] HonorMaps = ["DustWall", "IceWall", "IceWall2", "DustCastle", "Dock", "IceFactory", "Warehouse", "SnowMountain"];

    static UiNode BuildHonor(out HonorParts parts)
    {
        var bg = ServicePanels.Backdrop("HonorBg");
        // Two columns of 270 with a gap of 20 fill the 560 width exactly. Eight maps give four
        // lines, 4 x 46 + 3 x 8 = 208, which fits the height of 240.
        var grid = UiBuilder.Grid("Maps", new System.Numerics.Vector2(270, 46), new System.Numerics.Vector2(20, 8))
            .Anchor(UiAnchor.Top).Size(560, 240).Pos(0, -112);
        var counts = new Dictionary<string, Text?>();
        foreach (var map in HonorMaps)
        {
            var count = UiBuilder.Text("Count", "0", UiStyle.HeadingSize, Palette.Accent, TextAnchor.MiddleRight).Stretch(0, 0, 16, 0);
            var row = UiBuilder.Image(map, Sprites.Panel, Palette.PanelInset, ImageType.Sliced)
                .Child(UiBuilder.Icon("Trophy", Sprites.Trophy, 30, Palette.Coin).Anchor(UiAnchor.Left).Pos(10, 0))
                .Child(ServicePanels.Term("Name", map, UiStyle.SmallSize, Palette.Text, TextAnchor.MiddleLeft).Stretch(50, 0, 60, 0))
                .Child(count);
            grid.Child(row);
            counts[map] = count.Get<Text>();
        }
        var challenge = ServicePanels.Button("HonorChallengeBtn", "Challenge", ButtonKind.Primary, 260).Anchor(UiAnchor.Bottom).Pos(0, 26);
        var close = UiBuilder.IconButton("CloseHonorBtn", Sprites.Close, ButtonKind.Secondary, 52).Anchor(UiAnchor.TopRight).Pos(-14, -14);
        var panel = ServicePanels.Card("HonorPanel", 620, 460)
            .Child(UiBuilder.Icon("Trophy", Sprites.Trophy, 44, Palette.Coin).Anchor(UiAnchor.Top).Pos(0, -18))
            .Child(ServicePanels.Term("Title", "Honor", UiStyle.HeadingSize).Anchor(UiAnchor.Top).Size(500, 40).Pos(0, -64))
            .Child(ServicePanels.Term("Tips", "HonorTips", UiStyle.SmallSize, Palette.TextDim).Anchor(UiAnchor.Top).Size(540, 28).Pos(0, -100))
            .Child(grid)
            .Child(challenge)
            .Child(close);
        // Replaces the offset of -112 given above. The tips line starts at -100 and is 28 high, so
        // it ends at -128 and the grid now begins 8 below it.
        grid.Pos(0, -136);
        parts = new HonorParts(bg.Get<Image>(), panel.Entity, challenge.Get<Button>(), close.Get<Button>(), counts);
        // Starts inactive; the home screen opens it by activating this root, which holds both the
        // backdrop and the card.
        return UiBuilder.Node("HonorUi").Stretch().Active(false).Children(bg, panel);
    }
}
