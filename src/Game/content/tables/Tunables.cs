using System.Globalization;
using Engine;

namespace Game.Content.Tables;

/// <summary>
/// The values the design leaves to the game's own data (damage of bot rounds, blast radii,
/// magazine sizes), each with a short description, read from one tab-separated table.
/// </summary>
public static class Tunables
{
    public const string File = "Tunables.tsv";

    static Dictionary<string, (float value, string description)>? table;

    /// <summary>Every key with its value and description, loaded once.</summary>
    public static IReadOnlyDictionary<string, (float value, string description)> All => table ??= Load(Read(), out _);

    /// <summary>The value of a key; a missing key logs an error and gives the fallback.</summary>
    public static float Get(string key, float fallback)
    {
        if (All.TryGetValue(key, out var v)) return v.value;
        Log.Error($"Tunables: no value for '{key}'; using {fallback.ToString(CultureInfo.InvariantCulture)}");
        return fallback;
    }

    public static int GetInt(string key, int fallback) => (int)MathF.Round(Get(key, fallback));

    public static string Read()
    {
        var bytes = TranslationTables.Read(File);
        return bytes == null ? "" : System.Text.Encoding.UTF8.GetString(bytes);
    }

    /// <summary>Parses the table; every line that is not a key, a number and a description is reported.</summary>
    public static Dictionary<string, (float value, string description)> Load(string text, out List<string> problems)
    {
        problems = new List<string>();
        var result = new Dictionary<string, (float, string)>(StringComparer.Ordinal);
        var lines = text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        if (lines.Length == 0 || !lines[0].StartsWith("key\t", StringComparison.Ordinal)) problems.Add("missing header line");
        for (int i = 1; i < lines.Length; i++)
        {
            var line = lines[i];
            if (line.Length == 0) continue;
            var f = line.Split('\t');
            if (f.Length != 3 || f[0].Length == 0 || f[2].Trim().Length == 0)
            {
                problems.Add($"line {i + 1}: needs a key, a value and a description");
                continue;
            }
            if (!float.TryParse(f[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !float.IsFinite(v))
            {
                problems.Add($"line {i + 1}: '{f[1]}' is not a number");
                continue;
            }
            if (!result.TryAdd(f[0], (v, f[2]))) problems.Add($"line {i + 1}: '{f[0]}' appears twice");
        }
        foreach (var p in problems) Log.Error($"Tunables: {p}");
        return result;
    }

    static Tunables() => Statics.Register(() => table = null);
}
