/*
 * Shows the caret and the selection as two images kept under the text component. UpdateCaret hides
 * them while the field is not focused and active; otherwise it gets both from Part, finds their
 * positions with StopAt and lays them out with Place. The anchor and focus indices decide which of
 * the two is visible.
 */
using System.Numerics;

namespace Engine.Ui;

/// <summary>The caret and selection highlight, as thin images under the text that follow the text's layout.</summary>
public partial class InputField
{
    void UpdateCaret()
    {
        if (TextComponent == null || !TextComponent.IsAlive()) return;
        bool show = focused && IsActiveAndEnabled;
        if (!show)
        {
            if (caret != null && caret.IsAlive()) caret.Enabled = false;
            if (selection != null && selection.IsAlive()) selection.Enabled = false;
            return;
        }
        caret = Part(caret, "Caret", CaretColor);
        selection = Part(selection, "Selection", SelectionColor);
        var a = StopAt(Math.Min(anchor, focus));
        var f = StopAt(focus);
        var b = StopAt(Math.Max(anchor, focus));
        Place(caret, f.X - 1, f.Bottom, 2, f.Height);
        // The value runs from 0 to 2 once a second, so the caret shows for 0.65 s and hides for
        // 0.35 s.
        caret.Enabled = anchor == focus && (Time.RealSinceStart * 2 % 2) < 1.3;
        selection.Enabled = anchor != focus;
        if (anchor != focus) Place(selection, a.X, a.Bottom, b.X - a.X, a.Height);
    }

    Text.CaretStop StopAt(int index)
    {
        var stops = TextComponent!.CaretStops;
        // An index without a stop of its own falls back to the last stop, or to a default one when
        // the list is empty.
        Text.CaretStop best = stops.Count > 0 ? stops[^1] : default;
        foreach (var s in stops)
            if (s.Index == index) return s;
        return best;
    }

    Image Part(Image? img, string name, Color c)
    {
        if (img != null && img.IsAlive()) return img;
        var found = TextComponent!.Transform.Find(name)?.Entity.GetComponent<Image>();
        if (found != null) return found;
        var e = new Entity(name, TextComponent.Transform);
        e.AddComponent<RectTransform>();
        var im = e.AddComponent<Image>();
        im.Color = c;
        im.RaycastTarget = false;
        return im;
    }

    void Place(Image img, float x, float bottom, float w, float h)
    {
        var rt = img.RectTransform;
        var p = TextComponent!.RectTransform.Pivot;
        // With both anchors on the text's pivot, caret-stop coordinates can serve as the anchored
        // position unchanged.
        rt.AnchorMin = p;
        rt.AnchorMax = p;
        rt.Pivot = Vector2.Zero;
        rt.SizeDelta = new Vector2(MathF.Max(0, w), h);
        rt.AnchoredPosition = new Vector2(x, bottom);
    }
}
