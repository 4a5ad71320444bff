/*
 * Moves a content rectangle within a view in response to drags, the scroll wheel and its own
 * per-frame motion. Input handlers and OnLateUpdate work out a wanted move, ask Offset how far
 * that would leave the content out of bounds, correct it according to MovementType, and pass it to
 * MoveContent, which raises OnValueChanged. While dragging, OnLateUpdate samples the velocity that
 * later drives inertia. Bounds and pointer positions are in the view's local space, with y up.
 */
using System.Numerics;

namespace Engine.Ui;

/// <summary>
/// Unrestricted applies no limits, Elastic lets a drag overshoot and then springs back, and Clamped
/// corrects each move in full.
/// </summary>
public enum MovementType { Unrestricted, Elastic, Clamped }

/// <summary>
/// Drags its content inside a viewport, with clamping and inertia. Its drag begin and end also
/// reach the other behaviours on its entity (a pager listens to them).
/// </summary>
public class ScrollRect : UiBehaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public RectTransform? Content;
    public RectTransform? Viewport;
    public bool Horizontal = true;
    public bool Vertical = true;
    public MovementType MovementType = MovementType.Elastic;
    public float Elasticity = 0.1f;
    public bool Inertia = true;
    /// <summary>
    /// Fraction of the velocity left after one second: at 0.135, a speed of 1000 falls to 135.
    /// </summary>
    public float DecelerationRate = 0.135f;
    public float ScrollSensitivity = 20f;
    public EventSlot<Vector2> OnValueChanged = new();

    Vector2 velocity, pointerStart, contentStart, prevPosition;
    bool dragging;

    public Vector2 Velocity { get => velocity; set => velocity = value; }
    public bool IsDragging => dragging;

    RectTransform View => Viewport != null && Viewport.IsAlive() ? Viewport : RectTransform;

    /// <summary>Content bounds in the viewport's local space.</summary>
    (Vector2 min, Vector2 max) ContentBounds()
    {
        if (Content == null || !Content.IsAlive()) return default;
        Span<Vector3> c = stackalloc Vector3[4];
        Content.GetWorldCorners(c);
        Matrix4x4.Invert(View.Transform.WorldMatrix, out var inv);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        // Taking the extremes of all four corners gives an upright box even when the content is
        // rotated against the view.
        foreach (var w in c)
        {
            var l = Vector3.Transform(w, inv);
            min = Vector2.Min(min, new Vector2(l.X, l.Y));
            max = Vector2.Max(max, new Vector2(l.X, l.Y));
        }
        return (min, max);
    }

    /// <summary>How far the content must move to sit inside the viewport again.</summary>
    Vector2 Offset(Vector2 delta)
    {
        if (MovementType == MovementType.Unrestricted) return Vector2.Zero;
        var (cmin, cmax) = ContentBounds();
        // Tests the bounds as if delta were already applied, so callers can correct a move before
        // making it.
        cmin += delta; cmax += delta;
        var v = View.Rect;
        var o = Vector2.Zero;
        if (Horizontal) o.X = AxisOffset(cmin.X, cmax.X, v.X, v.Right);
        if (Vertical) o.Y = AxisOffsetTop(cmin.Y, cmax.Y, v.Y, v.Bottom);
        return o;
    }

    /// <summary>
    /// Returns the correction to add. For a view of 0 to 100, content at 10 to 310 gives -10, and
    /// content at -250 to 50 gives 50.
    /// </summary>
    static float AxisOffset(float cmin, float cmax, float vmin, float vmax)
    {
        // Content smaller than the view keeps to the view's top or left edge, as a list should.
        if (cmax - cmin < vmax - vmin) return vmin - cmin;
        if (cmin > vmin) return vmin - cmin;
        if (cmax < vmax) return vmax - cmax;
        return 0;
    }

    /// <summary>
    /// With y up, the top is the larger value, so short content is aligned by its maximum. In a
    /// Rect used this way, Bottom is the upper edge.
    /// </summary>
    static float AxisOffsetTop(float cmin, float cmax, float vmin, float vmax) =>
        cmax - cmin < vmax - vmin ? vmax - cmax : AxisOffset(cmin, cmax, vmin, vmax);

    /// <summary>0 shows the left or bottom end of the content, 1 the right or top end.</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            var (cmin, cmax) = ContentBounds();
            var v = View.Rect;
            // Visible start over hidden length: a view of 0 to 100 over content at -50 to 250
            // gives 50 / 200 = 0.25. The result leaves 0 to 1 while the content is overstretched.
            // With nothing hidden, the division is avoided and the result is 0 or 1.
            float nx = cmax.X - cmin.X > v.W ? (v.X - cmin.X) / (cmax.X - cmin.X - v.W) : (v.X > cmin.X ? 1 : 0);
            float ny = cmax.Y - cmin.Y > v.H ? (v.Y - cmin.Y) / (cmax.Y - cmin.Y - v.H) : (v.Y > cmin.Y ? 1 : 0);
            return new Vector2(nx, ny);
        }
        set
        {
            var (cmin, cmax) = ContentBounds();
            var v = View.Rect;
            var d = Vector2.Zero;
            // Inverts the getter: 0.25 with 200 hidden puts the content's start 50 before the
            // view's. An axis with nothing hidden stays put, and value is not clamped.
            float hidX = cmax.X - cmin.X - v.W, hidY = cmax.Y - cmin.Y - v.H;
            if (hidX > 0) d.X = v.X - value.X * hidX - cmin.X;
            if (hidY > 0) d.Y = v.Y - value.Y * hidY - cmin.Y;
            MoveContent(d);
        }
    }

    public float HorizontalNormalizedPosition { get => NormalizedPosition.X; set => NormalizedPosition = NormalizedPosition with { X = value }; }
    public float VerticalNormalizedPosition { get => NormalizedPosition.Y; set => NormalizedPosition = NormalizedPosition with { Y = value }; }

    void MoveContent(Vector2 d)
    {
        // A zero move returns early, so listeners hear only of real moves.
        if (Content == null || d == Vector2.Zero) return;
        Content.AnchoredPosition += d;
        OnValueChanged.Invoke(NormalizedPosition);
    }

    /// <summary>
    /// Measured in the view rather than the content, because the content moves during the drag and
    /// would shift the reference.
    /// </summary>
    bool Local(PointerEventData e, out Vector2 p) => RectTransformUtility.ScreenPointToLocalPointInRectangle(View, e.Position, e.PressCamera, out p);

    public virtual void OnBeginDrag(PointerEventData e)
    {
        if (e.Button != 0 || !IsActiveAndEnabled || Content == null) return;
        if (!Local(e, out pointerStart)) return;
        contentStart = Content.AnchoredPosition;
        velocity = Vector2.Zero;
        dragging = true;
    }

    public virtual void OnDrag(PointerEventData e)
    {
        if (!dragging || Content == null || !Local(e, out var p)) return;
        var delta = p - pointerStart;
        // Worked out from the drag's start instead of summed per event, so rubber-band damping
        // does not build up and the content follows the pointer back.
        var target = contentStart + delta;
        if (!Horizontal) target.X = Content.AnchoredPosition.X;
        if (!Vertical) target.Y = Content.AnchoredPosition.Y;
        var move = target - Content.AnchoredPosition;
        var off = Offset(move);
        if (MovementType == MovementType.Clamped) move += off;
        else if (MovementType == MovementType.Elastic)
        {
            // Pulling past the end gives less and less.
            var v = View.Rect;
            // Takes off the whole overshoot, then gives back the damped part. Pulled 100 past the
            // edge of a 200 wide view, the content ends about 43 past it.
            if (off.X != 0) move.X += off.X - Rubber(off.X, v.W);
            if (off.Y != 0) move.Y += off.Y - Rubber(off.Y, v.H);
        }
        MoveContent(move);
    }

    /// <summary>
    /// Grows with the overstretch but stays below viewSize. The Max avoids a division by zero for
    /// an empty view.
    /// </summary>
    static float Rubber(float overStretch, float viewSize) =>
        (1 - 1 / (MathF.Abs(overStretch) * 0.55f / MathF.Max(1, viewSize) + 1)) * viewSize * MathF.Sign(overStretch);

    public virtual void OnEndDrag(PointerEventData e)
    {
        // Velocity is left as it is, so inertia can carry on from the drag.
        if (e.Button == 0) dragging = false;
    }

    public virtual void OnScroll(PointerEventData e)
    {
        if (!IsActiveAndEnabled || Content == null) return;
        // With y up, a positive ScrollDelta lowers the content and so shows what is above. Without
        // vertical scrolling, the same step moves it right.
        var d = new Vector2(0, -e.ScrollDelta * ScrollSensitivity);
        if (!Vertical) d = new Vector2(-d.Y, 0);
        var off = Offset(d);
        // Elastic is held at the edge here too; only drags may overshoot.
        if (MovementType != MovementType.Unrestricted) d += off;
        MoveContent(d);
    }

    protected override void OnLateUpdate()
    {
        if (Content == null || !Content.IsAlive()) return;
        float dt = Time.UnscaledDelta;
        var off = Offset(Vector2.Zero);
        if (!dragging && (off != Vector2.Zero || velocity != Vector2.Zero))
        {
            var move = Vector2.Zero;
            for (int axis = 0; axis < 2; axis++)
            {
                float o = axis == 0 ? off.X : off.Y;
                float vel = axis == 0 ? velocity.X : velocity.Y;
                float m = 0;
                if (MovementType == MovementType.Elastic && o != 0)
                {
                    // Spring back over roughly Elasticity seconds.
                    float k = Elasticity <= 0 ? 1 : MathUtil.Clamp01(dt / Elasticity);
                    // Covers a share of the remaining distance: 40 out, with dt 0.02 and
                    // Elasticity 0.1, moves 8. Under half a unit left, it finishes exactly, so the
                    // spring comes to rest.
                    m = o * k;
                    if (MathF.Abs(o - m) < 0.5f) m = o;
                    vel = 0;
                }
                else if (Inertia)
                {
                    // The power of dt makes the slowdown independent of frame rate. Speeds below 1
                    // become zero so the motion ends.
                    vel *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(vel) < 1) vel = 0;
                    m = vel * dt;
                }
                else vel = 0;
                if (axis == 0) { move.X = m; velocity.X = vel; } else { move.Y = m; velocity.Y = vel; }
            }
            if (MovementType == MovementType.Clamped) move += Offset(move);
            MoveContent(move);
        }
        if (dragging && Inertia && dt > 0)
        {
            var pos = Content.AnchoredPosition;
            // Blends towards the measured speed, 20% at a dt of 0.02, so one uneven frame does not
            // decide the throw.
            velocity = Vector2.Lerp(velocity, (pos - prevPosition) / dt, MathUtil.Clamp01(dt * 10));
        }
        // Must come last and also run when not dragging, so the next sample spans just one frame.
        prevPosition = Content.AnchoredPosition;
    }
}
