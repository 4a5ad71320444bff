using System.Text.Json;
using Device;
using Engine;

namespace Game;

/// <summary>
/// Identifiers and addresses of the build. The repository holds placeholders only; a real build
/// puts its values in an optional "settings.json" in the data folder, read once per run.
/// </summary>
public sealed class BuildSettings
{
    public const string FileName = "settings.json";

    // Ad network units: publisher account number, a slash, a ten-digit unit number.
    public string AdmobFulIntId { get; set; } = "ca-app-pub-0000000000000000/0000000001";
    public string AdmobOpnId { get; set; } = "ca-app-pub-0000000000000000/0000000002";
    public string AdmobBtmBnrId { get; set; } = "ca-app-pub-0000000000000000/0000000003";
    public string AdmobTopBnrId { get; set; } = "ca-app-pub-0000000000000000/0000000004";
    public string AdmobRwdId { get; set; } = "ca-app-pub-0000000000000000/0000000005";

    // A second ad network and a store platform that nothing calls.
    public string AltAppId { get; set; } = "a0000000000000";
    public string AltAppKey { get; set; } = "00000000000000000000000000000000";
    public string AltOpnId { get; set; } = "b0000000000001";
    public string AltBtmBnrId { get; set; } = "b0000000000002";
    public string AltTopBnrId { get; set; } = "b0000000000003";
    public string AltRwdId { get; set; } = "b0000000000004";
    public string AltFulIntId { get; set; } = "b0000000000005";
    public string AltFulIntId2 { get; set; } = "b0000000000006";
    public string StoreClientId { get; set; } = "000000000000000000";

    /// <summary>The store's details page; "{0}" takes the app id.</summary>
    public string StorePageUrl { get; set; } = "https://play.google.com/store/apps/details?id={0}";

    /// <summary>The privacy policy the consent dialog links to.</summary>
    public string PrivacyPolicyUrl { get; set; } = "https://example.com/privacy-policy.html";

    /// <summary>The terms of use the consent dialog links to.</summary>
    public string TermsUrl { get; set; } = "https://example.com/terms-of-use.html";

    /// <summary>The maker's configuration server, without a trailing slash.</summary>
    public string ConfigServerUrl { get; set; } = "https://config.example.com";

    static BuildSettings? current;

    static BuildSettings() => Statics.Register(() => current = null);

    /// <summary>The settings of this run, read from the data folder on first use.</summary>
    public static BuildSettings Current
    {
        get => current ??= Load(DataFolder.File(FileName));
        set => current = value;
    }

    /// <summary>Defaults overlaid with the file's values; a missing file is normal, a bad one is logged and ignored.</summary>
    public static BuildSettings Load(string path)
    {
        var s = new BuildSettings();
        if (Directory.Exists(path))
        {
            Log.Error($"Settings: {path} is a folder, not a file; the built-in placeholders are used");
            return s;
        }
        if (!File.Exists(path)) return s;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new JsonException("the top level is not an object");
            foreach (var p in doc.RootElement.EnumerateObject()) s.Apply(p);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"Settings: {path} could not be read, the built-in placeholders are used: {e.Message}");
        }
        return s;
    }

    void Apply(JsonProperty p)
    {
        var prop = typeof(BuildSettings).GetProperty(p.Name);
        if (prop == null || prop.PropertyType != typeof(string) || !prop.CanWrite || prop.GetMethod!.IsStatic)
        {
            Log.Warning($"Settings: unknown setting '{p.Name}' is ignored");
            return;
        }
        if (p.Value.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(p.Value.GetString()))
        {
            Log.Warning($"Settings: '{p.Name}' must be non-empty text; the default is kept");
            return;
        }
        var value = p.Value.GetString()!.Trim();
        if (p.Name.EndsWith("Url", StringComparison.Ordinal) && !IsHttps(value))
        {
            Log.Warning($"Settings: '{p.Name}' must be an https address; the default is kept");
            return;
        }
        prop.SetValue(this, value);
    }

    static bool IsHttps(string value) =>
        Uri.TryCreate(value.Replace("{0}", "x", StringComparison.Ordinal), UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps;
}
