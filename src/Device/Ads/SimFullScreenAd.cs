using Engine;

namespace Device;

/// <summary>
/// A full-screen ad of the desktop simulator: shown once as a modal with a countdown. Opening
/// and closing take the focus from the game and give it back, as the phone's ad screen does, and
/// game time stands still while it is on screen.
/// </summary>
public abstract class SimFullScreenAd : AdEventSource, IFullScreenAd
{
    readonly AdFormatSettings settings;

    protected SimFullScreenAd(AdFormat format, string unit, AdFormatSettings settings, long micros)
    {
        Format = format;
        Unit = unit;
        this.settings = settings;
        Micros = micros;
    }

    /// <summary>The reason game time is held while a full-screen ad is on screen.</summary>
    public const string FullScreenHold = "fullscreen-ad";

    public AdFormat Format { get; }
    public string Unit { get; }
    public bool WasShown { get; private set; }
    internal long Micros { get; }

    public bool CanShowAd() => !IsDestroyed && !WasShown && settings.CanShow;

    public void Destroy() => IsDestroyed = true;

    protected void Open(Action<Reward>? onEarned)
    {
        var error = WhyNotShown();
        if (error != null)
        {
            Log.Warning($"Ad simulator: {Format} {Unit} cannot show: {error.Message}");
            RaiseFailed(error);
            return;
        }
        WasShown = true;
        Time.Hold(FullScreenHold, true);
        DeviceOverlay.Show(new AdPanel(this, settings.Countdown, onEarned));
        RaiseOpened();
        RaiseImpression();
        RaisePaid(Micros, "USD");
        DeviceFocus.Lose();
    }

    DeviceError? WhyNotShown()
    {
        if (IsDestroyed) return new DeviceError(1, "The ad has been destroyed.");
        if (WasShown) return new DeviceError(2, "The ad has already been shown.");
        if (!settings.CanShow || settings.ShowFails) return new DeviceError(3, "The ad could not be shown (simulated failure).");
        if (DeviceOverlay.Open.Any(p => p is AdPanel)) return new DeviceError(4, "Another full-screen ad is showing.");
        return null;
    }

    internal void Earn(Action<Reward> onEarned, Reward reward) => Post(() => onEarned(reward));

    internal void Dismissed()
    {
        Time.Hold(FullScreenHold, false);
        RaiseClosed();
        DeviceFocus.Regain();
    }
}

public sealed class SimInterstitialAd(string unit, AdFormatSettings settings)
    : SimFullScreenAd(AdFormat.Interstitial, unit, settings, 15_000), IInterstitialAd
{
    public void Show() => Open(null);
}

public sealed class SimAppOpenAd(string unit, AdFormatSettings settings, ResponseInfo info)
    : SimFullScreenAd(AdFormat.AppOpen, unit, settings, 9_000), IAppOpenAd
{
    public void Show() => Open(null);
    public ResponseInfo GetResponseInfo() => info;
}

public sealed class SimRewardedAd(string unit, AdFormatSettings settings)
    : SimFullScreenAd(AdFormat.Rewarded, unit, settings, 25_000), IRewardedAd
{
    public static readonly Reward SampleReward = new(10, "coins");

    public void Show(Action<Reward> onEarned) => Open(onEarned);
}
