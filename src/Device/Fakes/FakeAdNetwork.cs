using Engine;

namespace Device.Fakes;

/// <summary>How a scripted load is answered.</summary>
public enum LoadAnswer { Fill, Fail, Empty, Hold }

/// <summary>How a fake full-screen ad behaves when shown; Manual waits for the test.</summary>
public enum ShowScript { Manual, Completed, ClosedEarly, Failed }

/// <summary>
/// A scriptable ad network for tests: start-up answer, every load's answer (ad, error, neither,
/// or held until the test answers), CanShowAd and the outcome of shows, with a log of every call.
/// Answers arrive through the dispatcher, so a test steps a frame to see them.
/// </summary>
public sealed class FakeAdNetwork : IAdNetwork
{
    readonly Dictionary<AdFormat, Queue<LoadAnswer>> scripts = new();
    readonly List<FakeLoad> pending = new();

    public List<string> Calls { get; } = new();
    public List<FakeFullScreenAd> Ads { get; } = new();
    public List<FakeBannerView> Banners { get; } = new();
    public FakeConsent FakeConsent { get; } = new();
    public IConsentInformation Consent => FakeConsent;
    public IReadOnlyList<string> TestDeviceIds { get; private set; } = [];
    public bool PauseAppOnFullScreen { get; set; }
    public bool RaiseEventsOnMainThread { get; set; } = true;

    /// <summary>Null answers the start-up with a failure.</summary>
    public IReadOnlyList<AdapterStatus>? InitAnswer { get; set; } = [new AdapterStatus("FakeAdapter", "Ready", "")];
    /// <summary>When false the start-up waits for <see cref="CompleteInit"/>.</summary>
    public bool AutoInit { get; set; } = true;
    /// <summary>The answer of loads with nothing scripted.</summary>
    public LoadAnswer DefaultAnswer { get; set; } = LoadAnswer.Fill;
    public DeviceError LoadError { get; set; } = new(3, "No fill.");
    /// <summary>What new full-screen ads do when shown, and whether they can be.</summary>
    public ShowScript ShowScript { get; set; } = ShowScript.Manual;
    public bool RewardAfterClose { get; set; }
    public bool CanShow { get; set; } = true;
    public DeviceError? InspectorError { get; set; }

    Action<IReadOnlyList<AdapterStatus>?>? initCallback;

    /// <summary>Loads held by <see cref="LoadAnswer.Hold"/>, oldest first.</summary>
    public IReadOnlyList<FakeLoad> PendingLoads => pending;

    public void Script(AdFormat format, params LoadAnswer[] answers)
    {
        if (!scripts.TryGetValue(format, out var q)) scripts[format] = q = new();
        foreach (var a in answers) q.Enqueue(a);
    }

    public int CountCalls(string prefix) => Calls.Count(c => c.StartsWith(prefix, StringComparison.Ordinal));

    public FakeFullScreenAd? LastAd(AdFormat format) => Ads.LastOrDefault(a => a.Format == format);

    public void Initialize(Action<IReadOnlyList<AdapterStatus>?> onComplete)
    {
        Calls.Add("Initialize");
        initCallback = onComplete;
        if (AutoInit) CompleteInit(InitAnswer);
    }

    public void CompleteInit(IReadOnlyList<AdapterStatus>? status)
    {
        var cb = initCallback;
        initCallback = null;
        if (cb != null) Dispatcher.Post(() => cb(status));
    }

    public void SetRequestConfiguration(IReadOnlyList<string> testDeviceIds)
    {
        Calls.Add("SetRequestConfiguration");
        TestDeviceIds = testDeviceIds.ToArray();
    }

    public IBannerView CreateBanner(string unit, AdSize size, AdPosition position)
    {
        Calls.Add($"CreateBanner {position} {unit}");
        var b = new FakeBannerView(this, unit, size, position);
        Banners.Add(b);
        return b;
    }

    public void LoadInterstitialAd(string unit, AdRequest request, Action<IInterstitialAd?, DeviceError?> onLoaded) =>
        Load(AdFormat.Interstitial, unit, (ad, e) => onLoaded(ad, e));

    public void LoadAppOpenAd(string unit, AdRequest request, Action<IAppOpenAd?, DeviceError?> onLoaded) =>
        Load(AdFormat.AppOpen, unit, (ad, e) => onLoaded(ad, e));

    public void LoadRewardedAd(string unit, AdRequest request, Action<IRewardedAd?, DeviceError?> onLoaded) =>
        Load(AdFormat.Rewarded, unit, (ad, e) => onLoaded(ad, e));

    public void OpenAdInspector(Action<DeviceError?> onClosed)
    {
        Calls.Add("OpenAdInspector");
        var e = InspectorError;
        Dispatcher.Post(() => onClosed(e));
    }

    void Load(AdFormat format, string unit, Action<FakeFullScreenAd?, DeviceError?> deliver)
    {
        Calls.Add($"Load {format} {unit}");
        Begin(new FakeLoad(this, format, unit, (filled, error) =>
            deliver(filled ? NewAd(format, unit) : null, error)));
    }

    internal void Begin(FakeLoad load)
    {
        var answer = scripts.TryGetValue(load.Format, out var q) && q.Count > 0 ? q.Dequeue() : DefaultAnswer;
        switch (answer)
        {
            case LoadAnswer.Fill: load.Fill(); break;
            case LoadAnswer.Fail: load.Fail(LoadError); break;
            case LoadAnswer.Empty: load.Empty(); break;
            default: pending.Add(load); break;
        }
    }

    internal void Answered(FakeLoad load) => pending.Remove(load);

    FakeFullScreenAd NewAd(AdFormat format, string unit)
    {
        var ad = new FakeFullScreenAd(this, format, unit) { CanShow = CanShow, Script = ShowScript, RewardAfterClose = RewardAfterClose };
        Ads.Add(ad);
        return ad;
    }
}

/// <summary>A load waiting for its answer; each is answered once.</summary>
public sealed class FakeLoad
{
    readonly FakeAdNetwork network;
    readonly Action<bool, DeviceError?> deliver;

    internal FakeLoad(FakeAdNetwork network, AdFormat format, string unit, Action<bool, DeviceError?> deliver)
    {
        this.network = network;
        Format = format;
        Unit = unit;
        this.deliver = deliver;
    }

    public AdFormat Format { get; }
    public string Unit { get; }
    public bool Answered { get; private set; }

    public void Fill() => Answer(true, null);
    public void Fail(DeviceError error) => Answer(false, error);
    public void Empty() => Answer(false, null);

    void Answer(bool filled, DeviceError? error)
    {
        if (Answered) return;
        Answered = true;
        network.Answered(this);
        Dispatcher.Post(() => deliver(filled, error));
    }
}
