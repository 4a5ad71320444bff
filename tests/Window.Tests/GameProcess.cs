using System.Diagnostics;

namespace Window.Tests;

/// <summary>Runs the built game (Desktop.dll beside this assembly) as a child process and collects what it printed.</summary>
public static class GameProcess
{
    public sealed record Result(int ExitCode, string Output, bool TimedOut);

    // Only a guard against a hung game: runs count simulated time, and a loaded machine may draw slowly.
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(300);

    static string GameDll => Path.Combine(AppContext.BaseDirectory, "Desktop.dll");

    /// <summary>The game under a virtual display of the window's starting size.</summary>
    public static Result RunUnderXvfb(params string[] gameArgs) => RunUnderXvfbWithData(null, gameArgs);

    /// <summary>
    /// As RunUnderXvfb with saved data in the given folder (XDG_DATA_HOME); null gives a fresh
    /// empty one, removed afterwards, so a test never reads or writes the player's own progress.
    /// The game gets a virtual display of its own.
    /// </summary>
    public static Result RunUnderXvfbWithData(string? dataHome, params string[] gameArgs)
    {
        int display = VirtualDisplay.StartServer(1280, 720, out var server);
        string? fresh = dataHome == null ? NewDataHome() : null;
        try
        {
            return Run("dotnet", [GameDll, .. gameArgs], env =>
            {
                env["XDG_DATA_HOME"] = dataHome ?? fresh;
                env["DISPLAY"] = $":{display}";
                env.Remove("WAYLAND_DISPLAY");
            });
        }
        finally
        {
            VirtualDisplay.StopServer(server);
            if (fresh != null) DeleteDataHome(fresh);
        }
    }

    /// <summary>The game with no display at all.</summary>
    public static Result RunWithoutDisplay(params string[] gameArgs)
    {
        var home = NewDataHome();
        try
        {
            return Run("dotnet", [GameDll, .. gameArgs], env =>
            {
                env["XDG_DATA_HOME"] = home;
                env.Remove("DISPLAY");
                env.Remove("WAYLAND_DISPLAY");
            });
        }
        finally { DeleteDataHome(home); }
    }

    static Result Run(string file, IEnumerable<string> args, Action<IDictionary<string, string?>> adjustEnv)
    {
        var psi = new ProcessStartInfo(file)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        foreach (var a in args) psi.ArgumentList.Add(a);
        // A null sound device lets the real audio path run without hardware.
        var asound = RepoFile(".ci/asound.conf");
        if (asound != null) psi.Environment["ALSA_CONFIG_PATH"] = asound;
        adjustEnv(psi.Environment);

        using var p = Process.Start(psi) ?? throw new InvalidOperationException($"Could not start {file}");
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        bool exited = p.WaitForExit(DefaultTimeout);
        if (!exited) p.Kill(entireProcessTree: true);
        p.WaitForExit();
        return new Result(exited ? p.ExitCode : -1, stdout.Result + stderr.Result, !exited);
    }

    public static string NewDataHome()
    {
        return TestSupport.TestStore.NewFolder("data-");
    }

    public static void DeleteDataHome(string dir)
    {
        try { Directory.Delete(dir, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    internal static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, name)).FirstOrDefault(File.Exists);

    /// <summary>A file of the repository, found by walking up from the test assembly to the solution.</summary>
    public static string? RepoFile(string relative)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Game.slnx")))
            {
                var path = Path.Combine(dir.FullName, relative);
                return File.Exists(path) ? path : null;
            }
        return null;
    }
}
