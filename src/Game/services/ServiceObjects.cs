/*
 * Creates the service entities under one root and hands each the dialog template it needs.
 * RegisterAll has to run first, because the Templates.Get calls below look up names it registers.
 */
using Engine;

namespace Game;

/// <summary>The long-lived service objects of the first scene, under one root that outlives every scene.</summary>
public static class ServiceObjects
{
    public const string RootName = "TQ_SDK";

    public static Entity Create()
    {
        ServiceTemplates.RegisterAll();
        var root = new Entity(RootName);

        var ads = new Entity("TQ_AdServices", root.Transform);
        var admob = ads.AddComponent<TQ_Admob>();
        var facade = ads.AddComponent<TQ_AdServices>();
        // The facade and the back end refer to each other: requests go down through ad, while
        // shared flags and reward events come back up through adServices.
        facade.ad = admob;
        facade.analyticsPrefab = Templates.Get(ServiceTemplates.Analytics);
        // Assigned after AddComponent, so until then the back end's Facade property falls back to
        // the registered instance.
        admob.adServices = facade;

        new Entity("TQ_PrivacyServices", root.Transform).AddComponent<TQ_PrivacyServices>().privacyUiLoader = Templates.Get(PrivacyUiTemplate.LoaderName);
        new Entity("TQ_NetworkServices", root.Transform).AddComponent<TQ_NetworkServices>().offlineUiLoader = Templates.Get(OfflineUiTemplate.Name);
        new Entity("TQ_SocialServices", root.Transform).AddComponent<TQ_SocialServices>().reviewUiLoader = Templates.Get(ReviewUiTemplate.Name);
        new Entity("TQ_MyAdServices", root.Transform).AddComponent<TQ_MyAdServices>();
        return root;
    }
}
