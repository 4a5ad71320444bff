using System.Globalization;
using System.Numerics;
using Game.Level;

namespace Game.Content.Maps;

/// <summary>
/// Checks a map before it becomes a scene: geometry that makes sense, every spawn side present,
/// enough patrol nodes and zombie waypoints, every marker standing on a floor in free space, and
/// room and a clear view where the player appears.
/// </summary>
public static class MapValidator
{
    /// <summary>Zombie mode asks for up to twice the largest enemy count (11), one waypoint each.</summary>
    public const int MinZombieWaypoints = 22;
    public const int MinPatrolNodes = 8;
    /// <summary>A marker must stand at most this far above the floor below it.</summary>
    public const float MaxHover = 0.6f;
    public const float BodyRadius = 0.3f;
    public const float BodyHeight = 1.7f;
    /// <summary>The player appears at a player marker: this much free, floored ground all round it...</summary>
    public const float PlayerRoom = 1.5f;
    /// <summary>...and nothing in the way this far ahead at eye height, so the first view is of the map.</summary>
    public const float PlayerView = 8f;
    public const float EyeHeight = 1.6f;

    public static List<string> Validate(MapData map)
    {
        var errors = new List<string>();
        void Error(string text) => errors.Add($"{(map.Name.Length > 0 ? map.Name : "(unnamed map)")}: {text}");

        if (string.IsNullOrWhiteSpace(map.Name)) Error("has no name");
        if (string.IsNullOrWhiteSpace(map.Music)) Error("has no music");
        if (map.Bounds.IsEmpty || map.Bounds.Size.X < 10 || map.Bounds.Size.Z < 10) Error("bounds are empty or smaller than 10 m");

        var loose = new Engine.Rendering.Bounds(map.Bounds.Min - Vector3.One, map.Bounds.Max + Vector3.One);
        for (int i = 0; i < map.Solids.Count; i++)
        {
            var s = map.Solids[i];
            string what = $"solid #{i} ({s.Shape}, {s.Material})";
            if (!Finite(s.Center) || !Finite(s.Size) || !Finite(s.Euler)) Error($"{what} has a non-finite value");
            else if (s.Size.X <= 0 || s.Size.Y <= 0 || s.Size.Z <= 0) Error($"{what} has a size that is not positive: {Fmt(s.Size)}");
            else if (!loose.Contains(s.Center)) Error($"{what} at {Fmt(s.Center)} lies outside the map bounds");
            if (!MapMaterials.Exists(s.Material)) Error($"{what} uses unknown material '{s.Material}'");
        }

        foreach (MyGizmo.GizmoTag tag in Enum.GetValues<MyGizmo.GizmoTag>())
            if (!map.SpawnsOf(tag).Any()) Error($"has no spawn marker tagged {tag}");
        if (map.PatrolNodes.Count < MinPatrolNodes) Error($"has {map.PatrolNodes.Count} patrol nodes, needs at least {MinPatrolNodes}");
        if (map.ZombieWaypoints.Count < MinZombieWaypoints) Error($"has {map.ZombieWaypoints.Count} zombie waypoints, needs at least {MinZombieWaypoints}");

        var solids = map.Solids;
        void CheckMarker(string what, Vector3 p)
        {
            if (!Finite(p)) { Error($"{what} has a non-finite position"); return; }
            if (!map.Bounds.Contains(p)) { Error($"{what} at {Fmt(p)} lies outside the map bounds"); return; }
            var ground = MapShapes.GroundBelow(solids, p.X, p.Z, p.Y + 0.3f, MaxHover + 0.3f);
            if (ground == null) Error($"{what} at {Fmt(p)} has no floor within {MaxHover} m below it");
            if (!MapShapes.ColumnClear(solids, p, BodyRadius, BodyHeight)) Error($"{what} at {Fmt(p)} is inside solid geometry");
        }

        for (int i = 0; i < map.Spawns.Count; i++) CheckMarker($"spawn {MyGizmo.NameFor(map.Spawns[i].Tag)} #{i}", map.Spawns[i].Position);
        for (int i = 0; i < map.PatrolNodes.Count; i++) CheckMarker($"patrol node #{i}", map.PatrolNodes[i]);
        for (int i = 0; i < map.ZombieWaypoints.Count; i++) CheckMarker($"zombie waypoint #{i}", map.ZombieWaypoints[i]);
        CheckMarker("player start", map.PlayerBornPos);

        void CheckRoom(string what, Vector3 p, float? yaw)
        {
            if (!Finite(p) || !map.Bounds.Contains(p)) return;
            if (MapShapes.RoomAround(solids, p, PlayerRoom, BodyHeight, MaxHover) is { } blocked)
                Error($"{what} at {Fmt(p)} has {blocked} within {PlayerRoom} m");
            if (yaw is not float y) return;
            var dir = new Vector3(MathF.Sin(y * Engine.MathUtil.Deg2Rad), 0, MathF.Cos(y * Engine.MathUtil.Deg2Rad));
            float clear = MapShapes.ClearDistance(solids, p + new Vector3(0, EyeHeight, 0), dir, PlayerView);
            if (clear < PlayerView)
                Error(string.Create(CultureInfo.InvariantCulture, $"{what} at {Fmt(p)} faces a solid {clear:0.0} m ahead (needs {PlayerView} m clear)"));
        }

        for (int i = 0; i < map.Spawns.Count; i++)
            if (map.Spawns[i].Tag is MyGizmo.GizmoTag.PlayerAPolice or MyGizmo.GizmoTag.PlayerBTerrorist)
                CheckRoom($"player marker {MyGizmo.NameFor(map.Spawns[i].Tag)} #{i}", map.Spawns[i].Position, map.Spawns[i].Yaw);
        CheckRoom("player start", map.PlayerBornPos, null);
        return errors;
    }

    static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    static string Fmt(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"({v.X:0.##}, {v.Y:0.##}, {v.Z:0.##})");
}
