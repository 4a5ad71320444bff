/*
 * Moves an upright capsule through the world by testing it against collider pieces instead of
 * letting the physics engine push it. Move collects the colliders around the path into nearby,
 * frees any starting overlap, then walks the displacement in short substeps, horizontal before
 * vertical. Resolve, SweepDown and Probe read that list, so GatherNearby has to run before them.
 * The resulting position, flags and velocity are published once at the end of Move. SimpleMove
 * sits on top and keeps a fall speed between calls.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>
/// A walking capsule moved by collide-and-slide over the query layer. Bodies never push it. The
/// capsule stands on the entity's origin when Center.Y is Height / 2. Disabled, it collides with
/// nothing and its transform may be placed freely; enabled, a transform write is a teleport.
/// </summary>
public sealed class CharacterController : Collider
{
    [SerializeField] Vector3 center = new(0, 1, 0);
    [SerializeField] float radius = 0.5f;
    [SerializeField] float height = 2f;
    [SerializeField] float stepOffset = 0.3f;
    [SerializeField] float slopeLimit = 45f;
    [SerializeField] float skinWidth = 0.08f;

    public Vector3 Center { get => center; set { center = value; Changed(); } }
    public float Radius { get => radius; set { radius = MathF.Max(value, 0.01f); Changed(); } }
    /// <summary>
    /// A height below twice the radius is accepted; Segment then collapses to a point and the
    /// capsule acts as a sphere.
    /// </summary>
    public float Height { get => height; set { height = MathF.Max(value, 0.02f); Changed(); } }
    /// <summary>
    /// Does not call Changed, because the step height is read during Move and is not part of the
    /// capsule's pieces.
    /// </summary>
    public float StepOffset { get => stepOffset; set => stepOffset = MathF.Max(0, value); }
    public float SlopeLimit { get => slopeLimit; set => slopeLimit = Math.Clamp(value, 0, 90); }
    public float SkinWidth { get => skinWidth; set => skinWidth = MathF.Max(0.001f, value); }

    /// <summary>
    /// Holds the outcome of the last completed Move; a call on an inactive controller leaves it as
    /// it was.
    /// </summary>
    public bool IsGrounded { get; private set; }
    public CollisionFlags Flags { get; private set; }
    /// <summary>Displacement of the last move over its frame time.</summary>
    public Vector3 Velocity { get; private set; }

    internal override bool Simulated => false;

    internal override void PrimitivePose(out Vector3 position, out Quaternion rotation)
    {
        // The centre is added without the entity's rotation or scale, so the capsule stays upright
        // and keeps its size in world units.
        position = Transform.Position + center;
        rotation = Quaternion.Identity;
    }

    internal override void BuildPieces()
    {
        Segment(Transform.Position, out var a, out var b);
        EnsurePieces(1);
        pieces[0] = Piece.Capsule(a, b, radius);
    }

    internal override RigidBodyShape? CreateShape() => null;

    /// <summary>
    /// Gives the centres of the lower cap (a) and upper cap (b). With height 2, radius 0.5 and
    /// centre Y 1, half is 0.5 and the centres lie 0.5 and 1.5 above pos.
    /// </summary>
    void Segment(Vector3 pos, out Vector3 a, out Vector3 b)
    {
        float half = MathF.Max(height * 0.5f - radius, 0);
        var c = pos + center;
        a = c - Vector3.UnitY * half;
        b = c + Vector3.UnitY * half;
    }

    /// <summary>Moves by delta, sliding along what it meets and climbing steps up to StepOffset.</summary>
    public CollisionFlags Move(Vector3 delta)
    {
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"CharacterController.Move on an inactive controller ({Name})");
            return CollisionFlags.None;
        }
        var start = Transform.Position;
        var pos = start;
        var flags = CollisionFlags.None;
        GatherNearby(pos, delta);

        // Free any overlap left by teleports or a height change first.
        pos = Resolve(pos, ref flags);
        var horizontal = new Vector3(delta.X, 0, delta.Z);
        float vertical = delta.Y;
        // Limits a substep to half the radius so that thin obstacles are not jumped over. With
        // radius 0.5 a move of length 1 takes 4 substeps of 0.25; a zero move still gives 1, which
        // avoids dividing by zero.
        int steps = Math.Max(1, (int)MathF.Ceiling(delta.Length() / (radius * 0.5f)));
        var hStep = horizontal / steps;
        float vStep = vertical / steps;
        for (int i = 0; i < steps; i++)
        {
            if (hStep.LengthSquared() > 0) pos = MoveHorizontal(pos, hStep, ref flags);
            if (vStep != 0) pos = Resolve(pos + new Vector3(0, vStep, 0), ref flags);
        }
        // Touching within the skin counts as grounded even without penetration.
        if ((flags & CollisionFlags.Below) == 0 && vertical <= 0 && Probe(pos - new Vector3(0, skinWidth, 0), CollisionFlags.Below))
            flags |= CollisionFlags.Below;

        // The position is written once, after all substeps, so intermediate positions never reach
        // the transform.
        Transform.Position = pos;
        Flags = flags;
        IsGrounded = (flags & CollisionFlags.Below) != 0;
        // Measured from the distance really covered, so blocked motion lowers it and pushes out of
        // an overlap add to it.
        Velocity = Time.Delta > 0 ? (pos - start) / Time.Delta : Vector3.Zero;
        // The capsule's dimensions are the same, so only its pose is marked stale and synced.
        Changed(rebuild: false);
        return flags;
    }

    /// <summary>Moves with gravity applied as in a walking character; speed is per second.</summary>
    public bool SimpleMove(Vector3 speed)
    {
        var v = new Vector3(speed.X, 0, speed.Z);
        // Uses the grounded state left by the previous move. While grounded the vertical part is
        // 0, and the skin probe in Move keeps the state true; after leaving a ledge the speed
        // builds up from 0. With gravity -10 and frames of 0.02 it goes -0.2, -0.4 and so on.
        fallSpeed = IsGrounded ? 0 : fallSpeed + Physics.Gravity.Y * Time.Delta;
        Move((v + new Vector3(0, fallSpeed, 0)) * Time.Delta);
        return IsGrounded;
    }

    float fallSpeed;

    /// <summary>
    /// Tries a plain slide first and a step climb only if a side contact cut the progress below
    /// 70%, e.g. under 0.175 of a 0.25 step. The attempts collect flags separately, so a rejected
    /// climb leaves no trace in the result.
    /// </summary>
    Vector3 MoveHorizontal(Vector3 pos, Vector3 step, ref CollisionFlags flags)
    {
        var plainFlags = CollisionFlags.None;
        var plain = Resolve(pos + step, ref plainFlags);
        float want = step.Length();
        float got = Horizontal(plain - pos).Length();
        if ((plainFlags & CollisionFlags.Sides) != 0 && stepOffset > 0 && got < want * 0.7f)
        {
            // Step up: rise, move, settle back down onto the step.
            var upFlags = CollisionFlags.None;
            var up = Resolve(pos + new Vector3(0, stepOffset, 0), ref upFlags);
            var acrossFlags = CollisionFlags.None;
            var across = Resolve(up + step, ref acrossFlags);
            // The descent covers the rise really gained, which a ceiling may have shortened, plus
            // the skin: 0.3 + 0.08 = 0.38 with the defaults.
            var down = SweepDown(across, up.Y - pos.Y + skinWidth, out bool landed);
            var downFlags = CollisionFlags.None;
            down = Resolve(down, ref downFlags);
            float gotStepped = Horizontal(down - pos).Length();
            // The climb is kept only if it touched down, got further than the slide, rose no more
            // than the step height and ended on walkable ground.
            if (landed && gotStepped > got + 1e-4f && down.Y <= pos.Y + stepOffset + 1e-3f
                && Probe(down - new Vector3(0, skinWidth, 0), CollisionFlags.Below))
            {
                flags |= CollisionFlags.Below | (acrossFlags & CollisionFlags.Sides);
                return down;
            }
        }
        flags |= plainFlags;
        return plain;
    }

    /// <summary>Lowers the capsule until it touches something, by conservative advancement.</summary>
    Vector3 SweepDown(Vector3 pos, float distance, out bool landed)
    {
        float moved = 0;
        landed = false;
        for (int it = 0; it < 32 && moved < distance; it++)
        {
            Segment(pos, out var a, out var b);
            // Stays infinite when nothing lies below, so the capsule then drops the whole
            // remaining distance and landed stays false.
            float gap = float.PositiveInfinity;
            foreach (var c in nearby)
                for (int i = 0; i < c.pieceCount; i++)
                {
                    ref readonly var p = ref c.pieces[i];
                    // Stretches the lower end by the distance still to go, so pieces further down
                    // are taken into account before they are reached.
                    if (!Touches(p, a - new Vector3(0, distance - moved, 0), b, radius)) continue;
                    // This is the distance to the nearest surface in any direction, so lowering by
                    // that much cannot enter a piece. It also means landed may come from a wall,
                    // which is why the caller probes for ground.
                    gap = MathF.Min(gap, p.SegmentDistance(a, b, out _, out _) - radius);
                }
            if (gap <= 1e-3f) { landed = true; break; }
            float stepDown = MathF.Min(gap, distance - moved);
            pos.Y -= stepDown;
            moved += stepDown;
        }
        return pos;
    }

    static Vector3 Horizontal(Vector3 v) => new(v.X, 0, v.Z);

    /// <summary>
    /// Reused between moves to avoid allocating; its contents belong to the latest GatherNearby
    /// call.
    /// </summary>
    readonly List<Collider> nearby = new();

    void GatherNearby(Vector3 pos, Vector3 delta)
    {
        Segment(pos, out var a, out var b);
        // Leaves room for the cap radius, the ground probe and a step climb around both ends of
        // the path. The defaults give 0.5 + 0.08 + 0.3 + 0.05 = 0.93.
        float pad = radius + skinWidth + stepOffset + 0.05f;
        var min = Vector3.Min(Vector3.Min(a, b), Vector3.Min(a, b) + delta) - new Vector3(pad);
        var max = Vector3.Max(Vector3.Max(a, b), Vector3.Max(a, b) + delta) + new Vector3(pad);
        nearby.Clear();
        int mask = Physics.CollisionMask(Entity.Layer);
        var root = Transform.Root;
        foreach (var c in PhysicsWorld.InBox(min, max))
        {
            if (c == this || c.IsTrigger || (mask & (1 << c.Entity.Layer)) == 0) continue;
            // Colliders of the character's own body (weapons, hit boxes) do not block it.
            if (c.Transform.IsChildOf(root)) continue;
            nearby.Add(c);
        }
    }

    /// <summary>
    /// Smallest upward part of a normal that counts as walkable: about 0.707 for 45 degrees. The
    /// small tolerance keeps a slope exactly at the limit walkable.
    /// </summary>
    float MinGroundY => MathF.Cos(slopeLimit * MathUtil.Deg2Rad) - 1e-4f;

    /// <summary>Pushes the capsule out of everything it overlaps, a few passes at most.</summary>
    Vector3 Resolve(Vector3 pos, ref CollisionFlags flags)
    {
        // A pass applies only the deepest contact's push and then measures again, since one push
        // can clear or create other contacts. Overlap may remain if the passes run out.
        for (int pass = 0; pass < 6; pass++)
        {
            Segment(pos, out var a, out var b);
            float feet = a.Y - radius;
            float deepest = 1e-5f;
            Vector3 push = Vector3.Zero;
            CollisionFlags kind = CollisionFlags.None;
            foreach (var c in nearby)
            {
                for (int i = 0; i < c.pieceCount; i++)
                {
                    ref readonly var p = ref c.pieces[i];
                    if (!Touches(p, a, b, radius)) continue;
                    float dist = p.SegmentDistance(a, b, out var onSeg, out var onPiece);
                    Vector3 n; float depth;
                    if (dist > 1e-5f) { n = (onSeg - onPiece) / dist; depth = radius - dist; }
                    else { n = p.PushOut(onSeg, Vector3.UnitY, out float inner); depth = radius + inner; }
                    if (depth <= 1e-5f) continue;
                    // Walkable ground lifts straight up (no creeping down ramps); steep faces push sideways.
                    Vector3 move;
                    CollisionFlags k;
                    // Rising by depth / n.Y clears depth along the normal. On a 30 degree ramp n.Y
                    // is 0.866, so a depth of 0.1 lifts by 0.115.
                    if (n.Y >= MinGroundY) { move = new Vector3(0, depth / MathF.Max(n.Y, 0.05f), 0); k = CollisionFlags.Below; }
                    else if (dist > 1e-5f && n.Y > 0.05f && onPiece.Y <= feet + stepOffset
                        && Horizontal(onSeg - onPiece).Length() < radius
                        && p.PushOut(onPiece, Vector3.UnitY, out _).Y >= MinGroundY)
                    {
                        // The rim of a walkable top under the lower cap: rise onto it as onto a step.
                        float h = Horizontal(onSeg - onPiece).Length();
                        // The root is how far the round cap reaches below its centre at horizontal
                        // offset h. With radius 0.5, h 0.4 and the rim 0.25 below the centre, 0.3
                        // is needed, so the lift is 0.05.
                        float lift = MathF.Sqrt(radius * radius - h * h) - (onSeg.Y - onPiece.Y);
                        move = new Vector3(0, MathF.Max(lift, 0), 0);
                        depth = lift;
                        k = CollisionFlags.Below;
                    }
                    else if (n.Y > -0.5f)
                    {
                        var hn = Horizontal(n);
                        float hl = hn.Length();
                        // Stretches the sideways push to make up for the dropped vertical part:
                        // normal (0.8, 0.6, 0) with depth 0.08 moves 0.1 along X. Steep faces
                        // therefore do not raise the capsule.
                        move = hl > 1e-4f ? hn / hl * (depth / hl) : n * depth;
                        k = CollisionFlags.Sides;
                    }
                    else { move = n * depth; k = CollisionFlags.Above; }
                    if (depth > deepest) { deepest = depth; push = move; kind = k; }
                }
            }
            if (kind == CollisionFlags.None) break;
            flags |= kind;
            pos += push;
        }
        return pos;
    }

    /// <summary>
    /// Tests a position without moving anything. Below is the only flag it can find, so asking for
    /// another gives false.
    /// </summary>
    bool Probe(Vector3 pos, CollisionFlags want)
    {
        var f = CollisionFlags.None;
        Segment(pos, out var a, out var b);
        foreach (var c in nearby)
            for (int i = 0; i < c.pieceCount; i++)
            {
                ref readonly var p = ref c.pieces[i];
                if (!Touches(p, a, b, radius)) continue;
                float dist = p.SegmentDistance(a, b, out var onSeg, out var onPiece);
                if (dist >= radius) continue;
                var n = dist > 1e-5f ? (onSeg - onPiece) / dist : Vector3.UnitY;
                if (n.Y >= MinGroundY) f |= CollisionFlags.Below;
            }
        return (f & want) != 0;
    }

    /// <summary>
    /// Cheap bounds test that spares distant pieces the exact segment distance.
    /// </summary>
    static bool Touches(in Piece p, Vector3 a, Vector3 b, float r)
    {
        var min = Vector3.Min(a, b) - new Vector3(r);
        var max = Vector3.Max(a, b) + new Vector3(r);
        return p.BoundsOverlap(min, max);
    }
}
