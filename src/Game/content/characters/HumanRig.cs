using System.Numerics;
using Engine;

namespace Game.Content.Characters;

/// <summary>Bone names of the humanoid rig; clips, masks, colliders and weapons find bones by them.</summary>
public static class HumanBones
{
    public const string Hips = "Hips", Spine = "Spine", Chest = "Chest", Neck = "Neck", Head = "Head";
    public const string UpperArmL = "UpperArm_L", LowerArmL = "LowerArm_L", HandL = "Hand_L";
    public const string UpperArmR = "UpperArm_R", LowerArmR = "LowerArm_R", HandR = "Hand_R";
    public const string UpperLegL = "UpperLeg_L", LowerLegL = "LowerLeg_L", FootL = "Foot_L";
    public const string UpperLegR = "UpperLeg_R", LowerLegR = "LowerLeg_R", FootR = "Foot_R";
    /// <summary>Child of the right hand: a weapon attached here at zero local pose points along the forearm.</summary>
    public const string WeaponPoint = "WeaponPoint";

    public static readonly string[] UpperBody =
    {
        Spine, Chest, Neck, Head, UpperArmL, LowerArmL, HandL, UpperArmR, LowerArmR, HandR,
    };
}

/// <summary>Lengths of one humanoid, in metres; the rig, meshes and colliders all read them.</summary>
public sealed record HumanProportions
{
    public float HipHeight = 0.98f;
    public float SpineLength = 0.12f, ChestLength = 0.26f, NeckLength = 0.08f, HeadSize = 0.24f;
    public float ShoulderWidth = 0.22f, ShoulderDrop = 0.04f, UpperArm = 0.28f, LowerArm = 0.26f;
    public float HipWidth = 0.1f, UpperLeg = 0.45f, LowerLeg = 0.43f;
    public float Girth = 1f;

    public static readonly HumanProportions Soldier = new();
    public static readonly HumanProportions Zombie = new() { Girth = 0.9f, ShoulderWidth = 0.21f, UpperArm = 0.3f, LowerArm = 0.28f };
}

/// <summary>The bone entities of one humanoid, below its root.</summary>
public sealed class HumanRig
{
    public required Transform Root, Hips, Spine, Chest, Neck, Head;
    public required Transform UpperArmL, LowerArmL, HandL, UpperArmR, LowerArmR, HandR;
    public required Transform UpperLegL, LowerLegL, FootL, UpperLegR, LowerLegR, FootR;
    public required Transform WeaponPoint;
    public required HumanProportions Size;

    public IEnumerable<Transform> Bones => new[]
    {
        Hips, Spine, Chest, Neck, Head, UpperArmL, LowerArmL, HandL, UpperArmR, LowerArmR, HandR,
        UpperLegL, LowerLegL, FootL, UpperLegR, LowerLegR, FootR,
    };

    /// <summary>Builds the bones under root; the root stands at the feet, facing +Z.</summary>
    public static HumanRig Build(Transform root, HumanProportions p)
    {
        Transform Bone(string name, Transform parent, Vector3 at)
        {
            var t = new Entity(name, parent).Transform;
            t.LocalPosition = at;
            return t;
        }
        var hips = Bone(HumanBones.Hips, root, new Vector3(0, p.HipHeight, 0));
        var spine = Bone(HumanBones.Spine, hips, new Vector3(0, 0.1f, 0));
        var chest = Bone(HumanBones.Chest, spine, new Vector3(0, p.SpineLength, 0));
        var neck = Bone(HumanBones.Neck, chest, new Vector3(0, p.ChestLength, 0));
        var head = Bone(HumanBones.Head, neck, new Vector3(0, p.NeckLength, 0));
        var shoulderY = p.ChestLength - p.ShoulderDrop;
        var uaL = Bone(HumanBones.UpperArmL, chest, new Vector3(-p.ShoulderWidth, shoulderY, 0));
        var laL = Bone(HumanBones.LowerArmL, uaL, new Vector3(0, -p.UpperArm, 0));
        var hL = Bone(HumanBones.HandL, laL, new Vector3(0, -p.LowerArm, 0));
        var uaR = Bone(HumanBones.UpperArmR, chest, new Vector3(p.ShoulderWidth, shoulderY, 0));
        var laR = Bone(HumanBones.LowerArmR, uaR, new Vector3(0, -p.UpperArm, 0));
        var hR = Bone(HumanBones.HandR, laR, new Vector3(0, -p.LowerArm, 0));
        var ulL = Bone(HumanBones.UpperLegL, hips, new Vector3(-p.HipWidth, -0.06f, 0));
        var llL = Bone(HumanBones.LowerLegL, ulL, new Vector3(0, -p.UpperLeg, 0));
        var fL = Bone(HumanBones.FootL, llL, new Vector3(0, -p.LowerLeg, 0));
        var ulR = Bone(HumanBones.UpperLegR, hips, new Vector3(p.HipWidth, -0.06f, 0));
        var llR = Bone(HumanBones.LowerLegR, ulR, new Vector3(0, -p.UpperLeg, 0));
        var fR = Bone(HumanBones.FootR, llR, new Vector3(0, -p.LowerLeg, 0));
        // Grip in the palm; +Z of the point runs down the hand, +Y out of the back of the hand.
        var weapon = Bone(HumanBones.WeaponPoint, hR, new Vector3(0, -0.07f, 0.02f));
        weapon.LocalRotation = MathUtil.Euler(90, 0, 0);
        return new HumanRig
        {
            Root = root, Hips = hips, Spine = spine, Chest = chest, Neck = neck, Head = head,
            UpperArmL = uaL, LowerArmL = laL, HandL = hL, UpperArmR = uaR, LowerArmR = laR, HandR = hR,
            UpperLegL = ulL, LowerLegL = llL, FootL = fL, UpperLegR = ulR, LowerLegR = llR, FootR = fR,
            WeaponPoint = weapon, Size = p,
        };
    }
}
