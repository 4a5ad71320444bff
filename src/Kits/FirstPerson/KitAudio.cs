using Engine;

namespace Kits.FirstPerson;

/// <summary>
/// The kit names its sounds (fire, dry fire, wield, footsteps, shell bounces) and hands them
/// here; the game decides how they play (its one-shot sound service, volume, mute).
/// </summary>
public static class KitAudio
{
    public readonly record struct Played(string Clip, Entity? From, float Pitch);

    static readonly List<Played> recent = new();

    static KitAudio() => Statics.Register(() => { Player = null; recent.Clear(); });

    /// <summary>The game's sound outlet; null plays nothing.</summary>
    public static Action<string, Entity?, float>? Player { get; set; }

    /// <summary>The last sounds asked for, oldest first; tests read them.</summary>
    public static IReadOnlyList<Played> Recent => recent;

    public static void Play(string? clip, Entity? from, float pitch = 1f)
    {
        if (string.IsNullOrEmpty(clip)) return;
        if (recent.Count >= 256) recent.RemoveRange(0, 128);
        recent.Add(new Played(clip, from, pitch));
        Player?.Invoke(clip, from, pitch);
    }
}
