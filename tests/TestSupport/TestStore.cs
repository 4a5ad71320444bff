using System.Runtime.CompilerServices;
using Device;
using Engine.Storage;

namespace TestSupport;

/// <summary>
/// Gives every test its own data folder with a real store file and save file in it, removed
/// afterwards, so no test touches the user's saved game or sees another test's values.
/// </summary>
public static class TestStore
{
    static string? folder;

    /// <summary>The current test's data folder.</summary>
    public static string Folder => folder ?? throw new InvalidOperationException("No test is running");

#pragma warning disable CA2255 // the hooks must be in place before the first test of any assembly
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Install()
    {
        Hooks.BeforeEachTest += Begin;
        Hooks.AfterEachTest += End;
    }

    static void Begin()
    {
        folder = Path.Combine(Path.GetTempPath(), "game-tests", Guid.NewGuid().ToString("N"));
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
