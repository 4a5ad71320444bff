/*
 * Exercises the desktop versions of store review, sharing and intents, and the registry that hands
 * services out. Results arrive on a later step and not inside the call, so the tests check the
 * pending state, step, then check the outcome. Overlay notices, the clipboard and the registry are
 * shared state that the tests read back.
 */
using Device;
using Engine;

namespace Device.Tests;

public class SocialTests : DeviceTest
{
    [Fact]
    public void Review_prompt_completes_after_a_star_is_picked()
    {
        var flow = new DesktopReviewFlow();
        var request = flow.Request();
        Assert.False(request.IsDone);
        Step();
        Assert.Null(request.Result.Error);

        var launch = flow.Launch(request.Result.Info!);
        Step();
        Assert.Contains("Rate this game (simulated)", Screen.Overlay.Texts);
        Assert.False(launch.IsDone);
        // No step follows the click: by the time it returns, the launch is done and the star count
        // is stored.
        Click("4");
        Assert.True(launch.IsDone);
        Assert.Null(launch.Result);
        Assert.Equal(4, flow.LastStars);
        Assert.Null(DeviceOverlay.Top);

        // A flow is launched once; the store refuses a reused one.
        var again = flow.Launch(request.Result.Info!);
        Step();
        Assert.NotNull(again.Result);
    }

    [Fact]
    public void Share_copies_text_and_link_to_the_clipboard()
    {
        ShareResult? result = null;
        new DesktopShareSheet().Share("Play this game!", "https://example.com/game", r => result = r);
        Assert.Null(result);
        Step();
        Assert.Equal(ShareResult.Completed, result);
        Assert.Equal("Play this game! https://example.com/game", Input.GetClipboard());
        Assert.Contains("Copied to the clipboard", DeviceOverlay.Notices);
        // The notice expires by itself, so three seconds must outlast it.
        RunFor(3);
        Assert.Empty(DeviceOverlay.Notices);
    }

    [Fact]
    public void An_intent_is_logged_and_the_chooser_takes_the_focus_for_a_moment()
    {
        var focus = new Entity("game").AddComponent<FocusRecorder>();
        var intent = new Intent("ACTION_SEND", new Dictionary<string, string> { ["EXTRA_TEXT"] = "Can you beat my score?" }, "image/jpeg");
        new DesktopIntentLauncher().Start(intent, "Share your new score");
        Step();
        Assert.Equal([false], focus.Changes);
        Assert.True(Log.Contains("Share your new score"));
        // The extra 0.1 s carries the run past the moment the chooser gives the focus back.
        RunFor(DesktopIntentLauncher.ChooserSeconds + 0.1f);
        Assert.Equal([false, true], focus.Changes);
    }

    [Fact]
    public void Registry_defaults_to_desktop_services_and_a_reset_drops_fakes()
    {
        Assert.IsType<AdSimulator>(DeviceServices.Ads);
        DeviceServices.Reachability = new Device.Fakes.FakeReachability(NetworkReachability.None);
        Assert.Equal(NetworkReachability.None, DeviceServices.Reachability.Status);
        // The registry is static, so a fake stays in place until this reset restores the default.
        Statics.ResetAll();
        Assert.IsType<DesktopReachability>(DeviceServices.Reachability);
    }
}
