using System.Numerics;
using Engine.Physics;

namespace Engine.Navigation;

public enum NavPathStatus { Complete, Partial, Invalid }

public struct NavHit
{
    public Vector3 Position;
    public float Distance;
    public bool Hit;
}

/// <summary>A path's corners, from the start to the reached end.</summary>
public sealed class NavPath
{
    public NavPathStatus Status { get; internal set; } = NavPathStatus.Invalid;
    public List<Vector3> Corners { get; } = new();

    public void Clear()
    {
        Status = NavPathStatus.Invalid;
        Corners.Clear();
    }
}

/// <summary>Test seam: answers some navigation calls instead of the baked mesh.</summary>
public interface INavOverride
{
    /// <summary>null falls through to the mesh.</summary>
    bool? SamplePosition(Vector3 p, float maxDistance, out NavHit hit);
    /// <summary>null falls through; otherwise the status the path gets (its corners from the mesh when it has one).</summary>
    NavPathStatus? CalculatePath(Vector3 from, Vector3 to);
}

/// <summary>Scripted answers, consumed in order; an empty queue falls through.</summary>
public sealed class ScriptedNav : INavOverride
{
    public readonly Queue<bool> SampleResults = new();
    public readonly Queue<NavPathStatus> PathResults = new();

    public bool? SamplePosition(Vector3 p, float maxDistance, out NavHit hit)
    {
        hit = default;
        if (SampleResults.Count == 0 || SampleResults.Dequeue()) return null;
        return false;
    }

    public NavPathStatus? CalculatePath(Vector3 from, Vector3 to) => PathResults.Count > 0 ? PathResults.Dequeue() : null;
}

/// <summary>The navigation mesh of the loaded map and its queries.</summary>
public static class Nav
{
    public const int AllAreas = -1;

    static Nav() => Statics.Register(Reset);

    public static NavMeshData? Mesh { get; private set; }
    public static INavOverride? Override { get; set; }

    static void Reset()
    {
        Mesh = null;
        Override = null;
    }

    /// <summary>Bakes from the static, solid colliders now in the world (the map builder calls it once the map exists).</summary>
    public static NavMeshData Bake(NavBakeSettings? settings = null, Func<Collider, bool>? include = null)
    {
        PhysicsWorld.Sync();
        var pieces = new List<Piece>();
        foreach (var c in PhysicsWorld.AllColliders())
        {
            if (c.IsTrigger || c is CharacterController) continue;
            if (include != null ? !include(c) : !c.Entity.IsStatic) continue;
            for (int i = 0; i < c.pieceCount; i++) pieces.Add(c.pieces[i]);
        }
        if (pieces.Count == 0) Log.Warning("Navigation bake found no static colliders");
        return Mesh = NavBaker.Bake(pieces, settings ?? new NavBakeSettings());
    }

    /// <summary>Bakes from boxes given in code (tests, tools).</summary>
    public static NavMeshData BakeBoxes(IEnumerable<(Vector3 center, Vector3 size, Quaternion rotation)> boxes, NavBakeSettings? settings = null)
    {
        var pieces = boxes.Select(b => Piece.Box(b.center, b.rotation, b.size * 0.5f)).ToList();
        return Mesh = NavBaker.Bake(pieces, settings ?? new NavBakeSettings());
    }

    public static void Clear() => Mesh = null;

    /// <summary>Nearest point of the mesh within maxDistance.</summary>
    public static bool SamplePosition(Vector3 p, out NavHit hit, float maxDistance, int areas = AllAreas)
    {
        if (Override?.SamplePosition(p, maxDistance, out hit) is bool scripted) return scripted;
        hit = default;
        if (Mesh == null) return false;
        int n = Mesh.Nearest(p, maxDistance, out var point);
        if (n < 0) return false;
        hit = new NavHit { Position = point, Distance = Vector3.Distance(p, point), Hit = true };
        return true;
    }

    /// <summary>A* over the mesh with string pulling. False (Invalid) when the start is off the mesh.</summary>
    public static bool CalculatePath(Vector3 from, Vector3 to, NavPath path, int areas = AllAreas)
    {
        path.Clear();
        var scripted = Override?.CalculatePath(from, to);
        if (scripted == NavPathStatus.Invalid) return false;
        bool ok = Mesh != null && NavPathfinder.Find(Mesh, from, to, path);
        if (scripted is NavPathStatus forced)
        {
            if (!ok) { path.Corners.Clear(); path.Corners.Add(from); path.Corners.Add(to); }
            path.Status = forced;
            return true;
        }
        return ok;
    }

    internal const float StartTolerance = 1.0f;
}
