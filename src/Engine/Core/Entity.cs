/*
 * Ties a named object to its transform, its components and, for a root, its scene. Whether it is
 * active is not stored but worked out by walking up the parents, and a change in that answer is
 * what starts or stops component hooks, through Lifecycle at once or through a World queue during
 * a batch. Component searches and messages walk the same transform tree. Template entities share
 * this code but count as inactive in the hierarchy, so the paths that run lifecycle hooks pass
 * them by.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// A named object in a scene with a transform and ordered components. Activation runs hooks
/// synchronously; destruction is deferred to the end of the frame.
/// </summary>
public sealed class Entity
{
    readonly List<Component> components = new();
    bool activeSelf = true;
    bool destroyed;
    internal bool destroyPending;
    internal Scene? scene;          // set on roots only
    internal readonly bool isAsset; // template entities live in no scene and run no hooks
    int layer;
    string tag = "Untagged";

    public Entity(string name = "Entity") : this(name, null) { }

    public Entity(string name, Transform? parent)
    {
        Name = name;
        isAsset = Templates.Building;
        Transform = new Transform(this);
        if (parent != null)
        {
            // The parent decides: a child is a template exactly when its parent is, whatever
            // Templates.Building says. The field is readonly, so later reparenting cannot change
            // it.
            if (parent.Entity.isAsset != isAsset) isAsset = parent.Entity.isAsset;
            Transform.SetParent(parent, false);
        }
        else if (!isAsset) AttachToSceneRoots(null);
    }

    public string Name { get; set; }
    public Transform Transform { get; }

    public string Tag
    {
        get => tag;
        // Null or empty falls back to the default, so tag comparisons never meet a null.
        set => tag = string.IsNullOrEmpty(value) ? "Untagged" : value;
    }

    public int Layer
    {
        get => layer;
        set
        {
            // Out-of-range values are pulled in, not rejected: 40 becomes 31 and -1 becomes 0.
            // Clamping comes before the equality test, so setting 40 on layer 31 does not raise
            // the counter.
            value = Math.Clamp(value, 0, 31);
            if (layer == value) return;
            layer = value;
            LayerChanges++;
        }
    }

    /// <summary>Counts layer changes of any entity: the physics queries skip layers no collider is on.</summary>
    internal static int LayerChanges { get; private set; }

    public bool IsStatic { get; set; }
    public bool IsDestroyed => destroyed;
    public bool IsAsset => isAsset;

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            if (destroyed || isAsset) return false;
            // One inactive ancestor is enough to make the whole branch below it inactive. The cost
            // grows with depth, as nothing is cached.
            for (var t = Transform; t != null; t = t.Parent)
                if (!t.Entity.activeSelf) return false;
            return true;
        }
    }

    /// <summary>
    /// Only roots hold a scene, so a child asks its root and follows it when the root changes
    /// scene.
    /// </summary>
    public Scene? Scene => Transform.Root.Entity.scene;

    public string Path
    {
        get
        {
            var parts = new List<string>();
            for (var t = Transform; t != null; t = t.Parent) parts.Add(t.Entity.Name);
            // The walk goes from leaf to root, so the names are reversed to read like
            // Level/Door/Handle.
            parts.Reverse();
            return string.Join("/", parts);
        }
    }

    public IReadOnlyList<Component> Components => components;

    // ---- activation ----

    public void SetActive(bool value)
    {
        if (destroyed || activeSelf == value) return;
        // Must be read before activeSelf changes, as it is the old state that the new one is
        // compared with.
        bool was = ActiveInHierarchy;
        activeSelf = value;
        ActiveStateMaybeChanged(was);
    }

    internal void ActiveStateMaybeChanged(bool wasActive)
    {
        if (isAsset) return;
        bool now = ActiveInHierarchy;
        // Under an inactive parent both states are false, so toggling a child there stores the
        // flag and runs no hooks.
        if (now == wasActive) return;
        // In a batch only the entity is noted, so hooks do not run on a tree that is still being
        // built.
        if (World.InBatch) { World.QueueRefresh(this); return; }
        if (now) Lifecycle.ActivateTree(this);
        else Lifecycle.DeactivateTree(this);
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        // A private parameterless constructor will do, but the type must have one and derive from
        // Component, or this throws.
        var c = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        AttachComponent(c);
        return c;
    }

    internal void AttachComponent(Component c)
    {
        // The owner is set before any hook can run, because Component.Entity throws until then.
        c.Attach(this);
        components.Add(c);
        if (isAsset) return;
        if (World.InBatch) { World.QueueRefresh(this); return; }
        // On an inactive entity the component is only stored here, and no hook runs.
        if (ActiveInHierarchy)
        {
            Lifecycle.Create(c);
            Lifecycle.Refresh(c);
        }
    }

    internal void DetachComponent(Component c) => components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        // Components are tested in list order, so the earliest match wins. T may be an interface,
        // as the constraint asks only for a reference type.
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // The out value is null when the result is false, despite its non-nullable type.
        component = GetComponent<T>()!;
        return component != null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    /// <summary>Self first, then descendants in preorder.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Templates are let through because ActiveInHierarchy is false for them; without the
        // exception no search of a template would find anything by default.
        if (!includeInactive && !ActiveInHierarchy && !isAsset) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.Children)
        {
            if (!includeInactive && !child.Entity.activeSelf) continue;
            var found = child.Entity.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive, true);
        return list;
    }

    void CollectInChildren<T>(List<T> list, bool includeInactive, bool top) where T : class
    {
        // The top entity needs the full walk up its ancestors. Below it the parent has already
        // passed, so a child's own flag settles the matter and the walk is not repeated at each
        // level.
        if (!includeInactive && (top ? !ActiveInHierarchy && !isAsset : !activeSelf)) return;
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        foreach (var child in Transform.Children) child.Entity.CollectInChildren(list, includeInactive, false);
    }

    /// <summary>Self, then ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        // Activity is not tested, so components on inactive ancestors are found too.
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.Entity.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    // ---- messages ----

    /// <summary>Calls every method of that name (no or one parameter) on every component. No receiver is fine.</summary>
    public void Send(string method, object? arg = null)
    {
        if (!ActiveInHierarchy) return;
        // A copy is walked, so a receiver may add or remove components while the message is being
        // delivered.
        foreach (var c in components.ToArray())
            if (!c.IsDestroyed) Messages.Deliver(c, method, arg);
    }

    /// <summary>Sends to this entity and every active descendant.</summary>
    public void Broadcast(string method, object? arg = null)
    {
        if (!ActiveInHierarchy) return;
        Send(method, arg);
        // Each child tests its own activity in the recursive call, so an inactive branch is
        // skipped, and so are children whose parent a receiver has just switched off.
        foreach (var child in Transform.Children.ToArray()) child.Entity.Broadcast(method, arg);
    }

    /// <summary>Sends to this entity and each ancestor.</summary>
    public void SendUpwards(string method, object? arg = null)
    {
        // Send tests each entity separately: from an inactive child of an active parent, the child
        // is skipped and the parent still gets the message.
        for (var t = Transform; t != null; t = t.Parent) t.Entity.Send(method, arg);
    }

    // ---- destruction ----

    internal void MarkDestroyed() => destroyed = true;

    // ---- scene roots ----

    internal void AttachToSceneRoots(Scene? target)
    {
        // Templates never join a scene. A null target means the active scene. Existing membership
        // is not checked, so an entity already in a scene must be detached first, as MoveToScene
        // does.
        if (isAsset) return;
        var s = target ?? Scenes.ActiveScene;
        scene = s;
        s.roots.Add(this);
    }

    internal void DetachFromSceneRoots()
    {
        scene?.roots.Remove(this);
        scene = null;
    }

    internal void MoveToScene(Scene target)
    {
        // A child has no scene of its own to change, so the call does nothing for it.
        if (Transform.Parent != null) return;
        DetachFromSceneRoots();
        AttachToSceneRoots(target);
    }

    internal int SceneRootIndex() => scene?.roots.IndexOf(this) ?? 0;

    internal void SetSceneRootIndex(int index)
    {
        if (scene == null) return;
        scene.roots.Remove(this);
        // The clamp uses the count after removal, which is the last valid insert position. With
        // roots A, B, C, moving A to 5 leaves B, C, clamps 5 to 2 and gives B, C, A.
        scene.roots.Insert(Math.Clamp(index, 0, scene.roots.Count), this);
    }

    internal void OnParentChanged()
    {
        // Walks the live list, so a handler must not add or remove components on this entity.
        foreach (var c in components) c.CallOnTransformParentChanged();
    }

    internal void NotifyHierarchyOrderChanged()
    {
        foreach (var c in components) c.CallOnSiblingOrderChanged();
    }

    // ---- conveniences used throughout the game ----

    public Vector3 Position { get => Transform.Position; set => Transform.Position = value; }

    public bool CompareTag(string t) => tag == t;

    public override string ToString() => destroyed ? $"{Name} (destroyed)" : Name;

    // ---- static helpers ----

    public static void Destroy(Entity? e, float delay = 0) => World.Destroy(e, delay);
    public static void Destroy(Component? c, float delay = 0) => World.Destroy(c, delay);
    public static void DestroyImmediate(Entity? e) => World.DestroyNow(e);

    public static Entity Instantiate(Entity source) => Instantiator.Instantiate(source, null, null, null, false);
    /// <summary>
    /// By default the copy keeps the source's local pose under the new parent; keepWorldPose gives
    /// it the source's world pose, except when the source is a template.
    /// </summary>
    public static Entity Instantiate(Entity source, Transform? parent, bool keepWorldPose = false) =>
        Instantiator.Instantiate(source, null, null, parent, keepWorldPose);
    /// <summary>
    /// The position is in world space even when a parent is given.
    /// </summary>
    public static Entity Instantiate(Entity source, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Instantiator.Instantiate(source, position, rotation, parent, true);

    /// <summary>First active entity with that name, in hierarchy order.</summary>
    public static Entity? Find(string name)
    {
        foreach (var e in World.AllActive())
            if (e.Name == name) return e;
        return null;
    }

    public static Entity? FindWithTag(string tag)
    {
        foreach (var e in World.AllActive())
            if (e.tag == tag) return e;
        return null;
    }

    public static List<Entity> FindAllWithTag(string tag)
    {
        var list = new List<Entity>();
        foreach (var e in World.AllActive())
            if (e.tag == tag) list.Add(e);
        return list;
    }

    public static T? FindObjectOfType<T>() where T : class
    {
        foreach (var e in World.AllActive())
        {
            var c = e.GetComponent<T>();
            // Components that are not Behaviours have no Enabled switch and always pass.
            if (c != null && (c is not Behaviour b || b.Enabled)) return c;
        }
        return null;
    }

    public static List<T> FindAll<T>() where T : class
    {
        var list = new List<T>();
        // Unlike FindObjectOfType, this can return several components from one entity.
        foreach (var e in World.AllActive())
            foreach (var c in e.components)
                if (c is T t && !c.IsDestroyed && (c is not Behaviour b || b.Enabled)) list.Add(t);
        return list;
    }
}
