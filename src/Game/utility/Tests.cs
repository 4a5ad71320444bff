using System.Numerics;
using Engine;
using Engine.Physics;

namespace Game;

/// <summary>Line-of-sight helpers for test scenes.</summary>
public class Tests : Behaviour
{
    public Entity? target;
    public Vector3 meOffset, targetOffset;
    public Transform? _transform;
    public int ignoreLayer;

    /// <summary>Whether either transform lies under the other.</summary>
    public static bool IsAncestor(Transform target, Transform hit) => target.IsChildOf(hit) || hit.IsChildOf(target);

    /// <summary>The first solid thing on the line between two points, ignoring trigger colliders and the given layers.</summary>
    public static Transform? GetTransformInLineOfSight(Vector3 lookPosition, Vector3 targetPosition, int ignoreMask, bool draw)
    {
        return Physics.Linecast(lookPosition, targetPosition, out var hit, ~ignoreMask, QueryTriggers.Ignore)
            ? hit.Collider?.Transform
            : null;
    }
}
