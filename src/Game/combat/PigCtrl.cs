using Engine;

namespace Game.Combat;

/// <summary>The supply pig.</summary>
public partial class PigCtrl : Behaviour
{
    /// <summary>Shows the supply effect and sends the pig running to the player.</summary>
    public void ShowSupplyFXAndRunToPlayer()
    {
    }
}
