/*
 * Builds the reward offer window in code and returns its root entity. Offer makes one group for a
 * kind of reward, with a half for "not collected yet" and a half for "collected"; Build makes five
 * groups and puts them in one card with the countdown and two buttons. The groups, the countdown
 * and both buttons start inactive, so a fresh window is a bare card. Build hands their references
 * to the MyAddRewards component, through which the parts are then reached.
 */
using Engine;
using Engine.Ui;
using Game.Content.Ui;

namespace Game;

/// <summary>The reward offer: one card per kind of reward, a countdown badge, a close and a claim button.</summary>
public static class MyAddRewardsTemplate
{
    public const string Name = "MyAddRewardsUi";

    /// <summary>
    /// Gives back both halves beside the group because the caller wires each one on its own. The
    /// halves stay active inside the inactive group, so switching the group on does not by itself
    /// choose between them.
    /// </summary>
    static (UiNode group, UiNode before, UiNode after) Offer(string name, string icon, Color color, string term)
    {
        var before = UiBuilder.Node("NotGet").Stretch()
            .Child(UiBuilder.Icon("Video", Sprites.Video, 40, Palette.Text).Anchor(UiAnchor.Bottom).Pos(-70, 40))
            .Child(ServicePanels.Term("Watch", "WatchVideo", UiStyle.BodySize).Anchor(UiAnchor.Bottom).Pos(30, 40).Size(200, 40));
        var after = UiBuilder.Node("Get").Stretch()
            .Child(UiBuilder.Icon("Check", Sprites.Check, 40, Palette.Success).Anchor(UiAnchor.Bottom).Pos(-90, 40))
            .Child(ServicePanels.Term("Collected", "RewardCollected", UiStyle.BodySize, Palette.Success).Anchor(UiAnchor.Bottom).Pos(20, 40).Size(240, 40));
        // Glow and icon share a centre: the 150 high glow hangs 40 down, centre 40 + 75 = 115, and
        // the 110 high icon hangs 60 down, centre 60 + 55 = 115. Resizing one means moving its
        // offset too.
        var group = UiBuilder.Node(name).Stretch().Active(false)
            .Child(UiBuilder.Image("Glow", Sprites.Circle, color.WithAlpha(0.25f)).Anchor(UiAnchor.Top).Pos(0, -40).Size(150, 150).RaycastTarget(false))
            .Child(UiBuilder.Icon("Icon", icon, 110, color).Anchor(UiAnchor.Top).Pos(0, -60))
            .Child(ServicePanels.Term("Title", term, UiStyle.HeadingSize).Anchor(UiAnchor.StretchTop).Pos(0, -200).Height(44))
            .Children(before, after);
        return (group, before, after);
    }

    public static Entity Build()
    {
        var coin = Offer("AddCoinRewardsUI", Sprites.Coin, Palette.Coin, "Coins");
        var diamond = Offer("AddDiamondRewardsUI", Sprites.Diamond, Palette.Diamond, "Diamonds");
        var bullet = Offer("AddBulletRewardsUI", Sprites.Ammo, Palette.Accent, "Ammo");
        var health = Offer("AddHealthRewardsUI", Sprites.Heart, Palette.Health, "Health");
        // Uses the coin offer's icon and colour, so only the title term tells the two apart on
        // screen.
        var triple = Offer("AddDoubleCoinRewardsUI", Sprites.Coin, Palette.Coin, "TripleCoins");
        var number = UiBuilder.Text("Number", "5", UiStyle.HeadingSize, Palette.TextDark, TextAnchor.MiddleCenter).Anchor(UiAnchor.Right).Pos(-8, 0).Size(44, 44);
        // The label's inset of 56 leaves room for the number, 44 wide plus its offset of 8, which
        // makes 52.
        var countdown = UiBuilder.Image("TimeCount", Sprites.Button, Palette.Accent, ImageType.Sliced).Anchor(UiAnchor.Bottom).Pos(0, -40).Size(300, 52).Active(false)
            .Child(ServicePanels.Term("Label", "VideoStartsIn", UiStyle.BodySize, Palette.TextDark).Stretch(12, 0, 56, 0))
            .Child(number);
        var close = UiBuilder.IconButton("CloseBtn", Sprites.Close, ButtonKind.Danger, 52).Anchor(UiAnchor.TopRight).Pos(-6, -6).Active(false);
        // Takes nearly the same place as the countdown on the card's lower edge, so the two are
        // meant to be shown one at a time.
        var claim = ServicePanels.Button("ClaimBtn", "Claim", ButtonKind.Success).Anchor(UiAnchor.Bottom).Pos(0, -44).Active(false);
        var card = ServicePanels.Card("Panel", 440, 340)
            .Children(coin.group, diamond.group, bullet.group, health.group, triple.group, countdown, close, claim);
        // The nodes are kept in locals above so that this set-up can reach them. In each tuple the
        // order is group, before, after; all three are entities, so a swapped pair would still
        // compile and show the wrong half.
        return UiBuilder.Canvas(Name, 60).Child(card).With<MyAddRewards>(ui =>
        {
            ui.timeCountNumText = number.Get<Text>();
            ui.timeCountObj = countdown.Entity;
            ui.closeBtn = close.Get<Button>();
            ui.claimBtn = claim.Get<Button>();
            (ui.AddCoinRewardsUI, ui.notGetCoinRewardsObj, ui.getCoinRewardsObj) = (coin.group.Entity, coin.before.Entity, coin.after.Entity);
            (ui.AddDiamondRewardsUI, ui.notGetDiamondRewardsObj, ui.getDiamondRewardsObj) = (diamond.group.Entity, diamond.before.Entity, diamond.after.Entity);
            (ui.AddBulletRewardsUI, ui.notGetBulletRewardsObj, ui.getBulletRewardsObj) = (bullet.group.Entity, bullet.before.Entity, bullet.after.Entity);
            (ui.AddHealthRewardsUI, ui.notGetHealthRewardsObj, ui.getHealthRewardsObj) = (health.group.Entity, health.before.Entity, health.after.Entity);
            (ui.AddDoubleCoinRewardsUI, ui.notGetDoubleCoinRewardsObj, ui.getDoubleCoinRewardsObj) = (triple.group.Entity, triple.before.Entity, triple.after.Entity);
        }).Build();
    }
}
