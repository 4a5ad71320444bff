using Engine;
using Engine.Storage;

namespace Device;

/// <summary>The app's private data folder: $XDG_DATA_HOME/&lt;app id&gt;/, else ~/.local/share/&lt;app id&gt;/.</summary>
public static class DataFolder
{
    static DataFolder() => Statics.Register(() => Override = null);

    /// <summary>Set by tests (a temporary folder) or the host; null uses the platform rule.</summary>
    public static string? Override { get; set; }

    /// <summary>The folder, created when missing.</summary>
    public static string Path
    {
        get
        {
            var path = Override ?? Resolve(Environment.GetEnvironmentVariable, SystemInfo.AppId);
            try { Directory.CreateDirectory(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Data folder {path} could not be created: {e.Message}");
            }
            return path;
        }
    }

    /// <summary>A file of that name in the folder.</summary>
    public static string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>The platform rule, with the environment passed in so it can be tested.</summary>
    public static string Resolve(Func<string, string?> env, string appId)
    {
        // The XDG rules ignore a relative value.
        var xdg = env("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg))
            return System.IO.Path.Combine(xdg, appId);
        var home = env("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) home = System.IO.Path.GetTempPath();
        return System.IO.Path.Combine(home, ".local", "share", appId);
    }

    /// <summary>Opens the typed store and the save file in the data folder; the host calls this once at start.</summary>
    public static void OpenStores()
    {
        var folder = Path;
        Prefs.OpenIn(folder);
        SaveFile.OpenIn(folder);
        Log.Info($"Saved data: {folder}");
    }
}
