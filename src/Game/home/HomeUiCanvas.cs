/*
 * Keeps one live home screen, reachable through instance, and routes its buttons to dialogs, the
 * menu, the challenge screen and the social services. OnCreated claims the instance, applies the
 * stored volume and wires the buttons; OnStarted then decides whether the clock routine still has
 * to run before the daily button appears. Hiding the screen only disables its canvas, so the
 * entity and the instance survive and ShowUi can bring it back.
 */
using Engine;
using Engine.Audio;
using Engine.Ui;

namespace Game.Home;

/// <summary>The home screen: the buttons and dialogs in front of the Home scene.</summary>
public partial class HomeUiCanvas : Behaviour
{
    /// <summary>The name of the home screen's template, which the Home controller creates.</summary>
    public const string TemplateName = "HomeUiCanvas";
    public const string SoundVolumeKey = "soundVolume";

    static HomeUiCanvas? _instance;

    public static HomeUiCanvas? instance
    {
        // A destroyed screen reads as none, so a leftover reference neither reaches callers nor
        // stops the next screen from registering in OnCreated.
        get => _instance.IsAlive() ? _instance : null;
        private set => _instance = value;
    }

    static HomeUiCanvas() => Statics.Register(() => _instance = null);

    public Button? settingBtn, exitBtn, dailyBtn, challengeBtn, playBtn, shareBtn, rateBtn, honorBtn;
    public Entity? settingUiLoader, exitUiLoader, dailyRewardUiLoader, offlineRewardUiLoader;
    public MyAdUi? myAdUi;
    public AudioClip? openSound;
    public Canvas? canvas;

    protected override void OnCreated()
    {
        if (instance != null && instance != this)
        {
            // A duplicate returns before touching the instance, the volume or the buttons, so the
            // first screen stays in charge.
            Entity.Destroy(Entity);
            return;
        }
        instance = this;
        canvas = GetComponent<Canvas>();
        ReadData();
        BtnListen();
    }

    protected override void OnDestroyed()
    {
        // The comparison matters when a duplicate is destroyed: clearing without it would drop the
        // reference to the screen still in use.
        if (_instance == this) _instance = null;
    }

    protected override void OnStarted()
    {
        var ctrl = HomeCtrl._instance;
        // If the clock was already read in this Home load, the button shows at once and the
        // offline reward check is not repeated. Otherwise the button stays hidden until
        // IEGetNetTime has stored the time and activates it.
        if (ctrl != null && ctrl.hasGetNetTime) dailyBtn?.Entity.SetActive(true);
        else
        {
            dailyBtn?.Entity.SetActive(false);
            StartRoutine(IEGetNetTime());
        }
        shareBtn?.Entity.SetActive(true);
        rateBtn?.Entity.SetActive(true);
        if (myAdUi.IsAlive()) myAdUi!.ShowMyAd();
    }

    public virtual void ShowUi()
    {
        if (canvas != null) canvas.Enabled = true;
    }

    public virtual void HideUi()
    {
        if (canvas != null) canvas.Enabled = false;
    }

    /// <summary>Sets the player's sound volume from the store.</summary>
    public void ReadData() => MySoundUtility.SoundVolume = StoredVolume();

    /// <summary>The stored volume, 0 to 1; a value outside that (or not a number) logs and reads as full volume.</summary>
    public static float StoredVolume()
    {
        float v = Engine.Storage.Prefs.GetFloat(SoundVolumeKey, 1f);
        // NaN fails both comparisons, so it is repaired just like 1.5 or -0.2. A missing key reads
        // as 1 and passes without a warning. Writing 1 back means the next read finds a valid
        // value.
        if (v is >= 0f and <= 1f) return v;
        Log.Warning($"Saved data: {SoundVolumeKey} was {v}; using 1");
        Engine.Storage.Prefs.SetFloat(SoundVolumeKey, 1f);
        return 1f;
    }

    /// <summary>
    /// Must run once per screen: listeners are added, not replaced, so a second call would make
    /// each click run its handler twice. Unassigned buttons are skipped.
    /// </summary>
    void BtnListen()
    {
        playBtn?.OnClick.AddListener(OnClickHomePlayBtn);
        settingBtn?.OnClick.AddListener(OnClickHomeSettingBtn);
        exitBtn?.OnClick.AddListener(OnClickHomeExitBtn);
        dailyBtn?.OnClick.AddListener(OnClickHomeDailyBtn);
        challengeBtn?.OnClick.AddListener(OnClickHomeChallengeBtn);
        shareBtn?.OnClick.AddListener(OnClickHomeShareBtn);
        rateBtn?.OnClick.AddListener(OnClickHomeRateBtn);
        honorBtn?.OnClick.AddListener(ShowHonorUi);
        closeHonorBtn?.OnClick.AddListener(OnClickCloseHonorBtn);
        honorChallengeBtn?.OnClick.AddListener(OnClickHonorChallengeBtn);
    }

    void OnClickHomePlayBtn()
    {
        var ctrl = HomeCtrl._instance;
        // The backdrop is destroyed, not hidden, so a later ShowUi does not bring it back.
        if (ctrl != null && ctrl.BgUiCanvas != null) Entity.Destroy(ctrl.BgUiCanvas);
        MenuUiCanvas.instance?.ShowUi();
        MySoundUtility.PlayBtnSound();
    }

    void OnClickHomeSettingBtn() => CreateDialog(settingUiLoader, "settings");

    void OnClickHomeExitBtn()
    {
        // Set before the dialog is created, so code that runs during its creation already reads
        // the exit placement.
        GameData.UiPlacement = GameData.AdPlacement.ui_exit;
        CreateDialog(exitUiLoader, "quit");
    }

    void OnClickHomeDailyBtn() => CreateDialog(dailyRewardUiLoader, "daily reward");

    void OnClickHomeChallengeBtn() => HomeCtrl._instance?.ShowChallengeUi();

    void OnClickHomeShareBtn()
    {
        MySoundUtility.PlayBtnSound();
        if (TQ_SocialServices.instance.IsAlive()) TQ_SocialServices.instance!.ShareGame();
    }

    void OnClickHomeRateBtn()
    {
        MySoundUtility.PlayBtnSound();
        if (TQ_SocialServices.instance.IsAlive()) TQ_SocialServices.instance!.DoReviewAction();
    }

    /// <summary>
    /// Creates a new dialog under this screen's transform on each call. An unset template is logged
    /// and gives null instead of an exception; the second argument only names the dialog in that
    /// message.
    /// </summary>
    Entity? CreateDialog(Entity? loader, string what)
    {
        if (loader == null)
        {
            Log.Error($"HomeUiCanvas: no {what} dialog template is set");
            return null;
        }
        return Entity.Instantiate(loader, Transform);
    }
}
