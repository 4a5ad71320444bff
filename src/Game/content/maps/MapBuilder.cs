using System.Numerics;
using Engine;
using Engine.Rendering;
using Game.Level;

namespace Game.Content.Maps;

/// <summary>
/// Lays out a map in code: X east, Z north, Y up, heights from the ground (y = 0). Walls,
/// doorways, containers and crate stacks come from small generators; markers take the height of
/// the floor under them when the map is built.
/// </summary>
public sealed class MapBuilder
{
    readonly MapData map = new();
    readonly List<(MyGizmo.GizmoTag? tag, int kind, float x, float z, float yaw, float level)> markers = new();
    readonly List<(float x0, float z0, float x1, float z1, float spacing, float level, bool zombies)> scatters = new();
    const int SpawnKind = 0, PatrolKind = 1, ZombieKind = 2, StartKind = 3;

    public MapBuilder(string name, float width, float depth, float height = 40)
    {
        map.Name = name;
        map.Bounds = new Bounds(new Vector3(-width / 2, -5, -depth / 2), new Vector3(width / 2, height, depth / 2));
    }

    public float HalfWidth => map.Bounds.Max.X;
    public float HalfDepth => map.Bounds.Max.Z;

    // ---- atmosphere ----

    public MapBuilder Music(string name) { map.Music = name; return this; }

    public MapBuilder Sun(float pitch, float yaw, Color color, float intensity)
    {
        map.SunEuler = new Vector3(pitch, yaw, 0);
        map.SunColor = color;
        map.SunIntensity = intensity;
        return this;
    }

    public MapBuilder Ambient(Color sky, Color ground) { map.AmbientSky = sky; map.AmbientGround = ground; return this; }

    public MapBuilder Sky(Color top, Color horizon, Color bottom) { map.SkyTop = top; map.SkyHorizon = horizon; map.SkyBottom = bottom; return this; }

    public MapBuilder PointLight(float x, float y, float z, Color color, float range, float intensity = 1f)
    {
        map.Lights.Add(new MapLight(new Vector3(x, y, z), color, range, intensity));
        return this;
    }

    // ---- geometry ----

    public MapBuilder Add(SolidShape shape, Vector3 center, Vector3 size, Vector3 euler, string material, Color? tint = null, bool collides = true)
    {
        map.Solids.Add(new Solid(shape, center, size, euler, material, tint ?? Color.White, collides));
        return this;
    }

    /// <summary>A box standing on <paramref name="y0"/>, turned by yaw degrees.</summary>
    public MapBuilder Box(float x, float y0, float z, float sx, float sy, float sz, string material, float yaw = 0, Color? tint = null) =>
        Add(SolidShape.Box, new Vector3(x, y0 + sy / 2, z), new Vector3(sx, sy, sz), new Vector3(0, yaw, 0), material, tint);

    /// <summary>An axis-aligned block between two corners.</summary>
    public MapBuilder Block(float x0, float z0, float x1, float z1, float y0, float y1, string material, Color? tint = null)
    {
        var min = new Vector3(MathF.Min(x0, x1), MathF.Min(y0, y1), MathF.Min(z0, z1));
        var max = new Vector3(MathF.Max(x0, x1), MathF.Max(y0, y1), MathF.Max(z0, z1));
        return Add(SolidShape.Box, (min + max) / 2, max - min, Vector3.Zero, material, tint);
    }

    /// <summary>Ground slab whose top is at <paramref name="top"/>.</summary>
    public MapBuilder Floor(float x0, float z0, float x1, float z1, string material, float top = 0, float thickness = 1) =>
        Block(x0, z0, x1, z1, top - thickness, top, material);

    /// <summary>A wall along a segment on the ground.</summary>
    public MapBuilder Wall(float x0, float z0, float x1, float z1, float height, float thickness, string material, float y0 = 0, Color? tint = null)
    {
        var a = new Vector2(x0, z0);
        var b = new Vector2(x1, z1);
        float len = Vector2.Distance(a, b);
        if (len < 0.01f) return this;
        float yaw = MathF.Atan2(x1 - x0, z1 - z0) * MathUtil.Rad2Deg;
        var mid = (a + b) / 2;
        return Add(SolidShape.Box, new Vector3(mid.X, y0 + height / 2, mid.Y), new Vector3(thickness, height, len), new Vector3(0, yaw, 0), material, tint);
    }

    /// <summary>
    /// A wall with doorways centred at the given distances from its start, with a lintel above each.
    /// </summary>
    public MapBuilder WallWithDoors(float x0, float z0, float x1, float z1, float height, float thickness, string material,
        float[] doorsAt, float doorWidth = 2.2f, float doorHeight = 2.7f, float y0 = 0)
    {
        var a = new Vector2(x0, z0);
        var b = new Vector2(x1, z1);
        float len = Vector2.Distance(a, b);
        var dir = (b - a) / len;
        Vector2 At(float d) => a + dir * d;
        float from = 0;
        foreach (float d in doorsAt.OrderBy(v => v))
        {
            float s = d - doorWidth / 2, e = d + doorWidth / 2;
            if (s > from + 0.05f) { var p = At(from); var q = At(s); Wall(p.X, p.Y, q.X, q.Y, height, thickness, material, y0); }
            if (height > doorHeight + 0.05f) { var p = At(s); var q = At(e); Wall(p.X, p.Y, q.X, q.Y, height - doorHeight, thickness, material, y0 + doorHeight); }
            from = e;
        }
        if (len > from + 0.05f) { var p = At(from); Wall(p.X, p.Y, b.X, b.Y, height, thickness, material, y0); }
        return this;
    }

    /// <summary>A ramp climbing <paramref name="rise"/> over <paramref name="length"/> toward the yaw direction.</summary>
    public MapBuilder Ramp(float x, float y0, float z, float width, float length, float rise, float yaw, string material) =>
        Add(SolidShape.Ramp, new Vector3(x, y0 + rise / 2, z), new Vector3(width, rise, length), new Vector3(0, yaw, 0), material);

    public MapBuilder Cylinder(float x, float y0, float z, float radius, float height, string material, Color? tint = null) =>
        Add(SolidShape.Cylinder, new Vector3(x, y0 + height / 2, z), new Vector3(radius * 2, height, radius * 2), Vector3.Zero, material, tint);

    /// <summary>A cylinder lying on its side along the yaw direction (pipes, tanks on their side).</summary>
    public MapBuilder Pipe(float x, float yCenter, float z, float radius, float length, float yaw, string material, Color? tint = null) =>
        Add(SolidShape.Cylinder, new Vector3(x, yCenter, z), new Vector3(radius * 2, length, radius * 2), new Vector3(90, yaw, 0), material, tint);

    /// <summary>A tilted, turned block (rocks, cliff faces).</summary>
    public MapBuilder Rock(float x, float yCenter, float z, float sx, float sy, float sz, float pitch, float yaw, float roll, string material = "rock") =>
        Add(SolidShape.Box, new Vector3(x, yCenter, z), new Vector3(sx, sy, sz), new Vector3(pitch, yaw, roll), material);

    public MapBuilder Crate(float x, float z, float y0 = 0, float size = 1.2f, float yaw = 0) =>
        Box(x, y0, z, size, size, size, "crate", yaw);

    /// <summary>Crates in a little pyramid: <paramref name="count"/> on the ground, one fewer on each layer above.</summary>
    public MapBuilder CrateStack(float x, float z, int count, float yaw = 0, float size = 1.2f)
    {
        var dir = new Vector2(MathF.Cos(yaw * MathUtil.Deg2Rad), -MathF.Sin(yaw * MathUtil.Deg2Rad));
        for (int layer = 0; layer < count; layer++)
        {
            int n = count - layer;
            for (int i = 0; i < n; i++)
            {
                float off = (i - (n - 1) / 2f) * size * 1.02f;
                Crate(x + dir.X * off, z + dir.Y * off, layer * size, size, yaw + (layer % 2) * 4);
            }
        }
        return this;
    }

    public const float ContainerLength = 6.06f, ContainerWidth = 2.44f, ContainerHeight = 2.59f;

    /// <summary>A shipping container on the given stack level, its length along the yaw direction.</summary>
    public MapBuilder Container(float x, float z, float yaw, Color tint, int level = 0) =>
        Box(x, level * ContainerHeight, z, ContainerWidth, ContainerHeight, ContainerLength, "container", yaw, tint);

    /// <summary>Containers stacked <paramref name="colors"/>.Length high.</summary>
    public MapBuilder ContainerStack(float x, float z, float yaw, params Color[] colors)
    {
        for (int i = 0; i < colors.Length; i++) Container(x, z, yaw, colors[i], i);
        return this;
    }

    public MapBuilder Barrel(float x, float z, float y0 = 0, Color? tint = null) =>
        Cylinder(x, y0, z, 0.32f, 0.95f, "rust", tint);

    /// <summary>A pine: trunk and three tiers of needles.</summary>
    public MapBuilder Pine(float x, float z, float height = 7f, float y0 = 0)
    {
        Cylinder(x, y0, z, 0.25f, height * 0.45f, "bark");
        for (int i = 0; i < 3; i++)
        {
            float r = 1.6f - i * 0.45f, h = height * 0.22f;
            Add(SolidShape.Cylinder, new Vector3(x, y0 + height * (0.3f + i * 0.22f) + h / 2, z), new Vector3(r * 2, h, r * 2),
                Vector3.Zero, "foliage", null, collides: i == 0);
        }
        return this;
    }

    /// <summary>Walls all round the map's edge.</summary>
    public MapBuilder Perimeter(float height, float thickness, string material)
    {
        float hx = HalfWidth, hz = HalfDepth, t = thickness / 2;
        Wall(-hx + t, -hz, -hx + t, hz, height, thickness, material);
        Wall(hx - t, -hz, hx - t, hz, height, thickness, material);
        Wall(-hx + thickness, -hz + t, hx - thickness, -hz + t, height, thickness, material);
        Wall(-hx + thickness, hz - t, hx - thickness, hz - t, height, thickness, material);
        return this;
    }

    // ---- markers ----

    /// <summary>A spawn point; <paramref name="level"/> is the height of the floor it stands on (the ground by default).</summary>
    public MapBuilder Spawn(MyGizmo.GizmoTag tag, float x, float z, float yaw, float level = 0)
    {
        markers.Add((tag, SpawnKind, x, z, yaw, level));
        return this;
    }

    public MapBuilder Patrol(float x, float z, float level = 0) { markers.Add((null, PatrolKind, x, z, 0, level)); return this; }

    public MapBuilder Zombie(float x, float z, float level = 0) { markers.Add((null, ZombieKind, x, z, 0, level)); return this; }

    public MapBuilder PlayerStart(float x, float z, float level = 0) { markers.Add((null, StartKind, x, z, 0, level)); return this; }

    /// <summary>Zombie waypoints on a grid over an area, keeping only spots with a floor and room to stand.</summary>
    public MapBuilder ScatterZombies(float x0, float z0, float x1, float z1, float spacing, float level = 0)
    {
        scatters.Add((x0, z0, x1, z1, spacing, level, true));
        return this;
    }

    /// <summary>Patrol nodes on a grid over an area, keeping only spots with a floor and room to stand.</summary>
    public MapBuilder ScatterPatrol(float x0, float z0, float x1, float z1, float spacing, float level = 0)
    {
        scatters.Add((x0, z0, x1, z1, spacing, level, false));
        return this;
    }

    public MapData Build()
    {
        var solids = map.Solids;
        Vector3 Feet(float x, float z, float level) =>
            new(x, MapShapes.GroundBelow(solids, x, z, level + 0.5f, 3f) ?? level, z);

        foreach (var m in markers)
        {
            var p = Feet(m.x, m.z, m.level);
            switch (m.kind)
            {
                case SpawnKind: map.Spawns.Add(new SpawnMarker(p, m.yaw, m.tag!.Value)); break;
                case PatrolKind: map.PatrolNodes.Add(p); break;
                case ZombieKind: map.ZombieWaypoints.Add(p); break;
                default: map.PlayerBornPos = p; break;
            }
        }
        foreach (var s in scatters)
        {
            for (float x = MathF.Min(s.x0, s.x1); x <= MathF.Max(s.x0, s.x1) + 1e-3f; x += s.spacing)
                for (float z = MathF.Min(s.z0, s.z1); z <= MathF.Max(s.z0, s.z1) + 1e-3f; z += s.spacing)
                {
                    var ground = MapShapes.GroundBelow(solids, x, z, s.level + 0.5f, 1f);
                    if (ground == null) continue;
                    var p = new Vector3(x, ground.Value, z);
                    // Keep a little more room than a body needs so agents snap cleanly.
                    if (!MapShapes.ColumnClear(solids, p, MapValidator.BodyRadius + 0.3f, MapValidator.BodyHeight)) continue;
                    (s.zombies ? map.ZombieWaypoints : map.PatrolNodes).Add(p);
                }
        }
        return map;
    }
}
