/*
 * Checks MyPoolUtility through its static Spawn, Despawn, Prepare and ReleaseSurplus calls, with
 * the waiting copies counted by template name. The constructor adds the pool component and builds
 * the Bullet template, and xUnit runs it anew for each test. The tests then move the world on with
 * Step and RunFor, because destruction and delayed returns take effect as frames and game time
 * pass. PositionProbe and HookLog sit on templates of their own and record what a copy sees at the
 * moment its hooks run.
 */
using Engine;
using Game;
using TestSupport;

namespace Game.Tests;

public class PoolTests : GameTest
{
    readonly Entity template;

    public PoolTests()
    {
        new Entity("Pool").AddComponent<MyPoolUtility>();
        template = Templates.BuildAsset("Bullet", _ => { });
    }

    [Fact]
    public void Spawn_return_spawn_hands_out_the_same_object_first_in_first_out()
    {
        var a = MyPoolUtility.Spawn(template)!;
        var b = MyPoolUtility.Spawn(template)!;
        Assert.Equal("Bullet", a.Name);
        // a goes back before b, so the two spawns below must give a and then b; a
        // last-in-first-out pool would fail here.
        MyPoolUtility.Despawn(a);
        MyPoolUtility.Despawn(b);
        Assert.False(a.ActiveSelf);
        Assert.Same(a, MyPoolUtility.Spawn(template));
        Assert.Same(b, MyPoolUtility.Spawn(template));
    }

    [Fact]
    public void Destroyed_entry_is_skipped_and_unknown_names_are_destroyed()
    {
        var a = MyPoolUtility.Spawn(template)!;
        var b = MyPoolUtility.Spawn(template)!;
        MyPoolUtility.Despawn(a);
        MyPoolUtility.Despawn(b);
        // a is first in line when it is destroyed. After the Step the next spawn has to pass over
        // the dead entry and give b.
        Entity.Destroy(a);
        Step();
        Assert.Same(b, MyPoolUtility.Spawn(template));

        var stranger = new Entity("NeverSpawned");
        // No template of this name was ever spawned, so the pool does not keep the object but
        // destroys it.
        MyPoolUtility.Despawn(stranger);
        Step();
        Assert.False(stranger.IsAlive());
    }

    [Fact]
    public void Spawned_object_is_active_before_it_moves()
    {
        var probeTemplate = Templates.BuildAsset("Probe", e => e.AddComponent<PositionProbe>());
        var p = MyPoolUtility.Spawn(probeTemplate, new System.Numerics.Vector3(1, 0, 0))!;
        MyPoolUtility.Despawn(p);
        // The probe overwrites SeenX each time it is enabled. Reading 1 and not 5 after this
        // respawn shows that the copy was switched on where it had been left and moved afterwards.
        MyPoolUtility.Spawn(probeTemplate, new System.Numerics.Vector3(5, 0, 0));
        Assert.Equal(1f, p.GetComponent<PositionProbe>()!.SeenX);
    }

    sealed class PositionProbe : Behaviour
    {
        public float SeenX;
        protected override void OnEnabled() => SeenX = Transform.Position.X;
    }

    [Fact]
    public void Delayed_return_waits_for_game_time_and_is_dropped_after_a_respawn()
    {
        var a = MyPoolUtility.Spawn(template)!;
        MyPoolUtility.Despawn(a, 1f);
        // Two seconds of frames at scale 0 use up none of the one-second delay; the 1.1 s at scale
        // 1 then covers it.
        Time.Scale = 0;
        RunFor(2f);
        Assert.True(a.ActiveSelf);
        Time.Scale = 1;
        RunFor(1.1f);
        Assert.False(a.ActiveSelf);

        var b = MyPoolUtility.Spawn(template)!;
        Assert.Same(a, b);
        MyPoolUtility.Despawn(b, 0.5f);
        // The immediate return ends the flight while the 0.5 s one is still pending. The respawn
        // starts a new flight, and the 1 s run goes past the moment the old return was due.
        MyPoolUtility.Despawn(b);
        Assert.Same(b, MyPoolUtility.Spawn(template));
        RunFor(1f);
        Assert.True(b.ActiveSelf); // the stale delayed return belonged to the previous flight
    }

    [Fact]
    public void Returned_objects_survive_a_scene_load()
    {
        Scenes.Register("Next", _ => { });
        var a = MyPoolUtility.Spawn(template)!;
        var b = MyPoolUtility.Spawn(template)!;
        // At the load a waits in the pool, while b is still out and goes down with its scene.
        MyPoolUtility.Despawn(a);
        Scenes.Load("Next");
        Assert.True(a.IsAlive());
        Assert.False(b.IsAlive());
    }

    sealed class HookLog : Behaviour
    {
        /// <summary>
        /// Static because the pool makes the copies and the test holds no reference to their
        /// components. The list outlives a test, so it is cleared before use.
        /// </summary>
        public static readonly List<string> Calls = new();
        protected override void OnCreated() => Calls.Add("created");
        protected override void OnEnabled() => Calls.Add($"enabled at {Transform.Position.X}");
    }

    [Fact]
    public void Prepared_copies_wait_unstarted_and_a_spawn_switches_one_on_as_a_fresh_copy()
    {
        HookLog.Calls.Clear();
        var logged = Templates.BuildAsset("Logged", e => e.AddComponent<HookLog>());
        MyPoolUtility.Prepare(logged, 3);
        MyPoolUtility.Prepare(logged, 2); // tops up only: three wait already
        Assert.Equal(3, MyPoolUtility.instance!.CountInPool("Logged"));
        Assert.Empty(HookLog.Calls);
        Scenes.Register("Next", _ => { });
        // The waiting copies must outlive the load: the spawn below takes one of the three,
        // leaving two, and logs a single "created".
        Scenes.Load("Next");

        var a = MyPoolUtility.Spawn(logged, new System.Numerics.Vector3(4, 0, 0))!;
        Assert.Equal("Logged", a.Name);
        Assert.True(a.ActiveInHierarchy);
        Assert.Null(a.Transform.Parent);
        Assert.Equal(4f, a.Transform.Position.X);
        // Its hooks ran once, when it was switched on, where it waited (as any pooled copy's do).
        Assert.Equal(new[] { "created", "enabled at 0" }, HookLog.Calls);
        Assert.Equal(2, MyPoolUtility.instance.CountInPool("Logged"));
    }

    [Fact]
    public void After_a_level_a_prepared_name_keeps_its_last_reserve_and_others_keep_all()
    {
        var bot = Templates.BuildAsset("Bot", _ => { });
        // Sets Bot's reserve to 3, which the five spawns below outgrow by two. Bullet is never
        // prepared, so it has no reserve to be cut down to.
        MyPoolUtility.Prepare(bot, 3);
        // A crowd bigger than the reserve (random picks), and rounds, all back in the pool.
        var out1 = Enumerable.Range(0, 5).Select(_ => MyPoolUtility.Spawn(bot)!).ToList();
        var rounds = Enumerable.Range(0, 4).Select(_ => MyPoolUtility.Spawn(template)!).ToList();
        out1.ForEach(MyPoolUtility.Despawn);
        rounds.ForEach(MyPoolUtility.Despawn);
        var pool = MyPoolUtility.instance!;
        Assert.Equal(5, pool.CountInPool("Bot"));

        // Five Bots wait against a reserve of 3, so two are dropped; the Step completes their
        // destruction before the living are counted.
        MyPoolUtility.ReleaseSurplus();
        Step();
        Assert.Equal(3, pool.CountInPool("Bot"));
        Assert.Equal(3, out1.Count(e => e.IsAlive()));
        Assert.Equal(4, pool.CountInPool("Bullet"));
        // The oldest waiting stay, and are handed out first as before.
        Assert.Same(out1[0], MyPoolUtility.Spawn(bot));

        // A smaller level lowers the reserve; a copy destroyed from outside is forgotten too.
        MyPoolUtility.Prepare(bot, 1);
        // This round dies while it waits, which takes Bullet from 4 to 3 without any reserve. Of
        // the three Bots one was just spawned, so two wait and the new reserve of 1 drops one
        // more.
        Entity.Destroy(rounds[0]);
        Step();
        MyPoolUtility.ReleaseSurplus();
        Step();
        Assert.Equal(1, pool.CountInPool("Bot"));
        Assert.Equal(3, pool.CountInPool("Bullet"));
    }

    /// <summary>
    /// The cut goes toward zero: 0.578 gives 0.57, not 0.58, and -1.239 gives -1.23, where rounding
    /// down would give -1.24. Values that already have two decimals must come back unchanged.
    /// </summary>
    [Theory]
    [InlineData(0.53f, 0.53f)]
    [InlineData(0.578f, 0.57f)]
    [InlineData(0.999f, 0.99f)]
    [InlineData(-1.239f, -1.23f)]
    [InlineData(2.0f, 2.0f)]
    [InlineData(1.239f, 1.23f)]
    public void Round_cuts_to_two_decimals(float input, float expected) => Assert.Equal(expected, MyUtility.Round(input));
}
