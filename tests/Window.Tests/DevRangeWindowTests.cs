using System.Numerics;
using System.Text.Json;

namespace Window.Tests;

/// <summary>The developer range in the real window, played by a script of keys and mouse motion.</summary>
public class DevRangeWindowTests
{
    const int W = 1280, H = 720;

    [Fact]
    public void Walking_turning_and_firing_sends_the_shot_from_the_muzzle_to_the_point_under_the_screen_centre()
    {
        // Forward for 0.8 s, a 34° turn to the right-hand board, one shot; the picture 0.25 s later, while the board blinks.
        // The run steps at a fixed 1/60 s, so every value below is the same on any machine.
        var (doc, png) = Play("2.45",
            "0.5 key W down", "1.3 key W up",
            "1.6 look 340 0",
            "2.2 mouse 0 down", "2.25 mouse 0 up");
        using (doc)
        {
            var state = doc.RootElement;
            Assert.Equal("DevRange", state.GetProperty("scene").GetString());
            var player = state.GetProperty("player");
            var pos = V(player.GetProperty("position"));
            Assert.True(Vector3.Distance(new Vector3(0, 0, 3.7f), pos) < 1e-3f, $"the player walked to {pos}");
            Assert.Equal(34f, player.GetProperty("yaw").GetSingle(), 3);
            Assert.Equal("02AK47", player.GetProperty("weapon").GetString());
            // Held for three frames, less than the rifle's 0.1 s between rounds: one round.
            Assert.Equal(29, player.GetProperty("loaded").GetInt32());
            Assert.Equal(90, player.GetProperty("reserve").GetInt32());

            var s = Assert.Single(state.GetProperty("shots").EnumerateArray());
            // The button went down at 2.2 s, frame 132, and the shot left in that frame.
            Assert.Equal(132, s.GetProperty("frame").GetInt32());
            var muzzle = V(s.GetProperty("muzzle"));
            var aim = V(s.GetProperty("aimPoint"));
            var eye = V(s.GetProperty("cameraPosition"));
            var forward = V(s.GetProperty("cameraForward"));
            var fired = V(s.GetProperty("direction"));
            Assert.True(Vector3.Distance(muzzle, eye) > 0.2f, "the shot started at the eye, not the muzzle");
            Assert.True(Vector3.Dot(fired, Vector3.Normalize(aim - muzzle)) > 0.9999f, "the shot did not leave towards the aim point");
            // The aim point lies on the view's centre line.
            var along = Vector3.Dot(aim - eye, forward);
            Assert.True(Vector3.Distance(eye + forward * along, aim) < 0.02f, $"aim point {aim} is off the centre line");

            var impact = Assert.Single(state.GetProperty("impacts").EnumerateArray());
            Assert.Equal("TargetRight", impact.GetProperty("target").GetString());
            Assert.Equal(134, impact.GetProperty("frame").GetInt32());
            Assert.True(Vector3.Distance(V(impact.GetProperty("point")), aim) < 0.05f);

            // In the picture: a bullet hole at the centre, on the board blinking red.
            int marks = 0, red = 0;
            for (int y = H / 2 - 12; y <= H / 2 + 12; y++)
                for (int x = W / 2 - 12; x <= W / 2 + 12; x++)
                {
                    var (r, g, b) = png.At(x, y);
                    // Dark and grey: the board's own dark square turns dark red when it blinks.
                    if (Math.Max(r, Math.Max(g, b)) < 70 && Math.Max(r, Math.Max(g, b)) - Math.Min(r, Math.Min(g, b)) < 20) marks++;
                }
            for (int y = H / 2 - 60; y <= H / 2 + 60; y += 2)
                for (int x = W / 2 - 80; x <= W / 2 + 80; x += 2)
                {
                    var (r, g, b) = png.At(x, y);
                    if (r > 100 && g < 40 && b < 40) red++;
                }
            Assert.True(marks >= 4, $"no bullet hole at the screen centre ({marks} dark pixels)");
            Assert.True(red > 200, $"the board at the centre is not blinking red ({red} pixels)");
            // The crosshair: light pixels right above the centre.
            int light = 0;
            for (int y = H / 2 - 14; y < H / 2 - 4; y++)
                if (PngImage.Luma(png.At(W / 2, y)) > 0.85f) light++;
            Assert.True(light >= 4, $"no crosshair above the centre ({light} light pixels)");
        }
    }

    [Fact]
    public void Zooming_with_the_sniper_rifle_shows_the_scope_with_black_round_the_lens_and_the_reticle_at_the_centre()
    {
        // Three times to the next weapon (rifle, shotgun, sniper rifle), then the right button.
        var (doc, png) = Play("3.4",
            "0.5 key E down", "0.55 key E up", "1.2 key E down", "1.25 key E up", "1.9 key E down", "1.95 key E up",
            "2.8 mouse 1 down", "2.85 mouse 1 up");
        using (doc)
        {
            var player = doc.RootElement.GetProperty("player");
            Assert.Equal("10AWP", player.GetProperty("weapon").GetString());
            Assert.True(player.GetProperty("scope").GetBoolean());
            Assert.Equal(30f, player.GetProperty("fieldOfView").GetSingle());

            // Black beyond the lens, at the sides and in the top corners.
            foreach (var (x, y) in new[] { (120, 300), (1200, 200), (1250, 20), (200, 40) })
                Assert.True(PngImage.Luma(png.At(x, y)) < 0.05f, $"({x}, {y}) is not black");
            // The range through the lens: sky above the centre, sand below, where the held rifle would be.
            Assert.True(PngImage.Luma(png.At(W / 2 + 120, 150)) > 0.4f, "no sky through the lens");
            Assert.True(PngImage.Luma(png.At(W / 2 + 200, 560)) > 0.4f, "the lens is covered below the centre");
            // The reticle's thick arms either side of the centre.
            int dark = 0;
            for (int x = W / 2 - 300; x < W / 2 - 100; x += 4)
                if (PngImage.Luma(png.At(x, H / 2)) < 0.15f) dark++;
            Assert.True(dark > 40, $"no reticle arm left of the centre ({dark} dark samples)");
        }
    }

    /// <summary>Plays the range by a script and returns its state dump and picture, taken after that many simulated seconds.</summary>
    static (JsonDocument state, PngImage png) Play(string after, params string[] script)
    {
        var dir = Path.Combine(Path.GetTempPath(), $"devrange-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        var play = Path.Combine(dir, "play.txt");
        var shot = Path.Combine(dir, "range.png");
        var dump = Path.Combine(dir, "state.json");
        File.WriteAllLines(play, script);
        try
        {
            var run = GameProcess.RunUnderXvfb("--scene", "DevRange", "--script", play, "--screenshot", shot,
                "--after", after, "--dump", dump, "--seed", "3");
            Assert.False(run.TimedOut, "the game did not finish in time:\n" + run.Output);
            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}:\n{run.Output}");
            Assert.True(File.Exists(dump), "no state dump:\n" + run.Output);
            var png = PngImage.Load(shot);
            Assert.Equal((W, H), (png.Width, png.Height));
            return (JsonDocument.Parse(File.ReadAllText(dump)), png);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    static Vector3 V(JsonElement a) => new(a[0].GetSingle(), a[1].GetSingle(), a[2].GetSingle());
}
