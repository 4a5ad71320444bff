/*
 * Decides when the rate dialog may open and handles its answers, the rating and sharing. OnStarted
 * must run first, because it counts the launch and notes its time, and CanShowReviewUi compares
 * both with the targets. AskShowReviewUi opens the dialog and raises ShowReviewCount;
 * TargetNextPrompt then uses that count to set the launch for the next prompt. Counters and
 * versions live in the save file, while the mark for a completed in-app flow lives in Prefs.
 */
using System.Collections;
using System.Globalization;
using Device;
using Engine;
using Engine.Storage;

namespace Game;

/// <summary>
/// When to ask for a store review, the rate dialog's answers, the rating itself (the store's
/// in-app flow the first time, the store page afterwards) and sharing the store page.
/// </summary>
public sealed class TQ_SocialServices : Behaviour
{
    /// <summary>
    /// Only the presence of this key is tested, not its value: once it exists, ratings open the
    /// store page.
    /// </summary>
    public const string ReviewShow = "ReviewShow";
    public const string ReviewedVersion = "ReviewedVersion";
    public const string DeniedReviewVersion = "DeniedReviewVersion";
    public const string DeniedLaunchNum = "DeniedLaunchNum";
    public const string DeniedReviewCount = "DeniedReviewCount";
    public const string ShowReviewCount = "ShowReviewCount";
    public const string LaunchNum = "LaunchNum";
    const string SecondLaunchKey = "secondShowReviewLaunchNum";
    const string ThirdLaunchKey = "thirdShowReviewLaunchNum";

    public static TQ_SocialServices? instance;

    public int curLaunchNum;
    public int deniedReviewCount;
    public DateTime curLaunchTime;
    /// <summary>
    /// Seconds since curLaunchTime needed on the target launch itself; the field below holds the
    /// shorter wait for launches past the target.
    /// </summary>
    public int firstLaunchShowReviewOnlineTime = 300;
    public int moreLaunchShowReviewOnlineTime = 180;
    public int firstShowReviewLaunchNum = 1;
    /// <summary>
    /// Stays 0 until an answer to the first prompt sets it. Each launch number is above 0, so until
    /// then only the shorter wait applies.
    /// </summary>
    public int secondShowReviewLaunchNum;
    public int secondShowReviewAddedLaunchCount = 2;
    public int thirdShowReviewLaunchNum;
    public int thirdShowReviewAddedLaunchCount = 4;
    public Entity? reviewUiLoader;

    static TQ_SocialServices() => Statics.Register(() => instance = null);

    static string AppVersion => SystemInfo.AppVersion;

    protected override void OnCreated()
    {
        if (instance.IsAlive()) return;
        instance = this;
        Scenes.Survive(Entity);
    }

    protected override void OnStarted()
    {
        curLaunchNum = SaveFile.GetInt(LaunchNum, 0) + 1;
        SaveFile.SetInt(LaunchNum, curLaunchNum);
        secondShowReviewLaunchNum = SaveFile.GetInt(SecondLaunchKey, 0);
        thirdShowReviewLaunchNum = SaveFile.GetInt(ThirdLaunchKey, 0);
        curLaunchTime = WallClock.Now;
    }

    public void AskShowReviewUi()
    {
        if (!CanShowReviewUi()) return;
        if (reviewUiLoader == null)
        {
            Log.Error("Review: no rate dialog template is set");
            return;
        }
        Entity.Instantiate(reviewUiLoader, Transform);
        // Counted after the dialog is created, so a missing template uses up no prompt, and the
        // answer to the first dialog finds a count of 1.
        SaveFile.SetInt(ShowReviewCount, SaveFile.GetInt(ShowReviewCount, 0) + 1);
    }

    /// <summary>
    /// With the default values, the first prompt comes on launch 1 after 300 seconds, or on a later
    /// launch after 180. If "later" is pressed on launch 3, the second target is 5: launch 4 never
    /// asks, launch 5 asks after 300 seconds, launch 6 after 180.
    /// </summary>
    public bool CanShowReviewUi()
    {
        if (SameVersion(SaveFile.GetString(ReviewedVersion, ""), AppVersion)) return false;
        if (SameVersion(SaveFile.GetString(DeniedReviewVersion, ""), AppVersion)) return false;
        // A refusal silences the prompt for the rest of the same launch, whatever the targets say.
        if (SaveFile.GetInt(DeniedLaunchNum, 0) == curLaunchNum) return false;
        int target;
        switch (SaveFile.GetInt(ShowReviewCount, 0))
        {
            case 0: target = firstShowReviewLaunchNum; break;
            case 1: target = secondShowReviewLaunchNum; break;
            case 2: target = thirdShowReviewLaunchNum; break;
            // Three prompts have been shown; no more follow until a rating sets the count back to
            // 0.
            default: return false;
        }
        double elapsed = (WallClock.Now - curLaunchTime).TotalSeconds;
        if (curLaunchNum == target) return elapsed >= firstLaunchShowReviewOnlineTime;
        if (curLaunchNum > target) return elapsed >= moreLaunchShowReviewOnlineTime;
        return false;
    }

    /// <summary>Rates the game; the rate buttons of the screens call this and touch no prompt counter.</summary>
    public void DoReviewAction() => DoReviewAction(null);

    /// <summary>onRated runs only once the rating really happened.</summary>
    void DoReviewAction(Action? onRated)
    {
        if (Prefs.HasKey(ReviewShow))
        {
            // On this path, opening the store page already counts as the rating.
            if (DeviceServices.Urls.Open(GameConfig.ReviewUrl())) onRated?.Invoke();
            return;
        }
        if (Entity.ActiveInHierarchy) StartRoutine(InAppReview(onRated));
    }

    IEnumerator InAppReview(Action? onRated)
    {
        var review = DeviceServices.Review;
        var request = review.Request();
        yield return request;
        if (request.Result.Error != null || request.Result.Info == null)
        {
            MyDebug.Log("Review: request failed: " + request.Result.Error);
            yield break;
        }
        var launch = review.Launch(request.Result.Info);
        yield return launch;
        // The launch result is an error, so null means the flow went through.
        if (launch.Result != null)
        {
            MyDebug.Log("Review: flow failed: " + launch.Result);
            yield break;
        }
        // A flow that failed is not a rating: the next rating tries the store's flow again.
        Prefs.SetInt(ReviewShow, 1);
        onRated?.Invoke();
    }

    /// <summary>
    /// The resets let prompting start over, but ReviewedVersion holds it back until the app version
    /// changes.
    /// </summary>
    public void OnReviewBtnClicked() => DoReviewAction(() =>
    {
        SaveFile.SetString(ReviewedVersion, AppVersion);
        SaveFile.SetInt(DeniedReviewCount, 0);
        SaveFile.SetInt(ShowReviewCount, 0);
    });

    /// <summary>
    /// The first refusal only moves the target; from the second on, the running version is closed
    /// to prompts. The refusal count stays until a rating clears it.
    /// </summary>
    public void OnCancelBtnClicked()
    {
        SaveFile.SetInt(DeniedLaunchNum, curLaunchNum);
        deniedReviewCount = SaveFile.GetInt(DeniedReviewCount, 0) + 1;
        SaveFile.SetInt(DeniedReviewCount, deniedReviewCount);
        if (deniedReviewCount >= 2) SaveFile.SetString(DeniedReviewVersion, AppVersion);
        else TargetNextPrompt();
    }

    public void OnLaterBtnClicked() => TargetNextPrompt();

    void TargetNextPrompt()
    {
        // The count already includes the dialog being answered, so 1 sets the second target and 2
        // the third. Refusing the second prompt on launch 5 gives 5 + 4 = 9. After the third there
        // is no further target, so the version is closed instead.
        switch (SaveFile.GetInt(ShowReviewCount, 0))
        {
            case 1:
                secondShowReviewLaunchNum = curLaunchNum + secondShowReviewAddedLaunchCount;
                SaveFile.SetInt(SecondLaunchKey, secondShowReviewLaunchNum);
                break;
            case 2:
                thirdShowReviewLaunchNum = curLaunchNum + thirdShowReviewAddedLaunchCount;
                SaveFile.SetInt(ThirdLaunchKey, thirdShowReviewLaunchNum);
                break;
            case 3:
                SaveFile.SetString(DeniedReviewVersion, AppVersion);
                break;
        }
    }

    public void ShareGame()
    {
        var lang = SystemInfo.Language;
        var text = lang is SystemLanguage.Chinese or SystemLanguage.ChineseSimplified or SystemLanguage.ChineseTraditional
            ? "我在玩一款好玩的游戏，你也去试试吧。"
            : "Play this game!";
        DeviceServices.Share.Share(text, GameConfig.StoreUrl(), result => MyDebug.Log("Share Sheet was closed. Result code: " + result));
    }

    /// <summary>
    /// An empty first value means that no version was stored, and it matches nothing.
    /// </summary>
    static bool SameVersion(string a, string b) => a.Length > 0 && CompareVersions(a, b) == 0;

    /// <summary>Versions compare part by part as numbers ("1.10" after "1.9"); parts that are not numbers compare as text.</summary>
    public static int CompareVersions(string a, string b)
    {
        var pa = a.Split('.');
        var pb = b.Split('.');
        for (int i = 0; i < Math.Max(pa.Length, pb.Length); i++)
        {
            // A missing part counts as "0", so "1.2" equals "1.2.0".
            string x = i < pa.Length ? pa[i] : "0", y = i < pb.Length ? pb[i] : "0";
            // NumberStyles.None admits digits only, without signs or blanks. If either part fails,
            // both compare as text: "3" against "3b" gives a negative result.
            int c = long.TryParse(x, NumberStyles.None, CultureInfo.InvariantCulture, out var nx) && long.TryParse(y, NumberStyles.None, CultureInfo.InvariantCulture, out var ny)
                ? nx.CompareTo(ny)
                : string.CompareOrdinal(x, y);
            // CompareOrdinal may return any magnitude, so the result is cut down to -1 or 1.
            if (c != 0) return Math.Sign(c);
        }
        return 0;
    }
}
