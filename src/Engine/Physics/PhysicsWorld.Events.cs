/*
 * Turns contact reports from the Jitter step, and trigger overlaps found by testing collider
 * pieces, into handler calls on entities. BeginContact and EndContact only keep pendingContacts up
 * to date while the step runs. Afterwards FixedStep syncs the colliders and calls
 * DispatchContacts, then UpdateTriggers, so handlers see settled poses. A contact is reported
 * once, when its flag turns true; a trigger overlap is compared with the previous pass through
 * pairs to choose enter, stay or exit. Both paths end in a delivery that runs over a borrowed copy
 * of the component list.
 */
using System.Numerics;
using Jitter2.Dynamics;

namespace Engine.Physics;

internal static partial class PhysicsWorld
{
    // Jitter opens a pair as soon as a contact is predicted; the handlers hear of it when the shapes
    // actually touch, with the velocities from before that step.
    static readonly Dictionary<(Rigidbody body, RigidBody other), bool> pendingContacts = new();
    /// <summary>
    /// Largest gap that still counts as a touch: spheres 0.01 apart are reported, spheres 0.03
    /// apart wait.
    /// </summary>
    const float TouchSlop = 0.02f;
    /// <summary>
    /// Overlaps found by the last pass, keyed by the trigger's seq first and the other collider's
    /// second.
    /// </summary>
    static readonly Dictionary<(int, int), (Collider trigger, Collider other)> pairs = new();
    static readonly HashSet<(int, int)> seen = new();

    /// <summary>Recorded inside the Jitter step, delivered after it so handlers may change the world.</summary>
    internal static void BeginContact(Rigidbody rb, Arbiter a)
    {
        var other = a.Body1 == rb.jbody ? a.Body2 : a.Body1;
        // TryAdd leaves an existing entry alone, so a pair already reported keeps its true flag
        // and is not reported again.
        pendingContacts.TryAdd((rb, other), false);
    }

    internal static void EndContact(Rigidbody rb, Arbiter a)
    {
        var other = a.Body1 == rb.jbody ? a.Body2 : a.Body1;
        // With the entry gone, the next BeginContact of this pair can report again; a pair that
        // parts before touching is never reported.
        pendingContacts.Remove((rb, other));
    }

    internal static void DropContacts(Rigidbody rb)
    {
        // The body can stand on either side of a key, so both are compared.
        foreach (var key in pendingContacts.Keys.ToArray())
            if (key.body == rb || key.other == rb.jbody) pendingContacts.Remove(key);
    }

    static readonly List<(Rigidbody body, RigidBody other)> dispatching = new();

    // Jitter reports new contacts in the order of its pair table, which hashes with a seed of the
    // process: handlers hear of them in the order the colliders were enabled instead.
    static readonly Comparison<(Rigidbody body, RigidBody other)> contactOrder = (a, b) =>
    {
        // Own body first, then the other: seqs (2,5), (2,3), (1,9) are delivered as (1,9), (2,3),
        // (2,5).
        int c = Seq(a.body).CompareTo(Seq(b.body));
        return c != 0 ? c : Seq(a.other).CompareTo(Seq(b.other));
    };

    static int Seq(Rigidbody rb) => rb.FirstCollider?.seq ?? int.MaxValue;

    /// <summary>
    /// AttachSim tags the static body it creates with the collider itself; a body tagged with a
    /// Rigidbody is ranked by its first collider.
    /// </summary>
    static int Seq(RigidBody jb) => jb.Tag switch
    {
        Collider c => c.seq,
        Rigidbody r => Seq(r),
        _ => int.MaxValue,
    };

    static void DispatchContacts()
    {
        if (pendingContacts.Count == 0) return;
        dispatching.Clear();
        // Reported pairs stay in the table as true until the contact ends, so only the false ones
        // are collected. The loop below runs on this list because handlers may change the table.
        foreach (var (key, fired) in pendingContacts)
            if (!fired) dispatching.Add(key);
        dispatching.Sort(contactOrder);
        foreach (var key in dispatching)
        {
            // An earlier handler may have removed the body.
            if (!pendingContacts.ContainsKey(key)) continue;
            var rb = key.body;
            // Only this check drops the entry; the skips below leave it false, so the pair is
            // tried again next step.
            if (!rb.IsAlive() || !rb.IsActiveAndEnabled) { pendingContacts.Remove(key); continue; }
            var other = key.other.Tag switch
            {
                Collider c => c,
                Rigidbody r => r.FirstCollider,
                _ => null,
            };
            if (other == null || !other.IsAlive() || !other.registered) continue;
            var otherBody = key.other.Tag as Rigidbody;
            if (!BodyTouches(rb, other, otherBody)) continue;
            // Set before delivery: a handler may cause the entry to be removed, and writing the
            // flag afterwards would put it back.
            pendingContacts[key] = true;
            // Velocity of this body as seen from the other: falling at 5 onto one falling at 2
            // gives 3 downwards. Anything without a Rigidbody counts as at rest.
            var rel = rb.velocityBeforeStep - (otherBody?.velocityBeforeStep ?? Vector3.Zero);
            var mine = rb.FirstCollider;
            var at = rb.Transform.Position;
            // The reported point is the other collider's closest point to this body's position,
            // not a contact point of the solver.
            var point = other.ClosestPoint(at);
            var n = at - point;
            // The normal points from the other collider towards this body, or straight up when the
            // two points coincide and give no direction.
            n = n.LengthSquared() > 1e-10f ? Vector3.Normalize(n) : Vector3.UnitY;
            DeliverCollision(rb.Entity, other, rel, new ContactPoint(point, n));
            // A body also tells static colliders it hit; two bodies each get their own report.
            if (mine != null && otherBody == null)
                DeliverCollision(other.Entity, mine, -rel, new ContactPoint(point, -n));
        }
    }

    static bool BodyTouches(Rigidbody rb, Collider other, Rigidbody? otherBody)
    {
        foreach (var mine in rb.Colliders)
        {
            // Without a Rigidbody the other side is this one collider; with one, all its colliders
            // are tried, since the caller passes only the first.
            if (otherBody == null) { if (Near(mine, other)) return true; continue; }
            foreach (var o in otherBody.Colliders)
                if (Near(mine, o)) return true;
        }
        return false;
    }

    static bool Near(Collider a, Collider b)
    {
        for (int i = 0; i < a.pieceCount; i++)
        {
            // Only one side is grown, so the slop is counted once and not twice.
            var pa = Inflate(a.pieces[i], TouchSlop);
            for (int j = 0; j < b.pieceCount; j++)
                if (PieceSupport.Overlap(pa, b.pieces[j])) return true;
        }
        return false;
    }

    static Piece Inflate(Piece p, float by)
    {
        switch (p.Kind)
        {
            case PieceKind.Box: return Piece.Box(p.Center, p.Rotation, p.Half + new Vector3(by));
            case PieceKind.Sphere: return Piece.Sphere(p.Center, p.Radius + by);
            case PieceKind.Capsule: return Piece.Capsule(p.A, p.B, p.Radius + by);
            // Other kinds are returned as they are and get no slack on this side.
            default: return p;
        }
    }

    /// <summary>
    /// At least one side must be able to move: a plain wall inside a trigger without a body raises
    /// nothing, while a trigger attached to a body does notice walls.
    /// </summary>
    static bool TriggerPairCounts(Collider t, Collider o) =>
        !o.IsTrigger && o != t && (o.body != null || o is CharacterController || t.AttachedBody != null);

    static void UpdateTriggers()
    {
        // Remaining pairs keep the pass going even without triggers, so their exits are still
        // found.
        if (triggers.Count == 0 && pairs.Count == 0) return;
        seen.Clear();
        enter.Clear(); stay.Clear(); exit.Clear();
        triggersNow.Clear();
        triggersNow.AddRange(triggers);
        foreach (var t in triggersNow)
        {
            var b = t.Bounds;
            inTriggerBox.Clear();
            // InBox returns its shared list, which the next call to it would overwrite.
            inTriggerBox.AddRange(InBox(b.Min, b.Max));
            foreach (var o in inTriggerBox)
            {
                if (!TriggerPairCounts(t, o) || !Touching(t, o)) continue;
                var key = (t.seq, o.seq);
                seen.Add(key);
                if (pairs.ContainsKey(key)) stay.Add((t, o));
                else { pairs[key] = (t, o); enter.Add((t, o)); }
            }
        }
        exitKeys.Clear();
        foreach (var kv in pairs)
            if (!seen.Contains(kv.Key)) { exitKeys.Add(kv.Key); exit.Add(kv.Value); }
        // The table is settled before any handler runs; a handler that disables a collider edits
        // it through DropPairs without upsetting a loop over it.
        foreach (var key in exitKeys) pairs.Remove(key);

        foreach (var (t, o) in enter) TriggerEvent(t, o, TriggerCall.Enter);
        foreach (var (t, o) in stay) TriggerEvent(t, o, TriggerCall.Stay);
        foreach (var (t, o) in exit) TriggerEvent(t, o, TriggerCall.Exit);
    }

    // A frame's trigger work, kept between frames: the pass runs once a step and never inside itself.
    static readonly List<(Collider, Collider)> enter = new(), stay = new(), exit = new();
    static readonly List<(int, int)> exitKeys = new();
    static readonly List<Collider> triggersNow = new(), inTriggerBox = new();

    enum TriggerCall { Enter, Stay, Exit }

    static void TriggerEvent(Collider t, Collider o, TriggerCall call)
    {
        // Checked at the time of the call, because an earlier handler may have destroyed either
        // collider since the lists were filled.
        if (t.IsAlive()) DeliverTrigger(t.Entity, o, call);
        if (o.IsAlive()) DeliverTrigger(o.Entity, t, call);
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
        // Register hands out a new seq, so a collider enabled again starts over with enter calls.
        if (pairs.Count == 0) return;
        foreach (var key in pairs.Keys.ToArray())
            if (key.Item1 == c.seq || key.Item2 == c.seq) pairs.Remove(key);
    }

    // Handlers are called on a copy of the entity's components (a handler may add or remove
    // some); the copies are reused, one per level of handlers calling into more deliveries.
    static readonly Stack<List<Component>> receiverLists = new();

    static List<Component> Receivers(Entity e)
    {
        var list = receiverLists.Count > 0 ? receiverLists.Pop() : new List<Component>();
        list.AddRange(e.Components);
        return list;
    }

    static void Done(List<Component> list)
    {
        // Receivers expects popped lists to be empty, and clearing also lets go of the components.
        list.Clear();
        receiverLists.Push(list);
    }

    static void DeliverCollision(Entity e, Collider other, Vector3 rel, ContactPoint contact)
    {
        // Asked once per delivery: a handler that deactivates the entity does not stop the calls
        // to its remaining components.
        if (!e.ActiveInHierarchy) return;
        var list = Receivers(e);
        foreach (var comp in list)
        {
            // The copy may still hold a component that an earlier handler in this loop destroyed.
            if (comp is not ICollisionHandler h || comp.IsDestroyed) continue;
            // Caught per component, so one failing handler neither silences the others nor keeps
            // the list from going back through Done.
            try { h.OnCollisionEnter(new Collision(other, rel, contact)); }
            catch (Exception ex) { World.Report(comp, nameof(ICollisionHandler), ex); }
        }
        Done(list);
    }

    static void DeliverTrigger(Entity e, Collider other, TriggerCall call)
    {
        if (!e.ActiveInHierarchy) return;
        var list = Receivers(e);
        foreach (var comp in list)
        {
            if (comp is not ITriggerHandler h || comp.IsDestroyed) continue;
            try
            {
                switch (call)
                {
                    case TriggerCall.Enter: h.OnTriggerEnter(other); break;
                    case TriggerCall.Stay: h.OnTriggerStay(other); break;
                    default: h.OnTriggerExit(other); break;
                }
            }
            catch (Exception ex) { World.Report(comp, nameof(ITriggerHandler), ex); }
        }
        Done(list);
    }
}
