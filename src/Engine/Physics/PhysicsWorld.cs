using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>Query proxy of one collider in the broad-phase tree.</summary>
internal sealed class ColliderProxy : IDynamicTreeProxy
{
    public ColliderProxy(Collider owner) => Owner = owner;
    public Collider Owner { get; }
    public int NodePtr { get; set; }
    public int SetIndex { get; set; } = -1;
    public JVector Velocity => JVector.Zero;
    public JBoundingBox WorldBoundingBox { get; set; }
}

/// <summary>
/// The simulation and the collider registry. Colliders sit in their own broad-phase tree for queries
/// (updated the moment they move) and in the Jitter world for simulation.
/// </summary>
internal static partial class PhysicsWorld
{
    static Jitter2.World? world;
    static DynamicTree? tree;
    static readonly List<Collider> moving = new();
    static readonly List<Collider> still = new();
    static readonly List<Collider> triggers = new();
    internal static readonly List<Rigidbody> bodies = new();
    static int nextSeq;
    static long staticSyncFrame = -1;
    static float accumulator;

    static PhysicsWorld() => Statics.Register(Reset);

    internal static Jitter2.World Jitter => world ?? Init();
    internal static Jitter2.World? Existing => world;

    public const int MaxStepsPerFrame = 4;

    static Jitter2.World Init()
    {
        world = new Jitter2.World();
        world.Gravity = J.V(Physics.Gravity);
        world.BroadPhaseFilter = new LayerFilter();
        // Jitter's pair table hashes with a seed of the process, so its default solver meets the
        // contacts in an order that changes from run to run and a falling body lands elsewhere;
        // this mode sorts them first, so one seed plays the same every time.
        world.SolveMode = Jitter2.SolveMode.Deterministic;
        tree = new DynamicTree((_, _) => false);
        World.OnPhase(FramePhase.Physics, "physics", Step);
        return world;
    }

    static void Reset()
    {
        if (world != null && !world.IsDisposed) world.Dispose();
        world = null;
        tree = null;
        moving.Clear(); still.Clear(); triggers.Clear(); bodies.Clear();
        pendingContacts.Clear();
        pairs.Clear();
        shapeOwners.Clear();
        nextSeq = 0;
        staticSyncFrame = -1;
        accumulator = 0;
    }

    // ---- registration ----

    internal static void Register(Collider c)
    {
        if (c.registered) return;
        Init0();
        c.seq = nextSeq++;
        c.Refresh();
        c.shapeDirty = false;
        c.builtScale = c.Transform.LossyScale;
        c.proxy ??= new ColliderProxy(c);
        c.proxy.WorldBoundingBox = BoxOf(c);
        tree!.AddProxy(c.proxy, false);
        (c.Entity.IsStatic ? still : moving).Add(c);
        if (c.IsTrigger) triggers.Add(c);
        c.registered = true;
        AttachSim(c);
    }

    static void Init0() { if (world == null) Init(); }

    internal static void Unregister(Collider c)
    {
        if (!c.registered) return;
        DetachSim(c);
        if (c.proxy != null && tree != null) tree.RemoveProxy(c.proxy);
        if (!moving.Remove(c)) still.Remove(c);
        triggers.Remove(c);
        DropPairs(c);
        c.registered = false;
    }

    internal static void AttachSim(Collider c)
    {
        if (!c.Simulated) return;
        var rb = c.AttachedBody;
        if (rb != null && rb.IsActiveAndEnabled && rb.jbody != null) { rb.AddCollider(c); return; }
        var w = Jitter;
        var body = w.CreateRigidBody();
        body.Tag = c;
        if (c is MeshCollider)
        {
            var tris = new List<JTriangle>();
            for (int i = 0; i < c.pieceCount; i++)
                tris.Add(new JTriangle(J.V(c.pieces[i].A), J.V(c.pieces[i].B), J.V(c.pieces[i].C)));
            if (tris.Count == 0) { w.Remove(body); return; }
            var mesh = new TriangleMesh(tris);
            body.AddShapes(TriangleShape.CreateAllShapes(mesh), MassInertiaUpdateMode.Preserve);
        }
        else
        {
            var s = c.CreateShape();
            if (s == null) { w.Remove(body); return; }
            c.PrimitivePose(out var p, out var r);
            body.AddShape(s);
            body.Position = J.V(p);
            body.Orientation = J.Q(r);
            c.shape = s;
        }
        body.MotionType = MotionType.Static;
        c.staticBody = body;
    }

    internal static void DetachSim(Collider c)
    {
        if (c.body != null) c.body.RemoveCollider(c);
        if (c.staticBody != null)
        {
            if (world != null && !world.IsDisposed && c.staticBody.IsValid) world.Remove(c.staticBody);
            c.staticBody = null;
        }
        c.shape = null;
    }

    static JBoundingBox BoxOf(Collider c)
    {
        var b = c.Bounds;
        return J.Box(b.Min, b.Max);
    }

    // ---- keeping shapes on their transforms ----

    internal static void SyncCollider(Collider c)
    {
        var scale = c.Transform.LossyScale;
        if (Vector3.DistanceSquared(scale, c.builtScale) > 1e-8f) { c.shapeDirty = true; c.builtScale = scale; }
        c.Refresh();
        if (c.shapeDirty)
        {
            c.shapeDirty = false;
            DetachSim(c);
            AttachSim(c);
        }
        else if (c.staticBody != null && c.shape != null)
        {
            c.PrimitivePose(out var p, out var r);
            c.staticBody.Position = J.V(p);
            c.staticBody.Orientation = J.Q(r);
        }
        else if (c.staticBody != null && c is MeshCollider)
        {
            DetachSim(c);
            AttachSim(c);
        }
        if (c.proxy != null && tree != null)
        {
            c.proxy.WorldBoundingBox = BoxOf(c);
            tree.Update(c.proxy);
        }
    }

    /// <summary>Brings moved colliders up to date; static ones are checked once a frame.</summary>
    internal static void Sync()
    {
        if (world == null) return;
        foreach (var c in moving)
            if (c.Transform.Version != c.poseVersion) SyncCollider(c);
        if (staticSyncFrame == Time.FrameCount) return;
        staticSyncFrame = Time.FrameCount;
        for (int i = still.Count - 1; i >= 0; i--)
        {
            var c = still[i];
            if (c.Transform.Version != c.poseVersion) SyncCollider(c);
        }
        // Entities flagged static after their collider was enabled change lists here.
        for (int i = moving.Count - 1; i >= 0; i--)
            if (moving[i].Entity.IsStatic) { still.Add(moving[i]); moving.RemoveAt(i); }
        for (int i = still.Count - 1; i >= 0; i--)
            if (!still[i].Entity.IsStatic) { moving.Add(still[i]); still.RemoveAt(i); }
    }

    internal static IEnumerable<Collider> AllColliders()
    {
        foreach (var c in still) yield return c;
        foreach (var c in moving) yield return c;
    }

    // ---- stepping ----

    static void Step()
    {
        if (world == null) return;
        accumulator += Time.Delta;
        int n = 0;
        float dt = Time.FixedDelta;
        while (accumulator >= dt - 1e-6f && n < MaxStepsPerFrame)
        {
            accumulator -= dt;
            n++;
            FixedStep(dt);
        }
        // A long frame drops what the step cap could not simulate instead of spiralling.
        if (accumulator >= dt) accumulator = 0;
    }

    static void FixedStep(float dt)
    {
        Sync();
        foreach (var rb in bodies.ToArray()) rb.PreStep(dt);
        world!.Step(dt, multiThread: false);
        foreach (var rb in bodies.ToArray()) rb.PostStep();
        Sync();
        DispatchContacts();
        UpdateTriggers();
    }

    /// <summary>The layer matrix and triggers, applied before Jitter tests a pair of shapes.</summary>
    sealed class LayerFilter : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy a, IDynamicTreeProxy b)
        {
            if (a is not RigidBodyShape sa || b is not RigidBodyShape sb) return true;
            var ca = Owner(sa);
            var cb = Owner(sb);
            if (ca == null || cb == null) return true;
            if (ca.body != null && ca.body == cb.body) return false;
            return Physics.LayersCollide(ca.Entity.Layer, cb.Entity.Layer);
        }
    }

    static readonly Dictionary<RigidBodyShape, Collider> shapeOwners = new(ReferenceEqualityComparer.Instance);

    internal static void SetOwner(RigidBodyShape s, Collider c) => shapeOwners[s] = c;
    internal static void ClearOwner(RigidBodyShape s) => shapeOwners.Remove(s);

    static Collider? Owner(RigidBodyShape s)
    {
        if (shapeOwners.TryGetValue(s, out var c)) return c;
        return s.RigidBody?.Tag as Collider;
    }
}
