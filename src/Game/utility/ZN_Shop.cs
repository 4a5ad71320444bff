using Engine;

namespace Game;

/// <summary>An empty component some scenes still carry.</summary>
public class ZN_Shop : Behaviour
{
}
