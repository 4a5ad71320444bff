using Engine;

namespace Game.Combat;

/// <summary>
/// The bots' nickname tables: tab-separated text, a header line, then one line per name with
/// the world edition's name in the third field. Police and terrorists draw from different tables.
/// </summary>
public sealed class MyNickName : Behaviour
{
    const int NameField = 2;
    const int DomesticNameField = 1;

    /// <summary>The texts of the tables, set on the scene object.</summary>
    public List<string> NameTextAssets = new();

    public string[] policeIdNames = Array.Empty<string>();
    public string[] terroristIdNames = Array.Empty<string>();
    public List<string[]> policeIdNamess = new();
    public List<string[]> terroristIdNamess = new();
    public List<string> policeNameIdList = new();
    public List<string> terroristNameIdList = new();

    protected override void OnCreated()
    {
        if (NameTextAssets.Count == 0)
        {
            Log.Error("MyNickName: no nickname tables are set; bots stay nameless");
            return;
        }
        int a = Rand.Range(0, NameTextAssets.Count);
        int b = a;
        if (NameTextAssets.Count < 2)
            Log.Error("MyNickName: only one nickname table; both sides draw from it");
        else
        {
            // Draw among the other tables at once rather than redrawing until different.
            b = Rand.Range(0, NameTextAssets.Count - 1);
            if (b >= a) b++;
        }
        (policeIdNames, policeIdNamess) = Parse(NameTextAssets[a]);
        (terroristIdNames, terroristIdNamess) = Parse(NameTextAssets[b]);
    }

    public string GetAPoliceName() => Draw(policeIdNamess, policeNameIdList, "police");
    public string GetATerroristName() => Draw(terroristIdNamess, terroristNameIdList, "terrorist");

    /// <summary>Splits a table into its lines and each line's first four fields; a trailing empty line is dropped.</summary>
    public static (string[] lines, List<string[]> fields) Parse(string text)
    {
        var lines = text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        if (lines.Length > 0 && lines[^1].Length == 0) lines = lines[..^1];
        var fields = lines.Select(l => l.Split('\t').Take(4).ToArray()).ToList();
        return (lines, fields);
    }

    static string Draw(List<string[]> table, List<string> skipIds, string side)
    {
        int field = GameConfig.IsWorldVersion() ? NameField : DomesticNameField;
        // Line 0 is the header; a line without the name field is never drawn.
        var candidates = new List<int>();
        for (int i = 1; i < table.Count; i++)
            if (table[i].Length > field && !skipIds.Contains(table[i][0])) candidates.Add(i);
        if (candidates.Count == 0)
        {
            Log.Error($"MyNickName: the {side} table has no name to draw");
            return "";
        }
        return table[candidates[Rand.Range(0, candidates.Count)]][field];
    }
}
