/*
 * Clones an entity tree so that references inside it point at the clones, while those leading
 * outside are kept. Instantiate first has CopyTree build all the entities and blank components and
 * record each source and copy in a Remapper. CopyComponents then fills the fields through
 * MapValue, using the field list that FieldTable caches per type, and attaches the components.
 * Placement comes last, and all of it happens in one World batch so that activation waits for a
 * complete copy.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Engine;

/// <summary>Maps objects of a copied tree to their copies; references outside the tree stay as they are.</summary>
public sealed class Remapper
{
    /// <summary>
    /// Keys are compared by identity, so two separate objects that count as equal still get a copy
    /// each.
    /// </summary>
    internal readonly Dictionary<object, object> map = new(ReferenceEqualityComparer.Instance);

    public T Map<T>(T value)
    {
        if (value is null) return value;
        if (map.TryGetValue(value, out var copy)) return (T)copy;
        return value;
    }

    internal object? MapValue(object? value, Type fieldType)
    {
        if (value == null) return null;
        // Looked up before the type cases, so an entity or component of the copied tree becomes
        // its copy, and only those outside it reach the case that keeps the reference.
        if (map.TryGetValue(value, out var copy)) return copy;
        switch (value)
        {
            case Entity or Component or Transform or string or Delegate:
                return value;
            case IDeepCopyable dc:
                return dc.DeepCopy(this);
            case Array arr:
                {
                    var elem = arr.GetType().GetElementType()!;
                    var clone = Array.CreateInstance(elem, arr.Length);
                    // Elements go through the same mapping, so an array of child components ends
                    // up holding the copied children.
                    for (int i = 0; i < arr.Length; i++) clone.SetValue(MapValue(arr.GetValue(i), elem), i);
                    return clone;
                }
            // Matches List<T> itself, not classes derived from it.
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                {
                    var elem = value.GetType().GetGenericArguments()[0];
                    var clone = (IList)Activator.CreateInstance(value.GetType())!;
                    foreach (var item in list) clone.Add(MapValue(item, elem));
                    return clone;
                }
        }
        var t = value.GetType();
        // Plain serializable data classes copy by value, as scene data does.
        if (t.IsClass && t.IsDefined(typeof(SerializableAttribute), false))
        {
            var clone = Activator.CreateInstance(t, nonPublic: true)!;
            // Recorded before the fields are filled, so an object that refers back to itself finds
            // this clone instead of recursing without end, and a second reference to it gets the
            // same clone.
            map[value] = clone;
            foreach (var f in FieldTable.Copied(t)) f.SetValue(clone, MapValue(f.GetValue(value), f.FieldType));
            return clone;
        }
        // Structs and primitives are copied by the assignment itself. An object of a class without
        // the attribute stays shared between source and copy.
        return value;
    }
}

/// <summary>Values that know how to copy themselves for instantiation (event bindings, curves).</summary>
public interface IDeepCopyable
{
    object DeepCopy(Remapper remap);
}

internal static class FieldTable
{
    static readonly Dictionary<Type, FieldInfo[]> cache = new();

    /// <summary>Public fields and [SerializeField] ones, not [NonSerialized], from the type down to the engine base.</summary>
    public static FieldInfo[] Copied(Type t)
    {
        lock (cache)
        {
            if (cache.TryGetValue(t, out var fs)) return fs;
            var list = new List<FieldInfo>();
            // Stopping at the engine bases keeps owner and lifecycle flags out of the copy. Each
            // level is read by itself because reflection on a derived type does not return the
            // private fields of its bases.
            for (var type = t; type != null && type != typeof(Component) && type != typeof(Behaviour) && type != typeof(object); type = type.BaseType)
                foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    // The && binds first: a readonly field is dropped only if it is not public.
                    if (f.IsDefined(typeof(NonSerializedAttribute), false) || f.IsInitOnly && !f.IsPublic) continue;
                    // Delegates are left out, so the copy does not call the source's subscribers.
                    if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                    if (f.IsPublic || f.IsDefined(typeof(SerializeFieldAttribute), false)) list.Add(f);
                }
            fs = list.ToArray();
            cache[t] = fs;
            return fs;
        }
    }
}

internal static class Instantiator
{
    public static Entity Instantiate(Entity source, Vector3? position, Quaternion? rotation, Transform? parent, bool keepWorldPose)
    {
        if (source.IsDestroyed) throw new InvalidOperationException("Cannot instantiate a destroyed entity");
        var remap = new Remapper();
        Entity copy;
        using (World.Batch())
        {
            copy = CopyTree(source, null, remap);
            foreach (var (src, dst) in CollectPairs(source, copy)) CopyComponents(src, dst, remap);
            // Parented before the pose is set, since a world position depends on the parent. Take
            // a source at local (1,0,0) under a parent at (10,0,0), copied under one at (0,5,0),
            // with no rotation or scale: the default lands at (1,5,0), keepWorldPose at (11,0,0).
            if (parent != null) copy.Transform.SetParent(parent, false);
            if (position.HasValue)
            {
                copy.Transform.Position = position.Value;
                // A position without a rotation gives no rotation, not the source's.
                copy.Transform.Rotation = rotation ?? Quaternion.Identity;
            }
            else if (keepWorldPose && !source.IsAsset)
            {
                copy.Transform.Position = source.Transform.Position;
                copy.Transform.Rotation = source.Transform.Rotation;
            }
            else
            {
                copy.Transform.LocalPosition = source.Transform.LocalPosition;
                copy.Transform.LocalRotation = source.Transform.LocalRotation;
            }
            copy.Transform.LocalScale = source.Transform.LocalScale;
            World.QueueRefresh(copy);
        }
        return copy;
    }

    static Entity CopyTree(Entity src, Transform? parent, Remapper remap)
    {
        var e = new Entity(src.Name, parent);
        if (parent == null && e.scene == null) e.AttachToSceneRoots(null);
        e.Tag = src.Tag;
        e.Layer = src.Layer;
        e.IsStatic = src.IsStatic;
        // New entities start active, so only the inactive case needs setting.
        if (!src.ActiveSelf) e.SetActive(false);
        e.Transform.LocalPosition = src.Transform.LocalPosition;
        e.Transform.LocalRotation = src.Transform.LocalRotation;
        e.Transform.LocalScale = src.Transform.LocalScale;
        remap.map[src] = e;
        remap.map[src.Transform] = e.Transform;
        foreach (var c in src.Components)
        {
            if (c.IsDestroyed) continue;
            var nc = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            // Blank instances for the whole tree are mapped before any field is copied, so a field
            // on the root can refer to a component on its last child.
            remap.map[c] = nc;
        }
        foreach (var child in src.Transform.Children) CopyTree(child.Entity, e.Transform, remap);
        return e;
    }

    static IEnumerable<(Entity, Entity)> CollectPairs(Entity a, Entity b)
    {
        yield return (a, b);
        // Pairs by child index, which holds because CopyTree adds children in source order. The
        // walk is lazy and OnCopiedFrom runs between pairs, so that hook must not remove or
        // reorder children in either tree.
        for (int i = 0; i < a.Transform.ChildCount; i++)
            foreach (var p in CollectPairs(a.Transform.GetChild(i).Entity, b.Transform.GetChild(i).Entity))
                yield return p;
    }

    static void CopyComponents(Entity src, Entity dst, Remapper remap)
    {
        foreach (var c in src.Components)
        {
            if (c.IsDestroyed) continue;
            var nc = (Component)remap.map[c];
            foreach (var f in FieldTable.Copied(c.GetType()))
                f.SetValue(nc, remap.MapValue(f.GetValue(c), f.FieldType));
            // Enabled is carried over by hand because the field list stops at Behaviour.
            if (c is Behaviour b) ((Behaviour)nc).SetEnabledSilently(b.Enabled);
            dst.AttachComponent(nc);
        }
        // A second pass, so OnCopiedFrom finds all components of this entity filled and attached.
        // Those on entities later in the walk are still blank at this point.
        foreach (var c in src.Components)
            if (!c.IsDestroyed)
            {
                var nc = (Component)remap.map[c];
                World.Guard(nc, "OnCopiedFrom", () => nc.CallOnCopiedFrom(c, remap));
            }
    }
}
