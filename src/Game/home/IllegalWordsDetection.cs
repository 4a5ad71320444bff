using System.Collections;
using System.Text;
using Engine;

namespace Game.Home;

/// <summary>
/// Finds and masks banned words in a text. The word list (one word a line) is packed into flat
/// tables indexed by UTF-16 unit, so a scan only builds a substring where a word could end.
/// Punctuation, symbols and spaces that players put between letters to hide a word are skipped.
/// Both the list and the text are lower-cased with the invariant culture, so a Turkish system
/// culture cannot turn an upper-case I into a letter no word holds.
/// </summary>
public sealed class IllegalWordsDetection : Behaviour
{
    /// <summary>The word list's text, one word a line.</summary>
    public string? illegalWordsText;

    // Every unit has an entry, U+FFFF included.
    const int Units = 0x10000;

    readonly HashSet<string> illegalWordSet = new(StringComparer.Ordinal);
    byte[] charPos_InAllIllegalWords = new byte[Units];
    byte[] lengths_StartWithKey = new byte[Units];
    byte[] maxLength_StartWithKey = new byte[Units];
    BitArray isHasIllegalWord_EndWithKey = new(Units);
    BitArray toSkipBitArray = new(Units);
    bool initialised;

    /// <summary>The characters skipped between the letters of a word.</summary>
    public string toSkipList = DefaultSkipList();

    static readonly (int from, int to)[] SkipRanges =
    {
        (0x09, 0x0A), (0x0D, 0x0D), (0x20, 0x2F), (0x3A, 0x40), (0x5B, 0x60), (0x7B, 0x7E),
        (0xA4, 0xA4), (0xA7, 0xA8), (0xB0, 0xB1), (0xB7, 0xB7), (0xD7, 0xD7), (0xF7, 0xF7), (0x2C9, 0x2C9),
        (0x391, 0x3A1), (0x3A3, 0x3A9), (0x3B1, 0x3C1), (0x3C3, 0x3C9),
        (0x2014, 0x2016), (0x2018, 0x2019), (0x201C, 0x201D), (0x2026, 0x2026), (0x2030, 0x2030), (0x203B, 0x203B),
        (0x20AC, 0x20AC), (0x2103, 0x2103), (0x2116, 0x2116), (0x2160, 0x216B), (0x2190, 0x2193),
        (0x2208, 0x2208), (0x220F, 0x220F), (0x2211, 0x2211), (0x221A, 0x221A), (0x221D, 0x221E), (0x2220, 0x2220),
        (0x2225, 0x2225), (0x2227, 0x222B), (0x222E, 0x222E), (0x2234, 0x2237), (0x223D, 0x223D), (0x2248, 0x2248),
        (0x224C, 0x224C), (0x2260, 0x2261), (0x2264, 0x2265), (0x226E, 0x226F), (0x2299, 0x2299), (0x22A5, 0x22A5),
        (0x2312, 0x2312), (0x2500, 0x250E), (0x2510, 0x254B), (0x25A0, 0x25A1), (0x25B2, 0x25B3), (0x25C6, 0x25C7),
        (0x25CB, 0x25CB), (0x25CE, 0x25CF), (0x2605, 0x2606), (0x2640, 0x2640), (0x2642, 0x2642),
        (0x3001, 0x3003), (0x3005, 0x3005), (0x3008, 0x3011), (0x3013, 0x3017), (0xFE3F, 0xFE3F),
        (0xFF01, 0xFF03), (0xFF06, 0xFF09), (0xFF0B, 0xFF0F), (0xFF1A, 0xFF20), (0xFF3B, 0xFF3D), (0xFF3F, 0xFF40),
        (0xFF5B, 0xFF5E), (0xFFE3, 0xFFE3), (0xFFE5, 0xFFE5),
    };

    static string DefaultSkipList()
    {
        var sb = new StringBuilder();
        foreach (var (from, to) in SkipRanges)
            for (int c = from; c <= to; c++) sb.Append((char)c);
        return sb.ToString();
    }

    protected override void OnStarted() => EnsureInit();

    // A filter asked for before the start (a screen set up in its creation) still gets the list.
    void EnsureInit()
    {
        if (!initialised && !triedInit) InitIllegalWordsDetection();
    }

    bool triedInit;

    public void InitIllegalWordsDetection()
    {
        triedInit = true;
        var lines = (illegalWordsText ?? "").Split(new[] { "\r\n", "\n" }, StringSplitOptions.RemoveEmptyEntries);
        Init(lines);
    }

    /// <summary>Without words there is nothing to build.</summary>
    public void Init() { }

    public void Init(IReadOnlyList<string>? words)
    {
        if (words == null || words.Count == 0) return;
        Clear();
        foreach (char c in toSkipList) toSkipBitArray[c] = true;
        foreach (var line in words)
        {
            var word = RemoveSymbolsToSkip(line.Trim()).ToLowerInvariant();
            if (word.Length == 0) continue;
            int len = word.Length;
            for (int i = 0; i < len; i++) charPos_InAllIllegalWords[word[i]] |= (byte)(1 << Math.Min(i, 7));
            char first = word[0];
            lengths_StartWithKey[first] |= (byte)(1 << (Math.Min(8, len) - 1));
            byte capped = (byte)Math.Min(255, len);
            if (maxLength_StartWithKey[first] < capped) maxLength_StartWithKey[first] = capped;
            isHasIllegalWord_EndWithKey[word[len - 1]] = true;
            illegalWordSet.Add(word);
        }
        initialised = true;
    }

    void Clear()
    {
        illegalWordSet.Clear();
        Array.Clear(charPos_InAllIllegalWords);
        Array.Clear(lengths_StartWithKey);
        Array.Clear(maxLength_StartWithKey);
        isHasIllegalWord_EndWithKey.SetAll(false);
        toSkipBitArray.SetAll(false);
    }

    /// <summary>The number of words the tables hold.</summary>
    public int WordCount => illegalWordSet.Count;

    public bool Contains(string word) => illegalWordSet.Contains(word);

    // ---- masking ----

    public string Filter(string text, char mask = '*')
    {
        EnsureInit();
        if (!initialised || string.IsNullOrEmpty(text)) return text;
        var kept = RemoveSymbolsToSkip(text, out var removed);
        var sb = new StringBuilder(kept);
        foreach (var (start, length) in DetectIllegalWords(kept))
            for (int i = start; i < start + length; i++) sb[i] = mask;
        AddRemovedSymbol(sb, removed);
        return sb.ToString();
    }

    public bool IsExistIllegalWords(string text)
    {
        EnsureInit();
        if (!initialised || string.IsNullOrEmpty(text)) return false;
        var t = RemoveSymbolsToSkip(text).ToLowerInvariant();
        for (int cur = 0; cur < t.Length; cur++)
        {
            if (!IsFirstCharOfIllegalWords(t[cur])) continue;
            if (HasIllegalWord_LengthIs1_StartWithKey(t[cur]) || HasIllegalWord_StartWithCurPos(t, cur)) return true;
        }
        return false;
    }

    /// <summary>Start index to length of every match in a text already freed of skip symbols; overlaps and words inside words count.</summary>
    public Dictionary<int, int> DetectIllegalWords(string text)
    {
        var found = new Dictionary<int, int>();
        var t = text.ToLowerInvariant();
        int cur = 0;
        while (true)
        {
            cur = FindFirstChar_IsFirstCharOfIllegalWords(t, cur);
            if (cur < 0) break;
            if (HasIllegalWord_LengthIs1_StartWithKey(t[cur])) found[cur] = 1;
            else if (HasIllegalWord_StartWithCurPos(t, cur, out int end)) found[cur] = end - cur + 1;
            cur++;
        }
        return found;
    }

    public string RemoveSymbolsToSkip(string text) => RemoveSymbolsToSkip(text, out _);

    /// <summary>The text without skip symbols; removed holds (index, unit) pairs from the last index to the first.</summary>
    public string RemoveSymbolsToSkip(string text, out List<(int index, char c)> removed)
    {
        removed = new List<(int, char)>();
        var kept = new StringBuilder(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            if (toSkipBitArray[text[i]]) removed.Add((i, text[i]));
            else kept.Append(text[i]);
        }
        removed.Reverse();
        return kept.ToString();
    }

    /// <summary>Puts removed symbols back where they stood, lowest index first.</summary>
    public static void AddRemovedSymbol(StringBuilder sb, List<(int index, char c)> removed)
    {
        for (int k = removed.Count - 1; k >= 0; k--)
        {
            var (index, c) = removed[k];
            sb.Insert(Math.Min(index, sb.Length), c);
        }
    }

    // ---- lookups ----

    public int FindFirstChar_IsFirstCharOfIllegalWords(string t, int from)
    {
        for (int i = from; i < t.Length; i++)
            if (IsFirstCharOfIllegalWords(t[i])) return i;
        return -1;
    }

    public bool IsFirstCharOfIllegalWords(char c) => maxLength_StartWithKey[c] != 0;

    public bool HasIllegalWord_LengthIs1_StartWithKey(char c) => (lengths_StartWithKey[c] & 1) != 0;

    public bool IsNthCharOfIllegalWords(char c, int nth) => nth >= 8 || (charPos_InAllIllegalWords[c] & (1 << Math.Min(nth, 7))) != 0;

    public bool IsEndCharOfIllegalWords(char c) => isHasIllegalWord_EndWithKey[c];

    public bool HasIllegalWord_StartWithCurPos(string t, int cur) => HasIllegalWord_StartWithCurPos(t, cur, out _);

    /// <summary>The shortest word starting at cur wins.</summary>
    public bool HasIllegalWord_StartWithCurPos(string t, int cur, out int end)
    {
        end = -1;
        int max = maxLength_StartWithKey[t[cur]];
        for (int nth = 1; nth < t.Length - cur; nth++)
        {
            if (max != 255 && nth >= max) return false;
            char c = t[cur + nth];
            if (!IsNthCharOfIllegalWords(c, nth)) return false;
            if (IsEndCharOfIllegalWords(c) && illegalWordSet.Contains(t.Substring(cur, nth + 1)))
            {
                end = cur + nth;
                return true;
            }
        }
        return false;
    }
}
