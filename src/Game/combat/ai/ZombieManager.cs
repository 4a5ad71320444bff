using System.Collections;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Audio;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Game.Level;
using Kits.BehaviourTree;
using Kits.FirstPerson;
using Kits.Ragdoll;

namespace Game.Combat.AI;

/// <summary>
/// One zombie of Zombie mode. Its decisions are the behaviour tree's; this component keeps the
/// tree's health, takes bullet and explosion damage with floating numbers, dies as a ragdoll
/// (leaving a tomb or a pig under the skills), lands the melee hit of its attack animation, and
/// resets itself for the pool. One file per concern.
/// </summary>
public partial class ZombieManager : Behaviour
{
    public BehaviourTree? behaviorTree;
    [NonSerialized] SharedInt? _health;
    [NonSerialized] SharedBool? _dead;
    public Animator? animator;
    public MinimapIcon? miniMapEntity;
    public NavAgent? navMeshAgent;
    public Transform? zombieBipTransform;
    public Puppet? puppetMaster;
    public float fadeOutPinWeightSpeed = 0.5f;
    public float fadeOutMuscleWeightSpeed = 0.5f;
    public float deadMuscleWeight = 0.1f;
    public Transform? rightHandTransform;
    [NonSerialized] public Collider[] hitColliders = new Collider[10];
    public float damage = 10f;
    [NonSerialized] public Entity? _player;
    public float _attackRadius = 4f;
    public int _attackLayer = 1 << Layers.LocalPlayer;
    public Collider[]? _colliders;
    public Entity? tombPrefab, tombObj, pigPrefab, pigObj;
    public AudioClip[] damageSounds = Array.Empty<AudioClip>(), headshotSounds = Array.Empty<AudioClip>(),
        headshotVoiceSounds = Array.Empty<AudioClip>(), deathSounds = Array.Empty<AudioClip>(),
        angrySounds = Array.Empty<AudioClip>(), attackSounds = Array.Empty<AudioClip>();
    public int id;
    /// <summary>The zombie's identity for whoever aims at it; dead with the zombie.</summary>
    public RoleIdentify? role;

    public static readonly Color DamageColor = new(1, 0, 0, 1);
    public static readonly Color BoostedDamageColor = new(1, 0, 1, 1);

    public int Health => _health?.Value ?? 0;
    public bool IsDead => _dead?.Value ?? false;

    protected override void OnCreated()
    {
        behaviorTree ??= GetComponent<BehaviourTree>();
        _health = behaviorTree?.GetVariable("Health") as SharedInt;
        _dead = behaviorTree?.GetVariable("Is Dead") as SharedBool;
        if (_health == null || _dead == null) Log.Error($"Zombie {Entity.Path}: its tree lacks \"Health\" or \"Is Dead\"");
        SetUpChase();
    }

    protected override void OnEnabled()
    {
        if (Engine.Scenes.ActiveName == GameData.HomeMap) return;
        ResetModel();
        if (puppetMaster != null)
        {
            puppetMaster.State = PuppetState.Alive;
            puppetMaster.Mode = PuppetMode.Kinematic;
            puppetMaster.MuscleWeight = puppetMaster.MappingWeight = puppetMaster.PinWeight = 1;
        }
        if (role != null) role.isDie = false;
        movingShown = -1;
        _player = Entity.FindWithTag(Tags.Player);
        behaviorTree?.SetVariableValue("Player", _player);
        if (attackSounds.Length > 0) id = Rand.Range(0, attackSounds.Length);
        CallLater(nameof(CheckIfRecord), 5f);
    }

    protected override void OnDisabled()
    {
        if (puppetMaster != null) puppetMaster.Enabled = false;
        if (navMeshAgent != null) navMeshAgent.Enabled = false;
        if (animator != null) animator.Enabled = false;
        if (animator != null && !animator.Entity.ActiveSelf) animator.Entity.SetActive(true);
        if (pigObj.IsAlive() && pigObj!.ActiveSelf) pigObj.SetActive(false);
        if (tombObj.IsAlive() && tombObj!.ActiveSelf) tombObj.SetActive(false);
        ResetModel();
        ForgetLevel();
    }

    /// <summary>
    /// A pooled zombie waits past the end of its level: it lets go of the player it hunted
    /// (found again when it is next enabled), so the finished level can be collected.
    /// </summary>
    void ForgetLevel()
    {
        _player = null;
        Array.Clear(hitColliders);
        if (behaviorTree == null) return;
        foreach (var name in LevelVariables) behaviorTree.SetVariableValue(name, null);
    }

    static readonly string[] LevelVariables = { "Player", "Target", "PossibleTarget", "Requester" };

    void ResetModel()
    {
        if (animator != null) animator.Transform.LocalPosition = Vector3.Zero;
        if (puppetMaster != null) puppetMaster.Transform.LocalPosition = Vector3.Zero;
    }

    /// <summary>On its waypoint: agent on, body following the animation, the ragdoll live 2 s later.</summary>
    public void EnableBehaviours()
    {
        if (navMeshAgent != null)
        {
            // An agent on the zombie's own root is where the manager just placed it: zeroing it would pull every zombie to the map's origin.
            if (navMeshAgent.Entity != Entity) navMeshAgent.Transform.LocalPosition = Vector3.Zero;
            navMeshAgent.Enabled = true;
        }
        if (puppetMaster != null)
        {
            puppetMaster.Transform.LocalPosition = Vector3.Zero;
            puppetMaster.Enabled = true;
        }
        if (animator != null) animator.Enabled = true;
        if (behaviorTree != null && !behaviorTree.Enabled) behaviorTree.Enabled = true;
        CallLater(nameof(SetEnemyActiveMode), 2f);
    }

    public void SetEnemyActiveMode()
    {
        if (puppetMaster != null && !IsDead) puppetMaster.Mode = PuppetMode.Active;
    }

    public void CheckIfRecord()
    {
        if (!GameConfig.IsRecordImage) return;
        StopAllRoutines();
        if (navMeshAgent != null) navMeshAgent.Enabled = false;
        if (puppetMaster != null) puppetMaster.Enabled = false;
        if (behaviorTree != null) behaviorTree.Enabled = false;
    }

    public void TryBackup(Entity? zombie, Entity? target) => behaviorTree?.SendEvent("EventTryBackup", zombie, target);

    // ---- melee ----

    /// <summary>The swipe of the attack animation: everything tagged "Player" within reach of the right hand.</summary>
    public void OnTriggerRightHandAttackStart()
    {
        if (rightHandTransform == null || IsDead) return;
        int n = Physics.OverlapSphereNonAlloc(rightHandTransform.Position, _attackRadius, hitColliders, _attackLayer);
        for (int i = 0; i < n; i++)
        {
            var c = hitColliders[i];
            if (!c.Entity.CompareTag(Tags.Player)) continue;
            var handler = c.Entity.GetComponent<FPDamageHandler>();
            if (handler == null) continue;
            handler.Damage(MathF.Max(0, damage + Rand.Range(-3, 3)));
            if (attackSounds.Length > 0) MySoundUtility.Play2DSound(attackSounds[Math.Clamp(id, 0, attackSounds.Length - 1)]);
        }
    }

    public void OnLoseBalance()
    {
        if (navMeshAgent != null && navMeshAgent.Enabled) navMeshAgent.IsStopped = true;
        animator?.SetBool("In Puppet State", false);
    }

    public void OnRegainBalance()
    {
        if (navMeshAgent != null && navMeshAgent.Enabled) navMeshAgent.IsStopped = false;
        animator?.SetBool("In Puppet State", true);
    }

    static void PlayOne(AudioClip[] clips)
    {
        if (clips.Length > 0) MySoundUtility.Play2DSound(clips[Rand.Range(0, clips.Length)]);
    }
}
