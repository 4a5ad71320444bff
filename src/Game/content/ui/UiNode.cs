/*
 * Builds UI trees through chained calls, where a node wraps one Entity and its RectTransform and
 * the setters return the same node. Calls act on the entity at once, so order matters: a preset
 * Anchor rewrites the pivot and the stretched sizes, and therefore comes before Pivot, Size, Width
 * or Height. UiBuilder creates the nodes with their styled components, and Child joins them into a
 * tree. The root is finished by Build, by Under, or by converting it to an Entity.
 */
using System.Numerics;
using Engine;
using Engine.Ui;

namespace Game.Content.Ui;

/// <summary>Anchor presets: where an element sits in its parent, with the matching pivot.</summary>
public enum UiAnchor
{
    TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight,
    Stretch, StretchTop, StretchMiddle, StretchBottom, StretchLeft, StretchCenter, StretchRight,
}

/// <summary>
/// One element being built. Nodes stay inactive until their tree is finished (Build or Under),
/// so every component's hooks see the whole, configured panel.
/// </summary>
public sealed class UiNode
{
    /// <summary>
    /// The wanted state, kept apart from the entity's real one, which is off during building; Child
    /// and Build apply it.
    /// </summary>
    bool active = true;

    internal UiNode(string name)
    {
        Entity = new Entity(name);
        // Switched off before any component is added, so With can configure components on an
        // inactive entity.
        Entity.SetActive(false);
        Rect = Entity.AddComponent<RectTransform>();
    }

    public Entity Entity { get; }
    public RectTransform Rect { get; }
    public Transform Transform => Entity.Transform;

    public T? Get<T>() where T : class => Entity.GetComponent<T>();

    /// <summary>Adds a component and lets the caller set it up.</summary>
    public UiNode With<T>(Action<T>? setup = null) where T : Component, new()
    {
        // Adds without looking for an existing component; use Configure to change one that is
        // already there.
        var c = Entity.AddComponent<T>();
        setup?.Invoke(c);
        return this;
    }

    /// <summary>Changes a component the element already has.</summary>
    public UiNode Configure<T>(Action<T> setup) where T : class
    {
        var c = Entity.GetComponent<T>();
        if (c == null) Log.Warning($"UiNode {Entity.Name}: no {typeof(T).Name} to configure");
        else setup(c);
        return this;
    }

    // ---- rectangle ----

    public UiNode Anchor(Vector2 min, Vector2 max)
    {
        // Sets the anchors alone; pivot and size stay as they were, unlike with the preset
        // overload.
        Rect.AnchorMin = min;
        Rect.AnchorMax = max;
        return this;
    }

    /// <summary>A preset anchor with its pivot; stretched presets also fill the stretched axis.</summary>
    public UiNode Anchor(UiAnchor a)
    {
        (Vector2 min, Vector2 max) = a switch
        {
            UiAnchor.TopLeft => (new Vector2(0, 1), new Vector2(0, 1)),
            UiAnchor.Top => (new Vector2(0.5f, 1), new Vector2(0.5f, 1)),
            UiAnchor.TopRight => (Vector2.One, Vector2.One),
            UiAnchor.Left => (new Vector2(0, 0.5f), new Vector2(0, 0.5f)),
            UiAnchor.Right => (new Vector2(1, 0.5f), new Vector2(1, 0.5f)),
            UiAnchor.BottomLeft => (Vector2.Zero, Vector2.Zero),
            UiAnchor.Bottom => (new Vector2(0.5f, 0), new Vector2(0.5f, 0)),
            UiAnchor.BottomRight => (new Vector2(1, 0), new Vector2(1, 0)),
            UiAnchor.Stretch => (Vector2.Zero, Vector2.One),
            UiAnchor.StretchTop => (new Vector2(0, 1), Vector2.One),
            UiAnchor.StretchMiddle => (new Vector2(0, 0.5f), new Vector2(1, 0.5f)),
            UiAnchor.StretchBottom => (Vector2.Zero, new Vector2(1, 0)),
            UiAnchor.StretchLeft => (Vector2.Zero, new Vector2(0, 1)),
            UiAnchor.StretchCenter => (new Vector2(0.5f, 0), new Vector2(0.5f, 1)),
            UiAnchor.StretchRight => (new Vector2(1, 0), Vector2.One),
            _ => (new Vector2(0.5f), new Vector2(0.5f)),
        };
        // An axis whose anchors meet takes its pivot from that point, and a stretched axis is
        // centred. StretchTop has min (0, 1) and max (1, 1), which gives pivot (0.5, 1), so its
        // height grows downward from the parent's top edge.
        var pivot = new Vector2(
            min.X == max.X ? min.X : 0.5f,
            min.Y == max.Y ? min.Y : 0.5f);
        Rect.Pivot = pivot;
        Anchor(min, max);
        // On a stretched axis SizeDelta is added to the anchor span, so 0 means an exact fill; a
        // leftover width of 100 would overhang the parent by 100. The other axis keeps its size.
        var sd = Rect.SizeDelta;
        if (min.X != max.X) sd.X = 0;
        if (min.Y != max.Y) sd.Y = 0;
        Rect.SizeDelta = sd;
        return this;
    }

    public UiNode Pivot(float x, float y) { Rect.Pivot = new Vector2(x, y); return this; }
    /// <summary>
    /// Along a stretched axis these are differences from the parent's size: the slider handle's
    /// height of -4 makes it 4 shorter than its area.
    /// </summary>
    public UiNode Size(float w, float h) { Rect.SizeDelta = new Vector2(w, h); return this; }
    public UiNode Width(float w) { Rect.SizeDelta = Rect.SizeDelta with { X = w }; return this; }
    public UiNode Height(float h) { Rect.SizeDelta = Rect.SizeDelta with { Y = h }; return this; }
    /// <summary>Anchored position, canvas units, y up.</summary>
    public UiNode Pos(float x, float y) { Rect.AnchoredPosition = new Vector2(x, y); return this; }

    /// <summary>Fills the parent, inset by the given margins.</summary>
    public UiNode Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        Anchor(Vector2.Zero, Vector2.One);
        Rect.OffsetMin = new Vector2(left, bottom);
        // Right and top are negated because OffsetMax is measured outward from the parent's upper
        // right corner. Negative margins make the element overhang, as in Card's shadow, which
        // reaches 26 past the sides, 32 below and 20 above.
        Rect.OffsetMax = new Vector2(-right, -top);
        return this;
    }

    public UiNode Rotate(float degrees) { Transform.LocalEulerAngles = new Vector3(0, 0, degrees); return this; }
    public UiNode Scale(float s) { Transform.LocalScale = new Vector3(s, s, 1); return this; }

    // ---- look ----

    Graphic? Graphic => Entity.GetComponent<Graphic>();

    public UiNode Color(Color c)
    {
        // Finds whichever Graphic the element has, image or text; the label inside a button is
        // reached with TextColor instead.
        var g = Graphic;
        if (g != null) g.Color = c;
        else Log.Warning($"UiNode {Entity.Name}: Color needs an image or text");
        return this;
    }

    public UiNode Sprite(string name, ImageType type = ImageType.Simple)
    {
        var img = Entity.GetComponent<Image>() ?? Entity.AddComponent<Image>();
        img.Sprite = SpriteLibrary.Get(name);
        // The type is overwritten as well, so leaving it out on a sliced image turns it into a
        // Simple one.
        img.Type = type;
        return this;
    }

    public UiNode RaycastTarget(bool on)
    {
        var g = Graphic;
        // Without a graphic this does nothing and logs nothing, unlike Color.
        if (g != null) g.RaycastTarget = on;
        return this;
    }

    public UiNode Alpha(float a)
    {
        // Fades through a CanvasGroup, added on first use, and leaves the graphic's own colour
        // alone.
        var g = Entity.GetComponent<CanvasGroup>() ?? Entity.AddComponent<CanvasGroup>();
        g.Alpha = a;
        return this;
    }

    /// <summary>Whether the element starts active once built.</summary>
    public UiNode Active(bool on) { active = on; return this; }

    // ---- text ----

    Text? Label => Entity.GetComponent<Text>() ?? Entity.Transform.Find("Text")?.Entity.GetComponent<Text>();

    /// <summary>
    /// The text setters act on the element's own Text or else on its direct child named "Text", so
    /// they work on a button as well as on a label. With neither, they do nothing.
    /// </summary>
    public UiNode Font(float size) { var t = Label; if (t != null) t.FontSize = size; return this; }
    public UiNode TextColor(Color c) { var t = Label; if (t != null) t.Color = c; return this; }
    public UiNode Align(TextAnchor a) { var t = Label; if (t != null) t.Alignment = a; return this; }
    /// <summary>For names and other player text: tags show as typed.</summary>
    public UiNode Plain() { var t = Label; if (t != null) t.RichText = false; return this; }

    // ---- layout ----

    public UiNode Layout(float preferredWidth = -1, float preferredHeight = -1, float flexibleWidth = -1, float flexibleHeight = -1)
    {
        // All four values are written on each call, so a second Layout call puts the arguments it
        // omits back to -1.
        var le = Entity.GetComponent<LayoutElement>() ?? Entity.AddComponent<LayoutElement>();
        le.PreferredWidth = preferredWidth;
        le.PreferredHeight = preferredHeight;
        le.FlexibleWidth = flexibleWidth;
        le.FlexibleHeight = flexibleHeight;
        return this;
    }

    public UiNode IgnoreLayout()
    {
        // Shares the LayoutElement with Layout, so the two can be combined in either order.
        var le = Entity.GetComponent<LayoutElement>() ?? Entity.AddComponent<LayoutElement>();
        le.IgnoreLayout = true;
        return this;
    }

    public UiNode Fit(FitMode horizontal, FitMode vertical)
    {
        // Reuses an existing fitter, so a repeated call replaces the modes. ScrollView sets
        // PreferredSize along its scrolling axis so that Content follows its items.
        var f = Entity.GetComponent<ContentSizeFitter>() ?? Entity.AddComponent<ContentSizeFitter>();
        f.HorizontalFit = horizontal;
        f.VerticalFit = vertical;
        return this;
    }

    // ---- events ----

    public UiNode OnClick(Action onClick)
    {
        var b = Entity.GetComponent<Button>();
        // Without a button the action is dropped with a warning. Repeated calls add listeners and
        // do not replace the earlier one.
        if (b == null) Log.Warning($"UiNode {Entity.Name}: OnClick needs a button");
        else b.OnClick.AddListener(onClick);
        // Listeners are not copied with a template; its panel's controller wires its buttons instead.
        if (Entity.IsAsset) Log.Warning($"UiNode {Entity.Name}: OnClick on a template is lost in every copy");
        return this;
    }

    // ---- tree ----

    public UiNode Child(UiNode child)
    {
        // The false argument keeps the child's local placement as configured, instead of
        // preserving its world position.
        child.Transform.SetParent(Transform, false);
        // The child's flag is read now, so call Active on it before attaching it. While this node
        // is still inactive, the child does not become active in the hierarchy.
        child.Entity.SetActive(child.active);
        return this;
    }

    public UiNode Children(params UiNode[] children)
    {
        // Argument order becomes sibling order, and later siblings draw on top: InputField passes
        // the hint first and the text second.
        foreach (var c in children) Child(c);
        return this;
    }

    /// <summary>Finishes the tree: it becomes active (unless set otherwise) and its hooks run.</summary>
    public Entity Build()
    {
        Entity.SetActive(active);
        return Entity;
    }

    public Entity Under(Transform parent)
    {
        // Parented before Build switches it on, so hooks that run on activation already find the
        // element in its place.
        Transform.SetParent(parent, false);
        return Build();
    }

    public Entity Under(Entity parent) => Under(parent.Transform);

    /// <summary>
    /// The conversion is a full Build, so merely assigning a node to an Entity variable activates
    /// it.
    /// </summary>
    public static implicit operator Entity(UiNode node) => node.Build();
}
