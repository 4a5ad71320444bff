using Engine;
using Engine.Storage;

namespace Device;

/// <summary>The app's private data folder: $XDG_DATA_HOME/&lt;app id&gt;/, else ~/.local/share/&lt;app id&gt;/.</summary>
public static class DataFolder
{
    /// <summary>Held open for the run so a second copy of the game on the same folder can tell.</summary>
    public const string LockFileName = "game.lock";

    static string? reportedUncreatable;
    static FileStream? lockFile;
    static string? lockedFolder;

    // The override is the host's or a test's, not game state: a statics reset in the middle of a
    // test must not send it to the player's own folder.
    static DataFolder() => Statics.Register(() => reportedUncreatable = null);

    /// <summary>Set by tests (a temporary folder) or the host; null uses the platform rule.</summary>
    public static string? Override { get; set; }

    /// <summary>False when the folder was found read-only at start: nothing is written into it this run.</summary>
    public static bool Writable { get; private set; } = true;

    /// <summary>The folder, created when missing.</summary>
    public static string Path
    {
        get
        {
            var path = Override ?? Resolve(Environment.GetEnvironmentVariable, SystemInfo.AppId);
            if (Directory.Exists(path)) return path;
            try { Directory.CreateDirectory(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (reportedUncreatable != path) Log.Error($"Data folder {path} could not be created: {e.Message}");
                reportedUncreatable = path;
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

    /// <summary>
    /// Takes the folder's lock file for this run. False, with the message to show, when another
    /// copy of the game holds it. A folder where no lock file can be made (read-only) is let
    /// through: nothing will be written there.
    /// </summary>
    public static bool TryLock(out string message)
    {
        message = "";
        var folder = Path;
        if (lockFile != null && lockedFolder == folder) return true;
        Unlock();
        var path = System.IO.Path.Combine(folder, LockFileName);
        try
        {
            lockFile = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            lockedFolder = folder;
            return true;
        }
        catch (IOException) when (System.IO.File.Exists(path) && !IsReadOnly(folder))
        {
            message = $"Another copy of the game is already running on the data folder {folder}. Close it and start again.";
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }

    static void Unlock()
    {
        lockFile?.Dispose();
        lockFile = null;
        lockedFolder = null;
    }

    /// <summary>
    /// Opens the typed store and the save file in the data folder; the host calls this once at
    /// start. A folder that cannot be written gives one warning here, and both are read without
    /// being written, instead of one error per value saved.
    /// </summary>
    public static void OpenStores()
    {
        var folder = Path;
        bool locked = TryLock(out var message);
        bool readOnly = IsReadOnly(folder);
        if (!locked) Log.Error(message + " This run's progress is not saved.");
        else if (readOnly) Log.Error($"Data folder {folder} cannot be written: the saved progress is read, and this run's progress is not saved");
        Writable = locked && !readOnly;
        Prefs.OpenIn(folder, readOnly: !Writable);
        SaveFile.OpenIn(folder, asReadOnly: !Writable);
        Log.Info($"Saved data: {folder}");
    }

    /// <summary>Closes the store (its file then holds every value) and the save file, and lets the folder go.</summary>
    public static void CloseStores()
    {
        Prefs.Close();
        SaveFile.Close();
        Unlock();
        Writable = true;
    }

    /// <summary>A real write test: permission bits do not tell for every user or file system.</summary>
    static bool IsReadOnly(string folder)
    {
        if (!Directory.Exists(folder)) return true;
        var probe = System.IO.Path.Combine(folder, $".write-test-{Guid.NewGuid():N}");
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }
}
