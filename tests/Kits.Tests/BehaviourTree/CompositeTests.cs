/*
 * Checks how Sequence, Selector and ParallelTask combine their children's results, and when
 * conditional aborts interrupt a running branch. Each test hosts a small tree of Probe and Flag
 * tasks, advances it frame by frame, and changes a probe's Result or a flag's Value between
 * frames. The probes of a tree write their hooks into one shared log, so its order shows which
 * task ended before another started.
 */
using Engine;
using Kits.BehaviourTree;

namespace Kits.Tests.Trees;

public class CompositeTests : TreeTest
{
    [Fact]
    public void Sequence_runs_children_in_one_tick_until_one_runs_and_hooks_come_in_order()
    {
        var log = new List<string>();
        var a = new Probe("a", log, TreeStatus.Success);
        var b = new Probe("b", log, TreeStatus.Inactive);
        var tree = Host(() => new Sequence { a, b });
        // Task a finishes in the first frame and b starts in that same frame, which is why b has
        // three updates after three steps.
        Step(3);
        // Inactive keeps b active: started once, ticked every frame.
        Assert.Equal(new[] { "a.awake", "b.awake", "a.start", "a.end", "b.start" }, log);
        Assert.Equal(1, a.Updates);
        Assert.Equal(3, b.Updates);
        Assert.Equal(TreeStatus.Running, tree.ExecutionStatus);

        b.Result = TreeStatus.Success;
        Step();
        // The first five entries were checked above, so only the new ones are compared. The
        // complete hooks come when the whole tree finishes, and a gets its own then, although it
        // ended long before.
        Assert.Equal(new[] { "b.end", "a.complete", "b.complete" }, log.Skip(5));
        Assert.Equal(TreeStatus.Success, tree.ExecutionStatus);
        Assert.False(tree.IsRunning);
        Step(2);
        // Three running ticks and the succeeding one make four; the two extra steps add none
        // because a finished tree does not start again by itself.
        Assert.Equal(4, b.Updates);
    }

    /// <summary>
    /// Each row gives the composite, both children's results, whether the second child is reached
    /// and the tree's result. A sequence whose first child fails never updates the second, while a
    /// selector in that case moves on to it and takes its result.
    /// </summary>
    [Theory]
    [InlineData(true, TreeStatus.Failure, TreeStatus.Success, false, TreeStatus.Failure)]
    [InlineData(true, TreeStatus.Success, TreeStatus.Success, true, TreeStatus.Success)]
    [InlineData(true, TreeStatus.Success, TreeStatus.Failure, true, TreeStatus.Failure)]
    [InlineData(false, TreeStatus.Success, TreeStatus.Failure, false, TreeStatus.Success)]
    [InlineData(false, TreeStatus.Failure, TreeStatus.Success, true, TreeStatus.Success)]
    [InlineData(false, TreeStatus.Failure, TreeStatus.Failure, true, TreeStatus.Failure)]
    public void Sequence_stops_at_a_failure_and_selector_at_a_success(bool sequence, TreeStatus first, TreeStatus second, bool reachesSecond, TreeStatus expected)
    {
        var log = new List<string>();
        var x = new Probe("x", log, first);
        var y = new Probe("y", log, second);
        var tree = Host(() => sequence ? new Sequence { x, y } : new Selector { x, y });
        Step();
        Assert.Equal(reachesSecond ? 1 : 0, y.Updates);
        Assert.Equal(expected, tree.ExecutionStatus);
    }

    // Selector { Sequence(abort) { flag, a }, b }, a and b running for ever.
    [Theory]
    [InlineData(AbortType.None, false, false)]
    [InlineData(AbortType.Self, true, false)]
    [InlineData(AbortType.LowerPriority, false, true)]
    [InlineData(AbortType.Both, true, true)]
    public void Conditional_aborts_interrupt_their_own_branch_or_lower_priority_branches(AbortType abort, bool selfAborts, bool lowerAborts)
    {
        var log = new List<string>();
        var flag = new Flag(true);
        var a = new Probe("a", log);
        var b = new Probe("b", log);
        Host(() => new Selector { new Sequence(abort) { flag, a }, b });
        // Both frames leave a running, so the condition has already succeeded and is no longer the
        // active task when it changes.
        Step(2);
        Assert.True(a.IsActive);

        // The condition turns false while its own branch runs.
        flag.Value = false;
        Step();
        Assert.Equal(selfAborts, log.Contains("a.end"));
        Assert.Equal(selfAborts, b.IsActive);
        // Without a self abort a is still running and b never started, so there is no
        // lower-priority branch to interrupt.
        if (!selfAborts) return;

        // Now the lower-priority branch runs; the condition comes back.
        log.Clear();
        flag.Value = true;
        Step();
        Assert.Equal(lowerAborts, log.Contains("b.end"));
        Assert.Equal(lowerAborts, a.IsActive);
        // The interrupted branch must end before the higher one starts. There is no awake entry
        // because both probes woke before the log was cleared.
        if (lowerAborts) Assert.Equal(new[] { "b.end", "a.start" }, log);
    }

    [Fact]
    public void Lower_priority_abort_resumes_at_the_earlier_branch_when_its_condition_changes()
    {
        var log = new List<string>();
        var flag = new Flag(false);
        var attack = new Probe("attack", log);
        var patrol = new Probe("patrol", log);
        Host(() => new Selector { new Sequence(AbortType.LowerPriority) { flag, attack }, patrol });
        Step(5);
        Assert.True(patrol.IsActive);
        Assert.Equal(0, attack.Updates);

        flag.Value = true;
        Step();
        // Both probes wake up front, even though attack is not reached until its flag turns true.
        // The abort then ends patrol and starts attack within one step.
        Assert.Equal(new[] { "attack.awake", "patrol.awake", "patrol.start", "patrol.end", "attack.start" }, log);
        // Without a self abort a later change does not interrupt the branch that now runs.
        flag.Value = false;
        Step(3);
        Assert.True(attack.IsActive);
        Assert.False(patrol.IsActive);
    }

    [Fact]
    public void Self_abort_on_an_inverted_condition_ends_its_branch()
    {
        var log = new List<string>();
        var dead = new Flag(false);
        var chase = new Probe("chase", log);
        // The abort has to look through the decorator: dead is false, so the inverter succeeds and
        // chase runs; once dead is true the inverter fails and the sequence with it.
        var tree = Host(() => new Sequence(AbortType.Self) { new Inverter(dead), chase });
        Step(3);
        dead.Value = true;
        Step();
        Assert.Contains("chase.end", log);
        Assert.Equal(TreeStatus.Failure, tree.ExecutionStatus);
    }

    [Fact]
    public void Parallel_succeeds_when_all_have_and_a_failure_ends_the_others()
    {
        var log = new List<string>();
        var a = new Probe("a", log, TreeStatus.Success);
        var b = new Probe("b", log);
        var c = new Probe("c", log);
        var tree = Host(() => new ParallelTask { a, b, c });
        Step(2);
        // A child that has succeeded is not ticked again while its siblings still run, so a stays
        // at one update and b reaches two.
        Assert.Equal(1, a.Updates);
        Assert.Equal(2, b.Updates);
        Assert.True(b.IsActive && c.IsActive);

        // The failure of b must also end c, which would otherwise run for ever.
        b.Result = TreeStatus.Failure;
        Step();
        Assert.Contains("c.end", log);
        Assert.False(c.IsActive);
        Assert.Equal(TreeStatus.Failure, tree.ExecutionStatus);

        var log2 = new List<string>();
        var tree2 = Host(() => new ParallelTask { new Probe("p", log2, TreeStatus.Success), new Probe("q", log2, TreeStatus.Success) });
        Step();
        Assert.Equal(TreeStatus.Success, tree2.ExecutionStatus);
    }

    [Fact]
    public void A_throwing_task_fails_its_branch_with_a_log_line()
    {
        var log = new List<string>();
        var fallback = new Probe("fallback", log);
        Host(() => new Selector { new Broken(), fallback });
        Step();
        Assert.True(fallback.IsActive);
        Assert.True(Log.Contains("OnUpdate of task Broken"));
    }

    /// <summary>
    /// Throws on its first update, so the selector has to treat the exception as a failure to reach
    /// its fallback.
    /// </summary>
    sealed class Broken : TreeAction
    {
        public override TreeStatus OnUpdate() => throw new InvalidOperationException("bad data");
    }
}
