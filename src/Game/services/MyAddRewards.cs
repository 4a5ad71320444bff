/*
 * Drives a reward offer with two routines over one set of panel groups. ShowAddRewardsUI shows a
 * group in its uncollected state and starts the countdown, which ends by asking the ad service for
 * the video. The service's completion event then starts the second routine, which shows the
 * collected state and the claim button. That event is heard only between OnEnabled and OnDisabled,
 * so the behaviour has to be enabled when the video completes. The two routines choose their group
 * differently: the first from its argument, the second from GameData.RwdPlacement.
 */
using System.Collections;
using System.Globalization;
using Engine;
using Engine.Ui;
using Kits.FirstPerson;

namespace Game;

/// <summary>
/// A reward offer around a rewarded video: shows the offer, counts down from 5 and then plays the
/// video by itself unless the player closes it; after the video the collected state and a claim
/// button. It pays nothing itself: the screen that asked for the video does.
/// </summary>
public sealed class MyAddRewards : Behaviour
{
    public enum RewardsType { Null = 0, AddCoinRewards = 1, AddDiamondRewards = 2, AddBulletRewards = 3, AddHealthRewards = 4, Add3XCoinRewards = 5 }

    /// <summary>
    /// Set when an offer is shown and read on claim, to decide which GameData flag to clear and
    /// whether to resume play.
    /// </summary>
    public RewardsType currentRewardsType;
    /// <summary>
    /// Reset to 5 at the start of each countdown, so a value set beforehand has no effect.
    /// </summary>
    public int timeCount = 5;
    public Text? timeCountNumText;
    public Entity? timeCountObj;
    public Button? closeBtn, claimBtn;
    public bool hasClickCloseBtn;

    public Entity? AddCoinRewardsUI;
    public Text? addCoinRewardsCountText1, addCoinRewardsCountText2;
    public Entity? notGetCoinRewardsObj, getCoinRewardsObj;
    public Entity? AddDiamondRewardsUI;
    public Text? addDiamondRewardsCountText1, addDiamondRewardsCountText2;
    public Entity? notGetDiamondRewardsObj, getDiamondRewardsObj;
    public Entity? AddBulletRewardsUI, notGetBulletRewardsObj, getBulletRewardsObj;
    public Entity? AddDoubleCoinRewardsUI, notGetDoubleCoinRewardsObj, getDoubleCoinRewardsObj;
    public Entity? AddHealthRewardsUI, notGetHealthRewardsObj, getHealthRewardsObj;

    /// <summary>
    /// The service instance subscribed to, kept so that OnDisabled unsubscribes from that same
    /// object even if TQ_AdServices.instance has changed since.
    /// </summary>
    TQ_AdServices? listening;

    protected override void OnCreated()
    {
        closeBtn?.OnClick.AddListener(OnClickCloseBtn);
        claimBtn?.OnClick.AddListener(OnClickClaimBtn);
    }

    protected override void OnEnabled()
    {
        listening = TQ_AdServices.instance.IsAlive() ? TQ_AdServices.instance : null;
        if (listening != null) listening.rewardAdCompletedEvent += OnRewardAdCompleted;
    }

    protected override void OnDisabled()
    {
        if (listening != null) listening.rewardAdCompletedEvent -= OnRewardAdCompleted;
        listening = null;
    }

    Entity?[] Groups => [AddCoinRewardsUI, AddDiamondRewardsUI, AddBulletRewardsUI, AddHealthRewardsUI, AddDoubleCoinRewardsUI];

    (Entity? group, Entity? before, Entity? after) Parts(RewardsType t) => t switch
    {
        RewardsType.AddCoinRewards => (AddCoinRewardsUI, notGetCoinRewardsObj, getCoinRewardsObj),
        RewardsType.AddDiamondRewards => (AddDiamondRewardsUI, notGetDiamondRewardsObj, getDiamondRewardsObj),
        RewardsType.AddBulletRewards => (AddBulletRewardsUI, notGetBulletRewardsObj, getBulletRewardsObj),
        RewardsType.AddHealthRewards => (AddHealthRewardsUI, notGetHealthRewardsObj, getHealthRewardsObj),
        RewardsType.Add3XCoinRewards => (AddDoubleCoinRewardsUI, notGetDoubleCoinRewardsObj, getDoubleCoinRewardsObj),
        _ => (null, null, null),
    };

    /// <summary>For bindings that pass the type by number.</summary>
    public void ShowAddRewardsUI(int rewardsType) => ShowAddRewardsUI((RewardsType)rewardsType);

    /// <summary>
    /// Does nothing unless a live ad service has a video ready, so no offer appears that could not
    /// be played at that moment.
    /// </summary>
    public void ShowAddRewardsUI(RewardsType rewardsType)
    {
        if (!TQ_AdServices.instance.IsAlive() || !TQ_AdServices.instance!.HasRewardAd()) return;
        // The pattern needs a non-null group, while before and after may be null; a type whose
        // group is not assigned therefore changes no panel and leaves currentRewardsType as it
        // was.
        if (Parts(rewardsType) is (Entity group, var before, var after))
        {
            before?.SetActive(true);
            after?.SetActive(false);
            ShowOnly(group);
            currentRewardsType = rewardsType;
            if (rewardsType == RewardsType.AddBulletRewards) GameData.isShowingAddBulletRwdIntUI = true;
            if (rewardsType == RewardsType.AddHealthRewards) GameData.isShowingAddHealthRwdIntUI = true;
        }
        // One countdown at a time, so one offer never plays two videos.
        StopRoutine(nameof(StartTimeCounter));
        // Started by name so that the close button, and the next offer, can stop it by the same
        // name.
        StartRoutine(nameof(StartTimeCounter));
    }

    /// <summary>
    /// Turns on the given group and turns the other ones off; null matches no assigned group, so it
    /// hides them all.
    /// </summary>
    void ShowOnly(Entity? group)
    {
        foreach (var g in Groups) g?.SetActive(g == group);
    }

    /// <summary>
    /// The close button and counter stay hidden for the first half second. The 5 appears at 0.5 s
    /// and drops by one each second, so 0 is reached, and the video requested, about 5.5 s after
    /// the start.
    /// </summary>
    IEnumerator StartTimeCounter()
    {
        timeCount = 5;
        hasClickCloseBtn = false;
        closeBtn?.Entity.SetActive(false);
        timeCountObj?.SetActive(false);
        yield return Wait.Seconds(0.5f);
        closeBtn?.Entity.SetActive(true);
        timeCountObj?.SetActive(true);
        SetNumber(timeCount);
        while (true)
        {
            yield return Wait.Seconds(1);
            timeCount--;
            SetNumber(timeCount);
            if (timeCount > 0 || hasClickCloseBtn) continue;
            // The service is checked again because seconds have passed since the offer was
            // accepted for showing.
            if (TQ_AdServices.instance.IsAlive()) TQ_AdServices.instance!.ShowRewardAd();
            timeCountNumText?.Entity.SetActive(false);
            HideAll();
            yield break;
        }
    }

    /// <summary>
    /// Reactivates the text each time, since the end of a countdown switches it off and the next
    /// offer needs it back.
    /// </summary>
    void SetNumber(int n)
    {
        if (timeCountNumText == null) return;
        timeCountNumText.Entity.SetActive(true);
        timeCountNumText.Value = n.ToString(CultureInfo.InvariantCulture);
    }

    void HideAll()
    {
        ShowOnly(null);
        closeBtn?.Entity.SetActive(false);
        timeCountObj?.SetActive(false);
    }

    /// <summary>
    /// Stopping the routine is what cancels the video; hiding the panels alone would let the
    /// countdown run on and play it.
    /// </summary>
    void OnClickCloseBtn()
    {
        MySoundUtility.PlayBtnSound();
        HideAll();
        StopRoutine(nameof(StartTimeCounter));
    }

    void OnRewardAdCompleted()
    {
        // The routine is started only while the entity is active in the hierarchy; otherwise the
        // completion is ignored here.
        if (Entity.ActiveInHierarchy) StartRoutine(nameof(StartCheckingRewards));
    }

    IEnumerator StartCheckingRewards()
    {
        yield return Wait.Seconds(1);
        timeCountObj?.SetActive(false);
        // The group comes from the placement that asked for the video, not from
        // currentRewardsType. For example, double_reward gives Add3XCoinRewards and so the
        // double-coin group. A placement not listed gives Null, for which Parts has no group, and
        // the routine ends at the next check.
        var t = GameData.RwdPlacement switch
        {
            GameData.AdPlacement.home_add_coin => RewardsType.AddCoinRewards,
            GameData.AdPlacement.home_add_diamond => RewardsType.AddDiamondRewards,
            GameData.AdPlacement.double_reward => RewardsType.Add3XCoinRewards,
            _ => RewardsType.Null,
        };
        if (Parts(t) is not (Entity group, var before, var after)) yield break;
        // The two states are swapped before the group is shown, so it comes up already as
        // collected.
        before?.SetActive(false);
        after?.SetActive(true);
        ShowOnly(group);
        closeBtn?.Entity.SetActive(false);
        claimBtn?.Entity.SetActive(true);
    }

    void OnClickClaimBtn()
    {
        MySoundUtility.PlayBtnSound();
        HideAll();
        claimBtn?.Entity.SetActive(false);
        // Lowers the flag that ShowAddRewardsUI raised for the same type.
        if (currentRewardsType == RewardsType.AddHealthRewards) GameData.isShowingAddHealthRwdIntUI = false;
        if (currentRewardsType == RewardsType.AddBulletRewards) GameData.isShowingAddBulletRwdIntUI = false;
        // The ammunition and health offers come up over a paused level.
        if (currentRewardsType is RewardsType.AddHealthRewards or RewardsType.AddBulletRewards) KitPause.Set(false);
    }
}
