/*
 * Drives components through their created, enabled, disabled and destroyed hooks, with progress
 * kept in the component's created, live and destroyed flags. A flag changes before its hook runs,
 * so a hook that calls back in here finds the new state and is not run twice. Tree-wide passes
 * collect the entities first and loop over copies of the component lists, because hooks may change
 * both. World.Register and World.Unregister follow the live flag.
 */
namespace Engine;

/// <summary>Runs the hooks of components as their entity's state changes.</summary>
internal static class Lifecycle
{
    /// <summary>Created pass for the whole tree, then enabled pass: a scene's created hooks precede its enabled hooks.</summary>
    public static void ActivateTree(Entity root)
    {
        var list = new List<Entity>();
        CollectActive(root, list);
        foreach (var e in list)
            foreach (var c in e.Components.ToArray())
                Create(c);
        foreach (var e in list)
        {
            if (!e.ActiveInHierarchy) continue; // a created hook may have deactivated it
            foreach (var c in e.Components.ToArray()) Refresh(c);
        }
    }

    /// <summary>
    /// The tree must already be inactive when this is called: Refresh reads ActiveInHierarchy, so
    /// components of a still active entity would stay enabled while their routines were stopped.
    /// </summary>
    public static void DeactivateTree(Entity root)
    {
        var list = new List<Entity>();
        CollectAll(root, list);
        foreach (var e in list)
        {
            foreach (var c in e.Components.ToArray()) Refresh(c);
            // Comes after the disabled hooks, so routines started inside those hooks are stopped
            // as well.
            Routines.StopAllOnEntity(e);
        }
    }

    static void CollectActive(Entity e, List<Entity> list)
    {
        // An inactive entity ends the walk here, so nothing below it is collected.
        if (!e.ActiveInHierarchy) return;
        list.Add(e);
        foreach (var child in e.Transform.Children.ToArray()) CollectActive(child.Entity, list);
    }

    internal static void CollectAll(Entity e, List<Entity> list)
    {
        list.Add(e);
        foreach (var child in e.Transform.Children.ToArray()) CollectAll(child.Entity, list);
    }

    public static void Create(Component c)
    {
        // An inactive entity only postpones creation: the flag stays false, and a later
        // ActivateTree or Refresh tries again.
        if (c.created || c.destroyed || !c.IsAttached || !c.Entity.ActiveInHierarchy) return;
        c.created = true;
        World.Guard(c, "OnCreated", c.CallOnCreated);
    }

    /// <summary>Brings the enabled state in line with entity activity and the enable switch.</summary>
    public static void Refresh(Component c)
    {
        if (!c.IsAttached) return;
        bool want = !c.destroyed && c.Entity.ActiveInHierarchy && c.IsEnabledSelf;
        // A component added or enabled late may not be created yet; doing it here keeps OnCreated
        // ahead of OnEnabled.
        if (want && !c.created) Create(c);
        if (want && !c.live)
        {
            c.live = true;
            World.Register(c);
            World.Guard(c, "OnEnabled", c.CallOnEnabled);
        }
        else if (!want && c.live)
        {
            c.live = false;
            World.Unregister(c);
            World.Guard(c, "OnDisabled", c.CallOnDisabled);
        }
    }

    public static void DestroyComponent(Component c)
    {
        if (c.destroyed) return;
        if (c.live)
        {
            c.live = false;
            World.Unregister(c);
            World.Guard(c, "OnDisabled", c.CallOnDisabled);
        }
        c.destroyed = true;
        if (c is Behaviour b)
        {
            Routines.StopAll(b);
            DelayedCalls.Cancel(b, null);
        }
        // A component that was never created gets no OnDestroyed. Detaching waits until after the
        // hook, which can therefore still reach its entity.
        if (c.created) World.Guard(c, "OnDestroyed", c.CallOnDestroyed);
        c.Entity.DetachComponent(c);
    }

    public static void DestroyEntity(Entity root)
    {
        if (root.IsDestroyed) return;
        var list = new List<Entity>();
        CollectAll(root, list);
        // The whole tree is disabled before the first OnDestroyed runs, so no destroyed hook meets
        // a sibling or child that was collected and is still live.
        foreach (var e in list)
            foreach (var c in e.Components.ToArray())
                if (c.live)
                {
                    c.live = false;
                    World.Unregister(c);
                    World.Guard(c, "OnDisabled", c.CallOnDisabled);
                }
        foreach (var e in list)
        {
            Routines.StopAllOnEntity(e);
            foreach (var c in e.Components.ToArray())
            {
                c.destroyed = true;
                if (c is Behaviour b) DelayedCalls.Cancel(b, null);
                if (c.created) World.Guard(c, "OnDestroyed", c.CallOnDestroyed);
            }
        }
        // The root leaves its parent and scene, and entities are marked destroyed, only once the
        // hooks have run on an intact tree.
        root.Transform.DetachSilently();
        root.DetachFromSceneRoots();
        foreach (var e in list) e.MarkDestroyed();
    }
}
