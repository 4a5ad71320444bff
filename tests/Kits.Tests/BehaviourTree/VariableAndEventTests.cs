/*
 * Checks the data side of behaviour trees: shared variables bound by name, globals, the tasks that
 * set and compare them, and events sent to a tree. Damage is a task whose bound fields change the
 * variables that Zombie declares on the asset, so its effects can be read back through
 * GetVariable. Values become visible after a Step, because binding and task updates happen when
 * the tree runs. Event handlers registered from code are instead called within SendEvent itself.
 */
using Engine;
using Kits.BehaviourTree;

namespace Kits.Tests.Trees;

public class VariableAndEventTests : TreeTest
{
    /// <summary>
    /// The fields cover each binding case: declared on the tree, found only among the globals,
    /// found nowhere, and left null.
    /// </summary>
    sealed class Damage : TreeAction
    {
        public SharedInt health = SharedInt.Ref("Health");
        public SharedBool dead = SharedBool.Ref("Is Dead");
        public SharedEntityList waypoints = SharedEntityList.Ref("Waypoints List");
        public SharedFloat missing = SharedFloat.Ref("No Such Variable");
        public SharedFloat unset = null!;
        public int SeenWaypoints;

        public override TreeStatus OnUpdate()
        {
            // Health goes from 30 to 20, 10 and 0 on successive ticks, and Is Dead turns true on
            // the third, when 0 is below 1.
            health.Value -= 10;
            dead.Value = health.Value < 1;
            SeenWaypoints = waypoints.Value.Count;
            return TreeStatus.Running;
        }
    }

    static void Zombie(BehaviourTreeAsset a) => a
        .Variable("Health", new SharedInt(30))
        .Variable("Is Dead", new SharedBool(false));

    [Fact]
    public void Task_fields_bound_by_name_share_the_tree_variables_and_globals()
    {
        var task = new Damage();
        var tree = Host(() => task, Zombie);
        Step();
        Assert.Equal(20, tree.GetVariable("Health")!.Value);
        // The list has no variable to bind to yet, but its Value must still be a usable empty list
        // for Count to work.
        Assert.Equal(0, task.SeenWaypoints);

        // A global published after the tree started is found by name.
        GlobalVariables.Set("Waypoints List", new List<Entity> { new("w0"), new("w1") });
        Step(2);
        Assert.Equal(2, task.SeenWaypoints);
        Assert.Equal(0, tree.GetVariable("Health")!.Value);
        Assert.Equal(true, tree.GetVariable("Is Dead")!.Value);

        Assert.True(task.missing.IsNone);
        Assert.True(task.unset.IsNone); // left null in the task: made a none variable
        Assert.False(task.health.IsNone);
        Assert.False(new SharedFloat(3f).IsNone);
    }

    [Fact]
    public void Variables_keep_their_values_across_restarts_and_copies_have_their_own()
    {
        // The template carries the tree and its declared variables, so both instances start with a
        // Health of 30.
        var template = Engine.Templates.BuildAsset("zombie", e => Host(() => new Damage(), Zombie, e));
        var first = Entity.Instantiate(template);
        var second = Entity.Instantiate(template);
        var tree = first.GetComponent<Kits.BehaviourTree.BehaviourTree>()!;
        Step();
        tree.SetVariableValue("Health", 100);
        first.SetActive(false);
        first.SetActive(true);
        // Read before the next step, this shows that restarting does not put the declared 30 back.
        Assert.Equal(100, tree.GetVariable("Health")!.Value);
        Step();
        Assert.Equal(90, tree.GetVariable("Health")!.Value);
        // The second copy ticked in both steps, from 30 to 10, untouched by the 100 written to the
        // first.
        Assert.Equal(10, second.GetComponent<Kits.BehaviourTree.BehaviourTree>()!.GetVariable("Health")!.Value);
    }

    [Fact]
    public void A_variable_of_another_kind_stays_none_with_an_error()
    {
        var task = new Damage();
        Host(() => task, a => a.Variable("Health", new SharedFloat(5f)).Variable("Is Dead", new SharedBool(false)));
        Step();
        Assert.True(task.health.IsNone);
        // The names come from the value types: the variable holds a float, which is Single, while
        // the field expects an int, which is Int32.
        Assert.True(Log.Contains("Tree variable Health is Single, not Int32"));
    }

    [Fact]
    public void Set_and_compare_variable_tasks()
    {
        var log = new List<string>();
        var after = new Probe("after", log);
        var tree = Host(() => new Sequence
        {
            new SetVariable<int> { variable = SharedInt.Ref("Health"), value = (SharedInt)100 },
            new CompareVariable<int> { variable = SharedInt.Ref("Health"), compareTo = (SharedInt)100 },
            new CompareVariable<bool> { variable = SharedBool.Ref("Is Dead"), compareTo = (SharedBool)false },
            after,
        }, Zombie);
        Step();
        Assert.Equal(100, tree.GetVariable("Health")!.Value);
        // The probe is last in the sequence, so it becomes active only if the write took effect
        // before the comparison in the same tick and both comparisons succeeded.
        Assert.True(after.IsActive);
    }

    [Fact]
    public void Has_received_event_succeeds_once_per_event_and_stores_its_arguments()
    {
        var log = new List<string>();
        var joins = new Probe("join", log, TreeStatus.Success);
        // The sequence fails while no event has come, and the repeater tries it again on later
        // ticks, so the condition is asked anew until one arrives.
        var tree = Host(() => new Repeater(new Sequence
        {
            new HasReceivedEvent("EventTryBackup", SharedEntity.Ref("Requester"), SharedEntity.Ref("Target")),
            joins,
        }) { repeatForever = true }, a => a.Variable("Requester", new SharedEntity()).Variable("Target", new SharedEntity()));
        var requester = new Entity("other zombie");
        var player = new Entity("player");
        Step(3);
        Assert.Equal(0, joins.Updates);

        tree.SendEvent("EventTryBackup", requester, player.Transform);
        Step(5);
        // Five steps yield a single join, because the condition uses up the event when it
        // succeeds.
        Assert.Equal(1, joins.Updates);
        Assert.Same(requester, tree.GetVariable("Requester")!.Value);
        // The event carried the player's Transform, yet the variable holds the entity it belongs
        // to.
        Assert.Same(player, tree.GetVariable("Target")!.Value);

        // The arguments are swapped so that the stored values have to change with the second
        // event.
        tree.SendEvent("EventTryBackup", player, requester);
        Step(5);
        Assert.Equal(2, joins.Updates);
        Assert.Same(player, tree.GetVariable("Requester")!.Value);

        // A stopped tree does not listen.
        tree.Stop();
        tree.SendEvent("EventTryBackup", requester, player);
        Assert.Same(player, tree.GetVariable("Requester")!.Value);
    }

    [Fact]
    public void Send_event_calls_registered_handlers_at_once_with_their_arguments()
    {
        var tree = Host(() => new Probe("idle", new List<string>()));
        var got = new List<string>();
        // The delegate is kept in a variable because the same one has to be handed to
        // UnregisterEvent later.
        Action<object?> onDone = ok => got.Add($"done {ok}");
        tree.RegisterEvent("OnCoroutineCompleted", onDone);
        tree.RegisterEvent("EventOnDamage", (Action)(() => got.Add("hit")));
        tree.RegisterEvent("EventTryBackup", (a, b) => got.Add($"backup {a} {b}"));

        tree.SendEvent("OnCoroutineCompleted", true);
        tree.SendEvent("EventOnDamage", new Entity("shooter"));
        tree.SendEvent("EventTryBackup", 1);
        tree.SendEvent("Nobody listens");
        tree.UnregisterEvent("OnCoroutineCompleted", onDone);
        tree.SendEvent("OnCoroutineCompleted", false);
        // Argument counts need not match: the handler without parameters ignores the shooter, and
        // the one with two gets null for the missing second, which prints as nothing after the
        // space. The event nobody registered for and the one sent after unregistering add no
        // entry.
        Assert.Equal(new[] { "done True", "hit", "backup 1 " }, got);
    }
}
