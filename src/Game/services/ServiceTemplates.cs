/*
 * Registers a build function for each service dialog under the name that ServiceObjects and the
 * services look it up by. RegisterAll passes each pair to Add, which skips names already present.
 */
using Engine;

namespace Game;

/// <summary>Puts the service layer's dialog templates in the catalogue; calling it again changes nothing.</summary>
public static class ServiceTemplates
{
    public const string Analytics = "AnalyticsService";

    public static void RegisterAll()
    {
        Add(Analytics, () => new Entity(Analytics));
        Add(OfflineUiTemplate.Name, OfflineUiTemplate.Build);
        Add(PrivacyUiTemplate.LandscapeName, PrivacyUiTemplate.BuildLandscape);
        Add(PrivacyUiTemplate.PortraitName, PrivacyUiTemplate.BuildPortrait);
        Add(PrivacyUiTemplate.LoaderName, PrivacyUiTemplate.BuildLoader);
        Add(MyAdUiTemplate.Name, MyAdUiTemplate.Build);
        Add(ReviewUiTemplate.Name, ReviewUiTemplate.Build);
        Add(MyAddRewardsTemplate.Name, MyAddRewardsTemplate.Build);
    }

    static void Add(string name, Func<Entity> build)
    {
        // The first registration of a name wins, so a template registered earlier under the same
        // name is kept.
        if (!Templates.Exists(name)) Templates.Register(name, build);
    }
}
