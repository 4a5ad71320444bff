using Kits.FirstPerson;

namespace Game.Combat;

/// <summary>The kit's impact effects and bullet holes, held back once the player is dead or the level is decided.</summary>
public sealed class ZN_SurfaceEffects : SurfaceEffects
{
    protected override bool CanSpawn() => base.CanSpawn() && !GameData.isPlayerDie && !GameData.isGameOver;
}
