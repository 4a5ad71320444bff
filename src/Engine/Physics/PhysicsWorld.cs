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
/// One of the two trees the queries search: the colliders of static entities (the map), and the
/// rest, so a query for the layers of bodies and projectiles alone never walks the map. Each
/// knows which layers its colliders are on.
/// </summary>
internal sealed class QueryTree(List<Collider> members)
{
    public readonly DynamicTree Tree = new((_, _) => false);
    public readonly List<Collider> Members = members;
    int layers, countedAt = -1;

    /// <summary>Layers with a collider here (a removed collider's layer may linger until a layer changes).</summary>
    public int Layers
    {
        get
        {
            if (countedAt != Entity.LayerChanges)
            {
                layers = 0;
                foreach (var c in Members) layers |= 1 << c.Entity.Layer;
                countedAt = Entity.LayerChanges;
            }
            return layers;
        }
    }

    public bool Empty => Tree.Root == DynamicTree.NullNode;

    public void Add(Collider c)
    {
        c.proxy!.WorldBoundingBox = PhysicsWorld.FiledBox(c);
        Tree.AddProxy(c.proxy, false);
        Members.Add(c);
        c.filedIn = this;
        layers |= 1 << c.Entity.Layer;
    }

    public void RemoveAt(int index)
    {
        var c = Members[index];
        Tree.RemoveProxy(c.proxy!);
        Members.RemoveAt(index);
        c.filedIn = null;
    }
}

/// <summary>
/// The simulation and the collider registry. Colliders sit in their own broad-phase trees for
/// queries (brought up to date before each query) and in the Jitter world for simulation.
/// </summary>
internal static partial class PhysicsWorld
{
    static Jitter2.World? world;
    static readonly List<Collider> moving = new();
    static readonly List<Collider> still = new();
    static QueryTree? movingTree, stillTree;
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
        world.DynamicTree.Filter = CanTouch;
        movingTree = new QueryTree(moving);
        stillTree = new QueryTree(still);
        World.OnPhase(FramePhase.Physics, "physics", Step);
        return world;
    }

    static void Reset()
    {
        if (world != null && !world.IsDisposed) world.Dispose();
        world = null;
        movingTree = stillTree = null;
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
        (c.Entity.IsStatic ? stillTree! : movingTree!).Add(c);
        if (c.IsTrigger) triggers.Add(c);
        c.registered = true;
        AttachSim(c);
    }

    static void Init0() { if (world == null) Init(); }

    internal static void Unregister(Collider c)
    {
        if (!c.registered) return;
        DetachSim(c);
        if (c.filedIn is QueryTree filed) filed.RemoveAt(filed.Members.IndexOf(c));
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
        // Static before its shapes go in, so the broad phase files them as the map's.
        body.MotionType = MotionType.Static;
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

    /// <summary>
    /// How far a moving collider's box in the query tree reaches past its shape: it is re-filed
    /// only when the shape leaves that box, not each time it stirs. Queries test the shape itself.
    /// </summary>
    internal const float FiledMargin = 0.2f;

    internal static JBoundingBox FiledBox(Collider c)
    {
        var b = c.Bounds;
        var pad = new Vector3(c.Entity.IsStatic ? 0 : FiledMargin);
        return J.Box(b.Min - pad, b.Max + pad);
    }

    static bool StillInside(Collider c)
    {
        var filed = c.proxy!.WorldBoundingBox;
        var b = c.Bounds;
        return b.Min.X >= filed.Min.X && b.Min.Y >= filed.Min.Y && b.Min.Z >= filed.Min.Z
            && b.Max.X <= filed.Max.X && b.Max.Y <= filed.Max.Y && b.Max.Z <= filed.Max.Z;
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
        if (c.proxy != null && c.filedIn != null && (c.Entity.IsStatic || !StillInside(c)))
        {
            c.proxy.WorldBoundingBox = FiledBox(c);
            c.filedIn.Tree.Update(c.proxy);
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
            if (moving[i].Entity.IsStatic) { var c = moving[i]; movingTree!.RemoveAt(i); stillTree!.Add(c); }
        for (int i = still.Count - 1; i >= 0; i--)
            if (!still[i].Entity.IsStatic) { var c = still[i]; stillTree!.RemoveAt(i); movingTree!.Add(c); }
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
        // Neither hook calls out to other code, so the list cannot change under them.
        for (int i = 0; i < bodies.Count; i++) bodies[i].PreStep(dt);
        world!.Step(dt, multiThread: false);
        for (int i = 0; i < bodies.Count; i++) bodies[i].PostStep();
        Sync();
        DispatchContacts();
        UpdateTriggers();
    }

    /// <summary>
    /// The pairs the broad phase keeps: two bodies that do not move freely (the map, and the
    /// kinematic parts of living characters in a crowd) never touch, and neither do two shapes of
    /// one body or two bodies a joint holds together. A body that changes motion type, or is
    /// joined to another, is re-filed, so its pairs follow.
    /// </summary>
    static bool CanTouch(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (a is not RigidBodyShape sa || b is not RigidBodyShape sb) return true;
        var ba = sa.RigidBody;
        var bb = sb.RigidBody;
        if (ba == null || bb == null) return true;
        if (ba == bb) return false;
        if (ba.MotionType != MotionType.Dynamic && bb.MotionType != MotionType.Dynamic) return false;
        return !Jointed(ba, bb);
    }

    // Two parts held together by a joint overlap at it by design: their contacts would only
    // fight the joint, so they get no pair (a joint's connected bodies do not collide).
    static bool Jointed(RigidBody a, RigidBody b)
    {
        var ca = a.Constraints;
        var cb = b.Constraints;
        if (ca.Count == 0 || cb.Count == 0) return false;
        var (held, other) = ca.Count <= cb.Count ? (ca, b) : (cb, a);
        foreach (var c in held)
            if (c.Body1 == other || c.Body2 == other) return true;
        return false;
    }

    /// <summary>Files a body's shapes again, after its motion type changed.</summary>
    internal static void Refile(RigidBody body)
    {
        if (world == null || world.IsDisposed) return;
        foreach (var shape in body.Shapes) world.DynamicTree.Update(shape);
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
