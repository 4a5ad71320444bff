namespace Game.Level;

// The heads-up display, zoom and look sensitivity.
public partial class GameCtrl
{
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
