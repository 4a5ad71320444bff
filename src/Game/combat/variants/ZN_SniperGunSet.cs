using Engine;
using Game.Level;

namespace Game.Combat;

/// <summary>The sniper rifle's scope at its animation events: out of the scope for the shot, back in after it when asked.</summary>
public sealed class ZN_SniperGunSet : Behaviour
{
    public void OnShootQuitZoomView()
    {
        if (GameData.IsInZoomCamera || GameData.IsInZoomUi) GameCtrl.GetInstance()?.QuitZoomView();
    }

    public void AfterShootEnterZoomView()
    {
        var ctrl = GameCtrl.GetInstance();
        if (ctrl != null && ctrl.afterShootReturnToZoomView && GameData.IsInZoomCamera) ctrl.EnterZoomView();
    }

    public void AfterReloadEnterZoomView()
    {
        var ctrl = GameCtrl.GetInstance();
        if (ctrl != null && ctrl.afterReloadReturnToZoomView && GameData.IsInZoomCamera) ctrl.EnterZoomView();
    }

    public void CanNotZoom() => GameCtrl.GetInstance()?.OnDisableZoomBtn();

    public void CanZoom() => GameCtrl.GetInstance()?.OnEnableZoomBtn();
}
