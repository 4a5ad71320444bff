namespace Benchmarks;

/// <summary>
/// Prints what the headless systems cost a frame:
/// <c>dotnet run --project tests/Benchmarks -c Release -- [physics|animation|zombies|levels]</c> (all when none is named).
/// They time, they never pass or fail; the window's frame times come from the game's --bench-map.
/// <c>-- levels SECONDS [Zombie|Death|both] [again] [autoplay]</c> plays the heavy levels longer, or one of them,
/// with <c>again</c> a second time in the same process (the spawn without the compiler's first pass), and with
/// <c>autoplay</c> the autoplay playing the player, as the game's --bench-level has it.
/// <c>-- determinism [seconds] [scene]</c> checks that seeded runs of the busy scenes repeat exactly
/// (default 60 s each, every scene); it fails when they do not.
/// </summary>
public static class Program
{
    static readonly (string Name, Action Run)[] All =
    [
        ("physics", PhysicsBenchmark.Run),
        ("animation", AnimationBenchmark.Run),
        ("zombies", ZombieBenchmark.Run),
        ("levels", () => LevelBenchmark.Run(20)),
    ];

    public static int Main(string[] args)
    {
        Engine.Log.EchoToConsole = false;
        // As the game does: its code compiled in the background before play.
        Engine.CodeWarmup.Start(typeof(Game.GameData).Assembly, typeof(Kits.BehaviourTree.BehaviourTree).Assembly,
            typeof(Engine.World).Assembly, typeof(Jitter2.World).Assembly);
        Engine.CodeWarmup.Wait(TimeSpan.FromSeconds(30));
        if (args.Length > 0 && args[0] == "determinism")
        {
            float seconds = 60;
            if (args.Length > 1 && (!float.TryParse(args[1], System.Globalization.CultureInfo.InvariantCulture, out seconds) || seconds <= 0))
            {
                Console.Error.WriteLine($"determinism: '{args[1]}' is not a number of seconds");
                return 1;
            }
            return DeterminismCheck.Run(seconds, args.Length > 2 ? args[2] : null);
        }
        if (args.Length >= 4 && args[0] == DeterminismCheck.ChildCommand)
            return DeterminismCheck.RecordChild(args[1], int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture), args[3], args.Length > 4);
        if (args.Length > 1 && args[0] == "levels")
        {
            // levels SECONDS [Zombie|Death|both] [again] [autoplay]: one or both heavy levels for longer, once or twice
            if (!float.TryParse(args[1], System.Globalization.CultureInfo.InvariantCulture, out float length) || length <= 0)
            {
                Console.Error.WriteLine($"levels: '{args[1]}' is not a number of seconds");
                return 1;
            }
            string? only = args.Length > 2 && args[2] != "both" ? args[2] : null;
            LevelBenchmark.Run(length, only, args.Skip(3).Contains("again"), args.Skip(3).Contains("autoplay"));
            return 0;
        }
        if (args.FirstOrDefault(a => All.All(b => b.Name != a)) is string unknown)
        {
            Console.Error.WriteLine($"No benchmark named '{unknown}'; there are: {string.Join(", ", All.Select(b => b.Name))}");
            return 1;
        }
        var chosen = args.Length == 0 ? All : All.Where(b => args.Contains(b.Name)).ToArray();
        foreach (var (name, run) in chosen)
        {
            Console.WriteLine($"== {name}");
            run();
        }
        return 0;
    }
}

/// <summary>A benchmark's fresh world: program-start statics, seeded random, a temporary store.</summary>
public abstract class Bench : TestSupport.GameTest;
