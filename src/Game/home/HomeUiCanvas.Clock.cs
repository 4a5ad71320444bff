using System.Collections;
using Device;
using Engine;
using Engine.Storage;

namespace Game.Home;

// The Home clock: read once per Home load; it unlocks the daily button and runs the offline rule.
public partial class HomeUiCanvas
{
    public const int OfflineHours = 72;
    public const int LongOfflineHours = 168;

    IEnumerator IEGetNetTime()
    {
        var ctrl = HomeCtrl._instance;
        if (ctrl != null)
        {
            ctrl.curNetDateTime = WallClock.Now;
            ctrl.hasGetNetTime = true;
        }
        dailyBtn?.Entity.SetActive(true);
        CheckIfCanGetOfflineRewards();
        yield break;
    }

    /// <summary>
    /// Offers the offline reward after 72 hours away (the video triples it after 168), counted
    /// without sign so a clock set back counts too, and stamps this visit.
    /// </summary>
    public void CheckIfCanGetOfflineRewards()
    {
        var ctrl = HomeCtrl._instance;
        var now = ctrl?.curNetDateTime ?? WallClock.Now;
        if (RewardClock.TryRead(GameConsts.LAST_LOGIN_TIME, out var last))
        {
            int h = RewardClock.WholeHoursBetween(last, now);
            if (h >= LongOfflineHours)
            {
                if (ctrl != null) ctrl.offlineVideoRewardsMulti = 3;
                CreateDialog(offlineRewardUiLoader, "offline reward");
            }
            else
            {
                if (ctrl != null) ctrl.offlineVideoRewardsMulti = 2;
                if (h >= OfflineHours) CreateDialog(offlineRewardUiLoader, "offline reward");
            }
        }
        Prefs.SetDate(GameConsts.LAST_LOGIN_TIME, now);
    }
}

/// <summary>The reward clocks' saved dates: read in the round-trip pattern, compared in whole hours.</summary>
public static class RewardClock
{
    /// <summary>False for a missing key and, with a log line, for text that is not a date (then treated as missing).</summary>
    public static bool TryRead(string key, out DateTime value)
    {
        if (Prefs.TryGetDate(key, out value)) return true;
        if (Prefs.HasKey(key) && Prefs.GetString(key, "") != "")
            Log.Warning($"Rewards: the saved {key} is not a date; counted as missing and written anew");
        return false;
    }

    /// <summary>Whole hours between two moments, without sign; kinds are compared on one time line.</summary>
    public static int WholeHoursBetween(DateTime a, DateTime b) =>
        (int)Math.Abs((a.ToUniversalTime() - b.ToUniversalTime()).TotalHours);
}
