/*
 * Builds the consent dialog in two sizes, plus the loader that chooses between them.
 * BuildLandscape and BuildPortrait differ only in the name and card size they pass to Build, which
 * lays out the consent card and the hidden quit question and wires both to PrivacyUi. BuildLoader
 * fetches the two finished templates by name and gives them to PrivacyUiLoader, which places the
 * one that suits the screen.
 */
using Engine;
using Engine.Ui;
using Game.Content.Ui;

namespace Game;

/// <summary>The consent dialog in a landscape and a portrait layout, and the loader that picks one.</summary>
public static class PrivacyUiTemplate
{
    public const string LoaderName = "PrivacyUiLoader";
    /// <summary>
    /// Each layout name serves both as the canvas name and as the key the loader's template is
    /// fetched by, so both uses must keep sharing the constant.
    /// </summary>
    public const string LandscapeName = "PrivacyUi_H";
    public const string PortraitName = "PrivacyUi_S";

    /// <summary>
    /// Also returns the component it set up, and the final Entity steps from there to the object
    /// that carries it.
    /// </summary>
    public static Entity BuildLoader() => new Engine.Entity(LoaderName).AddComponent<PrivacyUiLoader>().Also(l =>
    {
        l.obj_H = Templates.Get(LandscapeName);
        l.obj_S = Templates.Get(PortraitName);
    }).Entity;

    public static Entity BuildLandscape() => Build(LandscapeName, 640, 420);
    public static Entity BuildPortrait() => Build(PortraitName, 500, 560);

    /// <summary>
    /// Only the card, the button row and the stretched texts follow w and h. The row is w - 60 wide
    /// and needs 200 + 24 + 200 = 424: portrait gives 440, so a card narrower than 484 would be too
    /// tight.
    /// </summary>
    static Entity Build(string name, float w, float h)
    {
        var bg = ServicePanels.Backdrop("PrivacyBg");
        var title = ServicePanels.Term("Title", "PrivacyTitle", UiStyle.HeadingSize).Anchor(UiAnchor.StretchTop).Pos(0, -48).Height(44);
        // The insets leave the text 560 by 174 in landscape and 420 by 314 in portrait.
        var tips = ServicePanels.Term("Tips", "PrivacyTips", UiStyle.BodySize, Palette.TextDim, TextAnchor.UpperCenter)
            .Anchor(UiAnchor.Stretch).Stretch(40, 150, 40, 96);
        // Starts empty because PrivacyUi writes the links in the current language whenever it is
        // enabled. The text must take pointer hits, or TMPLink would get no taps on its links.
        var links = UiBuilder.Text("Links", "", UiStyle.BodySize, Palette.Accent, TextAnchor.MiddleCenter)
            .Anchor(UiAnchor.StretchBottom).Pos(0, 118).Height(36).RaycastTarget(true).With<TMPLink>();
        var reject = ServicePanels.Button("RejectBtn", "Reject", ButtonKind.Secondary, 200).Layout(200, 64);
        var accept = ServicePanels.Button("AcceptBtn", "Accept", ButtonKind.Primary, 200).Layout(200, 64);
        var buttons = UiBuilder.Row("Buttons", 24).Anchor(UiAnchor.Bottom).Pos(0, 32).Size(w - 60, 64).Children(reject, accept);
        var panel = ServicePanels.Card("PrivacyPanel", w, h).Children(title, tips, links, buttons);

        var quitBg = ServicePanels.Backdrop("QuitBg");
        var quitTips = ServicePanels.Term("Tips", "PrivacyQuitTips", UiStyle.BodySize, Palette.Text).Anchor(UiAnchor.Stretch).Stretch(36, 110, 36, 36);
        var back = ServicePanels.Button("BackBtn", "Back", ButtonKind.Primary, 180).Layout(180, 64);
        var quit = ServicePanels.Button("QuitBtn", "Exit", ButtonKind.Danger, 180).Layout(180, 64);
        var quitButtons = UiBuilder.Row("Buttons", 24).Anchor(UiAnchor.Bottom).Pos(0, 28).Size(400, 64).Children(quit, back);
        var quitPanel = ServicePanels.Card("QuitPanel", 460, 280).Children(quitTips, quitButtons);
        // Inactive until the player rejects; PrivacyUi switches it on then and off again when the
        // player goes back.
        var quitUi = UiBuilder.Node("QuitUi").Stretch().Children(quitBg, quitPanel).Active(false);

        // References are handed over directly because both cards hold nodes named "Tips" and
        // "Buttons", which a search by name could mix up.
        return ServicePanels.DialogCanvas(name).Children(bg, panel, quitUi).With<PrivacyUi>(ui =>
        {
            ui.privacyBg = bg.Get<Engine.Ui.Image>();
            ui.privacyPanel = panel.Entity;
            ui.rejectBtn = reject.Get<Engine.Ui.Button>();
            ui.acceptBtn = accept.Get<Engine.Ui.Button>();
            ui.quitUi = quitUi.Entity;
            ui.quitBg = quitBg.Get<Engine.Ui.Image>();
            ui.quitPanel = quitPanel.Entity;
            ui.quitBtn = quit.Get<Engine.Ui.Button>();
            ui.backBtn = back.Get<Engine.Ui.Button>();
            ui.linkText = links.Get<Engine.Ui.Text>();
        }).Build();
    }
}
