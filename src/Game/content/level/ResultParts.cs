/*
 * Builds the pieces of a result panel as loose nodes and connects them to a ResultUi. A panel
 * builder calls the piece methods first, places their nodes in its own card, and then passes them
 * to Wire from inside its component callback. Pieces with several parts that need wiring hand them
 * back through out parameters, a tuple or the Rewards object. Nothing is kept here between calls,
 * so each call gives new nodes. Several links depend on child names such as "Text", which must
 * match what the builders create.
 */
using Engine;
using Engine.Ui;
using Game.Content.Sounds;
using Game.Content.Ui;
using Game.Level;

namespace Game.Content.Level;

/// <summary>Pieces the two result panels share: the band header, the reward layer, the grenade gift and the corner buttons.</summary>
public static class ResultParts
{
    /// <summary>
    /// The vertical offsets used by the pieces and their callers are fixed numbers measured against
    /// this height, so changing it means checking them again.
    /// </summary>
    public const float CardWidth = 640, CardHeight = 580;

    /// <summary>
    /// One colour per ribbon, read by index in Header, so there must be at least four.
    /// </summary>
    static readonly Color[] BandColors = [Color.Hex("#3FAE5A"), Color.Hex("#2F7DE1"), Color.Hex("#9B59D0"), Color.Hex("#E0502C")];

    /// <summary>The five-level band's ribbon with its progress text and five stars.</summary>
    public static UiNode Header<T>() where T : LevelTitleShow, new()
    {
        // The four ribbons are stretched over the same area and none is hidden here; which one is
        // seen is left to the title component that receives them.
        var ribbons = new UiNode[4];
        // Ribbon i gets i + 1 pips, so "Part1Obj" has one and "Part4Obj" four. Four pips take 4 x
        // 12 + 3 x 4 = 60 of the row's 80 units.
        for (int i = 0; i < 4; i++)
            ribbons[i] = UiBuilder.Image($"Part{i + 1}Obj", Sprites.Button, BandColors[i], ImageType.Sliced).Stretch()
                .Child(UiBuilder.Row("Pips", 4, TextAnchor.MiddleLeft).Anchor(UiAnchor.Left).Size(80, 20).Pos(16, 0)
                    .Children(Enumerable.Range(0, i + 1).Select(_ => UiBuilder.Image("Pip", Sprites.Circle, Palette.Text.WithAlpha(0.85f)).Size(12, 12).Layout(12, 12)).ToArray()));
        var progress = UiBuilder.Text("LevelProgress", "1/5", UiStyle.HeadingSize, Palette.Text, TextAnchor.MiddleRight).Stretch(0, 0, 18, 0).Plain();
        // The progress text is added after the ribbons, so it stays readable over whichever one is
        // active.
        var ribbon = UiBuilder.Node("Ribbon").Anchor(UiAnchor.Top).Size(300, 46).Pos(0, -22).Children(ribbons).Child(progress);
        // Five stars of 36 with four gaps of 8 take 212 of the 240 units.
        var stars = UiBuilder.Row("Stars", 8).Anchor(UiAnchor.Top).Size(240, 36).Pos(0, -74);
        for (int i = 0; i < 5; i++) stars.Child(UiBuilder.Image($"Star{i}", Sprites.Star, Palette.Coin).Size(36, 36).Layout(36, 36).Configure<Image>(im => im.PreserveAspect = true));
        // T lets a panel choose its own LevelTitleShow subclass while the fields set here come
        // from the base.
        return UiBuilder.Node("TitleShow").Stretch().Children(ribbon, stars).With<T>(t =>
        {
            t.part1Obj = ribbons[0].Entity;
            t.part2Obj = ribbons[1].Entity;
            t.part3Obj = ribbons[2].Entity;
            t.part4Obj = ribbons[3].Entity;
            t.levelProgress = progress.Get<Text>();
            // The component gets both the lit and the unlit picture, so it can swap the sprite of
            // a star image without loading one.
            t.passStar = SpriteLibrary.Get(Sprites.Star);
            t.notPassStar = SpriteLibrary.Get(StarOff);
            // The search includes inactive children and the row itself, so the filter drops an
            // Image on the row, which would otherwise count as a star.
            t.starImages.AddRange(stars.Entity.GetComponentsInChildren<Image>(true).Where(im => im.Entity != stars.Entity));
        });
    }

    /// <summary>An unlit star: the ring.</summary>
    public const string StarOff = Sprites.Ring;

    /// <summary>A caption: a large word over the card.</summary>
    public static UiNode Caption(string name, string term, Color color, float y) =>
        ServicePanels.Term(name, term, UiStyle.TitleSize, color).Anchor(UiAnchor.StretchTop).Pos(0, y).Height(52);

    /// <summary>A row of the kill tally: icon, label, number.</summary>
    public static UiNode Tally(string name, string icon, string term, float y, out UiNode count)
    {
        // Handed out so that the caller can wire the number. The label stops 80 short of the right
        // edge, which keeps a long word off it.
        count = UiBuilder.Text("Count", "0", UiStyle.HeadingSize, Palette.Accent, TextAnchor.MiddleRight).Stretch(0, 0, 16, 0).Plain();
        return UiBuilder.Panel(name, Palette.PanelInset).Anchor(UiAnchor.Top).Size(420, 42).Pos(0, y)
            .Child(UiBuilder.Icon("Icon", icon, 28, Palette.Text).Anchor(UiAnchor.Left).Pos(12, 0))
            .Child(ServicePanels.Term("Label", term, UiStyle.BodySize, Palette.TextDim, TextAnchor.MiddleLeft).Stretch(52, 0, 80, 0))
            .Child(count);
    }

    /// <summary>
    /// Carries the nodes of one reward layer from RewardLayer to the wiring. The fields are
    /// required, so leaving one out when creating it is a compile error.
    /// </summary>
    public sealed class Rewards
    {
        public required UiNode Layer, Panel, Coin, Diamond, GetCoin, GetDiamond, HasCoin, HasDiamond, Left, Right, NotReady;
    }

    /// <summary>
    /// The reward layer: the amounts earned, the two balances, and two buttons (a plain one on the
    /// left, a video one on the right); the icons the bursts copy sit hidden beside them.
    /// </summary>
    public static Rewards RewardLayer(float y, string leftTerm, ButtonKind leftKind, string rightTerm)
    {
        var getCoin = Amount("GetCoinCountText");
        var getDiamond = Amount("GetDiamondCountText");
        // Each amount starts 8 units after its icon: the coin ends at 24 + 44 = 68 and its text
        // begins at 76, the diamond ends at 284 and its text begins at 292.
        var earned = UiBuilder.Node("Earned").Anchor(UiAnchor.Top).Size(440, 48).Pos(0, -6)
            .Child(UiBuilder.Icon("CoinIcon", Sprites.Coin, 44).Anchor(UiAnchor.Left).Pos(24, 0))
            .Child(getCoin.Anchor(UiAnchor.Left).Size(150, 48).Pos(76, 0))
            .Child(UiBuilder.Icon("DiamondIcon", Sprites.Diamond, 44).Anchor(UiAnchor.Left).Pos(240, 0))
            .Child(getDiamond.Anchor(UiAnchor.Left).Size(150, 48).Pos(292, 0));
        // The balances are Counter nodes; Wire later looks up their "Text" child to reach the
        // number.
        var hasCoin = UiBuilder.Counter("HasCoin", Sprites.Coin, "0").Anchor(UiAnchor.Top).Pos(-92, -66);
        var hasDiamond = UiBuilder.Counter("HasDiamond", Sprites.Diamond, "0").Anchor(UiAnchor.Top).Pos(92, -66);
        // The node name follows the button kind: Secondary gives "CloseGetRewardsBtn", any other
        // kind "ClaimRewardsBtn". The level-complete panel passes Primary and so gets the latter.
        var left = ServicePanels.Button(leftKind == ButtonKind.Secondary ? "CloseGetRewardsBtn" : "ClaimRewardsBtn", leftTerm, leftKind, 190)
            .Anchor(UiAnchor.Bottom).Pos(-104, 6);
        left.Font(UiStyle.BodySize);
        // The left button covers -199 to -9 and this one 8 to 208 around the centre, a gap of 17.
        var right = ServicePanels.Button("VideoRewardsBtn", rightTerm, ButtonKind.Success, 200).Anchor(UiAnchor.Bottom).Pos(108, 6)
            .Child(UiBuilder.Icon("Video", Sprites.Video, 28).Anchor(UiAnchor.Left).Pos(12, 0));
        // The label keeps clear of the video mark.
        if (right.Entity.Transform.Find("Text")?.Entity.GetComponent<RectTransform>() is { } label)
            label.OffsetMin = label.OffsetMin with { X = 44 };
        // With a height of 22 and an offset of -22, the note fills the strip just under the
        // panel's bottom edge and covers neither button.
        var notReady = ServicePanels.Term("VideoNotReadyTips", "VideoNotReady", UiStyle.TinySize, Palette.Warning).Anchor(UiAnchor.StretchBottom).Pos(0, -22).Height(22).Active(false);
        var coin = UiBuilder.Icon("CoinObj", Sprites.Coin, 40).Anchor(UiAnchor.Top).Pos(-140, -6).Active(false);
        var diamond = UiBuilder.Icon("DiamondObj", Sprites.Diamond, 40).Anchor(UiAnchor.Top).Pos(100, -6).Active(false);
        var panel = UiBuilder.Node("VideoGetRewardsPanel").Stretch().Children(earned, hasCoin, hasDiamond, left, right, notReady, coin, diamond);
        // Same font size as the left button, so the two labels match.
        right.Font(UiStyle.BodySize);
        // Only the outer layer is switched off; the panel inside stays active, so turning on the
        // layer shows both. Wire hands over the two entities separately.
        var layer = UiBuilder.Node("VideoGetRewardsUi").Anchor(UiAnchor.Top).Size(460, 196).Pos(0, y).Child(panel).Active(false);
        return new Rewards
        {
            Layer = layer, Panel = panel, Coin = coin, Diamond = diamond, GetCoin = getCoin, GetDiamond = getDiamond,
            HasCoin = hasCoin, HasDiamond = hasDiamond, Left = left, Right = right, NotReady = notReady,
        };
    }

    /// <summary>
    /// Plain amount text with no translation term, since it holds a number.
    /// </summary>
    static UiNode Amount(string name) => UiBuilder.Text(name, "+0", 34, Palette.Coin, TextAnchor.MiddleLeft).Plain();

    /// <summary>The one-off gift of five grenades, over the card.</summary>
    public static UiNode GrenadeGift(out UiNode panel, out UiNode claim)
    {
        // Both out nodes are needed by Wire: the panel as an entity, the claim button for its
        // Button component.
        claim = ServicePanels.Button("ClaimGrenadeBtn", "Claim", ButtonKind.Primary, 200).Anchor(UiAnchor.Bottom).Pos(0, 26);
        panel = UiBuilder.Card("GetGrenadePanel").Anchor(UiAnchor.Center).Size(360, 300)
            .Child(ServicePanels.Term("Title", "Grenade", UiStyle.HeadingSize).Anchor(UiAnchor.StretchTop).Pos(0, -22).Height(40))
            .Child(UiBuilder.Icon("Icon", Sprites.Grenade, 96).Anchor(UiAnchor.Center).Pos(-30, 10))
            .Child(UiBuilder.Text("Amount", "x" + ResultUi.FreeGrenades, 40, Palette.Accent, TextAnchor.MiddleLeft).Anchor(UiAnchor.Center).Size(100, 60).Pos(60, 10).Plain())
            .Child(claim);
        // The outer node is the one to switch on: it holds the dimmer and the panel and starts
        // inactive. The amount shown is read from ResultUi.FreeGrenades, so the text follows that
        // value.
        return UiBuilder.Node("GetGrenadeUi").Stretch().Child(UiBuilder.Dimmer()).Child(panel).Active(false);
    }

    /// <summary>The share and rate buttons in the card's top corners.</summary>
    public static (UiNode Share, UiNode Rate) CornerButtons() =>
        (ServicePanels.Button("ShareBtn", "Share", ButtonKind.Secondary, 110).Height(44).Font(UiStyle.SmallSize).Anchor(UiAnchor.TopLeft).Pos(18, -18),
         ServicePanels.Button("RateBtn", "Rate", ButtonKind.Secondary, 110).Height(44).Font(UiStyle.SmallSize).Anchor(UiAnchor.TopRight).Pos(-18, -18));

    /// <summary>
    /// Sets the sounds declared for ResultUi. Wire calls this last, so a panel that uses Wire need
    /// not call it.
    /// </summary>
    public static void Sounds(ResultUi ui)
    {
        ui.openSound = SoundBank.Get("panel_open");
        ui.getCoinSound = SoundBank.Get("coins");
        ui.getDiamondSound = SoundBank.Get("diamond");
        ui.pickUpSound = SoundBank.Get("pickup");
    }

    /// <summary>
    /// Fills the fields common to result panels. It does not touch r.Left, r.Right or r.NotReady,
    /// so the caller must connect those to its own fields.
    /// </summary>
    public static void Wire(ResultUi ui, Rewards r, UiNode gift, UiNode giftPanel, UiNode giftClaim)
    {
        ui.videoGetRewardsUi = r.Layer.Entity;
        ui.videoGetRewardsPanel = r.Panel.Entity;
        ui.coinObj = r.Coin.Entity;
        ui.diamondObj = r.Diamond.Entity;
        ui.getCoinCountText = r.GetCoin.Get<Text>();
        ui.getDiamondCountText = r.GetDiamond.Get<Text>();
        // Depends on the counter having a descendant named "Text" with a Text component.
        ui.hasCoinCountText = r.HasCoin.Entity.FindChild<Text>("Text");
        ui.hasDiamondCountText = r.HasDiamond.Entity.FindChild<Text>("Text");
        ui.getGrenadeUi = gift.Entity;
        ui.getGrenadePanel = giftPanel.Entity;
        ui.claimGrenadeBtn = giftClaim.Get<Button>();
        Sounds(ui);
    }
}
