using System.Numerics;

namespace Engine.Ui;

/// <summary>Marks a drag handler that wants drag events from the first pixel (sliders, sticks).</summary>
public interface IImmediateDragHandler { }

/// <summary>
/// Runs the UI each frame in the Ui phase: lays out dirty groups, draws every enabled canvas in
/// sort order into the screen overlay (preorder, later siblings on top) while collecting what
/// pointers can hit, then routes the mouse (button 0 is a touch) as pointer events.
/// </summary>
public static partial class UiSystem
{
    public const float DragThreshold = 10f;

    readonly struct Hit
    {
        public readonly Graphic Graphic;
        public readonly Matrix3x2 Inverse;
        public readonly RectF Rect;
        public readonly RectF Clip;
        public readonly bool Clipped;
        public readonly Canvas Canvas;
        public Hit(Graphic g, Matrix3x2 inv, RectF r, bool clipped, RectF clip, Canvas c) { Graphic = g; Inverse = inv; Rect = r; Clipped = clipped; Clip = clip; Canvas = c; }
    }

    static readonly List<Hit> hits = new();
    static readonly List<Canvas> order = new();
    static readonly UiDrawContext ctx = new();

    static UiSystem()
    {
        Statics.Register(Reset);
        Register();
    }

    static void Register()
    {
        World.OnPhase(FramePhase.Ui, "ui", Frame);
    }

    /// <summary>Makes sure the frame step is in place; canvases call it when created.</summary>
    public static void Install() => Register();

    /// <summary>The entity the keyboard goes to (a focused input field), or null.</summary>
    public static Entity? Selected => selected.IsAlive() ? selected : null;

    /// <summary>True when the pointer is over something a pointer can hit on an enabled canvas.</summary>
    public static bool PointerOverUi { get; private set; }

    /// <summary>What was under the pointer at the last event pass.</summary>
    public static Entity? PointerTarget { get; private set; }

    public static void SetSelected(Entity? e)
    {
        if (e == selected) return;
        var old = selected;
        selected = e;
        if (old.IsAlive()) UiEvents.Execute<IDeselectHandler>(old, h => h.OnDeselect());
        if (e.IsAlive()) UiEvents.Execute<ISelectHandler>(e, h => h.OnSelect());
    }

    static void Frame()
    {
        LayoutAndDraw();
        ProcessPointer();
    }

    /// <summary>Lays out and draws now, outside the frame (screenshots, tests); the overlay is redrawn from scratch.</summary>
    public static void Redraw()
    {
        Screen.Overlay.Clear();
        LayoutAndDraw();
    }

    static void LayoutAndDraw()
    {
        order.Clear();
        var all = Canvas.All;
        for (int i = 0; i < all.Count; i++)
            if (all[i].IsAlive() && all[i].Entity.ActiveInHierarchy && all[i].IsRoot) order.Add(all[i]);
        order.Sort(static (a, b) => a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.seq.CompareTo(b.seq));
        foreach (var c in order) c.UpdateRoot();
        LayoutRebuilder.RebuildDirty();
        hits.Clear();
        foreach (var c in order)
            if (c.Enabled) DrawCanvas(c);
    }

    // ---- drawing ----

    static void DrawCanvas(Canvas c)
    {
        ctx.List = Screen.Overlay;
        ctx.Scale = c.ScaleFactor;
        Visit(c.Transform, c, 1f, true, true, false, default);
    }

    static void Visit(Transform t, Canvas canvas, float alpha, bool blocks, bool interactable, bool clipped, RectF clip)
    {
        var e = t.Entity;
        if (!e.ActiveSelf || e.IsDestroyed) return;
        RectTransform? rt = null;
        bool mask = false;
        var comps = e.Components;
        for (int ci = 0; ci < comps.Count; ci++)
        {
            switch (comps[ci])
            {
                case RectTransform r: rt = r; break;
                case CanvasGroup g when g.IsActiveAndEnabled:
                    if (g.IgnoreParentGroups) { alpha = g.Alpha; blocks = g.BlocksRaycasts; interactable = g.Interactable; }
                    else { alpha *= g.Alpha; blocks &= g.BlocksRaycasts; interactable &= g.Interactable; }
                    break;
                case Canvas sub when sub != canvas && !sub.Enabled: return;
                case RectMask m when m.IsActiveAndEnabled: mask = true; break;
            }
        }
        if (rt == null) return;
        if (rt.NeedsRefresh) rt.Refresh();
        var m3 = RectTransformUtility.ToScreen(t.WorldMatrix, ctx.Scale);
        bool pushed = false;
        if (mask)
        {
            var box = ScreenBounds(rt.Rect, m3);
            clip = clipped ? clip.Intersect(box) : box;
            clipped = true;
            ctx.List.PushClip(clip);
            pushed = true;
        }
        ctx.Matrix = m3;
        ctx.Alpha = alpha;
        ctx.Interactable = interactable;
        for (int ci = 0; ci < comps.Count; ci++)
        {
            if (comps[ci] is not Graphic g || !g.IsActiveAndEnabled) continue;
            if (alpha > 0) DrawGuarded(g);
            if (g.RaycastTarget && blocks && Matrix3x2.Invert(m3, out var inv))
                hits.Add(new Hit(g, inv, rt.Rect, clipped, clip, canvas));
        }
        for (int i = 0; i < t.ChildCount; i++) Visit(t.GetChild(i), canvas, alpha, blocks, interactable, clipped, clip);
        if (pushed) ctx.List.PopClip();
    }

    // Not World.Guard: a closure per graphic per frame adds up.
    static void DrawGuarded(Graphic g)
    {
        try { g.Draw(ctx); }
        catch (Exception ex) { Log.Exception(ex, $"Draw of {g.GetType().Name} on {g.Entity.Path}"); }
    }

    static RectF ScreenBounds(RectF r, Matrix3x2 m)
    {
        var a = Vector2.Transform(new Vector2(r.X, r.Y), m);
        var b = Vector2.Transform(new Vector2(r.Right, r.Y), m);
        var c = Vector2.Transform(new Vector2(r.Right, r.Bottom), m);
        var d = Vector2.Transform(new Vector2(r.X, r.Bottom), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    // ---- hit testing ----

    /// <summary>The topmost pointer target under a screen point, from the last drawn frame.</summary>
    public static Graphic? Raycast(Vector2 screen) => RaycastHit(screen, out _);

    static Graphic? RaycastHit(Vector2 screen, out Canvas? canvas)
    {
        for (int i = hits.Count - 1; i >= 0; i--)
        {
            var h = hits[i];
            if (h.Clipped && !h.Clip.Contains(screen)) continue;
            var local = Vector2.Transform(screen, h.Inverse);
            if (!h.Rect.Contains(local)) continue;
            if (!h.Graphic.IsAlive() || !h.Graphic.IsActiveAndEnabled) continue;
            canvas = h.Canvas;
            return h.Graphic;
        }
        canvas = null;
        return null;
    }

    static void Reset()
    {
        hits.Clear();
        order.Clear();
        pressed = dragging = eligibleForClick = false;
        hovered = selected = null;
        PointerOverUi = false;
        PointerTarget = null;
        pointer.Position = pointer.PressPosition = pointer.Delta = Vector2.Zero;
        pointer.PointerPress = pointer.PointerDrag = pointer.Target = null;
        pointer.Dragging = false;
        Register();
    }
}
