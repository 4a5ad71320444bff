using Engine;

namespace Kits.Localization;

/// <summary>Keeps the chosen interface language between runs.</summary>
public interface ILanguageStore
{
    string? Load();
    void Save(string language);
}

public sealed class MemoryLanguageStore : ILanguageStore
{
    string? value;
    public string? Load() => value;
    public void Save(string language) => value = language;
}

/// <summary>
/// The interface translations: terms looked up in the current language, else English, else the
/// term itself. The settings screen switches the language by name; the choice is kept in the store.
/// </summary>
public static class Loc
{
    public const string English = "English";
    public const string StoreKey = "loc.language";

    /// <summary>The languages the settings screen offers, by the names it sets.</summary>
    public static readonly IReadOnlyList<string> Languages = new[]
    {
        "English", "Chinese", "Chinese (Traditional)", "Basque (Spain)", "French", "German",
        "Japanese", "Russian", "Indonesian", "Turkish", "Portuguese",
    };

    static readonly List<TranslationTable> tables = new();
    static readonly HashSet<string> missingLogged = new();
    static ILanguageStore store = new MemoryLanguageStore();
    static string current = English;

    static Loc() => Statics.Register(Reset);

    /// <summary>Raised with the new language name after every change.</summary>
    public static event Action<string>? LanguageChanged;

    /// <summary>Adds a table; terms of earlier tables win where both have them.</summary>
    public static void AddTable(TranslationTable table)
    {
        foreach (var p in table.Problems) Log.Warning(p);
        tables.Add(table);
    }

    /// <summary>Picks the stored language, or on the first start the one mapped from the system language.</summary>
    public static void Init(ILanguageStore languageStore, string? systemLanguage)
    {
        store = languageStore;
        var saved = store.Load();
        if (saved != null && Languages.Contains(saved)) Switch(saved);
        else
        {
            if (saved != null) Log.Warning($"Stored language \"{saved}\" is unknown; using the system language");
            Switch(FromSystem(systemLanguage));
        }
    }

    /// <summary>Setting an unknown name is ignored with a log line; a real change is stored and announced.</summary>
    public static string CurrentLanguage
    {
        get => current;
        set
        {
            if (value == null || !Languages.Contains(value))
            {
                Log.Warning($"Unknown interface language \"{value}\" ignored");
                return;
            }
            if (value == current) return;
            try { store.Save(value); }
            catch (Exception e) { Log.Exception(e, "Saving the interface language"); }
            Switch(value);
        }
    }

    static void Switch(string language)
    {
        bool changed = language != current;
        current = language;
        if (!changed) return;
        foreach (var handler in LanguageChanged?.GetInvocationList() ?? Array.Empty<Delegate>())
        {
            try { ((Action<string>)handler)(language); }
            catch (Exception e) { Log.Exception(e, "Language change listener"); }
        }
    }

    public static string Translate(string term)
    {
        foreach (var t in tables)
            if (t.Get(term, current) is { } text) return text;
        foreach (var t in tables)
            if (t.Get(term, English) is { } text) return text;
        if (missingLogged.Add(term)) Log.Warning($"No translation for \"{term}\"");
        return term;
    }

    // System languages by the device's names for them; the three that differ are spelled out.
    static readonly Dictionary<string, string> FromSystemName = new(StringComparer.OrdinalIgnoreCase)
    {
        ["ChineseSimplified"] = "Chinese",
        ["ChineseTraditional"] = "Chinese (Traditional)",
        ["Spanish"] = "Basque (Spain)",
        ["French"] = "French",
        ["German"] = "German",
        ["Japanese"] = "Japanese",
        ["Russian"] = "Russian",
        ["Indonesian"] = "Indonesian",
        ["Turkish"] = "Turkish",
        ["Portuguese"] = "Portuguese",
    };

    /// <summary>
    /// The interface language for the device's system language, named as the device names it
    /// ("ChineseSimplified", "Spanish", "French"…); any other language, plain "Chinese" included, gives English.
    /// </summary>
    public static string FromSystem(string? systemLanguage) =>
        systemLanguage != null && FromSystemName.TryGetValue(systemLanguage.Trim(), out var name) ? name : English;

    static void Reset()
    {
        tables.Clear();
        missingLogged.Clear();
        store = new MemoryLanguageStore();
        current = English;
        LanguageChanged = null;
    }
}
