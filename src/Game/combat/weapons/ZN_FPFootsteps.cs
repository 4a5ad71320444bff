using Kits.FirstPerson;

namespace Game.Combat;

/// <summary>The player's footsteps through the game's one-shot service.</summary>
public class ZN_FPFootsteps : FPFootsteps
{
    protected override void PlayStep(string clip) => WeaponAudio.Play(clip);
}
