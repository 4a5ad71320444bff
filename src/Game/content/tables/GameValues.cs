using System.Globalization;
using Engine;

namespace Game.Content.Tables;

/// <summary>
/// The one table of values the game's content chooses (prices, rewards, tunables), read from
/// Values.tsv: a header line, then key, value and a short description per line; lines starting
/// with '#' are comments. A key the code asks for that the table lacks logs an error once and
/// reads as 0.
/// </summary>
public static class GameValues
{
    public const string File = "Values.tsv";

    static Dictionary<string, Row>? rows;
    static readonly HashSet<string> reported = new();

    static GameValues() => Statics.Register(() => reported.Clear());

    public sealed record Row(string Key, string Value, string Description, int Line);

    /// <summary>Every row of the table, in file order.</summary>
    public static IReadOnlyCollection<Row> Rows => Table().Values;

    public static bool Has(string key) => Table().ContainsKey(key);

    public static int Int(string key) =>
        Lookup(key) is { } v && int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i) ? i : Bad(key, 0);

    public static float Float(string key) =>
        Lookup(key) is { } v && float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) ? f : Bad(key, 0f);

    static string? Lookup(string key) => Table().TryGetValue(key, out var row) ? row.Value : null;

    static T Bad<T>(string key, T fallback)
    {
        if (reported.Add(key))
            Log.Error(Has(key) ? $"{File}: '{key}' is not a number of the kind asked for" : $"{File}: no value named '{key}'");
        return fallback;
    }

    static Dictionary<string, Row> Table() => rows ??= Load(TranslationTables.Read(File), out _);

    /// <summary>Parses the table text; problems name the line and are logged.</summary>
    public static Dictionary<string, Row> Load(byte[]? bytes, out List<string> problems)
    {
        problems = new List<string>();
        var result = new Dictionary<string, Row>(StringComparer.Ordinal);
        if (bytes == null)
        {
            problems.Add($"{File} is missing from the build");
        }
        else
        {
            var lines = System.Text.Encoding.UTF8.GetString(bytes).Split('\n');
            for (int i = 1; i < lines.Length; i++)
            {
                var line = lines[i].TrimEnd('\r');
                if (line.Length == 0 || line.StartsWith('#')) continue;
                var f = line.Split('\t');
                if (f.Length != 3 || f[0].Length == 0 || f[1].Length == 0 || string.IsNullOrWhiteSpace(f[2]))
                {
                    problems.Add($"{File}:{i + 1}: expected key, value and description");
                    continue;
                }
                if (!double.TryParse(f[1], NumberStyles.Float, CultureInfo.InvariantCulture, out _))
                    problems.Add($"{File}:{i + 1}: '{f[1]}' is not a number");
                if (!result.TryAdd(f[0], new Row(f[0], f[1], f[2], i + 1)))
                    problems.Add($"{File}:{i + 1}: '{f[0]}' is listed twice");
            }
        }
        foreach (var p in problems) Log.Error(p);
        return result;
    }
}
