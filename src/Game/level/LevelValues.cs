using Game.Content.Tables;

namespace Game.Level;

/// <summary>The level values the rules leave to the game, read from the game's value table.</summary>
public static class LevelValues
{
    /// <summary>Team kills that win (or lose) a Death-mode match.</summary>
    public static int DeathWinKillCount => GameValues.Int("deathWinKillCount");
    /// <summary>Seconds between challenge waves, and the most bots a wave brings.</summary>
    public static int ChallengeWaveSeconds => GameValues.Int("challengeWaveSeconds");
    public static int ChallengeWaveSize => GameValues.Int("challengeWaveSize");
    public static int RewardPerKill => GameValues.Int("rewardPerKill");
    public static int RewardPerHeadShot => GameValues.Int("rewardPerHeadShot");
}
