/*
 * Checks path finding, mesh sampling and agent movement on small maps baked from boxes. Most tests
 * call Map for a shared floor, wall and island, then query Nav directly or create an agent and run
 * frames until it should have arrived. The mesh must be baked before an agent is added, because
 * the agent binds to it at that moment. One test compares the search's own heap with the runtime's
 * PriorityQueue, and others bake from scene colliders or replace the results through Nav.Override.
 */
using System.Numerics;
using Engine;
using Engine.Navigation;
using TestSupport;

namespace Engine.Tests.Navigation;

public class NavTests : GameTest
{
    static readonly Quaternion Flat = Quaternion.Identity;

    // A 20 x 20 floor with a 2 m high wall across the middle (x -6..6 at z = 0), and a separate
    // raised island 1 m up at x = 20.
    static void Map()
    {
        // Each tuple is centre, full size and rotation. The floor's centre at y -0.5 with height 1
        // puts its top at y 0. The island covers x 18 to 22, which leaves a gap of 8 m from the
        // floor's edge at x 10.
        Nav.BakeBoxes(new[]
        {
            (new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), Flat),
            (new Vector3(0, 1, 0), new Vector3(12, 2, 1), Flat),
            (new Vector3(20, 0.5f, 0), new Vector3(4, 1, 4), Flat),
        });
    }

    [Fact]
    public void Path_goes_around_an_obstacle_with_corners_at_its_ends()
    {
        Map();
        var path = new NavPath();
        Assert.True(Nav.CalculatePath(new Vector3(0, 0, -4), new Vector3(0, 0, 4), path));

        Assert.Equal(NavPathStatus.Complete, path.Status);
        // Start and end are corners themselves, so a path with at least one turn has three or
        // more.
        Assert.True(path.Corners.Count >= 3);
        Near(new Vector3(0, 0, -4), path.Corners[0]);
        Near(new Vector3(0, 0, 4), path.Corners[^1]);
        // Every leg keeps clear of the wall: it rounds one of its ends.
        Assert.Contains(path.Corners, c => MathF.Abs(c.X) > 6.2f);
        for (int i = 1; i < path.Corners.Count; i++)
            Assert.False(CrossesWall(path.Corners[i - 1], path.Corners[i]));
    }

    [Fact]
    public void The_open_set_gives_nodes_in_the_runtime_queues_order_ties_included()
    {
        // Paths must not change with the search's own heap: among equal estimates it must give the
        // same node the runtime's queue would, through growth, interleaved takes and a clear.
        var rand = new System.Random(7);
        var mine = new NavPathfinder.OpenSet();
        var theirs = new PriorityQueue<int, float>();
        for (int round = 0; round < 3; round++)
        {
            mine.Clear();
            theirs.Clear();
            for (int i = 0; i < 3000; i++)
            {
                // Two of three turns add and one takes, so a round gains about one node every
                // three turns and holds roughly 1000 after 3000.
                if (rand.Next(3) > 0)
                {
                    // The keys run from 0 to 19.5 in steps of 0.5, which is 40 values for some
                    // 2000 nodes.
                    float key = rand.Next(40) * 0.5f; // few distinct values: many ties
                    mine.Enqueue(i, key);
                    theirs.Enqueue(i, key);
                }
                else
                {
                    bool some = theirs.TryDequeue(out int a, out float ka);
                    // The two must also agree on being empty, which can happen early in a round
                    // when takes come before adds.
                    Assert.Equal(some, mine.TryDequeue(out int b, out float kb));
                    if (some) Assert.Equal((a, ka), (b, kb));
                }
            }
            // Drains what is left, so the order is also checked while the heap shrinks to nothing.
            while (theirs.TryDequeue(out int a, out float ka))
            {
                Assert.True(mine.TryDequeue(out int b, out float kb));
                Assert.Equal((a, ka), (b, kb));
            }
            Assert.Equal(0, mine.Count);
        }
    }

    static void Near(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"{actual} is not {expected}");

    /// <summary>
    /// Treats the wall as a strip on the line z = 0 and finds the leg's x where it meets that line.
    /// From (0, -4) to (8, 4) in x and z, t is -4 / -8 = 0.5 and x is 4, which is inside 6.4 and
    /// counts as crossing. Legs with both ends on one side cannot cross, and leaving early for
    /// equal z also avoids dividing by zero.
    /// </summary>
    static bool CrossesWall(Vector3 a, Vector3 b)
    {
        if (MathF.Sign(a.Z) == MathF.Sign(b.Z) || a.Z == b.Z) return false;
        float t = a.Z / (a.Z - b.Z);
        return MathF.Abs(a.X + (b.X - a.X) * t) < 6.4f;
    }

    [Fact]
    public void Unreachable_island_gives_a_partial_path_to_the_closest_reachable_point()
    {
        Map();
        var path = new NavPath();
        // A partial path still returns true; callers have to read Status to learn that the target
        // was not reached.
        Assert.True(Nav.CalculatePath(new Vector3(0, 0, -4), new Vector3(20, 1, 0), path));
        Assert.Equal(NavPathStatus.Partial, path.Status);
        // The floor ends at x 10 and the walkable mesh a little before it, so the path stops at
        // the edge nearest the island.
        Assert.InRange(path.Corners[^1].X, 8.5f, 10f);

        // The start is far from any mesh, so the call fails and overwrites the status left in the
        // reused path object.
        Assert.False(Nav.CalculatePath(new Vector3(50, 0, 50), Vector3.Zero, path));
        Assert.Equal(NavPathStatus.Invalid, path.Status);
    }

    [Theory]
    [InlineData(0f, 3f, 0f, 1f, false)]     // on the wall top: not walkable for the agent (no room to stand after erosion)
    [InlineData(3f, 0.5f, 5f, 1f, true)]   // above the floor
    [InlineData(3f, 0f, 11f, 1f, false)]   // off the map edge, beyond 1 m
    [InlineData(3f, 0f, 11f, 2f, true)]
    public void Sample_position_finds_the_mesh_within_the_distance(float x, float y, float z, float max, bool found)
    {
        Map();
        // The floor ends at z 10, exactly 1 m from the queries at z 11. The 1 m search still
        // misses because the walkable mesh stops short of the edge, while 2 m reaches it.
        Assert.Equal(found, Nav.SamplePosition(new Vector3(x, y, z), out var hit, max));
        if (found) Assert.Equal(0f, hit.Position.Y, 3);
    }

    static NavAgent Agent(Vector3 at, string name = "bot")
    {
        // The position is set before the component is added, since the agent looks for the mesh
        // around its entity as it is added.
        var e = new Entity(name) { Position = at };
        return e.AddComponent<NavAgent>();
    }

    [Fact]
    public void Agent_arrives_and_stops_at_its_stopping_distance()
    {
        Map();
        var agent = Agent(new Vector3(-5, 0.3f, -5));
        // No frame has run yet: adding the component was enough to bring the agent from y 0.3 down
        // onto the mesh.
        Assert.Equal(0f, agent.Transform.Position.Y, 3);
        agent.StoppingDistance = 1f;
        Assert.True(agent.SetDestination(new Vector3(5, 0, -5)));
        // The path stays pending until the next frame, so code that reads the agent straight after
        // SetDestination has to expect this.
        Assert.True(agent.PathPending);
        Step();
        Assert.False(agent.PathPending);

        RunFor(6f);
        // The agent halts about 1 m short, its stopping distance, and the remainder stays readable
        // until the path is reset; after that it reads as infinity.
        Assert.InRange(agent.RemainingDistance, 0.9f, 1.1f);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.True(agent.Transform.Forward.X > 0.9f);

        agent.ResetPath();
        Assert.True(float.IsPositiveInfinity(agent.RemainingDistance));
    }

    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(0f, float.NaN)]
    [InlineData(float.PositiveInfinity, 0f)]
    [InlineData(0f, float.NegativeInfinity)]
    public void A_start_or_end_that_is_not_a_number_gets_no_path_and_a_log_line(float fromX, float toX)
    {
        Map();
        var path = new NavPath();
        // The bad value sits in just one of the two points in each case, so the start and the end
        // are checked separately.
        Assert.False(Nav.CalculatePath(new Vector3(fromX, 0, -4), new Vector3(toX, 0, 4), path));
        Assert.Equal(NavPathStatus.Invalid, path.Status);
        Assert.Empty(path.Corners);
        Assert.True(Log.Contains("not a number"));
    }

    [Fact]
    public void Stopped_agent_holds_and_resumes_its_path()
    {
        Map();
        var agent = Agent(new Vector3(-5, 0, -5));
        agent.SetDestination(new Vector3(5, 0, -5));
        RunFor(0.5f);
        agent.IsStopped = true;
        var held = agent.Transform.Position;
        RunFor(1f);
        // The comparison is exact: a stopped agent may not drift at all.
        Assert.Equal(held, agent.Transform.Position);
        agent.IsStopped = false;
        // No new destination is set, so arriving shows that the path was kept through the stop.
        RunFor(6f);
        Assert.True(agent.RemainingDistance < 0.05f);
    }

    [Fact]
    public void Two_agents_sent_to_one_spot_end_apart()
    {
        Map();
        var a = Agent(new Vector3(-5, 0, -5), "a");
        var b = Agent(new Vector3(-5, 0, -3), "b");
        a.SetDestination(new Vector3(4, 0, -4));
        b.SetDestination(new Vector3(4, 0, -4));
        RunFor(8f);
        var d = a.Transform.Position - b.Transform.Position;
        // Measured on the ground plane. Both were sent to the same point, so the gap comes from
        // the agents keeping each other at a distance.
        Assert.True(new Vector2(d.X, d.Z).Length() > 0.6f, $"{a.Transform.Position} {b.Transform.Position} {a.RemainingDistance} {b.RemainingDistance}");
    }

    [Fact]
    public void Warp_moves_onto_the_mesh_and_drops_the_path()
    {
        Map();
        var agent = Agent(new Vector3(-5, 0, -5));
        agent.SetDestination(new Vector3(5, 0, -5));
        // The target is 1 m above the floor and the agent lands on the mesh below it. The later
        // call, far from any mesh, is refused.
        Assert.True(agent.Warp(new Vector3(3, 1, 5)));
        Near(new Vector3(3, 0, 5), agent.Transform.Position);
        Assert.False(agent.HasPath);
        Assert.False(agent.Warp(new Vector3(60, 0, 60)));
    }

    [Fact]
    public void Agent_off_the_mesh_stays_unbound_with_a_warning()
    {
        Map();
        var agent = Agent(new Vector3(40, 0, 40));
        Assert.False(agent.IsOnMesh);
        Assert.True(Log.Contains("no navigation mesh within 2 m"));
        Assert.False(agent.SetDestination(Vector3.Zero));
    }

    [Fact]
    public void Override_scripts_sample_misses_and_path_results()
    {
        Map();
        var script = new ScriptedNav();
        // One queued miss affects one call: the second sample succeeds because the queue is empty
        // by then. The path results work alike, with Partial, then Invalid, then an ordinary
        // success on the third call.
        script.SampleResults.Enqueue(false);
        script.PathResults.Enqueue(NavPathStatus.Partial);
        script.PathResults.Enqueue(NavPathStatus.Invalid);
        Nav.Override = script;
        var path = new NavPath();

        Assert.False(Nav.SamplePosition(Vector3.Zero + new Vector3(3, 0, 3), out _, 1));
        Assert.True(Nav.SamplePosition(new Vector3(3, 0, 3), out _, 1));
        Assert.True(Nav.CalculatePath(new Vector3(3, 0, 3), new Vector3(4, 0, 3), path));
        Assert.Equal(NavPathStatus.Partial, path.Status);
        Assert.False(Nav.CalculatePath(new Vector3(3, 0, 3), new Vector3(4, 0, 3), path));
        Assert.True(Nav.CalculatePath(new Vector3(3, 0, 3), new Vector3(4, 0, 3), path));
    }

    [Fact]
    public void Bake_from_scene_colliders_joins_floors_by_ramps_and_steps()
    {
        Engine.Tests.Physics.Box.Floor();
        // A platform 1.5 m up reached by a 20 degree ramp, and a 0.3 m step beside it.
        Engine.Tests.Physics.Box.Add(new Vector3(0, 0.75f, 10), new Vector3(6, 1.5f, 6), name: "platform");
        var ramp = Engine.Tests.Physics.Box.Add(new Vector3(0, 0.6f, 4.9f), new Vector3(3, 0.2f, 5), name: "ramp");
        // The 5 m slab tilted by 17 degrees rises 5 x sin 17, about 1.46 m, which brings its upper
        // end close to the platform's top at 1.5 m.
        ramp.Transform.Rotation = MathUtil.Euler(-17f, 0, 0);
        Engine.Tests.Physics.Box.Add(new Vector3(-8, 0.15f, 0), new Vector3(3, 0.3f, 3), name: "step");
        // Bake takes the colliders as they stand, so it has to follow the placing of the boxes and
        // the turning of the ramp.
        Nav.Bake();

        var path = new NavPath();
        Assert.True(Nav.CalculatePath(new Vector3(0, 0, -5), new Vector3(0, 1.5f, 11), path));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.True(Nav.CalculatePath(new Vector3(0, 0, -5), new Vector3(-8, 0.3f, 0), path));
        Assert.Equal(NavPathStatus.Complete, path.Status);
    }
    [Theory]
    [InlineData(7f, -7f)]   // from the shelf down the ramp to the floor
    [InlineData(-6f, 7f)]   // and back up
    public void Agent_walks_a_ramp_between_a_shelf_and_the_floor_both_ways(float fromX, float toX)
    {
        // A shelf 3 m up (x 4..10) and an 8 m ramp from its edge down to the floor at x = -4.
        float angle = MathF.Atan2(3, 8), half = 0.1f / MathF.Cos(angle);
        Nav.BakeBoxes(new[]
        {
            (new Vector3(0, -0.5f, 0), new Vector3(30, 1, 20), Flat),
            (new Vector3(7, 1.5f, 0), new Vector3(6, 3, 8), Flat),
            (new Vector3(0, 1.5f - half, 0), new Vector3(8 / MathF.Cos(angle), 0.2f, 4), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle)),
        });
        // An x beyond 4 lies on the shelf, so the height is 3 there and 0 on the floor: 7 starts
        // at y 3, -6 at y 0.
        var agent = Agent(new Vector3(fromX, fromX > 4 ? 3 : 0, 0));
        var end = new Vector3(toX, toX > 4 ? 3 : 0, 0);
        Assert.True(agent.SetDestination(end));
        // Read before any frame has run, so the status is already known while the agent has yet to
        // move.
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);

        RunFor(8f);
        Assert.True(Vector3.Distance(end, agent.Transform.Position) < 0.3f, $"stopped at {agent.Transform.Position}");
    }
}
