namespace Kits.FirstPerson;

/// <summary>
/// Something the player does over time (attack, reload, jump, run, crouch, dead). Components add
/// the conditions under which it may start and listen to its start and stop.
/// </summary>
public sealed class KitActivity(string name)
{
    readonly List<Func<bool>> conditions = new();

    public string Name { get; } = name;
    public bool Active { get; private set; }

    public event Action? Started;
    public event Action? Stopped;

    public void AddCondition(Func<bool> condition) => conditions.Add(condition);
    public void RemoveCondition(Func<bool> condition) => conditions.Remove(condition);

    /// <summary>Every condition allows it (an active activity may be started again: it stays on).</summary>
    public bool CanStart
    {
        get
        {
            foreach (var c in conditions)
                if (!c()) return false;
            return true;
        }
    }

    /// <summary>Starts when every condition allows it.</summary>
    public bool TryStart()
    {
        if (!CanStart) return false;
        Start();
        return true;
    }

    /// <summary>Starts regardless of the conditions.</summary>
    public void Start()
    {
        bool was = Active;
        Active = true;
        if (!was) Started?.Invoke();
    }

    public void Stop()
    {
        if (!Active) return;
        Active = false;
        Stopped?.Invoke();
    }

    internal void Clear()
    {
        Active = false;
        conditions.Clear();
        Started = null;
        Stopped = null;
    }

    public override string ToString() => $"{Name}{(Active ? " (active)" : "")}";
}

/// <summary>A request that one component answers (switch weapon, fire); false when nobody did or it was refused.</summary>
public sealed class KitAttempt
{
    public Func<bool>? Handler { get; set; }
    public bool Try() => Handler?.Invoke() ?? false;
}

public sealed class KitAttempt<T>
{
    public Func<T, bool>? Handler { get; set; }
    public bool Try(T argument) => Handler?.Invoke(argument) ?? false;
}

/// <summary>A value one component publishes (health, ammunition); reads give the default until it does.</summary>
public sealed class KitValue<T>(T fallback)
{
    public Func<T>? Getter { get; set; }
    public Action<T>? Setter { get; set; }

    public T Get() => Getter != null ? Getter() : fallback;

    public void Set(T value)
    {
        if (Setter != null) Setter(value);
        else fallback = value;
    }
}
