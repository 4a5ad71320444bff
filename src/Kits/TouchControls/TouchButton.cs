using Engine;
using Engine.Ui;

namespace Kits.TouchControls;

/// <summary>An on-screen button with press, release and hold states.</summary>
public class TouchButton : TouchControl { }

/// <summary>
/// Shows a button's neutral or pressed picture on an image of the same object. The neutral one
/// can be swapped at run time (a toggle switching between two icons).
/// </summary>
public sealed class TouchButtonSpriteAnimator : Behaviour
{
    public Sprite? PressedSprite;
    [SerializeField] Sprite? neutralSprite;

    [NonSerialized] TouchButton? button;
    [NonSerialized] Image? image;

    public Sprite? NeutralSprite
    {
        get => neutralSprite;
        set
        {
            neutralSprite = value;
            Show();
        }
    }

    protected override void OnEnabled()
    {
        button = GetComponent<TouchButton>();
        image = GetComponent<Image>();
        if (neutralSprite == null && image != null) neutralSprite = image.Sprite;
        Show();
    }

    protected override void OnUpdate() => Show();

    void Show()
    {
        if (image == null) return;
        var s = button?.Held == true && PressedSprite != null ? PressedSprite : neutralSprite;
        if (s != null && image.Sprite != s) image.Sprite = s;
    }
}

/// <summary>
/// An invisible rectangle that owns a press or drag whatever is drawn there (the fire areas,
/// the run area). Its image stays a touch target while it draws nothing, unless asked to show.
/// </summary>
public class TouchZone : TouchButton, IDragHandler, IImmediateDragHandler
{
    [NonSerialized] System.Numerics.Vector2 dragAccum, drag;

    /// <summary>How far the finger moved on the zone since the last frame, in screen pixels.</summary>
    public System.Numerics.Vector2 DragDelta { get { Sync(); return drag; } }

    /// <summary>Draw the zone's picture (the layout editor shows where the zones are).</summary>
    public bool ShowImage
    {
        get => GetComponent<Image>() is { } i && i.Color.A > 0;
        set
        {
            var i = GetComponent<Image>();
            if (i != null) i.Color = i.Color.WithAlpha(value ? 0.35f : 0f);
        }
    }

    public void OnDrag(PointerEventData e) { if (touchDown) dragAccum += e.Delta; }

    protected override void OnSync()
    {
        drag = dragAccum;
        dragAccum = default;
    }
}
