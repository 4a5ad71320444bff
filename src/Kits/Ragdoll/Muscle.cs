using System.Numerics;
using Engine;
using Engine.Physics;

namespace Kits.Ragdoll;

/// <summary>
/// One body part of a puppet: the bone it follows and the physics entity (collider and rigid body on
/// the "Ragdoll" layer) that stands for it, with the joint to its parent part.
/// </summary>
[Serializable]
public sealed class Muscle
{
    public Transform? Bone;
    public Entity? Body;
    /// <summary>Index of the parent part in the puppet's list, -1 for the root part (the hips).</summary>
    public int Parent = -1;
    /// <summary>The bone's twist axis in its own space (down the limb).</summary>
    public Vector3 TwistAxis = -Vector3.UnitY;
    /// <summary>Cone half-angle the part may swing from its parent, and its twist either way, in degrees.</summary>
    public float SwingLimit = 45f, TwistLimit = 20f;
    /// <summary>Where the twist axis rests inside the swing cone, as Euler degrees in the parent bone's space (a knee's bend).</summary>
    public Vector3 SwingCentre;

    public Rigidbody? Rigidbody => Body.IsAlive() ? Body!.GetComponent<Rigidbody>() : null;
}

/// <summary>
/// Sits on a body part so a projectile that hits its collider can push the puppet: a flinch while
/// alive, a shove of the ragdoll when dead.
/// </summary>
public sealed class MuscleHit : Behaviour
{
    public Puppet? Puppet;
    public int Index;

    /// <summary>Pushes the part with a force (mode Force) at a world point; unpin makes the flinch looser.</summary>
    public void Hit(float unpin, Vector3 force, Vector3 point)
    {
        if (Puppet.IsAlive()) Puppet!.Hit(Index, unpin, force, point);
    }
}
