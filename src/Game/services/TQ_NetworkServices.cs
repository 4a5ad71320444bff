using Device;
using Engine;
using Engine.Storage;

namespace Game;

/// <summary>
/// The connectivity check and the rule, kept in the save file, for when the offline dialog opens.
/// Game time stops only while that dialog is open.
/// </summary>
public sealed class TQ_NetworkServices : Behaviour
{
    public enum CheckPlacement { HomeMenu = 0, GameOver = 1, All = 2 }

    public const string ShowOfflineUiTimeKey = "showOfflineUiTime";
    public const string HasShowOfflineUiKey = "hasShowOfflineUi";

    public static TQ_NetworkServices? instance;

    public Entity? offlineUiLoader;
    public bool hasShowOfflineUi;

    static TQ_NetworkServices() => Statics.Register(() => instance = null);

    protected override void OnCreated()
    {
        if (!instance.IsAlive())
        {
            instance = this;
            Scenes.Survive(Entity);
        }
        hasShowOfflineUi = SaveFile.GetBool(HasShowOfflineUiKey, false);
    }

    /// <summary>Whether the device reports any network. Asking never changes game time.</summary>
    public static bool IsOnline() => DeviceServices.Reachability.Status != NetworkReachability.None;

    public void CheckNetworkServices(CheckPlacement placement)
    {
        if (IsOnline()) return;
        switch (placement)
        {
            case CheckPlacement.All:
                int times = SaveFile.GetInt(ShowOfflineUiTimeKey, 0) + 1;
                SaveFile.SetInt(ShowOfflineUiTimeKey, times);
                if (times < 2) return;
                OpenOfflineUi();
                MarkShown();
                break;
            case CheckPlacement.GameOver:
                OpenOfflineUi();
                MarkShown();
                break;
            case CheckPlacement.HomeMenu:
                if (hasShowOfflineUi) OpenOfflineUi();
                break;
        }
    }

    // The dialog reads the flag as it stood before this showing, so it is set afterwards.
    void MarkShown()
    {
        SaveFile.SetBool(HasShowOfflineUiKey, true);
        hasShowOfflineUi = true;
    }

    void OpenOfflineUi()
    {
        if (offlineUiLoader == null)
        {
            Log.Error("Network: no offline dialog template is set");
            return;
        }
        Time.Scale = 0;
        Entity.Instantiate(offlineUiLoader, Transform);
    }
}
