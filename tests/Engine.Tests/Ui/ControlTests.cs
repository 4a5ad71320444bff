/*
 * Drives sliders, toggles and input fields through simulated pointer and keyboard input and checks
 * their values and the events they raise. MakeSlider and MakeField build a control on the canvas,
 * and listeners collect events into lists whose order and length are then compared. Type and Tap
 * queue input and step the frame so the focused field handles it; MakeField therefore clicks the
 * field before returning it.
 */
using System.Numerics;
using Engine.Ui;

namespace Engine.Tests.Ui;

public class ControlTests : UiTest
{
    /// <summary>
    /// Screen position of the canvas centre, where controls placed without an offset sit.
    /// </summary>
    static readonly Vector2 Centre = new(480, 320);

    Slider MakeSlider(float min, float max)
    {
        var rt = Rect(Canvas.Transform, "Slider", new Vector2(200, 20));
        With<Image>(rt);
        var fill = Rect(rt.Transform, "Fill", Vector2.Zero);
        With<Image>(fill);
        var s = With<Slider>(rt);
        s.FillRect = fill;
        s.Min = min;
        s.Max = max;
        return s;
    }

    [Fact]
    public void Slider_notifies_synchronously_on_change_only_and_the_silent_set_never_does()
    {
        var s = MakeSlider(0, 1);
        var seen = new List<float>();
        s.OnValueChanged.AddListener(seen.Add);
        s.SetValueWithoutNotify(0.53f);
        Assert.Empty(seen);
        Assert.Equal(0.53f, s.Value);
        // The silent set already stored 0.53, so assigning it again is no change and raises
        // nothing.
        s.Value = 0.53f;
        Assert.Empty(seen);
        // Values are held to the range first: 2 becomes 1 and -1 becomes 0, and listeners get the
        // held value.
        s.Value = 2;
        Assert.Equal(new[] { 1f }, seen);
        s.Value = -1;
        Assert.Equal(new[] { 1f, 0f }, seen);
        Assert.Equal(Vector2.Zero, s.FillRect!.AnchorMin);
        // At the minimum the fill's anchors meet at x = 0, so it has no width but keeps its full
        // height.
        Assert.Equal(new Vector2(0, 1), s.FillRect.AnchorMax);
    }

    [Fact]
    public void Whole_number_slider_rounds_and_dragging_sets_the_value()
    {
        var s = MakeSlider(1, 5);
        s.WholeNumbers = true;
        s.Value = 2.6f;
        Assert.Equal(3, s.Value);
        Step();
        var seen = new List<float>();
        s.OnValueChanged.AddListener(seen.Add);
        // The click area is the fill's parent: 200 wide from x = 380.
        Press(new Vector2(380 + 150, 320));
        // The press is 150 of 200 along, or 0.75 of the way: 1 + 0.75 * 4 = 4.
        Assert.Equal(4, s.Value);
        MoveTo(new Vector2(380 + 199, 320));
        Release(new Vector2(380 + 199, 320));
        // 199 of 200 gives 4.98, which rounds to 5. The release at the same spot adds no further
        // event.
        Assert.Equal(new[] { 4f, 5f }, seen);
    }

    [Fact]
    public void Toggle_notifies_on_change_only_and_a_group_keeps_one_on()
    {
        var group = Canvas.Entity.AddComponent<ToggleGroup>();
        Toggle Make(string name, float x)
        {
            var rt = Rect(Canvas.Transform, name, new Vector2(50, 50), new Vector2(x, 0));
            With<Image>(rt);
            var t = With<Toggle>(rt);
            // Switched off silently before joining the group, so both start off and no event is
            // due.
            t.SetIsOnWithoutNotify(false);
            t.Group = group;
            return t;
        }
        var a = Make("A", -100);
        var b = Make("B", 100);
        var seen = new List<string>();
        a.OnValueChanged.AddListener(v => seen.Add($"A {v}"));
        b.OnValueChanged.AddListener(v => seen.Add($"B {v}"));
        Step();
        Click(Centre + new Vector2(-100, 0));
        Click(Centre + new Vector2(100, 0));
        Click(Centre + new Vector2(100, 0)); // the last one on stays on
        b.IsOn = true;
        // Turning B on switches A off first, and A's event arrives before B's. The second click on
        // B and the assignment of true change nothing.
        Assert.Equal(new[] { "A True", "A False", "B True" }, seen);
        a.SetIsOnWithoutNotify(true);
        Assert.Equal(3, seen.Count);
    }

    (InputField field, List<string> changes, List<string> ends) MakeField(int limit = 0)
    {
        var rt = Rect(Canvas.Transform, "Field", new Vector2(300, 40));
        With<Image>(rt);
        var label = Rect(rt.Transform, "Text", Vector2.Zero);
        label.AnchorMin = Vector2.Zero;
        label.AnchorMax = Vector2.One;
        var text = With<Text>(label);
        // The label covers the whole field, so it must let pointer hits through to the field's
        // image.
        text.RaycastTarget = false;
        var f = With<InputField>(rt);
        f.TextComponent = text;
        f.CharacterLimit = limit;
        var changes = new List<string>();
        var ends = new List<string>();
        f.OnValueChanged.AddListener(changes.Add);
        f.OnEndEdit.AddListener(ends.Add);
        Step();
        Click(Centre);
        // The typing helpers reach a field only while it has focus, so a failed click is caught
        // here.
        Assert.True(f.IsFocused);
        return (f, changes, ends);
    }

    static void Type(string s)
    {
        Input.SimulateType(s);
        Step();
    }

    /// <summary>
    /// Keys go down in the order given and stay down for a full step, so a modifier listed first is
    /// held when the other key is handled.
    /// </summary>
    static void Tap(params Key[] keys)
    {
        foreach (var k in keys) Input.SimulateKey(k, true);
        Step();
        foreach (var k in keys) Input.SimulateKey(k, false);
        Step();
    }

    [Fact]
    public void Input_field_counts_the_limit_in_utf16_units_and_never_splits_a_pair()
    {
        var (f, changes, _) = MakeField(limit: 5);
        Type("ab\U0001F600c");  // 2 + 2 + 1 = 5 units
        Assert.Equal("ab\U0001F600c", f.Text);
        Tap(Key.Backspace);
        Tap(Key.Backspace);     // removes the whole emoji
        Assert.Equal("ab", f.Text);
        Type("xy\U0001F600z");  // one unit of room after xy: the pair is dropped, z still fits
        Assert.Equal("abxyz", f.Text);
        f.Text = "12345678";
        Assert.Equal("12345", f.Text);
        f.Text = "1234\U0001F600";
        // The text is 6 units long, and a cut at 5 would leave half of the emoji, so it stops at
        // 4.
        Assert.Equal("1234", f.Text);
        Assert.Equal("1234", changes[^1]);
    }

    [Fact]
    public void Validation_sees_each_unit_and_a_refused_surrogate_half_drops_the_pair()
    {
        var (f, _, _) = MakeField();
        var calls = new List<(string text, int index, char c)>();
        // The callback gets the text so far, the place of insertion and one UTF-16 unit. Returning
        // '\0' refuses the unit; another result is inserted in its place.
        f.OnValidateInput = (t, i, c) =>
        {
            calls.Add((t, i, c));
            if (c == '\uDE00') return '\0';             // refuse the low half of 😀
            return char.IsDigit(c) ? '\0' : char.ToUpperInvariant(c);
        };
        Type("a1\U0001F600\U0001F601b");
        // The 1 is refused, the first emoji falls with its low half, and the second, whose low
        // half differs, passes. Letters come out in upper case.
        Assert.Equal("A\U0001F601B", f.Text);
        Assert.Contains(calls, x => x == ("A", 1, '1'));
        Assert.Contains(calls, x => x.c == '\uD83D' && x.index == 1);
        // The high half is already in the text when the low half is checked, so refusing the low
        // one has to take the high one out again.
        Assert.Contains(calls, x => x == ("A\uD83D", 2, '\uDE00'));
    }

    [Fact]
    public void Selection_copy_cut_and_paste_go_through_the_clipboard_and_validation()
    {
        var (f, _, _) = MakeField(limit: 8);
        Type("hello");
        Tap(Key.LeftShift, Key.Left);
        // Shift and Left move only the focus end, from 5 to 4; the anchor stays where the
        // selection began.
        Assert.Equal(5, f.SelectionAnchor);
        Assert.Equal(4, f.SelectionFocus);
        Tap(Key.LeftControl, Key.A);
        Tap(Key.LeftControl, Key.C);
        Assert.Equal("hello", Input.GetClipboard());
        // Going to the end drops the selection, so the paste adds to "hello" instead of replacing
        // it.
        Tap(Key.End);
        f.OnValidateInput = (_, _, c) => c == 'l' ? '\0' : c;
        Tap(Key.LeftControl, Key.V);
        Assert.Equal("helloheo", f.Text); // both l refused, the rest fills the limit of 8
        Assert.Equal(8, f.CaretPosition);
        Input.SetClipboard("xyz");
        Tap(Key.LeftControl, Key.V);
        // The field is full at 8 units with nothing selected, so the paste leaves it unchanged.
        Assert.Equal("helloheo", f.Text);
        Tap(Key.LeftControl, Key.A);
        Tap(Key.LeftControl, Key.X);
        Assert.Equal("", f.Text);
        Assert.Equal("helloheo", Input.GetClipboard());
    }

    [Fact]
    public void End_edit_fires_on_enter_and_on_a_press_outside()
    {
        var (f, _, ends) = MakeField();
        Type("Bob");
        Tap(Key.Enter);
        Assert.Equal(new[] { "Bob" }, ends);
        Assert.False(f.IsFocused);
        // Enter took the focus away, so these keys no longer reach the field.
        Type("ignored");
        Assert.Equal("Bob", f.Text);

        Click(Centre);
        Type("!");
        // The field covers x 330 to 630 and y 300 to 340, so this press lies outside it and ends
        // the edit with the current text.
        Click(new Vector2(10, 10));
        Assert.Equal(new[] { "Bob", "Bob!" }, ends);
        Assert.False(f.IsFocused);
    }
}
