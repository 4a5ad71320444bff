using System.Numerics;
using Engine;
using Engine.Physics;

namespace Kits.FirstPerson;

/// <summary>
/// Fires the weapon it sits on. <see cref="TryFire"/> is the one way to shoot: it honours the
/// fire rate, takes a round from the inventory and runs the steps of a shot, each virtual so a
/// game can replace how projectiles are made and aimed, what an empty weapon does and how the
/// sounds play.
/// </summary>
public class FPShooter : Behaviour
{
    /// <summary>Seconds between shots.</summary>
    public float ProjectileFiringRate = 0.15f;
    public Entity? ProjectileTemplate;
    public int ProjectileCount = 1;
    /// <summary>Cone half-angle in degrees over which each projectile strays.</summary>
    public float ProjectileSpread;
    public float ProjectileScale = 1f;
    /// <summary>Projectiles are told the player's root as their source rather than the weapon.</summary>
    public bool ProjectileSourceIsRoot = true;

    /// <summary>How far the default aim looks for what is under the screen centre.</summary>
    public float AimRange = 100f;
    public int AimMask = Physics.DefaultMask & ~(1 << Layers.LocalPlayer) & ~(1 << Layers.Debris);

    public string FireSound = "";
    /// <summary>Fire animation; replaceable per shot (the dual pistol alternates hands).</summary>
    public string FireAnimation = "shoot";

    public Entity? ShellTemplate;
    public float ShellScale = 1f;
    public Vector3 ShellEjectVelocity = new(1.2f, 1.4f, 0.2f);
    public float ShellEjectSpin = 720f;

    /// <summary>Camera kick per shot, degrees (pitch up, yaw jitter).</summary>
    public Vector2 RecoilKick = new(1.2f, 0.3f);
    public float ModelKick = 1f;
    public float DryFireRecoil = 0.25f;

    [NonSerialized] PlayerEvents? hub;
    [NonSerialized] FPInventory? inventory;
    [NonSerialized] FPWeapon? weapon;
    [NonSerialized] FPCamera? fpCamera;
    [NonSerialized] double nextShotAt;

    /// <summary>Drawn once per shot; each projectile i strays with the seed FireSeed × i.</summary>
    public int FireSeed { get; protected set; }
    public Quaternion FireRotation { get; protected set; } = Quaternion.Identity;
    /// <summary>The aimed point of the last shot.</summary>
    public Vector3 AimPoint { get; protected set; }
    public int ShotsFired { get; private set; }
    public int DryFires { get; private set; }

    /// <summary>The "muzzle" child (any letter case), projectiles' and the flash's origin.</summary>
    public Transform? ProjectileSpawnPoint { get; set; }
    public Transform? ShellEjectPoint { get; set; }
    public FPMuzzleFlash? MuzzleFlash { get; set; }

    public Vector3 FirePosition => (ProjectileSpawnPoint ?? Transform).Position;

    protected PlayerEvents? Hub => hub.IsAlive() ? hub : hub = PlayerEvents.Of(this);
    protected FPInventory? Inventory => inventory.IsAlive() ? inventory : inventory = FPInventory.Of(this);
    protected FPWeapon? Weapon => weapon ??= GetComponent<FPWeapon>();
    protected FPCamera? Camera => fpCamera.IsAlive() ? fpCamera : fpCamera = Transform.Root.Entity.GetComponentInChildren<FPCamera>(true);

    protected override void OnCreated()
    {
        ProjectileSpawnPoint ??= FindChildNamed(Transform, "muzzle");
        ShellEjectPoint ??= FindChildNamed(Transform, "shell");
        MuzzleFlash ??= GetComponentInChildren<FPMuzzleFlash>(true);
    }

    /// <summary>First descendant, depth first, with that name in any letter case.</summary>
    public static Transform? FindChildNamed(Transform t, string name)
    {
        foreach (var c in t.Children)
        {
            if (string.Equals(c.Name, name, StringComparison.OrdinalIgnoreCase)) return c;
            var found = FindChildNamed(c, name);
            if (found != null) return found;
        }
        return null;
    }

    public bool IsRateBlocked => Time.Now < nextShotAt - 1e-9;

    /// <summary>A shot when the rate allows and a round is loaded; otherwise the empty hook and the dry click.</summary>
    public bool TryFire()
    {
        if (IsRateBlocked) return false;
        if (Inventory?.TryUseAmmo(Weapon) == true)
        {
            Fire();
            return true;
        }
        OnEmptyFire();
        DryFire();
        return false;
    }

    /// <summary>Called when a shot finds no round, before the dry click. The game offers ammunition here.</summary>
    protected virtual void OnEmptyFire() { }

    /// <summary>The click of an empty weapon: its sound, a lock-out of one interval and a small recoil.</summary>
    public virtual void DryFire()
    {
        DryFires++;
        Weapon?.PlayDryFireSound();
        nextShotAt = Time.Now + ProjectileFiringRate;
        Camera?.AddRecoil(new Vector2(RecoilKick.X * DryFireRecoil, 0));
    }

    protected virtual void Fire()
    {
        nextShotAt = Time.Now + ProjectileFiringRate;
        ShotsFired++;
        FireSeed = Rand.Range(0, 100);
        Refresh();
        GetCurrentFireRotation();
        SpawnProjectiles();
        PlayFireSound();
        EjectShell();
        MuzzleFlash?.Shoot();
        ApplyRecoil();
        Camera?.ShotShake();
        FPCrosshair.Current?.OnShotFired();
        ShotFired?.Invoke();
    }

    public event Action? ShotFired;

    /// <summary>Default aim: from the muzzle towards the point under the screen centre.</summary>
    protected virtual void GetCurrentFireRotation()
    {
        var cam = Camera;
        if (cam == null) { FireRotation = Transform.Rotation; AimPoint = FirePosition + Transform.Forward * AimRange; return; }
        var origin = cam.Transform.Position;
        var dir = cam.Transform.Forward;
        AimPoint = Physics.Raycast(origin, dir, out var hit, AimRange, AimMask, QueryTriggers.Ignore)
            ? hit.Point : origin + dir * AimRange;
        var d = AimPoint - FirePosition;
        FireRotation = d.LengthSquared() > 1e-10f ? MathUtil.LookRotation(d) : cam.Transform.Rotation;
    }

    /// <summary>Default creation: a copy per projectile through the kit's factory.</summary>
    protected virtual void SpawnProjectiles()
    {
        if (ProjectileTemplate == null) return;
        var source = ProjectileSourceIsRoot ? Transform.Root : Transform;
        for (int i = 1; i <= Math.Max(1, ProjectileCount); i++)
        {
            var p = KitFactory.Instantiate(ProjectileTemplate, FirePosition, FireRotation);
            p.Send("SetSource", source);
            p.Transform.LocalScale = new Vector3(ProjectileScale);
            ApplySpread(p, FireSeed * i);
            p.Send("CanMoveMessage");
        }
    }

    /// <summary>Turns a projectile off its aim within the spread cone, the same way for the same seed.</summary>
    public void ApplySpread(Entity projectile, int seed)
    {
        if (ProjectileSpread <= 0) return;
        var r = new RandomStream(seed);
        var c = r.InsideUnitCircle * ProjectileSpread;
        projectile.Transform.Rotation *= MathUtil.Euler(c.Y, c.X, 0);
    }

    protected virtual void PlayFireSound() => KitAudio.Play(FireSound, Entity);

    protected virtual void EjectShell()
    {
        if (ShellTemplate == null) return;
        var at = ShellEjectPoint ?? Transform;
        var shell = KitFactory.Instantiate(ShellTemplate, at.Position, (ProjectileSpawnPoint ?? Transform).Rotation);
        SetUpShell(shell, at);
    }

    /// <summary>Scale, debris layer and the kick of a new casing.</summary>
    protected void SetUpShell(Entity shell, Transform at)
    {
        shell.Transform.LocalScale = new Vector3(ShellScale);
        shell.Layer = Layers.Debris;
        var body = shell.GetComponent<Rigidbody>();
        if (body != null)
        {
            body.Velocity = at.TransformDirection(ShellEjectVelocity);
            body.AngularVelocity = at.TransformDirection(new Vector3(0, ShellEjectSpin, 0)) * MathUtil.Deg2Rad;
        }
    }

    /// <summary>Keeps the flash on the muzzle and tells it its fade speed.</summary>
    protected virtual void Refresh()
    {
        if (MuzzleFlash == null) return;
        MuzzleFlash.Entity.Send("SetFadeSpeed", MuzzleFlash.FadeSpeed);
    }

    protected virtual void ApplyRecoil()
    {
        Weapon?.AddKick(ModelKick);
        var r = new RandomStream(FireSeed);
        Camera?.AddRecoil(new Vector2(RecoilKick.X, r.Range(-RecoilKick.Y, RecoilKick.Y)));
    }
}
