/*
 * Loads each map in the catalogue and asks the physics and navigation whether it can be played.
 * Markers placed in the scene, found by component or tag, supply the points; paths are then
 * calculated between them, a ray tests the floor at the player's start, and on the snow map real
 * agents walk the ramps.
 */
using System.Numerics;
using Engine;
using Engine.Navigation;
using Engine.Physics;
using Game.Content.Maps;
using Game.Content.Scenes;
using Game.Level;
using TestSupport;

namespace Game.Tests.Content;

/// <summary>Each map as built for play: colliders made and navigation baked from them.</summary>
public class MapNavigationTests : GameTest
{
    public static TheoryData<string> MapNames => new(MapCatalog.Names);

    static void Load(string name)
    {
        MapScenes.RegisterAll();
        Scenes.Load(name);
    }

    [Theory]
    [MemberData(nameof(MapNames))]
    public void Every_spawn_marker_reaches_every_other_and_the_zombie_waypoints(string name)
    {
        Load(name);
        var spawns = Entity.FindAll<MyGizmo>().Select(g => g.Transform.Position).ToList();
        var waypoints = Entity.FindWithTag(Tags.ZombieNode)!.Transform.Children.Select(c => c.Position).ToList();
        Assert.NotEmpty(spawns);
        // Every fourth waypoint keeps the case quick while covering the whole route.
        var targets = spawns.Concat(waypoints.Where((_, i) => i % 4 == 0)).ToList();
        var path = new NavPath();
        var failures = new List<string>();
        // Each pair of spawns is tried in both directions, since a path one way does not prove the
        // way back. Failures are gathered so that one run shows up to ten of them.
        foreach (var from in spawns)
            foreach (var to in targets)
            {
                if (from == to) continue;
                if (!Nav.CalculatePath(from, to, path) || path.Status != NavPathStatus.Complete)
                    failures.Add($"{from} -> {to}: {path.Status}");
            }
        Assert.True(failures.Count == 0, $"{name}: {failures.Count} unreachable\n" + string.Join("\n", failures.Take(10)));
    }

    [Theory]
    [MemberData(nameof(MapNames))]
    public void The_player_start_stands_on_a_floor_that_blocks_rays(string name)
    {
        Load(name);
        var born = Entity.FindWithTag(Tags.PlayerBornPos)!.Transform.Position;
        // The ray starts 1.5 above the marker and is 5 long, so it reaches 3.5 below; a floor more
        // than 0.3 from the marker's height still fails.
        Assert.True(Physics.Raycast(born + new Vector3(0, 1.5f, 0), new Vector3(0, -1, 0), out var hit, 5f));
        Assert.InRange(hit.Point.Y, born.Y - 0.3f, born.Y + 0.3f);
        Assert.True(Nav.SamplePosition(born, out _, 1.5f));
    }
    [Fact]
    public void Agents_from_the_snow_camps_walk_down_the_ramps_to_the_valley()
    {
        Load("SnowMountain");
        // Height above 2 singles out the spawns in the raised camps from those in the valley.
        var camp = Entity.FindAll<MyGizmo>().Select(g => g.Transform.Position).Where(p => p.Y > 2).ToList();
        Assert.NotEmpty(camp);
        // Each to the foot of the nearer ramp on its side of the valley.
        var walks = camp.Select(p =>
        {
            // The position is set before the agent is added, so the agent starts at the camp.
            var agent = new Entity("bot") { Position = p }.AddComponent<NavAgent>();
            // The signs choose the side: a camp at X -50, Z 30 gets the foot at (-44, 0, 12).
            var foot = new Vector3(MathF.Sign(p.X) * 44, 0, MathF.Sign(p.Z) * 12);
            Assert.True(agent.SetDestination(foot));
            return (agent, foot);
        }).ToList();

        // ToList has already created the agents. Left lazy, the query would create them in the
        // loop below, after the walking time had passed.
        RunFor(20f);
        foreach (var (agent, foot) in walks)
            Assert.True(Vector3.Distance(foot, agent.Transform.Position) < 1f, $"{foot}: stopped at {agent.Transform.Position}");
    }
}
