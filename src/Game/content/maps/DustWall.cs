using Engine;
using static Game.Level.MyGizmo.GizmoTag;

namespace Game.Content.Maps;

/// <summary>
/// A dusty walled compound: three lanes split by long walls with doorways, a roofless stone
/// house in the middle, raised corners with ramps, and crates and stalls for cover.
/// Police come from the west, terrorists from the east.
/// </summary>
public static class DustWall
{
    public static MapData Build()
    {
        var b = new MapBuilder("DustWall", 90, 90)
            .Music("Music_Desert")
            .Sun(48, 35, new Color(1f, 0.94f, 0.82f), 0.95f)
            .Ambient(new Color(0.5f, 0.5f, 0.5f), new Color(0.38f, 0.33f, 0.27f))
            .Sky(new Color(0.35f, 0.55f, 0.82f), new Color(0.88f, 0.82f, 0.7f), new Color(0.7f, 0.6f, 0.45f));

        b.Floor(-45, -45, 45, 45, "sand");
        b.Perimeter(6, 1, "plaster");

        // Long walls between the lanes, three doorways each.
        b.WallWithDoors(-30, 18, 30, 18, 3.6f, 0.8f, "plaster", new[] { 10f, 30f, 50f }, 2.6f);
        b.WallWithDoors(-30, -18, 30, -18, 3.6f, 0.8f, "plaster", new[] { 10f, 30f, 50f }, 2.6f);

        // The stone house: doors west, east and north, a window gap south.
        b.WallWithDoors(-8, -6, -8, 6, 4.5f, 0.6f, "sandstone", new[] { 6f });
        b.WallWithDoors(8, -6, 8, 6, 4.5f, 0.6f, "sandstone", new[] { 6f });
        b.WallWithDoors(-8.3f, 6, 8.3f, 6, 4.5f, 0.6f, "sandstone", new[] { 8.3f });
        b.WallWithDoors(-8.3f, -6, 8.3f, -6, 4.5f, 0.6f, "sandstone", new[] { 4f, 12.6f }, 1.6f, 1.2f);
        b.Block(-8.3f, 1f, 8.3f, 6.3f, 4.5f, 4.8f, "sandstone"); // half roof: the north rooms are shaded
        b.CrateStack(-4, 2, 2, 0).Crate(4.5f, -3).Barrel(5, 3).Barrel(5.7f, 3.4f);

        // Raised corners, north-west and south-east, each with a ramp.
        b.Block(-44, 30, -30, 44, 0, 3, "sandstone");
        b.Ramp(-26, 0, 37, 4, 8, 3, 270, "wood");
        b.Wall(-44, 30, -34, 30, 1.1f, 0.4f, "sandstone", 3);
        b.Block(30, -44, 44, -30, 0, 3, "sandstone");
        b.Ramp(26, 0, -37, 4, 8, 3, 90, "wood");
        b.Wall(34, -30, 44, -30, 1.1f, 0.4f, "sandstone", 3);

        // North lane: market stalls and crates.
        foreach (float x in new[] { -12f, 0f, 12f })
        {
            b.Box(x, 0, 31, 3, 1.1f, 1.5f, "wood");
            b.Box(x, 2.6f, 31, 3.6f, 0.12f, 2.6f, "camo");
            b.Cylinder(x - 1.6f, 0, 30, 0.08f, 2.6f, "wood").Cylinder(x + 1.6f, 0, 30, 0.08f, 2.6f, "wood");
        }
        b.CrateStack(-20, 25, 3, 0).CrateStack(22, 36, 2, 90).Crate(6, 40).Crate(7.3f, 40.2f, 0, 1.2f, 12);
        b.Box(30, 0, 27, 4, 3, 4, "sandstone").Box(-8, 0, 24, 6, 1.1f, 0.6f, "sandstone");

        // South lane: huts and a low wall line.
        b.Box(-14, 0, -31, 5, 3.2f, 5, "sandstone").Box(14, 0, -33, 5, 3.2f, 5, "sandstone");
        b.Box(0, 0, -28, 7, 1.1f, 0.6f, "plaster").Box(0, 0, -38, 7, 1.1f, 0.6f, "plaster");
        b.CrateStack(-26, -26, 2, 45).CrateStack(24, -24, 3, 0).Barrel(-5, -41).Barrel(-4.3f, -41.5f).Barrel(-4.8f, -40.5f);

        // Middle lane: cover on both approaches to the house.
        b.Box(-20, 0, 9, 1.2f, 1.1f, 5, "sandstone").Box(-20, 0, -9, 1.2f, 1.1f, 5, "sandstone");
        b.Box(20, 0, 9, 1.2f, 1.1f, 5, "sandstone").Box(20, 0, -9, 1.2f, 1.1f, 5, "sandstone");
        b.CrateStack(-14, 0, 2, 90).CrateStack(14, 0, 2, 90);
        b.Box(-32, 0, 0, 3, 2.2f, 3, "crate").Box(32, 0, 0, 3, 2.2f, 3, "crate");
        b.Barrel(-26, 12).Barrel(26, -12).Barrel(-26, -13).Barrel(26, 13);

        // Spawns: each side at its own end, facing the other.
        foreach (float z in new[] { -8f, 0f, 8f }) b.Spawn(PlayerAPolice, -40, z + 2, 90).Spawn(PlayerBTerrorist, 40, z - 2, 270);
        foreach (float z in new[] { -30f, -10f, 10f, 26f })
            b.Spawn(EnemyAPolice, -38, z, 90).Spawn(EnemyBTerrorist, 38, -z, 270);
        b.Spawn(EnemyAPolice, -37, 37, 120, 3).Spawn(EnemyBTerrorist, 37, -37, 300, 3);

        b.Patrol(0, 0).Patrol(0, 12).Patrol(0, -12).Patrol(-20, 0).Patrol(20, 0).Patrol(-6, 36).Patrol(18, 30)
         .Patrol(-20, -36).Patrol(20, -40).Patrol(-38, 38, 3).Patrol(38, -38, 3).Patrol(-3, -1);
        b.ScatterPatrol(-36, -36, 36, 36, 12);
        b.ScatterZombies(-40, -40, 40, 40, 8);
        b.PlayerStart(0, 12);
        return b.Build();
    }
}
