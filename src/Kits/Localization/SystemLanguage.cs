/*
 * Turns a device's language string into a DeviceLanguage in two steps: Parse first tries the whole
 * string as an enum member name, then falls back to the leading code of a culture name. Only
 * Chinese looks past that code, in its own helper. Input that matches neither way, null or blank
 * included, gives Other rather than an exception.
 */
namespace Kits.Localization;

/// <summary>The device languages the translation facilities tell apart.</summary>
public enum DeviceLanguage
{
    Other, English, Arabic, Chinese, ChineseSimplified, ChineseTraditional, French, German, Indonesian,
    Japanese, Korean, Persian, Portuguese, Russian, Spanish, Thai, Turkish, Ukrainian, Uzbek, Vietnamese,
}

/// <summary>
/// Reads a system language given as a culture name ("zh-Hant-TW", "es-MX", "fr") or as a language
/// name ("ChineseSimplified", "Spanish"). Chinese with neither script nor region stays plain Chinese.
/// </summary>
public static class SystemLanguage
{
    public static DeviceLanguage Parse(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return DeviceLanguage.Other;
        var s = name.Trim();
        // Spaces and brackets go first, so "Chinese (Traditional)" matches ChineseTraditional.
        // Enum.TryParse also accepts digits, so the int check keeps "5" from turning into a
        // member.
        if (Enum.TryParse<DeviceLanguage>(s.Replace(" ", "").Replace("(", "").Replace(")", ""), true, out var named)
            && !int.TryParse(s, out _))
            return named;
        var parts = s.Replace('_', '-').ToLowerInvariant().Split('-');
        return parts[0] switch
        {
            "zh" => Chinese(parts),
            "en" => DeviceLanguage.English,
            "ar" => DeviceLanguage.Arabic,
            "fr" => DeviceLanguage.French,
            "de" => DeviceLanguage.German,
            "id" or "in" => DeviceLanguage.Indonesian,
            "ja" => DeviceLanguage.Japanese,
            "ko" => DeviceLanguage.Korean,
            "fa" => DeviceLanguage.Persian,
            "pt" => DeviceLanguage.Portuguese,
            "ru" => DeviceLanguage.Russian,
            "es" => DeviceLanguage.Spanish,
            "th" => DeviceLanguage.Thai,
            "tr" => DeviceLanguage.Turkish,
            "uk" => DeviceLanguage.Ukrainian,
            "uz" => DeviceLanguage.Uzbek,
            "vi" => DeviceLanguage.Vietnamese,
            _ => DeviceLanguage.Other,
        };
    }

    static DeviceLanguage Chinese(string[] parts)
    {
        // The first telling part wins, and script is written before region: "zh-Hans-HK" stops at
        // "hans" and gives ChineseSimplified despite "hk".
        foreach (var p in parts.Skip(1))
        {
            if (p is "hant" or "tw" or "hk" or "mo") return DeviceLanguage.ChineseTraditional;
            if (p is "hans" or "cn" or "sg") return DeviceLanguage.ChineseSimplified;
        }
        return DeviceLanguage.Chinese;
    }
}
