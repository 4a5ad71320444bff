using Engine;

namespace Game.Level;

/// <summary>A loading caption that scene bindings switch on.</summary>
public sealed class LoadingText : Behaviour
{
    public void OnShowLoading() => Entity.SetActive(true);
}
