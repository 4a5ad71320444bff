/*
 * Checks what starts, ends and restarts a tree's run: deactivating its entity, disabling the
 * component, calling Stop, and reusing a pooled copy. It also covers routines started by tasks and
 * the pace of trees with a tick interval. Probe logs show the order of hooks, and most tests clear
 * the log between phases so that only the latest change is seen.
 */
using Engine;
using Kits.BehaviourTree;
using BT = Kits.BehaviourTree.BehaviourTree;

namespace Kits.Tests.Trees;

public class LifecycleTests : TreeTest
{
    [Fact]
    public void Deactivation_disabling_and_stop_end_the_run_and_the_next_activation_starts_at_the_root()
    {
        var log = new List<string>();
        var tree = Host(() => new Sequence { new Probe("first", log, TreeStatus.Success), new Probe("second", log) });
        Step(2);
        log.Clear();

        tree.Entity.SetActive(false);
        // Only second was still running, so it alone gets an end hook; both tasks get their
        // complete hook.
        Assert.Equal(new[] { "second.end", "first.complete", "second.complete" }, log);
        Assert.False(tree.IsRunning);
        tree.Entity.SetActive(true);
        Step();
        // The three entries from deactivation are still in the log and are skipped. The run begins
        // again at first instead of resuming at second.
        Assert.Equal(new[] { "first.start", "first.end", "second.start" }, log.Skip(3));

        log.Clear();
        tree.Enabled = false;
        Assert.Contains("second.end", log);
        tree.Enabled = true;
        Step();
        Assert.Contains("first.start", log);

        log.Clear();
        tree.Stop();
        Assert.True(tree.Enabled);
        Assert.Equal(TreeStatus.Inactive, tree.ExecutionStatus);
        // Stop leaves the component enabled, yet frames alone do not restart it; the deactivation
        // and activation below do.
        Step(3);
        Assert.DoesNotContain("first.start", log);
        tree.Entity.SetActive(false);
        tree.Entity.SetActive(true);
        Step();
        Assert.Contains("first.start", log);
        // Awake ran once for the component's whole life.
        Assert.DoesNotContain("first.awake", log);
    }

    [Fact]
    public void A_pooled_copy_starts_listening_as_soon_as_it_is_enabled()
    {
        var log = new List<string>();
        // Host adds the tree to the template's entity, so each instance brings its own tree
        // component and its own Target variable.
        var template = Templates.BuildAsset("zombie", e => Host(() => new Sequence
        {
            new HasReceivedEvent("EventOnDamage", SharedEntity.Ref("Target")),
            new Probe("turn", log),
        }, a => a.Variable("Target", new SharedEntity()), e));
        var zombie = Entity.Instantiate(template);
        var tree = zombie.GetComponent<BT>()!;
        var shooter = new Entity("shooter");
        // The event is sent before the copy's first tick, so it must be kept until
        // HasReceivedEvent runs and stores the shooter in Target.
        tree.SendEvent("EventOnDamage", shooter);
        Step();
        Assert.Contains("turn.start", log);
        Assert.Same(shooter, tree.GetVariable("Target")!.Value);

        // Back to the pool and out again: a fresh run that has not heard the old event.
        zombie.SetActive(false);
        log.Clear();
        zombie.SetActive(true);
        Step(3);
        Assert.DoesNotContain("turn.start", log);
        // Variables outlive a run, so Target still holds the shooter although the event itself is
        // forgotten.
        Assert.Same(shooter, tree.GetVariable("Target")!.Value);
    }

    [Fact]
    public void Task_routines_run_on_the_tree_and_end_with_its_entity()
    {
        var task = new Pulse();
        var tree = Host(() => task);
        Step(4);
        // The frame that starts the routine only takes it to its first yield, so four steps give
        // three ticks. After the restart, one step adds none and two more bring the count to five.
        Assert.Equal(3, task.Ticks);
        tree.Entity.SetActive(false);
        tree.Entity.SetActive(true);
        Step(1);
        Assert.Equal(3, task.Ticks); // the old routine ended; the new one starts below
        Step(2);
        Assert.Equal(5, task.Ticks);
    }

    /// <summary>
    /// Counts the frames its routine is resumed. The loop has no end of its own, so it stops only
    /// when the tree's run does.
    /// </summary>
    sealed class Pulse : TreeAction
    {
        public int Ticks;
        public override void OnStart() => StartTaskRoutine(Count());
        System.Collections.IEnumerator Count()
        {
            while (true) { yield return null; Ticks++; }
        }
        public override TreeStatus OnUpdate() => TreeStatus.Running;
    }

    [Fact]
    public void A_tree_with_a_tick_interval_ticks_at_once_then_at_that_pace_and_trees_started_together_spread_their_ticks()
    {
        var log = new List<string>();
        var probes = new List<Probe>();
        // ToList forces the lazy query to run here; otherwise no tree would exist when the first
        // Step is taken.
        var trees = Enumerable.Range(0, 4).Select(i =>
        {
            var p = new Probe($"p{i}", log);
            probes.Add(p);
            var t = Host(() => p);
            t.TickInterval = 0.1f;
            return t;
        }).ToList();
        Step();
        Assert.All(probes, p => Assert.Equal(1, p.Updates));
        var ticked = new List<int>[4];
        for (int i = 0; i < 4; i++) ticked[i] = new List<int>();
        // Records, for each tree, the frame numbers in which its probe was updated, comparing
        // counts before and after each of 60 steps.
        for (int f = 1; f <= 60; f++)
        {
            var before = probes.Select(p => p.Updates).ToArray();
            Step();
            for (int i = 0; i < 4; i++) if (probes[i].Updates > before[i]) ticked[i].Add(f);
        }
        // A second of game time at a tenth of a second a tick.
        Assert.All(probes, p => Assert.InRange(p.Updates, 10, 11));
        // Each list has a first entry because the range check above needs at least nine ticks
        // after the initial one. Four trees in step would give one distinct frame; at least three
        // are required.
        Assert.True(ticked.Select(t => t[0]).Distinct().Count() >= 3, "the trees tick in the same frames");
    }
}
