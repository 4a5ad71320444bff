using Engine;

namespace Game.Content.Scenes;

/// <summary>Puts every scene and template of the game in the catalogues and opens the first scene.</summary>
public static class GameBoot
{
    public const string GameName = "Frontline Strike";
    public const string FirstScene = "HomeLoading";

    public static void RegisterAll()
    {
        Engine.Scenes.Register(FirstScene, HomeLoadingScene.Build);
        Game.Content.Home.HomeScreenTemplate.Register();
        Game.Content.Home.MenuTemplate.Register();
        HomeScene.Register();
        GameLoadingScene.Register();
        Game.Content.Level.LevelTemplate.Register();
        MapScenes.RegisterAll(MapScenes.PopulateLevel);
        Game.Content.Combat.CombatTemplates.Register();
        DevRange.Register();
        UiDemo.Register();
        BotArena.Register();
        ZombieArena.Register();
        Game.Content.Level.HudFixture.Register();
        LegacyYard.Register();
    }

    public static void Start() => Start(FirstScene);

    /// <summary>Starts straight into a level (the host's --play).</summary>
    public static void Play(Game.Level.DevPlay.Choice choice)
    {
        Prepare();
        Game.Level.DevPlay.Start(choice);
    }

    /// <summary>Starts on a chosen scene (the host's --scene, for example DevRange or UiDemo); an unknown name starts the game's own.</summary>
    public static void Start(string scene)
    {
        Prepare();
        if (!Engine.Scenes.Exists(scene))
        {
            Log.Error($"No scene named '{scene}'; starting {FirstScene}");
            scene = FirstScene;
        }
        Engine.Scenes.Load(scene);
    }

    static void Prepare()
    {
        Device.DataFolder.OpenStores();
        Game.Content.Tables.TranslationTables.Install();
        Kits.Localization.Loc.Init(new Kits.Localization.PrefsLanguageStore(), Device.SystemInfo.Language.ToString());
        // A full-screen device screen (an ad) swallows the keyboard and mouse of play.
        Kits.TouchControls.DesktopFeed.Blocked = () => Device.DeviceOverlay.IsBlockingInput;
        RegisterAll();
        MyAdUi.VideoPlayerFactory = MyAdVideoPlayer.Attach;
    }
}
