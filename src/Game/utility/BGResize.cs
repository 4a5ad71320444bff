/*
 * Sizes the object's rect once, at start, from the root canvas's rect and the sprite's
 * width-to-height ratio; nothing here follows a later canvas change.
 */
using System.Numerics;
using Engine;
using Engine.Ui;

namespace Game;

/// <summary>A background picture that covers its whole canvas without stretching.</summary>
public class BGResize : Behaviour
{
    public RectTransform? canvas;
    public float canvasW, canvasH, imgW, imgH;

    protected override void OnStarted()
    {
        canvas ??= GetComponent<RectTransform>()?.RootCanvas?.GetComponent<RectTransform>();
        var image = GetComponent<Image>();
        var rt = GetComponent<RectTransform>();
        if (canvas == null || image?.Sprite == null || rt == null) return;
        canvasW = canvas.Rect.W;
        canvasH = canvas.Rect.H;
        imgW = image.Sprite.Size.X;
        imgH = image.Sprite.Size.Y;
        // Both heights are divisors in the ratios below, so a zero leaves the rect as it was.
        if (imgH <= 0 || canvasH <= 0) return;
        var size = Cover(new Vector2(canvasW, canvasH), imgW / imgH);
        rt.SetSizeWithCurrentAnchors(0, size.X);
        rt.SetSizeWithCurrentAnchors(1, size.Y);
    }

    /// <summary>The smallest size of the given aspect that covers the area.</summary>
    public static Vector2 Cover(Vector2 area, float aspect)
    {
        float areaAspect = area.X / area.Y;
        if (aspect == areaAspect) return area;
        // A picture wider than the area keeps the height and overflows sideways: aspect 2 over 100
        // by 100 gives 200 by 100, aspect 0.5 gives 100 by 200.
        return aspect > areaAspect ? new Vector2(aspect * area.Y, area.Y) : new Vector2(area.X, area.X / aspect);
    }
}
