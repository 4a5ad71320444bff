/*
 * Scatters 400 boxes over a 150-unit floor and prints the wall-clock cost of baking the navigation
 * mesh, then of raycasts, sphere overlaps, sphere casts and path searches. One seeded stream
 * supplies the sizes, positions and directions in turn, so adding or removing a draw changes
 * everything drawn after it. The bake must follow the boxes and precede the path searches.
 */
using System.Diagnostics;
using System.Numerics;
using Engine;
using Engine.Navigation;
using Engine.Physics;
using Engine.Tests.Physics;

namespace Benchmarks;

/// <summary>Prints timings for a map-sized box world; it times, it never fails.</summary>
public sealed class PhysicsBenchmark : Bench
{
    public static void Run()
    {
        using var bench = new PhysicsBenchmark();
        bench.Queries_and_bake_on_a_150m_map();
    }

    void Queries_and_bake_on_a_150m_map()
    {
        var rng = new RandomStream(7);
        Box.Floor(0, 150);
        for (int i = 0; i < 400; i++)
        {
            var size = new Vector3(rng.Range(0.5f, 6f), rng.Range(0.5f, 4f), rng.Range(0.5f, 6f));
            // Half the height as Y stands the box on the ground: one 3 high is centred at 1.5.
            Box.Add(new Vector3(rng.Range(-70f, 70f), size.Y / 2, rng.Range(-70f, 70f)), size);
        }

        var sw = Stopwatch.StartNew();
        Nav.Bake();
        Console.WriteLine($"bake: {sw.Elapsed.TotalMilliseconds:F1} ms, {Nav.Mesh!.NodeCount} nodes");

        const int casts = 1000;
        int hits = 0;
        // Each timed loop includes drawing its random numbers, a small part of every figure.
        sw.Restart();
        for (int i = 0; i < casts; i++)
        {
            var o = new Vector3(rng.Range(-70f, 70f), 1.5f, rng.Range(-70f, 70f));
            var d = new Vector3(rng.Range(-1f, 1f), rng.Range(-0.2f, 0.1f), rng.Range(-1f, 1f));
            if (Engine.Physics.Physics.Raycast(o, d, 16f)) hits++;
        }
        // Milliseconds times 1000 over the casts gives microseconds each: 5 ms for 1000 casts is 5
        // us.
        Console.WriteLine($"raycast 16 m: {sw.Elapsed.TotalMilliseconds * 1000 / casts:F2} us each ({hits} hits)");

        sw.Restart();
        for (int i = 0; i < casts; i++)
            Engine.Physics.Physics.OverlapSphere(new Vector3(rng.Range(-70f, 70f), 1, rng.Range(-70f, 70f)), 5f);
        Console.WriteLine($"overlap sphere 5 m: {sw.Elapsed.TotalMilliseconds * 1000 / casts:F2} us each");

        sw.Restart();
        for (int i = 0; i < casts; i++)
            Engine.Physics.Physics.SphereCast(new Vector3(rng.Range(-70f, 70f), 1, rng.Range(-70f, 70f)), 0.3f, Vector3.UnitX, out _, 20f);
        Console.WriteLine($"sphere cast 20 m: {sw.Elapsed.TotalMilliseconds * 1000 / casts:F2} us each");

        // One path object serves all the searches, so creating it is not timed.
        var path = new NavPath();
        sw.Restart();
        // The 50 here is also the divisor in the printed average; change both together.
        for (int i = 0; i < 50; i++)
            Nav.CalculatePath(new Vector3(rng.Range(-70f, 70f), 0, rng.Range(-70f, 70f)), new Vector3(rng.Range(-70f, 70f), 0, rng.Range(-70f, 70f)), path);
        Console.WriteLine($"path: {sw.Elapsed.TotalMilliseconds / 50:F2} ms each");
    }
}
