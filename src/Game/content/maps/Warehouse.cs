using Engine;
using static Game.Level.MyGizmo.GizmoTag;

namespace Game.Content.Maps;

/// <summary>
/// A big storage hall: rows of loaded racks with a cross aisle, an office block with a
/// mezzanine walkway over the north side, a raised loading dock on the south wall and forklifts
/// left in the aisles. Lamps hang under the open roof frame. Police come from the west,
/// terrorists from the east.
/// </summary>
public static class Warehouse
{
    public static MapData Build()
    {
        var b = new MapBuilder("Warehouse", 84, 64)
            .Music("Music_Industrial")
            .Sun(60, 40, new Color(1f, 0.95f, 0.86f), 0.7f)
            .Ambient(new Color(0.46f, 0.45f, 0.44f), new Color(0.33f, 0.31f, 0.29f))
            .Sky(new Color(0.32f, 0.42f, 0.58f), new Color(0.66f, 0.68f, 0.7f), new Color(0.4f, 0.38f, 0.36f));

        b.Floor(-42, -32, 42, 32, "concrete");
        b.Perimeter(10, 1, "brick");
        for (float x = -36; x <= 36; x += 8) b.Box(x, 10, 0, 0.5f, 0.8f, 62, "rust");
        b.Box(0, 10.4f, -14, 82, 0.4f, 0.5f, "rust").Box(0, 10.4f, 14, 82, 0.4f, 0.5f, "rust");

        // Racks: two blocks of rows either side of the cross aisle at x = 0.
        foreach (float side in new[] { -1f, 1f })
            foreach (float z in new[] { -18f, -9f, 0f, 9f })
                Rack(b, side * 16, z, 18, side * z > 0);

        // Office block and mezzanine in the north-west, stairs up from the east.
        b.WallWithDoors(-41, 22, -26, 22, 3.6f, 0.4f, "plaster", new[] { 9f });
        b.Wall(-26, 22, -26, 31, 3.6f, 0.4f, "plaster");
        b.Block(-41, 22, -26, 31, 3.6f, 3.9f, "concrete");
        b.Block(-26, 28, 10, 31, 3.6f, 3.9f, "metal_floor");
        b.Wall(-26, 28, 10, 28, 1.1f, 0.12f, "metal", 3.9f);
        b.Ramp(14, 0, 29.5f, 2.8f, 8, 3.9f, 270, "metal_floor");
        b.Box(-34, 0, 27, 3, 0.8f, 1.5f, "wood").Box(-30, 0, 25, 1.2f, 1.8f, 0.6f, "metal");
        b.CrateStack(-38, 18, 2, 0).Box(-20, 0, 20, 3, 2, 3, "crate");

        // Loading dock along the south wall.
        b.Block(-20, -31, 20, -26, 0, 1.2f, "concrete_dark");
        b.Ramp(-23, 0, -28.5f, 5, 6, 1.2f, 90, "concrete_dark").Ramp(23, 0, -28.5f, 5, 6, 1.2f, 270, "concrete_dark");
        b.Crate(-11, -29, 1.2f).Crate(-9.7f, -29, 1.2f).Crate(-10.4f, -29, 2.4f).Box(8, 1.2f, -29, 3, 1.2f, 2, "crate").Box(12, 1.2f, -28.5f, 1.2f, 2.4f, 1.2f, "crate");
        b.Box(-30, 0, -29, 1.2f, 1, 1.2f, "hazard").Box(30, 0, -29, 1.2f, 1, 1.2f, "hazard");

        // Forklifts and pallets left in the aisles.
        Forklift(b, 0, 4.5f, 0);
        Forklift(b, -30, -4.5f, 90);
        Forklift(b, 32, 13, 270);
        b.CrateStack(0, -13, 2, 90).Crate(2, 18).Crate(-3, 22).Barrel(36, -22).Barrel(36.6f, -21.4f).Barrel(-37, 10);

        foreach (float z in new[] { -14f, 4f, 20f }) b.PointLight(-16, 8.5f, z, new Color(1f, 0.85f, 0.6f), 16, 0.9f).PointLight(16, 8.5f, z, new Color(1f, 0.85f, 0.6f), 16, 0.9f);

        foreach (float z in new[] { -5f, 0f, 5f }) b.Spawn(PlayerAPolice, -38, z - 0.5f, 90).Spawn(PlayerBTerrorist, 38, z + 0.5f, 270);
        foreach (float z in new[] { -22f, -13f, 14f, 26f }) b.Spawn(EnemyAPolice, -37, z, 90).Spawn(EnemyBTerrorist, 37, -z, 270);
        b.Spawn(EnemyAPolice, -16, 29.5f, 90, 3.9f);

        b.Patrol(0, 0).Patrol(0, -22).Patrol(0, 13).Patrol(-16, -4.5f).Patrol(16, 4.5f).Patrol(-16, 13.5f).Patrol(16, -13.5f)
         .Patrol(0, 29.5f, 3.9f).Patrol(0, -28.5f, 1.2f).Patrol(-38, 26).Patrol(30, 24).Patrol(-30, -22);
        b.ScatterPatrol(-36, -26, 36, 26, 9);
        b.ScatterZombies(-38, -30, 38, 30, 4.5f);
        b.PlayerStart(0, -8);
        return b.Build();
    }

    /// <summary>A rack along X: uprights, three shelves and a load of boxes that varies by row.</summary>
    static void Rack(MapBuilder b, float x, float z, float length, bool heavy)
    {
        const float depth = 1.2f;
        for (float px = -length / 2; px <= length / 2 + 0.01f; px += length / 3)
        {
            b.Box(x + px, 0, z - depth / 2 + 0.05f, 0.12f, 5.2f, 0.12f, "hazard");
            b.Box(x + px, 0, z + depth / 2 - 0.05f, 0.12f, 5.2f, 0.12f, "hazard");
        }
        foreach (float y in new[] { 0.15f, 1.9f, 3.6f }) b.Box(x, y, z, length, 0.1f, depth, "metal");
        // Goods: a back panel of boxes low down so the rack is real cover, gaps higher up to shoot through.
        for (int i = 0; i < 6; i++)
        {
            float bx = x - length / 2 + 1.5f + i * 3;
            b.Box(bx, 0.25f, z, 2.6f, 1.5f, 1, "crate");
            if (heavy || i % 2 == 0) b.Box(bx, 2.0f, z, 2.2f, 1.1f, 1, i % 3 == 0 ? "camo" : "crate");
            if (i % 3 == 1) b.Box(bx, 3.7f, z, 2.4f, 1.0f, 1, "crate");
        }
    }

    static void Forklift(MapBuilder b, float x, float z, float yaw)
    {
        b.Box(x, 0, z, 1.3f, 1.4f, 2.4f, "hazard", yaw);
        var ahead = new System.Numerics.Vector2(MathF.Sin(yaw * MathUtil.Deg2Rad), MathF.Cos(yaw * MathUtil.Deg2Rad));
        b.Box(x + ahead.X * 1.3f, 0, z + ahead.Y * 1.3f, 1.2f, 2.6f, 0.2f, "metal", yaw);
        b.Box(x - ahead.X * 0.3f, 1.4f, z - ahead.Y * 0.3f, 1.2f, 0.8f, 1.2f, "metal", yaw);
    }
}
