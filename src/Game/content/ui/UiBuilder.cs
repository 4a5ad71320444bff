using System.Numerics;
using Engine;
using Engine.Ui;

namespace Game.Content.Ui;

/// <summary>
/// Factories for styled elements, so a panel reads like its layout:
/// <c>UiBuilder.Panel("ShopPanel").Size(600, 400).Child(UiBuilder.Button("BuyBtn", "Buy").OnClick(Buy)).Under(canvas)</c>.
/// (Not named Ui: inside Game.Content that name is this folder's namespace.)
/// Controls carry their parts as named children ("Text", "Icon", "Fill Area/Fill", ...) for FindChild.
/// </summary>
public static class UiBuilder
{
    /// <summary>A screen canvas laid out on the 960x640 reference.</summary>
    public static UiNode Canvas(string name, int sortOrder = 0) => new UiNode(name)
        .With<Engine.Ui.Canvas>(c => c.SortOrder = sortOrder)
        .With<CanvasScaler>(s => { s.ReferenceResolution = new Vector2(960, 640); s.MatchWidthOrHeight = 0.5f; });

    /// <summary>An empty element, 100 by 100 until sized.</summary>
    public static UiNode Node(string name) => new(name);

    /// <summary>A rounded dark panel.</summary>
    public static UiNode Panel(string name, Color? color = null) =>
        Image(name, Sprites.Panel, color ?? Palette.Panel, ImageType.Sliced);

    /// <summary>
    /// A raised panel: a soft "Shadow" and the rounded "Background" come first, so children added
    /// after them draw on top.
    /// </summary>
    public static UiNode Card(string name, Color? color = null) => Node(name)
        .Child(Image("Shadow", Sprites.Shadow, Color.White, ImageType.Sliced).Stretch(-26, -32, -26, -20).RaycastTarget(false))
        .Child(Panel("Background", color).Stretch());

    /// <summary>A full-screen dimmer that takes every touch behind a dialog.</summary>
    public static UiNode Dimmer(string name = "Dimmer") => Image(name, Sprites.White, Palette.Dim).Stretch();

    public static UiNode Image(string name, string? sprite = null, Color? color = null, ImageType type = ImageType.Simple)
    {
        var n = new UiNode(name).With<Engine.Ui.Image>(i =>
        {
            if (sprite != null) i.Sprite = SpriteLibrary.Get(sprite);
            i.Type = type;
            i.Color = color ?? Color.White;
        });
        return n;
    }

    /// <summary>A picture that keeps its aspect and lets touches through.</summary>
    public static UiNode Icon(string name, string sprite, float size = UiStyle.IconSize, Color? color = null) =>
        Image(name, sprite, color).Size(size, size).Configure<Engine.Ui.Image>(i => { i.PreserveAspect = true; i.RaycastTarget = false; });

    public static UiNode Text(string name, string value, float size = UiStyle.BodySize, Color? color = null, TextAnchor align = TextAnchor.MiddleLeft) =>
        new UiNode(name).With<Engine.Ui.Text>(t =>
        {
            t.Value = value;
            t.FontSize = size;
            t.Color = color ?? Palette.Text;
            t.Alignment = align;
            t.RaycastTarget = false;
        });

    static UiNode Label(string value, float size, Color color, TextAnchor align = TextAnchor.MiddleCenter) =>
        Text("Text", value, size, color, align).Stretch(8, 0, 8, 0);

    /// <summary>A rounded key with a centred label in its child "Text".</summary>
    public static UiNode Button(string name, string label, ButtonKind kind = ButtonKind.Primary)
    {
        var n = Image(name, Sprites.Button, UiStyle.ButtonColor(kind), ImageType.Sliced)
            .Size(220, UiStyle.ButtonHeight)
            .With<Engine.Ui.Button>(b => b.Colors = UiStyle.ControlColors);
        return n.Child(Label(label, UiStyle.ButtonTextSize, UiStyle.ButtonTextColor(kind)));
    }

    /// <summary>A round button with an icon in its child "Icon".</summary>
    public static UiNode IconButton(string name, string icon, ButtonKind kind = ButtonKind.Secondary, float size = 64)
    {
        var n = Image(name, Sprites.Circle, UiStyle.ButtonColor(kind)).Size(size, size)
            .With<Engine.Ui.Button>(b => b.Colors = UiStyle.ControlColors);
        return n.Child(Icon("Icon", icon, size * 0.58f));
    }

    /// <summary>A check box ("Background/Checkmark") with a label ("Label").</summary>
    public static UiNode Toggle(string name, string label, bool on = false)
    {
        var check = Icon("Checkmark", Sprites.Check, 28, Palette.Accent);
        var box = Image("Background", Sprites.Panel, Palette.PanelInset, ImageType.Sliced).Anchor(UiAnchor.Left).Size(40, 40).Pos(0, 0).Child(check);
        // A clear image over the whole row, so the label is a touch target too.
        var n = Image(name, Sprites.White, Engine.Color.Clear).Size(240, 44).Child(box)
            .Child(Text("Label", label, UiStyle.BodySize).Stretch(52, 0, 0, 0));
        return n.With<Engine.Ui.Toggle>(t =>
        {
            t.Colors = UiStyle.ControlColors;
            t.TargetGraphic = box.Get<Engine.Ui.Image>();
            t.Graphic = check.Get<Engine.Ui.Image>();
            t.SetIsOnWithoutNotify(on);
        });
    }

    /// <summary>A horizontal slider: "Background", "Fill Area/Fill", "Handle Slide Area/Handle".</summary>
    public static UiNode Slider(string name, float min = 0, float max = 1, float value = 0, Color? fill = null)
    {
        var bg = Image("Background", Sprites.Panel, Palette.PanelInset, ImageType.Sliced).Anchor(UiAnchor.StretchMiddle).Height(14);
        var fillNode = Image("Fill", Sprites.Panel, fill ?? Palette.Accent, ImageType.Sliced).Stretch().RaycastTarget(false);
        var fillArea = Node("Fill Area").Anchor(UiAnchor.StretchMiddle).Height(14).Child(fillNode);
        // The slider moves the handle's x anchors; it is 32 across and 4 short of the bar's height.
        var handle = Image("Handle", Sprites.Circle, Palette.Text).Anchor(Vector2.Zero, new Vector2(0, 1)).Size(32, -4);
        var handleArea = Node("Handle Slide Area").Stretch(16, 0, 16, 0).Child(handle);
        return Node(name).Size(300, 36).Children(bg, fillArea, handleArea).With<Engine.Ui.Slider>(s =>
        {
            s.Colors = UiStyle.ControlColors;
            s.TargetGraphic = handle.Get<Engine.Ui.Image>();
            s.FillRect = fillNode.Rect;
            s.HandleRect = handle.Rect;
            s.Min = min;
            s.Max = max;
            s.SetValueWithoutNotify(value);
        });
    }

    /// <summary>A one-line text box: "Text" and "Placeholder" children. Typed text shows without markup.</summary>
    public static UiNode InputField(string name, string placeholder = "", int characterLimit = 0)
    {
        var text = Text("Text", "", UiStyle.BodySize).Stretch(14, 4, 14, 4);
        var hint = Text("Placeholder", placeholder, UiStyle.BodySize, Palette.TextDim).Stretch(14, 4, 14, 4);
        return Image(name, Sprites.Panel, Palette.PanelInset, ImageType.Sliced).Size(300, 52).Children(hint, text)
            .With<Engine.Ui.InputField>(f =>
            {
                f.Colors = UiStyle.ControlColors;
                f.TextComponent = text.Get<Engine.Ui.Text>();
                f.Placeholder = hint.Get<Engine.Ui.Text>();
                f.CharacterLimit = characterLimit;
            });
    }

    /// <summary>A clipped scrolling area: "Viewport/Content"; put items under Content.</summary>
    public static UiNode ScrollView(string name, bool vertical = true)
    {
        var content = Node("Content");
        if (vertical) content.Anchor(UiAnchor.StretchTop).Pivot(0.5f, 1).Height(0);
        else content.Anchor(UiAnchor.StretchLeft).Pivot(0, 0.5f).Width(0);
        content.Fit(vertical ? FitMode.Unconstrained : FitMode.PreferredSize, vertical ? FitMode.PreferredSize : FitMode.Unconstrained);
        var viewport = Image("Viewport", Sprites.White, Engine.Color.Clear).Stretch().With<RectMask>().Child(content);
        return Node(name).Size(400, 300).Child(viewport).With<ScrollRect>(s =>
        {
            s.Viewport = viewport.Rect;
            s.Content = content.Rect;
            s.Horizontal = !vertical;
            s.Vertical = vertical;
        });
    }

    public static UiNode Row(string name, float spacing = UiStyle.Spacing, TextAnchor align = TextAnchor.MiddleCenter) =>
        Node(name).With<HorizontalLayoutGroup>(g => { g.Spacing = spacing; g.ChildAlignment = align; g.ChildForceExpandWidth = false; g.ChildForceExpandHeight = false; });

    public static UiNode Column(string name, float spacing = UiStyle.Spacing, TextAnchor align = TextAnchor.UpperCenter) =>
        Node(name).With<VerticalLayoutGroup>(g => { g.Spacing = spacing; g.ChildAlignment = align; g.ChildForceExpandWidth = false; g.ChildForceExpandHeight = false; });

    public static UiNode Grid(string name, Vector2 cell, Vector2 spacing) =>
        Node(name).With<GridLayoutGroup>(g => { g.CellSize = cell; g.Spacing = spacing; });

    /// <summary>An icon and an amount side by side, for coin, diamond and pig counters ("Icon", "Text").</summary>
    public static UiNode Counter(string name, string icon, string amount) =>
        Image(name, Sprites.Panel, Palette.PanelInset, ImageType.Sliced).Size(160, 44)
            .Child(Icon("Icon", icon, 40).Anchor(UiAnchor.Left).Pos(4, 0))
            .Child(Text("Text", amount, UiStyle.BodySize, Palette.Text, TextAnchor.MiddleRight).Stretch(48, 0, 12, 0));
}
