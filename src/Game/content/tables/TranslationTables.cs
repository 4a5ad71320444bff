using Kits.Localization;

namespace Game.Content.Tables;

/// <summary>
/// The translation tables shipped inside the game: the interface table of the main facility and
/// the "Localization" resource the second facility reads by name.
/// </summary>
public static class TranslationTables
{
    public const string MainFile = "Translations.tsv";
    public const string SecondResource = "Localization";

    public static readonly IReadOnlyList<string> Files = new[] { MainFile, SecondResource + ".tsv" };

    /// <summary>Gives the main facility its table and makes the named resource readable.</summary>
    public static void Install()
    {
        TextResources.Register(SecondResource, () => Read(SecondResource + ".tsv"));
        var main = Read(MainFile);
        if (main != null) Loc.AddTable(TranslationTable.Parse(main, MainFile));
        else Engine.Log.Error($"Translation table {MainFile} is missing from the build");
    }

    public static byte[]? Read(string file)
    {
        using var stream = typeof(TranslationTables).Assembly.GetManifestResourceStream("tables/" + file);
        if (stream == null) return null;
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }

    /// <summary>Every character the tables use, so the window can build its font atlas once.</summary>
    public static int[] Codepoints()
    {
        var set = new SortedSet<int>();
        foreach (var file in Files)
        {
            var bytes = Read(file);
            if (bytes == null) continue;
            var text = System.Text.Encoding.UTF8.GetString(bytes);
            for (int i = 0; i < text.Length; i++)
            {
                int cp = char.ConvertToUtf32(text, i);
                if (char.IsHighSurrogate(text[i])) i++;
                if (cp >= 32) set.Add(cp);
            }
        }
        return set.ToArray();
    }
}

/// <summary>The banned-word list the name fields filter with: one word a line, in every language the game offers.</summary>
public static class BannedWords
{
    public const string File = "BannedWords.txt";

    /// <summary>The list's text; empty (nothing is masked) with a log line when the build lacks it.</summary>
    public static string Text()
    {
        var bytes = TranslationTables.Read(File);
        if (bytes != null) return System.Text.Encoding.UTF8.GetString(bytes);
        Engine.Log.Error($"{File} is missing from the build; names are not filtered");
        return "";
    }
}
