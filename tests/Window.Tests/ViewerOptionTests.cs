namespace Window.Tests;

/// <summary>The map viewer's modes take the run options the game takes.</summary>
public class ViewerOptionTests
{
    [Fact]
    public void The_map_viewer_writes_the_screenshot_after_simulated_time_and_a_bench_ends_at_quit_after()
    {
        var shot = Path.Combine(Path.GetTempPath(), $"viewer-{Guid.NewGuid():N}.png");
        try
        {
            var run = GameProcess.RunUnderXvfb("--map", "DustWall", "--screenshot", shot, "--after", "0.5");
            Assert.False(run.TimedOut, run.Output);
            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}:\n{run.Output}");
            var png = PngImage.Load(shot);
            Assert.Equal((1280, 720), (png.Width, png.Height));
            // Sky above, sand below: the map was drawn, not a cleared window.
            Assert.True(PngImage.Luma(png.At(640, 60)) > 0.4f && PngImage.Luma(png.At(640, 650)) > 0.4f, "the map is not drawn");

            // Far longer than the run may take: only --quit-after ends it in time.
            var bench = GameProcess.RunUnderXvfb("--bench-map", "DustWall", "600", "--quit-after", "1");
            Assert.False(bench.TimedOut, "the bench did not stop at --quit-after:\n" + bench.Output);
            Assert.True(bench.ExitCode == 0, $"exit code {bench.ExitCode}:\n{bench.Output}");

            // The report: every stage of the frame, and the pixels shaded (sky and world cover each at least once).
            bench = GameProcess.RunUnderXvfb("--bench-map", "DustWall", "1");
            Assert.True(bench.ExitCode == 0, $"exit code {bench.ExitCode}:\n{bench.Output}");
            // The headline is over the frames shown as the game shows them; every frame follows.
            Assert.Matches(@"bench DustWall: \d+ frames in [\d.]+ s at 1280x720, \d+ of them shown as the game shows them\n  average [\d.]+ ms \([\d.]+ fps\), 1 % low [\d.]+ ms \([\d.]+ fps\), worst [\d.]+ ms\n  all frames: average", bench.Output);
            Assert.Matches(@"stages, ms a frame: simulation [\d.]+ \(physics [\d.]+, animation and ragdolls [\d.]+\), culling [\d.]+, submission [\d.]+, rasteriser [\d.]+, UI [\d.]+, swap [\d.]+", bench.Output);
            var shaded = System.Text.RegularExpressions.Regex.Match(bench.Output, @"M pixels shaded \(([\d.]+) a screen pixel\)");
            Assert.True(shaded.Success, bench.Output);
            double perPixel = double.Parse(shaded.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
            Assert.InRange(perPixel, 0.95, 4);
        }
        finally
        {
            File.Delete(shot);
        }
    }
}
