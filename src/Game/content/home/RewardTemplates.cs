/*
 * Builds the daily-reward and offline-reward dialogs as finished entities. BuildDaily makes one
 * tile per entry of DailyRewardSchedule.Days and places the hidden claim-again panel from
 * BuildClaimAgain on top; BuildOffline makes a single card with two claim buttons. Each ends by
 * adding its component, DailyRewardsUi or OfflineRewardsUi, and filling the fields with direct
 * references to the nodes just made. Amounts and balances are starting texts, except on the day
 * tiles, which take theirs from the schedule.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Ui;
using Game.Content.Sounds;
using Game.Content.Ui;
using Game.Home;
using static Game.Home.DailyRewardSchedule;

namespace Game.Content.Home;

/// <summary>The daily-reward dialog (seven tiles and the claim-again panel) and the offline-reward dialog.</summary>
public static class RewardTemplates
{
    /// <summary>
    /// The counter's text child is looked up later by the name "Text", when the dialog's component
    /// is wired.
    /// </summary>
    static UiNode Balance(string name, string icon) => UiBuilder.Counter(name, icon, "0").Size(150, 44);

    static UiNode CloseKey(string name) => UiBuilder.IconButton(name, Sprites.Close, ButtonKind.Secondary, 50).Anchor(UiAnchor.TopRight).Pos(-12, -12);

    public static Entity BuildDaily()
    {
        var bg = ServicePanels.Backdrop("Bg");
        var coins = Balance("Coins", Sprites.Coin);
        var diamonds = Balance("Diamonds", Sprites.Diamond);
        var balances = UiBuilder.Row("Balances", 12).Anchor(UiAnchor.TopRight).Pivot(1, 1).Size(320, 44).Pos(-70, -20)
            .Children(coins.Layout(150, 44), diamonds.Layout(150, 44));

        // Seven tiles fit the 760 width: six of 94, one of 118 and six gaps of 10 make 742.
        // Another day or a wider tile needs a new width here.
        var tiles = UiBuilder.Row("Days", 10).Anchor(UiAnchor.Center).Size(760, 170).Pos(0, 10);
        // Both lists are filled in the order of Days, so the same index in dayImages and dayLabels
        // means the same day.
        var images = new List<Image>();
        var labels = new List<Text>();
        foreach (var d in Days)
        {
            // The inner choice treats any kind that is not coins, diamonds or Famas as the
            // DoubleDeagle, so a new weapon kind needs its own case.
            string icon = d.Kind switch
            {
                Kind.Coins => Sprites.Coin,
                Kind.Diamonds => Sprites.Diamond,
                _ => WeaponIcons.SpriteOf(d.Kind == Kind.Famas ? "Famas" : "DoubleDeagle"),
            };
            // Currency shows the bare number and weapons a plus sign: 100 coins read "100", a
            // weapon with 30 reads "+30".
            string amount = d.Kind is Kind.Coins or Kind.Diamonds ? d.Amount.ToString(CultureInfo.InvariantCulture) : "+" + d.Amount.ToString(CultureInfo.InvariantCulture);
            // The last day gets the wider tile. This relies on day numbers counting up from 1 to
            // Days.Count.
            bool big = d.Number == Days.Count;
            var label = UiBuilder.Text("Day", $"Day {d.Number}", UiStyle.SmallSize, Palette.TextDark, TextAnchor.MiddleCenter).Anchor(UiAnchor.StretchTop).Height(30).Pos(0, -6);
            // The size is given twice, to the rectangle and to the row's layout, and the two must
            // match. The dark face leaves 38 free at the top for the day label and 30 at the
            // bottom for the amount.
            var tile = UiBuilder.Image($"Day{d.Number}", Sprites.Panel, Color.White, ImageType.Sliced).Size(big ? 118 : 94, 160).Layout(big ? 118 : 94, 160)
                .Child(UiBuilder.Image("Face", Sprites.Panel, new Color(0.12f, 0.15f, 0.22f, 0.88f), ImageType.Sliced).Stretch(4, 30, 4, 38).RaycastTarget(false)
                    .Child(UiBuilder.Icon("Icon", icon, d.Kind is Kind.Coins or Kind.Diamonds ? 58 : 80).Anchor(UiAnchor.Center)))
                .Child(label)
                .Child(UiBuilder.Text("Amount", amount, UiStyle.BodySize, Palette.TextDark, TextAnchor.MiddleCenter).Anchor(UiAnchor.StretchBottom).Height(30).Pos(0, 0));
            tiles.Child(tile);
            // Keeps the tile's outer image, not the face, so recolouring it changes the frame and
            // the strips behind both texts.
            images.Add(tile.Get<Image>()!);
            labels.Add(label.Get<Text>()!);
        }

        var claim = ServicePanels.Button("ClaimDailyRewardBtn", "Claim", ButtonKind.Success, 260).Anchor(UiAnchor.Bottom).Pos(0, 28);
        // Shares the place and size of the claim button, so the two are alternatives and not a
        // pair.
        var close = ServicePanels.Button("CloseDailyRewardBtn", "Close", ButtonKind.Secondary, 260).Anchor(UiAnchor.Bottom).Pos(0, 28);
        var again = BuildClaimAgain(out var againParts);
        // The claim-again panel is added last, which lets it cover the tiles and buttons when it
        // opens.
        var panel = ServicePanels.Card("Panel", 820, 440).Pos(0, 24)
            .Child(UiBuilder.Icon("Icon", HomeIcons.Calendar, 40, Palette.Coin).Anchor(UiAnchor.TopLeft).Pos(28, -22))
            .Child(ServicePanels.Term("Title", "DailyReward", UiStyle.HeadingSize, null, TextAnchor.MiddleLeft).Anchor(UiAnchor.TopLeft).Pivot(0, 1).Size(360, 44).Pos(80, -20))
            .Child(balances)
            .Child(tiles)
            .Child(claim)
            .Child(close)
            .Child(again);

        return UiBuilder.Node(HomeTemplates.DailyRewardUi).Stretch().Children(bg, panel).With<DailyRewardsUi>(ui =>
        {
            // Points at the card and not at the root, so hiding it leaves the backdrop and the
            // component's own entity alone.
            ui.panel = panel.Entity;
            ui.hasCoinsCountText = coins.Entity.FindChild<Text>("Text");
            ui.hasDiamondsCountText = diamonds.Entity.FindChild<Text>("Text");
            ui.dayImages = images.ToArray();
            ui.dayLabels = labels.ToArray();
            ui.claimDailyRewardBtn = claim.Get<Button>();
            ui.closeDailyRewardBtn = close.Get<Button>();
            ui.claimAgainUi = again.Entity;
            ui.videoClaimAgainBtn = againParts.Video;
            ui.claimAgainBtn = againParts.Claim;
            ui.closeClaimAgainBtn = againParts.Close;
            ui.claimCoinsObj = againParts.Coin;
            ui.claimDiamondsObj = againParts.Diamond;
            ui.claimAgainCountText = againParts.Count;
            ui.getMoneySound = SoundBank.Get("coins");
            ui.getWeaponSound = SoundBank.Get("unlock");
            ui.openSound = SoundBank.Get("panel_open");
        }).Build();
    }

    /// <summary>
    /// Carries the claim-again controls back to BuildDaily, which needs them to fill
    /// DailyRewardsUi. The component types are nullable because Get may find none.
    /// </summary>
    sealed record AgainParts(Button? Video, Button? Claim, Button? Close, Entity Coin, Entity Diamond, Text? Count);

    /// <summary>
    /// Returns the panel's root and hands its controls out through parts. Two pairs share a place:
    /// the coin and diamond icons, and the video and claim buttons. One of each pair is meant to be
    /// visible at a time.
    /// </summary>
    static UiNode BuildClaimAgain(out AgainParts parts)
    {
        var coin = UiBuilder.Icon("ClaimCoins", Sprites.Coin, 96).Anchor(UiAnchor.Top).Pos(0, -86);
        var diamond = UiBuilder.Icon("ClaimDiamonds", Sprites.Diamond, 96).Anchor(UiAnchor.Top).Pos(0, -86);
        var count = UiBuilder.Text("Count", "X 0", UiStyle.TitleSize, Palette.Coin, TextAnchor.MiddleCenter).Anchor(UiAnchor.Top).Size(300, 50).Pos(0, -190);
        var video = ServicePanels.Button("VideoClaimAgainBtn", "WatchVideo", ButtonKind.Primary, 280).Anchor(UiAnchor.Bottom).Pos(0, 26);
        video.Child(UiBuilder.Icon("Video", Sprites.Video, 34, Palette.TextDark).Anchor(UiAnchor.Left).Pos(16, 0));
        var claim = ServicePanels.Button("ClaimAgainBtn", "Claim", ButtonKind.Success, 280).Anchor(UiAnchor.Bottom).Pos(0, 26);
        var close = CloseKey("CloseClaimAgainBtn");
        var card = ServicePanels.Card("Card", 440, 360)
            .Child(ServicePanels.Term("Title", "ClaimAgain", UiStyle.HeadingSize).Anchor(UiAnchor.Top).Size(360, 40).Pos(0, -26))
            .Children(coin, diamond, count, video, claim, close);
        parts = new AgainParts(video.Get<Button>(), claim.Get<Button>(), close.Get<Button>(), coin.Entity, diamond.Entity, count.Get<Text>());
        // Starts hidden. The dim image fills the whole daily card at 60 % black, and unlike the
        // decorative images it is not taken out of raycasts.
        return UiBuilder.Node("ClaimAgainUi").Stretch().Active(false)
            .Child(UiBuilder.Image("Dim", Sprites.Panel, Color.Black.WithAlpha(0.6f), ImageType.Sliced).Stretch())
            .Child(card);
    }

    public static Entity BuildOffline()
    {
        var bg = ServicePanels.Backdrop("Bg");
        var coins = Balance("Coins", Sprites.Coin).Anchor(UiAnchor.TopRight).Pos(-20, -20);
        var coin = UiBuilder.Icon("Coin", Sprites.Coin, 110).Anchor(UiAnchor.Top).Pos(0, -118);
        var count = UiBuilder.Text("Count", "+ 1000", UiStyle.TitleSize, Palette.Coin, TextAnchor.MiddleCenter).Anchor(UiAnchor.Top).Size(400, 50).Pos(0, -232);
        var claim = ServicePanels.Button("ClaimBtn", "Claim", ButtonKind.Secondary, 220).Layout(220, 64);
        // Built from a literal text and not a term, unlike the claim button beside it. Its text is
        // also passed to OfflineRewardsUi, so the component can rewrite it.
        var video = UiBuilder.Button("VideoClaimBtn", "2X Claim", ButtonKind.Primary).Layout(260, 64);
        video.Child(UiBuilder.Icon("Video", Sprites.Video, 34, Palette.TextDark).Anchor(UiAnchor.Left).Pos(16, 0));
        // The buttons and gap take 220 + 24 + 260 = 504 of the row's 520.
        var row = UiBuilder.Row("Buttons", 24).Anchor(UiAnchor.Bottom).Size(520, 64).Pos(0, 54).Children(claim, video);
        // Hidden message that reaches from 16 to 44 above the card's bottom edge, just under the
        // buttons, which start at 54.
        var tips = ServicePanels.Term("Tips", "VideoNotReady", UiStyle.SmallSize, Palette.Warning).Anchor(UiAnchor.Bottom).Size(540, 28).Pos(0, 16).Active(false);
        var panel = ServicePanels.Card("Panel", 600, 430).Pos(0, 24)
            .Child(ServicePanels.Term("Title", "OfflineReward", UiStyle.HeadingSize).Anchor(UiAnchor.Top).Size(400, 44).Pos(0, -22))
            .Child(ServicePanels.Term("Body", "OfflineRewardTips", UiStyle.SmallSize, Palette.TextDim).Anchor(UiAnchor.Top).Size(540, 30).Pos(0, -66))
            .Children(coins, coin, count, row, tips);
        // Wiring comes last because it reads components and children from nodes that must already
        // exist. The "Text" lookups depend on the child names given by Counter and Button.
        return UiBuilder.Node(HomeTemplates.OfflineRewardUi).Stretch().Children(bg, panel).With<OfflineRewardsUi>(ui =>
        {
            ui.offlineRewardsPanel = panel.Entity;
            ui.hasCoinsCountText = coins.Entity.FindChild<Text>("Text");
            ui.offlineRewardsCoinObj = coin.Entity;
            ui.offlineRewardsCountText = count.Get<Text>();
            ui.claimBtn = claim.Get<Button>();
            ui.videoClaimBtn = video.Get<Button>();
            ui.videoClaimOfflineRewardsText = video.Entity.FindChild<Text>("Text");
            ui.tipsObj = tips.Entity;
            ui.getMoneySound = SoundBank.Get("coins");
            ui.openSound = SoundBank.Get("panel_open");
        }).Build();
    }
}
