using Engine;
using Game.Home;

namespace Game.Content.Scenes;

/// <summary>
/// The first scene: the loader's screen and the run's long-lived objects (the services, the pool,
/// the sound service and the daily reset), so the consent dialog's sounds already have a pool.
/// </summary>
public static class HomeLoadingScene
{
    public static void Build(Scene scene)
    {
        new Entity("MyPoolUtility").AddComponent<MyPoolUtility>();
        var sounds = new Entity("MySoundUtility").AddComponent<MySoundUtility>();
        sounds.buttonSound = Sounds.SoundBank.Get("button_click");
        new Entity("TORV").AddComponent<TORV>();
        ServiceObjects.Create();
        new Entity("LanguageManager").AddComponent<LanguageManager>();
        var loader = BootScreen.Build();
        // A returning player has seen the bar and the consent already: Home opens as soon as it is loaded.
        if (Engine.Storage.Prefs.HasKey(TQ_PrivacyServices.PassPrivacy)) loader.LoadingHomeNow();
    }
}
