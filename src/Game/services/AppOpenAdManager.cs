namespace Game;

/// <summary>Kept empty: the ad back end shows app-open ads itself.</summary>
public sealed class AppOpenAdManager
{
    public AppOpenAdManager() { }
}
