using System.Globalization;
using Engine;
using Game;
using TestSupport.Level;

namespace Benchmarks;

/// <summary>
/// Prints what the heaviest levels cost a frame headless: Zombie mode on DustWall above level 60
/// (22 zombies) and Death mode on DustWall (11 soldiers), started as the menu starts them, with a
/// player who stands and cannot die. Each frame is timed on the main thread's own clock; printed
/// are the median and 99th percentile of the whole step and of its physics, the bytes allocated a
/// frame and the collections during play. It times, it never fails.
/// </summary>
public sealed class LevelBenchmark : Bench
{
    public static readonly string[] Levels = ["Zombie:DustWall:61", "Death:DustWall:1:Police"];

    public static void Run(float seconds)
    {
        foreach (var play in Levels)
        {
            using var bench = new LevelBenchmark();
            bench.Measure(play, seconds);
        }
    }

    void Measure(string play, float seconds)
    {
        var level = LevelScenario.Load(play, fixtureBots: false);
        level.Begin(play.StartsWith("Zombie", StringComparison.Ordinal) ? GameData.Role.Null : GameData.Role.Police);
        var player = level.Ctrl.myDamageHandler!;
        player.MaxHealth = player.CurrentHealth = 1e9f;
        level.RunFor(3f); // warm up: paths found, the fight on its way

        int frames = (int)(seconds * 60);
        var step = new double[frames];
        var physics = new double[frames];
        double physicsStart = 0;
        World.OnPhase(FramePhase.Controls, "bench.physics.start", () => physicsStart = ThreadClock.Ms());
        World.OnPhase(FramePhase.Physics, "bench.physics.end", () => physics[frame] = ThreadClock.Ms() - physicsStart);
        int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        for (frame = 0; frame < frames; frame++)
        {
            double t0 = ThreadClock.Ms();
            World.StepFrame(Frame);
            step[frame] = ThreadClock.Ms() - t0;
        }
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        gen0 = GC.CollectionCount(0) - gen0; gen1 = GC.CollectionCount(1) - gen1; gen2 = GC.CollectionCount(2) - gen2;
        World.RemovePhase(FramePhase.Controls, "bench.physics.start");
        World.RemovePhase(FramePhase.Physics, "bench.physics.end");

        int fighters = GameData.AIsList.Count(b => b.IsAlive() && b.ActiveInHierarchy)
            + (Game.Combat.AI.ZombieModeManager.Instance?.zombieManagerList.Count(z => z.IsAlive() && !z.IsDead) ?? 0);
        Print($"{play}, {fighters} fighters, {seconds:F0} s of play ({frames} frames), ms a frame on the main thread:");
        Print($"  step median {Percentile(step, 0.5):F3}, 99th percentile {Percentile(step, 0.99):F3}, worst {step.Max():F3}, mean {step.Average():F3}");
        Print($"  physics median {Percentile(physics, 0.5):F3}, 99th percentile {Percentile(physics, 0.99):F3}, mean {physics.Average():F3} ({100 * physics.Sum() / step.Sum():F0} % of the step)");
        Print($"  {bytes / (double)frames:F0} bytes allocated a frame; collections gen 0: {gen0}, gen 1: {gen1}, gen 2: {gen2}");
    }

    int frame;

    static double Percentile(double[] values, double p)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
    }

    static void Print(FormattableString line) => Console.WriteLine(line.ToString(CultureInfo.InvariantCulture));
}
