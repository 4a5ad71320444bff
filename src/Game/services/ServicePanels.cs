using Engine;
using Engine.Ui;
using Game.Content.Ui;
using Kits.Localization;

namespace Game;

/// <summary>
/// Pieces the service dialogs share: a canvas above every screen, a dimmed backdrop and a raised
/// card, and texts that follow the interface language.
/// </summary>
public static class ServicePanels
{
    /// <summary>Service dialogs sit above every screen of the game.</summary>
    public const int DialogSortOrder = 100;

    public static UiNode DialogCanvas(string name, int sortOrder = DialogSortOrder) => UiBuilder.Canvas(name, sortOrder);

    /// <summary>A dimmer named "Bg" whose alpha the dialog fades; it also takes the touches behind.</summary>
    public static UiNode Backdrop(string name = "Bg") => UiBuilder.Image(name, Sprites.White, Color.Black.WithAlpha(0.8f)).Stretch();

    public static UiNode Card(string name, float width, float height) => UiBuilder.Card(name).Size(width, height);

    /// <summary>A text showing the translation of a term, kept up to date when the language changes.</summary>
    public static UiNode Term(string name, string term, float size = UiStyle.BodySize, Color? color = null, TextAnchor align = TextAnchor.MiddleCenter) =>
        UiBuilder.Text(name, Loc.Translate(term), size, color, align).With<TextTermTarget>().With<LocalizedText>(l => l.Term = term);

    /// <summary>A button whose label is a term.</summary>
    public static UiNode Button(string name, string term, ButtonKind kind = ButtonKind.Primary, float width = 220)
    {
        var b = UiBuilder.Button(name, Loc.Translate(term), kind).Width(width);
        var label = b.Entity.Transform.Find("Text")!.Entity;
        label.AddComponent<TextTermTarget>();
        label.AddComponent<LocalizedText>().Term = term;
        return b;
    }

    public static Engine.Ui.Button? ButtonOf(UiNode n) => n.Get<Engine.Ui.Button>();
}

/// <summary>Lets the localization kit write into a UI text.</summary>
public sealed class TextTermTarget : Component, ITextTarget
{
    public string Text
    {
        get => GetComponent<Text>()?.Value ?? "";
        set { if (GetComponent<Text>() is { } t) t.Value = value; }
    }
}
