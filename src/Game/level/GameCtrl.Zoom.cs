using Engine;
using Engine.Rendering;
using Engine.Ui;
using Kits.FirstPerson;

namespace Game.Level;

// Zoom, the sniper scope, and look sensitivity.
public partial class GameCtrl
{
    public Slider? zoomSlider;
    public Camera? myWeaponCamera, myMainCamera;
    /// <summary>The player's view: entering the zoom and the fire kick use the first, leaving it the second.</summary>
    public FPCamera? myFPCamera, myFPSCamera;

    [NonSerialized] Routine? scopeEntry;
    [NonSerialized] bool warnedNoScreenScale, warnedNoZoomView;

    public virtual void OnClickGameUIZoomBtn()
    {
        if (!DisplayLive) return;
        if (zoomBtn != null) zoomBtn.Interactable = false;
        if (GameData.IsInZoomCamera) QuitZoomView();
        else EnterZoomView();
        MyUtility.DelayToDo(this, 0.5f, () =>
        {
            GameData.IsInZoomCamera = !GameData.IsInZoomCamera;
            if (zoomBtn != null) zoomBtn.Interactable = true;
        });
    }

    public virtual void EnterZoomView()
    {
        var hub = myPlayerEvent;
        if (GameData.isSniperWeapon)
        {
            if (myMainCamera != null) myMainCamera.Enabled = true;
            hub?.ZNZoom.TryStart();
            StopRoutine(scopeEntry);
            scopeEntry = MyUtility.DelayToDo(this, 0.2f, ShowScope);
            return;
        }
        hub?.ZNZoom.TryStart();
        SetViewFieldOfView(myFPCamera, GameData.currentWeaponFiledOfViewEnterZoom);
    }

    void ShowScope()
    {
        scopeEntry = null;
        gameUi?.SetActive(false);
        if (myWeaponCamera != null) myWeaponCamera.Enabled = false;
        zoomUI?.SetActive(true);
        GameData.IsInZoomUi = true;
        UpdateSniperWeaponZoomView();
    }

    public virtual void QuitZoomView()
    {
        // A scope entry still on its way is dropped, so it cannot open after the view was left.
        StopRoutine(scopeEntry);
        scopeEntry = null;
        if (GameData.isSniperWeapon || GameData.IsInZoomUi)
        {
            zoomUI?.SetActive(false);
            gameUi?.SetActive(true);
            if (myWeaponCamera != null) myWeaponCamera.Enabled = true;
        }
        var view = myFPSCamera ?? myFPCamera;
        if (view != null) view.FieldOfView = FPCamera.DefaultFieldOfView;
        SetControlFreak2InputDefaultValue();
        myPlayerEvent?.ZNZoom.Stop();
        GameData.IsInZoomUi = false;
    }

    public virtual void OnDisableZoomBtn()
    {
        if (zoomBtn != null) zoomBtn.Interactable = false;
    }

    public virtual void OnEnableZoomBtn()
    {
        if (zoomBtn != null) zoomBtn.Interactable = true;
    }

    /// <summary>The scope's slider: narrower view and slower look as it goes up.</summary>
    public void UpdateSniperWeaponZoomView()
    {
        float v = zoomSlider?.Value ?? 0;
        float f = ScopeFieldOfView(GameData.currentWeaponFiledOfViewEnterZoom, GameData.currentWeaponMinFiledOfViewInZoom, v);
        SetViewFieldOfView(myFPCamera, f);
        float s = ScopeSensitivity(f, GameData.allWeaponMinFieldOfViewInZoom, GameData.minSensitivityValueInZoom, GameData.LookSensitivity_New);
        SetControlFreak2Input(s, sensitivityScale);
    }

    /// <summary>Field of view in the scope: f = E − v × (E − M).</summary>
    public static float ScopeFieldOfView(int enter, int min, float slider) => enter - slider * (enter - min);

    /// <summary>Look sensitivity in the scope, from the narrowest view of any weapon (A) up to the normal value at 60°.</summary>
    public static float ScopeSensitivity(float fieldOfView, int allMin, float minSensitivity, float normal) =>
        minSensitivity + (fieldOfView - allMin) * (normal - minSensitivity) / (60 - allMin);

    // A weapon without zoom values would turn the view to nothing: it keeps its view and says why.
    void SetViewFieldOfView(FPCamera? view, float fieldOfView)
    {
        if (view == null) return;
        if (fieldOfView <= 0)
        {
            if (!warnedNoZoomView) Log.Warning($"GameCtrl: the weapon in hand has no zoom field of view ({fieldOfView}); the view stays as it is");
            warnedNoZoomView = true;
            return;
        }
        view.FieldOfView = fieldOfView;
    }

    // ---- look sensitivity ----

    /// <summary>Horizontal = screen ratio × value × scale, vertical = value × scale, written to the touch look.</summary>
    public void SetControlFreak2Input(float valueY, float scale)
    {
        float ratio = GameData.ScreenScale;
        if (ratio <= 0)
        {
            ratio = MyUtility.Round(Screen.Width / (float)Screen.Height);
            if (!warnedNoScreenScale) Log.Warning($"GameCtrl: the screen ratio was not set; using {ratio} from the window");
            warnedNoScreenScale = true;
        }
        if (touchLookInput == null) return;
        touchLookInput.SensitivityH = ratio * valueY * scale;
        touchLookInput.SensitivityV = valueY * scale;
    }

    public void SetControlFreak2InputDefaultValue() => SetControlFreak2Input(GameData.LookSensitivity_New, sensitivityScale);

    /// <summary>A third of the normal look, while the crosshair is on an enemy.</summary>
    public void SetControlFreak2InputHalfValue() => SetControlFreak2Input(GameData.LookSensitivity_New, sensitivityScale / 3f);

    public virtual void SetLookSensitivity() => SetControlFreak2InputDefaultValue();
}
