/*
 * Builds the settings panel as a tree of UI nodes and hands its controls to a SettingUi component
 * on the root. Build makes the controls as local nodes first, nests them under the backdrop and
 * the card, and then copies their components into the SettingUi fields. The language keys are tied
 * together by position alone: NativeNames, ButtonNames and the field assignments near the end of
 * Build must keep one order.
 */
using System.Numerics;
using Engine;
using Engine.Ui;
using Game.Content.Sounds;
using Game.Content.Ui;
using Game.Home;

namespace Game.Content.Home;

/// <summary>The settings panel: eleven language keys labelled in their own language, the volume, privacy and terms.</summary>
public static class SettingUiTemplate
{
    /// <summary>Each language's own name, in the panel's button order.</summary>
    public static readonly string[] NativeNames =
        ["English", "简体中文", "繁體中文", "Español", "Français", "Deutsch", "日本語", "Русский", "Bahasa Indonesia", "Türkçe", "Português"];

    /// <summary>
    /// Entity names paired with NativeNames by index: index 3 is "Español" there and "SpainBtn"
    /// here, and reaches ui.spainBtn through b[3]. A new language needs an entry at the same index
    /// in both arrays and its own field assignment in Build.
    /// </summary>
    static readonly string[] ButtonNames =
        ["EnglishBtn", "SimpleChineseBtn", "TraChineseBtn", "SpainBtn", "FranceBtn", "GermanBtn", "JapaneseBtn", "RussianBtn", "IndonesianBtn", "TurkishBtn", "PortugueseBtn"];

    public static Entity Build()
    {
        var bg = ServicePanels.Backdrop("Bg");
        // Three cells of 176 with two gaps of 12 take 552 of the 564 width; a fourth column would
        // need 740, so the keys wrap three to a row.
        var grid = UiBuilder.Grid("Languages", new Vector2(176, 50), new Vector2(12, 12)).Anchor(UiAnchor.Top).Size(564, 230).Pos(0, -104);
        var keys = new List<UiNode>();
        // NativeNames sets the count, so a shorter ButtonNames would throw an index error here.
        for (int i = 0; i < NativeNames.Length; i++)
        {
            var b = UiBuilder.Button(ButtonNames[i], NativeNames[i], ButtonKind.Secondary).Font(UiStyle.BodySize).Plain();
            b.Configure<Image>(img => img.Color = Color.White);
            // The key's image has just been made white, so its label goes dark to stay readable.
            b.Entity.FindChild<Text>("Text")!.Color = Palette.TextDark;
            grid.Child(b);
            keys.Add(b);
        }
        var slider = UiBuilder.Slider("SoundSlider", 0, 1, 1).Anchor(UiAnchor.Bottom).Size(330, 36).Pos(20, 104);
        var value = UiBuilder.Text("SoundValue", "1", UiStyle.BodySize, Palette.Text, TextAnchor.MiddleLeft).Anchor(UiAnchor.Bottom).Size(70, 36).Pos(232, 104);
        var soundIcon = UiBuilder.Icon("SoundIcon", Sprites.SpeakerOn, 36, Palette.TextDim).Anchor(UiAnchor.Bottom).Pos(-186, 104);
        var soundLabel = ServicePanels.Term("SoundLabel", "Sound", UiStyle.BodySize, Palette.TextDim, TextAnchor.MiddleRight).Anchor(UiAnchor.Bottom).Size(120, 36).Pos(-270, 104);
        var privacy = ServicePanels.Button("PrivacyBtn", "Privacy", ButtonKind.Secondary, 230).Layout(230, 56);
        var terms = ServicePanels.Button("TermsBtn", "Terms", ButtonKind.Secondary, 230).Layout(230, 56);
        foreach (var n in new[] { privacy, terms }) n.Font(UiStyle.SmallSize);
        // Two buttons of 230 and the gap of 20 fill 480 of the 500 width.
        var links = UiBuilder.Row("Links", 20).Anchor(UiAnchor.Bottom).Size(500, 56).Pos(0, 26).Children(privacy, terms);
        var back = UiBuilder.IconButton("BackBtn", Sprites.Back, ButtonKind.Secondary, 52).Anchor(UiAnchor.TopLeft).Pos(14, -14);
        var panel = ServicePanels.Card("Panel", 640, 500).Pos(0, 30)
            .Child(back)
            .Child(ServicePanels.Term("Title", "Settings", UiStyle.HeadingSize).Anchor(UiAnchor.Top).Size(400, 44).Pos(0, -20))
            .Child(ServicePanels.Term("LanguageLabel", "Language", UiStyle.SmallSize, Palette.TextDim).Anchor(UiAnchor.Top).Size(400, 28).Pos(0, -74))
            .Children(grid, soundLabel, soundIcon, slider, value, links);

        return UiBuilder.Node(HomeTemplates.SettingUi).Stretch().Children(bg, panel).With<SettingUi>(ui =>
        {
            ui.panel = panel.Entity;
            ui.backBtn = back.Get<Button>();
            ui.privacyBtn = privacy.Get<Button>();
            ui.termsBtn = terms.Get<Button>();
            // The array keeps the order in which the loop added the keys, and the assignments
            // below rely on it.
            var b = keys.Select(k => k.Get<Button>()).ToArray();
            (ui.englishBtn, ui.simpleChineseBtn, ui.traChineseBtn, ui.spainBtn, ui.franceBtn, ui.germanBtn) = (b[0], b[1], b[2], b[3], b[4], b[5]);
            (ui.japaneseBtn, ui.russianBtn, ui.indonesianBtn, ui.turkishBtn, ui.portugueseBtn) = (b[6], b[7], b[8], b[9], b[10]);
            ui.soundSlider = slider.Get<Slider>();
            ui.soundValue = value.Get<Text>();
            ui.selectColor = Palette.Accent;
            ui.defaultColor = new Color(0.62f, 0.66f, 0.74f);
            ui.openSound = SoundBank.Get("panel_open");
        }).Build();
    }
}
