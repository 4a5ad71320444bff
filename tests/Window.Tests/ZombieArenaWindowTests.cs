namespace Window.Tests;

/// <summary>The zombie arena in the real window after 15 s of simulated play.</summary>
public class ZombieArenaWindowTests
{
    const int W = 1280, H = 720;

    [Fact]
    public void The_horde_closes_in_on_the_player_and_a_hit_shows_its_damage_number_the_same_in_every_run()
    {
        var dir = Path.Combine(Path.GetTempPath(), $"zombiearena-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        try
        {
            // Two copies at once, each with its own display and data: a seeded fixed-step run
            // draws the same picture to the pixel in another process.
            var shots = new[] { "arena-1.png", "arena-2.png" }.Select(f => Path.Combine(dir, f)).ToArray();
            var runs = shots.Select(shot => Task.Run(() =>
                GameProcess.RunUnderXvfb("--scene", "ZombieArena", "--screenshot", shot, "--after", "15", "--seed", "3"))).ToArray();
            foreach (var run in runs.Select(t => t.Result))
            {
                Assert.False(run.TimedOut, "the game did not finish in time:\n" + run.Output);
                Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}:\n{run.Output}");
            }
            var png = PngImage.Load(shots[0]);
            var again = PngImage.Load(shots[1]);
            Assert.Equal((W, H), (png.Width, png.Height));
            Assert.True(png.Rgba.AsSpan().SequenceEqual(again.Rgba), "the second run of the seed drew another picture");

            int skin = 0, number = 0;
            for (int y = 0; y < H; y += 2)
                for (int x = 0; x < W; x += 2)
                {
                    var (r, g, b) = png.At(x, y);
                    // The zombies' skin, green under any of their tints (grey and bloodied ones too).
                    if (g > 80 && g > r && g > b + 25) skin++;
                    // The floating number: pure red text in the middle of the screen.
                    if (r > 200 && g < 50 && b < 50 && Math.Abs(x - W / 2) < 300 && Math.Abs(y - H / 2) < 200) number++;
                }
            // Close zombies fill a good part of the view (7 to 20 % of it, depending on how the
            // bodies fall at the seed); with none near, skin is well under 1 % of it.
            Assert.True(skin > W * H / 4 / 20, $"too little zombie in view ({skin} samples)");
            Assert.True(number > 15, $"no damage number near the centre ({number} samples)");
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
