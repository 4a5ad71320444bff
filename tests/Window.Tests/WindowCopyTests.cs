using System.Buffers.Binary;
using System.Diagnostics;

namespace Window.Tests;

/// <summary>
/// What reaches the window itself, not only the game's picture that screenshots read: the virtual
/// display keeps its screen in a file, which the test reads while the game runs.
/// </summary>
public class WindowCopyTests
{
    const int W = 1280, H = 720;

    [Fact]
    public async Task The_window_shows_the_game_picture_upright_and_whole()
    {
        var dir = Path.Combine(Path.GetTempPath(), $"windowcopy-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        var shot = Path.Combine(dir, "shot.png");
        var data = GameProcess.NewDataHome();
        Process? server = null;
        try
        {
            int display = StartServerWithScreenFile(dir, out server);
            var psi = new ProcessStartInfo("dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                WorkingDirectory = AppContext.BaseDirectory,
            };
            // The range stands still without input; the picture at 1 s is the one the window keeps showing.
            foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Desktop.dll"), "--scene", "DevRange", "--screenshot", shot, "--after", "1", "--quit-after", "6" })
                psi.ArgumentList.Add(a);
            psi.Environment["DISPLAY"] = $":{display}";
            psi.Environment["XDG_DATA_HOME"] = data;
            if (GameProcess.RepoFile(".ci/asound.conf") is string asound) psi.Environment["ALSA_CONFIG_PATH"] = asound;
            using var game = Process.Start(psi)!;
            var output = game.StandardOutput.ReadToEndAsync();
            var errors = game.StandardError.ReadToEndAsync();
            var clock = Stopwatch.StartNew();
            while (!File.Exists(shot) && !game.HasExited && clock.Elapsed < GameProcess.DefaultTimeout) await Task.Delay(50);
            await Task.Delay(300);
            var screen = File.ReadAllBytes(Path.Combine(dir, "Xvfb_screen0"));
            if (!game.WaitForExit(GameProcess.DefaultTimeout)) game.Kill(entireProcessTree: true);
            Assert.True(File.Exists(shot), "no screenshot:\n" + await output + await errors);

            var png = PngImage.Load(shot);
            var (sw, sh, pixel) = ReadScreenFile(screen);
            Assert.Equal((W, H), (sw, sh));
            // Row by row the window matches the picture: flipped or offset, the rows would not line up.
            double diff = 0;
            int n = 0;
            for (int y = 0; y < H; y += 4)
                for (int x = 0; x < W; x += 4)
                {
                    var (r, g, b) = png.At(x, y);
                    var (wr, wg, wb) = pixel(x, y);
                    diff += Math.Abs(r - wr) + Math.Abs(g - wg) + Math.Abs(b - wb);
                    n += 3;
                }
            Assert.True(diff / n < 6, $"the window differs from the game's picture by {diff / n:0.0} a channel");
        }
        finally
        {
            if (server != null) VirtualDisplay.StopServer(server);
            GameProcess.DeleteDataHome(data);
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>An Xvfb server that keeps its screen in <c>dir/Xvfb_screen0</c> (an X window dump).</summary>
    static int StartServerWithScreenFile(string dir, out Process server)
    {
        var psi = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-nolisten", "tcp", "-noreset", "-screen", "0", $"{W}x{H}x24", "-fbdir", dir })
            psi.ArgumentList.Add(a);
        server = Process.Start(psi)!;
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var line = server.StandardOutput.ReadLineAsync();
        Assert.True(line.Wait(TimeSpan.FromSeconds(20)) && int.TryParse(line.Result, out _), "Xvfb did not report a display");
        return int.Parse(line.Result!);
    }

    /// <summary>Size and pixels of an X window dump of a 24-bit screen (32 bits a pixel, blue first).</summary>
    static (int w, int h, Func<int, int, (int, int, int)> pixel) ReadScreenFile(byte[] d)
    {
        uint U(int field) => BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(field * 4));
        int header = (int)U(0), w = (int)U(4), h = (int)U(5), bytesPerLine = (int)U(12), colours = (int)U(19);
        int start = header + colours * 12;
        return (w, h, (x, y) =>
        {
            int i = start + y * bytesPerLine + x * 4;
            return (d[i + 2], d[i + 1], d[i]);
        });
    }
}
