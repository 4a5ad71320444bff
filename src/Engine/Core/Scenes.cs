/*
 * Keeps a catalogue of scene builders and switches the active scene by destroying the old roots
 * and running the new builder. Load and LoadAsync only record a request, which ApplyPendingLoad
 * carries out through LoadNow; outside a frame, Load applies it at once. An asynchronous load
 * advances in AdvanceAsync and then turns into an ordinary pending name. Entities moved to the
 * survivor scene are untouched by the switch. Scenes must be registered before they are loaded.
 */
namespace Engine;

public sealed class Scene
{
    internal readonly List<Entity> roots = new();
    internal Scene(string name) => Name = name;
    public string Name { get; }
    public IReadOnlyList<Entity> Roots => roots;
    /// <summary>
    /// Decided by name alone, so a catalogue scene should not be registered under
    /// SurvivorSceneName.
    /// </summary>
    public bool IsSurvivorScene => Name == Scenes.SurvivorSceneName;
    public override string ToString() => Name;
}

/// <summary>A scene load in progress: progress holds at 0.9 while activation is not allowed.</summary>
public sealed class SceneLoad : IAsyncOp
{
    internal SceneLoad(string name) => SceneName = name;
    public string SceneName { get; }
    public bool AllowActivation { get; set; } = true;
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    /// <summary>
    /// A cancelled load stops advancing and its IsDone stays false.
    /// </summary>
    internal bool Cancelled;
}

/// <summary>The scene catalogue: named builders, one active scene, and the survivor scene.</summary>
public static class Scenes
{
    public const string SurvivorSceneName = "DontDestroyOnLoad";
    const string FallbackScene = "Home";
    const float AsyncStepPerFrame = 0.15f;

    static readonly Dictionary<string, Action<Scene>> builders = new();
    static Scene active = new("Untitled");
    static Scene survivors = new(SurvivorSceneName);
    static string? pendingName;
    static SceneLoad? pendingAsync;

    static Scenes() => Statics.Register(Reset);

    public static Scene ActiveScene => active;
    /// <summary>The objects that outlive scene loads.</summary>
    public static Scene SurvivorScene => survivors;
    public static string ActiveName => active.Name;
    public static bool IsUnloading { get; private set; }

    /// <summary>Raised after a new scene is built and its created hooks ran. Subscribers are static systems and stay across test resets.</summary>
    public static event Action<Scene>? SceneLoaded;

    internal static IEnumerable<Scene> Loaded
    {
        get
        {
            yield return active;
            yield return survivors;
        }
    }

    public static void Register(string name, Action<Scene> build) => builders[name] = build;
    public static bool Exists(string name) => builders.ContainsKey(name);
    public static IEnumerable<string> Names => builders.Keys;

    /// <summary>Keeps an entity's root across scene loads.</summary>
    public static void Survive(Entity e)
    {
        // The whole tree moves, not just the entity passed in, because a scene lists only roots.
        var root = e.Transform.Root.Entity;
        if (root.IsAsset) return;
        root.MoveToScene(survivors);
    }

    /// <summary>Loads at the end of the frame; the last request wins and cancels a pending asynchronous one.</summary>
    public static void Load(string name)
    {
        pendingName = name;
        if (pendingAsync != null) { pendingAsync.Cancelled = true; pendingAsync = null; }
        // Within a frame the switch waits, so running hooks do not lose their scene midway;
        // outside one, the new scene is active when Load returns.
        if (!World.InFrame) ApplyPendingLoad();
    }

    public static SceneLoad LoadAsync(string name)
    {
        if (pendingAsync != null) pendingAsync.Cancelled = true;
        var op = new SceneLoad(name);
        pendingAsync = op;
        World.OnPhase(FramePhase.EndOfFrame, "scenes.async", AdvanceAsync);
        return op;
    }

    static void AdvanceAsync()
    {
        var op = pendingAsync;
        if (op == null || op.Cancelled) return;
        // Each call adds 0.15, so 0.9 is reached after about six; a later call then files the
        // name. A name already pending is not overwritten, and this load waits for its turn.
        if (op.Progress < 0.9f) op.Progress = MathF.Min(0.9f, op.Progress + AsyncStepPerFrame);
        else if (op.AllowActivation && pendingName == null) pendingName = op.SceneName;
    }

    internal static void ApplyPendingLoad()
    {
        if (pendingName == null) return;
        var name = pendingName;
        // Cleared before loading, so a request made by a hook or builder during the switch is kept
        // and not wiped afterwards.
        pendingName = null;
        // Only an operation for this same name is completed here. After Load("A") and then
        // LoadAsync("B"), A is loaded first and B's operation goes on advancing.
        var op = pendingAsync != null && pendingAsync.SceneName == name ? pendingAsync : null;
        if (op != null) pendingAsync = null;
        LoadNow(name);
        if (op != null)
        {
            // Reached even when the builder threw or the fallback was used, since LoadNow logs
            // both; IsDone tells that the switch is over, not that it went well.
            op.Progress = 1f;
            op.IsDone = true;
        }
    }

    static void LoadNow(string name)
    {
        if (!builders.TryGetValue(name, out var build))
        {
            Log.Error($"Scene '{name}' is not in the catalogue; loading {FallbackScene}");
            // Without a usable fallback this leaves before anything is unloaded, so the current
            // scene stays.
            if (name == FallbackScene || !builders.TryGetValue(FallbackScene, out build)) return;
            name = FallbackScene;
        }
        // Set only while the old entities are torn down, so their hooks can tell a scene change
        // from a single destroy.
        IsUnloading = true;
        foreach (var root in active.roots.ToArray()) Lifecycle.DestroyEntity(root);
        active.roots.Clear();
        IsUnloading = false;
        // The old entities are gone by now, but ActiveScene still returns the old scene.
        SceneReset?.Invoke();

        active = new Scene(name);
        // The batch closes before SceneLoaded is raised. If the builder throws, what it had built
        // so far stays as the active scene and SceneLoaded still follows.
        using (World.Batch())
        {
            try { build(active); }
            catch (Exception e) { Log.Exception(e, $"Building scene {name}"); }
        }
        Log.Info($"Scene loaded: {name}");
        SceneLoaded?.Invoke(active);
    }

    /// <summary>Raised between unload and build; kits clear per-scene state here (the pause mark).</summary>
    public static event Action? SceneReset;

    /// <summary>
    /// Drops the old scenes without running destroy hooks, and empties the catalogue, so builders
    /// must be registered again.
    /// </summary>
    static void Reset()
    {
        builders.Clear();
        active = new Scene("Untitled");
        survivors = new Scene(SurvivorSceneName);
        pendingName = null;
        pendingAsync = null;
        IsUnloading = false;
    }
}
