/*
 * Drives two panels in turn, the offer and the claim. The offer's button starts a rewarded video;
 * the ad service's completion event waits half a second and then opens the claim that
 * GameData.RwdPlacement selects, so the placement has to be set outside this class before the
 * video ends. ShowClaim switches on the coin or the diamond icon, and the claim press reads which
 * icon is active to choose the balance to credit.
 */
using System.Collections;
using System.Globalization;
using Engine;
using Engine.Audio;
using Engine.Ui;
using Game.Content.Tables;

namespace Game.Home;

/// <summary>
/// The menu's popup that offers coins or diamonds for a rewarded video, and the claim panel that
/// follows every completed coin or diamond video of the menu. The claim credits the balance at the
/// press; the icon burst only shows it.
/// </summary>
public sealed class VideoGetRewardsCtrl : Behaviour
{
    public const string REWARDS = "Rewards";
    public const string SUPPLY_COINS = "SupplyCoins";
    public const string SUPPLY_DIAMONDS = "SupplyDiamonds";

    public Transform? _transform;
    public Entity? videoGetRewardsUi, getCoinsObj, getDiamondsObj;
    public Button? closeVideoGetRewardsUiBtn, videoGetRewardsBtn;
    public Text? videoGetRewardsCountText;
    public Entity? tipsObj;
    public Entity? claimRewardsUi, claimCoinsObj, claimDiamondsObj, hasCoinsObj, hasDiamondsObj;
    public Text? claimRewardsCountText, hasCoinsCountText, hasDiamondsCountText;
    public Button? claimRewardsBtn;
    public AudioClip? getCoinsSound, getDiamondsSound;

    TQ_AdServices? listening;

    /// <summary>
    /// Read from the value table at each use, for the number shown as well as the amount credited,
    /// so the two agree as long as the table entry stays the same.
    /// </summary>
    public static int CoinReward => GameValues.Int("videoRewardCoins");
    public static int DiamondReward => GameValues.Int("videoRewardDiamonds");

    protected override void OnCreated()
    {
        _transform = Transform;
        videoGetRewardsBtn?.OnClick.AddListener(OnClickVideoGetRewardsBtn);
        closeVideoGetRewardsUiBtn?.OnClick.AddListener(OnClickCloseBtn);
        claimRewardsBtn?.OnClick.AddListener(OnClickClaimRewardsBtn);
    }

    protected override void OnEnabled()
    {
        // Only a living service is subscribed to, and it is remembered so that OnDisabled can
        // remove the handlers from this same object.
        listening = TQ_AdServices.instance.IsAlive() ? TQ_AdServices.instance : null;
        if (listening == null) return;
        listening.rewardAdCompletedEvent += OnRewardVideoCompleted;
        listening.rewardAdClosedEvent += OnRewardVideoClosed;
    }

    protected override void OnDisabled()
    {
        // A service destroyed in the meantime is skipped, but the reference is dropped either way.
        if (listening.IsAlive())
        {
            listening!.rewardAdCompletedEvent -= OnRewardVideoCompleted;
            listening.rewardAdClosedEvent -= OnRewardVideoClosed;
        }
        listening = null;
    }

    // ---- offer ----

    public void ShowVideoGetCoinsUi() => ShowOffer(true);
    public void ShowVideoGetDiamondsUi() => ShowOffer(false);

    void ShowOffer(bool coins)
    {
        if (videoGetRewardsUi == null) return;
        videoGetRewardsUi.SetActive(true);
        // The two icons get opposite states, so a coin offer does not keep the diamond icon of an
        // earlier one.
        getCoinsObj?.SetActive(coins);
        getDiamondsObj?.SetActive(!coins);
        if (videoGetRewardsCountText != null) videoGetRewardsCountText.Value = Num(coins ? CoinReward : DiamondReward);
        // A completed video leaves this button disabled, so a new offer has to enable it again.
        if (videoGetRewardsBtn != null) videoGetRewardsBtn.Interactable = true;
        MyAniUtility.ShowUi(videoGetRewardsUi, true);
    }

    void OnClickVideoGetRewardsBtn()
    {
        MySoundUtility.PlayBtnSound();
        var ads = TQ_AdServices.instance.IsAlive() ? TQ_AdServices.instance : null;
        if (ads != null && ads.HasRewardAd())
        {
            // One press, one video: the button comes back only if the video closes unpaid.
            if (videoGetRewardsBtn != null) videoGetRewardsBtn.Interactable = false;
            ads.ShowRewardAd();
            return;
        }
        // Reached without a living service or without a video ready; the button stays enabled, so
        // the player can press again later.
        tipsObj?.SetActive(true);
        if (videoGetRewardsBtn != null) MyAniUtility.ShakeObjSmall(videoGetRewardsBtn.Entity);
    }

    void OnClickCloseBtn()
    {
        MySoundUtility.PlayBtnSound();
        videoGetRewardsUi?.SetActive(false);
    }

    void OnRewardVideoClosed()
    {
        // After a completed video the button stays disabled, because the claim panel is about to
        // replace the offer.
        if (listening.IsAlive() && !listening!.rewardAdCompleted && videoGetRewardsBtn != null) videoGetRewardsBtn.Interactable = true;
    }

    void OnRewardVideoCompleted() => DelayToDo(() =>
    {
        // The placement is read after the wait, not when the event arrives. Videos with other
        // placements match no case and open no claim here.
        switch (GameData.RwdPlacement)
        {
            case GameData.AdPlacement.home_add_diamond: ShowClaimDiamondsUi(); break;
            case GameData.AdPlacement.home_add_coin: ShowClaimCoinsUi(); break;
        }
    }, 0.5f);

    // ---- claim ----

    public void ShowClaimCoinsUi() => ShowClaim(true);
    public void ShowClaimDiamondsUi() => ShowClaim(false);

    void ShowClaim(bool coins)
    {
        if (claimRewardsUi == null) return;
        // The previous claim press hid this button, so a second claim could not be taken without
        // showing it again.
        claimRewardsBtn?.Entity.SetActive(true);
        videoGetRewardsUi?.SetActive(false);
        claimRewardsUi.SetActive(true);
        // These opposite states decide the payment too: OnClickClaimRewardsBtn credits coins or
        // diamonds by the icon that is active.
        claimCoinsObj?.SetActive(coins);
        claimDiamondsObj?.SetActive(!coins);
        if (claimRewardsCountText != null) claimRewardsCountText.Value = Num(coins ? CoinReward : DiamondReward);
        UpdateHasCounts();
        MyAniUtility.ShowUi(claimRewardsUi, true);
    }

    void OnClickClaimRewardsBtn()
    {
        MySoundUtility.PlayBtnSound();
        // The claim button takes one press; the reward is in the store before anything animates.
        claimRewardsBtn?.Entity.SetActive(false);
        // The pattern also fails on null. Coins are tested first and the branches exclude each
        // other, so one press credits one balance at most.
        if (claimCoinsObj is { ActiveSelf: true })
        {
            GameData.AddMoney(CoinReward);
            Burst(claimCoinsObj, hasCoinsObj, getCoinsSound);
        }
        else if (claimDiamondsObj is { ActiveSelf: true })
        {
            GameData.AddDiamond(DiamondReward);
            Burst(claimDiamondsObj, hasDiamondsObj, getDiamondsSound);
        }
        if (claimRewardsCountText != null) claimRewardsCountText.Value = "";
        // The balance texts change one second after the press and the panel closes at 1.5 seconds,
        // which leaves about half a second to read the new balance.
        DelayToDo(() =>
        {
            UpdateHasCounts();
            UpdateMoneyCountShow();
        }, 1f);
        DelayToDo(() => claimRewardsUi?.SetActive(false), 1.5f);
    }

    void Burst(Entity from, Entity? to, AudioClip? sound)
    {
        // The balance is already credited by now, so a missing target or transform costs only the
        // animation and its sound.
        if (to == null || _transform == null) return;
        BombIcon(_transform, from, to.Transform, 10, 150, sound);
    }

    void UpdateHasCounts()
    {
        if (hasCoinsCountText != null) hasCoinsCountText.Value = Num(GameData.GetMoneyCount());
        if (hasDiamondsCountText != null) hasDiamondsCountText.Value = Num(GameData.GetDiamondCount());
    }

    public void UpdateMoneyCountShow() => MenuUiCanvas.instance?.UpdateMoneyShow();

    /// <summary>Copies of the icon scatter and fly to the balance; each plays the sound as it lands.</summary>
    public void BombIcon(Transform objParents, Entity fromObj, Transform toPos, int count, int range, AudioClip? endSound)
    {
        if (count <= 0) return;
        MyAniUtility.Burst(objParents, fromObj, toPos, count, range, false, true, () => MySoundUtility.Play2DSound(endSound));
    }

    public void DelayToDo(Action action, float delay) => StartRoutine(IEDelayToDo(action, delay));

    public IEnumerator IEDelayToDo(Action action, float delaySeconds)
    {
        yield return Wait.Seconds(delaySeconds);
        action();
    }

    public static float Round(float f) => MyUtility.Round(f);

    static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
