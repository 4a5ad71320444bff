/*
 * Assembles the first-person player in two passes. Build has the kit create the rig with one
 * weapon object per slot name, using the game's component types, then adds the side identity and
 * the inventory. Arm then visits each weapon and fills it from its table row, its model and its
 * clips. The weapon's object name is the key that ties all of this together. Shells and thrown
 * grenades are template entities built here and handed to the components that use them.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.Rendering;
using Game.Combat;
using Game.Content.Combat;
using Game.Content.Sounds;
using Game.Content.Weapons;
using Kits.FirstPerson;

namespace Game.Content.Arsenal;

/// <summary>
/// The player of a level: the kit's rig with every weapon of the game, the game's shooter,
/// weapon, footsteps and damage handler, the inventory layer, and the side identity. The level
/// builds one with <see cref="Build"/> and places it.
/// </summary>
public static class PlayerTemplate
{
    /// <summary>
    /// Damage is the same component as Rig.Damage under the game's own type, so callers need no
    /// cast.
    /// </summary>
    public sealed record Parts(PlayerRig.Parts Rig, ZN_PlayerInventory Inventory, RoleIdentify Role, ZN_FPDamageHandler Damage)
    {
        public Entity Root => Rig.Root;
        public PlayerEvents Hub => Rig.Hub;
    }

    /// <summary>The pooled projectile a weapon row fires: a bullet of its damage and push, or the rocket.</summary>
    public static Entity? ProjectileFor(PlayerWeapon row) => row.Projectile switch
    {
        ProjectileKind.Bullet => Projectiles.PlayerBullet((int)row.Damage, row.Force),
        ProjectileKind.Rocket => Projectiles.Rocket(),
        _ => null,
    };

    /// <summary>The blast a thrown grenade carries as a hidden child and shows when its fuse ends.</summary>
    static Entity GrenadeBlast() => Entity.Instantiate(Explosions.Grenade());

    public static Parts Build(string name = "Player")
    {
        // The sound bank has to be built before the pickup sound is fetched from it further down.
        SoundBank.Build();
        // These factories decide which component types sit on the rig. Arm later fetches
        // ZN_FPWeaponShooter and uses it without a null check, and the return casts the damage
        // handler, so another type here would break the build at those points.
        var rig = PlayerRig.Build(name, WeaponSlots.Names,
            makeShooter: (e, _) => e.AddComponent<ZN_FPWeaponShooter>(),
            makeWeapon: (e, _) => e.AddComponent<ZN_FPWeapon>(),
            makeDamage: e => e.AddComponent<ZN_FPDamageHandler>(),
            makeFootsteps: e => e.AddComponent<ZN_FPFootsteps>());

        var role = rig.Root.AddComponent<RoleIdentify>();
        role.isPlayer = true;
        // A side that was never chosen (Null) becomes Police, so the player always has a real
        // side; any other value is kept.
        role.myRole = GameData.playerRole == GameData.Role.Null ? GameData.Role.Police : GameData.playerRole;
        // The aim point is a child 1.3 above the root's origin, so it follows the player and
        // others aim at the upper body rather than the feet.
        var aim = new Entity("AimPoint", rig.Root.Transform);
        aim.Transform.LocalPosition = new Vector3(0, 1.3f, 0);
        role.targetAimAtTransform = aim.Transform;
        rig.Root.AddComponent<RoleIdentifyTarget>().TargetRoleIdentify = role;

        var inventory = rig.Root.AddComponent<ZN_PlayerInventory>();
        inventory.getWeaponSound = SoundBank.Get("pickup");
        var weapons = rig.WeaponRoot.Entity.GetComponentsInChildren<FPWeapon>(true);
        inventory.BindKinds(weapons);

        // One shell template is made before the loop and shared by the weapons whose row asks for
        // shells; the rest get null.
        var shell = ShellTemplate();
        foreach (var w in weapons) Arm(w, shell);

        var steps = rig.Root.GetComponent<FPFootsteps>()!;
        steps.DefaultClips.AddRange(["footstep_concrete_1", "footstep_concrete_2", "footstep_concrete_3", "footstep_concrete_4"]);
        // The starting weapon is looked up by slot name, so reordering the slots does not change
        // which gun the player begins with.
        rig.Handler.StartWeapon = WeaponSlots.IndexOf("02AK47");
        return new Parts(rig, inventory, role, (ZN_FPDamageHandler)rig.Damage);
    }

    static void Arm(FPWeapon w, Entity shell)
    {
        var row = PlayerWeaponTable.Get(w.Name);
        // A weapon without a row is logged and left as the rig made it, without the game's stats,
        // sounds or clips, while the loop goes on to the others.
        if (row == null) { Log.Error($"PlayerTemplate: no weapon row for {w.Name}"); return; }
        var e = w.Entity;
        var modelRoot = w.Transform.Find("Model")!;
        var model = WeaponModels.Get(w.Name);
        // Without a model the rig's own look, hold position, muzzle and shell points stay as they
        // are.
        if (model != null)
        {
            ModelMeshes.Show(modelRoot.Entity, ModelMeshes.Of(model));
            w.Transform.LocalPosition = WeaponModels.HoldOffset(model);
            modelRoot.LocalScale = new Vector3(WeaponModels.ViewScale);
            // The muzzle and shell points are children of the scaled model root, so their
            // positions are in model units and ViewScale applies to them too.
            modelRoot.Find("muzzle")!.LocalPosition = model.Muzzle;
            modelRoot.Find("shell")!.LocalPosition = model.ShellPort;
        }

        var s = e.GetComponent<ZN_FPWeaponShooter>()!;
        s.ProjectileFiringRate = row.FireRate;
        s.ProjectileCount = row.Pellets;
        s.ProjectileSpread = row.Spread;
        s.FireSound = row.FireSound;
        // A row of kind None gives null here. Bullet damage is cut to a whole number on the way,
        // so 27.9 would become 27.
        s.ProjectileTemplate = ProjectileFor(row);
        s.ShellTemplate = row.Shell ? shell : null;
        w.DryFireSound = "empty_click";
        w.WieldSound = "draw_weapon";
        var reloader = e.GetComponent<FPReloader>()!;
        reloader.ReloadDuration = row.ReloadTime;

        var value = e.AddComponent<WeaponValue>();
        // A name missing from the slot table falls back to Deagle without any message.
        value.currentWeapon = WeaponSlotTable.OfObjectName(w.Name)?.Gun ?? GameData.MyGun.Deagle;
        value.showZoomBtn = row.ShowZoomBtn;
        value.isSniperWeapon = row.IsSniper;
        value.filedOfViewEnterZoom = row.FovEnterZoom;
        value.miniFiledOfViewInZoom = row.FovMinZoom;
        value.crosshairScaleMultiiplier = row.CrosshairScale;
        value.camearShakeValue = row.CameraShake;
        // Grenades are recognised by having no projectile, so any new row of kind None will be
        // treated as one.
        value.isGrenade = row.Projectile == ProjectileKind.None;

        e.AddComponent<ZN_WeaponSound>().LoadClips();
        e.AddComponent<WeaponAniEvent>();
        e.AddComponent<ZN_SetReloadTime>();
        var clips = e.AddComponent<ClipPlayer>();
        clips.PlayAutomatically = false;
        WeaponClips.AddTo(clips, w.Name, row);
        e.AddComponent<WeaponClipDriver>();

        // These names must match the rig's object names exactly; a weapon that matches no case
        // gets no extra component and no warning.
        switch (w.Name)
        {
            case "01DoubleDeagle": DualPistol(e, modelRoot); break;
            case "03M4A1": e.AddComponent<ZN_M4A1Set>(); break;
            case "10AWP": e.AddComponent<ZN_SniperGunSet>(); break;
            case "11Grenade":
                var g = e.AddComponent<ZN_GrenadeSet>();
                // This is the model held in the hand; the grenade that flies is the separate
                // template assigned below.
                g.grenade = modelRoot.Entity;
                g.grenade_Point = modelRoot.Find("muzzle");
                g.grenade_Explosion = ThrownGrenadeTemplate();
                break;
        }
    }

    /// <summary>Two muzzle and shell points a hand's width apart; the flash and the ejection point hop between them.</summary>
    static void DualPistol(Entity e, Transform model)
    {
        // Runs after Arm has placed the muzzle and shell points, because the left and right points
        // are offset from those positions.
        var d = e.AddComponent<DoubleDeagleSetting>();
        var muzzle = model.Find("muzzle")!;
        var shellPort = model.Find("shell")!;
        Transform Point(string name, Transform like, float dx)
        {
            var p = new Entity(name, model) { Layer = Layers.Weapon }.Transform;
            p.LocalPosition = like.LocalPosition + new Vector3(dx, 0, 0);
            return p;
        }
        // The right points coincide with the model's own and the left ones lie 0.5 model units
        // towards negative x: a muzzle at x 0.25 gives left -0.25 and right 0.25.
        d.muzzleLeftPoint = Point("MuzzleLeft", muzzle, -0.5f);
        d.muzzleRightPoint = Point("MuzzleRight", muzzle, 0);
        d.shellLeftPoint = Point("ShellLeft", shellPort, -0.5f);
        d.shellRightPoint = Point("ShellRight", shellPort, 0);
        d.Muzzle = muzzle;
        d.Shell = shellPort;
        // The first draw only arms the setting, so the first magazine starts on the left hand here.
        e.GetComponent<FPShooter>()!.FireAnimation = d.leftShoot;
    }

    static Entity ShellTemplate() => Templates.BuildAsset("PlayerShell", e =>
    {
        // The box and the visible tube below share the sizes 0.012 and 0.03; change them together
        // or the casing will not rest where it appears to.
        e.AddComponent<BoxCollider>().Size = new Vector3(0.012f, 0.012f, 0.03f);
        e.AddComponent<Rigidbody>().Mass = 0.01f;
        var casing = e.AddComponent<ZN_FPShell>();
        casing.LifeTime = 2f;
        casing.BounceSounds.AddRange(["shell_bounce_1", "shell_bounce_2", "shell_bounce_3"]);
        ModelMeshes.Show(e, [ModelPart.Tube(Vector3.Zero, 0.012f, 0.03f, new Color(0.85f, 0.65f, 0.2f))]);
    });

    /// <summary>Speed of a throw, metres per second: some 25 m on flat ground.</summary>
    public const float ThrowPower = 15f;

    static Entity ThrownGrenadeTemplate() => Templates.BuildAsset("ThrownGrenade", e =>
    {
        e.Layer = Layers.Debris;
        e.AddComponent<SphereCollider>().Radius = 0.06f;
        var body = e.AddComponent<Rigidbody>();
        body.Mass = 0.4f;
        // Continuous collision keeps the small, fast body from passing through thin walls: at 15
        // m/s and, say, 50 steps a second it moves 0.3 m a step, more than its 0.12 m width.
        body.CollisionMode = CollisionMode.Continuous;
        body.AngularDrag = 1f;
        var t = e.AddComponent<ZN_GrenadeThrow>();
        t.throwPower = ThrowPower;
        t.myRigidbody = body;
        // The visible grenade is a child of its own, so it can be switched off while the root
        // keeps its body, its script and the blast.
        var look = new Entity("Grenade", e.Transform) { Layer = Layers.Debris };
        ModelMeshes.Show(look, [
            ModelPart.Tube(Vector3.Zero, 0.1f, 0.11f, new Color(0.25f, 0.32f, 0.2f)),
            ModelPart.Box(new Vector3(0, 0.07f, 0), new Vector3(0.03f, 0.03f, 0.03f), new Color(0.6f, 0.6f, 0.6f)),
        ]);
        t.grenadeAlone = look;
        // GrenadeBlast returns a fresh instance, so parenting it here does not move the shared
        // explosion template.
        var blast = GrenadeBlast();
        blast.Transform.SetParent(e.Transform, false);
        // The blast must start inactive, or it would already be showing when the grenade leaves
        // the hand.
        blast.SetActive(false);
        t.explosionFX = blast;
    });
}
