using System.Numerics;
using Engine.Physics;
using Jitter2.Dynamics.Constraints;

namespace Engine.Animation;

/// <summary>
/// The joint between two parts of a ragdoll: a ball socket at the anchor, a cone limit on the
/// swing of the child's axis around a centre direction of the parent, and a twist limit about it.
/// </summary>
public sealed class RagdollJoint
{
    readonly List<Constraint> parts = new();
    Jitter2.Dynamics.RigidBody? child;

    RagdollJoint() { }

    public bool IsConnected => parts.Count > 0 && parts.TrueForAll(c => c.IsValid);

    /// <summary>
    /// Connects two bodies in their present poses; null when either is not simulated.
    /// <paramref name="parentAxis"/> is the world direction the child's axis swings around,
    /// <paramref name="childAxis"/> the child's own axis now (both unit length).
    /// </summary>
    public static RagdollJoint? Connect(Rigidbody parent, Rigidbody child, Vector3 anchor, Vector3 parentAxis, Vector3 childAxis,
        float swingDegrees, float twistDegrees)
    {
        var a = parent.jbody;
        var b = child.jbody;
        var world = PhysicsWorld.Existing;
        if (a == null || b == null || world == null) return null;
        var joint = new RagdollJoint { child = b };
        var socket = world.CreateConstraint<BallSocket>(a, b);
        socket.Initialize(J.V(anchor));
        joint.parts.Add(socket);
        var cone = world.CreateConstraint<ConeLimit>(a, b);
        cone.Initialize(J.V(Vector3.Normalize(parentAxis)), J.V(Vector3.Normalize(childAxis)),
            AngularLimit.FromDegree(0, Math.Clamp(swingDegrees, 1f, 179f)));
        joint.parts.Add(cone);
        var twist = world.CreateConstraint<TwistAngle>(a, b);
        var axis = J.V(Vector3.Normalize(childAxis));
        twist.Initialize(axis, axis, AngularLimit.FromDegree(-Math.Clamp(twistDegrees, 0, 179f), Math.Clamp(twistDegrees, 0, 179f)));
        joint.parts.Add(twist);
        // The pair the two parts had before they were joined goes.
        PhysicsWorld.Refile(b);
        return joint;
    }

    /// <summary>Takes the joint out of the world; a body removed with its entity took it already.</summary>
    public void Remove()
    {
        var world = PhysicsWorld.Existing;
        if (world != null && !world.IsDisposed)
        {
            foreach (var c in parts)
                if (c.IsValid) world.Remove(c);
            // Parts that stay loose may touch again.
            if (parts.Count > 0 && child is { IsValid: true }) PhysicsWorld.Refile(child);
        }
        parts.Clear();
        child = null;
    }
}
