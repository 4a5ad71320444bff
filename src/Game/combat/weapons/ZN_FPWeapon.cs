using Kits.FirstPerson;

namespace Game.Combat;

/// <summary>The player's weapon: its sounds through the game's service, and no sway once the level is decided.</summary>
public class ZN_FPWeapon : FPWeapon
{
    protected override void PlayWieldSound(bool wield) => WeaponAudio.Play(wield ? WieldSound : UnwieldSound);

    public override void PlayDryFireSound() => WeaponAudio.Play(DryFireSound);

    protected override bool CanUpdateSway() => base.CanUpdateSway() && !GameData.isGameOver;
}
