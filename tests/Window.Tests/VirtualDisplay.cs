using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Window.Tests;

/// <summary>
/// An Xvfb server for a window opened inside the test process; DISPLAY points at it until disposed.
/// </summary>
public sealed partial class VirtualDisplay : IDisposable
{
    // .NET keeps its own copy of the environment; the X library reads the native one.
    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int unsetenv(string name);

    /// <summary>Sets a variable for this process and for native code in it.</summary>
    public static void SetNativeEnvironment(string name, string? value)
    {
        Environment.SetEnvironmentVariable(name, value);
        if (value == null) unsetenv(name);
        else setenv(name, value, 1);
    }

    readonly Process server;
    readonly string? previousDisplay;

    public VirtualDisplay(int width = 1280, int height = 720)
    {
        var psi = new ProcessStartInfo("Xvfb")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // -displayfd picks a free display number and writes it once the server accepts connections.
        foreach (var a in new[] { "-displayfd", "1", "-nolisten", "tcp", "-screen", "0", $"{width}x{height}x24" })
            psi.ArgumentList.Add(a);
        server = Process.Start(psi) ?? throw new InvalidOperationException("Xvfb could not start; .ci/run installs it (package xvfb)");
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || !int.TryParse(line.Result, out var number))
        {
            server.Kill();
            throw new InvalidOperationException("Xvfb did not report a display");
        }
        previousDisplay = Environment.GetEnvironmentVariable("DISPLAY");
        SetNativeEnvironment("DISPLAY", $":{number}");
    }

    public void Dispose()
    {
        SetNativeEnvironment("DISPLAY", previousDisplay);
        if (!server.HasExited) server.Kill();
        server.WaitForExit();
        server.Dispose();
    }
}
