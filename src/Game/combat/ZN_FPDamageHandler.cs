using Kits.FirstPerson;

namespace Game.Combat;

/// <summary>The player's damage handler: the game's rules for taking a hit and dying.</summary>
public partial class ZN_FPDamageHandler : FPDamageHandler
{
    public event Action? OnPlayerDieEvent;

    protected void RaisePlayerDie() => OnPlayerDieEvent?.Invoke();
}
