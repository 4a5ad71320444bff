/*
 * Decides when to ask for a rating and remembers the answers. OnStarted must run first: it loads
 * the counters, counts this launch and picks the thresholds. AskShowReviewUI checks
 * CanShowRequestReviewUI, places the panel and resets the launch count; the three button methods
 * then record the answer that the next check reads. The fields are working copies, and changes
 * that must outlast the session are also written to the store.
 */
using Device;
using Engine;
using Engine.Storage;

namespace Game;

/// <summary>
/// A second review-prompt rule with its own counters in the store: enough launches and hours since
/// the last rating, for a version newer than the one rated or turned down.
/// </summary>
public sealed class MyReview : Behaviour
{
    const string LaunchCountKey = "launchCount";
    const string PromptCountKey = "promptCount";
    const string LastReviewedVersionKey = "lastReviewedVersion";
    const string LastReviewedDateTimeKey = "lastReviewedDateTime";
    const string DeniedVersionKey = "deniedVersion";
    const string DeniedLaunchCountKey = "deniedLaunchCount";
    const string IsLaterShowKey = "isLaterShow";

    public int firstPromptMinLaunches = 2;
    public int firstPromptMinHours;
    public int repeatPromptMinLaunches = 5;
    public int repeatPromptMinHours = 6;
    /// <summary>
    /// The thresholds in force, chosen once per start from promptCount. By default the first prompt
    /// needs 2 launches and 0 hours, later ones 5 launches and 6 hours.
    /// </summary>
    public int minLaunches, minHours;
    public string lastReviewedVersion = "";
    public DateTime lastReviewedDateTime;
    public int launchCount, promptCount;
    public string deniedVersion = "";
    public int deniedLaunchCount;
    public bool isLaterShow;
    public Entity? myReviewUI;

    static string AppVersion => SystemInfo.AppVersion;

    protected override void OnStarted()
    {
        launchCount = Prefs.GetInt(LaunchCountKey, 0) + 1;
        Prefs.SetInt(LaunchCountKey, launchCount);
        promptCount = Prefs.GetInt(PromptCountKey, 0);
        lastReviewedVersion = Prefs.GetString(LastReviewedVersionKey, "");
        deniedVersion = Prefs.GetString(DeniedVersionKey, "");
        isLaterShow = Prefs.GetBool(IsLaterShowKey, false);
        // A missing or unreadable date starts the clock now.
        if (!Prefs.TryGetDate(LastReviewedDateTimeKey, out lastReviewedDateTime))
        {
            lastReviewedDateTime = WallClock.UtcNow;
            Prefs.SetDate(LastReviewedDateTimeKey, lastReviewedDateTime);
        }
        // The count just loaded is at least 1, so this zero blocks nothing until a prompt sets
        // launchCount back to 0.
        deniedLaunchCount = 0;
        (minLaunches, minHours) = promptCount != 0
            ? (repeatPromptMinLaunches, repeatPromptMinHours)
            : (firstPromptMinLaunches, firstPromptMinHours);
    }

    public bool CanShowRequestReviewUI()
    {
        // Stops a second prompt in the same session: after a prompt both counts are 0. If the
        // answer was "later", the next start makes launchCount 1, the counts differ, and the line
        // below lets the prompt through without checking version, launches or hours.
        if (deniedLaunchCount == launchCount) return false;
        if (isLaterShow) return true;
        // A refusal holds for that version and older ones: refused at 1.2, the prompt can return
        // at 1.3.
        if (TQ_SocialServices.CompareVersions(AppVersion, deniedVersion) <= 0) return false;
        // Counts from the last rating or, if there was none, from the first start that stored a
        // date. The cast drops the fraction, so 5.9 hours count as 5 and miss a minimum of 6.
        int hours = (int)(WallClock.UtcNow - lastReviewedDateTime.ToUniversalTime()).TotalHours;
        return TQ_SocialServices.CompareVersions(AppVersion, lastReviewedVersion) > 0 && launchCount >= minLaunches && hours >= minHours;
    }

    public void AskShowReviewUI()
    {
        if (!CanShowRequestReviewUI() || myReviewUI == null) return;
        Entity.Instantiate(myReviewUI, Transform);
        promptCount++;
        Prefs.SetInt(PromptCountKey, promptCount);
        // The next prompt has to collect its launches from zero again.
        launchCount = 0;
        Prefs.SetInt(LaunchCountKey, launchCount);
        // The "later" pass is good for one prompt, so it is used up here.
        if (!isLaterShow) return;
        isLaterShow = false;
        Prefs.SetBool(IsLaterShowKey, false);
    }

    public void OnReviewBtnClicked()
    {
        // Records the tap before the page opens; whether a rating was really left is not known
        // here.
        lastReviewedVersion = AppVersion;
        Prefs.SetString(LastReviewedVersionKey, lastReviewedVersion);
        lastReviewedDateTime = WallClock.UtcNow;
        Prefs.SetDate(LastReviewedDateTimeKey, lastReviewedDateTime);
        DeviceServices.Urls.Open(GameConfig.ReviewUrl());
    }

    public void OnCancelBtnClicked()
    {
        deniedVersion = AppVersion;
        Prefs.SetString(DeniedVersionKey, deniedVersion);
    }

    public void OnLaterBtnClicked()
    {
        deniedLaunchCount = launchCount;
        Prefs.SetInt(DeniedLaunchCountKey, deniedLaunchCount);
        isLaterShow = true;
        Prefs.SetBool(IsLaterShowKey, true);
    }
}
