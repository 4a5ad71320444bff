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

    /// <summary>Points sound at the repository's null device, for windows opened inside a test.</summary>
    public static void UseNullSound()
    {
        if (GameProcess.RepoFile(".ci/asound.conf") is string asound && Environment.GetEnvironmentVariable("ALSA_CONFIG_PATH") != asound)
            SetNativeEnvironment("ALSA_CONFIG_PATH", asound);
    }

    readonly Process? server;

    /// <summary>
    /// Starts an Xvfb server that picks a free display number itself (-displayfd), so runs that
    /// start servers at the same moment never race for one number as xvfb-run -a does.
    /// </summary>
    public static int StartServer(int width, int height, out Process server)
    {
        var psi = new ProcessStartInfo("Xvfb")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // -displayfd writes the display number once the server accepts connections.
        // -noreset: a server resetting after its last client leaves refuses the next one for a moment.
        foreach (var a in new[] { "-displayfd", "1", "-nolisten", "tcp", "-noreset", "-screen", "0", $"{width}x{height}x24" })
            psi.ArgumentList.Add(a);
        server = Process.Start(psi) ?? throw new InvalidOperationException("Xvfb could not start; .ci/run installs it (package xvfb)");
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || !int.TryParse(line.Result, out var number))
        {
            server.Kill();
            server.Dispose();
            throw new InvalidOperationException("Xvfb did not report a display");
        }
        return number;
    }

    /// <summary>Stops a server started by <see cref="StartServer"/>.</summary>
    public static void StopServer(Process server)
    {
        if (!server.HasExited) server.Kill();
        server.WaitForExit();
        server.Dispose();
    }
    readonly string? previousDisplay;

    /// <summary>
    /// Set by .ci/run, which starts the whole test run under its own virtual display. Changing the
    /// environment of a running, multi-threaded test host can crash it (setenv racing getenv), so
    /// the in-process window then uses that display as it is.
    /// </summary>
    public const string SharedDisplayVariable = "FS_TEST_DISPLAY";

    public VirtualDisplay(int width = 1280, int height = 720)
    {
        if (Environment.GetEnvironmentVariable(SharedDisplayVariable) == "1" &&
            !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return;
        int number = StartServer(width, height, out server);
        previousDisplay = Environment.GetEnvironmentVariable("DISPLAY");
        SetNativeEnvironment("DISPLAY", $":{number}");
    }

    public void Dispose()
    {
        if (server == null) return;
        SetNativeEnvironment("DISPLAY", previousDisplay);
        StopServer(server);
    }
}
