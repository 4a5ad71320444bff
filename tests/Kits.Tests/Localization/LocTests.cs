/*
 * Tests how a term becomes displayed text: a tab-separated table is parsed, a language is chosen
 * from a stored value or the system's name, and a lookup falls back when a cell is missing. Loc
 * holds the table and current language as static state, and the constructor adds the shared table
 * before each test. LocalizedText is checked as a listener that pushes the translation into a text
 * target whenever the language changes. Loc2 is a second lookup with its own tables and its own
 * language.
 */
using System.Text;
using Engine;
using Kits.Localization;
using TestSupport;

namespace Kits.Tests.Localization;

public class LocTests : GameTest
{
    /// <summary>
    /// The first row names the languages and the first column the terms. Ammo has an empty French
    /// cell to provoke the fallback. In the last row the doubled backslash puts a literal backslash
    /// and n into the cell, which the lookup must return as a line break, whereas the real line
    /// break ends the row.
    /// </summary>
    const string Table = "Key\tEnglish\tFrench\tBasque (Spain)\n" +
                         "Claim\tClaim\tRécupérer\tReclamar\n" +
                         "Ammo\tAmmo\t\tMunición\n" +
                         "Two\tLine one\\nLine two\tLigne\tLínea\n";

    public LocTests() => Loc.AddTable(TranslationTable.Parse(Table, "test"));

    [Fact]
    public void Translate_falls_back_to_english_then_to_the_term()
    {
        Loc.CurrentLanguage = "French";
        Assert.Equal("Récupérer", Loc.Translate("Claim"));
        Assert.Equal("Ammo", Loc.Translate("Ammo")); // empty French cell
        Assert.Equal("NoSuchTerm", Loc.Translate("NoSuchTerm"));
        Loc.CurrentLanguage = "German"; // offered, but the table has no German column
        Assert.Equal("Claim", Loc.Translate("Claim"));
        Loc.CurrentLanguage = "English";
        Assert.Equal("Line one\nLine two", Loc.Translate("Two"));
    }

    [Fact]
    public void Unknown_language_is_ignored_and_a_change_is_stored_and_announced_once()
    {
        var store = new MemoryLanguageStore();
        Loc.Init(store, "en-US");
        var seen = new List<string>();
        // Subscribed after Init, so the list holds only changes made by the test. Korean is
        // refused without an event, and assigning the same language twice announces it once.
        Loc.LanguageChanged += seen.Add;
        Loc.CurrentLanguage = "Korean";
        Assert.Equal("English", Loc.CurrentLanguage);
        Assert.True(Log.Contains("Korean"));
        Loc.CurrentLanguage = "Basque (Spain)";
        Loc.CurrentLanguage = "Basque (Spain)";
        Assert.Equal(new[] { "Basque (Spain)" }, seen);
        Assert.Equal("Basque (Spain)", store.Load());
        Assert.Equal("Reclamar", Loc.Translate("Claim"));
    }

    [Theory]
    [InlineData(null, "ChineseSimplified", "Chinese")]
    [InlineData(null, "ChineseTraditional", "Chinese (Traditional)")]
    [InlineData(null, "Spanish", "Basque (Spain)")]
    [InlineData(null, "French", "French")]
    [InlineData(null, "portuguese", "Portuguese")]
    [InlineData(null, "Chinese", "English")]       // no script: not guessed
    [InlineData(null, "Basque", "English")]
    [InlineData(null, "Unknown", "English")]
    [InlineData(null, null, "English")]
    [InlineData("Japanese", "French", "Japanese")]  // a kept choice beats the system language
    [InlineData("Klingon", "German", "German")]     // an unreadable kept value is not trusted
    public void Start_uses_the_kept_choice_else_the_system_language(string? stored, string? system, string expected)
    {
        var store = new MemoryLanguageStore();
        // A null leaves the store empty, as on a first start. Otherwise the kept value is tried
        // before the system's name, and English remains when neither can be matched.
        if (stored != null) store.Save(stored);
        Loc.Init(store, system);
        Assert.Equal(expected, Loc.CurrentLanguage);
    }

    [Fact]
    public void The_choice_survives_a_restart_through_the_store()
    {
        Loc.Init(new PrefsLanguageStore(), "French");
        Assert.Equal("French", Loc.CurrentLanguage);
        Assert.False(Engine.Storage.Prefs.HasKey("loc.language")); // the first start stores nothing
        Loc.CurrentLanguage = "Turkish";
        // A fresh store object reads the same preferences, which is what a restart amounts to. The
        // system language is still French, so Turkish can only come from the saved choice.
        Loc.Init(new PrefsLanguageStore(), "French"); // the next start reads it back

        Assert.Equal("Turkish", Loc.CurrentLanguage);
    }

    /// <summary>
    /// The smallest possible target: it keeps the last text pushed to it, so a refresh that did not
    /// happen shows as the old language.
    /// </summary>
    sealed class Label : Component, ITextTarget
    {
        public string Text { get; set; } = "";
    }

    [Fact]
    public void LocalizedText_refreshes_at_once_while_enabled_and_again_when_enabled()
    {
        var e = new Entity("label");
        var label = e.AddComponent<Label>();
        var loc = e.AddComponent<LocalizedText>();
        loc.Term = "Claim";
        loc.Refresh();
        Assert.Equal("Claim", label.Text);
        Loc.CurrentLanguage = "French";
        Assert.Equal("Récupérer", label.Text);
        // While inactive the label misses the change and keeps its French text; activating it must
        // fetch the current language without a call to Refresh.
        e.SetActive(false);
        Loc.CurrentLanguage = "Basque (Spain)";
        Assert.Equal("Récupérer", label.Text);
        e.SetActive(true);
        Assert.Equal("Reclamar", label.Text);
        Entity.Destroy(e);
        // A frame is run so that the destruction has taken effect before the language changes
        // again.
        Step();
        Loc.CurrentLanguage = "English"; // a destroyed label is no longer called
        Assert.Equal("Reclamar", label.Text);
    }

    [Fact]
    public void Loc2_reads_a_named_resource_and_keeps_nothing()
    {
        // The Korean cell of Hi is empty, so Korean is an accepted language whose lookup still
        // yields the English Hello.
        TextResources.Register("Localization", () => Encoding.UTF8.GetBytes("Key\tEnglish\tSpanish\tKorean\nHi\tHello\tHola\t\n"));
        Assert.False(Loc2.LoadTables("Missing"));
        Assert.True(Log.Contains("\"Missing\" not found"));
        Assert.True(Loc2.LoadTables("Localization"));
        Loc2.SetLanguage("Spanish");
        Assert.Equal("Hola", Loc2.Get("Hi"));
        Loc2.SetLanguage("Korean");
        Assert.Equal("Hello", Loc2.Get("Hi"));
        // A language that the table lacks leaves the previous one in force instead of clearing it.
        Loc2.SetLanguage("Elvish");
        Assert.Equal("Korean", Loc2.Language);
        Assert.Equal("Nope", Loc2.Get("Nope"));
    }

    [Fact]
    public void Table_problems_are_reported_and_usable_cells_kept()
    {
        // One fault per rule: A appears twice, B has one cell for two languages, a row has no
        // term, and the end is broken text, since the byte 0xC3 opens a two-byte UTF-8 sequence
        // that 0x28 cannot continue.
        var bad = Encoding.UTF8.GetBytes("Key\tEnglish\tFrench\nA\tx\ty\nA\tz\tw\nB\tonly\n\tq\tr\n").Concat(new byte[] { 0xC3, 0x28 }).ToArray();
        var t = TranslationTable.Parse(bad, "bad");
        Assert.Contains(t.Problems, p => p.Contains("not valid UTF-8"));
        Assert.Contains(t.Problems, p => p.Contains("A appears twice"));
        Assert.Contains(t.Problems, p => p.Contains("B has 1 translations for 2 languages"));
        Assert.Contains(t.Problems, p => p.Contains("no term"));
        // The first row of a repeated term wins, so x stays and z is dropped.
        Assert.Equal("x", t.Get("A", "English"));
        Assert.Equal("only", t.Get("B", "English"));
        // The table itself answers null for a missing cell; falling back to English is left to its
        // callers.
        Assert.Null(t.Get("B", "French"));
        Assert.NotEmpty(TranslationTable.Parse("Term\tEnglish\n", "h").Problems);
    }
}
