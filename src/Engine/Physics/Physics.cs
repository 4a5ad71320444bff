using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// Synchronous scene queries and simulation settings. Casts never hit a collider that holds their
/// origin; triggers are seen unless the caller ignores them.
/// </summary>
public static class Physics
{
    /// <summary>Every layer except "Ignore Raycast".</summary>
    public const int DefaultMask = ~(1 << Layers.IgnoreRaycast);

    static readonly uint[] matrix = new uint[32];
    static Vector3 gravity;
    static readonly List<Collider> scratch = new();

    static Physics()
    {
        Statics.Register(Reset);
        Reset();
    }

    static void Reset()
    {
        for (int i = 0; i < 32; i++) matrix[i] = uint.MaxValue;
        // Casings and bullet holes never push ragdolls or the player around.
        IgnoreLayerCollision(Layers.Debris, Layers.Ragdoll);
        IgnoreLayerCollision(Layers.Debris, Layers.LocalPlayer);
        gravity = new Vector3(0, -9.81f, 0);
    }

    public static Vector3 Gravity
    {
        get => gravity;
        set
        {
            gravity = value;
            var w = PhysicsWorld.Existing;
            if (w != null) w.Gravity = J.V(value);
        }
    }

    /// <summary>Simulation only: whether bodies and controllers on the two layers collide. Queries ignore it.</summary>
    public static void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        if ((uint)a >= 32 || (uint)b >= 32) return;
        if (ignore) { matrix[a] &= ~(1u << b); matrix[b] &= ~(1u << a); }
        else { matrix[a] |= 1u << b; matrix[b] |= 1u << a; }
    }

    public static bool LayersCollide(int a, int b) => (uint)a < 32 && (uint)b < 32 && (matrix[a] & (1u << b)) != 0;

    /// <summary>Mask of the layers a layer collides with in the simulation.</summary>
    public static int CollisionMask(int layer) => (uint)layer < 32 ? (int)matrix[layer] : 0;

    // ---- rays ----

    public static bool Raycast(Vector3 origin, Vector3 direction, out Hit hit, float maxDistance = float.PositiveInfinity,
        int mask = DefaultMask, QueryTriggers triggers = QueryTriggers.Include) =>
        PhysicsWorld.Raycast(origin, direction, maxDistance, mask, triggers, out hit);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int mask = DefaultMask, QueryTriggers triggers = QueryTriggers.Include) =>
        PhysicsWorld.Raycast(origin, direction, maxDistance, mask, triggers, out _);

    /// <summary>Every collider on the ray, nearest first, one hit each.</summary>
    public static Hit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int mask = DefaultMask, QueryTriggers triggers = QueryTriggers.Include) =>
        PhysicsWorld.RaycastAll(origin, direction, maxDistance, mask, triggers);

    /// <summary>A ray from a to b, limited to their distance.</summary>
    public static bool Linecast(Vector3 a, Vector3 b, out Hit hit, int mask = DefaultMask, QueryTriggers triggers = QueryTriggers.Include)
    {
        var d = b - a;
        float len = d.Length();
        hit = default;
        return len > 1e-9f && PhysicsWorld.Raycast(a, d, len, mask, triggers, out hit);
    }

    public static bool Linecast(Vector3 a, Vector3 b, int mask = DefaultMask, QueryTriggers triggers = QueryTriggers.Include) =>
        Linecast(a, b, out _, mask, triggers);

    /// <summary>Nearest collider a moving sphere meets; colliders it overlaps at the start are skipped.</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out Hit hit, float maxDistance = float.PositiveInfinity,
        int mask = DefaultMask, QueryTriggers triggers = QueryTriggers.Include) =>
        PhysicsWorld.SphereCast(origin, MathF.Max(radius, 0), direction, maxDistance, mask, triggers, out hit);

    // ---- overlaps ----

    /// <summary>Colliders touching the sphere, in the order they were enabled.</summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius, int mask = Layers.Everything, QueryTriggers triggers = QueryTriggers.Include)
    {
        PhysicsWorld.OverlapSphere(center, radius, mask, triggers, scratch);
        return TakeAll();
    }

    /// <summary>As OverlapSphere, into a caller's buffer; returns how many were written.</summary>
    public static int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] buffer, int mask = Layers.Everything,
        QueryTriggers triggers = QueryTriggers.Include)
    {
        PhysicsWorld.OverlapSphere(center, radius, mask, triggers, scratch);
        int n = Math.Min(scratch.Count, buffer.Length);
        for (int i = 0; i < n; i++) buffer[i] = scratch[i];
        scratch.Clear();
        return n;
    }

    public static bool CheckSphere(Vector3 center, float radius, int mask = DefaultMask, QueryTriggers triggers = QueryTriggers.Include)
    {
        bool any = PhysicsWorld.OverlapSphere(center, radius, mask, triggers, scratch) > 0;
        scratch.Clear();
        return any;
    }

    /// <summary>Colliders within radius of the segment a-b.</summary>
    public static Collider[] OverlapCapsule(Vector3 a, Vector3 b, float radius, int mask = Layers.Everything,
        QueryTriggers triggers = QueryTriggers.Include)
    {
        PhysicsWorld.OverlapCapsule(a, b, radius, mask, triggers, scratch);
        return TakeAll();
    }

    public static bool CheckCapsule(Vector3 a, Vector3 b, float radius, int mask = DefaultMask, QueryTriggers triggers = QueryTriggers.Include)
    {
        PhysicsWorld.OverlapCapsule(a, b, radius, mask, triggers, scratch);
        bool any = scratch.Count > 0;
        scratch.Clear();
        return any;
    }

    // Emptied after each query: a collider left in it would keep its finished level alive.
    static Collider[] TakeAll()
    {
        var all = scratch.ToArray();
        scratch.Clear();
        return all;
    }
}
