/*
 * Builds the offline dialog and returns its root entity. The local helpers Mark, Title and Tips
 * each run twice, giving an offline and an online version of every part in the same place. Nothing
 * here hides either set; both go to TQ_OfflineUi, which holds the references needed to show one
 * and hide the other. The two buttons serve both states.
 */
using Engine;
using Game.Content.Ui;

namespace Game;

/// <summary>The offline dialog: a red mark while offline, a green one once the network is back.</summary>
public static class OfflineUiTemplate
{
    public const string Name = "OfflineUi";

    public static Entity Build()
    {
        var bg = ServicePanels.Backdrop();
        // The disc takes no pointer hits, as it is only decoration. Name, icon and colour are the
        // only differences between the two marks.
        UiNode Mark(string name, string icon, Color color) =>
            UiBuilder.Image(name, Sprites.Circle, color).Anchor(UiAnchor.Top).Pos(0, -36).Size(96, 96).RaycastTarget(false)
                .Child(UiBuilder.Icon("Icon", icon, 56, Palette.Text));
        var offlineObj = Mark("OfflineObj", Sprites.Close, Palette.Danger);
        var onlineObj = Mark("OnlineObj", Sprites.Check, Palette.Success);
        // Fixed offsets stack the parts from the card's top: mark 36 to 132, title 150 to 194,
        // tips 204 to 260. The buttons start at 380 - 32 - 64 = 284, so a taller part or a lower
        // card needs these numbers worked out again.
        UiNode Title(string name, string term) => ServicePanels.Term(name, term, UiStyle.HeadingSize).Anchor(UiAnchor.Top).Pos(0, -150).Size(500, 44);
        UiNode Tips(string name, string term) => ServicePanels.Term(name, term, UiStyle.BodySize, Palette.TextDim).Anchor(UiAnchor.Top).Pos(0, -204).Size(500, 56);
        var offlineTitle = Title("OfflineTitle", "OfflineTitle");
        var onlineTitle = Title("OnlineTitle", "OnlineTitle");
        var offlineTips = Tips("OfflineTips", "OfflineTips");
        var onlineTips = Tips("OnlineTips", "OnlineTips");
        var later = ServicePanels.Button("LaterBtn", "Later", ButtonKind.Secondary).Layout(220, 64);
        var check = ServicePanels.Button("CheckBtn", "CheckNetwork").Layout(220, 64);
        // Two buttons of 220 and the gap of 24 take 464 of the 500.
        var buttons = UiBuilder.Row("Buttons", 24).Anchor(UiAnchor.Bottom).Pos(0, 32).Size(500, 64).Children(later, check);
        var panel = ServicePanels.Card("Panel", 580, 380)
            .Children(offlineObj, onlineObj, offlineTitle, onlineTitle, offlineTips, onlineTips, buttons);

        var root = ServicePanels.DialogCanvas(Name).Children(bg, panel).With<TQ_OfflineUi>(ui =>
        {
            ui.bg = bg.Get<Engine.Ui.Image>();
            ui.panel = panel.Entity;
            ui.offlineTitle = offlineTitle.Entity;
            ui.offlineTips = offlineTips.Entity;
            ui.offlineObj = offlineObj.Entity;
            ui.onlineTitle = onlineTitle.Entity;
            ui.onlineTips = onlineTips.Entity;
            ui.onlineObj = onlineObj.Entity;
            ui.laterBtn = later.Get<Engine.Ui.Button>();
            ui.checkBtn = check.Get<Engine.Ui.Button>();
            // The clip is looked up by its key while the dialog is being built, not when it is
            // played.
            ui.warningSound = Game.Content.Sounds.SoundBank.Get("warning");
        });
        return root.Build();
    }
}
