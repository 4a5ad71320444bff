/*
 * Checks how remote values become game settings. A test puts raw strings into the fake
 * Analytics.Remote, marks the config ready or raises its update, and reads the result from
 * GameConfig. Most tests call the update function directly; the last one starts ads first and
 * shows that a raised update then arrives by itself.
 */
namespace Game.Tests.Services;

public class RemoteConfigTests : ServiceTest
{
    /// <summary>
    /// The defaults are 180, 90 and 150 seconds, and a row changes at most the one its key names.
    /// Text, an empty string, a negative number, a fraction and 99999999999, which is beyond the
    /// int limit of 2147483647, all leave the default, while " 300 " is accepted despite its
    /// spaces.
    /// </summary>
    [Theory]
    [InlineData("FulAdRate", "abc", 180, 90, 150)]
    [InlineData("FulAdRate", "60", 60, 90, 150)]
    [InlineData("FulAdRate", "-5", 180, 90, 150)]
    [InlineData("FulAdRate", "2.5", 180, 90, 150)]
    [InlineData("HalfAdRate", "60", 180, 60, 150)]
    [InlineData("OpnAdRate", "", 180, 90, 150)]
    [InlineData("OpnAdRate", " 300 ", 180, 90, 300)]
    [InlineData("OpnAdRate", "99999999999", 180, 90, 150)]
    public void Rates_take_whole_seconds_and_ignore_junk(string key, string value, int ful, int half, int opn)
    {
        Analytics.Remote[key] = value;
        Analytics.IsRemoteConfigReady = true;
        TQ_AdServices.MyOnRemoteConfigsUpdateFunction();
        Assert.Equal((ful, half, opn), (GameConfig.FulAdRate, GameConfig.HafAdRate, GameConfig.OpnAdRate));
    }

    [Theory]
    [InlineData("TRUE", true)]
    [InlineData("false", false)]
    [InlineData("yes", false)]
    [InlineData(null, false)]
    public void ShowMyAd_takes_true_or_false_in_any_case(string? value, bool expected)
    {
        // A null row leaves the key out altogether, which must read as false just like the unknown
        // word "yes".
        if (value != null) Analytics.Remote["ShowMyAd"] = value;
        Analytics.Raise();
        // Called directly because this test creates no ads facade to pass the raised update on.
        TQ_AdServices.MyOnRemoteConfigsUpdateFunction();
        Assert.Equal(expected, GameConfig.ShowMyAd);
    }

    [Fact]
    public void List_addresses_are_taken_only_when_https_and_nothing_applies_before_the_config_is_ready()
    {
        Analytics.Remote["IconAdConfigUrl"] = "https://cdn.example.com/icons.txt";
        Analytics.Remote["VideoAdConfigUrl"] = "file:///etc/passwd";
        Analytics.Remote["Version"] = "2.1.0";
        Analytics.Remote["FulAdRate"] = "30";
        Analytics.IsRemoteConfigReady = false;
        // All values are present but the config is not ready, so the rate of 30 is ignored and 180
        // stays. The same call after the flag is set applies them.
        TQ_AdServices.MyOnRemoteConfigsUpdateFunction();
        Assert.Equal(180, GameConfig.FulAdRate);

        Analytics.IsRemoteConfigReady = true;
        TQ_AdServices.MyOnRemoteConfigsUpdateFunction();
        Assert.Equal("https://cdn.example.com/icons.txt", GameConfig.IconAdConfigUrl);
        // The address has the wrong scheme, so the default list address stays in use while the
        // other settings still apply.
        Assert.Equal(GameConfig.DefaultVideoAdConfigUrl(), GameConfig.VideoAdConfigUrl);
        Assert.Equal("2.1.0", GameConfig.Version);
        Assert.True(Logged("IconAdConfigUrl=https://cdn.example.com/icons.txt VideoAdConfigUrl=" + GameConfig.DefaultVideoAdConfigUrl()));
    }

    [Fact]
    public void Starting_ads_starts_analytics_once_and_its_updates_reach_the_settings()
    {
        var (facade, _) = MakeAds();
        // The analytics object is built from this template, so it must be set before InitSDK. An
        // empty one is enough here.
        facade.analyticsPrefab = Engine.Templates.BuildAsset("Analytics", _ => { });
        facade.InitSDK();
        // A second start must not create analytics again, hence one recorded start.
        facade.InitSDK();
        Assert.Equal(1, Analytics.Starts);
        Assert.Equal(TQ_AdServices.AnalyticsObjectName, facade.analyticsObj!.Name);
        Analytics.Remote["FulAdRate"] = "100";
        // No direct call to the update function this time: InitSDK has connected it to the
        // analytics event.
        Analytics.Raise();
        Assert.Equal(100, GameConfig.FulAdRate);
    }
}
