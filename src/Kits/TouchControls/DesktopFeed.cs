using System.Numerics;
using Engine;
using Kits.FirstPerson;

namespace Kits.TouchControls;

/// <summary>
/// Keyboard and mouse for play on the desktop, fed into the same controls as touch: WASD into
/// the stick, mouse motion into the look pad (same sensitivities), the left button holds fire,
/// Shift holds run, R reloads, Space jumps, C crouches. Keys for the display's own buttons
/// (right button zoom, G grenade, Q or the wheel switch, E next, Escape back) are bound by the
/// game with <see cref="BindKey"/>. The cursor is captured while playing and freed while paused,
/// while a panel is open, in the layout editor, or while a device screen (a full-screen ad)
/// swallows input.
/// </summary>
public sealed class DesktopFeed : Behaviour
{
    public TouchStick? Stick;
    public TouchLookPad? LookPad;
    public TouchButton? Fire;
    public TouchButton? Run;
    public TouchButton? Reload;
    public TouchButton? Jump;
    public TouchButton? Crouch;

    /// <summary>Mouse pixels are scaled by this before the look pad's sensitivities.</summary>
    public float MouseScale = 1f;

    [NonSerialized] readonly List<(Key? key, int mouse, bool wheel, Action act)> bindings = new();

    static DesktopFeed() => Statics.Register(() => { Blocked = null; PanelOpen = null; });

    /// <summary>A device screen owns the input (set by the game to the device overlay's test).</summary>
    public static Func<bool>? Blocked { get; set; }

    /// <summary>A panel or the layout editor is open: the mouse is a pointer again.</summary>
    public static Func<bool>? PanelOpen { get; set; }

    public static bool IsBlocked => Blocked?.Invoke() == true;

    /// <summary>Keys and mouse drive play (and the cursor is captured).</summary>
    public bool Playing => IsActiveAndEnabled && !IsBlocked && !KitPause.Paused && PanelOpen?.Invoke() != true && Input.Raw.HasFocus;

    /// <summary>Runs the action when the key goes down, in play or not (Escape must reach the pause panel).</summary>
    public void BindKey(Key key, Action action) => bindings.Add((key, -1, false, action));

    /// <summary>A mouse button (1 right, 2 middle) in play.</summary>
    public void BindMouse(int button, Action action) => bindings.Add((null, button, false, action));

    /// <summary>The wheel, either way, in play.</summary>
    public void BindWheel(Action action) => bindings.Add((null, -1, true, action));

    protected override void OnEnabled() => Wire();

    void Wire()
    {
        if (Stick != null) Stick.ExternalAxis = Axis;
        if (LookPad != null) LookPad.ExternalDelta = Look;
        Hold(Fire, () => Input.GetMouseButton(0));
        Hold(Run, () => Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift));
        Hold(Reload, () => Input.GetKey(Key.R));
        Hold(Jump, () => Input.GetKey(Key.Space));
        Hold(Crouch, () => Input.GetKey(Key.C));
    }

    void Hold(TouchButton? b, Func<bool> source)
    {
        if (b != null) b.External = () => Playing && source();
    }

    Vector2 Axis()
    {
        if (!Playing) return Vector2.Zero;
        var v = Vector2.Zero;
        if (Input.GetKey(Key.W)) v.Y += 1;
        if (Input.GetKey(Key.S)) v.Y -= 1;
        if (Input.GetKey(Key.D)) v.X += 1;
        if (Input.GetKey(Key.A)) v.X -= 1;
        return v.LengthSquared() > 1 ? Vector2.Normalize(v) : v;
    }

    Vector2 Look() => Playing && Input.CursorLocked ? Input.MouseDelta * MouseScale : Vector2.Zero;

    protected override void OnUpdate()
    {
        bool playing = Playing;
        Input.CursorLocked = playing;
        if (IsBlocked) return;
        // By index over the bindings there were at the start: an action may bind more.
        for (int i = 0, n = bindings.Count; i < n && i < bindings.Count; i++)
        {
            var (key, mouse, wheel, act) = bindings[i];
            bool fire = key is Key k ? Input.GetKeyDown(k)
                : wheel ? playing && Input.ScrollDelta != 0
                : playing && Input.GetMouseButtonDown(mouse);
            if (!fire) continue;
            try { act(); }
            catch (Exception e) { Log.Exception(e, $"Key binding {key?.ToString() ?? (wheel ? "wheel" : "mouse " + mouse)}"); }
        }
    }

    protected override void OnDisabled()
    {
        Input.CursorLocked = false;
    }
}
