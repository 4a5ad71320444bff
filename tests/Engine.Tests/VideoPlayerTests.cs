/*
 * Tests VideoPlayer against a scripted decoder, so no real video file or codec is needed. Each
 * decoded frame is filled with its own number, which lets a test read one byte of the player's
 * texture and know which frame is on screen. A test hands its decoder to the static
 * DecoderFactory, creates a player, calls Play, and then advances time with RunFor or Step. The
 * same fake can refuse, throw or run out of frames, and records its disposal, which covers the
 * failure and clean-up paths.
 */
using Engine;
using Engine.Video;
using TestSupport;

namespace Engine.Tests;

public class VideoPlayerTests : GameTest
{
    /// <summary>A video of numbered frames: frame k is filled with the byte k.</summary>
    sealed class FakeDecoder(int frames, double fps = 10) : IVideoDecoder
    {
        /// <summary>
        /// Both the read position and the number painted into the next frame. It is back at 0 after
        /// a seek, so a replay shows the same numbers again.
        /// </summary>
        int next;
        /// <summary>
        /// The duration follows from the other two values: 40 frames at 10 a second give 4 s. With
        /// fps 0 the floating-point division gives infinity and does not throw.
        /// </summary>
        public VideoInfo? OpenResult = new VideoInfo(4, 2, fps, frames / fps);
        public Exception? OpenThrows;
        public bool Disposed;
        public string? Error { get; set; }

        public VideoInfo? Open(string path)
        {
            if (OpenThrows != null) throw OpenThrows;
            if (OpenResult == null) Error = "moov atom not found";
            return OpenResult;
        }

        /// <summary>
        /// At the end of the video this returns false and leaves the buffer untouched. The byte
        /// cast would wrap after frame 255, so a longer video would no longer have a distinct
        /// number for each frame.
        /// </summary>
        public bool ReadFrame(byte[] rgba)
        {
            if (next >= frames) return false;
            Array.Fill(rgba, (byte)next++);
            return true;
        }

        /// <summary>
        /// The requested time is ignored and the video goes back to frame 0, which is all that
        /// replaying, stopping and looping need here.
        /// </summary>
        public bool Seek(double seconds)
        {
            next = 0;
            return true;
        }

        public void Dispose() => Disposed = true;
    }

    /// <summary>
    /// A null decoder leaves the static factory as it is. The factory returns the same instance on
    /// every call, so a test can inspect the decoder that its player used.
    /// </summary>
    static VideoPlayer NewPlayer(FakeDecoder? decoder, bool loop = false)
    {
        if (decoder != null) VideoPlayer.DecoderFactory = () => decoder;
        var player = new Entity("video").AddComponent<VideoPlayer>();
        player.Url = "/cache/123.mp4";
        player.Loop = loop;
        return player;
    }

    static int Shown(VideoPlayer p) => p.Texture!.Pixels[0];

    [Fact]
    public void Frames_follow_the_video_rate_on_real_time_even_while_the_game_is_paused()
    {
        var player = NewPlayer(new FakeDecoder(frames: 40));
        player.Play();
        Assert.True(player.IsPlaying);
        Assert.Equal(0, Shown(player));      // the first frame shows at once
        Assert.Equal((4, 2), (player.Texture!.Width, player.Texture.Height));

        // At 10 frames a second, frame 2 is due at 0.2 s and frame 3 at 0.3 s, so 0.25 s falls
        // clear of both changes.
        RunFor(0.25f);
        Assert.Equal(2, Shown(player));
        Time.Scale = 0;
        RunFor(0.2f);
        Assert.Equal(4, Shown(player));

        // A long hitch decodes a few frames and slows down, rather than racing to catch up.
        Step(1, dt: 2f);
        // Two seconds are worth 20 frames, yet the picture moves by three, from 4 to 7. The
        // ordinary step after it must stay on 7, which shows that the backlog was dropped and not
        // kept for later frames.
        Assert.Equal(7, Shown(player));
        Step(1);
        Assert.Equal(7, Shown(player));
    }

    [Fact]
    public void A_video_ends_on_its_last_frame_plays_again_from_the_start_and_stops_back_on_the_first()
    {
        var player = NewPlayer(new FakeDecoder(frames: 3));
        player.Play();
        RunFor(0.5f);
        Assert.False(player.IsPlaying);
        Assert.Equal(2, Shown(player));

        // The fake is out of frames by now, so frame 0 can come back only if the player seeks
        // before reading.
        player.Play();
        Assert.Equal(0, Shown(player));
        RunFor(0.15f);
        Assert.Equal(1, Shown(player));

        player.Stop();
        Assert.False(player.IsPlaying);
        Assert.Equal(0, Shown(player));
        RunFor(0.3f);
        Assert.Equal(0, Shown(player));
    }

    [Fact]
    public void A_looping_video_wraps_to_its_first_frame_on_time()
    {
        var player = NewPlayer(new FakeDecoder(frames: 3), loop: true);
        player.Play();
        // Three frames fill 0.3 s, so 0.35 s is inside the second showing of frame 0, and 0.45 s
        // is inside that of frame 1.
        RunFor(0.35f);
        Assert.True(player.IsPlaying);
        Assert.Equal(0, Shown(player));
        RunFor(0.1f);
        Assert.Equal(1, Shown(player));
    }

    [Fact]
    public void Disabling_or_changing_the_file_closes_the_decoder()
    {
        var first = new FakeDecoder(frames: 10);
        var player = NewPlayer(first);
        player.Play();
        player.Enabled = false;
        Assert.True(first.Disposed);
        Assert.False(player.IsPlaying);

        var second = new FakeDecoder(frames: 10);
        // The factory is replaced before the player is enabled again, so the next Play opens the
        // second decoder.
        VideoPlayer.DecoderFactory = () => second;
        player.Enabled = true;
        player.Play();
        player.Url = "/cache/456.mp4";
        Assert.True(second.Disposed);
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void Without_a_decoder_players_show_a_poster_and_the_run_logs_it_once()
    {
        // Holds only while no earlier test has left a decoder factory behind.
        Assert.False(VideoPlayer.IsAvailable);
        var a = NewPlayer(null);
        var b = NewPlayer(null);
        a.Play();
        b.Play();
        Step(3);
        Assert.False(a.IsPlaying || b.IsPlaying);
        Assert.NotNull(a.Texture);
        Assert.Equal(Poster.Ground, a.Texture.GetPixel(1, 1));
        Assert.Single(Log.Recent, l => l.Text.Contains("no decoder"));
    }

    public enum BadOpen { Refused, Throws, ZeroSize, Huge, NoFrames }

    [Theory]
    [InlineData(BadOpen.Refused, "moov atom not found")]
    [InlineData(BadOpen.Throws, "disk gone")]
    [InlineData(BadOpen.ZeroSize, "unusable size")]
    [InlineData(BadOpen.Huge, "unusable size 100000x2")]
    [InlineData(BadOpen.NoFrames, "no frame to show")]
    public void A_video_that_cannot_be_opened_logs_why_and_shows_the_poster(BadOpen bad, string logged)
    {
        // With no frames the decoder still opens normally, and the failure appears at the first
        // ReadFrame.
        var decoder = new FakeDecoder(frames: bad == BadOpen.NoFrames ? 0 : 5);
        if (bad == BadOpen.Refused) decoder.OpenResult = null;
        if (bad == BadOpen.Throws) decoder.OpenThrows = new IOException("disk gone");
        if (bad == BadOpen.ZeroSize) decoder.OpenResult = new VideoInfo(0, 0, 10, 1);
        if (bad == BadOpen.Huge) decoder.OpenResult = new VideoInfo(100_000, 2, 10, 1);
        var player = NewPlayer(decoder);

        player.Play();
        Step(2);

        Assert.False(player.IsPlaying);
        Assert.Equal(Poster.Ground, player.Texture!.GetPixel(1, 1));
        Assert.True(decoder.Disposed);
        Assert.True(Log.Contains(logged), $"no log line with '{logged}'");
    }

    [Fact]
    public void A_missing_frame_rate_plays_at_the_fallback_rate()
    {
        var player = NewPlayer(new FakeDecoder(frames: 40, fps: 0));
        player.Play();
        Assert.Equal(VideoPlayer.FallbackFrameRate, player.Info.FrameRate);
        // Frame 3 after 0.1 s fits a fallback rate of about 30 a second; at the fake's usual 10 it
        // would be frame 1.
        RunFor(0.1f);
        Assert.Equal(3, Shown(player));
    }
}
