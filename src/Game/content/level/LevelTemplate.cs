using Engine;
using Engine.Physics;
using Engine.Ui;
using Game.Combat;
using Game.Content.Ui;
using Game.Level;
using Kits.FirstPerson;

namespace Game.Content.Level;

/// <summary>
/// The level's composition root, made by the map scene's loader: the controller, the player, the
/// display (its controls and its match section) and the parent of every in-level panel.
/// </summary>
public static class LevelTemplate
{
    public const string Name = "GameCtrl";
    public const string DisplayName = "GameUiCanvas";
    public const string PanelParentName = "PanelParent";
    /// <summary>Display under the panels, both over the world.</summary>
    public const int NickNameSortOrder = 5, DisplaySortOrder = 10, PanelSortOrder = 20;

    /// <summary>Puts the level's templates in the catalogue.</summary>
    public static void Register()
    {
        Templates.Register(Name, Build);
        Templates.Register(ChoosePartUiTemplate.Name, ChoosePartUiTemplate.Build);
        Templates.Register(PassLevelUiTemplate.Name, PassLevelUiTemplate.Build);
        Templates.Register(GameOverUiTemplate.Name, GameOverUiTemplate.Build);
    }

    /// <summary>The player rig the controller drives; the arsenal's player template takes its place when it exists.</summary>
    public static Func<Entity>? PlayerFactory;
    /// <summary>Last word on the controller's templates (test fixtures swap the bots here).</summary>
    public static Action<GameCtrl>? Customize;

    static LevelTemplate() => Statics.Register(() => { PlayerFactory = null; Customize = null; });

    public static Entity Build()
    {
        var root = new Entity(Name);
        var ctrl = root.AddComponent<GameCtrl>();

        var player = (PlayerFactory ?? GamePlayer)();
        player.Transform.SetParent(root.Transform, false);
        WirePlayer(ctrl, player);

        var hud = UiBuilder.Canvas(DisplayName, DisplaySortOrder).Under(root);
        ctrl.flyTextCtrl = FlyTexts(hud);
        HudControls.Build(hud, ctrl);
        HudMatch.Build(hud, ctrl);

        var panels = UiBuilder.Canvas(PanelParentName, PanelSortOrder).Under(root);
        ctrl.panelParent = panels.Transform;
        ctrl.choosePartUiLoader = Templates.Get(ChoosePartUiTemplate.Name);
        ctrl.passlevelUiLoader = Templates.Get(PassLevelUiTemplate.Name);
        ctrl.gameoverUiLoader = Templates.Get(GameOverUiTemplate.Name);
        // Bots' name labels follow them on a canvas of their own, under the display.
        ctrl.myNickNamesRoot = UiBuilder.Canvas("NickNamesRoot", NickNameSortOrder).Under(root).Transform;
        Combat.CombatTemplates.Register();
        foreach (var n in Combat.CombatTemplates.PoliceBots) if (Templates.Get(n) is { } t) ctrl.polices.Add(t);
        foreach (var n in Combat.CombatTemplates.TerroristBots) if (Templates.Get(n) is { } t) ctrl.terrorists.Add(t);
        ctrl.NickNamePerfab = Templates.Get(Combat.CombatTemplates.NickNameLabel);
        Customize?.Invoke(ctrl);
        return root;
    }

    static Entity GamePlayer() => Arsenal.PlayerTemplate.Build("Player").Root;

    /// <summary>Floating damage numbers in the middle of the display.</summary>
    static FlyTextCtrl FlyTexts(Entity hud)
    {
        var node = UiBuilder.Node("FlyTextCtrl").Anchor(UiAnchor.Center).Size(10, 10).Under(hud);
        var fly = node.AddComponent<FlyTextCtrl>();
        fly.flyText = Templates.BuildAsset("FlyText", e =>
        {
            var rect = e.AddComponent<RectTransform>();
            rect.SizeDelta = new System.Numerics.Vector2(240, 60);
            var text = e.AddComponent<Text>();
            text.FontSize = 40;
            text.Alignment = TextAnchor.MiddleCenter;
            text.Color = Palette.Danger;
            e.AddComponent<FlyText>();
        }).GetComponent<FlyText>();
        return fly;
    }

    /// <summary>The controller's player fields, found on the rig by type.</summary>
    public static void WirePlayer(GameCtrl ctrl, Entity player)
    {
        ctrl.player = player;
        ctrl.myPlayerEvent = player.GetComponent<PlayerEvents>();
        ctrl.playerCharacterController = player.GetComponent<CharacterController>();
        ctrl.myDamageHandler = player.GetComponentInChildren<FPDamageHandler>(true);
        ctrl.playerCamera = player.GetComponentInChildren<FPCamera>(true);
        ctrl.myRolyIdentify = RoleIdentifyTarget.Of(player) ?? player.GetComponentInChildren<RoleIdentify>(true);
        ctrl.weaponCamObj = player.Transform.FindDeep("WeaponCamera")?.Entity;
        ctrl.myZN_PlayerInventory = player.GetComponent<ZN_PlayerInventory>();
    }
}
