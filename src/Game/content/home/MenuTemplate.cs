/*
 * Registers the menu as a template and builds its entity tree. Register hands Build, wrapped by
 * FitWords.Fitted, to Templates under MenuUiCanvas.TemplateName. Build stacks the backdrop,
 * header, side tabs, the Map and Shop trees, footer, level-up popup and tips under one node, then
 * puts that node and the video rewards popup on a canvas. The MenuUiCanvas component gets its
 * sounds here, while the controls are tied to it by node name, so renaming a node can break the
 * menu without a compile error.
 */
using Engine;
using Engine.Ui;
using Game.Content.Sounds;
using Game.Content.Tables;
using Game.Content.Ui;
using Game.Home;
using static Game.Content.Home.MenuParts;

namespace Game.Content.Home;

/// <summary>
/// Builds the menu's template: the header (badge, name, balances), the Map and Shop tabs, Play and
/// Back, the level-up popup, the tips and the video coins and diamonds popup. The menu finds its
/// parts by these names when it is created.
/// </summary>
public static class MenuTemplate
{
    public const int SortOrder = 20;

    public static void Register()
    {
        // The check makes repeated calls harmless: a second one leaves the first registration in
        // place.
        if (!Templates.Exists(MenuUiCanvas.TemplateName)) Templates.Register(MenuUiCanvas.TemplateName, FitWords.Fitted(Build));
    }

    static Entity Build()
    {
        // Comes before MenuMapTemplate.Build, whose cards ask MapPictures for their sprite names.
        MapPictures.Register();
        // Later children draw over earlier ones. The backdrop therefore comes first, the level-up
        // popup follows the tabs it has to cover, and the tips come last. The four tips share one
        // default height above the bottom edge, so two shown together would overlap.
        var menuUi = UiBuilder.Node("menuUi").Stretch()
            .Child(UiBuilder.Image("Backdrop", Sprites.White, Palette.Backdrop).Stretch())
            .Child(UiBuilder.Image("Glow", Sprites.Gradient, Palette.PanelRaised.WithAlpha(0.9f)).Anchor(UiAnchor.StretchTop).Height(260).RaycastTarget(false))
            .Child(Header())
            .Child(Tabs())
            .Child(MenuMapTemplate.Build())
            .Child(MenuShopTemplate.Build())
            .Child(Footer())
            .Child(LevelUp())
            .Child(Tip("videoNotReadyTipsObj", "VideoNotReady"))
            .Child(Tip("notEnoughCoinTipsObj", "NotEnoughCoin"))
            .Child(Tip("notEnoughDiamondTipsObj", "NotEnoughDiamond"))
            .Child(Tip("canNotTakeTooMuchBulletTipsObj", "AmmoFull"));

        // The video popup is a sibling of menuUi, not a child, so it draws above everything in
        // there and does not depend on that node being active.
        var root = UiBuilder.Canvas(MenuUiCanvas.TemplateName, SortOrder)
            .Child(menuUi)
            .Child(VideoRewardsTemplate.Build())
            .With<MenuUiCanvas>(m =>
            {
                // Some fields share a clip: "pickup" serves getWeaponSound and pickupSound, and
                // "coins" serves getMoneySound and getCoinSound. Changing such a clip in SoundBank
                // changes both.
                m.levelUpSound = SoundBank.Get("level_up");
                m.warningSound = SoundBank.Get("warning");
                m.unlockSound = SoundBank.Get("unlock");
                m.panelOpenSound = SoundBank.Get("panel_open");
                m.getMoneySound = SoundBank.Get("coins");
                m.getDiamondSound = SoundBank.Get("diamond");
                m.getWeaponSound = SoundBank.Get("pickup");
                m.buttonSound = SoundBank.Get("button_click");
                m.pickupSound = SoundBank.Get("pickup");
                m.getCoinSound = SoundBank.Get("coins");
            });
        return root.Build();
    }

    static UiNode Header()
    {
        var back = UiBuilder.IconButton("menuBackBtn", Sprites.Back, ButtonKind.Secondary, 56).Anchor(UiAnchor.Left).Pos(16, 0);
        // The accent disc shows as a ring 4 wide, because the inner disc is inset by 4 on each
        // side. The level text shrinks so that a longer number still fits inside.
        var badge = UiBuilder.Image("playerIDObj", Sprites.Circle, Palette.Accent).Anchor(UiAnchor.Left).Pos(90, 0).Size(62, 62)
            .Child(UiBuilder.Image("Inner", Sprites.Circle, Palette.PanelInset).Stretch(4, 4, 4, 4).RaycastTarget(false))
            .Child(Shrink(Label("playerLevelText", "LV1", UiStyle.SmallSize, Palette.Accent).Stretch(4, 0, 4, 0), UiStyle.SmallSize));
        var name = UiBuilder.InputField("nameInputField", "Player").Anchor(UiAnchor.Left).Pos(166, 0).Size(250, 48)
            .With<IllegalWordsDetection>(d => d.illegalWordsText = BannedWords.Text())
            .With<NameInput>();
        // Rich text is off so that markup typed into a name appears as plain characters instead of
        // styling the header. The lookup relies on InputField having a child named "Text".
        name.Entity.Transform.Find("Text")!.Entity.GetComponent<Text>()!.RichText = false;
        // The diamonds box is 168 wide and 16 from the edge, so it ends at 184; placing coins at
        // 196 leaves a gap of 12.
        var coins = Balance("moneyCount", Sprites.Coin, "moneyCountText").Anchor(UiAnchor.Right).Pos(-196, 0);
        var diamonds = Balance("diamondCount", Sprites.Diamond, "diamondCountText").Anchor(UiAnchor.Right).Pos(-16, 0);
        return UiBuilder.Panel("Header", Palette.Panel.WithAlpha(0.92f)).Anchor(UiAnchor.StretchTop).Pivot(0.5f, 1).Height(76).Pos(0, 0)
            .Children(back, badge, name, coins, diamonds);
    }

    /// <summary>
    /// The number's box starts at 50, just past the icon, which ends at 46.
    /// </summary>
    static UiNode Balance(string name, string icon, string textName) =>
        UiBuilder.Image(name, Sprites.Panel, Palette.PanelInset, ImageType.Sliced).Size(168, 48)
            .Child(UiBuilder.Icon("Icon", icon, 42).Anchor(UiAnchor.Left).Pos(4, 0))
            // Centred in its own box, so the pulse of a purchase grows from the number's middle.
            .Child(UiBuilder.Node("Box").Stretch(50, 0, 12, 0)
                .Child(Label(textName, "0", UiStyle.BodySize, Palette.Text, TextAnchor.MiddleRight).Stretch()));

    static UiNode Tabs()
    {
        // Tabs are 64 high and 76 apart, leaving 12 between them. They end at 156 from the left,
        // clear of the pages, which start at 172.
        UiNode Tab(string name, string icon, string term, float y) =>
            UiBuilder.Image(name, Sprites.Button, Color.White, ImageType.Sliced).Anchor(UiAnchor.TopLeft).Pos(16, y).Size(140, 64)
                .With<Engine.Ui.Button>(b => b.Colors = UiStyle.ControlColors)
                .Child(UiBuilder.Icon("Icon", icon, 34, Palette.TextDark).Anchor(UiAnchor.Left).Pos(10, 0))
                .Child(Term("Text", term, UiStyle.BodySize, Palette.TextDark).Stretch(48, 0, 8, 0));
        return UiBuilder.Node("Tabs").Stretch()
            .Child(Tab("menuMapBtn", Sprites.MapPin, "Map", -96))
            .Child(Tab("menuShopBtn", Sprites.Ammo, "Shop", -172));
    }

    static UiNode Footer()
    {
        // Bottom left, clear of the banner strip along the bottom edge.
        var play = UiBuilder.Image("menuPlayBtn", Sprites.Button, Palette.Success, ImageType.Sliced).Anchor(UiAnchor.BottomLeft).Pos(16, 80).Size(140, 96)
            .With<Engine.Ui.Button>(b => b.Colors = UiStyle.ControlColors)
            .Child(UiBuilder.Icon("Icon", Sprites.Play, 36).Anchor(UiAnchor.Top).Pos(0, -10))
            .Child(Term("Text", "Play", UiStyle.HeadingSize, Palette.Text).Anchor(UiAnchor.StretchBottom).Pivot(0.5f, 0).Height(44).Pos(0, 6)
                .Configure<RectTransform>(r => { r.OffsetMin = r.OffsetMin with { X = 6 }; r.OffsetMax = r.OffsetMax with { X = -6 }; }));
        // Starts empty. Its bottom edge at 184 is 8 above the top of the Play button, which spans
        // 80 to 176.
        var level = Label("levelText", "", UiStyle.BodySize, Palette.Accent).Anchor(UiAnchor.BottomLeft).Pos(16, 184).Size(140, 40);
        return UiBuilder.Node("Footer").Stretch().Children(level, play);
    }

    static UiNode LevelUp()
    {
        var card = UiBuilder.Card("Panel").Size(420, 300)
            .Child(UiBuilder.Icon("Star", Sprites.Star, 84, Palette.Accent).Anchor(UiAnchor.Top).Pos(0, -24))
            .Child(Term("Title", "LevelUp", UiStyle.HeadingSize, Palette.Text).Anchor(UiAnchor.Top).Pos(0, -120).Size(380, 44))
            .Child(Label("levelUpUILevelText", "LV 1", UiStyle.TitleSize, Palette.Accent).Anchor(UiAnchor.Top).Pos(0, -170).Size(380, 50))
            .Child(Button("levelUpUICloseBtn", "Close", ButtonKind.Primary, 200).Anchor(UiAnchor.Bottom).Pos(0, 24));
        // The dimmer is added before the card so that it darkens the menu but not the popup. The
        // whole node starts hidden.
        return UiBuilder.Node("levelUpUI").Stretch().Child(UiBuilder.Dimmer()).Child(card).Active(false);
    }
}
