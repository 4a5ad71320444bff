using Engine;
using Kits.FirstPerson;

namespace Game.Level;

/// <summary>A button target that swaps what shows (hides one list, shows another) and lets play go on.</summary>
public sealed class ZN_UIDisplay : Behaviour
{
    public Entity?[] hide = [];
    public Entity?[] show = [];

    public void UIHideAndShow()
    {
        foreach (var o in hide) o?.SetActive(false);
        foreach (var o in show) o?.SetActive(true);
        KitPause.Set(false);
    }
}
