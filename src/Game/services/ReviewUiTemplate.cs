/*
 * Assembles the rate dialog as an entity tree: a backdrop, then a 600 by 360 card holding the
 * stars, two translated texts and a row of three answers. ServiceTemplates registers Build under
 * Name, and ServiceObjects hands that template to TQ_SocialServices. The last step of Build wires
 * a ReviewUi component to the nodes made before it, so a node has to exist before it can be
 * assigned there.
 */
using Engine;
using Engine.Ui;
using Game.Content.Ui;

namespace Game;

/// <summary>The rate dialog: five gold stars over the question and three answers.</summary>
public static class ReviewUiTemplate
{
    public const string Name = "ReviewUi";

    public static Entity Build()
    {
        var bg = ServicePanels.Backdrop();
        var stars = UiBuilder.Row("Stars", 10).Anchor(UiAnchor.Top).Pos(0, -40).Size(360, 56);
        for (int i = 0; i < 5; i++) stars.Child(UiBuilder.Icon($"Star{i}", Sprites.Star, 56, Palette.Coin).Layout(56, 56));
        var title = ServicePanels.Term("Title", "Rate", UiStyle.HeadingSize).Anchor(UiAnchor.StretchTop).Pos(0, -128).Height(44);
        var tips = ServicePanels.Term("Tips", "RateTips", UiStyle.BodySize, Palette.TextDim).Anchor(UiAnchor.StretchTop).Pos(0, -180).Height(56);
        var cancel = ServicePanels.Button("CancelBtn", "NoThanks", ButtonKind.Secondary, 170).Layout(170, 64);
        var later = ServicePanels.Button("LaterBtn", "Later", ButtonKind.Secondary, 170).Layout(170, 64);
        var review = ServicePanels.Button("ReviewBtn", "Rate", ButtonKind.Primary, 170).Layout(170, 64);
        // Three buttons of 170 and two gaps of 16 take 542 of the 560 units, so a fourth answer
        // needs a wider row.
        var buttons = UiBuilder.Row("Buttons", 16).Anchor(UiAnchor.Bottom).Pos(0, 30).Size(560, 64).Children(cancel, later, review);
        var panel = ServicePanels.Card("Panel", 600, 360).Children(stars, title, tips, buttons);
        return ServicePanels.DialogCanvas(Name).Children(bg, panel).With<ReviewUi>(ui =>
        {
            ui.bg = bg.Get<Image>();
            ui.panel = panel.Entity;
            ui.cancelBtn = cancel.Get<Button>();
            ui.laterBtn = later.Get<Button>();
            ui.reviewBtn = review.Get<Button>();
            ui.openSound = Game.Content.Sounds.SoundBank.Get("panel_open");
        }).Build();
    }
}
