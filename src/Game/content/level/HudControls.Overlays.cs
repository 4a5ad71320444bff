using Engine;
using Engine.Rendering;
using Engine.Ui;
using Game.Content.Sounds;
using Game.Content.Ui;
using Game.Level;
using Kits.Localization;

namespace Game.Content.Level;

// Over the play: the sniper scope, the minimap with its buttons, the toast, the first-play guide
// and the layout editor's own controls.
public static partial class HudControls
{
    /// <summary>The scope: clear lens, black around it, and the zoom slider at the right.</summary>
    static UiNode Scope(GameCtrl ctrl)
    {
        var black = Color.Black;
        // The lens is a fixed square in the middle; bars from its edges cover the rest of any window.
        var lens = UiBuilder.Image("Lens", HudIcons.ScopeView, Color.White).Size(640, 640).RaycastTarget(false)
            .Child(UiBuilder.Image("Left", Sprites.White, black).Anchor(UiAnchor.StretchLeft).Pivot(1, 0.5f).Width(3000).Height(6000).RaycastTarget(false))
            .Child(UiBuilder.Image("Right", Sprites.White, black).Anchor(UiAnchor.StretchRight).Pivot(0, 0.5f).Width(3000).Height(6000).RaycastTarget(false))
            .Child(UiBuilder.Image("Top", Sprites.White, black).Anchor(UiAnchor.StretchTop).Pivot(0.5f, 0).Height(3000).RaycastTarget(false))
            .Child(UiBuilder.Image("Bottom", Sprites.White, black).Anchor(UiAnchor.StretchBottom).Pivot(0.5f, 1).Height(3000).RaycastTarget(false));
        // Up the right edge, clear of the fire button below it.
        var slider = UiBuilder.Slider("ZoomSlider", 0, 1, 0, Palette.Accent).Size(220, 36).Anchor(UiAnchor.Right).Pivot(0.5f, 0.5f).Pos(-42, 96).Rotate(90);
        var label = UiBuilder.Icon("ZoomIcon", HudIcons.Scope, 32, Color.White.WithAlpha(0.8f)).Anchor(UiAnchor.Right).Pivot(0.5f, 0.5f).Pos(-42, 232);
        var node = UiBuilder.Node("ZoomUI").Stretch().Active(false).Children(lens, slider, label);
        ctrl.zoomSlider = slider.Get<Slider>();
        return node;
    }

    /// <summary>Where the map scene's minimap shows: the top-right corner, or the large frame, and the two buttons between them.</summary>
    static Entity MiniMap(Entity hud)
    {
        var corner = UiBuilder.Node("CornerFrame").Anchor(UiAnchor.TopRight).Size(160, 160).Pos(-12, -12);
        var full = UiBuilder.Node("FullScreenFrame").Size(520, 520).Pos(0, -10);
        // Four bars around the big frame darken the play without covering the map drawn under the display.
        var dim = new Color(0, 0, 0, 0.6f);
        var bg = UiBuilder.Node("FullScreenBg").Stretch().Active(false)
            .Child(UiBuilder.Image("Top", Sprites.White, dim).Anchor(UiAnchor.Center).Pivot(0.5f, 0).Size(4000, 2000).Pos(0, 250))
            .Child(UiBuilder.Image("Bottom", Sprites.White, dim).Anchor(UiAnchor.Center).Pivot(0.5f, 1).Size(4000, 2000).Pos(0, -270))
            .Child(UiBuilder.Image("Left", Sprites.White, dim).Anchor(UiAnchor.Center).Pivot(1, 0.5f).Size(2000, 520).Pos(-260, -10))
            .Child(UiBuilder.Image("Right", Sprites.White, dim).Anchor(UiAnchor.Center).Pivot(0, 0.5f).Size(2000, 520).Pos(260, -10));
        var zoomIn = RoundButton("ZoomInBtn", HudIcons.Expand, 38).Anchor(UiAnchor.TopRight).Pivot(0.5f, 0.5f).Pos(-152, -152);
        var zoomOut = RoundButton("ZoomOutBtn", HudIcons.Collapse, 52).Anchor(UiAnchor.Center).Pivot(0.5f, 0.5f).Pos(290, 220).Active(false);
        var panel = UiBuilder.Node("MiniMapPanel").Stretch().Children(bg, corner, full, zoomIn, zoomOut);
        var view = panel.Entity.AddComponent<MyMiniMapPanel>();
        view.cornerFrame = corner.Rect;
        view.fullScreenFrame = full.Rect;
        view.zoomInBtn = zoomIn.Get<Button>();
        view.zoomOutBtn = zoomOut.Get<Button>();
        view.fullScreenBg = bg.Entity;
        view.zoomSound = SoundBank.Get("button_click");
        return panel.Under(hud);
    }

    static MyTipsUi Toast(Entity hud, GameCtrl ctrl)
    {
        var text = UiBuilder.Text("TipsText", "", UiStyle.BodySize, Palette.Text, TextAnchor.MiddleCenter).Stretch(20, 0, 20, 0);
        text.Get<Text>()!.RichText = true;
        var bg = UiBuilder.Panel("Bg", new Color(0.05f, 0.07f, 0.1f, 0.85f)).Anchor(UiAnchor.Top).Pivot(0.5f, 0.5f).Size(560, 52).Pos(0, -150).Active(false)
            .Child(text);
        var node = UiBuilder.Node("MyTipsUi").Stretch().Child(bg);
        var tips = node.Entity.AddComponent<MyTipsUi>();
        tips.bgImage = bg.Entity;
        tips.tipsText = text.Get<Text>();
        node.Under(hud);
        return tips;
    }

    /// <summary>The editor's bar (reset, size, close) and the first-play pointer at the editor's button.</summary>
    static (UiNode root, Button reset, Button close, Slider size) Editor(Entity hud, out UiNode guide)
    {
        var reset = UiBuilder.Button("ResetBtn", "", ButtonKind.Secondary).Size(150, 52).Anchor(UiAnchor.Left).Pos(16, 0);
        Term(reset, "Reset");
        var close = UiBuilder.Button("CloseCustomBtn", "", ButtonKind.Primary).Size(150, 52).Anchor(UiAnchor.Right).Pos(-16, 0);
        Term(close, "Save");
        var sizeLabel = Label("SizeLabel", "ButtonSize").Anchor(UiAnchor.Top).Size(260, 26).Pos(0, -8);
        var size = UiBuilder.Slider("BtnScaleSlider", 0, 1, 0.5f).Size(260, 36).Anchor(UiAnchor.Bottom).Pos(0, 10);
        var tips = Label("Tips", "CustomizeTips").Anchor(UiAnchor.Bottom).Size(560, 26).Pos(0, -34);
        var bar = UiBuilder.Card("CustomUI").Anchor(UiAnchor.Top).Size(620, 96).Pos(0, -70).Active(false)
            .Children(reset, close, sizeLabel, size, tips);

        // The pointer stands over the panel, right under the editor's button (108 units from the left).
        var arrow = UiBuilder.Icon("Arrow", Sprites.Back, 40, Palette.Accent).Anchor(UiAnchor.TopLeft).Pivot(0.5f, 0.5f).Pos(28, 24).Rotate(-90);
        var words = Label("Text", "CustomizeButtons").Stretch(16, 0, 12, 0).Align(TextAnchor.MiddleLeft);
        guide = UiBuilder.Panel("GuideCustom", new Color(0.05f, 0.07f, 0.1f, 0.9f)).Anchor(UiAnchor.TopLeft).Size(300, 52).Pos(80, -132).Active(false)
            .Child(arrow).Child(words);
        guide.Under(hud);
        bar.Under(hud);
        return (bar, reset.Get<Button>()!, close.Get<Button>()!, size.Get<Slider>()!);
    }

    static UiNode Label(string name, string term) =>
        UiBuilder.Text(name, Loc.Translate(term), UiStyle.SmallSize, Palette.Text, TextAnchor.MiddleCenter).With<LocalizedText>(l => l.Term = term);

    static void Term(UiNode button, string term)
    {
        var text = button.Transform.Find("Text")!.Entity;
        text.AddComponent<LocalizedText>().Term = term;
        text.GetComponent<Text>()!.Value = Loc.Translate(term);
    }
}
