using System.Numerics;
using Device;
using Engine;
using Engine.Ui;

namespace Game.Level;

/// <summary>
/// Keeps part of the display clear of a banner while one shows: a top-anchored part moves down
/// under the top banner (so it never covers the clock), a bottom one up over the bottom banner
/// (so it never cuts the result's buttons). A centred part taller than the room left shrinks to fit it.
/// </summary>
public sealed class BannerClearance : Behaviour
{
    /// <summary>Clears the bottom banner instead of the top one.</summary>
    public bool Bottom;

    [NonSerialized] RectTransform? rt;
    [NonSerialized] float shown, baseY;

    protected override void OnUpdate()
    {
        if (rt == null)
        {
            rt = Entity.GetComponent<RectTransform>();
            if (rt == null) return;
            baseY = rt.AnchoredPosition.Y;
        }
        float scale = rt.RootCanvas?.ScaleFactor ?? 1f;
        float inset = (Bottom ? DeviceOverlay.BottomInset : DeviceOverlay.TopInset) / MathF.Max(scale, 1e-4f);
        if (inset == shown) return;
        shown = inset;
        float move = inset;
        if (rt.AnchorMin.Y == 0.5f && rt.AnchorMax.Y == 0.5f)
        {
            // A centred part keeps its middle in the room left, shrunk if it is taller.
            float canvasH = rt.RootCanvas?.Entity.GetComponent<RectTransform>()?.Size.Y ?? 0;
            float room = canvasH - inset, h = rt.Size.Y;
            float k = inset > 0 && h > room && room > 0 ? room / h : 1f;
            Transform.LocalScale = new Vector3(k, k, 1);
            move = inset / 2;
        }
        rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, baseY + (Bottom ? move : -move));
    }
}
