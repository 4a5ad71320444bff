using Engine;

namespace Game.Level;

/// <summary>The ad facade as the level's panels use it: every call does nothing when the service is gone.</summary>
public static class LevelAds
{
    public static TQ_AdServices? Facade => TQ_AdServices.instance.IsAlive() ? TQ_AdServices.instance : null;

    public static bool HasRewardAd() => Facade?.HasRewardAd() == true;
    public static void ShowRewardAd() => Facade?.ShowRewardAd();
    public static void ShowTopBanner() => Facade?.ShowTopBannerAd();
    public static void HideTopBanner() => Facade?.HideTopBannerAd();
    public static void ShowBottomBanner() => Facade?.ShowBtmBannerAd();
    public static void HideBottomBanner() => Facade?.HideBtmBannerAd();
}
