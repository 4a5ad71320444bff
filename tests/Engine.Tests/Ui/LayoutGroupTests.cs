/*
 * Checks the order, sizes and timing with which layout groups place their children. The tests
 * build a row, a grid or a custom ring under the canvas, run a frame with Step, then compare
 * positions worked out by hand. Layout is deferred: property changes mark a group, and the next
 * frame re-lays it. Positions are relative to the parent's pivot, so a 300-unit row spans -150 to
 * 150.
 */
using System.Numerics;
using Engine.Ui;

namespace Engine.Tests.Ui;

public class LayoutGroupTests : UiTest
{
    /// <summary>
    /// Builds a 300-unit row holding items 40, 50 and 60 wide. Padding, gaps and items use 180
    /// units, and with force-expand off the remaining 120 stay empty at the right.
    /// </summary>
    RectTransform Row(out HorizontalLayoutGroup group)
    {
        var row = Rect(Canvas.Transform, "Row", new Vector2(300, 50));
        group = With<HorizontalLayoutGroup>(row);
        group.Spacing = 10;
        group.Padding = new RectOffset(5, 5, 0, 0);
        group.ChildForceExpandWidth = false;
        for (int i = 0; i < 3; i++) Rect(row.Transform, $"Item{i}", new Vector2(40 + 10 * i, 20));
        return row;
    }

    [Fact]
    public void Horizontal_group_lays_children_out_in_sibling_order_once_before_drawing()
    {
        var row = Row(out var group);
        Step();
        // Rect.X is the left edge relative to the child's own pivot, so adding LocalPosition.X
        // gives it in row space: -150 + 5 = -145, then -145 + 40 + 10 = -95, then -95 + 50 + 10 =
        // -35.
        var xs = row.Transform.Children.Select(c => c.Entity.GetComponent<RectTransform>()!.Rect.X + c.LocalPosition.X).ToArray();
        Assert.Equal(new[] { -145f, -95f, -35f }, xs);

        // Hiding a child and reordering re-lay the row at the next frame.
        row.Transform.GetChild(0).Entity.SetActive(false);
        row.Transform.GetChild(2).SiblingIndex = 1;
        Step();
        // Index 1 is now the 60-wide item, the first active child. It starts at the padded edge,
        // and its centre pivot lies 30 further right.
        Assert.Equal(-145f + 30, row.Transform.GetChild(1).LocalPosition.X, 3);
        Assert.Equal(5 + 60 + 10 + 50 + 5, group.PreferredWidth, 3);
    }

    [Fact]
    public void Controlled_children_share_the_space_by_flexible_size()
    {
        var row = Rect(Canvas.Transform, "Row", new Vector2(300, 50));
        var g = With<HorizontalLayoutGroup>(row);
        // Force-expand keeps its default here, unlike in Row. A, without a LayoutElement, ends up
        // with one share against B's two: 300 / 3 = 100 and 200.
        g.ChildControlWidth = g.ChildControlHeight = true;
        var a = Rect(row.Transform, "A", Vector2.Zero);
        var b = Rect(row.Transform, "B", Vector2.Zero);
        var le = With<LayoutElement>(b);
        le.FlexibleWidth = 2;
        Step();
        Assert.Equal(100, a.Rect.W, 3);
        Assert.Equal(200, b.Rect.W, 3);
        Assert.Equal(50, b.Rect.H, 3);
    }

    [Fact]
    public void Grid_fills_rows_from_the_upper_left_and_a_fitter_sizes_its_content()
    {
        // The width admits exactly two columns: 10 + 100 + 10 + 100 + 10 = 230. Five cells
        // therefore need three rows, and the fitter replaces the initial height of 0 with 190.
        var content = Rect(Canvas.Transform, "Content", new Vector2(230, 0));
        var grid = With<GridLayoutGroup>(content);
        grid.CellSize = new Vector2(100, 50);
        grid.Spacing = new Vector2(10, 10);
        grid.Padding = new RectOffset(10, 10, 10, 10);
        var fitter = With<ContentSizeFitter>(content);
        fitter.VerticalFit = FitMode.PreferredSize;
        for (int i = 0; i < 5; i++) Rect(content.Transform, $"Cell{i}", Vector2.Zero);
        Step();
        Assert.Equal(10 + 3 * 50 + 2 * 10 + 10, content.Rect.H, 3);
        var c3 = content.Transform.GetChild(3).Entity.GetComponent<RectTransform>()!;
        // Fourth cell: second column, second row, measured from the content's upper-left.
        var ul = new Vector2(content.Rect.X, content.Rect.Bottom);
        Assert.Equal(ul + new Vector2(120 + 50, -(70 + 25)), new Vector2(c3.Transform.LocalPosition.X, c3.Transform.LocalPosition.Y));
    }

    /// <summary>A custom group written against the base hooks, as a circular layout is.</summary>
    sealed class RingLayout : LayoutGroup
    {
        public float Radius = 100;
        public int Calls;

        /// <summary>
        /// Places the children evenly on a circle, starting at the right and going
        /// counter-clockwise. It relies on RectChildren, so a call that finds the list empty first
        /// runs the base horizontal input step.
        /// </summary>
        public void Calculate()
        {
            Calls++;
            if (RectChildren.Count == 0) base.CalculateLayoutInputHorizontal();
            for (int i = 0; i < RectChildren.Count; i++)
            {
                var c = RectChildren[i];
                c.Pivot = c.AnchorMin = c.AnchorMax = new Vector2(0.5f, 0.5f);
                float a = 2 * MathF.PI * i / RectChildren.Count;
                c.Transform.LocalPosition = new Vector3(MathF.Cos(a) * Radius, MathF.Sin(a) * Radius, 0);
            }
            // The arguments end with the axis, 0 for width and 1 for height. The second value is
            // the preferred size, which is why a radius of 100 reports a PreferredWidth of 200.
            SetLayoutInputForAxis(Radius, Radius * 2, 0, 0);
            SetLayoutInputForAxis(Radius, Radius * 2, 0, 1);
        }

        /// <summary>
        /// The base call comes first so that Calculate works on the current children.
        /// </summary>
        public override void CalculateLayoutInputHorizontal() { base.CalculateLayoutInputHorizontal(); Calculate(); }
        public override void CalculateLayoutInputVertical() => Calculate();
        public override void SetLayoutHorizontal() => Calculate();
        public override void SetLayoutVertical() => Calculate();
    }

    [Fact]
    public void A_custom_group_on_the_base_hooks_places_children_and_a_dirty_group_lays_out_once_a_frame()
    {
        var wheel = Rect(Canvas.Transform, "Wheel", new Vector2(300, 300));
        for (int i = 0; i < 4; i++) Rect(wheel.Transform, $"Slot{i}", new Vector2(40, 40));
        var ring = With<RingLayout>(wheel);
        Step();
        // Child 1 of 4 sits at a quarter turn, so cosine gives X = 0 and sine gives Y = 100.
        var slot1 = wheel.Transform.GetChild(1).Entity.GetComponent<RectTransform>()!;
        Assert.Equal(0, slot1.AnchoredPosition.X, 3);
        Assert.Equal(100, slot1.AnchoredPosition.Y, 3);
        Assert.Equal(200, ring.PreferredWidth);

        // Clears the calls made by the first layout, so the count covers just the pass caused by
        // the two SetDirty calls.
        ring.Calls = 0;
        ring.SetDirty();
        ring.SetDirty();
        Step();
        Assert.Equal(4, ring.Calls); // one pass: two inputs, two sets
        Step();
        Assert.Equal(4, ring.Calls);

        ring.Radius = 50;
        ring.Calculate(); // direct calls act at once
        Assert.Equal(50, slot1.AnchoredPosition.Y, 3);
    }
}
