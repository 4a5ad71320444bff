using Engine;

namespace Game;

/// <summary>An empty crosshair component some scenes still carry; the kit draws the crosshair.</summary>
public class ZN_Crosshair : Behaviour
{
}
