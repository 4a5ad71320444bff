namespace Game;

/// <summary>Identifiers the ad back end needs; the values are build settings, never committed.</summary>
public static class TorvIds
{
    public static string AdmobFulIntId => BuildSettings.Current.AdmobFulIntId;
    public static string AdmobOpnId => BuildSettings.Current.AdmobOpnId;
    public static string AdmobBtmBnrId => BuildSettings.Current.AdmobBtmBnrId;
    public static string AdmobTopBnrId => BuildSettings.Current.AdmobTopBnrId;
    public static string AdmobRwdId => BuildSettings.Current.AdmobRwdId;

    // A second ad network and a store platform; nothing calls them.
    public static string AltAppId => BuildSettings.Current.AltAppId;
    public static string AltAppKey => BuildSettings.Current.AltAppKey;
    public static string AltOpnId => BuildSettings.Current.AltOpnId;
    public static string AltBtmBnrId => BuildSettings.Current.AltBtmBnrId;
    public static string AltTopBnrId => BuildSettings.Current.AltTopBnrId;
    public static string AltRwdId => BuildSettings.Current.AltRwdId;
    public static string AltFulIntId => BuildSettings.Current.AltFulIntId;
    public static string AltFulIntId2 => BuildSettings.Current.AltFulIntId2;
    public static string StoreClientId => BuildSettings.Current.StoreClientId;
}
