namespace Engine.Animation;

public enum AnimatorParameterType { Float, Int, Bool, Trigger }

public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float DefaultValue)
{
    public int Hash { get; } = Animator.Hash(Name);
}

public enum AnimatorConditionMode { If, IfNot, Greater, Less, Equals, NotEqual }

public sealed record AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold)
{
    public int Hash { get; } = Animator.Hash(Parameter);
}

/// <summary>What a state plays: a clip or a blend of clips.</summary>
public abstract class Motion
{
    /// <summary>Seconds one pass takes with the current parameters.</summary>
    internal abstract float Length(Animator animator);
}

public sealed class ClipMotion(AnimationClip clip) : Motion
{
    public AnimationClip Clip { get; } = clip;
    internal override float Length(Animator animator) => Clip.Length;
}

/// <summary>A one-dimensional blend over clips placed at thresholds of a float parameter.</summary>
public sealed class BlendTree1D(string parameter) : Motion
{
    readonly List<(float threshold, AnimationClip clip)> children = new();

    public string Parameter { get; } = parameter;
    public int ParameterHash { get; } = Animator.Hash(parameter);
    public IReadOnlyList<(float threshold, AnimationClip clip)> Children => children;

    public BlendTree1D Add(float threshold, AnimationClip clip)
    {
        int i = children.FindIndex(c => c.threshold > threshold);
        if (i < 0) children.Add((threshold, clip)); else children.Insert(i, (threshold, clip));
        return this;
    }

    /// <summary>The two neighbouring children and the weight of the second, for a parameter value.</summary>
    public (int a, int b, float wb) Weights(float value)
    {
        int n = children.Count;
        if (n == 0) return (-1, -1, 0);
        if (n == 1 || value <= children[0].threshold) return (0, 0, 0);
        if (value >= children[n - 1].threshold) return (n - 1, n - 1, 0);
        int i = 0;
        while (i < n - 2 && children[i + 1].threshold <= value) i++;
        float t0 = children[i].threshold, t1 = children[i + 1].threshold;
        return (i, i + 1, t1 > t0 ? (value - t0) / (t1 - t0) : 0);
    }

    internal override float Length(Animator animator)
    {
        var (a, b, wb) = Weights(animator.GetFloat(ParameterHash));
        if (a < 0) return 1f / 60f;
        return children[a].clip.Length * (1 - wb) + children[b].clip.Length * wb;
    }
}

public sealed class AnimatorState
{
    internal AnimatorState(AnimatorLayer layer, string name, Motion? motion)
    {
        Layer = layer;
        Name = name;
        NameHash = Animator.Hash(name);
        Motion = motion;
    }

    public AnimatorLayer Layer { get; }
    public string Name { get; }
    public int NameHash { get; }
    /// <summary>None: the state plays nothing and its layer adds nothing (an empty upper-body state).</summary>
    public Motion? Motion { get; set; }
    public float Speed { get; set; } = 1f;
    /// <summary>A float parameter multiplied into the speed; negative plays backwards.</summary>
    public string? SpeedParameter { get; set; }
    public List<AnimatorTransition> Transitions { get; } = new();

    public AnimatorTransition AddTransition(AnimatorState to, float duration = 0.15f)
    {
        var t = new AnimatorTransition(this, to, duration);
        Transitions.Add(t);
        return t;
    }

    public override string ToString() => $"state {Name}";
}

/// <summary>A cross-fade to another state when every condition holds (and the exit time, if any, has come).</summary>
public sealed class AnimatorTransition
{
    internal AnimatorTransition(AnimatorState? from, AnimatorState to, float duration)
    {
        From = from;
        To = to;
        Duration = duration;
    }

    /// <summary>None for a transition from any state.</summary>
    public AnimatorState? From { get; }
    public AnimatorState To { get; }
    /// <summary>Cross-fade seconds.</summary>
    public float Duration { get; set; }
    /// <summary>Normalized time the destination starts at.</summary>
    public float Offset { get; set; }
    public bool HasExitTime { get; set; }
    /// <summary>Normalized time of the source; below 1 it is tested in every loop.</summary>
    public float ExitTime { get; set; } = 1f;
    /// <summary>For transitions from any state: may restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; set; }
    public List<AnimatorCondition> Conditions { get; } = new();

    public AnimatorTransition When(string parameter, AnimatorConditionMode mode, float threshold = 0)
    {
        Conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    public AnimatorTransition When(string parameter, bool value) =>
        When(parameter, value ? AnimatorConditionMode.If : AnimatorConditionMode.IfNot);

    /// <summary>A trigger condition; the trigger is consumed when the transition is taken.</summary>
    public AnimatorTransition OnTrigger(string trigger) => When(trigger, AnimatorConditionMode.If);

    public AnimatorTransition AfterExitTime(float exitTime = 1f)
    {
        HasExitTime = true;
        ExitTime = exitTime;
        return this;
    }
}

/// <summary>Bones a layer may drive; a layer without a mask drives every bone.</summary>
public sealed class AvatarMask
{
    readonly HashSet<string> bones;

    public AvatarMask(params string[] boneNames) => bones = new HashSet<string>(boneNames, StringComparer.Ordinal);

    /// <summary>Matches a bone path by its last name, so masks read like bone lists.</summary>
    public bool Includes(string path)
    {
        int slash = path.LastIndexOf('/');
        return bones.Contains(slash < 0 ? path : path[(slash + 1)..]) || bones.Contains(path);
    }
}

public sealed class AnimatorLayer
{
    readonly List<AnimatorState> states = new();

    internal AnimatorLayer(string name, float weight, AvatarMask? mask)
    {
        Name = name;
        DefaultWeight = weight;
        Mask = mask;
        AnyState = new AnimatorState(this, "Any State", null);
    }

    public string Name { get; }
    public float DefaultWeight { get; set; }
    public AvatarMask? Mask { get; set; }
    public IReadOnlyList<AnimatorState> States => states;
    /// <summary>The first state added unless set.</summary>
    public AnimatorState? DefaultState { get; set; }
    /// <summary>Transitions here are tested from every state.</summary>
    public AnimatorState AnyState { get; }

    public AnimatorState AddState(string name, AnimationClip? clip) => AddState(name, clip == null ? null : new ClipMotion(clip));

    public AnimatorState AddState(string name, Motion? motion)
    {
        if (states.Exists(s => s.Name == name)) throw new ArgumentException($"Layer {Name} already has a state {name}");
        var s = new AnimatorState(this, name, motion);
        states.Add(s);
        DefaultState ??= s;
        return s;
    }

    public AnimatorState? FindState(string name) => states.Find(s => s.Name == name);
}

/// <summary>
/// The state machines and parameters an animator runs. An asset: many animators share one, and
/// nothing in it changes while they play.
/// </summary>
public sealed class AnimatorController
{
    readonly List<AnimatorParameter> parameters = new();
    readonly List<AnimatorLayer> layers = new();
    internal readonly HashSet<int> warnedUnknown = new();

    public AnimatorController(string name)
    {
        Name = name;
        layers.Add(new AnimatorLayer("Base Layer", 1f, null));
    }

    public string Name { get; }
    public IReadOnlyList<AnimatorParameter> Parameters => parameters;
    public IReadOnlyList<AnimatorLayer> Layers => layers;
    public AnimatorLayer BaseLayer => layers[0];

    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue = 0)
    {
        if (parameters.Exists(p => p.Name == name)) throw new ArgumentException($"Controller {Name} already has a parameter {name}");
        parameters.Add(new AnimatorParameter(name, type, defaultValue));
        indexByHash = null;
        return this;
    }

    Dictionary<int, int>? indexByHash;

    /// <summary>Index of a parameter by hash, -1 when the controller has none.</summary>
    public int IndexOf(int hash)
    {
        if (indexByHash == null)
        {
            indexByHash = new Dictionary<int, int>();
            for (int i = 0; i < parameters.Count; i++) indexByHash[parameters[i].Hash] = i;
        }
        return indexByHash.TryGetValue(hash, out int idx) ? idx : -1;
    }

    public AnimatorController AddFloat(string name, float defaultValue = 0) => AddParameter(name, AnimatorParameterType.Float, defaultValue);
    public AnimatorController AddInt(string name, int defaultValue = 0) => AddParameter(name, AnimatorParameterType.Int, defaultValue);
    public AnimatorController AddBool(string name, bool defaultValue = false) => AddParameter(name, AnimatorParameterType.Bool, defaultValue ? 1 : 0);
    public AnimatorController AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger);

    public AnimatorLayer AddLayer(string name, float weight = 1f, AvatarMask? mask = null)
    {
        var layer = new AnimatorLayer(name, weight, mask);
        layers.Add(layer);
        return layer;
    }

    /// <summary>Every clip any state can play, for binding bones once.</summary>
    public IEnumerable<AnimationClip> AllClips()
    {
        var seen = new HashSet<AnimationClip>(ReferenceEqualityComparer.Instance);
        foreach (var layer in layers)
            foreach (var s in layer.States)
                switch (s.Motion)
                {
                    case ClipMotion cm: if (seen.Add(cm.Clip)) yield return cm.Clip; break;
                    case BlendTree1D bt:
                        foreach (var (_, clip) in bt.Children) if (seen.Add(clip)) yield return clip;
                        break;
                }
    }
}
