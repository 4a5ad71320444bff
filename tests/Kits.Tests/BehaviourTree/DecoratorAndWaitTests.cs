/*
 * Checks the single-child decorators and the timing of waits and ticks. Tests wrap a Probe in a
 * decorator, host the tree, and count the probe's updates per frame or change its Result between
 * frames. Two tests set Time.Scale to zero to show that waits and ticks stand still with game
 * time.
 */
using Engine;
using Kits.BehaviourTree;

namespace Kits.Tests.Trees;

public class DecoratorAndWaitTests : TreeTest
{
    [Fact]
    public void Repeater_runs_its_child_one_round_per_tick_count_times()
    {
        var log = new List<string>();
        var child = new Probe("c", log, TreeStatus.Success);
        var tree = Host(() => new Repeater(child) { count = 3 });
        Step(2);
        Assert.Equal(2, child.Updates);
        Assert.True(tree.IsRunning);
        // Only the first of these five steps reaches the child, as its third round; the repeater
        // then succeeds and the other four change nothing.
        Step(5);
        Assert.Equal(3, child.Updates);
        Assert.Equal(TreeStatus.Success, tree.ExecutionStatus);
    }

    [Fact]
    public void Repeater_forever_can_end_on_a_failure()
    {
        var log = new List<string>();
        var child = new Probe("c", log, TreeStatus.Success);
        var tree = Host(() => new Repeater(child) { repeatForever = true, endOnFailure = true });
        Step(10);
        // One round per frame gives ten updates in ten steps; several rounds in a tick would give
        // more.
        Assert.Equal(10, child.Updates);
        child.Result = TreeStatus.Failure;
        Step();
        Assert.Equal(TreeStatus.Failure, tree.ExecutionStatus);
    }

    [Theory]
    [InlineData("inverter", TreeStatus.Success, TreeStatus.Failure)]
    [InlineData("inverter", TreeStatus.Failure, TreeStatus.Success)]
    [InlineData("returnSuccess", TreeStatus.Failure, TreeStatus.Success)]
    [InlineData("untilFailure", TreeStatus.Failure, TreeStatus.Failure)]
    public void Decorators_shape_the_result_of_a_finished_child(string kind, TreeStatus child, TreeStatus expected)
    {
        // The probe is created running, so the decorator is seen waiting before the child's final
        // result is set.
        var probe = new Probe("c", new List<string>(), TreeStatus.Running);
        TreeTask Wrap() => kind switch
        {
            "inverter" => new Inverter(probe),
            "returnSuccess" => new ReturnSuccess(probe),
            _ => new UntilFailure(probe),
        };
        var tree = Host(Wrap);
        Step(2);
        Assert.True(tree.IsRunning); // a running child keeps every decorator running
        probe.Result = child;
        Step();
        Assert.Equal(expected, tree.ExecutionStatus);
    }

    [Fact]
    public void Until_failure_repeats_a_succeeding_child()
    {
        var probe = new Probe("c", new List<string>(), TreeStatus.Success);
        var tree = Host(() => new UntilFailure(probe));
        // Each success starts another round on the next tick, so the tree goes on running until a
        // failure comes.
        Step(6);
        Assert.Equal(6, probe.Updates);
        Assert.True(tree.IsRunning);
    }

    [Fact]
    public void Wait_counts_game_time_and_holds_while_the_time_scale_is_zero()
    {
        var log = new List<string>();
        var after = new Probe("after", log);
        Host(() => new Sequence { new WaitTask(1f), after });
        Step();
        RunFor(0.5f);
        Time.Scale = 0;
        RunFor(5f);
        Assert.False(after.IsActive);
        Time.Scale = 1;
        // Only scaled time counts: 0.5 and 0.4 seconds leave the one-second wait unfinished
        // despite the five paused seconds, and a further 0.15 takes it past the end.
        RunFor(0.4f);
        Assert.False(after.IsActive);
        RunFor(0.15f);
        Assert.True(after.IsActive);
    }

    [Fact]
    public void Trees_do_not_tick_at_time_scale_zero()
    {
        var probe = new Probe("c", new List<string>());
        Host(() => probe);
        Step(2);
        Time.Scale = 0;
        Step(3);
        Assert.Equal(2, probe.Updates);
    }
}
