using System.Numerics;

namespace Engine.Ui;

/// <summary>Immediate labels for developer overlays, drawn over everything this frame.</summary>
public static class Gui
{
    public static void Label(RectF screenRect, string text, float size = 16, Color? color = null) =>
        Screen.Overlay.Text(text, new Vector2(screenRect.X, screenRect.Y), size, color ?? Color.White);

    public static void Box(RectF screenRect, Color color) => Screen.Overlay.Rect(screenRect, color, 4);
}
