using Engine;

namespace Game.Home;

/// <summary>
/// The Home scene's controller: loads saved progress, then creates the home screen and the menu,
/// switches the banners, checks the network, opens the challenge screen, and holds the Home clock
/// reading the reward dialogs use.
/// </summary>
public sealed class HomeCtrl : Behaviour
{
    public Entity? BgUiCanvas;
    public Entity? challengeUiCanvasLoader, menuUiCanvasLoader, homeUiCanvasLoader;
    public bool hasGetNetTime;
    /// <summary>The device's local time, read once per Home load.</summary>
    public DateTime curNetDateTime;
    public int offlineVideoRewardsMulti = 2;

    static HomeCtrl? instanceField;
    static bool startupReported;

    static HomeCtrl() => Statics.Register(() => { instanceField = null; startupReported = false; });

    /// <summary>The controller of the current Home scene; one destroyed with an earlier scene reads as none.</summary>
    public static HomeCtrl? _instance => instanceField.IsAlive() ? instanceField : null;

    public static HomeCtrl? GetInstance() => _instance;

    protected override void OnCreated()
    {
        if (_instance == null) instanceField = this;
        else Entity.Destroy(Entity);

        // Saved progress first, so the screens created next read it rather than the initial values.
        ReadData();
        // Loading Home ends any challenge.
        GameData.isChallengeTaskMode = false;
        ChallengeUiCanvas.RestoreNormalEnemyStrength();
        GameData.UiPlacement = GameData.AdPlacement.ui_home;

        if (homeUiCanvasLoader != null) Entity.Instantiate(homeUiCanvasLoader);
        else Log.Error("HomeCtrl: no home screen template is set");
        if (menuUiCanvasLoader != null) Entity.Instantiate(menuUiCanvasLoader);
        else Log.Error("HomeCtrl: no menu template is set");

        var ads = TQ_AdServices.instance;
        if (ads.IsAlive())
        {
            ads!.ShowBtmBannerAd();
            ads.HideTopBannerAd();
        }
        if (TQ_NetworkServices.instance.IsAlive())
            TQ_NetworkServices.instance!.CheckNetworkServices(TQ_NetworkServices.CheckPlacement.All);
    }

    protected override void OnStarted()
    {
        if (startupReported) return;
        startupReported = true;
        Log.Info($"Startup: Home interactive {Time.RealSinceStart:0.00} s after launch");
    }

    protected override void OnDestroyed()
    {
        if (instanceField == this) instanceField = null;
    }

    /// <summary>Loads the saved counters, unlocks and statistics into the state record.</summary>
    public void ReadData() => HomeSavedKeys.LoadAll();

    /// <summary>Hides the home screen and shows the challenge screen, created on first use in this Home visit.</summary>
    public void ShowChallengeUi()
    {
        HomeUiCanvas.instance?.HideUi();
        var existing = ChallengeUiCanvas.instance;
        if (existing != null)
        {
            existing.ShowUi();
            return;
        }
        if (challengeUiCanvasLoader != null) Entity.Instantiate(challengeUiCanvasLoader);
        else Log.Error("HomeCtrl: no challenge screen template is set");
    }
}
