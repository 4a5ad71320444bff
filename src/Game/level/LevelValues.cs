namespace Game.Level;

/// <summary>
/// Level values the rules leave to the game: the Death-mode score that ends a match and the
/// spawn tunables. Kept in one place until the game's value table takes them.
/// </summary>
public static class LevelValues
{
    /// <summary>Team kills that win (or lose) a Death-mode match.</summary>
    public const int DeathWinKillCount = 20;
    /// <summary>Seconds between challenge waves, and the most bots a wave brings.</summary>
    public const int ChallengeWaveSeconds = 10;
    public const int ChallengeWaveSize = 5;
}
