/*
 * Fixed colours read across the UI code: UiBuilder takes panel, text and control colours from
 * here, and UiStyle maps button kinds and sides to them, so changing a value restyles what reads
 * it when it is next built.
 */
using Engine;

namespace Game.Content.Ui;

/// <summary>The game's colours: a dark theme, the two sides, and one colour per currency.</summary>
public static class Palette
{
    public static readonly Color Backdrop = Color.Hex("#0B0E14");
    /// <summary>
    /// Black at 62% opacity; UiBuilder.Dimmer stretches it over the screen, so what lies behind
    /// stays faintly visible.
    /// </summary>
    public static readonly Color Dim = new(0, 0, 0, 0.62f);
    public static readonly Color Panel = Color.Hex("#1B2130");
    public static readonly Color PanelRaised = Color.Hex("#252D40");
    /// <summary>
    /// The ground for toggle boxes, slider bars, input fields and counters.
    /// </summary>
    public static readonly Color PanelInset = Color.Hex("#121722");
    public static readonly Color Edge = Color.Hex("#3A465C");

    public static readonly Color Text = Color.Hex("#F2F4F8");
    public static readonly Color TextDim = Color.Hex("#9AA6B8");
    /// <summary>
    /// The label colour on Primary buttons, which are filled with Accent; the other button kinds
    /// use Text.
    /// </summary>
    public static readonly Color TextDark = Color.Hex("#1A1206");

    public static readonly Color Accent = Color.Hex("#F2A531");
    public static readonly Color Police = Color.Hex("#2F7DE1");
    public static readonly Color PoliceLight = Color.Hex("#7DB4FF");
    public static readonly Color Terrorist = Color.Hex("#E0502C");
    public static readonly Color TerroristLight = Color.Hex("#FF9A4A");

    public static readonly Color Coin = Color.Hex("#FFC93C");
    public static readonly Color CoinDark = Color.Hex("#C98A12");
    public static readonly Color Diamond = Color.Hex("#3CE0F0");
    public static readonly Color DiamondDark = Color.Hex("#1696B8");
    public static readonly Color Pig = Color.Hex("#FF8FB8");
    public static readonly Color PigDark = Color.Hex("#E0608F");

    public static readonly Color Success = Color.Hex("#3FAE5A");
    public static readonly Color Danger = Color.Hex("#D93B3B");
    public static readonly Color Warning = Color.Hex("#F5C431");
    public static readonly Color Health = Color.Hex("#E5484D");
    public static readonly Color Shield = Color.Hex("#5AA9FF");
}
