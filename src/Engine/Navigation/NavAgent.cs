using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// Walks its transform along mesh paths on game time. It snaps onto the mesh when enabled (within
/// 2 m) and stays on it; nearby agents push each other apart so they do not stack.
/// </summary>
public sealed class NavAgent : Behaviour
{
    public float Speed = 3.5f;
    public float Acceleration = 8f;
    public float AngularSpeed = 120f;
    public float StoppingDistance;
    public bool UpdateRotation = true;
    public float Radius = 0.4f;

    static readonly List<NavAgent> agents = new();
    static NavAgent() => Statics.Register(agents.Clear);

    readonly NavPath path = new();
    int corner;
    Vector3 lastPosition;
    bool isStopped;
    bool arrived;

    public bool IsOnMesh { get; private set; }
    public bool HasPath { get; private set; }
    public bool PathPending { get; private set; }
    public Vector3 Destination { get; private set; }
    public Vector3 Velocity { get; private set; }
    public NavPathStatus PathStatus => HasPath ? path.Status : NavPathStatus.Invalid;
    public IReadOnlyList<Vector3> Corners => path.Corners;

    /// <summary>Holds the agent where it is; the path is kept for when it resumes.</summary>
    public bool IsStopped
    {
        get => isStopped;
        set { isStopped = value; if (value) Velocity = Vector3.Zero; }
    }

    public void Stop() => IsStopped = true;
    public void Resume() => IsStopped = false;

    public float RemainingDistance
    {
        get
        {
            if (!HasPath) return float.PositiveInfinity;
            var pos = Transform.Position;
            float sum = 0;
            for (int i = corner; i < path.Corners.Count; i++)
            {
                sum += Vector3.Distance(pos, path.Corners[i]);
                pos = path.Corners[i];
            }
            return sum;
        }
    }

    protected override void OnEnabled()
    {
        agents.Add(this);
        Snap(2f, warn: true);
    }

    protected override void OnDisabled()
    {
        agents.Remove(this);
        ResetPath();
        Velocity = Vector3.Zero;
    }

    bool Snap(float within, bool warn)
    {
        if (Nav.SamplePosition(Transform.Position, out var hit, within))
        {
            Transform.Position = hit.Position;
            IsOnMesh = true;
        }
        else
        {
            IsOnMesh = false;
            if (warn) Log.Warning($"NavAgent {Entity.Path}: no navigation mesh within {within} m; the agent is not placed");
        }
        lastPosition = Transform.Position;
        return IsOnMesh;
    }

    public bool SetDestination(Vector3 target)
    {
        if (!IsActiveAndEnabled || !IsOnMesh) return false;
        if (!Nav.CalculatePath(Transform.Position, target, path))
        {
            HasPath = false;
            return false;
        }
        corner = path.Corners.Count > 1 ? 1 : 0;
        Destination = path.Corners.Count > 0 ? path.Corners[^1] : target;
        HasPath = true;
        PathPending = true;
        arrived = false;
        return true;
    }

    public void ResetPath()
    {
        path.Clear();
        HasPath = false;
        PathPending = false;
        corner = 0;
    }

    /// <summary>Moves onto the mesh at once; the path is dropped.</summary>
    public bool Warp(Vector3 position)
    {
        Transform.Position = position;
        ResetPath();
        Velocity = Vector3.Zero;
        return Snap(2f, warn: false);
    }

    protected override void OnUpdate()
    {
        PathPending = false;
        var mesh = Nav.Mesh;
        if (mesh == null) return;
        // Someone moved us: back onto the mesh, and a new path towards the same end.
        if (Vector3.DistanceSquared(Transform.Position, lastPosition) > 1e-8f)
        {
            bool had = HasPath;
            var dest = Destination;
            Snap(2f, warn: false);
            if (had && IsOnMesh) { SetDestination(dest); PathPending = false; }
        }
        if (!IsOnMesh) return;
        float dt = Time.Delta;
        if (dt <= 0) return;

        var pos = Transform.Position;
        var desired = Vector3.Zero;
        if (HasPath && !isStopped)
        {
            while (corner < path.Corners.Count - 1 && HorizontalDistance(pos, path.Corners[corner]) < 0.05f) corner++;
            float remaining = RemainingDistance;
            // Near the end and jostled by a neighbour already counts as there, or two agents sent
            // to one spot would push each other forever.
            if (remaining <= MathF.Max(StoppingDistance, 0.01f)
                || remaining <= Radius * 2 && Separation(pos) != Vector3.Zero) arrived = true;
            // Once there it stays put: neighbours may nudge it without it walking back.
            if (!arrived)
            {
                var to = path.Corners[corner] - pos;
                to.Y = 0;
                float len = to.Length();
                // Brake so the agent comes to rest at its stopping distance.
                float speed = MathF.Min(Speed, MathF.Sqrt(2 * Acceleration * (remaining - StoppingDistance)) + Acceleration * dt);
                if (len > 1e-5f) desired = to / len * speed;
            }
            else Velocity = Vector3.Zero;
        }
        Velocity = MathUtil.MoveTowards(Velocity, desired, Acceleration * dt);
        if (desired == Vector3.Zero && (isStopped || !HasPath)) Velocity = Vector3.Zero;
        var step = Velocity * dt;
        if (HasPath && corner < path.Corners.Count)
        {
            float left = HorizontalDistance(pos, path.Corners[corner]);
            if (step.Length() > left && corner == path.Corners.Count - 1) step = Vector3.Normalize(step) * left;
        }
        step += Separation(pos) * dt;
        var next = pos + step;
        // Stay on the mesh: take the nearest mesh point of where we would be.
        if (Nav.SamplePosition(next + new Vector3(0, 0.2f, 0), out var hit, mesh.Cell * 1.5f)) next = FollowLink(mesh, pos, next, hit.Position);
        else next = pos;
        var rotation = Transform.Rotation;
        if (UpdateRotation)
        {
            var flat = new Vector3(Velocity.X, 0, Velocity.Z);
            if (flat.LengthSquared() > 1e-4f) rotation = MathUtil.RotateTowards(rotation, MathUtil.LookRotation(flat), AngularSpeed * dt);
        }
        // A move tells the whole body below; an agent standing still leaves it be.
        if (next != pos || rotation != Transform.Rotation) Transform.SetPositionAndRotation(next, rotation);
        lastPosition = next;
    }

    Vector3 Separation(Vector3 pos)
    {
        var push = Vector3.Zero;
        foreach (var other in agents)
        {
            if (other == this || !other.IsOnMesh) continue;
            var d = pos - other.Transform.Position;
            d.Y = 0;
            float min = Radius + other.Radius;
            float len = d.Length();
            if (len >= min) continue;
            // Exactly stacked agents part along a direction of their own.
            var dir = len > 1e-4f ? d / len : new Vector3(MathF.Cos(agents.IndexOf(this)), 0, MathF.Sin(agents.IndexOf(this)));
            push += dir * (min - len) * 4f;
        }
        return push;
    }

    // Sampling from above the next spot prefers the cell we stand on to a lower one ahead, which
    // held agents at the top edge of every slope going down; the cell's link to the next one wins.
    static Vector3 FollowLink(NavMeshData mesh, Vector3 pos, Vector3 next, Vector3 sampled)
    {
        int here = mesh.NodeAt(pos, mesh.Settings.StepHeight);
        if (here < 0 || !mesh.Column(next.X, next.Z, out int ahead)) return sampled;
        int m = mesh.Step(here, ahead);
        return m < 0 ? sampled : new Vector3(next.X, mesh.NodeY[m], next.Z);
    }

    static float HorizontalDistance(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();
}
