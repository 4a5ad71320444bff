using System.Numerics;

namespace Engine;

/// <summary>Keys the game reads. The desktop maps its keyboard onto these; tests press them directly.</summary>
public enum Key
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    Space, Enter, Escape, Backspace, Delete, Tab, Left, Right, Up, Down, Home, End,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt, F1, F2, F3, F12,
}

/// <summary>
/// Keyboard and mouse for the current frame. The host (or a test) writes the raw state before a
/// frame; edges (down this frame, up this frame) are computed at the frame's input step.
/// Positions are in virtual screen pixels, origin top-left.
/// </summary>
public static class Input
{
    public const int MouseButtons = 3;

    /// <summary>What the devices report right now; written by the host or a test.</summary>
    public static class Raw
    {
        public static Vector2 MousePosition;
        public static readonly bool[] Mouse = new bool[MouseButtons];
        public static readonly HashSet<Key> Keys = new();
        public static Vector2 MouseDelta;     // accumulated since the last frame
        public static float Scroll;           // accumulated since the last frame
        public static readonly System.Text.StringBuilder Typed = new();
        public static bool HasFocus = true;
    }

    static readonly bool[] mouseNow = new bool[MouseButtons];
    static readonly bool[] mousePrev = new bool[MouseButtons];
    static readonly HashSet<Key> keysNow = new();
    static readonly HashSet<Key> keysPrev = new();

    static Input()
    {
        Statics.Register(Reset);
        World.OnPhase(FramePhase.Input, "input", BeginFrame);
    }

    /// <summary>Makes sure the input step is registered (statics reset clears phase lists only on restart).</summary>
    public static void Install() => World.OnPhase(FramePhase.Input, "input", BeginFrame);

    public static Vector2 MousePosition { get; private set; }
    public static Vector2 MouseDelta { get; private set; }
    public static float ScrollDelta { get; private set; }
    public static string TypedText { get; private set; } = "";

    /// <summary>Cursor captured for mouse look; the host hides and locks it.</summary>
    public static bool CursorLocked { get; set; }

    /// <summary>Read and written through the host; tests keep a plain string.</summary>
    static string clipboard = "";
    public static Func<string> GetClipboard = () => clipboard ?? "";
    public static Action<string> SetClipboard = s => clipboard = s;

    /// <summary>
    /// Set once by the device layer: true where a device screen (an ad, a banner) owns the pointer,
    /// so the UI and the touch controls leave it alone. Kept across test resets.
    /// </summary>
    public static Func<Vector2, bool>? PointerBlocker;

    public static bool IsPointerBlocked(Vector2 position) => PointerBlocker?.Invoke(position) ?? false;

    public static bool GetMouseButton(int b) => (uint)b < MouseButtons && mouseNow[b];
    public static bool GetMouseButtonDown(int b) => (uint)b < MouseButtons && mouseNow[b] && !mousePrev[b];
    public static bool GetMouseButtonUp(int b) => (uint)b < MouseButtons && !mouseNow[b] && mousePrev[b];
    public static bool GetKey(Key k) => keysNow.Contains(k);
    public static bool GetKeyDown(Key k) => keysNow.Contains(k) && !keysPrev.Contains(k);
    public static bool GetKeyUp(Key k) => !keysNow.Contains(k) && keysPrev.Contains(k);
    public static bool AnyKeyDown => keysNow.Any(k => !keysPrev.Contains(k)) || Enumerable.Range(0, MouseButtons).Any(GetMouseButtonDown);

    static void BeginFrame()
    {
        Array.Copy(mouseNow, mousePrev, MouseButtons);
        Array.Copy(Raw.Mouse, mouseNow, MouseButtons);
        keysPrev.Clear();
        keysPrev.UnionWith(keysNow);
        keysNow.Clear();
        keysNow.UnionWith(Raw.Keys);
        MousePosition = Raw.MousePosition;
        MouseDelta = Raw.MouseDelta;
        Raw.MouseDelta = Vector2.Zero;
        ScrollDelta = Raw.Scroll;
        Raw.Scroll = 0;
        TypedText = Raw.Typed.ToString();
        Raw.Typed.Clear();
    }

    // ---- simulation, used by tests and scripted play ----

    public static void SimulateMouseMove(Vector2 position)
    {
        Raw.MouseDelta += position - Raw.MousePosition;
        Raw.MousePosition = position;
    }

    public static void SimulateMouse(int button, bool down) => Raw.Mouse[button] = down;
    public static void SimulateKey(Key key, bool down)
    {
        if (down) Raw.Keys.Add(key);
        else Raw.Keys.Remove(key);
    }

    public static void SimulateType(string text) => Raw.Typed.Append(text);
    public static void SimulateLook(Vector2 delta) => Raw.MouseDelta += delta;
    public static void SimulateScroll(float amount) => Raw.Scroll += amount;

    static void Reset()
    {
        Array.Clear(mouseNow);
        Array.Clear(mousePrev);
        Array.Clear(Raw.Mouse);
        keysNow.Clear();
        keysPrev.Clear();
        Raw.Keys.Clear();
        Raw.MousePosition = Raw.MouseDelta = Vector2.Zero;
        Raw.Scroll = 0;
        Raw.Typed.Clear();
        Raw.HasFocus = true;
        MousePosition = MouseDelta = Vector2.Zero;
        ScrollDelta = 0;
        TypedText = "";
        CursorLocked = false;
        clipboard = "";
        GetClipboard = () => clipboard ?? "";
        SetClipboard = s => clipboard = s;
        Install();
    }
}
