using System.Text;
using Engine;
using Raylib_cs;

namespace Desktop;

/// <summary>
/// Copies the window's keyboard and mouse into the engine's raw input before each frame, and
/// turns focus and minimise changes into the game's focus and pause notifications.
/// </summary>
public sealed class WindowInput
{
    static readonly (KeyboardKey From, Key To)[] KeyMap = BuildKeyMap();
    static readonly Dictionary<int, Key> KeyOf = KeyMap.GroupBy(k => (int)k.From).ToDictionary(g => g.Key, g => g.First().To);

    bool focused;
    bool minimised;

    /// <summary>
    /// Set for a reproducible (fixed-step) run: the real mouse's motion and the window's focus
    /// changes are left out, so the look comes from the script alone and play never stops for
    /// focus. The X server reports the pointer warp of a captured cursor, and the focus it gives
    /// a new window, in whatever frame they arrive, which made each run play differently.
    /// </summary>
    public bool IgnoreRealMotion { get; init; }
    bool polled;
    bool cursorLocked;

    public WindowInput()
    {
        Input.Install();
        Input.GetClipboard = () => Raylib.GetClipboardText_() ?? "";
        Input.SetClipboard = text => Raylib.SetClipboardText(text ?? "");
    }

    static (KeyboardKey, Key)[] BuildKeyMap()
    {
        var map = new List<(KeyboardKey, Key)>();
        for (int i = 0; i < 26; i++) map.Add((KeyboardKey.A + i, Key.A + i));
        for (int i = 0; i < 10; i++) map.Add((KeyboardKey.Zero + i, Key.Alpha0 + i));
        map.AddRange([
            (KeyboardKey.Space, Key.Space), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter),
            (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Delete, Key.Delete),
            (KeyboardKey.Tab, Key.Tab), (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right),
            (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down), (KeyboardKey.Home, Key.Home), (KeyboardKey.End, Key.End),
            (KeyboardKey.LeftShift, Key.LeftShift), (KeyboardKey.RightShift, Key.RightShift),
            (KeyboardKey.LeftControl, Key.LeftControl), (KeyboardKey.RightControl, Key.RightControl),
            (KeyboardKey.LeftAlt, Key.LeftAlt), (KeyboardKey.RightAlt, Key.RightAlt),
            (KeyboardKey.F1, Key.F1), (KeyboardKey.F2, Key.F2), (KeyboardKey.F3, Key.F3), (KeyboardKey.F12, Key.F12),
        ]);
        return map.ToArray();
    }

    /// <summary>Reads the devices for the coming frame.</summary>
    public void Poll(Letterbox box)
    {
        Input.Raw.MousePosition = box.ToVirtual(Raylib.GetMousePosition());
        Input.Raw.Mouse[0] = Raylib.IsMouseButtonDown(MouseButton.Left);
        Input.Raw.Mouse[1] = Raylib.IsMouseButtonDown(MouseButton.Right);
        Input.Raw.Mouse[2] = Raylib.IsMouseButtonDown(MouseButton.Middle);
        var motion = Raylib.GetMouseDelta();
        if (!IgnoreRealMotion) Input.Raw.MouseDelta += box.DeltaToVirtual(motion);
        Input.Raw.Scroll += Raylib.GetMouseWheelMove();

        Input.Raw.Keys.Clear();
        foreach (var (from, to) in KeyMap)
            if (Raylib.IsKeyDown(from)) Input.Raw.Keys.Add(to);
        // A key pressed and released between two polls still counts as down for one frame.
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            if (KeyOf.TryGetValue(k, out var key)) Input.Raw.Keys.Add(key);

        for (int cp = Raylib.GetCharPressed(); cp != 0; cp = Raylib.GetCharPressed())
            if (Rune.IsValid(cp)) Input.Raw.Typed.Append(char.ConvertFromUtf32(cp));

        bool nowFocused = IgnoreRealMotion || Raylib.IsWindowFocused();
        bool nowMinimised = !IgnoreRealMotion && Raylib.IsWindowMinimized();
        Input.Raw.HasFocus = nowFocused;
        if (!polled)
        {
            // How the window starts is no change: a window manager that is slow to focus it must not
            // look like the player leaving the game.
            polled = true;
            focused = nowFocused;
            minimised = nowMinimised;
            return;
        }
        if (nowFocused != focused)
        {
            focused = nowFocused;
            World.SendAppFocus(nowFocused);
        }
        if (nowMinimised != minimised)
        {
            minimised = nowMinimised;
            World.SendAppPause(nowMinimised);
        }
    }

    /// <summary>Follows the game's cursor lock after its frame ran.</summary>
    public void ApplyCursor()
    {
        if (Input.CursorLocked == cursorLocked) return;
        cursorLocked = Input.CursorLocked;
        if (cursorLocked) Raylib.DisableCursor();
        else Raylib.EnableCursor();
    }
}
