using Engine;
using Engine.Ui;
using Game.Content.Ui;
using Game.Level;

namespace Game.Content.Scenes;

/// <summary>The level loader: shows progress and loads the chosen map scene.</summary>
public static class GameLoadingScene
{
    public const string SceneName = "GameLoading";

    public static void Register() => Engine.Scenes.Register(SceneName, Build);

    public static void Build(Scene scene)
    {
        EnsureRunServices();
        var screen = LoadingScreen("LoadingCanvas", withBar: true);
        screen.AddComponent<GameLoading>().Configure(screen);
    }

    /// <summary>
    /// The pool and the one-shot sounds live for the whole run; a level reached without Home
    /// (a developer start) makes them here, and a later copy removes itself.
    /// </summary>
    public static void EnsureRunServices()
    {
        if (!MyPoolUtility.instance.IsAlive()) new Entity("MyPoolUtility").AddComponent<MyPoolUtility>();
        if (!MySoundUtility.instance.IsAlive())
            new Entity("MySoundUtility").AddComponent<MySoundUtility>().buttonSound = Sounds.SoundBank.Get("button_click");
        // Created hooks wait for the end of the scene's build, so the new object is kept at hand.
        var torv = TORV.Instance.IsAlive() ? TORV.Instance! : new Entity("TORV").AddComponent<TORV>();
        // The bots' name labels draw from the nickname tables the daily-reset object keeps.
        if (!torv.myNickName.IsAlive())
        {
            var names = new Entity("MyNickName", torv.Transform);
            names.SetActive(false);
            var nick = names.AddComponent<Game.Combat.MyNickName>();
            nick.NameTextAssets = Combat.CombatTemplates.NickNameTables();
            names.SetActive(true);
            torv.myNickName = nick;
        }
    }

    /// <summary>The loading look: the title over a dark backdrop, the map's name, and a bar with its percentage.</summary>
    public static Entity LoadingScreen(string name, bool withBar)
    {
        var canvas = UiBuilder.Canvas(name, 50).Build();
        UiBuilder.Image("Backdrop", Sprites.White, BootScreen.BackgroundBottom).Stretch().Under(canvas);
        UiBuilder.Image("Glow", Sprites.Gradient, BootScreen.BackgroundTop).Stretch().RaycastTarget(false).Under(canvas);
        UiBuilder.Text("Title", GameBoot.GameName.ToUpperInvariant(), 64, BootScreen.TitleColor, TextAnchor.MiddleCenter)
            .Anchor(UiAnchor.StretchMiddle).Height(90).Pos(0, 90).Plain().Under(canvas);
        UiBuilder.Image("Accent", Sprites.Button, Palette.Accent, ImageType.Sliced).Anchor(UiAnchor.Center).Size(260, 5).Pos(0, 36).Under(canvas);
        var map = GameData.isChallengeTaskMode ? GameData.challengeTaskMapName : GameData.CurrentSelectedMap.ToString();
        ServicePanels.Term("MapName", map, UiStyle.HeadingSize, Palette.TextDim).Anchor(UiAnchor.StretchMiddle).Height(44).Pos(0, -10).Under(canvas);
        if (withBar)
        {
            UiBuilder.Slider("LoadingBar", 0, 1, 0, Palette.Accent).Anchor(UiAnchor.Bottom).Size(480, 30).Pos(0, 150)
                .Configure<Slider>(s => s.Interactable = false).Under(canvas);
            UiBuilder.Text("LoadingProgress", "0 %", UiStyle.BodySize, BootScreen.TitleColor, TextAnchor.MiddleCenter)
                .Anchor(UiAnchor.Bottom).Size(200, 36).Pos(0, 104).Plain().Under(canvas);
        }
        return canvas;
    }
}
