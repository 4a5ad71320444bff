/*
 * Keeps inactive copies of templates in lists keyed by template name and lends them out through
 * SpawnObj. OnCreated publishes the manager through Instance, OnStarted then fills the lists from
 * m_PoolManager by way of AddToPool, and SpawnObj calls the same method when a list runs dry. A
 * lent copy leaves its list, so the lists hold what is ready, not what is in play.
 */
using System.Numerics;
using Engine;

namespace Game.Combat.Legacy;

/// <summary>
/// The older enemy spawner: it fills its own small pool at start and looks at the respawn
/// points, but spawns nothing by itself.
/// </summary>
public class EnemyManager : Behaviour
{
    [Serializable]
    public sealed class ZN_PoolManager
    {
        public Entity? Perfab;
        public int Amount = 1;
    }

    public List<ZN_PoolManager> m_PoolManager = new();
    [NonSerialized] public Dictionary<string, List<Entity>> m_AvailableObjects = new();
    [NonSerialized] public Transform? m_Transform;
    [NonSerialized] public List<Entity> EnemyRespawnPoints = new();
    public int EnemyCount = 3;
    public static EnemyManager? instance;
    public Entity? enemyPrefab;
    static EnemyManager? m_Instance;

    static EnemyManager() => Statics.Register(() => { instance = null; m_Instance = null; });

    /// <summary>
    /// A destroyed manager reads as null here, so a caller needs one null test and no check of its
    /// own for a dead object.
    /// </summary>
    public static EnemyManager? Instance => m_Instance.IsAlive() ? m_Instance : null;

    protected override void OnCreated()
    {
        m_Instance = this;
        m_Transform = Transform;
    }

    protected override void OnStarted()
    {
        // Entries without a template, or with an Amount of zero or less, are passed over. The zero
        // position is provisional, since SpawnObj sets the real one on lending.
        foreach (var p in m_PoolManager)
            if (p.Perfab != null && p.Amount > 0) AddToPool(p.Perfab, Vector3.Zero, Quaternion.Identity, p.Amount);
        EnemyRespawnPoints = Entity.FindAllWithTag(Tags.EnemyRespawnPoint);
        if (EnemyRespawnPoints.Count == 0)
        {
            Log.Warning("EnemyManager: no objects tagged EnemyRespawnPoint; nothing to look at");
            return;
        }
        for (int i = 0; i < EnemyCount; i++)
        {
            // The last point is never drawn.
            int idx = Rand.Range(0, EnemyRespawnPoints.Count - 1);
            Log.Info("idx:" + idx);
            Log.Info("i:" + i);
            Log.Info("enemyRTr:" + EnemyRespawnPoints[idx].Transform.Position);
        }
    }

    public virtual Entity? SpawnObj(Entity? template, Vector3 position, Quaternion rotation)
    {
        if (template == null) return null;
        // When the list is missing or empty, AddToPool puts one copy under the same name and the
        // second pass takes it.
        while (true)
        {
            if (m_AvailableObjects.TryGetValue(template.Name, out var list))
            {
                list.RemoveAll(e => !e.IsAlive());
                if (list.Count > 0)
                {
                    var e = list[0];
                    list.RemoveAt(0);
                    e.Transform.SetPositionAndRotation(position, rotation);
                    e.SetActive(true);
                    return e;
                }
            }
            AddToPool(template, position, rotation, 1);
        }
    }

    public virtual void AddToPool(Entity template, Vector3 position, Quaternion rotation, int amount)
    {
        if (!m_AvailableObjects.TryGetValue(template.Name, out var list))
            m_AvailableObjects[template.Name] = list = new List<Entity>();
        for (int i = 0; i < amount; i++)
        {
            var e = Entity.Instantiate(template, position, rotation, Transform);
            // The copy takes the template's exact name, the key of its list; two templates that
            // share a name therefore share one list.
            e.Name = template.Name;
            e.SetActive(false);
            list.Add(e);
        }
    }
}

/// <summary>A respawn point of the older spawner.</summary>
public sealed class EnemyRespawn : Behaviour
{
    public Transform? respawnTr;
    public bool hasEnemy;

    public void OnCreateEnemy() => hasEnemy = true;
}
