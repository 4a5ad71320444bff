using System.Globalization;
using Engine;
using Engine.Audio;
using Engine.Ui;
using Kits.FirstPerson;
using Kits.TouchControls;

namespace Game.Level;

// The heads-up display: its buttons, the per-frame health and ammunition, and its fades.
public partial class GameCtrl
{
    public Button? settingBtn, settingSwitchWeaponBtn, switchWeaponBtn, grenadeBtn, reloadBtn, jumpBtn, crouchStandBtn, nextWeaponBtn, zoomBtn;
    public Text? hasHealthCountText;
    public Slider? healthSlider;
    public Text? hasAmmoCountText;
    public Text? fpsText;
    public float deltaTime;
    public MyTipsUi? myTipsUi;
    /// <summary>Weapon-pair picker and pause panel templates.</summary>
    public Entity? weaponSelectUiLoader, gameSettingUiLoader;
    public AudioClip? jumpSound, crouchSound, openSound;
    /// <summary>The look area of the touch controls; the look sensitivity is written here.</summary>
    public TouchLookPad? touchLookInput;
    /// <summary>Carries the touch controls into the player's hub.</summary>
    public FPTouchInput? touchInput;
    /// <summary>Keyboard and mouse on the desktop, fed into the same controls.</summary>
    public DesktopFeed? desktopFeed;

    [NonSerialized] bool hasListened;
    [NonSerialized] float shownHealth = float.NaN;
    [NonSerialized] int shownLoaded = int.MinValue, shownReserve = int.MinValue, shownFps = -1;
    [NonSerialized] Routine?[] fades = [];

    /// <summary>Wires the display's buttons; the level's start-up runs it once the side choice is open.</summary>
    public virtual void ButtonListen()
    {
        if (hasListened) return;
        hasListened = true;
        settingBtn?.OnClick.AddListener(OnClickGameUISettingBtn);
        settingSwitchWeaponBtn?.OnClick.AddListener(OnClickSettingSwitchWeaponBtn);
        switchWeaponBtn?.OnClick.AddListener(OnClickSwtichWeaponBtn);
        reloadBtn?.OnClick.AddListener(OnClickGameUIReloadBtn);
        crouchStandBtn?.OnClick.AddListener(OnClickGameUICrouchStandBtn);
        jumpBtn?.OnClick.AddListener(OnClickGameUIJumpBtn);
        grenadeBtn?.OnClick.AddListener(OnClickGameUIGrenadeBtn);
        zoomBtn?.OnClick.AddListener(OnClickGameUIZoomBtn);
        nextWeaponBtn?.OnClick.AddListener(OnClickGameUINextWeaponBtn);
        ListenBoostButtons();
        ListenWeaponButtons();
        zoomSlider?.OnValueChanged.AddListener(_ => UpdateSniperWeaponZoomView());
        ShowFPS(GameData.showFPS == 1);
        ConnectTouchInput();
        BindDesktopKeys();
    }

    /// <summary>The touch controls drive this level's player.</summary>
    void ConnectTouchInput()
    {
        if (touchInput != null && myPlayerEvent.IsAlive()) touchInput.Player = myPlayerEvent;
    }

    /// <summary>True when the player's press may act: not while the layout editor is open.</summary>
    static bool DisplayLive => !GameData.isInCustomBtn;

    protected override void OnUpdate()
    {
        UpdateHealthAndAmmo();
        if (GameData.showFPS == 1) UpdateFps();
        GateFadedGroups();
    }

    void UpdateHealthAndAmmo()
    {
        if (GameData.isPlayerDie)
        {
            ShowHealth(0);
            GameData.AutoFireNow = false;
            return;
        }
        var hub = myPlayerEvent;
        if (!hub.IsAlive()) return;
        ShowHealth(hub!.Health.Get());
        if (hub.CurrentWeaponIndex.Get() <= 0) ShowAmmo(0, 0);
        else ShowAmmo(hub.CurrentWeaponAmmoCount.Get(), hub.CurrentWeaponClipCount.Get());
        if (GameData.AutoFireNow && !GameData.isSniperWeapon && !GameData.isGrenade) hub.Fire.Try();
    }

    // Texts change only when their number does, so a quiet frame builds no strings.
    void ShowHealth(float health)
    {
        if (health.Equals(shownHealth)) return;
        shownHealth = health;
        if (hasHealthCountText != null) hasHealthCountText.Value = HealthText(health);
        healthSlider?.SetValueWithoutNotify(HealthBar(health));
    }

    /// <summary>Health in the general number format followed by "%": 87.5 reads "87.5%".</summary>
    public static string HealthText(float health) => health.ToString(CultureInfo.InvariantCulture) + "%";

    /// <summary>The bar's fill: health over 100 cut to two decimals (87.5 gives 0.87).</summary>
    public static float HealthBar(float health) => MyUtility.Round(health / 100f);

    void ShowAmmo(int loaded, int reserve)
    {
        if (loaded == shownLoaded && reserve == shownReserve) return;
        (shownLoaded, shownReserve) = (loaded, reserve);
        if (hasAmmoCountText != null)
            hasAmmoCountText.Value = loaded.ToString(CultureInfo.InvariantCulture) + "/" + reserve.ToString(CultureInfo.InvariantCulture);
    }

    void UpdateFps()
    {
        deltaTime += (Time.UnscaledDelta - deltaTime) * 0.1f;
        if (fpsText == null || deltaTime <= 0) return;
        int fps = (int)MathF.Round(1f / deltaTime);
        if (fps == shownFps) return;
        shownFps = fps;
        fpsText.Value = string.Format(CultureInfo.InvariantCulture, "{0:0.} fps", 1f / deltaTime);
    }

    /// <summary>Shows or hides the frame-rate counter (the pause panel's toggle).</summary>
    public virtual void ShowFPS(bool show) => fpsText?.Entity.SetActive(show);

    // A faded-out display takes no touches, so nothing can be pressed before the level shows it.
    void GateFadedGroups()
    {
        foreach (var g in gameBtnCanvasGroups)
        {
            if (g == null) continue;
            bool live = g.Alpha >= 0.5f;
            g.BlocksRaycasts = live;
            g.Interactable = live;
        }
    }

    /// <summary>The display shows and takes touches.</summary>
    public bool IsDisplayShown
    {
        get
        {
            foreach (var g in gameBtnCanvasGroups)
                if (g != null && g.Alpha < 0.5f) return false;
            return true;
        }
    }

    // ---- fades (game time) ----

    /// <summary>Fades in, after a second, every display group below 0.9 alpha.</summary>
    public virtual void ShowGameBtnCanvas()
    {
        for (int i = 0; i < gameBtnCanvasGroups.Count; i++)
            if (gameBtnCanvasGroups[i] is { } g && g.Alpha < 0.9f) Fade(i, FadeIn(g, 1f));
    }

    public void FadeInGameBtnCanvas()
    {
        for (int i = 0; i < gameBtnCanvasGroups.Count; i++)
            if (gameBtnCanvasGroups[i] is { } g) Fade(i, FadeIn(g, 0));
    }

    public void FadeOutGameBtnCanvas()
    {
        for (int i = 0; i < gameBtnCanvasGroups.Count; i++)
            if (gameBtnCanvasGroups[i] is { } g) Fade(i, FadeOut(g, 0));
    }

    // One fade per group: a new one replaces a running one, so an in and an out never fight.
    void Fade(int group, System.Collections.IEnumerator fade)
    {
        if (fades.Length != gameBtnCanvasGroups.Count) Array.Resize(ref fades, gameBtnCanvasGroups.Count);
        StopRoutine(fades[group]);
        fades[group] = StartRoutine(fade);
    }

    static System.Collections.IEnumerator FadeIn(CanvasGroup g, float delay)
    {
        g.Alpha = 0;
        yield return Wait.Seconds(delay);
        while (g.Alpha < 1)
        {
            g.Alpha = MathF.Min(1, g.Alpha + 2 * Time.Delta);
            yield return null;
        }
    }

    static System.Collections.IEnumerator FadeOut(CanvasGroup g, float delay)
    {
        g.Alpha = 1;
        yield return Wait.Seconds(delay);
        while (g.Alpha > 0)
        {
            g.Alpha = MathF.Max(0, g.Alpha - 2 * Time.Delta);
            yield return null;
        }
    }
}
