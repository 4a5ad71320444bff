/*
 * Plays a generated clip in a real window on a virtual display and checks in a screenshot that
 * playback has moved on, while a player whose file is missing shows a poster. The scene holds two
 * players and a Probe, which paints the texture of each into its own box at every late update. The
 * FFmpeg libraries are installed before the window opens, and the pixels are read after it has
 * closed.
 */
using Desktop;
using Desktop.Video;
using Engine;
using Engine.Video;
using TestSupport;

namespace Window.Tests;

/// <summary>Video players drawn in a real window opened by this process.</summary>
public class VideoWindowTests : GameTest
{
    /// <summary>
    /// The boxes do not overlap: the first spans x from 100 to 420, the second from 600 to 920.
    /// </summary>
    static readonly RectF PlayingBox = new(100, 100, 320, 240), BrokenBox = new(600, 100, 320, 240);

    sealed class Probe : Behaviour
    {
        public VideoPlayer? Playing, Broken;

        protected override void OnLateUpdate()
        {
            var o = Screen.Overlay;
            // White goes down first, so a player without a texture leaves its box white, which
            // fails either colour check.
            o.Rect(new RectF(0, 0, Screen.Width, Screen.Height), Color.White);
            if (Playing?.Texture is Texture2D a) o.Image(a, PlayingBox, Color.White);
            if (Broken?.Texture is Texture2D b) o.Image(b, BrokenBox, Color.White);
        }
    }

    static VideoPlayer Player(string url)
    {
        var player = new Entity("ad video").AddComponent<VideoPlayer>();
        player.Url = url;
        player.Play();
        return player;
    }

    [NeedsFfmpegFact]
    public void A_playing_video_moves_on_in_the_window_and_a_broken_one_shows_the_poster()
    {
        var video = TestVideos.RedThenBlue();
        Assert.True(FfmpegLibrary.Install(), "the FFmpeg libraries did not load");
        var shot = Path.Combine(Path.GetTempPath(), $"video-{Guid.NewGuid():N}.png");
        VirtualDisplay.UseNullSound();
        try
        {
            using (new VirtualDisplay())
            {
                // The clip lasts 1.2 seconds, so a shot at one second still falls inside its blue
                // part.
                var options = HostOptions.Parse(["--screenshot", shot, "--after", "1", "--frames", "5"], out _)!;
                int code = new WindowHost("video test", options).Run(() =>
                {
                    Engine.Scenes.Register("Probe", _ =>
                    {
                        var probe = new Entity("probe").AddComponent<Probe>();
                        probe.Playing = Player(video);
                        probe.Broken = Player(TestVideos.Missing);
                    });
                    Engine.Scenes.Load("Probe");
                });
                Assert.Equal(WindowHost.ExitOk, code);
            }
            var png = PngImage.Load(shot);

            // Red for its first 0.2 s, blue after: a second in, the frame is blue.
            var (r, g, b) = png.At((int)PlayingBox.Center.X, (int)PlayingBox.Center.Y);
            Assert.True(b > 200 && r < 60 && g < 60, $"the video shows ({r}, {g}, {b}) instead of blue");
            var corner = png.At((int)BrokenBox.X + 4, (int)BrokenBox.Y + 4);
            Assert.Equal((24, 24, 28), ((int)corner.R, (int)corner.G, (int)corner.B));
        }
        finally
        {
            File.Delete(shot);
        }
    }
}
