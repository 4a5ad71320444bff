/*
 * Checks shipped maps, the scenes built from them and the validator that judges them. The
 * catalogue's own names drive the theories over shipped maps, so a newly listed map is covered
 * without a change here. One theory loads a map as a scene and compares its tagged entities with
 * the map data. The validator tests work the other way round: Small builds a map that passes, each
 * case breaks one thing in it, and the matching message must appear.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Game.Content.Maps;
using Game.Content.Scenes;
using Game.Level;
using TestSupport;

namespace Game.Tests.Content;

public class MapSceneTests : GameTest
{
    public static TheoryData<string> MapNames => new(MapCatalog.Names);

    [Theory]
    [MemberData(nameof(MapNames))]
    public void Every_map_passes_its_checks(string name)
    {
        var map = MapCatalog.Get(name)!;
        Assert.Equal(name, map.Name);
        var errors = MapValidator.Validate(map);
        Assert.True(errors.Count == 0, string.Join("\n", errors));
        // Bots of each side need room to spread over several spawn points.
        foreach (MyGizmo.GizmoTag tag in Enum.GetValues<MyGizmo.GizmoTag>())
            Assert.True(map.SpawnsOf(tag).Count() >= 2, $"{name}: only one {tag} marker");
    }

    [Theory]
    [MemberData(nameof(MapNames))]
    public void A_map_scene_holds_what_the_level_reads_by_tag(string name)
    {
        // Registration comes before the load, which looks the scene up by name; a map and its
        // scene share that name.
        MapScenes.RegisterAll();
        Scenes.Load(name);
        var map = MapCatalog.Get(name)!;

        var born = Entity.FindWithTag(Tags.PlayerBornPos)!;
        Assert.Equal(map.PlayerBornPos, born.Transform.Position);
        var playerTags = born.Transform.Children.Select(c => c.Entity.GetComponent<MyGizmo>()!.gizmoTag).ToList();
        Assert.Contains(MyGizmo.GizmoTag.PlayerAPolice, playerTags);
        Assert.Contains(MyGizmo.GizmoTag.PlayerBTerrorist, playerTags);
        Assert.All(playerTags, t => Assert.True(t is MyGizmo.GizmoTag.PlayerAPolice or MyGizmo.GizmoTag.PlayerBTerrorist));

        var cover = Entity.FindWithTag(Tags.CoverNode)!;
        var coverTags = cover.GetComponentsInChildren<MyGizmo>().Select(g => g.gizmoTag).ToHashSet();
        // Comparing sets ignores how many markers there are, but fails if either enemy tag is
        // missing or a player tag has strayed under the cover node.
        Assert.Equal(new HashSet<MyGizmo.GizmoTag> { MyGizmo.GizmoTag.EnemyAPolice, MyGizmo.GizmoTag.EnemyBTerrorist }, coverTags);
        // Patrol nodes and enemy markers share this parent, so the floor is the patrol count plus
        // one child for each of the two enemy tags.
        Assert.True(cover.Transform.ChildCount >= map.PatrolNodes.Count + 2);
        Assert.True(Entity.FindWithTag(Tags.ZombieNode)!.Transform.ChildCount >= MapValidator.MinZombieWaypoints);

        var level = Entity.Find(MapScenes.LevelRootName)!;
        // Solids that don't collide are still drawn: 10 solids of which 7 collide must give 7
        // shapes here and 10 renderers below.
        Assert.Equal(map.Solids.Count(s => s.Collides), level.GetComponent<MapGeometry>()!.Shapes.Count);
        Assert.Equal(map.Solids.Count, level.GetComponentsInChildren<MeshRenderer>().Count);
        Assert.All(level.Transform.Children, c => Assert.True(c.Entity.IsStatic));
        Assert.Equal(name, level.GetComponent<MapInfo>()!.MapName);
        Assert.NotNull(Light.Sun);
        Assert.Same(PostProfiles.ForScene(name), PostVolume.Current);
    }

    [Fact]
    public void A_ramp_collides_as_a_slab_whose_top_is_the_slope()
    {
        // The size is 3 wide, 2 high and 8 long. Turned 90 degrees, the length runs along X from 1
        // to 9 and the height from 0 to 2, a rise of 0.25 m per metre: x = 3 gives 0.5, x = 5
        // gives 1 and x = 7 gives 1.5.
        var ramp = new Solid(SolidShape.Ramp, new Vector3(5, 1, 0), new Vector3(3, 2, 8), new Vector3(0, 90, 0), "concrete", Color.White);
        var c = MapGeometry.ColliderOf(ramp);
        bool InSlab(Vector3 p)
        {
            // Undoing the slab's rotation brings the point into its own axes, where being inside
            // is a plain comparison with the half extents.
            var local = Vector3.Transform(p - c.Center, Quaternion.Inverse(c.Rotation));
            return MathF.Abs(local.X) <= c.HalfExtents.X && MathF.Abs(local.Y) <= c.HalfExtents.Y && MathF.Abs(local.Z) <= c.HalfExtents.Z;
        }
        // Turned 90 degrees the ramp climbs toward +X: a quarter of the way up it is 0.5 m high.
        foreach (var (x, top) in new[] { (3f, 0.5f), (5f, 1f), (7f, 1.5f) })
        {
            Assert.True(InSlab(new Vector3(x, top - 0.05f, 0)), $"just under the slope at x = {x}");
            Assert.False(InSlab(new Vector3(x, top + 0.05f, 0)), $"just over the slope at x = {x}");
            Assert.True(MapShapes.Contains(ramp, new Vector3(x, top - 0.05f, 0)));
            Assert.False(MapShapes.Contains(ramp, new Vector3(x, top + 0.05f, 0)));
        }
    }
}

public class MapValidatorTests : GameTest
{
    /// <summary>A tiny map that passes every check.</summary>
    static MapBuilder Small(Action<MapBuilder>? extra = null, bool withWaypoints = true)
    {
        var b = new MapBuilder("Test", 40, 40).Music("Music_Test");
        b.Floor(-20, -20, 20, 20, "concrete");
        b.Box(0, 0, 0, 4, 3, 4, "brick");
        b.Spawn(MyGizmo.GizmoTag.PlayerAPolice, -15, 0, 90).Spawn(MyGizmo.GizmoTag.PlayerBTerrorist, 15, 0, 270);
        b.Spawn(MyGizmo.GizmoTag.EnemyAPolice, -15, 8, 90).Spawn(MyGizmo.GizmoTag.EnemyBTerrorist, 15, -8, 270);
        b.ScatterPatrol(-16, -16, 16, 16, 8);
        // Can be left out through a flag because the extra callback runs on a builder that already
        // has its waypoints.
        if (withWaypoints) b.ScatterZombies(-16, -16, 16, 16, 4);
        b.PlayerStart(0, 10);
        extra?.Invoke(b);
        return b;
    }

    [Fact]
    public void A_sound_map_has_no_errors() => Assert.Empty(MapValidator.Validate(Small().Build()));

    [Theory]
    [InlineData("tag", "no spawn marker tagged PlayerBTerrorist")]
    [InlineData("inside", "spawn AIPolice #4 at (0, 0.5, 0) is inside solid geometry")]
    [InlineData("floating", "patrol node #0 at (-16, 2, -16) has no floor within 0.6 m")]
    [InlineData("material", "uses unknown material 'marble'")]
    [InlineData("size", "has a size that is not positive")]
    [InlineData("outside", "zombie waypoint #0 at (30, 0, 0) lies outside the map bounds")]
    [InlineData("waypoints", "zombie waypoints, needs at least 22")]
    [InlineData("cramped", "player start at (0, 0, 10) has a solid 0.5 m away")]
    [InlineData("ledge", "player start at (0, 0, 19.2) has a drop 1 m away")]
    [InlineData("blind", "player marker PlayerPolice #0 at (-15, 0, 0) faces a solid 2.")]
    public void Faults_are_reported_with_what_and_where(string fault, string expected)
    {
        // Faults made of solids go in through the builder; the switch below edits the built map,
        // where finished entries can be removed or moved.
        var map = Small(b =>
        {
            if (fault == "material") b.Box(10, 0, 10, 1, 1, 1, "marble");
            if (fault == "size") b.Box(10, 0, 10, 1, 0, 1, "brick");
            if (fault == "cramped") b.Box(0, 0, 11, 1, 1, 1, "crate");
            // The marker at x = -15 looks toward +X. This box is 0.5 m thick around x = -12, so
            // its near face is at -12.25, 2.75 m away, which is why the expected text ends in
            // "2.".
            if (fault == "blind") b.Box(-12, 0, 0, 0.5f, 3, 4, "brick");
        }, withWaypoints: fault != "waypoints").Build();
        switch (fault)
        {
            case "tag": map.Spawns.RemoveAll(s => s.Tag == MyGizmo.GizmoTag.PlayerBTerrorist); break;
            // Small adds four markers, so this fifth one is reported as #4, counted from zero over
            // all tags.
            case "inside": map.Spawns.Add(new SpawnMarker(new Vector3(0, 0.5f, 0), 0, MyGizmo.GizmoTag.EnemyAPolice)); break;
            case "floating": map.PatrolNodes[0] += new Vector3(0, 2, 0); break;
            case "outside": map.ZombieWaypoints[0] = new Vector3(30, 0, 0); break;
            // The floor ends at z = 20, so a point 1 m ahead of z = 19.2 is already past the edge.
            case "ledge": map.PlayerBornPos = new Vector3(0, 0, 19.2f); break;
        }
        var errors = MapValidator.Validate(map);
        // One fault may cause several errors, so a single match is enough; on failure the whole
        // list is shown.
        Assert.True(errors.Any(e => e.Contains(expected, StringComparison.Ordinal)), string.Join("\n", errors));
    }

    [Fact]
    public void Catalogue_refuses_unknown_names_with_a_log_line()
    {
        Assert.Null(MapCatalog.Get("Atlantis"));
        Assert.True(Log.Contains("No map named 'Atlantis'"));
    }
}
