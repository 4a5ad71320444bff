using Engine;
using static Game.Level.MyGizmo.GizmoTag;

namespace Game.Content.Maps;

/// <summary>
/// The icy arena's darker variant: all ice underfoot, a raised platform in the middle reached by
/// four ramps, ice towers in each quarter and slanted walls closing the corners. The sides face
/// each other north and south.
/// </summary>
public static class IceWall2
{
    public static MapData Build()
    {
        var b = new MapBuilder("IceWall2", 74, 74)
            .Music("Music_Ice")
            .Sun(28, 60, new Color(0.85f, 0.9f, 1f), 0.75f)
            .Ambient(new Color(0.45f, 0.52f, 0.64f), new Color(0.36f, 0.4f, 0.48f))
            .Sky(new Color(0.22f, 0.33f, 0.55f), new Color(0.62f, 0.7f, 0.82f), new Color(0.55f, 0.6f, 0.7f));

        b.Floor(-37, -37, 37, 37, "ice");
        b.Perimeter(5.5f, 1, "ice_brick");

        // Centre platform with a ramp on each side and a parapet broken by the ramp heads.
        b.Block(-7, -7, 7, 7, 0, 2.5f, "ice_brick");
        b.Ramp(0, 0, 10.5f, 4, 7, 2.5f, 180, "snow").Ramp(0, 0, -10.5f, 4, 7, 2.5f, 0, "snow");
        b.Ramp(10.5f, 0, 0, 4, 7, 2.5f, 270, "snow").Ramp(-10.5f, 0, 0, 4, 7, 2.5f, 90, "snow");
        foreach (float s in new[] { -1f, 1f })
        {
            b.Box(-4.5f, 2.5f, 6.7f * s, 4, 1, 0.6f, "ice").Box(4.5f, 2.5f, 6.7f * s, 4, 1, 0.6f, "ice");
            b.Box(6.7f * s, 2.5f, -4.5f, 0.6f, 1, 4, "ice").Box(6.7f * s, 2.5f, 4.5f, 0.6f, 1, 4, "ice");
        }

        foreach (float sx in new[] { -1f, 1f })
            foreach (float sz in new[] { -1f, 1f })
            {
                b.Cylinder(17 * sx, 0, 17 * sz, 2.2f, 7, "ice");
                b.Wall(26 * sx, 33 * sz, 33 * sx, 26 * sz, 4, 1, "ice_brick");
                b.Box(24 * sx, 0, 8 * sz, 5, 1.3f, 0.8f, "ice_brick");
                b.Box(9 * sx, 0, 22 * sz, 0.8f, 1.3f, 5, "ice_brick");
                b.Box(28 * sx, 0, 18 * sz, 1.6f, 1.6f, 1.6f, "ice", 20);
                b.Box(16 * sx, 0, 4 * sz, 1.4f, 1.4f, 1.4f, "ice", 35);
            }

        // Bases: a broken wall across each end.
        foreach (float s in new[] { -1f, 1f })
        {
            float z = 27 * s;
            b.Wall(-12, z, -3, z, 3, 0.8f, "ice_brick").Wall(3, z, 12, z, 3, 0.8f, "ice_brick");
        }

        // In line with the gap of the base wall, so the first view is of the arena.
        foreach (float x in new[] { -2f, 0f, 2f }) b.Spawn(PlayerAPolice, x, -32, 0).Spawn(PlayerBTerrorist, -x, 32, 180);
        foreach (float x in new[] { -20f, 20f, -30f, 30f }) b.Spawn(EnemyAPolice, x, -31, 0).Spawn(EnemyBTerrorist, -x, 31, 180);

        b.Patrol(0, 0, 2.5f).Patrol(0, 15).Patrol(0, -15).Patrol(15, 0).Patrol(-15, 0)
         .Patrol(22, 22).Patrol(-22, -22).Patrol(22, -22).Patrol(-22, 22);
        b.ScatterPatrol(-28, -28, 28, 28, 9);
        b.ScatterZombies(-32, -32, 32, 32, 6);
        b.PlayerStart(0, -16);
        return b.Build();
    }
}
