/*
 * Checks the editor in which the player moves and resizes the display's buttons, and that the
 * layout survives in Prefs. Most tests open the editor, drag with a simulated mouse, close it and
 * compare the button's position, converted by ToStored, with the saved value. The order matters:
 * positions are written when the editor closes, while the size is written as soon as it changes.
 * First-run positions are kept under separate "Default" keys, which is what a reset goes back to.
 */
using System.Numerics;
using Engine;
using Engine.Storage;
using Engine.Ui;
using Game.Level;
using Kits.FirstPerson;

namespace Game.Tests.Hud;

public class LayoutEditorTests : HudTest
{
    /// <summary>A finger put down at one point, moved in steps to another and lifted.</summary>
    static void Drag(Vector2 from, Vector2 to, int steps = 6)
    {
        // The pointer arrives one frame before the press, so the press lands on the element under
        // it.
        Input.SimulateMouseMove(from);
        Step();
        Input.SimulateMouse(0, true);
        Step();
        // Counting from 1 to steps puts the last move exactly on the target, and a frame after
        // each move lets the drag follow step by step.
        for (int i = 1; i <= steps; i++)
        {
            Input.SimulateMouseMove(Vector2.Lerp(from, to, i / (float)steps));
            Step();
        }
        Input.SimulateMouse(0, false);
        Step();
    }

    CustomBtn OpenEditor()
    {
        TapFree(Editor.customBtn!);
        Assert.True(GameData.isInCustomBtn);
        return Editor;
    }

    /// <summary>
    /// For the stem jumpBtnPos this reads jumpBtnPos.x4, or jumpBtnPos.xDefault4 with an end. A
    /// missing key gives NaN, which can't be mistaken for a stored 0.
    /// </summary>
    static Vector2 Stored(string stem, string end = "") => new(Prefs.GetFloat(stem + ".x" + end + "4", float.NaN), Prefs.GetFloat(stem + ".y" + end + "4", float.NaN));

    [Fact]
    public void On_the_first_level_the_buttons_stay_where_the_display_put_them_and_that_becomes_the_first_run_layout()
    {
        LoadShownFixture();
        var e = Editor;
        foreach (var (b, stem) in e.Table)
        {
            Assert.Equal(e.ToStored(b!.Position), Stored(stem, "Default"));
            Assert.Equal(Vector3.One, b.LocalScale);
        }
        // The middle of the slider stands for scale 1, and merely loading the level must not write
        // a size.
        Assert.Equal(0.5f, e.btnScaleSlider!.Value);
        Assert.False(Prefs.HasKey(CustomBtn.ButtonScaleKey));
    }

    [Fact]
    public void Opening_pauses_and_shows_every_movable_button_and_closing_restores_what_was_hidden()
    {
        LoadShownFixture();
        // The zoom button is hidden in play, which makes it the witness: the editor must show it
        // and closing must hide it again.
        Assert.False(Ctrl.zoomBtn!.Entity.ActiveSelf);
        var e = OpenEditor();
        Assert.True(KitPause.Paused);
        Assert.True(e.customUI!.ActiveSelf && e.customShowBGObj!.ActiveSelf);
        Assert.All(e.Table, t => Assert.True(t.button!.Entity.ActiveInHierarchy, t.stem));
        Assert.All(e.hideObjs, o => Assert.False(o!.ActiveSelf));
        Assert.False(e.videoAddBulletBtn!.Interactable);

        Tap(e.closeCustomBtn!);
        Assert.False(KitPause.Paused);
        Assert.False(Ctrl.zoomBtn.Entity.ActiveSelf);
        Assert.All(e.hideObjs, o => Assert.True(o!.ActiveSelf));
        Assert.True(e.videoAddBulletBtn.Interactable);
    }

    [Fact]
    public void A_dragged_button_keeps_its_grab_offset_stops_at_the_screen_s_edge_and_is_stored_on_close()
    {
        LoadShownFixture();
        var e = OpenEditor();
        var jump = Ctrl.jumpBtn!;
        var start = jump.Transform.Position;
        // Grabbed away from its centre, so a button that snapped its centre to the finger would
        // end up off by this offset.
        var grab = ScreenCentre(jump) + new Vector2(10, 12);
        // Twelve steps of 10 px: the drag begins after the first, and the button follows the other eleven.
        Drag(grab, grab + new Vector2(-120, 0), steps: 12);
        var moved = jump.Transform.Position;
        float scale = jump.GetComponent<RectTransform>()!.RootCanvas!.ScaleFactor;
        // Pointer pixels become canvas units by dividing by the scale factor: at a factor of 2,
        // 110 px would move the button 55 units.
        Assert.Equal(start.X - 110 / scale, moved.X, 1);
        Assert.Equal(start.Y, moved.Y, 1);

        // Far past the right edge: the button stops with its whole width on screen.
        Drag(ScreenCentre(jump), ScreenCentre(jump) + new Vector2(900, 0));
        var rt = jump.GetComponent<RectTransform>()!;
        float right = rt.ParentRect!.Size.X;
        // The position is the button's centre, so the furthest it can go is half a width short of
        // the edge.
        Assert.Equal(right - rt.Size.X / 2, jump.Transform.Position.X, 1);

        Tap(e.closeCustomBtn!);
        Assert.Equal(e.ToStored(jump.Transform.Position), Stored("jumpBtnPos"));
    }

    [Fact]
    public void A_button_does_not_move_while_the_finger_stays_and_drags_do_nothing_outside_the_editor()
    {
        LoadShownFixture();
        var reload = Ctrl.reloadBtn!;
        var start = reload.Transform.Position;
        // Alt is held so that the mouse acts on the display; otherwise a captured cursor could be
        // the reason nothing moves.
        Input.SimulateKey(Key.LeftAlt, true);
        Drag(ScreenCentre(reload), ScreenCentre(reload) + new Vector2(80, 0));
        Input.SimulateKey(Key.LeftAlt, false);
        Assert.Equal(start, reload.Transform.Position);

        var e = OpenEditor();
        var drag = reload.GetComponent<CustomUIPos>()!;
        // Beginning and dragging at one point is a movement of zero, so any shift would come from
        // losing the grab offset.
        var at = new PointerEventData { Position = ScreenCentre(reload) + new Vector2(5, -7) };
        drag.OnBeginDrag(at);
        drag.OnDrag(at);
        Assert.Equal(start.X, reload.Transform.Position.X, 3);
        Assert.Equal(start.Y, reload.Transform.Position.Y, 3);
    }

    [Fact]
    public void The_size_slider_cuts_to_two_decimals_scales_every_button_and_stores_at_once()
    {
        LoadShownFixture();
        var e = OpenEditor();
        // 0.537 is cut to 0.53 and the scale is 0.5 + 0.53 = 1.03; rounding would give 1.04.
        e.btnScaleSlider!.Value = 0.537f;
        Assert.Equal(1.03f, Prefs.GetFloat(CustomBtn.ButtonScaleKey, 0));
        Assert.All(e.Table, t => Assert.Equal(new Vector3(1.03f), t.button!.LocalScale));
    }

    [Fact]
    public void Reset_brings_back_the_first_run_layout_stored_on_close_and_the_size_stored_at_once()
    {
        LoadShownFixture();
        var e = OpenEditor();
        var first = Stored("crouchStandBtnPos", "Default");
        Drag(ScreenCentre(Ctrl.crouchStandBtn!), ScreenCentre(Ctrl.crouchStandBtn!) + new Vector2(-200, -60));
        e.btnScaleSlider!.Value = 0.9f;
        Assert.NotEqual(first, e.ToStored(Ctrl.crouchStandBtn!.Transform.Position));

        Tap(e.resetBtn!);
        Assert.Equal(1f, Prefs.GetFloat(CustomBtn.ButtonScaleKey, 0));
        Assert.Equal(0.5f, e.btnScaleSlider.Value);
        // Neither the drag nor the reset writes a position, so the key is still missing here and
        // reads as NaN.
        Assert.True(float.IsNaN(Stored("crouchStandBtnPos").X), "nothing is stored before the editor closes");
        Tap(e.closeCustomBtn!);
        var stored = Stored("crouchStandBtnPos");
        Assert.Equal(first.X, stored.X, 2);
        Assert.Equal(first.Y, stored.Y, 2);
    }

    [Fact]
    public void A_moved_button_comes_back_in_the_next_level_at_the_same_place_on_a_window_of_another_shape()
    {
        LoadShownFixture();
        var e = OpenEditor();
        Drag(ScreenCentre(Ctrl.grenadeBtn!), ScreenCentre(Ctrl.grenadeBtn!) + new Vector2(-300, 250));
        Tap(e.closeCustomBtn!);
        var stored = Stored("grenadeBtnPos");
        var canvas = Ctrl.grenadeBtn!.GetComponent<RectTransform>()!.RootCanvas!.Entity.GetComponent<RectTransform>()!;
        // Positions are compared as a share of the canvas, because the same spot has other
        // coordinates on another shape: 500 of 1000 and 400 of 800 are both 0.5.
        var share = new Vector2(Ctrl.grenadeBtn.Transform.Position.X, Ctrl.grenadeBtn.Transform.Position.Y) / canvas.Size;

        Screen.SetResolution(1024, 768, false);
        LoadShownFixture();
        var grenade = Ctrl.grenadeBtn!;
        var now = grenade.GetComponent<RectTransform>()!.RootCanvas!.Entity.GetComponent<RectTransform>()!;
        // If the canvas kept its size the comparison below would prove nothing.
        Assert.NotEqual(canvas.Size, now.Size);
        var nowShare = new Vector2(grenade.Transform.Position.X, grenade.Transform.Position.Y) / now.Size;
        Assert.Equal(share.X, nowShare.X, 3);
        Assert.Equal(share.Y, nowShare.Y, 3);
        // Loading a level must not rewrite the saved layout, even on a window of another shape.
        Assert.Equal(stored, Stored("grenadeBtnPos"));
    }

    [Fact]
    public void A_layout_saved_under_another_key_suffix_is_not_read()
    {
        // The editor's keys end in 4, so these values must have no effect on where the button
        // stands.
        Prefs.SetFloat("jumpBtnPos.x3", 5);
        Prefs.SetFloat("jumpBtnPos.y3", 5);
        LoadShownFixture();
        Assert.NotEqual(5f, Editor.ToStored(Ctrl.jumpBtn!.Transform.Position).X, 1);
    }

    [Fact]
    public void On_the_first_play_ever_the_guide_waits_with_play_paused_and_closing_the_editor_starts_the_level_once()
    {
        LoadFixture();
        // Set after the scene loads but before the guide is due. LoadShownFixture can't be used,
        // because the level doesn't start until the editor has been opened and closed.
        GameData.showGuideCustom = 0;
        RunUntil(() => Ctrl.guideCustom!.ActiveSelf, 5);
        Assert.True(KitPause.Paused);
        Assert.Equal(1, Prefs.GetInt("showGuideCustom", 0));
        Assert.False(Ctrl.hasLoadLevel);

        var e = OpenEditor();
        Assert.False(Ctrl.guideCustom!.ActiveSelf);
        Tap(e.closeCustomBtn!);
        Assert.True(Ctrl.hasLoadLevel);
        Assert.False(KitPause.Paused);
        Assert.NotNull(Engine.Rendering.Minimap.Active);
    }

    [Fact]
    public void Without_a_container_a_drag_stays_inside_the_button_s_parent()
    {
        LoadShownFixture();
        var e = OpenEditor();
        var drag = Ctrl.reloadBtn!.GetComponent<CustomUIPos>()!;
        drag.container = null;
        var p = ScreenCentre(Ctrl.reloadBtn);
        // Screen y grows downwards and positions grow upwards, so this drag ends in the parent's
        // top right corner, half a button short of each edge.
        Drag(p, p + new Vector2(2000, -2000));
        Assert.Contains(Log.Recent, l => l.Text == "Container is null");
        var rt = drag.rt!;
        var parent = rt.ParentRect!.Size;
        Assert.Equal(parent.X - rt.Size.X / 2, rt.Transform.Position.X, 1);
        Assert.Equal(parent.Y - rt.Size.Y / 2, rt.Transform.Position.Y, 1);
    }
}
