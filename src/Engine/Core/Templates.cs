namespace Engine;

/// <summary>
/// Object templates by name. A template is built once into an entity tree that lives in no scene
/// and runs no hooks; instantiating it makes a deep copy.
/// </summary>
public static class Templates
{
    static readonly Dictionary<string, Func<Entity>> builders = new();
    static readonly Dictionary<string, Entity> built = new();
    [ThreadStatic] static int buildingDepth;

    static Templates() => Statics.Register(() => { builders.Clear(); built.Clear(); buildingDepth = 0; });

    internal static bool Building => buildingDepth > 0;

    public static void Register(string name, Func<Entity> build)
    {
        builders[name] = build;
        built.Remove(name);
    }

    public static bool Exists(string name) => builders.ContainsKey(name);

    /// <summary>The template entity (never active); null with an error when the name is unknown.</summary>
    public static Entity? Get(string name)
    {
        if (built.TryGetValue(name, out var e)) return e;
        if (!builders.TryGetValue(name, out var build))
        {
            Log.Error($"No template named '{name}'");
            return null;
        }
        buildingDepth++;
        try
        {
            e = build();
            e.Name = name;
        }
        finally { buildingDepth--; }
        built[name] = e;
        return e;
    }

    /// <summary>Builds a template tree from code outside the registry (tests, one-off assets).</summary>
    public static Entity BuildAsset(string name, Action<Entity> build)
    {
        buildingDepth++;
        try
        {
            var e = new Entity(name);
            build(e);
            return e;
        }
        finally { buildingDepth--; }
    }

    public static Entity? Instantiate(string name, Transform? parent = null)
    {
        var t = Get(name);
        return t == null ? null : Entity.Instantiate(t, parent);
    }
}
