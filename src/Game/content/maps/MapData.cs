using System.Numerics;
using Engine;
using Engine.Rendering;
using Game.Level;

namespace Game.Content.Maps;

public enum SolidShape { Box, Ramp, Cylinder }

/// <summary>
/// One piece of level geometry. Size is the full extent before rotation (a cylinder's diameter
/// in X and Z, its height in Y); a ramp rises toward its local +Z. Euler angles in degrees.
/// </summary>
public sealed record Solid(SolidShape Shape, Vector3 Center, Vector3 Size, Vector3 Euler, string Material, Color Tint, bool Collides = true, bool IsStatic = true)
{
    public Quaternion Rotation => MathUtil.Euler(Euler);
}

/// <summary>A spawn point: where a fighter of a side stands (feet) and the way it faces.</summary>
public sealed record SpawnMarker(Vector3 Position, float Yaw, MyGizmo.GizmoTag Tag);

public sealed record MapLight(Vector3 Position, Color Color, float Range, float Intensity);

/// <summary>Everything a map scene is built from. Built in code by <see cref="MapBuilder"/>, checked by <see cref="MapValidator"/>.</summary>
public sealed class MapData
{
    public string Name = "";
    public string Music = "";
    public Bounds Bounds;
    public Vector3 SunEuler = new(50, 30, 0);
    public Color SunColor = new(1f, 0.96f, 0.88f);
    public float SunIntensity = 1.1f;
    public Color AmbientSky = new(0.5f, 0.55f, 0.62f);
    public Color AmbientGround = new(0.32f, 0.3f, 0.27f);
    public Color SkyTop = new(0.28f, 0.48f, 0.8f);
    public Color SkyHorizon = new(0.75f, 0.82f, 0.9f);
    public Color SkyBottom = new(0.5f, 0.48f, 0.45f);
    public List<Solid> Solids = new();
    public List<SpawnMarker> Spawns = new();
    public List<Vector3> PatrolNodes = new();
    public List<Vector3> ZombieWaypoints = new();
    public Vector3 PlayerBornPos;
    public List<MapLight> Lights = new();

    public IEnumerable<SpawnMarker> SpawnsOf(MyGizmo.GizmoTag tag) => Spawns.Where(s => s.Tag == tag);
}
