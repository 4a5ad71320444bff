using System.Numerics;
using Engine;
using Engine.Navigation;

namespace Game.Combat.AI;

/// <summary>Navigation helpers of the older zombies: random points round a centre, on the mesh or not.</summary>
public sealed class CommonVoid : Behaviour
{
    /// <summary>A point within max of the centre and at least min from it; min at or above max gives a point on the max shell.</summary>
    public Vector3 RandomPoint(Vector3 center, float min, float max)
    {
        // Drawing again until the shell is hit never ends when the shell is all that is left.
        if (min >= max) return center + Rand.OnUnitSphere * max;
        while (true)
        {
            var p = center + Rand.InsideUnitSphere * max;
            if (Vector3.Distance(p, center) >= min) return p;
        }
    }

    public bool PickRandomWalkablePos(Vector3 center, out Vector3 result, float min, float max)
    {
        for (int i = 0; i < 30; i++)
        {
            if (Nav.SamplePosition(RandomPoint(center, min, max), out var hit, 1f))
            {
                result = hit.Position;
                return true;
            }
        }
        result = Vector3.Zero;
        return false;
    }

    public float AngleBetweenTarget(Vector3 point)
    {
        var to = point - Transform.Position;
        var facing = Transform.Forward;
        if (to.LengthSquared() < 1e-8f || facing.LengthSquared() < 1e-8f) return 0;
        return MathUtil.Angle(facing, to);
    }
}
