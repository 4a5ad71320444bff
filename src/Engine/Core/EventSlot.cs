namespace Engine;

/// <summary>
/// An event with bindings set in scene data (copied with the object) and listeners added at run
/// time (not copied). Dead targets are skipped.
/// </summary>
public class EventSlot : IDeepCopyable
{
    readonly List<(Component target, Action<Component> call)> bindings = new();
    readonly List<Action> listeners = new();

    /// <summary>A binding made by scene or template data; it travels with copies of the tree.</summary>
    public void Bind(Component target, Action<Component> call) => bindings.Add((target, call));

    public void AddListener(Action a) => listeners.Add(a);
    public void RemoveListener(Action a) => listeners.Remove(a);
    public void RemoveAllListeners() => listeners.Clear();
    public int ListenerCount => listeners.Count + bindings.Count;

    public void Invoke()
    {
        foreach (var (target, call) in bindings.ToArray())
        {
            if (!target.IsAlive()) continue;
            try { call(target); } catch (Exception e) { Log.Exception(e, "Event binding"); }
        }
        foreach (var l in listeners.ToArray())
        {
            try { l(); } catch (Exception e) { Log.Exception(e, "Event listener"); }
        }
    }

    public object DeepCopy(Remapper remap)
    {
        var copy = new EventSlot();
        foreach (var (target, call) in bindings) copy.bindings.Add((remap.Map(target), call));
        return copy;
    }
}

/// <summary>An event with one argument.</summary>
public class EventSlot<T> : IDeepCopyable
{
    readonly List<Action<T>> listeners = new();

    public void AddListener(Action<T> a) => listeners.Add(a);
    public void RemoveListener(Action<T> a) => listeners.Remove(a);
    public void RemoveAllListeners() => listeners.Clear();
    public int ListenerCount => listeners.Count;

    public void Invoke(T value)
    {
        foreach (var l in listeners.ToArray())
        {
            try { l(value); } catch (Exception e) { Log.Exception(e, "Event listener"); }
        }
    }

    public object DeepCopy(Remapper remap) => new EventSlot<T>();
}
