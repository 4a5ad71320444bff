/*
 * Keeps the zombies of one map in zombieManagerList, which the other calls work through. OnCreated
 * publishes the instance and, in Zombie mode, gathers the waypoints; CreateZombie needs those and
 * fills the list; EnableBehaviours, RequestBackup and RecycleZombies then act on its living
 * members. CreateZombie clears the list without despawning, so recycle the previous wave first or
 * its zombies can no longer be reached from here.
 */
using Engine;
using Kits.BehaviourTree;

namespace Game.Combat.AI;

/// <summary>The zombies of a Zombie-mode map: spawned from the pool on distinct waypoints, relaying calls for backup, recycled at the end.</summary>
public sealed class ZombieModeManager : Behaviour
{
    public const string WaypointsVariable = "Waypoints List";

    public static ZombieModeManager? Instance;

    static ZombieModeManager() => Statics.Register(() => Instance = null);

    public Entity[] zombiePrefabs = Array.Empty<Entity>();
    public int zombieAmount;
    public WaypointGizmos[] waypoints = Array.Empty<WaypointGizmos>();
    public List<ZombieManager> zombieManagerList = new();
    public List<Entity> waypointsList = new();
    public List<int> _bornIdList = new();

    protected override void OnCreated()
    {
        if (!Instance.IsAlive()) Instance = this;
        if (GameData.gameMode != GameData.GameMode.Zombie) return;
        var node = Entity.FindWithTag(Tags.ZombieNode);
        // With no tagged node the array is empty, and CreateZombie then logs and spawns none.
        waypoints = node?.GetComponentsInChildren<WaypointGizmos>().ToArray() ?? Array.Empty<WaypointGizmos>();
        waypointsList.Clear();
        foreach (var w in waypoints)
            if (!waypointsList.Contains(w.Entity)) waypointsList.Add(w.Entity);
        GlobalVariables.Set(WaypointsVariable, waypointsList);
    }

    protected override void OnDestroyed()
    {
        // Only the published instance clears the field, so destroying a second manager leaves the
        // first in place.
        if (Instance == this) Instance = null;
    }

    /// <summary>Each zombie on a waypoint of its own; with more zombies than free waypoints the rest are skipped with a log line.</summary>
    public void CreateZombie(int amount)
    {
        // An early return leaves the number spawned so far here, not the number asked for.
        zombieAmount = 0;
        _bornIdList.Clear();
        zombieManagerList.Clear();
        if (amount <= 0) return;
        if (zombiePrefabs.Length == 0) { Log.Error("ZombieModeManager: no zombie templates; no zombies spawned"); return; }
        var free = new List<int>();
        for (int i = 0; i < waypoints.Length; i++) free.Add(i);
        while (zombieAmount < amount)
        {
            if (free.Count == 0)
            {
                Log.Error($"ZombieModeManager: {amount} zombies asked for, only {waypoints.Length} waypoints; {amount - zombieAmount} skipped");
                return;
            }
            int pick = Rand.Range(0, free.Count);
            int index = free[pick];
            // Taking the index out keeps two zombies off one waypoint: asked for 5 with 3
            // waypoints, the loop spawns 3, finds the free list empty and logs 2 skipped.
            free.RemoveAt(pick);
            var template = zombiePrefabs[Rand.Range(0, zombiePrefabs.Length)];
            var zombie = MyPoolUtility.Spawn(template);
            if (zombie == null) { Log.Error("ZombieModeManager: the pool gave no zombie"); return; }
            zombie.Transform.Position = waypoints[index].Transform.Position;
            var manager = zombie.GetComponent<ZombieManager>();
            if (manager != null) zombieManagerList.Add(manager);
            zombieAmount++;
            _bornIdList.Add(index);
        }
    }

    public void EnableBehaviours()
    {
        foreach (var z in zombieManagerList.ToArray())
            if (z.IsAlive()) z.EnableBehaviours();
    }

    /// <summary>Every zombie of the last spawn back to the pool, each once.</summary>
    public void RecycleZombies()
    {
        foreach (var z in zombieManagerList.ToArray())
            if (z.IsAlive()) MyPoolUtility.Despawn(z.Entity);
    }

    public void RequestBackup(Entity? zombie, Entity? target)
    {
        // The copy lets the list change during the calls without breaking the loop; the asking
        // zombie is left out, so it doesn't answer itself.
        foreach (var z in zombieManagerList.ToArray())
            if (z.IsAlive() && z.Entity != zombie) z.TryBackup(zombie, target);
    }
}
