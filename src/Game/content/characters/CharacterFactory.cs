using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.Rendering;
using Kits.Ragdoll;

namespace Game.Content.Characters;

public enum CharacterKind { Police, Terrorist, Zombie }

/// <summary>A built humanoid: its root (stands at the feet, faces +Z), bones, animator, ragdoll and aim solver.</summary>
public sealed class Character
{
    public required Entity Root;
    public required HumanRig Rig;
    public required Animator Animator;
    public required Puppet Puppet;
    /// <summary>Soldiers only: turns spine and right arm so the weapon's aim point faces the target.</summary>
    public AimSolver? Aim;
}

/// <summary>Builds the procedural characters: soldiers of both sides, zombies and the supply pig.</summary>
public static class CharacterFactory
{
    /// <summary>
    /// A humanoid with meshes, animator, ragdoll parts on the "Ragdoll" layer (the head on its own
    /// sphere, tagged "Head") and, for soldiers, an aim solver aiming from the weapon point.
    /// Variant picks a terrorist's headwear.
    /// </summary>
    public static Character BuildHuman(CharacterKind kind, Transform? parent = null, int variant = 0)
    {
        var size = kind == CharacterKind.Zombie ? HumanProportions.Zombie : HumanProportions.Soldier;
        var root = new Entity($"{kind}Character", parent);
        Character result;
        using (World.Batch())
        {
            var rig = HumanRig.Build(root.Transform, size);
            CharacterLooks.Dress(rig, kind, variant);
            BodyRenderer.Collect(root, CharacterLooks.Material);
            var animator = root.AddComponent<Animator>();
            animator.Controller = kind == CharacterKind.Zombie ? CharacterControllers.Zombie : CharacterControllers.Soldier;
            var puppet = root.AddComponent<Puppet>();
            AddRagdoll(puppet, rig);
            AimSolver? aim = null;
            if (kind != CharacterKind.Zombie)
            {
                aim = root.AddComponent<AimSolver>();
                aim.AimTransform = rig.WeaponPoint;
                aim.Bones.Add(new AimBone { Bone = rig.Spine, Weight = 0.3f, MaxAngle = 30 });
                aim.Bones.Add(new AimBone { Bone = rig.Chest, Weight = 0.4f, MaxAngle = 35 });
                aim.Bones.Add(new AimBone { Bone = rig.UpperArmR, Weight = 1f, MaxAngle = 50 });
            }
            result = new Character { Root = root, Rig = rig, Animator = animator, Puppet = puppet, Aim = aim };
        }
        return result;
    }

    static void AddRagdoll(Puppet puppet, HumanRig r)
    {
        var p = r.Size;
        float g = p.Girth;
        static Action<Entity> Box(Vector3 centre, Vector3 size) => e => { var c = e.AddComponent<BoxCollider>(); c.Center = centre; c.Size = size; };
        static Action<Entity> Capsule(Vector3 centre, float radius, float height) => e =>
        {
            var c = e.AddComponent<CapsuleCollider>();
            c.Center = centre;
            c.Radius = radius;
            c.Height = height;
        };
        const int hips = 0, spine = 1, chest = 2;
        puppet.AddMuscle(r.Hips, -1, 12, Box(new(0, -0.02f, 0), new(0.32f * g, 0.18f, 0.2f * g)));
        // The trunk and head twist about their upward axis; limbs about the default, down the limb.
        puppet.AddMuscle(r.Spine, hips, 8, Box(new(0, 0.06f, 0), new(0.28f * g, 0.09f, 0.17f * g)), 20, 15).TwistAxis = Vector3.UnitY;
        puppet.AddMuscle(r.Chest, spine, 14, Box(new(0, 0.14f, 0), new(0.38f * g, 0.23f, 0.21f * g)), 20, 20).TwistAxis = Vector3.UnitY;
        var head = puppet.AddMuscle(r.Head, chest, 5, e => { var c = e.AddComponent<SphereCollider>(); c.Center = new(0, 0.11f, 0.01f); c.Radius = 0.12f; }, 40, 45);
        head.TwistAxis = Vector3.UnitY;
        head.Body!.Tag = Tags.Head;
        foreach (var (ua, la) in new[] { (r.UpperArmL, r.LowerArmL), (r.UpperArmR, r.LowerArmR) })
        {
            int upper = puppet.Muscles.Count;
            puppet.AddMuscle(ua, chest, 2.5f, Capsule(new(0, -p.UpperArm / 2, 0), 0.055f * g, p.UpperArm - 0.02f), 85, 45);
            var lower = puppet.AddMuscle(la, upper, 1.8f, Capsule(new(0, -(p.LowerArm + 0.1f) / 2, 0), 0.045f * g, p.LowerArm + 0.06f), 70, 20);
            lower.SwingCentre = new Vector3(-70, 0, 0); // elbows bend forwards only
        }
        foreach (var (ul, ll) in new[] { (r.UpperLegL, r.LowerLegL), (r.UpperLegR, r.LowerLegR) })
        {
            int upper = puppet.Muscles.Count;
            var thigh = puppet.AddMuscle(ul, hips, 8, Capsule(new(0, -p.UpperLeg / 2, 0), 0.075f * g, p.UpperLeg - 0.03f), 60, 20);
            thigh.SwingCentre = new Vector3(-30, 0, 0);
            var shin = puppet.AddMuscle(ll, upper, 4, e =>
            {
                Capsule(new(0, -p.LowerLeg / 2 - 0.01f, 0), 0.06f * g, p.LowerLeg - 0.02f)(e);
                Box(new(0, -p.LowerLeg, 0.05f), new(0.1f, 0.07f, 0.24f))(e); // the foot rides on the shin
            }, 65, 10);
            shin.SwingCentre = new Vector3(65, 0, 0); // knees bend backwards only
        }
    }

    /// <summary>The supply pig's body: rig, meshes and animator ("Moving" trots).</summary>
    public static Entity BuildPig(Transform? parent = null)
    {
        var root = new Entity("Pig", parent);
        using (World.Batch())
        {
            PigLook.Dress(PigModel.BuildRig(root.Transform));
            BodyRenderer.Collect(root, CharacterLooks.Material);
            root.AddComponent<Animator>().Controller = PigModel.Controller;
        }
        return root;
    }
}
