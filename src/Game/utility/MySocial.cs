using Engine;

namespace Game;

/// <summary>Leaderboards and achievements: not offered in this game, so every call does nothing.</summary>
public class MySocial : Behaviour
{
    public void SignIn() { }
    public void ReportProgress(string id, double progress) { }
    public void ReportScore(long score, string id) { }
    public void ShowLeaderboardUI() { }
    public void ShowAchievementsUI() { }
    public void ReportAllScores() { }
}
