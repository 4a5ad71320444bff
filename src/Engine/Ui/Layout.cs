/*
 * Defines how UI elements report sizes and how controllers set rectangles, and runs the layout
 * pass that joins the two. Changes are announced through LayoutRebuilder.MarkForRebuild, which
 * climbs to the topmost connected group and queues it in a static list. RebuildDirty empties that
 * list and runs ForceRebuild on the roots that are still alive and active. In a pass, elements
 * first compute their inputs, and controllers then place rectangles, with LayoutUtility merging
 * the answers of several components on one entity into one size.
 */
namespace Engine.Ui;

/// <summary>Sizes an element reports to the layout groups above it; -1 means "no opinion".</summary>
public interface ILayoutElement
{
    void CalculateLayoutInputHorizontal();
    void CalculateLayoutInputVertical();
    float MinWidth { get; }
    float PreferredWidth { get; }
    float FlexibleWidth { get; }
    float MinHeight { get; }
    float PreferredHeight { get; }
    float FlexibleHeight { get; }
    int LayoutPriority { get; }
}

public interface ILayoutController
{
    void SetLayoutHorizontal();
    void SetLayoutVertical();
}

/// <summary>Drives the rectangles of its children.</summary>
public interface ILayoutGroup : ILayoutController { }

/// <summary>Drives its own rectangle.</summary>
public interface ILayoutSelfController : ILayoutController { }

[Flags]
public enum DrivenProperties
{
    None = 0, AnchoredPositionX = 1, AnchoredPositionY = 2, AnchorMinX = 4, AnchorMinY = 8,
    AnchorMaxX = 16, AnchorMaxY = 32, SizeDeltaX = 64, SizeDeltaY = 128, PivotX = 256, PivotY = 512,
    AnchoredPosition = AnchoredPositionX | AnchoredPositionY, AnchorMin = AnchorMinX | AnchorMinY,
    AnchorMax = AnchorMaxX | AnchorMaxY, SizeDelta = SizeDeltaX | SizeDeltaY, Pivot = PivotX | PivotY,
}

/// <summary>Records which rectangle properties a layout drives. Only bookkeeping: nothing locks them.</summary>
public sealed class DrivenRectTracker
{
    public void Add(Component driver, RectTransform rt, DrivenProperties props) { }
    public void Clear() { }
}

/// <summary>Overrides the sizes an element reports, or takes it out of its parent's layout.</summary>
public sealed class LayoutElement : UiBehaviour, ILayoutElement
{
    public bool IgnoreLayout;
    /// <summary>
    /// The -1 defaults make LayoutUtility pass over a size that was not set. The default priority
    /// of 1 beats the 0 of LayoutGroup, so a size set here overrides what a group on the same
    /// entity computes.
    /// </summary>
    [field: SerializeField] public float MinWidth { get; set; } = -1;
    [field: SerializeField] public float MinHeight { get; set; } = -1;
    [field: SerializeField] public float PreferredWidth { get; set; } = -1;
    [field: SerializeField] public float PreferredHeight { get; set; } = -1;
    [field: SerializeField] public float FlexibleWidth { get; set; } = -1;
    [field: SerializeField] public float FlexibleHeight { get; set; } = -1;
    [field: SerializeField] public int LayoutPriority { get; set; } = 1;
    /// <summary>
    /// The sizes are plain stored values, so there is nothing to compute in either input step.
    /// </summary>
    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }

    /// <summary>
    /// The parent is marked because its group is the one that reads these sizes and IgnoreLayout.
    /// </summary>
    protected override void OnEnabled() => LayoutRebuilder.MarkParentForRebuild(RectTransform);
    protected override void OnDisabled() => LayoutRebuilder.MarkParentForRebuild(RectTransform);
}

public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rt, int axis) => axis == 0 ? Get(rt, e => e.MinWidth, 0) : Get(rt, e => e.MinHeight, 0);

    /// <summary>
    /// Preferred size never falls below the minimum: a minimum of 50 with a preferred size of 30
    /// gives 50.
    /// </summary>
    public static float GetPreferredSize(RectTransform rt, int axis) => axis == 0
        ? MathF.Max(Get(rt, e => e.MinWidth, 0), Get(rt, e => e.PreferredWidth, 0))
        : MathF.Max(Get(rt, e => e.MinHeight, 0), Get(rt, e => e.PreferredHeight, 0));

    public static float GetFlexibleSize(RectTransform rt, int axis) => axis == 0 ? Get(rt, e => e.FlexibleWidth, 0) : Get(rt, e => e.FlexibleHeight, 0);

    /// <summary>The highest-priority answer wins; within one priority the largest.</summary>
    static float Get(RectTransform rt, Func<ILayoutElement, float> pick, float fallback)
    {
        float result = fallback;
        int best = int.MinValue;
        foreach (var c in rt.Entity.Components)
        {
            // Disabled components are skipped, except on asset entities, where they still count.
            if (c is not ILayoutElement le || c is Behaviour { IsActiveAndEnabled: false } && !rt.Entity.IsAsset) continue;
            float v = pick(le);
            // Negative answers are dropped before priorities are compared. A priority 1 element
            // answering 100 beats a priority 0 group answering 240, but if it answers -1 the
            // group's 240 stands.
            if (v < 0) continue;
            if (le.LayoutPriority > best) { best = le.LayoutPriority; result = v; }
            else if (le.LayoutPriority == best && v > result) result = v;
        }
        return result;
    }

    public static bool Ignores(RectTransform rt)
    {
        var le = rt.Entity.GetComponent<LayoutElement>();
        return le != null && le.IsActiveAndEnabled && le.IgnoreLayout;
    }
}

/// <summary>Collects dirty layout roots and lays each out once per frame, before drawing.</summary>
public static class LayoutRebuilder
{
    static readonly List<RectTransform> dirty = new();
    /// <summary>
    /// True while RebuildDirty runs; MarkForRebuild ignores requests during that time.
    /// </summary>
    static bool rebuilding;

    static LayoutRebuilder() => Statics.Register(() => { dirty.Clear(); rebuilding = false; });

    static bool HasLive<T>(RectTransform? rt) where T : class
    {
        if (rt == null) return false;
        foreach (var c in rt.Entity.Components)
            if (c is T && c is Behaviour b && b.IsActiveAndEnabled) return true;
        return false;
    }

    public static void MarkParentForRebuild(RectTransform rt)
    {
        var p = rt.ParentRect;
        if (p != null) MarkForRebuild(p);
    }

    /// <summary>Marks the topmost chain of layout groups above (and including) the rectangle.</summary>
    public static void MarkForRebuild(RectTransform rt)
    {
        // Placing children changes their sizes, which makes nested groups call back here. Ignoring
        // those calls keeps a pass from queueing itself again; they are dropped, not postponed.
        if (rebuilding || !rt.IsAlive()) return;
        var root = rt;
        // Climbs while the direct parent has an enabled group, and stops at the first that has
        // none. For a label in a row in a column on a plain panel, the column becomes the root.
        for (var p = rt.ParentRect; HasLive<ILayoutGroup>(p); p = p!.ParentRect) root = p!;
        // With no group above and no controller on the rectangle itself, there is nothing to lay
        // out.
        if (root == rt && !HasLive<ILayoutController>(rt)) return;
        if (!dirty.Contains(root)) dirty.Add(root);
    }

    internal static bool HasDirty => dirty.Count > 0;

    /// <summary>Lays out every dirty root now.</summary>
    public static void RebuildDirty()
    {
        if (dirty.Count == 0) return;
        // The list is copied and emptied first, so the loop works on a fixed set of roots.
        var roots = dirty.ToArray();
        dirty.Clear();
        rebuilding = true;
        try
        {
            foreach (var root in roots)
                if (root.IsAlive() && root.Entity.ActiveInHierarchy) ForceRebuild(root);
        }
        finally { rebuilding = false; }
    }

    /// <summary>Inputs bottom-up, then placement top-down, first horizontally and then vertically.</summary>
    public static void ForceRebuild(RectTransform root)
    {
        // The horizontal axis is finished first, so that heights that depend on width, as with
        // wrapped text, are computed from the final width.
        Inputs(root.Transform, 0);
        Controls(root.Transform, 0);
        Inputs(root.Transform, 1);
        Controls(root.Transform, 1);
    }

    static void Inputs(Transform t, int axis)
    {
        if (!t.Entity.ActiveInHierarchy || t.Entity.GetComponent<RectTransform>() == null) return;
        // Children go first because a group's own input is built from their answers. An inactive
        // entity, or one without a rectangle, ends the descent for its whole branch.
        for (int i = 0; i < t.ChildCount; i++) Inputs(t.GetChild(i), axis);
        // Iterates over a copy, so a callback may add or remove components without breaking the
        // loop.
        foreach (var c in t.Entity.Components.ToArray())
            if (c is ILayoutElement le && c is Behaviour { IsActiveAndEnabled: true } b)
                World.Guard(b, "CalculateLayoutInput", axis == 0 ? le.CalculateLayoutInputHorizontal : le.CalculateLayoutInputVertical);
    }

    static void Controls(Transform t, int axis)
    {
        if (!t.Entity.ActiveInHierarchy || t.Entity.GetComponent<RectTransform>() == null) return;
        var comps = t.Entity.Components.ToArray();
        // Self controllers run before the other controllers, so the rectangle has its own size
        // before a group divides it among children. The descent comes last, because children
        // depend on the sizes set here.
        foreach (var c in comps)
            if (c is ILayoutSelfController sc && c is Behaviour { IsActiveAndEnabled: true } b)
                World.Guard(b, "SetLayout", axis == 0 ? sc.SetLayoutHorizontal : sc.SetLayoutVertical);
        foreach (var c in comps)
            if (c is ILayoutController lc && c is not ILayoutSelfController && c is Behaviour { IsActiveAndEnabled: true } b)
                World.Guard(b, "SetLayout", axis == 0 ? lc.SetLayoutHorizontal : lc.SetLayoutVertical);
        for (int i = 0; i < t.ChildCount; i++) Controls(t.GetChild(i), axis);
    }
}
