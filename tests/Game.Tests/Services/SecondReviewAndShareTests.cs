/*
 * Covers the second review prompt, its panel, and two ways of sharing a screenshot. The
 * constructor puts recorders for opened addresses, intents and screen captures into
 * DeviceServices, so the tests can read what would have reached the device. Launch imitates an app
 * restart: the scene object is rebuilt while Prefs live on, which is how launch counts and answers
 * carry over. The prompt rules depend on that stored state, the fake clock and the app version.
 * The share tests control frames and focus by hand to look in between the stages of a capture.
 */
using Device;
using Device.Fakes;
using Engine;
using Engine.Storage;
using Engine.Ui;
using Kits.FirstPerson;

namespace Game.Tests.Services;

public class SecondReviewAndShareTests : ServiceTest
{
    readonly UrlRecorder urls = new();
    readonly IntentRecorder intents = new();
    readonly FakeScreenCapture capture = new();
    MyReview? current;

    /// <summary>
    /// Runs after the ServiceTest constructor, which has already set up the ads, clock and debug
    /// mode.
    /// </summary>
    public SecondReviewAndShareTests()
    {
        DeviceServices.Urls = urls;
        DeviceServices.Intents = intents;
        DeviceServices.Capture = capture;
        Version("1.9.0");
    }

    static void Version(string v) => SystemInfo.Current = new FixedSystemInfo(SystemLanguage.English, v);

    /// <summary>A new run of the app with the second review rule on a scene object.</summary>
    MyReview Launch()
    {
        // The old object is destroyed and a frame is stepped before the new one is made, so two
        // review objects never run side by side.
        if (current != null) Entity.Destroy(current.Entity);
        Step();
        var e = new Entity("MyReview");
        // Kept inactive until myReviewUI is assigned, so the component does not start with an
        // empty panel field.
        e.SetActive(false);
        current = e.AddComponent<MyReview>();
        var panel = new Entity("MyReviewUIPanel");
        panel.SetActive(false);
        panel.AddComponent<MyReviewUI>();
        current.myReviewUI = panel;
        e.SetActive(true);
        Step();
        return current;
    }

    [Fact]
    public void The_first_prompt_needs_two_launches_and_later_ones_five_launches_and_six_hours()
    {
        Assert.False(Launch().CanShowRequestReviewUI());
        var r = Launch();
        Assert.True(r.CanShowRequestReviewUI());
        r.AskShowReviewUI();
        Assert.Single(r.Entity.GetComponentsInChildren<MyReviewUI>(true));
        // Prompting counts the prompt and sets the launch count back to zero, so the next wait
        // starts from here.
        Assert.Equal((1, 0), (Prefs.GetInt("promptCount"), Prefs.GetInt("launchCount")));

        // Launches one to four after the prompt are refused for their number. The fifth has enough
        // launches, but the clock has not moved, so it is refused for the hours.
        for (int i = 0; i < 4; i++) Assert.False(Launch().CanShowRequestReviewUI());
        r = Launch();
        Assert.Equal((5, 6, 5), (r.minLaunches, r.minHours, r.launchCount));
        Assert.False(r.CanShowRequestReviewUI());
        // Exactly six hours is enough; the limit itself counts as passed.
        Clock.Advance(TimeSpan.FromHours(6));
        Assert.True(r.CanShowRequestReviewUI());
    }

    [Fact]
    public void Later_blocks_the_rest_of_the_launch_and_prompts_at_the_next_one()
    {
        Launch();
        var r = Launch();
        r.AskShowReviewUI();
        r.OnLaterBtnClicked();
        Assert.False(r.CanShowRequestReviewUI());
        r = Launch();
        // One launch later and with no time passed, the prompt is allowed, so Later bypasses the
        // five launches and six hours.
        Assert.True(r.CanShowRequestReviewUI());
        r.AskShowReviewUI();
        // The default is true, so reading false proves that a false value was stored and the key
        // was not merely missing.
        Assert.False(Prefs.GetBool("isLaterShow", true));
    }

    [Fact]
    public void Cancel_and_review_end_prompts_for_their_version_and_a_newer_version_asks_again()
    {
        Launch();
        var r = Launch();
        r.OnCancelBtnClicked();
        // Three launches under the cancelled version stay silent; without the cancel, the second
        // launch could already prompt.
        for (int i = 0; i < 3; i++) Assert.False(Launch().CanShowRequestReviewUI());

        // Versions compare by number: 1.10 is newer than 1.9.
        Version("1.10.0");
        r = Launch();
        Assert.True(r.CanShowRequestReviewUI());
        r.OnReviewBtnClicked();
        Assert.Equal([GameConfig.ReviewUrl()], urls.Opened);
        Assert.Equal("1.10.0", Prefs.GetString("lastReviewedVersion"));
        Assert.False(Launch().CanShowRequestReviewUI());
    }

    [Fact]
    public void The_review_panel_buttons_only_close_it()
    {
        var panel = new Entity("Panel");
        panel.SetActive(false);
        var ui = panel.AddComponent<MyReviewUI>();
        // Only the later button is wired, so the panel has to start with its other fields left
        // empty.
        ui.laterBtn = new Entity("Later", panel.Transform).AddComponent<Button>();
        panel.SetActive(true);
        ui.laterBtn.OnClick.Invoke();
        Step();
        Assert.False(panel.IsAlive());
        // The panel stores no answer of its own; in these tests the Prefs change through the
        // methods of MyReview.
        Assert.False(Prefs.HasKey("isLaterShow"));
    }

    [Fact]
    public void A_screenshot_share_runs_once_at_a_time_and_ends_when_the_focus_returns()
    {
        // Focus changes are left to the DeviceFocus calls below, so the share stays open until the
        // test ends it.
        intents.SimulateFocus = false;
        var share = new Entity("Share").AddComponent<ZN_Share>();
        share.ShareBtnPress();
        // The second press falls into a running share and must not lead to a second capture or
        // intent.
        share.ShareBtnPress();
        RunFor(0.5f);
        var (path, superSize) = Assert.Single(capture.Files);
        Assert.Equal((DataFolder.File("screenshot.png"), 2), (path, superSize));
        var (intent, chooser) = Assert.Single(intents.Started);
        Assert.Equal(("ACTION_SEND", "image/jpeg", "Share your new score"), (intent.Action, intent.Type, chooser));
        Assert.Equal("file://" + Path.GetFullPath(path), intent.Extras["EXTRA_STREAM"]);
        Assert.Equal("Can you beat my score?", intent.Extras["EXTRA_TEXT"]);

        DeviceFocus.Lose();
        RunFor(2);
        // Two seconds without focus do not end the share; only the return of the focus does.
        Assert.True(share.isProcessing);
        share.ShareBtnPress();
        DeviceFocus.Regain();
        Step(2);
        Assert.False(share.isProcessing);
        Assert.Single(intents.Started);
    }

    [Fact]
    public void The_in_game_share_panel_shows_the_capture_taken_with_the_watermark_and_without_the_hidden_objects()
    {
        var root = new Entity("SocialShare");
        // The fields are filled while the root is inactive, and activating it then lets the
        // component hide the watermark.
        root.SetActive(false);
        var s = root.AddComponent<ZN_SocialShare>();
        var mark = new Entity("Watermark", root.Transform);
        var hud = new Entity("Hud", root.Transform);
        s.shareUI = new Entity("ShareUI", root.Transform).Also(e => e.SetActive(false));
        s.screenshotImage = new Entity("Shot", s.shareUI.Transform).AddComponent<RectTransform>().Entity.AddComponent<Image>();
        s.shareWatermark = [mark];
        s.hideGameObjectsWhileScreenshot = [hud];
        root.SetActive(true);
        Step();
        Assert.False(mark.ActiveSelf);

        s.TakeScreenshot();
        // The watermark and the hidden objects swap at once, before the frame that is captured;
        // the next step swaps them back and opens the panel.
        Assert.Equal((true, false), (mark.ActiveSelf, hud.ActiveSelf));
        Step();
        Assert.Equal((false, true, true), (mark.ActiveSelf, hud.ActiveSelf, s.shareUI.ActiveSelf));
        Assert.Equal(1, capture.Reads);
        var tex = s.screenshotTexture!;
        Assert.Equal((FakeScreenCapture.Width, FakeScreenCapture.Height), (tex.Width, tex.Height));
        // Two pixels of different colours are compared, so a blank or single-coloured texture
        // would fail.
        Assert.Equal(Color.FromBytes(255, 0, 0, 255), tex.GetPixel(0, 0));
        Assert.Equal(Color.FromBytes(0, 255, 255, 255), tex.GetPixel(3, 1));
        Assert.Same(tex, s.screenshotImage.Sprite!.Texture);
        Assert.True(KitPause.Paused);
    }
}
