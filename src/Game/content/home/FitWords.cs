using Engine;
using Engine.Ui;
using Kits.Localization;

namespace Game.Content.Home;

/// <summary>
/// Keeps a wrapping label from breaking a word in two: whenever its text or width changes, the
/// largest size best fit may use is lowered until the longest word fits on one line. Best fit then
/// shrinks further if the lines still do not fit the height. Long German, Russian and French words
/// on small tiles are what this is for.
/// </summary>
public sealed class FitWords : Behaviour
{
    /// <summary>The size the label is designed for; 0 takes the text's own when created.</summary>
    public float MaxSize;

    /// <summary>Fits every translated wrapping label under a template's root; returns the root.</summary>
    public static Entity Apply(Entity root)
    {
        foreach (var t in root.GetComponentsInChildren<Text>(true))
            if (t.HorizontalOverflow == HorizontalWrap.Wrap && t.GetComponent<LocalizedText>() != null && t.GetComponent<FitWords>() == null)
                t.Entity.AddComponent<FitWords>();
        return root;
    }

    /// <summary>A template builder whose result has its labels fitted.</summary>
    public static Func<Entity> Fitted(Func<Entity> build) => () => Apply(build());

    Text? text;
    string? fittedText;
    float fittedWidth = -1;

    protected override void OnCreated()
    {
        text = GetComponent<Text>();
        if (text == null)
        {
            Log.Warning($"{Entity.Path}: FitWords has no text to fit");
            return;
        }
        if (MaxSize <= 0) MaxSize = text.BestFit ? text.MaxSize : text.FontSize;
        if (!text.BestFit)
        {
            text.BestFit = true;
            text.MinSize = MathF.Round(MaxSize * 0.6f);
        }
        fittedText = null;
        fittedWidth = -1;
        Fit();
    }

    protected override void OnLateUpdate()
    {
        if (text == null) return;
        // Compared by reference: a new translation is a new string, and nothing is allocated here.
        if (ReferenceEquals(text.Value, fittedText) && text.RectTransform.Rect.W == fittedWidth) return;
        Fit();
    }

    void Fit()
    {
        if (text == null) return;
        fittedText = text.Value;
        fittedWidth = text.RectTransform.Rect.W;
        if (fittedWidth <= 0) return;
        float size = MaxSize;
        while (size > text.MinSize && LongestWord(fittedText, size) > fittedWidth) size--;
        text.MaxSize = size;
    }

    /// <summary>The widest run of the text that may not be broken: letters between spaces; a wide (CJK) glyph stands alone.</summary>
    static float LongestWord(string s, float size)
    {
        var m = Fonts.Metrics;
        float longest = 0, run = 0;
        foreach (var r in s.EnumerateRunes())
        {
            int cp = r.Value;
            if (cp is ' ' or '\n' or '\t' || FixedFontMetrics.IsWide(cp))
            {
                longest = MathF.Max(longest, run);
                run = FixedFontMetrics.IsWide(cp) ? m.Advance(cp, size) : 0;
                continue;
            }
            run += m.Advance(cp, size);
        }
        return MathF.Max(longest, run);
    }
}
