using Device;
using Engine;
using Engine.Storage;

namespace Game;

/// <summary>
/// The ad back end: drives the ad network for the five units and applies the game's timing rules
/// (one load retry, expiry of loaded ads, a 30 s pause after a full-screen ad, the interstitial
/// reload delay, the app-open spacing). Only the facade calls it; every line goes through MyDebug.
/// </summary>
public sealed partial class TQ_Admob : Behaviour
{
    /// <summary>Devices that always get test ads: the emulator marker and two phones of the team.</summary>
    public static List<string> TestDeviceIds = ["EMULATOR", "0000000000000001", "0000000000000002"];
    /// <summary>The hashed device the consent module's debug geography applies to.</summary>
    public List<string> TEST_DEVICE_IDS = ["0000000000000003"];

    public const string UMP = "UMP";
    const float FulAdPauseSeconds = 30;

    /// <summary>Set in the scene; the registered facade when empty.</summary>
    public TQ_AdServices? adServices;

    public bool hasInitialized;
    public bool isInitializing;
    public bool canShowFulAd = true;

    public string? interstitialAdId, appOpenAdId, btmBannerAdId, topBannerAdId, rewardAdId;

    public TimeSpan adTimeOut = TimeSpan.FromHours(1);
    public TimeSpan _appOpenAdTimeOut = TimeSpan.FromHours(4);

    IConsentForm? _consentForm;
    bool consentAskedThisRun;

    static TQ_Admob() => Statics.Register(() => TestDeviceIds = ["EMULATOR", "0000000000000001", "0000000000000002"]);

    TQ_AdServices? Facade => adServices.IsAlive() ? adServices : TQ_AdServices.instance.IsAlive() ? TQ_AdServices.instance : null;

    static IAdNetwork Net => DeviceServices.Ads;

    bool StartComplete => hasInitialized && !isInitializing;

    public void MsgInitSDK()
    {
        MyDebug.Log("(AdmobAd)=>MsgInitSDK()");
        interstitialAdId = TorvIds.AdmobFulIntId;
        appOpenAdId = TorvIds.AdmobOpnId;
        btmBannerAdId = TorvIds.AdmobBtmBnrId;
        topBannerAdId = TorvIds.AdmobTopBnrId;
        rewardAdId = TorvIds.AdmobRwdId;
        if (hasInitialized || isInitializing) return;

        if (Facade is { } f) f.hasInit = true;
        isInitializing = true;
        Net.PauseAppOnFullScreen = true;
        Net.RaiseEventsOnMainThread = true;
        Net.SetRequestConfiguration(TestDeviceIds);

        UpdateConsentInformation();

        MyDebug.Log("AdmobAds: Initializing.");
        Net.Initialize(OnInitialized);
    }

    void OnInitialized(IReadOnlyList<AdapterStatus>? status)
    {
        if (status == null)
        {
            MyDebug.LogError("AdmobAds: Initialization failed.");
            hasInitialized = false;
            isInitializing = false;
            return;
        }
        foreach (var a in status) MyDebug.Log("AdmobAds:" + string.Format("Adapter {0} is {1}", a.Name, a.State));
        MyDebug.Log("AdmobAds: Initialization complete.");
        hasInitialized = true;
        isInitializing = false;
        LoadBtmBannerAd();
        LoadRewardAd();
        ScheduleInterstitialLoad();
        appOpenAdShowDateTime = WallClock.Now;
        LoadAppOpenAd();
    }

    /// <summary>Restarts the network when it is down, else reloads every full-screen format.</summary>
    public void MsgCheckAds()
    {
        if (!hasInitialized && !isInitializing)
        {
            MsgInitSDK();
            return;
        }
        LoadAppOpenAd();
        LoadRewardAd();
        LoadInterstitialAd();
        requestRwdAdTimes = 0;
        requestIntAdTimes = 0;
        requestBtmBnrTimes = 0;
    }

    public void MsgLoadRewardAd() => LoadRewardAd();

    public void OpenAdInspector()
    {
        MyDebug.Log("AdmobAds: Opening ad inspector.");
        Net.OpenAdInspector(error =>
        {
            if (error == null) MyDebug.Log("AdmobAds: Ad inspector opened successfully.");
            else MyDebug.Log("AdmobAds: Ad inspector failed to open with error: " + error);
        });
    }

    public void SettingTrackContent() { }

    /// <summary>Full-screen ads rest for 30 s of game time; overlapping pauses end with the first timer.</summary>
    void SetFulAdCodeTime()
    {
        canShowFulAd = false;
        MyUtility.DelayToDo(this, FulAdPauseSeconds, () => canShowFulAd = true);
    }

    protected override void OnAppFocus(bool focused)
    {
        MyDebug.Log("has Focus = " + (focused ? "True" : "False"));
        if (!focused) return;
        var now = WallClock.Now;
        if (interstitialAd != null && now > fullScreenAdExpireDateTime) LoadInterstitialAd();
        if (rewardedAd != null && now > rewardAdExpireDateTime) LoadRewardAd();
        if (Facade is { } f)
        {
            if (f.btmBnrAdCanShow) f.ShowBtmBannerAd();
            if (f.topBnrAdCanShow) f.ShowTopBannerAd();
        }
        ShowAppOpenAd();
    }

    // ---- the network's own consent form, once per device ----

    void UpdateConsentInformation()
    {
        // The key is written only once the device has answered, so a failed request asks again next start.
        if (Prefs.HasKey(UMP) || consentAskedThisRun) return;
        consentAskedThisRun = true;
        var parameters = new ConsentRequestParameters
        {
            UnderAgeTag = true,
            DebugGeography = DebugGeography.EEA,
            TestDeviceHashedIds = TEST_DEVICE_IDS.ToArray(),
        };
        Net.Consent.RequestInfoUpdate(parameters, error =>
        {
            if (error != null) MyDebug.Log("Failed to update consent information with error: " + error.Message);
            else
            {
                MyDebug.Log(string.Format("Consent information updated to {0}. You may load the consent form.", Net.Consent.Status));
                Prefs.SetInt(UMP, 1);
            }
            if (_consentForm != null) ShowConsentForm();
            else LoadConsentForm();
        });
    }

    void LoadConsentForm()
    {
        MyDebug.Log("Loading consent form.");
        Net.Consent.LoadForm((form, error) =>
        {
            if (form == null)
            {
                MyDebug.Log("Failed to load consent form with error: " + (error?.Message ?? "unknown error"));
                return;
            }
            _consentForm = form;
            MyDebug.Log("Consent form is loaded and is ready to show.");
            ShowConsentForm();
        });
    }

    void ShowConsentForm() => _consentForm?.Show(error =>
    {
        if (error != null) MyDebug.Log("Failed to show consent form with error: " + error.Message);
        else Prefs.SetInt(UMP, 1);
    });
}
