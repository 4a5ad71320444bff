/*
 * Launches the game straight into a level and checks the outcome twice over, by the values in its
 * state dump and by colours in its screenshot. Play builds the arguments, runs the process,
 * insists on a clean exit and returns both results. The tests then vary the level text, the
 * capture time and a forced ending, and the colour tests with Count measure boxes where a panel is
 * expected. Pixel limits belong to the sampling in Count and to these box sizes, so they have to
 * change together.
 */
using System.Numerics;
using System.Text.Json;

namespace Window.Tests;

/// <summary>A level in the real window, started with --play: the side choice, a running level and both result panels.</summary>
public class LevelWindowTests
{
    const int W = 1280, H = 720;

    sealed record Run(PngImage Picture, JsonElement State);

    /// <summary>
    /// The capture time is passed as text and reaches the command line unchanged, so no number
    /// formatting is involved. Unlike the helper in HudWindowTests, this one always asks for a dump
    /// and fails without it, so State is never null.
    /// </summary>
    static Run Play(string after, string? script, params string[] args)
    {
        var dir = Path.Combine(Path.GetTempPath(), $"level-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        try
        {
            var shot = Path.Combine(dir, "shot.png");
            var dump = Path.Combine(dir, "state.json");
            var all = new List<string>(args) { "--screenshot", shot, "--after", after, "--dump", dump };
            if (script != null)
            {
                var file = Path.Combine(dir, "script.txt");
                File.WriteAllText(file, script);
                all.AddRange(["--script", file]);
            }
            var run = GameProcess.RunUnderXvfb(all.ToArray());
            Assert.False(run.TimedOut, "the game did not finish in time:\n" + run.Output);
            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}:\n{run.Output}");
            Assert.True(File.Exists(dump), "no state dump:\n" + run.Output);
            using var doc = JsonDocument.Parse(File.ReadAllText(dump));
            // The element is cloned because its document is disposed when this method returns.
            return new Run(PngImage.Load(shot), doc.RootElement.Clone());
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Expects an array of at least three numbers, in the order x, y, z.
    /// </summary>
    static Vector3 V(JsonElement a) => new(a[0].GetSingle(), a[1].GetSingle(), a[2].GetSingle());

    /// <summary>Pixels of a box that are close to a colour.</summary>
    static int Count(PngImage png, int x0, int y0, int x1, int y1, Func<(byte R, byte G, byte B), bool> match)
    {
        // Looks at every second pixel in both directions, about a quarter of the box, with the
        // right and bottom edges left out. A 200x200 box gives 100 x 100 = 10000 samples, so a
        // limit of 1500 means 15 percent of it.
        int n = 0;
        for (int y = y0; y < y1; y += 2)
            for (int x = x0; x < x1; x += 2)
                if (match(png.At(x, y))) n++;
        return n;
    }

    static bool Blue((byte R, byte G, byte B) p) => p.B > 170 && p.R < 90 && p.G > 90 && p.G < 160;
    /// <summary>
    /// Orange ends below a green of 120 and Amber starts above it, so no pixel is both. The Orange
    /// of HudWindowTests has other limits, nearer to Amber here.
    /// </summary>
    static bool Orange((byte R, byte G, byte B) p) => p.R > 190 && p.G > 60 && p.G < 120 && p.B < 70;
    static bool Amber((byte R, byte G, byte B) p) => p.R > 190 && p.G > 120 && p.G < 190 && p.B < 90;
    /// <summary>
    /// Overlaps Amber: (240, 180, 80) matches both, so the two tell parts apart only by the box
    /// they are counted in.
    /// </summary>
    static bool Gold((byte R, byte G, byte B) p) => p.R > 230 && p.G > 175 && p.G < 220 && p.B < 110;
    static bool Red((byte R, byte G, byte B) p) => p.R > 190 && p.G < 80 && p.B < 80;

    [Fact]
    public void Play_opens_the_map_on_the_side_choice()
    {
        var run = Play("3", null, "--play", "Level:Dock:3");
        var s = run.State;
        Assert.Equal("Dock", s.GetProperty("scene").GetString());
        Assert.Equal("ChoosePartUi", s.GetProperty("openPanel").GetString());
        // The dump writes an unchosen side as the text "Null", not as a JSON null.
        Assert.Equal("Null", s.GetProperty("side").GetString());
        Assert.False(s.GetProperty("hasLoadLevel").GetBoolean());
        // The police card's badge on the left, the terrorists' on the right.
        Assert.True(Count(run.Picture, 330, 230, 530, 430, Blue) > 1500, "no police badge");
        Assert.True(Count(run.Picture, 750, 230, 950, 430, Orange) > 1500, "no terrorist badge");
        // Shows that the right card has its own badge and not a copy of the blue one.
        Assert.True(Count(run.Picture, 750, 230, 950, 430, Blue) < 50);
    }

    [Fact]
    public void A_given_side_is_pressed_and_the_level_runs_with_its_enemies_moving()
    {
        var run = Play("9", null, "--play", "Level:Dock:3:Police");
        var s = run.State;
        Assert.True(s.GetProperty("hasLoadLevel").GetBoolean());
        // GetString returns null for a JSON null, which is how the dump says that no panel is
        // open.
        Assert.Null(s.GetProperty("openPanel").GetString());
        Assert.Equal("Police", s.GetProperty("side").GetString());
        // Accepts 2:50 to 2:59, so the exact second at capture does not matter.
        Assert.StartsWith("2:5", s.GetProperty("clock").GetString());
        Assert.Equal(3, s.GetProperty("hasEnemyCount").GetInt32());
        // Measures the straight line between where a bot was first seen and where it is now, so
        // one that walked a loop back to its start counts as still.
        var moved = s.GetProperty("bots").EnumerateArray()
            .Select(b => Vector3.Distance(V(b.GetProperty("position")), V(b.GetProperty("firstSeen")))).ToList();
        Assert.Equal(3, moved.Count);
        // Two of the three are enough, which lets one enemy hold its place at the moment of
        // capture.
        Assert.True(moved.Count(d => d > 1f) >= 2, "the enemies stand still: " + string.Join(", ", moved));
        // The match display at the top: the clock in light figures, three of five strength pips lit, "LV3" in amber.
        var png = run.Picture;
        Assert.True(Count(png, 630, 25, 716, 60, p => PngImage.Luma(p) > 0.85f) > 40, "no clock figures");
        Assert.True(Count(png, 580, 80, 650, 96, Red) > 10, "no strength pips");
        Assert.True(Count(png, 480, 112, 550, 142, Amber) > 15, "no level number");
        // A time scale of 1 and a clear pause flag together show that the level really runs behind
        // the display.
        Assert.Equal(1, s.GetProperty("timeScale").GetSingle());
        Assert.False(s.GetProperty("kitPause").GetBoolean());
    }

    [Fact]
    public void A_won_level_shows_the_complete_panel_with_its_stars_and_rewards_and_stores_the_next_level()
    {
        // The free grenades come first on a run's first result; the script takes them.
        var run = Play("8", "6 cursor 640 472\n6.1 mouse 0 down\n6.2 mouse 0 up\n", "--play", "Level:Dock:3:Police", "--end-level", "win");
        var s = run.State;
        Assert.Equal("PassLevelUi", s.GetProperty("openPanel").GetString());
        Assert.Equal("win", s.GetProperty("result").GetString());
        // The level was started as 3, so winning it must move the stored counter on to 4.
        Assert.Equal(4, s.GetProperty("counter").GetInt32());
        var png = run.Picture;
        // The caption in amber across the middle of the card, three lit stars of five above it.
        Assert.True(Count(png, 470, 160, 810, 200, Amber) > 300, "no level-complete caption");
        Assert.True(Count(png, 500, 100, 660, 136, Gold) > 150, "no lit stars");
        // The green first-band ribbon, and no grenade gift left over the card.
        Assert.True(Count(png, 470, 40, 800, 80, p => p.G > 150 && p.R < 110 && p.B < 120) > 1500, "no band ribbon");
        Assert.True(Count(png, 410, 512, 610, 570, Amber) > 1000, "the claim button is missing");
    }

    [Fact]
    public void A_lost_level_shows_the_failed_panel_with_the_reason_and_the_consolation()
    {
        // Zombie is started without a side and still has to reach its result. The click at 6.1
        // takes the same gift as in the won level, leaving the panel uncovered by the capture at
        // 8.
        var run = Play("8", "6 cursor 640 472\n6.1 mouse 0 down\n6.2 mouse 0 up\n", "--play", "Zombie:Dock:3", "--end-level", "timeout");
        var s = run.State;
        Assert.Equal("GameOverUi", s.GetProperty("openPanel").GetString());
        // The dump must repeat the reason given to --end-level, not just report a loss.
        Assert.Equal("timeout", s.GetProperty("result").GetString());
        var png = run.Picture;
        Assert.True(Count(png, 500, 190, 780, 240, Red) > 300, "no level-failed caption");
        // The consolation's video button in green beside its decline.
        Assert.True(Count(png, 660, 480, 880, 540, p => p.G > 140 && p.R < 110 && p.B < 120) > 1500, "no video button");
    }
}
