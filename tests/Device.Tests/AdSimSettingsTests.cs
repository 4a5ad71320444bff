using Device;
using Engine;

namespace Device.Tests;

public class AdSimSettingsTests : DeviceTest
{
    [Fact]
    public void File_then_environment_set_the_simulator()
    {
        File.WriteAllText(Path.Combine(Folder, AdSimSettings.FileName), """
            { "initDelay": 2, "rewarded": { "fillRate": 0.25, "failFirst": 1 }, "consent": { "status": "NotRequired" } }
            """);
        var env = new Dictionary<string, string> { ["ADSIM_REWARDED_DELAY"] = "4", ["ADSIM_ALL_CANSHOW"] = "false", ["ADSIM_INIT_FAIL"] = "true" };
        var s = AdSimSettings.Load(Folder, k => env.GetValueOrDefault(k));
        Assert.Equal(2, s.InitDelay);
        Assert.True(s.InitFails);
        Assert.Equal(0.25, s.Rewarded.FillRate);
        Assert.Equal(1, s.Rewarded.FailFirst);
        Assert.Equal(4, s.Rewarded.LoadDelay);
        Assert.False(s.Banner.CanShow);
        Assert.Equal(ConsentStatus.NotRequired, s.Consent.Status);
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("""{ "rewarded": { "fillRat": 1 } }""")]
    public void A_broken_file_is_logged_and_the_defaults_apply(string text)
    {
        File.WriteAllText(Path.Combine(Folder, AdSimSettings.FileName), text);
        var s = AdSimSettings.Load(Folder, _ => null);
        Assert.Equal(1, s.Rewarded.FillRate);
        Assert.Contains(Log.Recent, l => l.Level == LogLevel.Error && l.Text.Contains(AdSimSettings.FileName));
    }

    [Fact]
    public void A_bad_environment_value_keeps_the_default()
    {
        var s = AdSimSettings.Load(null, k => k == "ADSIM_BANNER_FILL" ? "lots" : null);
        Assert.Equal(1, s.Banner.FillRate);
        Assert.True(Log.Contains("ADSIM_BANNER_FILL=lots"));
    }
}
