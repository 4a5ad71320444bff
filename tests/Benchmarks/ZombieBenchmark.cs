using System.Globalization;
using Engine;
using Game.Combat.AI;
using Game.Content.Scenes;

namespace Benchmarks;

/// <summary>
/// Prints what 22 hunting zombies (the largest Zombie level) cost a frame headless, on the main
/// thread's own clock and split by frame phase: the zombies' own share is what their trees,
/// sight, agents, melee and animation add to the updates and the animation phase; the physics
/// their bodies add is printed beside it. It times, it never fails.
/// </summary>
public sealed class ZombieBenchmark : Bench
{
    /// <summary>Frames a window; the quietest of the windows counts, as a shared machine wakes other work now and then.</summary>
    const int Frames = 200, Windows = 5;

    public static void Run()
    {
        using var bench = new ZombieBenchmark();
        bench.Twenty_two_zombies_hunting_the_player_on_a_map();
    }

    void Twenty_two_zombies_hunting_the_player_on_a_map()
    {
        ZombieArena.Register();
        Scenes.Load(ZombieArena.SceneName);
        Step(2);
        var mgr = ZombieModeManager.Instance!;
        RunUntil(() => mgr.zombieManagerList.Count > 0);
        // The player stands and lets them come: his scripted shooting is not the zombies' cost.
        ((ArenaCtrl)Game.Level.GameCtrl.instance!).Enabled = false;
        mgr.RecycleZombies();
        RunFor(1f);
        var empty = Measure();

        mgr.CreateZombie(22);
        mgr.EnableBehaviours();
        RunFor(5f); // warm up: paths found, the horde on its way
        int hunting = mgr.zombieManagerList.Count(z => !z.IsDead && z.behaviorTree!.GetVariable("FindTarget")!.Value is true);
        var full = Measure();

        double own = full.Updates + full.Animation - empty.Updates - empty.Animation;
        long before = GC.GetAllocatedBytesForCurrentThread();
        Step(Frames);
        double bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Frames;
        Print($"22 zombies ({hunting} hunting), ms a frame on the main thread: whole {full.Whole:F3} (without them {empty.Whole:F3})");
        Print($"  updates {full.Updates:F3} ({empty.Updates:F3}), animation {full.Animation:F3} ({empty.Animation:F3}), physics {full.Physics:F3} ({empty.Physics:F3}), rest {full.Rest:F3} ({empty.Rest:F3})");
        Print($"  the zombies' own share: {own:F3} ms; the physics of their bodies: {full.Physics - empty.Physics:F3} ms; {bytes:F0} bytes allocated a frame");
    }

    static void Print(FormattableString line) => Console.WriteLine(line.ToString(CultureInfo.InvariantCulture));

    /// <summary>Main-thread milliseconds a frame in each stretch of the frame loop.</summary>
    readonly record struct Split(double Physics, double Updates, double Animation, double Rest)
    {
        public double Whole => Physics + Updates + Animation + Rest;
    }

    static Split Measure()
    {
        var best = Window();
        for (int i = 1; i < Windows; i++)
        {
            var w = Window();
            if (w.Whole < best.Whole) best = w;
        }
        return best;
    }

    /// <summary>
    /// Stamps the thread's clock at the end of the controls, physics, tweens and animation phases and
    /// of the frame: physics, then the components' updates with routines, timers and tweens, then
    /// animation with the ragdolls, then the late updates, display and sound.
    /// </summary>
    static Split Window()
    {
        var sums = new double[4];
        double last = 0;
        void Mark(int slot)
        {
            double now = ThreadMs();
            sums[slot] += now - last;
            last = now;
        }
        (FramePhase phase, string key, Action act)[] marks =
        [
            (FramePhase.Controls, "bench.controls", () => last = ThreadMs()),
            (FramePhase.Physics, "bench.physics", () => Mark(0)),
            (FramePhase.Tweens, "bench.tweens", () => Mark(1)),
            (FramePhase.Animation, "bench.animation", () => Mark(2)),
            (FramePhase.EndOfFrame, "bench.end", () => Mark(3)),
        ];
        foreach (var (phase, key, act) in marks) World.OnPhase(phase, key, act);
        Step(Frames);
        foreach (var (phase, key, _) in marks) World.RemovePhase(phase, key);
        return new Split(sums[0] / Frames, sums[1] / Frames, sums[2] / Frames, sums[3] / Frames);
    }

    static double ThreadMs() => ThreadClock.Ms();
}
