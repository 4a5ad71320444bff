using System.Numerics;
using Engine;

namespace Game.Combat.AI;

/// <summary>A zombie waypoint; at run time only its position counts. The rest is how it is drawn while editing.</summary>
public sealed class WaypointGizmos : Behaviour
{
    public float miniStopDistance = 1f;
    public float maxStopDistance = 4f;
    public Color circleColor = new(1, 0, 0, 1);
    public Vector3 cubeSize = Vector3.One;
    public float m_Theta = 0.1f;
    public int groundLayer;
    public bool snapToGround;
}
