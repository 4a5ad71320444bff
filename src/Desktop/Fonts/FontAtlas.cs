using System.Numerics;
using System.Text;
using Engine;
using Raylib_cs;

namespace Desktop.Fonts;

/// <summary>
/// The game's one font on the GPU: a large-size atlas of every codepoint asked for, drawn scaled
/// with mipmaps so small and large text both stay clean. New codepoints (typed text, a new
/// translation table) are collected and the atlas is rebuilt at most once a frame.
/// </summary>
public sealed unsafe class FontAtlas : IDisposable
{
    public const int BaseSize = 48;

    readonly byte[]? fontFile;          // null for raylib's built-in font, which cannot grow
    readonly CodepointBook book = new();
    readonly Dictionary<int, int> glyphIndex = new();
    int fallbackGlyph;
    Font font;
    bool owned;

    FontAtlas(string name, byte[]? file)
    {
        Name = name;
        fontFile = file;
    }

    /// <summary>Which face is in use, for the log.</summary>
    public string Name { get; }
    public Font Font => font;
    public int GlyphCount => font.GlyphCount;

    /// <summary>The main face, else a Latin one, else raylib's own: starting never fails for want of a font.</summary>
    public static FontAtlas Load()
    {
        var main = TryLoad(FontLocator.FindMain(), FontLocator.MainFamily);
        if (main != null) return main;
        var latin = TryLoad(FontLocator.FindLatin(), FontLocator.LatinFamily);
        if (latin != null)
        {
            Log.Warning($"Font {FontLocator.MainFamily} not found; using {FontLocator.LatinFamily} (no Chinese or Japanese glyphs)");
            return latin;
        }
        Log.Warning($"Fonts {FontLocator.MainFamily} and {FontLocator.LatinFamily} not found; using raylib's built-in font (ASCII only)");
        var builtIn = new FontAtlas("raylib default", null);
        builtIn.Adopt(Raylib.GetFontDefault(), owned: false);
        return builtIn;
    }

    static FontAtlas? TryLoad(string? path, string family)
    {
        if (path == null) return null;
        try
        {
            var file = FontCollection.ExtractFace(File.ReadAllBytes(path));
            var atlas = new FontAtlas(family, file);
            atlas.book.Add(CodepointBook.BaseRanges());
            return atlas.Rebuild() ? atlas : null;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Log.Warning($"Font {path} unreadable: {e.Message}");
            return null;
        }
    }

    /// <summary>Asks for glyphs; the atlas grows at the next <see cref="RebuildIfPending"/>.</summary>
    public void AddCodepoints(IEnumerable<int> codepoints) => book.Add(codepoints);

    /// <summary>Asks for the glyphs of a text about to be drawn or measured.</summary>
    public void Note(ReadOnlySpan<char> text)
    {
        foreach (var rune in text.EnumerateRunes()) Note(rune.Value);
    }

    public void Note(int codepoint)
    {
        if (!glyphIndex.ContainsKey(codepoint)) book.Add(codepoint);
    }

    /// <summary>Rebuilds when new codepoints were asked for; the host calls it once a frame.</summary>
    public void RebuildIfPending()
    {
        if (book.HasPending && fontFile != null) Rebuild();
    }

    bool Rebuild()
    {
        var codepoints = book.Commit();
        // raylib logs each codepoint the face lacks; those are expected here.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        var loaded = Raylib.LoadFontFromMemory(".ttf", fontFile!, BaseSize, codepoints, codepoints.Length);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (loaded.GlyphCount == 0 || loaded.Texture.Id == 0 || loaded.Texture.Id == Raylib.GetFontDefault().Texture.Id)
        {
            Log.Warning($"Font {Name}: atlas of {codepoints.Length} glyphs could not be built; keeping the previous one");
            return false;
        }
        // The levels are made on the CPU from a copy read back once: software GL makes every
        // later draw sampling a texture whose levels it drew itself wait for the rasteriser.
        var image = Raylib.LoadImageFromTexture(loaded.Texture);
        Raylib.UnloadTexture(loaded.Texture);
        var texture = Render3D.MipChain.Upload(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        loaded.Texture = texture;
        if (owned) Raylib.UnloadFont(font);
        Adopt(loaded, owned: true);
        Engine.Fonts.GlyphsChanged();
        return true;
    }

    void Adopt(Font f, bool owned)
    {
        font = f;
        this.owned = owned;
        glyphIndex.Clear();
        fallbackGlyph = 0;
        for (int i = 0; i < f.GlyphCount; i++)
        {
            int value = f.Glyphs[i].Value;
            glyphIndex.TryAdd(value, i);
            if (value == '?') fallbackGlyph = i;
        }
    }

    int IndexOf(int codepoint) => glyphIndex.TryGetValue(codepoint, out var i) ? i : fallbackGlyph;

    /// <summary>The atlas's GL texture.</summary>
    public uint TextureId => font.Texture.Id;

    /// <summary>Advance of a codepoint in pixels at a text size.</summary>
    public float Advance(int codepoint, float size)
    {
        if (font.GlyphCount == 0) return size * 0.5f;
        int i = IndexOf(codepoint);
        float advance = font.Glyphs[i].AdvanceX;
        if (advance == 0) advance = font.Recs[i].Width;
        return advance * size / font.BaseSize;
    }

    /// <summary>
    /// Draws text with its line box's top-left corner at a point, turned by degrees about that
    /// corner. The glyphs sit in the middle of a line box of <see cref="FontMetrics.LineFactor"/>
    /// times the size, the same box the metrics report.
    /// </summary>
    public void Draw(string text, Vector2 topLeft, float size, Raylib_cs.Color tint, float rotation)
    {
        if (string.IsNullOrEmpty(text) || size <= 0 || font.GlyphCount == 0) return;
        bool turned = rotation != 0;
        Vector2 origin = topLeft;
        if (turned)
        {
            Rlgl.PushMatrix();
            Rlgl.Translatef(topLeft.X, topLeft.Y, 0);
            Rlgl.Rotatef(rotation, 0, 0, 1);
            origin = Vector2.Zero;
        }
        var glyphs = new Glyphs(this, text, size, origin);
        while (glyphs.Next(out var src, out var dst)) Raylib.DrawTexturePro(font.Texture, src, dst, Vector2.Zero, 0, tint);
        if (turned) Rlgl.PopMatrix();
    }

    /// <summary>
    /// The screen box every pixel of <see cref="Draw"/>'s glyphs falls in (the turn's whole sweep
    /// when turned); empty when it would draw nothing.
    /// </summary>
    public RectF Bounds(string text, Vector2 topLeft, float size, float rotation)
    {
        if (string.IsNullOrEmpty(text) || size <= 0 || font.GlyphCount == 0) return default;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        bool turned = rotation != 0;
        var glyphs = new Glyphs(this, text, size, turned ? Vector2.Zero : topLeft);
        while (glyphs.Next(out _, out var dst))
        {
            x0 = MathF.Min(x0, dst.X); y0 = MathF.Min(y0, dst.Y);
            x1 = MathF.Max(x1, dst.X + dst.Width); y1 = MathF.Max(y1, dst.Y + dst.Height);
        }
        if (x0 > x1) return default;
        if (!turned) return new RectF(x0, y0, x1 - x0, y1 - y0);
        // Turned about the top-left corner: within the circle through the farthest corner of the box.
        float r = MathF.Sqrt(MathF.Max(x0 * x0, x1 * x1) + MathF.Max(y0 * y0, y1 * y1));
        return new RectF(topLeft.X - r, topLeft.Y - r, 2 * r, 2 * r);
    }

    /// <summary>Walks a text's glyph quads: where each is sampled in the atlas and where it is drawn, from the line box's corner.</summary>
    ref struct Glyphs
    {
        readonly FontAtlas atlas;
        StringRuneEnumerator runes;
        readonly Vector2 origin;
        readonly float scale, lineHeight, pad;
        float x, y;

        public Glyphs(FontAtlas atlas, string text, float size, Vector2 origin)
        {
            this.atlas = atlas;
            this.origin = origin;
            runes = text.EnumerateRunes();
            scale = size / atlas.font.BaseSize;
            lineHeight = size * FontMetrics.LineFactor;
            pad = atlas.font.GlyphPadding;
            y = (lineHeight - size) / 2;
        }

        public bool Next(out Rectangle src, out Rectangle dst)
        {
            var font = atlas.font;
            while (runes.MoveNext())
            {
                int cp = runes.Current.Value;
                if (cp == '\n') { x = 0; y += lineHeight; continue; }
                int i = atlas.IndexOf(cp);
                var glyph = font.Glyphs[i];
                var rec = font.Recs[i];
                float at = x;
                x += (glyph.AdvanceX != 0 ? glyph.AdvanceX : rec.Width) * scale;
                if (cp == ' ' || cp == '\t' || rec.Width <= 0) continue;
                src = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
                dst = new Rectangle(origin.X + at + (glyph.OffsetX - pad) * scale, origin.Y + y + (glyph.OffsetY - pad) * scale,
                    src.Width * scale, src.Height * scale);
                return true;
            }
            src = dst = default;
            return false;
        }
    }

    public void Dispose()
    {
        if (owned) Raylib.UnloadFont(font);
        owned = false;
        font = default;
        glyphIndex.Clear();
    }
}
