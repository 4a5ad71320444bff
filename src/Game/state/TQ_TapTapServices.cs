using Engine;

namespace Game;

/// <summary>
/// The store-platform service of another edition. Every operation does nothing and
/// <see cref="instance"/> is never set, so callers that test it never call in.
/// </summary>
public sealed class TQ_TapTapServices : Behaviour
{
    public static TQ_TapTapServices? instance;

    public int id;
    public Entity? updateUiLoader;
    public bool hasShowUpdateUi;

    static TQ_TapTapServices() => Statics.Register(() => instance = null);

    public void CheckShowUpdateGameUi() { }
    public void OpenTapTapGamePage() { }
    public void InitSDK() { }
    public void ShowFCM() { }
}
