/*
 * Assembles a hand-test yard in a fixed order: shared managers, ground and walls, the navigation
 * bake, the player, then each group of older enemies and cover. BuildGround records its boxes in
 * the static solids list through Solid, and Build hands that list to the bake, so walkable
 * geometry has to be added before that point. Two small behaviours attached during the build
 * report what happens afterwards. YardPost turns damage and death messages into counters, a colour
 * flash and a camera shake, while YardCoverMarker asks its cover point about the camera position
 * every frame and colours a disc with the answer.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Game.Combat.AI;
using Game.Combat.Legacy;
using Game.Content.Arsenal;
using Game.Content.Legacy;
using Game.Content.Weapons;

namespace Game.Content.Scenes;

/// <summary>
/// Developer scene: the older enemies where a scene would put them. A turret fires on a target
/// post that falls and comes back; a reddened melee monster walks its path and runs at the player;
/// two older zombies take waypoints of their spawn group; cover points glow green where they
/// hide from the player; the older spawner fills its pool. Reached with --scene LegacyYard.
/// </summary>
public static class LegacyYard
{
    public const string SceneName = "LegacyYard";

    public static readonly Vector3 PlayerAt = Vector3.Zero;
    /// <summary>
    /// Both share X = -5 and stand 6 units apart along Z (14 - 8).
    /// </summary>
    public static readonly Vector3 TurretAt = new(-5, 0, 8), PostAt = new(-5, 0, 14);
    /// <summary>
    /// Node 0 is also where the skull is placed, so it starts on its own path.
    /// </summary>
    public static readonly Vector3[] SkullPath = [new(8, 0, 12), new(11, 0, 16), new(6, 0, 4)];
    public static readonly Vector3[] SpawnWaypoints = [new(-5, 0, 20), new(-2, 0, 12), new(4, 0, 20)];

    public static void Register() => Engine.Scenes.Register(SceneName, Build);

    public static void Build(Scene scene)
    {
        // The flag is static and outlives a scene, so a game lost earlier would otherwise still
        // count as over here.
        GameData.isGameOver = false;
        // The pool and sound helpers are reached through a static instance; each is made only when
        // no live one exists, so rebuilding the scene does not add a second.
        if (!MyPoolUtility.instance.IsAlive()) new Entity("Pool").AddComponent<MyPoolUtility>();
        if (!MySoundUtility.instance.IsAlive()) new Entity("Sounds").AddComponent<MySoundUtility>();
        // The list is static: without this, a second build would bake the boxes of the first one
        // again.
        solids.Clear();
        BuildGround();
        // Bakes from the recorded boxes rather than from colliders, which are not live until a
        // scene build ends. It must follow BuildGround, which fills the list.
        Nav.BakeBoxes(solids);

        var player = PlayerTemplate.Build();
        player.Root.Transform.Position = PlayerAt;
        // Maximum and current health are raised together, so the player starts full at 5000 and
        // survives long sessions.
        player.Damage.MaxHealth = player.Damage.CurrentHealth = 5000;

        var turret = LegacyTemplates.Turret("Turret", TurretAt, 0);
        var post = LegacyTemplates.TargetPost("TargetPost", PostAt);
        var shaker = new Entity("CameraShake").AddComponent<ZN_CameraShake>();
        // The player template must hold a child of this name; the lookup is not checked, and a
        // miss throws on the next line.
        var weaponView = player.Rig.Camera.Transform.Find("WeaponCamera")!;
        var shakeAnimator = weaponView.Entity.AddComponent<Animator>();
        shakeAnimator.Controller = LegacyControllers.CameraShake;
        shaker.CamerShakeAnimator = shakeAnimator;
        // The post gets the shaker here because its death message is what triggers the shake.
        post.Entity.AddComponent<YardPost>().shake = shaker;

        var path = new Entity("SkullPath").AddComponent<ZN_DrawNodeLine>();
        for (int i = 0; i < SkullPath.Length; i++)
        {
            var node = new Entity($"Node{i}", path.Transform);
            // The ground's top is at y = 0, so each node floats 0.1 above it.
            node.Transform.Position = SkullPath[i] + new Vector3(0, 0.1f, 0);
            path.patrolNodes.Add(node.Transform);
        }
        var skull = LegacyTemplates.Skull("Skull", path.Transform);
        skull.Transform.Position = SkullPath[0];
        // Its first enabling only readies it: put it through one respawn so it hunts from the start.
        var body = skull.Entity;
        Kits.FirstPerson.KitTimer.In(0.1f, () => { body.SetActive(false); body.SetActive(true); }, body);

        BuildCovers();
        BuildZombieGroup();
        BuildSpawner();
        new Entity("CoverControl").AddComponent<ZN_CoverControl>();
    }

    static readonly Color Concrete = new(0.62f, 0.6f, 0.56f);
    static readonly Color Brick = new(0.6f, 0.42f, 0.34f);

    /// <summary>
    /// The ground is 1 thick and centred at y = -0.5, which puts its top at 0. It spans X -20 to 20
    /// and Z -8 to 32, and the four walls are centred on those edges; move them together if the
    /// size changes.
    /// </summary>
    static void BuildGround()
    {
        Solid("Ground", new Vector3(0, -0.5f, 12), new Vector3(40, 1, 40), Concrete, Surface.Concrete);
        Solid("WallNorth", new Vector3(0, 1.5f, 32), new Vector3(40, 3, 0.5f), Brick, Surface.Concrete);
        Solid("WallWest", new Vector3(-20, 1.5f, 12), new Vector3(0.5f, 3, 40), Brick, Surface.Concrete);
        Solid("WallEast", new Vector3(20, 1.5f, 12), new Vector3(0.5f, 3, 40), Brick, Surface.Concrete);
        Solid("WallSouth", new Vector3(0, 1.5f, -8), new Vector3(40, 3, 0.5f), Brick, Surface.Concrete);
        // Spans X 3 to 6 with its top at 1.2 and its far face at Z 9.2. Cover points at Z 9.6
        // therefore have it between them and the player's start at the origin.
        Solid("CoverWall", new Vector3(4.5f, 0.6f, 9), new Vector3(3, 1.2f, 0.4f), Brick, Surface.Concrete);
        var sun = new Entity("Sun").AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Intensity = 0.85f;
        sun.Transform.Rotation = MathUtil.Euler(50, -30, 0);
    }

    /// <summary>
    /// Centre, full size (not half extents) and rotation of each box, in the form the navigation
    /// bake takes.
    /// </summary>
    static readonly List<(Vector3, Vector3, Quaternion)> solids = new();

    /// <summary>
    /// Uses one centre and size for the navigation record, the collider and the visible mesh, so
    /// the three agree. A box added after the bake would be solid and visible but missing from
    /// navigation.
    /// </summary>
    static void Solid(string name, Vector3 at, Vector3 size, Color color, Surface surface)
    {
        solids.Add((at, size, Quaternion.Identity));
        var e = new Entity(name) { IsStatic = true };
        e.Transform.Position = at;
        var box = e.AddComponent<BoxCollider>();
        box.Size = size;
        box.Surface = surface;
        ModelMeshes.Show(e, [ModelPart.Box(Vector3.Zero, size, color)]);
    }

    /// <summary>Two kinds of cover point behind the low wall and one in the open; their discs show what each says about the player.</summary>
    static void BuildCovers()
    {
        // A and B lie within the low wall's X range and behind it; C, at X 7.5, is past its end at
        // X 6.
        foreach (var (at, name) in new[] { (new Vector3(3.6f, 0, 9.6f), "A"), (new Vector3(4.6f, 0, 9.6f), "B"), (new Vector3(7.5f, 0, 8), "C") })
        {
            var e = new Entity("Cover" + name) { Tag = Engine.Tags.Cover };
            e.Transform.Position = at;
            var node = e.AddComponent<ZN_CoverNode>();
            // The sight point is 1.5 above the node, higher than the wall's 1.2 top, while the
            // node itself stays below it.
            node.myWeaponSightPositionOffset = new Vector3(0, 1.5f, 0);
            e.AddComponent<YardCoverMarker>();
        }
        var script = new Entity("CoverScript");
        script.Transform.Position = new Vector3(5.6f, 0, 9.6f);
        script.AddComponent<CoverNodeScript>().fireNodeOffSet = new Vector3(0, 1.5f, 0);
        script.AddComponent<YardCoverMarker>();
    }

    /// <summary>A spawn group of three waypoints under "ZombieNode", and two older zombies that take two of them.</summary>
    static void BuildZombieGroup()
    {
        var node = new Entity("ZombieNode") { Tag = Engine.Tags.ZombieNode };
        var group = new Entity("SpawnGroup", node.Transform).AddComponent<AIBornManager>();
        group.maxAmount = 2;
        for (int i = 0; i < SpawnWaypoints.Length; i++)
        {
            var w = new Entity($"Waypoint{i}", group.Transform);
            w.Transform.Position = SpawnWaypoints[i];
            w.AddComponent<WaypointGizmos>().circleColor = group.waypointsColor;
        }
        // Runs after the loop so that the waypoints already exist under the group, and before the
        // zombies are made.
        group.Collect();
        // Two zombies for three waypoints leaves one spare. Both clones are given the same
        // template name.
        for (int i = 0; i < group.maxAmount; i++)
            Entity.Instantiate(LegacyTemplates.LegacyZombie(), Vector3.Zero, Quaternion.Identity).Name = LegacyTemplates.Zombie;
    }

    static void BuildSpawner()
    {
        // The box is 0.6 high and centred at 0.3, so the crate rests on its pivot.
        var crate = Templates.BuildAsset("LegacyCrate", e =>
            ModelMeshes.Show(e, [ModelPart.Box(new Vector3(0, 0.3f, 0), new Vector3(0.6f, 0.6f, 0.6f), new Color(0.5f, 0.4f, 0.2f))]));
        var spawner = new Entity("EnemyManager");
        spawner.Transform.Position = new Vector3(14, 0, 20);
        var m = spawner.AddComponent<EnemyManager>();
        m.m_PoolManager.Add(new EnemyManager.ZN_PoolManager { Perfab = crate, Amount = 2 });
        foreach (var at in new[] { new Vector3(14, 0, 24), new Vector3(16, 0, 20) })
            new Entity("RespawnPoint") { Tag = Engine.Tags.EnemyRespawnPoint }.Transform.Position = at;
    }
}

/// <summary>The yard's target post: blinks on a hit, and the camera jolts when it falls.</summary>
public sealed class YardPost : Behaviour
{
    [NonSerialized] public ZN_CameraShake? shake;
    /// <summary>
    /// A fatal blow adds to both counters, so hits includes deaths.
    /// </summary>
    [NonSerialized] public int hits, deaths;
    /// <summary>
    /// Seconds of red left; zero or less means the post already has its resting colour.
    /// </summary>
    [NonSerialized] float blink;

    /// <summary>
    /// Resets the timer instead of adding to it, so quick hits keep the post red until 0.15 seconds
    /// after the last one.
    /// </summary>
    public void DoDamageMessage()
    {
        hits++;
        blink = 0.15f;
        Paint(new Color(1f, 0.3f, 0.25f));
    }

    public void DoDieMessage()
    {
        hits++;
        deaths++;
        shake?.ShakeCamera();
    }

    /// <summary>
    /// Clears a red left over from before the post was disabled.
    /// </summary>
    protected override void OnEnabled() => Paint(Color.White);

    protected override void OnUpdate()
    {
        // Leaving early here means white is painted once, on the frame the timer runs out, and not
        // on every idle frame.
        if (blink <= 0) return;
        blink -= Time.Delta;
        if (blink <= 0) Paint(Color.White);
    }

    void Paint(Color c)
    {
        foreach (var r in GetComponentsInChildren<MeshRenderer>())
            if (r.Material != null) r.Material.Color = c;
    }
}

/// <summary>A disc under a cover point: green where it hides from the player, red where it does not, yellow when taken.</summary>
public sealed class YardCoverMarker : Behaviour
{
    [NonSerialized] MeshRenderer? disc;
    [NonSerialized] Transform? eye;
    /// <summary>
    /// The latest answer from the cover point; it is refreshed even while the disc shows yellow.
    /// </summary>
    [NonSerialized] public bool valid;

    protected override void OnStarted()
    {
        var e = new Entity("Disc", Transform);
        e.Transform.LocalPosition = new Vector3(0, 0.02f, 0);
        disc = ModelMeshes.Show(e, [ModelPart.Tube(Vector3.Zero, 0.5f, 0.03f, Color.White, new Vector3(90, 0, 0))], new Material("CoverDisc", ShaderKind.Unlit));
        // Looked up once. If no main camera exists at this moment, the disc stays white and valid
        // stays false.
        eye = Entity.FindWithTag(Engine.Tags.MainCamera)?.Transform;
    }

    protected override void OnUpdate()
    {
        if (disc?.Material == null || eye == null) return;
        var target = eye.Position;
        bool occupied;
        // Serves both kinds of cover point; on an entity with both components, ZN_CoverNode would
        // win.
        if (GetComponent<ZN_CoverNode>() is { } a) { valid = a.CheckValidCover(target); occupied = a.IsOccupied(); }
        else if (GetComponent<CoverNodeScript>() is { } b) { valid = b.AvaliableCoverCheck(target); occupied = b.IsOccupied_b(); }
        else return;
        // Occupied is tested first, so a taken point is yellow whether or not it hides from the
        // camera.
        disc.Material.Color = occupied ? new Color(1f, 0.9f, 0.2f) : valid ? new Color(0.2f, 0.9f, 0.3f) : new Color(0.9f, 0.2f, 0.2f);
    }
}
