/*
 * Tests touch components without loading a level: entities are built by hand, and pointer events
 * or update methods are called directly. Input reaches the components partly through static state,
 * namely GameData, Prefs and KitPause, so a test sets that before the call that reads it. Results
 * are then read from the component's transform, its listeners or the object it steers.
 */
using System.Numerics;
using Engine;
using Engine.Storage;
using Engine.Ui;
using Game.Content.Ui;
using Game.Level;
using Kits.FirstPerson;
using TestSupport;

namespace Game.Tests.Hud;

/// <summary>The small touch components of the display, each on a bare canvas.</summary>
public class TouchPartsTests : GameTest
{
    /// <summary>
    /// Covers one press in phases: short of a second, a second of repeats, release with click, then
    /// a new press under pause. Long presses are logged with their game time so that the gaps can
    /// be measured.
    /// </summary>
    [Fact]
    public void A_held_button_repeats_first_after_a_second_then_never_twice_within_a_tenth_and_still_clicks()
    {
        var hold = new Entity("Hold").AddComponent<ZN_HoldPressButton>();
        var longPresses = new List<double>();
        int clicks = 0;
        hold.onLongPress.AddListener(() => longPresses.Add(Time.Now));
        hold.onClick.AddListener(() => clicks++);
        var e = new PointerEventData();
        hold.OnPointerDown(e);
        RunFor(0.99f);
        Assert.Empty(longPresses);
        RunFor(1.0f);
        // Gaps of a little over 0.1 s allow at most ten repeats here. A repeat can only come on a
        // frame, so each gap may stretch a little and the count may drop to eight.
        Assert.True(longPresses.Count is >= 8 and <= 10, $"{longPresses.Count} long presses in the second second");
        Assert.True(longPresses[0] > 1.0);
        // The small allowance absorbs floating-point error in the subtraction of two times.
        for (int i = 1; i < longPresses.Count; i++) Assert.True(longPresses[i] - longPresses[i - 1] > 0.1 - 1e-6);
        hold.OnPointerUp(e);
        // The click is sent after the release, and it must count once even though long presses
        // already came from the same hold.
        hold.OnPointerClick(e);
        int after = longPresses.Count;
        RunFor(0.5f);
        Assert.Equal(after, longPresses.Count);
        Assert.Equal(1, clicks);

        // On game time: a paused game repeats nothing.
        hold.OnPointerDown(e);
        KitPause.Set(true);
        RunFor(2f);
        Assert.Equal(after, longPresses.Count);
    }

    [Fact]
    public void The_second_drag_handler_clamps_the_finger_s_point_so_a_button_held_off_centre_passes_the_edge_by_its_offset()
    {
        // The expected positions below are worked out from this width of 960 and height of 640.
        Screen.SetResolution(960, 640, false);
        var canvas = UiBuilder.Canvas("C").Build();
        var screen = UiBuilder.Node("Full").Stretch().Under(canvas).GetComponent<RectTransform>()!;
        DragUI drag = null!;
        UiBuilder.Image("Btn").Anchor(UiAnchor.BottomLeft).Pivot(0.5f, 0.5f).Size(100, 100).Pos(200, 200)
            .With<DragUI>(d => { d.fullScreen = screen; drag = d; }).Under(canvas);
        Step();
        // Dragging obeys this flag: with it set the button follows the finger, and with it cleared
        // further down the same call leaves the button where it was.
        GameData.isInCustomBtn = true;
        var rt = drag.GetComponent<RectTransform>()!;
        // Grabbed 30 px right of the centre (screen y runs down from the top).
        drag.OnBeginDrag(new PointerEventData { Position = new Vector2(230, 640 - 200) });
        // The finger's x of 2000 is clamped to 960 - 50 = 910, half a button from the edge. The
        // centre then keeps its 30 px distance from the finger and lands at 880, not at 910.
        drag.OnDrag(new PointerEventData { Position = new Vector2(2000, 640 - 200) });
        Assert.Equal(960 - 50 - 30, rt.AnchoredPosition.X, 2);
        Assert.Contains(Log.Recent, l => l.Text.StartsWith("offset ::: "));

        GameData.isInCustomBtn = false;
        drag.OnDrag(new PointerEventData { Position = new Vector2(300, 300) });
        Assert.Equal(960 - 50 - 30, rt.AnchoredPosition.X, 2);
    }

    [Fact]
    public void The_fire_button_placer_keeps_its_place_when_nothing_is_stored_and_takes_a_stored_one()
    {
        var a = new Entity("FireA");
        a.Transform.Position = new Vector3(7, 8, 3);
        a.AddComponent<ZN_FireBtnSet>();
        // With nothing stored x and y survive, but z is set to 0 even so.
        Assert.Equal(new Vector3(7, 8, 0), a.Transform.Position);
        // Stored before the component is added, since the placer takes its position as it is
        // attached.
        Prefs.SetFloat("fireBtnPos.x", 40);
        var b = new Entity("FireB");
        b.AddComponent<ZN_FireBtnSet>();
        Assert.Equal(40f, b.Transform.Position.X);
    }

    [Fact]
    public void The_show_and_hide_target_swaps_its_lists_and_lets_play_go_on()
    {
        var show = new Entity("Show");
        // Both lists start in the opposite state, and play starts paused, so the one call has to
        // change all three.
        show.SetActive(false);
        var hide = new Entity("Hide");
        var d = new Entity("D").AddComponent<ZN_UIDisplay>();
        (d.hide, d.show) = ([hide], [show]);
        KitPause.Set(true);
        d.UIHideAndShow();
        Assert.True(show.ActiveSelf && !hide.ActiveSelf && !KitPause.Paused);
    }

    [Fact]
    public void The_developer_look_panel_shows_with_play_paused_and_its_sliders_tune_the_look_pad_without_storing()
    {
        var canvas = UiBuilder.Canvas("C").Build();
        var pad = UiBuilder.Node("Pad").With<Kits.TouchControls.TouchLookPad>().Under(canvas).GetComponent<Kits.TouchControls.TouchLookPad>()!;
        var plane = UiBuilder.Node("Plane").Active(false).Under(canvas);
        var x = UiBuilder.Slider("AimX", 0, 5).Under(canvas).GetComponent<Slider>()!;
        var steps = UiBuilder.Slider("Steps", 0, 9).Under(canvas).GetComponent<Slider>()!;
        var text = UiBuilder.Text("AimXText", "").Under(canvas).GetComponent<Text>()!;
        var button = UiBuilder.Button("Set", "Set").Under(canvas).GetComponent<Button>()!;
        var panel = new Entity("Tuning").AddComponent<TestSettingValue>();
        (panel.SetValueBtn, panel.SetPlane, panel.AimXSlider, panel.AimXValueText, panel.SmoothStepSlider, panel.TouchPad) = (button, plane, x, text, steps, pad);
        // The references are assigned after AddComponent, so switching the component off and on
        // lets it enable again with them in place.
        panel.Enabled = false;
        panel.Enabled = true;
        button.OnClick.Invoke();
        Assert.True(plane.ActiveSelf && KitPause.Paused);
        x.Value = 2.5f;
        // The test calls the update method itself after moving the slider; the pad and the text
        // are checked only after that.
        panel.UpdateAimXValue();
        // 4.7 tells cutting from rounding: the pad must get 4 steps, not 5.
        steps.Value = 4.7f;
        panel.UpdateSmoothStepValue();
        Assert.Equal((2.5f, "2.5", 4), (pad.SensitivityH, text.Value, pad.SmoothSteps));
        Assert.False(Prefs.HasKey("AimX"));
        button.OnClick.Invoke();
        Assert.False(plane.ActiveSelf || KitPause.Paused);
    }
}
