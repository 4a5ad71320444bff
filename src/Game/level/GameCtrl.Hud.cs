namespace Game.Level;

// The heads-up display, zoom and look sensitivity.
public partial class GameCtrl
{
    /// <summary>Wires the display's buttons.</summary>
    public virtual void ButtonListen()
    {
    }

    public virtual void UpdateSwitchWeapnBtnShow()
    {
    }

    /// <summary>Fades in every display group below full alpha.</summary>
    public virtual void ShowGameBtnCanvas()
    {
    }

    public virtual void SetLookSensitivity()
    {
    }

    public virtual void OnClickSwtichWeaponBtn()
    {
    }

    public virtual void UpdateGrenadeCount()
    {
    }

    public virtual void QuitZoomView()
    {
    }

    public virtual void EnterZoomView()
    {
    }

    public virtual void OnDisableZoomBtn()
    {
    }

    public virtual void OnEnableZoomBtn()
    {
    }
}
