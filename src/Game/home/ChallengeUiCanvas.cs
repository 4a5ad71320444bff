/*
 * Runs the challenge setup screen from opening to the start of the level. ShowUi resets everything
 * for an opening; a press on an unlock button then spends pigs at once or shows a reward ad, whose
 * result comes back through the two ad events. The ad handlers act on GameData.RwdPlacement, so
 * that has to be set before an ad is shown. A drawn map slot passes through UpdateMapTaskShow into
 * GameData, which also receives the slider values, and CanStart decides when the level may load.
 * The normal enemy strength is held in a static field during a challenge and written back by
 * RestoreNormalEnemyStrength.
 */
using System.Collections;
using System.Globalization;
using Engine;
using Engine.Audio;
using Engine.Storage;
using Engine.Ui;

namespace Game.Home;

/// <summary>
/// The challenge setup screen: unlocked for ten pigs or a video, then the map wheel draws the map
/// and its task and the weapon wheel the two weapons; the player sets the enemy count and strength
/// and starts. It lives for the Home visit and is shown again on the next opening.
/// </summary>
public partial class ChallengeUiCanvas : Behaviour
{
    public const string LevelLoadingScene = "GameLoading";
    public const string VideoUnlockCountKey = "videoUnlockChallengeCount";
    public const int PigPrice = 10;
    public const int VideoUnlocksPerDay = 5;

    /// <summary>
    /// May still point at a destroyed screen after a scene change, so outside readers go through
    /// instance, which tests that it is alive.
    /// </summary>
    static ChallengeUiCanvas? _instance;
    // The strength normal levels use, kept while a challenge sets its own.
    static int? heldEnemyStrength;

    /// <summary>
    /// Static fields outlive a scene, so their reset is registered here. A new static field that
    /// must start fresh along with these two belongs in the same reset.
    /// </summary>
    static ChallengeUiCanvas() => Statics.Register(() => { _instance = null; heldEnemyStrength = null; });

    /// <summary>The screen of the current Home visit; one destroyed with an earlier scene reads as none.</summary>
    public static ChallengeUiCanvas? instance => _instance.IsAlive() ? _instance : null;

    public Entity? tipsObj;
    public Entity? challengePanel, lockedPanel;
    public Button? pigUnlockBtn, videoUnlockBtn;
    public Text? videoUnlockCountLeftText, pigCountText;
    public bool hasUnlock;
    public Entity? sureCloseUi, sureClosePanel;
    public Button? yesCloseBtn, noCloseBtn;
    public Button? startBtn, unlockedCloseBtn, lockedCloseBtn;
    public Text? enemyCountText, enemyStrengthText, timeLimitText;
    public Slider? enemyCountSlider, enemyStrengthSlider;
    public AudioClip? warningSound, getResultSound, getWeaponSound, pigSound, toggleSound, panelOpenSound;
    public AudioClip[] spinSounds = [];
    public Canvas? canvas;
    public Entity? challengeUi;

    /// <summary>
    /// The ad service this screen subscribed to, or null when there is no subscription. Keeping the
    /// reference lets OnDisabled unsubscribe from that same object even if TQ_AdServices.instance
    /// has changed since.
    /// </summary>
    TQ_AdServices? listening;

    protected override void OnCreated()
    {
        // A second screen removes itself before it takes over _instance or adds any listeners, so
        // the first one stays in charge.
        if (instance != null && instance != this)
        {
            Entity.Destroy(Entity);
            return;
        }
        _instance = this;
        canvas = GetComponent<Canvas>();
        BtnListen();
    }

    protected override void OnDestroyed()
    {
        // The comparison matters when a duplicate is destroyed: it must not clear the reference to
        // the screen that remains.
        if (_instance == this) _instance = null;
    }

    protected override void OnEnabled()
    {
        var ads = TQ_AdServices.instance;
        // Without a live service there is no subscription, and none is attempted again until the
        // next enabling.
        if (ads == null || !ads.IsAlive()) return;
        listening = ads;
        ads.rewardAdCompletedEvent += OnRewardVideoCompleted;
        ads.rewardAdClosedEvent += OnRewardVideoClosed;
    }

    protected override void OnDisabled()
    {
        if (listening == null) return;
        listening.rewardAdCompletedEvent -= OnRewardVideoCompleted;
        listening.rewardAdClosedEvent -= OnRewardVideoClosed;
        listening = null;
    }

    protected override void OnStarted() => ShowUi();

    /// <summary>Gives normal levels back their strength once a challenge is over (every Home load).</summary>
    public static void RestoreNormalEnemyStrength()
    {
        // With nothing held, EnemyStrength is left alone, so a call without a preceding challenge
        // changes nothing. Clearing the held value afterwards lets the next ShowUi take a fresh
        // one.
        if (heldEnemyStrength is int s) GameData.EnemyStrength = s;
        heldEnemyStrength = null;
    }

    /// <summary>
    /// Called once, from OnCreated. Nothing removes these listeners, so a second call would make
    /// each press run its handler twice. Missing buttons are skipped.
    /// </summary>
    void BtnListen()
    {
        pigUnlockBtn?.OnClick.AddListener(OnClickPigUnlockBtn);
        videoUnlockBtn?.OnClick.AddListener(OnClickVideoUnlockBtn);
        spinBtn?.OnClick.AddListener(OnClickSpinBtn);
        videoSpinBtn?.OnClick.AddListener(OnClickVideoSpinBtn);
        toggleBtn?.OnClick.AddListener(OnClickToggleBtn);
        startBtn?.OnClick.AddListener(OnClickStartBtn);
        lockedCloseBtn?.OnClick.AddListener(OnClickLockedCloseBtn);
        unlockedCloseBtn?.OnClick.AddListener(OnClickUnlockedCloseBtn);
        yesCloseBtn?.OnClick.AddListener(OnClickYesCloseBtn);
        noCloseBtn?.OnClick.AddListener(OnClickNoCloseBtn);
        enemyCountSlider?.OnValueChanged.AddListener(_ => UpdateEnemyCountValue());
        enemyStrengthSlider?.OnValueChanged.AddListener(_ => UpdateEnemyStrengthValue());
    }

    /// <summary>Resets the spins and shows the screen; every opening after the first comes here.</summary>
    public void ShowUi()
    {
        RecordWheelStarts();
        Ads(a => a.HideBtmBannerAd());
        MySoundUtility.Play2DSound(panelOpenSound);
        if (pigUnlockBtn != null) pigUnlockBtn.Interactable = true;
        videoUnlockBtn?.Entity.SetActive(true);
        if (videoUnlockBtn != null) videoUnlockBtn.Interactable = true;
        tipsObj?.SetActive(false);
        ResetWheels();
        // An opening allows two weapon spins, one map spin, and one further map spin that a reward
        // video can earn.
        weaponSpinLeftTime = 2;
        mapSpinVideoLeftTime = 1;
        mapSpinLeftTime = 1;
        // A new opening never starts on an earlier opening's draws.
        hasSpinMap = false;
        hasSpinWeapon = false;
        spinBtn?.Entity.SetActive(true);
        videoSpinBtn?.Entity.SetActive(false);
        SetSpinText(1);

        if (pigCountText != null) pigCountText.Value = GameData.GetPigCount().ToString(CultureInfo.InvariantCulture);
        // The saved allowance wins; the value already in GameData is used only when nothing has
        // been saved.
        GameData.videoUnlockChallengeCount = Prefs.GetInt(VideoUnlockCountKey, GameData.videoUnlockChallengeCount);
        ShowVideoUnlockCount();

        // Start stays off until RefreshStart finds a map and a weapon drawn with nothing turning.
        if (startBtn != null) startBtn.Interactable = false;
        if (timeLimitText != null) timeLimitText.Value = "";
        if (enemyCountText != null) enemyCountText.Value = "";
        enemyCountSlider?.Entity.SetActive(false);
        // Must come before the slider is set to 3, since that overwrites GameData.EnemyStrength.
        // With a normal strength of 5, for example, 5 is held here, the slider makes it 3, and
        // leaving writes 5 back. The ??= keeps the first held value if the screen opens again
        // before a restore, so a challenge strength is not mistaken for the normal one.
        heldEnemyStrength ??= GameData.EnemyStrength;
        if (enemyStrengthSlider != null)
        {
            // A change notifies, so the strength follows; an unchanged value is written by hand.
            enemyStrengthSlider.Value = 3;
            UpdateEnemyStrengthValue();
        }
        if (canvas != null) canvas.Enabled = true;
        if (challengeUi != null) MyAniUtility.ShowUi(challengeUi, true);
        Ads(a => a.HideBtmBannerAd());
    }

    void ShowVideoUnlockCount()
    {
        if (videoUnlockCountLeftText != null)
            videoUnlockCountLeftText.Value = GameData.videoUnlockChallengeCount.ToString(CultureInfo.InvariantCulture) + "/" + VideoUnlocksPerDay.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Runs the action only while an ad service is alive and otherwise does nothing, so callers
    /// need no check of their own.
    /// </summary>
    static void Ads(Action<TQ_AdServices> act)
    {
        if (TQ_AdServices.instance.IsAlive()) act(TQ_AdServices.instance!);
    }

    /// <summary>
    /// Signals a press that cannot be granted. It leaves the button's Interactable as it was, so
    /// the player can try again.
    /// </summary>
    void Refuse(Button? button, Entity? shakeText = null)
    {
        MySoundUtility.Play2DSound(warningSound);
        if (shakeText != null) MyAniUtility.ShakeObjPos(shakeText);
        if (button != null) MyAniUtility.ShakeObjSmall(button.Entity);
    }

    // ---- unlocking ----

    /// <summary>Ten pigs unlock; the pigs are taken at the press, so a second press cannot spend them again.</summary>
    void OnClickPigUnlockBtn()
    {
        if (pigUnlockBtn == null || !pigUnlockBtn.Interactable) return;
        // Exactly ten pigs are enough: 10 leaves 0, while 9 is refused and nothing is taken.
        if (GameData.GetPigCount() < PigPrice)
        {
            Refuse(pigUnlockBtn, pigCountText?.Entity);
            return;
        }
        pigUnlockBtn.Interactable = false;
        GameData.AddPig(-PigPrice);
        MySoundUtility.Play2DSound(pigSound);
        // The pigs are already spent here; the new count and the unlock itself wait for the
        // callback of the shake.
        MyAniUtility.ShakeObjSmall(pigUnlockBtn.Entity, () =>
        {
            if (pigCountText != null) pigCountText.Value = GameData.GetPigCount().ToString(CultureInfo.InvariantCulture);
            videoUnlockBtn?.Entity.SetActive(false);
            Unlock();
        });
    }

    void Unlock()
    {
        lockedPanel?.SetActive(false);
        hasUnlock = true;
    }

    void OnClickVideoUnlockBtn()
    {
        if (videoUnlockBtn == null || !videoUnlockBtn.Interactable) return;
        // The allowance is only checked here. IEAfterVideo lowers it once the reward is earned, so
        // an abandoned video costs nothing.
        if (GameData.videoUnlockChallengeCount <= 0)
        {
            Refuse(videoUnlockBtn);
            return;
        }
        if (TQ_AdServices.instance.IsAlive() && TQ_AdServices.instance!.HasRewardAd())
        {
            videoUnlockBtn.Interactable = false;
            // Set before the ad is shown, because IEAfterVideo reads it to know which reward to
            // give.
            GameData.RwdPlacement = GameData.AdPlacement.unlock_challenge;
            TQ_AdServices.instance.ShowRewardAd();
            return;
        }
        // No reward ad is ready: the tip appears and the button stays usable.
        tipsObj?.SetActive(true);
        Refuse(videoUnlockBtn);
    }

    void OnRewardVideoCompleted() => StartRoutine(IEAfterVideo());

    // A video closed without its reward gives its button back.
    void OnRewardVideoClosed()
    {
        // A completed video is handled by IEAfterVideo, so its buttons must not be given back
        // here. Otherwise both are enabled, whichever of them started the ad.
        if (TQ_AdServices.instance.IsAlive() && TQ_AdServices.instance!.rewardAdCompleted) return;
        if (videoUnlockBtn != null) videoUnlockBtn.Interactable = true;
        if (videoSpinBtn != null) videoSpinBtn.Interactable = true;
    }

    IEnumerator IEAfterVideo()
    {
        // The placement is read after this wait, so it must still hold the value set at the press.
        // Placements other than the two below fall through the switch without effect, as ads
        // started elsewhere raise the same events.
        yield return Wait.Seconds(0.5f);
        switch (GameData.RwdPlacement)
        {
            case GameData.AdPlacement.unlock_challenge:
                // Saved straight away so that the next ShowUi reads the lowered count; the floor
                // keeps it from going below 0.
                GameData.videoUnlockChallengeCount = Math.Max(0, GameData.videoUnlockChallengeCount - 1);
                Prefs.SetInt(VideoUnlockCountKey, GameData.videoUnlockChallengeCount);
                ShowVideoUnlockCount();
                Unlock();
                break;
            case GameData.AdPlacement.spin_map:
                // Uses up the single video spin of this opening and turns it into one ordinary map
                // spin, swapping the video button for the normal one.
                mapSpinVideoLeftTime = 0;
                mapSpinLeftTime = 1;
                SetSpinText(1);
                videoSpinBtn?.Entity.SetActive(false);
                if (spinBtn != null)
                {
                    spinBtn.Entity.SetActive(true);
                    spinBtn.Interactable = true;
                    if (spinLeftTimeText != null) MyAniUtility.ShakeObjSmall(spinLeftTimeText.Entity);
                }
                break;
        }
    }

    // ---- task and start ----

    /// <summary>Sets the drawn map slot's task: enemy count range and time limit.</summary>
    public void UpdateMapTaskShow(int mapId)
    {
        // A slot without a preset leaves the previous task and the slider untouched.
        if (mapId < 0 || mapId >= ChallengeTaskPreset.BySlot.Count) return;
        var p = ChallengeTaskPreset.BySlot[mapId];
        // The preset's count is both the lower limit and the starting choice, so the player can
        // only raise it, up to MaxEnemyCount.
        GameData.enemyCount = GameData.enemyMinCount = p.EnemyCount;
        GameData.timeLimitCount = p.TimeLimitSeconds;
        GameData.enemyMaxCount = p.MaxEnemyCount;
        if (enemyCountSlider != null)
        {
            // Written before and after the limits move, so the slider ends on the preset's count
            // whichever range was in force. Neither write is meant to reach the listener, as
            // GameData.enemyCount is already set.
            enemyCountSlider.SetValueWithoutNotify(p.EnemyCount);
            enemyCountSlider.Min = p.EnemyCount;
            enemyCountSlider.Max = p.MaxEnemyCount;
            enemyCountSlider.SetValueWithoutNotify(p.EnemyCount);
        }
        if (timeLimitText != null) timeLimitText.Value = GameData.timeLimitCount.ToString(CultureInfo.InvariantCulture);
        if (enemyCountText != null) enemyCountText.Value = GameData.enemyCount.ToString(CultureInfo.InvariantCulture);
        if (enemyCountSlider != null) MyAniUtility.ShowUi(enemyCountSlider.Entity, false);
    }

    public void UpdateEnemyCountValue()
    {
        if (enemyCountSlider == null) return;
        // The cast drops the fraction, so a slider at 7.9 gives 7 enemies.
        GameData.enemyCount = (int)enemyCountSlider.Value;
        if (enemyCountText != null) enemyCountText.Value = GameData.enemyCount.ToString(CultureInfo.InvariantCulture);
    }

    public void UpdateEnemyStrengthValue()
    {
        if (enemyStrengthSlider == null) return;
        // Overwrites the strength normal levels use too, which is why ShowUi must have held that
        // value first.
        GameData.EnemyStrength = (int)enemyStrengthSlider.Value;
        if (enemyStrengthText != null) enemyStrengthText.Value = GameData.EnemyStrength.ToString(CultureInfo.InvariantCulture);
    }

    bool Busy => startTurnAroundMap || startTurnAroundWeapon || toggling;

    /// <summary>True once a map and a weapon are drawn and nothing is turning.</summary>
    public bool CanStart => hasSpinMap && hasSpinWeapon && !Busy;

    void RefreshStart()
    {
        // The button does not follow CanStart by itself; call this after a change to the draws or
        // to one of the Busy flags.
        if (startBtn != null) startBtn.Interactable = CanStart;
    }

    void OnClickStartBtn()
    {
        // CanStart is tested again at the press, so a button state that lags behind cannot start a
        // level while a wheel turns.
        if (!CanStart || (startBtn != null && !startBtn.Interactable)) return;
        MySoundUtility.PlayBtnSound();
        // Set before the scene loads. The held strength is not restored here, because the level is
        // to use the challenge's own; the static field carries the normal value across the load.
        GameData.isChallengeTaskMode = true;
        Scenes.Load(LevelLoadingScene);
    }

    // ---- closing ----

    void Leave()
    {
        // With a panel to animate, the canvas is switched off only when the hiding ends; earlier,
        // the animation would not be seen. The entity is kept, so a later ShowUi can reuse it.
        if (challengeUi != null) MyAniUtility.HideUi(challengeUi, () => { if (canvas != null) canvas.Enabled = false; }, true);
        else if (canvas != null) canvas.Enabled = false;
        HomeUiCanvas.instance?.ShowUi();
        GameData.isChallengeTaskMode = false;
        RestoreNormalEnemyStrength();
        Ads(a => a.ShowBtmBannerAd());
    }

    void OnClickLockedCloseBtn()
    {
        MySoundUtility.PlayBtnSound();
        Leave();
    }

    /// <summary>
    /// Only asks for confirmation, because leaving from here gives up an unlock already paid for;
    /// OnClickYesCloseBtn does the leaving.
    /// </summary>
    void OnClickUnlockedCloseBtn()
    {
        MySoundUtility.Play2DSound(warningSound);
        sureCloseUi?.SetActive(true);
        if (sureClosePanel != null) MyAniUtility.ShowUi(sureClosePanel, true);
    }

    void OnClickYesCloseBtn()
    {
        MySoundUtility.PlayBtnSound();
        sureCloseUi?.SetActive(false);
        hasUnlock = false;
        Leave();
    }

    void OnClickNoCloseBtn()
    {
        MySoundUtility.PlayBtnSound();
        // The surrounding entity is switched off after the panel has finished hiding, or at once
        // if there is no panel to animate.
        if (sureClosePanel != null) MyAniUtility.HideUi(sureClosePanel, () => sureCloseUi?.SetActive(false), true);
        else sureCloseUi?.SetActive(false);
    }
}
