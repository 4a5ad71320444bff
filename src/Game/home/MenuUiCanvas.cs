using System.Collections;
using System.Globalization;
using Device;
using Engine;
using Engine.Audio;
using Engine.Storage;
using Engine.Ui;
using Game.Content.Ui;
using Kits.FirstPerson;
using Kits.Tween;

namespace Game.Home;

/// <summary>
/// The pre-game menu of the Home scene: header, Map tab, Shop tab, Play and Back. One class over
/// several files (shell, Map tab, Shop tab). Hidden until the home screen's Play shows it; it
/// refreshes what it shows every time it is shown, so rewards paid while it was hidden appear at once.
/// </summary>
public partial class MenuUiCanvas : Behaviour
{
    /// <summary>The name of the menu's template, which the Home controller creates.</summary>
    public const string TemplateName = "MenuUiCanvas";
    public const string GameLoadingScene = "GameLoading";

    static MenuUiCanvas? _instance;

    /// <summary>The menu of the current Home scene; one destroyed with an earlier scene reads as none.</summary>
    public static MenuUiCanvas? instance
    {
        get => _instance.IsAlive() ? _instance : null;
        private set => _instance = value;
    }

    static MenuUiCanvas() => Statics.Register(() => _instance = null);

    public Canvas? canvas;
    public Entity? menuUi;
    public VideoGetRewardsCtrl? videoGetRewardsCtrl;
    public Entity? videoNotReadyTipsObj, notEnoughCoinTipsObj, notEnoughDiamondTipsObj, canNotTakeTooMuchBulletTipsObj;
    public Entity? playerIDObj;
    public InputField? nameInputField;
    public Text? playerLevelText;
    public Entity? levelUpUI;
    public Text? levelUpUILevelText;
    public Button? levelUpUICloseBtn;
    public Button? menuPlayBtn, menuBackBtn;
    public Text? moneyCountText, diamondCountText;
    public AudioClip? levelUpSound, warningSound, unlockSound, panelOpenSound, getMoneySound, getDiamondSound, getWeaponSound;
    // Declared for the scene; the click is the sound service's own clip.
    public AudioClip? buttonSound, pickupSound, getCoinSound;
    public DateTime date1;

    /// <summary>Every named part of the menu, looked up once when it is created.</summary>
    readonly Dictionary<string, Entity> parts = new(StringComparer.Ordinal);
    TQ_AdServices? listening;
    readonly List<Button> videoButtonsWaiting = new();
    bool loadingLevel;

    protected override void OnCreated()
    {
        Time.Scale = 1;
        if (instance == null) instance = this;
        else Entity.Destroy(Entity);
        IndexParts();
        canvas = GetComponent<Canvas>();
        if (canvas != null) canvas.Enabled = false;
        FindShellParts();
        FindMapParts();
        FindShopParts();
        ActiveMenuUIMapBtn();
        GameData.UiPlacement = GameData.AdPlacement.ui_menu;
        UpdateLockObjects();
        UpdatePlayerLevelText();
        ShowStoredName();
        ButtonListen();
    }

    protected override void OnStarted()
    {
        UpdateMoneyShow();
        RefreshShopAtStart();
        CallLater(nameof(CheckShowLevelUpUI), 1f);
        ZombieModeBtn?.Entity.SetActive(true);
    }

    protected override void OnEnabled()
    {
        Kits.Localization.Loc.LanguageChanged += OnLanguageChanged;
        listening = TQ_AdServices.instance.IsAlive() ? TQ_AdServices.instance : null;
        if (listening == null) return;
        listening.rewardAdCompletedEvent += OnRewardAdCompleted;
        listening.rewardAdClosedEvent += OnRewardAdClosed;
    }

    protected override void OnDisabled()
    {
        Kits.Localization.Loc.LanguageChanged -= OnLanguageChanged;
        if (listening.IsAlive())
        {
            listening!.rewardAdCompletedEvent -= OnRewardAdCompleted;
            listening.rewardAdClosedEvent -= OnRewardAdClosed;
        }
        listening = null;
    }

    protected override void OnDestroyed()
    {
        if (_instance == this) _instance = null;
    }

    // The level line is the one text the menu formats itself.
    void OnLanguageChanged(string _) => UpdateLevelText();

    // ---- parts ----

    void IndexParts()
    {
        parts.Clear();
        foreach (var t in GetComponentsInChildren<RectTransform>(true))
            parts.TryAdd(t.Entity.Name, t.Entity);
    }

    /// <summary>A named part of the menu; a missing one is logged, and the menu works on without it.</summary>
    Entity? Part(string name)
    {
        if (parts.TryGetValue(name, out var e)) return e;
        Log.Error($"{TemplateName}: no part named '{name}'");
        return null;
    }

    T? Part<T>(string name) where T : class => Part(name)?.GetComponent<T>();

    void FindShellParts()
    {
        menuUi = Part("menuUi");
        videoGetRewardsCtrl = GetComponentInChildren<VideoGetRewardsCtrl>(true);
        videoNotReadyTipsObj = Part(nameof(videoNotReadyTipsObj));
        notEnoughCoinTipsObj = Part(nameof(notEnoughCoinTipsObj));
        notEnoughDiamondTipsObj = Part(nameof(notEnoughDiamondTipsObj));
        canNotTakeTooMuchBulletTipsObj = Part(nameof(canNotTakeTooMuchBulletTipsObj));
        playerIDObj = Part(nameof(playerIDObj));
        nameInputField = Part<InputField>(nameof(nameInputField));
        playerLevelText = Part<Text>(nameof(playerLevelText));
        levelUpUI = Part(nameof(levelUpUI));
        levelUpUILevelText = Part<Text>(nameof(levelUpUILevelText));
        levelUpUICloseBtn = Part<Button>(nameof(levelUpUICloseBtn));
        menuPlayBtn = Part<Button>(nameof(menuPlayBtn));
        menuBackBtn = Part<Button>(nameof(menuBackBtn));
        moneyCountText = Part<Text>(nameof(moneyCountText));
        diamondCountText = Part<Text>(nameof(diamondCountText));
        levelText = Part<Text>(nameof(levelText));
    }

    void ButtonListen()
    {
        levelUpUICloseBtn?.OnClick.AddListener(OnClickLevelUpUICloseBtn);
        menuPlayBtn?.OnClick.AddListener(OnClickMenuUIPlayBtn);
        menuBackBtn?.OnClick.AddListener(OnClickMenuUIBackBtn);
        nameInputField?.OnValueChanged.AddListener(_ => OnPlayerInputNameChanged());
        MapButtonListen();
        ShopButtonListen();
    }

    // ---- showing ----

    public virtual void ShowUi()
    {
        MySoundUtility.Play2DSound(panelOpenSound);
        if (canvas != null) canvas.Enabled = true;
        Refresh();
        if (menuUi != null) MyAniUtility.ShowUi(menuUi, true);
    }

    public virtual void HideUi()
    {
        if (menuUi != null) MyAniUtility.HideUi(menuUi, true);
    }

    /// <summary>Everything the menu mirrors from saved progress, which may have changed while it was hidden.</summary>
    public void Refresh()
    {
        UpdateMoneyShow();
        UpdateLockObjects();
        UpdatePlayerLevelText();
        ShowStoredName();
        UpdateMapShow();
        UpdateLevelText();
        RefreshShopAtStart();
        UpdateVideoCountTexts();
    }

    public virtual void UpdateMoneyShow()
    {
        if (moneyCountText != null) moneyCountText.Value = Num(GameData.GetMoneyCount());
        if (diamondCountText != null) diamondCountText.Value = Num(GameData.GetDiamondCount());
    }

    static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    void UpdatePlayerLevelText()
    {
        if (playerLevelText != null) playerLevelText.Value = "LV" + Num(GameData.PlayerLevel);
    }

    // ---- player level ----

    /// <summary>Moves the level once within the current band; the level never falls.</summary>
    public void CheckShowLevelUpUI()
    {
        int? candidate = PlayerLevelBand.Candidate(GameData.PlayerLevel, GameData.PlayerKillInDeathMode);
        if (candidate is not int level || level <= GameData.PlayerLevel) return;
        GameData.PlayerLevel = level;
        if (levelUpUILevelText != null) levelUpUILevelText.Value = "LV " + Num(level);
        Prefs.SetInt("PlayerLevel", level);
        levelUpUI?.SetActive(true);
    }

    void OnClickLevelUpUICloseBtn()
    {
        MySoundUtility.PlayBtnSound();
        levelUpUI?.SetActive(false);
        if (playerIDObj == null) { UpdatePlayerLevelText(); return; }
        var badge = playerIDObj;
        Tw.Scale(badge.Transform, 1.2f, 0.3f).OnComplete(() =>
        {
            UpdatePlayerLevelText();
            Tw.Scale(badge.Transform, 1f, 0.3f);
            MySoundUtility.Play2DSound(levelUpSound);
        });
    }

    // ---- name ----

    /// <summary>Stores the name as it may stand: the same width limit and filter as the name dialog.</summary>
    public void OnPlayerInputNameChanged()
    {
        if (nameInputField == null) return;
        var name = nameInputField.GetComponent<NameInput>();
        Prefs.SetString(NameInput.PlayerNameKey, name != null ? name.Clean(nameInputField.Text) : nameInputField.Text);
    }

    /// <summary>The stored name as the field may show it: a name stored before the filter saw it is shown masked.</summary>
    void ShowStoredName()
    {
        if (nameInputField == null || nameInputField.IsFocused) return;
        var stored = Prefs.GetString(NameInput.PlayerNameKey, "Player");
        var name = nameInputField.GetComponent<NameInput>();
        nameInputField.SetTextWithoutNotify(name != null ? name.Clean(stored) : stored);
    }

    // ---- play and back ----

    public void OnClickMenuUIPlayBtn()
    {
        if (loadingLevel) return;
        loadingLevel = true;
        MySoundUtility.PlayBtnSound();
        // A challenge never leaks into a normal level.
        GameData.isChallengeTaskMode = false;
        if (menuPlayBtn == null) { Scenes.Load(GameLoadingScene); return; }
        MyAniUtility.ShakeObjSmall(menuPlayBtn.Entity, () => Scenes.Load(GameLoadingScene));
    }

    public void OnClickMenuUIBackBtn()
    {
        MySoundUtility.PlayBtnSound();
        HomeUiCanvas.instance?.ShowUi();
        HideUi();
        GameData.UiPlacement = GameData.AdPlacement.ui_home;
    }

    // ---- handlers a scene may bind ----

    public void OnClickHomeUIPlayBtn()
    {
        MySoundUtility.PlayBtnSound();
        RefreshOwnedState();
        ActiveMenuUIMapBtn();
        GameData.UiPlacement = GameData.AdPlacement.ui_menu;
    }

    public void OnClickHomeUIRateBtn()
    {
        MySoundUtility.PlayBtnSound();
        GameData.hasClickRateBtn_100 = 1;
        Prefs.SetInt("hasClickRateBtn_100", 1);
        DeviceServices.Urls.Open(GameConfig.ReviewUrl());
    }

    public void OnClickHomeUIShareBtn()
    {
        MySoundUtility.PlayBtnSound();
        SocialShare();
    }

    public void SocialShare() => DeviceServices.Urls.Open(GameConfig.StoreUrl());

    public void OnClickSettingUIPrivacyBtn()
    {
        MySoundUtility.PlayBtnSound();
        if (TQ_AdServices.instance.IsAlive()) TQ_AdServices.instance!.HideBtmBannerAd();
        if (TQ_PrivacyServices.instance.IsAlive()) TQ_PrivacyServices.instance!.ShowPrivacyUi();
    }

    public void OnClickSettingUITermsBtn() => OnClickSettingUIPrivacyBtn();
    public void OnClickCopyIDBtn() => MySoundUtility.PlayBtnSound();
    public void OnPlayBtnSound() => MySoundUtility.PlayBtnSound();

    /// <summary>After a daily reward: the balance and the two weapons the daily reward gives.</summary>
    public void OnClaimDailyRewards()
    {
        UpdateMoneyShow();
        RefreshOwnedState();
    }

    public static float Round(float f) => MyUtility.Round(f);

    public void DelayToDo(Action action, float delay) => StartRoutine(IEDelayToDo(action, delay));

    public IEnumerator IEDelayToDo(Action action, float delaySeconds)
    {
        yield return Wait.Seconds(delaySeconds);
        action();
    }

    // ---- rewarded videos ----

    /// <summary>A video button stops reacting at its press; it comes back when the video closes unpaid or its reward is in.</summary>
    void HoldVideoButton(Button? b)
    {
        if (b == null) return;
        b.Interactable = false;
        videoButtonsWaiting.Add(b);
    }

    void ReleaseVideoButtons()
    {
        foreach (var b in videoButtonsWaiting) if (b.IsAlive()) b.Interactable = true;
        videoButtonsWaiting.Clear();
    }

    void OnRewardAdClosed()
    {
        if (listening.IsAlive() && !listening!.rewardAdCompleted) ReleaseVideoButtons();
    }

    void OnRewardAdCompleted()
    {
        KitPause.Set(false);
        StartRoutine(nameof(StartCheckingRewards));
    }

    IEnumerator StartCheckingRewards()
    {
        yield return Wait.Seconds(0.5f);
        var placement = GameData.RwdPlacement;
        Log.Info("=========should get reward = placement = " + placement);
        ApplyReward(placement);
        ReleaseVideoButtons();
    }

    /// <summary>The reward dispatch table: what a completed video of each of the menu's placements pays.</summary>
    public void ApplyReward(GameData.AdPlacement placement)
    {
        var unlock = MapUnlockTable.ByVideoPlacement(placement);
        if (unlock != null)
        {
            MySoundUtility.Play2DSound(unlockSound);
            Unlock(unlock);
            return;
        }
        switch (placement)
        {
            case GameData.AdPlacement.home_add_coin:
                GameData.videoAddCoinCount--;
                Prefs.SetInt("videoAddCoinCount", GameData.videoAddCoinCount);
                UpdateVideoCountTexts();
                break;
            case GameData.AdPlacement.home_add_diamond:
                GameData.videoAddDiamondCount--;
                Prefs.SetInt("videoAddDiamondCount", GameData.videoAddDiamondCount);
                UpdateVideoCountTexts();
                break;
            case GameData.AdPlacement.trial_bazooka:
                GameData.AddBazooka();
                GameData.SetBazookaBulletCount(999);
                videoTrialBazookaBtn?.Entity.SetActive(false);
                inTrialBazookaObj?.SetActive(true);
                GameData.isTrailingBazooka = true;
                break;
        }
    }

    /// <summary>Asks for a video of the placement, or shows that none is ready; true when one plays.</summary>
    bool TryShowVideo(GameData.AdPlacement placement, Button? pressed)
    {
        GameData.RwdPlacement = placement;
        var ads = TQ_AdServices.instance.IsAlive() ? TQ_AdServices.instance : null;
        if (ads == null || !ads.HasRewardAd())
        {
            videoNotReadyTipsObj?.SetActive(true);
            return false;
        }
        HoldVideoButton(pressed);
        ads.ShowRewardAd();
        return true;
    }
}
