/*
 * Checks two link-text components through their common base: TextHyperlink, which reads "a href="
 * tags, and UIHyperlinkText, which reads "a=" tags. Fixture builds a text of known width, joined
 * by a bridge to a consent screen, and ClickGlyph aims a pointer event at one glyph taken from the
 * mesh. A hit shows up as a page of that screen becoming active. UIHyperlinkText keeps its click
 * handler and inner colour in static state, so the order in which texts are created and handlers
 * registered decides who gets a click.
 */
using System.Numerics;
using Engine;
using Engine.Ui;
using Game.Content.Ui;
using TestSupport;

namespace Game.Tests.Services;

public class LinkTextTests : GameTest
{
    const string Privacy = "worldPrivacyView", Condition = "worldConditionView";

    /// <summary>A link text 100 units wide (20 glyphs of size 10 a line) with a bridge to a fresh consent screen.</summary>
    static (LinkTextBase Text, PrivacyScreensTests.Pages Pages) Fixture(bool uiVariant, string raw, bool bridge = true)
    {
        // The condition page comes active out of SecondConsentScreen, so both pages are hidden
        // here. A page found active later was then opened by a click.
        var (screen, pages) = PrivacyScreensTests.SecondConsentScreen();
        pages[Privacy].SetActive(false);
        pages[Condition].SetActive(false);
        var canvas = UiBuilder.Canvas("Canvas").Build();
        var node = UiBuilder.Node("Links").Size(100, 100);
        // The debug boxes of TextHyperlink are switched off here; the last test builds its own
        // text to look at them.
        LinkTextBase text = uiVariant ? node.Entity.AddComponent<UIHyperlinkText>() : node.Entity.AddComponent<TextHyperlink>().Also(t => t._showTestBound = false);
        text.FontSize = 10;
        text.LinkedText = raw;
        if (bridge) node.Entity.AddComponent<MyPrivacyUIBridge>().myPrivacyUi = screen;
        node.Under(canvas);
        Step();
        return (text, pages);
    }

    /// <summary>
    /// A glyph has four vertices in the mesh, and vertices 0 and 2 are opposite corners, so their
    /// mean is its centre: glyph 8 uses vertices 32 and 34. Spaces have no glyph in this numbering.
    /// The point is then taken from the text's local space to the screen, where pointer events
    /// live.
    /// </summary>
    static void ClickGlyph(LinkTextBase text, int glyph)
    {
        var v = text.Mesh;
        var centre = (new Vector2(v[glyph * 4].Position.X, v[glyph * 4].Position.Y) + new Vector2(v[glyph * 4 + 2].Position.X, v[glyph * 4 + 2].Position.Y)) / 2;
        text.OnPointerClick(new PointerEventData { Position = Vector2.Transform(centre, RectTransformUtility.LocalToScreen(text.RectTransform)) });
    }

    /// <summary>
    /// Each component has its own HyperlinkInfoList, so the tests reach the link data by concrete
    /// type.
    /// </summary>
    static (int, int)[] Indices(LinkTextBase text) => text switch
    {
        TextHyperlink t => t.HyperlinkInfoList.Select(i => (i.StartIndex, i.EndIndex)).ToArray(),
        UIHyperlinkText u => u.HyperlinkInfoList.Select(i => (i.StartIndex, i.EndIndex)).ToArray(),
        _ => [],
    };

    static List<RectF>[] Boxes(LinkTextBase text) => text switch
    {
        TextHyperlink t => t.HyperlinkInfoList.Select(i => i.BoxList).ToArray(),
        UIHyperlinkText u => u.HyperlinkInfoList.Select(i => i.BoxList).ToArray(),
        _ => [],
    };

    /// <summary>
    /// Test texts are written in the TextHyperlink form, and this turns the opening tags into the
    /// other component's form. The closing tag is the same for both.
    /// </summary>
    static string Raw(bool ui, string body) => ui ? body.Replace("<a href=", "<a=", StringComparison.Ordinal) : body;

    [Theory]
    // The inner text's spaces count towards its own end with one component, towards nothing with the other.
    [InlineData(false, 7, 21, 23, 32)]
    [InlineData(true, 7, 20, 23, 31)]
    public void Links_are_placed_by_visible_characters_and_open_their_page(bool ui, int s1, int e1, int s2, int e2)
    {
        var (text, pages) = Fixture(ui, Raw(ui, "Read the <a href=OpenPrivacyView><color=#ff0000>privacy policy</color></a> and <a href=OpenConditionView>the terms</a>."));
        // Link tags disappear from the value while colour tags stay in it, yet colour tags do not
        // count towards the link positions.
        Assert.Equal("Read the <color=#ff0000>privacy policy</color> and the terms.", text.Value);
        // Read for its effect: the glyph geometry has to be built before the link ranges are
        // compared.
        _ = text.Mesh;
        // "Readthe" fills glyphs 0 to 6, so the first link starts at 7. "privacypolicy" has 13
        // glyphs, which gives an end of 20, or 21 where the inner space is counted. "and" takes 20
        // to 22, so the second link starts at 23 in both components: a counted space does not
        // shift later links.
        Assert.Equal([(s1, e1), (s2, e2)], Indices(text));

        ClickGlyph(text, 0);
        Assert.False(pages[Privacy].ActiveSelf || pages[Condition].ActiveSelf);
        // Glyph 8 is the "r" of "privacy" and glyph 25 the "e" of the linked "the". Glyph 0 above
        // lies before both links and must open nothing.
        ClickGlyph(text, 8);
        Assert.True(pages[Privacy].ActiveSelf);
        ClickGlyph(text, 25);
        Assert.True(pages[Condition].ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_link_that_wraps_gets_one_box_per_line_and_takes_clicks_on_both(bool ui)
    {
        // A line holds 20 glyphs. The x and a words with their space take 16, so the 10 b's no
        // longer fit and move to a second line.
        var (text, pages) = Fixture(ui, Raw(ui, "xxxxx <a href=OpenConditionView>aaaaaaaaaa bbbbbbbbbb</a>"));
        _ = text.Mesh;
        // Boxes without width are left out, so the count is that of lines showing some of the
        // link.
        var boxes = Boxes(text).Single().Where(b => b.W > 0).ToList();
        Assert.Equal(2, boxes.Count);
        // Y grows upwards, so the lower line has the smaller value.
        Assert.True(boxes[1].Y < boxes[0].Y, "the second box is not below the first");
        // Without spaces the x's are glyphs 0 to 4, the a's 5 to 14 and the b's 15 to 24, so glyph
        // 20 is on the second line.
        ClickGlyph(text, 20);
        Assert.True(pages[Condition].ActiveSelf);
    }

    [Fact]
    public void Overlapping_links_go_to_the_first_and_a_text_without_bridge_ignores_clicks()
    {
        // "a b" ends at 3, the next link starts at 2: glyph 2 lies in both.
        var (text, pages) = Fixture(false, "<a href=OpenPrivacyView>a b</a><a href=OpenConditionView>cd</a>");
        ClickGlyph(text, 2);
        Assert.Equal((true, false), (pages[Privacy].ActiveSelf, pages[Condition].ActiveSelf));
        // Glyph 3 is the "d". It goes to the second link because the end of a range is exclusive:
        // the first covers 0 to 2.
        ClickGlyph(text, 3);
        Assert.True(pages[Condition].ActiveSelf);

        var (lone, _) = Fixture(false, "<a href=OpenPrivacyView>open</a>", bridge: false);
        ClickGlyph(lone, 1);
        // Without a bridge the click is still recognised and logged with its link name, but opens
        // no page and raises no warning.
        Assert.Contains(Log.Recent, l => l.Text == "点击OpenPrivacyView");
        Assert.DoesNotContain(Log.Recent, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void The_last_enabled_link_text_answers_every_click_and_a_registered_handler_gets_the_link_as_written()
    {
        var (first, firstPages) = Fixture(true, "<a=OpenPrivacyView>one</a>");
        var (_, lastPages) = Fixture(true, "<a=OpenPrivacyView>two</a>");
        // Clicking the first text opens the page of the second, because enabling the second put
        // its handler in the shared place.
        ClickGlyph(first, 0);
        Assert.Equal((false, true), (firstPages[Privacy].ActiveSelf, lastPages[Privacy].ActiveSelf));
        // Once the text holding the handler is gone, clicks elsewhere do nothing rather than fail.
        var (gone, gonePages) = Fixture(true, "<a=OpenConditionView>three</a>");
        Entity.Destroy(gone.Entity);
        Step();
        ClickGlyph(first, 0);
        Assert.False(gonePages[Condition].ActiveSelf);
        Assert.DoesNotContain(Log.Recent, l => l.Level == LogLevel.Error);

        var got = new List<(string, string)>();
        UIHyperlinkText.RegisterClickCallback((r, i) => got.Add((r, i)), "00ff00");
        var (third, _) = Fixture(true, "<a=Other><color=#ff0000>x y</color></a>");
        // Registered again after the fixture, so that this handler is the latest one. The single
        // entry in the list shows that a new handler replaces the earlier one. The unreadable
        // colour is ignored, and the green set by "00ff00" stays.
        UIHyperlinkText.RegisterClickCallback((r, i) => got.Add((r, i)), "not a colour");
        ClickGlyph(third, 0);
        Assert.Equal([("Other", "<color=#ff0000>x y</color>")], got);
        Assert.Equal(new Color(0, 1, 0, 1), UIHyperlinkText.innerTextColor);
    }

    [Fact]
    public void Debug_boxes_mark_each_known_box_without_taking_touches()
    {
        var canvas = UiBuilder.Canvas("Canvas").Build();
        // Built by hand because Fixture turns the debug boxes off.
        var text = UiBuilder.Node("Links").Size(100, 100).With<TextHyperlink>(t =>
        {
            t.FontSize = 10;
            t.LinkedText = "xxxxx <a href=OpenConditionView>aaaaaaaaaa bbbbbbbbbb</a>";
        }).Under(canvas).GetComponent<TextHyperlink>()!;
        _ = text.Mesh;
        Step();
        // The link wraps as in the test above, so it has two boxes and two marks, both named after
        // the link's target.
        var marks = text.Transform.Children.Select(c => c.Entity).Where(e => e.Name == "GOBoundBox[OpenConditionView]").ToList();
        Assert.Equal(2, marks.Count);
        var img = marks[0].GetComponent<Image>()!;
        // A mark lies over the link it shows and would take its clicks if it were a raycast
        // target.
        Assert.False(img.RaycastTarget);
        Assert.Equal(0.2f, img.Color.A, 3);
        Assert.Equal(img.Color, marks[1].GetComponent<Image>()!.Color);
        Assert.Equal(text.HyperlinkInfoList[0].BoxList[0].W, marks[0].GetComponent<RectTransform>()!.Rect.W);
    }
}
