using Engine;

namespace Game.Combat.AI;

/// <summary>A spawn group of the older zombies: its waypoint children, each taken by one zombie at most, up to a cap.</summary>
public sealed class AIBornManager : Behaviour
{
    public Color waypointsColor = new(1, 0, 0, 1);
    public Entity? AIObj;
    public int amount;
    public int maxAmount;
    [NonSerialized] public List<WaypointGizmos> m_Waypoints = new();
    [NonSerialized] public List<Entity> myWaypointsList = new();
    [NonSerialized] public List<int> bornIDs = new();

    protected override void OnCreated() => Collect();

    /// <summary>The active waypoint children; the scene builder calls it again once it has added them.</summary>
    public void Collect()
    {
        m_Waypoints = Transform.Children.Where(c => c.Entity.ActiveSelf).Select(c => c.Entity.GetComponent<WaypointGizmos>())
            .OfType<WaypointGizmos>().ToList();
        myWaypointsList = m_Waypoints.Select(w => w.Entity).Distinct().ToList();
    }

    public bool canBornZombie => amount < maxAmount;

    public bool HasFreeWaypoint => bornIDs.Count < myWaypointsList.Count;

    public void AddOneZombieBornAmount() => amount++;

    /// <summary>Puts the zombie on a waypoint of this group no zombie has taken; none left logs and skips.</summary>
    public void GetABornPos(NewZombie zombie)
    {
        var free = Enumerable.Range(0, myWaypointsList.Count).Where(i => !bornIDs.Contains(i)).ToList();
        if (free.Count == 0)
        {
            Log.Error($"AIBornManager {Entity.Path}: no waypoint left for {zombie.Name}");
            return;
        }
        int index = free[Rand.Range(0, free.Count)];
        bornIDs.Add(index);
        zombie.Transform.Position = myWaypointsList[index].Transform.Position;
        if (zombie.myPuppetMaster != null) zombie.myPuppetMaster.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        if (zombie.myAnimator != null) zombie.myAnimator.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        zombie.m_BehaviorTree?.SetVariableValue(NewZombie.Waypoints, myWaypointsList);
        amount++;
    }
}
