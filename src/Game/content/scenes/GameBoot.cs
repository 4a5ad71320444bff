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
    }

    public static void Start()
    {
        Device.DataFolder.OpenStores();
        Game.Content.Tables.TranslationTables.Install();
        Kits.Localization.Loc.Init(new Kits.Localization.PrefsLanguageStore(), Device.SystemInfo.Language.ToString());
        RegisterAll();
        Engine.Scenes.Load(FirstScene);
    }
}
