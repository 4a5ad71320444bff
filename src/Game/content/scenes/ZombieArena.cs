/*
 * Sets up a Zombie-mode test fight on a real map and lets a script play the shooter. Build makes
 * the map first, since the player's start and the horde's waypoints come from it, then the player,
 * the fly-text HUD, the controller and the zombie manager. ArenaCtrl spawns the horde after a
 * short delay, then each frame picks a target, turns the view to it and fires through the player's
 * normal fire and reload actions. Its public counters record the outcome.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.Ui;
using Game.Combat;
using Game.Combat.AI;
using Game.Content.Arsenal;
using Game.Content.Maps;
using Game.Content.Ui;
using Game.Level;
using Kits.FirstPerson;

namespace Game.Content.Scenes;

/// <summary>
/// Developer scene: Zombie-mode rules on a real map, ten zombies from the pool and the real
/// player, who turns on the nearest zombie within reach and shoots it every so often, so the
/// horde notices him and closes in. Kills and melee hits are counted for the tests.
/// </summary>
public static class ZombieArena
{
    public const string SceneName = "ZombieArena";
    public const string MapName = "Warehouse";
    public const int ZombieCount = 10;
    /// <summary>Damage of the arena's scripted shot, before the damage skill.</summary>
    public const int ShotDamage = 30;

    public static void Register() => Engine.Scenes.Register(SceneName, Build);

    public static void Build(Scene scene)
    {
        // Static game state, set before anything that may read it is built; it stays in force
        // after this scene.
        GameData.gameMode = GameData.GameMode.Zombie;
        GameData.isGameOver = false;
        if (!MyPoolUtility.instance.IsAlive()) new Entity("Pool").AddComponent<MyPoolUtility>();
        if (!MySoundUtility.instance.IsAlive()) new Entity("Sounds").AddComponent<MySoundUtility>();
        // Calls the map builder directly, without PopulateLevel, so no game loader or second
        // zombie manager appears. An unknown map name would throw here.
        MapScenes.Build(MapCatalog.Get(MapName)!);

        var player = PlayerTemplate.Build();
        // The marker is created by the map build, so this lookup has to come after it.
        var born = Entity.FindWithTag(Tags.PlayerBornPos)!.Transform;
        player.Root.Transform.Position = born.Position;
        // Sturdy enough to watch the horde for a while.
        player.Damage.MaxHealth = player.Damage.CurrentHealth = 5000;

        var hud = UiBuilder.Canvas("ArenaHud", 5).Build();
        var flyRoot = new Entity("FlyTexts", hud.Transform);
        var flyRect = flyRoot.AddComponent<RectTransform>();
        flyRect.AnchorMin = flyRect.AnchorMax = new Vector2(0.5f, 0.5f);
        var fly = flyRoot.AddComponent<FlyTextCtrl>();
        fly.flyText = Templates.BuildAsset("FlyText", e =>
        {
            var rect = e.AddComponent<RectTransform>();
            rect.SizeDelta = new Vector2(240, 60);
            var text = e.AddComponent<Text>();
            text.FontSize = 44;
            text.Alignment = TextAnchor.MiddleCenter;
            text.Color = Color.Red;
            e.AddComponent<FlyText>();
        }).GetComponent<FlyText>();

        var ctrlEntity = new Entity("GameCtrl");
        // Kept inactive while its references are filled in, so the controller does not start up
        // with an empty player.
        ctrlEntity.SetActive(false);
        var ctrl = ctrlEntity.AddComponent<ArenaCtrl>();
        ctrl.player = player.Root;
        ctrl.myPlayerEvent = player.Hub;
        ctrl.myRolyIdentify = player.Role;
        ctrl.flyTextCtrl = fly;
        ctrl.playerParts = player;
        player.Damage.OnDeath += () => ctrl.playerDied = true;
        ctrlEntity.SetActive(true);

        // Made after the map because the manager finds the waypoints when it is created. The
        // controller is already active by now, but its update does nothing while zombies is null
        // and its spawn waits half a second.
        var manager = new Entity("ZombieModeManager").AddComponent<ZombieModeManager>();
        manager.zombiePrefabs = ZombieTemplates.All();
        ctrl.zombies = manager;
    }
}

/// <summary>The arena's level controller: spawns the zombies, records kills and hits, and plays the shooter.</summary>
public sealed class ArenaCtrl : GameCtrl
{
    public float ShotInterval = 0.8f;
    public float ShotRange = 28f;

    /// <summary>
    /// Hides the base class member of the same name: code that goes through a GameCtrl reference
    /// sees the base one, not this.
    /// </summary>
    [NonSerialized] public new ZombieModeManager? zombies;
    [NonSerialized] public PlayerTemplate.Parts? playerParts;
    [NonSerialized] public bool playerDied;
    [NonSerialized] public int kills, headShots, shots;
    [NonSerialized] public readonly List<float> meleeHits = new();
    /// <summary>The zombie the player turns on; he fires once he has faced it for a frame, so the camera has turned.</summary>
    [NonSerialized] public ZombieManager? aimedAt;
    /// <summary>
    /// Times on the Time.Now clock before which no new shot or scheduled target pick happens.
    /// </summary>
    [NonSerialized] double nextShot, nextPick;
    [NonSerialized] bool aimedLastFrame;

    protected override void OnStarted()
    {
        // The base OnStarted is not called, so only these two steps run at start.
        CallLater(nameof(Spawn), 0.5f);
        if (playerParts != null) playerParts.Hub.HUDDamageFlash += hit => meleeHits.Add(hit.Amount);
    }

    public void Spawn()
    {
        zombies?.CreateZombie(ZombieArena.ZombieCount);
        zombies?.EnableBehaviours();
        // Holds fire for 2 seconds after the spawn, about 2.5 seconds after the controller starts.
        nextShot = Time.Now + 2;
    }

    /// <summary>
    /// Counts every reported death, whoever the killer is.
    /// </summary>
    public override void OnEnemyDie(RoleIdentify? killer, RoleIdentify? victim) => kills++;
    public override void OnHeadShot(bool a, bool b) => headShots++;

    protected override void OnUpdate()
    {
        if (playerParts == null || zombies == null) return;
        // Picks again every 0.25 seconds, or at once when the target is missing or dead. A switch
        // to another zombie clears the aimed flag, so the new one must be faced for a frame too.
        if (Time.Now >= nextPick || aimedAt == null || aimedAt.IsDead)
        {
            nextPick = Time.Now + 0.25f;
            var picked = Nearest();
            if (picked != aimedAt) aimedLastFrame = false;
            aimedAt = picked;
        }
        if (aimedAt == null) { aimedLastFrame = false; return; }
        var eye = playerParts.Rig.Camera.Transform.Position;
        // Takes the first aim point that is set: the role's aim transform, then the zombie's bip
        // transform, then its root.
        var chest = (aimedAt.role?.targetAimAtTransform ?? aimedAt.zombieBipTransform ?? aimedAt.Transform).Position;
        var dir = Vector3.Normalize(chest - eye);
        // Pitch is negated because looking up is negative: a direction with Y = 0.5 gives -30
        // degrees. Yaw is measured from +Z, so +Z gives 0 and +X gives 90.
        playerParts.Rig.Controller.SetViewRotation(-MathF.Asin(dir.Y) * MathUtil.Rad2Deg, MathF.Atan2(dir.X, dir.Z) * MathUtil.Rad2Deg);
        // Reads the flag before setting it, so the first frame on a target only turns the view and
        // the next one may fire.
        bool ready = aimedLastFrame;
        aimedLastFrame = true;
        if (!ready || Time.Now < nextShot) return;
        var hub = playerParts.Hub;
        // Neither an empty magazine nor a refused shot moves nextShot, so the attempt repeats on
        // the next frame.
        if (hub.CurrentWeaponAmmoCount.Get() == 0) { hub.Reload.TryStart(); return; }
        if (!hub.Fire.Try()) return;
        nextShot = Time.Now + ShotInterval;
        shots++;
    }

    /// <summary>
    /// The best distance starts at ShotRange and the test is strict, so a zombie at exactly 28 is
    /// ignored and the first of two equals wins. Returns null when none is in reach; the caller has
    /// already checked both references used here.
    /// </summary>
    ZombieManager? Nearest()
    {
        ZombieManager? best = null;
        float bestD = ShotRange;
        var me = playerParts!.Root.Transform.Position;
        foreach (var z in zombies!.zombieManagerList)
        {
            if (!z.IsAlive() || z.IsDead) continue;
            float d = Vector3.Distance(z.Transform.Position, me);
            if (d < bestD) { bestD = d; best = z; }
        }
        return best;
    }
}
