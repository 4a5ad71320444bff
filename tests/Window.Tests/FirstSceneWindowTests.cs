using Engine;
using Game.Content.Scenes;

namespace Window.Tests;

/// <summary>The real game in a real window under a virtual display.</summary>
public class FirstSceneWindowTests
{
    const int W = 1280, H = 720;

    [Fact]
    public void The_game_starts_and_shows_the_title_and_the_progress_bar()
    {
        var shot = Path.Combine(Path.GetTempPath(), $"first-scene-{Guid.NewGuid():N}.png");
        try
        {
            // A first start whose ad consent was already asked: the privacy dialog is accepted by a
            // click, then nothing covers the loader while its bar fills (a returning player skips it).
            var data = GameProcess.NewDataHome();
            var folder = Path.Combine(data, Device.SystemInfo.AppId);
            Engine.Storage.Prefs.OpenIn(folder);
            Engine.Storage.Prefs.SetInt(Game.TQ_Admob.UMP, 1);
            Engine.Storage.Prefs.Close();
            var script = Path.Combine(data, "accept.txt");
            File.WriteAllLines(script, ["1 cursor 777 538", "1.05 mouse 0 down", "1.1 mouse 0 up"]);
            var run = GameProcess.RunUnderXvfbWithData(data, "--script", script, "--screenshot", shot, "--after", "2.3", "--seed", "7");
            Assert.False(run.TimedOut, "the game did not finish in time:\n" + run.Output);
            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}:\n{run.Output}");
            Assert.True(File.Exists(shot), "no screenshot written:\n" + run.Output);

            var png = PngImage.Load(shot);
            Assert.Equal((W, H), (png.Width, png.Height));

            var colours = new HashSet<int>();
            for (int y = 0; y < H; y += 4)
                for (int x = 0; x < W; x += 4)
                {
                    var (r, g, b) = png.At(x, y);
                    colours.Add((r >> 3) << 10 | (g >> 3) << 5 | b >> 3);
                }
            Assert.True(colours.Count >= 20, $"only {colours.Count} distinct colours: blank or flat picture");

            foreach (var (x, y) in new[] { (2, 2), (W - 3, 2), (2, H - 3), (W - 3, H - 3), (W / 2, H * 55 / 100) })
                Assert.True(PngImage.Luma(png.At(x, y)) < 0.25f, $"background at {x},{y} is not dark: {png.At(x, y)}");

            // The title band: light glyph pixels on a dark ground.
            var titleRect = BootScreen.TitleRect(W, H);
            int top = (int)titleRect.Y, bottom = (int)titleRect.Bottom;
            int light = 0, dark = 0;
            for (int y = top; y < bottom; y++)
                for (int x = W * 3 / 10; x < W * 7 / 10; x++)
                {
                    float l = PngImage.Luma(png.At(x, y));
                    if (l > 0.8f) light++;
                    else if (l < 0.25f) dark++;
                }
            Assert.True(light > 1500, $"title band has {light} light pixels");
            Assert.True(dark > light, $"title band is not dark around the text ({dark} dark, {light} light)");

            // The bar: accent-coloured fill from its left end, inside its rectangle.
            var bar = BootScreen.BarRect(W, H);
            int midY = (int)bar.Center.Y;
            int filled = 0;
            for (int x = (int)bar.X + 2; x < (int)bar.Right - 2; x++)
                if (IsAccent(png.At(x, midY))) filled++;
            Assert.True(filled > bar.H, $"progress bar shows {filled} filled pixels on its middle row");
            Assert.True(IsAccent(png.At((int)(bar.X + bar.H), midY)), "the bar's fill does not start at its left end");
            Assert.False(IsAccent(png.At((int)bar.X + 2, (int)bar.Y - 6)), "fill drawn above the bar");
        }
        finally
        {
            File.Delete(shot);
        }
    }

    static bool IsAccent((byte R, byte G, byte B) p) => p.R > 200 && p.G is > 130 and < 200 && p.B < 110;

    [Theory]
    [InlineData]
    [InlineData("--scene", "DevRange")]
    [InlineData("--map", "DustWall")]
    [InlineData("--bench-map", "DustWall", "1")]
    [InlineData("--bench-crowd", "DustWall", "2", "1")]
    [InlineData("--shot-map", "DustWall", "shots")]
    public void Without_a_display_every_mode_exits_with_the_same_clear_message(params string[] mode)
    {
        var run = GameProcess.RunWithoutDisplay([.. mode, "--quit-after", "1"]);
        Assert.False(run.TimedOut, run.Output);
        Assert.Equal(Desktop.WindowHost.ExitNoDisplay, run.ExitCode);
        Assert.Contains(Desktop.WindowHost.NoDisplayMessage, run.Output);
        Assert.DoesNotContain("Exception", run.Output);
    }

    [Fact]
    public void A_malformed_option_is_refused_before_any_window_opens_and_help_lists_the_options()
    {
        var run = GameProcess.RunWithoutDisplay("--after", "soon");
        Assert.Equal(Desktop.WindowHost.ExitBadArguments, run.ExitCode);
        Assert.Contains("--after", run.Output);

        var help = GameProcess.RunWithoutDisplay("--help");
        Assert.Equal(Desktop.WindowHost.ExitOk, help.ExitCode);
        Assert.Contains("--bench-map <map> [seconds]", help.Output);
        Assert.Contains("Exit codes:", help.Output);
    }
}
