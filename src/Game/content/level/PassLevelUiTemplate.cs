/*
 * Builds the level-complete panel: a full-screen root with a dimmer, the result card, an honour
 * list and the grenade gift, the last two hidden. The common pieces come from ResultParts, and
 * ResultParts.Wire fills the fields that belong to ResultUi; the callback at the end sets the
 * remaining ones. The map pictures and the honour counts are both built by looping over Maps, so
 * one index means the same map in both lists.
 */
using Engine;
using Engine.Ui;
using Game.Content.Ui;
using Game.Level;

namespace Game.Content.Level;

/// <summary>The level-complete panel.</summary>
public static class PassLevelUiTemplate
{
    public const string Name = "PassLevelUi";

    /// <summary>
    /// Each name is used as translation term and as node name, and its position is the index in
    /// mapObjs and passCountTexts. Inserting a name in the middle shifts the later entries of both
    /// lists.
    /// </summary>
    static readonly string[] Maps = ["DustWall", "IceWall", "IceWall2", "DustCastle", "Dock", "IceFactory", "Warehouse", "SnowMountain"];

    public static Entity Build()
    {
        // The top of the card is a stack of fixed offsets: stars end at 110, the caption takes 118
        // to 170, kills 180 to 222, headshots 228 to 270 and the rewards 282 to 478. The button
        // row begins at 580 - 24 - 64 = 492, so a taller piece would run into the next one.
        var header = ResultParts.Header<PassLevelTitleShow>();
        var caption = ResultParts.Caption("PassTexObj", "LevelComplete", Palette.Accent, -118);
        var kills = ResultParts.Tally("KillObj", Sprites.Crosshair, "Kills", -180, out var killCount);
        var heads = ResultParts.Tally("HeadshotObj", Sprites.Star, "Headshots", -228, out var headCount);
        var rewards = ResultParts.RewardLayer(-282, "Claim", ButtonKind.Primary, "DoubleReward");
        // The offset of 12 pushes this badge out past the top right corner of its parent, the
        // video button.
        var multi = UiBuilder.Image("Multi", Sprites.Circle, Palette.Danger).Anchor(UiAnchor.TopRight).Size(40, 40).Pos(12, 12)
            .Child(UiBuilder.Text("MultiCountText", "2X", UiStyle.SmallSize, Palette.Text, TextAnchor.MiddleCenter).Stretch().Plain());
        // Hung on the video reward button, not on the card, so it moves and hides with that
        // button.
        multi.Under(rewards.Right.Entity);

        // A challenge shows its map and an honour badge where the rewards would be.
        var mapPictures = new UiNode[Maps.Length];
        // The pictures lie on top of each other at the rewards' offset of 282, hidden, so no more
        // than one should be active at a time, and not together with the rewards.
        for (int i = 0; i < Maps.Length; i++)
            mapPictures[i] = UiBuilder.Panel(Maps[i] + "Obj", Palette.PanelRaised).Anchor(UiAnchor.Top).Size(260, 54).Pos(0, -282)
                .Child(UiBuilder.Icon("Pin", Sprites.MapPin, 32, Palette.Accent).Anchor(UiAnchor.Left).Pos(14, 0))
                .Child(ServicePanels.Term("Name", Maps[i], UiStyle.BodySize).Stretch(50, 0, 10, 0)).Active(false);
        // The ring covers 330 to 480 and the trophy button 350 to 460, so they share the centre at
        // 405. The ring ignores touches and is added to the card before the button.
        var light = UiBuilder.Image("LightBgObj", Sprites.Ring, Palette.Coin.WithAlpha(0.75f)).Anchor(UiAnchor.Top).Size(150, 150).Pos(0, -330).RaycastTarget(false).Active(false);
        var claimHonor = UiBuilder.IconButton("ClaimHonorBtn", Sprites.Trophy, ButtonKind.Primary, 110).Anchor(UiAnchor.Top).Pos(0, -350).Active(false);
        var honorBtn = UiBuilder.IconButton("HonorBtn", Sprites.Trophy, ButtonKind.Secondary, 52).Anchor(UiAnchor.TopRight).Pos(-80, -16).Active(false);

        var next = ServicePanels.Button("PassLevelNextBtn", "Next", ButtonKind.Primary, 200).Layout(200, 64);
        var exit = ServicePanels.Button("PassLevelExitBtn", "Exit", ButtonKind.Secondary, 200).Layout(200, 64);
        var menu = ServicePanels.Button("PassLevelMenuBtn", "Menu", ButtonKind.Primary, 200).Layout(200, 64);
        // The row shows exit, next, menu in this order, whatever order they were created in. Their
        // visibility is not set here.
        var buttons = UiBuilder.Row("PassLevelBtnsObj", 24).Anchor(UiAnchor.Bottom).Size(560, 64).Pos(0, 24).Children(exit, next, menu);
        var (share, rate) = ResultParts.CornerButtons();

        var counts = new UiNode[Maps.Length];
        // Eight rows of 36 with seven gaps of 6 make exactly 330, the height of the column.
        // Another map needs 42 more here and a taller card below.
        var list = UiBuilder.Column("Counts", 6).Anchor(UiAnchor.Top).Size(360, 330).Pos(0, -70);
        for (int i = 0; i < Maps.Length; i++)
        {
            // Kept in an array by map index, so that the texts can be wired without searching the
            // tree. The name beside it stops 60 short of the right edge to leave room for the
            // number.
            counts[i] = UiBuilder.Text("Count", "0", UiStyle.BodySize, Palette.Accent, TextAnchor.MiddleRight).Stretch(0, 0, 12, 0).Plain();
            list.Child(UiBuilder.Panel(Maps[i], Palette.PanelInset).Layout(360, 36)
                .Child(ServicePanels.Term("Name", Maps[i], UiStyle.SmallSize, Palette.Text, TextAnchor.MiddleLeft).Stretch(14, 0, 60, 0))
                .Child(counts[i]));
        }
        var closeHonor = UiBuilder.IconButton("CloseHonorPanelBtn", Sprites.Close, ButtonKind.Secondary, 48).Anchor(UiAnchor.TopRight).Pos(-12, -12);
        // Has its own dimmer, because it opens over the card and not in place of it.
        var honorPanel = UiBuilder.Node("HonorPanel").Stretch().Child(UiBuilder.Dimmer())
            .Child(UiBuilder.Card("Card").Anchor(UiAnchor.Center).Size(420, 470)
                .Child(UiBuilder.Icon("Trophy", Sprites.Trophy, 48, Palette.Coin).Anchor(UiAnchor.Top).Pos(0, -14))
                .Children(list, closeHonor)).Active(false);

        // The call returns the hidden outer node; the inner panel and its claim button come out
        // separately for Wire.
        var gift = ResultParts.GrenadeGift(out var giftPanel, out var giftClaim);
        // The card fills the screen's height: over a bottom banner it shrinks into the room above,
        // which would otherwise cut its buttons.
        var card = UiBuilder.Card("Panel").Anchor(UiAnchor.Center).Size(ResultParts.CardWidth, ResultParts.CardHeight).With<BannerClearance>(c => c.Bottom = true)
            .Children(header, caption, kills, heads, rewards.Layer).Children(mapPictures).Children(light, claimHonor, honorBtn, buttons, share, rate);

        // Sibling order is the stacking order: honour list over the card, gift over both.
        return UiBuilder.Node(Name).Stretch().Child(UiBuilder.Dimmer()).Children(card, honorPanel, gift).With<PassLevelUi>(ui =>
        {
            // Wire leaves out the two reward buttons and the video note, so they are set further
            // down.
            ResultParts.Wire(ui, rewards, gift, giftPanel, giftClaim);
            ui.killObj = kills.Entity;
            ui.killEnemyCountText = killCount.Get<Text>();
            ui.headshotObj = heads.Entity;
            ui.headShotEnemyCountText = headCount.Get<Text>();
            ui.passLevelNextBtn = next.Get<Button>();
            ui.passLevelExitBtn = exit.Get<Button>();
            ui.passLevelMenuBtn = menu.Get<Button>();
            ui.passLevelShareBtn = share.Get<Button>();
            ui.passLevelRateBtn = rate.Get<Button>();
            ui.passTexObj = caption.Entity;
            ui.passLevelBtnsObj = buttons.Entity;
            ui.claimHonorBtn = claimHonor.Get<Button>();
            ui.honorBtn = honorBtn.Get<Button>();
            // Appended in Maps order, as are the count texts below; neither list is cleared first.
            ui.mapObjs.AddRange(mapPictures.Select(m => m.Entity));
            ui.lightBgObj = light.Entity;
            ui.honorPanel = honorPanel.Entity;
            ui.passCountTexts.AddRange(counts.Select(c => c.Get<Text>()!));
            ui.closeHonorPanelBtn = closeHonor.Get<Button>();
            ui.videoNotReadyTipsObj = rewards.NotReady.Entity;
            // Found by node name, so renaming the badge's text node above breaks this link.
            ui.multiCountText = multi.Entity.FindChild<Text>("MultiCountText");
            ui.claimRewardsBtn = rewards.Left.Get<Button>();
            ui.videoClaimRewardsBtn = rewards.Right.Get<Button>();
        }).Build();
    }
}
