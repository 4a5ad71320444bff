/*
 * Arranges children in a grid of equal cells and, separately, lets a rectangle take the size its
 * content reports. The grid first reports how much width and height it wants, then applies layout
 * per axis. The horizontal pass must come first, because the flexible row count depends on the
 * resulting width. Child positions on both axes are worked out in the vertical pass. The fitter
 * changes its own rectangle instead of its children, and requests a rebuild when it is toggled or
 * resized.
 */
using System.Numerics;

namespace Engine.Ui;

/// <summary>
/// SetCells decodes the numeric values: the remainder by 2 selects right, the quotient by 2 selects
/// lower. Reordering the members would move the start corner.
/// </summary>
public enum GridCorner { UpperLeft, UpperRight, LowerLeft, LowerRight }
public enum GridAxis { Horizontal, Vertical }
public enum GridConstraint { Flexible, FixedColumnCount, FixedRowCount }

/// <summary>Places children in equal cells, filling rows (or columns) from a start corner.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize = new(100, 100);
    public Vector2 Spacing;
    public GridCorner StartCorner;
    public GridAxis StartAxis;
    public GridConstraint Constraint;
    /// <summary>
    /// Columns or rows, depending on Constraint; Flexible ignores it.
    /// </summary>
    public int ConstraintCount = 2;

    int Count => RectChildren.Count;
    /// <summary>
    /// Division rounded up, so a partly filled line counts as a whole one: 7 children in lines of 3
    /// give 3 lines.
    /// </summary>
    static int CeilDiv(int a, int b) => b <= 0 ? a : a / b + (a % b > 0 ? 1 : 0);

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        int min, pref;
        if (Constraint == GridConstraint.FixedColumnCount) min = pref = ConstraintCount;
        else if (Constraint == GridConstraint.FixedRowCount) min = pref = CeilDiv(Count, ConstraintCount);
        else { min = 1; pref = (int)MathF.Ceiling(MathF.Sqrt(Count)); }
        // There is one gap fewer than there are columns, hence the subtracted spacing: 3 columns
        // of 100 with gaps of 10 need 320 plus padding.
        SetLayoutInputForAxis(Padding.Horizontal + (CellSize.X + Spacing.X) * min - Spacing.X,
            Padding.Horizontal + (CellSize.X + Spacing.X) * pref - Spacing.X, -1, 0);
    }

    public override void CalculateLayoutInputVertical()
    {
        int rows;
        if (Constraint == GridConstraint.FixedColumnCount) rows = CeilDiv(Count, ConstraintCount);
        else if (Constraint == GridConstraint.FixedRowCount) rows = ConstraintCount;
        else
        {
            float w = RectTransform.Rect.W;
            // Adding one spacing makes up for the last cell having no gap after it, and 0.001
            // keeps rounding from losing a column that fits exactly. A width of 320 with cells of
            // 100 and gaps of 10 gives 330.001 / 110, so 3 columns.
            int perRow = Math.Max(1, (int)MathF.Floor((w - Padding.Horizontal + Spacing.X + 0.001f) / (CellSize.X + Spacing.X)));
            rows = CeilDiv(Count, perRow);
        }
        float space = Padding.Vertical + (CellSize.Y + Spacing.Y) * rows - Spacing.Y;
        SetLayoutInputForAxis(space, space, -1, 1);
    }

    public override void SetLayoutHorizontal() => SetCells(0);
    public override void SetLayoutVertical() => SetCells(1);

    void SetCells(int axis)
    {
        if (axis == 0)
        {
            // This pass only fixes anchors to the upper left and sets the cell size. Positions
            // wait for the vertical pass, which needs the final width and height together.
            foreach (var c in RectChildren)
            {
                c.AnchorMin = new Vector2(0, 1);
                c.AnchorMax = new Vector2(0, 1);
                c.SizeDelta = CellSize;
            }
            return;
        }
        var r = RectTransform.Rect;
        int nx = 1, ny = 1;
        if (Constraint == GridConstraint.FixedColumnCount)
        {
            nx = ConstraintCount;
            if (Count > nx) ny = CeilDiv(Count, nx);
        }
        else if (Constraint == GridConstraint.FixedRowCount)
        {
            ny = ConstraintCount;
            if (Count > ny) nx = CeilDiv(Count, ny);
        }
        else
        {
            // A cell pitch of zero or less would break the division, so the count becomes
            // unlimited and the clamps below cut it back to the number of children.
            nx = CellSize.X + Spacing.X <= 0 ? int.MaxValue : Math.Max(1, (int)MathF.Floor((r.W - Padding.Horizontal + Spacing.X + 0.001f) / (CellSize.X + Spacing.X)));
            ny = CellSize.Y + Spacing.Y <= 0 ? int.MaxValue : Math.Max(1, (int)MathF.Floor((r.H - Padding.Vertical + Spacing.Y + 0.001f) / (CellSize.Y + Spacing.Y)));
        }
        int cornerX = (int)StartCorner % 2, cornerY = (int)StartCorner / 2;
        int perMain, ax, ay;
        if (StartAxis == GridAxis.Horizontal)
        {
            perMain = nx;
            // Limits the block to cells in use, so alignment and mirroring ignore empty columns: 2
            // children with 4 fixed columns give ax = 2.
            ax = Math.Clamp(nx, 1, Math.Max(1, Count));
            ay = Math.Clamp(ny, 1, Math.Max(1, CeilDiv(Count, perMain)));
        }
        else
        {
            perMain = ny;
            ay = Math.Clamp(ny, 1, Math.Max(1, Count));
            ax = Math.Clamp(nx, 1, Math.Max(1, CeilDiv(Count, perMain)));
        }
        var required = new Vector2(ax * CellSize.X + (ax - 1) * Spacing.X, ay * CellSize.Y + (ay - 1) * Spacing.Y);
        float sx = GetStartOffset(0, required.X), sy = GetStartOffset(1, required.Y);
        for (int i = 0; i < Count; i++)
        {
            int px, py;
            // With 3 per row, index 4 lands in column 1, row 1.
            if (StartAxis == GridAxis.Horizontal) { px = i % perMain; py = i / perMain; }
            else { px = i / perMain; py = i % perMain; }
            // Mirrors the column within the occupied block: with ax = 3, column 0 becomes 2.
            if (cornerX == 1) px = ax - 1 - px;
            if (cornerY == 1) py = ay - 1 - py;
            SetChildAlongAxis(RectChildren[i], 0, sx + (CellSize.X + Spacing.X) * px, CellSize.X);
            SetChildAlongAxis(RectChildren[i], 1, sy + (CellSize.Y + Spacing.Y) * py, CellSize.Y);
        }
    }
}

public enum FitMode { Unconstrained, MinSize, PreferredSize }

/// <summary>Sizes its own rectangle to what its content asks for.</summary>
public sealed class ContentSizeFitter : UiBehaviour, ILayoutSelfController
{
    public FitMode HorizontalFit;
    public FitMode VerticalFit;

    public void SetLayoutHorizontal() => Fit(0);
    public void SetLayoutVertical() => Fit(1);

    void Fit(int axis)
    {
        var mode = axis == 0 ? HorizontalFit : VerticalFit;
        // Leaves this axis at its current size without querying the content.
        if (mode == FitMode.Unconstrained) return;
        float size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(RectTransform, axis) : LayoutUtility.GetPreferredSize(RectTransform, axis);
        RectTransform.SetSizeWithCurrentAnchors(axis, size);
    }

    public void SetDirty() => LayoutRebuilder.MarkForRebuild(RectTransform);
    protected override void OnEnabled() => SetDirty();
    protected override void OnDisabled() => SetDirty();
    protected override void OnRectSizeChanged() => SetDirty();
}
