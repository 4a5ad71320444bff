/*
 * Builds a five-bone ragdoll in code: one local function creates the bone entities under the given
 * root, another returns the callback that gives a part its box collider, and a Puppet on the root
 * gets one muscle per bone. Muscles refer to their parent by number, so the order of the AddMuscle
 * calls is part of the result.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Kits.Ragdoll;

namespace Kits.Tests;

/// <summary>A small ragdoll body for tests and the animation benchmark.</summary>
public static class TestBodies
{
    /// <summary>Hips, chest, head and two legs, each with a part.</summary>
    public static Puppet Build(Transform root)
    {
        Transform Bone(string name, Transform parent, Vector3 at)
        {
            var t = new Entity(name, parent).Transform;
            t.LocalPosition = at;
            return t;
        }
        var hips = Bone("Hips", root, new Vector3(0, 1, 0));
        var chest = Bone("Chest", hips, new Vector3(0, 0.15f, 0));
        var head = Bone("Head", chest, new Vector3(0, 0.45f, 0));
        var legL = Bone("Leg_L", hips, new Vector3(-0.12f, -0.08f, 0));
        var legR = Bone("Leg_R", hips, new Vector3(0.12f, -0.08f, 0));

        static Action<Entity> Box(Vector3 centre, Vector3 size) => e => { var c = e.AddComponent<BoxCollider>(); c.Center = centre; c.Size = size; };
        var puppet = root.Entity.AddComponent<Puppet>();
        // Numbers follow the order of adding: hips are 0 and have no parent (-1), chest is 1, so
        // the head passes 1 and both legs pass 0.
        puppet.AddMuscle(hips, -1, 10, Box(Vector3.Zero, new Vector3(0.34f, 0.14f, 0.2f)));
        puppet.AddMuscle(chest, 0, 12, Box(new Vector3(0, 0.2f, 0), new Vector3(0.36f, 0.36f, 0.22f)), 25, 20).TwistAxis = Vector3.UnitY;
        puppet.AddMuscle(head, 1, 5, e => { var c = e.AddComponent<SphereCollider>(); c.Center = new Vector3(0, 0.1f, 0); c.Radius = 0.11f; }, 40, 40).TwistAxis = Vector3.UnitY;
        // The box is 0.8 high and centred 0.42 down, so it hangs from 0.02 to 0.82 below the bone.
        puppet.AddMuscle(legL, 0, 8, Box(new Vector3(0, -0.42f, 0), new Vector3(0.12f, 0.8f, 0.14f)), 50, 15);
        puppet.AddMuscle(legR, 0, 8, Box(new Vector3(0, -0.42f, 0), new Vector3(0.12f, 0.8f, 0.14f)), 50, 15);
        return puppet;
    }
}
