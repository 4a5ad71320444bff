using System.Numerics;
using Engine;
using Engine.Ui;
using Kits.Localization;

namespace Game.Autoplay;

/// <summary>
/// What a player sees of the interface: the buttons on screen that a click would reach, found by
/// their name or by the term written on them, and where to click them.
/// </summary>
public static class ScreenReader
{
    /// <summary>The screen rectangle of a widget, in virtual pixels.</summary>
    public static RectF ScreenRect(RectTransform rt)
    {
        var m = RectTransformUtility.LocalToScreen(rt);
        var r = rt.Rect;
        var a = Vector2.Transform(new Vector2(r.X, r.Y), m);
        var b = Vector2.Transform(new Vector2(r.Right, r.Bottom), m);
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>
    /// A point of the button that a click would reach now: on screen, on top of whatever else is
    /// drawn there, and not under a device screen (a banner); null when there is none.
    /// </summary>
    public static Vector2? ClickPoint(Button b)
    {
        if (!b.IsAlive() || !b.IsActiveAndEnabled || !b.IsInteractable()) return null;
        var rt = b.Entity.GetComponent<RectTransform>();
        if (rt == null) return null;
        var r = ScreenRect(rt);
        if (r.W < 2 || r.H < 2) return null;
        // The centre first; a banner may cover its lower part, so a few points higher up next.
        ReadOnlySpan<(float X, float Y)> tries = [(0.5f, 0.5f), (0.5f, 0.3f), (0.3f, 0.3f), (0.7f, 0.3f), (0.5f, 0.15f)];
        foreach (var (fx, fy) in tries)
        {
            var p = new Vector2(r.X + r.W * fx, r.Y + r.H * fy);
            if (p.X < 0 || p.Y < 0 || p.X >= Screen.Width || p.Y >= Screen.Height) continue;
            if (Input.IsPointerBlocked(p)) continue;
            if (Reaches(UiSystem.Raycast(p), b.Entity)) return p;
        }
        return null;
    }

    static bool Reaches(Graphic? hit, Entity button)
    {
        for (var t = hit?.Transform; t != null; t = t.Parent)
            if (t.Entity == button) return true;
        return false;
    }

    /// <summary>The button shows this translation term (in the current language).</summary>
    public static bool ShowsTerm(Button b, string term)
    {
        foreach (var l in b.Entity.GetComponentsInChildren<LocalizedText>())
            if (l.Term == term) return true;
        var shown = Loc.Translate(term);
        if (shown.Length == 0) return false;
        foreach (var t in b.Entity.GetComponentsInChildren<Text>())
            if (t.Value == shown) return true;
        return false;
    }

    /// <summary>Every button a click would reach now, with its point, into the list.</summary>
    public static void VisibleButtons(List<(Button Button, Vector2 At)> into)
    {
        into.Clear();
        // Walked by index: a look at the screen a few times a second should leave no garbage.
        Collect(Scenes.ActiveScene.Roots, into);
        Collect(Scenes.SurvivorScene.Roots, into);
    }

    static void Collect(IReadOnlyList<Entity> roots, List<(Button Button, Vector2 At)> into)
    {
        for (int i = 0; i < roots.Count; i++) Collect(roots[i].Transform, into);
    }

    static void Collect(Transform t, List<(Button Button, Vector2 At)> into)
    {
        var e = t.Entity;
        if (!e.ActiveSelf || e.IsDestroyed) return;
        if (e.GetComponent<Button>() is { } b && ClickPoint(b) is Vector2 p) into.Add((b, p));
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), into);
    }

    /// <summary>The first visible button called by one of the names, in their order, else one showing one of the terms.</summary>
    public static (Button Button, Vector2 At)? Find(List<(Button Button, Vector2 At)> visible, IReadOnlyList<string> names, IReadOnlyList<string>? terms = null)
    {
        foreach (var name in names)
            foreach (var v in visible)
                if (v.Button.Entity.Name == name) return v;
        if (terms != null)
            foreach (var term in terms)
                foreach (var v in visible)
                    if (ShowsTerm(v.Button, term)) return v;
        return null;
    }
}
