using Engine;
using Engine.Ui;

namespace Game.Content.Ui;

public enum ButtonKind { Primary, Secondary, Police, Terrorist, Success, Danger }

/// <summary>Type sizes, spacing and control colours shared by every panel (reference canvas units).</summary>
public static class UiStyle
{
    public const float TitleSize = 40;
    public const float HeadingSize = 30;
    public const float BodySize = 22;
    public const float SmallSize = 18;
    public const float TinySize = 15;
    public const float ButtonTextSize = 24;

    public const float ButtonHeight = 64;
    public const float IconSize = 48;
    public const float Padding = 16;
    public const float Spacing = 12;

    /// <summary>Tints over a control's own colour: slightly dim at rest, full when hovered, dark when pressed.</summary>
    public static ColorBlock ControlColors => new()
    {
        Normal = new Color(0.92f, 0.92f, 0.92f),
        Highlighted = Color.White,
        Pressed = new Color(0.68f, 0.68f, 0.68f),
        Disabled = new Color(0.45f, 0.45f, 0.45f, 0.7f),
    };

    public static Color ButtonColor(ButtonKind kind) => kind switch
    {
        ButtonKind.Primary => Palette.Accent,
        ButtonKind.Police => Palette.Police,
        ButtonKind.Terrorist => Palette.Terrorist,
        ButtonKind.Success => Palette.Success,
        ButtonKind.Danger => Palette.Danger,
        _ => Palette.PanelRaised,
    };

    public static Color ButtonTextColor(ButtonKind kind) => kind == ButtonKind.Primary ? Palette.TextDark : Palette.Text;

    /// <summary>The colour of a side's name and markers.</summary>
    public static Color SideColor(bool police) => police ? Palette.Police : Palette.Terrorist;
}
