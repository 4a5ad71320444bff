using Engine;
using Engine.Physics;
using Game.Combat;
using Game.Combat.AI;
using Kits.FirstPerson;

namespace Game.Level;

/// <summary>
/// The player's crosshair with the game's aim check: on a live enemy it turns red, slows the
/// look to a third and, with automatic fire on, fires; on a team-mate it takes the team colour.
/// It widens on every shot and while running by the drawn weapon's own amount.
/// </summary>
public sealed class MyFPCrosshair : FPCrosshair
{
    public static readonly Color EnemyRed = new(1, 0, 0, 1);

    /// <summary>The crosshair's colour over a fighter of the player's side.</summary>
    public Color friendColor = new(0.25f, 0.9f, 0.35f, 1);
    public bool hasSetHalfValue;

    [NonSerialized] CrosshairTransfer? trackedLink;

    /// <summary>Layer of the crosshair's own test objects, which never block its line.</summary>
    const int CrosshairTestLayer = 27;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        PreMove -= CrosshairTargetCheck;
        PreMove += CrosshairTargetCheck;
    }

    protected override void OnDisabled()
    {
        PreMove -= CrosshairTargetCheck;
        base.OnDisabled();
    }

    /// <summary>Each frame before the crosshair moves: what is under it, and what that means for the look and the trigger.</summary>
    public void CrosshairTargetCheck()
    {
        if (ShowsInteraction || Hub?.Dead.Active == true) return;
        var cam = View;
        if (cam == null) return;
        var origin = cam.Transform.Position;
        if (Physics.SphereCast(origin, Radius, cam.Transform.Forward, out var hit, float.PositiveInfinity, EnemyMask))
        {
            var candidate = CachedTransform(hit.Collider);
            int blockers = Physics.DefaultMask & ~EnemyMask & ~(1 << CrosshairTestLayer);
            if (!Physics.Linecast(origin, candidate.Position, blockers))
            {
                trackedLink = candidate.Entity.GetComponent<CrosshairTransfer>();
                TrackedTarget = trackedLink?.crosshairTarget ?? candidate;
            }
            else
            {
                trackedLink = null;
                TrackedTarget = null;
            }
        }
        if (TrackedTarget == null || !TrackedTarget.IsAlive())
        {
            ResetCheck();
            return;
        }
        var link = LinkOf(TrackedTarget);
        if (GameData.gameMode == GameData.GameMode.Zombie)
        {
            // Zombie mode reads the current zombies as well as the old kind.
            bool live = (link?.zombieManager is { } z && z.IsAlive() && z.Health >= 1)
                || (link?.newZombie is { } nz && nz.IsAlive() && SoldierOrZombieHealth(nz) >= 1);
            if (live) SlowAndFire(autoFire: GameData.AutoFire > 0);
            else ResetCheck();
            return;
        }
        if (link?.newEnemy is not { } soldier || !soldier.IsAlive()) return;
        if (SoldierOrZombieHealth(soldier) < 1)
        {
            ResetCheck();
            return;
        }
        if (SoldierRole(soldier) is { isPlayerPart: true })
        {
            EnemyColor = friendColor;
            ResetCheck();
            return;
        }
        EnemyColor = EnemyRed;
        SlowAndFire(autoFire: GameData.AutoFire > 0 && GameData.gameMode != GameData.GameMode.Death);
    }

    void SlowAndFire(bool autoFire)
    {
        if (!hasSetHalfValue)
        {
            GameCtrl.GetInstance()?.SetControlFreak2InputHalfValue();
            hasSetHalfValue = true;
        }
        if (autoFire) GameData.AutoFireNow = true;
    }

    void ResetCheck()
    {
        if (hasSetHalfValue)
        {
            GameCtrl.GetInstance()?.SetControlFreak2InputDefaultValue();
            hasSetHalfValue = false;
        }
        GameData.AutoFireNow = false;
    }

    CrosshairTransfer? LinkOf(Transform target) =>
        trackedLink.IsAlive() && trackedLink!.crosshairTarget == target ? trackedLink : target.Entity.GetComponent<CrosshairTransfer>();

    /// <summary>A tracked enemy stays tracked only while what it belongs to lives.</summary>
    protected override bool TrackedValid(Transform target)
    {
        if (!base.TrackedValid(target)) return false;
        var link = LinkOf(target);
        if (link == null) return false;
        if (link.newEnemy is { } soldier && soldier.IsAlive()) return SoldierOrZombieHealth(soldier) > 0;
        if (link.newZombie is { } old && old.IsAlive()) return SoldierOrZombieHealth(old) >= 1;
        return link.zombieManager is { } z && z.IsAlive() && z.Health >= 1;
    }

    // ---- what a link tells about its fighter ----

    // A soldier's side comes from the side identity on its root.
    static RoleIdentify? SoldierRole(NewEnemy soldier) => RoleIdentifyTarget.Of(soldier.Entity);

    static float SoldierOrZombieHealth(NewEnemy soldier) => soldier.currentHealth;

    static float SoldierOrZombieHealth(NewZombie zombie) => zombie.currentHealth;

    // ---- the shot pulse and the run: by the drawn weapon's own amount ----

    public override void OnShotFired()
    {
        ScaleMultiplier = GameData.crosshairScaleMultiplier;
        base.OnShotFired();
    }

    public override void OnRunStarted()
    {
        ScaleMultiplier = GameData.crosshairScaleMultiplier;
        base.OnRunStarted();
    }
}
