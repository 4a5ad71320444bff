using Engine;
using Engine.Physics;

namespace Game;

/// <summary>An editor marker (a coloured sphere or box); it does nothing while the game runs.</summary>
public class ZN_Gizmo : Behaviour
{
    public enum GizmoType { Sphere = 0, Cube = 1 }

    public Color _color = new(1, 235f / 255f, 4f / 255f, 1);
    public float Sphere_radius = 0.5f;
    public float Cube_x = 1, Cube_y = 1, Cube_z = 1;
    public bool snapToGround;
    public int lay;
    public Hit hit;
    public GizmoType gizmoType = GizmoType.Cube;
}
