using Engine;

namespace Game.Content.Maps;

/// <summary>The eight maps by scene name, each built once and checked when first asked for.</summary>
public static class MapCatalog
{
    static readonly Dictionary<string, Func<MapData>> builders = new()
    {
        ["DustWall"] = DustWall.Build,
        ["IceWall"] = IceWall.Build,
        ["IceWall2"] = IceWall2.Build,
        ["DustCastle"] = DustCastle.Build,
        ["Dock"] = Dock.Build,
        ["IceFactory"] = IceFactory.Build,
        ["Warehouse"] = Warehouse.Build,
        ["SnowMountain"] = SnowMountain.Build,
    };

    static readonly Dictionary<string, MapData> cache = new();

    public static IReadOnlyCollection<string> Names => builders.Keys;

    public static bool Exists(string name) => builders.ContainsKey(name);

    /// <summary>The map of a scene name, or null with an error line for a name that is not a map.</summary>
    public static MapData? Get(string name)
    {
        lock (cache)
        {
            if (cache.TryGetValue(name, out var m)) return m;
            if (!builders.TryGetValue(name, out var build))
            {
                Log.Error($"No map named '{name}'");
                return null;
            }
            m = build();
            foreach (var error in MapValidator.Validate(m)) Log.Error($"Map check: {error}");
            cache[name] = m;
            return m;
        }
    }
}
