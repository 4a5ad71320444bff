/*
 * Names the home dialogs' templates and registers their builders, so that other code can fetch a
 * dialog by name.
 */
using Engine;

namespace Game.Content.Home;

/// <summary>The names of the Home dialogs' templates, and their registration.</summary>
public static class HomeTemplates
{
    public const string ExitUi = "ExitUi";
    public const string SettingUi = "SettingUi";
    public const string DailyRewardUi = "DailyRewardsUi";
    public const string OfflineRewardUi = "OfflineRewardsUi";
    public const string ChallengeUi = "ChallengeUiCanvas";

    public static void RegisterDialogs()
    {
        Add(ExitUi, ExitUiTemplate.Build);
        Add(SettingUi, SettingUiTemplate.Build);
        Add(DailyRewardUi, RewardTemplates.BuildDaily);
        Add(OfflineRewardUi, RewardTemplates.BuildOffline);
        Add(ChallengeUi, ChallengeTemplate.Build);
    }

    /// <summary>
    /// Skips a name that is already taken, so repeated registration keeps the first builder.
    /// Wrapping in Fitted means each dialog built this way gets its labels fitted.
    /// </summary>
    static void Add(string name, Func<Entity> build)
    {
        if (!Templates.Exists(name)) Templates.Register(name, FitWords.Fitted(build));
    }
}
