using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Game.Content.Maps;

/// <summary>
/// A walled map's closed room, for the renderer: a box whose bottom is the top of a ground that
/// covers the whole map and whose four sides are the inner faces of walls standing on that
/// ground, its top the lowest wall's. From an eye inside it, every ray that points below the
/// horizon meets the ground or a wall, so the sky is never seen there and need not be drawn.
/// </summary>
public sealed class SkyCover : Behaviour
{
    public Bounds Room = Bounds.Empty;

    const float Touch = 0.002f;

    /// <summary>The room of a map walled all round on its ground, or null when it is open somewhere.</summary>
    public static Bounds? RoomOf(MapData map)
    {
        var solid = map.Solids.Where(s => s.Shape == SolidShape.Box && s.IsStatic && s.Collides && s.Euler.X == 0 && s.Euler.Z == 0 && QuarterTurn(s.Euler.Y) &&
            MapMaterials.Get(s.Material).Shader is ShaderKind.Lit or ShaderKind.Unlit).Select(BoxOf).ToList();
        var edge = map.Bounds;
        var ground = solid.Where(b => b.Min.X <= edge.Min.X + Touch && b.Min.Z <= edge.Min.Z + Touch &&
            b.Max.X >= edge.Max.X - Touch && b.Max.Z >= edge.Max.Z - Touch).OrderByDescending(b => b.Max.Y).FirstOrDefault(Bounds.Empty);
        if (ground.IsEmpty) return null;
        float top = ground.Max.Y;
        var walls = solid.Where(b => b.Min.Y <= top + Touch && b.Max.Y > top + 1).ToList();
        // Each side's longest wall against the map's edge; each must then span the room's side.
        var west = walls.Where(b => b.Min.X <= edge.Min.X + Touch).OrderByDescending(b => b.Size.Z).FirstOrDefault(Bounds.Empty);
        var east = walls.Where(b => b.Max.X >= edge.Max.X - Touch).OrderByDescending(b => b.Size.Z).FirstOrDefault(Bounds.Empty);
        var south = walls.Where(b => b.Min.Z <= edge.Min.Z + Touch).OrderByDescending(b => b.Size.X).FirstOrDefault(Bounds.Empty);
        var north = walls.Where(b => b.Max.Z >= edge.Max.Z - Touch).OrderByDescending(b => b.Size.X).FirstOrDefault(Bounds.Empty);
        if (west.IsEmpty || east.IsEmpty || south.IsEmpty || north.IsEmpty) return null;
        var room = new Bounds(new Vector3(west.Max.X, top, south.Max.Z),
            new Vector3(east.Min.X, new[] { west, east, south, north }.Min(b => b.Max.Y), north.Min.Z));
        if (room.Min.X >= room.Max.X || room.Min.Z >= room.Max.Z) return null;
        bool spans = west.Min.Z <= room.Min.Z + Touch && west.Max.Z >= room.Max.Z - Touch &&
                     east.Min.Z <= room.Min.Z + Touch && east.Max.Z >= room.Max.Z - Touch &&
                     south.Min.X <= room.Min.X + Touch && south.Max.X >= room.Max.X - Touch &&
                     north.Min.X <= room.Min.X + Touch && north.Max.X >= room.Max.X - Touch;
        return spans ? room : null;
    }

    // Walls run along the map's edges: turned by whole quarter turns, they are still boxes on the axes.
    static bool QuarterTurn(float yaw) => MathF.Abs(yaw / 90 - MathF.Round(yaw / 90)) < 1e-4f;

    static Bounds BoxOf(Solid s)
    {
        var h = s.Size / 2;
        var r = Matrix4x4.CreateFromQuaternion(s.Rotation);
        var reach = new Vector3(
            MathF.Abs(r.M11) * h.X + MathF.Abs(r.M21) * h.Y + MathF.Abs(r.M31) * h.Z,
            MathF.Abs(r.M12) * h.X + MathF.Abs(r.M22) * h.Y + MathF.Abs(r.M32) * h.Z,
            MathF.Abs(r.M13) * h.X + MathF.Abs(r.M23) * h.Y + MathF.Abs(r.M33) * h.Z);
        return new(s.Center - reach, s.Center + reach);
    }
}
