/*
 * Answers which language the player uses and which version and id the app has. Callers read the
 * static SystemInfo, which forwards to the replaceable Current; the desktop answer in turn calls
 * back into LanguageFrom and VersionOf. LanguageFrom picks one locale string and ParseLocale maps
 * it, with Unknown for a language outside the enum.
 */
using System.Globalization;
using System.Reflection;
using Engine;

namespace Device;

public enum SystemLanguage
{
    Unknown,
    Chinese,
    ChineseSimplified,
    ChineseTraditional,
    English,
    French,
    German,
    Japanese,
    Russian,
    Indonesian,
    Turkish,
    Portuguese,
    Spanish,
    Basque,
    Arabic,
    Korean,
    Thai,
    Ukrainian,
    Vietnamese,
}

public interface ISystemInfo
{
    SystemLanguage Language { get; }
    string AppVersion { get; }
    string AppId { get; }
}

/// <summary>What the desktop tells about itself: the locale variables, the executable's version.</summary>
public sealed class DesktopSystemInfo : ISystemInfo
{
    public const string DefaultAppId = "com.example.frontlinestrike";

    /// <summary>
    /// Read afresh on each access, so a changed variable or UI culture shows at once.
    /// </summary>
    public SystemLanguage Language => SystemInfo.LanguageFrom(Environment.GetEnvironmentVariable, CultureInfo.CurrentUICulture.Name);
    /// <summary>
    /// GetEntryAssembly can return null, for instance under an unmanaged host; this library's own
    /// assembly then supplies the version.
    /// </summary>
    public string AppVersion => SystemInfo.VersionOf(Assembly.GetEntryAssembly() ?? typeof(DesktopSystemInfo).Assembly);
    public string AppId => DefaultAppId;
}

/// <summary>Fixed answers for tests.</summary>
public sealed record FixedSystemInfo(SystemLanguage Language, string AppVersion = "1.0.0", string AppId = DesktopSystemInfo.DefaultAppId) : ISystemInfo;

public static class SystemInfo
{
    /// <summary>
    /// The callback drops whatever was put in Current, so a substitute does not outlive a reset.
    /// </summary>
    static SystemInfo() => Statics.Register(() => Current = new DesktopSystemInfo());

    public static ISystemInfo Current { get; set; } = new DesktopSystemInfo();

    public static SystemLanguage Language => Current.Language;
    public static string AppVersion => Current.AppVersion;
    public static string AppId => Current.AppId;

    /// <summary>LC_ALL, then LC_MESSAGES, then LANG decide; "C" and "POSIX" name no language; else the UI culture.</summary>
    public static SystemLanguage LanguageFrom(Func<string, string?> env, string uiCulture)
    {
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = env(name);
            if (string.IsNullOrWhiteSpace(value)) continue;
            // "C.UTF-8" is cut to "C" and skipped, so LC_ALL=C.UTF-8 with LANG=de_DE.UTF-8 gives
            // German.
            var locale = value.Split('.', '@')[0].Trim();
            if (locale is "C" or "POSIX" or "") continue;
            // The first variable that names a locale is final, even if it maps to Unknown; later
            // variables and the UI culture are not tried.
            return ParseLocale(locale);
        }
        return ParseLocale(uiCulture);
    }

    /// <summary>Maps "zh_TW", "pt-BR", "zh-Hans-CN" and the like to a language.</summary>
    public static SystemLanguage ParseLocale(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale)) return SystemLanguage.Unknown;
        // "pt_BR.UTF-8" loses its encoding first, then splits into "pt" and "BR"; only Chinese
        // looks past the first part.
        var parts = locale.Split('.', '@')[0].Split('_', '-');
        var lang = parts[0].ToLowerInvariant();
        if (lang == "zh")
        {
            // The first telling part wins, so "zh-Hant-CN" is Traditional because the script
            // stands before the region. Plain "zh" falls through to Chinese.
            foreach (var p in parts.Skip(1))
            {
                switch (p.ToUpperInvariant())
                {
                    case "HANS" or "CN" or "SG": return SystemLanguage.ChineseSimplified;
                    case "HANT" or "TW" or "HK" or "MO": return SystemLanguage.ChineseTraditional;
                }
            }
            return SystemLanguage.Chinese;
        }
        return lang switch
        {
            "en" => SystemLanguage.English,
            "fr" => SystemLanguage.French,
            "de" => SystemLanguage.German,
            "ja" => SystemLanguage.Japanese,
            "ru" => SystemLanguage.Russian,
            "id" or "in" => SystemLanguage.Indonesian,
            "tr" => SystemLanguage.Turkish,
            "pt" => SystemLanguage.Portuguese,
            "es" => SystemLanguage.Spanish,
            "eu" => SystemLanguage.Basque,
            "ar" => SystemLanguage.Arabic,
            "ko" => SystemLanguage.Korean,
            "th" => SystemLanguage.Thai,
            "uk" => SystemLanguage.Ukrainian,
            "vi" => SystemLanguage.Vietnamese,
            _ => SystemLanguage.Unknown,
        };
    }

    /// <summary>The informational version without its build suffix, else the assembly version's three parts.</summary>
    public static string VersionOf(Assembly assembly)
    {
        var info = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        // "1.4.0-beta+abc" gives "1.4.0-beta": only the part from the plus sign on is dropped.
        if (!string.IsNullOrWhiteSpace(info)) return info.Split('+')[0];
        var v = assembly.GetName().Version;
        // Build is -1 when a version has only two parts, so 1.2 reads "1.2.0" and not "1.2.-1".
        return v == null ? "0.0.0" : $"{v.Major}.{v.Minor}.{Math.Max(0, v.Build)}";
    }
}
