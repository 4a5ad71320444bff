using Engine;

namespace Game.Combat;

/// <summary>Marks the player's fire position in a scene; it does nothing.</summary>
public sealed class SetPlayerFirePos : Behaviour
{
    protected override void OnEnabled() { }
}
