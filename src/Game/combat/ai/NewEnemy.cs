/*
 * Holds the state the bot's routines share and the per-frame step that turns it into motion.
 * OnCreated caches the components once, and each enabling then resets the fighting state. The
 * scan, movement and shooting routines write targets, flags and times, while OnUpdate reads them
 * to feed the animator and turn the body. Once IsDead is true, OnUpdate only fades the puppet's
 * weights.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Audio;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Kits.Ragdoll;

namespace Game.Combat.AI;

/// <summary>
/// A police or terrorist soldier bot with a hand-written state machine: it sets itself up each time
/// it is enabled, looks for the nearest enemy it can see, moves between patrol, seek, wander and
/// combat on the navigation mesh, shoots in single shots and bursts, takes hits and falls as a
/// ragdoll. One file per concern.
/// </summary>
public partial class NewEnemy : Behaviour
{
    /// <summary>
    /// A newly found target moves Patrol and Seek to Combat; in the other states the scan only
    /// changes the target.
    /// </summary>
    public enum MovingState { Patrol = 0, Seek = 1, Wander = 2, Combat = 3 }

    public const float AnimationDampTime = 0.1f;
    public const float SeekArriveDistance = 5f;
    public const float DefaultArriveDistance = 2f;
    public const float DefaultWanderTime = 10f;

    public int currentHealth = 100;
    public int maxHealth = 100;
    public float walkSpeed = 1.5f;
    public float runSpeed = 4f;
    /// <summary>
    /// The full cone in degrees: 180 lets the bot see up to 90 to either side of its facing.
    /// </summary>
    public int viewAngle = 180;
    public MovingState myMovingState = MovingState.Patrol;
    [NonSerialized] public RoleIdentify? myShootingTarget;
    [NonSerialized] public List<RoleIdentify> targetList = new();
    /// <summary>
    /// Fighters listed here qualify as targets without a test for line of sight or view.
    /// </summary>
    [NonSerialized] public List<RoleIdentify> shootMeTargetList = new();
    /// <summary>
    /// The scan's choice, kept from pass to pass: a pass in which nobody qualifies leaves the
    /// former one, and ApplyFoundTarget copies it to myShootingTarget.
    /// </summary>
    [NonSerialized] public RoleIdentify? foundBestShootableTarget;
    public bool hasSetupNextMovingPos;
    public bool isRunForward = true;
    public bool hasSearchTarget;
    public bool isMoving;
    /// <summary>
    /// Set by SetAimTarget together with the solver's target; while false, a shooting pass ends
    /// without a shot.
    /// </summary>
    public bool isAimingTarget;
    /// <summary>
    /// Seconds added to the current time after a shot or burst to get the next allowed one.
    /// </summary>
    public float fireCodeTime;
    public float wanderLeftTime;
    public float farDistance = 20f;
    public float nearDistance = 8f;
    public float minDistance = 3f;
    public Puppet? puppetMaster;
    public float fadeOutPinWeightSpeed = 0.5f;
    public float fadeOutMuscleWeightSpeed = 0.5f;
    public float deadMuscleWeight = 0.1f;
    public AimSolver? myAimController;
    public AimSolver? aimIK;
    /// <summary>The spine's body part: where a blast pushes the body.</summary>
    public Transform? enemySpineTransform;
    public Entity? tombPrefab;
    public Entity? pigPrefab;
    [NonSerialized] public Entity? tombObj;
    [NonSerialized] public Entity? pigObj;
    public GameData.MyGun currentWeapon = GameData.MyGun.AK47;
    public WeaponItem? deagleWeaponItem;
    public Transform? deagleRoot;
    public WeaponItem? ak47WeaponItem;
    public Transform? ak47Root;
    public int currentWeaponClipBulletCount;
    public int hasBulletCount;
    public Transform? myHeadTransform;
    public Entity? huDunObj;
    [NonSerialized] public List<Transform> coverNodes = new();
    /// <summary>
    /// The layers that block sight, for the target scan as well as for the name label.
    /// </summary>
    public int mapLayerMask = 1 << Layers.Default;
    public bool showGizmos = true;
    public List<AudioClip> deathSounds = new();
    public List<AudioClip> damageSounds = new();
    public List<AudioClip> headshotSounds = new();
    public List<AudioClip> headshotVoiceSounds = new();

    [NonSerialized] AudioClip? _currentWeaponFireSound;
    [NonSerialized] bool _isLookAtTarget;
    [NonSerialized] bool _isInSafeTime = true;
    [NonSerialized] bool _hasArrivedPos;
    [NonSerialized] bool _isReloading;
    [NonSerialized] float _forwardsValue, _fireStyleValue;
    /// <summary>
    /// Squares allow range tests without a square root. They are computed once in OnCreated, 20
    /// giving 400, so a later change to farDistance does not reach them.
    /// </summary>
    [NonSerialized] float _farDistanceSqr, _nearDistanceSqr, _minDistanceSqr;
    [NonSerialized] float _seekArriveDistanceSqr = SeekArriveDistance * SeekArriveDistance;
    [NonSerialized] float _defaultArriveDistanceSqr = DefaultArriveDistance * DefaultArriveDistance;
    [NonSerialized] Vector3 _nextMovingPos;
    [NonSerialized] RoleIdentify? _myRoleIdentify;
    [NonSerialized] Transform? _myTransform, _myRootTransform, _myPlayerCamTransform;
    [NonSerialized] NavAgent? _myAgent;
    [NonSerialized] Animator? _myAnimator;
    [NonSerialized] MinimapIcon? _miniMapEntity;
    [NonSerialized] WeaponItem? _currentWeaponItem;
    [NonSerialized] Transform? _currentWeaponTransform, _currentWeaponRoot;
    [NonSerialized] Engine.Physics.Rigidbody? _currentWeaponRig;
    [NonSerialized] Collider? _currentWeaponCollider;
    [NonSerialized] Entity? _currentWeaponProjectile;
    [NonSerialized] Transform? _currentWeaponProjectileTransform;
    [NonSerialized] ZN_MuzzleFlash? _currentWeaponMuzzleFlash;
    [NonSerialized] float _currentWeaponProjectileCount;
    [NonSerialized] bool _currentWeaponUseSpread;
    [NonSerialized] float _currentWeaponReloadTime;
    [NonSerialized] float _currentCombatMoveWaitTime;
    /// <summary>
    /// Picks the scatter in FireOnce: true restarts it at the single-shot value, false widens it by
    /// 2 degrees per projectile.
    /// </summary>
    [NonSerialized] bool _isOnceFire = true;
    [NonSerialized] float _onceFireProjectileSpread, _multipleFireProjectileSpread;
    [NonSerialized] float _multipleFireCodeTime, _multipleFireRate, _triggerMultipleFireValue;
    [NonSerialized] int _multipleFireCount;
    /// <summary>
    /// Points on the Time.Now clock, not durations; a burst must pass both, a single shot just the
    /// first.
    /// </summary>
    [NonSerialized] double _nextAllowedFireTime, _nextAllowedMultipleFireTime;
    [NonSerialized] Entity? _player;
    /// <summary>
    /// The heading OnUpdate eases towards; code that wants the bot to turn sets this, since the
    /// rotation itself is blended every frame.
    /// </summary>
    [NonSerialized] public Quaternion lookRotation = Quaternion.Identity;
    /// <summary>
    /// Carried from one projectile to the next: after a single shot with spread 1, a burst goes 3,
    /// 5, 7.
    /// </summary>
    [NonSerialized] float _tempSpread;
    [NonSerialized] int _removeTime;
    [NonSerialized] public double crouchChangeTime;
    public float crouchChangeCodeTime = 5f;
    /// <summary>
    /// Half-second ticks left before the name label is hidden.
    /// </summary>
    [NonSerialized] public int nikeNameShowTime;

    static readonly int ForwardsId = Animator.Hash("Forwards");
    static readonly int MovingId = Animator.Hash("Moving");
    static readonly int SpeedMultiplierId = Animator.Hash("SpeedMultiplier");
    static readonly int WeaponId = Animator.Hash("WeaponID");
    static readonly int CrouchingId = Animator.Hash("Crouching");
    static readonly int ReloadId = Animator.Hash("Reload");
    static readonly int FireId = Animator.Hash("Fire");
    static readonly int FireStyleId = Animator.Hash("FireStyleID");

    /// <summary>
    /// Static events outlive the bots, so Statics gets an action that empties them and drops their
    /// subscribers.
    /// </summary>
    static NewEnemy() => Statics.Register(() => { ShotFired = null; HitRefused = null; Died = null; });

    /// <summary>The object tagged "Player", looked up once and again if it was destroyed.</summary>
    public Entity? myPlayer
    {
        get
        {
            // While no such object exists, each read searches again, so the result can be null and
            // callers must allow for it.
            if (!_player.IsAlive()) _player = Entity.FindWithTag(Tags.Player);
            return _player.IsAlive() ? _player : null;
        }
    }

    public RoleIdentify? MyRoleIdentify => _myRoleIdentify;
    /// <summary>
    /// Either sign is enough: health below 1, or the role's flag, even with health left.
    /// </summary>
    public bool IsDead => currentHealth < 1 || _myRoleIdentify != null && _myRoleIdentify.isDie;
    public bool IsInSafeTime => _isInSafeTime;
    public bool IsReloading => _isReloading;
    public float OnceFireProjectileSpread => _onceFireProjectileSpread;
    public float MultipleFireCodeTimeValue => _multipleFireCodeTime;
    public float MultipleFireRateValue => _multipleFireRate;
    public float TriggerMultipleFireValueValue => _triggerMultipleFireValue;
    public float CombatMoveWaitTime => _currentCombatMoveWaitTime;
    public Vector3 NextMovingPos => _nextMovingPos;
    /// <summary>The last combat move reached its spot.</summary>
    public bool HasArrivedPos => _hasArrivedPos;

    protected override void OnCreated()
    {
        _myRoleIdentify = GetComponent<RoleIdentify>();
        _myTransform = Transform;
        _myRootTransform = Transform.Parent;
        _myAgent = GetComponent<NavAgent>();
        _myAnimator = GetComponent<Animator>();
        _miniMapEntity = GetComponent<MinimapIcon>();
        // A puppet assigned beforehand is kept; the lookup just fills a gap.
        puppetMaster ??= GetComponent<Puppet>();
        _farDistanceSqr = farDistance * farDistance;
        _nearDistanceSqr = nearDistance * nearDistance;
        _minDistanceSqr = minDistance * minDistance;
    }

    protected override void OnUpdate()
    {
        if (IsDead)
        {
            FadeOutPinWeight();
            FadeOutMuscleWeight();
            return;
        }
        float dt = Time.Delta;
        var anim = _myAnimator;
        // The values are damped over AnimationDampTime, so a change of speed or fire style blends
        // in instead of jumping.
        if (!GameData.isGameOver && isMoving && anim != null)
        {
            anim.SetFloat(ForwardsId, _forwardsValue, AnimationDampTime, dt);
            anim.SetFloat(FireStyleId, _fireStyleValue, AnimationDampTime, dt);
        }
        var t = _myTransform!;
        if (_isLookAtTarget && myShootingTarget.IsAlive())
        {
            // Upright: a soldier turns to face someone above or below him without leaning.
            var to = myShootingTarget!.Transform.Position - t.Position;
            to.Y = 0;
            // A target straight above or below leaves no direction once the height is dropped, so
            // the former heading stays.
            if (to.LengthSquared() > 1e-8f) lookRotation = MathUtil.LookRotation(to);
        }
        // Comes after the look at the target and so overrides it while the agent really moves;
        // standing still, the target's direction holds.
        if (isMoving && _myAgent != null)
        {
            var v = _myAgent.Velocity;
            v.Y = 0;
            if (v.LengthSquared() > 1e-8f)
                lookRotation = MathUtil.LookRotation(isRunForward ? Vector3.Normalize(v) : -Vector3.Normalize(v));
        }
        // Covers a share of the remaining turn each frame, about 8 percent at 60 frames a second.
        // The clamp keeps a frame of 0.2 s or longer from turning past the goal.
        t.Rotation = Quaternion.Slerp(t.Rotation, lookRotation, MathUtil.Clamp01(dt * 5f));
    }
}
