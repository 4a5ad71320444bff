/*
 * Loads and shows the rewarded video and reports its progress to the facade. The facade's
 * rewardAdLoaded flag is true only from a successful load until the impression or the next load,
 * and screens ask it through HasRewardAd. Closing or failing to open starts a new load at once. A
 * reward and a close are raised as separate events, because a video can close without a reward.
 */
using System.Globalization;
using Device;
using Engine;

namespace Game;

// The rewarded video: ready flag and both reward events live on the facade.
public sealed partial class TQ_Admob
{
    public IRewardedAd? rewardedAd;
    public bool rewardAdIsLoading;
    public int requestRwdAdTimes;
    public DateTime rewardAdExpireDateTime;

    public void LoadRewardAd()
    {
        requestRwdAdTimes++;
        DestroyRewarded();
        MyDebug.Log("RewardAd: Loading.");
        // The old video has just been destroyed, so the flag drops now and HasRewardAd does not
        // offer it while the new one loads.
        if (Facade is { } f) f.rewardAdLoaded = false;
        rewardAdIsLoading = true;
        Net.LoadRewardedAd(UnitFor(rewardAdId ?? TorvIds.AdmobRwdId, AdFormat.Rewarded), AdRequest.Plain, OnRewardLoaded);
    }

    void DestroyRewarded()
    {
        if (rewardedAd == null) return;
        MyDebug.Log("RewardAd: Destroying.");
        rewardedAd.Destroy();
        rewardedAd = null;
    }

    void OnRewardLoaded(IRewardedAd? ad, DeviceError? error)
    {
        if (ad != null && error == null)
        {
            DestroyRewarded();
            rewardedAd = ad;
            Subscribe(ad);
            if (Facade is { } f) f.rewardAdLoaded = true;
            rewardAdExpireDateTime = WallClock.Now + adTimeOut;
            requestRwdAdTimes = 0;
            rewardAdIsLoading = false;
            return;
        }
        if (ad == null && error == null) MyDebug.Log("RewardAd: Unexpected error: load event fired with null ad and null error.");
        // A first failure, with the counter at 1, loads again; the second, at 2, gives up until
        // someone asks again.
        if (requestRwdAdTimes <= 1) LoadRewardAd();
        else rewardAdIsLoading = false;
    }

    void Subscribe(IRewardedAd ad)
    {
        ad.Paid += (micros, currency) => MyDebug.Log(string.Format("RewardAd: Paid {0} {1}.", micros, currency));
        ad.ImpressionRecorded += () =>
        {
            MyDebug.Log("RewardAd: Recorded an impression.");
            requestRwdAdTimes = 0;
            // The video is being used up, so it must not be offered a second time.
            if (Facade is { } f) f.rewardAdLoaded = false;
        };
        ad.Clicked += () => MyDebug.Log("RewardAd: Clicked.");
        ad.FullScreenOpened += () => MyDebug.Log("RewardAd: Full screen content opened.");
        ad.FullScreenClosed += () =>
        {
            MyDebug.Log("RewardAd: Full screen content closed.");
            requestRwdAdTimes = 0;
            LoadRewardAd();
            SetFulAdCodeTime();
            // Raised last, so listeners run after the replacement load has been requested and the
            // full-screen pause has begun.
            Facade?.RaiseRewardAdClosed();
        };
        ad.FullScreenFailed += error =>
        {
            MyDebug.Log("RewardAd: Failed to open full screen content with error : " + error);
            requestRwdAdTimes = 0;
            // No closed event is raised on this path; only the video is replaced.
            LoadRewardAd();
        };
    }

    public void MsgShowRewardAd()
    {
        if (!hasInitialized) return;
        // The canShowFulAd pause is not consulted, so a rewarded video can show right after an
        // interstitial.
        if (rewardedAd != null && rewardedAd.CanShowAd())
        {
            rewardedAd.Show(reward =>
            {
                MyDebug.Log(string.Format(CultureInfo.InvariantCulture, "RewardAd: Granted a reward: {0} {1}", reward.Amount, reward.Type));
                // The facade's own listener sets rewardAdCompleted, which ShowRewardAd cleared
                // before the video started.
                Facade?.RaiseRewardAdCompleted();
            });
            return;
        }
        if (!rewardAdIsLoading)
        {
            MyDebug.Log("RewardAd: Not ready and is not loading and load a new.");
            LoadRewardAd();
        }
    }
}
