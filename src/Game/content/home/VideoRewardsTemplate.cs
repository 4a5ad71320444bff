/*
 * Builds the video reward popup as one stretched root with three siblings: the offer, the "not
 * ready" tip and the claim layer. Both layers start inactive, and Build only lays them out and
 * passes their entities, texts and buttons to the VideoGetRewardsCtrl component on the root.
 * Unlike a finished template it returns the UiNode itself, so a caller can still place it in a
 * larger tree.
 */
using System.Globalization;
using Engine;
using Engine.Ui;
using Game.Content.Sounds;
using Game.Content.Ui;
using Game.Home;
using static Game.Content.Home.MenuParts;

namespace Game.Content.Home;

/// <summary>The video coins and diamonds popup: the offer, its no-video tip and the claim panel with the balances the icons fly to.</summary>
static class VideoRewardsTemplate
{
    public static UiNode Build()
    {
        // The coin reward comes from the controller's own constant or value, so the offer and the
        // claim panel open with the same number as the controller uses; invariant culture keeps
        // its format the same on any device.
        string amount = VideoGetRewardsCtrl.CoinReward.ToString(CultureInfo.InvariantCulture);
        var getCoins = UiBuilder.Icon("getCoinsObj", Sprites.Coin, 110).Anchor(UiAnchor.Top).Pos(0, -36);
        // Sits exactly on the coin icon and starts hidden, so a switch to diamonds must turn one
        // icon off and the other on.
        var getDiamonds = UiBuilder.Icon("getDiamondsObj", Sprites.Diamond, 110).Anchor(UiAnchor.Top).Pos(0, -36).Active(false);
        var offerCount = Label("videoGetRewardsCountText", amount, UiStyle.TitleSize, Palette.Text).Anchor(UiAnchor.Top).Pos(0, -156).Size(300, 52);
        // The price text is left empty and a localised label is laid over the button instead,
        // inset by 60 to leave room for the video icon.
        var watch = PriceButton("videoGetRewardsBtn", Sprites.Video, "", ButtonKind.Success, 280, 64)
            .Child(Term("Label", "WatchVideo", UiStyle.ButtonTextSize, Palette.Text).Stretch(60, 0, 12, 0))
            .Anchor(UiAnchor.Bottom).Pos(0, 28);
        var close = UiBuilder.IconButton("closeVideoGetRewardsUiBtn", Sprites.Close, ButtonKind.Secondary, 52).Anchor(UiAnchor.TopRight).Pos(-14, -14);
        var offer = UiBuilder.Node("videoGetRewardsUi").Stretch().Active(false)
            .Child(UiBuilder.Dimmer())
            .Child(UiBuilder.Card("Panel").Size(440, 340).Children(getCoins, getDiamonds, offerCount, watch, close));

        // A sibling of the offer rather than its child, so hiding the offer does not hide the tip
        // with it.
        var tips = Tip("tipsObj", "VideoNotReady", 60);

        var claimCoins = UiBuilder.Icon("claimCoinsObj", Sprites.Coin, 110).Anchor(UiAnchor.Top).Pos(0, -36);
        var claimDiamonds = UiBuilder.Icon("claimDiamondsObj", Sprites.Diamond, 110).Anchor(UiAnchor.Top).Pos(0, -36).Active(false);
        var claimCount = Label("claimRewardsCountText", amount, UiStyle.TitleSize, Palette.Text).Anchor(UiAnchor.Top).Pos(0, -156).Size(300, 52);
        var claim = MenuParts.Button("claimRewardsBtn", "Claim", ButtonKind.Primary, 240, 64).Anchor(UiAnchor.Bottom).Pos(0, 28);
        // The two counters are 168 wide and their offsets differ by 180, which leaves a gap of 12
        // between them.
        var hasCoins = Has("hasCoinsObj", Sprites.Coin).Anchor(UiAnchor.TopRight).Pos(-196, -14);
        var hasDiamonds = Has("hasDiamondsObj", Sprites.Diamond).Anchor(UiAnchor.TopRight).Pos(-16, -14);
        var claimUi = UiBuilder.Node("claimRewardsUi").Stretch().Active(false)
            .Child(UiBuilder.Dimmer())
            .Child(UiBuilder.Card("Panel").Size(440, 340).Children(claimCoins, claimDiamonds, claimCount, claim))
            .Children(hasCoins, hasDiamonds);

        return UiBuilder.Node("VideoGetRewardsCtrl").Stretch().Children(offer, tips, claimUi).With<VideoGetRewardsCtrl>(v =>
        {
            v.videoGetRewardsUi = offer.Entity;
            v.getCoinsObj = getCoins.Entity;
            v.getDiamondsObj = getDiamonds.Entity;
            v.closeVideoGetRewardsUiBtn = close.Get<Engine.Ui.Button>();
            v.videoGetRewardsBtn = watch.Get<Engine.Ui.Button>();
            v.videoGetRewardsCountText = offerCount.Get<Text>();
            v.tipsObj = tips.Entity;
            v.claimRewardsUi = claimUi.Entity;
            v.claimCoinsObj = claimCoins.Entity;
            v.claimDiamondsObj = claimDiamonds.Entity;
            v.hasCoinsObj = hasCoins.Entity;
            v.hasDiamondsObj = hasDiamonds.Entity;
            v.claimRewardsCountText = claimCount.Get<Text>();
            // Has returns the counter's root, so its number is looked up by the child name "Text";
            // renaming that child in the counter would break both lookups here.
            v.hasCoinsCountText = hasCoins.Entity.Transform.Find("Text")!.Entity.GetComponent<Text>();
            v.hasDiamondsCountText = hasDiamonds.Entity.Transform.Find("Text")!.Entity.GetComponent<Text>();
            v.claimRewardsBtn = claim.Get<Engine.Ui.Button>();
            v.getCoinsSound = SoundBank.Get("coins");
            v.getDiamondsSound = SoundBank.Get("diamond");
        });
    }

    static UiNode Has(string name, string icon) => UiBuilder.Counter(name, icon, "0").Size(168, 48);
}
