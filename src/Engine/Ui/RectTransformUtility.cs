using System.Numerics;

namespace Engine.Ui;

/// <summary>Conversions between screen pixels (origin top-left) and a rectangle's local space (y up, origin at the pivot).</summary>
public static class RectTransformUtility
{
    /// <summary>Local space of the rectangle to screen pixels, through its canvas's scale.</summary>
    public static Matrix3x2 LocalToScreen(RectTransform rt)
    {
        var canvas = rt.RootCanvas;
        float s = canvas?.ScaleFactor ?? 1f;
        return ToScreen(rt.Transform.WorldMatrix, s);
    }

    internal static Matrix3x2 ToScreen(in Matrix4x4 w, float s) =>
        new Matrix3x2(w.M11, w.M12, w.M21, w.M22, w.M41, w.M42) * new Matrix3x2(s, 0, 0, -s, 0, Screen.Height);

    /// <summary>
    /// The screen point in the rectangle's local space. The camera is accepted for canvases in camera
    /// mode, which map like overlay ones here. False when the rectangle is degenerate (scale 0).
    /// </summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rt, Vector2 screenPoint, Component? camera, out Vector2 local)
    {
        local = default;
        if (!Matrix3x2.Invert(LocalToScreen(rt), out var inv)) return false;
        local = Vector2.Transform(screenPoint, inv);
        return float.IsFinite(local.X) && float.IsFinite(local.Y);
    }

    public static bool RectangleContainsScreenPoint(RectTransform rt, Vector2 screenPoint, Component? camera = null) =>
        ScreenPointToLocalPointInRectangle(rt, screenPoint, camera, out var p) && rt.Rect.Contains(p);

    /// <summary>A world point (canvas pixels) to screen pixels.</summary>
    public static Vector2 WorldToScreenPoint(Vector3 world, float scaleFactor) => new(world.X * scaleFactor, Screen.Height - world.Y * scaleFactor);
}
