using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Physics;

namespace Kits.Ragdoll;

public enum PuppetMode { Active, Kinematic, Disabled }
public enum PuppetState { Alive, Dead }

/// <summary>
/// The active ragdoll of a character. Its body parts are flat physics entities under this entity
/// that follow the animated bones while the character lives (kinematic, so hits find them where
/// they are drawn) and become a jointed ragdoll when it dies, the drawn bones then following
/// physics. Runs after animation and aim in the animation step.
/// </summary>
public sealed partial class Puppet : Behaviour
{
    public List<Muscle> Muscles = new();
    [SerializeField] PuppetMode mode = PuppetMode.Active;
    [SerializeField] PuppetState state = PuppetState.Alive;
    [SerializeField] float pinWeight = 1f, muscleWeight = 1f, mappingWeight = 1f;

    /// <summary>Flinch stiffness (1/s²) and damping (1/s) of the hit reaction while alive.</summary>
    public float FlinchSpring = 220f, FlinchDamping = 24f;
    /// <summary>Degrees a push of one unit of force turns the hit bone (scaled by 1 + unpin), and the cap.</summary>
    public float FlinchPerForce = 0.08f, MaxFlinch = 35f;

    /// <summary>Raised by big non-lethal hits that topple the character; this puppet keeps its balance, so never.</summary>
    public EventSlot OnLoseBalance = new();
    public EventSlot OnRegainBalance = new();

    public PuppetMode Mode
    {
        get => mode;
        set
        {
            if (mode == value) return;
            mode = value;
            ApplyModeAndState();
        }
    }

    public PuppetState State
    {
        get => state;
        set
        {
            if (state == value) return;
            state = value;
            ApplyModeAndState();
        }
    }

    /// <summary>Kept for callers that fade it; living parts follow the animation exactly and a dead puppet is unpinned.</summary>
    public float PinWeight { get => pinWeight; set => pinWeight = MathUtil.Clamp01(value); }
    public float MuscleWeight { get => muscleWeight; set => muscleWeight = MathUtil.Clamp01(value); }
    public float MappingWeight { get => mappingWeight; set => mappingWeight = MathUtil.Clamp01(value); }

    /// <summary>True while the parts are free physics bodies.</summary>
    public bool IsRagdoll => ragdoll;

    /// <summary>Dies: the parts fall as a ragdoll. A kinematic or disabled puppet turns active to do so.</summary>
    public void Kill()
    {
        state = PuppetState.Dead;
        mode = PuppetMode.Active;
        ApplyModeAndState();
    }

    /// <summary>Adds a body part for a bone; the part entity gets the "Ragdoll" layer and a rigid body.</summary>
    public Muscle AddMuscle(Transform bone, int parent, float mass, Action<Entity> addCollider, float swingLimit = 45f, float twistLimit = 20f)
    {
        if (parent >= Muscles.Count)
        {
            // Parents come first so poses can be written root to leaf.
            Log.Error($"Puppet on {Entity.Path}: part {bone.Name} names part {parent} as parent before it exists; it gets no joint");
            parent = -1;
        }
        var body = new Entity(bone.Name + " (part)", Transform) { Layer = Layers.Ragdoll };
        body.Transform.SetPositionAndRotation(bone.Position, bone.Rotation);
        addCollider(body);
        var rb = body.AddComponent<Rigidbody>();
        rb.Mass = mass;
        rb.IsKinematic = true;
        rb.UseGravity = true;
        rb.AngularDrag = 2f;
        var hit = body.AddComponent<MuscleHit>();
        hit.Puppet = this;
        hit.Index = Muscles.Count;
        var m = new Muscle { Bone = bone, Body = body, Parent = parent, SwingLimit = swingLimit, TwistLimit = twistLimit };
        Muscles.Add(m);
        return m;
    }

    static readonly List<Puppet> live = new();

    static Puppet()
    {
        Statics.Register(live.Clear);
        AnimationSystem.AddStage(AnimationSystem.RagdollStage, "ragdoll", dt => AnimationSystem.TickEach(live, "ragdoll", dt, static (p, d) => p.Tick(d)));
    }

    protected override void OnEnabled()
    {
        if (!live.Contains(this)) live.Add(this);
        // The parts' bodies enable after this component (they are children): settle the mode on the first step.
        SetPartsActive(mode != PuppetMode.Disabled);
        settlePending = true;
    }

    protected override void OnDisabled()
    {
        live.Remove(this);
        EndRagdoll();
        SetPartsActive(false);
    }
}
