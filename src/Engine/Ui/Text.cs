/*
 * Lays out a string as wrapped, aligned lines and draws them run by run. OnPopulateMesh does the
 * whole layout: it parses the runs, has Shape turn them into glyphs and Break into lines, then
 * fills the quads, draw runs, link boxes and caret stops. Draw, FindLinkAt and the public getters
 * for those results call RebuildIfDirty before reading them. Measure goes through the same Shape
 * and Break but leaves the stored results alone, so the layout properties can ask for sizes at any
 * time.
 */
using System.Numerics;
using System.Text;

namespace Engine.Ui;

/// <summary>
/// With Overflow, lines end only at explicit line breaks and may run past the rectangle's width.
/// </summary>
public enum HorizontalWrap { Wrap, Overflow }
/// <summary>
/// Truncate drops whole lines from the bottom and never cuts through one.
/// </summary>
public enum VerticalWrap { Truncate, Overflow }

/// <summary>
/// A label. Rich text runs become one draw command each; the mesh holds 4 vertices (TL, TR, BR,
/// BL) per visible glyph and none for spaces, line breaks or tags.
/// </summary>
public class Text : Graphic, ILayoutElement, ITextTarget
{
    string ITextTarget.Text { get => Value; set => Value = value; }

    [SerializeField] string value = "";
    [SerializeField] float fontSize = 14;
    [SerializeField] TextAnchor alignment = TextAnchor.UpperLeft;
    [SerializeField] bool richText = true;
    [SerializeField] HorizontalWrap horizontalOverflow = HorizontalWrap.Wrap;
    [SerializeField] VerticalWrap verticalOverflow = VerticalWrap.Truncate;
    [SerializeField] bool bestFit;
    [SerializeField] float minSize = 10;
    [SerializeField] float maxSize = 40;
    [SerializeField] float lineSpacing = 1;

    readonly List<DrawRun> drawRuns = new();
    readonly List<(RectF box, string link)> linkBoxes = new();
    readonly List<CaretStop> carets = new();
    /// <summary>
    /// The metrics object and font version of the last build; Draw compares both with the current
    /// ones to notice stale advances.
    /// </summary>
    IFontMetrics? builtWith;
    int builtVersion;
    float usedSize;

    /// <summary>
    /// Null is stored as an empty string, so the layout code can use value without a null check.
    /// </summary>
    public string Value { get => value; set { value ??= ""; if (this.value == value) return; this.value = value; Changed(); } }
    public float FontSize { get => fontSize; set { if (fontSize == value) return; fontSize = value; Changed(); } }
    /// <summary>
    /// Alignment only shifts finished lines and Measure ignores it, so the vertices are rebuilt but
    /// the layout is not asked to run again.
    /// </summary>
    public TextAnchor Alignment { get => alignment; set { alignment = value; SetVerticesDirty(); } }
    public bool RichText { get => richText; set { if (richText == value) return; richText = value; Changed(); } }
    public HorizontalWrap HorizontalOverflow { get => horizontalOverflow; set { horizontalOverflow = value; Changed(); } }
    public VerticalWrap VerticalOverflow { get => verticalOverflow; set { verticalOverflow = value; SetVerticesDirty(); } }
    public bool BestFit { get => bestFit; set { bestFit = value; Changed(); } }
    public float MinSize { get => minSize; set { minSize = value; Changed(); } }
    public float MaxSize { get => maxSize; set { maxSize = value; Changed(); } }
    public float LineSpacing { get => lineSpacing; set { lineSpacing = value; Changed(); } }

    /// <summary>The size the last layout used (differs from FontSize with best fit).</summary>
    public float UsedFontSize { get { RebuildIfDirty(); return usedSize; } }

    /// <summary>Runs as drawn: text, local top-left, pixel size, colour (null: the text's colour), link.</summary>
    public readonly record struct DrawRun(string Text, Vector2 TopLeft, float Size, Color? Color, string? Link);
    public readonly record struct CaretStop(int Index, float X, float Bottom, float Height);

    public IReadOnlyList<DrawRun> Runs { get { RebuildIfDirty(); return drawRuns; } }
    internal IReadOnlyList<CaretStop> CaretStops { get { RebuildIfDirty(); return carets; } }

    protected override bool ColorInMesh => false;

    void Changed()
    {
        SetVerticesDirty();
        SetLayoutDirty();
    }

    // ---- layout ----

    struct Glyph
    {
        /// <summary>
        /// Style is the index into the list of parsed runs. Index and Len count UTF-16 units, so a
        /// character outside the basic plane has Len 2.
        /// </summary>
        public int Cp, Style, Index, Len;
        public float Adv, Size;
        public bool Space, Break, Wide;
    }

    /// <summary>
    /// Start and End are glyph indices, End exclusive. The break or space that ended the line can
    /// sit at End, outside the line.
    /// </summary>
    struct Line { public int Start, End; public float Width, Height; }

    /// <summary>
    /// Makes one glyph per rune in text order, which lets Break and the caret code work with list
    /// indices while Index leads back to string positions.
    /// </summary>
    List<Glyph> Shape(List<TextRun> runs, float baseSize, IFontMetrics m)
    {
        var glyphs = new List<Glyph>(value.Length);
        for (int r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            // A run with its own size ignores baseSize, so best fit cannot shrink it.
            float size = run.Style.Size ?? baseSize;
            int idx = run.Start;
            foreach (var rune in run.Text.EnumerateRunes())
            {
                int cp = rune.Value;
                bool br = cp == '\n';
                // A carriage return counts as a zero-width space: in "\r\n" only the second
                // character ends the line, and the first gets neither a quad nor an advance.
                glyphs.Add(new Glyph
                {
                    Cp = cp, Style = r, Index = idx, Len = rune.Utf16SequenceLength, Size = size,
                    Adv = br || cp == '\r' ? 0 : m.Advance(cp, size), Break = br,
                    Space = cp == ' ' || cp == '\t' || cp == '\r' || cp == 0x3000, Wide = FixedFontMetrics.IsWide(cp),
                });
                idx += rune.Utf16SequenceLength;
            }
        }
        return glyphs;
    }

    /// <summary>
    /// Fills lines greedily. Width only matters when wrap is true; empty text still gives one line
    /// of the base size's height, so an empty label has a height and a caret.
    /// </summary>
    List<Line> Break(List<Glyph> g, float width, bool wrap, float baseSize, IFontMetrics m)
    {
        var lines = new List<Line>();
        int i = 0, n = g.Count;
        while (true)
        {
            // The line takes glyphs up to end and the following one starts at next. bEnd and bNext
            // hold the same pair for the latest place a wrap is allowed, with -1 for none yet.
            int start = i, end = n, next = n, bEnd = -1, bNext = -1;
            float x = 0;
            for (int j = i; j < n; j++)
            {
                var gl = g[j];
                if (gl.Break) { end = j; next = j + 1; goto done; }
                // A line may break on either side of a wide glyph without a space. This runs
                // before the overflow test, so the glyph that overflows can itself open the next
                // line.
                if (j > start && (gl.Wide || g[j - 1].Wide) && !gl.Space) { bEnd = j; bNext = j; }
                // Spaces never force a wrap, and j > start keeps at least one glyph on a line, so
                // the loop advances even at width 0.
                if (wrap && j > start && !gl.Space && x + gl.Adv > width + 0.01f)
                {
                    // With advances of 7 and width 30, "ab cd" overflows at d (28 + 7). The space
                    // at glyph 2 gave bEnd 2 and bNext 3, so the lines are "ab" and "cd" and the
                    // space belongs to neither. A word with no such place is split before the
                    // glyph that overflows.
                    if (bEnd > start || bNext > start) { end = bEnd; next = bNext; }
                    else { end = j; next = j; }
                    goto done;
                }
                if (gl.Space) { bEnd = j; bNext = j + 1; }
                x += gl.Adv;
            }
            end = n; next = n;
        done:
            float w = 0, h = m.LineHeight(baseSize);
            // Trailing spaces stay in the line, so they get caret stops, but they are left out of
            // Width and do not push centred or right-aligned text aside.
            int last = end;
            while (last > start && g[last - 1].Space) last--;
            for (int j = start; j < end; j++)
            {
                if (j < last) w += g[j].Adv;
                // The tallest glyph sets the height, with the base size as the minimum, so a line
                // of small runs is no lower than a plain one.
                h = MathF.Max(h, m.LineHeight(g[j].Size));
            }
            lines.Add(new Line { Start = start, End = end, Width = w, Height = h * lineSpacing });
            bool hardBreak = end < n && g[end].Break;
            i = next;
            if (i >= n)
            {
                // A text ending in a line break still has the empty line after it.
                if (hardBreak) lines.Add(new Line { Start = n, End = n, Width = 0, Height = m.LineHeight(baseSize) * lineSpacing });
                break;
            }
        }
        return lines;
    }

    /// <summary>Width and height the text needs at a size; width of the widest line when not wrapping.</summary>
    public Vector2 Measure(float size, float wrapWidth)
    {
        var m = Fonts.Metrics;
        // Parses and shapes the whole string on each call; nothing is cached between calls.
        var runs = Ui.RichText.Parse(value, richText);
        var g = Shape(runs, size, m);
        var lines = Break(g, wrapWidth, wrapWidth < float.MaxValue, size, m);
        float w = 0, h = 0;
        foreach (var l in lines) { w = MathF.Max(w, l.Width); h += l.Height; }
        return new Vector2(w, h);
    }

    protected override void OnPopulateMesh(List<UiVertex> verts)
    {
        var m = Fonts.Metrics;
        // Noted before shaping, so a font version that changes during the layout still differs at
        // the next Draw and causes another build.
        builtWith = m;
        builtVersion = Fonts.Version;
        drawRuns.Clear();
        linkBoxes.Clear();
        carets.Clear();
        var r = RectTransform.Rect;
        bool wrap = horizontalOverflow == HorizontalWrap.Wrap;
        var runs = Ui.RichText.Parse(value, richText);
        // Best fit starts from the largest size allowed and shrinks until the text fits.
        float size = bestFit ? maxSize : fontSize;
        List<Glyph> g;
        List<Line> lines;
        // Each pass reshapes everything one unit smaller: 40 down to 10 is at most 31 passes. The
        // last step is clamped to minSize, where the loop stops whether or not the text fits.
        while (true)
        {
            g = Shape(runs, size, m);
            lines = Break(g, r.W, wrap, size, m);
            if (!bestFit || size <= minSize) break;
            float th = 0, tw = 0;
            foreach (var l in lines) { th += l.Height; tw = MathF.Max(tw, l.Width); }
            // Wrapped text is judged by height alone, since Break already splits whatever is too
            // wide; unwrapped text must fit the width too.
            if (th <= r.H + 0.01f && (wrap || tw <= r.W + 0.01f)) break;
            size = MathF.Max(minSize, size - 1);
        }
        usedSize = size;

        if (verticalOverflow == VerticalWrap.Truncate)
        {
            float acc = 0;
            int keep = 0;
            foreach (var l in lines)
            {
                // The first line is kept even when it is taller than the rectangle. Three lines of
                // 20 in a height of 50 leave two, because 60 exceeds 50.01.
                if (keep > 0 && acc + l.Height > r.H + 0.01f) break;
                acc += l.Height;
                keep++;
            }
            if (keep < lines.Count) lines.RemoveRange(keep, lines.Count - keep);
        }
        float total = 0;
        foreach (var l in lines) total += l.Height;
        // The anchor's number is read as row * 3 + column, each turned into 0, 0.5 or 1. Value 5
        // gives column 2 and row 1: right edge, middle height.
        float hAlign = (int)alignment % 3 * 0.5f, vAlign = (int)alignment / 3 * 0.5f;
        // Local y grows upward here, so r.Bottom is the upper edge and lines step down from it.
        // Text taller than the rectangle makes the difference negative: 70 in 50, centred, starts
        // 10 above the edge.
        float top = r.Bottom - (r.H - total) * vAlign;
        var sb = new StringBuilder();
        foreach (var line in lines)
        {
            float bottom = top - line.Height;
            float x = r.X + (r.W - line.Width) * hAlign;
            int runStyle = -1;
            float runX = 0, runSize = 0;
            // Emits the collected characters as one draw command. It has to run before runStyle,
            // runX or bottom change, because it reads them. Runs of different sizes share the
            // line's bottom, and extra line spacing ends up above the text.
            void FlushRun()
            {
                if (sb.Length > 0 && runStyle >= 0)
                {
                    var st = runs[runStyle].Style;
                    drawRuns.Add(new DrawRun(sb.ToString(), new Vector2(runX, bottom + m.LineHeight(runSize)), runSize, st.Color, st.Link));
                }
                sb.Clear();
            }
            for (int j = line.Start; j < line.End; j++)
            {
                var gl = g[j];
                // Spaces get a stop too, at the glyph's left edge, so this comes before x moves
                // on.
                carets.Add(new CaretStop(gl.Index, x, bottom, line.Height));
                if (gl.Style != runStyle || gl.Size != runSize)
                {
                    FlushRun();
                    runStyle = gl.Style;
                    runSize = gl.Size;
                    runX = x;
                }
                if (!gl.Break && gl.Cp != '\r') sb.Append(char.ConvertFromUtf32(gl.Cp));
                if (!gl.Space && !gl.Break)
                {
                    float gTop = bottom + m.LineHeight(gl.Size);
                    var c = runs[gl.Style].Style.Color ?? Color;
                    AddQuad(verts, new Vector2(x, gTop), new Vector2(x + gl.Adv, bottom), default, c);
                    // Boxes are added per visible glyph, so the spaces inside a link do not
                    // respond to the pointer.
                    var link = runs[gl.Style].Style.Link;
                    if (link != null) linkBoxes.Add((new RectF(x, bottom, gl.Adv, gTop - bottom), link));
                }
                x += gl.Adv;
            }
            FlushRun();
            // The stop after the last glyph takes the index of whatever follows the line. A word
            // split after two letters has index 2 both here and at the start of the next line; the
            // final line uses the end of the last glyph.
            int endIndex = line.End < g.Count ? g[line.End].Index : value.Length == 0 ? 0 : (g.Count > 0 ? g[^1].Index + g[^1].Len : 0);
            carets.Add(new CaretStop(endIndex, x, bottom, line.Height));
            top = bottom;
        }
        if (lines.Count == 0) carets.Add(new CaretStop(0, r.X + r.W * hAlign, r.Bottom - m.LineHeight(size), m.LineHeight(size)));
    }

    internal override void Draw(UiDrawContext ctx)
    {
        // New glyphs change advances: text measured before the atlas had them is laid out again.
        if (builtWith != Fonts.Metrics || builtVersion != Fonts.Version)
        {
            SetVerticesDirty();
            SetLayoutDirty();
        }
        RebuildIfDirty();
        var tint = Tint(ctx);
        float k = ctx.AxisScale, rot = ctx.Rotation;
        foreach (var run in drawRuns)
        {
            // A run's own colour replaces the label's but is still scaled by its alpha, so fading
            // the label fades coloured runs: 0.5 and 0.5 give 0.25 before the tint.
            var c = run.Color is { } rc ? rc with { A = rc.A * Color.A } : Color;
            c *= tint;
            if (c.A <= 0) continue;
            ctx.List.Text(run.Text, ctx.ToScreen(run.TopLeft), run.Size * k, c, MathF.Abs(rot) < 0.01f ? 0 : rot);
        }
    }

    /// <summary>The link id under a screen point, or null.</summary>
    public string? FindLinkAt(Vector2 screenPoint, Component? camera)
    {
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(RectTransform, screenPoint, camera, out var local)) return null;
        RebuildIfDirty();
        // Right and upper edges are exclusive, so a point on the border of two adjoining glyphs
        // matches just one.
        foreach (var (box, link) in linkBoxes)
            if (local.X >= box.X && local.X < box.Right && local.Y >= box.Y && local.Y < box.Bottom) return link;
        return null;
    }

    // ---- layout element ----

    public float MinWidth => 0;
    public float MinHeight => 0;
    /// <summary>
    /// Measured at FontSize even with best fit on, and without wrapping, so only explicit line
    /// breaks limit the width.
    /// </summary>
    public float PreferredWidth => Measure(fontSize, float.MaxValue).X;
    /// <summary>
    /// Depends on the rectangle's current width when wrapping, so the width has to be settled
    /// before this is read.
    /// </summary>
    public float PreferredHeight => Measure(fontSize, horizontalOverflow == HorizontalWrap.Wrap ? RectTransform.Rect.W : float.MaxValue).Y;
    public float FlexibleWidth => -1;
    public float FlexibleHeight => -1;
    public int LayoutPriority => 0;
    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }
}
