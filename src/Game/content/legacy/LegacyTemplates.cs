/*
 * Creates the older enemies and their props. The turret's round and the older zombie are
 * registered templates, built through Get and reused by name, while TargetPost, Turret and Skull
 * make new entities at each call and return the component a caller works with. Turret fetches the
 * round template itself, and the round, the turret and the posts meet on
 * ZN_SimpleAITurret.TargetLayer. Skull and LegacyZombie start from the same human body and differ
 * in controller, tint, health and AI; Tint shares its materials through a static table.
 */
using System.Numerics;
using Engine;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Game.Combat;
using Game.Combat.AI;
using Game.Combat.Legacy;
using Game.Content.Characters;
using Game.Content.Sounds;
using Game.Content.Weapons;
using Kits.BehaviourTree;
using Kits.Ragdoll;

namespace Game.Content.Legacy;

/// <summary>The older enemies as the developer yard places them: a turret with its round, target posts, the melee monster and the older zombie.</summary>
public static class LegacyTemplates
{
    /// <summary>
    /// Keys under which the templates are registered; Get finds an existing template by them, so
    /// they must stay distinct.
    /// </summary>
    public const string TurretRound = "LegacyTurretRound";
    public const string Zombie = "LegacyZombie";

    public static Entity Round() => Get(TurretRound, () => Templates.BuildAsset(TurretRound, e =>
    {
        var b = e.AddComponent<ZN_Bullet>();
        b.myHitScanType = ZN_Bullet.HitScanType.BulletFly;
        b.speed = 60f;
        b.damage = 12;
        // Adds the target layer's bit to the layers already in the mask, so the round can hit the
        // posts built by TargetPost.
        b.LayerMask |= 1 << ZN_SimpleAITurret.TargetLayer;
        // The box is 0.4 long and centred 0.2 behind the origin, so the streak ends at the round's
        // own position and trails behind it.
        ModelMeshes.Show(e, [ModelPart.Box(new Vector3(0, 0, -0.2f), new Vector3(0.04f, 0.04f, 0.4f), new Color(1f, 0.55f, 0.2f))], ModelMeshes.Unlit);
    }));

    /// <summary>A post on the turrets' layer: a body and a head, each relaying hits to the post's health.</summary>
    public static ZN_DamageHandler TargetPost(string name, Vector3 at, Transform? parent = null)
    {
        var e = new Entity(name, parent);
        // World position, set after parenting, so the post stands at the given point wherever its
        // parent is.
        e.Transform.Position = at;
        var wood = new Color(0.55f, 0.4f, 0.25f);
        // Body spans heights 0.35 to 1.45 and head 1.54 to 1.86, leaving a narrow gap, so the two
        // colliders never overlap.
        var body = Part(e, "Body", new Vector3(0, 0.9f, 0), new Vector3(0.5f, 1.1f, 0.3f), wood);
        var head = Part(e, "Head", new Vector3(0, 1.7f, 0), new Vector3(0.32f, 0.32f, 0.32f), new Color(0.85f, 0.75f, 0.55f));
        // The tag is what tells a head hit from a body hit, as both parts are otherwise built
        // alike.
        head.Tag = Tags.Head;
        ModelMeshes.Show(e, [ModelPart.Box(new Vector3(0, 0.2f, 0), new Vector3(0.1f, 0.4f, 0.1f), wood)]);
        var h = e.AddComponent<ZN_DamageHandler>();
        // A destroyed post goes after 0.8 to 1.2 seconds and returns to the same place after a
        // respawn time of 4 to 5.
        h.myDestroyMode = ZN_DamageHandler.DestroyMode.DelayDestroy;
        h.minDestroyDelay = 0.8f;
        h.maxDestroyDelay = 1.2f;
        h.myRespawnMode = ZN_DamageHandler.RespawnMode.SamePosition;
        h.minRespawnTime = 4f;
        h.maxRespawnTime = 5f;
        h.damageAudios.AddRange(SoundBank.Variants("impact_wood_"));
        h.deathAudios.AddRange(SoundBank.Variants("impact_wood_"));
        return h;
    }

    /// <summary>
    /// The collider and the drawn box share one size, so what is seen is what can be hit. The layer
    /// is set on this child because the collider sits here, not on the post's root.
    /// </summary>
    static Entity Part(Entity post, string name, Vector3 at, Vector3 size, Color color)
    {
        var p = new Entity(name, post.Transform) { Layer = ZN_SimpleAITurret.TargetLayer };
        p.Transform.LocalPosition = at;
        var box = p.AddComponent<BoxCollider>();
        box.Size = size;
        box.Surface = Surface.Wood;
        p.AddComponent<ZN_DamageTransfer>();
        ModelMeshes.Show(p, [ModelPart.Box(Vector3.Zero, size, color)]);
        return p;
    }

    /// <summary>A squat gun on a post that wakes every two seconds and fires on what it sees.</summary>
    public static ZN_SimpleAITurret Turret(string name, Vector3 at, float yaw)
    {
        var stand = new Entity(name);
        stand.Transform.Position = at;
        var grey = new Color(0.35f, 0.37f, 0.4f);
        ModelMeshes.Show(stand, [ModelPart.Box(new Vector3(0, 0.5f, 0), new Vector3(0.3f, 1f, 0.3f), grey)]);
        stand.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 1f, 0.3f);
        // The head is a separate child so that it can turn while the stand stays put. Its box
        // spans heights 1.025 to 1.375, just clear of the stand's top at 1.
        var head = new Entity("Head", stand.Transform);
        head.Transform.LocalPosition = new Vector3(0, 1.2f, 0);
        head.Transform.Rotation = MathUtil.Euler(0, yaw, 0);
        ModelMeshes.Show(head, [
            ModelPart.Box(Vector3.Zero, new Vector3(0.45f, 0.35f, 0.5f), new Color(0.3f, 0.32f, 0.28f)),
            ModelPart.Tube(new Vector3(0, 0.02f, 0.5f), 0.08f, 0.6f, new Color(0.15f, 0.15f, 0.15f)),
        ]);
        var muzzle = new Entity("Muzzle", head.Transform);
        // The barrel is centred at 0.5 and 0.6 long, so it ends at 0.8 and rounds start 0.05 in
        // front of it.
        muzzle.Transform.LocalPosition = new Vector3(0, 0.02f, 0.85f);
        var gun = head.AddComponent<ZN_AIShooter>();
        gun.ProjectilePrefab = Round();
        gun.ProjectileTransform = muzzle.Transform;
        gun.ProjectileSpread = 1.5f;
        gun.FireAudio = SoundBank.Get("rifle_shoot");
        var turret = head.AddComponent<ZN_SimpleAITurret>();
        turret.m_Shooter = gun;
        // This component lives on the head, so a caller who wants to move or remove the whole
        // turret must go to the parent entity, the stand.
        return turret;
    }

    /// <summary>A reddened body that walks the path of the <see cref="ZN_DrawNodeLine"/> it is put under.</summary>
    public static SkullAI Skull(string name, Transform path)
    {
        var root = new Entity(name, path);
        var agent = root.AddComponent<NavAgent>();
        agent.Radius = 0.35f;
        agent.AngularSpeed = 360f;
        // The agent starts switched off, so it does not steer the body until other code enables
        // it.
        agent.Enabled = false;
        var body = CharacterFactory.BuildHuman(CharacterKind.Zombie, root.Transform);
        body.Animator.Controller = LegacyControllers.Skull;
        body.Puppet.Mode = PuppetMode.Kinematic;
        Tint(body.Root, new Color(1f, 0.6f, 0.55f));
        // Hits land on the puppet's separate bodies, so each one gets a relay; the health itself
        // is on the root.
        foreach (var m in body.Puppet.Muscles) m.Body!.AddComponent<ZN_DamageTransfer>();
        var health = root.AddComponent<ZN_DamageHandler>();
        health.myRespawnMode = ZN_DamageHandler.RespawnMode.SamePosition;
        // Equal minimum and maximum turn the random ranges into fixed times: 1 second to removal,
        // 3 to respawn.
        health.minDestroyDelay = health.maxDestroyDelay = 1f;
        health.minRespawnTime = health.maxRespawnTime = 3f;
        health.damageAudios.AddRange(SoundBank.Variants("zombie_pain_"));
        // The clip is added only when the bank has it, which keeps a null out of the list.
        if (SoundBank.Get("zombie_death") is { } death) health.deathAudios.Add(death);
        var skull = root.AddComponent<SkullAI>();
        skull.searchDelay = 1f;
        skull.DieAudio = SoundBank.Get("zombie_death");
        return skull;
    }

    /// <summary>The older zombie, spawned on a free waypoint of a spawn group under "ZombieNode".</summary>
    public static Entity LegacyZombie() => Get(Zombie, () => Templates.BuildAsset(Zombie, root =>
    {
        // The bank is built first because the pain, growl and death clips are read from it further
        // down.
        SoundBank.Build();
        Arsenal.ZombieTemplates.AddAgent(root, 0.8f);
        // The tree asset is shared, and it names most of its variables by constants of NewZombie,
        // the component added below on the same root.
        root.AddComponent<BehaviourTree>().Asset = LegacyZombieTree.Asset;
        var body = CharacterFactory.BuildHuman(CharacterKind.Zombie, root.Transform);
        body.Animator.Controller = LegacyControllers.Zombie;
        Tint(body.Root, new Color(0.65f, 0.8f, 1f));
        var z = root.AddComponent<NewZombie>();
        z.myAnimator = body.Animator;
        z.myPuppetMaster = body.Puppet;
        z.zombieBipTransform = body.Rig.Hips;
        z.damageSounds = SoundBank.Variants("zombie_pain_");
        z.deathSounds = [SoundBank.Get("zombie_death")!];
        z.angrySounds = SoundBank.Variants("zombie_growl_");
        foreach (var m in body.Puppet.Muscles)
        {
            // Whichever body part the crosshair meets, the link gives the same zombie and the same
            // chest target.
            var link = m.Body!.AddComponent<CrosshairTransfer>();
            link.newZombie = z;
            link.crosshairTarget = body.Rig.Chest;
        }
        var icon = root.AddComponent<MinimapIcon>();
        icon.Color = new Color(0.5f, 0.7f, 1f);
    }));

    static readonly Dictionary<Color, Material> tints = new();

    /// <summary>
    /// Empties the table through Statics, so a later Tint makes new materials instead of reusing
    /// old ones.
    /// </summary>
    static LegacyTemplates() => Statics.Register(tints.Clear);

    /// <summary>One shared material per tint over the body's own colours, so the bodies still draw together.</summary>
    static void Tint(Entity body, Color tint)
    {
        if (!tints.TryGetValue(tint, out var m))
            tints[tint] = m = new Material("CharacterTint", CharacterLooks.Material.Shader) { Color = tint };
        // Inactive children are included. Only renderers still wearing the common character
        // material are swapped, so parts with another material keep it, and a second Tint on the
        // same body changes nothing.
        foreach (var r in body.GetComponentsInChildren<MeshRenderer>(true))
            if (r.SharedMaterial == CharacterLooks.Material) r.SharedMaterial = m;
    }

    /// <summary>
    /// The builder is registered only under a name not yet known, so repeated calls, such as one
    /// Round per turret, share one template.
    /// </summary>
    static Entity Get(string name, Func<Entity> build)
    {
        if (!Templates.Exists(name)) Templates.Register(name, build);
        return Templates.Get(name)!;
    }
}
