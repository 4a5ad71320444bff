using System.Globalization;
using Engine;
using Game;
using Game.Autoplay;
using TestSupport.Level;

namespace Benchmarks;

/// <summary>
/// Prints what the heaviest levels cost a frame headless: Zombie mode on DustWall above level 60
/// (22 zombies) and Death mode on DustWall (11 soldiers), started as the menu starts them, with a
/// player who stands and cannot die. Each frame is timed on the main thread's own clock; printed
/// are the median and 99th percentile of the whole step, its split by phase, the bytes allocated a
/// frame and the collections during play, and the worst frames from the side choice through the
/// first seconds, where the enemies come. It times, it never fails.
/// </summary>
public sealed class LevelBenchmark : Bench
{
    public static readonly string[] Levels = ["Zombie:DustWall:61", "Death:DustWall:1:Police"];

    const float WarmUp = 3f;

    /// <summary>
    /// With <paramref name="again"/> each level is played a second time in the process, its code compiled by then.
    /// With <paramref name="autoplay"/> the autoplay plays the player (as --bench-level does) instead of standing.
    /// </summary>
    public static void Run(float seconds, string? only = null, bool again = false, bool autoplay = false)
    {
        foreach (var play in Levels)
        {
            if (only != null && !play.StartsWith(only, StringComparison.OrdinalIgnoreCase)) continue;
            for (int r = 0; r < (again ? 2 : 1); r++)
            {
                using var bench = new LevelBenchmark { autoplayer = autoplay ? new AutoPlayer(11) : null };
                bench.Measure(play, seconds);
            }
        }
    }

    // Thread-clock stamps at the end of each stretch of a frame: controls, physics, updates with
    // routines and tweens, animation, then late updates, display and the end of the frame.
    static readonly (FramePhase Phase, string Key)[] Marks =
    [
        (FramePhase.Controls, "bench.controls"), (FramePhase.Physics, "bench.physics"),
        (FramePhase.Tweens, "bench.updates"), (FramePhase.Animation, "bench.animation"),
        (FramePhase.EndOfFrame, "bench.end"),
    ];
    static readonly string[] Stretches = ["physics", "updates", "animation", "late, display", "destroys, load, input"];

    readonly double[] stamps = new double[Marks.Length];
    double lastEnd;
    readonly List<double[]> frames = new();
    bool recording;
    AutoPlayer? autoplayer;

    // One frame as the headless host runs it: the autoplay's inputs, the step, the display's 2D commands dropped.
    void StepOne()
    {
        if (autoplayer == null)
        {
            World.StepFrame(Frame);
            return;
        }
        Input.Raw.Keys.Clear();
        Array.Clear(Input.Raw.Mouse);
        autoplayer.Feed();
        World.StepFrame(Frame);
        World.RunGui();
        Screen.Overlay.Clear();
    }

    void StartRecording()
    {
        for (int i = 0; i < Marks.Length; i++)
        {
            int slot = i;
            World.OnPhase(Marks[i].Phase, Marks[i].Key, () =>
            {
                stamps[slot] = ThreadClock.Ms();
                if (slot == Marks.Length - 1 && !recording) lastEnd = stamps[slot];
                if (slot == Marks.Length - 1 && recording)
                {
                    // The whole frame runs from the end of the last: the last one's destroys and
                    // scene load and this one's input count in it.
                    var f = new double[Marks.Length + 1];
                    for (int k = 1; k < Marks.Length; k++) f[k] = stamps[k] - stamps[k - 1];
                    f[Marks.Length] = stamps[0] - lastEnd;
                    f[0] = stamps[^1] - lastEnd;
                    frames.Add(f);
                    lastEnd = stamps[slot];
                }
            });
        }
        lastEnd = ThreadClock.Ms();
        recording = true;
    }

    void StopRecording()
    {
        recording = false;
        foreach (var (phase, key) in Marks) World.RemovePhase(phase, key);
    }

    void Measure(string play, float seconds)
    {
        var level = LevelScenario.Load(play, fixtureBots: false);
        // From the side choice on: the level's enemies come in the frame the level starts.
        StartRecording();
        level.Begin(play.StartsWith("Zombie", StringComparison.Ordinal) ? GameData.Role.Null : GameData.Role.Police);
        int begun = frames.Count;
        var player = level.Ctrl.myDamageHandler!;
        player.MaxHealth = player.CurrentHealth = 1e9f;
        for (int i = 0; i < (int)(WarmUp * 60); i++) StepOne(); // paths found, the fight on its way
        var opening = frames.Select(f => f[0]).ToArray();
        int worstAt = Array.IndexOf(opening, opening.Max());
        var worstFrames = opening.Select((v, i) => (v, i)).OrderByDescending(p => p.v).Take(3).Select(p => (At: p.i, Split: frames[p.i])).ToArray();
        frames.Clear();

        int count = (int)(seconds * 60);
        frames.Capacity = count;
        int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < count; i++) StepOne();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        gen0 = GC.CollectionCount(0) - gen0; gen1 = GC.CollectionCount(1) - gen1; gen2 = GC.CollectionCount(2) - gen2;
        StopRecording();

        int fighters = GameData.AIsList.Count(b => b.IsAlive() && b.ActiveInHierarchy)
            + (Game.Combat.AI.ZombieModeManager.Instance?.zombieManagerList.Count(z => z.IsAlive() && !z.IsDead) ?? 0);
        var step = frames.Select(f => f[0]).ToArray();
        Print($"{play}{(autoplayer != null ? ", autoplayed" : "")}, {fighters} fighters, {seconds:F0} s of play ({count} frames), ms a frame on the main thread:");
        Print($"  step median {Percentile(step, 0.5):F3}, 99th percentile {Percentile(step, 0.99):F3}, worst {step.Max():F3}, mean {step.Average():F3}");
        for (int k = 1; k <= Marks.Length; k++)
        {
            var part = frames.Select(f => f[k]).ToArray();
            Print($"  {Stretches[k - 1]} median {Percentile(part, 0.5):F3}, 99th percentile {Percentile(part, 0.99):F3}, mean {part.Average():F3} ({100 * part.Sum() / step.Sum():F0} % of the step)");
        }
        var windows = step.Chunk(300).Select(w => Percentile(w, 0.5).ToString("F2", CultureInfo.InvariantCulture));
        Print($"  step median by 5 s: {string.Join(", ", windows)}");
        Print($"  {bytes / (double)count:F0} bytes allocated a frame; collections gen 0: {gen0}, gen 1: {gen1}, gen 2: {gen2}");
        foreach (var (at, split) in worstFrames)
            Print($"  the opening's frame {at}: {split[0]:F1}: {string.Join(", ", Stretches.Select((n, k) => $"{n} {split[k + 1]:F1}"))}");
        Print($"  the opening ({opening.Length} frames from the side choice, the level started at frame {begun}): worst {opening[worstAt]:F3} at frame {worstAt}, then {string.Join(", ", opening.Select((v, i) => (v, i)).OrderByDescending(p => p.v).Skip(1).Take(4).Select(p => p.v.ToString("F1", CultureInfo.InvariantCulture) + " at " + p.i))}");
    }

    static double Percentile(double[] values, double p)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
    }

    static void Print(FormattableString line) => Console.WriteLine(line.ToString(CultureInfo.InvariantCulture));
}
