using System.Collections;
using Engine;

namespace Game;

/// <summary>
/// Renders the interface at a design size near 960 by 640 with the screen's aspect. Each call moves
/// the width by one pixel, so a resume after a pause forces the render size to be rebuilt.
/// Only the render size changes, never the monitor mode.
/// </summary>
public class SetScreen : Behaviour
{
    public Entity? UICamera;
    public Entity? PanelRoot;
    public int scaleWidth;
    public int scaleHeight;

    const int DesignWidth = 960, DesignHeight = 640;

    protected override void OnCreated()
    {
        UICamera = Entity.FindWithTag("UI");
        PanelRoot = UICamera?.Transform.Find("PanelRoot")?.Entity;
        if (PanelRoot == null) Log.Error("SetScreen needs an object tagged UI with a child PanelRoot");
    }

    protected override void OnStarted()
    {
        PanelRoot?.SetActive(false);
        SetResolution();
    }

    protected override void OnAppPause(bool paused)
    {
        if (!paused) SetResolution();
    }

    public void SetResolution()
    {
        if (scaleWidth == 0 && scaleHeight == 0)
        {
            float ratio = Screen.Width / (float)Screen.Height;
            int w = DesignWidth, h = DesignHeight;
            if (ratio > 1.5f) w = (int)(ratio * DesignHeight);
            if (ratio < 1.5f) h = (int)(DesignWidth / ratio);
            if (w < Screen.Width)
            {
                scaleWidth = w;
                scaleHeight = h;
            }
        }
        if (scaleWidth >= 1 && scaleHeight >= 1)
        {
            scaleWidth += scaleWidth % 2 == 1 ? -1 : 1;
            Screen.SetResolution(scaleWidth, scaleHeight, true);
        }
        if (IsActiveAndEnabled) StartRoutine(ShowPanelsLater());
    }

    IEnumerator ShowPanelsLater()
    {
        yield return Wait.Seconds(0.5f);
        PanelRoot?.SetActive(true);
    }
}
