/*
 * Covers the replaceable device services: wall clock, system information, data folder and
 * vibration. Tests put a substitute into a static Current or Override, read through the static
 * class, and in places call Statics.ResetAll to see the default return. The locale and folder
 * rules are checked through methods that take a lookup function, so the real environment variables
 * are not touched.
 */
using Device;
using TestSupport;

namespace Device.Tests;

public class DeviceSeamTests : GameTest
{
    [Fact]
    public void The_fake_clock_sets_and_moves_in_both_directions_and_is_put_back_after_each_test()
    {
        // The time is given without a Kind. DateTime equality ignores Kind, so the Local and Utc
        // kinds are asserted separately below.
        var clock = new FakeWallClock(new DateTime(2024, 12, 31, 23, 59, 0));
        WallClock.Current = clock;

        Assert.Equal(new DateTime(2024, 12, 31, 23, 59, 0), WallClock.Now);
        Assert.Equal(DateTimeKind.Local, WallClock.Now.Kind);
        Assert.Equal(DateTimeKind.Utc, WallClock.UtcNow.Kind);
        Assert.Equal(WallClock.Now.ToUniversalTime(), WallClock.UtcNow);

        // 23:59 plus two minutes crosses into the new year at 00:01. Going back three days from
        // there gives 29 December at 00:01.
        clock.Advance(TimeSpan.FromMinutes(2));
        Assert.Equal(new DateTime(2025, 1, 1, 0, 1, 0), WallClock.Now);
        clock.Advance(TimeSpan.FromDays(-3));
        Assert.Equal(new DateTime(2024, 12, 29, 0, 1, 0), WallClock.Now);

        Engine.Statics.ResetAll();
        Assert.IsType<SystemWallClock>(WallClock.Current);
    }

    /// <summary>
    /// An encoding after a dot or a modifier after @ is ignored, and both _ and - separate the
    /// parts. For Chinese the script decides before the region, so zh-Hans-HK is Simplified
    /// although zh-HK is Traditional, and a bare zh stays plain Chinese. Elsewhere the language
    /// part decides: eu_ES is Basque, not Spanish. A language outside the mapping, such as nl,
    /// gives Unknown.
    /// </summary>
    [Theory]
    [InlineData("zh_CN.UTF-8", SystemLanguage.ChineseSimplified)]
    [InlineData("zh_SG", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-Hans-HK", SystemLanguage.ChineseSimplified)]
    [InlineData("zh_TW.Big5", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-HK", SystemLanguage.ChineseTraditional)]
    [InlineData("zh_MO", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hant", SystemLanguage.ChineseTraditional)]
    [InlineData("zh", SystemLanguage.Chinese)]
    [InlineData("en_GB.UTF-8", SystemLanguage.English)]
    [InlineData("fr_CA", SystemLanguage.French)]
    [InlineData("de_DE@euro", SystemLanguage.German)]
    [InlineData("ja_JP.eucJP", SystemLanguage.Japanese)]
    [InlineData("ru_RU", SystemLanguage.Russian)]
    [InlineData("id_ID", SystemLanguage.Indonesian)]
    [InlineData("tr_TR", SystemLanguage.Turkish)]
    [InlineData("pt_BR", SystemLanguage.Portuguese)]
    [InlineData("es_ES", SystemLanguage.Spanish)]
    [InlineData("eu_ES", SystemLanguage.Basque)]
    [InlineData("ko_KR", SystemLanguage.Korean)]
    [InlineData("nl_NL", SystemLanguage.Unknown)]
    [InlineData("", SystemLanguage.Unknown)]
    public void Locale_names_map_to_languages(string locale, SystemLanguage expected) =>
        Assert.Equal(expected, SystemInfo.ParseLocale(locale));

    /// <summary>
    /// The order is LC_ALL, LC_MESSAGES, LANG, then the UI culture. Null and empty values are
    /// passed over, and so are C, POSIX and C.UTF-8, which name no language; that is why the fourth
    /// case falls through to ru-RU.
    /// </summary>
    [Theory]
    [InlineData("fr_FR.UTF-8", "ja_JP", "de_DE", "en-US", SystemLanguage.French)]
    [InlineData(null, "ja_JP", "de_DE", "en-US", SystemLanguage.Japanese)]
    [InlineData("", null, "de_DE", "en-US", SystemLanguage.German)]
    [InlineData("C", "POSIX", "C.UTF-8", "ru-RU", SystemLanguage.Russian)]
    [InlineData(null, null, null, "", SystemLanguage.Unknown)]
    public void The_first_locale_variable_that_names_a_language_wins_then_the_ui_culture(
        string? lcAll, string? lcMessages, string? lang, string ui, SystemLanguage expected)
    {
        var env = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };
        Assert.Equal(expected, SystemInfo.LanguageFrom(n => env.GetValueOrDefault(n), ui));
    }

    [Fact]
    public void System_info_can_be_replaced_and_the_version_comes_from_the_assembly()
    {
        SystemInfo.Current = new FixedSystemInfo(SystemLanguage.Turkish, "2.0.1");
        Assert.Equal(SystemLanguage.Turkish, SystemInfo.Language);
        Assert.Equal("2.0.1", SystemInfo.AppVersion);

        Engine.Statics.ResetAll();
        Assert.IsType<DesktopSystemInfo>(SystemInfo.Current);
        // The pattern needs three numeric parts at the start but is open at the end, so a suffix
        // after the version is accepted.
        Assert.Matches(@"^\d+\.\d+\.\d+", SystemInfo.VersionOf(typeof(SystemInfo).Assembly));
        Assert.False(string.IsNullOrWhiteSpace(SystemInfo.AppId));
    }

    /// <summary>
    /// An absolute XDG_DATA_HOME is used as the base. A relative, empty or unset one is ignored and
    /// the base becomes .local/share under HOME. The application id is appended in each case.
    /// </summary>
    [Theory]
    [InlineData("/data/xdg", "/home/ann", "/data/xdg/app.id")]
    [InlineData("relative/xdg", "/home/ann", "/home/ann/.local/share/app.id")]
    [InlineData("", "/home/ann", "/home/ann/.local/share/app.id")]
    [InlineData(null, "/home/bob", "/home/bob/.local/share/app.id")]
    public void The_data_folder_follows_the_xdg_rule(string? xdg, string home, string expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        Assert.Equal(expected, DataFolder.Resolve(n => env.GetValueOrDefault(n), "app.id"));
    }

    [Fact]
    public void The_data_folder_override_is_created_and_the_test_folder_is_used()
    {
        Assert.Equal(TestStore.Folder, DataFolder.Path);
        // Neither nested nor deeper is created by the test, so the existence check shows that
        // missing parent folders are made too.
        DataFolder.Override = Path.Combine(TestStore.Folder, "nested", "deeper");
        Assert.True(Directory.Exists(DataFolder.Path));
        Assert.Equal(Path.Combine(DataFolder.Override, "settings.json"), DataFolder.File("settings.json"));
    }

    [Fact]
    public void Vibration_calls_are_recorded_by_default()
    {
        Vibration.Init();
        Vibration.Haptic(HapticType.HeavyImpact);
        Vibration.Vibrate();

        var rec = Assert.IsType<RecordingVibration>(Vibration.Current);
        Assert.Equal(new[] { "Init", "Haptic HeavyImpact", "Vibrate" }, rec.Calls);
        // Pins the numeric value of the enum member, so reordering or inserting members ahead of
        // it fails here.
        Assert.Equal(6, (int)HapticType.HeavyImpact);
    }
}
