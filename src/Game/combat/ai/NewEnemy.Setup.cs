/*
 * Brings a new or reused bot to a fresh state on enable and lets go of level objects on disable.
 * OnEnabled registers the bot in the shared GameData lists, gathers the marker nodes, then sets up
 * weapon, fighter state and position in turn; the nodes must come before the spawn point, which is
 * drawn from them. Delayed calls follow: routines at 1 s, the end of the shield and the active
 * puppet at 2 s, the capture check at 5 s. So a bot already scans while its shield is still up.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Physics;
using Game.Level;
using Kits.FirstPerson;
using Kits.Ragdoll;

namespace Game.Combat.AI;

// Set-up each time the bot is enabled: the side lists, the weapon, the difficulty, health, the
// spawn shield and the spawn point; its routines start a second later.
public partial class NewEnemy
{
    public const float SafeTime = 2f;

    /// <summary>
    /// warnedNoSpawn is not reset on disable, so a reused bot logs its missing marker once.
    /// </summary>
    [NonSerialized] bool warnedNoCover, warnedNoSpawn;

    protected override void OnEnabled()
    {
        if (Scenes.ActiveName == GameData.HomeMap) return;
        var role = _myRoleIdentify;
        if (role == null)
        {
            Log.Error($"NewEnemy on {Entity.Path} has no RoleIdentify; the bot does nothing");
            return;
        }
        // The list holds the parent's entity when there is one, otherwise the bot's own.
        var root = _myRootTransform != null ? _myRootTransform.Entity : Entity;
        if (!GameData.AIsList.Contains(root)) GameData.AIsList.Add(root);
        var side = role.myRole == GameData.Role.Police ? GameData.PoliceList : GameData.TerroristList;
        // Enabling can happen repeatedly, and a second entry would make the opposing scan spend an
        // extra step on the same fighter.
        if (!side.Contains(role)) side.Add(role);

        _myPlayerCamTransform = myPlayer?.GetComponentInChildren<FPCamera>(true)?.Transform;
        CollectCoverNodes();
        InitWeaponsData();
        InitEnemyData();
        GettingBornPos();

        // A quick second enabling must not leave the first one's calls behind.
        CancelCallLater(nameof(DoActions));
        CancelCallLater(nameof(CheckIfRecord));
        CallLater(nameof(DoActions), 1f);
        if (tombObj.IsAlive() && tombObj!.ActiveSelf) tombObj.SetActive(false);
        CallLater(nameof(CheckIfRecord), 5f);
    }

    /// <summary>
    /// Fills coverNodes depth first with the tagged root at index 0, which is why the spawn search
    /// starts at 1. Without a root the list stays empty and the bot spawns where it stands.
    /// </summary>
    void CollectCoverNodes()
    {
        coverNodes.Clear();
        var rootNode = Entity.FindWithTag(Tags.CoverNode);
        if (rootNode == null) return;
        coverNodes.Add(rootNode.Transform);
        AddActiveChildren(rootNode.Transform);

        void AddActiveChildren(Transform t)
        {
            foreach (var c in t.Children)
            {
                // An inactive node drops its whole subtree, even children that are active
                // themselves.
                if (!c.Entity.ActiveSelf) continue;
                coverNodes.Add(c);
                AddActiveChildren(c);
            }
        }
    }

    /// <summary>
    /// Draws the weapon anew on each call: a roll of 0.25 gives the Deagle, 0.3 or more the AK47.
    /// It then copies the item's values into the _currentWeapon fields that the shooting code
    /// reads.
    /// </summary>
    public void InitWeaponsData()
    {
        currentWeapon = Rand.Value < 0.3f ? GameData.MyGun.Deagle : GameData.MyGun.AK47;
        bool deagle = currentWeapon == GameData.MyGun.Deagle;
        var item = deagle ? deagleWeaponItem : ak47WeaponItem;
        deagleWeaponItem?.Entity.SetActive(deagle);
        ak47WeaponItem?.Entity.SetActive(!deagle);
        _myAnimator?.SetInteger(WeaponId, deagle ? 0 : 1);
        _myRoleIdentify!.myWeapon = currentWeapon;
        // Leaving here also skips InitDifficulty and the mounting below, while OnEnabled carries
        // on with the rest.
        if (item == null)
        {
            Log.Error($"NewEnemy on {Entity.Path} has no {currentWeapon} weapon");
            return;
        }
        _currentWeaponItem = item;
        _currentWeaponTransform = item.Transform;
        _currentWeaponProjectile = item.ProjectilePrefab;
        currentWeaponClipBulletCount = item.ClipBulletCount;
        // The bot starts with a full magazine; FireOnce counts it down and a reload refills it
        // from currentWeaponClipBulletCount.
        hasBulletCount = currentWeaponClipBulletCount;
        _currentWeaponMuzzleFlash = item.MuzzleFlash;
        _currentWeaponFireSound = item.fireSound;
        _currentWeaponProjectileCount = item.ProjectileCount;
        _currentWeaponProjectileTransform = item.ProjectileTransform;
        _currentWeaponReloadTime = item.reloadTime;
        _currentWeaponUseSpread = item.useSpread;
        InitDifficulty(_myRoleIdentify.isPlayerPart);

        _currentWeaponRig = item.GetComponent<Engine.Physics.Rigidbody>();
        if (_currentWeaponRig != null)
        {
            _currentWeaponRig.CollisionMode = CollisionMode.Continuous;
            // Kinematic and without its collider, the held weapon follows the hand instead of
            // being moved by physics.
            _currentWeaponRig.IsKinematic = true;
        }
        _currentWeaponCollider = item.GetComponent<BoxCollider>();
        if (_currentWeaponCollider != null) _currentWeaponCollider.Enabled = false;
        _currentWeaponRoot = deagle ? deagleRoot : ak47Root;
        if (_currentWeaponRoot != null)
        {
            item.Transform.SetParent(_currentWeaponRoot, false);
            // A zero local pose puts the weapon's pivot exactly on the mount, whatever pose it had
            // before.
            item.Transform.LocalPosition = Vector3.Zero;
            item.Transform.LocalRotation = Quaternion.Identity;
        }
        // The weapon may differ from the previous enabling, so the solver needs the aim transform
        // of this one.
        if (aimIK != null) aimIK.AimTransform = item.AimTransform;
    }

    public void InitEnemyData()
    {
        _fireStyleValue = 1;
        myMovingState = MovingState.Patrol;
        var puppet = puppetMaster;
        if (puppet != null)
        {
            puppet.State = PuppetState.Alive;
            puppet.Mode = PuppetMode.Kinematic;
            puppet.MuscleWeight = puppet.MappingWeight = puppet.PinWeight = 1;
        }
        // An earlier pending call would make the puppet active before this shield time is over.
        CancelCallLater(nameof(SetEnemyActiveMode));
        CallLater(nameof(SetEnemyActiveMode), SafeTime);
        myShootingTarget = null;
        foundBestShootableTarget = null;
        ClearShooters();
        _nextAllowedFireTime = Time.Now;
        isMoving = false;
        _isLookAtTarget = false;
        _isReloading = false;
        SetAimTarget(null);
        var role = _myRoleIdentify!;
        // IsDead is true for either this flag or health below 1, so both must be reset before the
        // bot can act again.
        role.isDie = false;
        // Bots on the player's side start with 80 percent, cut to a whole number: 80 of 100.
        currentHealth = role.myRole == GameData.playerRole ? (int)(0.8f * maxHealth) : maxHealth;
        // Without this, OnUpdate would turn the bot towards the heading left from its previous
        // use.
        lookRotation = Transform.Rotation;
        _isInSafeTime = true;
        if (huDunObj != null) huDunObj.SetActive(true);
        StartRoutine(IESafeTime());
    }

    /// <summary>
    /// Ends the shield after the same SafeTime that delays SetEnemyActiveMode, so protection and
    /// the kinematic puppet end at about the same moment.
    /// </summary>
    IEnumerator IESafeTime()
    {
        yield return Wait.Seconds(SafeTime);
        if (huDunObj != null) huDunObj.SetActive(false);
        _isInSafeTime = false;
    }

    /// <summary>Puppet active 2 s after set-up: the body then reacts to hits.</summary>
    public void SetEnemyActiveMode()
    {
        if (IsDead || puppetMaster == null) return;
        puppetMaster.Mode = PuppetMode.Active;
    }

    /// <summary>A spawn marker of the bot's own side, with a small random offset.</summary>
    public void GettingBornPos()
    {
        // Counts the matching markers first, then walks the list again to the drawn one, so each
        // has the same chance and no list is built.
        var tag = _myRoleIdentify!.myRole == GameData.Role.Police ? MyGizmo.GizmoTag.EnemyAPolice : MyGizmo.GizmoTag.EnemyBTerrorist;
        Transform? node = null;
        int candidates = 0;
        // Drawn among the markers of the right side only, so a map without one cannot hang the spawn.
        for (int i = 1; i < coverNodes.Count; i++)
            if (IsSpawnOf(coverNodes[i], tag)) candidates++;
        if (candidates == 0)
        {
            if (!warnedNoSpawn) Log.Error($"NewEnemy: no {tag} spawn marker under the CoverNode; {Entity.Path} spawns where it stands");
            warnedNoSpawn = true;
        }
        else
        {
            // With three candidates and pick 1, the first match lowers pick to 0 and the second is
            // taken. Other nodes do not use up the count, because the tag is tested first.
            int pick = Rand.Range(0, candidates);
            for (int i = 1; i < coverNodes.Count; i++)
                if (IsSpawnOf(coverNodes[i], tag) && pick-- == 0) { node = coverNodes[i]; break; }
        }
        var pos = _myTransform!.Position;
        if (node != null)
            pos = node.Position + new Vector3(Rand.Range(-1f, 1f), 0, Rand.Range(-1, 1));
        _nextMovingPos = pos;
        _myTransform.Position = pos;
        if (_myAgent != null)
        {
            _myAgent.Enabled = true;
            // OnUpdate turns the bot itself through lookRotation, and an agent that also rotated
            // it would compete with that.
            _myAgent.UpdateRotation = false;
            _myAgent.IsStopped = true;
        }
        if (_myAnimator != null) _myAnimator.Enabled = true;
    }

    static bool IsSpawnOf(Transform t, MyGizmo.GizmoTag tag)
    {
        var g = t.Entity.GetComponent<MyGizmo>();
        return g != null && g.gizmoTag == tag;
    }

    /// <summary>Starts the scan, movement and shooting a second after set-up, unless the bot died meanwhile.</summary>
    public void DoActions()
    {
        if (!Entity.ActiveInHierarchy || IsDead) return;
        StartRoutine(IEFindTarget());
        StartRoutine(IEMoving());
        StartRoutine(IEShooting());
    }

    /// <summary>With the capture switch on, the bot stands frozen for pictures.</summary>
    public void CheckIfRecord()
    {
        if (!GameConfig.IsRecordImage || !Entity.ActiveInHierarchy) return;
        // By now the 1 s start and the 2 s shield have passed, so this halts the scan, movement
        // and shooting they left running.
        StopAllRoutines();
        if (_myAgent != null) _myAgent.Enabled = false;
        if (puppetMaster != null) puppetMaster.Enabled = false;
        if (_myAnimator != null) _myAnimator.Enabled = false;
        Enabled = false;
        if (myAimController != null) myAimController.Enabled = false;
        if (aimIK != null) aimIK.Enabled = false;
    }

    protected override void OnDisabled()
    {
        // Found again on enable: kept in the pool, they would keep the finished level alive.
        _player = null;
        _myPlayerCamTransform = null;
        coverNodes.Clear();
        myShootingTarget = null;
        foundBestShootableTarget = null;
        ClearShooters();
        scanCopy.Clear();
        SetAimTarget(null);
        // The releases above apply on the home map too; OnEnabled starts nothing there, so the
        // rest is not needed.
        if (Scenes.ActiveName == GameData.HomeMap) return;
        var puppet = puppetMaster;
        if (puppet != null)
        {
            puppet.State = PuppetState.Alive;
            puppet.Transform.Position = Transform.Position;
            // Undoes the weight fades that OnUpdate runs on a dead bot, so the puppet is whole for
            // its next use.
            puppet.MuscleWeight = puppet.MappingWeight = puppet.PinWeight = 1;
        }
        if (_myAgent != null) _myAgent.Enabled = false;
        StopAllRoutines();
    }
}
