/*
 * Covers the UI layout helpers: circular placement, notch insets, screen resizing, background
 * fitting, the prefab loader and the page view. Canvas and Ui build small RectTransform trees,
 * since the layouts work on the children and sizes they find there. Most tests compare exact
 * positions or anchors worked out by hand; those with delays run the clock to either side of the
 * expected moment. Children are created before a layout is calculated or a PageView is added,
 * because the results are read straight afterwards.
 */
using System.Numerics;
using Engine;
using Engine.Ui;
using Game;
using TestSupport;

namespace Game.Tests.Utility;

public class LayoutHelperTests : GameTest
{
    static Entity Canvas()
    {
        var c = new Entity("Canvas");
        c.AddComponent<Canvas>();
        return c;
    }

    static Entity Ui(string name, Entity parent, float w = 100, float h = 100)
    {
        var e = new Entity(name, parent.Transform);
        e.AddComponent<RectTransform>().SizeDelta = new Vector2(w, h);
        return e;
    }

    /// <summary>
    /// Columns are mode, child count, sectorAlignCenter, sectorClockwise and the expected angles in
    /// degrees. Four children share a full circle in steps of 90. Three in a 90 degree sector sit
    /// at its ends and middle, 45 apart; when centred they are 22.5 apart with the same gap left at
    /// both ends. Turning sectorClockwise off negates the angles, and a lone child must come out at
    /// 0.
    /// </summary>
    public static TheoryData<CircleLayoutGroup.LayoutMode, int, bool, bool, float[]> Circles => new()
    {
        { CircleLayoutGroup.LayoutMode.Hypodispersion, 4, false, true, [0, 90, 180, 270] },
        { CircleLayoutGroup.LayoutMode.Sector, 3, false, true, [0, 45, 90] },
        { CircleLayoutGroup.LayoutMode.Sector, 3, true, true, [22.5f, 45, 67.5f] },
        { CircleLayoutGroup.LayoutMode.Sector, 3, true, false, [-22.5f, -45, -67.5f] },
        { CircleLayoutGroup.LayoutMode.Sector, 1, false, true, [0] },
    };

    [Theory, MemberData(nameof(Circles))]
    public void Circle_layout_places_children_at_their_angles(CircleLayoutGroup.LayoutMode mode, int n, bool centred, bool clockwise, float[] degrees)
    {
        var wheel = Ui("Wheel", Canvas(), 300, 300);
        var children = Enumerable.Range(0, n).Select(i => Ui($"Slot{i}", wheel, 20, 20)).ToList();
        var group = wheel.AddComponent<CircleLayoutGroup>();
        group.mode = mode;
        group.radius = 100;
        group.sectorAngle = 90;
        group.sectorAlignCenter = centred;
        group.sectorClockwise = clockwise;
        group.CalculateRadial();
        for (int i = 0; i < n; i++)
        {
            // Angles start on the positive X axis, so 90 degrees at radius 100 is expected at (0,
            // 100).
            float a = degrees[i] * MathUtil.Deg2Rad;
            var p = children[i].Transform.LocalPosition;
            Assert.Equal(MathF.Cos(a) * 100, p.X, 3);
            Assert.Equal(MathF.Sin(a) * 100, p.Y, 3);
        }
        Assert.Equal(100, group.MinWidth);
        Assert.Equal(new Vector2(0.5f), children[0].GetComponent<RectTransform>()!.AnchorMin);
    }

    [Fact]
    public void Arc_length_spacing_is_centred_in_the_sector()
    {
        var wheel = Ui("Wheel", Canvas());
        var slots = Enumerable.Range(0, 3).Select(i => Ui($"S{i}", wheel, 10, 10)).ToList();
        var group = wheel.AddComponent<CircleLayoutGroup>();
        group.mode = CircleLayoutGroup.LayoutMode.Sector;
        group.radius = 100;
        group.sectorAngle = 90;
        group.keepRadLen = true;
        // Arc length is radius times angle in radians, about 34.9 here. Three children then span
        // 40 of the 90 degrees, and the remaining 50 are split evenly, which puts the first at 25.
        group.keepRadLenVal = 100 * 20 * MathUtil.Deg2Rad; // 20 degrees apart
        group.sectorAlignCenter = true;
        group.CalculateRadial();
        var angles = slots.Select(s => MathF.Atan2(s.Transform.LocalPosition.Y, s.Transform.LocalPosition.X) * MathUtil.Rad2Deg);
        Assert.Equal([25f, 45f, 65f], angles.Select(a => MathF.Round(a, 3)));
    }

    /// <summary>
    /// The first three screens have a ratio near 2.17 and lose 6% on the side where the orientation
    /// puts the notch: left, right or top. The last, at 1.78, does not count as long and keeps the
    /// anchors it was given.
    /// </summary>
    [Theory]
    [InlineData(2340, 1080, ScreenOrientation.LandscapeLeft, 0.06f, 0f, 1f, 1f)]
    [InlineData(2340, 1080, ScreenOrientation.LandscapeRight, 0f, 0f, 0.94f, 1f)]
    [InlineData(1080, 2340, ScreenOrientation.Portrait, 0f, 0f, 1f, 0.94f)]
    [InlineData(1920, 1080, ScreenOrientation.LandscapeLeft, 0.2f, 0.2f, 0.8f, 0.8f)]
    public void Notch_panel_moves_its_anchors_off_the_notch_on_long_screens_only(int w, int h, ScreenOrientation o, float x0, float y0, float x1, float y1)
    {
        Screen.SetResolution(w, h, false);
        Screen.Orientation = o;
        var panel = Ui("Safe", Canvas());
        var rt = panel.GetComponent<RectTransform>()!;
        // Starting anchors differ from both 0 and 1, so a long screen shows that all four values
        // were rewritten and a short one that none were touched.
        rt.AnchorMin = new Vector2(0.2f);
        rt.AnchorMax = new Vector2(0.8f);
        panel.AddComponent<NotchPanel>();
        Step();
        Assert.Equal(new Vector2(x0, y0), rt.AnchorMin);
        Assert.Equal(new Vector2(x1, y1), rt.AnchorMax);
    }

    [Fact]
    public void SetScreen_alternates_between_two_design_widths_and_shows_the_panels_half_a_second_later()
    {
        Screen.SetResolution(2400, 1080, false);
        var ui = new Entity("UICamera") { Tag = "UI" };
        var panels = new Entity("PanelRoot", ui.Transform);
        var set = new Entity("SetScreen").AddComponent<SetScreen>();
        Step();
        // At 2400 x 1080 a height of 640 corresponds to a width of about 1422.2; the two widths in
        // use, 1423 and 1422, lie on either side of it.
        Assert.Equal((1423, 640, true), (Screen.Width, Screen.Height, Screen.FullScreen));
        Assert.False(panels.ActiveSelf);
        RunFor(0.55f);
        Assert.True(panels.ActiveSelf);

        // Going into the pause changes nothing; the switch to the other width happens on resume.
        World.SendAppPause(true);
        Assert.Equal(1423, Screen.Width);
        World.SendAppPause(false);
        Assert.Equal(1422, Screen.Width);
        Assert.Equal(1422, set.scaleWidth);
    }

    /// <summary>
    /// The background must fill a 1920 x 1080 canvas without distortion. At aspect 2, matching the
    /// width would give a height of only 960, so the height decides and the width grows to 2160. At
    /// aspect 1 the width decides and the height grows to 1920.
    /// </summary>
    [Theory]
    [InlineData(2f, 2160f, 1080f)]
    [InlineData(1f, 1920f, 1920f)]
    public void Background_covers_the_canvas_keeping_its_aspect(float aspect, float w, float h) =>
        Assert.Equal(new Vector2(w, h), BGResize.Cover(new Vector2(1920, 1080), aspect));

    [Fact]
    public void Loader_puts_its_copy_in_its_place_under_its_parent_and_goes_a_second_later()
    {
        var parent = new Entity("Parent");
        var template = Templates.BuildAsset("Layout", _ => { });
        var holder = Templates.BuildAsset("LoaderHolder", e => e.AddComponent<GameObjectLoader>().prefab = template);
        var loaderEntity = Entity.Instantiate(holder, new Vector3(3, 0, 0), Quaternion.Identity, parent.Transform);
        var loader = loaderEntity.GetComponent<GameObjectLoader>()!;
        // The copy is checked before any frame is stepped, so it has to exist as soon as the
        // loader is instantiated.
        Assert.Same(parent.Transform, loader.obj!.Transform.Parent);
        Assert.Equal(3f, loader.obj.Transform.Position.X);
        RunFor(0.9f);
        Assert.True(loaderEntity.IsAlive());
        RunFor(0.2f);
        Assert.False(loaderEntity.IsAlive());
    }

    [Fact]
    public void Page_view_settles_on_the_nearest_page_within_a_quarter_second_and_refuses_unknown_pages()
    {
        var view = Ui("Pages", Canvas(), 200, 100);
        var viewRt = view.GetComponent<RectTransform>()!;
        var content = Ui("Content", view, 1000, 100);
        var contentRt = content.GetComponent<RectTransform>()!;
        // A left pivot and left anchors make the content start flush with the viewport's left
        // edge, at page 0.
        contentRt.Pivot = new Vector2(0, 0.5f);
        contentRt.AnchorMin = contentRt.AnchorMax = new Vector2(0, 0.5f);
        for (int i = 0; i < 5; i++) Ui($"Page{i}", content, 200, 100);
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Content = contentRt;
        scroll.Viewport = viewRt;
        scroll.Vertical = false;
        // With inertia off, the scroll view does not coast after the release, so the movement
        // measured below comes from PageView.
        scroll.Inertia = false;
        var pages = view.AddComponent<PageView>();
        var changes = new List<int>();
        pages.OnPageChanged.AddListener(changes.Add);
        // Content of 1000 in a viewport of 200 leaves 800 to scroll, so page i rests at 200 * i /
        // 800: page 2 at 0.5.
        Assert.Equal([0f, 0.25f, 0.5f, 0.75f, 1f], pages.posList);

        // The drag start is recorded at position 0, so the order matters: begin, move to 0.3, then
        // end. The drag distance times the sensitivity is added to 0.3, giving 0.6, which is
        // nearer to 0.5 than to 0.75. Without that projection page 1 at 0.25 would win.
        pages.OnBeginDrag(new PointerEventData());
        scroll.HorizontalNormalizedPosition = 0.3f;
        pages.sensitivity = 1;
        pages.OnEndDrag(new PointerEventData()); // projected 0.6: page 2
        Assert.Equal([2], changes);
        RunFor(0.26f);
        Assert.Equal(0.5f, scroll.HorizontalNormalizedPosition, 3);
        Assert.True(pages.stopMove);

        // Valid pages run from 0 to 4; a request beyond them is logged and leaves the current page
        // as it was.
        pages.pageTo(7);
        Assert.True(Log.Contains("页码不存在"));
        Assert.Equal(2, pages.currentPageIndex);
    }
}
