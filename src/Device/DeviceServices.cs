using Engine;

namespace Device;

/// <summary>
/// The current implementation of each device service. Defaults are the desktop ones, made on
/// first use; tests put fakes in, and every reset of the statics brings the defaults back.
/// The desktop ones keep their files in <see cref="DataFolder"/>.
/// </summary>
public static class DeviceServices
{
    static IAdNetwork? ads;
    static IAnalytics? analytics;
    static IReachability? reachability;
    static IReviewFlow? review;
    static IShareSheet? share;
    static IIntentLauncher? intents;
    static IUrlOpener? urls;
    static IScreenCapture? capture;
    static IHttp? http;

    static DeviceServices() => Statics.Register(Reset);

    public static IAdNetwork Ads { get => ads ??= new AdSimulator(AdSimSettings.Load(DataFolder.Path)); set => ads = value; }
    public static IAnalytics Analytics { get => analytics ??= new DesktopAnalytics(DataFolder.Path); set => analytics = value; }
    public static IReachability Reachability { get => reachability ??= new DesktopReachability(); set => reachability = value; }
    public static IReviewFlow Review { get => review ??= new DesktopReviewFlow(); set => review = value; }
    public static IShareSheet Share { get => share ??= new DesktopShareSheet(); set => share = value; }
    public static IIntentLauncher Intents { get => intents ??= new DesktopIntentLauncher(); set => intents = value; }
    public static IUrlOpener Urls { get => urls ??= new DesktopUrlOpener(); set => urls = value; }
    public static IHttp Http { get => http ??= new DesktopHttp(); set => http = value; }

    /// <summary>The window host sets the real grab; until then captures are logged and empty.</summary>
    public static IScreenCapture Capture { get => capture ??= new NoScreenCapture(); set => capture = value; }

    static void Reset()
    {
        ads = null;
        analytics = null;
        reachability = null;
        review = null;
        share = null;
        intents = null;
        urls = null;
        capture = null;
        // One client serves the whole run; a test that set its own gets the default back.
        if (http is not DesktopHttp) http = null;
    }
}
