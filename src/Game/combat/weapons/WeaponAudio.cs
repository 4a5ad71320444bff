using Game.Content.Sounds;

namespace Game.Combat;

/// <summary>Weapon, reload and footstep sounds by name, flat through the game's one-shot service (volume and mute apply).</summary>
public static class WeaponAudio
{
    public static void Play(string? name)
    {
        if (string.IsNullOrEmpty(name)) return;
        MySoundUtility.Play2DSound(SoundBank.Get(name));
    }
}
