using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>
/// Base of every collider. A collider takes part in queries and simulation only while it is enabled
/// on an active entity; its world shape follows the transform (cached for static entities).
/// </summary>
public abstract class Collider : Behaviour
{
    [SerializeField] bool isTrigger;
    [SerializeField] Surface surface;

    internal Piece[] pieces = Array.Empty<Piece>();
    internal int pieceCount;
    internal int seq;                 // registration order, for overlap results
    internal int sweepStamp;          // the last sweep that tested this collider
    internal ColliderProxy? proxy;
    internal QueryTree? filedIn;      // the query tree holding the proxy
    internal Jitter2.Dynamics.RigidBody? staticBody; // own body when no rigidbody carries the collider
    internal RigidBodyShape? shape;   // the shape inside a Jitter body
    internal Rigidbody? body;         // rigidbody carrying the shape
    internal int poseVersion = -1;
    internal bool shapeDirty = true;
    internal bool registered;
    internal Vector3 builtScale;

    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            if (registered) { PhysicsWorld.Unregister(this); PhysicsWorld.Register(this); }
        }
    }

    public Surface Surface { get => surface; set => surface = value; }

    /// <summary>The rigidbody on this entity or the nearest ancestor.</summary>
    public Rigidbody? AttachedBody => IsAttached ? GetComponentInParent<Rigidbody>() : null;

    public int Layer => Entity.Layer;

    public Bounds Bounds
    {
        get
        {
            if (!registered) Refresh();
            if (pieceCount == 0) return new Bounds(Transform.Position, Transform.Position);
            var min = pieces[0].Min; var max = pieces[0].Max;
            for (int i = 1; i < pieceCount; i++) { min = Vector3.Min(min, pieces[i].Min); max = Vector3.Max(max, pieces[i].Max); }
            return new Bounds(min, max);
        }
    }

    /// <summary>Nearest point of the collider to p; p itself when inside.</summary>
    public Vector3 ClosestPoint(Vector3 p)
    {
        if (!registered) Refresh();
        Vector3 best = p; float bd = float.PositiveInfinity;
        for (int i = 0; i < pieceCount; i++)
        {
            var q = pieces[i].Closest(p);
            float d = Vector3.DistanceSquared(p, q);
            if (d < bd) { bd = d; best = q; }
        }
        return best;
    }

    /// <summary>Casts a ray against this collider only.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out Hit hit, float maxDistance = float.PositiveInfinity)
    {
        if (!registered) Refresh();
        hit = default;
        if (direction.LengthSquared() < 1e-12f) return false;
        var d = Vector3.Normalize(direction);
        return PhysicsWorld.RayCollider(this, origin, d, maxDistance, out hit);
    }

    /// <summary>Simulated shapes: triggers and controllers are query-only.</summary>
    internal virtual bool Simulated => !isTrigger;

    /// <summary>Recomputes the world pieces from the transform and the shape values.</summary>
    internal abstract void BuildPieces();

    /// <summary>A Jitter shape centred on the primitive's own origin, scaled to world size.</summary>
    internal abstract RigidBodyShape? CreateShape();

    /// <summary>Primitive pose in world space (centre offset and axis applied).</summary>
    internal abstract void PrimitivePose(out Vector3 position, out Quaternion rotation);

    internal void EnsurePieces(int n)
    {
        if (pieces.Length < n) pieces = new Piece[n];
        pieceCount = n;
    }

    internal void Refresh()
    {
        BuildPieces();
        poseVersion = Transform.Version;
    }

    /// <summary>A shape value changed: rebuild pieces now and the simulated shape at the next sync.</summary>
    protected void Changed(bool rebuild = true)
    {
        if (!IsAttached) return;
        if (rebuild) shapeDirty = true;
        poseVersion = -1;
        if (registered) PhysicsWorld.SyncCollider(this);
    }

    protected static Vector3 AbsScale(Transform t) => Vector3.Abs(t.LossyScale);

    protected override void OnEnabled() => PhysicsWorld.Register(this);
    protected override void OnDisabled() => PhysicsWorld.Unregister(this);
}
