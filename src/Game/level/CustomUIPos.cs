using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Ui;

namespace Game.Level;

/// <summary>
/// Moves a display button with the finger while the layout editor is open, keeping the distance
/// to the finger it had when the drag began and keeping the button inside its container.
/// Positions are in the parent rectangle's space, measured from its lower-left corner.
/// </summary>
public sealed class CustomUIPos : Behaviour, IBeginDragHandler, IDragHandler
{
    public RectTransform? container;
    /// <summary>Camera of the display's canvas (none for an overlay canvas).</summary>
    public Component? UICamera;
    public RectTransform? rt;
    /// <summary>The parent's rectangle, taken when the component is created.</summary>
    public Vector2 ScaledScreenRect;
    public Vector2 offset;
    public float minX, maxX, minY, maxY;

    protected override void OnCreated()
    {
        rt ??= GetComponent<RectTransform>();
        ScaledScreenRect = ParentSize;
    }

    protected override void OnStarted()
    {
        Log.Info("ScreenPixel.width :::" + F(ParentSize.X));
        Log.Info("ScreenPixel.height :::" + F(ParentSize.Y));
    }

    RectTransform? ParentRect => rt?.ParentRect;
    Vector2 ParentSize => ParentRect?.Size ?? Vector2.Zero;

    public void OnBeginDrag(PointerEventData e)
    {
        if (!GameData.isInCustomBtn || rt == null || !Pointer(e, out var p)) return;
        offset = rt.AnchorMin * ParentSize + rt.AnchoredPosition - p;
        if (container == null) Log.Error("Container is null");
        SetDragRange();
    }

    public void OnDrag(PointerEventData e)
    {
        if (!GameData.isInCustomBtn || rt == null || !Pointer(e, out var p)) return;
        Log.Info("input.x :: " + F(e.Position.X));
        Log.Info("touchPos:: :" + F(p.X) + ", " + F(p.Y));
        rt.AnchoredPosition = DragRangeLimit(p + offset) - rt.AnchorMin * ParentSize;
    }

    /// <summary>The pointer in the parent's space from its lower-left corner.</summary>
    bool Pointer(PointerEventData e, out Vector2 p)
    {
        p = default;
        var parent = ParentRect;
        if (parent == null || !RectTransformUtility.ScreenPointToLocalPointInRectangle(parent, e.Position, UICamera, out var local)) return false;
        var r = parent.Rect;
        p = local - new Vector2(r.X, r.Y);
        return true;
    }

    /// <summary>
    /// Limits of the button's pivot so it stays inside the container, measured in the container's
    /// parent space. Without a container the button stays inside its own parent.
    /// </summary>
    public void SetDragRange()
    {
        if (rt == null) return;
        var size = rt.Size;
        var pivot = rt.Pivot;
        Vector2 lo, hi;
        if (container != null)
        {
            var s = container.ParentRect?.Size ?? ParentSize;
            lo = container.AnchorMin * s + container.OffsetMin;
            hi = container.AnchorMax * s + container.OffsetMax;
        }
        else (lo, hi) = (Vector2.Zero, ParentSize);
        minX = lo.X + size.X * pivot.X;
        maxX = hi.X - size.X * pivot.X;
        minY = lo.Y + size.Y * pivot.Y;
        maxY = hi.Y - size.Y * pivot.Y;
        Log.Info("Container::" + (container?.Entity.Name ?? "none") + "  minX::" + F(minX) + "   maxX::" + F(maxX));
    }

    public Vector2 DragRangeLimit(Vector2 pos) =>
        new(Math.Clamp(pos.X, minX, MathF.Max(minX, maxX)), Math.Clamp(pos.Y, minY, MathF.Max(minY, maxY)));

    static string F(float v) => v.ToString(CultureInfo.InvariantCulture);
}
