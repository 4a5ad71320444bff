using Engine;
using static Game.Level.MyGizmo.GizmoTag;

namespace Game.Content.Maps;

/// <summary>
/// A frozen factory: a roofless hall with big doors, machines, tanks and a catwalk inside; pipe
/// runs, storage tanks, a cooling tower and a loading yard in the snow around it.
/// Police come from the west, terrorists from the east.
/// </summary>
public static class IceFactory
{
    public static MapData Build()
    {
        var b = new MapBuilder("IceFactory", 104, 84)
            .Music("Music_Factory")
            .Sun(34, 120, new Color(0.92f, 0.95f, 1f), 0.85f)
            .Ambient(new Color(0.5f, 0.55f, 0.62f), new Color(0.42f, 0.44f, 0.48f))
            .Sky(new Color(0.4f, 0.5f, 0.66f), new Color(0.78f, 0.82f, 0.88f), new Color(0.62f, 0.65f, 0.7f));

        b.Floor(-52, -42, 52, 42, "snow");
        b.Perimeter(4.5f, 1, "concrete_dark");

        // The hall: x -20..20, z -13..13.
        b.Floor(-20, -13, 20, 13, "tile", 0.05f, 0.5f);
        b.WallWithDoors(-20, -13, -20, 13, 9, 0.6f, "metal", new[] { 13f }, 5, 5);
        b.WallWithDoors(20, -13, 20, 13, 9, 0.6f, "metal", new[] { 13f }, 5, 5);
        b.WallWithDoors(-20.3f, 13, 20.3f, 13, 9, 0.6f, "metal", new[] { 8f, 32f }, 2.4f, 2.8f);
        b.WallWithDoors(-20.3f, -13, 20.3f, -13, 9, 0.6f, "metal", new[] { 20.3f }, 2.4f, 2.8f);
        for (float x = -16; x <= 16; x += 8) b.Box(x, 9, 0, 0.5f, 0.6f, 26, "rust");
        // Inside: machines, two tanks, a conveyor, a catwalk along the north wall.
        b.Box(-10, 0, -5, 5, 3, 3, "metal").Box(-10, 3, -5, 2, 1.5f, 2, "rust");
        b.Box(10, 0, 5, 5, 3, 3, "metal").Box(10, 3, 5, 2, 1.5f, 2, "rust");
        b.Cylinder(-4, 0, 6, 1.8f, 5, "metal").Cylinder(4, 0, -6, 1.8f, 5, "metal");
        b.Box(0, 0, 0, 14, 1, 1.4f, "metal_floor");
        b.Block(-19.7f, 10, 6, 12.7f, 3.4f, 3.6f, "metal_floor");
        b.Wall(-19.7f, 10, 6, 10, 1, 0.1f, "metal", 3.6f);
        b.Ramp(9.5f, 0, 11.35f, 2.7f, 7, 3.6f, 270, "metal_floor");
        b.CrateStack(14, -9, 2, 0).CrateStack(-15, 5, 2, 90).Barrel(-14, -10).Barrel(-13.3f, -10.5f).Barrel(16, 9);

        // Pipe runs on supports crossing the yard, high enough to duck under on the west.
        foreach (float z in new[] { -20f, 22f })
        {
            b.Pipe(-34, 1.2f, z, 0.6f, 24, 90, "rust").Pipe(-34, 2.6f, z + 1.5f, 0.4f, 24, 90, "metal");
            for (float x = -44; x <= -24; x += 10) b.Box(x, 0, z + 0.7f, 0.5f, 3.1f, 3, "concrete_dark");
        }
        b.Pipe(34, 3.2f, 0, 0.5f, 30, 0, "rust");
        foreach (float z in new[] { -12f, 0f, 12f }) b.Box(34, 0, z, 0.6f, 3.7f, 0.6f, "concrete_dark");

        // Tanks, the cooling tower, a yard of frozen crates and containers.
        b.Cylinder(-36, 0, -32, 4, 8, "metal").Cylinder(-26, 0, -33, 3, 6, "metal");
        b.Cylinder(36, 0, 30, 4, 8, "metal").Cylinder(26, 0, 32, 3, 6, "metal");
        b.Cylinder(38, 0, -28, 6, 14, "concrete");
        b.ContainerStack(-8, -28, 90, new Color(0.6f, 0.65f, 0.72f), new Color(0.7f, 0.3f, 0.25f));
        b.ContainerStack(8, -32, 90, new Color(0.3f, 0.45f, 0.65f));
        b.ContainerStack(-6, 30, 90, new Color(0.55f, 0.6f, 0.3f));
        b.ContainerStack(10, 28, 0, new Color(0.75f, 0.5f, 0.2f), new Color(0.55f, 0.58f, 0.62f));
        b.CrateStack(-30, 6, 2, 0).CrateStack(30, -6, 2, 0).CrateStack(24, 20, 3, 90).CrateStack(-24, -18, 2, 45);
        b.Box(-44, 0, 10, 1.5f, 1.5f, 1.5f, "ice", 20).Box(44, 0, -12, 1.5f, 1.5f, 1.5f, "ice", 40);
        b.Wall(-42, -6, -42, 4, 1.2f, 0.5f, "concrete_dark").Wall(43, 4, 43, 14, 1.2f, 0.5f, "concrete_dark");

        b.PointLight(-10, 6, 0, new Color(0.7f, 0.85f, 1f), 14, 0.8f).PointLight(10, 6, 0, new Color(0.7f, 0.85f, 1f), 14, 0.8f);

        foreach (float z in new[] { -8f, 0f, 8f }) b.Spawn(PlayerAPolice, -47, z, 90).Spawn(PlayerBTerrorist, 47, -z + 2, 270);
        foreach (float z in new[] { -36f, -14f, 16f, 36f }) b.Spawn(EnemyAPolice, -46, z, 90).Spawn(EnemyBTerrorist, 47, -z, 270);

        b.Patrol(0, -3).Patrol(-14, 0).Patrol(14, 0).Patrol(-10, 11.3f, 3.6f).Patrol(0, -20).Patrol(0, 20)
         .Patrol(-34, -26).Patrol(34, 22).Patrol(-34, 16).Patrol(26, -20).Patrol(-20, 30).Patrol(20, -38);
        b.ScatterPatrol(-44, -36, 44, 36, 12);
        b.ScatterZombies(-46, -38, 46, 38, 8);
        b.PlayerStart(0, -20);
        return b.Build();
    }
}
