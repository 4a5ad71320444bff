/*
 * Loads, shows and replaces the interstitial and the app-open ad, which share the canShowFulAd
 * pause. An interstitial is loaded on a timer after start and after each close, and shown when a
 * screen asks; a missing one is loaded at that point. The app-open ad is tried at each focus gain
 * from OnAppFocus and reloaded once closed. Interstitial loads are retried once through
 * requestIntAdTimes, while a failed app-open load waits for the next request.
 */
using Device;
using Engine;

namespace Game;

// Interstitials and app-open ads: both rest during the full-screen pause.
public sealed partial class TQ_Admob
{
    public IInterstitialAd? interstitialAd;
    public bool fullScreenAdIsLoading;
    public int requestIntAdTimes;
    public DateTime fullScreenAdExpireDateTime;

    public IAppOpenAd? _appOpenAd;
    public DateTime appOpenAdShowDateTime;
    public DateTime _appOpenAdExpireTime;

    /// <summary>
    /// With a FulAdRate of 60 the load starts after 55 seconds. The rate is read when the timer is
    /// set, so a remote update affects the next schedule, not one already running.
    /// </summary>
    void ScheduleInterstitialLoad() => MyUtility.DelayToDo(this, GameConfig.FulAdRate - 5, LoadInterstitialAd);

    public void LoadInterstitialAd()
    {
        MyDebug.Log("InterstitialAd: Loading.");
        requestIntAdTimes++;
        DestroyInterstitial();
        // Stays true through the retry, and MsgShowInterstitialAd reads it to avoid starting a
        // second load.
        fullScreenAdIsLoading = true;
        Net.LoadInterstitialAd(UnitFor(interstitialAdId ?? TorvIds.AdmobFulIntId, AdFormat.Interstitial), AdRequest.Plain, OnInterstitialLoaded);
    }

    void DestroyInterstitial()
    {
        if (interstitialAd == null) return;
        MyDebug.Log("FullScreenAd: Destroying.");
        interstitialAd.Destroy();
        // Clearing the field makes a repeated call do nothing, so both the load and its answer can
        // call this freely.
        interstitialAd = null;
    }

    void OnInterstitialLoaded(IInterstitialAd? ad, DeviceError? error)
    {
        if (ad != null && error == null)
        {
            // Two loads in flight: the later answer wins and the earlier ad is let go.
            DestroyInterstitial();
            interstitialAd = ad;
            Subscribe(ad);
            // OnAppFocus compares this time with the clock and replaces an ad held for longer than
            // adTimeOut, one hour by default.
            fullScreenAdExpireDateTime = WallClock.Now + adTimeOut;
            requestIntAdTimes = 0;
            fullScreenAdIsLoading = false;
            return;
        }
        if (ad == null && error == null) MyDebug.Log("FullScreenAd: Unexpected error: load event fired with null ad and null error.");
        // From a counter of 0, the first load makes it 1 and its failure loads again; that makes
        // it 2, so a second failure ends the attempt and clears the loading flag.
        if (requestIntAdTimes <= 1) LoadInterstitialAd();
        else fullScreenAdIsLoading = false;
    }

    void Subscribe(IInterstitialAd ad)
    {
        ad.Paid += (micros, currency) => MyDebug.Log(string.Format("FullScreenAd: Paid {0} {1}.", micros, currency));
        ad.ImpressionRecorded += () =>
        {
            MyDebug.Log("FullScreenAd: Recorded an impression.");
            requestIntAdTimes = 0;
        };
        ad.Clicked += () => MyDebug.Log("FullScreenAd: Clicked.");
        ad.FullScreenOpened += () => MyDebug.Log("FullScreenAd: Full screen content opened.");
        ad.FullScreenClosed += () =>
        {
            MyDebug.Log("FullScreenAd: Full screen content closed.");
            requestIntAdTimes = 0;
            // The next load is timed from the close, and the pause also starts here, so the time
            // spent watching counts towards neither.
            ScheduleInterstitialLoad();
            SetFulAdCodeTime();
        };
        // Nothing was shown, so the next load is scheduled but no pause begins.
        ad.FullScreenFailed += error =>
        {
            MyDebug.LogError("FullScreenAd: Failed to open full screen content with error : " + error);
            requestIntAdTimes = 0;
            ScheduleInterstitialLoad();
        };
    }

    public void MsgShowInterstitialAd()
    {
        if (!hasInitialized) return;
        if (interstitialAd != null && interstitialAd.CanShowAd() && canShowFulAd)
        {
            interstitialAd.Show();
            return;
        }
        // Also drops an ad held back only by the pause; a load under way is left to finish.
        if (!fullScreenAdIsLoading) LoadInterstitialAd();
    }

    // ---- app-open ---

    public void LoadAppOpenAd()
    {
        // Does nothing until initialization has succeeded; OnInitialized therefore sets both flags
        // before calling this.
        if (!StartComplete) return;
        if (_appOpenAd != null)
        {
            MyDebug.Log("AppOpenAd: Destroying.");
            _appOpenAd.Destroy();
            _appOpenAd = null;
        }
        MyDebug.Log("AppOpenAd: Loading.");
        Net.LoadAppOpenAd(UnitFor(appOpenAdId ?? TorvIds.AdmobOpnId, AdFormat.AppOpen), AdRequest.Plain, OnAppOpenLoaded);
    }

    void OnAppOpenLoaded(IAppOpenAd? ad, DeviceError? error)
    {
        if (error != null)
        {
            MyDebug.Log("AppOpenAd: Failed to load an ad with error : " + error);
            return;
        }
        if (ad == null)
        {
            MyDebug.Log("AppOpenAd: Unexpected error: load event fired with  null ad and null error.");
            return;
        }
        MyDebug.Log("AppOpenAd: loaded with response : " + ad.GetResponseInfo());
        // Two loads may overlap, since no loading flag guards this format; the ad from the earlier
        // answer is destroyed before the field is replaced.
        _appOpenAd?.Destroy();
        _appOpenAd = ad;
        ad.Paid += (micros, currency) => MyDebug.Log(string.Format("AppOpenAd: Paid {0} {1}.", micros, currency));
        ad.ImpressionRecorded += () => MyDebug.Log("AppOpenAd: Recorded an impression.");
        ad.Clicked += () => MyDebug.Log("AppOpenAd: Clicked.");
        ad.FullScreenOpened += () => MyDebug.Log("AppOpenAd: Full screen content opened.");
        ad.FullScreenClosed += () =>
        {
            MyDebug.Log("AppOpenAd: Full screen content closed.");
            // Fetches the next ad right away, so one can be ready at a later focus gain.
            LoadAppOpenAd();
        };
        ad.FullScreenFailed += e => MyDebug.Log("AppOpenAd: Failed to open full screen content with error : " + e);
        // An app-open ad lasts four hours by default, and ShowAppOpenAd checks this time itself
        // before showing.
        _appOpenAdExpireTime = WallClock.Now + _appOpenAdTimeOut;
    }

    /// <summary>Run at every focus gain: an app-open ad at most every OpnAdRate seconds, never in the pause.</summary>
    public void ShowAppOpenAd()
    {
        if (!StartComplete) return;
        var now = WallClock.Now;
        // With an OpnAdRate of 60, a focus gain 40 seconds after the last showing returns here.
        // OnInitialized sets the time to the moment of start, so the first ad waits a full
        // interval too.
        if ((now - appOpenAdShowDateTime).TotalSeconds < GameConfig.OpnAdRate || !canShowFulAd) return;
        if (_appOpenAd != null && _appOpenAd.CanShowAd() && now < _appOpenAdExpireTime)
        {
            MyDebug.Log("AppOpenAd: Showing.");
            _appOpenAd.Show();
            appOpenAdShowDateTime = now;
            // The pause starts at Show here rather than at the close, as it does for
            // interstitials.
            SetFulAdCodeTime();
            return;
        }
        // Reached when no ad is held, or when the held one cannot show or has expired; the load
        // destroys the old one first.
        MyDebug.Log("AppOpenAd: Not ready yet and load a new one.");
        LoadAppOpenAd();
    }
}
