/*
 * Runs the in-level settings panel from creation to closing. OnCreated wires the controls, swaps
 * the top ad banner for the bottom one and calls ShowUi, which fills the controls from GameData. A
 * change goes at once to both GameData and Prefs, so there is no separate save step. The panel
 * ends either by resuming or by leaving for Home; both paths are guarded by one flag and lift a
 * pause that is not set here.
 */
using System.Globalization;
using Engine;
using Engine.Audio;
using Engine.Storage;
using Engine.Ui;
using Kits.FirstPerson;

namespace Game.Level;

/// <summary>
/// The pause panel over a paused level: look sensitivity, aim assist, automatic fire and the
/// frame-rate counter, resume, and exit to Home.
/// </summary>
public sealed class GameSettingUi : Behaviour
{
    public const string HomeScene = "Home";

    public Slider? lookSlider;
    public Text? lookValueText;
    public Button? settingAutoLockBtn;
    public Entity? autoLockOKObj;
    public Button? settingAutoFireBtn;
    public Entity? autoFireOkObj;
    public Button? showFPSBtn;
    public Entity? fpsOk;
    public Entity? depthOk;
    public Button? settingExitBtn, settingCloseBtn;
    public AudioClip? openSound;
    /// <summary>The card that scales in and out; the root fades with it.</summary>
    public Entity? panel;

    /// <summary>
    /// Set by the first press on close or exit and not reset. The panel lives on while its hide
    /// animation runs, so without it a second press would repeat the banner swap or count the play
    /// twice.
    /// </summary>
    [NonSerialized] bool closing;

    protected override void OnCreated()
    {
        settingAutoLockBtn?.OnClick.AddListener(() => Toggle(autoLockOKObj, v => GameData.AutoLock = v, "AutoLock"));
        settingAutoFireBtn?.OnClick.AddListener(() => Toggle(autoFireOkObj, v => GameData.AutoFire = v, "AutoFire"));
        showFPSBtn?.OnClick.AddListener(() =>
        {
            int v = Toggle(fpsOk, x => GameData.showFPS = x, "showFPS");
            // The new value is passed to the running level as well, so the counter changes while
            // the panel is still open.
            GameCtrl.GetInstance()?.ShowFPS(v == 1);
        });
        settingExitBtn?.OnClick.AddListener(OnClickSettingExitBtn);
        settingCloseBtn?.OnClick.AddListener(OnClickSettingCloseBtn);
        lookSlider?.OnValueChanged.AddListener(_ => OnSettingUILookValueChanged());
        LevelAds.HideTopBanner();
        LevelAds.ShowBottomBanner();
        ShowUi();
    }

    public void ShowUi()
    {
        float look = GameData.LookSensitivity_New;
        // Set without notifying, because the value-changed listener would otherwise store and
        // apply a value the player did not choose.
        lookSlider?.SetValueWithoutNotify(look);
        if (lookValueText != null) lookValueText.Value = look.ToString(CultureInfo.InvariantCulture);
        autoFireOkObj?.SetActive(GameData.AutoFire == 1);
        autoLockOKObj?.SetActive(GameData.AutoLock == 1);
        fpsOk?.SetActive(GameData.showFPS == 1);
        depthOk?.SetActive(GameData.showDepth == 1);
        // The tick's parent is the whole settings row, so hiding it removes the option and not
        // just its mark.
        var lockRow = autoLockOKObj?.Transform.Parent?.Entity;
        var fireRow = autoFireOkObj?.Transform.Parent?.Entity;
        // The pattern covers both modes, so the test reads: not a challenge, and the mode is
        // Zombie or Death. A challenge played in Death mode therefore takes the else branch.
        if (!GameData.isChallengeTaskMode && GameData.gameMode is GameData.GameMode.Zombie or GameData.GameMode.Death)
        {
            lockRow?.SetActive(false);
            fireRow?.SetActive(false);
        }
        else
        {
            // Here the stored value decides the tick, replacing the one set from GameData above; a
            // missing key counts as off.
            autoLockOKObj?.SetActive(Prefs.GetInt("AutoLock", 0) > 0);
            lockRow?.SetActive(true);
        }
        MySoundUtility.Play2DSound(openSound);
        MyAniUtility.ShowUi(Entity, false);
        if (panel != null) MyAniUtility.ShowUi(panel, true);
    }

    /// <summary>The slider, cut to two decimals, is shown, stored and applied at once.</summary>
    public void OnSettingUILookValueChanged()
    {
        if (lookSlider == null) return;
        float v = MyUtility.Round(lookSlider.Value);
        if (lookValueText != null) lookValueText.Value = v.ToString(CultureInfo.InvariantCulture);
        GameData.LookSensitivity_New = v;
        Prefs.SetFloat("LookSensitivity_New", v);
        var ctrl = GameCtrl.GetInstance();
        // The scale is passed separately, not stored in the setting: with v = 0.5 and a scale of
        // 2, the vertical sensitivity becomes 1 and the horizontal one 1 times the screen ratio.
        ctrl?.SetControlFreak2Input(v, ctrl.sensitivityScale);
    }

    /// <summary>
    /// Flips the tick's visible state, not the stored value, then writes the result as 1 or 0
    /// through the setter and to Prefs under the key. Without a tick there is no state to flip, so
    /// the result is 1 on each press.
    /// </summary>
    int Toggle(Entity? tick, Action<int> set, string key)
    {
        MySoundUtility.PlayBtnSound();
        bool on = tick == null || !tick.ActiveSelf;
        tick?.SetActive(on);
        int v = on ? 1 : 0;
        set(v);
        Prefs.SetInt(key, v);
        return v;
    }

    public void OnClickSettingCloseBtn()
    {
        if (closing) return;
        closing = true;
        KitPause.Set(false);
        MySoundUtility.PlayBtnSound();
        LevelAds.HideBottomBanner();
        LevelAds.ShowTopBanner();
        if (panel != null) MyAniUtility.HideUi(panel, true);
        // The root is destroyed only in the callback of its own hide animation, so the fade can
        // play to its end.
        MyAniUtility.HideUi(Entity, () => Entity.Destroy(Entity), false);
    }

    public void OnClickSettingExitBtn()
    {
        if (closing) return;
        closing = true;
        GameData.isPauseQuit = true;
        // These lists are static and outlive the scene, so the fighters of the level being left
        // must be removed by hand.
        GameData.PoliceList.Clear();
        GameData.TerroristList.Clear();
        MySoundUtility.PlayBtnSound();
        GameData.isChallengeTaskMode = false;
        // Every exit leaves no pause, no muted sound and no pooled fighter behind.
        KitPause.Set(false);
        MySoundUtility.SoundOff = false;
        Time.Scale = 1;
        GameData.NumberOfPlayTime++;
        // Added to what is stored, so a level reached without the Home screen loses no count.
        Prefs.SetInt("NumberOfPlayTime", Prefs.GetInt("NumberOfPlayTime", 0) + 1);
        Prefs.SetInt("TotalNumberOfUsedBullet", GameData.TotalNumberOfUsedBullet);
        // Called before the scene change, while this level's controller can still be reached.
        GameCtrl.GetInstance()?.RecycleObjs();
        Scenes.Load(HomeScene);
    }
}
