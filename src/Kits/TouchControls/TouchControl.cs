using Engine;
using Engine.Ui;

namespace Kits.TouchControls;

/// <summary>
/// Base of the on-screen controls. A touch comes through the UI toolkit's pointer events, so the
/// mouse works as a finger on every control; the desktop feed adds keys and mouse motion through
/// <see cref="External"/> sources. State is brought up to date the first time it is read in a
/// frame, so every reader of one frame sees the same edges whatever order they run in, and a tap
/// that starts and ends between two reads still counts as one press.
/// </summary>
public abstract class TouchControl : UiBehaviour, IPointerDownHandler, IPointerUpHandler
{
    [NonSerialized] protected bool touchDown;
    [NonSerialized] bool tappedSinceSync;
    [NonSerialized] long syncedFrame = -1;
    [NonSerialized] bool held, wasHeld, pressed, released;

    /// <summary>Extra holders of the control (a key), read at each frame's first look.</summary>
    [NonSerialized] public Func<bool>? External;

    public bool Held { get { Sync(); return held; } }
    public bool PressedThisFrame { get { Sync(); return pressed; } }
    public bool ReleasedThisFrame { get { Sync(); return released; } }
    public bool TouchHeld => touchDown;

    protected void Sync()
    {
        if (syncedFrame == Time.FrameCount) return;
        syncedFrame = Time.FrameCount;
        wasHeld = held;
        bool now = touchDown || (External?.Invoke() ?? false);
        bool tapped = tappedSinceSync;
        tappedSinceSync = false;
        held = now;
        pressed = (now && !wasHeld) || (tapped && !wasHeld);
        released = (!now && wasHeld) || (tapped && !now);
        OnSync();
    }

    /// <summary>Per-frame work of a control, run once its held state is up to date.</summary>
    protected virtual void OnSync() { }

    /// <summary>A captured mouse is the look and the trigger, not a finger on the screen.</summary>
    protected static bool PointerIgnored => Input.CursorLocked;

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (PointerIgnored) return;
        touchDown = true;
        tappedSinceSync = true;
    }

    public virtual void OnPointerUp(PointerEventData e) => touchDown = false;

    protected override void OnDisabled()
    {
        touchDown = false;
        tappedSinceSync = false;
    }
}
