using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Rendering;
using Engine.Ui;

namespace Game.Level;

/// <summary>
/// The minimap's own panel: puts the level's minimap on the screen over its frame in the
/// display's corner, or over the large frame when full screen, and switches between them with
/// its two buttons. The minimap itself belongs to the map scene; the panel takes the active one.
/// </summary>
public sealed class MyMiniMapPanel : Behaviour
{
    public Minimap? miniMap;
    public RectTransform? cornerFrame, fullScreenFrame;
    public Button? zoomInBtn, zoomOutBtn;
    /// <summary>Darkens the play around the full-screen map.</summary>
    public Entity? fullScreenBg;
    public AudioClip? zoomSound;

    [NonSerialized] readonly Vector3[] corners = new Vector3[4];

    protected override void OnCreated()
    {
        zoomInBtn?.OnClick.AddListener(() => OnZoomMiniMap(true));
        zoomOutBtn?.OnClick.AddListener(() => OnZoomMiniMap(false));
    }

    public void OnZoomMiniMap(bool fullScreen)
    {
        MySoundUtility.Play2DSound(zoomSound);
        Map?.SetFullScreen(fullScreen);
        zoomInBtn?.Entity.SetActive(!fullScreen);
        zoomOutBtn?.Entity.SetActive(fullScreen);
        fullScreenBg?.SetActive(fullScreen);
        var ctrl = GameCtrl.GetInstance();
        if (fullScreen)
        {
            ctrl?.FadeOutGameBtnCanvas();
            LevelAds.HideTopBanner();
        }
        else
        {
            ctrl?.FadeInGameBtnCanvas();
            LevelAds.ShowTopBanner();
        }
    }

    /// <summary>The shown minimap; the last one seen is kept while it is hidden.</summary>
    Minimap? Map
    {
        get
        {
            if (miniMap.IsAlive() && miniMap!.IsActiveAndEnabled) return miniMap;
            var active = Minimap.Active;
            if (active != null) miniMap = active;
            return active;
        }
    }

    protected override void OnLateUpdate()
    {
        var map = Map;
        // No map (hidden for the layout editor, or none yet): no button for it either.
        // Nor behind the sniper scope, which covers the map.
        bool full = map != null && map.IsFullScreen;
        zoomInBtn?.Entity.SetActive(map != null && !full && !GameData.IsInZoomUi);
        if (map == null) return;
        map.ShowOnScreen = true;
        if (cornerFrame != null) map.CornerRect = ScreenRect(cornerFrame);
        if (fullScreenFrame != null) map.FullScreenRect = ScreenRect(fullScreenFrame);
    }

    /// <summary>A frame's rectangle in screen pixels from the top-left, where the renderer draws the map.</summary>
    RectF ScreenRect(RectTransform frame)
    {
        frame.GetWorldCorners(corners);
        float s = frame.RootCanvas?.ScaleFactor ?? 1f;
        var lo = RectTransformUtility.WorldToScreenPoint(corners[1], s);
        var hi = RectTransformUtility.WorldToScreenPoint(corners[3], s);
        return new RectF(lo.X, lo.Y, hi.X - lo.X, hi.Y - lo.Y);
    }
}
