using Engine;

namespace Device;

/// <summary>
/// Focus changes of the simulated phone: its own screens (ads, share chooser) take the focus from
/// the game and give it back, through the dispatcher like every other device callback.
/// </summary>
public static class DeviceFocus
{
    public static bool HasFocus { get; private set; } = true;

    static DeviceFocus() => Statics.Register(() => HasFocus = true);

    public static void Lose() => Dispatcher.Post(() => Set(false));
    public static void Regain() => Dispatcher.Post(() => Set(true));

    static void Set(bool focused)
    {
        if (HasFocus == focused) return;
        HasFocus = focused;
        World.SendAppFocus(focused);
    }
}
