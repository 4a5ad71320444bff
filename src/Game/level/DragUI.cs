using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Ui;

namespace Game.Level;

/// <summary>
/// The second drag handler for display buttons, working in its canvas's space: the limits are
/// taken once at start and apply to the finger's point, so a button grabbed off its pivot can
/// pass them by its grab offset.
/// </summary>
public sealed class DragUI : Behaviour, IPointerDownHandler, IBeginDragHandler, IDragHandler
{
    /// <summary>A rectangle covering the screen.</summary>
    public RectTransform? fullScreen;
    public RectTransform? container;
    public float minX, maxX, minY, maxY;
    public Vector2 offset;
    [NonSerialized] public Canvas? canvas;
    [NonSerialized] public RectTransform? rectTransform;

    Vector2 S => fullScreen?.Size ?? Vector2.Zero;

    protected override void OnStarted()
    {
        canvas = Entity.GetComponentInParent<Canvas>();
        rectTransform = GetComponent<RectTransform>();
        SetDragRange();
    }

    public void OnPointerDown(PointerEventData e) { }

    /// <summary>Only switches the editor flag on; the editor's own button opens the editor.</summary>
    public void CustomBtn() => GameData.isInCustomBtn = true;

    public void OnBeginDrag(PointerEventData e)
    {
        if (!GameData.isInCustomBtn || rectTransform == null || !Pointer(e, out var p)) return;
        var newPos = p + 0.5f * S;
        offset = rectTransform.AnchoredPosition + rectTransform.AnchorMin * S - newPos;
        Log.Info("touchPos = " + V(p));
        Log.Info("fullScreen.rect.width = " + F(S.X));
        Log.Info("fullScreen.rect.height = " + F(S.Y));
        Log.Info("newPos = " + V(newPos));
        Log.Info("newRectTransforPos = " + V(rectTransform.AnchoredPosition));
        Log.Info("offset ::: " + V(offset));
    }

    public void OnDrag(PointerEventData e)
    {
        if (!GameData.isInCustomBtn || rectTransform == null || !Pointer(e, out var p)) return;
        var at = DragRangeLimit(p + 0.5f * S);
        rectTransform.AnchoredPosition = at + offset - rectTransform.AnchorMin * S;
    }

    bool Pointer(PointerEventData e, out Vector2 p)
    {
        p = default;
        var space = canvas?.Entity.GetComponent<RectTransform>();
        return space != null && RectTransformUtility.ScreenPointToLocalPointInRectangle(space, e.Position, null, out p);
    }

    public void SetDragRange()
    {
        var self = rectTransform ?? GetComponent<RectTransform>();
        if (self == null) return;
        var s = S;
        var (lo, hi) = container != null
            ? (container.AnchorMin * s + container.OffsetMin, container.AnchorMax * s + container.OffsetMax)
            : (Vector2.Zero, s);
        minX = lo.X + self.Size.X * self.Pivot.X;
        maxX = hi.X - self.Size.X * self.Pivot.X;
        minY = lo.Y + self.Size.Y * self.Pivot.Y;
        maxY = hi.Y - self.Size.Y * self.Pivot.Y;
    }

    public Vector2 DragRangeLimit(Vector2 pos) =>
        new(Math.Clamp(pos.X, minX, MathF.Max(minX, maxX)), Math.Clamp(pos.Y, minY, MathF.Max(minY, maxY)));

    static string F(float v) => v.ToString(CultureInfo.InvariantCulture);
    static string V(Vector2 v) => "(" + F(v.X) + ", " + F(v.Y) + ")";
}
