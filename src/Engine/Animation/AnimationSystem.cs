namespace Engine.Animation;

/// <summary>
/// Runs every live animator and clip player in the animation step of the frame, then the stages
/// that work on the animated pose (aim, ragdoll), in their order, all before late hooks.
/// </summary>
public static class AnimationSystem
{
    /// <summary>Stage orders: animators write poses first, then aim turns bones, then ragdolls map them.</summary>
    public const int AimStage = 100, RagdollStage = 200;

    static readonly List<Animator> animators = new();
    static readonly List<ClipPlayer> players = new();
    static readonly List<(int order, string key, Action<float> run)> stages = new();

    static AnimationSystem()
    {
        Statics.Register(() => { animators.Clear(); players.Clear(); });
        World.OnPhase(FramePhase.Animation, "animation", Tick);
    }

    internal static void Add(Animator a) { if (!animators.Contains(a)) animators.Add(a); }
    internal static void Remove(Animator a) => animators.Remove(a);
    internal static void Add(ClipPlayer p) { if (!players.Contains(p)) players.Add(p); }
    internal static void Remove(ClipPlayer p) => players.Remove(p);

    /// <summary>Adds a step run after the animators with the frame's game delta; one per key.</summary>
    public static void AddStage(int order, string key, Action<float> run)
    {
        stages.RemoveAll(s => s.key == key);
        int i = stages.FindIndex(s => s.order > order);
        if (i < 0) stages.Add((order, key, run)); else stages.Insert(i, (order, key, run));
    }

    // The stages for the frame's pass, copied into a reused list so a frame allocates nothing.
    static readonly List<(int order, string key, Action<float> run)> stagePass = new();

    static void Tick()
    {
        float dt = Time.Delta;
        TickEach(animators, "animation", dt, static (a, d) => a.Tick(d));
        TickEach(players, "animation", dt, static (p, d) => p.Tick(d));
        stagePass.AddRange(stages);
        foreach (var (_, key, run) in stagePass)
        {
            try { run(dt); }
            catch (Exception e) { Log.Exception(e, $"Animation stage {key}"); }
        }
        stagePass.Clear();
    }

    /// <summary>
    /// Runs <paramref name="tick"/> on each live, enabled item of a list that may change meanwhile
    /// (a copy is walked), logging an exception with its object and going on, as the frame's own
    /// hooks do. Allocates nothing a frame: the step is a static function and the copy is reused.
    /// </summary>
    public static void TickEach<T>(List<T> live, string what, float dt, Action<T, float> tick) where T : Behaviour
    {
        var copy = Copy<T>.Buffer;
        copy.Clear();
        copy.AddRange(live);
        foreach (var item in copy)
        {
            if (!item.IsActiveAndEnabled) continue;
            try { tick(item, dt); }
            catch (Exception e) { World.Report(item, what, e); }
        }
        copy.Clear();
    }

    static class Copy<T> { public static readonly List<T> Buffer = new(); }
}
