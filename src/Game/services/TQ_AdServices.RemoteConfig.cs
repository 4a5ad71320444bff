/*
 * Copies the analytics service's remote values into GameConfig, checking the switch, the addresses
 * and the rates before use. InitSDK subscribes MyOnRemoteConfigsUpdateFunction to the update
 * event, so it can run several times in one session. Settings are stored first and the dependent
 * services are called last, so those see the new values.
 */
using System.Globalization;
using Device;
using Engine;

namespace Game;

// The analytics service's remote configuration applied to the build settings.
public sealed partial class TQ_AdServices
{
    public static void MyOnRemoteConfigsUpdateFunction()
    {
        var remote = DeviceServices.Analytics;
        MyDebug.Log("RemoteConfig: updated, ready = " + (remote.IsRemoteConfigReady ? "True" : "False"));
        if (!remote.IsRemoteConfigReady) return;

        var showMyAd = remote.GetRemoteString("ShowMyAd", "false");
        // Letter case and outer spaces do not matter: 'True' and ' false ' are accepted, while
        // null or 'yes' leaves ShowMyAd as it was.
        if (bool.TryParse(showMyAd?.Trim(), out var show)) GameConfig.ShowMyAd = show;
        else Log.Warning($"RemoteConfig: ShowMyAd '{showMyAd}' is neither true nor false; kept {GameConfig.ShowMyAd}");

        GameConfig.Version = remote.GetRemoteString("Version", "") ?? "";
        // A rejected address falls back to the built-in default, not to the address currently
        // held; the rates below keep their current value instead.
        GameConfig.IconAdConfigUrl = HttpsOr(remote.GetRemoteString("IconAdConfigUrl", GameConfig.DefaultIconAdConfigUrl()), GameConfig.DefaultIconAdConfigUrl(), "IconAdConfigUrl");
        GameConfig.VideoAdConfigUrl = HttpsOr(remote.GetRemoteString("VideoAdConfigUrl", GameConfig.DefaultVideoAdConfigUrl()), GameConfig.DefaultVideoAdConfigUrl(), "VideoAdConfigUrl");
        GameConfig.FulAdRate = Seconds(remote, "FulAdRate", GameConfig.FulAdRate);
        // The remote key is spelled HalfAdRate, unlike the field, so renaming either one must not
        // touch the key.
        GameConfig.HafAdRate = Seconds(remote, "HalfAdRate", GameConfig.HafAdRate);
        GameConfig.OpnAdRate = Seconds(remote, "OpnAdRate", GameConfig.OpnAdRate);

        MyDebug.Log("IconAdConfigUrl=" + GameConfig.IconAdConfigUrl + " VideoAdConfigUrl=" + GameConfig.VideoAdConfigUrl);

        if (GameConfig.ShowMyAd)
        {
            if (TQ_MyAdServices.instance.IsAlive())
            {
                TQ_MyAdServices.instance!.GetIconAd();
                TQ_MyAdServices.instance.GetVideoAd();
            }
            else Log.Warning("RemoteConfig: cross-promotion is on but no cross-promotion service exists");
        }

        if (TQ_TapTapServices.instance.IsAlive()) TQ_TapTapServices.instance!.CheckShowUpdateGameUi();
    }

    /// <summary>A whole number of seconds, 0 or more; anything else keeps the current value.</summary>
    static int Seconds(IAnalytics remote, string key, int current)
    {
        // The current value is passed as the default, so a key without a remote value parses back
        // to what is already set. With 60 held, '45' gives 45, while '-5' and '2.5' keep 60.
        var text = remote.GetRemoteString(key, current.ToString(CultureInfo.InvariantCulture));
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v >= 0) return v;
        Log.Warning($"RemoteConfig: {key} '{text}' is not a whole number of seconds; kept {current}");
        return current;
    }

    // The lists come from outside: only an https address is followed.
    static string HttpsOr(string? url, string fallback, string key)
    {
        if (IsHttps(url)) return url!.Trim();
        Log.Warning($"RemoteConfig: {key} '{url}' is not an https address; using {fallback}");
        return fallback;
    }

    /// <summary>
    /// Null, relative and plain http addresses give false, as does an address without a host. Outer
    /// spaces are ignored here, which is why HttpsOr trims what it returns.
    /// </summary>
    internal static bool IsHttps(string? url) =>
        Uri.TryCreate(url?.Trim(), UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps && uri.Host.Length > 0;
}
