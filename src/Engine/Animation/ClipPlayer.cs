namespace Engine.Animation;

/// <summary>A clip under the name a clip player plays it by.</summary>
[Serializable]
public sealed class NamedClip
{
    public string Name = "";
    public AnimationClip? Clip;
}

/// <summary>Components that take animated values of named properties (UI alpha, colours, fills).</summary>
public interface IAnimatedProperties
{
    /// <summary>True when the property is known and was set.</summary>
    bool TrySetAnimatedFloat(string property, float value);
}

/// <summary>
/// Plays named clips directly, without a state machine: bone curves on transforms below its entity
/// and property curves through bound delegates or <see cref="IAnimatedProperties"/> components.
/// <see cref="Play(string)"/> restarts a clip from its start.
/// </summary>
public sealed class ClipPlayer : Behaviour
{
    public List<NamedClip> Clips = new();
    /// <summary>Played when the player starts, if <see cref="PlayAutomatically"/>.</summary>
    public AnimationClip? Clip;
    public bool PlayAutomatically = true;
    public float Speed = 1f;

    sealed class Track(AnimationClip clip)
    {
        public readonly AnimationClip Clip = clip;
        public double Time;
        public bool JustStarted = true;
        public bool Ended;
    }

    Track? current;
    Track? fadingOut;
    float fadeElapsed, fadeDuration;
    BoneSet? bones;
    readonly PoseStack scratch = new();
    readonly List<AnimationEvent> firing = new();
    readonly Dictionary<(string path, string property), Action<float>> bound = new();
    readonly HashSet<(string, string)> unbound = new();

    public bool IsPlaying => current != null && !current.Ended;
    public AnimationClip? CurrentClip => current?.Clip;

    public bool IsPlayingClip(string name) => IsPlaying && ReferenceEquals(current!.Clip, GetClip(name));

    public AnimationClip? GetClip(string name)
    {
        foreach (var c in Clips)
            if (c.Name == name) return c.Clip;
        return Clip != null && Clip.Name == name ? Clip : null;
    }

    /// <summary>Adds a clip under a name (its own by default), replacing one of that name.</summary>
    public void AddClip(AnimationClip clip, string? name = null)
    {
        name ??= clip.Name;
        Clips.RemoveAll(c => c.Name == name);
        Clips.Add(new NamedClip { Name = name, Clip = clip });
    }

    /// <summary>Routes a property curve of the clips to a setter (UI toolkit values).</summary>
    public void Bind(string path, string property, Action<float> setter) => bound[(path, property)] = setter;

    public bool Play(string name)
    {
        var clip = GetClip(name);
        if (clip == null)
        {
            Log.Warning($"ClipPlayer on {(IsAttached ? Entity.Path : "?")}: no clip \"{name}\"");
            return false;
        }
        Play(clip);
        return true;
    }

    /// <summary>Restarts the clip from its start, cutting whatever played.</summary>
    public void Play(AnimationClip clip)
    {
        current = new Track(clip);
        fadingOut = null;
    }

    /// <summary>Fades from what plays to the named clip over seconds.</summary>
    public bool CrossFade(string name, float seconds = 0.3f)
    {
        var clip = GetClip(name);
        if (clip == null) return Play(name);
        if (seconds <= 0 || current == null) { Play(clip); return true; }
        fadingOut = current;
        current = new Track(clip);
        fadeElapsed = 0;
        fadeDuration = seconds;
        return true;
    }

    public void Stop()
    {
        current = null;
        fadingOut = null;
    }

    protected override void OnEnabled()
    {
        AnimationSystem.Add(this);
        if (PlayAutomatically && Clip != null && current == null) Play(Clip);
    }

    protected override void OnDisabled() => AnimationSystem.Remove(this);

    internal void Tick(float dt)
    {
        if (current == null) return;
        bones ??= new BoneSet(Transform);
        firing.Clear();
        float step = dt * Speed;
        Advance(current, step);
        if (fadingOut != null)
        {
            Advance(fadingOut, step);
            fadeElapsed += dt;
            if (fadeElapsed >= fadeDuration) fadingOut = null;
        }
        WritePose();
        ClipEvents.Dispatch(this, firing);
    }

    void Advance(Track t, float step)
    {
        if (t.Ended) return;
        double before = t.Time;
        double after = before + step;
        var clip = t.Clip;
        if (!clip.IsLooping)
        {
            after = Math.Clamp(after, 0, clip.Length);
            if (clip.Wrap == WrapMode.Once && (step > 0 ? after >= clip.Length : step < 0 && after <= 0)) t.Ended = true;
        }
        t.Time = after;
        if (step != 0) ClipEvents.Collect(clip, before, after, t.JustStarted, firing);
        if (step != 0) t.JustStarted = false;
    }

    void WritePose()
    {
        var set = bones!;
        set.Bind(current!.Clip);
        if (fadingOut != null) set.Bind(fadingOut.Clip);
        int n = set.Count;
        if (n > 0)
        {
            scratch.Clear();
            var pose = scratch.Rent(n);
            pose.CopyFrom(set.Rest, n);
            set.Sample(current.Clip, current.Clip.LocalTime(current.Time), pose);
            if (fadingOut != null)
            {
                var old = scratch.Rent(n);
                old.CopyFrom(set.Rest, n);
                set.Sample(fadingOut.Clip, fadingOut.Clip.LocalTime(fadingOut.Time), old);
                old.BlendTowards(pose, fadeDuration > 0 ? fadeElapsed / fadeDuration : 1, n, null);
                pose = old;
            }
            set.Write(pose);
        }
        ApplyProperties(current);
    }

    void ApplyProperties(Track t)
    {
        var clip = t.Clip;
        if (clip.PropertyCurves.Count == 0) return;
        float local = clip.LocalTime(t.Time);
        foreach (var pc in clip.PropertyCurves)
        {
            float v = pc.Curve.Evaluate(local);
            if (bound.TryGetValue((pc.Path, pc.Property), out var setter)) { setter(v); continue; }
            var target = pc.Path.Length == 0 ? Transform : Transform.Find(pc.Path);
            bool applied = false;
            if (target != null)
                foreach (var c in target.Entity.Components)
                    if (c is IAnimatedProperties ap && ap.TrySetAnimatedFloat(pc.Property, v)) { applied = true; break; }
            if (!applied && unbound.Add((pc.Path, pc.Property)))
                Log.Warning($"ClipPlayer on {Entity.Path}: nothing takes \"{pc.Property}\" at \"{pc.Path}\"");
        }
    }
}
