/*
 * Exercises the banned-word filter and the player name field that uses it. Detector builds a
 * filter on a bare entity from a word list, and the masking tests compare its output character by
 * character with what was typed. NameField builds the input field, the filter and the name
 * component together for a chosen device language, and the tests then type into the field or end
 * the edit. The device language and the current culture are process-wide state, so a test sets
 * them before the code that reads them runs.
 */
using System.Globalization;
using Device;
using Engine;
using Engine.Storage;
using Engine.Ui;
using Game.Content.Tables;
using Game.Home;
using TestSupport;

namespace Game.Tests.Home;

public class NameFilterTests : GameTest
{
    static IllegalWordsDetection Detector(params string[] words)
    {
        // Init takes the words as an array, which bypasses illegalWordsText; the tests of the text
        // form set that property and call InitIllegalWordsDetection themselves.
        var d = new Entity("Words").AddComponent<IllegalWordsDetection>();
        d.Init(words);
        return d;
    }

    static (NameInput name, InputField field) NameField(SystemLanguage language, params string[] words)
    {
        // The language is set first because the width limit of the name depends on it. The entity
        // stays inactive until all three components are on it, so that they come alive together.
        // The word list is given after activation, so it is the list in force when a test starts
        // typing.
        SystemInfo.Current = new FixedSystemInfo(language);
        var e = new Entity("Name");
        e.SetActive(false);
        var field = e.AddComponent<InputField>();
        var words_ = e.AddComponent<IllegalWordsDetection>();
        var name = e.AddComponent<NameInput>();
        e.SetActive(true);
        words_.Init(words);
        return (name, field);
    }

    /// <summary>
    /// Masking replaces letters and leaves skipped symbols in place: "C.a t!" matches "cat" across
    /// the dot and the space and gives "*.* *!". Overlapping matches are joined: in "abcd", "abc"
    /// covers the first three letters and "bcd" the last three, so all four are masked. Of two
    /// words with the same start the shorter wins, so "a" masks one letter of "abc" and "bc" stays.
    /// </summary>
    [Theory]
    [InlineData("cat", "C.a t!", "*.* *!")]        // mixed case, symbols kept where they were
    [InlineData("abc|bcd", "abcd", "****")]       // overlapping words
    [InlineData("a|abc", "abc", "*bc")]           // a one-letter word wins at its start
    [InlineData("cat", "concatenate", "con***enate")] // words inside words
    [InlineData("cat", "xyz", "xyz")]
    [InlineData("cat", ".!. !", ".!. !")]         // only symbols the filter skips
    [InlineData("cat", "CATcat", "******")]        // only banned words
    public void Filter_masks_every_match_and_leaves_the_rest_as_typed(string list, string text, string expected) =>
        Assert.Equal(expected, Detector(list.Split('|')).Filter(text, '*'));

    [Fact]
    public void A_list_line_is_stored_trimmed_without_skip_symbols_in_lower_case()
    {
        // The padding, the tab and the hyphen all go before storage, which leaves the seven
        // letters "badword"; hence seven stars, with the exclamation mark kept.
        var d = Detector("  Bad-Word \t");
        Assert.True(d.Contains("badword"));
        Assert.Equal(1, d.WordCount);
        Assert.Equal("*******!", d.Filter("BADWORD!"));
    }

    [Fact]
    public void An_empty_list_masks_nothing_and_removes_no_symbols()
    {
        // A list made of line breaks holds no words. With no words even RemoveSymbolsToSkip
        // returns its input unchanged, so the dot and the space survive.
        var d = new Entity("W").AddComponent<IllegalWordsDetection>();
        d.illegalWordsText = "\n\r\n\n";
        d.InitIllegalWordsDetection();
        Assert.Equal("a.b c", d.Filter("a.b c"));
        Assert.Equal("a.b c", d.RemoveSymbolsToSkip("a.b c"));
        Assert.False(d.IsExistIllegalWords("a.b c"));
    }

    [Fact]
    public void The_skip_set_has_its_290_symbols_and_no_ascii_letter_or_digit()
    {
        // The count is taken over distinct symbols, so a duplicate cannot hide a missing one. A
        // letter or digit in the set would be skipped while matching and would make words
        // containing it unmatchable.
        var skip = new Entity("W").AddComponent<IllegalWordsDetection>().toSkipList;
        Assert.Equal(290, skip.Distinct().Count());
        Assert.DoesNotContain(skip, char.IsAsciiLetterOrDigit);
    }

    [Fact]
    public void A_turkish_culture_still_matches_an_upper_case_I()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // Turkish casing turns "I" into a dotless "ı". If the filter lowered text by the
            // current culture, the stored "KILL" would no longer equal the typed "k.i.l.l", which
            // is why the second check uses a lower-case "i". The finally block restores the
            // culture for later tests.
            CultureInfo.CurrentCulture = new CultureInfo("tr-TR");
            var d = Detector("KILL");
            Assert.Equal("****er", d.Filter("KILLer"));
            Assert.True(d.IsExistIllegalWords("k.i.l.l"));
        }
        finally { CultureInfo.CurrentCulture = saved; }
    }

    [Fact]
    public void Every_utf16_unit_is_handled_including_ffff()
    {
        // U+FFFF is the highest UTF-16 unit, so it catches a lookup table that is one entry short.
        // It is masked as part of a listed word, but kept in the second text, where it is followed
        // by "b" rather than "x".
        var d = Detector("\uFFFFx", "bad");
        Assert.Equal("**", d.Filter("\uFFFFx"));
        Assert.Equal("\uFFFF***", d.Filter("\uFFFFbad"));
    }

    [Fact]
    public void The_shipped_list_loads_and_masks_a_word_of_each_script()
    {
        var d = new Entity("W").AddComponent<IllegalWordsDetection>();
        // Runs the real list through the same text loading the game uses. The samples cover Latin,
        // Cyrillic, Chinese and Japanese, and the plain "Player" guards against a list entry that
        // would mask ordinary names.
        d.illegalWordsText = BannedWords.Text();
        d.InitIllegalWordsDetection();
        Assert.True(d.WordCount > 50);
        foreach (var (name, masked) in new[] { ("xShitx", "x****x"), ("я сука", "я ****"), ("你傻逼", "你**"), ("SCHEISSE", "********"), ("死ね", "**") })
            Assert.Equal(masked, d.Filter(name, '*'));
        Assert.Equal("Player", d.Filter("Player"));
    }

    [Theory]
    [InlineData(SystemLanguage.English, "abcdefghijklmnopqrst", 'u')]
    [InlineData(SystemLanguage.ChineseSimplified, "战士战士战士", '战')]
    public void The_name_fills_at_its_width_and_the_next_character_is_refused(SystemLanguage lang, string full, char next)
    {
        var (_, field) = NameField(lang);
        // Twenty Latin letters or six Chinese characters fill the name. The insert is one
        // character too long and is cut rather than refused whole; the later "1" then finds no
        // room.
        field.Insert(full + next);
        Assert.Equal(full, field.Text);
        field.Insert("1");
        Assert.Equal(full, field.Text);
    }

    [Fact]
    public void Typing_over_a_backward_selection_is_checked_and_a_full_name_can_be_retyped()
    {
        var (_, field) = NameField(SystemLanguage.English);
        field.Insert(new string('a', 20));
        // The anchor lies after the focus, so the selection runs backwards over characters 15 to
        // 20. Replacing those five frees five places, and just five of the ten typed letters fit.
        field.SelectionAnchor = 20;
        field.SelectionFocus = 15;
        field.Insert("bbbbbbbbbb");
        Assert.Equal(new string('a', 15) + "bbbbb", field.Text);
    }

    [Fact]
    public void Ending_the_edit_cuts_to_the_width_masks_and_stores()
    {
        var (name, field) = NameField(SystemLanguage.English, "cat");
        // SetTextWithoutNotify gets past the check made while typing and leaves 34 characters in
        // the field. Ending the edit cuts them to 20, "Ca.t" and sixteen "z", and then masks the
        // word around its dot. The masked text is also what goes to the store.
        field.SetTextWithoutNotify("Ca.t" + new string('z', 30));
        name.OnEndEdit();
        Assert.Equal("**.*" + new string('z', 16), field.Text);
        Assert.Equal(field.Text, Prefs.GetString(NameInput.PlayerNameKey, ""));
    }
}
