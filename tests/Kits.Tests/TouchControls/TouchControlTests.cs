/*
 * Checks the touch button, stick and look pad, mostly by moving and pressing a simulated mouse
 * over a control placed on an overlay canvas. OnCanvas places the control in screen pixels and
 * Mouse sends the pointer there; frames must then be stepped for the pointer events to arrive.
 * Some tests call the pointer handlers or Shape directly instead, to fix exactly what happens
 * between two reads or to check the arithmetic alone. The last class covers a captured cursor,
 * when the controls must ignore the mouse.
 */
using System.Numerics;
using Engine;
using Engine.Ui;
using Kits.FirstPerson;
using Kits.TouchControls;
using TestSupport;

namespace Kits.Tests.TouchControls;

public class TouchControlTests : GameTest
{
    /// <summary>A control filling a rectangle of an overlay canvas, at its pixel coordinates.</summary>
    static T OnCanvas<T>(RectF area) where T : TouchControl, new()
    {
        var canvas = new Entity("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var e = new Entity(typeof(T).Name, canvas.Transform);
        var rt = e.AddComponent<RectTransform>();
        // With anchors and pivot all at the bottom left, AnchoredPosition is the distance between
        // the bottom left corners of the canvas and the control.
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.Pivot = Vector2.Zero;
        rt.SizeDelta = new Vector2(area.W, area.H);
        // Areas are given with y running down from the top, while anchored positions run up from
        // the bottom. On a screen 720 high, an area at y 100 with height 80 gets 720 - 100 - 80 =
        // 540.
        rt.AnchoredPosition = new Vector2(area.X, Screen.Height - area.Y - area.H);
        e.AddComponent<Image>();
        return e.AddComponent<T>();
    }

    static void Mouse(Vector2 at, bool down)
    {
        // The move comes first so that the press lands at the new position, not at the old one.
        Input.SimulateMouseMove(at);
        Input.SimulateMouse(0, down);
    }

    [Fact]
    public void The_mouse_presses_a_button_as_a_finger_with_one_press_and_one_release_edge()
    {
        var b = OnCanvas<TouchButton>(new RectF(100, 100, 80, 80));
        Step();
        Mouse(new Vector2(140, 140), true);
        Step(); // the pointer event lands this frame
        Step();
        Assert.True(b.PressedThisFrame && b.Held);
        Assert.True(b.PressedThisFrame); // the same frame reads the same edge
        Step();
        Assert.False(b.PressedThisFrame);
        Assert.True(b.Held);
        Mouse(new Vector2(140, 140), false);
        Step(2);
        Assert.True(b.ReleasedThisFrame);
        Assert.False(b.Held);

        // A press outside does nothing.
        Mouse(new Vector2(400, 400), true);
        Step(3);
        Assert.False(b.Held);
    }

    [Fact]
    public void A_tap_between_two_reads_counts_as_one_press_and_one_release()
    {
        var b = OnCanvas<TouchButton>(new RectF(0, 0, 50, 50));
        Step();
        // This is the first of the two reads; the press and release below both fall before the
        // next, so the control has to remember the edges rather than compare its held state, which
        // is false both times.
        _ = b.Held;
        b.OnPointerDown(new PointerEventData());
        b.OnPointerUp(new PointerEventData());
        Step();
        Assert.True(b.PressedThisFrame);
        Assert.True(b.ReleasedThisFrame);
        Assert.False(b.Held);
        Step();
        Assert.False(b.PressedThisFrame || b.ReleasedThisFrame);
    }

    [Fact]
    public void The_stick_gives_the_finger_offset_over_its_radius_with_up_as_forward()
    {
        var s = OnCanvas<TouchStick>(new RectF(0, 300, 300, 300));
        // The stick's area is centred on (150, 450), where the finger goes down. Moving to y 400
        // is 50 pixels up, and 50 / 100 gives 0.5; the sign flips because screen y grows
        // downwards.
        s.Radius = 100;
        Step();
        Mouse(new Vector2(150, 450), true);
        Step();
        Mouse(new Vector2(150, 400), true); // 50 px up
        Step(2);
        Assert.Equal(0.5f, s.Value.Y, 3);
        Assert.Equal(0f, s.Value.X, 3);
        // The offset is 300 pixels, three times the radius, so without the clamp the length would
        // be 3.
        Mouse(new Vector2(450, 450), true); // far right: clamped to 1
        Step(2);
        Assert.Equal(1f, s.Value.Length(), 3);
        Mouse(new Vector2(450, 450), false);
        Step(2);
        Assert.Equal(Vector2.Zero, s.Value);

        KitPause.Set(true);
        // The external axis asks for full forward, so a zero value shows that the pause overrides
        // it.
        s.ExternalAxis = () => new Vector2(0, 1);
        Step();
        Assert.Equal(Vector2.Zero, s.Value); // idle while paused
    }

    [Fact]
    public void The_look_pad_turns_drag_pixels_into_degrees_with_its_sensitivities_acceleration_and_smoothing()
    {
        var pad = OnCanvas<TouchLookPad>(new RectF(640, 0, 640, 720));
        int changes = 0;
        pad.SensitivityChanged += () => changes++;
        pad.SensitivityH = 2f;
        pad.SensitivityV = 0.5f;
        pad.SensitivityV = 0.5f;
        // Three assignments give two events, because setting the value already held raises none.
        Assert.Equal(2, changes);
        pad.SmoothSteps = 1;

        // A pixel is worth 0.1 degrees times the sensitivity, so 10 pixels across give 10 × 0.1 ×
        // 2 = 2. Acceleration multiplies by the distance over a threshold of 12 pixels: 24 pixels
        // give 4.8 × 2 = 9.6, while 6 pixels keep their plain 1.2.
        var cases = new (Vector2 px, bool accel, Vector2 expected)[]
        {
            (new(10, 0), false, new(2f, 0)),
            (new(0, 10), false, new(0, -0.5f)),           // down the screen looks down
            (new(24, 0), true, new(2 * 2.4f * 2, 0)),     // twice the threshold counts twice
            (new(6, 0), true, new(1.2f, 0)),              // below it, plain
        };
        foreach (var (px, accel, expected) in cases)
        {
            pad.Acceleration = accel;
            var d = pad.Shape(px);
            Assert.Equal(expected.X, d.X, 3);
            Assert.Equal(expected.Y, d.Y, 3);
        }

        pad.Acceleration = false;
        pad.SmoothSteps = 2;
        pad.SmoothWeight = 1f;
        // With two steps and weight 1, the previous frame counts as much as the current one.
        // Nothing from the one-step calls above may leak in, so the first result is the full 2;
        // the next is (0 + 2) / 2 = 1.
        Assert.Equal(2f, pad.Shape(new Vector2(10, 0)).X, 3);
        Assert.Equal(1f, pad.Shape(Vector2.Zero).X, 3); // half of the last frame stays

        // Through the pointer path: a 20 px drag gives 20 × 2 × 0.1 degrees in all.
        pad.SmoothSteps = 1;
        Step();
        Mouse(new Vector2(900, 300), true);
        Step();
        // Reading here, before the mouse moves, keeps anything left from the press out of the
        // total.
        _ = pad.Delta;
        Mouse(new Vector2(920, 300), true);
        float total = 0;
        // Summing over three frames makes the check independent of the frame in which the drag
        // arrives, and a drag counted twice would give 8.
        for (int i = 0; i < 3; i++) { Step(); total += pad.Delta.X; }
        Assert.Equal(4f, total, 3);
    }
}

/// <summary>
/// Sends pointer events straight to a look pad while the cursor is locked, so it is the pad itself
/// that must refuse them. Otherwise a captured mouse, already used for looking around, would also
/// drag whatever lies under the hidden cursor.
/// </summary>
public class CapturedMouseTests : GameTest
{
    [Fact]
    public void A_captured_mouse_does_not_press_or_drag_the_controls_under_the_hidden_cursor()
    {
        var e = new Entity("Pad");
        e.AddComponent<RectTransform>();
        var pad = e.AddComponent<TouchLookPad>();
        Input.CursorLocked = true;
        pad.OnPointerDown(new PointerEventData());
        pad.OnDrag(new PointerEventData { Delta = new Vector2(50, 0) });
        Step();
        Assert.False(pad.Held);
        Assert.Equal(Vector2.Zero, pad.Delta);
    }
}
