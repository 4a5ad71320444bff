/*
 * Three enums and a set of static methods with empty bodies. A call evaluates its arguments and
 * drops them, so nothing is stored, logged or sent, and the calls need no set-up or order.
 */
namespace Game;

/// <summary>Analytics events of an older build; kept so callers compile, every call does nothing.</summary>
public static class MyEvents
{
    public enum CurrencySource
    {
        /// <summary>
        /// The numbers are written out, so inserting or reordering names leaves the other values
        /// unchanged.
        /// </summary>
        time_rewards = 0, daily_rewards = 1, home_video_rewards = 2, home_offline_rewards = 3,
        home_offline_video_rewards = 4, pass_level_video_rewards = 5, game_over_video_rewards = 6, game_rewards = 7, money_buy = 8,
    }

    public enum CurrencyName { coin = 0, diamond = 1 }

    public enum AdSource { admob = 0, other = 1 }

    public static void LogLevelStartEvent(string levelName) { }
    public static void LogLevelEndEvent(string levelName, bool passed) { }
    public static void LogEarnVirtualCurrencyEvent(CurrencyName currency, CurrencySource source, int count) { }
    public static void LogSpendVirtualCurrencyEvent(CurrencyName currency, string purpose, int count) { }
    public static void LogRewardVideoCompleteEvent(AdSource adSource) { }
    public static void LogAdImpressionEvent(bool rewarded, AdSource adSource) { }
    public static void LogMyApp() { }
}
