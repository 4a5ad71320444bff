/*
 * Runs the panel of a won level as one timed sequence, ShowRoutine, which ResultUi starts when the
 * panel is first enabled. Progress is written before the first wait; the kill figures then appear
 * step by step, and the sequence splits. A challenge ends with its map picture and badge, while
 * other modes draw a reward, keep it on the GameCtrl instance and open the reward layer. The plain
 * claim and the video payout both read that stored reward, so neither may run before the draw.
 * ResultUi handles the video's events and calls back through OnVideoPaid.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Storage;
using Engine.Ui;
using Kits.Tween;

namespace Game.Level;

/// <summary>
/// The level-complete panel: records the progress at once, reveals kills and head shots, pays
/// coins and diamonds (twice with a video), or in a challenge shows the map and the honour badge.
/// </summary>
public sealed class PassLevelUi : ResultUi
{
    public Entity? killObj, headshotObj;
    public Text? killEnemyCountText, headShotEnemyCountText;
    public Button? passLevelNextBtn, passLevelExitBtn, passLevelRateBtn, passLevelShareBtn, passLevelMenuBtn;
    public Entity? passTexObj, passLevelBtnsObj;
    public Button? claimHonorBtn, honorBtn;
    /// <summary>One picture per map, DustWall to SnowMountain.</summary>
    public List<Entity> mapObjs = new();
    public Entity? lightBgObj, honorPanel;
    /// <summary>The honour counts, DustWall to SnowMountain.</summary>
    public List<Text> passCountTexts = new();
    public Button? closeHonorPanelBtn;
    public Entity? videoNotReadyTipsObj;
    public Text? multiCountText;
    public Button? claimRewardsBtn, videoClaimRewardsBtn;

    /// <summary>
    /// ResultUi stamps this placement on the video it starts and compares it again at completion,
    /// so a video shown for another placement does not pay this panel.
    /// </summary>
    protected override GameData.AdPlacement VideoPlacement => GameData.AdPlacement.passlevel_get_multi_reward;
    protected override Button? VideoButton => videoClaimRewardsBtn;

    /// <summary>
    /// Read from the level controller at each use, so it is 0 without a controller and follows
    /// whatever ShowRoutine last stored there.
    /// </summary>
    int Money => Ctrl?.currentGetMoneyCount ?? 0;
    int Diamonds => Ctrl?.currentGetDiamondCount ?? 0;

    /// <summary>
    /// Called from ResultUi.OnCreated and not from OnEnabled, so enabling the panel again does not
    /// stack a second listener on a button. The grenade button is bound by ResultUi itself.
    /// </summary>
    protected override void BtnListen()
    {
        passLevelNextBtn?.OnClick.AddListener(OnClickPassLevelNextBtn);
        passLevelExitBtn?.OnClick.AddListener(OnClickExit);
        passLevelMenuBtn?.OnClick.AddListener(OnClickMenu);
        passLevelRateBtn?.OnClick.AddListener(OnClickRate);
        passLevelShareBtn?.OnClick.AddListener(OnClickShare);
        claimRewardsBtn?.OnClick.AddListener(OnClickClaimRewardsBtn);
        videoClaimRewardsBtn?.OnClick.AddListener(() => PlayRewardVideo(videoNotReadyTipsObj));
        claimHonorBtn?.OnClick.AddListener(OnClickClaimHonorBtn);
        honorBtn?.OnClick.AddListener(OnClickHonorBtn);
        closeHonorPanelBtn?.OnClick.AddListener(() => { MySoundUtility.PlayBtnSound(); honorPanel?.SetActive(false); });
    }

    /// <summary>The money of a pass: kills and head shots at their rewards, with a floor drawn at random.</summary>
    public static int MoneyFor(int kills, int headShots, int perKill, int perHeadShot)
    {
        // With 3 kills at 50 and 1 head shot at 100 the sum is 250, which is under the floor, so a
        // draw from 550 to 749 replaces it. A sum of 500 or more is paid as it stands.
        int money = kills * perKill + headShots * perHeadShot;
        return money <= 499 ? Rand.Range(550, 750) : money;
    }

    /// <summary>
    /// ResultUi keeps the started routine and does not start another, so enabling the panel again
    /// cannot count the same pass twice.
    /// </summary>
    protected override IEnumerator ShowRoutine()
    {
        SetActive(passTexObj, false);
        SetActive(killObj, false);
        SetActive(headshotObj, false);
        SetActive(passLevelBtnsObj, false);
        SetActive(passLevelShareBtn?.Entity, true);
        SetActive(passLevelRateBtn?.Entity, true);
        HideLevelOverlays();
        ReportResult(passed: true);

        var map = LevelCounters.MapOfScene(Scenes.ActiveName);
        bool challenge = GameData.isChallengeTaskMode;
        // The "or" belongs to the pattern, so this reads as: no challenge, and mode Level or
        // Zombie, and a known map. Death mode leaves the counters alone.
        if (!challenge && GameData.gameMode is GameData.GameMode.Level or GameData.GameMode.Zombie && map != GameData.MyMap.Null)
        {
            bool zombie = GameData.gameMode == GameData.GameMode.Zombie;
            LevelCounters.Store(map, zombie, LevelCounters.Get(map, zombie) + 1);
        }
        // A passed challenge counts on its map's honour row.
        if (challenge && map != GameData.MyMap.Null)
        {
            string key = LevelCounters.PassCountKey(map);
            Prefs.SetInt(key, Prefs.GetInt(key, 0) + 1);
        }
        GameCtrl.AddStat("PassLevelTime", ref GameData.PassLevelTime, 1);
        MySoundUtility.Play2DSound(openSound);
        MyAniUtility.ShowUi(Entity, true);
        yield return Wait.Seconds(0.5f);

        AfterOpen();
        var c = Ctrl;
        if (killEnemyCountText != null) killEnemyCountText.Value = (c?.playerKillCount ?? 0).ToString();
        if (headShotEnemyCountText != null) headShotEnemyCountText.Value = (c?.playerHeadshotCount ?? 0).ToString();
        SetActive(killObj, true);
        yield return Wait.Seconds(0.3f);
        SetActive(headshotObj, true);
        yield return Wait.Seconds(0.3f);
        SetActive(passTexObj, true);
        OfferFreeGrenades();

        if (challenge)
        {
            // Pictures are stored from index 0 and map values are matched from 1, so map value 3
            // lights the picture at index 2. The list order must follow the enum.
            for (int i = 0; i < mapObjs.Count; i++) mapObjs[i].SetActive(i + 1 == (int)map);
            SetActive(lightBgObj, true);
            SetActive(claimHonorBtn?.Entity, true);
            // A challenge stops here: it draws no coins or diamonds and leaves the pass flag below
            // untouched.
            Finish(menu: true);
            yield break;
        }
        if (GameData.gameMode != GameData.GameMode.Zombie) GameData.SetPassLevel(true);
        if (c != null)
        {
            // Drawn once and stored, so the amount on the label is the amount that either button
            // pays later. The diamonds come out between 5 and 14.
            c.currentGetMoneyCount = MoneyFor(c.playerKillCount, c.playerHeadshotCount, c.rewardPerKill, c.rewardPerHeadShot);
            c.currentGetDiamondCount = Rand.Range(5, 15);
        }
        yield return Wait.Seconds(1f);
        TQ_AdServices.instance?.HasRewardAd();
        if (getCoinCountText != null) getCoinCountText.Value = "+" + Money;
        if (getDiamondCountText != null) getDiamondCountText.Value = "+" + Diamonds;
        ShowBalances();
        if (multiCountText != null) multiCountText.Value = "2X";
        SetActive(videoGetRewardsUi, true);
        SetActive(videoGetRewardsPanel, true);
        Finish(menu: false);
    }

    /// <summary>
    /// Shows either Menu alone or Exit with Next. Menu goes home without counting the play, whereas
    /// Exit counts it. The button row is switched on last, when its contents are already chosen.
    /// </summary>
    void Finish(bool menu)
    {
        SetActive(passLevelMenuBtn?.Entity, menu);
        SetActive(passLevelExitBtn?.Entity, !menu);
        SetActive(passLevelNextBtn?.Entity, !menu);
        SetActive(passLevelBtnsObj, true);
        TQ_SocialServices.instance?.AskShowReviewUi();
    }

    void OnClickClaimRewardsBtn()
    {
        if (claimRewardsBtn == null || !claimRewardsBtn.Interactable) return;
        MySoundUtility.PlayBtnSound();
        claimRewardsBtn.Interactable = false;
        // Locking the video button as well makes PlayRewardVideo return early, so a reward claimed
        // here cannot be claimed again through a video started afterwards.
        if (videoClaimRewardsBtn != null) videoClaimRewardsBtn.Interactable = false;
        // Credited at the press: the icons only show it arriving.
        GameData.AddMoney(Money);
        GameData.AddDiamond(Diamonds);
        // Only the coin burst carries HideRewards, so the layer is closed once. If an icon or
        // balance text is missing, Burst skips the flight and still refreshes the balances and
        // runs that callback.
        Burst(coinObj, hasCoinCountText, 10, getCoinSound, HideRewards);
        Burst(diamondObj, hasDiamondCountText, 5, getDiamondSound, null);
    }

    protected override void OnVideoPaid()
    {
        // Paid once, doubled; the plain claim can no longer add a third share.
        if (claimRewardsBtn != null) claimRewardsBtn.Interactable = false;
        // A stored reward of 600 coins credits 1200 here, before any animation. The label then
        // turns from "+600" into "+600X2", and the delayed bursts carry twice the icons of a plain
        // claim.
        GameData.AddMoney(Money * 2);
        GameData.AddDiamond(Diamonds * 2);
        foreach (var t in new[] { getCoinCountText, getDiamondCountText })
        {
            if (t == null) continue;
            MyAniUtility.ShakeObjBig(t.Entity, () => t.Value += "X2");
        }
        MyUtility.DelayToDo(this, 0.5f, () =>
        {
            Burst(coinObj, hasCoinCountText, 20, getCoinSound, HideRewards);
            Burst(diamondObj, hasDiamondCountText, 10, getDiamondSound, null);
        });
    }

    void OnClickClaimHonorBtn()
    {
        if (claimHonorBtn == null || !claimHonorBtn.Interactable) return;
        MySoundUtility.PlayBtnSound();
        claimHonorBtn.Interactable = false;
        // Nothing is saved by this press, since ShowRoutine has already counted the pass. The
        // badge flies onto the honour button, so without that button the animation is skipped and
        // the light stays on.
        SetActive(honorBtn?.Entity, true);
        if (honorBtn == null) return;
        var badge = claimHonorBtn.Transform;
        Tw.Move(badge, honorBtn.Transform.Position, 1f);
        Tw.Scale(badge, new Vector3(0.6f), 1f).OnComplete(() => SetActive(lightBgObj, false));
    }

    void OnClickHonorBtn()
    {
        MySoundUtility.PlayBtnSound();
        // Uses the same numbering as the map pictures: text 0 shows map value 1. Counts are read
        // at each press, and a map without a saved count shows 0.
        for (int i = 0; i < passCountTexts.Count; i++)
            passCountTexts[i].Value = Prefs.GetInt(LevelCounters.PassCountKey((GameData.MyMap)(i + 1)), 0).ToString();
        SetActive(honorPanel, true);
    }

    /// <summary>Next: the map's counter of the played mode as the pass left it, then the map again.</summary>
    public void OnClickPassLevelNextBtn()
    {
        MySoundUtility.PlayBtnSound();
        var map = GameData.CurrentSelectedMap;
        var scene = GameCtrl.MapSceneName(map);
        if (scene == null) return;
        // ShowRoutine has already raised this counter, so the next run starts from the new value.
        // Death mode has no such counter and keeps LevelCount as it is.
        if (GameData.gameMode != GameData.GameMode.Death)
            GameData.LevelCount = LevelCounters.Get(map, GameData.gameMode == GameData.GameMode.Zombie);
        GameCtrl.LeaveLevel(scene);
    }
}
