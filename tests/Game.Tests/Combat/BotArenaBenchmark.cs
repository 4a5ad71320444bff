using System.Diagnostics;
using Engine;
using Game.Content.Scenes;
using TestSupport;
using Xunit.Abstractions;

namespace Game.Tests.Combat;

/// <summary>Prints what the arena's eight bots cost a frame headless; it never fails on speed.</summary>
[Trait("Category", "Benchmark")]
public class BotArenaBenchmark : GameTest
{
    readonly ITestOutputHelper output;

    public BotArenaBenchmark(ITestOutputHelper output) => this.output = output;

    static long lastBytes;
    static int lastBots;

    static double MsPerFrame(int botsPerSide)
    {
        Statics.ResetAll();
        Hooks.AfterEachTest?.Invoke();
        Hooks.BeforeEachTest?.Invoke();
        Rand.Seed(BotArenaTests.Seed);
        MapScenes.RegisterAll();
        BotArena.Register();
        Scenes.Load(BotArena.SceneName);
        Step();
        Entity.FindObjectOfType<BotArenaCtrl>()!.botsPerSide = botsPerSide;
        // Past the spawn shields and into the fighting before measuring.
        RunFor(15f);
        const int frames = 1200;
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        Step(frames);
        double ms = sw.Elapsed.TotalMilliseconds / frames;
        lastBytes = (GC.GetAllocatedBytesForCurrentThread() - before) / frames;
        lastBots = Entity.FindAll<Game.Combat.AI.NewEnemy>().Count;
        return ms;
    }

    [Fact]
    public void Eight_bots_fighting_on_the_arena_map()
    {
        MsPerFrame(BotArena.BotsPerSide); // warms the code up
        // Alternated and the middle of three kept, so a busy moment of the machine counts little.
        var maps = new List<double>();
        var alls = new List<double>();
        long mapBytes = 0, allBytes = 0;
        for (int i = 0; i < 3; i++)
        {
            maps.Add(MsPerFrame(0));
            mapBytes = lastBytes;
            output.WriteLine($"bots on the map-alone run: {lastBots}");
            alls.Add(MsPerFrame(BotArena.BotsPerSide));
            allBytes = lastBytes;
        }
        double map = maps.Order().ElementAt(1), all = alls.Order().ElementAt(1);
        output.WriteLine($"arena map alone: {map:F3} ms a frame; with {2 * BotArena.BotsPerSide} bots: {all:F3} ms; the bots: {all - map:F3} ms a frame");
        output.WriteLine($"bots at the end: {lastBots}");
        output.WriteLine($"allocated a frame: {mapBytes} bytes on the map alone, {allBytes} bytes with the bots");
    }
}
