/*
 * Checks that DesktopAnalytics logs events as lines of JSON and reads remote configuration from a
 * file in the data folder. Event tests call the logger and read the log file back. Configuration
 * tests write the file before Start, then step frames, because the values arrive on a later frame
 * and are announced by RemoteConfigUpdated. Until then, and for missing keys, the caller's
 * fallback is returned.
 */
using System.Text.Json;
using Device;
using Engine;

namespace Device.Tests;

public class AnalyticsTests : DeviceTest
{
    static readonly DateTime Noon = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    [Fact]
    public void Events_are_appended_as_json_lines()
    {
        WallClock.Current = new FakeWallClock(Noon);
        var a = new DesktopAnalytics(Folder);
        a.Start();
        a.Progression(ProgressionStatus.Complete, "DustWall", "Level 3");
        // The second instance is never started, so the three lines expected below are the start,
        // the progression and this design event, in that order.
        new DesktopAnalytics(Folder).Design("shop:buy:AK47"); // a later run appends

        var lines = File.ReadAllLines(Path.Combine(Folder, DesktopAnalytics.LogFileName));
        Assert.Equal(3, lines.Length);
        var progression = JsonSerializer.Deserialize<Dictionary<string, string>>(lines[1])!;
        Assert.Equal("progression", progression["type"]);
        Assert.Equal("Complete", progression["status"]);
        Assert.Equal("DustWall", progression["name1"]);
        Assert.Equal("Level 3", progression["name2"]);
        // RoundtripKind keeps the parsed time in UTC. Without it a UTC stamp would be turned into
        // local time, and since DateTime equality compares ticks and ignores Kind, the check would
        // fail outside a UTC zone.
        Assert.Equal(Noon, DateTime.Parse(progression["time"], null, System.Globalization.DateTimeStyles.RoundtripKind));
        Assert.Equal("shop:buy:AK47", JsonSerializer.Deserialize<Dictionary<string, string>>(lines[2])!["id"]);
    }

    [Fact]
    public void Remote_configuration_arrives_a_few_frames_after_start()
    {
        // The three values are a JSON string, a number and a boolean. The asserts below expect
        // each as text: "true", "120" and "false".
        File.WriteAllText(Path.Combine(Folder, DesktopAnalytics.RemoteConfigFileName), """{ "ShowMyAd": "true", "FulAdRate": 120, "Flag": false }""");
        var a = new DesktopAnalytics(Folder);
        int updates = 0;
        a.RemoteConfigUpdated += () => updates++;
        a.Start();
        // Stops one frame short of the delay, so the fallback "180" still wins over the file's
        // 120. The single Step after it delivers the values.
        Step(DesktopAnalytics.RemoteConfigDelayFrames - 1);
        Assert.False(a.IsRemoteConfigReady);
        Assert.Equal("180", a.GetRemoteString("FulAdRate", "180"));
        Step();
        Assert.Equal(1, updates);
        Assert.True(a.IsRemoteConfigReady);
        Assert.Equal("true", a.GetRemoteString("ShowMyAd", "false"));
        Assert.Equal("120", a.GetRemoteString("FulAdRate", "180"));
        Assert.Equal("false", a.GetRemoteString("Flag", "x"));
        Assert.Equal("dflt", a.GetRemoteString("Missing", "dflt"));
    }

    /// <summary>
    /// The first text is JSON cut off in the middle, the second is valid JSON but an array instead
    /// of an object. Null means no file is written, which is an ordinary state and logs no error.
    /// </summary>
    [Theory]
    [InlineData("{ \"ShowMyAd\": ", true)]
    [InlineData("[1, 2]", true)]
    [InlineData(null, false)]
    public void Junk_or_no_file_leaves_the_configuration_never_ready(string? text, bool logsError)
    {
        if (text != null) File.WriteAllText(Path.Combine(Folder, DesktopAnalytics.RemoteConfigFileName), text);
        var a = new DesktopAnalytics(Folder);
        int updates = 0;
        a.RemoteConfigUpdated += () => updates++;
        a.Start();
        Step(10);
        Assert.Equal(0, updates);
        Assert.False(a.IsRemoteConfigReady);
        Assert.Equal("false", a.GetRemoteString("ShowMyAd", "false"));
        Assert.Equal(logsError, Log.Recent.Any(l => l.Level == LogLevel.Error && l.Text.Contains(DesktopAnalytics.RemoteConfigFileName)));
    }

    [Fact]
    public void Without_a_data_folder_nothing_is_written_and_nothing_breaks()
    {
        var a = new DesktopAnalytics(null);
        a.Start();
        a.Design("x");
        Step(5);
        Assert.False(a.IsRemoteConfigReady);
    }
}
