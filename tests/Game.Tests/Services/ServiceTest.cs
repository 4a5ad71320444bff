/*
 * Gives the service tests a common world in which ads, reachability, analytics and time are fakes.
 * The constructor installs them in static holders before a derived test body runs, so code under
 * test that looks there meets the fakes. Tests then call StartedAds, or MakeAds when they want to
 * start the network themselves.
 */
using Device;
using Device.Fakes;
using Engine;
using TestSupport;

namespace Game.Tests.Services;

/// <summary>The ad facade and back end on a fake network, a fake wall clock and the debug log on.</summary>
public abstract class ServiceTest : GameTest
{
    protected readonly FakeAdNetwork Net = new();
    protected readonly FakeWallClock Clock = new(new DateTime(2024, 5, 1, 12, 0, 0, DateTimeKind.Utc));
    protected readonly FakeReachability Reach = new();
    protected readonly FakeAnalytics Analytics = new();

    protected ServiceTest()
    {
        DeviceServices.Ads = Net;
        DeviceServices.Reachability = Reach;
        DeviceServices.Analytics = Analytics;
        WallClock.Current = Clock;
        GameConfig.DebugMode = true;
    }

    protected static (TQ_AdServices Facade, TQ_Admob Ad) MakeAds()
    {
        var e = new Entity("TQ_AdServices");
        var ad = e.AddComponent<TQ_Admob>();
        var facade = e.AddComponent<TQ_AdServices>();
        // The two components refer to each other, so both must exist before either link is set.
        facade.ad = ad;
        ad.adServices = facade;
        return (facade, ad);
    }

    /// <summary>Starts the network and lets its answers arrive.</summary>
    protected static (TQ_AdServices Facade, TQ_Admob Ad) StartedAds()
    {
        var ads = MakeAds();
        ads.Facade.InitSDK();
        Step(3);
        return ads;
    }

    protected int Loads(AdFormat f) => Net.CountCalls($"Load {f}");

    /// <summary>
    /// MyDebug puts a running number before its text, so only the end of a line is compared.
    /// </summary>
    protected static bool Logged(string text) => Log.Recent.Any(l => l.Text.EndsWith(text, StringComparison.Ordinal));
}
