using System.Collections;
using Device;
using Engine;
using Engine.Audio;
using Engine.Ui;
using Kits.FirstPerson;

namespace Game.Level;

/// <summary>
/// What the level-complete and level-failed panels share: the reward layer with its balances and
/// icon bursts, the free grenades, the rewarded video of the panel, and the ways out.
/// </summary>
public abstract class ResultUi : Behaviour
{
    public Entity? videoGetRewardsUi, videoGetRewardsPanel, coinObj, diamondObj;
    public Text? getCoinCountText, getDiamondCountText, hasCoinCountText, hasDiamondCountText;
    public Entity? getGrenadeUi, getGrenadePanel;
    public Button? claimGrenadeBtn;
    public AudioClip? openSound, getCoinSound, getDiamondSound, pickUpSound;

    public const int FreeGrenades = 5;
    public const int BurstRange = 150;

    /// <summary>This panel's video was shown and has not paid or closed yet.</summary>
    protected bool videoPending;
    Routine? showRoutine;

    protected abstract GameData.AdPlacement VideoPlacement { get; }
    /// <summary>The video button, off from its press until the video closes unpaid.</summary>
    protected abstract Button? VideoButton { get; }
    protected abstract IEnumerator ShowRoutine();
    protected abstract void OnVideoPaid();

    protected override void OnCreated()
    {
        claimGrenadeBtn?.OnClick.AddListener(OnClickClaimGrenadeBtn);
        BtnListen();
    }

    protected abstract void BtnListen();

    protected override void OnEnabled()
    {
        var ads = TQ_AdServices.instance;
        if (ads.IsAlive())
        {
            ads!.rewardAdCompletedEvent += OnRewardCompleted;
            ads.rewardAdClosedEvent += OnRewardClosed;
        }
        showRoutine ??= StartRoutine(ShowRoutine());
    }

    protected override void OnDisabled()
    {
        var ads = TQ_AdServices.instance;
        if (!ads.IsAlive()) return;
        ads!.rewardAdCompletedEvent -= OnRewardCompleted;
        ads.rewardAdClosedEvent -= OnRewardClosed;
    }

    protected static GameCtrl? Ctrl => GameCtrl.GetInstance();

    /// <summary>The level's tints and scope go; every bot, zombie and label goes back to the pool.</summary>
    protected static void HideLevelOverlays()
    {
        var c = Ctrl;
        if (c == null) return;
        if (c.zoomUI != null && c.zoomUI.ActiveSelf) c.zoomUI.SetActive(false);
        c.lowHealthBG?.SetActive(false);
    }

    protected static void ReportResult(bool passed)
    {
        var scene = Scenes.ActiveName;
        string mode = GameData.gameMode.ToString();
        DeviceServices.Analytics.Progression(passed ? ProgressionStatus.Complete : ProgressionStatus.Fail, scene, mode);
        DeviceServices.Analytics.Design($"{(GameData.isChallengeTaskMode ? "Challenge" : mode)}:{scene}:{(passed ? "Complete" : "Fail")}");
    }

    /// <summary>Recycles the level, the ad placement and banners, and the free grenades once per run.</summary>
    protected static void AfterOpen()
    {
        Ctrl?.RecycleObjs();
        GameData.UiPlacement = GameData.AdPlacement.ui_gameover;
        var ads = TQ_AdServices.instance;
        if (ads.IsAlive())
        {
            ads!.ShowBtmBannerAd();
            ads.ShowInterstitialAd();
        }
    }

    protected void OfferFreeGrenades()
    {
        if (GameData.hasFreeGetGrenade || getGrenadeUi == null) return;
        getGrenadeUi.SetActive(true);
        getGrenadePanel?.SetActive(true);
        GameData.hasFreeGetGrenade = true;
    }

    void OnClickClaimGrenadeBtn()
    {
        if (claimGrenadeBtn == null || !claimGrenadeBtn.Interactable) return;
        claimGrenadeBtn.Interactable = false;
        MySoundUtility.Play2DSound(pickUpSound);
        GameData.SetGrenadeCount(GameData.GetGrenadeCount() + FreeGrenades);
        if (getGrenadePanel != null) MyAniUtility.HideUi(getGrenadePanel, () => getGrenadeUi?.SetActive(false), true);
        else getGrenadeUi?.SetActive(false);
    }

    protected void ShowBalances()
    {
        if (hasCoinCountText != null) hasCoinCountText.Value = GameData.GetMoneyCount().ToString();
        if (hasDiamondCountText != null) hasDiamondCountText.Value = GameData.GetDiamondCount().ToString();
    }

    /// <summary>Icons fly to a balance row; the balance itself was credited already.</summary>
    protected void Burst(Entity? icon, Text? balance, int count, AudioClip? sound, Action? after)
    {
        var target = balance?.Transform.Parent;
        if (icon == null || target == null)
        {
            ShowBalances();
            after?.Invoke();
            return;
        }
        MyAniUtility.BombIcon(Transform, icon, target, count, BurstRange, () =>
        {
            MySoundUtility.Play2DSound(sound);
            MyAniUtility.ShakeObjBig(target.Entity);
            ShowBalances();
            after?.Invoke();
        });
    }

    protected void HideRewards()
    {
        if (videoGetRewardsPanel != null && videoGetRewardsPanel.ActiveSelf)
            MyAniUtility.HideUi(videoGetRewardsPanel, () => videoGetRewardsUi?.SetActive(false), true);
        else videoGetRewardsUi?.SetActive(false);
    }

    /// <summary>The panel's video button: one video per press; nothing without a ready video but the hint.</summary>
    protected void PlayRewardVideo(Entity? notReadyHint)
    {
        var b = VideoButton;
        if (b != null && !b.Interactable) return;
        MySoundUtility.PlayBtnSound();
        var ads = TQ_AdServices.instance;
        if (!ads.IsAlive() || !ads!.HasRewardAd())
        {
            notReadyHint?.SetActive(true);
            return;
        }
        GameData.RwdPlacement = VideoPlacement;
        if (b != null) b.Interactable = false;
        videoPending = true;
        ads.ShowRewardAd();
    }

    void OnRewardCompleted()
    {
        KitPause.Set(false);
        if (!videoPending || GameData.RwdPlacement != VideoPlacement) return;
        videoPending = false;
        OnVideoPaid();
    }

    void OnRewardClosed() => StartRoutine(IEOnRewardClosed());

    IEnumerator IEOnRewardClosed()
    {
        yield return Wait.Seconds(0.5f);
        var ads = TQ_AdServices.instance;
        if (!videoPending || !ads.IsAlive() || ads!.rewardAdCompleted) yield break;
        videoPending = false;
        if (VideoButton != null) VideoButton.Interactable = true;
    }

    protected static void SetActive(Entity? e, bool on) => e?.SetActive(on);

    protected static void OnClickRate()
    {
        MySoundUtility.PlayBtnSound();
        TQ_SocialServices.instance?.DoReviewAction();
    }

    protected static void OnClickShare()
    {
        MySoundUtility.PlayBtnSound();
        TQ_SocialServices.instance?.ShareGame();
    }

    /// <summary>Exit: the team lists emptied, the play counted, Home.</summary>
    protected static void OnClickExit()
    {
        GameData.PoliceList.Clear();
        GameData.TerroristList.Clear();
        MySoundUtility.PlayBtnSound();
        GameCtrl.ExitToHome(countPlay: true);
    }

    /// <summary>Menu (a challenge's way out): Home without counting.</summary>
    protected static void OnClickMenu()
    {
        MySoundUtility.PlayBtnSound();
        GameCtrl.ExitToHome(countPlay: false);
    }
}
