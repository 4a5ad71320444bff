/*
 * Builds the level-failed screen and wires it to GameOverUi on the root. The card holds the
 * header, the caption, three possible reasons, the reward layer and the buttons, mostly from the
 * shared ResultParts, while the grenade gift lies beside the card. ResultParts.Wire fills the
 * fields for the rewards and the gift, and the rest are assigned here one by one.
 */
using Engine;
using Engine.Ui;
using Game.Content.Ui;
using Game.Level;

namespace Game.Content.Level;

/// <summary>The level-failed panel.</summary>
public static class GameOverUiTemplate
{
    public const string Name = "GameOverUi";

    public static Entity Build()
    {
        var header = ResultParts.Header<GameOverTitleShow>();
        var lose = ResultParts.Caption("LoseObj", "LevelFailed", Palette.Danger, -118);
        // The three reasons share one spot, so they are handed over as separate entities and just
        // one should be active at a time.
        var die = Reason("DieObj", "YouDied", Sprites.Heart);
        var timeOver = Reason("TimeOverObj", "TimeOver", Sprites.Crosshair);
        var challengeFailed = Reason("ChallengeFailedObj", "ChallengeFailed", Sprites.Trophy);
        // Left is the "NoThanks" button and right is "Claim"; below they become closeGetRewardsBtn
        // and videoGetRewardsBtn, so swapping the terms here would swap their meaning.
        var rewards = ResultParts.RewardLayer(-238, "NoThanks", ButtonKind.Secondary, "Claim");

        var exit = ServicePanels.Button("ExitBtn", "Exit", ButtonKind.Secondary, 200).Layout(200, 64);
        var replay = ServicePanels.Button("ReplayBtn", "Replay", ButtonKind.Primary, 200).Layout(200, 64);
        var menu = ServicePanels.Button("MenuBtn", "Menu", ButtonKind.Primary, 200).Layout(200, 64);
        var buttons = UiBuilder.Row("GameOverBtnsObj", 24).Anchor(UiAnchor.Bottom).Size(560, 64).Pos(0, 24).Children(exit, replay, menu);
        var (share, rate) = ResultParts.CornerButtons();
        var gift = ResultParts.GrenadeGift(out var giftPanel, out var giftClaim);

        var card = UiBuilder.Card("Panel").Anchor(UiAnchor.Center).Size(ResultParts.CardWidth, ResultParts.CardHeight - 40)
            .Children(header, lose, die, timeOver, challengeFailed, rewards.Layer, buttons, share, rate);
        // The gift is a sibling placed after the card, so it is not bound to the card's size.
        return UiBuilder.Node(Name).Stretch().Child(UiBuilder.Dimmer()).Children(card, gift).With<GameOverUi>(ui =>
        {
            ResultParts.Wire(ui, rewards, gift, giftPanel, giftClaim);
            ui.dieObj = die.Entity;
            ui.timeOverObj = timeOver.Entity;
            ui.loseObj = lose.Entity;
            ui.challengeFailedObj = challengeFailed.Entity;
            ui.gameOverBtnsObj = buttons.Entity;
            ui.exitBtn = exit.Get<Button>();
            ui.replayBtn = replay.Get<Button>();
            ui.menuBtn = menu.Get<Button>();
            ui.rateBtn = rate.Get<Button>();
            ui.shareBtn = share.Get<Button>();
            ui.closeGetRewardsBtn = rewards.Left.Get<Button>();
            ui.videoGetRewardsBtn = rewards.Right.Get<Button>();
            ui.videoNotReadyObj = rewards.NotReady.Entity;
        }).Build();
    }

    /// <summary>Why the level was lost, under the caption.</summary>
    static UiNode Reason(string name, string term, string icon) =>
        UiBuilder.Panel(name, Palette.PanelInset).Anchor(UiAnchor.Top).Size(360, 44).Pos(0, -182)
            .Child(UiBuilder.Icon("Icon", icon, 28, Palette.Danger).Anchor(UiAnchor.Left).Pos(14, 0))
            .Child(ServicePanels.Term("Text", term, UiStyle.BodySize, Palette.Text).Stretch(50, 0, 14, 0));
}
