using System.Runtime.CompilerServices;
using Device;
using Engine.Storage;

namespace TestSupport;

/// <summary>
/// Gives every test its own data folder with a real store file and save file in it, removed
/// afterwards, so no test touches the user's saved game or sees another test's values. Every
/// folder lives under one root per test process, removed when the process ends, and the data
/// folder's platform rule points there too, so even code that misses the override stays out of
/// the player's own folder.
/// </summary>
public static class TestStore
{
    static string? folder;

    /// <summary>This test process's folder under the temporary folder.</summary>
    public static string Root { get; } = Path.Combine(Path.GetTempPath(), $"fs-tests-{Environment.ProcessId}-{Guid.NewGuid():N}");

    /// <summary>The current test's data folder.</summary>
    public static string Folder => folder ?? throw new InvalidOperationException("No test is running");

#pragma warning disable CA2255 // the hooks must be in place before the first test of any assembly
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Install()
    {
        Directory.CreateDirectory(Root);
        // Read by the data folder's rule; child processes are given their own.
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", Path.Combine(Root, "xdg"));
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(Root, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        };
        Hooks.BeforeEachTest += Begin;
        Hooks.AfterEachTest += End;
    }

    /// <summary>A new empty folder under <see cref="Root"/>, for a test's own files.</summary>
    public static string NewFolder(string prefix)
    {
        var dir = Path.Combine(Root, prefix + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    static void Begin()
    {
        folder = Path.Combine(Root, "store-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        DataFolder.Override = folder;
        Prefs.OpenIn(folder);
        SaveFile.OpenIn(folder);
    }

    static void End()
    {
        DataFolder.CloseStores();
        DataFolder.Override = null;
        if (folder != null)
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { /* a file still held open only leaves a temp folder behind */ }
            folder = null;
        }
    }
}
