using System.Numerics;
using Jitter2.Dynamics;

namespace Engine.Physics;

internal static partial class PhysicsWorld
{
    readonly record struct PendingContact(Rigidbody Body, RigidBody Other, Vector3 RelativeVelocity);

    static readonly List<PendingContact> pendingContacts = new();
    static readonly Dictionary<(int, int), (Collider trigger, Collider other)> pairs = new();
    static readonly HashSet<(int, int)> seen = new();

    /// <summary>Recorded inside the Jitter step, delivered after it so handlers may change the world.</summary>
    internal static void QueueContact(Rigidbody rb, Arbiter a)
    {
        var other = a.Body1 == rb.jbody ? a.Body2 : a.Body1;
        var rel = J.V(rb.jbody!.Velocity) - J.V(other.Velocity);
        pendingContacts.Add(new PendingContact(rb, other, rel));
    }

    static void DispatchContacts()
    {
        if (pendingContacts.Count == 0) return;
        var batch = pendingContacts.ToArray();
        pendingContacts.Clear();
        foreach (var pc in batch)
        {
            if (!pc.Body.IsAlive() || !pc.Body.IsActiveAndEnabled) continue;
            var other = pc.Other.Tag switch
            {
                Collider c => c,
                Rigidbody r => r.FirstCollider,
                _ => null,
            };
            if (other == null || !other.IsAlive() || !other.registered) continue;
            var mine = pc.Body.FirstCollider;
            var at = pc.Body.Transform.Position;
            var point = other.ClosestPoint(at);
            var n = at - point;
            n = n.LengthSquared() > 1e-10f ? Vector3.Normalize(n) : Vector3.UnitY;
            Deliver<ICollisionHandler>(pc.Body.Entity, h => h.OnCollisionEnter(new Collision(other, pc.RelativeVelocity, new ContactPoint(point, n))));
            // A body also tells static colliders it hit; two bodies each get their own report.
            if (mine != null && pc.Other.Tag is Collider)
                Deliver<ICollisionHandler>(other.Entity, h => h.OnCollisionEnter(new Collision(mine, -pc.RelativeVelocity, new ContactPoint(point, -n))));
        }
    }

    static bool TriggerPairCounts(Collider t, Collider o) =>
        !o.IsTrigger && o != t && (o.body != null || o is CharacterController || t.AttachedBody != null);

    static void UpdateTriggers()
    {
        if (triggers.Count == 0 && pairs.Count == 0) return;
        seen.Clear();
        var enter = new List<(Collider, Collider)>();
        var stay = new List<(Collider, Collider)>();
        foreach (var t in triggers.ToArray())
        {
            var b = t.Bounds;
            var list = new List<Collider>(InBox(b.Min, b.Max));
            foreach (var o in list)
            {
                if (!TriggerPairCounts(t, o) || !Touching(t, o)) continue;
                var key = (t.seq, o.seq);
                seen.Add(key);
                if (pairs.ContainsKey(key)) stay.Add((t, o));
                else { pairs[key] = (t, o); enter.Add((t, o)); }
            }
        }
        var exit = new List<(Collider, Collider)>();
        foreach (var kv in pairs.ToArray())
            if (!seen.Contains(kv.Key)) { pairs.Remove(kv.Key); exit.Add(kv.Value); }

        foreach (var (t, o) in enter) TriggerEvent(t, o, (h, x) => h.OnTriggerEnter(x));
        foreach (var (t, o) in stay) TriggerEvent(t, o, (h, x) => h.OnTriggerStay(x));
        foreach (var (t, o) in exit) TriggerEvent(t, o, (h, x) => h.OnTriggerExit(x));
    }

    static void TriggerEvent(Collider t, Collider o, Action<ITriggerHandler, Collider> act)
    {
        if (t.IsAlive()) Deliver<ITriggerHandler>(t.Entity, h => act(h, o));
        if (o.IsAlive()) Deliver<ITriggerHandler>(o.Entity, h => act(h, t));
    }

    static bool Touching(Collider a, Collider b)
    {
        for (int i = 0; i < a.pieceCount; i++)
            for (int j = 0; j < b.pieceCount; j++)
                if (PieceSupport.Overlap(a.pieces[i], b.pieces[j])) return true;
        return false;
    }

    // A collider that leaves the world takes its overlaps with it, without exit calls.
    static void DropPairs(Collider c)
    {
        if (pairs.Count == 0) return;
        foreach (var key in pairs.Keys.ToArray())
            if (key.Item1 == c.seq || key.Item2 == c.seq) pairs.Remove(key);
    }

    static void Deliver<T>(Entity e, Action<T> act) where T : class
    {
        if (!e.ActiveInHierarchy) return;
        foreach (var comp in e.Components.ToArray())
            if (comp is T h && !comp.IsDestroyed) World.Guard(comp, typeof(T).Name, () => act(h));
    }
}
