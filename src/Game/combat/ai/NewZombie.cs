/*
 * Holds the state of one zombie and takes it through each life. OnCreated finds the components
 * once; OnEnabled then resets health and ragdoll, claims a place in a spawn group and starts the
 * animation routine, and OnDisabled puts the tree and puppet back for the next enabling. The tree
 * variables named here are shared with the damage and animation code, which read and write them by
 * string.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Audio;
using Engine.Navigation;
using Engine.Rendering;
using Kits.BehaviourTree;
using Kits.Ragdoll;

namespace Game.Combat.AI;

/// <summary>
/// The older zombie: it keeps its own health, puts itself on a free waypoint of a spawn group
/// when enabled, and animates by style values its tree does not know about. One file per concern.
/// </summary>
public partial class NewZombie : Behaviour
{
    [NonSerialized] public BehaviourTree? m_BehaviorTree;
    [NonSerialized] public Entity? m_Character;
    [NonSerialized] public NavAgent? m_Agent;
    [NonSerialized] public MinimapIcon? _miniMapEntity;
    public Animator? myAnimator;
    public static readonly int ForwardsFloatHashes = Animator.Hash("Forwards"), MovingBoolHashes = Animator.Hash("Moving"),
        AttackingBoolHashes = Animator.Hash("Attacking"), AttackStyleFloatHashes = Animator.Hash("AttackStyleFloat"),
        IdleStyleFloatHashes = Animator.Hash("IdleStyleFloat"), WalkStyleFloatHashes = Animator.Hash("WalkStyleFloat"),
        RunStyleFloatHashes = Animator.Hash("RunStyleFloat");
    public Puppet? myPuppetMaster;
    /// <summary>
    /// Handed to the DeadBody fades at death; deadMuscleWeight is the muscle strength the body is
    /// left with.
    /// </summary>
    public float fadeOutPinWeightSpeed = 0.5f, fadeOutMuscleWeightSpeed = 0.5f, deadMuscleWeight = 0.1f;
    public Transform? zombieBipTransform;
    public int maxHealth = 100, currentHealth = 100;
    /// <summary>
    /// Scales only bullet pushes that land on a ragdoll part; the plain rigid-body push and blasts
    /// ignore it.
    /// </summary>
    public float forceMultiplier = 1f;
    public bool lookAtPlayer;
    /// <summary>
    /// Moving compares the agent's remaining distance with this: at 1.6 the zombie still walks, at
    /// 1.5 it stops, and strikes if it has found the player.
    /// </summary>
    public float arriveDistance = 1.5f;
    /// <summary>
    /// Set at the first try to run, even when the roll fails, so true means the chance is spent and
    /// not that the zombie runs.
    /// </summary>
    public bool isRunningAni;
    [NonSerialized] public List<AIBornManager> myAiBornManagers = new();
    [NonSerialized] public List<WaypointGizmos> myWaypointGizmos = new();
    [NonSerialized] public NewZombie? newZombie;
    [NonSerialized] public BehaviourTree? behaviorTree;
    public AudioClip[] deathSounds = Array.Empty<AudioClip>(), damageSounds = Array.Empty<AudioClip>(),
        headshotSounds = Array.Empty<AudioClip>(), headshotVoiceSounds = Array.Empty<AudioClip>(), angrySounds = Array.Empty<AudioClip>();

    /// <summary>The tree's own names: the player once found, who hit it, who it sees, alive, its waypoints.</summary>
    public const string HasFindPlayer = "hasFindPlayer", AttackMePlayer = "attackMePlayer", VisiblePlayer = "visiblePlayer",
        IsAlive = "isAlive", Waypoints = "waypoints";

    protected override void OnCreated()
    {
        newZombie = this;
        m_BehaviorTree = behaviorTree = GetComponent<BehaviourTree>();
        m_Agent = GetComponent<NavAgent>();
        _miniMapEntity = GetComponent<MinimapIcon>();
        myAnimator ??= GetComponentInChildren<Animator>();
        if (m_BehaviorTree == null) Log.Error($"NewZombie {Entity.Path}: no behaviour tree");
    }

    /// <summary>
    /// On the home map nothing is set up. Elsewhere the order matters: the spawn groups must be
    /// collected before PlaceInAGroup draws from them.
    /// </summary>
    protected override void OnEnabled()
    {
        if (Engine.Scenes.ActiveName == GameData.HomeMap) return;
        m_Character = Entity.FindWithTag(Tags.Player);
        m_BehaviorTree?.SetVariableValue("Player", m_Character);
        var node = Entity.FindWithTag(Tags.ZombieNode);
        // Without a tagged node the lists are empty, and placing then fails with a logged error.
        myAiBornManagers = node?.GetComponentsInChildren<AIBornManager>() ?? new();
        myWaypointGizmos = node?.GetComponentsInChildren<WaypointGizmos>() ?? new();
        lookAtPlayer = isRunningAni = false;
        currentHealth = maxHealth;
        if (myPuppetMaster != null)
        {
            myPuppetMaster.Mode = PuppetMode.Active;
            myPuppetMaster.MappingWeight = myPuppetMaster.PinWeight = myPuppetMaster.MuscleWeight = 1;
        }
        // An unplaced zombie keeps its reset health but gets neither its agent turned on here nor
        // an animation routine.
        if (!PlaceInAGroup()) return;
        // Turned on only after placing, so the agent starts from the waypoint and not from where
        // the last life ended.
        if (m_Agent != null) m_Agent.Enabled = true;
        if (myPuppetMaster != null)
        {
            myPuppetMaster.State = PuppetState.Alive;
            myPuppetMaster.PinWeight = myPuppetMaster.MuscleWeight = 1;
        }
        StartRoutine(nameof(StartUpdateAni));
    }

    /// <summary>A group with room and a free waypoint, drawn among those; none logs and leaves the zombie unplaced.</summary>
    bool PlaceInAGroup()
    {
        // The IsAlive test comes first because it guards the reads of the group that follow.
        var open = myAiBornManagers.Where(g => g.IsAlive() && g.canBornZombie && g.HasFreeWaypoint).ToList();
        if (open.Count == 0)
        {
            Log.Error($"NewZombie {Entity.Path}: every spawn group is full; the zombie is not placed");
            return false;
        }
        // The upper bound is exclusive: with three open groups the draw gives 0, 1 or 2.
        open[Rand.Range(0, open.Count)].GetABornPos(this);
        return true;
    }

    /// <summary>
    /// Undoes what Die and the hunt left behind, since the same object may be enabled again:
    /// weights back to 1, the tree told that the zombie lives and has found nobody. Health is
    /// restored in OnEnabled instead.
    /// </summary>
    protected override void OnDisabled()
    {
        if (Engine.Scenes.ActiveName == GameData.HomeMap) return;
        if (myPuppetMaster != null)
        {
            myPuppetMaster.MappingWeight = myPuppetMaster.PinWeight = myPuppetMaster.MuscleWeight = 1;
            myPuppetMaster.State = PuppetState.Alive;
        }
        if (m_Agent != null) m_Agent.Enabled = false;
        m_BehaviorTree?.SetVariableValue(HasFindPlayer, false);
        m_BehaviorTree?.SetVariableValue(VisiblePlayer, null);
        m_BehaviorTree?.SetVariableValue(IsAlive, true);
        StopAllRoutines();
    }

    /// <summary>
    /// A missing tree, a missing variable or a value that is not a bool all read as false, so
    /// without a tree StartUpdateAni stays in its first loop.
    /// </summary>
    bool TreeBool(string name) => m_BehaviorTree?.GetVariable(name)?.Value is true;
}
