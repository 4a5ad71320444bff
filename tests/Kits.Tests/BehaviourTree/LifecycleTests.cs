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
        Assert.Equal(new[] { "second.end", "first.complete", "second.complete" }, log);
        Assert.False(tree.IsRunning);
        tree.Entity.SetActive(true);
        Step();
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
        var template = Templates.BuildAsset("zombie", e => Host(() => new Sequence
        {
            new HasReceivedEvent("EventOnDamage", SharedEntity.Ref("Target")),
            new Probe("turn", log),
        }, a => a.Variable("Target", new SharedEntity()), e));
        var zombie = Entity.Instantiate(template);
        var tree = zombie.GetComponent<BT>()!;
        var shooter = new Entity("shooter");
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
        Assert.Same(shooter, tree.GetVariable("Target")!.Value);
    }

    [Fact]
    public void Task_routines_run_on_the_tree_and_end_with_its_entity()
    {
        var task = new Pulse();
        var tree = Host(() => task);
        Step(4);
        Assert.Equal(3, task.Ticks);
        tree.Entity.SetActive(false);
        tree.Entity.SetActive(true);
        Step(1);
        Assert.Equal(3, task.Ticks); // the old routine ended; the new one starts below
        Step(2);
        Assert.Equal(5, task.Ticks);
    }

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
}
