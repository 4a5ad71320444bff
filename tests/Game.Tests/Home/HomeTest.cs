using Device;
using Device.Fakes;
using Engine;
using Engine.Storage;
using Engine.Ui;
using Game.Content.Scenes;
using Game.Home;
using Kits.Localization;
using TestSupport;

namespace Game.Tests.Home;

/// <summary>The real scenes of the game on a fake ad network, a fake wall clock and a network that is up.</summary>
public abstract class HomeTest : GameTest
{
    protected static readonly DateTime T0 = new(2024, 5, 1, 12, 0, 0, DateTimeKind.Local);

    protected readonly FakeAdNetwork Net = new();
    protected readonly FakeWallClock Clock = new(T0);
    protected readonly FakeReachability Reach = new();

    protected HomeTest()
    {
        DeviceServices.Ads = Net;
        DeviceServices.Reachability = Reach;
        DeviceServices.Analytics = new FakeAnalytics();
        WallClock.Current = Clock;
        Game.Content.Tables.TranslationTables.Install();
        Loc.Init(new PrefsLanguageStore(), "English");
        GameBoot.RegisterAll();
    }

    /// <summary>A player who accepted the consent on an earlier run.</summary>
    protected static void GiveConsent()
    {
        Prefs.SetInt(TQ_PrivacyServices.PassPrivacy, 1);
        Prefs.SetInt(TQ_Admob.UMP, 1);
    }

    /// <summary>Starts the game's first scene and steps until Home is up and its first frame ran.</summary>
    protected static void StartToHome()
    {
        Scenes.Load(GameBoot.FirstScene);
        RunUntil(() => Scenes.ActiveName == HomeScene.SceneName, 10);
        Step(2);
    }

    /// <summary>Leaves Home and comes back, as a return from a level does.</summary>
    protected static void ReloadHome()
    {
        Scenes.Load(HomeScene.SceneName);
        Step(2);
    }

    protected static Button ButtonNamed(string name) =>
        Entity.FindAll<Button>().Single(b => b.Entity.Name == name && b.Entity.ActiveInHierarchy);

    protected static void Click(string name) => ButtonNamed(name).OnClick.Invoke();

    protected static T Single<T>() where T : Component =>
        Assert.Single(World.AllActive().Select(e => e.GetComponent<T>()).OfType<T>());

    protected static IEnumerable<T> All<T>() where T : Component =>
        World.AllActive().Select(e => e.GetComponent<T>()).OfType<T>();
}
