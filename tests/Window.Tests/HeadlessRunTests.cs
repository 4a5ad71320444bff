using System.Diagnostics;
using Desktop;

namespace Window.Tests;

/// <summary>
/// The game without a window: its options, the whole road played by the autoplay with no display
/// at all, a seeded sample of levels to their results, and a short soak.
/// </summary>
public class HeadlessRunTests
{
    [Theory]
    [InlineData("--realtime")]                                           // pacing a headless run only
    [InlineData("--headless", "--screenshot", "/tmp/a.png")]              // no picture without the window
    [InlineData("--headless", "--map", "Dock")]                           // the map tools draw
    [InlineData("--soak", "0")]
    [InlineData("--soak", "--headless")]
    [InlineData("--bench-level", "Zombie:DustWall:61")]                   // the seconds are needed
    [InlineData("--bench-level", "Zombie:Atlantis:61", "10")]
    [InlineData("--bench-level", "Death:DustWall", "10", "--play", "Level:Dock")]   // two modes at once
    public void Options_that_make_no_sense_without_a_window_or_lack_a_value_are_refused(params string[] args)
    {
        Assert.Null(HostOptions.Parse(args, out var error));
        Assert.False(string.IsNullOrEmpty(error));
    }

    [Fact]
    public void A_headless_run_steps_at_the_fixed_frame_and_needs_no_display()
    {
        var play = HostOptions.Parse(["--headless", "--play", "Death:Dock", "--autoplay", "--seed", "4"], out var error);
        Assert.True(play != null, error);
        Assert.True(play!.FixedStep && play.Headless && play.Autoplay && !play.NeedsWindow);
        var soak = HostOptions.Parse(["--soak", "5"], out _)!;
        Assert.True(soak.Headless && !soak.NeedsWindow);
        var bench = HostOptions.Parse(["--bench-level", "Zombie:DustWall:61", "30"], out _)!;
        Assert.True(bench.NeedsWindow && !bench.FixedStep);
        Assert.False(HostOptions.Parse(["--bench-level", "Zombie:DustWall:61", "30", "--headless", "--realtime"], out _)!.NeedsWindow);
    }

    [Fact]
    public void With_no_display_the_autoplay_takes_a_first_start_through_the_consent_to_Home_and_into_a_level()
    {
        var output = RunWithoutDisplay("--headless", "--autoplay", "--quit-after", "20");
        Assert.Contains("Autoplay: press AcceptBtn on HomeLoading", output);
        Assert.Contains("Scene loaded: Home", output);
        Assert.Contains("Autoplay: press menuPlayBtn on Home", output);
        Assert.Contains("Scene loaded: DustWall", output);
        Assert.DoesNotContain("[error]", output);
    }

    [Theory]
    [InlineData("Level:Dock")]
    [InlineData("Zombie:Warehouse")]
    [InlineData("Death:IceFactory")]
    public void A_level_started_headless_reaches_its_result_with_the_autoplay_and_leaves_it_for_Home(string play)
    {
        var output = RunUntilHome(["--headless", "--autoplay", "--play", play, "--seed", "7", "--quit-after", "600"]);
        var map = play.Split(':')[1];
        Assert.Matches($"Autoplay: press (PassLevelExitBtn|ExitBtn) on {map}", output);
        Assert.DoesNotContain("[error]", output);
    }

    [Fact]
    public void A_short_soak_plays_each_mode_to_its_result_with_no_exception_or_error()
    {
        var output = RunWithoutDisplay("--soak", "3", "--seed", "1");
        Assert.Contains("Soak: levels played 3,", output);
        Assert.Contains("stuck 0, stuck on a result 0", output);
        Assert.Contains("Soak: exceptions 0, error lines 0", output);
        Assert.Contains("Soak: memory at end: managed", output);
        foreach (var mode in new[] { "Level", "Zombie", "Death" })
            Assert.Matches($"Soak \\d/3: {mode}:DustWall(:61)? (won|lost|timed out)", output);
    }

    static string RunWithoutDisplay(params string[] args)
    {
        var run = GameProcess.RunWithoutDisplay(args);
        Assert.False(run.TimedOut, run.Output);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}:\n{run.Output}");
        return run.Output;
    }

    /// <summary>
    /// Runs the game without a display until the autoplay is back Home from its level, then ends
    /// it; the output so far.
    /// </summary>
    static string RunUntilHome(string[] args)
    {
        var home = GameProcess.NewDataHome();
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Desktop.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["XDG_DATA_HOME"] = home;
        psi.Environment.Remove("DISPLAY");
        psi.Environment.Remove("WAYLAND_DISPLAY");
        var lines = new System.Collections.Concurrent.ConcurrentQueue<string>();
        var back = new ManualResetEventSlim();
        bool left = false;
        void Take(string? line)
        {
            if (line == null) return;
            lines.Enqueue(line);
            if (line.StartsWith("Autoplay: press ", StringComparison.Ordinal) && (line.Contains("ExitBtn on") || line.Contains("MenuBtn on"))) left = true;
            if (left && line == "Scene loaded: Home") back.Set();
        }
        try
        {
            using var p = Process.Start(psi)!;
            p.OutputDataReceived += (_, e) => Take(e.Data);
            p.ErrorDataReceived += (_, e) => Take(e.Data);
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            var exited = Task.Run(() => p.WaitForExit());
            bool home_ = WaitAny(back, exited, GameProcess.DefaultTimeout);
            if (!p.HasExited) p.Kill(entireProcessTree: true);
            p.WaitForExit();
            var output = string.Join("\n", lines);
            Assert.True(home_, "the level did not end and come back Home:\n" + output[Math.Max(0, output.Length - 4000)..]);
            return output;
        }
        finally { GameProcess.DeleteDataHome(home); }
    }

    static bool WaitAny(ManualResetEventSlim back, Task exited, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < deadline)
        {
            if (back.Wait(100)) return true;
            if (exited.IsCompleted) return back.IsSet;
        }
        return false;
    }
}
