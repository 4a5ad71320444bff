using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// A simulated body over the colliders of its entity and children. It writes its pose back to the
/// transform after each step; a transform write between steps teleports it.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    [SerializeField] float mass = 1f;
    [SerializeField] bool isKinematic;
    [SerializeField] bool useGravity = true;
    [SerializeField] float drag;
    [SerializeField] float angularDrag = 0.05f;
    [SerializeField] CollisionMode collisionMode;
    [SerializeField] bool freezeRotation;

    internal RigidBody? jbody;
    readonly List<Collider> colliders = new();
    int writtenVersion = -1;
    Vector3 pendingVelocity;     // kept while the body is not in the world yet
    Vector3 pendingAngular;

    public float Mass { get => mass; set { mass = MathF.Max(value, 1e-4f); ApplyMass(); } }
    public bool IsKinematic { get => isKinematic; set { isKinematic = value; ApplyMotion(); } }
    public bool UseGravity { get => useGravity; set { useGravity = value; if (jbody != null) jbody.AffectedByGravity = value; } }
    public float Drag { get => drag; set { drag = MathF.Max(0, value); ApplyDamping(); } }
    public float AngularDrag { get => angularDrag; set { angularDrag = MathF.Max(0, value); ApplyDamping(); } }
    public CollisionMode CollisionMode { get => collisionMode; set { collisionMode = value; if (jbody != null) jbody.EnableCcd = value == CollisionMode.Continuous; } }
    /// <summary>Rotation stays as it is; only translation is simulated.</summary>
    public bool FreezeRotation { get => freezeRotation; set { freezeRotation = value; ApplyMotion(); } }

    public Vector3 Velocity
    {
        get => jbody != null ? J.V(jbody.Velocity) : pendingVelocity;
        set
        {
            pendingVelocity = value;
            if (jbody != null && !isKinematic) jbody.Velocity = J.V(value);
        }
    }

    public Vector3 AngularVelocity
    {
        get => jbody != null ? J.V(jbody.AngularVelocity) : pendingAngular;
        set
        {
            pendingAngular = value;
            if (jbody != null && !isKinematic) jbody.AngularVelocity = J.V(value);
        }
    }

    public bool IsSleeping => jbody != null && !jbody.IsActive;

    internal Collider? FirstCollider => colliders.Count > 0 ? colliders[0] : null;
    internal IReadOnlyList<Collider> Colliders => colliders;
    internal Vector3 velocityBeforeStep;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (jbody == null || isKinematic) return;
        jbody.Velocity = J.V(J.V(jbody.Velocity) + VelocityChange(force, mode));
        jbody.SetActivationState(true);
    }

    public void AddForceAtPosition(Vector3 force, Vector3 point, ForceMode mode = ForceMode.Force)
    {
        if (jbody == null || isKinematic) return;
        var dv = VelocityChange(force, mode);
        var impulse = J.V(dv * mass);
        var at = J.V(point);
        // Linear part exactly as AddForce; Jitter adds the turning part about the body's centre.
        jbody.ApplyImpulse(impulse, at);
    }

    /// <summary>Push away from a blast centre, fading to nothing at radius; upwards lifts the push's origin.</summary>
    public void AddExplosionForce(float force, Vector3 center, float radius, float upwards = 0, ForceMode mode = ForceMode.Force)
    {
        if (jbody == null || isKinematic) return;
        var pos = Transform.Position;
        var dir = pos - (center - new Vector3(0, upwards, 0));
        float dist = Vector3.Distance(pos, center);
        if (radius > 0 && dist > radius) return;
        float falloff = radius > 0 ? 1f - dist / radius : 1f;
        dir = dir.LengthSquared() > 1e-10f ? Vector3.Normalize(dir) : Vector3.UnitY;
        AddForce(dir * force * falloff, mode);
    }

    Vector3 VelocityChange(Vector3 f, ForceMode mode) => mode switch
    {
        ForceMode.Force => f * Time.FixedDelta / mass,
        ForceMode.Impulse => f / mass,
        ForceMode.Acceleration => f * Time.FixedDelta,
        _ => f,
    };

    public void Sleep() => jbody?.SetActivationState(false);
    public void WakeUp() => jbody?.SetActivationState(true);

    /// <summary>Moves a kinematic body (or teleports a dynamic one) at once.</summary>
    public void MovePosition(Vector3 position)
    {
        Transform.Position = position;
        PushPose();
    }

    // ---- lifecycle ----

    protected override void OnEnabled()
    {
        var w = PhysicsWorld.Jitter;
        jbody = w.CreateRigidBody();
        jbody.Tag = this;
        jbody.Position = J.V(Transform.Position);
        jbody.Orientation = J.Q(Transform.Rotation);
        // Kinematic before the shapes go in: the broad phase files them once, with the pairs a
        // kinematic body keeps, rather than as a free body's and again when the type changes.
        if (isKinematic) jbody.MotionType = MotionType.Kinematic;
        jbody.BeginCollide += OnBegin;
        jbody.EndCollide += OnEnd;
        PhysicsWorld.bodies.Add(this);
        // Colliders enabled before the body move from their own static bodies onto it.
        foreach (var c in GetComponentsInChildren<Collider>())
            if (c.registered && c.AttachedBody == this && c.Simulated)
            {
                PhysicsWorld.DetachSim(c);
                AddCollider(c);
            }
        ApplyMass();
        ApplyMotion();
        ApplyDamping();
        jbody.AffectedByGravity = useGravity;
        jbody.EnableCcd = collisionMode == CollisionMode.Continuous;
        if (!isKinematic)
        {
            jbody.Velocity = J.V(pendingVelocity);
            jbody.AngularVelocity = J.V(pendingAngular);
        }
        writtenVersion = Transform.Version;
    }

    protected override void OnDisabled()
    {
        PhysicsWorld.bodies.Remove(this);
        var mine = colliders.ToArray();
        if (jbody != null)
        {
            pendingVelocity = J.V(jbody.Velocity);
            pendingAngular = J.V(jbody.AngularVelocity);
            jbody.BeginCollide -= OnBegin;
            jbody.EndCollide -= OnEnd;
            PhysicsWorld.DropContacts(this);
            var w = PhysicsWorld.Existing;
            foreach (var c in mine) RemoveCollider(c);
            if (w != null && !w.IsDisposed && jbody.IsValid) w.Remove(jbody);
        }
        jbody = null;
        colliders.Clear();
        // Remaining colliders stand alone again.
        foreach (var c in mine)
            if (c.registered) PhysicsWorld.AttachSim(c);
    }

    void OnBegin(Arbiter a) => PhysicsWorld.BeginContact(this, a);
    void OnEnd(Arbiter a) => PhysicsWorld.EndContact(this, a);

    internal void AddCollider(Collider c)
    {
        if (jbody == null || colliders.Contains(c)) return;
        var s = c.CreateShape();
        if (s == null) { Log.Warning($"{c.Entity.Path}: a {c.GetType().Name} cannot move with a rigidbody"); return; }
        c.PrimitivePose(out var p, out var r);
        var inv = Quaternion.Conjugate(Transform.Rotation);
        var offset = Vector3.Transform(p - Transform.Position, inv);
        var rot = inv * r;
        RigidBodyShape placed = offset.LengthSquared() < 1e-12f && MathF.Abs(rot.W) > 0.99999f
            ? s
            : new TransformedShape(s, J.V(offset), JMatrix.CreateFromQuaternion(J.Q(rot)));
        jbody.AddShape(placed);
        PhysicsWorld.SetOwner(placed, c);
        c.shape = placed;
        c.body = this;
        colliders.Add(c);
        colliders.Sort((x, y) => x.seq.CompareTo(y.seq));
        ApplyMass();
    }

    internal void RemoveCollider(Collider c)
    {
        if (!colliders.Remove(c)) return;
        if (jbody != null && c.shape != null && jbody.IsValid && jbody.Shapes.Contains(c.shape))
        {
            jbody.RemoveShape(c.shape);
            PhysicsWorld.ClearOwner(c.shape);
        }
        c.shape = null;
        c.body = null;
        ApplyMass();
    }

    void ApplyMass()
    {
        if (jbody == null || jbody.Shapes.Count == 0) return;
        jbody.SetMassInertia(mass);
    }

    void ApplyMotion()
    {
        if (jbody == null) return;
        var was = jbody.MotionType;
        bool wasKinematic = was == MotionType.Kinematic;
        jbody.MotionType = isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (jbody.MotionType != was) PhysicsWorld.Refile(jbody);
        // A kinematic body moves with its transform only; a speed it had as a free body would carry it away.
        if (isKinematic && !wasKinematic)
        {
            jbody.Velocity = JVector.Zero;
            jbody.AngularVelocity = JVector.Zero;
        }
        if (!isKinematic) driven = false;
        jbody.AllowedMotion = freezeRotation ? Jitter2.Dynamics.MotionAxes.Linear : Jitter2.Dynamics.MotionAxes.All;
        ApplyMass();
    }

    void ApplyDamping()
    {
        if (jbody == null) return;
        // Per-step factors matching v *= 1 / (1 + drag * dt).
        float dt = Time.FixedDelta;
        float lin = 1f - 1f / (1f + drag * dt);
        float ang = 1f - 1f / (1f + angularDrag * dt);
        jbody.Damping = (Math.Clamp(lin, 0, 1), Math.Clamp(ang, 0, 1));
    }

    void PushPose()
    {
        if (jbody == null) return;
        jbody.Position = J.V(Transform.Position);
        jbody.Orientation = J.Q(Transform.Rotation);
        writtenVersion = Transform.Version;
        if (isKinematic && driven)
        {
            driven = false;
            jbody.Velocity = JVector.Zero;
            jbody.AngularVelocity = JVector.Zero;
        }
    }

    // A kinematic body further than this from its transform in one step is placed there at once.
    const float DriveReach = 0.5f, DriveTurn = 1f;

    internal void PreStep(float dt)
    {
        if (jbody == null) return;
        if (Transform.Version != writtenVersion)
        {
            if (!isKinematic || !Drive(dt)) PushPose();
        }
        else if (isKinematic && driven)
        {
            // Arrived: still again, so it may sleep.
            driven = false;
            jbody.Velocity = JVector.Zero;
            jbody.AngularVelocity = JVector.Zero;
        }
        velocityBeforeStep = J.V(jbody.Velocity);
    }

    bool driven;

    /// <summary>
    /// Carries a kinematic body to its transform over the coming step by velocity, as a moving
    /// platform is carried: placing it would re-file its shapes in the broad phase at once, while
    /// a carried body keeps them until they leave their margin (and pushes what it meets).
    /// </summary>
    bool Drive(float dt)
    {
        if (dt <= 0) return false;
        var at = J.V(jbody!.Position);
        var turn = J.Q(jbody.Orientation);
        var to = Transform.Position;
        var toRot = Transform.Rotation;
        var move = to - at;
        var delta = toRot * Quaternion.Conjugate(turn);
        if (delta.W < 0) delta = -delta;
        float s = MathF.Sqrt(MathF.Max(0, 1 - delta.W * delta.W));
        float angle = 2 * MathF.Atan2(s, delta.W);
        if (move.LengthSquared() > DriveReach * DriveReach || angle > DriveTurn) return false;
        var spin = s > 1e-7f ? new Vector3(delta.X, delta.Y, delta.Z) * (angle / s / dt) : Vector3.Zero;
        jbody.Velocity = J.V(move / dt);
        jbody.AngularVelocity = J.V(spin);
        driven = true;
        writtenVersion = Transform.Version;
        return true;
    }

    internal void PostStep()
    {
        if (jbody == null || isKinematic) return;
        var t = Transform;
        t.SetPositionAndRotation(J.V(jbody.Position), J.Q(jbody.Orientation));
        writtenVersion = t.Version;
    }
}
