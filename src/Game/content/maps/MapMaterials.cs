using Engine;
using Engine.Rendering;

namespace Game.Content.Maps;

/// <summary>
/// The surfaces maps are built from. Each names a procedural pattern the renderer paints, a
/// base colour and how many metres one repeat of the texture covers. The name is also the
/// surface that footsteps and impacts read from the collision shapes.
/// </summary>
public static class MapMaterials
{
    sealed record Entry(string Pattern, Color Color, float MetresPerRepeat, ShaderKind Shader = ShaderKind.Lit);

    static readonly Dictionary<string, Entry> entries = new()
    {
        ["concrete"] = new("concrete", new(0.78f, 0.77f, 0.74f), 4),
        ["concrete_dark"] = new("concrete", new(0.52f, 0.52f, 0.52f), 4),
        ["asphalt"] = new("asphalt", new(0.42f, 0.42f, 0.43f), 6),
        ["plaster"] = new("plaster", new(0.86f, 0.76f, 0.6f), 4),
        ["brick"] = new("brick", new(1f, 1f, 1f), 2),
        ["sand"] = new("sand", new(0.86f, 0.74f, 0.54f), 6),
        ["sandstone"] = new("stone_blocks", new(0.84f, 0.7f, 0.5f), 3),
        ["snow"] = new("snow", new(0.93f, 0.95f, 0.98f), 6),
        ["ice"] = new("ice", new(0.72f, 0.86f, 0.95f), 5),
        ["ice_brick"] = new("stone_blocks", new(0.76f, 0.87f, 0.95f), 3),
        ["rock"] = new("rock", new(0.55f, 0.54f, 0.53f), 5),
        ["desert_rock"] = new("rock", new(0.86f, 0.72f, 0.55f), 5),
        ["metal"] = new("metal", new(0.62f, 0.65f, 0.68f), 3),
        ["metal_floor"] = new("tread", new(0.55f, 0.57f, 0.6f), 2),
        ["rust"] = new("rust", new(1f, 1f, 1f), 3),
        ["wood"] = new("wood", new(1f, 1f, 1f), 2),
        ["crate"] = new("crate", new(1.05f, 1f, 0.95f), 1.2f),
        ["container"] = new("container", new(1f, 1f, 1f), 2.6f),
        ["camo"] = new("camo", new(1f, 1f, 1f), 3),
        ["hazard"] = new("hazard", new(1f, 1f, 1f), 1.5f),
        ["tile"] = new("tile", new(0.72f, 0.74f, 0.74f), 2),
        ["water"] = new("water", new(1f, 1f, 1f), 8),
        ["foliage"] = new("foliage", new(1f, 1f, 1f), 3),
        ["bark"] = new("wood", new(0.6f, 0.55f, 0.5f), 2),
    };

    static readonly Dictionary<string, Material> made = new();

    public static IEnumerable<string> Names => entries.Keys;

    public static bool Exists(string name) => entries.ContainsKey(name);

    /// <summary>The shared material of a surface; unknown names log once and get plain concrete.</summary>
    public static Material Get(string name)
    {
        if (made.TryGetValue(name, out var m)) return m;
        if (!entries.TryGetValue(name, out var e))
        {
            Log.Error($"Map material '{name}' is unknown; using concrete");
            m = Get("concrete");
            made[name] = m;
            return m;
        }
        m = new Material(name, e.Shader) { Pattern = e.Pattern, Tiling = 1f / e.MetresPerRepeat, Color = e.Color };
        made[name] = m;
        return m;
    }
}
