using Engine;
using static Game.Level.MyGizmo.GizmoTag;

namespace Game.Content.Maps;

/// <summary>
/// A snowy mountain pass, the largest map: a valley between rocky ridges that narrows at a
/// saddle, a raised camp at each end, a log cabin, a rock outcrop with a ramp for the high
/// ground, a frozen lake and pine woods. Police hold the west camp, terrorists the east.
/// </summary>
public static class SnowMountain
{
    const float Camp = 3;

    public static MapData Build()
    {
        var b = new MapBuilder("SnowMountain", 170, 130, 60)
            .Music("Music_Mountain")
            .Sun(30, 135, new Color(1f, 0.95f, 0.88f), 0.85f)
            .Ambient(new Color(0.52f, 0.57f, 0.66f), new Color(0.44f, 0.46f, 0.5f))
            .Sky(new Color(0.3f, 0.48f, 0.78f), new Color(0.8f, 0.86f, 0.93f), new Color(0.7f, 0.74f, 0.8f));

        b.Floor(-85, -65, 85, 65, "snow");

        // Ridges: big tilted slabs of rock along the north and south edges.
        for (int i = 0; i < 8; i++)
        {
            float x = -80 + i * 20;
            float jitter = (i % 3 - 1) * 3;
            b.Rock(x, 8, 60 + jitter * 0.3f, 24, 22, 14, -18 + jitter, 4 * (i % 2 == 0 ? 1 : -1), 6);
            b.Rock(x + 8, 7, -60 - jitter * 0.3f, 24, 20, 14, 16 - jitter, -5 * (i % 2 == 0 ? 1 : -1), -5);
        }
        // Broken foothills in front of the ridges, so the skyline is not one straight cliff.
        for (int i = 0; i < 7; i++)
        {
            float x = -66 + i * 22, tilt = (i % 3) * 7 - 7;
            b.Rock(x, 2.5f, 49 - (i % 2) * 3, 11, 7, 7, -12 + tilt, 25 + i * 31, 8 - tilt);
            b.Rock(x + 9, 2.2f, -49 + (i % 2) * 3, 10, 6, 7, 10 - tilt, -20 - i * 27, -6 + tilt);
        }
        b.Rock(-86, 9, 0, 8, 20, 130, 0, 0, 4).Rock(86, 9, 0, 8, 20, 130, 0, 0, -4);
        // The saddle: outcrops squeeze the pass near the middle.
        b.Rock(0, 5, 36, 26, 14, 18, -10, 15, 4).Rock(4, 4.5f, -36, 24, 12, 16, 12, -10, -3);

        // Camps at each end: a snow shelf with sandbags and ramps down into the valley.
        foreach (float s in new[] { -1f, 1f })
        {
            float x0 = 80 * s, x1 = 56 * s;
            b.Block(x0, -22, x1, 22, 0, Camp, "snow");
            b.Ramp(52 * s, 0, -12, 6, 8, Camp, s < 0 ? 270 : 90, "snow").Ramp(52 * s, 0, 12, 6, 8, Camp, s < 0 ? 270 : 90, "snow");
            b.Box(57 * s, Camp, 0, 0.8f, 1.1f, 8, "camo").Box(57 * s, Camp, -19, 0.8f, 1.1f, 5, "camo").Box(57 * s, Camp, 19, 0.8f, 1.1f, 5, "camo");
            b.Box(70 * s, Camp, 12, 4, 2.6f, 3, "wood").Box(70 * s, Camp, -12, 4, 2.6f, 3, "wood");
            b.CrateStack(64 * s, 4, 2, 90).Barrel(74 * s, 0, Camp).Barrel(74.6f * s, 0.6f, Camp);
        }

        // Log cabin with a gable roof, north of the trail.
        b.WallWithDoors(-18, 8, -6, 8, 3.2f, 0.4f, "wood", new[] { 6f }, 1.6f, 2.3f);
        b.WallWithDoors(-18, 16, -6, 16, 3.2f, 0.4f, "wood", new[] { 3f, 9f }, 1.2f, 1.2f, 0);
        b.WallWithDoors(-18, 8, -18, 16, 3.2f, 0.4f, "wood", new[] { 4f }, 1.6f, 2.3f);
        b.Wall(-6, 8, -6, 16, 3.2f, 0.4f, "wood");
        b.Rock(-12, 3.9f, 10, 13, 0.3f, 4.9f, -18, 0, 0, "wood").Rock(-12, 3.9f, 14, 13, 0.3f, 4.9f, 18, 0, 0, "wood");
        b.Crate(-15, 14).Box(-9, 0, 13.5f, 2, 0.8f, 1, "wood");

        // High ground: a rock outcrop with a ramp on its west side.
        b.Block(16, 20, 28, 30, 0, 4.5f, "rock");
        b.Ramp(11, 0, 25, 4, 10, 4.5f, 90, "rock");
        b.Box(22, 4.5f, 20.4f, 8, 1, 0.6f, "rock");

        // Frozen lake to the south-east.
        b.Floor(14, -34, 46, -14, "ice", 0.03f, 0.3f);

        // Loose rocks as cover along the trail, and the woods.
        var rocks = new (float x, float z, float sx, float sy, float sz, float yaw)[]
        {
            (-40, -6, 4, 2.2f, 3, 20), (-34, 14, 3, 1.8f, 2.5f, 60), (-26, -20, 5, 2.5f, 3, 10), (-2, 2, 4, 2, 3, 45),
            (6, -12, 3, 1.6f, 2, 80), (10, 12, 3.5f, 2, 2.5f, 5), (30, 4, 4, 2.4f, 3, 35), (38, -8, 3, 1.8f, 2.5f, 70),
            (-48, 24, 4, 2, 3, 15), (44, 22, 4.5f, 2.2f, 3, 50), (-10, -28, 4, 2, 3, 30), (24, -40, 5, 2.4f, 3.5f, 10),
            (-44, -30, 3, 2, 3, 75), (58, 34, 4, 2.2f, 3, 25), (-60, -34, 4, 2.2f, 3, 65),
        };
        foreach (var r in rocks) b.Rock(r.x, r.sy / 2 - 0.2f, r.z, r.sx, r.sy, r.sz, 6, r.yaw, 5);
        var pines = new (float x, float z)[]
        {
            (-60, 38), (-52, 44), (-44, 36), (-30, 42), (-22, 32), (-8, 44), (22, 44), (34, 38), (48, 42), (60, 40),
            (-58, -40), (-46, -44), (-34, -38), (-18, -42), (-4, -46), (12, -44), (52, -38), (62, -44), (-28, 24), (40, 30),
            (-36, -16), (26, -6), (-52, 8), (48, -24), (2, 22), (-16, -8),
        };
        foreach (var (x, z) in pines) b.Pine(x, z, 6 + (MathF.Abs(x + z) % 4));

        foreach (float z in new[] { -6f, 0f, 6f }) b.Spawn(PlayerAPolice, -68, z, 90, Camp).Spawn(PlayerBTerrorist, 68, -z, 270, Camp);
        foreach (float z in new[] { -18f, 16f }) b.Spawn(EnemyAPolice, -62, z, 90, Camp).Spawn(EnemyBTerrorist, 62, -z, 270, Camp);
        foreach (float z in new[] { -30f, 30f }) b.Spawn(EnemyAPolice, -50, z, 90).Spawn(EnemyBTerrorist, 52, -z, 270);

        b.Patrol(0, -12).Patrol(0, 14).Patrol(-12, 12).Patrol(22, 25, 4.5f).Patrol(30, -24).Patrol(-30, 0).Patrol(40, 10)
         .Patrol(-45, -22).Patrol(45, 16).Patrol(-60, 0, Camp).Patrol(60, 0, Camp).Patrol(-20, 28);
        b.ScatterPatrol(-50, -40, 50, 40, 14);
        b.ScatterZombies(-54, -44, 54, 44, 9);
        b.PlayerStart(4, 0);
        return b.Build();
    }
}
