using System.Globalization;

namespace Engine.Storage;

/// <summary>The three kinds a saved value can have; anything else found in a store reads as Unknown.</summary>
public enum PrefType { Unknown, Int, Float, String }

/// <summary>One stored value: whole numbers and float bits travel in <see cref="Number"/>, text in <see cref="Text"/>.</summary>
public readonly record struct PrefValue(PrefType Type, long Number, string? Text)
{
    public static PrefValue OfInt(int v) => new(PrefType.Int, v, null);
    // Floats are kept as their bit pattern so every value, NaN payloads and -0 included, comes back exactly.
    public static PrefValue OfFloat(float v) => new(PrefType.Float, BitConverter.SingleToInt32Bits(v), null);
    public static PrefValue OfString(string v) => new(PrefType.String, 0, v);
}

/// <summary>
/// The typed rules shared by every store: each read names its default, a value stored under
/// another type reads as the default (one warning per key) and is kept, and a failing medium is
/// logged, never thrown to the game.
/// </summary>
public abstract class PrefsStore : IDisposable
{
    public const string DateFormat = "O";

    readonly HashSet<string> warnedKeys = new();

    /// <summary>Where the store lives, for log lines.</summary>
    public abstract string Location { get; }

    protected abstract PrefValue? Read(string key);
    protected abstract void Write(string key, PrefValue value);
    protected abstract void Remove(string key);
    protected abstract void RemoveAll();

    public virtual void Dispose() { }

    public int GetInt(string key, int defaultValue = 0)
    {
        var v = Fetch(key, PrefType.Int);
        return v is { } x ? (int)x.Number : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        var v = Fetch(key, PrefType.Float);
        return v is { } x ? BitConverter.Int32BitsToSingle((int)x.Number) : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        var v = Fetch(key, PrefType.String);
        return v is { } x ? x.Text ?? defaultValue : defaultValue;
    }

    public bool GetBool(string key, bool defaultValue = false) => GetInt(key, defaultValue ? 1 : 0) != 0;

    /// <summary>False for a missing key and for text that is not a date in the round-trip pattern.</summary>
    public bool TryGetDate(string key, out DateTime value)
    {
        value = default;
        if (Fetch(key, PrefType.String) is not { } v || v.Text == null) return false;
        return DateTime.TryParseExact(v.Text, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out value);
    }

    public void SetInt(string key, int value) => Put(key, PrefValue.OfInt(value));
    public void SetFloat(string key, float value) => Put(key, PrefValue.OfFloat(value));

    public void SetString(string key, string? value)
    {
        if (value == null) Log.Warning($"Prefs: null text for '{key}' is stored as empty text");
        Put(key, PrefValue.OfString(value ?? ""));
    }

    public void SetBool(string key, bool value) => SetInt(key, value ? 1 : 0);

    public void SetDate(string key, DateTime value) =>
        SetString(key, value.ToString(DateFormat, CultureInfo.InvariantCulture));

    public bool HasKey(string key) => ValidKey(key) && Guarded(() => Read(key) != null, false, key);

    public void DeleteKey(string key)
    {
        if (!ValidKey(key)) return;
        Guarded(() => { Remove(key); return true; }, false, key);
        warnedKeys.Remove(key);
    }

    public void DeleteAll()
    {
        Guarded(() => { RemoveAll(); return true; }, false, "(all)");
        warnedKeys.Clear();
    }

    PrefValue? Fetch(string key, PrefType wanted)
    {
        if (!ValidKey(key)) return null;
        var v = Guarded(() => Read(key), null, key);
        if (v is not { } found) return null;
        if (found.Type == wanted) return found;
        if (warnedKeys.Add(key))
            Log.Warning($"Prefs: '{key}' holds a {Describe(found.Type)}, read as {Describe(wanted)}; the default is used and the value kept");
        return null;
    }

    void Put(string key, PrefValue value)
    {
        if (!ValidKey(key)) return;
        Guarded(() => { Write(key, value); return true; }, false, key);
        warnedKeys.Remove(key);
    }

    static bool ValidKey(string key)
    {
        if (!string.IsNullOrEmpty(key)) return true;
        Log.Error("Prefs: a key must not be empty; the call is skipped");
        return false;
    }

    T Guarded<T>(Func<T> act, T fallback, string key)
    {
        try { return act(); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error($"Prefs: '{key}' in {Location} failed: {e.Message}");
            return fallback;
        }
    }

    static string Describe(PrefType t) => t switch
    {
        PrefType.Int => "int",
        PrefType.Float => "float",
        PrefType.String => "string",
        _ => "value of unknown type",
    };
}
