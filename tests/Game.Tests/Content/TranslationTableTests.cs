/*
 * Checks the two translation files and the two facilities that read them, Loc and Loc2. The files
 * are parsed directly to find gaps in any term or language, then both facilities are loaded and
 * asked for terms in each of their languages. The last test makes sure the characters collected
 * from the tables include several scripts.
 */
using Engine;
using Game.Content.Tables;
using Kits.Localization;
using TestSupport;

namespace Game.Tests.Content;

public class TranslationTableTests : GameTest
{
    static readonly string[] SecondLanguages =
    {
        "English", "Russian", "Spanish", "Turkish", "Arabic", "French", "Indonesian", "Ukrainian", "Vietnamese",
        "Thai", "Portuguese", "Japanese", "Korean", "ChineseSimplified", "ChineseTraditional", "Persian", "Uzbek", "German",
    };

    [Theory]
    [InlineData("Translations.tsv")]
    [InlineData("Localization.tsv")]
    public void Every_table_is_complete_utf8_without_duplicates(string file)
    {
        var bytes = TranslationTables.Read(file);
        Assert.NotNull(bytes);
        var table = TranslationTable.Parse(bytes!, file);
        Assert.Empty(table.Problems);
        // The two files cover different languages, and the comparison is by order as well, so
        // moving a column fails too.
        var expected = file == "Localization.tsv" ? SecondLanguages : Loc.Languages.ToArray();
        Assert.Equal(expected, table.Languages);
        foreach (var term in table.Terms)
            foreach (var lang in table.Languages)
                Assert.False(string.IsNullOrWhiteSpace(table.Get(term, lang)), $"{term} / {lang}");
    }

    [Theory]
    [InlineData("VideoNotReady")]
    [InlineData("OfflineTitle")]
    [InlineData("NotEnoughCoin")]
    [InlineData("NotEnoughDiamond")]
    [InlineData("Ammo")]
    [InlineData("Claim")]
    public void Terms_the_game_code_names_are_translated_in_both_facilities(string term)
    {
        TranslationTables.Install();
        Assert.True(Loc2.LoadTables("Localization"));
        foreach (var lang in Loc.Languages)
        {
            Loc.CurrentLanguage = lang;
            // Getting the term itself back counts as untranslated. English is exempt because its
            // text may read the same as the term.
            if (lang != "English") Assert.NotEqual(term, Loc.Translate(term));
        }
        foreach (var lang in SecondLanguages)
        {
            Loc2.SetLanguage(lang);
            if (lang != "English") Assert.NotEqual(term, Loc2.Get(term));
        }
        // Catches lookups that returned something but logged a warning or error on the way.
        Assert.DoesNotContain(Log.Recent, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void Codepoints_cover_the_scripts_of_the_tables()
    {
        var cps = TranslationTables.Codepoints();
        Assert.Contains((int)'金', cps);
        Assert.Contains((int)'Д', cps);
        Assert.Contains((int)'ğ', cps);
        // The tab only separates columns in the files and must not count as text.
        Assert.DoesNotContain((int)'\t', cps);
    }
}
