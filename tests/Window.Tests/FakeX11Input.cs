/*
 * Drives the pointer and keyboard of a running X server through Xlib and the XTest extension. The
 * constructor opens a connection of its own, each input method queues one fake event and flushes
 * it, and Dispose closes the connection. Press and release are separate calls, so a caller sends
 * both to make a click or keystroke.
 */
using System.Runtime.InteropServices;

namespace Window.Tests;

/// <summary>
/// Real pointer and key events injected into the X server through its test extension, so they
/// reach the game through the window system exactly as a player's would.
/// </summary>
public sealed partial class FakeX11Input : IDisposable
{
    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial ulong XStringToKeysym(string name);

    [LibraryImport("libX11.so.6")]
    private static partial byte XKeysymToKeycode(IntPtr display, ulong keysym);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeButtonEvent(IntPtr display, uint button, [MarshalAs(UnmanagedType.Bool)] bool press, ulong delay);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeKeyEvent(IntPtr display, uint keycode, [MarshalAs(UnmanagedType.Bool)] bool press, ulong delay);

    readonly IntPtr display;

    public FakeX11Input()
    {
        // A null name makes Xlib use the DISPLAY environment variable, so the virtual display must
        // be running and named there first.
        display = XOpenDisplay(null);
        if (display == IntPtr.Zero) throw new InvalidOperationException("No X display to send input to");
    }

    public void MoveTo(int x, int y)
    {
        // Screen -1 means the screen the pointer is on, and a delay of 0 sends the event at once.
        XTestFakeMotionEvent(display, -1, x, y, 0);
        // Xlib buffers requests, so without the flush the event could wait on the client side.
        XFlush(display);
    }

    public void Button(bool press)
    {
        XTestFakeButtonEvent(display, 1, press, 0);
        XFlush(display);
    }

    /// <summary>A key by its X name ("a", "BackSpace").</summary>
    public void Key(string keysym, bool press)
    {
        // Goes from name to keysym to the keycode of the current keyboard layout. An unknown name
        // gives keysym 0.
        var code = XKeysymToKeycode(display, XStringToKeysym(keysym));
        XTestFakeKeyEvent(display, code, press, 0);
        XFlush(display);
    }

    public void Dispose() => XCloseDisplay(display);
}
