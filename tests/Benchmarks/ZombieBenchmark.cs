using System.Diagnostics;
using Engine;
using Game.Combat.AI;
using Game.Content.Scenes;

namespace Benchmarks;

/// <summary>Prints what 22 hunting zombies cost a frame headless (the largest Zombie level); it times, it never fails.</summary>
public sealed class ZombieBenchmark : Bench
{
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
        mgr.RecycleZombies();
        mgr.CreateZombie(22);
        mgr.EnableBehaviours();
        RunFor(5f); // warm up: paths found, the horde on its way
        const int frames = 600;
        var sw = Stopwatch.StartNew();
        Step(frames);
        sw.Stop();
        double ms = sw.Elapsed.TotalMilliseconds / frames;
        Console.WriteLine($"22 zombies: {ms:F3} ms a frame (whole headless frame: map physics, trees, agents, animation, ragdolls)");
    }
}
