using Engine;

namespace Game;

/// <summary>Placed on a scene object of a developer build: test ad units and the debug log.</summary>
public sealed class DebugMode : Behaviour
{
    protected override void OnCreated()
    {
        GameConfig.UseTestId = true;
        GameConfig.DebugMode = true;
    }
}
