using System.Text.Json;
using Engine;

namespace Device;

/// <summary>
/// Analytics on the desktop: events appended as JSON lines to "analytics.log" in the data folder;
/// remote configuration read from an optional "remote_config.json" (an object of keys to values)
/// a few frames after Start. Without that file the configuration is never ready and the game's
/// defaults apply.
/// </summary>
public sealed class DesktopAnalytics : IAnalytics
{
    public const string LogFileName = "analytics.log";
    public const string RemoteConfigFileName = "remote_config.json";
    public const int RemoteConfigDelayFrames = 3;

    readonly string? dataFolder;
    Dictionary<string, string> remote = new();
    bool started, writeFailed;

    /// <param name="dataFolder">Where the log and the configuration live; null keeps nothing.</param>
    public DesktopAnalytics(string? dataFolder)
    {
        this.dataFolder = dataFolder;
        DeviceLoop.Install();
    }

    public event Action? RemoteConfigUpdated;
    public bool IsRemoteConfigReady { get; private set; }

    public void Start()
    {
        if (started) return;
        started = true;
        Append(new() { ["type"] = "start" });
        DeviceLoop.AfterFrames(RemoteConfigDelayFrames, ApplyRemoteConfig);
    }

    public string GetRemoteString(string key, string defaultValue) =>
        IsRemoteConfigReady && remote.TryGetValue(key, out var v) ? v : defaultValue;

    public void Progression(ProgressionStatus status, string name1, string name2) =>
        Append(new() { ["type"] = "progression", ["status"] = status.ToString(), ["name1"] = name1, ["name2"] = name2 });

    public void Design(string id) => Append(new() { ["type"] = "design", ["id"] = id });

    void ApplyRemoteConfig()
    {
        if (dataFolder == null) return;
        var path = Path.Combine(dataFolder, RemoteConfigFileName);
        if (!File.Exists(path)) return;
        Dictionary<string, string>? values;
        try { values = ParseRemoteConfig(File.ReadAllText(path)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Analytics: cannot read {path}: {e.Message}");
            return;
        }
        if (values == null) return;
        remote = values;
        IsRemoteConfigReady = true;
        RemoteConfigUpdated?.Invoke();
    }

    /// <summary>Keys to texts; numbers and booleans keep their written form. Null when the text is not a JSON object.</summary>
    public static Dictionary<string, string>? ParseRemoteConfig(string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Error($"Analytics: {RemoteConfigFileName} must hold an object of keys and values; ignored");
                return null;
            }
            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                switch (p.Value.ValueKind)
                {
                    case JsonValueKind.String: values[p.Name] = p.Value.GetString()!; break;
                    case JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False: values[p.Name] = p.Value.GetRawText(); break;
                    default: Log.Warning($"Analytics: remote key {p.Name} has no plain value; skipped"); break;
                }
            }
            return values;
        }
        catch (JsonException e)
        {
            Log.Error($"Analytics: {RemoteConfigFileName} is not valid JSON ({e.Message}); ignored");
            return null;
        }
    }

    void Append(Dictionary<string, string> fields)
    {
        // A read-only data folder was reported once at start.
        if (dataFolder == null || writeFailed || !DataFolder.Writable) return;
        var line = new Dictionary<string, string> { ["time"] = WallClock.UtcNow.ToString("O", System.Globalization.CultureInfo.InvariantCulture) };
        foreach (var (k, v) in fields) line[k] = v;
        try
        {
            Directory.CreateDirectory(dataFolder);
            File.AppendAllText(Path.Combine(dataFolder, LogFileName), JsonSerializer.Serialize(line) + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // One line is enough: analytics must never disturb play.
            writeFailed = true;
            Log.Warning($"Analytics: cannot write the event log: {e.Message}");
        }
    }
}
