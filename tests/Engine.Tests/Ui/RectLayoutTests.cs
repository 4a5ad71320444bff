/*
 * Checks how anchors, pivots, offsets and the canvas scale combine into local, world and screen
 * positions. The base constructor opens a 1920x1080 screen, and tests that need another size
 * change it before their Step. AnchoredPosition is the value that must survive resizing and
 * instantiation, while LocalPosition is recomputed from it and the parent's size. Screen
 * rectangles come from ScreenRect and are measured from the upper-left corner.
 */
using System.Numerics;
using Engine.Ui;

namespace Engine.Tests.Ui;

public class RectLayoutTests : UiTest
{
    public RectLayoutTests() : base(1920, 1080) { }

    [Theory]
    // Match 0.5 between width 2x and height 1.6875x: scale = 2^((1 + log2 1.6875)/2).
    [InlineData(1920, 1080)]
    [InlineData(960, 640)]
    [InlineData(640, 960)]
    [InlineData(2400, 1080)]
    public void Anchors_and_pivots_place_elements_against_the_scaled_screen(int w, int h)
    {
        Screen.SetResolution(w, h, false);
        // The expected rectangles take the scale from the scaler itself, so this theory checks
        // placement for a given scale. For 640x960 the two ratios, 2/3 and 3/2, cancel out to a
        // scale of 1.
        float s = Canvas.GetComponent<CanvasScaler>()!.ComputeScale(w, h);

        // Top-right corner badge, pivot at its own top-right, inset 10 canvas units.
        var badge = Rect(Canvas.Transform, "Badge", new Vector2(100, 50));
        badge.AnchorMin = badge.AnchorMax = badge.Pivot = Vector2.One;
        badge.AnchoredPosition = new Vector2(-10, -10);

        // Bottom strip stretched across the width with 20 units of margin, 60 tall.
        var strip = Rect(Canvas.Transform, "Strip", Vector2.Zero);
        strip.AnchorMin = Vector2.Zero;
        strip.AnchorMax = new Vector2(1, 0);
        strip.Pivot = new Vector2(0.5f, 0);
        strip.OffsetMin = new Vector2(20, 0);
        strip.OffsetMax = new Vector2(-20, 60);
        Step();

        // The right edge is 10 units in and the badge is 100 wide, so it starts 110 scaled units
        // from the right.
        AssertRect(new RectF(w - 110 * s, 10 * s, 100 * s, 50 * s), ScreenRect(badge));
        AssertRect(new RectF(20 * s, h - 60 * s, w - 40 * s, 60 * s), ScreenRect(strip));
        Assert.Equal(new Vector2(-10, -10), badge.AnchoredPosition);
    }

    [Fact]
    public void Reference_screen_has_scale_one_and_world_positions_are_canvas_pixels()
    {
        Screen.SetResolution(960, 640, false);
        var rt = Rect(Canvas.Transform, "Centre", new Vector2(10, 10), new Vector2(30, -40));
        Step();
        Assert.Equal(1f, Canvas.ScaleFactor, 4);
        // World coordinates start at the lower-left with Y up, so an offset of (30, -40) from the
        // centre gives (510, 280).
        Assert.Equal(new Vector3(480 + 30, 320 - 40, 0), rt.Position);
    }

    [Fact]
    public void A_stretched_child_follows_its_parent_and_reports_size_changes()
    {
        var panel = Rect(Canvas.Transform, "Panel", new Vector2(400, 300));
        var fill = Rect(panel.Transform, "Fill", Vector2.Zero);
        fill.AnchorMin = Vector2.Zero;
        fill.AnchorMax = Vector2.One;
        fill.OffsetMin = new Vector2(10, 10);
        fill.OffsetMax = new Vector2(-10, -10);
        // Added after the fill has been set up, so the count covers just the resize of the panel
        // below.
        var probe = With<SizeProbe>(fill);
        panel.SizeDelta = new Vector2(200, 100);
        // The panel now spans -100 to 100 and -50 to 50; insets of 10 leave 180 by 80 around the
        // fill's centre. No Step is run, so the new size is available straight away.
        Assert.Equal(new RectF(-90, -40, 180, 80), fill.Rect);
        Assert.Equal(1, probe.Count);
    }

    /// <summary>
    /// Counts size notifications. A second one for a single resize would fail the test.
    /// </summary>
    sealed class SizeProbe : UiBehaviour
    {
        public int Count;
        protected override void OnRectSizeChanged() => Count++;
    }

    [Fact]
    public void A_position_written_to_the_transform_becomes_the_anchored_position_and_survives_a_resize()
    {
        var rt = Rect(Canvas.Transform, "Moved", new Vector2(50, 50));
        rt.AnchorMin = rt.AnchorMax = Vector2.One; // top-right anchored
        Step();
        var before = rt.Transform.LocalPosition;
        // AnchoredPosition started at zero, so moving the transform by this offset must show up
        // there as the same offset.
        rt.Transform.LocalPosition = before + new Vector3(-100, -20, 0);
        Assert.Equal(new Vector2(-100, -20), rt.AnchoredPosition);

        Screen.SetResolution(2400, 1080, false);
        Step();
        Assert.Equal(new Vector2(-100, -20), rt.AnchoredPosition);
        var size = Canvas.GetComponent<RectTransform>()!.Rect;
        // The anchor is the canvas's right edge, W / 2 from its centre, so the element stays 100
        // units inside it on the wider screen.
        Assert.Equal(size.W / 2 - 100, rt.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void Instantiating_a_template_keeps_its_anchored_layout_under_a_new_parent()
    {
        var template = Templates.BuildAsset("Corner", e =>
        {
            var rt = e.AddComponent<RectTransform>();
            rt.AnchorMin = rt.AnchorMax = new Vector2(1, 0);
            rt.Pivot = new Vector2(1, 0);
            rt.SizeDelta = new Vector2(80, 40);
            rt.AnchoredPosition = new Vector2(-5, 5);
        });
        var panel = Rect(Canvas.Transform, "Panel", new Vector2(400, 200));
        var copy = Entity.Instantiate(template, panel.Transform).GetComponent<RectTransform>()!;
        Assert.Equal(new Vector2(-5, 5), copy.AnchoredPosition);
        // The lower-right corner of a 400x200 panel is at (200, -100) from its centre. The pivot
        // sits there too, so adding the anchored offset gives (195, -95).
        Assert.Equal(new Vector3(200 - 5, -100 + 5, 0), copy.Transform.LocalPosition);

        // Re-parenting that keeps the world position keeps the element where it is on screen.
        var other = Rect(Canvas.Transform, "Other", new Vector2(100, 100), new Vector2(300, 0));
        var world = copy.Position;
        copy.Transform.SetParent(other.Transform, true);
        Assert.Equal(world, copy.Position);
        Step();
        // Checked again after a frame, because a layout pass using a stale anchored position would
        // move the element away.
        Assert.Equal(world.X, copy.Position.X, 3);
    }
}
