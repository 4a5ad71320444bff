using System.Numerics;
using Engine;
using Kits.FirstPerson;

namespace Game;

/// <summary>
/// The older pool of the legacy damage chain and the grenade: preloads templates at start and
/// moves an object into place before it activates it.
/// </summary>
public class ZN_PoolManager : Behaviour
{
    [Serializable]
    public class ZN_PreloadPrefab
    {
        public Entity? Prefab;
        public int Amount = 5;
    }

    public List<ZN_PreloadPrefab> PreloadPrefabs = new();
    public Transform? m_Transform;
    public Dictionary<string, List<Entity>> m_AvailableObjects = new();

    public static ZN_PoolManager? m_Instance;

    // Flight count per object, so a delayed return scheduled before a respawn is dropped.
    readonly Dictionary<Entity, int> spawnGeneration = new(ReferenceEqualityComparer.Instance);

    static ZN_PoolManager() => Statics.Register(() => m_Instance = null);

    public static ZN_PoolManager? Instance => m_Instance.IsAlive() ? m_Instance : null;

    protected override void OnCreated()
    {
        m_Transform = Transform;
        LongLived.Claim(this, ref m_Instance);
    }

    protected override void OnStarted()
    {
        if (m_Instance != this) return;
        foreach (var p in PreloadPrefabs)
            if (p.Prefab != null && p.Amount > 0) AddToPool(p.Prefab, Vector3.Zero, Quaternion.Identity, p.Amount);
    }

    public static Entity? Spawn(Entity? prefab, Vector3 position, Quaternion rotation, Transform? parentTransform) =>
        Instance?.SpawnInternal(prefab, position, rotation, parentTransform);

    public static void Despawn(Entity? obj) => Instance?.DespawnInternal(obj);

    /// <summary>Returns after game seconds; 0 or less returns now.</summary>
    public static void Despawn(Entity? obj, float delay)
    {
        var pool = Instance;
        if (pool == null || obj == null) return;
        if (delay <= 0) { pool.DespawnInternal(obj); return; }
        int generation = pool.spawnGeneration.GetValueOrDefault(obj);
        // The kit's timer outlives loads and the manager's own activity, and drops the return if obj is destroyed first.
        KitTimer.In(delay, () =>
        {
            if (pool.IsAlive() && pool.spawnGeneration.GetValueOrDefault(obj) == generation) pool.DespawnInternal(obj);
        }, obj);
    }

    public virtual void AddToPool(Entity? prefab, Vector3 position, Quaternion rotation, int amount)
    {
        if (prefab == null) return;
        var list = ListOf(prefab.Name);
        for (int i = 0; i < amount; i++)
        {
            var copy = Entity.Instantiate(prefab, position, rotation);
            copy.SetActive(false);
            copy.Name = prefab.Name;
            copy.Transform.SetParent(m_Transform, true);
            list.Add(copy);
        }
    }

    public virtual Entity? SpawnInternal(Entity? prefab, Vector3 position, Quaternion rotation, Transform? parentTransform)
    {
        if (prefab == null) return null;
        var list = ListOf(prefab.Name);
        while (list.Count > 0)
        {
            var obj = list[0];
            list.RemoveAt(0);
            if (!obj.IsAlive()) continue;
            obj.Transform.SetPositionAndRotation(position, rotation);
            obj.Transform.SetParent(parentTransform, true);
            spawnGeneration[obj] = spawnGeneration.GetValueOrDefault(obj) + 1;
            obj.SetActive(true);
            return obj;
        }
        AddToPool(prefab, position, rotation, 1);
        return SpawnInternal(prefab, position, rotation, parentTransform);
    }

    public virtual void DespawnInternal(Entity? obj)
    {
        if (!obj.IsAlive()) return;
        if (obj!.Transform.Parent == null) obj.Transform.SetParent(m_Transform, true);
        if (!m_AvailableObjects.TryGetValue(obj.Name, out var list))
        {
            Entity.Destroy(obj);
            return;
        }
        // Already waiting here: a second return would list it twice.
        if (list.Contains(obj)) return;
        obj.SetActive(false);
        obj.Transform.SetParent(m_Transform, true);
        list.Add(obj);
    }

    List<Entity> ListOf(string name)
    {
        if (!m_AvailableObjects.TryGetValue(name, out var list)) m_AvailableObjects[name] = list = new List<Entity>();
        return list;
    }
}
