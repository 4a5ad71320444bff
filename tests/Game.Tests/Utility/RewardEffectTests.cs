/*
 * Tests the two reward effects: fly-text labels that drift and vanish, and the burst of currency
 * icons that scatters and then flies to a target. Labels and Burst build the controllers with
 * their templates. Finished labels wait in flyTextsList for reuse, while a burst keeps its icons
 * under parentOfCurrency and discards that holder at the end. Both run on stepped time, so each
 * wait below is chosen against the effect's phases.
 */
using System.Numerics;
using Engine;
using Engine.Ui;
using Game;
using TestSupport;

namespace Game.Tests.Utility;

public class RewardEffectTests : GameTest
{
    static FlyTextCtrl Labels(bool inactiveTemplate = false)
    {
        var template = Templates.BuildAsset("FlyText", e =>
        {
            e.AddComponent<Text>();
            e.AddComponent<FlyText>();
            if (inactiveTemplate) e.SetActive(false);
        });
        var ctrl = new Entity("FlyTexts").AddComponent<FlyTextCtrl>();
        ctrl.flyText = template.GetComponent<FlyText>();
        return ctrl;
    }

    [Fact]
    public void Labels_drift_aside_vanish_after_0_8_s_and_are_reused_oldest_first()
    {
        var ctrl = Labels();
        // The labels start at 0, 0.1 and 0.2 s, so they also expire in that order.
        for (int i = 0; i < 3; i++) { ctrl.ShowFlyText($"-{i}", Color.Red); RunFor(0.1f); }
        var labels = ctrl.GetComponentsInChildren<FlyText>();
        Assert.Equal(3, labels.Count);
        Assert.Equal("-0", labels[0].myText!.Value);
        RunFor(0.3f);
        var p = labels[0].Transform.LocalPosition;
        Assert.InRange(MathF.Abs(p.X), 30f, 79f);
        Assert.InRange(MathF.Abs(p.Y), 30f, 79f);

        // This reaches 1.2 s in all, when the youngest label is 1.0 s old and past its 0.8 s life.
        RunFor(0.6f);
        Assert.All(labels, l => Assert.False(l.Entity.ActiveSelf));
        Assert.Equal(labels, ctrl.flyTextsList);
        Assert.Equal(Vector3.Zero, labels[0].Transform.LocalPosition);

        // The oldest waiting label leaves the list and is shown again. The child count stays at 3,
        // which proves that no new copy was made.
        ctrl.ShowFlyText("-9", Color.White);
        Assert.True(labels[0].Entity.ActiveSelf);
        Assert.Equal(3, ctrl.Transform.ChildCount);
        Assert.Equal(2, ctrl.flyTextsList.Count);
    }

    [Fact]
    public void Once_its_text_is_laid_out_a_reused_label_pops_and_drifts_without_allocating()
    {
        var ctrl = Labels();
        ctrl.ShowFlyText("30", Color.Red);
        RunFor(1f);
        // What the rest of the frame makes, if anything, is not the label's.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The same 0.7 s is measured first with no label showing. That baseline is compared with a
        // run that has one, so what the engine itself allocates cancels out.
        RunFor(0.7f);
        long idle = GC.GetAllocatedBytesForCurrentThread() - before;
        ctrl.ShowFlyText("30", Color.Red);
        // Two frames let the text be laid out before counting begins; allocations made there are
        // left out on purpose. Together with the 0.7 s below, the label stays just inside its 0.8
        // s life.
        Step(2);
        before = GC.GetAllocatedBytesForCurrentThread();
        RunFor(0.7f);
        Assert.Equal(idle, GC.GetAllocatedBytesForCurrentThread() - before);
        var label = ctrl.GetComponentInChildren<FlyText>(includeInactive: true)!;
        Assert.True(label.Entity.ActiveSelf);
        RunFor(0.2f);
        Assert.False(label.Entity.ActiveSelf);
    }

    [Fact]
    public void A_label_copied_from_an_inactive_template_shows_its_text_and_colour_the_first_time()
    {
        var ctrl = Labels(inactiveTemplate: true);
        ctrl.ShowFlyText("-7", Color.Red);
        var label = Assert.Single(ctrl.GetComponentsInChildren<FlyText>());
        Assert.Equal("-7", label.GetComponent<Text>()!.Value);
        Assert.Equal(Color.Red, label.GetComponent<Text>()!.Color);
    }

    [Fact]
    public void A_label_shown_while_paused_stays_at_scale_zero()
    {
        var ctrl = Labels();
        // The pop from zero to full size runs on game time. A real second at scale 0 must not move
        // it, and 0.35 s after resuming it has finished.
        Time.Scale = 0;
        ctrl.ShowFlyText("-5", Color.Red);
        RunFor(1f);
        var label = ctrl.GetComponentInChildren<FlyText>()!;
        Assert.Equal(Vector3.Zero, label.Transform.LocalScale);
        Time.Scale = 1;
        RunFor(0.35f);
        Assert.Equal(Vector3.One, label.Transform.LocalScale);
    }

    static UICurrencyCollect Burst(int maxIcon = 10)
    {
        var e = new Entity("Reward");
        var icon = new Entity("Icon", e.Transform).AddComponent<Image>();
        var c = e.AddComponent<UICurrencyCollect>();
        c.prefab = icon;
        c.maxCurrency = 100;
        c.maxIcon = maxIcon;
        c.minIcon = 3;
        // The phases add up to one second: scatter until 0.3 s, rest until 0.5 s, then fly to the
        // target until 1.0 s.
        c.timeToBoom = 0.3f;
        c.timeToStop = 0.2f;
        c.timeToCollect = 0.5f;
        Step();
        return c;
    }

    /// <summary>
    /// The amount is divided by maxCurrency, 100, and rounded down, then multiplied by maxIcon and
    /// kept between minIcon, 3, and maxIcon. So 99 gives 0 and is raised to 3, while 250 gives 20
    /// and is cut to 10. With maxIcon at 2 the lower bound of 3 wins.
    /// </summary>
    [Theory]
    [InlineData(99, 10, 3)]
    [InlineData(250, 10, 10)]
    [InlineData(100, 10, 10)]
    [InlineData(100, 2, 3)]
    public void Icon_count_is_whole_steps_times_the_most_icons_kept_in_bounds(int count, int maxIcon, int icons) =>
        Assert.Equal(icons, Burst(maxIcon).IconCount(count));

    [Fact]
    public void A_burst_scatters_within_range_lands_on_the_target_and_refuses_overlap_until_stopped()
    {
        var c = Burst();
        var to = new Vector3(400, 0, 0);
        c.BombCurrency(100, Vector3.Zero, to);
        var holder = c.parentOfCurrency!;
        var icons = holder.Children.ToList();
        Assert.Equal(10, icons.Count);
        c.BombCurrency(100, Vector3.Zero, to);
        // The second request is ignored while the first runs: the holder is still the same object.
        Assert.Same(holder, c.parentOfCurrency);

        // At 0.35 s the scatter is over and the icons rest. They started from the origin, so their
        // distance from it is the scatter distance.
        RunFor(0.35f);
        Assert.All(icons, t => Assert.InRange(t.Position.Length(), 0f, c.range + 0.01f));
        RunFor(0.75f);
        Assert.All(icons, t => Assert.Equal(to, t.Position));
        Step();
        Assert.False(c.isPlaying);
        Assert.False(holder.IsAlive());

        c.BombCurrency(500, Vector3.Zero, to);
        var running = c.parentOfCurrency!;
        // StopAni clears isPlaying at once, so a new burst may begin in the same frame, while the
        // old holder is only expected to be gone after the next step.
        c.StopAni();
        Assert.False(c.isPlaying);
        c.BombCurrency(500, Vector3.Zero, to);
        Assert.True(c.isPlaying);
        Step();
        Assert.False(running.IsAlive());
    }
}
