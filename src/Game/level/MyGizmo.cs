using Engine;

namespace Game.Level;

/// <summary>
/// Marks a spawn or cover point with the side it serves. Only the tag matters in play; the rest
/// describes how the developer view draws the marker.
/// </summary>
public sealed class MyGizmo : Behaviour
{
    public enum GizmoTag { EnemyAPolice = 0, EnemyBTerrorist = 1, PlayerAPolice = 2, PlayerBTerrorist = 3 }

    public enum GizmoType { Sphere = 0, Cube = 1 }

    public GizmoTag gizmoTag = GizmoTag.EnemyAPolice;
    public GizmoType gizmoType = GizmoType.Cube;
    public float Sphere_radius = 0.5f;
    public float Cube_x = 1, Cube_y = 1, Cube_z = 1;
    public bool showForward;
    public float length = 3;
    public bool setHeight;
    public float height = 2;
    public int groundLayer;
    public bool canRename = true;

    /// <summary>The object name a marker takes from its tag when <see cref="canRename"/> is on.</summary>
    public static string NameFor(GizmoTag tag) => tag switch
    {
        GizmoTag.EnemyAPolice => "AIPolice",
        GizmoTag.EnemyBTerrorist => "AITerrorist",
        GizmoTag.PlayerAPolice => "PlayerPolice",
        _ => "PlayerTerrorist",
    };

    /// <summary>Red, green, yellow, blue by tag, as the marker is drawn.</summary>
    public static Color ColorFor(GizmoTag tag) => tag switch
    {
        GizmoTag.EnemyAPolice => Color.Red,
        GizmoTag.EnemyBTerrorist => Color.Green,
        GizmoTag.PlayerAPolice => Color.Yellow,
        _ => Color.Blue,
    };
}
