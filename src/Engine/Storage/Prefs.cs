namespace Engine.Storage;

/// <summary>
/// The game's one typed key-value store. Every set is written before it returns; there is no
/// flush. The host opens the file at start; until then values live in memory (with a warning).
/// </summary>
public static class Prefs
{
    public const string FileName = "prefs.db";

    static PrefsStore? store;
    static bool warnedUnopened;

    static Prefs() => Statics.Register(Reset);

    /// <summary>The store in use; a memory store until one is opened.</summary>
    public static PrefsStore Store
    {
        get
        {
            if (store == null)
            {
                if (!warnedUnopened)
                {
                    warnedUnopened = true;
                    Log.Warning("Prefs: no store was opened; values are kept in memory for this run only");
                }
                store = new MemoryPrefsStore();
            }
            return store;
        }
    }

    /// <summary>
    /// Opens the SQLite file at a path (":memory:" for a private database), replacing the store in
    /// use; <paramref name="readOnly"/> reads it into memory and never writes to it.
    /// </summary>
    public static void Open(string path, bool readOnly = false)
    {
        // The old file is closed first: opening the same file again must not find it held.
        Close();
        store = SqlitePrefsStore.OpenOrRecover(path, readOnly);
    }

    /// <summary>Opens <see cref="FileName"/> in a folder.</summary>
    public static void OpenIn(string folder, bool readOnly = false) => Open(Path.Combine(folder, FileName), readOnly);

    /// <summary>Puts a given store in place (tests pass a <see cref="MemoryPrefsStore"/>).</summary>
    public static void Use(PrefsStore replacement)
    {
        if (!ReferenceEquals(store, replacement)) store?.Dispose();
        store = replacement;
    }

    /// <summary>Closes the file so it can be moved or deleted; later calls go to memory.</summary>
    public static void Close()
    {
        store?.Dispose();
        store = null;
    }

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static void SetString(string key, string? value) => Store.SetString(key, value);
    public static bool GetBool(string key, bool defaultValue = false) => Store.GetBool(key, defaultValue);
    public static void SetBool(string key, bool value) => Store.SetBool(key, value);
    public static bool TryGetDate(string key, out DateTime value) => Store.TryGetDate(key, out value);
    public static void SetDate(string key, DateTime value) => Store.SetDate(key, value);
    public static bool HasKey(string key) => Store.HasKey(key);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();

    // Each test starts on an empty memory store; the per-test hook may open a file instead.
    static void Reset()
    {
        store?.Dispose();
        store = new MemoryPrefsStore();
        warnedUnopened = false;
    }
}
