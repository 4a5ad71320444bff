/*
 * Builds the quit dialog: a backdrop and a card with the question, the challenge tile and the No
 * and Yes buttons, then stores their components in ExitUi, which receives the references but no
 * click handlers from here.
 */
using Engine;
using Engine.Ui;
using Game.Content.Sounds;
using Game.Content.Ui;
using Game.Home;

namespace Game.Content.Home;

/// <summary>The quit dialog: a question, Yes and No, and a challenge offer to stay a little longer.</summary>
public static class ExitUiTemplate
{
    public static Entity Build()
    {
        var bg = ServicePanels.Backdrop("ExitBg");
        var no = ServicePanels.Button("NoBtn", "No", ButtonKind.Secondary, 180).Layout(180, 64);
        var yes = ServicePanels.Button("YesBtn", "Yes", ButtonKind.Danger, 180).Layout(180, 64);
        var row = UiBuilder.Row("Buttons", 24).Anchor(UiAnchor.Bottom).Size(420, 64).Pos(0, 30).Children(no, yes);
        // Reuses the home screen's tile, and the later Size replaces its 200 by 92. The edge,
        // badge and label are anchored or stretched, so they follow the wider shape.
        var challenge = HomeScreenTemplate.Tile("ChallengeBtn", Sprites.Crosshair, "ChallengeInstead", Palette.Terrorist)
            .Anchor(UiAnchor.Top).Size(440, 84).Pos(0, -120);
        var panel = ServicePanels.Card("ExitPanel", 560, 330)
            .Child(ServicePanels.Term("Title", "QuitTitle", UiStyle.HeadingSize).Anchor(UiAnchor.Top).Size(500, 44).Pos(0, -34))
            .Child(challenge)
            .Child(row);
        return UiBuilder.Node(HomeTemplates.ExitUi).Stretch().Children(bg, panel).With<ExitUi>(ui =>
        {
            ui.exitBg = bg.Get<Image>();
            ui.exitPanel = panel.Entity;
            ui.yesBtn = yes.Get<Button>();
            ui.noBtn = no.Get<Button>();
            ui.challengeBtn = challenge.Get<Button>();
            ui.openSound = SoundBank.Get("panel_open");
        }).Build();
    }
}
