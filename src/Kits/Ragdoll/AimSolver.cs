using System.Numerics;
using Engine;
using Engine.Animation;

namespace Kits.Ragdoll;

/// <summary>A bone the aim solver may turn, in chain order (spine first, upper arm last).</summary>
[Serializable]
public sealed class AimBone
{
    public Transform? Bone;
    public float Weight = 1f;
    public float MaxAngle = 45f;
}

/// <summary>
/// After animation, turns the spine and then the upper arm, each within its limit, so the aim
/// transform's forward axis points at the target. The weight blends in while there is a target and
/// fades out without one, easing from the last aimed point.
/// </summary>
public sealed class AimSolver : Behaviour
{
    /// <summary>Whose forward axis should point at the target (a weapon's aim point).</summary>
    public Transform? AimTransform;
    public Transform? Target;
    /// <summary>Added to the target's position (aim at the chest, not the feet).</summary>
    public Vector3 TargetOffset;
    public List<AimBone> Bones = new();
    /// <summary>Current blend of the solved pose over the animated one.</summary>
    public float Weight;
    /// <summary>Weight change per second towards 1 with a target, 0 without.</summary>
    public float BlendSpeed = 4f;
    public int Passes = 4;

    static readonly List<AimSolver> live = new();
    Vector3 lastTarget;
    bool hasLastTarget;
    // What the solver found and left on each bone, so a bone no clip drives does not drift.
    readonly Dictionary<Transform, (Quaternion before, Quaternion written)> applied = new();
    [NonSerialized] readonly List<Transform> boneBuffer = new();

    static AimSolver()
    {
        Statics.Register(live.Clear);
        AnimationSystem.AddStage(AnimationSystem.AimStage, "aim", dt => AnimationSystem.TickEach(live, "aim", dt, static (s, d) => s.Tick(d)));
    }

    public bool HasTarget => Target.IsAlive() && Target!.Entity.ActiveInHierarchy;

    protected override void OnEnabled() { if (!live.Contains(this)) live.Add(this); }
    protected override void OnDisabled() => live.Remove(this);

    internal void Tick(float dt)
    {
        foreach (var (bone, (before, written)) in applied)
            if (bone.IsAlive() && bone.LocalRotation == written) bone.LocalRotation = before;
        applied.Clear();
        bool has = HasTarget;
        if (has) { lastTarget = Target!.Position + TargetOffset; hasLastTarget = true; }
        Weight = MathUtil.MoveTowards(Weight, has ? 1f : 0f, MathF.Max(0, BlendSpeed) * dt);
        if (Weight <= 0 || !hasLastTarget || !AimTransform.IsAlive() || Bones.Count == 0) return;
        Solve(lastTarget, Weight);
    }

    /// <summary>Turns the bones towards a point with a blend weight; the animated pose is the start.</summary>
    public void Solve(Vector3 target, float weight)
    {
        int n = 0;
        foreach (var b in Bones) if (b.Bone.IsAlive()) n++;
        if (n == 0 || !AimTransform.IsAlive()) return;
        // Solved every frame for every aiming character: the buffers live on the stack or here.
        Span<AimJoint> joints = n <= 16 ? stackalloc AimJoint[n] : new AimJoint[n];
        Span<Quaternion> solved = n <= 16 ? stackalloc Quaternion[n] : new Quaternion[n];
        var bones = boneBuffer;
        bones.Clear();
        int i = 0;
        foreach (var b in Bones)
        {
            if (!b.Bone.IsAlive()) continue;
            bones.Add(b.Bone!);
            joints[i++] = new AimJoint { Pivot = b.Bone!.Position, Rotation = b.Bone.Rotation, Weight = b.Weight, MaxAngle = b.MaxAngle };
        }
        AimMath.Solve(joints, AimTransform!.Position, AimTransform.Forward, target, Passes, solved);
        float w = MathUtil.Clamp01(weight);
        for (i = 0; i < n; i++)
        {
            var before = bones[i].LocalRotation;
            bones[i].Rotation = Quaternion.Slerp(joints[i].Rotation, solved[i], w);
            applied[bones[i]] = (before, bones[i].LocalRotation);
        }
    }
}
