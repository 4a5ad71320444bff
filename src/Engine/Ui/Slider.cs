/*
 * Keeps a number within a range and shows it by moving the anchors of a fill and a handle. Presses
 * and drags go through UpdateDrag, which turns the pointer position into a fraction and assigns
 * NormalizedValue. That, like the public setters, ends in Set, which clamps, stores, redraws and
 * then notifies.
 */
using System.Numerics;

namespace Engine.Ui;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value between Min and Max set by dragging. Setting Value clamps and notifies synchronously,
/// only on change; SetValueWithoutNotify mirrors a stored value silently.
/// </summary>
public class Slider : Selectable, IDragHandler, IBeginDragHandler, IImmediateDragHandler
{
    [SerializeField] float min;
    [SerializeField] float max = 1;
    [SerializeField] bool wholeNumbers;
    [SerializeField] float value;
    public SliderDirection Direction = SliderDirection.LeftToRight;
    public RectTransform? FillRect;
    public RectTransform? HandleRect;
    public EventSlot<float> OnValueChanged = new();

    /// <summary>
    /// Changing a limit clamps the value again, so raising Min above it moves the value and
    /// notifies.
    /// </summary>
    public float Min { get => min; set { min = value; Set(this.value, true); } }
    public float Max { get => max; set { max = value; Set(this.value, true); } }
    public bool WholeNumbers { get => wholeNumbers; set { wholeNumbers = value; Set(this.value, true); } }

    public float Value { get => value; set => Set(value, true); }

    public float NormalizedValue
    {
        // Guards against dividing by an empty range. Min may exceed Max: from 10 down to 0, a
        // value of 7.5 is 0.25.
        get => MathF.Abs(max - min) < 1e-9f ? 0 : MathUtil.InverseLerp(min, max, value);
        // Here value is the incoming fraction, which hides the field of the same name.
        set => Value = min + (max - min) * MathUtil.Clamp01(value);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    float Clamp(float v)
    {
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        // Math.Clamp lets NaN through, and since NaN never equals itself, Set would see a change
        // each time.
        v = float.IsNaN(v) ? lo : Math.Clamp(v, lo, hi);
        // Halves round to the even number: 2.5 gives 2 and 3.5 gives 4.
        return wholeNumbers ? MathF.Round(v) : v;
    }

    void Set(float v, bool notify)
    {
        v = Clamp(v);
        // Redraws even when the value is unchanged, because a new Min or Max still shifts its
        // fraction.
        if (v == value) { UpdateVisuals(); return; }
        value = v;
        // Value and visuals are up to date before listeners run, so a handler that reads or sets
        // the slider sees the new state.
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(v);
    }

    bool Vertical => Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
    bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    public void UpdateVisuals()
    {
        float n = NormalizedValue;
        int axis = Vertical ? 1 : 0;
        if (FillRect != null && FillRect.IsAlive())
        {
            var a0 = Vector2.Zero;
            var a1 = Vector2.One;
            // At 0.25 the fill spans 0 to 0.25, or 0.75 to 1 when reversed. The other axis stays
            // fully stretched.
            if (Reversed) Set(ref a0, axis, 1 - n); else Set(ref a1, axis, n);
            FillRect.AnchorMin = a0;
            FillRect.AnchorMax = a1;
        }
        if (HandleRect != null && HandleRect.IsAlive())
        {
            var a0 = Vector2.Zero;
            var a1 = Vector2.One;
            float p = Reversed ? 1 - n : n;
            // Both anchors sit on the same point, so the handle's size along this axis comes only
            // from its SizeDelta.
            Set(ref a0, axis, p);
            Set(ref a1, axis, p);
            HandleRect.AnchorMin = a0;
            HandleRect.AnchorMax = a1;
        }
    }

    static void Set(ref Vector2 v, int axis, float x) { if (axis == 0) v.X = x; else v.Y = x; }

    /// <summary>
    /// Uses the parent because the handle and fill themselves change with the value and could not
    /// serve as a fixed track.
    /// </summary>
    RectTransform ClickRect =>
        HandleRect != null && HandleRect.IsAlive() && HandleRect.ParentRect != null ? HandleRect.ParentRect :
        FillRect != null && FillRect.IsAlive() && FillRect.ParentRect != null ? FillRect.ParentRect : RectTransform;

    void UpdateDrag(PointerEventData e)
    {
        var area = ClickRect;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(area, e.Position, e.PressCamera, out var local)) return;
        var r = area.Rect;
        // Rect starts at the lower-left corner relative to the pivot, so a width of 200 from -100
        // puts local 50 at 0.75, or 0.25 when reversed. An empty track counts as 0.
        float t = Vertical ? (r.H > 0 ? (local.Y - r.Y) / r.H : 0) : (r.W > 0 ? (local.X - r.X) / r.W : 0);
        t = MathUtil.Clamp01(t);
        NormalizedValue = Reversed ? 1 - t : t;
    }

    bool CanDrag(PointerEventData e) => e.Button == 0 && IsActiveAndEnabled && IsInteractable();

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        // Jumps to the pressed point at once, before any drag.
        if (CanDrag(e)) UpdateDrag(e);
    }

    /// <summary>
    /// Nothing to record, since each drag step uses the pointer's absolute position.
    /// </summary>
    public void OnBeginDrag(PointerEventData e) { }

    public void OnDrag(PointerEventData e)
    {
        if (CanDrag(e)) UpdateDrag(e);
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        // Brings a stored value into range without notifying listeners.
        value = Clamp(value);
        UpdateVisuals();
    }
}
