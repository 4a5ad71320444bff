using System.Numerics;
using Engine;
using Engine.Ui;
using Kits.FirstPerson;

namespace Kits.TouchControls;

/// <summary>
/// A thumb stick: the finger's offset from where it pressed, over <see cref="Radius"/> screen
/// pixels, gives a value of length up to 1 (x right, y forward, so up on screen). Keys add
/// through <see cref="ExternalAxis"/>. Idle while the game says so.
/// </summary>
public class TouchStick : TouchControl, IDragHandler, IImmediateDragHandler
{
    public float Radius = 60f;
    public float DeadZone = 0.08f;

    [NonSerialized] Vector2 pressAt, finger;
    [NonSerialized] Vector2 value;

    /// <summary>Keys or another device, in stick units.</summary>
    [NonSerialized] public Func<Vector2>? ExternalAxis;

    public Vector2 Value { get { Sync(); return value; } }
    /// <summary>The thumb's offset from the press point in screen pixels, for drawing.</summary>
    public Vector2 ThumbOffset => touchDown ? ClampLength(finger - pressAt, Radius) : Vector2.Zero;

    /// <summary>Whether the stick may move this frame.</summary>
    protected virtual bool CanUpdate() => !KitPause.Paused;

    public override void OnPointerDown(PointerEventData e)
    {
        if (PointerIgnored) return;
        base.OnPointerDown(e);
        pressAt = finger = e.Position;
    }

    public void OnDrag(PointerEventData e) { if (touchDown) finger = e.Position; }

    protected override void OnSync()
    {
        if (!CanUpdate()) { value = Vector2.Zero; return; }
        var v = Vector2.Zero;
        if (touchDown && Radius > 0)
        {
            var d = ClampLength(finger - pressAt, Radius) / Radius;
            v = new Vector2(d.X, -d.Y);
        }
        if (ExternalAxis != null) v += ExternalAxis();
        v = ClampLength(v, 1f);
        value = v.Length() < DeadZone ? Vector2.Zero : v;
    }

    static Vector2 ClampLength(Vector2 v, float max)
    {
        float l = v.Length();
        return l > max && l > 0 ? v / l * max : v;
    }
}
