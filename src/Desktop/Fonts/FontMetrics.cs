using System.Numerics;
using Engine;

namespace Desktop.Fonts;

/// <summary>Measures with the atlas the window draws with, so laid-out text fits what is drawn.</summary>
public sealed class FontMetrics(FontAtlas atlas) : IFontMetrics
{
    /// <summary>A line box is this many times the text size; the glyphs sit in its middle.</summary>
    public const float LineFactor = 1.2f;

    public float Advance(int codepoint, float size)
    {
        atlas.Note(codepoint);
        return atlas.Advance(codepoint, size);
    }

    public float LineHeight(float size) => size * LineFactor;

    public Vector2 Measure(ReadOnlySpan<char> text, float size)
    {
        atlas.Note(text);
        float widest = 0, line = 0;
        int lines = 1;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\n')
            {
                widest = MathF.Max(widest, line);
                line = 0;
                lines++;
                continue;
            }
            line += atlas.Advance(rune.Value, size);
        }
        return new Vector2(MathF.Max(widest, line), lines * LineHeight(size));
    }
}
