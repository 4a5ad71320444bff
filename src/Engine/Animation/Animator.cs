namespace Engine.Animation;

/// <summary>What a layer is playing, as game code asks for it.</summary>
public readonly record struct AnimatorStateInfo(string Name, int NameHash, float NormalizedTime, float Length, float Speed)
{
    public bool IsName(string name) => Name == name;
}

/// <summary>
/// Plays a controller's state machines on the bones below its entity. Parameters are set by name
/// or by <see cref="Hash"/>; numeric parameters take either numeric setter. Disabled, it freezes.
/// Runs on game time in the animation step, before late hooks; events call methods on this entity
/// by message rules.
/// </summary>
public sealed partial class Animator : Behaviour
{
    [SerializeField] AnimatorController? controller;

    [NonSerialized] AnimatorController? runtimeFor;
    [NonSerialized] float[] values = Array.Empty<float>();

    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            if (ReferenceEquals(controller, value)) return;
            controller = value;
            runtimeFor = null;
        }
    }

    // ---- hashes ----

    static readonly Dictionary<int, string> names = new();

    static Animator() => Statics.Register(() => { lock (names) names.Clear(); });

    /// <summary>A stable id for a parameter or state name (FNV-1a over the UTF-16 units).</summary>
    public static int Hash(string name)
    {
        unchecked
        {
            uint h = 2166136261;
            foreach (char ch in name) { h ^= ch; h *= 16777619; }
            lock (names) names.TryAdd((int)h, name);
            return (int)h;
        }
    }

    static string NameOf(int hash)
    {
        lock (names) return names.TryGetValue(hash, out var n) ? n : $"#{hash}";
    }

    // ---- parameters ----

    public void SetFloat(string name, float value) => SetFloat(Hash(name), value);
    public void SetFloat(int id, float value) => SetNumber(id, value);

    /// <summary>Approaches the target exponentially with time constant <paramref name="dampTime"/> seconds.</summary>
    public void SetFloat(string name, float target, float dampTime, float deltaTime) => SetFloat(Hash(name), target, dampTime, deltaTime);

    public void SetFloat(int id, float target, float dampTime, float deltaTime)
    {
        int i = Index(id, numeric: true);
        if (i < 0) return;
        float current = values[i];
        float next = dampTime <= 0
            ? target
            : target + (current - target) * MathF.Exp(-MathF.Max(0, deltaTime) / dampTime);
        Store(i, next);
    }

    public void SetInteger(string name, int value) => SetInteger(Hash(name), value);
    public void SetInteger(int id, int value) => SetNumber(id, value);

    public void SetBool(string name, bool value) => SetBool(Hash(name), value);

    public void SetBool(int id, bool value)
    {
        int i = Index(id, numeric: false);
        if (i >= 0) values[i] = value ? 1 : 0;
    }

    /// <summary>Stays set until a transition that tests it is taken, or it is reset.</summary>
    public void SetTrigger(string name) => SetTrigger(Hash(name));
    public void SetTrigger(int id) => SetBool(id, true);
    public void ResetTrigger(string name) => ResetTrigger(Hash(name));
    public void ResetTrigger(int id) => SetBool(id, false);

    public float GetFloat(string name) => GetFloat(Hash(name));
    public float GetFloat(int id)
    {
        int i = Index(id, numeric: true);
        return i < 0 ? 0 : values[i];
    }

    public int GetInteger(string name) => GetInteger(Hash(name));
    public int GetInteger(int id) => (int)MathF.Round(GetFloat(id));

    public bool GetBool(string name) => GetBool(Hash(name));
    public bool GetBool(int id)
    {
        int i = Index(id, numeric: false);
        return i >= 0 && values[i] != 0;
    }

    public bool HasParameter(string name) => EnsureRuntime() && controller!.IndexOf(Hash(name)) >= 0;

    void SetNumber(int id, float value)
    {
        int i = Index(id, numeric: true);
        if (i >= 0) Store(i, value);
    }

    void Store(int i, float value) =>
        values[i] = controller!.Parameters[i].Type == AnimatorParameterType.Int ? MathF.Round(value) : value;

    /// <summary>Index of a parameter of the right kind, or -1 after one warning per controller and name.</summary>
    int Index(int id, bool numeric)
    {
        if (!EnsureRuntime()) return -1;
        int i = controller!.IndexOf(id);
        if (i < 0)
        {
            if (controller.warnedUnknown.Add(id))
                Log.Warning($"Animator on {DescribeOwner()}: controller {controller.Name} has no parameter \"{NameOf(id)}\"");
            return -1;
        }
        var type = controller.Parameters[i].Type;
        bool isNumeric = type is AnimatorParameterType.Float or AnimatorParameterType.Int;
        if (isNumeric != numeric)
        {
            if (controller.warnedUnknown.Add(id ^ 0x5bd1e995))
                Log.Warning($"Animator on {DescribeOwner()}: parameter \"{controller.Parameters[i].Name}\" is a {type}");
            return -1;
        }
        return i;
    }

    string DescribeOwner() => IsAttached ? Entity.Path : "(detached)";

    internal float ValueAt(int index) => values[index];

    // ---- lifecycle ----

    protected override void OnCreated() => EnsureRuntime();
    protected override void OnEnabled() => AnimationSystem.Add(this);
    protected override void OnDisabled() => AnimationSystem.Remove(this);

    /// <summary>Builds parameter values and layer state for the current controller.</summary>
    bool EnsureRuntime()
    {
        if (controller == null) return false;
        if (ReferenceEquals(runtimeFor, controller) && values.Length == controller.Parameters.Count) return true;
        bool sameController = ReferenceEquals(runtimeFor, controller);
        var old = values;
        values = new float[controller.Parameters.Count];
        for (int i = 0; i < values.Length; i++)
            values[i] = sameController && i < old.Length ? old[i] : controller.Parameters[i].DefaultValue;
        if (!sameController) ResetLayers();
        runtimeFor = controller;
        return true;
    }
}
