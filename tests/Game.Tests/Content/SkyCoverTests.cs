/*
 * Tests how SkyCover derives the enclosed room of a map from its solids: the inner faces of the
 * perimeter walls give the sides, the ground the bottom and the lowest wall the top. Shipped maps
 * are checked against known wall heights, and a small walled map is then spoiled one solid at a
 * time to show what leaves a map without a room.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Game.Content.Maps;
using TestSupport;

namespace Game.Tests.Content;

public class SkyCoverTests : GameTest
{
    [Theory]
    [InlineData("Warehouse", 10f)]
    [InlineData("IceFactory", 4.5f)]
    [InlineData("DustWall", 6f)]
    [InlineData("DustCastle", 4f)]
    [InlineData("IceWall", 5f)]
    [InlineData("IceWall2", 5.5f)]
    public void A_walled_map_has_a_room_from_its_ground_to_its_walls_top(string name, float wallTop)
    {
        var room = SkyCover.RoomOf(MapCatalog.Get(name)!)!.Value;
        var edge = MapCatalog.Get(name)!.Bounds;
        Assert.Equal(0, room.Min.Y);
        Assert.Equal(wallTop, room.Max.Y, 3);
        // The perimeter walls are a metre thick.
        Assert.Equal(edge.Min.X + 1, room.Min.X, 3);
        Assert.Equal(edge.Max.Z - 1, room.Max.Z, 3);
    }

    [Fact]
    public void Open_maps_have_no_room()
    {
        Assert.Null(SkyCover.RoomOf(MapCatalog.Get("SnowMountain")!));
        Assert.Null(SkyCover.RoomOf(MapCatalog.Get("Dock")!));
    }

    /// <summary>
    /// Takes two opposite corners and turns them into centre and size: the ground from (-20, -1,
    /// -10) to (20, 0, 10) gets centre (0, -0.5, 0) and size (40, 1, 20).
    /// </summary>
    static Solid Box(float x0, float y0, float z0, float x1, float y1, float z1, bool collides = true) =>
        new(SolidShape.Box, new Vector3(x0 + x1, y0 + y1, z0 + z1) / 2, new Vector3(x1 - x0, y1 - y0, z1 - z0), Vector3.Zero, "concrete", Color.White, collides);

    static MapData Walled(params Solid[] change)
    {
        var solids = new List<Solid>
        {
            Box(-20, -1, -10, 20, 0, 10),                                      // ground
            Box(-20, 0, -10, -19, 6, 10), Box(19, 0, -10, 20, 6, 10),          // west, east
            Box(-19, 0, -10, 19, 6, -9), Box(-19, 0, 9, 19, 4, 10),            // south, north (lower)
        };
        // Replacement goes by position, ground first and west wall second, so a case that changes
        // the west wall has to repeat the sound ground before it.
        for (int i = 0; i < change.Length; i++) solids[i] = change[i];
        return new MapData { Bounds = new Bounds(new Vector3(-20, -1, -10), new Vector3(20, 40, 10)), Solids = solids };
    }

    [Fact]
    public void The_room_is_closed_by_each_wall_and_topped_by_the_lowest()
    {
        // The walls are 1 m thick, which moves the sides in to 19 and 9; three walls reach 6, but
        // the north one stops at 4 and sets the top.
        Assert.Equal(new Bounds(new Vector3(-19, 0, -9), new Vector3(19, 4, 9)), SkyCover.RoomOf(Walled()));
        var broken = new[]
        {
            ("a ground short of the edge", Walled(Box(-20, -1, -10, 18, 0, 10))),
            ("a ground nothing stops", Walled(Box(-20, -1, -10, 20, 0, 10, collides: false))),
            ("a wall with a gap", Walled(Box(-20, -1, -10, 20, 0, 10), Box(-20, 0, -10, -19, 6, 8))),
            ("a wall standing above the ground", Walled(Box(-20, -1, -10, 20, 0, 10), Box(-20, 0.5f, -10, -19, 6, 10))),
            ("a wall too low to count", Walled(Box(-20, -1, -10, 20, 0, 10), Box(-20, 0, -10, -19, 0.5f, 10))),
        };
        foreach (var (what, map) in broken) Assert.True(SkyCover.RoomOf(map) == null, what);
    }
}
