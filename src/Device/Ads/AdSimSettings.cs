using System.Globalization;
using System.Text.Json;
using Engine;

namespace Device;

/// <summary>How one ad format of the simulated network behaves.</summary>
public sealed class AdFormatSettings
{
    /// <summary>Share of loads that get an ad, 0 to 1.</summary>
    public double FillRate { get; set; } = 1;
    /// <summary>Real seconds from a load request to its answer.</summary>
    public float LoadDelay { get; set; } = 1;
    /// <summary>The first this many loads fail whatever the fill rate, to show one retry at work.</summary>
    public int FailFirst { get; set; }
    /// <summary>Share of loads answered with neither an ad nor an error.</summary>
    public double NullRate { get; set; }
    public int ErrorCode { get; set; } = 3;
    public string ErrorMessage { get; set; } = "No fill.";
    /// <summary>What a loaded full-screen ad answers to CanShowAd.</summary>
    public bool CanShow { get; set; } = true;
    /// <summary>Showing raises the failed-to-open notification instead of opening.</summary>
    public bool ShowFails { get; set; }
    /// <summary>Real seconds a full-screen ad counts down (a rewarded video pays at 0).</summary>
    public float Countdown { get; set; } = 5;
}

public sealed class ConsentSettings
{
    public ConsentStatus Status { get; set; } = ConsentStatus.Required;
    /// <summary>A non-zero code makes that step fail with it.</summary>
    public int UpdateError { get; set; }
    public int LoadError { get; set; }
    public int ShowError { get; set; }
    public float Delay { get; set; } = 0.3f;
}

/// <summary>
/// Behaviour of the desktop ad simulator, read from "adsim.json" in the data folder and then from
/// environment variables (ADSIM_INIT_DELAY, ADSIM_INIT_FAIL, ADSIM_SEED, ADSIM_&lt;FORMAT&gt;_FILL,
/// _DELAY, _FAILFIRST, _NULL, _ERROR, _CANSHOW, _SHOWFAIL, _COUNTDOWN with FORMAT one of BANNER,
/// INTERSTITIAL, APPOPEN, REWARDED or ALL; ADSIM_CONSENT_STATUS, _UPDATE_ERROR, _LOAD_ERROR,
/// _SHOW_ERROR). Bad values and unknown keys are logged and the default kept; values out of
/// range are brought into it.
/// </summary>
public sealed class AdSimSettings
{
    public const string FileName = "adsim.json";

    public float InitDelay { get; set; } = 0.5f;
    public bool InitFails { get; set; }
    public int Seed { get; set; } = 1;
    public AdFormatSettings Banner { get; set; } = new();
    public AdFormatSettings Interstitial { get; set; } = new();
    public AdFormatSettings AppOpen { get; set; } = new();
    public AdFormatSettings Rewarded { get; set; } = new() { Countdown = 8 };
    public ConsentSettings Consent { get; set; } = new();

    public AdFormatSettings For(AdFormat format) => format switch
    {
        AdFormat.Banner => Banner,
        AdFormat.Interstitial => Interstitial,
        AdFormat.AppOpen => AppOpen,
        _ => Rewarded,
    };

    static readonly JsonSerializerOptions json = new()
    {
        PropertyNameCaseInsensitive = true,
        Converters = { new System.Text.Json.Serialization.JsonStringEnumConverter() },
    };

    /// <summary>The file's settings (defaults when it is missing or broken), then the environment's, then the bounds.</summary>
    public static AdSimSettings Load(string? dataFolder, Func<string, string?>? environment = null)
    {
        var settings = new AdSimSettings();
        if (dataFolder != null)
        {
            var path = Path.Combine(dataFolder, FileName);
            if (File.Exists(path) || Directory.Exists(path))
            {
                string? text = null;
                try { text = File.ReadAllText(path); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Log.Error($"Ad simulator: {path} could not be read ({e.Message}); using the defaults");
                }
                if (text != null) settings = Parse(text);
            }
        }
        settings.ApplyEnvironment(environment ?? Environment.GetEnvironmentVariable);
        settings.Clamp();
        return settings;
    }

    /// <summary>
    /// Reads the file's text: a value of the wrong kind keeps its default and an unknown key is
    /// skipped, each with a warning, so one slip does not throw the rest of the file away.
    /// </summary>
    public static AdSimSettings Parse(string text)
    {
        var settings = new AdSimSettings();
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the top level is not an object");
            ApplyObject(settings, doc.RootElement, "");
        }
        catch (JsonException e)
        {
            Log.Error($"Ad simulator: {FileName} is not valid ({e.Message}); using the defaults");
            return new AdSimSettings();
        }
        return settings;
    }

    static void ApplyObject(object target, JsonElement obj, string prefix)
    {
        foreach (var p in obj.EnumerateObject())
        {
            var name = prefix + p.Name;
            var prop = target.GetType().GetProperties()
                .FirstOrDefault(x => x.CanWrite && string.Equals(x.Name, p.Name, StringComparison.OrdinalIgnoreCase));
            if (prop == null)
            {
                Log.Warning($"Ad simulator: unknown setting '{name}' in {FileName} is ignored");
                continue;
            }
            bool nested = prop.PropertyType == typeof(AdFormatSettings) || prop.PropertyType == typeof(ConsentSettings);
            if (nested && p.Value.ValueKind == JsonValueKind.Object)
            {
                ApplyObject(prop.GetValue(target)!, p.Value, name + ".");
                continue;
            }
            try
            {
                if (nested) throw new JsonException("an object is needed");
                var value = p.Value.Deserialize(prop.PropertyType, json);
                if (value == null) throw new JsonException("null");
                prop.SetValue(target, value);
            }
            catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
            {
                Log.Warning($"Ad simulator: '{name}' in {FileName} is not a valid {Kind(prop.PropertyType)}; the default is kept");
            }
        }
    }

    static string Kind(Type t) => t == typeof(bool) ? "true or false" : t == typeof(string) ? "text" : t.IsEnum ? string.Join(" or ", Enum.GetNames(t))
        : t.IsClass ? "object" : "number";

    /// <summary>Keeps every value in a range the simulator can run with.</summary>
    public void Clamp()
    {
        InitDelay = Bound("InitDelay", InitDelay, 0, MaxDelay, 0.5f);
        Consent.Delay = Bound("Consent.Delay", Consent.Delay, 0, MaxDelay, 0.3f);
        foreach (var (name, f) in new[] { ("Banner", Banner), ("Interstitial", Interstitial), ("AppOpen", AppOpen), ("Rewarded", Rewarded) })
        {
            f.FillRate = Bound($"{name}.FillRate", f.FillRate, 0, 1, 1);
            f.NullRate = Bound($"{name}.NullRate", f.NullRate, 0, 1, 0);
            f.LoadDelay = Bound($"{name}.LoadDelay", f.LoadDelay, 0, MaxDelay, 1);
            f.Countdown = Bound($"{name}.Countdown", f.Countdown, 0, MaxCountdown, 5);
            f.FailFirst = (int)Bound($"{name}.FailFirst", f.FailFirst, 0, MaxFailFirst, 0);
            f.ErrorMessage ??= "No fill.";
        }
    }

    /// <summary>Longest load, start or consent delay, in seconds.</summary>
    public const float MaxDelay = 30;
    /// <summary>Longest full-screen countdown, in seconds.</summary>
    public const float MaxCountdown = 120;
    public const int MaxFailFirst = 1000;

    static float Bound(string name, float v, float min, float max, float fallback) => (float)Bound(name, (double)v, min, max, fallback);

    static double Bound(string name, double v, double min, double max, double fallback)
    {
        if (!double.IsFinite(v))
        {
            Log.Warning($"Ad simulator: {name} = {v} is not a number; {fallback} is used");
            return fallback;
        }
        if (v >= min && v <= max) return v;
        double c = Math.Clamp(v, min, max);
        Log.Warning($"Ad simulator: {name} = {v.ToString(CultureInfo.InvariantCulture)} is out of range; {c.ToString(CultureInfo.InvariantCulture)} is used");
        return c;
    }

    public void ApplyEnvironment(Func<string, string?> env)
    {
        Read(env, "ADSIM_INIT_DELAY", v => InitDelay = Float(v));
        Read(env, "ADSIM_INIT_FAIL", v => InitFails = bool.Parse(v));
        Read(env, "ADSIM_SEED", v => Seed = Int(v));
        foreach (var (name, formats) in new[]
        {
            ("ALL", new[] { Banner, Interstitial, AppOpen, Rewarded }),
            ("BANNER", new[] { Banner }), ("INTERSTITIAL", new[] { Interstitial }),
            ("APPOPEN", new[] { AppOpen }), ("REWARDED", new[] { Rewarded }),
        })
        {
            var p = $"ADSIM_{name}_";
            foreach (var f in formats)
            {
                Read(env, p + "FILL", v => f.FillRate = double.Parse(v, CultureInfo.InvariantCulture));
                Read(env, p + "DELAY", v => f.LoadDelay = Float(v));
                Read(env, p + "FAILFIRST", v => f.FailFirst = Int(v));
                Read(env, p + "NULL", v => f.NullRate = double.Parse(v, CultureInfo.InvariantCulture));
                Read(env, p + "ERROR", v => f.ErrorCode = Int(v));
                Read(env, p + "CANSHOW", v => f.CanShow = bool.Parse(v));
                Read(env, p + "SHOWFAIL", v => f.ShowFails = bool.Parse(v));
                Read(env, p + "COUNTDOWN", v => f.Countdown = Float(v));
            }
        }
        Read(env, "ADSIM_CONSENT_STATUS", v => Consent.Status = Enum.Parse<ConsentStatus>(v, ignoreCase: true));
        Read(env, "ADSIM_CONSENT_UPDATE_ERROR", v => Consent.UpdateError = Int(v));
        Read(env, "ADSIM_CONSENT_LOAD_ERROR", v => Consent.LoadError = Int(v));
        Read(env, "ADSIM_CONSENT_SHOW_ERROR", v => Consent.ShowError = Int(v));
    }

    static float Float(string v) => float.Parse(v, CultureInfo.InvariantCulture);
    static int Int(string v) => int.Parse(v, CultureInfo.InvariantCulture);

    static void Read(Func<string, string?> env, string name, Action<string> apply)
    {
        var value = env(name);
        if (string.IsNullOrWhiteSpace(value)) return;
        try { apply(value.Trim()); }
        catch (Exception e) when (e is FormatException or OverflowException or ArgumentException)
        {
            Log.Warning($"Ad simulator: {name}={value} is not valid; kept the default");
        }
    }
}
