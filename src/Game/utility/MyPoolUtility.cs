using System.Collections;
using System.Numerics;
using System.Runtime.CompilerServices;
using Engine;

namespace Game;

/// <summary>
/// The game's pool: inactive copies of templates keyed by object name, handed out first in,
/// first out. Returned objects live under the pool object, so they outlive scene loads.
/// </summary>
public class MyPoolUtility : Behaviour
{
    [Serializable]
    public class MyPreloadPrefab
    {
        public Entity? Prefab;
        public int Amount = 5;
        public int delay;
    }

    public List<MyPreloadPrefab> PreloadPrefabsList = new();
    public List<Entity> IgnoredPrefabsList = new();
    public Dictionary<string, List<Entity>> objectsInPoolDic = new();
    public Dictionary<Entity, bool> ignoredPrefabsDic = new();
    public Transform? myTransform;

    public static MyPoolUtility? instance;

    // Spawn count per object: a delayed return scheduled before the object was handed out again is
    // dropped. Weakly keyed: an object that went with its scene must not stay reachable from here.
    readonly ConditionalWeakTable<Entity, StrongBox<int>> spawnGeneration = new();
    // Per name, the copies the last level prepared: the most it keeps waiting after a level.
    readonly Dictionary<string, int> reserved = new();

    static MyPoolUtility() => Statics.Register(() => instance = null);

    protected override void OnCreated()
    {
        if (!LongLived.Claim(this, ref instance)) return;
        myTransform = Transform;
    }

    public static Entity? Spawn(Entity prefab) => Spawn(prefab, Vector3.Zero, Quaternion.Identity, null);
    public static Entity? Spawn(Entity prefab, Vector3 position) => Spawn(prefab, position, Quaternion.Identity, null);
    public static Entity? Spawn(Entity prefab, Vector3 position, Quaternion rotation) => Spawn(prefab, position, rotation, null);

    public static Entity? Spawn(Entity prefab, Vector3 position, Quaternion rotation, Transform? parentTransform)
    {
        var pool = Instance();
        return pool?.SpawnInternal(prefab, position, rotation, parentTransform);
    }

    public static void Despawn(Entity? obj) => Instance()?.Return(obj, null, null);

    public static void Despawn(Entity? obj, Vector3 pos)
    {
        var pool = Instance();
        if (pool == null || obj == null) return;
        pool.Return(obj, null, null);
        if (obj.IsAlive()) obj.Transform.Position = pos;
    }

    public static void Despawn(Entity? obj, float delay)
    {
        var pool = Instance();
        if (pool == null || obj == null) return;
        int gen = pool.Generation(obj);
        pool.StartRoutine(pool.IEDelayDespawn(obj, delay, gen));
    }

    public static void Despawn(Entity? obj, Vector3 pos, Transform? parent) => Instance()?.Return(obj, pos, parent);

    public static void DelayToDo(Action action, float delay)
    {
        var pool = Instance();
        if (pool != null) MyUtility.DelayToDo(pool, delay, action);
    }

    static MyPoolUtility? Instance()
    {
        if (instance.IsAlive()) return instance;
        Log.Error("MyPoolUtility is not in the scene");
        return null;
    }

    Entity SpawnInternal(Entity prefab, Vector3 position, Quaternion rotation, Transform? parentTransform)
    {
        if (objectsInPoolDic.TryGetValue(prefab.Name, out var list))
        {
            while (list.Count > 0)
            {
                var obj = list[0];
                list.RemoveAt(0);
                if (!obj.IsAlive()) continue;
                // Activated before it moves: enable handlers see it where it was returned.
                obj.SetActive(true);
                obj.Transform.Position = position;
                obj.Transform.Rotation = rotation;
                obj.Transform.SetParent(parentTransform, true);
                CountSpawn(obj);
                return obj;
            }
        }
        var copy = Entity.Instantiate(prefab, position, rotation);
        if (parentTransform != null) copy.Transform.SetParent(parentTransform, true);
        copy.Name = prefab.Name;
        if (!objectsInPoolDic.ContainsKey(prefab.Name)) objectsInPoolDic[prefab.Name] = new List<Entity>();
        CountSpawn(copy);
        return copy;
    }

    void Return(Entity? obj, Vector3? pos, Transform? parent)
    {
        if (obj == null || !obj.IsAlive()) return;
        if (!objectsInPoolDic.TryGetValue(obj.Name, out var list))
        {
            Entity.Destroy(obj);
            return;
        }
        // A second return of the same object would list it twice.
        if (list.Contains(obj)) return;
        obj.SetActive(false);
        obj.Transform.SetParent(parent ?? myTransform, true);
        if (pos.HasValue) obj.Transform.Position = pos.Value;
        list.Add(obj);
    }

    IEnumerator IEDelayDespawn(Entity obj, float delay, int generation)
    {
        yield return Wait.Seconds(delay);
        if (!obj.IsAlive()) yield break;
        if (Generation(obj) != generation) yield break;
        Return(obj, null, null);
    }

    /// <summary>
    /// Tops the pool up to <paramref name="count"/> waiting copies of a template, made now and
    /// never switched on: a later spawn only switches one on, and its hooks run then, as a fresh
    /// copy's would. A level calls this while it loads, so a crowd is not copied in one frame of play.
    /// </summary>
    public static void Prepare(Entity prefab, int count)
    {
        var pool = Instance();
        if (pool == null) return;
        if (!pool.objectsInPoolDic.TryGetValue(prefab.Name, out var list)) pool.objectsInPoolDic[prefab.Name] = list = new List<Entity>();
        pool.reserved[prefab.Name] = count;
        // In one batch the copy is off before any of its hooks could run.
        using (World.Batch())
            for (int i = list.Count; i < count; i++)
            {
                var copy = Entity.Instantiate(prefab, Vector3.Zero, Quaternion.Identity);
                copy.SetActive(false);
                copy.Name = prefab.Name;
                copy.Transform.SetParent(pool.myTransform, true);
                list.Add(copy);
            }
    }

    /// <summary>
    /// A level has ended: each prepared name keeps at most the copies its last Prepare asked for.
    /// Random picks can take more of one template in a level than its share, and kept, that peak
    /// would only creep up over a long session. Names never prepared keep what they hold, and
    /// objects destroyed from outside are forgotten.
    /// </summary>
    public static void ReleaseSurplus()
    {
        if (!instance.IsAlive()) return;
        var pool = instance!;
        foreach (var (name, list) in pool.objectsInPoolDic)
        {
            list.RemoveAll(e => !e.IsAlive());
            if (!pool.reserved.TryGetValue(name, out int keep) || list.Count <= keep) continue;
            // The last returned go: the oldest waiting are the next handed out.
            for (int i = keep; i < list.Count; i++) Entity.Destroy(list[i]);
            list.RemoveRange(keep, list.Count - keep);
        }
    }

    int Generation(Entity e) => spawnGeneration.TryGetValue(e, out var box) ? box.Value : 0;

    void CountSpawn(Entity e)
    {
        if (spawnGeneration.TryGetValue(e, out var box)) box.Value++;
        else spawnGeneration.Add(e, new StrongBox<int>(1));
    }

    /// <summary>Objects waiting under a name, for tests and the developer overlay.</summary>
    public int CountInPool(string name) => objectsInPoolDic.TryGetValue(name, out var l) ? l.Count : 0;
}
