/*
 * Builds the widget's entity tree in code and wires it to MyAdUi: one local function makes both
 * cards, and the last step hands their buttons, texts and pictures to the behaviour's fields.
 */
using Engine;
using Engine.Ui;
using Game.Content.Ui;

namespace Game;

/// <summary>The house-ad widget: two square cards with a picture and the game's name, for the home screen's side.</summary>
public static class MyAdUiTemplate
{
    public const string Name = "MyAdUi";

    public static Entity Build()
    {
        UiNode Card(string name, float y, UiNode picture, params UiNode[] extra) =>
            UiBuilder.Image(name, Sprites.Button, Palette.PanelRaised, ImageType.Sliced).Anchor(UiAnchor.TopRight).Pos(-24, y).Size(132, 160)
                .With<Button>(b => b.Colors = UiStyle.ControlColors)
                .Child(picture.Anchor(UiAnchor.Top).Pos(0, -10).Size(112, 112))
                .Children(extra)
                .Child(UiBuilder.Text("Name", "", UiStyle.TinySize, Palette.Text, TextAnchor.MiddleCenter).Anchor(UiAnchor.StretchBottom).Pos(0, 18).Height(28).Plain());
        // Neither picture takes raycasts, so a tap on it is left to the card's button.
        var iconImage = UiBuilder.Node("Picture").With<RawImage>(r => r.RaycastTarget = false);
        var videoImage = UiBuilder.Node("Video").With<RawImage>(r => r.RaycastTarget = false);
        var poster = UiBuilder.Icon("Poster", Sprites.Video, 72, Palette.Accent).Anchor(UiAnchor.Top).Pos(0, -30);
        var iconBtn = Card("IconAdBtn", -120, iconImage);
        // The cards are 180 apart and 160 high, which leaves a gap of 20 between them.
        var videoBtn = Card("VideoAdBtn", -300, videoImage, poster);
        return UiBuilder.Node(Name).Stretch().Children(iconBtn, videoBtn).With<MyAdUi>(ui =>
        {
            ui.iconAdBtn = iconBtn.Get<Button>();
            // Both cards call their text "Name", so the search starts from the card; renaming that
            // node in Card breaks both lookups.
            ui.iconAdNameText = iconBtn.Entity.FindChild<Text>("Name");
            ui.iconAdImage = iconImage.Get<RawImage>();
            ui.videoAdBtn = videoBtn.Get<Button>();
            ui.videoAdNameText = videoBtn.Entity.FindChild<Text>("Name");
            ui.videoAdImage = videoImage.Get<RawImage>();
            ui.videoAdPoster = poster.Get<Image>();
        }).Build();
    }
}
