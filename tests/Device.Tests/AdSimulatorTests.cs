/*
 * Drives AdSimulator through loading, showing and closing simulated ads and checks the callbacks,
 * the overlay, input blocking, focus and game time. Each test scripts the outcome through
 * settings, then advances frames with Step or RunFor, because answers arrive in a later frame and
 * not inside the call. The rewarded video tests share ShowRewarded, which returns with the ad
 * already on screen; from there they let the countdown run or click the overlay's buttons.
 */
using Device;
using Engine;

namespace Device.Tests;

public class AdSimulatorTests : DeviceTest
{
    /// <summary>
    /// Changes one format and leaves the others at their defaults, so the format passed here must
    /// be the one the test loads.
    /// </summary>
    static AdSimSettings Settings(Action<AdFormatSettings> format, AdFormat which = AdFormat.Rewarded)
    {
        var s = new AdSimSettings();
        format(s.For(which));
        return s;
    }

    [Fact]
    public void Load_answers_after_its_delay_through_the_dispatcher_even_with_time_stopped()
    {
        var sim = new AdSimulator(Settings(f => f.LoadDelay = 2));
        IRewardedAd? ad = null;
        int answers = 0;
        // With game time stopped, the delay can only end if it runs on real time.
        Time.Scale = 0;
        sim.LoadRewardedAd(SampleAdUnits.Rewarded, AdRequest.Plain, (a, e) => { ad = a; answers++; });
        Assert.Equal(0, answers);
        // 1.9 s falls short of the 2 s delay and the further 0.2 s passes it; counting the answers
        // also catches a callback that fires twice.
        RunFor(1.9f);
        Assert.Equal(0, answers);
        RunFor(0.2f);
        Assert.Equal(1, answers);
        Assert.NotNull(ad);
        Assert.True(ad!.CanShowAd());
    }

    /// <summary>
    /// The "null" row is the odd one: the load answers with neither an ad nor an error. With
    /// failFirst at 1 the first load fails and the second brings an ad.
    /// </summary>
    public static TheoryData<string, int, bool, bool> Outcomes => new()
    {
        // settings, load number, expect ad, expect error
        { "fill0", 1, false, true },
        { "failFirst", 1, false, true },
        { "failFirst", 2, true, false },
        { "null", 1, false, false },
    };

    [Theory, MemberData(nameof(Outcomes))]
    public void Scripted_fill_failures_and_empty_answers(string script, int loadNumber, bool expectAd, bool expectError)
    {
        var s = Settings(f =>
        {
            f.LoadDelay = 0;
            // Differs from the 3 that an unscripted failure reports, so the check proves the
            // setting is used.
            f.ErrorCode = 7;
            if (script == "fill0") f.FillRate = 0;
            if (script == "failFirst") f.FailFirst = 1;
            if (script == "null") f.NullRate = 1;
        }, AdFormat.Interstitial);
        var sim = new AdSimulator(s);
        (IInterstitialAd? ad, DeviceError? error) last = default;
        for (int i = 0; i < loadNumber; i++)
        {
            sim.LoadInterstitialAd("unit", AdRequest.Plain, (a, e) => last = (a, e));
            // With no delay one frame brings the answer, so last holds the final load's result
            // when the loop ends.
            Step();
        }
        Assert.Equal(expectAd, last.ad != null);
        Assert.Equal(expectError, last.error != null);
        if (expectError) Assert.Equal(7, last.error!.Code);
        // Failed and empty loads count as well.
        Assert.Equal(loadNumber, sim.LoadCount(AdFormat.Interstitial));
    }

    [Fact]
    public void Initialisation_can_fail_or_be_delayed()
    {
        var ok = new AdSimulator(new AdSimSettings { InitDelay = 1 });
        var failing = new AdSimulator(new AdSimSettings { InitDelay = 0, InitFails = true });
        IReadOnlyList<AdapterStatus>? okStatus = null;
        bool failAnswered = false;
        // Starts as an empty list so that the null check passes only if the callback really
        // delivered null.
        IReadOnlyList<AdapterStatus>? failStatus = [];
        ok.Initialize(s => okStatus = s);
        failing.Initialize(s => { failAnswered = true; failStatus = s; });
        Step();
        Assert.True(failAnswered);
        Assert.Null(failStatus);
        // One frame is far less than the 1 s delay, so this simulator has not answered yet.
        Assert.Null(okStatus);
        RunFor(1);
        Assert.NotEmpty(okStatus!);
    }

    [Fact]
    public void An_ad_that_cannot_show_reports_a_failure_and_opens_nothing()
    {
        // The load still succeeds and hands over an ad; the refusal comes only when it is shown.
        var sim = new AdSimulator(Settings(f => { f.LoadDelay = 0; f.CanShow = false; }, AdFormat.Interstitial));
        IInterstitialAd? ad = null;
        sim.LoadInterstitialAd("unit", AdRequest.Plain, (a, _) => ad = a);
        Step();
        Assert.False(ad!.CanShowAd());
        DeviceError? failed = null;
        ad.FullScreenFailed += e => failed = e;
        ad.Show();
        Step();
        Assert.NotNull(failed);
        Assert.Null(DeviceOverlay.Top);
    }

    (IRewardedAd ad, List<string> events, FocusRecorder focus) ShowRewarded(float countdown)
    {
        // Leaves the ad open one frame after Show, with "opened" and "impression" already in the
        // events. The handlers and the focus recorder must be in place before Show, or those first
        // events would be missed.
        var sim = new AdSimulator(Settings(f => { f.LoadDelay = 0; f.Countdown = countdown; }));
        IRewardedAd? ad = null;
        sim.LoadRewardedAd(SampleAdUnits.Rewarded, AdRequest.Plain, (a, _) => ad = a);
        Step();
        var events = new List<string>();
        ad!.FullScreenOpened += () => events.Add("opened");
        ad.FullScreenClosed += () => events.Add("closed");
        ad.ImpressionRecorded += () => events.Add("impression");
        var focus = new Entity("game").AddComponent<FocusRecorder>();
        ad.Show(r => events.Add($"reward {r.Amount} {r.Type}"));
        Step();
        return (ad, events, focus);
    }

    [Fact]
    public void Rewarded_video_pays_when_the_countdown_reaches_zero_and_closes_on_click()
    {
        var (ad, events, focus) = ShowRewarded(countdown: 3);
        Time.Scale = 0; // the game pauses under the ad; the countdown runs on real time
        Assert.True(DeviceOverlay.IsBlockingInput);
        Assert.Equal(["opened", "impression"], events);
        // A single false: the game lost focus once, when the ad opened.
        Assert.Equal([false], focus.Changes);
        Assert.Contains("Skip", DeviceOverlay.Top!.Buttons.Select(b => b.Label));

        // Just past the 3 s countdown; the reward is paid before the ad is closed, so Close comes
        // as a separate event.
        RunFor(3.1f);
        Assert.Equal("reward 10 coins", events[^1]);
        Click("Close");
        Assert.Equal("closed", events[^1]);
        Assert.Equal([false, true], focus.Changes);
        // An ad can be shown once; another showing needs a new load.
        Assert.False(ad.CanShowAd());
        Step(2);
        Assert.False(DeviceOverlay.IsBlockingInput);
    }

    [Fact]
    public void Game_time_stands_still_while_a_full_screen_ad_is_on_screen_and_the_scale_is_left_alone()
    {
        // A scale that is neither 0 nor 1 reveals an ad that stops time by writing the scale, or
        // that resets it to 1 afterwards.
        Time.Scale = 0.75f;
        var (_, events, _) = ShowRewarded(countdown: 2);
        double now = Time.Now;
        RunFor(2.5f);
        // Exact equality: the clock must not move at all in the 2.5 s.
        Assert.Equal(now, Time.Now);
        Assert.Equal("reward 10 coins", events[^1]);
        Assert.Equal(0.75f, Time.Scale);

        Click("Close");
        Assert.Equal("closed", events[^1]);
        Assert.False(Time.IsHeld);
        RunFor(1);
        // One real second at scale 0.75 adds about 0.75 s; the bound of 0.7 leaves room for frame
        // rounding.
        Assert.True(Time.Now > now + 0.7);
    }

    [Fact]
    public void Closing_a_rewarded_video_early_earns_nothing()
    {
        var (_, events, _) = ShowRewarded(countdown: 5);
        RunFor(2);
        Click("Skip");
        // 2 s and 5 s together pass the 5 s countdown, so a reward still pending after the skip
        // would show up in the events.
        RunFor(5);
        Assert.Equal(["opened", "impression", "closed"], events);
        Assert.Null(DeviceOverlay.Top);
    }

    [Fact]
    public void A_click_beside_the_close_button_does_nothing()
    {
        var (_, events, _) = ShowRewarded(countdown: 5);
        // A point in the screen's corner, away from the button: the ad must stay open.
        ClickAt(new System.Numerics.Vector2(5, 5));
        Assert.NotNull(DeviceOverlay.Top);
        Assert.DoesNotContain("closed", events);
    }

    [Fact]
    public void Banner_shows_as_a_strip_once_loaded_and_hides_on_request()
    {
        var s = new AdSimSettings();
        s.Banner.LoadDelay = 0.5f;
        var sim = new AdSimulator(s);
        var banner = sim.CreateBanner(SampleAdUnits.Banner, AdSize.AnchoredAdaptiveFullWidth, AdPosition.Bottom);
        int loaded = 0;
        banner.Loaded += () => loaded++;
        banner.Load(AdRequest.Plain);
        Step();
        // One frame is less than the 0.5 s load delay, so nothing shows yet.
        Assert.False(banner.IsVisible);
        RunFor(0.6f);
        Assert.Equal(1, loaded);
        // Loading alone makes the banner visible; no separate show call is made.
        Assert.True(banner.IsVisible);
        Step();
        Assert.Contains(Screen.Overlay.Texts, t => t.Contains("Banner (simulated)"));
        // Y grows downwards, so Height - 10 lies in the bottom strip and 10 near the top, which
        // must stay free.
        Assert.True(DeviceOverlay.Covers(new System.Numerics.Vector2(640, Screen.Height - 10)));
        Assert.False(DeviceOverlay.Covers(new System.Numerics.Vector2(640, 10)));

        banner.Hide();
        // The overlay's texts are looked at after another frame, once it has been drawn without
        // the banner.
        Step();
        Assert.False(banner.IsVisible);
        Assert.DoesNotContain(Screen.Overlay.Texts, t => t.Contains("Banner (simulated)"));
    }

    [Fact]
    public void Banner_load_failure_is_reported()
    {
        var s = new AdSimSettings();
        s.Banner.LoadDelay = 0;
        s.Banner.FillRate = 0;
        var banner = new AdSimulator(s).CreateBanner("unit", AdSize.Standard, AdPosition.Top);
        DeviceError? error = null;
        banner.LoadFailed += e => error = e;
        banner.Load(AdRequest.Plain);
        Step();
        // No ErrorCode is set here, so 3 is the default.
        Assert.Equal(3, error!.Code);
        Assert.False(banner.IsVisible);
    }
}
