using System.Text.Json;
using System.Text.Json.Serialization;

namespace Engine.Storage;

/// <summary>
/// The small key-value save file of the service layer: a JSON file read once at open and
/// rewritten whole at every set, through a temporary file and a rename so a crash leaves either
/// the old or the new file. Until a file is opened, values live in memory.
/// </summary>
public static class SaveFile
{
    public const string FileName = "savefile.json";

    static SaveFileData data = new();
    static string? path;
    static bool readOnly, writeFailing;
    static readonly HashSet<string> warnedKeys = new();

    static readonly JsonSerializerOptions Json = new()
    {
        WriteIndented = true,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    static SaveFile() => Statics.Register(Reset);

    /// <summary>The file in use, or null while values live in memory.</summary>
    public static string? Path => path;

    /// <summary>
    /// Reads the file (a missing one is empty); a damaged one is moved aside and a fresh one
    /// started. <paramref name="asReadOnly"/> reads it and keeps later values in memory.
    /// </summary>
    public static void Open(string filePath, bool asReadOnly = false)
    {
        path = filePath;
        readOnly = asReadOnly;
        writeFailing = false;
        warnedKeys.Clear();
        if (Directory.Exists(filePath))
        {
            Log.Error($"SaveFile: {filePath} is a folder, not a file; this run's values are not saved");
            readOnly = true;
            data = new SaveFileData();
            return;
        }
        data = Load(filePath);
    }

    public static void OpenIn(string folder, bool asReadOnly = false) => Open(System.IO.Path.Combine(folder, FileName), asReadOnly);

    /// <summary>Forgets the file; later values live in memory.</summary>
    public static void Close()
    {
        path = null;
        readOnly = writeFailing = false;
        data = new SaveFileData();
        warnedKeys.Clear();
    }

    public static bool HasKey(string key) =>
        data.Int.ContainsKey(key) || data.Float.ContainsKey(key) || data.String.ContainsKey(key) || data.Bool.ContainsKey(key);

    public static int GetInt(string key, int defaultValue = 0) => Get(data.Int, key, defaultValue, "int");
    public static float GetFloat(string key, float defaultValue = 0f) => Get(data.Float, key, defaultValue, "float");
    public static string GetString(string key, string defaultValue = "") => Get(data.String, key, defaultValue, "string");
    public static bool GetBool(string key, bool defaultValue = false) => Get(data.Bool, key, defaultValue, "bool");

    public static void SetInt(string key, int value) => Set(data.Int, key, value);
    public static void SetFloat(string key, float value) => Set(data.Float, key, value);
    public static void SetString(string key, string? value) => Set(data.String, key, value ?? "");
    public static void SetBool(string key, bool value) => Set(data.Bool, key, value);

    static T Get<T>(Dictionary<string, T> map, string key, T defaultValue, string typeName)
    {
        if (map.TryGetValue(key, out var v)) return v;
        if (HasKey(key) && warnedKeys.Add(key))
            Log.Warning($"SaveFile: '{key}' holds another type than {typeName}; the default is used and the value kept");
        return defaultValue;
    }

    static void Set<T>(Dictionary<string, T> map, string key, T value)
    {
        if (string.IsNullOrEmpty(key))
        {
            Log.Error("SaveFile: a key must not be empty; the call is skipped");
            return;
        }
        // One key, one type: a set under a new type replaces the old value.
        data.Int.Remove(key);
        data.Float.Remove(key);
        data.String.Remove(key);
        data.Bool.Remove(key);
        map[key] = value;
        warnedKeys.Remove(key);
        Write();
    }

    static void Write()
    {
        if (path == null || readOnly) return;
        string tmp = path + ".tmp";
        try
        {
            var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                JsonSerializer.Serialize(fs, data, Json);
                fs.Flush(true);
            }
            File.Move(tmp, path, overwrite: true);
            if (writeFailing) Log.Info($"SaveFile: {path} is written again");
            writeFailing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The value stays in memory; the next set tries to write the whole file again. One
            // line until a write works again, not one per value.
            if (!writeFailing) Log.Error($"SaveFile: {path} could not be written: {e.Message}; values are kept in memory until it can be");
            writeFailing = true;
        }
    }

    static SaveFileData Load(string filePath)
    {
        if (!File.Exists(filePath)) return new SaveFileData();
        try
        {
            var loaded = JsonSerializer.Deserialize<SaveFileData>(File.ReadAllBytes(filePath), Json);
            if (loaded != null) return loaded.Normalized();
            throw new JsonException("the file holds null");
        }
        catch (Exception e) when (e is JsonException or NotSupportedException)
        {
            Log.Error($"SaveFile: {filePath} could not be read: {e.Message}");
            CorruptFiles.MoveAside(filePath);
            return new SaveFileData();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not damaged, only out of reach: writing a fresh file over it would lose it.
            Log.Error($"SaveFile: {filePath} could not be read ({e.Message}); it is left as it is and this run's values are not saved");
            readOnly = true;
            return new SaveFileData();
        }
    }

    static void Reset()
    {
        path = null;
        readOnly = writeFailing = false;
        data = new SaveFileData();
        warnedKeys.Clear();
    }

    sealed class SaveFileData
    {
        [JsonPropertyName("int")] public Dictionary<string, int> Int { get; set; } = new();
        [JsonPropertyName("float")] public Dictionary<string, float> Float { get; set; } = new();
        [JsonPropertyName("string")] public Dictionary<string, string> String { get; set; } = new();
        [JsonPropertyName("bool")] public Dictionary<string, bool> Bool { get; set; } = new();

        // A file edited by hand may leave a section out or set it to null.
        public SaveFileData Normalized()
        {
            Int ??= new();
            Float ??= new();
            String ??= new();
            Bool ??= new();
            foreach (var k in String.Where(p => p.Value == null).Select(p => p.Key).ToList()) String.Remove(k);
            return this;
        }
    }
}
