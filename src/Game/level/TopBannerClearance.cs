using System.Numerics;
using Device;
using Engine;
using Engine.Ui;

namespace Game.Level;

/// <summary>
/// Keeps a top-anchored part of the display just under the top banner while one shows, so the
/// banner never covers the clock.
/// </summary>
public sealed class TopBannerClearance : Behaviour
{
    [NonSerialized] RectTransform? rt;
    [NonSerialized] float shown;

    protected override void OnUpdate()
    {
        rt ??= Entity.GetComponent<RectTransform>();
        if (rt == null) return;
        float scale = rt.RootCanvas?.ScaleFactor ?? 1f;
        float inset = DeviceOverlay.TopInset / MathF.Max(scale, 1e-4f);
        if (inset == shown) return;
        shown = inset;
        rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, -inset);
    }
}
