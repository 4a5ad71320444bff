namespace Device.Fakes;

/// <summary>
/// A fake interstitial, app-open ad or rewarded video; the test decides how a show ends. Game time
/// stands still from the show until it closes or fails, as under the real ad screen.
/// </summary>
public sealed class FakeFullScreenAd : AdEventSource, IInterstitialAd, IAppOpenAd, IRewardedAd
{
    readonly FakeAdNetwork network;
    Action<Reward>? onEarned;

    internal FakeFullScreenAd(FakeAdNetwork network, AdFormat format, string unit)
    {
        this.network = network;
        Format = format;
        Unit = unit;
    }

    public AdFormat Format { get; }
    public string Unit { get; }
    public bool CanShow { get; set; } = true;
    public ShowScript Script { get; set; }
    public bool RewardAfterClose { get; set; }
    public Reward Reward { get; set; } = new(1, "coins");
    public int Shows { get; private set; }
    /// <summary>Shown and not yet closed or failed.</summary>
    public bool IsShowing { get; private set; }

    public bool CanShowAd() => CanShow && !IsDestroyed;

    public void Destroy()
    {
        network.Calls.Add($"Destroy {Format}");
        IsDestroyed = true;
    }

    public ResponseInfo GetResponseInfo() => new("fake-response", "FakeAdapter");

    public void Show() => Begin(null);
    public void Show(Action<Reward> earned) => Begin(earned);

    void Begin(Action<Reward>? earned)
    {
        network.Calls.Add($"Show {Format}");
        Shows++;
        onEarned = earned;
        IsShowing = true;
        Engine.Time.Hold(SimFullScreenAd.FullScreenHold, true);
        switch (Script)
        {
            case ShowScript.Completed: Complete(); break;
            case ShowScript.ClosedEarly: CloseEarly(); break;
            case ShowScript.Failed: FailToShow(new DeviceError(1, "Failed to show.")); break;
        }
    }

    /// <summary>Opens, records the impression, pays the reward (before or after the close) and closes.</summary>
    public void Complete()
    {
        if (!IsShowing) return;
        Opened();
        if (!RewardAfterClose) Earn();
        Finish();
        if (RewardAfterClose) Earn();
    }

    /// <summary>Opens and closes without a reward.</summary>
    public void CloseEarly()
    {
        if (!IsShowing) return;
        Opened();
        Finish();
    }

    public void FailToShow(DeviceError error)
    {
        if (!IsShowing) return;
        IsShowing = false;
        Engine.Time.Hold(SimFullScreenAd.FullScreenHold, false);
        RaiseFailed(error);
    }

    void Opened()
    {
        RaiseOpened();
        RaiseImpression();
    }

    void Earn()
    {
        var cb = onEarned;
        var r = Reward;
        if (cb != null) Post(() => cb(r));
    }

    void Finish()
    {
        IsShowing = false;
        Engine.Time.Hold(SimFullScreenAd.FullScreenHold, false);
        RaiseClosed();
    }
}
