/*
 * Runs the simulated ads over a flat green scene in a real window on a virtual display, then
 * judges the result from one screenshot. AdProbe loads a banner and an interstitial when it
 * starts, and on later updates repaints the green and records where the close button lies. That
 * rectangle reaches the test through a static field, so the host run has to finish before the
 * pixels are checked.
 */
using Desktop;
using Device;
using Engine;
using TestSupport;

namespace Window.Tests;

/// <summary>A simulated interstitial and banner over the game, in a real window.</summary>
public class DeviceOverlayWindowTests : GameTest
{
    /// <summary>
    /// Static because the scene creates the probe inside the host run, and the test has no
    /// reference to it. It stays at zero width when no close button is ever found.
    /// </summary>
    static RectF closeButton;

    sealed class AdProbe : Behaviour
    {
        protected override void OnStarted()
        {
            // Both load delays are zero so the ads can appear within the 20 frames the host runs.
            var settings = new AdSimSettings();
            settings.Interstitial.LoadDelay = 0;
            settings.Interstitial.Countdown = 30;
            settings.Banner.LoadDelay = 0;
            var sim = new AdSimulator(settings);
            sim.CreateBanner(SampleAdUnits.Banner, AdSize.AnchoredAdaptiveFullWidth, AdPosition.Bottom).Load(AdRequest.Plain);
            sim.LoadInterstitialAd(SampleAdUnits.Interstitial, AdRequest.Plain, (ad, _) => ad?.Show());
        }

        protected override void OnLateUpdate()
        {
            // The game's own picture: flat green, so the ad's dimming shows.
            Screen.Overlay.Rect(new RectF(0, 0, Screen.Width, Screen.Height), Color.Green);
            // Overwritten whenever the top overlay has a close button, so the last position seen
            // is the one compared with the screenshot.
            if (DeviceOverlay.Top?.Button("Close") is { } b) closeButton = b.Rect;
        }
    }

    [Fact]
    public void The_ad_dims_the_game_and_shows_its_card_and_close_button_on_top()
    {
        var shot = Path.Combine(Path.GetTempPath(), $"device-overlay-{Guid.NewGuid():N}.png");
        VirtualDisplay.UseNullSound();
        try
        {
            using (new VirtualDisplay())
            {
                var options = HostOptions.Parse(["--screenshot", shot, "--frames", "20"], out _)!;
                int code = new WindowHost("device overlay test", options).Run(() =>
                {
                    Engine.Scenes.Register("AdProbe", _ => new Entity("probe").AddComponent<AdProbe>());
                    Engine.Scenes.Load("AdProbe");
                });
                Assert.Equal(WindowHost.ExitOk, code);
            }
            var png = PngImage.Load(shot);

            // Too much green means the backdrop is not dimming the game, too little means it hides
            // the game altogether.
            var corner = png.At(8, 300);
            Assert.InRange((int)corner.G, 20, 100); // green seen through a dark, translucent backdrop
            Assert.True(corner.R < 20 && corner.B < 30);

            var card = png.At(360, 400);
            Assert.True(card.B > card.G && card.G >= card.R && card.B is > 30 and < 70, $"card colour {card}");

            Assert.True(closeButton.W > 0, "the close button was never placed");
            // Sampling relative to the recorded rectangle, 16 pixels in from its left edge, lets
            // the check follow the button if the layout moves.
            var button = png.At((int)closeButton.X + 16, (int)closeButton.Center.Y);
            Assert.True(button.B > 200 && button.G > 120 && button.R < 90, $"close button colour {button}");

            // The dimmed game has to keep a green of at least 20 at the corner, so a value below
            // 20 here shows that something else covers it.
            var banner = png.At(640, Screen.Height - 20);
            Assert.True(banner.G < 20, $"banner strip missing at the bottom: {banner}");
        }
        finally
        {
            File.Delete(shot);
        }
    }
}
