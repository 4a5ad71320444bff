using Kits.FirstPerson;

namespace Game.Combat;

/// <summary>The player's weapon shooter: the game's hooks on firing (projectiles, the empty gun, variants).</summary>
public partial class ZN_FPWeaponShooter : FPShooter
{
}
