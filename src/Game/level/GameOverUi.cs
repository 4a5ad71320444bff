/*
 * Drives the result panel of a lost level. BtnListen wires the buttons, and ShowRoutine opens the
 * panel in timed steps: everything hidden and the result reported, then the reason, then the
 * buttons and, outside a challenge, a reward offer for a video. The offered amounts are kept in
 * getCoinCount and getDiamondCount, which OnVideoPaid credits later, so ShowRoutine has to fill
 * them before a video can pay out.
 */
using System.Collections;
using Engine;
using Engine.Ui;

namespace Game.Level;

/// <summary>
/// The level-failed panel: says why (died, time over, challenge failed), steps the difficulty
/// down, and offers a consolation of coins and diamonds for a video, paid once.
/// </summary>
public sealed class GameOverUi : ResultUi
{
    public Entity? dieObj, timeOverObj, loseObj, challengeFailedObj, gameOverBtnsObj;
    public Button? exitBtn, replayBtn, rateBtn, shareBtn, menuBtn, closeGetRewardsBtn, videoGetRewardsBtn;
    public Entity? videoNotReadyObj;
    /// <summary>
    /// Rolled in ShowRoutine and shown on the panel, so OnVideoPaid pays exactly what was offered;
    /// a challenge leaves them untouched.
    /// </summary>
    public int getCoinCount, getDiamondCount;

    protected override GameData.AdPlacement VideoPlacement => GameData.AdPlacement.gameover_add_coin;
    protected override Button? VideoButton => videoGetRewardsBtn;

    protected override void BtnListen()
    {
        exitBtn?.OnClick.AddListener(OnClickExit);
        replayBtn?.OnClick.AddListener(OnClickReplay);
        menuBtn?.OnClick.AddListener(OnClickMenu);
        rateBtn?.OnClick.AddListener(OnClickRate);
        shareBtn?.OnClick.AddListener(OnClickShare);
        videoGetRewardsBtn?.OnClick.AddListener(() => PlayRewardVideo(videoNotReadyObj));
        closeGetRewardsBtn?.OnClick.AddListener(() =>
        {
            MySoundUtility.PlayBtnSound();
            // Declining ends the offer: the video button goes dead first, so no video can be
            // started from it while the rewards are being hidden.
            if (videoGetRewardsBtn != null) videoGetRewardsBtn.Interactable = false;
            HideRewards();
        });
    }

    protected override IEnumerator ShowRoutine()
    {
        SetActive(loseObj, false);
        SetActive(gameOverBtnsObj, false);
        SetActive(timeOverObj, false);
        SetActive(challengeFailedObj, false);
        SetActive(dieObj, false);
        HideLevelOverlays();
        ReportResult(passed: false);
        MySoundUtility.Play2DSound(openSound);
        MyAniUtility.ShowUi(Entity, true);
        yield return Wait.Seconds(0.5f);

        AfterOpen();
        OfferFreeGrenades();
        bool challenge = GameData.isChallengeTaskMode;
        if (challenge) SetActive(challengeFailedObj, true);
        else
        {
            // Reached only outside a challenge, and Zombie mode is skipped too, so neither of them
            // records a failed level here.
            if (GameData.gameMode != GameData.GameMode.Zombie) GameData.SetPassLevel(false);
            // With no controller to ask, the reason falls back to death; exactly one of the two
            // pictures is shown.
            bool timeOut = Ctrl?.isTimeOut ?? false;
            SetActive(timeOverObj, timeOut);
            SetActive(dieObj, !timeOut);
        }
        yield return Wait.Seconds(0.3f);

        SetActive(loseObj, true);
        if (!challenge)
        {
            TQ_AdServices.instance?.HasRewardAd();
            getCoinCount = Rand.Range(550, 750);
            getDiamondCount = Rand.Range(5, 15);
            if (getCoinCountText != null) getCoinCountText.Value = "+" + getCoinCount;
            if (getDiamondCountText != null) getDiamondCountText.Value = "+" + getDiamondCount;
            ShowBalances();
            GameData.RwdPlacement = GameData.AdPlacement.gameover_add_coin;
            SetActive(videoGetRewardsUi, true);
            SetActive(videoGetRewardsPanel, true);
        }
        // A challenge offers only the menu button, while a normal level offers exit and replay
        // instead.
        SetActive(menuBtn?.Entity, challenge);
        SetActive(exitBtn?.Entity, !challenge);
        SetActive(replayBtn?.Entity, !challenge);
        SetActive(gameOverBtnsObj, true);
    }

    protected override void OnVideoPaid()
    {
        // Credited at the video's completion, once; the icons follow.
        GameData.AddMoney(getCoinCount);
        GameData.AddDiamond(getDiamondCount);
        // From here the panel is closed by HideRewards, handed to the diamond burst alone, so the
        // player cannot close it under the icons.
        if (closeGetRewardsBtn != null) closeGetRewardsBtn.Interactable = false;
        MyUtility.DelayToDo(this, 0.5f, () =>
        {
            Burst(coinObj, hasCoinCountText, 20, getCoinSound, null);
            Burst(diamondObj, hasDiamondCountText, 10, getDiamondSound, HideRewards);
        });
    }

    void OnClickReplay()
    {
        MySoundUtility.PlayBtnSound();
        // The active scene's name is passed on, so the replay targets the map that was just lost.
        GameCtrl.LeaveLevel(Scenes.ActiveName);
    }
}
