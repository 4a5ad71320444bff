using Engine;
using static Game.Level.MyGizmo.GizmoTag;

namespace Game.Content.Maps;

/// <summary>
/// A desert castle: curtain walls with round corner towers, a south gate and a north postern,
/// a keep against the north wall, ramps up to the wall-walks, a courtyard with a well and market
/// cover, and rocks and ruins outside. Police attack from the south, terrorists hold the castle.
/// </summary>
public static class DustCastle
{
    const float WallHeight = 8, WallThick = 2;

    public static MapData Build()
    {
        var b = new MapBuilder("DustCastle", 110, 104)
            .Music("Music_Desert")
            .Sun(55, 210, new Color(1f, 0.93f, 0.8f), 0.95f)
            .Ambient(new Color(0.5f, 0.49f, 0.48f), new Color(0.4f, 0.34f, 0.26f))
            .Sky(new Color(0.3f, 0.5f, 0.8f), new Color(0.9f, 0.8f, 0.65f), new Color(0.7f, 0.58f, 0.42f));

        b.Floor(-55, -52, 55, 52, "sand");
        b.Perimeter(4, 1, "sandstone");

        // Curtain walls: the castle spans x -30..30, z -20..30.
        b.WallWithDoors(-30, -20, 30, -20, WallHeight, WallThick, "sandstone", new[] { 30f }, 6, 5);
        b.WallWithDoors(-30, 30, 30, 30, WallHeight, WallThick, "sandstone", new[] { 42f }, 2.6f, 3);
        b.WallWithDoors(-30, -20, -30, 30, WallHeight, WallThick, "sandstone", new[] { 12f }, 2.6f, 3);
        b.Wall(30, -20, 30, 30, WallHeight, WallThick, "sandstone");
        foreach (var (x, z) in new[] { (-30f, -20f), (30f, -20f), (-30f, 30f), (30f, 30f) })
            b.Cylinder(x, 0, z, 4, 11, "sandstone").Cylinder(x, 11, z, 4.4f, 0.8f, "sandstone");
        // Battlements along the outer edge of the south wall.
        for (float x = -26; x <= 26; x += 3)
            if (MathF.Abs(x) > 4) b.Box(x, WallHeight, -20.8f, 1.4f, 1, 0.4f, "sandstone");

        // Ramps up to the south wall-walk, one each side of the gate, against the inner face.
        b.Ramp(-17, 0, -9, 2.6f, 20, WallHeight, 180, "sandstone");
        b.Ramp(17, 0, -9, 2.6f, 20, WallHeight, 180, "sandstone");

        // The keep: a solid block with a terrace on its south side.
        b.Block(-9, 18, 9, 29, 0, 10, "sandstone");
        b.Block(-9, 14, 9, 18, 0, 3, "sandstone");
        b.Ramp(12, 0, 16, 4, 6, 3, 270, "wood");
        b.Box(0, 3, 14.4f, 16, 1, 0.5f, "sandstone");

        // Courtyard: well, stalls, crates, broken walls.
        b.Cylinder(0, 0, 0, 1.6f, 1, "sandstone").Cylinder(0, 0, 0, 1.2f, 1.05f, "water");
        foreach (float x in new[] { -14f, 14f })
        {
            b.Box(x, 0, 4, 3, 1.1f, 1.5f, "wood").Box(x, 2.6f, 4, 3.6f, 0.12f, 2.6f, "camo");
            // A post under each corner of the awning.
            foreach (float dx in new[] { -1.65f, 1.65f })
                foreach (float dz in new[] { -1.15f, 1.15f })
                    b.Box(x + dx, 0, 4 + dz, 0.14f, 2.6f, 0.14f, "wood");
        }
        b.CrateStack(-20, 16, 3, 0).CrateStack(21, 20, 2, 90).CrateStack(-6, -8, 2, 30).Crate(7, -10).Crate(8.3f, -10.4f, 0, 1.2f, 20);
        b.Wall(-24, -4, -18, -4, 2.4f, 0.8f, "sandstone").Wall(18, -4, 24, -4, 1.6f, 0.8f, "sandstone");
        b.Barrel(-4, 10).Barrel(4, 10).Barrel(24, 10).Barrel(24.6f, 10.6f);

        // Outside: rocks, ruins and dunes the attackers use on the way in.
        // Sun-bleached sandstone: grey rock here would sit nearly black on its shaded sides.
        const string rock = "desert_rock";
        b.Rock(-20, 1.2f, -34, 6, 3.5f, 4, 5, 20, 8, rock).Rock(22, 1.4f, -36, 7, 4, 5, -6, -30, 4, rock);
        b.Rock(-40, 1.5f, -10, 5, 4, 6, 8, 60, -5, rock).Rock(42, 1.2f, 5, 6, 3.5f, 5, -4, 10, 6, rock);
        b.Rock(-3, 1, -40, 4, 2.5f, 3, 3, 80, 3, rock); // between the police spawn lanes, not across one
        b.Wall(-10, -30, -3, -30, 2.2f, 0.8f, "sandstone").Wall(5, -28, 12, -28, 1.4f, 0.8f, "sandstone");
        b.Wall(-44, -30, -44, -22, 3, 0.8f, "sandstone").Wall(44, -28, 44, -18, 2.4f, 0.8f, "sandstone");
        b.Ramp(-38, 0, 40, 10, 8, 1.5f, 180, "sand").Ramp(38, 0, 40, 10, 8, 1.5f, 180, "sand");
        b.CrateStack(-30, -40, 2, 0).CrateStack(30, -42, 3, 0);

        foreach (float x in new[] { -6f, 0f, 6f }) b.Spawn(PlayerAPolice, x, -46, 0);
        foreach (float x in new[] { -5f, 0f, 5f }) b.Spawn(PlayerBTerrorist, x + 14, 9, 180);
        foreach (var (x, z) in new[] { (-35f, -46f), (35f, -46f), (-18f, -44f), (18f, -44f), (-48f, -40f) })
            b.Spawn(EnemyAPolice, x, z, 0);
        foreach (var (x, z) in new[] { (-20f, 8f), (20f, 12f), (-10f, 8f), (-22f, 24f) })
            b.Spawn(EnemyBTerrorist, x, z, 180);
        b.Spawn(EnemyBTerrorist, 0, 16, 180, 3);

        b.Patrol(0, -20).Patrol(0, -4).Patrol(-17, -20, WallHeight).Patrol(17, -20, WallHeight).Patrol(0, 16, 3)
         .Patrol(-30, -8).Patrol(-40, 0).Patrol(40, -12).Patrol(-20, -38).Patrol(12, -44).Patrol(0, 38).Patrol(-28, 40);
        b.ScatterPatrol(-45, -45, 45, 45, 13);
        b.ScatterZombies(-48, -46, 48, 46, 8);
        b.PlayerStart(0, -34);
        return b.Build();
    }
}
