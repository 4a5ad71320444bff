using System.Numerics;
using Engine;

namespace Device;

/// <summary>
/// The simulated phone's own screens, drawn over everything into <see cref="Screen.Overlay"/>:
/// modal panels (full-screen ads, consent, review), banner strips and short notices. While a
/// modal is open it owns the mouse; the UI toolkit and the touch kit check
/// <see cref="IsBlockingInput"/> (or <see cref="Covers"/> for a point) and leave the input alone.
/// </summary>
public static class DeviceOverlay
{
    /// <summary>Something drawn on top that is not modal: a banner strip.</summary>
    public interface IStrip
    {
        bool Visible { get; }
        RectF Area(RectF screen);
        void Draw(DrawList d, RectF area);
        void Clicked();
    }

    sealed record Notice(string Text, double Until);

    const string PhaseKey = "device.overlay";
    const float NoticeSeconds = 2.5f;

    static readonly List<OverlayPanel> modals = new();
    static readonly List<IStrip> strips = new();
    static readonly List<Notice> notices = new();
    static OverlayButton? pressed;
    static IStrip? pressedStrip;
    static long blockUntilFrame = -1;

    static DeviceOverlay()
    {
        Statics.Register(Reset);
        Input.PointerBlocker = Covers;
        Install();
    }

    /// <summary>True while a device screen is modal, and for the frame after it closes.</summary>
    public static bool IsBlockingInput => modals.Count > 0 || Time.FrameCount <= blockUntilFrame;

    /// <summary>True when a click at this virtual-screen point belongs to the device.</summary>
    public static bool Covers(Vector2 point)
    {
        if (IsBlockingInput) return true;
        var screen = ScreenRect;
        return strips.Exists(s => s.Visible && s.Area(screen).Contains(point));
    }

    /// <summary>How far down from the screen's top the visible strips reach (a top banner), in screen pixels.</summary>
    public static float TopInset => Inset(top: true);

    /// <summary>How far up from the screen's bottom the visible strips reach (a bottom banner), in screen pixels.</summary>
    public static float BottomInset => Inset(top: false);

    static float Inset(bool top)
    {
        var screen = ScreenRect;
        float inset = 0;
        foreach (var s in strips)
        {
            if (!s.Visible) continue;
            var a = s.Area(screen);
            if (top && a.Y <= screen.Y + 0.5f) inset = MathF.Max(inset, a.Bottom - screen.Y);
            else if (!top && a.Bottom >= screen.Bottom - 0.5f) inset = MathF.Max(inset, screen.Bottom - a.Y);
        }
        return inset;
    }

    public static OverlayPanel? Top => modals.Count > 0 ? modals[^1] : null;
    public static IReadOnlyList<OverlayPanel> Open => modals;
    public static IEnumerable<string> Notices => notices.Select(n => n.Text);

    static RectF ScreenRect => new(0, 0, Screen.Width, Screen.Height);

    /// <summary>Keeps the overlay drawing last in the frame; called again whenever a panel opens.</summary>
    public static void Install() => World.OnPhase(FramePhase.Render, PhaseKey, Tick);

    public static void Show(OverlayPanel panel)
    {
        if (modals.Contains(panel)) return;
        modals.Add(panel);
        panel.IsOpen = true;
        pressed = null;
        Install();
    }

    internal static void Close(OverlayPanel panel)
    {
        if (!modals.Remove(panel)) return;
        panel.IsOpen = false;
        pressed = null;
        blockUntilFrame = Time.FrameCount + 1;
        panel.OnClosed();
    }

    public static void AddStrip(IStrip strip)
    {
        if (!strips.Contains(strip)) strips.Add(strip);
        Install();
    }

    public static void RemoveStrip(IStrip strip) => strips.Remove(strip);

    /// <summary>A short message at the bottom of the screen ("Copied to the clipboard").</summary>
    public static void ShowNotice(string text)
    {
        notices.Add(new Notice(text, Time.RealSinceStart + NoticeSeconds));
        Install();
    }

    static void Tick()
    {
        var screen = ScreenRect;
        float dt = Time.UnscaledDelta;
        foreach (var p in modals.ToArray()) p.Tick(dt);
        notices.RemoveAll(n => Time.RealSinceStart >= n.Until);

        var d = Screen.Overlay;
        foreach (var s in strips)
            if (s.Visible) s.Draw(d, s.Area(screen));
        foreach (var p in modals.ToArray())
            if (p.IsOpen) p.Draw(d, screen);
        DrawNotices(d, screen);

        HandlePointer(screen);
    }

    // Buttons were placed by this frame's draw, so the pointer is tested against what is shown.
    static void HandlePointer(RectF screen)
    {
        var pos = Input.MousePosition;
        var top = Top;
        if (Input.GetMouseButtonDown(0))
        {
            pressed = top?.Buttons.FirstOrDefault(b => b.Rect.Contains(pos));
            pressedStrip = top == null ? strips.FindLast(s => s.Visible && s.Area(screen).Contains(pos)) : null;
        }
        if (!Input.GetMouseButtonUp(0)) return;
        var button = pressed;
        var strip = pressedStrip;
        pressed = null;
        pressedStrip = null;
        if (button != null && top != null && top.IsOpen && top.Buttons.Contains(button) && button.Rect.Contains(pos))
            button.OnClick();
        else if (strip != null && strip.Visible && strip.Area(screen).Contains(pos))
            strip.Clicked();
    }

    internal static bool IsPressed(OverlayButton b) => pressed == b && Input.GetMouseButton(0);
    internal static bool IsHovered(OverlayButton b) => b.Rect.Contains(Input.MousePosition);

    static void DrawNotices(DrawList d, RectF screen)
    {
        float y = screen.Bottom - screen.H * 0.16f;
        foreach (var n in notices.AsEnumerable().Reverse())
        {
            float left = (float)(n.Until - Time.RealSinceStart);
            float alpha = MathF.Min(1, left / 0.4f);
            float size = MathF.Max(16, screen.H * 0.028f);
            var m = Fonts.Metrics.Measure(n.Text, size);
            var r = new RectF(screen.X + (screen.W - m.X) / 2 - size, y - m.Y, m.X + size * 2, m.Y + size * 0.9f);
            d.Rect(r, new Color(0.08f, 0.09f, 0.11f, 0.92f * alpha), r.H / 2);
            OverlayStyle.TextCentred(d, n.Text, r.Center, size, OverlayStyle.Title.WithAlpha(alpha));
            y -= r.H + 8;
        }
    }

    static void Reset()
    {
        foreach (var p in modals) p.IsOpen = false;
        modals.Clear();
        strips.Clear();
        notices.Clear();
        pressed = null;
        pressedStrip = null;
        blockUntilFrame = -1;
        Install();
    }
}
