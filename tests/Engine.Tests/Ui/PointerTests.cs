/*
 * Drives buttons, drags, scrolling and masks through simulated mouse input and checks who receives
 * it. Each test builds elements under the canvas, runs a Step so they are laid out, then uses the
 * Press, MoveTo, Release and Click helpers, which each advance frames themselves. Results are read
 * from a click log, recorded drag events or the overlay's draw commands. Screen Y grows downwards
 * while canvas Y grows upwards, so an offset of (0, -100) from Centre points at an element 100
 * units above the middle.
 */
using System.Numerics;
using Engine.Ui;

namespace Engine.Tests.Ui;

public class PointerTests : UiTest
{
    // The screen is the reference size, so canvas units are pixels; the centre is (480, 320).
    static readonly Vector2 Centre = new(480, 320);

    /// <summary>
    /// Creates a button whose clicks append its name to a log. Passing the same list to several
    /// buttons records their clicks in one sequence; passing none creates a fresh list, which is
    /// returned either way.
    /// </summary>
    static (Button button, List<string> log) MakeButton(Transform parent, string name, Vector2 size, Vector2 pos, List<string>? log = null)
    {
        log ??= new List<string>();
        var rt = Rect(parent, name, size, pos);
        rt.Entity.AddComponent<Image>();
        var b = rt.Entity.AddComponent<Button>();
        // The listener captures this local, which is known to be non-null, instead of the nullable
        // parameter.
        var l = log;
        b.OnClick.AddListener(() => l.Add(name));
        return (b, log);
    }

    [Fact]
    public void A_click_is_a_press_and_release_on_the_same_button()
    {
        var log = new List<string>();
        MakeButton(Canvas.Transform, "A", new Vector2(100, 100), new Vector2(-100, 0), log);
        MakeButton(Canvas.Transform, "B", new Vector2(100, 100), new Vector2(100, 0), log);
        Step();

        Click(Centre + new Vector2(-100, 0));
        Assert.Equal(new[] { "A" }, log);

        // Pressed on A, released on B (5 px moves stay under the drag threshold): nothing.
        Press(Centre + new Vector2(-100, 0));
        // A's press must not turn into a click on B, nor on A, because the release happens
        // elsewhere.
        Release(Centre + new Vector2(100, 0));
        // Pressed on empty space, released on B: nothing.
        Press(Centre + new Vector2(0, 200));
        Release(Centre + new Vector2(100, 0));
        Assert.Equal(new[] { "A" }, log);
    }

    [Fact]
    public void Disabled_buttons_and_non_interactable_groups_do_not_click()
    {
        var (b, log) = MakeButton(Canvas.Transform, "A", new Vector2(100, 100), Vector2.Zero);
        Step();
        // The button's own flag and its group's flag are tested one at a time, so neither can hide
        // a failure of the other. The last click, with both on again, shows that the silence came
        // from the flags and not from a missed target.
        b.Interactable = false;
        Click(Centre);
        b.Interactable = true;
        var group = b.Entity.AddComponent<CanvasGroup>();
        group.Interactable = false;
        Click(Centre);
        Assert.Empty(log);
        group.Interactable = true;
        Click(Centre);
        Assert.Single(log);
    }

    [Fact]
    public void A_device_screen_on_top_takes_the_pointer()
    {
        var (_, log) = MakeButton(Canvas.Transform, "A", new Vector2(100, 100), Vector2.Zero);
        Step();
        try
        {
            // The predicate claims the pointer wherever it is. It is static state, so the finally
            // block clears it even when the assertion throws; otherwise later tests would inherit
            // a blocked pointer.
            Input.PointerBlocker = _ => true;
            Click(Centre);
            Assert.Empty(log);
        }
        finally { Input.PointerBlocker = null; }
        Click(Centre);
        Assert.Single(log);
    }

    [Fact]
    public void Later_siblings_are_on_top_for_drawing_and_hits()
    {
        var log = new List<string>();
        // Both buttons are centred, so the smaller one lies wholly inside the larger and the click
        // point belongs to both. Sibling order alone decides which gets it.
        var (under, _) = MakeButton(Canvas.Transform, "Under", new Vector2(200, 200), Vector2.Zero, log);
        MakeButton(Canvas.Transform, "Over", new Vector2(100, 100), Vector2.Zero, log);
        Step();
        Click(Centre);
        Assert.Equal("Over", log[^1]);

        under.Transform.SetAsLastSibling();
        Step();
        Click(Centre);
        Assert.Equal("Under", log[^1]);
        var rects = Screen.Overlay.Commands.Where(c => c.Kind == DrawKind.Rect).ToList();
        // Commands are listed in drawing order, so the last rectangle is the topmost. A width of
        // 200 identifies Under.
        Assert.Equal(200, rects[^1].Rect.W);
    }

    [Fact]
    public void Canvas_group_alpha_multiplies_down_and_raycast_blocking_lets_touches_through()
    {
        var (under, log) = MakeButton(Canvas.Transform, "Under", new Vector2(300, 300), Vector2.Zero);
        var panel = Rect(Canvas.Transform, "Panel", new Vector2(200, 200));
        var outer = With<CanvasGroup>(panel);
        outer.Alpha = 0.5f;
        var (over, _) = MakeButton(panel.Transform, "Over", new Vector2(100, 100), Vector2.Zero, log);
        over.GetComponent<Image>()!.Color = new Color(1, 1, 1, 0.8f);
        over.Entity.AddComponent<CanvasGroup>().Alpha = 0.5f;
        Step();
        // The image's own alpha is multiplied by both groups: 0.8 * 0.5 * 0.5 = 0.2. Over's image
        // is the last rectangle because its panel is a later sibling than Under.
        Assert.Equal(0.2f, Screen.Overlay.Commands.Last(c => c.Kind == DrawKind.Rect).Color.A, 4);
        Click(Centre);
        Assert.Equal("Over", log[^1]);

        // The outer group covers Over as well, so the touch passes through it to Under although
        // Over is still drawn on top.
        outer.BlocksRaycasts = false;
        Step();
        Click(Centre);
        Assert.Equal("Under", log[^1]);

        // A group deeper down that ignores its parents catches touches again.
        over.GetComponent<CanvasGroup>()!.IgnoreParentGroups = true;
        Step();
        Click(Centre);
        Assert.Equal("Over", log[^1]);
        // Ignoring parent groups drops the outer factor too: 0.8 * 0.5 = 0.4.
        Assert.Equal(0.4f, Screen.Overlay.Commands.Last(c => c.Kind == DrawKind.Rect).Color.A, 4);
    }

    [Fact]
    public void A_disabled_canvas_is_neither_drawn_nor_hit_while_its_behaviours_run()
    {
        var (b, log) = MakeButton(Canvas.Transform, "A", new Vector2(100, 100), Vector2.Zero);
        // Ticker shares the button's entity, so its count shows whether behaviours under the
        // disabled canvas still update.
        var ticker = b.Entity.AddComponent<Ticker>();
        Canvas.Enabled = false;
        Step();
        Assert.DoesNotContain(Screen.Overlay.Commands, c => c.Kind == DrawKind.Rect);
        Click(Centre);
        Assert.Empty(log);
        // The Step above and the press and release frames of Click give at least three updates.
        Assert.True(ticker.Ticks >= 3);
        Assert.False(UiSystem.PointerOverUi);

        Canvas.Enabled = true;
        // No separate Step is needed after enabling: the frame run by the press already sees the
        // canvas.
        Click(Centre);
        Assert.Single(log);
    }

    /// <summary>
    /// Counts its own updates, as evidence that frames reach the entity.
    /// </summary>
    sealed class Ticker : Behaviour
    {
        public int Ticks;
        protected override void OnUpdate() => Ticks++;
    }

    [Fact]
    public void Hits_follow_a_rotated_and_scaled_parent()
    {
        // The wheel's pivot is the screen centre, so turning or scaling it moves the slot around
        // that point.
        var wheel = Rect(Canvas.Transform, "Wheel", new Vector2(300, 300));
        var (slot, log) = MakeButton(wheel.Transform, "Slot", new Vector2(40, 40), new Vector2(100, 0));
        Step();
        Click(Centre + new Vector2(100, 0));
        Assert.Single(log);

        // A quarter turn counter-clockwise carries the slot from the right to the top of the wheel.
        wheel.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        Step();
        // The slot has left its old place, so the count stays at one. This rules out hit testing
        // against the unrotated position.
        Click(Centre + new Vector2(100, 0));
        Assert.Single(log);
        Click(Centre + new Vector2(0, -100));
        Assert.Equal(2, log.Count);
        // A rotated image is no longer an axis-aligned rectangle and is drawn as a quad.
        Assert.Contains(Screen.Overlay.Commands, c => c.Kind == DrawKind.Quad);

        wheel.Transform.LocalEulerAngles = Vector3.Zero;
        wheel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        Step();
        // Half scale brings the slot's centre from 100 to 50 units and shrinks its side from 40 to
        // 20 pixels.
        Click(Centre + new Vector2(50, 0));
        Assert.Equal(3, log.Count);
        // The point is 5 px right of and 5 px above the slot's centre. Dividing by the scale of
        // 0.5 gives (10, 10), with Y flipped to point up.
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(slot.RectTransform, Centre + new Vector2(55, -5), null, out var local));
        Assert.Equal(new Vector2(10, 10), local);
    }

    /// <summary>
    /// Writes drag callbacks down as text, X values only. The begin entry uses the press position,
    /// not the point where the threshold was crossed, so tests can tell the two apart.
    /// </summary>
    sealed class DragRecorder : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public readonly List<string> Events = new();
        public void OnBeginDrag(PointerEventData e) => Events.Add($"begin {e.PressPosition.X}");
        public void OnDrag(PointerEventData e) => Events.Add($"drag {e.Position.X} {e.Delta.X}");
        public void OnEndDrag(PointerEventData e) => Events.Add("end");
    }

    [Fact]
    public void Drags_start_past_ten_pixels_reach_the_nearest_handler_and_cancel_the_click()
    {
        var area = Rect(Canvas.Transform, "Area", new Vector2(400, 400));
        var rec = With<DragRecorder>(area);
        // The button lies inside the area and covers the press point, so the drag has to travel up
        // from it to the recorder on its parent.
        var (_, log) = MakeButton(area.Transform, "Inner", new Vector2(100, 100), Vector2.Zero);
        Step();
        Press(Centre);
        MoveTo(Centre + new Vector2(6, 0));
        Assert.Empty(rec.Events);
        MoveTo(Centre + new Vector2(12, 0));
        MoveTo(Centre + new Vector2(20, 0));
        Release(Centre + new Vector2(20, 0));
        // The move to 6 px is too short to start a drag. The one to 12 px yields both begin and
        // the first drag, whose delta of 6 is counted from the previous move; the next delta is 20
        // - 12 = 8.
        Assert.Equal(new[] { "begin 480", "drag 492 6", "drag 500 8", "end" }, rec.Events);
        Assert.Empty(log);
    }

    [Fact]
    public void Scroll_rect_drags_its_content_within_bounds_and_tells_its_other_behaviours()
    {
        var view = Rect(Canvas.Transform, "View", new Vector2(200, 200));
        With<Image>(view);
        With<RectMask>(view);
        var scroll = With<ScrollRect>(view);
        // The recorder sits on the same entity as the ScrollRect, to show that both receive the
        // drag.
        var pager = With<DragRecorder>(view);
        var content = Rect(view.Transform, "Content", new Vector2(200, 600));
        // Anchors and pivot at the top make AnchoredPosition.Y the distance scrolled: 0 at the
        // top, and 600 - 200 = 400 at the end.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        // With the anchors stretched sideways, a SizeDelta.X of 0 means exactly the view's width.
        content.SizeDelta = new Vector2(0, 600);
        scroll.Content = content;
        scroll.Horizontal = false;
        scroll.MovementType = MovementType.Clamped;
        // Without inertia the content stays where the release leaves it, so the exact position can
        // be asserted.
        scroll.Inertia = false;
        Step();
        Assert.Equal(1f, scroll.NormalizedPosition.Y, 3);

        Press(Centre);
        MoveTo(Centre + new Vector2(0, 100)); // pulling down past the top stays clamped
        Assert.Equal(0, content.AnchoredPosition.Y, 3);
        MoveTo(Centre + new Vector2(0, -150));
        Release(Centre + new Vector2(0, -150));
        // The drag began at the first move, 100 px below the centre, and ended 150 px above it:
        // 250 px of travel.
        Assert.Equal(250, content.AnchoredPosition.Y, 3); // measured from where the drag began
        // The normalized value runs from 1 at the top to 0 at the end: 1 - 250 / 400 = 0.375.
        Assert.Equal(0.375f, scroll.NormalizedPosition.Y, 3);
        Assert.Equal("end", pager.Events[^1]);
        Assert.StartsWith("begin", pager.Events[0]);

        scroll.NormalizedPosition = new Vector2(0, 0);
        // Setting the normalized position moves the content at once, without a Step.
        Assert.Equal(400, content.AnchoredPosition.Y, 3);
        Assert.Contains(Screen.Overlay.Commands, c => c.Kind == DrawKind.PushClip);
    }

    [Fact]
    public void A_higher_sort_order_canvas_draws_and_catches_touches_above_an_earlier_one()
    {
        // A second root canvas, given the same three components as the one from the base class, so
        // both share one scale and their buttons overlap exactly.
        var top = new Entity("Top");
        top.AddComponent<RectTransform>();
        top.AddComponent<CanvasScaler>();
        top.AddComponent<Canvas>().SortOrder = 5;
        var log = new List<string>();
        MakeButton(top.Transform, "OnTop", new Vector2(100, 100), Vector2.Zero, log);
        MakeButton(Canvas.Transform, "Below", new Vector2(100, 100), Vector2.Zero, log);
        Step();
        Click(Centre);
        Assert.Equal(new[] { "OnTop" }, log);
        // The order is reversed without a Step of its own. The base canvas keeps its default
        // order, which has to lie between -1 and 5 for both halves to hold.
        top.GetComponent<Canvas>()!.SortOrder = -1;
        Click(Centre);
        Assert.Equal("Below", log[^1]);
    }

    [Fact]
    public void A_flung_list_glides_on_after_release_and_springs_back_from_past_its_end()
    {
        var view = Rect(Canvas.Transform, "View", new Vector2(200, 200));
        With<Image>(view);
        var scroll = With<ScrollRect>(view);
        var content = Rect(view.Transform, "Content", new Vector2(200, 2000));
        content.AnchorMin = content.AnchorMax = content.Pivot = new Vector2(0.5f, 1);
        scroll.Content = content;
        // Inertia and movement type keep their defaults, since gliding and springing back are what
        // is being tested.
        scroll.Horizontal = false;
        Step();
        Press(Centre);
        // Six frames of 20 px upwards build up a speed for the content to keep after the release.
        for (int i = 1; i <= 6; i++) MoveTo(Centre - new Vector2(0, 20 * i));
        Release(Centre - new Vector2(0, 120));
        float atRelease = content.AnchoredPosition.Y;
        RunFor(0.5f);
        Assert.True(content.AnchoredPosition.Y > atRelease + 50, $"no glide: {atRelease} -> {content.AnchoredPosition.Y}");
        RunFor(5);
        // Five seconds are allowed for the glide to die out; the half second that follows must
        // then leave the position unchanged.
        float rest = content.AnchoredPosition.Y;
        RunFor(0.5f);
        Assert.Equal(rest, content.AnchoredPosition.Y, 3);

        // Pulled down past the top, it returns to the top once let go.
        scroll.Velocity = Vector2.Zero;
        content.AnchoredPosition = new Vector2(0, -80);
        RunFor(1);
        Assert.Equal(0, content.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void Masked_children_are_not_hit_outside_the_mask()
    {
        var view = Rect(Canvas.Transform, "View", new Vector2(100, 100));
        With<RectMask>(view);
        // The button reaches 150 units to each side but the mask just 50. The point at 120 is
        // inside the button and outside the mask; the one at 40 is inside both.
        var (_, log) = MakeButton(view.Transform, "Wide", new Vector2(300, 50), Vector2.Zero);
        Step();
        Click(Centre + new Vector2(120, 0));
        Assert.Empty(log);
        Click(Centre + new Vector2(40, 0));
        Assert.Single(log);
    }
}
