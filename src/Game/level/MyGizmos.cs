using Engine;

namespace Game.Level;

/// <summary>A marker only the developer view draws; it does nothing in play.</summary>
public sealed class MyGizmos : Behaviour
{
    public Color _color = Color.Red;
    public float Sphere_radius = 0.01f;
    public float Cube_x = 1, Cube_y = 1, Cube_z = 1;
    public MyGizmo.GizmoType gizmoType = MyGizmo.GizmoType.Sphere;
}
