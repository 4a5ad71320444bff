/*
 * Builds the loading canvas in code and returns the HomeLoading component attached to it. Build
 * makes the nodes first, then hangs them on the canvas and fills HomeLoading's fields in the With
 * callback, so the layout and the behaviour meet only there. BuildAgePanel supplies the hidden age
 * panel and hands its close button out separately. BarRect and TitleRect work out the same places
 * again from repeated numbers, so a change to the bar's or title's size or position has to be made
 * in both places.
 */
using Engine;
using Engine.Ui;
using Game.Content.Ui;
using Game.Home;

namespace Game.Content.Scenes;

/// <summary>
/// The loader's screen: the title over a dark gradient, a rounded progress bar with its "n %"
/// label, and the age-rating button with its panel.
/// </summary>
public static class BootScreen
{
    /// <summary>
    /// Tints the gradient sprite that lies over a flat fill of BackgroundBottom; the two together
    /// make the backdrop.
    /// </summary>
    public static readonly Color BackgroundTop = Color.Hex("#1C2740");
    public static readonly Color BackgroundBottom = Color.Hex("#06080C");
    public static readonly Color TitleColor = Color.Hex("#F4F1EA");

    public static HomeLoading Build()
    {
        var bg = UiBuilder.Image("Background", Sprites.White, BackgroundBottom).Stretch().RaycastTarget(false)
            .Child(UiBuilder.Image("Glow", Sprites.Gradient, BackgroundTop).Stretch().RaycastTarget(false));
        // Invariant upper-casing keeps the title the same on every system language; Turkish rules,
        // for one, would turn "i" into a dotted capital.
        string title = GameBoot.GameName.ToUpperInvariant();
        // The shadow has the title's text and box but sits 4 units lower (86 against 90), so the
        // two must change together.
        var titleShadow = UiBuilder.Text("TitleShadow", title, 76, Color.Black.WithAlpha(0.55f), TextAnchor.MiddleCenter)
            .Anchor(UiAnchor.Center).Size(900, 110).Pos(0, 86);
        var titleText = UiBuilder.Text("Title", title, 76, TitleColor, TextAnchor.MiddleCenter)
            .Anchor(UiAnchor.Center).Size(900, 110).Pos(0, 90);
        var accent = UiBuilder.Image("Accent", Sprites.Panel, Palette.Accent, ImageType.Sliced).Anchor(UiAnchor.Center).Size(300, 5).Pos(0, 28);
        var tagline = ServicePanels.Term("Loading", "Loading", UiStyle.SmallSize, Palette.TextDim).Anchor(UiAnchor.Bottom).Size(400, 30).Pos(0, 150);
        // A display only: no handle, and touches pass through.
        var bar = UiBuilder.Slider("LoadingBar", 0, 1, 0).Anchor(UiAnchor.Bottom).Size(520, 26).Pos(0, 112).Alpha(1)
            .Configure<CanvasGroup>(g => { g.BlocksRaycasts = false; g.Interactable = false; });
        // The part names here must match those the slider builder gives its children: a failed
        // Find returns null and the next access throws.
        bar.Entity.Transform.Find("Handle Slide Area")!.Entity.SetActive(false);
        foreach (var part in new[] { "Background", "Fill Area" })
            bar.Entity.Transform.Find(part)!.Entity.GetComponent<RectTransform>()!.SizeDelta = new System.Numerics.Vector2(0, 26);
        var percent = UiBuilder.Text("LoadingProgress", "0 %", UiStyle.BodySize, TitleColor.WithAlpha(0.85f), TextAnchor.MiddleCenter)
            .Anchor(UiAnchor.Bottom).Size(200, 34).Pos(0, 70);

        var ageBtn = UiBuilder.Button("AgeBtn", "12+", ButtonKind.Secondary).Anchor(UiAnchor.TopRight).Size(92, 52).Pos(-20, -20);
        // Built before the canvas because HomeLoading needs both the panel and the button inside
        // it.
        var agePanel = BuildAgePanel(out var closeAge);
        var cn = UiBuilder.Text("CnObj", "", UiStyle.TinySize, Palette.TextDim).Anchor(UiAnchor.BottomLeft).Size(300, 30).Pos(16, 10);

        // Later children draw over earlier ones: the background comes first, the shadow before the
        // title, and the age panel last so that its dimmer covers the rest.
        var canvas = UiBuilder.Canvas("HomeLoadingCanvas", 10)
            .Children(bg, titleShadow, titleText, accent, tagline, bar, percent, ageBtn, cn, agePanel)
            .With<HomeLoading>(l =>
            {
                l.loadingBar = bar.Get<Slider>();
                l.loadingProgress = percent.Get<Text>();
                l.ageBtn = ageBtn.Get<Button>();
                l.closeAgePanelBtn = closeAge;
                l.agePanel = agePanel.Entity;
                l.cnObj = cn.Entity;
            });
        // The With call above attached the component, so the lookup finds it on the canvas entity
        // itself.
        return canvas.Build().GetComponent<HomeLoading>()!;
    }

    /// <summary>
    /// Passes the close button out as well as the panel, because the caller stores both in
    /// HomeLoading.
    /// </summary>
    static UiNode BuildAgePanel(out Button? close)
    {
        var closeBtn = ServicePanels.Button("CloseAgePanelBtn", "Close", ButtonKind.Primary, 200).Anchor(UiAnchor.Bottom).Pos(0, 28);
        var card = ServicePanels.Card("Card", 560, 340)
            .Child(ServicePanels.Term("AgeTitle", "AgeTitle", UiStyle.HeadingSize).Anchor(UiAnchor.Top).Size(500, 44).Pos(0, -28))
            .Child(UiBuilder.Text("Badge", "12+", UiStyle.TitleSize, Palette.Accent, TextAnchor.MiddleCenter).Anchor(UiAnchor.Top).Size(200, 54).Pos(0, -82))
            .Child(ServicePanels.Term("AgeTips", "AgeTips", UiStyle.SmallSize, Palette.TextDim).Anchor(UiAnchor.Top).Size(500, 90).Pos(0, -146))
            .Child(closeBtn);
        close = closeBtn.Get<Button>();
        // Starts inactive, so the panel stays hidden until its entity is switched on. The dimmer
        // is added before the card and so lies behind it.
        return UiBuilder.Node("AgePanel").Stretch().Active(false)
            .Child(UiBuilder.Dimmer())
            .Child(card);
    }

    /// <summary>The loader's bar in canvas pixels for a screen of the given size (window tests look there).</summary>
    public static RectF BarRect(int width, int height)
    {
        // The scale is the geometric mean of the two ratios to 960 x 640: 1920 x 1280 gives 2,
        // while 1920 x 640 gives about 1.41.
        float k = CanvasScale(width, height);
        float w = 520 * k, h = 26 * k;
        // Measured from the top: the bar's lower edge is 112 units above the bottom and its centre
        // 13 higher. At 960 x 640 this gives x 220, y 502, 520 wide and 26 high.
        return new RectF((width - w) / 2, height - (112 + 13) * k - h / 2, w, h);
    }

    /// <summary>The title's box in canvas pixels.</summary>
    public static RectF TitleRect(int width, int height)
    {
        float k = CanvasScale(width, height);
        float w = 900 * k, h = 110 * k;
        // The title's centre is 90 units above the middle, hence the minus with y running down. At
        // 960 x 640 the box starts at x 30, y 175.
        return new RectF((width - w) / 2, height / 2f - 90 * k - h / 2, w, h);
    }

    /// <summary>The reference canvas's scale on a screen, matching width and height halfway.</summary>
    public static float CanvasScale(int width, int height) =>
        MathF.Exp(0.5f * MathF.Log(width / 960f) + 0.5f * MathF.Log(height / 640f));
}
