using System.Numerics;
using Engine;

namespace Game.Content.Maps;

/// <summary>Point queries against map solids, used to place and check markers without a physics world.</summary>
public static class MapShapes
{
    /// <summary>True when the point lies inside the solid (a small margin shrinks the solid).</summary>
    public static bool Contains(Solid s, Vector3 p, float margin = 0f)
    {
        var local = Vector3.Transform(p - s.Center, Quaternion.Inverse(s.Rotation));
        var h = s.Size / 2 - new Vector3(margin);
        if (h.X <= 0 || h.Y <= 0 || h.Z <= 0) return false;
        switch (s.Shape)
        {
            case SolidShape.Box:
                return MathF.Abs(local.X) <= h.X && MathF.Abs(local.Y) <= h.Y && MathF.Abs(local.Z) <= h.Z;
            case SolidShape.Ramp:
                {
                    if (MathF.Abs(local.X) > h.X || MathF.Abs(local.Y) > h.Y || MathF.Abs(local.Z) > h.Z) return false;
                    float rise = (local.Z + h.Z) / (2 * h.Z) * 2 * h.Y; // slope height above the base
                    return local.Y + h.Y <= rise;
                }
            default:
                {
                    float rx = h.X, rz = h.Z;
                    float q = local.X * local.X / (rx * rx) + local.Z * local.Z / (rz * rz);
                    return q <= 1 && MathF.Abs(local.Y) <= h.Y;
                }
        }
    }

    public static bool InsideAny(IReadOnlyList<Solid> solids, Vector3 p, float margin = 0f)
    {
        foreach (var s in solids)
            if (s.Collides && Contains(s, p, margin)) return true;
        return false;
    }

    /// <summary>
    /// The height of the first solid surface met going down from <paramref name="fromY"/>, no
    /// further than <paramref name="maxDrop"/>; null over a hole.
    /// </summary>
    public static float? GroundBelow(IReadOnlyList<Solid> solids, float x, float z, float fromY, float maxDrop)
    {
        const float step = 0.02f;
        if (InsideAny(solids, new Vector3(x, fromY, z))) return null;
        for (float d = step; d <= maxDrop + 1e-4f; d += step)
        {
            float y = fromY - d;
            if (InsideAny(solids, new Vector3(x, y, z)))
            {
                // Refine between the last free sample and this one.
                float lo = y, hi = y + step;
                for (int i = 0; i < 8; i++)
                {
                    float mid = (lo + hi) / 2;
                    if (InsideAny(solids, new Vector3(x, mid, z))) lo = mid; else hi = mid;
                }
                return hi;
            }
        }
        return null;
    }

    /// <summary>True when an upright body of the given radius and height fits at the feet position.</summary>
    public static bool ColumnClear(IReadOnlyList<Solid> solids, Vector3 feet, float radius, float height)
    {
        foreach (float y in new[] { 0.15f, 0.6f, 1.1f, height })
        {
            var c = feet + new Vector3(0, y, 0);
            if (InsideAny(solids, c)) return false;
            for (int i = 0; i < 8; i++)
            {
                float a = MathF.Tau * i / 8;
                if (InsideAny(solids, c + new Vector3(MathF.Cos(a) * radius, 0, MathF.Sin(a) * radius))) return false;
            }
        }
        return true;
    }

    /// <summary>
    /// What keeps the ground round a standing point from being free out to <paramref name="radius"/>
    /// (a solid at body height, or a drop deeper than <paramref name="maxDrop"/>); null when it is free.
    /// </summary>
    public static string? RoomAround(IReadOnlyList<Solid> solids, Vector3 feet, float radius, float height, float maxDrop)
    {
        const int directions = 16;
        for (float r = 0.25f; r <= radius + 1e-4f; r += 0.25f)
            for (int i = 0; i < directions; i++)
            {
                float a = MathF.Tau * i / directions;
                var p = feet + new Vector3(MathF.Sin(a) * r, 0, MathF.Cos(a) * r);
                for (float y = 0.3f; y <= height + 1e-4f; y += 0.35f)
                    if (InsideAny(solids, p + new Vector3(0, y, 0))) return $"a solid {r:0.##} m away";
                if (GroundBelow(solids, p.X, p.Z, feet.Y + 0.3f, maxDrop + 0.3f) == null) return $"a drop {r:0.##} m away";
            }
        return null;
    }

    /// <summary>How far a line of sight runs from <paramref name="from"/> along <paramref name="dir"/> before it enters a solid, up to <paramref name="max"/>.</summary>
    public static float ClearDistance(IReadOnlyList<Solid> solids, Vector3 from, Vector3 dir, float max)
    {
        const float step = 0.1f;
        for (float d = step; d <= max; d += step)
            if (InsideAny(solids, from + dir * d)) return d - step;
        return max;
    }
}
