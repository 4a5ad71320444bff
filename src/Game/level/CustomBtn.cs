using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Rendering;
using Engine.Storage;
using Engine.Ui;
using Kits.FirstPerson;
using Kits.TouchControls;

namespace Game.Level;

/// <summary>
/// The button-layout editor: while it is open play is paused and every movable button can be
/// dragged; closing stores the positions. One size slider scales all eleven buttons. Positions
/// are stored in units of the 960 by 640 reference canvas stretched over the display, so a
/// window of another size or shape puts each button at the same place relative to the screen.
/// </summary>
public sealed class CustomBtn : Behaviour
{
    public const string ButtonScaleKey = "ButtonScale";
    public static readonly Vector2 Reference = new(960, 640);

    public Entity?[] hideObjs = [];
    public AudioClip? customSound;
    public Entity? guideCustomObj;
    public Entity? customUI;
    public Entity? customShowBGObj;
    public Button? customBtn, resetBtn, closeCustomBtn;
    public Button? videoAddBulletBtn;
    public Transform? runBtn, reloadBtn, crouchStandBtn, jumpBtn, weaponBtn, grenadeBtn, fireBtn, fireBtn2, zoomBtn, silencerBtn, switchWeaponBtn;
    /// <summary>Appended to every position key: a new suffix starts again from the scene's layout.</summary>
    public string t = "4";
    public Slider? btnScaleSlider;
    public bool isZoomBtnActive, isSilencerBtnActive;
    /// <summary>Knows the level's minimap even while it is hidden (the first-play guide hides it before the editor opens).</summary>
    public MyMiniMapPanel? miniMapPanel;

    [NonSerialized] Entity? hiddenMinimap;
    [NonSerialized] bool continuedPreLevel;

    /// <summary>The movable buttons with their key stems, in the order they are loaded, saved and reset.</summary>
    public IEnumerable<(Transform? button, string stem)> Table =>
    [
        (runBtn, "runBtnPos"), (reloadBtn, "reloadBtnPos"), (crouchStandBtn, "crouchStandBtnPos"), (jumpBtn, "jumpBtnPos"),
        (weaponBtn, "weaponBtnPos"), (silencerBtn, "silencerBtnPos"), (grenadeBtn, "grenadeBtnPos"), (fireBtn, "fireBtn"),
        (fireBtn2, "fireBtn2"), (zoomBtn, "zoomBtnPos"), (switchWeaponBtn, "switchWeaponBtnPos"),
    ];

    Transform?[] ShownAtStart => [runBtn, reloadBtn, crouchStandBtn, jumpBtn, weaponBtn, grenadeBtn, fireBtn, fireBtn2, switchWeaponBtn];

    protected override void OnCreated()
    {
        customBtn?.OnClick.AddListener(OnClickCustomBtn);
        resetBtn?.OnClick.AddListener(ClickResetBtnPos);
        closeCustomBtn?.OnClick.AddListener(OnClickCloseCustomBtn);
        btnScaleSlider?.OnValueChanged.AddListener(_ => SetBtnSize());
        foreach (var (b, _) in Table)
            if (b != fireBtn && b != fireBtn2) b?.Entity.SetActive(false);
    }

    protected override void OnStarted() => LoadingData();

    public void LoadingData()
    {
        LoadBtnPosData();
        foreach (var (b, stem) in Table)
        {
            if (b == null) continue;
            var at = ToStored(b.Position);
            if (!Prefs.HasKey(stem + ".xDefault" + t)) Prefs.SetFloat(stem + ".xDefault" + t, at.X);
            if (!Prefs.HasKey(stem + ".yDefault" + t)) Prefs.SetFloat(stem + ".yDefault" + t, at.Y);
        }
        LoadBtnSize();
        foreach (var b in ShownAtStart) b?.Entity.SetActive(true);
    }

    public void LoadBtnPosData() => MoveAll(".x", ".y");

    public void SaveBtnPosData()
    {
        foreach (var (b, stem) in Table)
        {
            if (b == null) continue;
            var at = ToStored(b.Position);
            Prefs.SetFloat(stem + ".x" + t, at.X);
            Prefs.SetFloat(stem + ".y" + t, at.Y);
        }
    }

    /// <summary>Back to the first-run layout and size 1; the positions are stored when the editor closes.</summary>
    public void ClickResetBtnPos()
    {
        MoveAll(".xDefault", ".yDefault");
        ResetBtnSize();
    }

    void MoveAll(string xEnd, string yEnd)
    {
        foreach (var (b, stem) in Table)
        {
            if (b == null) continue;
            var current = ToStored(b.Position);
            var at = new Vector2(Prefs.GetFloat(stem + xEnd + t, current.X), Prefs.GetFloat(stem + yEnd + t, current.Y));
            var world = FromStored(at);
            b.Position = new Vector3(world, 0);
        }
    }

    // ---- size ----

    public void LoadBtnSize()
    {
        float scale = Prefs.GetFloat(ButtonScaleKey, 1f);
        ScaleAll(scale);
        btnScaleSlider?.SetValueWithoutNotify(scale - 0.5f);
    }

    public void SetBtnSize()
    {
        if (btnScaleSlider == null) return;
        float scale = Round(btnScaleSlider.Value) + 0.5f;
        ScaleAll(scale);
        Prefs.SetFloat(ButtonScaleKey, scale);
    }

    public void ResetBtnSize()
    {
        if (btnScaleSlider == null) return;
        btnScaleSlider.SetValueWithoutNotify(0.5f);
        SetBtnSize();
    }

    void ScaleAll(float scale)
    {
        foreach (var (b, _) in Table)
            if (b != null) b.LocalScale = new Vector3(scale);
    }

    /// <summary>Cuts to two decimals toward zero: 0.537 gives 0.53.</summary>
    public static float Round(float f) => MyUtility.Round(f);

    // ---- opening and closing ----

    public void OnClickCustomBtn()
    {
        MySoundUtility.Play2DSound(customSound);
        if (GameData.isInCustomBtn)
        {
            GameData.isInCustomBtn = false;
            CloseCustom();
        }
        else
        {
            GameData.isInCustomBtn = true;
            guideCustomObj?.SetActive(false);
            OpenCustom();
        }
    }

    void OnClickCloseCustomBtn()
    {
        MySoundUtility.PlayBtnSound();
        GameData.isInCustomBtn = false;
        CloseCustom();
    }

    public void OpenCustom()
    {
        var map = Minimap.Active ?? miniMapPanel?.miniMap;
        if (map.IsAlive())
        {
            hiddenMinimap = map!.Entity;
            hiddenMinimap.SetActive(false);
        }
        customUI?.SetActive(true);
        customShowBGObj?.SetActive(true);
        if (videoAddBulletBtn != null) videoAddBulletBtn.Interactable = false;
        foreach (var o in hideObjs) o?.SetActive(false);
        isZoomBtnActive = zoomBtn?.Entity.ActiveSelf == true;
        isSilencerBtnActive = silencerBtn?.Entity.ActiveSelf == true;
        ShowTouchAreas(true);
        zoomBtn?.Entity.SetActive(true);
        silencerBtn?.Entity.SetActive(true);
        LevelAds.HideTopBanner();
        KitPause.Set(true);
    }

    public void CloseCustom()
    {
        SaveBtnPosData();
        if (hiddenMinimap.IsAlive()) hiddenMinimap!.SetActive(true);
        hiddenMinimap = null;
        customUI?.SetActive(false);
        customShowBGObj?.SetActive(false);
        if (videoAddBulletBtn != null) videoAddBulletBtn.Interactable = true;
        foreach (var o in hideObjs) o?.SetActive(true);
        silencerBtn?.Entity.SetActive(isSilencerBtnActive);
        zoomBtn?.Entity.SetActive(isZoomBtnActive);
        ShowTouchAreas(false);
        KitPause.Set(false);
        var ctrl = GameCtrl.GetInstance();
        if (ctrl == null) return;
        if (ctrl.hasLoadLevel) LevelAds.ShowTopBanner();
        else if (!continuedPreLevel)
        {
            // The pre-level steps go on once: a second visit before the start opens no second offer.
            continuedPreLevel = true;
            ctrl.TryShowSkillUiOrLoadLevel();
        }
    }

    void ShowTouchAreas(bool show)
    {
        foreach (var b in new[] { fireBtn, fireBtn2, runBtn })
            if (b?.Entity.GetComponent<TouchZone>() is { } zone) zone.ShowImage = show;
    }

    // ---- stored positions: reference-canvas units ----

    Vector2 CanvasSize
    {
        get
        {
            var canvas = (runBtn ?? fireBtn)?.Entity.GetComponent<RectTransform>()?.RootCanvas;
            var size = canvas?.Entity.GetComponent<RectTransform>()?.Size ?? Reference;
            return size.X > 0 && size.Y > 0 ? size : Reference;
        }
    }

    public Vector2 ToStored(Vector3 world) => new Vector2(world.X, world.Y) / CanvasSize * Reference;
    public Vector2 FromStored(Vector2 stored) => stored / Reference * CanvasSize;
}
