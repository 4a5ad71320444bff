using Engine;

namespace Device;

/// <summary>
/// The desktop's ad network: loads answer after a delay with an ad, an error or (rarely) neither,
/// as the settings say, so every retry rule of the game can be watched; full-screen ads and the
/// consent form are modal screens of the device overlay.
/// </summary>
public sealed class AdSimulator : IAdNetwork
{
    readonly RandomStream random;
    readonly Dictionary<AdFormat, int> loads = new();
    int responses;

    public AdSimulator(AdSimSettings? settings = null)
    {
        Settings = settings ?? new AdSimSettings();
        random = new RandomStream(Settings.Seed);
        Consent = new SimConsent(Settings.Consent);
        DeviceLoop.Install();
        DeviceOverlay.Install();
    }

    public AdSimSettings Settings { get; }
    public bool PauseAppOnFullScreen { get; set; }
    public bool RaiseEventsOnMainThread { get; set; } = true;
    public IConsentInformation Consent { get; }
    public IReadOnlyList<string> TestDeviceIds { get; private set; } = [];

    /// <summary>Load requests so far of one format.</summary>
    public int LoadCount(AdFormat format) => loads.GetValueOrDefault(format);

    public void Initialize(Action<IReadOnlyList<AdapterStatus>?> onComplete)
    {
        Log.Info("Ad simulator: starting");
        DeviceLoop.After(Settings.InitDelay, () => onComplete(Settings.InitFails
            ? null
            : [new AdapterStatus("SimulatedNetwork", "Ready", "Desktop ad simulator")]));
    }

    public void SetRequestConfiguration(IReadOnlyList<string> testDeviceIds) => TestDeviceIds = testDeviceIds.ToArray();

    public IBannerView CreateBanner(string unit, AdSize size, AdPosition position) => new SimBannerView(this, unit, size, position);

    public void LoadInterstitialAd(string unit, AdRequest request, Action<IInterstitialAd?, DeviceError?> onLoaded) =>
        LoadFullScreen(AdFormat.Interstitial, () => new SimInterstitialAd(unit, Settings.Interstitial), onLoaded);

    public void LoadAppOpenAd(string unit, AdRequest request, Action<IAppOpenAd?, DeviceError?> onLoaded) =>
        LoadFullScreen(AdFormat.AppOpen, () => new SimAppOpenAd(unit, Settings.AppOpen, new ResponseInfo($"sim-{++responses}", "SimulatedNetworkAdapter")), onLoaded);

    public void LoadRewardedAd(string unit, AdRequest request, Action<IRewardedAd?, DeviceError?> onLoaded) =>
        LoadFullScreen(AdFormat.Rewarded, () => new SimRewardedAd(unit, Settings.Rewarded), onLoaded);

    public void OpenAdInspector(Action<DeviceError?> onClosed) =>
        Dispatcher.Post(() => onClosed(new DeviceError(0, "The ad inspector is not available in the desktop simulator.")));

    void LoadFullScreen<T>(AdFormat format, Func<T> make, Action<T?, DeviceError?> onLoaded) where T : class =>
        Answer(format, mayBeEmpty: true, (filled, error) => onLoaded(filled ? make() : null, error));

    /// <summary>Decides one load after its delay: filled, failed with an error, or (rarely) neither.</summary>
    internal void Answer(AdFormat format, bool mayBeEmpty, Action<bool, DeviceError?> deliver)
    {
        int n = loads[format] = loads.GetValueOrDefault(format) + 1;
        var f = Settings.For(format);
        DeviceLoop.After(f.LoadDelay, () =>
        {
            if (mayBeEmpty && f.NullRate > 0 && random.Value < f.NullRate)
            {
                deliver(false, null);
                return;
            }
            bool fill = n > f.FailFirst && (f.FillRate >= 1 || random.Value < f.FillRate);
            deliver(fill, fill ? null : new DeviceError(f.ErrorCode, f.ErrorMessage));
        });
    }
}
