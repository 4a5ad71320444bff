namespace Engine;

/// <summary>Marks a private field that instantiation copies, as public fields are.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute { }

/// <summary>
/// Base of everything attached to an entity. Hooks run in this order: created, enabled,
/// started (next update phase), per frame, disabled, destroyed.
/// </summary>
public abstract class Component
{
    Entity? entity;
    internal bool created;
    internal bool live;        // OnEnabled ran and OnDisabled has not since
    internal bool started;
    internal bool destroyed;
    internal bool destroyPending;
    // On the frame loop's hook lists: a flag each, as a search of lists thousands long for every
    // enabled component made a horde's spawn frame a tenth of a second.
    internal bool onUpdateList, onLateList, onGuiList, onStartList;

    public Entity Entity => entity ?? throw new InvalidOperationException($"{GetType().Name} is not attached");
    public Transform Transform => Entity.Transform;
    public string Name => entity?.Name ?? "";
    public bool IsDestroyed => destroyed;
    internal bool IsAttached => entity != null;

    /// <summary>Components without an enable switch are always on.</summary>
    public virtual bool IsEnabledSelf => true;

    /// <summary>Active in hierarchy and enabled.</summary>
    public bool IsActiveAndEnabled => live;

    internal void Attach(Entity e) => entity = e;

    protected virtual void OnCreated() { }
    protected virtual void OnEnabled() { }
    protected virtual void OnStarted() { }
    protected virtual void OnUpdate() { }
    protected virtual void OnLateUpdate() { }
    protected virtual void OnDisabled() { }
    protected virtual void OnDestroyed() { }
    protected virtual void OnAppFocus(bool focused) { }
    protected virtual void OnAppPause(bool paused) { }
    protected virtual void OnGui() { }
    protected virtual void OnTransformParentChanged() { }
    protected virtual void OnSiblingOrderChanged() { }

    /// <summary>Copies private state that public fields do not carry; called on the copy after fields are copied.</summary>
    protected virtual void OnCopiedFrom(Component source, Remapper remap) { }

    internal void CallOnCreated() => OnCreated();
    internal void CallOnEnabled() => OnEnabled();
    internal void CallOnStarted() => OnStarted();
    internal void CallOnUpdate() => OnUpdate();
    internal void CallOnLateUpdate() => OnLateUpdate();
    internal void CallOnDisabled() => OnDisabled();
    internal void CallOnDestroyed() => OnDestroyed();
    internal void CallOnAppFocus(bool focused) => OnAppFocus(focused);
    internal void CallOnAppPause(bool paused) => OnAppPause(paused);
    internal void CallOnGui() => OnGui();
    internal void CallOnTransformParentChanged() => OnTransformParentChanged();
    internal void CallOnSiblingOrderChanged() => OnSiblingOrderChanged();
    internal void CallOnCopiedFrom(Component source, Remapper remap) => OnCopiedFrom(source, remap);

    public T? GetComponent<T>() where T : class => Entity.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Entity.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => Entity.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => Entity.GetComponentInParent<T>();

    public override string ToString() => $"{Name} ({GetType().Name})";
}

public static class AliveExtensions
{
    /// <summary>False for null and for anything destroyed: the one test for "none".</summary>
    public static bool IsAlive(this Entity? e) => e != null && !e.IsDestroyed;

    public static bool IsAlive(this Component? c) => c != null && !c.IsDestroyed && c.IsAttached && !c.Entity.IsDestroyed;

    public static bool IsAlive(this Transform? t) => t != null && !t.Entity.IsDestroyed;
}
