using Engine;
using Engine.Ui;
using Game.Content.Home;
using Game.Content.Ui;
using Kits.Localization;
using TestSupport;

namespace Game.Tests.Home;

public class FitWordsTests : GameTest
{
    /// <summary>A translated wrapping label 100 wide and 60 high at size 20, fitted as the Home templates fit theirs.</summary>
    static Text Label(string value)
    {
        var canvas = UiBuilder.Canvas("C").Build();
        var root = UiBuilder.Node("Root").Size(100, 60)
            .Child(UiBuilder.Text("Label", value, 20).Stretch().With<LocalizedText>())
            .Under(canvas);
        FitWords.Apply(root);
        Step(2);
        return root.Transform.Find("Label")!.Entity.GetComponent<Text>()!;
    }

    static float MeasureOne(Text t, string word)
    {
        float x = 0;
        foreach (var r in word.EnumerateRunes()) x += Fonts.Metrics.Advance(r.Value, t.UsedFontSize);
        return x;
    }

    [Theory]
    [InlineData("Herausforderung", true)]   // one long German word: shrunk until it fits whole
    [InlineData("Daily reward", false)]     // short words wrap at the space at full size
    [InlineData("挑战挑战挑战挑战", false)]   // CJK breaks between any two glyphs
    public void A_long_word_shrinks_the_label_instead_of_breaking(string value, bool shrinks)
    {
        var t = Label(value);
        Assert.Equal(shrinks, t.UsedFontSize < 20);
        foreach (var word in value.Split(' '))
            if (!word.Any(c => c >= 0x2E80)) Assert.True(MeasureOne(t, word) <= 100, $"'{word}' is broken at {t.UsedFontSize}");
    }

    [Fact]
    public void A_new_translation_is_fitted_again_and_a_short_one_gets_the_full_size_back()
    {
        var t = Label("Daily reward");
        t.Value = "Herausforderung";
        Step();
        Assert.True(MeasureOne(t, "Herausforderung") <= 100);
        t.Value = "Play";
        Step();
        Assert.Equal(20, t.UsedFontSize);
    }
}
