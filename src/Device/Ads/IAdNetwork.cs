namespace Device;

/// <summary>
/// The mobile ad network. Every callback and event arrives on the main thread through the
/// dispatcher, also while game time is stopped. Loads work before the start-up has finished.
/// </summary>
public interface IAdNetwork
{
    /// <summary>Starts the network; the callback gets each adapter's state, or null on failure.</summary>
    void Initialize(Action<IReadOnlyList<AdapterStatus>?> onComplete);

    /// <summary>Pause the app while a full-screen ad shows; phones that honour it are not desktops.</summary>
    bool PauseAppOnFullScreen { get; set; }

    /// <summary>Asks for callbacks on the main thread; every implementation here delivers them there anyway.</summary>
    bool RaiseEventsOnMainThread { get; set; }

    /// <summary>Devices that always get test ads.</summary>
    void SetRequestConfiguration(IReadOnlyList<string> testDeviceIds);

    IBannerView CreateBanner(string unit, AdSize size, AdPosition position);

    void LoadInterstitialAd(string unit, AdRequest request, Action<IInterstitialAd?, DeviceError?> onLoaded);
    void LoadAppOpenAd(string unit, AdRequest request, Action<IAppOpenAd?, DeviceError?> onLoaded);
    void LoadRewardedAd(string unit, AdRequest request, Action<IRewardedAd?, DeviceError?> onLoaded);

    void OpenAdInspector(Action<DeviceError?> onClosed);

    IConsentInformation Consent { get; }
}

/// <summary>Notifications every ad raises, banners included.</summary>
public interface IAdEvents
{
    /// <summary>Revenue in micro-units of the currency, with the currency code.</summary>
    event Action<long, string>? Paid;
    event Action? ImpressionRecorded;
    event Action? Clicked;
    event Action? FullScreenOpened;
    event Action? FullScreenClosed;
}

public interface IBannerView : IAdEvents
{
    string Unit { get; }
    AdSize Size { get; }
    AdPosition Position { get; }
    /// <summary>Loaded and not hidden: a loaded banner shows itself unless hidden.</summary>
    bool IsVisible { get; }

    event Action? Loaded;
    event Action<DeviceError>? LoadFailed;

    void Load(AdRequest request);
    void Show();
    void Hide();
    void Destroy();
}

public interface IFullScreenAd : IAdEvents
{
    string Unit { get; }
    event Action<DeviceError>? FullScreenFailed;
    bool CanShowAd();
    void Destroy();
}

public interface IInterstitialAd : IFullScreenAd
{
    void Show();
}

public interface IAppOpenAd : IFullScreenAd
{
    void Show();
    ResponseInfo GetResponseInfo();
}

public interface IRewardedAd : IFullScreenAd
{
    /// <summary>Shows the video; the callback runs when the player has earned the reward.</summary>
    void Show(Action<Reward> onEarned);
}
