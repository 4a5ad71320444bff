using Engine;

namespace Device;

/// <summary>
/// A modal device screen (a full-screen ad, a consent form, a review prompt). Panels run on real
/// time, so they work while the game is paused.
/// </summary>
public abstract class OverlayPanel
{
    readonly List<OverlayButton> buttons = new();

    public IReadOnlyList<OverlayButton> Buttons => buttons;
    public bool IsOpen { get; internal set; }

    /// <summary>The button with this label, for scripted clicks.</summary>
    public OverlayButton? Button(string label) => buttons.Find(b => b.Label == label);

    protected OverlayButton AddButton(string label, Action onClick, bool primary = false)
    {
        var b = new OverlayButton(label, onClick, primary);
        buttons.Add(b);
        return b;
    }

    protected internal virtual void Tick(float realDt) { }

    /// <summary>Places the buttons and draws the panel on a screen of this size.</summary>
    protected internal abstract void Draw(DrawList d, RectF screen);

    /// <summary>Places a button for this frame and draws it.</summary>
    protected static void DrawButton(DrawList d, OverlayButton b, RectF rect)
    {
        b.Rect = rect;
        OverlayStyle.DrawButton(d, b, DeviceOverlay.IsPressed(b), DeviceOverlay.IsHovered(b));
    }

    public void Close() => DeviceOverlay.Close(this);

    /// <summary>Runs once when the panel leaves the screen, however it was closed.</summary>
    protected internal virtual void OnClosed() { }
}
