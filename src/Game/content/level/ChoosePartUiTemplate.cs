/*
 * Builds the screen where the player picks a side. Build makes two cards with SideCard, sets them
 * over a dark backdrop and passes their Button components to ChoosePartUi on the root. The cards
 * share one layout, and a single flag picks their colours and icon.
 */
using Engine;
using Engine.Ui;
using Game.Content.Ui;
using Game.Level;

namespace Game.Content.Level;

/// <summary>The side choice: two large cards, police on the left and terrorists on the right.</summary>
public static class ChoosePartUiTemplate
{
    public const string Name = "ChoosePartUi";

    public static Entity Build()
    {
        var title = ServicePanels.Term("Title", "ChooseSide", UiStyle.TitleSize).Anchor(UiAnchor.StretchTop).Pos(0, -70).Height(56);
        // Cards are 290 wide and centred at -170 and 170, so they span -315 to -25 and 25 to 315
        // with a gap of 50 between them.
        var police = SideCard("PoliceBtn", "Police", true).Pos(-170, -30);
        var terrorist = SideCard("TerroristBtn", "Terrorist", false).Pos(170, -30);
        return UiBuilder.Node(Name).Stretch()
            .Child(UiBuilder.Image("Bg", Sprites.White, Palette.Backdrop.WithAlpha(0.82f)).Stretch())
            .Children(title, police, terrorist)
            .With<ChoosePartUi>(ui =>
            {
                ui.policeBtn = police.Get<Button>();
                ui.terroristBtn = terrorist.Get<Button>();
            }).Build();
    }

    static UiNode SideCard(string name, string term, bool isPolice)
    {
        var side = UiStyle.SideColor(isPolice);
        var light = isPolice ? Palette.PoliceLight : Palette.TerroristLight;
        // Badge, ring, edge and bar are decoration and ignore raycasts, so a press on them falls
        // through to the card. The ring's inset of -8 makes it 166 across around the badge of 150.
        var badge = UiBuilder.Image("Badge", Sprites.Circle, side).Anchor(UiAnchor.Top).Size(150, 150).Pos(0, -36).RaycastTarget(false)
            .Child(UiBuilder.Image("Ring", Sprites.Ring, light).Stretch(-8, -8, -8, -8).RaycastTarget(false))
            .Child(UiBuilder.Icon("Icon", isPolice ? Sprites.Shield : Sprites.Crosshair, 86, Palette.Text).Anchor(UiAnchor.Center));
        var label = ServicePanels.Term("Label", term, UiStyle.HeadingSize, Palette.Text).Anchor(UiAnchor.StretchBottom).Pos(0, 70).Height(44);
        var bar = UiBuilder.Image("Bar", Sprites.Button, side, ImageType.Sliced).Anchor(UiAnchor.Bottom).Size(200, 10).Pos(0, 26)
            .Configure<Image>(i => i.RaycastTarget = false);
        // The card's own image is the button, which is why Build can call Get<Button> on the node
        // returned here.
        return UiBuilder.Image(name, Sprites.Panel, Palette.Panel, ImageType.Sliced).Anchor(UiAnchor.Center).Size(290, 330)
            .With<Button>(b => b.Colors = UiStyle.ControlColors)
            .Child(UiBuilder.Image("Edge", Sprites.PanelOutline, light.WithAlpha(0.8f), ImageType.Sliced).Stretch().RaycastTarget(false))
            .Children(badge, label, bar);
    }
}
