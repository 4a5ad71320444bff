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

    /// <summary>Loads the Home scene, whose controller reads saved progress and creates the menu; optionally shows it as the home screen's Play does.</summary>
    protected MenuUiCanvas NewMenu(bool shown = true)
    {
        GameBoot.RegisterAll();
        if (!TQ_AdServices.instance.IsAlive())
        {
            var services = new Entity("Services");
            Scenes.Survive(services);
            services.AddComponent<MyPoolUtility>();
            services.AddComponent<MySoundUtility>();
            Ads = StartedAds().Facade;
        }
        Scenes.Load(HomeScene.SceneName);
        Step(2);
        var menu = MenuUiCanvas.instance;
        Assert.NotNull(menu);
        if (shown)
        {
            menu!.ShowUi();
            RunFor(0.3f);
        }
        return menu!;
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

    /// <summary>Error lines about the menu's own parts, prices, pictures or word list.</summary>
    protected static string[] MenuErrors => Log.Recent
        .Where(l => l.Level == LogLevel.Error && new[] { MenuUiCanvas.TemplateName, "Values.tsv", "SpriteLibrary", "WeaponPictures", "BannedWords" }.Any(l.Text.Contains))
        .Select(l => l.Text).ToArray();
}
