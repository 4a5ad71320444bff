using Engine;
using Engine.Storage;

namespace Game;

/// <summary>
/// The consent gate: with a stored consent it starts the ad network; without one it opens the
/// consent dialog and keeps game time stopped until the player accepts.
/// </summary>
public sealed class TQ_PrivacyServices : Behaviour
{
    public const string PassPrivacy = "PassPrivacy";

    public static TQ_PrivacyServices? instance;

    public Entity? privacyUiLoader;
    public Entity? attBeforeUiLoader;

    static TQ_PrivacyServices() => Statics.Register(() => instance = null);

    protected override void OnCreated()
    {
        if (instance.IsAlive()) return;
        instance = this;
        Scenes.Survive(Entity);
    }

    // Start runs after every object of the first scene was created, so the facade is registered.
    protected override void OnStarted()
    {
        if (Prefs.HasKey(PassPrivacy))
        {
            Time.Scale = 1;
            StartAds();
            return;
        }
        ShowPrivacyUi();
        Time.Scale = 0;
    }

    /// <summary>Opens the consent dialog and stops game time; also used by the settings screens.</summary>
    public void ShowPrivacyUi()
    {
        if (privacyUiLoader == null) Log.Error("Privacy: no consent dialog template is set");
        else Entity.Instantiate(privacyUiLoader, Transform);
        Time.Scale = 0;
    }

    /// <summary>Starts the ad network; the tracking explanation exists only on another platform.</summary>
    public void ShowAttBeforeUi() => StartAds();

    static void StartAds()
    {
        if (TQ_AdServices.instance.IsAlive()) TQ_AdServices.instance!.InitSDK();
        else Log.Error("Privacy: no ad facade is registered; ads stay off");
    }
}
