/*
 * Turns marked-up text into a list of styled runs in one left-to-right pass. Parse copies plain
 * characters into a buffer and hands each possible tag to Apply, which changes the open-tag state
 * or refuses it. When the resulting style differs, the buffer is flushed as a run under the old
 * style. Strip joins the same runs, so its string is the one that TextRun.Start indexes.
 */
using System.Globalization;
using System.Text;

namespace Engine.Ui;

/// <summary>Style of a run of rich text; null fields fall back to the text's own settings.</summary>
public readonly record struct TextStyle(bool Bold, Color? Color, float? Size, string? Link);

/// <summary>A piece of displayed text with one style. Start indexes the displayed (tag-free) string.</summary>
public readonly record struct TextRun(string Text, int Start, TextStyle Style);

/// <summary>
/// Rich text tags: &lt;b&gt;, &lt;color=#RRGGBB[AA]|name&gt;, &lt;size=n&gt;, &lt;link="id"&gt;. Tags left
/// open close at the end; anything malformed or unknown is shown as written.
/// </summary>
public static class RichText
{
    /// <summary>
    /// Names match in any letter case. "green" is the bytes 0, 128, 0, while Color.Green is reached
    /// through "lime".
    /// </summary>
    static readonly Dictionary<string, Color> named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["white"] = Color.White, ["black"] = Color.Black, ["red"] = Color.Red, ["green"] = Color.FromBytes(0, 128, 0),
        ["blue"] = Color.Blue, ["yellow"] = Color.Yellow, ["cyan"] = Color.Cyan, ["aqua"] = Color.Cyan,
        ["magenta"] = Color.Magenta, ["fuchsia"] = Color.Magenta, ["grey"] = Color.Gray, ["gray"] = Color.Gray,
        ["orange"] = Color.FromBytes(255, 165, 0), ["purple"] = Color.FromBytes(128, 0, 128), ["brown"] = Color.FromBytes(165, 42, 42),
        ["lime"] = Color.Green, ["navy"] = Color.FromBytes(0, 0, 128), ["olive"] = Color.FromBytes(128, 128, 0),
        ["silver"] = Color.FromBytes(192, 192, 192), ["teal"] = Color.FromBytes(0, 128, 128), ["maroon"] = Color.FromBytes(128, 0, 0),
    };

    public static bool TryParseColor(string value, out Color c)
    {
        // The single & makes TryParseHex run even when the length is wrong, because c must be
        // assigned on every path. Lengths 7 and 9 are the # plus six or eight digits.
        if (value.StartsWith('#')) return (value.Length == 7 || value.Length == 9) & Color.TryParseHex(value, out c);
        return named.TryGetValue(value, out c);
    }

    /// <summary>Splits text into styled runs; with rich off the whole text is one plain run.</summary>
    public static List<TextRun> Parse(string text, bool rich)
    {
        var runs = new List<TextRun>();
        if (!rich || text.IndexOf('<') < 0)
        {
            if (text.Length > 0) runs.Add(new TextRun(text, 0, default));
            return runs;
        }
        // Bold needs only a depth, while the others keep stacks so a closing tag brings back the
        // outer value: size=20, size=30, then /size returns to 20.
        int bold = 0;
        var colors = new List<Color>();
        var sizes = new List<float>();
        var links = new List<string>();
        var sb = new StringBuilder();
        int shown = 0;
        TextStyle Current() => new(bold > 0, colors.Count > 0 ? colors[^1] : null, sizes.Count > 0 ? sizes[^1] : null, links.Count > 0 ? links[^1] : null);
        var style = Current();

        void Flush()
        {
            if (sb.Length == 0) return;
            // Must run before style is replaced, since the buffered characters belong to the old
            // style. shown counts displayed characters only, so a "b" following "a" and a bold tag
            // starts at 1.
            runs.Add(new TextRun(sb.ToString(), shown, style));
            shown += sb.Length;
            sb.Clear();
        }

        int i = 0;
        while (i < text.Length)
        {
            char ch = text[i];
            if (ch == '<')
            {
                int close = text.IndexOf('>', i + 1);
                int nextOpen = text.IndexOf('<', i + 1);
                // Another < before the next > means this one is literal, as in "1 < 2" ahead of a
                // real tag. Apply comes last because it changes the state as soon as it accepts.
                if (close > 0 && (nextOpen < 0 || nextOpen > close) && Apply(text.Substring(i + 1, close - i - 1), ref bold, colors, sizes, links))
                {
                    var next = Current();
                    // Styles compare by value, so a nested second bold tag does not split the run.
                    if (next != style) { Flush(); style = next; }
                    i = close + 1;
                    continue;
                }
            }
            sb.Append(ch);
            i++;
        }
        Flush();
        return runs;
    }

    /// <summary>
    /// Returns false only before touching any state, so the refused tag can be shown as written.
    /// Kinds are tracked separately, so closing tags need not nest in order.
    /// </summary>
    static bool Apply(string tag, ref int bold, List<Color> colors, List<float> sizes, List<string> links)
    {
        switch (tag)
        {
            case "b": bold++; return true;
            case "/b": if (bold == 0) return false; bold--; return true;
            case "/color": return Pop(colors);
            case "/size": return Pop(sizes);
            case "/link": return Pop(links);
        }
        if (tag.StartsWith("color=", StringComparison.Ordinal))
        {
            if (!TryParseColor(Unquote(tag[6..]), out var c)) return false;
            colors.Add(c);
            return true;
        }
        if (tag.StartsWith("size=", StringComparison.Ordinal))
        {
            // NaN passes the s <= 0 test, so IsFinite is needed as well. The invariant culture
            // keeps "1.5" the same in every locale.
            if (!float.TryParse(Unquote(tag[5..]), NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || s <= 0 || !float.IsFinite(s)) return false;
            sizes.Add(s);
            return true;
        }
        if (tag.StartsWith("link=", StringComparison.Ordinal))
        {
            var id = Unquote(tag[5..]);
            if (id.Length == 0) return false;
            links.Add(id);
            return true;
        }
        return false;
    }

    static bool Pop<T>(List<T> stack)
    {
        if (stack.Count == 0) return false;
        stack.RemoveAt(stack.Count - 1);
        return true;
    }

    /// <summary>
    /// The length test keeps a lone quote from counting as both ends.
    /// </summary>
    static string Unquote(string v) => v.Length >= 2 && (v[0] == '"' && v[^1] == '"' || v[0] == '\'' && v[^1] == '\'') ? v[1..^1] : v;

    /// <summary>The text with its tags taken out, as it is displayed.</summary>
    public static string Strip(string text) => string.Concat(Parse(text, true).Select(r => r.Text));
}
