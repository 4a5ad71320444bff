using Game.Combat.AI;
using Game.Combat.AI.Tasks;
using Kits.BehaviourTree;

namespace Game.Content.Arsenal;

/// <summary>
/// The zombies' behaviour tree. In priority order, each branch able to cut in on the ones below it:
/// a hit turns the zombie on its attacker and calls the others; a call for help within reach joins
/// the caller's target; the player seen within 30 m and 120° becomes the target and the others are
/// called; with a living target the zombie runs at its own point of a ring round it (so a crowd
/// closes in from all sides rather than in a file) and strikes when within reach; otherwise it
/// walks its waypoints.
/// </summary>
public static class ZombieTree
{
    public const float SightDistance = 30f;
    public const float SightAngle = 120f;
    public const float BackupDistance = 30f;
    public const float AttackDistance = 1.7f;
    public const float WalkSpeed = 0.9f;
    public const float RunSpeed = 3.2f;
    public const int StartHealth = 100;
    /// <summary>Seconds between the tree's ticks: a zombie notices, strikes and answers a call within a tenth of a second.</summary>
    public const float TickInterval = 0.1f;

    static BehaviourTreeAsset? asset;

    public static BehaviourTreeAsset Asset => asset ??= Build();

    static BehaviourTreeAsset Build()
    {
        var a = new BehaviourTreeAsset("Zombie", Root);
        a.Variable("Health", new SharedInt(StartHealth))
         .Variable("Is Dead", new SharedBool(false))
         .Variable("Target", new SharedEntity(null))
         .Variable("Player", new SharedEntity(null))
         .Variable("Self", new SharedObject(null))
         .Variable("PossibleTarget", new SharedEntity(null))
         .Variable("Requester", new SharedEntity(null))
         .Variable("ChasePoint", new SharedVector3(default))
         .Variable("Moving", new SharedBool(false))
         .Variable("NextMoving", new SharedBool(false))
         .Variable("MoveState", new SharedFloat(0))
         .Variable("NextMoveState", new SharedFloat(0))
         .Variable("FindTarget", new SharedBool(false))
         .Variable("Search", new SharedBool(false))
         .Variable("IsCrazy", new SharedBool(false))
         .Variable("Speed", new SharedFloat(0));
        return a;
    }

    static TreeTask Root() => new Sequence
    {
        new MyZombieResetValue
        {
            healthVariable = SharedInt.Ref("Health"), healthValue = StartHealth,
            movingVariable = SharedBool.Ref("Moving"), nextMovingVariable = SharedBool.Ref("NextMoving"),
            moveStateVariable = SharedFloat.Ref("MoveState"), nextMoveStateVariable = SharedFloat.Ref("NextMoveState"),
            findTargetVariable = SharedBool.Ref("FindTarget"), targetVariable = SharedEntity.Ref("Target"),
            searchVariable = SharedBool.Ref("Search"), isDeadVariable = SharedBool.Ref("Is Dead"),
            isCrazyVariable = SharedBool.Ref("IsCrazy"),
        },
        new Repeater(new Selector
        {
            // Hit: turn on whoever did it.
            new Sequence(AbortType.LowerPriority)
            {
                new HasReceivedEvent("EventOnDamage", SharedEntity.Ref("PossibleTarget")),
                Take(),
                CallForBackup(),
            },
            // Another zombie calls.
            new Sequence(AbortType.LowerPriority)
            {
                new HasReceivedEvent("EventTryBackup", SharedEntity.Ref("Requester"), SharedEntity.Ref("PossibleTarget")),
                new MyShouldProvideBackup { m_Requstor = SharedEntity.Ref("Requester"), m_MaxDistance = BackupDistance },
                Take(),
            },
            // The player in sight.
            new Sequence(AbortType.LowerPriority)
            {
                new MyCanSeeObject
                {
                    fieldOfViewAngleValue = SightAngle, viewDistanceValue = SightDistance,
                    lookOffsetValue = new System.Numerics.Vector3(0, 1.5f, 0), targetOffsetValue = new System.Numerics.Vector3(0, 1f, 0),
                    targetObjectVariable = SharedEntity.Ref("Player"), returnedObjectVariable = SharedEntity.Ref("PossibleTarget"),
                },
                Take(),
                CallForBackup(),
            },
            // Chase and strike.
            new Sequence
            {
                new CompareVariable<bool> { variable = SharedBool.Ref("FindTarget"), compareTo = new SharedBool(true) },
                new MyZombieStartCoroutine { name = "B2FTargetIsAlive" },
                new Selector
                {
                    new Sequence(AbortType.Self)
                    {
                        new MyInAttackDistance { m_Target = SharedEntity.Ref("Target"), m_AttackDistance = AttackDistance },
                        new MyStopMove { nextMovingVariable = SharedBool.Ref("NextMoving"), nextWalkOrRunVariable = SharedFloat.Ref("NextMoveState") },
                        new MySetBoolParameter { paramaterName = "Attacking", boolValue = true },
                        new WaitTask(0.3f),
                    },
                    new Sequence
                    {
                        new MySetBoolParameter { paramaterName = "Attacking", boolValue = false },
                        new MySetMoveState { nextMoveStateVariable = SharedFloat.Ref("NextMoveState"), nextMoveStateValue = 1f, speedVariable = SharedFloat.Ref("Speed"), nextSpeedValue = RunSpeed },
                        new MySetAgentSpeed { speedVariable = SharedFloat.Ref("Speed"), speedValue = RunSpeed },
                        new MySetFloatParameter { paramaterName = "Forwards", floatValue = 1f },
                        new MyAniSeek { targetPosition = SharedVector3.Ref("ChasePoint"), m_ArriveDistance = 0.6f, nextMovingVariable = SharedBool.Ref("NextMoving") },
                    },
                },
            },
            // Nothing to hunt: walk the waypoints.
            new Sequence
            {
                new MySetBoolParameter { paramaterName = "Attacking", boolValue = false },
                new MySetMoveState { nextMoveStateVariable = SharedFloat.Ref("NextMoveState"), nextMoveStateValue = 0f, speedVariable = SharedFloat.Ref("Speed"), nextSpeedValue = WalkSpeed },
                new MySetAgentSpeed { speedVariable = SharedFloat.Ref("Speed"), speedValue = WalkSpeed },
                new MySetFloatParameter { paramaterName = "Forwards", floatValue = 0f },
                new MyAniPatrol
                {
                    patrolType = MyAniPatrol.PatrolType.Random, waypoints = SharedEntityList.Ref(ZombieModeManager.WaypointsVariable),
                    randomArriveDistance = true, minArriveDistance = 1f, maxArriveDistance = 3f,
                    waypointPauseDuration = 1.5f, nextMovingVariable = SharedBool.Ref("NextMoving"),
                },
            },
        }) { repeatForever = true },
    };

    static TreeTask Take() => new Sequence
    {
        new MyCheckTargetSwitch { targetVariable = SharedEntity.Ref("Target"), possibleTargetVariable = SharedEntity.Ref("PossibleTarget") },
        new SetVariable<bool> { variable = SharedBool.Ref("FindTarget"), value = new SharedBool(true) },
    };

    static TreeTask CallForBackup() => new MyZombieStartCoroutine { name = "B2FRequestBackup", objectValue = SharedObject.Ref("Self") };
}
