using Device;
using Engine;

namespace Game;

/// <summary>
/// The build's configuration: edition constants, and settings with program-start defaults that
/// the remote configuration may replace and a debug component may switch on.
/// </summary>
public static class GameConfig
{
    public enum Account { TORV = 0, ZELBOR = 1 }

    public enum Channel { GooglePlay = 0, AppStoreWorld = 1, AppStoreChina = 2, TapTap = 3, MoMoYu = 4, A233 = 5, ViVo = 6 }

    public const Channel CurChannel = Channel.GooglePlay;
    public const bool ShowReview = true;
    public const bool ShowShare = true;
    public const bool ShowRank = false;
    public const bool HasZombieMode = true;
    public const int RwdMulti = 2;

    public static Account CurAccount;
    public static bool UseTestId;
    public static bool DebugMode;
    public static bool IsRecordImage;
    public static bool IsRecordVideo;
    /// <summary>Seconds between interstitials.</summary>
    public static int FulAdRate;
    /// <summary>A second interstitial spacing; nothing reads it.</summary>
    public static int HafAdRate;
    /// <summary>Least seconds between two app-open ads.</summary>
    public static int OpnAdRate;
    public static bool Ak47Free;
    /// <summary>Cross-promotion on.</summary>
    public static bool ShowMyAd;
    static string? iconAdConfigUrl, videoAdConfigUrl;

    /// <summary>Where the cross-promotion icon list is fetched; the settings file decides the server.</summary>
    public static string IconAdConfigUrl
    {
        get => iconAdConfigUrl ?? ConfigServer + "/config/AppStoreCN/IconAdConfig.txt";
        set => iconAdConfigUrl = value;
    }

    public static string VideoAdConfigUrl
    {
        get => videoAdConfigUrl ?? ConfigServer + "/config/AppStoreCN/VideoAdConfig.txt";
        set => videoAdConfigUrl = value;
    }

    public static bool ShowCollapsibleBtmBnr;
    public static bool ShowCollapsibleTopBnr;
    /// <summary>The newest version named by the remote configuration.</summary>
    public static string Version = "";

    static GameConfig()
    {
        Reset();
        Statics.Register(Reset);
    }

    // The one place the program-start values live; every run starts from them.
    static void Reset()
    {
        CurAccount = Account.TORV;
        UseTestId = false;
        DebugMode = false;
        IsRecordImage = false;
        IsRecordVideo = false;
        FulAdRate = 180;
        HafAdRate = 90;
        OpnAdRate = 150;
        Ak47Free = true;
        ShowMyAd = false;
        iconAdConfigUrl = null;
        videoAdConfigUrl = null;
        ShowCollapsibleBtmBnr = false;
        ShowCollapsibleTopBnr = false;
        Version = "";
    }

    static string ConfigServer => BuildSettings.Current.ConfigServerUrl.TrimEnd('/');

    /// <summary>The game's page in the app store, shared as a link and opened by store buttons.</summary>
    public static string StoreUrl() => string.Format(System.Globalization.CultureInfo.InvariantCulture, BuildSettings.Current.StorePageUrl, SystemInfo.AppId);

    /// <summary>Opened by the rate buttons: the same page.</summary>
    public static string ReviewUrl() => StoreUrl();

    public static string DefaultIconAdConfigUrl() => ConfigServer + "/config/GooglePlay/IconAdConfig.txt";

    public static string DefaultVideoAdConfigUrl() => ConfigServer + "/config/GooglePlay/VideoAdConfig.txt";

    /// <summary>Bot names come from the world column of the nickname tables.</summary>
    public static bool IsWorldVersion() => true;
}
