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
/// A developer scene for the display alone: a player with a few weapons on a plain yard, the level
/// controller and the full display, started as a level would start it. Reached with --scene HudFixture.
/// </summary>
public static class HudFixture
{
    public const string SceneName = "HudFixture";
    public static readonly string[] Loadout = ["01Deagle", "02AK47", "03M4A1", "10AWP", "11Grenade"];

    public static void Register() => Engine.Scenes.Register(SceneName, Build);

    public static void Build(Scene scene)
    {
        EnsureServices();
        Yard();
        var p = PlayerRig.Build("Player", Loadout);
        Arm(p);
        p.Root.Transform.Position = new Vector3(0, 0, -6);

        var ctrlEntity = new Entity("GameCtrl");
        var ctrl = ctrlEntity.AddComponent<GameCtrl>();
        ctrl.player = p.Root;
        ctrl.myPlayerEvent = p.Hub;
        ctrl.playerCharacterController = p.Root.GetComponent<CharacterController>();
        ctrl.myFPCamera = ctrl.myFPSCamera = p.Camera;
        ctrl.myMainCamera = p.Camera.Entity.GetComponent<Camera>();
        ctrl.myWeaponCamera = p.Camera.Transform.Find("WeaponCamera")?.Entity.GetComponent<Camera>();
        ctrl.weaponAName = "01Deagle";
        ctrl.weaponBName = "02AK47";

        var hud = UiBuilder.Canvas("GameUiCanvas", 10).Build();
        HudControls.Build(hud, ctrl);
        ctrl.panelParent = new Entity("Panels", hud.Transform).AddComponent<Engine.Ui.RectTransform>().Transform;
        var panels = ctrl.panelParent.Entity.GetComponent<Engine.Ui.RectTransform>()!;
        panels.AnchorMin = Vector2.Zero;
        panels.AnchorMax = Vector2.One;
        panels.SizeDelta = Vector2.Zero;
        ctrl.crosshair = new Entity("Crosshair", hud.Transform).AddComponent<FPCrosshair>();
        ctrlEntity.AddComponent<HudFixtureStart>();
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
        var sun = new Entity("Sun").AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Intensity = 0.85f;
        sun.Transform.Rotation = MathUtil.Euler(50, 30, 0);
    }

    static void Arm(PlayerRig.Parts p)
    {
        foreach (var w in p.WeaponRoot.Entity.GetComponentsInChildren<FPWeapon>(true))
        {
            if (WeaponModels.Get(w.Name) is { } model && w.Transform.Find("Model") is { } modelRoot)
            {
                ModelMeshes.Show(modelRoot.Entity, ModelMeshes.Of(model));
                w.Transform.LocalPosition = WeaponModels.HoldOffset(model);
                modelRoot.LocalScale = new Vector3(WeaponModels.ViewScale);
            }
            if (w.BankType == null || w.Name == GameCtrl.GrenadeWeapon) continue;
            p.Inventory.TryGiveUnitBank(w.BankType, 30, w.BankId);
            p.Inventory.TryGiveUnits(w.BankType.Unit, 90);
        }
        p.Handler.StartWeapon = 1;
    }
}

/// <summary>Starts the fixture as the level's start-up would: the display's buttons, the pair, the look, then the display fades in.</summary>
public sealed class HudFixtureStart : Behaviour
{
    protected override void OnStarted()
    {
        var ctrl = GetComponent<GameCtrl>()!;
        GameData.ScreenScale = MyUtility.Round(Screen.Width / (float)Screen.Height);
        GameData.isPlayerDie = false;
        GameData.isGameOver = false;
        GameData.isInCustomBtn = false;
        foreach (var g in ctrl.gameBtnCanvasGroups) g.Alpha = 0;
        ctrl.ButtonListen();
        ctrl.UpdateSwitchWeapnBtnShow();
        ctrl.UpdateGrenadeCount();
        ctrl.SetLookSensitivity();
        ctrl.hasLoadLevel = true;
        ctrl.ShowGameBtnCanvas();
        if (Engine.Rendering.Minimap.Active is { } map) map.Target = ctrl.player?.Transform;
    }
}
