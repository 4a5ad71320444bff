using System.Numerics;

namespace Engine.Ui;

/// <summary>Marks a drag handler that wants drag events from the first pixel (sliders, sticks).</summary>
public interface IImmediateDragHandler { }

/// <summary>
/// Runs the UI each frame in the Ui phase: lays out dirty groups, draws every enabled canvas in
/// sort order into the screen overlay (preorder, later siblings on top) while collecting what
/// pointers can hit, then routes the mouse (button 0 is a touch) as pointer events.
/// </summary>
public static class UiSystem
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
    static readonly PointerEventData pointer = new();
    static bool pressed, dragging, eligibleForClick;
    static Entity? hovered, selected;
    static Canvas? pressCanvas;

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
        order.Clear();
        foreach (var c in Canvas.All)
            if (c.IsAlive() && c.Entity.ActiveInHierarchy && c.IsRoot) order.Add(c);
        order.Sort((a, b) => a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.seq.CompareTo(b.seq));
        foreach (var c in order) c.UpdateRoot();
        LayoutRebuilder.RebuildDirty();
        hits.Clear();
        foreach (var c in order)
            if (c.Enabled) DrawCanvas(c);
        ProcessPointer();
    }

    /// <summary>Lays out and draws now, outside the frame (screenshots, tests).</summary>
    public static void Redraw()
    {
        Screen.Overlay.Clear();
        order.Clear();
        foreach (var c in Canvas.All)
            if (c.IsAlive() && c.Entity.ActiveInHierarchy && c.IsRoot) order.Add(c);
        order.Sort((a, b) => a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.seq.CompareTo(b.seq));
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
        foreach (var comp in e.Components)
        {
            switch (comp)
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
        foreach (var comp in e.Components)
        {
            if (comp is not Graphic g || !g.IsActiveAndEnabled) continue;
            if (alpha > 0) World.Guard(g, "Draw", () => g.Draw(ctx));
            if (g.RaycastTarget && blocks && Matrix3x2.Invert(m3, out var inv))
                hits.Add(new Hit(g, inv, rt.Rect, clipped, clip, canvas));
        }
        for (int i = 0; i < t.ChildCount; i++) Visit(t.GetChild(i), canvas, alpha, blocks, interactable, clipped, clip);
        if (pushed) ctx.List.PopClip();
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

    // ---- pointer events ----

    static void ProcessPointer()
    {
        var pos = Input.MousePosition;
        var hit = RaycastHit(pos, out var hitCanvas);
        var target = hit?.Entity;
        PointerOverUi = target != null;
        PointerTarget = target;
        pointer.Delta = pos - pointer.Position;
        pointer.Position = pos;
        pointer.Target = target;
        pointer.Button = 0;

        var enter = UiEvents.GetHandler<IPointerEnterHandler>(target);
        if (enter != hovered)
        {
            if (hovered.IsAlive()) UiEvents.Execute<IPointerExitHandler>(hovered, h => h.OnPointerExit(pointer));
            hovered = enter;
            if (enter != null) UiEvents.Execute<IPointerEnterHandler>(enter, h => h.OnPointerEnter(pointer));
        }

        if (Input.GetMouseButtonDown(0)) Press(pos, target, hitCanvas);
        else if (pressed && Input.GetMouseButton(0)) Drag(pos);
        if (pressed && !Input.GetMouseButton(0)) Release(target);

        if (Input.ScrollDelta != 0 && target != null)
        {
            pointer.ScrollDelta = Input.ScrollDelta;
            UiEvents.ExecuteHierarchy<IScrollHandler>(target, h => h.OnScroll(pointer));
        }
    }

    static void Press(Vector2 pos, Entity? target, Canvas? canvas)
    {
        pressed = true;
        dragging = false;
        eligibleForClick = true;
        pressCanvas = canvas;
        pointer.PressPosition = pos;
        pointer.Delta = Vector2.Zero;
        pointer.Dragging = false;
        pointer.PressCamera = canvas?.EventCamera;
        var sel = UiEvents.GetHandler<ISelectHandler>(target);
        if (sel != selected) SetSelected(sel);
        var press = UiEvents.ExecuteHierarchy<IPointerDownHandler>(target, h => h.OnPointerDown(pointer));
        pointer.PointerPress = press ?? UiEvents.GetHandler<IPointerClickHandler>(target);
        pointer.PointerDrag = UiEvents.GetHandler<IDragHandler>(target);
    }

    static void Drag(Vector2 pos)
    {
        var drag = pointer.PointerDrag;
        if (drag == null || !drag.IsAlive()) return;
        bool began = false;
        if (!dragging)
        {
            began = true;
            bool immediate = UiEvents.GetHandler<IImmediateDragHandler>(drag) == drag;
            if (!immediate && (pos - pointer.PressPosition).Length() < DragThreshold) return;
            dragging = true;
            pointer.Dragging = true;
            UiEvents.Execute<IBeginDragHandler>(drag, h => h.OnBeginDrag(pointer));
            if (pointer.PointerPress != drag)
            {
                // The drag takes the touch: what was pressed gets its release and no click.
                var press = pointer.PointerPress;
                UiEvents.Execute<IPointerUpHandler>(press, h => h.OnPointerUp(pointer));
                pointer.PointerPress = null;
                eligibleForClick = false;
            }
        }
        if (pointer.Delta != Vector2.Zero || began)
            UiEvents.Execute<IDragHandler>(drag, h => h.OnDrag(pointer));
    }

    static void Release(Entity? target)
    {
        var press = pointer.PointerPress;
        if (press != null) UiEvents.Execute<IPointerUpHandler>(press, h => h.OnPointerUp(pointer));
        var click = UiEvents.GetHandler<IPointerClickHandler>(target);
        if (press != null && press == click && eligibleForClick)
            UiEvents.Execute<IPointerClickHandler>(press, h => h.OnPointerClick(pointer));
        if (dragging && pointer.PointerDrag.IsAlive())
            UiEvents.Execute<IEndDragHandler>(pointer.PointerDrag, h => h.OnEndDrag(pointer));
        pressed = dragging = false;
        pointer.Dragging = false;
        pointer.PointerPress = null;
        pointer.PointerDrag = null;
        pressCanvas = null;
    }

    static void Reset()
    {
        hits.Clear();
        order.Clear();
        pressed = dragging = eligibleForClick = false;
        hovered = selected = null;
        pressCanvas = null;
        PointerOverUi = false;
        PointerTarget = null;
        pointer.Position = pointer.PressPosition = pointer.Delta = Vector2.Zero;
        pointer.PointerPress = pointer.PointerDrag = pointer.Target = null;
        pointer.Dragging = false;
        Register();
    }
}

/// <summary>Immediate labels for developer overlays, drawn over everything this frame.</summary>
public static class Gui
{
    public static void Label(RectF screenRect, string text, float size = 16, Color? color = null) =>
        Screen.Overlay.Text(text, new Vector2(screenRect.X, screenRect.Y), size, color ?? Color.White);

    public static void Box(RectF screenRect, Color color) => Screen.Overlay.Rect(screenRect, color, 4);
}
