using Engine;
using static Game.Level.MyGizmo.GizmoTag;

namespace Game.Content.Maps;

/// <summary>
/// A harbour quay: a container yard of stacked rows with aisles between them, gantry cranes,
/// a shed with doorways, a pier over the water and a moored freighter as a wall on the north.
/// Police come from the west, terrorists from the east.
/// </summary>
public static class Dock
{
    static readonly Color Red = new(0.75f, 0.22f, 0.18f), Blue = new(0.2f, 0.38f, 0.7f), Green = new(0.25f, 0.55f, 0.3f),
        Yellow = new(0.85f, 0.7f, 0.2f), Grey = new(0.6f, 0.62f, 0.64f), Orange = new(0.85f, 0.45f, 0.15f), Teal = new(0.2f, 0.55f, 0.58f);

    public static MapData Build()
    {
        var b = new MapBuilder("Dock", 120, 92)
            .Music("Music_Harbour")
            .Sun(42, 300, new Color(1f, 0.97f, 0.92f), 0.9f)
            .Ambient(new Color(0.5f, 0.53f, 0.58f), new Color(0.36f, 0.36f, 0.36f))
            .Sky(new Color(0.3f, 0.5f, 0.78f), new Color(0.78f, 0.84f, 0.9f), new Color(0.45f, 0.5f, 0.55f));

        // Quay to the south, water to the north of z = 25.
        b.Floor(-60, -46, 60, 25, "concrete");
        b.Floor(-60, 25, 60, 46, "rock", -4, 1);
        b.Add(SolidShape.Box, new System.Numerics.Vector3(0, -1.05f, 35.5f), new System.Numerics.Vector3(120, 0.1f, 21), System.Numerics.Vector3.Zero, "water", null, collides: false);
        b.Wall(-59.5f, -46, -59.5f, 46, 5, 1, "concrete_dark").Wall(59.5f, -46, 59.5f, 46, 5, 1, "concrete_dark");
        b.Wall(-59, -45.5f, 59, -45.5f, 5, 1, "brick");
        b.Wall(-59, 45.5f, 59, 45.5f, 3, 1, "concrete_dark");
        // Quay edge: a kerb and bollards, and a rail where the pier does not start.
        b.Wall(-59, 25.2f, 18, 25.2f, 1, 0.4f, "hazard").Wall(30, 25.2f, 59, 25.2f, 1, 0.4f, "hazard");
        for (float x = -54; x <= 54; x += 9) if (x < 16 || x > 32) b.Cylinder(x, 0, 24.3f, 0.3f, 0.7f, "rust");

        // Pier and the freighter beyond it.
        b.Floor(18, 25, 30, 40, "wood", 0, 0.6f);
        for (float z = 27; z <= 39; z += 4) b.Cylinder(18.3f, -4, z, 0.3f, 4, "wood").Cylinder(29.7f, -4, z, 0.3f, 4, "wood");
        b.Wall(18.2f, 26, 18.2f, 40, 1, 0.2f, "wood").Wall(29.8f, 26, 29.8f, 40, 1, 0.2f, "wood").Wall(18, 40, 30, 40, 1, 0.2f, "wood");
        b.CrateStack(24, 36, 2, 90).Crate(21, 30).Barrel(27, 29);
        b.Block(-50, 32, 10, 42, -4, 7, "rust");
        b.Block(-46, 33, -30, 41, 7, 13, "metal").Block(-8, 34, 4, 40, 7, 10, "container", Orange);

        // Container yard: rows running east-west with aisles between them.
        var rows = new (float z, (float x, Color[] stack)[] items)[]
        {
            (-34, new[] { (-30f, new[] { Red, Blue }), (-20f, new[] { Green }), (-4f, new[] { Yellow, Grey, Red }), (10f, new[] { Blue }), (22f, new[] { Teal, Orange }) }),
            (-20, new[] { (-36f, new[] { Orange }), (-24f, new[] { Grey, Teal }), (-6f, new[] { Red }), (6f, new[] { Green, Yellow }), (26f, new[] { Blue, Red, Grey }) }),
            (-6, new[] { (-30f, new[] { Blue, Yellow }), (-14f, new[] { Red }), (14f, new[] { Teal }), (30f, new[] { Orange, Green }) }),
            (8, new[] { (-36f, new[] { Green, Grey, Blue }), (-20f, new[] { Orange }), (0f, new[] { Blue, Teal }), (18f, new[] { Red }), (34f, new[] { Yellow }) }),
        };
        foreach (var (z, items) in rows)
            foreach (var (x, stack) in items) b.ContainerStack(x, z, 90, stack);
        // A few turned boxes break the straight lines.
        b.Container(-8, 16, 20, Grey).Container(10, -13, 75, Green).Container(-42, -28, 10, Red);

        // Gantry cranes straddling two aisles.
        foreach (float x in new[] { -12f, 16f })
        {
            foreach (float z in new[] { -26f, 2f })
                b.Box(x - 5, 0, z, 1, 16, 1, "hazard").Box(x + 5, 0, z, 1, 16, 1, "hazard");
            b.Box(x - 5, 16, -12, 1, 1.5f, 30, "metal").Box(x + 5, 16, -12, 1, 1.5f, 30, "metal").Box(x, 16.5f, -12, 11, 1, 3, "metal");
        }

        // Shed in the south-east corner, open frame roof.
        b.WallWithDoors(36, -42, 36, -26, 6, 0.5f, "metal", new[] { 8f }, 3.5f, 4);
        b.WallWithDoors(36, -26, 54, -26, 6, 0.5f, "metal", new[] { 6f, 14f }, 2.4f, 2.8f);
        for (float x = 38; x <= 54; x += 4) b.Box(x, 6, -34, 0.4f, 0.4f, 16, "rust");
        b.CrateStack(44, -36, 3, 0).CrateStack(50, -31, 2, 90).Box(41, 0, -40, 3, 1.6f, 1.2f, "metal");

        // Forklift-sized clutter and pallets across the quay.
        b.CrateStack(-46, 2, 2, 0).CrateStack(40, 14, 2, 0).CrateStack(-2, 20, 2, 0);
        b.Box(-50, 0, -14, 2.5f, 2, 1.6f, "hazard").Box(46, 0, -4, 2.5f, 2, 1.6f, "hazard");
        b.Barrel(-40, 18).Barrel(-39.3f, 18.4f).Barrel(36, 20).Barrel(12, 20);

        foreach (float z in new[] { -10f, 0f, 12f }) b.Spawn(PlayerAPolice, -54, z, 90).Spawn(PlayerBTerrorist, 54, z - 2, 270);
        foreach (float z in new[] { -38f, -24f, 4f, 18f }) b.Spawn(EnemyAPolice, -53, z, 90).Spawn(EnemyBTerrorist, 53, z + 1, 270);
        b.Spawn(EnemyBTerrorist, 46, -29, 200);

        b.Patrol(0, -27).Patrol(0, -13).Patrol(0, 1).Patrol(0, 15).Patrol(24, 33).Patrol(-30, 20).Patrol(30, -13)
         .Patrol(-30, -13).Patrol(45, -35).Patrol(-45, -40).Patrol(40, 20).Patrol(-20, 1);
        b.ScatterPatrol(-50, -40, 50, 20, 14);
        b.ScatterZombies(-54, -42, 54, 22, 8);
        b.PlayerStart(0, -13);
        return b.Build();
    }
}
