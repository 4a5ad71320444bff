namespace Benchmarks;

/// <summary>
/// Prints what the headless systems cost a frame:
/// <c>dotnet run --project tests/Benchmarks -c Release -- [physics|animation|zombies]</c> (all when none is named).
/// They time, they never pass or fail; the window's frame times come from the game's --bench-map.
/// </summary>
public static class Program
{
    static readonly (string Name, Action Run)[] All =
    [
        ("physics", PhysicsBenchmark.Run),
        ("animation", AnimationBenchmark.Run),
        ("zombies", ZombieBenchmark.Run),
    ];

    public static int Main(string[] args)
    {
        if (args.FirstOrDefault(a => All.All(b => b.Name != a)) is string unknown)
        {
            Console.Error.WriteLine($"No benchmark named '{unknown}'; there are: {string.Join(", ", All.Select(b => b.Name))}");
            return 1;
        }
        var chosen = args.Length == 0 ? All : All.Where(b => args.Contains(b.Name)).ToArray();
        Engine.Log.EchoToConsole = false;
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
