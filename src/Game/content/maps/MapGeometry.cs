using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Game.Content.Maps;

public enum MapColliderKind { Box, Cylinder }

/// <summary>
/// A collision shape in world space. A box has half extents on its local axes; a cylinder has
/// its radius in X and half its height in Y, along its local up axis. Surface names the map
/// material, for footsteps and impact effects.
/// </summary>
public readonly record struct MapCollider(MapColliderKind Kind, Vector3 Center, Quaternion Rotation, Vector3 HalfExtents, string Surface, bool IsStatic = true);

/// <summary>The map's collision shapes and extent; colliders of the physics world are made from these.</summary>
public sealed class MapGeometry : Behaviour
{
    public List<MapCollider> Shapes = new();
    public Bounds MapBounds;

    /// <summary>The shapes of a solid: boxes and cylinders as they are, a ramp as a slab under its slope.</summary>
    public static MapCollider ColliderOf(Solid s)
    {
        var half = s.Size / 2;
        switch (s.Shape)
        {
            case SolidShape.Cylinder:
                return new MapCollider(MapColliderKind.Cylinder, s.Center, s.Rotation, new Vector3(half.X, half.Y, half.Z), s.Material, s.IsStatic);
            case SolidShape.Ramp:
                {
                    float length = s.Size.Z, rise = s.Size.Y;
                    float slope = MathF.Sqrt(length * length + rise * rise);
                    float thickness = MathF.Min(0.5f, rise);
                    var normal = new Vector3(0, length, -rise) / slope;
                    var localCenter = -normal * thickness / 2;
                    var localRot = MathUtil.Euler(-MathF.Atan2(rise, length) * MathUtil.Rad2Deg, 0, 0);
                    var rot = s.Rotation;
                    return new MapCollider(MapColliderKind.Box, s.Center + Vector3.Transform(localCenter, rot), Quaternion.Normalize(rot * localRot),
                        new Vector3(half.X, thickness / 2, slope / 2), s.Material, s.IsStatic);
                }
            default:
                return new MapCollider(MapColliderKind.Box, s.Center, s.Rotation, half, s.Material, s.IsStatic);
        }
    }
}

/// <summary>Names the map a scene was built from and its music.</summary>
public sealed class MapInfo : Behaviour
{
    public string MapName = "";
    public string Music = "";
}
