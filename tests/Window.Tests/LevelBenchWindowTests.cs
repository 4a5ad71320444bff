using System.Globalization;
using System.Text.RegularExpressions;

namespace Window.Tests;

public class LevelBenchWindowTests
{
    static double Number(string output, string pattern)
    {
        var m = Regex.Match(output, pattern);
        Assert.True(m.Success, $"no match for {pattern}:\n{output}");
        return double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
    }

    [Fact]
    public void The_level_benchmark_reports_each_stage_of_the_window_s_frame_and_what_the_display_drew()
    {
        var run = GameProcess.RunUnderXvfb("--bench-level", "Death:DustWall:1", "3");
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}:\n{run.Output}");
        var output = run.Output;
        Assert.Matches(@"stages, ms a frame: simulation [\d.]+ \(physics [\d.]+, animation and ragdolls [\d.]+\), culling [\d.]+, submission [\d.]+, rasteriser [\d.]+, UI [\d.]+, swap [\d.]+", output);
        // The display was timed and counted: a level's controls draw, and from one shared page far fewer textures change than commands run.
        Assert.True(Number(output, @"UI ([\d.]+), swap") > 0, output);
        double commands = Number(output, @"display (\d+) commands"), changes = Number(output, @"commands, (\d+) texture changes");
        Assert.True(commands > 30 && changes < commands / 2, output);
        Assert.True(Number(output, @"([\d.]+) M pixels drawn") > 0.05, output);
        // Read while the rasteriser's threads were alive.
        Assert.True(Number(output, @"rasteriser threads (-?[\d.]+)") > 0, output);
    }
}
