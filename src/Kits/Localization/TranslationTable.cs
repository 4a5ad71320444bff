using System.Text;

namespace Kits.Localization;

/// <summary>
/// A translation table read from UTF-8 tab-separated text: a header "Key" then one language name
/// per column, then one row per term. "\n" in a cell stands for a line break.
/// </summary>
public sealed class TranslationTable
{
    readonly Dictionary<string, string[]> rows = new(StringComparer.Ordinal);
    readonly List<string> problems = new();

    public IReadOnlyList<string> Languages { get; }
    public IReadOnlyCollection<string> Terms => rows.Keys;
    /// <summary>What was wrong with the text; the table keeps every usable cell regardless.</summary>
    public IReadOnlyList<string> Problems => problems;

    TranslationTable(string[] languages) => Languages = languages;

    public static TranslationTable Parse(byte[] utf8, string source)
    {
        string text;
        try
        {
            text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(utf8);
        }
        catch (DecoderFallbackException)
        {
            var table = Parse(Encoding.UTF8.GetString(utf8), source);
            table.problems.Insert(0, $"{source}: not valid UTF-8");
            return table;
        }
        return Parse(text, source);
    }

    public static TranslationTable Parse(string text, string source)
    {
        if (text.Length > 0 && text[0] == '\uFEFF') text = text[1..];
        var lines = text.Split('\n');
        var header = lines.Length > 0 ? lines[0].TrimEnd('\r').Split('\t') : Array.Empty<string>();
        if (header.Length < 2 || header[0] != "Key")
        {
            var empty = new TranslationTable(Array.Empty<string>());
            empty.problems.Add($"{source}: the first line must be \"Key\" followed by language names");
            return empty;
        }
        var table = new TranslationTable(header[1..]);
        for (int i = 1; i < lines.Length; i++)
        {
            var line = lines[i].TrimEnd('\r');
            if (line.Length == 0) continue;
            var cells = line.Split('\t');
            string term = cells[0];
            int row = i + 1;
            if (term.Length == 0) { table.problems.Add($"{source}:{row}: no term"); continue; }
            if (cells.Length != header.Length)
                table.problems.Add($"{source}:{row}: {term} has {cells.Length - 1} translations for {header.Length - 1} languages");
            if (table.rows.ContainsKey(term)) { table.problems.Add($"{source}:{row}: {term} appears twice; the first is kept"); continue; }
            var texts = new string[header.Length - 1];
            for (int k = 0; k < texts.Length; k++)
            {
                texts[k] = k + 1 < cells.Length ? cells[k + 1].Replace("\\n", "\n") : "";
                if (texts[k].Length == 0) table.problems.Add($"{source}:{row}: {term} has no {header[k + 1]} text");
            }
            table.rows[term] = texts;
        }
        return table;
    }

    /// <summary>The text of a term in a language; null when either is missing or the cell is empty.</summary>
    public string? Get(string term, string language)
    {
        if (!rows.TryGetValue(term, out var texts)) return null;
        for (int k = 0; k < Languages.Count; k++)
            if (Languages[k] == language) return texts[k].Length > 0 ? texts[k] : null;
        return null;
    }

    public bool HasLanguage(string language) => Languages.Contains(language);
}
