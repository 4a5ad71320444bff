/*
 * Lays a 150 by 150 floor, drops 400 random boxes on it, then times a navigation bake, three kinds
 * of physics query and path finding over that one world. One stopwatch is restarted between
 * stages, and each stage writes its time to the test output. A single seeded random stream feeds
 * the layout and then the queries, so adding or reordering a draw changes the inputs that come
 * after it.
 */
using System.Diagnostics;
using System.Numerics;
using Engine;
using Engine.Navigation;
using Engine.Physics;
using TestSupport;
using Xunit.Abstractions;

namespace Engine.Tests.Physics;

/// <summary>Prints timings for a map-sized box world; it never fails on speed.</summary>
[Trait("Category", "Benchmark")]
public class PhysicsBenchmark : GameTest
{
    readonly ITestOutputHelper output;

    public PhysicsBenchmark(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void Queries_and_bake_on_a_150m_map()
    {
        var rng = new RandomStream(7);
        Box.Floor(0, 150);
        for (int i = 0; i < 400; i++)
        {
            var size = new Vector3(rng.Range(0.5f, 6f), rng.Range(0.5f, 4f), rng.Range(0.5f, 6f));
            // Half the height as centre Y stands the box on the floor, whose top is at 0: a box 3
            // high is centred at 1.5.
            Box.Add(new Vector3(rng.Range(-70f, 70f), size.Y / 2, rng.Range(-70f, 70f)), size);
        }

        var sw = Stopwatch.StartNew();
        Nav.Bake();
        output.WriteLine($"bake: {sw.Elapsed.TotalMilliseconds:F1} ms, {Nav.Mesh!.NodeCount} nodes");

        const int casts = 1000;
        int hits = 0;
        sw.Restart();
        for (int i = 0; i < casts; i++)
        {
            var o = new Vector3(rng.Range(-70f, 70f), 1.5f, rng.Range(-70f, 70f));
            var d = new Vector3(rng.Range(-1f, 1f), rng.Range(-0.2f, 0.1f), rng.Range(-1f, 1f));
            if (Engine.Physics.Physics.Raycast(o, d, 16f)) hits++;
        }
        // Milliseconds times 1000 give microseconds, so 25 ms for 1000 casts prints as 25.00 us
        // each.
        output.WriteLine($"raycast 16 m: {sw.Elapsed.TotalMilliseconds * 1000 / casts:F2} us each ({hits} hits)");

        sw.Restart();
        for (int i = 0; i < casts; i++)
            Engine.Physics.Physics.OverlapSphere(new Vector3(rng.Range(-70f, 70f), 1, rng.Range(-70f, 70f)), 5f);
        output.WriteLine($"overlap sphere 5 m: {sw.Elapsed.TotalMilliseconds * 1000 / casts:F2} us each");

        sw.Restart();
        for (int i = 0; i < casts; i++)
            Engine.Physics.Physics.SphereCast(new Vector3(rng.Range(-70f, 70f), 1, rng.Range(-70f, 70f)), 0.3f, Vector3.UnitX, out _, 20f);
        output.WriteLine($"sphere cast 20 m: {sw.Elapsed.TotalMilliseconds * 1000 / casts:F2} us each");

        var path = new NavPath();
        sw.Restart();
        // The 50 here is repeated in the division below; change both together.
        for (int i = 0; i < 50; i++)
            Nav.CalculatePath(new Vector3(rng.Range(-70f, 70f), 0, rng.Range(-70f, 70f)), new Vector3(rng.Range(-70f, 70f), 0, rng.Range(-70f, 70f)), path);
        output.WriteLine($"path: {sw.Elapsed.TotalMilliseconds / 50:F2} ms each");
    }
}
