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

    // Copies of the lists for the frame's pass, reused so a frame allocates nothing.
    static readonly List<Animator> animatorPass = new();
    static readonly List<ClipPlayer> playerPass = new();
    static readonly List<(int order, string key, Action<float> run)> stagePass = new();

    static void Tick()
    {
        float dt = Time.Delta;
        animatorPass.AddRange(animators);
        foreach (var a in animatorPass)
        {
            if (!a.IsActiveAndEnabled) continue;
            try { a.Tick(dt); }
            catch (Exception e) { World.Report(a, "animation", e); }
        }
        animatorPass.Clear();
        playerPass.AddRange(players);
        foreach (var p in playerPass)
        {
            if (!p.IsActiveAndEnabled) continue;
            try { p.Tick(dt); }
            catch (Exception e) { World.Report(p, "animation", e); }
        }
        playerPass.Clear();
        stagePass.AddRange(stages);
        foreach (var (_, key, run) in stagePass)
        {
            try { run(dt); }
            catch (Exception e) { Log.Exception(e, $"Animation stage {key}"); }
        }
        stagePass.Clear();
    }
}
