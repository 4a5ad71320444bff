using Game.Combat.AI;
using Game.Combat.AI.Tasks;
using Kits.BehaviourTree;

namespace Game.Content.Legacy;

/// <summary>
/// The older zombies' tree: a dead one does nothing; one that found the player (seen, or hit by
/// him) walks at him; otherwise it looks for him within 30 m and 120° and walks its group's
/// waypoints. Its animation and its speed are the zombie component's.
/// </summary>
public static class LegacyZombieTree
{
    public const float SightDistance = 30f, SightAngle = 120f, ChaseArrive = 1.2f;
    /// <summary>Above the zombie's own arrive distance: its animation stops the agent that close, so a waypoint must count as reached by then.</summary>
    public const float WaypointArrive = 1.7f;

    static BehaviourTreeAsset? asset;

    static LegacyZombieTree() => Engine.Statics.Register(() => asset = null);

    public static BehaviourTreeAsset Asset => asset ??= Build();

    static BehaviourTreeAsset Build()
    {
        var a = new BehaviourTreeAsset("LegacyZombie", Root);
        a.Variable(NewZombie.HasFindPlayer, new SharedBool(false))
         .Variable(NewZombie.AttackMePlayer, new SharedEntity(null))
         .Variable(NewZombie.VisiblePlayer, new SharedEntity(null))
         .Variable(NewZombie.IsAlive, new SharedBool(true))
         .Variable(NewZombie.Waypoints, new SharedEntityList(new()))
         .Variable("Player", new SharedEntity(null))
         .Variable("NextMoving", new SharedBool(false));
        return a;
    }

    static TreeTask Root() => new Repeater(new Selector
    {
        new Sequence(AbortType.LowerPriority)
        {
            new CompareVariable<bool> { variable = SharedBool.Ref(NewZombie.IsAlive), compareTo = new SharedBool(false) },
            new WaitTask(1f),
        },
        new Sequence(AbortType.LowerPriority)
        {
            new CompareVariable<bool> { variable = SharedBool.Ref(NewZombie.HasFindPlayer), compareTo = new SharedBool(true) },
            new MyAniSeek { target = SharedEntity.Ref(NewZombie.AttackMePlayer), m_ArriveDistance = ChaseArrive, nextMovingVariable = SharedBool.Ref("NextMoving") },
        },
        new Sequence(AbortType.LowerPriority)
        {
            new MyCanSeeObject
            {
                fieldOfViewAngleValue = SightAngle, viewDistanceValue = SightDistance,
                lookOffsetValue = new System.Numerics.Vector3(0, 1.5f, 0), targetOffsetValue = new System.Numerics.Vector3(0, 1f, 0),
                targetObjectVariable = SharedEntity.Ref("Player"), returnedObjectVariable = SharedEntity.Ref(NewZombie.VisiblePlayer),
            },
            new SetVariable<Engine.Entity?> { variable = SharedEntity.Ref(NewZombie.AttackMePlayer), value = SharedEntity.Ref(NewZombie.VisiblePlayer) },
            new SetVariable<bool> { variable = SharedBool.Ref(NewZombie.HasFindPlayer), value = new SharedBool(true) },
        },
        new MyAniPatrol
        {
            patrolType = MyAniPatrol.PatrolType.Sequence, waypoints = SharedEntityList.Ref(NewZombie.Waypoints),
            waypointPauseDuration = 2f, m_ArriveDistance = WaypointArrive, nextMovingVariable = SharedBool.Ref("NextMoving"),
        },
    }) { repeatForever = true };
}
