/*
 * Runs the offline coin popup from its showing to its own destruction. Enabling subscribes to the
 * ad service's events and calls ShowUi, which resets the texts, the buttons and isMultiRewards.
 * The video button starts a rewarded video; the completion event leads through IEAfterVideo to
 * isMultiRewards, and the claim button reads that flag to pick the amount. The claim credits
 * GameData at once, then two timers refresh the balance text and remove the entity.
 */
using System.Collections;
using System.Globalization;
using Engine;
using Engine.Audio;
using Engine.Ui;
using Kits.Localization;

namespace Game.Home;

/// <summary>The offline reward: coins for coming back after three days, doubled or tripled by a video.</summary>
public sealed class OfflineRewardsUi : Behaviour
{
    public Button? claimBtn, videoClaimBtn;
    public Entity? offlineRewardsPanel, offlineRewardsCoinObj, tipsObj;
    public Text? offlineRewardsCountText, videoClaimOfflineRewardsText, hasCoinsCountText;
    public int offlineRewardsCount = 1000;
    public bool isMultiRewards;
    public AudioClip? getMoneySound, openSound;

    TQ_AdServices? listening;

    /// <summary>
    /// Read at each use, so the button, the count text and the payment follow HomeCtrl's current
    /// value; with no HomeCtrl the factor is 2.
    /// </summary>
    static int Multi => HomeCtrl._instance?.offlineVideoRewardsMulti ?? 2;

    protected override void OnCreated()
    {
        claimBtn?.OnClick.AddListener(OnClickClaimBtn);
        videoClaimBtn?.OnClick.AddListener(OnClickVideoClaimBtn);
    }

    protected override void OnEnabled()
    {
        var ads = TQ_AdServices.instance;
        if (ads != null && ads.IsAlive())
        {
            // Kept for OnDisabled, so the handlers come off the object they were added to even if
            // the static instance has changed by then.
            listening = ads;
            ads.rewardAdCompletedEvent += OnRewardVideoCompleted;
            ads.rewardAdClosedEvent += OnRewardVideoClosed;
        }
        ShowUi();
    }

    protected override void OnDisabled()
    {
        if (listening == null) return;
        listening.rewardAdCompletedEvent -= OnRewardVideoCompleted;
        listening.rewardAdClosedEvent -= OnRewardVideoClosed;
        listening = null;
    }

    public void ShowUi()
    {
        if (offlineRewardsCountText != null) offlineRewardsCountText.Value = "+ " + offlineRewardsCount.ToString(CultureInfo.InvariantCulture);
        if (videoClaimOfflineRewardsText != null)
            videoClaimOfflineRewardsText.Value = Multi.ToString(CultureInfo.InvariantCulture) + "X " + Loc.Translate("Claim");
        claimBtn?.Entity.SetActive(true);
        videoClaimBtn?.Entity.SetActive(true);
        tipsObj?.SetActive(false);
        if (offlineRewardsPanel != null) MyAniUtility.ShowUi(offlineRewardsPanel, true);
        MySoundUtility.Play2DSound(openSound);
        UpdateMoneyShow();
        // Each showing starts without a video, so a claim pays the single amount until
        // IEAfterVideo sets the flag.
        isMultiRewards = false;
    }

    void UpdateMoneyShow()
    {
        if (hasCoinsCountText != null) hasCoinsCountText.Value = GameData.GetMoneyCount().ToString(CultureInfo.InvariantCulture);
    }

    void OnClickVideoClaimBtn()
    {
        MySoundUtility.PlayBtnSound();
        if (videoClaimBtn != null && !videoClaimBtn.Interactable) return;
        var ads = TQ_AdServices.instance;
        if (!ads.IsAlive() || !ads!.HasRewardAd())
        {
            tipsObj?.SetActive(true);
            return;
        }
        if (videoClaimBtn != null) videoClaimBtn.Interactable = false;
        // Set before the video starts, because IEAfterVideo compares it to tell this popup's video
        // from others that raise the same event.
        GameData.RwdPlacement = GameData.AdPlacement.home_offline_multi_reward;
        ads.ShowRewardAd();
    }

    void OnRewardVideoCompleted() => StartRoutine(IEAfterVideo());

    void OnRewardVideoClosed()
    {
        // isMultiRewards is set only half a second after completion, so a close inside that gap is
        // recognised by rewardAdCompleted on the next line.
        if (videoClaimBtn == null || !videoClaimBtn.Entity.ActiveSelf || isMultiRewards) return;
        if (TQ_AdServices.instance.IsAlive() && !TQ_AdServices.instance!.rewardAdCompleted) videoClaimBtn.Interactable = true;
    }

    IEnumerator IEAfterVideo()
    {
        yield return Wait.Seconds(0.5f);
        if (GameData.RwdPlacement != GameData.AdPlacement.home_offline_multi_reward) yield break;
        isMultiRewards = true;
        if (offlineRewardsCountText != null)
            offlineRewardsCountText.Value = "+ " + offlineRewardsCount.ToString(CultureInfo.InvariantCulture) + " X" + Multi.ToString(CultureInfo.InvariantCulture);
        videoClaimBtn?.Entity.SetActive(false);
    }

    /// <summary>One press pays once; the video offer goes with it, so no video can be watched for nothing.</summary>
    void OnClickClaimBtn()
    {
        MySoundUtility.PlayBtnSound();
        if (claimBtn == null || !claimBtn.Interactable) return;
        claimBtn.Interactable = false;
        // With the default 1000 and a factor of 3, a completed video pays 3000; without one the
        // claim pays 1000.
        int coins = isMultiRewards ? offlineRewardsCount * Multi : offlineRewardsCount;
        // Credited at the press; the icons and the short wait only show it.
        GameData.AddMoney(coins);
        MenuUiCanvas.instance?.UpdateMoneyShow();
        if (offlineRewardsCoinObj != null && hasCoinsCountText != null)
            MyAniUtility.BombIcon(Transform, offlineRewardsCoinObj, hasCoinsCountText.Transform, isMultiRewards ? 15 : 10, 150,
                () => MySoundUtility.Play2DSound(getMoneySound));
        // The label catches up one second after the press, ahead of the two-second step that
        // removes the popup.
        MyUtility.DelayToDo(this, 1f, UpdateMoneyShow);
        claimBtn.Entity.SetActive(false);
        videoClaimBtn?.Entity.SetActive(false);
        MyUtility.DelayToDo(this, 2f, () =>
        {
            // HideUi receives the destruction as its callback; with no panel to hide, the entity
            // is destroyed directly.
            if (offlineRewardsPanel != null) MyAniUtility.HideUi(offlineRewardsPanel, () => Entity.Destroy(Entity), true);
            else Entity.Destroy(Entity);
        });
    }
}
