using System.Collections;
using Engine;

namespace Game.Home;

/// <summary>A tip the menu only switches on: it shows for a moment (real time, so a paused game does not keep it) and hides itself.</summary>
public sealed class MenuTip : Behaviour
{
    public float showSeconds = 1.5f;

    protected override void OnEnabled()
    {
        StopRoutine(nameof(HideLater));
        StartRoutine(nameof(HideLater));
    }

    IEnumerator HideLater()
    {
        yield return Wait.RealSeconds(showSeconds);
        Entity.SetActive(false);
    }
}
