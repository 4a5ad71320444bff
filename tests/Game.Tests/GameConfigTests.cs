/*
 * Pins the defaults of the game's configuration and the ways they may change: assignment at run
 * time, the DebugMode component and a settings file in the data folder. Statics.ResetAll plays the
 * part of a new run and must bring the defaults back. The settings file tests write the file first
 * and read the ids and addresses afterwards, checking that a bad entry costs only itself and
 * leaves a log line.
 */
using Device;
using Engine;
using Game;
using TestSupport;

namespace Game.Tests;

public class GameConfigTests : GameTest
{
    [Fact]
    public void Without_remote_configuration_ads_keep_their_spacing_and_cross_promotion_stays_off()
    {
        Assert.Equal(180, GameConfig.FulAdRate);
        Assert.Equal(90, GameConfig.HafAdRate);
        Assert.Equal(150, GameConfig.OpnAdRate);
        Assert.False(GameConfig.ShowMyAd);
        Assert.False(GameConfig.UseTestId);
        Assert.False(GameConfig.DebugMode);
        Assert.False(GameConfig.IsRecordImage || GameConfig.IsRecordVideo);
        Assert.True(GameConfig.Ak47Free);
        Assert.Equal("", GameConfig.Version);
        Assert.Equal(GameConfig.Account.TORV, GameConfig.CurAccount);
        Assert.EndsWith("/config/AppStoreCN/IconAdConfig.txt", GameConfig.IconAdConfigUrl);
        // The default method points at the GooglePlay folder while the current address above
        // points at AppStoreCN, so the two are not interchangeable.
        Assert.EndsWith("/config/GooglePlay/VideoAdConfig.txt", GameConfig.DefaultVideoAdConfigUrl());
        Assert.StartsWith("https://", GameConfig.StoreUrl());
        Assert.Contains(SystemInfo.AppId, GameConfig.StoreUrl());
        Assert.Equal(GameConfig.StoreUrl(), GameConfig.ReviewUrl());
        Assert.True(GameConfig.IsWorldVersion());
    }

    [Fact]
    public void Replaced_settings_go_back_to_their_defaults_on_the_next_run()
    {
        GameConfig.FulAdRate = 30;
        GameConfig.ShowMyAd = true;
        GameConfig.IconAdConfigUrl = "https://elsewhere.example.com/list.txt";

        Statics.ResetAll();

        Assert.Equal(180, GameConfig.FulAdRate);
        Assert.False(GameConfig.ShowMyAd);
        Assert.EndsWith("/config/AppStoreCN/IconAdConfig.txt", GameConfig.IconAdConfigUrl);
    }

    [Fact]
    public void The_debug_component_switches_on_test_ads_and_the_debug_log()
    {
        // Adding the component is enough to set both flags; no frame has to run first.
        new Entity("Debug").AddComponent<DebugMode>();

        Assert.True(GameConfig.UseTestId);
        Assert.True(GameConfig.DebugMode);
    }

    [Fact]
    public void Ids_are_clearly_fake_placeholders_by_default()
    {
        // Allows only zeros between the prefix and the slash, so a real publisher number put in as
        // the default would fail.
        Assert.Matches(@"^ca-app-pub-0+/\d{10}$", TorvIds.AdmobRwdId);
        Assert.Equal(14, TorvIds.AltAppId.Length);
        Assert.Matches("^[0-9a-f]{32}$", TorvIds.AltAppKey);
        Assert.Equal(18, TorvIds.StoreClientId.Length);
    }

    [Fact]
    public void The_settings_file_replaces_ids_and_https_addresses_and_bad_entries_keep_the_default()
    {
        // No load call follows, so reading the values must pick the file up. It mixes two good
        // entries with an http address, a number where text belongs and an unknown name.
        File.WriteAllText(DataFolder.File(BuildSettings.FileName), """
            {
              "AdmobRwdId": "ca-app-pub-1234567890123456/9876543210",
              "ConfigServerUrl": "https://cfg.studio.test/",
              "StorePageUrl": "http://insecure.test/{0}",
              "AdmobOpnId": 12,
              "NoSuchSetting": "x"
            }
            """);

        Assert.Equal("ca-app-pub-1234567890123456/9876543210", TorvIds.AdmobRwdId);
        // The server address ends in a slash and the path follows without a second one. Both the
        // default and the current addresses are built on it.
        Assert.Equal("https://cfg.studio.test/config/GooglePlay/IconAdConfig.txt", GameConfig.DefaultIconAdConfigUrl());
        Assert.Equal("https://cfg.studio.test/config/AppStoreCN/VideoAdConfig.txt", GameConfig.VideoAdConfigUrl);
        Assert.StartsWith("https://", GameConfig.StoreUrl());
        // The number 12 is refused rather than turned into text, so the default id stays.
        Assert.Matches(@"/0000000002$", TorvIds.AdmobOpnId);
        Assert.True(Log.Contains("'StorePageUrl' must be an https address"));
        Assert.True(Log.Contains("'AdmobOpnId' must be non-empty text"));
        Assert.True(Log.Contains("unknown setting 'NoSuchSetting'"));
    }

    [Theory]
    [InlineData("{ broken", "could not be read")]
    [InlineData(null, "is a folder")]   // unreadable: handled as a broken file
    public void A_settings_file_that_is_not_json_or_cannot_be_read_leaves_the_placeholders(string? text, string logged)
    {
        var path = DataFolder.File(BuildSettings.FileName);
        // A folder in the file's place makes reading fail without touching permissions.
        if (text == null) Directory.CreateDirectory(path);
        else File.WriteAllText(path, text);

        Assert.Matches(@"^ca-app-pub-0+/\d{10}$", TorvIds.AdmobFulIntId);
        Assert.True(Log.Contains(logged));
    }

    [Fact]
    public void The_store_platform_shell_is_never_registered()
    {
        var shell = new Entity("TapTap").AddComponent<TQ_TapTapServices>();
        shell.CheckShowUpdateGameUi();
        shell.InitSDK();
        // The calls above must run without throwing, and neither they nor adding the component may
        // set the instance.
        Assert.Null(TQ_TapTapServices.instance);
    }
}
