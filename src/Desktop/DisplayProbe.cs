using System.Runtime.InteropServices;

namespace Desktop;

/// <summary>
/// Asks the X server for a connection before raylib does: raylib's window set-up carries on past
/// a failed platform start and crashes in its first GL call instead of reporting it.
/// </summary>
public static partial class DisplayProbe
{
    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    /// <summary>False when no window can be opened here; other systems are left to raylib.</summary>
    public static bool DisplayAvailable()
    {
        if (!OperatingSystem.IsLinux()) return true;
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return false;
            XCloseDisplay(display);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false; // raylib's window layer needs the same library
        }
    }
}
