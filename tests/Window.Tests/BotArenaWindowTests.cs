/*
 * Runs the game once in a child process, which leaves a screenshot and a JSON state dump in a
 * temporary folder, then checks one against the other. The dump says where bots, flashes, rounds
 * and labels should appear on screen, and the test counts pixels of the expected colour around
 * those points. OnScreen filters the points first, and Count does the sampling with a colour
 * predicate such as Uniform, Gunmetal or Glow.
 */
using System.Text.Json;

namespace Window.Tests;

/// <summary>The bot arena in the real window after 20 s of simulated fighting, checked against its own state dump.</summary>
public class BotArenaWindowTests
{
    /// <summary>
    /// OnScreen and Count use these bounds rather than the image's own size, so the test asserts
    /// that the screenshot matches them before it samples a pixel.
    /// </summary>
    const int W = 1280, H = 720;
    /// <summary>
    /// A fight whose twentieth second has a body down in the open, shots in the air and names up;
    /// BotArenaTests in the headless tests checks the seed still does and names others when it stops.
    /// </summary>
    const string Seed = "5";

    [Fact]
    public void Both_teams_fight_armed_in_their_colours_with_tracers_flashes_a_body_down_and_names_over_them()
    {
        var dir = Path.Combine(Path.GetTempPath(), $"botarena-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        var shot = Path.Combine(dir, "arena.png");
        var dump = Path.Combine(dir, "arena.json");
        try
        {
            var run = GameProcess.RunUnderXvfb("--scene", "BotArena", "--screenshot", shot, "--after", "20", "--seed", Seed, "--dump", dump);
            Assert.False(run.TimedOut, "the game did not finish in time:\n" + run.Output);
            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}:\n{run.Output}");
            var png = PngImage.Load(shot);
            Assert.Equal((W, H), (png.Width, png.Height));
            // The elements read below belong to this document, so it must stay undisposed until
            // the last assertion.
            using var doc = JsonDocument.Parse(File.ReadAllText(dump));
            var state = doc.RootElement;
            Assert.Equal("BotArena", state.GetProperty("scene").GetString());
            var bots = state.GetProperty("bots").EnumerateArray().ToList();
            // Dead bots stay in this list: the standing check drops them per side, while the body
            // check needs them.
            var seen = bots.Where(b => b.GetProperty("active").GetBoolean() && b.GetProperty("seen").GetBoolean() && OnScreen(b.GetProperty("chestScreen"))).ToList();

            foreach (var side in new[] { "Police", "Terrorist" })
            {
                var standing = seen.Where(b => b.GetProperty("side").GetString() == side && !b.GetProperty("dead").GetBoolean()).ToList();
                // Assert.All passes on an empty list, so without this count the weapon check below
                // could succeed with nobody in view.
                Assert.True(standing.Count > 0, $"no {side} bot standing in view");
                Assert.True(standing.Any(b => Count(png, b.GetProperty("chestScreen"), 12, Uniform(side)) >= 4),
                    $"no {side} uniform around the {side} bots in view");
                // Every bot holds a weapon: its black metal shows beside the body.
                Assert.All(standing, b => Assert.True(Count(png, b.GetProperty("chestScreen"), 16, Gunmetal) >= 2,
                    $"no weapon in the hands of {b.GetProperty("name").GetString()}"));
            }

            // A ragdoll alone is not enough: the second number of the chest position must also be
            // under 0.7, which leaves out one still falling.
            var bodies = seen.Where(b => b.GetProperty("ragdoll").GetBoolean() && b.GetProperty("chest")[1].GetSingle() < 0.7f).ToList();
            Assert.True(bodies.Count > 0, "no body lying in view");
            Assert.Contains(bodies, b => Count(png, b.GetProperty("chestScreen"), 14, Uniform(b.GetProperty("side").GetString()!)) >= 3);

            var flashes = state.GetProperty("flashes").EnumerateArray().Where(OnScreen).ToList();
            var rounds = state.GetProperty("rounds").EnumerateArray().Where(OnScreen).ToList();
            Assert.True(flashes.Count > 0 && rounds.Count > 0, $"{flashes.Count} flashes and {rounds.Count} rounds in view");
            Assert.Contains(flashes, p => Count(png, p, 10, Glow) >= 3);
            Assert.Contains(rounds, p => Count(png, p, 8, Glow) >= 1);

            var labelled = bots.Where(b => b.GetProperty("label").GetBoolean() && OnScreen(b.GetProperty("labelScreen"))).ToList();
            Assert.True(labelled.Count >= 2, $"only {labelled.Count} names over the bots in view");
            Assert.All(labelled, b =>
            {
                // The dump's colour channels are scaled by 255 to compare with the image's bytes.
                // A channel of 0.5 becomes 127.5 and accepts 83 to 172, which leaves room for
                // blended letter edges.
                var c = b.GetProperty("labelColor");
                var (r, g, bl) = (c[0].GetSingle() * 255, c[1].GetSingle() * 255, c[2].GetSingle() * 255);
                int letters = Count(png, b.GetProperty("labelScreen"), 40, p => Math.Abs(p.R - r) < 45 && Math.Abs(p.G - g) < 45 && Math.Abs(p.B - bl) < 45, above: true);
                Assert.True(letters >= 8, $"the name over {b.GetProperty("name").GetString()} is not drawn ({letters} pixels)");
            });
        }
        finally
        {
            // A failed delete is swallowed so that it can't replace the assertion failure that led
            // here.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// The array check comes first because indexing any other JSON kind throws. The 20-pixel margin
    /// keeps the square windows, at most 16 pixels in radius, wholly inside the image.
    /// </summary>
    static bool OnScreen(JsonElement p) => p.ValueKind == JsonValueKind.Array && p[2].GetSingle() > 0
        && p[0].GetSingle() is > 20 and < W - 20 && p[1].GetSingle() is > 20 and < H - 20;

    /// <summary>Police navy and blue-grey; the terrorists' olive drab, darker than the sand it stands on.</summary>
    static Func<(byte R, byte G, byte B), bool> Uniform(string side) => side == "Police"
        ? p => p.B >= p.R + 6 && PngImage.Luma(p) < 0.6f
        : p => p.R > p.B + 12 && p.G > p.B + 8 && PngImage.Luma(p) < 0.42f;

    static bool Gunmetal((byte R, byte G, byte B) p) => PngImage.Luma(p) < 0.16f;

    static bool Glow((byte R, byte G, byte B) p) => p.R > 225 && p.G > 170 && PngImage.Luma(p) > 0.78f;

    /// <summary>Pixels matching around a screen point; a label's pixels lie above its anchor.</summary>
    static int Count(PngImage png, JsonElement at, int radius, Func<(byte R, byte G, byte B), bool> match, bool above = false)
    {
        // The casts drop the fraction, so 640.9 samples around column 640.
        int cx = (int)at[0].GetSingle(), cy = (int)at[1].GetSingle(), n = 0;
        // With a label anchored at (640, 300) and radius 40, this covers rows 272 to 302 and
        // columns 600 to 680; the radius then sets only the width.
        int top = above ? cy - 28 : cy - radius, bottom = above ? cy + 2 : cy + radius;
        // Clamping matters for labels, whose window reaches further than OnScreen's margin and
        // could otherwise index outside the image.
        for (int y = Math.Max(0, top); y <= Math.Min(H - 1, bottom); y++)
            for (int x = Math.Max(0, cx - radius); x <= Math.Min(W - 1, cx + radius); x++)
                if (match(png.At(x, y))) n++;
        return n;
    }
}
