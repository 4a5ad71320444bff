using Device;
using Engine;

namespace Game;

/// <summary>
/// The one door every screen uses for banners, interstitials and rewarded videos. It forwards to
/// the ad back end, holds the flags the back end and the screens share, raises the reward events
/// and, when ads start, starts analytics and applies its remote configuration.
/// </summary>
public sealed partial class TQ_AdServices : Behaviour
{
    public static TQ_AdServices? instance;

    /// <summary>The name the analytics service looks its object up by.</summary>
    public const string AnalyticsObjectName = "AnalyticsService";

    public TQ_Admob? ad;
    public Entity? analyticsPrefab;
    public Entity? analyticsObj;

    public bool btmBnrAdCanShow;
    public bool topBnrAdCanShow;
    public bool rewardAdLoaded;
    public bool rewardAdCompleted;
    public bool hasInit;

    /// <summary>The player earned the reward of the video on show.</summary>
    public event Action? rewardAdCompletedEvent;
    /// <summary>The rewarded video's full-screen content closed, earned or not.</summary>
    public event Action? rewardAdClosedEvent;

    static TQ_AdServices() => Statics.Register(() => instance = null);

    protected override void OnCreated()
    {
        if (!instance.IsAlive())
        {
            instance = this;
            Scenes.Survive(Entity);
        }
        Time.TargetFrameRate = 60;
        Time.Scale = 1;
        rewardAdCompletedEvent += () => rewardAdCompleted = true;
    }

    public void InitSDK()
    {
        if (hasInit) return;
        if (ad.IsAlive()) ad!.MsgInitSDK();
        else Log.Error("Ads: the facade has no ad back end; ads stay off");
        if (analyticsPrefab != null && !analyticsObj.IsAlive())
        {
            analyticsObj = Entity.Instantiate(analyticsPrefab, Transform);
            analyticsObj.Name = AnalyticsObjectName;
            var analytics = DeviceServices.Analytics;
            analytics.Start();
            analytics.RemoteConfigUpdated += MyOnRemoteConfigsUpdateFunction;
        }
    }

    public void ShowBtmBannerAd()
    {
        if (!hasInit) return;
        btmBnrAdCanShow = true;
        ad?.MsgShowBtmBannerAd();
    }

    public void HideBtmBannerAd()
    {
        if (!hasInit) return;
        btmBnrAdCanShow = false;
        ad?.MsgHideBtmBannerAd();
    }

    public void ShowTopBannerAd()
    {
        if (!hasInit) return;
        topBnrAdCanShow = true;
        ad?.MsgShowTopBannerAd();
    }

    public void HideTopBannerAd()
    {
        if (!hasInit) return;
        topBnrAdCanShow = false;
        ad?.MsgHideTopBannerAd();
    }

    public void ShowInterstitialAd() => ad?.MsgShowInterstitialAd();

    /// <summary>True when a video is ready; otherwise starts a fresh load and answers false.</summary>
    public bool HasRewardAd()
    {
        if (rewardAdLoaded) return true;
        ad?.MsgLoadRewardAd();
        return rewardAdLoaded;
    }

    public void ShowRewardAd()
    {
        MyDebug.Log("Ads: Msg show reward ad. loaded = " + (rewardAdLoaded ? "True" : "False"));
        if (!rewardAdLoaded) return;
        rewardAdCompleted = false;
        ad?.MsgShowRewardAd();
    }

    public void LoadRewardAd() => ad?.MsgLoadRewardAd();

    public void MsgCheckRequestAds() => ad?.MsgCheckAds();

    internal void RaiseRewardAdCompleted() => Raise(rewardAdCompletedEvent, "completed");

    internal void RaiseRewardAdClosed() => Raise(rewardAdClosedEvent, "closed");

    // One screen's faulty listener must not keep the reward from the others.
    static void Raise(Action? handlers, string what)
    {
        if (handlers == null) return;
        foreach (var h in handlers.GetInvocationList())
        {
            try { ((Action)h)(); }
            catch (Exception e) { Log.Exception(e, $"Reward video {what} listener"); }
        }
    }
}
