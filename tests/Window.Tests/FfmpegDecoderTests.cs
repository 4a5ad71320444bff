/*
 * Checks video decoding from opening a file to its last frame, including seeking and broken input.
 * NewDecoder puts a PrefetchDecoder round an FfmpegDecoder, and the tests open a clip, read RGBA
 * frames into their own buffer until ReadFrame returns false, then often seek to 0 and read again.
 * Two tests carry a plain Fact because they decode no clip: one gives the prefetcher a stub, the
 * other lets FfmpegLibrary search folders of empty files.
 */
using Desktop.Video;
using Engine.Video;
using TestSupport;

namespace Window.Tests;

/// <summary>The FFmpeg decoder on files made by the system's ffmpeg.</summary>
public class FfmpegDecoderTests : GameTest
{
    const int W = 160, H = 120, FrameBytes = W * H * 4;

    static IVideoDecoder NewDecoder()
    {
        // Loading is asserted first so that a library problem is reported with its reason and not
        // as a decoding failure.
        var layout = FfmpegLibrary.Load(out var reason);
        Assert.True(layout != null, $"the FFmpeg libraries did not load: {reason}");
        return new PrefetchDecoder(new FfmpegDecoder(layout!));
    }

    /// <summary>Lossy encoding moves colours a little; swapped channels or a wrong stride move them a lot.</summary>
    static void AssertLooksLike(ReadOnlySpan<byte> expected, byte[] actual, string what)
    {
        long difference = 0;
        for (int i = 0; i < FrameBytes; i += 4)
        {
            // Only red, green and blue are averaged. Alpha has to be exactly 255 in each pixel.
            for (int c = 0; c < 3; c++) difference += Math.Abs(expected[i + c] - actual[i + c]);
            Assert.Equal(255, actual[i + 3]);
        }
        // A frame has 160 * 120 * 3 = 57,600 colour values, so the limit of 8 allows a total
        // difference just under 460,800.
        double mean = difference / (W * H * 3.0);
        Assert.True(mean < 8, $"{what} differs from the test pattern by {mean:0.0} levels on average");
    }

    [NeedsFfmpegFact]
    public void The_test_pattern_decodes_every_frame_in_order_and_in_its_own_colours()
    {
        var pattern = TestVideos.PatternFrames();
        using var decoder = NewDecoder();
        var info = decoder.Open(TestVideos.Pattern());
        Assert.True(info != null, decoder.Error);
        Assert.Equal((W, H, 10.0), (info.Value.Width, info.Value.Height, info.Value.FrameRate));
        // Ten frames at 10 per second last one second, with a little room for how the container
        // states it.
        Assert.InRange(info.Value.Duration, 0.95, 1.05);

        var frame = new byte[FrameBytes];
        int count = 0;
        while (decoder.ReadFrame(frame))
        {
            // Checked before the slice is taken, so a surplus frame fails with this message and
            // not with a range error.
            Assert.True(count < 10, "more frames than the file holds");
            AssertLooksLike(pattern.AsSpan(count * FrameBytes, FrameBytes), frame, $"frame {count}");
            count++;
        }
        Assert.Equal(10, count);
        Assert.Null(decoder.Error);

        // The end has been reached by now, so this also proves that a finished decoder can start
        // again.
        Assert.True(decoder.Seek(0));
        Assert.True(decoder.ReadFrame(frame));
        AssertLooksLike(pattern.AsSpan(0, FrameBytes), frame, "the first frame after going back");
    }

    [NeedsFfmpegFact]
    public void Frames_come_in_order_and_going_back_drops_the_frames_decoded_ahead()
    {
        using var decoder = NewDecoder();
        Assert.True(decoder.Open(TestVideos.Ramp()) != null, decoder.Error);
        var frame = new byte[64 * 48 * 4];
        // Reads the first channel of the middle pixel, byte (24 * 64 + 32) * 4 = 6272. The end of
        // the clip gives -1, which no byte value can equal.
        int Grey() => decoder.ReadFrame(frame) ? frame[(24 * 64 + 32) * 4] : -1;

        var first = new List<int> { Grey(), Grey(), Grey() };
        Thread.Sleep(50);   // the worker fills its queue with the frames after these
        Assert.True(decoder.Seek(0));
        var again = new List<int>();
        // If frames queued before the seek survived it, this list would begin with a later,
        // brighter frame and not match the first three.
        for (int g; (g = Grey()) >= 0;) again.Add(g);

        Assert.Equal(10, again.Count);
        Assert.Equal(first, again.Take(3));
        // A step of more than 10 levels makes a repeated or swapped frame fail.
        for (int i = 1; i < again.Count; i++)
            Assert.True(again[i] > again[i - 1] + 10, $"frame {i} is not brighter than frame {i - 1}: {string.Join(", ", again)}");
    }

    [NeedsFfmpegTheory]
    [InlineData("missing")]
    [InlineData("empty")]
    [InlineData("text")]
    [InlineData("cut before its index")]
    [InlineData("cut inside its first frame")]
    public void A_file_that_is_no_whole_mp4_fails_to_open_with_a_reason(string kind)
    {
        // In the last case the index comes first, so cutting at 0.6 damages the frame data and not
        // the index. The same clip cut at 0.9 still opens in the next test.
        string path = kind switch
        {
            "missing" => TestVideos.Missing,
            "empty" => TestVideos.Write("empty.mp4", []),
            "text" => TestVideos.Write("page.mp4", "<html>404 Not Found</html>"u8.ToArray()),
            "cut before its index" => TestVideos.Truncated(TestVideos.Pattern(), 0.5),
            _ => TestVideos.Truncated(TestVideos.Pattern(moovFirst: true), 0.6),
        };
        using var decoder = NewDecoder();
        Assert.Null(decoder.Open(path));
        Assert.False(string.IsNullOrWhiteSpace(decoder.Error));
        // After a failed open, reading and seeking must answer false and not throw.
        Assert.False(decoder.ReadFrame(new byte[FrameBytes]));
        Assert.False(decoder.Seek(0));
    }

    [NeedsFfmpegFact]
    public void A_download_cut_short_plays_the_frames_it_has_and_then_ends()
    {
        using var decoder = NewDecoder();
        Assert.True(decoder.Open(TestVideos.Truncated(TestVideos.Pattern(moovFirst: true), 0.9)) != null, decoder.Error);
        var frame = new byte[FrameBytes];
        // The cap of 20 keeps a decoder that never ends from hanging the test; it then fails the
        // range below, whose upper limit of 9 is one less than the whole clip holds.
        int count = 0;
        while (decoder.ReadFrame(frame) && count < 20) count++;
        Assert.InRange(count, 1, 9);
        Assert.True(decoder.Seek(0));
        Assert.True(decoder.ReadFrame(frame));
    }

    /// <summary>
    /// Reports whatever size it is given without touching a file, and throws on a read because the
    /// size must be refused before that.
    /// </summary>
    sealed class Claims(VideoInfo info) : IVideoDecoder
    {
        public string? Error => null;
        public VideoInfo? Open(string path) => info;
        public bool ReadFrame(byte[] rgba) => throw new InvalidOperationException("no frame should be read");
        public bool Seek(double seconds) => true;
        public void Dispose() { }
    }

    [Fact]
    public void A_file_claiming_a_giant_size_is_refused_before_frame_memory_is_taken()
    {
        // 60,000 * 60,000 pixels at 4 bytes each would need 14.4 billion bytes for a single frame.
        using var decoder = new PrefetchDecoder(new Claims(new VideoInfo(60_000, 60_000, 30, 1)));
        Assert.Null(decoder.Open("huge.mp4"));
        Assert.Contains("unusable size", decoder.Error);
    }

    [Fact]
    public void Libraries_are_used_only_where_every_file_of_a_known_release_is()
    {
        var root = Path.Combine(Path.GetTempPath(), "fs-libs-" + Guid.NewGuid().ToString("N"));
        string Folder(string name, params FfmpegLayout[] releases)
        {
            var dir = Path.Combine(root, name);
            Directory.CreateDirectory(dir);
            // The files are empty, so the search can only go by which names are present.
            foreach (var f in releases.SelectMany(r => r.RequiredFiles)) File.WriteAllBytes(Path.Combine(dir, f), []);
            return dir;
        }
        try
        {
            var none = Folder("none");
            var old = Folder("old", FfmpegLayout.Ffmpeg51);
            var both = Folder("both", FfmpegLayout.Ffmpeg51, FfmpegLayout.Bindings);
            var partial = Folder("partial", FfmpegLayout.Ffmpeg51);
            // One missing file must rule out the whole folder.
            File.Delete(Path.Combine(partial, "libswscale.so.6"));

            Assert.Null(FfmpegLibrary.Find([none, partial, Path.Combine(root, "absent")]));
            Assert.Equal((old, FfmpegLayout.Ffmpeg51), FfmpegLibrary.Find([none, old]));
            // The folder with the Bindings release wins although the other is listed first, so the
            // release counts for more than the folder order.
            Assert.Equal((both, FfmpegLayout.Bindings), FfmpegLibrary.Find([old, both]));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
