using Engine;

namespace Kits.Localization;

/// <summary>
/// The second, simpler translation facility: tables read from a named text resource, a language
/// set by name, English as the fallback. It stores nothing between runs.
/// </summary>
public static class Loc2
{
    static TranslationTable? table;
    static string language = Loc.English;

    static Loc2() => Statics.Register(() => { table = null; language = Loc.English; });

    public static string Language => language;
    public static IReadOnlyList<string> Languages => table?.Languages ?? Array.Empty<string>();

    /// <summary>Loads the tables of a resource; a missing resource logs and leaves the facility empty.</summary>
    public static bool LoadTables(string resourceName)
    {
        var bytes = TextResources.Read(resourceName);
        if (bytes == null)
        {
            Log.Error($"Translation resource \"{resourceName}\" not found");
            return false;
        }
        table = TranslationTable.Parse(bytes, resourceName);
        foreach (var p in table.Problems) Log.Warning(p);
        return true;
    }

    /// <summary>A language the tables do not have is ignored with a log line.</summary>
    public static void SetLanguage(string name)
    {
        if (table != null && !table.HasLanguage(name))
        {
            Log.Warning($"Translation tables have no language \"{name}\"");
            return;
        }
        language = name;
    }

    public static string Get(string key) =>
        table?.Get(key, language) ?? table?.Get(key, Loc.English) ?? key;
}
