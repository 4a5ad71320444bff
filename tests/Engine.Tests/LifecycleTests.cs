/*
 * Checks the order and timing of component hooks, routines, delayed calls, entity walks, copying,
 * messages and scene loads. Most tests attach a Recorder, whose hooks append lines such as
 * "a.created" to one static list, drive frames with Step or RunFor, and compare the list with the
 * expected order. That list is shared state, so the constructor empties it before a test body
 * runs. Components made through Add get their id inside a batch, because the first hooks would
 * otherwise record an empty id.
 */
using System.Collections;
using Engine;
using TestSupport;

namespace Engine.Tests;

public class LifecycleTests : GameTest
{
    sealed class Recorder : Behaviour
    {
        /// <summary>
        /// Static so that calls from several recorders land in one list and their relative order
        /// can be compared.
        /// </summary>
        public static readonly List<string> Calls = new();
        public string Id = "";
        public Entity? Other;
        protected override void OnCreated() => Calls.Add($"{Id}.created");
        protected override void OnEnabled() => Calls.Add($"{Id}.enabled");
        protected override void OnStarted() => Calls.Add($"{Id}.started");
        protected override void OnDisabled() => Calls.Add($"{Id}.disabled");
        protected override void OnDestroyed() => Calls.Add($"{Id}.destroyed");
        public void Ping(float amount) => Calls.Add($"{Id}.ping {amount}");
        public void Tick() => Calls.Add($"{Id}.tick");
    }

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so this runs before every one of
    /// them; without it, lines from an earlier test would still be in the static list.
    /// </summary>
    public LifecycleTests() => Recorder.Calls.Clear();

    static Recorder Add(Entity e, string id)
    {
        // Inside a batch the hooks wait until the id is set.
        using (World.Batch())
        {
            var r = e.AddComponent<Recorder>();
            r.Id = id;
            // Returning disposes the batch, which releases the waiting hooks before the caller
            // gets the component. Within a scene build they wait longer: b.created is recorded
            // ahead of a.enabled.
            return r;
        }
    }

    [Fact]
    public void Scene_runs_every_created_hook_before_any_enabled_and_starts_later()
    {
        Scenes.Register("S", _ =>
        {
            var a = new Entity("a");
            Add(a, "a");
            var b = new Entity("b", a.Transform);
            Add(b, "b");
        });
        Scenes.Load("S");
        // Ids are set after AddComponent, so inside a batch the hooks see them.
        Assert.Equal(new[] { "a.created", "b.created", "a.enabled", "b.enabled" }, Recorder.Calls);
        Step();
        // Skips the four created and enabled lines already checked, leaving what the first frame
        // added.
        Assert.Equal(new[] { "a.started", "b.started" }, Recorder.Calls.Skip(4));
    }

    [Fact]
    public void SetActive_runs_hooks_synchronously_and_ends_routines_but_not_delayed_calls()
    {
        var e = new Entity("e");
        var r = Add(e, "r");
        int ticks = 0;
        IEnumerator Loop() { while (true) { ticks++; yield return null; } }
        // The routine runs to its first yield inside this call. That is why ticks is 1 further
        // down, although the entity is switched off before any frame has run.
        r.StartRoutine(Loop());
        r.CallLater(nameof(Recorder.Tick), 0.1f);
        e.SetActive(false);
        Assert.Equal("r.disabled", Recorder.Calls[^1]);
        // Twenty frames of 1/60 s make about 0.33 s, well past the 0.1 s delay, so the delayed
        // call has come due on an inactive entity.
        Step(20);
        Assert.Equal(1, ticks);
        Assert.Contains("r.tick", Recorder.Calls);
        e.SetActive(true);
        // Switching the entity back on does not revive the routine: ticks is still 1 after five
        // more frames.
        Step(5);
        Assert.Equal(1, ticks);
    }

    sealed class HookOrder : Behaviour
    {
        public static readonly List<string> Order = new();
        public string Id = "";
        protected override void OnStarted() => Order.Add($"{Id}.started");
        protected override void OnUpdate() => Order.Add(Id);
        protected override void OnLateUpdate() => Order.Add($"{Id}.late");
    }

    [Fact]
    public void A_component_switched_off_and_on_updates_once_a_frame_and_starts_once()
    {
        HookOrder.Order.Clear();
        var a = new Entity("a").AddComponent<HookOrder>();
        var b = new Entity("b").AddComponent<HookOrder>();
        a.Id = "a"; b.Id = "b";
        // Off and on before it ever started, and again within one frame after it has.
        a.Entity.SetActive(false);
        a.Entity.SetActive(true);
        Step();
        // One entry per hook shows that the off-and-on left no second registration. All started
        // hooks come before the first update, and all updates before the first late update.
        Assert.Equal(new[] { "a.started", "b.started", "a", "b", "a.late", "b.late" }, HookOrder.Order);
        HookOrder.Order.Clear();
        a.Enabled = false;
        a.Enabled = true;
        Step();
        Assert.Equal(new[] { "a", "b", "a.late", "b.late" }, HookOrder.Order);
        // Off for a frame: it leaves the lists and comes back behind b, once.
        HookOrder.Order.Clear();
        a.Enabled = false;
        Step();
        a.Enabled = true;
        a.Enabled = false;
        a.Enabled = true;
        Step();
        // The first two entries are the frame without a, the other four the frame after its
        // return. There is no second a.started, and a has lost its place ahead of b.
        Assert.Equal(new[] { "b", "b.late", "b", "a", "b.late", "a.late" }, HookOrder.Order);
    }

    [Fact]
    public void Finders_walk_active_entities_depth_first_and_see_changes_made_during_the_walk()
    {
        var a = new Entity("a");
        var a1 = new Entity("a1", a.Transform);
        new Entity("a1x", a1.Transform);
        var a2 = new Entity("a2", a.Transform);
        var off = new Entity("off", a.Transform);
        new Entity("under off", off.Transform);
        off.SetActive(false);
        var b = new Entity("b");
        new Entity("b1", b.Transform) { Tag = "Finish" };
        string[] names = ["a", "a1", "a1x", "a2", "off", "under off", "b", "b1"];
        // Keeps just the names made in this test, in walk order, so any other entity in the world
        // cannot upset the comparison.
        string[] Mine(IEnumerable<string> all) => all.Where(names.Contains).ToArray();

        // "under off" was not switched off itself; it is left out because its parent is inactive.
        Assert.Equal(["a", "a1", "a1x", "a2", "b", "b1"], Mine(World.AllActive().Select(e => e.Name)));

        // Switched off while the walk is under way: skipped when its turn comes.
        var seen = new List<string>();
        foreach (var e in World.AllActive())
        {
            seen.Add(e.Name);
            if (e == a1) a2.SetActive(false);
            // A finder called in the middle of a walk walks on its own.
            if (e == a) Assert.Equal("b1", Entity.FindWithTag("Finish")?.Name);
        }
        Assert.Equal(["a", "a1", "a1x", "b", "b1"], Mine(seen));
    }

    [Fact]
    public void Destroyed_entity_reads_as_missing_after_the_frame()
    {
        var e = new Entity("e");
        var r = Add(e, "r");
        Entity.Destroy(e);
        // Destroy is deferred: the entity still counts as alive until the frame has run.
        Assert.True(e.IsAlive());
        Step();
        Assert.False(e.IsAlive());
        Assert.False(r.IsAlive());
        // Destroyed before its first frame: it never starts.
        Assert.Equal(new[] { "r.created", "r.enabled", "r.disabled", "r.destroyed" }, Recorder.Calls);
    }

    [Fact]
    public void Instantiate_copies_deeply_and_remaps_inner_references()
    {
        var template = Templates.BuildAsset("T", root =>
        {
            var child = new Entity("child", root.Transform);
            var r = root.AddComponent<Recorder>();
            r.Id = "copy";
            r.Other = child;
        });
        // Building a template runs no hooks, so what is recorded later comes from the copy alone.
        Assert.Empty(Recorder.Calls);
        var copy = Entity.Instantiate(template);
        var rc = copy.GetComponent<Recorder>()!;
        Assert.Equal("T", copy.Name);
        // The reference must lead to the copy's own child. A plain field copy would still point at
        // the template's child.
        Assert.Same(copy.Transform.Find("child")!.Entity, rc.Other);
        // The lines carry the id "copy", so field values were in place before the first hook ran.
        Assert.Equal(new[] { "copy.created", "copy.enabled" }, Recorder.Calls);
    }

    [Fact]
    public void Messages_reach_every_component_and_widen_ints()
    {
        var e = new Entity("e");
        Add(e, "a");
        Add(e, "b");
        // Ping takes a float, so the int 3 has to be converted for the call to match. The unknown
        // name on the next line must pass without an exception.
        e.Send("Ping", 3);
        e.Send("NoSuchMethod");
        Assert.Equal(new[] { "a.ping 3", "b.ping 3" }, Recorder.Calls.Where(c => c.Contains("ping")));
    }

    [Fact]
    public void Routine_waits_follow_game_and_real_time()
    {
        var r = Add(new Entity("e"), "r");
        var log = new List<string>();
        IEnumerator Game() { yield return Wait.Seconds(0.5f); log.Add("game"); }
        IEnumerator Real() { yield return Wait.RealSeconds(0.5f); log.Add("real"); }
        IEnumerator Zero() { yield return Wait.Seconds(0); log.Add("zero"); }
        r.StartRoutine(Game());
        r.StartRoutine(Real());
        r.StartRoutine(Zero());
        // All three routines have reached their first yield by now, and not even the zero wait may
        // finish in the same call.
        Assert.Empty(log);
        Time.Scale = 0;
        RunFor(1f);
        // A zero wait lasts one frame even when time stands still; the game-time wait does not end.
        Assert.Equal(new[] { "zero", "real" }, log);
        Time.Scale = 1;
        // The game-time wait made no progress during the frozen second, so it needs its full 0.5 s
        // here; 0.6 s leaves a margin.
        RunFor(0.6f);
        Assert.Equal(new[] { "zero", "real", "game" }, log);
    }

    [Fact]
    public void Exception_in_one_update_is_logged_and_others_still_run()
    {
        var bad = new Entity("bad").AddComponent<Thrower>();
        var good = new Entity("good").AddComponent<Counter>();
        Step(3);
        // The throwing component was added first, so its exception comes ahead of this one's
        // update in the frame. A count of 3 means no frame was cut short.
        Assert.Equal(3, good.Count);
        Assert.True(Log.Contains("boom"));
    }

    sealed class Thrower : Behaviour
    {
        protected override void OnUpdate() => throw new InvalidOperationException("boom");
    }

    sealed class Counter : Behaviour
    {
        public int Count;
        protected override void OnUpdate() => Count++;
    }

    [Fact]
    public void Scene_load_keeps_survivors_and_unknown_name_falls_back_to_home()
    {
        Scenes.Register("Home", _ => new Entity("home"));
        Scenes.Register("A", _ => new Entity("a"));
        Scenes.Load("A");
        var keep = new Entity("keep");
        Scenes.Survive(keep);
        // No scene has this name, so Home is built instead. It is still a real load: the entity
        // from A goes, and the one marked to survive stays.
        Scenes.Load("Nowhere");
        Assert.Equal("Home", Scenes.ActiveName);
        Assert.True(keep.IsAlive());
        Assert.Null(Entity.Find("a"));
        Assert.NotNull(Entity.Find("home"));
    }

    [Fact]
    public void Async_load_holds_at_nine_tenths_until_allowed()
    {
        Scenes.Register("B", _ => new Entity("b"));
        var op = Scenes.LoadAsync("B");
        op.AllowActivation = false;
        Step(30);
        // Thirty frames are ample for the load to get as far as it can, so 0.9 is where it waits,
        // not a value passed on the way.
        Assert.Equal(0.9f, op.Progress, 3);
        Assert.False(op.IsDone);
        op.AllowActivation = true;
        Step(2);
        Assert.True(op.IsDone);
        Assert.Equal("B", Scenes.ActiveName);
    }
}
