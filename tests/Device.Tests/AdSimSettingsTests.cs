/*
 * Checks how AdSimSettings.Load builds the ad simulator's settings from a JSON file in a folder
 * and from environment variables. The tests write the file into the fixture's Folder and pass the
 * environment as a lookup function, so the real process environment is not touched. They then read
 * the settings and the recent log: unusable input must leave a usable value and a message behind.
 */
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
        // An ALL variable reaches the separate formats, which the banner's CanShow shows below,
        // while a REWARDED one sets that format alone.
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

    /// <summary>
    /// Three ways to fail: text that does not parse, valid JSON whose root is not an object, and a
    /// path that cannot be read as a file.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("folder")]   // a folder where the file should be: unreadable, handled the same
    public void A_broken_or_unreadable_file_is_logged_and_the_defaults_apply(string text)
    {
        var path = Path.Combine(Folder, AdSimSettings.FileName);
        if (text == "folder") Directory.CreateDirectory(path);
        else File.WriteAllText(path, text);
        var s = AdSimSettings.Load(Folder, _ => null);
        Assert.Equal(1, s.Rewarded.FillRate);
        // Exactly one error, and it must name the file.
        Assert.Single(Log.Recent, l => l.Level == LogLevel.Error && l.Text.Contains(AdSimSettings.FileName));
    }

    [Fact]
    public void A_misspelt_key_or_a_wrong_kind_of_value_is_skipped_with_a_warning_and_the_rest_applies()
    {
        // Mixes unknown keys, a string for a number, a number for an object and an unknown status
        // name with two good values, failFirst and delay, which must survive beside their bad
        // neighbours.
        File.WriteAllText(Path.Combine(Folder, AdSimSettings.FileName), """
            { "rewarded": { "fillRat": 0.5, "countdown": "long", "failFirst": 2 }, "colour": "red", "banner": 3,
              "consent": { "status": "Maybe", "delay": 0.1 } }
            """);
        var s = AdSimSettings.Load(Folder, _ => null);
        Assert.Equal(2, s.Rewarded.FailFirst);
        Assert.Equal(0.1f, s.Consent.Delay);
        Assert.Equal(1, s.Rewarded.FillRate);
        Assert.Equal(8, s.Rewarded.Countdown);
        Assert.Equal(ConsentStatus.Required, s.Consent.Status);
        // Nested keys are reported by their dotted path, so the message tells which section holds
        // the mistake.
        foreach (var key in new[] { "'rewarded.fillRat'", "'colour'", "'rewarded.countdown'", "'banner'", "'consent.status'" })
            Assert.Contains(Log.Recent, l => l.Level == LogLevel.Warning && l.Text.Contains(key));
        // Single bad entries stay warnings; an error is for a file that cannot be used at all.
        Assert.DoesNotContain(Log.Recent, l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// Each row holds the file's text, the value of ADSIM_ALL_FILL or null, the setting to read and
    /// the value expected. A fill rate of 1.5 comes down to 1 and a null rate of -0.2 up to 0. NaN
    /// needs its own row because every ordered comparison with it is false, so plain range checks
    /// let it through.
    /// </summary>
    public static TheoryData<string, string?, Func<AdSimSettings, double>, double> OutOfRange => new()
    {
        { """{ "banner": { "fillRate": 1.5 } }""", null, s => s.Banner.FillRate, 1 },
        { """{ "banner": { "nullRate": -0.2 } }""", null, s => s.Banner.NullRate, 0 },
        { """{ "rewarded": { "loadDelay": 1000000 } }""", null, s => s.Rewarded.LoadDelay, AdSimSettings.MaxDelay },
        { """{ "rewarded": { "countdown": -3 } }""", null, s => s.Rewarded.Countdown, 0 },
        { """{ "initDelay": 999 }""", null, s => s.InitDelay, AdSimSettings.MaxDelay },
        { """{ "appOpen": { "failFirst": -4 } }""", null, s => s.AppOpen.FailFirst, 0 },
        { "{}", "7", s => s.Interstitial.FillRate, 1 },
        { "{}", "NaN", s => s.Interstitial.FillRate, 1 },
    };

    [Theory, MemberData(nameof(OutOfRange))]
    public void Values_out_of_range_are_brought_into_it(string file, string? allFill, Func<AdSimSettings, double> read, double expected)
    {
        File.WriteAllText(Path.Combine(Folder, AdSimSettings.FileName), file);
        var s = AdSimSettings.Load(Folder, k => k == "ADSIM_ALL_FILL" ? allFill : null);
        // Compared to five decimals.
        Assert.Equal(expected, read(s), 5);
        Assert.Contains(Log.Recent, l => l.Level == LogLevel.Warning);
    }

    [Fact]
    public void A_bad_environment_value_keeps_the_default()
    {
        // With a null folder only the environment is left as a source; "lots" is no number, so the
        // fill rate stays 1.
        var s = AdSimSettings.Load(null, k => k == "ADSIM_BANNER_FILL" ? "lots" : null);
        Assert.Equal(1, s.Banner.FillRate);
        Assert.True(Log.Contains("ADSIM_BANNER_FILL=lots"));
    }
}
