/*
 * Moves an animator's layers through their states and turns the result into a bone pose. Tick
 * advances a layer's Current state, and Next while a fade runs, then looks for a transition if no
 * fade is left; Ready and Holds test it and Start begins it. Once the layers have moved, WritePose
 * blends them from layer 0 upwards, and the events that Advance gathered in firing are dispatched
 * last. Layers and controller are only used after EnsureRuntime has returned true.
 */
namespace Engine.Animation;

public sealed partial class Animator
{
    /// <summary>
    /// One visit to a state. Entering a state makes a new object, so time and the entry flag start
    /// over even when the state is the same.
    /// </summary>
    sealed class Playing(AnimatorState state, float normalizedTime)
    {
        public readonly AnimatorState State = state;
        /// <summary>Unwrapped: the integer part counts loops (negative when playing backwards).</summary>
        public double Normalized = normalizedTime;
        /// <summary>
        /// Stays set until the first step with dt above zero, so a zero-length step does not use up
        /// the events at the start time.
        /// </summary>
        public bool JustEntered = true;
        public float Speed;
    }

    /// <summary>
    /// A non-null Next means a fade is running; Current remains the state being left until the fade
    /// ends.
    /// </summary>
    sealed class LayerRun
    {
        public float Weight;
        public Playing? Current;
        public Playing? Next;
        public float FadeElapsed, FadeDuration;
        public bool[]? Mask;
    }

    [NonSerialized] LayerRun[] layers = Array.Empty<LayerRun>();
    [NonSerialized] BoneSet? bones;
    /// <summary>
    /// The controller whose clips were last bound; a different reference makes Tick bind again.
    /// </summary>
    [NonSerialized] AnimatorController? boundFor;
    [NonSerialized] readonly PoseStack scratch = new();
    [NonSerialized] readonly List<AnimationEvent> firing = new();

    /// <summary>
    /// Needs a controller. Replacing the array drops running fades, set weights and cached masks; a
    /// layer without a default state stays idle until Play gives it one.
    /// </summary>
    void ResetLayers()
    {
        var c = controller!;
        layers = new LayerRun[c.Layers.Count];
        for (int i = 0; i < layers.Length; i++)
        {
            var def = c.Layers[i].DefaultState;
            layers[i] = new LayerRun { Weight = c.Layers[i].DefaultWeight, Current = def == null ? null : new Playing(def, 0) };
        }
    }

    // ---- public playback control ----

    /// <summary>Switches at once to a state, found in the given layer or the first layer that has it.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0)
    {
        if (!EnsureRuntime()) { Log.Warning($"Animator on {DescribeOwner()} has no controller to play {stateName}"); return; }
        for (int i = 0; i < layers.Length; i++)
        {
            // A negative layer searches them all in order; an index past the end matches none and
            // ends in the warning below.
            if (layer >= 0 && i != layer) continue;
            var s = controller!.Layers[i].FindState(stateName);
            if (s == null) continue;
            layers[i].Current = new Playing(s, normalizedTime);
            // Cancels a running fade, which would otherwise replace the state just played when it
            // finished.
            layers[i].Next = null;
            return;
        }
        Log.Warning($"Animator on {DescribeOwner()}: no state \"{stateName}\"");
    }

    public AnimatorStateInfo GetCurrentStateInfo(int layer = 0)
    {
        if (!EnsureRuntime() || layer < 0 || layer >= layers.Length || layers[layer].Current == null) return default;
        return Info(layers[layer].Current!);
    }

    /// <summary>The state being faded to, or default when no transition runs.</summary>
    public AnimatorStateInfo GetNextStateInfo(int layer = 0)
    {
        if (!EnsureRuntime() || layer < 0 || layer >= layers.Length || layers[layer].Next == null) return default;
        return Info(layers[layer].Next!);
    }

    public bool IsInTransition(int layer = 0) => EnsureRuntime() && layer >= 0 && layer < layers.Length && layers[layer].Next != null;

    public float GetLayerWeight(int layer) => EnsureRuntime() && layer >= 0 && layer < layers.Length ? layers[layer].Weight : 0;

    public void SetLayerWeight(int layer, float weight)
    {
        if (EnsureRuntime() && layer >= 0 && layer < layers.Length) layers[layer].Weight = MathUtil.Clamp01(weight);
    }

    AnimatorStateInfo Info(Playing p) =>
        new(p.State.Name, p.State.NameHash, (float)p.Normalized, MotionLength(p.State), p.Speed);

    /// <summary>
    /// The fallback for a state without motion keeps the division in Advance away from zero.
    /// </summary>
    float MotionLength(AnimatorState s) => s.Motion?.Length(this) ?? 1f / 60f;

    /// <summary>
    /// A blend tree follows its first child. A state without motion counts as looping, so its time
    /// runs on unclamped.
    /// </summary>
    static bool Loops(Motion? m) => m switch
    {
        ClipMotion cm => cm.Clip.IsLooping,
        BlendTree1D bt => bt.Children.Count > 0 && bt.Children[0].clip.IsLooping,
        _ => true,
    };

    // ---- the frame step ----

    /// <summary>Advances by game seconds, takes transitions, writes the pose and then fires the crossed events.</summary>
    internal void Tick(float dt)
    {
        if (!EnsureRuntime()) return;
        bones ??= new BoneSet(Transform);
        if (!ReferenceEquals(boundFor, controller))
        {
            // Bind every clip up front so the first pose already covers all bones; clips swapped in later bind on use.
            foreach (var clip in controller!.AllClips()) bones.Bind(clip);
            boundFor = controller;
        }
        firing.Clear();
        for (int li = 0; li < layers.Length; li++)
        {
            var run = layers[li];
            if (run.Current == null) continue;
            Advance(run.Current, dt);
            if (run.Next != null)
            {
                Advance(run.Next, dt);
                run.FadeElapsed += dt;
                // Done before the transition check, so the state that has just taken over can
                // start its own transition in the same tick.
                if (run.FadeElapsed >= run.FadeDuration) { run.Current = run.Next; run.Next = null; }
            }
            // A running fade is not interrupted by another transition; conditions wait until it is
            // over.
            if (run.Next == null) TryTransition(controller!.Layers[li], run);
        }
        // The pose comes before the events, so a called method sees this frame's bones, and a Play
        // from it cannot disturb the layer loop.
        WritePose();
        ClipEvents.Dispatch(this, firing);
    }

    void Advance(Playing p, float dt)
    {
        var s = p.State;
        float speed = s.Speed * (s.SpeedParameter != null ? GetFloat(s.SpeedParameter) : 1f);
        p.Speed = speed;
        float len = MotionLength(s);
        double before = p.Normalized;
        // Progress is a fraction of the motion: 0.5 s at speed 1 in a 2 s clip adds 0.25. A
        // negative speed runs it backwards.
        double after = before + dt * speed / len;
        if (!Loops(s.Motion)) after = Math.Clamp(after, 0, 1);
        p.Normalized = after;
        if (dt > 0 || p.JustEntered) CollectEvents(s.Motion, before, after, p.JustEntered && dt > 0);
        if (dt > 0) p.JustEntered = false;
    }

    void CollectEvents(Motion? m, double before, double after, bool includeStart)
    {
        AnimationClip? clip = m switch
        {
            ClipMotion cm => cm.Clip,
            BlendTree1D bt when bt.Children.Count > 0 => DominantChild(bt),
            _ => null,
        };
        if (clip == null || clip.Events.Count == 0) return;
        // The times are seconds but still unwrapped: from 0.9 to 1.1 of a 2 s clip is passed as
        // 1.8 to 2.2, which shows that the loop end was crossed.
        ClipEvents.Collect(clip, before * clip.Length, after * clip.Length, includeStart, firing);
    }

    // Blended clips would fire the same footstep twice; the heavier one speaks for the blend.
    AnimationClip DominantChild(BlendTree1D bt)
    {
        var (a, b, wb) = bt.Weights(GetFloat(bt.ParameterHash));
        // At exactly 0.5 the lower child a is chosen.
        return bt.Children[wb > 0.5f ? b : a].clip;
    }

    void TryTransition(AnimatorLayer layer, LayerRun run)
    {
        var cur = run.Current!;
        // Any-state transitions go before the state's own, and the first ready one in list order
        // wins, so order is priority.
        foreach (var t in layer.AnyState.Transitions)
        {
            if (ReferenceEquals(t.To, cur.State) && !t.CanTransitionToSelf) continue;
            if (Ready(t, cur)) { Start(run, t); return; }
        }
        foreach (var t in cur.State.Transitions)
            if (Ready(t, cur)) { Start(run, t); return; }
    }

    bool Ready(AnimatorTransition t, Playing from)
    {
        if (t.HasExitTime)
        {
            double n = from.Normalized;
            // An exit time of 1 or more is compared with total progress, so 2 waits for two loops.
            // Below 1 a loop is tested by its fraction, as 0.8 passes for 0.75; the n >= 1 case
            // lets 1.2 pass too, since that point was already crossed in the first loop. The 1e-6
            // absorbs rounding.
            bool reached = t.ExitTime >= 1 || !Loops(from.State.Motion)
                ? n >= t.ExitTime - 1e-6
                : n - Math.Floor(n) >= t.ExitTime - 1e-6 || n >= 1;
            if (!reached) return false;
        }
        else if (t.Conditions.Count == 0) return false; // no exit time and no condition never fires
        foreach (var c in t.Conditions)
            if (!Holds(c)) return false;
        return true;
    }

    bool Holds(AnimatorCondition c)
    {
        int i = controller!.IndexOf(c.Hash);
        if (i < 0)
        {
            // Add returns true only for a new hash, so a missing parameter is logged once and not
            // every frame.
            if (controller.warnedUnknown.Add(c.Hash))
                Log.Warning($"Animator on {DescribeOwner()}: a transition tests the missing parameter \"{c.Parameter}\"");
            return false;
        }
        float v = values[i];
        return c.Mode switch
        {
            AnimatorConditionMode.If => v != 0,
            AnimatorConditionMode.IfNot => v == 0,
            AnimatorConditionMode.Greater => v > c.Threshold,
            AnimatorConditionMode.Less => v < c.Threshold,
            AnimatorConditionMode.Equals => MathF.Abs(v - c.Threshold) < 1e-4f,
            AnimatorConditionMode.NotEqual => MathF.Abs(v - c.Threshold) >= 1e-4f,
            _ => false,
        };
    }

    void Start(LayerRun run, AnimatorTransition t)
    {
        // Triggers are used up only when a transition starts, so one whose other conditions fail
        // leaves them set. Layers run in order, so a later layer no longer sees a trigger taken
        // here.
        foreach (var c in t.Conditions)
        {
            int i = controller!.IndexOf(c.Hash);
            if (i >= 0 && controller.Parameters[i].Type == AnimatorParameterType.Trigger) values[i] = 0;
        }
        var next = new Playing(t.To, t.Offset);
        // Without a duration there is nothing to blend, so the switch is immediate and the
        // division by FadeDuration is never reached.
        if (t.Duration <= 0 || run.Current == null) { run.Current = next; run.Next = null; return; }
        run.Next = next;
        run.FadeElapsed = 0;
        run.FadeDuration = t.Duration;
    }

    // ---- pose ----

    void WritePose()
    {
        var set = bones!;
        int n = set.Count;
        if (n == 0) return;
        scratch.Clear();
        var final = scratch.Rent(n);
        final.CopyFrom(set.Rest, n);
        for (int li = 0; li < layers.Length; li++)
        {
            var run = layers[li];
            if (run.Current == null || (li > 0 && run.Weight <= 0)) continue;
            var layerPose = scratch.Rent(n);
            // Bones that a clip does not drive keep this starting value: the rest pose in layer 0,
            // the result of the lower layers above it.
            layerPose.CopyFrom(li == 0 ? set.Rest : final, n);
            SampleState(run.Current, layerPose, n);
            if (run.Next != null)
            {
                var nextPose = scratch.Rent(n);
                nextPose.CopyFrom(li == 0 ? set.Rest : final, n);
                SampleState(run.Next, nextPose, n);
                // With 0.1 s elapsed of a 0.25 s fade, the next state has a share of 0.4.
                layerPose.BlendTowards(nextPose, run.FadeDuration > 0 ? run.FadeElapsed / run.FadeDuration : 1, n, null);
            }
            // Layer 0 is written in full, whatever its weight or mask say; higher layers go over
            // it by weight, on the bones their mask admits.
            final.BlendTowards(layerPose, li == 0 ? 1 : run.Weight, n, li == 0 ? null : MaskFor(li, run));
        }
        set.Write(final);
    }

    void SampleState(Playing p, Pose into, int n)
    {
        switch (p.State.Motion)
        {
            case ClipMotion cm:
                bones!.Sample(cm.Clip, cm.Clip.LocalTime(p.Normalized * cm.Clip.Length), into);
                break;
            case BlendTree1D bt when bt.Children.Count > 0:
                var (a, b, wb) = bt.Weights(GetFloat(bt.ParameterHash));
                var ca = bt.Children[a].clip;
                // The copy must be taken before the first clip is sampled into the target, so that
                // both clips start from the same base and bones only one of them drives blend
                // against it.
                var start = scratch.Rent(n);
                start.CopyFrom(into, n);
                // Both children are sampled at the same fraction of their own lengths, which keeps
                // clips of different duration in step.
                bones!.Sample(ca, ca.LocalTime(p.Normalized * ca.Length), into);
                if (b != a && wb > 0)
                {
                    var cb = bt.Children[b].clip;
                    bones.Sample(cb, cb.LocalTime(p.Normalized * cb.Length), start);
                    into.BlendTowards(start, wb, n, null);
                }
                break;
        }
    }

    bool[]? MaskFor(int li, LayerRun run)
    {
        var mask = controller!.Layers[li].Mask;
        if (mask == null) return null;
        var set = bones!;
        // Built on first use and again when the bone count changes, as clips bound later can add
        // bones and the array is indexed by bone.
        if (run.Mask == null || run.Mask.Length != set.Count)
        {
            run.Mask = new bool[set.Count];
            // A mask entry may match either the full path or the bare bone name.
            for (int i = 0; i < set.Count; i++) run.Mask[i] = mask.Includes(set.Paths[i]) || mask.Includes(set.Bones[i].Name);
        }
        return run.Mask;
    }
}
