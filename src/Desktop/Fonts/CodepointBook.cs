namespace Desktop.Fonts;

/// <summary>
/// Which codepoints the atlas was asked for. A codepoint is asked for once: one the font lacks
/// must not rebuild the atlas every frame it is drawn.
/// </summary>
public sealed class CodepointBook
{
    readonly HashSet<int> asked = new();
    readonly SortedSet<int> pending = new();

    public bool HasPending => pending.Count > 0;
    public int Count => asked.Count + pending.Count;

    /// <summary>Every codepoint asked for so far, pending ones included, in order.</summary>
    public int[] All()
    {
        var all = new SortedSet<int>(asked);
        all.UnionWith(pending);
        return all.ToArray();
    }

    public void Add(int codepoint)
    {
        // Control characters and lone surrogates never have glyphs.
        if (codepoint < 32 || (codepoint >= 0xD800 && codepoint <= 0xDFFF) || codepoint > 0x10FFFF) return;
        if (!asked.Contains(codepoint)) pending.Add(codepoint);
    }

    public void Add(IEnumerable<int> codepoints)
    {
        foreach (var cp in codepoints) Add(cp);
    }

    public void Add(ReadOnlySpan<char> text)
    {
        foreach (var rune in text.EnumerateRunes()) Add(rune.Value);
    }

    /// <summary>Marks the pending codepoints as built and returns the whole set for the new atlas.</summary>
    public int[] Commit()
    {
        asked.UnionWith(pending);
        pending.Clear();
        var all = asked.ToArray();
        Array.Sort(all);
        return all;
    }

    /// <summary>The ranges every language of the menus needs before any table is read.</summary>
    public static IEnumerable<int> BaseRanges()
    {
        for (int c = 0x20; c <= 0x7E; c++) yield return c;      // ASCII
        for (int c = 0xA0; c <= 0xFF; c++) yield return c;      // Latin-1
        for (int c = 0x100; c <= 0x17F; c++) yield return c;    // Latin Extended-A (Turkish among others)
        for (int c = 0x400; c <= 0x4FF; c++) yield return c;    // Cyrillic
        for (int c = 0x2010; c <= 0x2027; c++) yield return c;  // dashes, quotes, ellipsis
        yield return 0x20AC;                                    // euro sign
    }
}
