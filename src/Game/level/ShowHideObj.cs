using Engine;

namespace Game.Level;

/// <summary>Switches its own object from scene bindings.</summary>
public sealed class ShowHideObj : Behaviour
{
    public void ShowObj()
    {
        Entity.SetActive(true);
        Log.Info("1");
    }

    public void HideObj()
    {
        Entity.SetActive(false);
        Log.Info("0");
    }
}
