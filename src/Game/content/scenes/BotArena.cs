using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game.Combat;
using Game.Content.Combat;
using Game.Content.Maps;
using Game.Content.Ui;
using Kits.FirstPerson;

namespace Game.Content.Scenes;

/// <summary>
/// Developer scene: four police bots against four terrorist bots under Death-mode rules on a real
/// map, watched by a shielded spectator from an overview point, with name labels and the level's
/// respawns. Reached with the host's --scene BotArena; the headless arena tests run it too.
/// </summary>
public static partial class BotArena
{
    public const string SceneName = "BotArena";
    public const string MapName = "DustCastle";
    public const int BotsPerSide = 4;
    /// <summary>Where the spectator starts watching from, and how steeply he looks down.</summary>
    public static readonly Vector3 ViewPoint = new(0, 17, -36);
    public const float ViewPitch = 42f;
    public const float ViewFieldOfView = 50f;

    public static void Register() => Engine.Scenes.Register(SceneName, Build);

    public static void Build(Scene scene)
    {
        GameData.gameMode = GameData.GameMode.Death;
        GameData.isChallengeTaskMode = false;
        GameData.EnemyStrength = 3;
        GameData.playerRole = GameData.Role.Police;
        GameData.isGameOver = false;
        GameData.isPlayerDie = false;
        GameData.PoliceList.Clear();
        GameData.TerroristList.Clear();
        GameData.AIsList.Clear();
        GameData.nickNamesList.Clear();
        if (!MyPoolUtility.instance.IsAlive()) new Entity("Pool").AddComponent<MyPoolUtility>();
        if (!MySoundUtility.instance.IsAlive())
            new Entity("Sounds").AddComponent<MySoundUtility>().audioSourcePrefab =
                Templates.BuildAsset("AudioSource", e => e.AddComponent<Engine.Audio.AudioSource>());
        EnsureNickNames();
        CombatTemplates.Register();
        var map = MapCatalog.Get(MapName)!;
        MapScenes.Build(map);

        var spectator = Spectator();
        var labels = UiBuilder.Canvas("NickNames", 2).Build();
        labels.AddComponent<NickNameCtrl>();

        var ctrlEntity = new Entity("GameCtrl");
        ctrlEntity.SetActive(false);
        var ctrl = ctrlEntity.AddComponent<BotArenaCtrl>();
        ctrl.player = spectator.root;
        ctrl.myRolyIdentify = spectator.role;
        ctrl.myPlayerEvent = spectator.root.GetComponent<PlayerEvents>();
        ctrl.myHuDunFX = spectator.shield;
        ctrl.labelsRoot = labels.Transform;
        ctrlEntity.SetActive(true);
        spectator.root.AddComponent<ArenaOverview>().ctrl = ctrl;
    }

    /// <summary>The nickname tables on the long-lived root, once per run.</summary>
    static void EnsureNickNames()
    {
        if (TORV.Instance.IsAlive() && TORV.Instance!.myNickName.IsAlive()) return;
        var e = new Entity("TORV");
        e.SetActive(false);
        var torv = e.AddComponent<TORV>();
        var names = e.AddComponent<MyNickName>();
        names.NameTextAssets.AddRange(CombatTemplates.NickNameTables());
        torv.myNickName = names;
        e.SetActive(true);
    }

    /// <summary>The player as an onlooker: no weapons, out of both side lists, a shield up, the view fixed on the overview.</summary>
    static (Entity root, RoleIdentify role, Entity shield) Spectator()
    {
        var rig = PlayerRig.Build("Player", [], makeDamage: e => e.AddComponent<ZN_FPDamageHandler>());
        rig.Controller.Enabled = false;
        rig.Root.GetComponent<CharacterController>()!.Enabled = false;
        rig.Root.Position = ViewPoint;
        // The camera takes its pitch from its pose when it is created, after the scene is built.
        rig.Camera.Transform.LocalRotation = MathUtil.Euler(ViewPitch, 0, 0);
        rig.Camera.FieldOfView = ViewFieldOfView;
        var role = rig.Root.AddComponent<RoleIdentify>();
        role.isPlayer = true;
        role.myRole = GameData.playerRole;
        role.RefreshPlayerPart();
        rig.Root.AddComponent<RoleIdentifyTarget>().TargetRoleIdentify = role;
        var shield = new Entity("HuDun", rig.Root.Transform);
        return (rig.Root, role, shield);
    }
}
