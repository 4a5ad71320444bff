namespace Game.Home;

/// <summary>
/// The player level from Death-mode kills K: the band is chosen by the current level L, and its
/// formula gives the candidate (integer division, toward zero).
/// </summary>
public readonly record struct PlayerLevelBand(int FromLevel, int ToLevel, int KillOffset, int KillsPerLevel, int BaseLevel)
{
    public static readonly PlayerLevelBand[] All =
    [
        new(1, 9, 0, 10, 1),
        new(10, 29, 90, 12, 10),
        new(30, 49, 108, 14, 30),
        new(50, 69, 126, 16, 50),
        new(70, 89, 144, 18, 70),
        new(90, int.MaxValue, 162, 20, 90),
    ];

    /// <summary>The candidate level, or null for a level of 0 or below.</summary>
    public static int? Candidate(int level, int kills)
    {
        foreach (var b in All)
            if (level >= b.FromLevel && level <= b.ToLevel) return (kills - b.KillOffset) / b.KillsPerLevel + b.BaseLevel;
        return null;
    }
}
