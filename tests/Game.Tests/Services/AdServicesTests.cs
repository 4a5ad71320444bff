/*
 * Exercises the ad facade and the service behind it against a fake network whose answers the tests
 * script or hold back. A test gets the pair from MakeAds or StartedAds, asks for an ad, completes
 * or closes it on the network, steps a few frames and then checks flags, network calls and log
 * lines. Two clocks are in play: RunFor passes game time, which drives the interstitial pause and
 * load timers, while Clock.Advance moves the wall clock, which decides expiry and the app-open
 * wait. Answers for ads that load at the start must be scripted before StartedAds.
 */
using Device;
using Device.Fakes;
using Engine;

namespace Game.Tests.Services;

public class AdServicesTests : ServiceTest
{
    [Fact]
    public void A_watched_video_raises_completion_then_close_and_a_new_video_loads()
    {
        var (facade, _) = StartedAds();
        var order = new List<string>();
        // Both handlers note the flag as it stands when they are called, so the order list also
        // proves that the reward is set before the completion event and still set at the close.
        facade.rewardAdCompletedEvent += () => order.Add("completed:" + facade.rewardAdCompleted);
        facade.rewardAdClosedEvent += () => order.Add("closed:" + facade.rewardAdCompleted);
        Assert.True(facade.HasRewardAd());
        // This load came from the start; the second one, counted below, replaces the watched
        // video.
        Assert.Equal(1, Loads(AdFormat.Rewarded));

        facade.ShowRewardAd();
        var video = Net.LastAd(AdFormat.Rewarded)!;
        Assert.True(video.IsShowing);
        video.Complete();
        Step(2);

        Assert.Equal(["completed:True", "closed:True"], order);
        Assert.True(facade.rewardAdCompleted);
        Assert.Equal(2, Loads(AdFormat.Rewarded));
        Assert.True(Logged("Ads: Msg show reward ad. loaded = True"));
        Assert.True(Logged("RewardAd: Granted a reward: 1 coins"));
    }

    [Fact]
    public void A_video_closed_early_pays_nothing_and_the_next_show_clears_the_old_reward()
    {
        var (facade, _) = StartedAds();
        // Stands for a reward left from an earlier video. The show must clear it, or this unpaid
        // close would read true. completedAtClose is nullable so that a close event that never
        // came fails the check as well.
        facade.rewardAdCompleted = true;
        bool? completedAtClose = null;
        facade.rewardAdClosedEvent += () => completedAtClose = facade.rewardAdCompleted;
        facade.ShowRewardAd();
        Net.LastAd(AdFormat.Rewarded)!.CloseEarly();
        Step(2);
        Assert.False(completedAtClose);
    }

    [Fact]
    public void Without_a_video_the_answer_is_no_and_a_load_starts_even_before_the_network_starts()
    {
        // Held loads never answer by themselves, so both questions below find no video and each
        // starts a load of its own, with InitSDK not yet called.
        Net.DefaultAnswer = LoadAnswer.Hold;
        var (facade, ad) = MakeAds();
        Assert.False(facade.HasRewardAd());
        Assert.False(facade.HasRewardAd());
        // Two loads count two attempts, so a failure of either is not retried.
        Assert.Equal(2, Loads(AdFormat.Rewarded));
        Assert.Equal(2, ad.requestRwdAdTimes);
        Net.PendingLoads[0].Fail(new DeviceError(3, "No fill."));
        Step(2);
        Assert.Equal(2, Loads(AdFormat.Rewarded));

        facade.ShowRewardAd();
        Assert.True(Logged("Ads: Msg show reward ad. loaded = False"));
        Assert.Equal(0, Net.CountCalls("Show"));
    }

    [Theory]
    [InlineData(AdFormat.Rewarded, LoadAnswer.Fail)]
    [InlineData(AdFormat.Rewarded, LoadAnswer.Empty)]
    [InlineData(AdFormat.Interstitial, LoadAnswer.Fail)]
    [InlineData(AdFormat.Banner, LoadAnswer.Fail)]
    public void A_failed_load_is_retried_once(AdFormat format, LoadAnswer answer)
    {
        // Three bad answers are ready, so a count of two shows that the service gave up by itself
        // and did not stop because a load succeeded.
        Net.Script(format, answer, answer, answer);
        var (_, ad) = StartedAds();
        // The start loads the other formats but no interstitial, so this one is requested by hand.
        if (format == AdFormat.Interstitial) ad.LoadInterstitialAd();
        Step(5);
        Assert.Equal(2, format == AdFormat.Banner ? Net.CountCalls("Load Banner") : Loads(format));
    }

    [Fact]
    public void The_app_open_ad_is_not_retried_and_its_null_answer_is_logged()
    {
        Net.Script(AdFormat.AppOpen, LoadAnswer.Empty);
        StartedAds();
        // Still one load after an empty answer, where a rewarded video would have made a second.
        Assert.Equal(1, Loads(AdFormat.AppOpen));
        Assert.True(Logged("AppOpenAd: Unexpected error: load event fired with  null ad and null error."));
    }

    [Fact]
    public void The_first_interstitial_loads_175_s_after_start_and_an_early_request_loads_without_showing()
    {
        var (facade, _) = StartedAds();
        // 170 s falls short of the 175 s mark; the 6 s that follow reach 176.
        RunFor(170);
        Assert.Equal(0, Loads(AdFormat.Interstitial));
        RunFor(6);
        Assert.Equal(1, Loads(AdFormat.Interstitial));

        var fresh = StartedAdsOnNewNetwork();
        // No time has passed for this pair, so no interstitial is held: the request starts the
        // load ahead of the timer and shows nothing.
        fresh.ShowInterstitialAd();
        Assert.Equal(1, Loads(AdFormat.Interstitial));
        Assert.Equal(0, Net.CountCalls("Show Interstitial"));
    }

    TQ_AdServices StartedAdsOnNewNetwork()
    {
        // The fake network stays the same; emptying its call record makes the counts that follow
        // cover the second pair of services alone.
        Net.Calls.Clear();
        return StartedAds().Facade;
    }

    [Fact]
    public void After_an_interstitial_the_30_s_pause_drops_a_held_ad_and_time_stopped_holds_the_pause()
    {
        var (facade, ad) = StartedAds();
        ad.LoadInterstitialAd();
        Step(2);
        facade.ShowInterstitialAd();
        Net.LastAd(AdFormat.Interstitial)!.Complete();
        Step(2);
        Assert.False(ad.canShowFulAd);

        // A fresh ad held back by the pause is dropped for a new load.
        ad.LoadInterstitialAd();
        Step(2);
        int loads = Loads(AdFormat.Interstitial);
        // Inside the pause the loaded ad is not shown but given up for a new load: the loads go up
        // by one while the shows stay at one.
        facade.ShowInterstitialAd();
        Assert.Equal(loads + 1, Loads(AdFormat.Interstitial));
        Assert.Equal(1, Net.CountCalls("Show Interstitial"));
        Step(2);

        // The 40 s at scale 0 do not count toward the 30 s pause; the 31 s after time resumes do.
        Time.Scale = 0;
        RunFor(40);
        Assert.False(ad.canShowFulAd);
        Time.Scale = 1;
        RunFor(31);
        Assert.True(ad.canShowFulAd);
        facade.ShowInterstitialAd();
        Assert.Equal(2, Net.CountCalls("Show Interstitial"));
    }

    [Fact]
    public void After_a_closed_interstitial_the_next_loads_after_the_rate_less_5_s()
    {
        var (facade, ad) = StartedAds();
        GameConfig.FulAdRate = 60;
        ad.LoadInterstitialAd();
        Step(2);
        facade.ShowInterstitialAd();
        Net.LastAd(AdFormat.Interstitial)!.Complete();
        Step(2);
        int loads = Loads(AdFormat.Interstitial);
        // A rate of 60 less 5 puts the next load 55 s after the close: none at 54 s, one by 56 s.
        RunFor(54);
        Assert.Equal(loads, Loads(AdFormat.Interstitial));
        RunFor(2);
        Assert.Equal(loads + 1, Loads(AdFormat.Interstitial));
    }

    [Fact]
    public void Held_videos_and_interstitials_expire_after_an_hour_when_the_app_regains_focus()
    {
        var (_, ad) = StartedAds();
        ad.LoadInterstitialAd();
        Step(2);
        Clock.Advance(TimeSpan.FromMinutes(59));
        // Age is checked when focus returns. At 59 minutes both ads are kept; two more minutes
        // make 61, and each format loads again.
        World.SendAppFocus(true);
        Assert.Equal((1, 1), (Loads(AdFormat.Rewarded), Loads(AdFormat.Interstitial)));
        Clock.Advance(TimeSpan.FromMinutes(2));
        World.SendAppFocus(true);
        Assert.Equal((2, 2), (Loads(AdFormat.Rewarded), Loads(AdFormat.Interstitial)));
    }

    [Fact]
    public void App_open_ads_wait_150_s_of_wall_clock_keep_out_of_the_pause_and_expire_after_4_h()
    {
        var (_, ad) = StartedAds();
        Clock.Advance(TimeSpan.FromSeconds(149));
        World.SendAppFocus(true);
        Assert.Equal(0, Net.CountCalls("Show AppOpen"));

        // 149 s were refused, and this second makes exactly 150, so the limit itself already
        // allows a showing.
        Clock.Advance(TimeSpan.FromSeconds(1));
        World.SendAppFocus(true);
        Assert.Equal(1, Net.CountCalls("Show AppOpen"));
        Assert.True(Logged("AppOpenAd: Showing."));
        Net.LastAd(AdFormat.AppOpen)!.Complete();
        Step(2);
        // The close loads a replacement, and it is this second ad whose age counts from here on.
        Assert.Equal(2, Loads(AdFormat.AppOpen));

        // Inside the pause that began with the showing: nothing, however long ago on the clock.
        Clock.Advance(TimeSpan.FromSeconds(200));
        World.SendAppFocus(true);
        Assert.Equal(1, Net.CountCalls("Show AppOpen"));

        // The 31 s of game time end the pause, so the refusal below comes from the ad's age: past
        // 4 hours it is dropped and a third load begins.
        RunFor(31);
        Clock.Advance(TimeSpan.FromHours(4));
        World.SendAppFocus(true);
        Assert.Equal(1, Net.CountCalls("Show AppOpen"));
        Assert.True(Logged("AppOpenAd: Not ready yet and load a new one."));
        Assert.Equal(3, Loads(AdFormat.AppOpen));
    }

    [Fact]
    public void Banners_wait_for_the_start_and_one_loaded_after_its_screen_hid_it_is_hidden()
    {
        // Keeps the network's start open until CompleteInit. The first banner request comes before
        // InitSDK and the second during the start; neither may show a banner.
        Net.AutoInit = false;
        var (facade, ad) = MakeAds();
        facade.ShowBtmBannerAd();
        Assert.False(facade.btmBnrAdCanShow);
        facade.InitSDK();
        facade.ShowBtmBannerAd();
        Assert.True(Logged("Admob: 还未初始化完成，不显示BtmBanner"));
        Net.DefaultAnswer = LoadAnswer.Hold;
        Net.CompleteInit(Net.InitAnswer);
        Step(2);

        // The hide arrives while the banner is still loading, so the view filled afterwards must
        // stay hidden. The later show brings out that same view.
        facade.HideBtmBannerAd();
        Net.PendingLoads.Single(l => l.Format == AdFormat.Banner).Fill();
        Step(2);
        Assert.False(ad.btmBannerView!.IsVisible);

        facade.ShowBtmBannerAd();
        Assert.True(ad.btmBannerView.IsVisible);
        Assert.True(Logged("Admob: btmBannerView!=null Show"));
    }

    [Fact]
    public void A_failed_start_clears_the_flags_and_the_check_starts_it_again()
    {
        Net.InitAnswer = null;
        var (facade, ad) = StartedAds();
        Assert.True(Logged("AdmobAds: Initialization failed."));
        Assert.True(facade.hasInit);
        // The facade goes on reporting hasInit, but the service clears both of its own flags, so
        // MsgCheckAds can begin a new start.
        Assert.False(ad.hasInitialized || ad.isInitializing);

        Net.InitAnswer = [new AdapterStatus("FakeAdapter", "Ready", "")];
        ad.MsgCheckAds();
        Step(2);
        Assert.True(ad.hasInitialized);
        Assert.True(Logged("AdmobAds:Adapter FakeAdapter is Ready"));
    }

    [Fact]
    public void Log_lines_carry_the_running_counter_only_with_the_debug_switch_on()
    {
        GameConfig.DebugMode = false;
        var (facade, _) = MakeAds();
        facade.InitSDK();
        Assert.DoesNotContain(Log.Recent, l => l.Text.StartsWith("brisa===>", StringComparison.Ordinal));

        GameConfig.DebugMode = true;
        MakeAds().Facade.InitSDK();
        // The first printed line carries 0 although another pair was started just before with the
        // switch off.
        Assert.Equal("brisa===>0(AdmobAd)=>MsgInitSDK()", Log.Recent.First(l => l.Text.StartsWith("brisa", StringComparison.Ordinal)).Text);
    }

    [Fact]
    public void The_network_consent_is_asked_once_and_a_failed_request_asks_again_next_start()
    {
        Net.FakeConsent.UpdateError = new DeviceError(1, "offline");
        Net.FakeConsent.LoadError = new DeviceError(2, "no form");
        StartedAds();
        // The key is stored after a consent round that worked. Its absence here is what makes the
        // next start ask again.
        Assert.False(Engine.Storage.Prefs.HasKey("UMP"));
        Assert.True(Logged("Failed to update consent information with error: offline"));

        Net.FakeConsent.UpdateError = null;
        Net.FakeConsent.LoadError = null;
        StartedAds();
        Assert.True(Engine.Storage.Prefs.HasKey("UMP"));
        Assert.Equal(1, Net.FakeConsent.FormShows);
        StartedAds();
        // Three starts make two requests: the failed one and the good one. The third finds the key
        // and does not ask.
        Assert.Equal(2, Net.FakeConsent.Requests.Count);
    }
}
