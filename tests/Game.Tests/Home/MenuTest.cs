using Device.Fakes;
using Engine;
using Engine.Ui;
using Game.Content.Home;
using Game.Content.Scenes;
using Game.Home;


namespace Game.Tests.Services;

/// <summary>
/// The menu on a stand-in Home scene with the pool, the sounds and the ad services on a fake
/// network: what the Home controller gives it.
/// </summary>
public abstract class MenuTest : ServiceTest
{
    protected TQ_AdServices Ads = null!;
    protected readonly Engine.Audio.HeadlessAudioBackend Audio = new();

    protected MenuTest() => Engine.Audio.AudioSystem.Backend = Audio;

    protected List<string> Played => Audio.Plays.Select(p => p.Clip).ToList();

    protected MenuUiCanvas NewMenu(bool shown = true)
    {
        HomeScene.Register();
        GameLoadingScene.Register();
        MenuTemplate.Register();
        Scenes.Load(HomeScene.SceneName);
        Step();
        var services = new Entity("Services");
        Scenes.Survive(services);
        services.AddComponent<MyPoolUtility>();
        services.AddComponent<MySoundUtility>();
        if (!TQ_AdServices.instance.IsAlive()) Ads = StartedAds().Facade;
        var menu = Templates.Instantiate(MenuUiCanvas.TemplateName)!.GetComponent<MenuUiCanvas>()!;
        Step();
        if (shown)
        {
            menu.ShowUi();
            RunFor(0.3f);
        }
        return menu;
    }

    protected static void Click(Button? b)
    {
        Assert.NotNull(b);
        Assert.True(b!.Entity.ActiveInHierarchy && b.Interactable, $"{b.Entity.Name} cannot be pressed");
        b.OnClick.Invoke();
    }

    protected static Entity Part(MenuUiCanvas menu, string name) =>
        menu.GetComponentsInChildren<RectTransform>(true).First(r => r.Entity.Name == name).Entity;

    protected static Button Btn(MenuUiCanvas menu, string name) => Part(menu, name).GetComponent<Button>()!;

    protected static string TextOf(MenuUiCanvas menu, string name) => Part(menu, name).GetComponent<Text>()!.Value;

    /// <summary>Completes the video on show and waits out the menu's half second.</summary>
    protected void FinishVideo()
    {
        Net.LastAd(Device.AdFormat.Rewarded)!.Complete();
        RunFor(0.7f);
    }

    protected static bool Errors => Log.Recent.Any(l => l.Level == LogLevel.Error);
}
