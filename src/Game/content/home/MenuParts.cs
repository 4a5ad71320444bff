using Engine;
using Engine.Ui;
using Game.Content.Ui;

namespace Game.Content.Home;

/// <summary>Small pieces the menu's panels share: texts that follow the language and shrink to fit, price tags, toasts.</summary>
static class MenuParts
{
    /// <summary>A translated text that shrinks down to 60 % of its size to fit long words (German, Russian).</summary>
    public static UiNode Term(string name, string term, float size = UiStyle.BodySize, Color? color = null, TextAnchor align = TextAnchor.MiddleCenter) =>
        Shrink(ServicePanels.Term(name, term, size, color, align), size);

    public static UiNode Shrink(UiNode n, float size)
    {
        var t = n.Get<Text>() ?? n.Entity.Transform.Find("Text")?.Entity.GetComponent<Text>();
        if (t != null)
        {
            t.BestFit = true;
            t.MaxSize = size;
            t.MinSize = MathF.Round(size * 0.6f);
        }
        return n;
    }

    public static UiNode Button(string name, string term, ButtonKind kind, float width, float height = 56)
    {
        var b = ServicePanels.Button(name, term, kind, width).Height(height);
        return Shrink(b, UiStyle.ButtonTextSize);
    }

    /// <summary>A button showing a currency icon and an amount ("Icon", "Text").</summary>
    public static UiNode PriceButton(string name, string icon, string amount, ButtonKind kind, float width = 200, float height = 56) =>
        UiBuilder.Image(name, Sprites.Button, UiStyle.ButtonColor(kind), ImageType.Sliced).Size(width, height)
            .With<Engine.Ui.Button>(b => b.Colors = UiStyle.ControlColors)
            .Child(UiBuilder.Icon("Icon", icon, height - 16).Anchor(UiAnchor.Left).Pos(10, 0))
            .Child(UiBuilder.Text("Text", amount, UiStyle.ButtonTextSize, UiStyle.ButtonTextColor(kind), TextAnchor.MiddleCenter).Stretch(height - 4, 0, 10, 0));

    /// <summary>A toast near the bottom that hides itself; starts hidden.</summary>
    public static UiNode Tip(string name, string term, float y = 110) =>
        UiBuilder.Panel(name, Palette.PanelRaised).Anchor(UiAnchor.Bottom).Pos(0, y).Size(520, 60).RaycastTarget(false)
            .Child(Term("Text", term, UiStyle.BodySize, Palette.Warning).Stretch(16, 4, 16, 4))
            .With<Game.Home.MenuTip>().Active(false);

    public static UiNode Label(string name, string value, float size = UiStyle.BodySize, Color? color = null, TextAnchor align = TextAnchor.MiddleCenter) =>
        UiBuilder.Text(name, value, size, color, align);
}
