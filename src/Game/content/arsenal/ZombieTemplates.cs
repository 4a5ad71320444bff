using System.Numerics;
using Engine;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Game.Combat;
using Game.Combat.AI;
using Game.Content.Characters;
using Game.Content.Combat;
using Game.Content.Sounds;
using Game.Content.Weapons;
using Kits.BehaviourTree;
using Kits.Ragdoll;

namespace Game.Content.Arsenal;

/// <summary>
/// The zombie templates, registered by name for the pool: the level spawns them through a
/// <see cref="ZombieModeManager"/> whose <c>zombiePrefabs</c> are <see cref="All"/>.
/// </summary>
public static class ZombieTemplates
{
    public const string Walker = "ZombieWalker";
    public const string Brute = "ZombieBrute";
    public const string Runner = "ZombieRunner";
    public static readonly IReadOnlyList<string> Names = [Walker, Brute, Runner];

    /// <summary>The pig a skill turns a dead zombie into: the supply pig, which can also bring a drop in a challenge.</summary>
    public static Entity PigTemplate() => Templates.Get(CombatTemplates.Pig)!;

    /// <summary>The grave a skill turns a dead zombie into.</summary>
    public static Entity TombTemplate() => Templates.Get(CombatTemplates.Tomb)!;

    public static void Register()
    {
        CombatTemplates.Register();
        Register(Walker, 10f, 1f);
        Register(Brute, 10f, 1.1f);
        Register(Runner, 10f, 0.95f);
    }

    /// <summary>The registered zombie templates, built on first use.</summary>
    public static Entity[] All()
    {
        Register();
        return Names.Select(n => Templates.Get(n)!).ToArray();
    }

    static void Register(string name, float damage, float scale)
    {
        if (!Templates.Exists(name)) Templates.Register(name, () => Build(name, damage, scale));
    }

    static Entity Build(string name, float damage, float scale)
    {
        SoundBank.Build();
        var root = new Entity(name);
        var agent = AddAgent(root, ZombieTree.WalkSpeed);
        var tree = root.AddComponent<BehaviourTree>();
        tree.Asset = ZombieTree.Asset;
        tree.TickInterval = ZombieTree.TickInterval;
        root.AddComponent<BehaviourTreeToFunction>();

        var body = CharacterFactory.BuildHuman(CharacterKind.Zombie, root.Transform);
        body.Root.Transform.LocalScale = new Vector3(scale);
        var zombie = root.AddComponent<ZombieManager>();
        zombie.behaviorTree = tree;
        zombie.navMeshAgent = agent;
        zombie.animator = body.Animator;
        zombie.puppetMaster = body.Puppet;
        zombie.zombieBipTransform = body.Rig.Hips;
        zombie.rightHandTransform = body.Rig.HandR;
        zombie.damage = damage;
        zombie.tombPrefab = TombTemplate();
        zombie.pigPrefab = PigTemplate();
        zombie.damageSounds = SoundBank.Variants("zombie_pain_");
        zombie.deathSounds = [SoundBank.Get("zombie_death")!];
        zombie.attackSounds = SoundBank.Variants("zombie_attack_");
        zombie.angrySounds = SoundBank.Variants("zombie_growl_");
        body.Root.AddComponent<AnimatorEventTransfer>().zombieManager = zombie;
        body.Puppet.Mode = PuppetMode.Kinematic;

        // No side of its own: bullets of either side hurt it, and the aim check finds its chest.
        var role = root.AddComponent<RoleIdentify>();
        role.myRole = GameData.Role.Null;
        role.targetAimAtTransform = body.Rig.Chest;
        root.AddComponent<RoleIdentifyTarget>().TargetRoleIdentify = role;
        zombie.role = role;
        foreach (var m in body.Puppet.Muscles)
        {
            var relay = m.Body!.AddComponent<NewDamageTransfer>();
            relay.TargetObject = root;
            relay.isHeadShot = m.Body.CompareTag(Tags.Head);
            var link = m.Body.AddComponent<CrosshairTransfer>();
            link.zombieManager = zombie;
            link.crosshairTarget = body.Rig.Chest;
        }

        var skin = body.Root.AddComponent<ZombieTypeSetting>();
        skin.skinnedMeshRenderer.AddRange(body.Root.GetComponentsInChildren<MeshRenderer>(true));
        skin.textures = Skins;

        var icon = root.AddComponent<MinimapIcon>();
        icon.Color = new Color(0.55f, 0.85f, 0.3f);
        zombie.miniMapEntity = icon;
        return root;
    }

    /// <summary>A zombie's agent, off until the zombie is placed: quick to turn, slim enough to crowd round a target.</summary>
    public static NavAgent AddAgent(Entity root, float speed)
    {
        var agent = root.AddComponent<NavAgent>();
        agent.Speed = speed;
        agent.Radius = 0.35f;
        agent.AngularSpeed = 360f;
        agent.Acceleration = 12f;
        agent.Enabled = false;
        return agent;
    }

    static Texture2D[]? skins;

    /// <summary>Tints over the body's own colours: sickly green, grey, a bloodied brown.</summary>
    static Texture2D[] Skins => skins ??= new[] { new Color(0.9f, 1f, 0.85f), new Color(0.8f, 0.82f, 0.85f), new Color(1f, 0.82f, 0.75f) }
        .Select((c, i) =>
        {
            var t = new Texture2D(2, 2, $"ZombieSkin{i}");
            for (int y = 0; y < 2; y++) for (int x = 0; x < 2; x++) t.SetPixel(x, y, c);
            return t;
        }).ToArray();
}
