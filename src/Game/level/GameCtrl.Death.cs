using System.Collections;
using Engine;
using Engine.Storage;
using Engine.Ui;
using Game.Combat;
using Kits.FirstPerson;
using Kits.Tween;

namespace Game.Level;

// The player's death: the video continue offer, the final death and the Death-mode respawn.
public partial class GameCtrl
{
    public const string ContinueTweenId = "continue";
    public const float ContinueSeconds = 10f;
    public const int RebornFillSteps = 500;

    /// <summary>The in-play part of the display, hidden while the continue offer is open.</summary>
    public Entity? gameUi;
    public Entity? continueUI;
    public Image? contineLeftImage;
    public Button? videoContineuBtn, closeContinueUIBtn;
    public bool hasShowContinueGameUI;
    public Entity? rebornUi;
    public Button? playerRebornBtn;
    /// <summary>The continue video was shown from the offer and its reward is still to come.</summary>
    bool continueVideoPending;
    Routine? rebornFill;

    /// <summary>The match's own buttons (continue, decline, respawn), wired once at set-up.</summary>
    protected void MatchButtonListen()
    {
        Wire(videoContineuBtn, OnClickVideoContinueBtn);
        Wire(closeContinueUIBtn, OnClickCloseContinueUIBtn);
        Wire(playerRebornBtn, OnClickPlayerRebornBtn);
    }

    static void Wire(Button? b, Action a)
    {
        if (b == null) return;
        b.OnClick.RemoveListener(a);
        b.OnClick.AddListener(a);
    }

    /// <summary>The player's death event.</summary>
    public virtual void OnPlayerDieEvent()
    {
        // Nothing after the result: no offer over a finished level.
        if (isGameOver || GameData.isGameOver || GameData.isPlayerDie) return;
        isLowHealth = false;
        lowHealthBG?.SetActive(false);
        if (myRolyIdentify != null) myRolyIdentify.isDie = true;
        GameData.isPlayerDie = true;
        if (playerDamageTrigger != null) playerDamageTrigger.Enabled = false;
        bool offerMode = GameData.isChallengeTaskMode || GameData.gameMode == GameData.GameMode.Level;
        var ads = TQ_AdServices.instance;
        if (!hasShowContinueGameUI && offerMode && ads.IsAlive() && ads!.HasRewardAd() && continueUI != null)
            OpenContinueOffer();
        else DoPlayerDie();
    }

    void OpenContinueOffer()
    {
        gameUi?.SetActive(false);
        if (videoContineuBtn != null) videoContineuBtn.Interactable = true;
        if (contineLeftImage != null) contineLeftImage.FillAmount = 0;
        MyAniUtility.ShowUi(continueUI!, () =>
        {
            if (contineLeftImage == null || isGameOver) return;
            Tw.FillAmount(contineLeftImage, 1f, ContinueSeconds).SetEase(Ease.Linear).SetUpdate(true).SetId(ContinueTweenId)
                .OnComplete(() =>
                {
                    if (continueUI != null) MyAniUtility.HideUi(continueUI, true);
                    DoPlayerDie();
                });
        }, true);
    }

    public virtual void OnClickVideoContinueBtn()
    {
        if (videoContineuBtn != null && !videoContineuBtn.Interactable) return;
        if (isGameOver || !GameData.isPlayerDie) return;
        MySoundUtility.PlayBtnSound();
        GameData.RwdPlacement = GameData.AdPlacement.game_continue;
        // One press, one video: the button comes back only when the video closes unpaid.
        if (videoContineuBtn != null) videoContineuBtn.Interactable = false;
        continueVideoPending = true;
        TQ_AdServices.instance?.ShowRewardAd();
        Tw.Pause(ContinueTweenId);
    }

    public virtual void OnClickCloseContinueUIBtn()
    {
        if (continueUI == null || !continueUI.ActiveSelf) return;
        MySoundUtility.PlayBtnSound();
        Tw.Kill(ContinueTweenId);
        continueUI.SetActive(false);
        continueVideoPending = false;
        DoPlayerDie();
    }

    /// <summary>The ad facade's completion: the kit's pause off and the level's reward check.</summary>
    public virtual void OnRewardVideoCompleted()
    {
        KitPause.Set(false);
        if (continueVideoPending)
        {
            continueVideoPending = false;
            MyUtility.DelayToDo(this, 0.5f, RevivePlayerInPlace);
        }
        StartCheckingRewards();
    }

    /// <summary>The ad facade's closed event: a skipped continue video gives the running countdown back.</summary>
    public virtual void OnRewardVideoClosed() => StartRoutine(IEOnRewardVideoClosed());

    IEnumerator IEOnRewardVideoClosed()
    {
        yield return Wait.Seconds(0.5f);
        var ads = TQ_AdServices.instance;
        if (!ads.IsAlive() || ads!.rewardAdCompleted) yield break;
        if (GameData.RwdPlacement != GameData.AdPlacement.game_continue || isGameOver) yield break;
        continueVideoPending = false;
        Time.Scale = 1;
        Tw.Play(ContinueTweenId);
        if (videoContineuBtn != null) videoContineuBtn.Interactable = true;
    }

    /// <summary>Brings the player back where he fell (the continue offer's video).</summary>
    public virtual void RevivePlayerInPlace()
    {
        if (isGameOver || GameData.isGameOver || !GameData.isPlayerDie || hasShowContinueGameUI) return;
        hasShowContinueGameUI = true;
        Tw.Kill(ContinueTweenId);
        continueUI?.SetActive(false);
        gameUi?.SetActive(true);
        BringPlayerBack();
    }

    /// <summary>What a revive and a respawn share: out of the scope, full health, alive, weapons back.</summary>
    void BringPlayerBack()
    {
        if (zoomUI != null && zoomUI.ActiveSelf) zoomUI.SetActive(false);
        QuitZoomView();
        GameData.IsInZoomCamera = false;
        GameData.IsInZoomUi = false;
        if (myDamageHandler != null)
        {
            myDamageHandler.CurrentHealth = myDamageHandler.MaxHealth;
            myDamageHandler.StopDead();
        }
        GameData.isPlayerDie = false;
        if (myRolyIdentify != null) myRolyIdentify.isDie = false;
        if (playerDamageTrigger != null) playerDamageTrigger.Enabled = true;
        myPlayerEvent?.AllowGameplayInput.Set(true);
        OnPlayerWeaponsBack();
        isLowHealth = false;
        lowHealthBG?.SetActive(false);
    }

    /// <summary>The inventory gives the weapons back after a revive or respawn.</summary>
    protected virtual void OnPlayerWeaponsBack()
    {
        if (myZN_PlayerInventory == null) return;
        myZN_PlayerInventory.OnUpdateWeaponList();
        myZN_PlayerInventory.OnPlayerReborn();
    }

    /// <summary>The final death, or in Death mode the respawn panel while the other side is below the limit.</summary>
    public virtual void DoPlayerDie()
    {
        if (isGameOver) return;
        if (GameData.isChallengeTaskMode)
        {
            isPlayerWin = false;
            ShowGameResultUI();
            return;
        }
        if (GameData.gameMode == GameData.GameMode.Death)
        {
            var shooter = shooterMeRoleIdentify;
            ShowWeaponTex(shooter?.myWeapon ?? GameData.MyGun.None);
            if (weaponTexRoot != null) weaponTexRoot.LocalScale = new System.Numerics.Vector3(0.2f);
            SetLabel(playerTeamNameText, Prefs.GetString("PlayerName", "Player"));
            SetLabel(enemyTeamNameText, LabelText(shooter));
            ShowKillReport(false);
            enemyPartKillCount++;
            SetScore(enemyPartKillCountText, enemyPartKillCount);
            if (enemyPartKillCount < winKillCount)
            {
                rebornUi?.SetActive(true);
                if (playerRebornBtn != null) playerRebornBtn.Interactable = false;
                if (rebornFill != null) StopRoutine(rebornFill);
                rebornFill = StartRoutine(IERebornFill());
                MySoundUtility.SoundOff = true;
                return;
            }
        }
        GameData.isGameOver = true;
        isPlayerWin = false;
        ShowGameResultUI();
        AddStat("TotalNumberOfDie", ref GameData.TotalNumberOfDie, 1);
        MySoundUtility.SoundOff = false;
    }

    Image? RebornFillImage => playerRebornBtn?.GetComponent<Image>();

    IEnumerator IERebornFill()
    {
        var fill = RebornFillImage;
        if (fill != null) fill.FillAmount = 0;
        for (int i = 0; i < RebornFillSteps; i++)
        {
            if (fill != null) fill.FillAmount = (i + 1) * 0.002f;
            yield return Wait.Seconds(0.01f);
        }
        if (fill != null) fill.FillAmount = 1;
        if (playerRebornBtn != null) playerRebornBtn.Interactable = true;
        rebornFill = null;
    }

    /// <summary>Death mode's respawn: a new marker of his side, full health, a paired weapon and a 2 s shield.</summary>
    public virtual void OnClickPlayerRebornBtn()
    {
        if (isGameOver || !GameData.isPlayerDie) return;
        if (playerRebornBtn != null && !playerRebornBtn.Interactable) return;
        MySoundUtility.SoundOff = false;
        MySoundUtility.PlayBtnSound();
        rebornUi?.SetActive(false);
        killReportPanel?.SetActive(false);
        SetPlayerPos();
        BringPlayerBack();
        OnClickSwtichWeaponBtn();
        ActivePlayerHuDun();
        CallLater(DeactivePlayerHuDun, 2f);
    }
}
