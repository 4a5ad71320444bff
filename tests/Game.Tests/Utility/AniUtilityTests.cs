/*
 * Tests the small animation, delay, logging and number helpers shared by the game's screens. The
 * main question is which clock a helper follows: setting Time.Scale to zero stops game time while
 * RunFor still advances real time, so what finishes then runs on real time. The tests also check
 * the state left behind, because panels are reused and must return with their scale, alpha and
 * touch handling restored. Several timings are checked on both sides of the moment of change.
 */
using System.Numerics;
using Engine;
using Engine.Ui;
using Game;
using TestSupport;

namespace Game.Tests.Utility;

public class AniUtilityTests : GameTest
{
    /// <summary>
    /// Has no CanvasGroup; the tests find one after ShowUi, which therefore adds it when it is
    /// missing.
    /// </summary>
    static Entity Panel(float scale = 1)
    {
        var p = new Entity("Panel");
        p.AddComponent<RectTransform>();
        p.Transform.LocalScale = new Vector3(scale);
        return p;
    }

    [Fact]
    public void Panels_open_and_close_on_real_time_while_delayed_actions_wait_for_game_time()
    {
        var panel = Panel();
        var owner = new Entity("Owner").AddComponent<Probe>();
        Time.Scale = 0;
        bool shown = false, hidden = false, delayed = false;
        MyUtility.DelayToDo(owner, 0.5f, () => delayed = true);

        MyAniUtility.ShowUi(panel, () => shown = true, true);
        var group = panel.GetComponent<CanvasGroup>()!;
        // The panel is transparent straight after the call, before a frame has passed, so it does
        // not flash at full strength.
        Assert.Equal(0f, group.Alpha);
        RunFor(0.25f);
        Assert.True(shown);
        Assert.Equal((1f, Vector3.One), (group.Alpha, panel.Transform.LocalScale));

        MyAniUtility.HideUi(panel, () => hidden = true, true);
        Assert.False(group.Interactable || group.BlocksRaycasts); // touches are ignored while it closes
        RunFor(0.25f);
        Assert.True(hidden);
        Assert.False(panel.ActiveSelf);
        // These values are restored although the panel is now inactive; otherwise the next show
        // would begin from a shrunken panel that ignores touches.
        Assert.Equal((1f, true, true, Vector3.One), (group.Alpha, group.Interactable, group.BlocksRaycasts, panel.Transform.LocalScale));

        // Shown again after the hide, it comes back whole.
        MyAniUtility.ShowUi(panel, false);
        RunFor(0.25f);
        Assert.True(panel.ActiveSelf);
        Assert.Equal(1f, group.Alpha);

        RunFor(2f);
        // About 2.75 s of real time have passed since the 0.5 s delay was asked for, yet none of
        // it counted.
        Assert.False(delayed);
        Time.Scale = 1;
        // Now game time runs, and 0.55 s is just enough for the whole delay.
        RunFor(0.55f);
        Assert.True(delayed);
    }

    /// <summary>
    /// An empty behaviour, needed only as the owner that DelayToDo is given.
    /// </summary>
    sealed class Probe : Behaviour { }

    [Fact]
    public void Scaling_in_starts_from_three_tenths_of_the_panels_own_scale()
    {
        var panel = Panel(2);
        MyAniUtility.ShowUi(panel, true);
        Step();
        // The panel's own scale is 2, so the start is 0.3 * 2 = 0.6, still unchanged after the
        // first frame.
        Assert.Equal(0.6f, panel.Transform.LocalScale.X, 4);
        RunFor(0.3f);
        Assert.Equal(new Vector3(2), panel.Transform.LocalScale);
    }

    [Fact]
    public void A_delayed_show_keeps_the_panel_hidden_until_its_delay_has_passed()
    {
        var panel = Panel();
        panel.SetActive(false);
        MyAniUtility.ShowUi(0.5f, panel, true);
        RunFor(0.4f);
        Assert.False(panel.ActiveSelf);
        // At 0.8 s in all, the 0.5 s delay is over and the remaining 0.3 s is enough to reach full
        // alpha.
        RunFor(0.4f);
        Assert.True(panel.ActiveSelf);
        Assert.Equal(1f, panel.GetComponent<CanvasGroup>()!.Alpha);
    }

    [Fact]
    public void The_pop_ends_at_scale_one_whatever_the_scale_was()
    {
        var obj = Panel(2);
        bool done = false;
        MyAniUtility.ShakeObjBig(obj, () => done = true);
        // Set after the call, this shows that a pop already under way is not held up by stopped
        // game time.
        Time.Scale = 0;
        RunFor(0.35f);
        Assert.True(done);
        Assert.Equal(Vector3.One, obj.Transform.LocalScale);
    }

    [Fact]
    public void Hiding_an_object_shrinks_it_then_deactivates_it_at_its_old_scale()
    {
        var obj = Panel(1.5f);
        MyAniUtility.HideObj(obj);
        RunFor(0.1f);
        Assert.True(obj.Transform.LocalScale.X < 1.5f);
        RunFor(0.15f);
        Assert.False(obj.ActiveSelf);
        // The old scale comes back once the object is inactive, so it can be shown again at 1.5
        // and not at its shrunken size.
        Assert.Equal(new Vector3(1.5f), obj.Transform.LocalScale);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(5, 5)]
    public void The_icon_burst_scatters_within_range_flies_to_the_target_and_runs_the_action_once(int count, int icons)
    {
        var parent = new Entity("Parent");
        var icon = new Entity("Coin", parent.Transform);
        var target = new Entity("Counter");
        target.Transform.Position = new Vector3(500, 300, 0);
        int actions = 0;

        MyAniUtility.BombIcon(parent.Transform, icon, target.Transform, count, 100, () => actions++);
        // The first child is the original icon and is skipped. The copies are there before any
        // frame runs, and a count of 0 still makes one.
        var copies = parent.Transform.Children.Skip(1).Select(c => c.Entity).ToList();
        Assert.Equal(icons, copies.Count);
        RunFor(0.25f);
        Assert.All(copies, c =>
        {
            // The upper end is 99 because the range of 100 is drawn in whole numbers with the top
            // excluded.
            Assert.InRange(c.Transform.LocalPosition.X, -100f, 99f);
            Assert.InRange(c.Transform.LocalPosition.Y, -100f, 99f);
        });
        RunFor(0.9f);
        // One action for the whole burst: five icons also give 1, not 5.
        Assert.Equal(1, actions);
        Assert.All(copies, c => Assert.False(c.IsAlive()));
    }

    [Fact]
    public void Debug_lines_are_numbered_by_one_counter_only_in_debug_mode()
    {
        MyDebug.Log("off");
        // A line dropped outside debug mode does not use up a number, so the first one logged
        // below gets 0.
        Assert.Equal(0, MyDebug.i);
        Assert.False(Log.Contains("off"));

        GameConfig.DebugMode = true;
        MyDebug.Log("first");
        MyDebug.LogError("second");
        Assert.Equal(["brisa===>0first", "brisa===>1second"], Log.Recent.Select(l => l.Text).TakeLast(2));
        Assert.Equal(LogLevel.Error, Log.Recent[^1].Level);
        Assert.Equal(2, MyDebug.i);
    }

    [Fact]
    public void A_number_counts_up_in_its_text_on_real_time()
    {
        var text = new Entity("Score").AddComponent<Text>();
        Time.Scale = 0;
        MyTextUtility.DoNumber(text, 0, 250, 0.5f, Kits.Tween.Ease.Linear);
        RunFor(0.25f);
        // Halfway through a linear count the value is near 125; the margin allows for frame steps.
        // Parsing as an integer also requires that no decimals are shown.
        Assert.InRange(int.Parse(text.Value), 100, 150);
        RunFor(0.3f);
        Assert.Equal("250", text.Value);
    }
}
