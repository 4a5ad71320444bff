using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Physics;
using Engine.Rendering;
using Game.Content.Sounds;
using Game.Content.Ui;
using Game.Content.Weapons;
using Game.Level;
using Kits.FirstPerson;

namespace Game.Content.Level;

/// <summary>
/// A developer scene for the display alone: the level's player on a plain yard with no enemies,
/// the level controller and the full display, through the level's own start-up (the side is
/// pressed by itself). Reached with --scene HudFixture.
/// </summary>
public static class HudFixture
{
    public const string SceneName = "HudFixture";

    public static void Register() => Engine.Scenes.Register(SceneName, Build);

    public static void Build(Scene scene)
    {
        EnsureServices();
        LevelTemplate.Register();
        Yard();
        var p = Arsenal.PlayerTemplate.Build("Player");

        var ctrlEntity = new Entity("GameCtrl");
        var ctrl = ctrlEntity.AddComponent<GameCtrl>();
        LevelTemplate.WirePlayer(ctrl, p.Root);
        var hud = UiBuilder.Canvas(LevelTemplate.DisplayName, LevelTemplate.DisplaySortOrder).Build();
        HudControls.Build(hud, ctrl);
        HudMatch.Build(hud, ctrl);
        ctrl.panelParent = UiBuilder.Canvas(LevelTemplate.PanelParentName, LevelTemplate.PanelSortOrder).Build().Transform;
        ctrl.choosePartUiLoader = Templates.Get(ChoosePartUiTemplate.Name);
        ctrlEntity.AddComponent<HudFixtureKeys>();
        var map = new Entity("MiniMap").AddComponent<Minimap>();
        map.MapBounds = Engine.Rendering.Bounds.FromCenterSize(Vector3.Zero, new Vector3(60, 10, 60));
        map.Target = p.Root.Transform;

        // A plain level of no map: nothing to spawn, the clock runs, the side is pressed by itself.
        GameData.gameMode = GameData.GameMode.Level;
        GameData.isChallengeTaskMode = false;
        GameData.CurrentSelectedMap = GameData.MyMap.Null;
        GameData.showGuideCustom = 1;
        ChoosePartUi.AutoPick = GameData.Role.Police;
    }

    /// <summary>The sound and pool services a level expects, when the scene is started on its own.</summary>
    static void EnsureServices()
    {
        if (!MySoundUtility.instance.IsAlive())
        {
            var sounds = new Entity("MySoundUtility");
            var s = sounds.AddComponent<MySoundUtility>();
            s.buttonSound = SoundBank.Get("button_click");
            var source = new Entity("AudioSource");
            source.AddComponent<AudioSource>();
            s.audioSourcePrefab = source;
        }
        if (!MyPoolUtility.instance.IsAlive()) new Entity("MyPoolUtility").AddComponent<MyPoolUtility>();
    }

    static void Yard()
    {
        var ground = new Entity("Ground") { IsStatic = true };
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(60, 1, 60);
        ModelMeshes.Show(ground, [ModelPart.Box(Vector3.Zero, new Vector3(60, 1, 60), new Color(0.62f, 0.58f, 0.48f))]);
        foreach (var (x, z, h) in new[] { (-6f, 6f, 3f), (5f, 9f, 2f), (0f, 16f, 4f), (-12f, 14f, 2.5f), (11f, 2f, 3f) })
        {
            var box = new Entity("Crate") { IsStatic = true };
            box.Transform.Position = new Vector3(x, h / 2, z);
            box.AddComponent<BoxCollider>().Size = new Vector3(2.4f, h, 2.4f);
            ModelMeshes.Show(box, [ModelPart.Box(Vector3.Zero, new Vector3(2.4f, h, 2.4f), new Color(0.55f, 0.42f, 0.28f))]);
        }
        var born = new Entity("PlayerBornPos") { Tag = Tags.PlayerBornPos };
        foreach (var (tag, x) in new[] { (MyGizmo.GizmoTag.PlayerAPolice, -1f), (MyGizmo.GizmoTag.PlayerBTerrorist, 1f) })
        {
            var marker = new Entity(MyGizmo.NameFor(tag), born.Transform);
            marker.Transform.Position = new Vector3(x, 0, -6);
            marker.AddComponent<MyGizmo>().gizmoTag = tag;
        }
        var sun = new Entity("Sun").AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Intensity = 0.85f;
        sun.Transform.Rotation = MathUtil.Euler(50, 30, 0);
    }
}

/// <summary>Developer keys of the display's scene: F1 opens the skill offer, F2 the supply offer.</summary>
public sealed class HudFixtureKeys : Behaviour
{
    protected override void OnUpdate()
    {
        var ctrl = GetComponent<GameCtrl>();
        if (ctrl == null) return;
        if (Input.GetKeyDown(Key.F1)) ctrl.CreatePanel(ctrl.skillUiLoader);
        if (Input.GetKeyDown(Key.F2)) ctrl.ShowSupplyChoiceUI();
    }
}
