using Engine;
using static Game.Level.MyGizmo.GizmoTag;

namespace Game.Content.Maps;

/// <summary>
/// A small icy arena: a frozen rink with an ice-block cluster at the centre, pillars and low
/// walls around it, raised snow banks north and south, and a walled fort at each end.
/// </summary>
public static class IceWall
{
    public static MapData Build()
    {
        var b = new MapBuilder("IceWall", 70, 70)
            .Music("Music_Ice")
            .Sun(38, 150, new Color(0.95f, 0.97f, 1f), 0.85f)
            .Ambient(new Color(0.52f, 0.58f, 0.66f), new Color(0.42f, 0.45f, 0.5f))
            .Sky(new Color(0.35f, 0.52f, 0.78f), new Color(0.82f, 0.88f, 0.94f), new Color(0.75f, 0.8f, 0.85f));

        b.Floor(-35, -35, 35, 35, "snow");
        b.Floor(-16, -16, 16, 16, "ice", 0.05f, 0.5f);
        b.Perimeter(5, 1, "ice_brick");
        Arena(b);

        foreach (float z in new[] { -3f, 3f }) b.Spawn(PlayerAPolice, -31, z, 90).Spawn(PlayerBTerrorist, 31, -z, 270);
        b.Spawn(PlayerAPolice, -29, 0, 90).Spawn(PlayerBTerrorist, 29, 0, 270);
        foreach (float z in new[] { -16f, 16f, -28f, 28f }) b.Spawn(EnemyAPolice, -29, z, 90).Spawn(EnemyBTerrorist, 29, -z, 270);

        b.Patrol(0, 8).Patrol(0, -8).Patrol(-9, 0).Patrol(9, 0).Patrol(0, 21.5f, 2.2f).Patrol(0, -21.5f, 2.2f)
         .Patrol(-20, 12).Patrol(20, -12).Patrol(-20, -12).Patrol(20, 12);
        b.ScatterPatrol(-27, -27, 27, 27, 9);
        b.ScatterZombies(-31, -31, 31, 31, 6);
        b.PlayerStart(0, 10);
        return b.Build();
    }

    /// <summary>The shared bones of both ice arenas: the end forts.</summary>
    internal static void Forts(MapBuilder b, string material)
    {
        foreach (float s in new[] { -1f, 1f })
        {
            float x = 26 * s;
            b.Wall(x, -9, x, -3.5f, 3, 0.8f, material).Wall(x, 3.5f, x, 9, 3, 0.8f, material);
            b.Wall(x, 9, x + 7 * s, 9, 3, 0.8f, material).Wall(x, -9, x + 7 * s, -9, 3, 0.8f, material);
            b.Box(x - 3 * s, 0, 0, 1, 1.2f, 3, material);
        }
    }

    static void Arena(MapBuilder b)
    {
        Forts(b, "ice_brick");
        // Ice blocks round a central pillar.
        b.Cylinder(0, 0, 0, 1.5f, 4, "ice");
        foreach (var (x, z) in new[] { (4f, 4f), (-4f, 4f), (4f, -4f), (-4f, -4f) }) b.Box(x, 0, z, 2, 2, 2, "ice", 45);
        // Low walls guarding the rink.
        foreach (float sx in new[] { -1f, 1f })
            foreach (float sz in new[] { -1f, 1f })
            {
                b.Box(12 * sx, 0, 10 * sz, 6, 1.2f, 0.8f, "ice_brick", 30 * sx * sz);
                b.Cylinder(20 * sx, 0, 20 * sz, 0.9f, 5, "ice");
                b.Cylinder(8 * sx, 0, 23 * sz, 0.8f, 5, "ice");
                b.Box(18 * sx, 0, 3 * sz, 1.5f, 1.5f, 1.5f, "ice", 15);
            }
        // Snow banks with ramps at both ends, north and south.
        foreach (float sz in new[] { -1f, 1f })
        {
            float z = 24 * sz;
            b.Block(-6, z - 3 * sz, 6, z + 3 * sz, 0, 2.2f, "snow");
            b.Ramp(-9, 0, z, 6, 6, 2.2f, 90, "snow").Ramp(9, 0, z, 6, 6, 2.2f, 270, "snow");
            b.Box(0, 2.2f, z + 2.6f * sz, 10, 1, 0.6f, "ice_brick");
        }
    }
}
