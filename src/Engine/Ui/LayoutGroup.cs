/*
 * Places child rectangles in a row or a column. In a layout pass the horizontal input step
 * collects the participating children, and CalcAlongAxis adds up their minimum, preferred and
 * flexible sizes into totals for the axis. SetChildrenAlongAxis later compares those totals with
 * the real size of the rectangle and positions the children. The set step relies on the child list
 * and totals left by the input step, so the order of the calls matters. The two concrete groups
 * differ just in which axis they stack along.
 */
using System.Numerics;

namespace Engine.Ui;

/// <summary>
/// The order matters, as GetAlignmentOnAxis computes from the number: the remainder by 3 gives the
/// column and the quotient the row. MiddleRight is 5, so it gives 1 horizontally and 0.5
/// vertically.
/// </summary>
public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

public struct RectOffset
{
    public int Left, Right, Top, Bottom;
    public RectOffset(int left, int right, int top, int bottom) { Left = left; Right = right; Top = top; Bottom = bottom; }
    public readonly int Horizontal => Left + Right;
    public readonly int Vertical => Top + Bottom;
}

/// <summary>
/// Base of layouts that place their children. The layout pass calls the input hooks children
/// first, then the set hooks parents first; direct calls act at once.
/// </summary>
public abstract class LayoutGroup : UiBehaviour, ILayoutElement, ILayoutGroup
{
    public RectOffset Padding;
    public TextAnchor ChildAlignment = TextAnchor.UpperLeft;
    readonly List<RectTransform> rectChildren = new();
    /// <summary>
    /// Results of the last input step, with X for axis 0 and Y for axis 1. They include padding and
    /// are what a parent group reads through the size properties.
    /// </summary>
    Vector2 totalMin, totalPreferred, totalFlexible;

    protected DrivenRectTracker Tracker { get; } = new();

    /// <summary>Active children with a rectangle that take part in the layout, in sibling order.</summary>
    protected List<RectTransform> RectChildren => rectChildren;

    public virtual void CalculateLayoutInputHorizontal()
    {
        // Refills the list that the other three steps read, so an override must call this base
        // method before using RectChildren.
        rectChildren.Clear();
        foreach (var child in Transform.Children)
        {
            // Tests the child's own active flag, not the state of its ancestors.
            if (!child.Entity.ActiveSelf) continue;
            var rt = child.Entity.GetComponent<RectTransform>();
            if (rt == null || LayoutUtility.Ignores(rt)) continue;
            rectChildren.Add(rt);
        }
        Tracker.Clear();
    }

    public abstract void CalculateLayoutInputVertical();
    public abstract void SetLayoutHorizontal();
    public abstract void SetLayoutVertical();

    public virtual float MinWidth => totalMin.X;
    public virtual float PreferredWidth => totalPreferred.X;
    public virtual float FlexibleWidth => totalFlexible.X;
    public virtual float MinHeight => totalMin.Y;
    public virtual float PreferredHeight => totalPreferred.Y;
    public virtual float FlexibleHeight => totalFlexible.Y;
    public virtual int LayoutPriority => 0;

    protected float GetTotalMinSize(int axis) => axis == 0 ? totalMin.X : totalMin.Y;
    protected float GetTotalPreferredSize(int axis) => axis == 0 ? totalPreferred.X : totalPreferred.Y;
    protected float GetTotalFlexibleSize(int axis) => axis == 0 ? totalFlexible.X : totalFlexible.Y;

    protected void SetLayoutInputForAxis(float min, float preferred, float flexible, int axis)
    {
        if (axis == 0) { totalMin.X = min; totalPreferred.X = preferred; totalFlexible.X = flexible; }
        else { totalMin.Y = min; totalPreferred.Y = preferred; totalFlexible.Y = flexible; }
    }

    /// <summary>0 for left or top, 0.5 centre, 1 right or bottom.</summary>
    protected float GetAlignmentOnAxis(int axis) => axis == 0 ? (int)ChildAlignment % 3 * 0.5f : (int)ChildAlignment / 3 * 0.5f;

    /// <summary>
    /// Returns where content starts, measured from the left or top edge. With a width of 200,
    /// padding of 10 on both sides and content of 100, 80 is left over, so centring gives 10 + 40 =
    /// 50. Content that is too large makes the remainder negative and shifts the start back, unless
    /// it is aligned left or top.
    /// </summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        float required = requiredSpaceWithoutPadding + (axis == 0 ? Padding.Horizontal : Padding.Vertical);
        float available = axis == 0 ? RectTransform.Rect.W : RectTransform.Rect.H;
        return (axis == 0 ? Padding.Left : Padding.Top) + (available - required) * GetAlignmentOnAxis(axis);
    }

    /// <summary>Places a child from the left (axis 0) or top (axis 1) edge, keeping its size.</summary>
    protected void SetChildAlongAxis(RectTransform rect, int axis, float pos) =>
        SetChildAlongAxis(rect, axis, pos, axis == 0 ? rect.SizeDelta.X : rect.SizeDelta.Y);

    /// <summary>
    /// The position counts from the left or top edge, so on axis 1 a larger value lies further
    /// down.
    /// </summary>
    protected void SetChildAlongAxis(RectTransform rect, int axis, float pos, float size)
    {
        Tracker.Add(this, rect, DrivenProperties.AnchoredPosition | DrivenProperties.SizeDelta | DrivenProperties.AnchorMin | DrivenProperties.AnchorMax);
        rect.SetInsetAndSizeFromParentEdge(axis == 0 ? RectTransform.Edge.Left : RectTransform.Edge.Top, pos, size);
    }


    /// <summary>Asks for a layout pass before the next draw.</summary>
    public void SetDirty() => LayoutRebuilder.MarkForRebuild(RectTransform);

    protected override void OnEnabled() => SetDirty();
    protected override void OnDisabled()
    {
        Tracker.Clear();
        // Once disabled, this group no longer counts as a live controller, but a group above may
        // have used its sizes and has to lay out again.
        LayoutRebuilder.MarkParentForRebuild(RectTransform);
    }
    /// <summary>
    /// A new size changes the space to share out. Changes made by a running RebuildDirty pass
    /// arrive here too, but the rebuilder ignores them.
    /// </summary>
    protected override void OnRectSizeChanged() => SetDirty();
}

/// <summary>Stacks children along one axis with spacing, sizes taken from their layout answers when controlled.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float Spacing;
    public bool ChildForceExpandWidth = true;
    public bool ChildForceExpandHeight = true;
    public bool ChildControlWidth;
    public bool ChildControlHeight;

    protected void CalcAlongAxis(int axis, bool isVertical)
    {
        float pad = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        bool control = axis == 0 ? ChildControlWidth : ChildControlHeight;
        bool expand = axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
        float tMin = pad, tPref = pad, tFlex = 0;
        // True on the axis across the stacking direction: vertical for a row, horizontal for a
        // column.
        bool other = isVertical ^ (axis == 1);
        foreach (var child in RectChildren)
        {
            ChildSizes(child, axis, control, expand, out var min, out var pref, out var flex);
            if (other)
            {
                // Across the stack the largest child decides, with padding added once.
                tMin = MathF.Max(min + pad, tMin);
                tPref = MathF.Max(pref + pad, tPref);
                tFlex = MathF.Max(flex, tFlex);
            }
            else
            {
                // Along the stack sizes add up, and the spacing after the last child is taken off
                // below. With padding 10, spacing 5 and children of 30 and 50, the total is 10 +
                // 35 + 55 - 5 = 95.
                tMin += min + Spacing;
                tPref += pref + Spacing;
                tFlex += flex;
            }
        }
        if (!other && RectChildren.Count > 0) { tMin -= Spacing; tPref -= Spacing; }
        // The preferred total is raised to the minimum where needed, so the interpolation in
        // SetChildrenAlongAxis never has a negative range.
        SetLayoutInputForAxis(tMin, MathF.Max(tMin, tPref), tFlex, axis);
    }

    protected void SetChildrenAlongAxis(int axis, bool isVertical)
    {
        var r = RectTransform.Rect;
        float size = axis == 0 ? r.W : r.H;
        bool control = axis == 0 ? ChildControlWidth : ChildControlHeight;
        bool expand = axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
        float align = GetAlignmentOnAxis(axis);
        float pad = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        if (isVertical ^ (axis == 1))
        {
            float inner = size - pad;
            foreach (var child in RectChildren)
            {
                ChildSizes(child, axis, control, expand, out var min, out var pref, out var flex);
                // A flexible child fills the inner space, while another stops at its preferred
                // size. With size 200, padding 20, minimum 50 and preferred 120, the first gets
                // 180 and the second 120.
                float required = Math.Clamp(inner, min, flex > 0 ? size : pref);
                float start = GetStartOffset(axis, required);
                if (control) SetChildAlongAxis(child, axis, start, required);
                else SetChildAlongAxis(child, axis, start + (required - Along(child, axis)) * align);
            }
            return;
        }
        float pos = axis == 0 ? Padding.Left : Padding.Top;
        float mult = 0;
        float surplus = size - GetTotalPreferredSize(axis);
        if (surplus > 0)
        {
            // With nothing flexible, the block of children is aligned as a whole. Padding is
            // subtracted because the total includes it and GetStartOffset adds it again.
            if (GetTotalFlexibleSize(axis) == 0) pos = GetStartOffset(axis, GetTotalPreferredSize(axis) - pad);
            else mult = surplus / GetTotalFlexibleSize(axis);
        }
        float lerp = 0;
        // Tells how far children grow from minimum to preferred size: with size 150 between totals
        // of 100 and 200 it is 0.5, so they get half of the difference. Equal totals are left out
        // to avoid dividing by zero.
        if (GetTotalMinSize(axis) != GetTotalPreferredSize(axis))
            lerp = MathUtil.Clamp01((size - GetTotalMinSize(axis)) / (GetTotalPreferredSize(axis) - GetTotalMinSize(axis)));
        foreach (var child in RectChildren)
        {
            ChildSizes(child, axis, control, expand, out var min, out var pref, out var flex);
            float s = min + (pref - min) * lerp + flex * mult;
            if (control) SetChildAlongAxis(child, axis, pos, s);
            else SetChildAlongAxis(child, axis, pos + (s - Along(child, axis)) * align);
            // Advances by the slot, not the child's own size, so children that are not controlled
            // can still be spread out by force expand.
            pos += s + Spacing;
        }
    }

    static float Along(RectTransform rt, int axis) => axis == 0 ? rt.SizeDelta.X : rt.SizeDelta.Y;

    /// <summary>
    /// A child that is not controlled reports its current size as both minimum and preferred, so
    /// its slot never shrinks below it.
    /// </summary>
    static void ChildSizes(RectTransform child, int axis, bool control, bool expand, out float min, out float pref, out float flex)
    {
        if (!control)
        {
            min = Along(child, axis);
            pref = min;
            flex = 0;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child, axis);
            pref = LayoutUtility.GetPreferredSize(child, axis);
            flex = LayoutUtility.GetFlexibleSize(child, axis);
        }
        // Force expand raises flexibility to at least 1: 0 becomes 1 and 3 stays 3. It also
        // applies to children that are not controlled, whose slot then grows while their size
        // stays.
        if (expand) flex = MathF.Max(flex, 1);
    }
}

public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    /// <summary>
    /// The base call has to come first, as it refills the child list that CalcAlongAxis reads.
    /// Passing false makes axis 0 the stacking axis.
    /// </summary>
    public override void CalculateLayoutInputHorizontal() { base.CalculateLayoutInputHorizontal(); CalcAlongAxis(0, false); }
    public override void CalculateLayoutInputVertical() => CalcAlongAxis(1, false);
    public override void SetLayoutHorizontal() => SetChildrenAlongAxis(0, false);
    public override void SetLayoutVertical() => SetChildrenAlongAxis(1, false);
}

public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    /// <summary>
    /// The same order as in the horizontal group, but true swaps the roles: widths take the largest
    /// child and heights add up.
    /// </summary>
    public override void CalculateLayoutInputHorizontal() { base.CalculateLayoutInputHorizontal(); CalcAlongAxis(0, true); }
    public override void CalculateLayoutInputVertical() => CalcAlongAxis(1, true);
    public override void SetLayoutHorizontal() => SetChildrenAlongAxis(0, true);
    public override void SetLayoutVertical() => SetChildrenAlongAxis(1, true);
}
