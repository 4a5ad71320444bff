/*
 * Checks rich-text parsing, line layout, link lookup and the drawing of text. Parsing is tested on
 * its own through RichText.Parse; the other tests put a Text on a label and read its Runs, its
 * mesh vertices or the overlay's text commands. Expected numbers rest on the test font metrics: a
 * Latin glyph is half the font size wide and a line is 1.2 times the size high, so size 20 gives
 * 10 by 24 px.
 */
using System.Numerics;
using Engine.Ui;

namespace Engine.Tests.Ui;

public class TextTests : UiTest
{
    /// <summary>
    /// Turns runs into one comparable string. Runs are joined with a bar, and markers follow the
    /// text in the fixed order bold, colour, size, link, whatever the nesting of the tags. A style
    /// that is not set adds nothing.
    /// </summary>
    static string Describe(List<TextRun> runs) => string.Join("|", runs.Select(r =>
        r.Text + (r.Style.Bold ? "[b]" : "") + (r.Style.Color is { } c ? $"[{c.ToHex()}]" : "") +
        (r.Style.Size is { } s ? $"[{s}]" : "") + (r.Style.Link is { } l ? $"[{l}]" : "")));

    /// <summary>
    /// Each case pairs a source with its description by Describe. Colours come back as eight hex
    /// digits, so a six-digit source gains FF for alpha. In the last case the first bracket opens
    /// no tag and stays as text, while the one after it still starts a valid tag.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("a<b>b</b>c", "a|b[b]|c")]
    [InlineData("<color=#FF0000>r</color>", "r[FF0000FF]")]
    [InlineData("<color=#00FF0080>g</color>", "g[00FF0080]")]
    [InlineData("<color=orange>o</color>", "o[FFA500FF]")]
    [InlineData("<size=20>big</size>x", "big[20]|x")]
    [InlineData("<link=\"OpenPrivacyView\">Privacy</link>", "Privacy[OpenPrivacyView]")]
    [InlineData("<b><color=red>x</color></b>", "x[b][FF0000FF]")]
    // Open tags close at the end.
    [InlineData("<color=#FFFFFF>+10 <b>coins", "+10 [FFFFFFFF]|coins[b][FFFFFFFF]")]
    // Malformed or unknown tags show as written.
    [InlineData("<color=#12>x</color>", "<color=#12>x</color>")]
    [InlineData("<color=notacolour>x", "<color=notacolour>x")]
    [InlineData("a </b> b", "a </b> b")]
    [InlineData("<size=big>x", "<size=big>x")]
    [InlineData("1 < 2 and <b", "1 < 2 and <b")]
    [InlineData("<a href=x>y</a>", "<a href=x>y</a>")]
    [InlineData("<<b>x", "<|x[b]")]
    public void Rich_text_parses_known_tags_and_shows_the_rest(string source, string expected)
    {
        Assert.Equal(expected, Describe(RichText.Parse(source, true)));
    }

    [Fact]
    public void Rich_text_off_shows_tags_literally()
    {
        Assert.Equal("<b>Bob</b>", Describe(RichText.Parse("<b>Bob</b>", false)));
    }

    /// <summary>
    /// Exposes the rebuilt mesh and counts rebuilds, so tests can tell a new layout from a mere
    /// redraw. ToList copies the positions, so Last is a snapshot.
    /// </summary>
    sealed class MeshText : Text
    {
        public int Rebuilds;
        public List<Vector3> Last = new();
        protected override void OnMeshRebuilt(IReadOnlyList<UiVertex> verts)
        {
            Rebuilds++;
            Last = verts.Select(v => v.Position).ToList();
        }
    }

    [Fact]
    public void Four_vertices_per_visible_glyph_and_one_draw_command_per_run()
    {
        var rt = Rect(Canvas.Transform, "Label", new Vector2(400, 100));
        var t = With<MeshText>(rt);
        t.FontSize = 20;
        t.Value = "Hi <color=#FFCC00>you</color>\nok";
        Step();
        // The space and the line break produce no vertices, which leaves seven glyphs.
        Assert.Equal(4 * 7, t.Last.Count); // H i y o u o k
        Assert.Equal(1, t.Rebuilds);
        var texts = Screen.Overlay.Commands.Where(c => c.Kind == DrawKind.Text).ToList();
        // A run ends where the style changes or the line breaks, giving three commands.
        Assert.Equal(new[] { "Hi ", "you", "ok" }, texts.Select(c => c.Text));
        Assert.Equal(Color.Hex("FFCC00"), texts[1].Color);
        // Upper-left alignment: first glyph's top-left at the rectangle's top-left; TL TR BR BL order.
        Assert.Equal(new Vector3(-200, 50, 0), t.Last[0]);
        Assert.Equal(new Vector3(-190, 50, 0), t.Last[1]);
        Assert.Equal(new Vector3(-190, 26, 0), t.Last[2]);
        // Second line starts one line height (1.2 em) lower.
        Assert.Equal(26, t.Last[5 * 4].Y);
        Step(3);
        Assert.Equal(1, t.Rebuilds); // nothing changed, nothing rebuilt
        t.Color = Color.Red;          // a colour tween redraws without a new layout
        Step();
        Assert.Equal(1, t.Rebuilds);
        Assert.Equal(Color.Red, Screen.Overlay.Commands.First(c => c.Kind == DrawKind.Text).Color);
    }

    [Fact]
    public void Words_wrap_to_the_width_and_alignment_places_lines()
    {
        var rt = Rect(Canvas.Transform, "Label", new Vector2(100, 100));
        var t = With<Text>(rt);
        t.FontSize = 20; // 10 px per Latin glyph headless
        t.Value = "aaaa bbbb cc";
        t.Alignment = TextAnchor.MiddleCenter;
        // Twelve characters need 120 px but the label has 100, so the line breaks after nine. Runs
        // are read without a Step, and TrimEnd ignores a space left at the break.
        Assert.Equal(new[] { "aaaa bbbb", "cc" }, t.Runs.Select(r => r.Text.TrimEnd()));
        // The first line is 9 * 10 = 90 px wide, so centring starts it at -45; the second is 20 px
        // and starts at -10. A counted trailing space would shift the first to -50.
        Assert.Equal(-45, t.Runs[0].TopLeft.X);
        Assert.Equal(-10, t.Runs[1].TopLeft.X);
        Assert.Equal(24, t.Runs[0].TopLeft.Y); // two 24 px lines centred in 100

        t.HorizontalOverflow = HorizontalWrap.Overflow;
        Assert.Single(t.Runs);
        Assert.Equal(120, t.PreferredWidth);
    }

    [Fact]
    public void Truncation_keeps_whole_lines_and_best_fit_shrinks_the_size()
    {
        var rt = Rect(Canvas.Transform, "Label", new Vector2(100, 30));
        var t = With<Text>(rt);
        t.FontSize = 20;
        t.Value = "one\ntwo\nthree";
        // Two lines would need 48 px and the label has 30, so just the first is kept.
        Assert.Single(t.Runs);
        t.BestFit = true;
        t.MinSize = 5;
        t.MaxSize = 20;
        Assert.Equal(3, t.Runs.Count);
        // Three lines fit in 30 px at a size of at most 30 / 3.6, about 8.3, which lies between
        // MinSize and MaxSize. The extra 0.01 allows for rounding.
        Assert.True(t.UsedFontSize * 1.2f * 3 <= 30.01f);
    }

    [Fact]
    public void Links_are_found_under_a_screen_point()
    {
        var rt = Rect(Canvas.Transform, "Label", new Vector2(400, 40));
        var t = With<Text>(rt);
        t.FontSize = 20;
        t.Value = "Read <link=\"terms\">terms</link> and <link=\"privacy\">privacy</link>";
        Step();
        // Rectangle's top-left is at screen (280, 300); 10 px per glyph.
        Assert.Equal("terms", t.FindLinkAt(new Vector2(280 + 5 * 10 + 3, 310), null));
        Assert.Equal("privacy", t.FindLinkAt(new Vector2(280 + 15 * 10 + 3, 310), null));
        Assert.Null(t.FindLinkAt(new Vector2(280 + 2 * 10, 310), null));
        // This point is inside the label, which ends at y = 340, but below the line, which ends at
        // 324. A hit therefore needs the text itself, not just the rectangle.
        Assert.Null(t.FindLinkAt(new Vector2(280 + 5 * 10 + 3, 335), null));
    }

    [Fact]
    public void Rotated_text_draws_rotated_and_scaled()
    {
        var rt = Rect(Canvas.Transform, "Label", new Vector2(100, 30));
        var t = With<Text>(rt);
        t.Value = "x";
        rt.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        rt.Transform.LocalScale = new Vector3(2, 2, 1);
        Step();
        var cmd = Screen.Overlay.Commands.Single(c => c.Kind == DrawKind.Text);
        // FontSize is left at its default, and the expected 28 is that size of 14 doubled by the
        // scale.
        Assert.Equal(28, cmd.Size, 3);
        Assert.Equal(-90, cmd.Rotation, 3); // counter-clockwise on screen
    }

    /// <summary>
    /// Metrics whose glyph width can be changed during a test through Em, the advance as a fraction
    /// of the font size.
    /// </summary>
    sealed class GrowingFont : IFontMetrics
    {
        public float Em = 0.5f;
        public float Advance(int cp, float size) => size * Em;
        public Vector2 Measure(ReadOnlySpan<char> text, float size) => new(text.Length * size * Em, LineHeight(size));
        public float LineHeight(float size) => size * 1.2f;
    }

    [Fact]
    public void Text_is_laid_out_again_when_the_font_gains_glyphs()
    {
        var font = new GrowingFont();
        Fonts.Metrics = font;
        var text = With<Text>(Rect(Canvas.Transform, "label", new Vector2(400, 40)));
        text.Value = "abcd";
        text.FontSize = 20;
        text.Alignment = TextAnchor.MiddleCenter;
        Step();
        // Four glyphs of 10 px centred on 480 start at 460. With Em at 1 they are 20 px wide and
        // start at 440, a shift of 20 that clears the margin of 10 asserted below.
        float before = Screen.Overlay.Commands.Where(c => c.Kind == DrawKind.Text).Select(c => c.A.X).Single();

        // The atlas learns the glyphs' real, wider advances: centred text moves left.
        font.Em = 1f;
        // Changing Em touches no property of the text, so this call is what tells it that its
        // layout is out of date.
        Fonts.GlyphsChanged();
        Step();
        float after = Screen.Overlay.Commands.Where(c => c.Kind == DrawKind.Text).Select(c => c.A.X).Single();
        Assert.True(after < before - 10, $"text start {before} -> {after}");
    }
}
