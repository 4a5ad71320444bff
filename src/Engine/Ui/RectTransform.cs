using System.Numerics;

namespace Engine.Ui;

/// <summary>
/// Rectangle layout of a UI entity inside its parent's rectangle. Local space is y-up with the
/// origin at the pivot; the entity's Transform carries the resulting local position, so its scale
/// and Z rotation apply to the whole subtree. Someone writing the Transform directly (a tween, a
/// circle layout) is picked up as a new anchored position.
/// </summary>
public sealed class RectTransform : Component, IAnchoredTarget
{
    Vector3 IAnchoredTarget.AnchoredPosition { get => AnchoredPosition3D; set => AnchoredPosition3D = value; }

    [SerializeField] Vector2 anchorMin = new(0.5f, 0.5f);
    [SerializeField] Vector2 anchorMax = new(0.5f, 0.5f);
    [SerializeField] Vector2 pivot = new(0.5f, 0.5f);
    [SerializeField] Vector2 sizeDelta = new(100, 100);
    [SerializeField] Vector2 anchored;
    [SerializeField] RectF rect;
    [SerializeField] Vector2 lastWritten;
    [SerializeField] Vector2 lastRef;
    [SerializeField] bool parentChanged = true;
    [SerializeField] bool initialized;
    RectTransform? lastParent;

    public Vector2 AnchorMin { get => anchorMin; set { if (anchorMin == value) return; Adopt(); anchorMin = value; Refresh(); } }
    public Vector2 AnchorMax { get => anchorMax; set { if (anchorMax == value) return; Adopt(); anchorMax = value; Refresh(); } }
    public Vector2 Pivot { get => pivot; set { if (pivot == value) return; Adopt(); pivot = value; Refresh(); } }
    public Vector2 SizeDelta { get => sizeDelta; set { if (sizeDelta == value) return; Adopt(); sizeDelta = value; Refresh(); } }

    public Vector2 AnchoredPosition
    {
        get { Adopt(); return anchored; }
        set { Adopt(); anchored = value; Refresh(); }
    }

    /// <summary>Anchored x and y with the local z.</summary>
    public Vector3 AnchoredPosition3D
    {
        get { Adopt(); return new Vector3(anchored, Transform.LocalPosition.Z); }
        set
        {
            var lp = Transform.LocalPosition;
            if (lp.Z != value.Z) Transform.LocalPosition = lp with { Z = value.Z };
            AnchoredPosition = new Vector2(value.X, value.Y);
        }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get { Adopt(); return anchored - sizeDelta * pivot; }
        set
        {
            Adopt();
            var d = value - (anchored - sizeDelta * pivot);
            sizeDelta -= d;
            anchored += d * (Vector2.One - pivot);
            Refresh();
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get { Adopt(); return anchored + sizeDelta * (Vector2.One - pivot); }
        set
        {
            Adopt();
            var d = value - (anchored + sizeDelta * (Vector2.One - pivot));
            sizeDelta += d;
            anchored += d * pivot;
            Refresh();
        }
    }

    /// <summary>The rectangle in local space: X, Y is the lower-left corner relative to the pivot.</summary>
    public RectF Rect { get { Ensure(); return rect; } }
    public Vector2 Size => new(Rect.W, Rect.H);

    /// <summary>World position in canvas pixels (y up, origin at the canvas's lower-left corner).</summary>
    public Vector3 Position { get => Transform.Position; set => Transform.Position = value; }

    public RectTransform? ParentRect => Transform.Parent?.Entity.GetComponent<RectTransform>();

    /// <summary>Sets width or height keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var p = ParentRect?.Rect ?? default;
        var sd = sizeDelta;
        if (axis == 0) sd.X = size - p.W * (anchorMax.X - anchorMin.X);
        else sd.Y = size - p.H * (anchorMax.Y - anchorMin.Y);
        SizeDelta = sd;
    }

    public enum Edge { Left, Right, Top, Bottom }

    /// <summary>Anchors to one parent edge and places the rectangle inset from it with a size (how layout groups drive children).</summary>
    public void SetInsetAndSizeFromParentEdge(Edge edge, float inset, float size)
    {
        Adopt();
        int axis = edge is Edge.Top or Edge.Bottom ? 1 : 0;
        bool end = edge is Edge.Top or Edge.Right;
        float a = end ? 1 : 0;
        if (axis == 0) { anchorMin.X = a; anchorMax.X = a; sizeDelta.X = size; }
        else { anchorMin.Y = a; anchorMax.Y = a; sizeDelta.Y = size; }
        float piv = axis == 0 ? pivot.X : pivot.Y;
        float pos = end ? -inset - size * (1 - piv) : inset + size * piv;
        if (axis == 0) anchored.X = pos; else anchored.Y = pos;
        Refresh();
    }

    /// <summary>Corners in canvas pixels: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        var r = Rect;
        var m = Transform.WorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.X, r.Bottom, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.Right, r.Bottom, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.Right, r.Y, 0), m);
    }

    public Canvas? RootCanvas
    {
        get
        {
            Canvas? found = null;
            for (var t = Transform; t != null; t = t.Parent)
            {
                var c = t.Entity.GetComponent<Canvas>();
                if (c != null) found = c;
            }
            return found;
        }
    }

    // ---- keeping the Transform and the rectangle in step ----

    void Ensure()
    {
        if (!initialized || parentChanged) Refresh();
    }

    /// <summary>Takes a position written straight to the Transform as the new anchored position.</summary>
    void Adopt()
    {
        var lp = Transform.LocalPosition;
        if (lp.X == lastWritten.X && lp.Y == lastWritten.Y) return;
        var r = parentChanged ? AnchorRef(ParentRectOrZero()) : lastRef;
        anchored = new Vector2(lp.X - r.X, lp.Y - r.Y);
        lastWritten = new Vector2(lp.X, lp.Y);
        lastRef = r;
    }

    RectF ParentRectOrZero() => ParentRect?.Rect ?? default;

    Vector2 AnchorRef(RectF p) => new(
        p.X + p.W * (anchorMin.X + (anchorMax.X - anchorMin.X) * pivot.X),
        p.Y + p.H * (anchorMin.Y + (anchorMax.Y - anchorMin.Y) * pivot.Y));

    /// <summary>Recomputes the rectangle and local position from the parent; children follow when the rectangle changed.</summary>
    internal void Refresh()
    {
        var p = ParentRectOrZero();
        Adopt();
        float w = p.W * (anchorMax.X - anchorMin.X) + sizeDelta.X;
        float h = p.H * (anchorMax.Y - anchorMin.Y) + sizeDelta.Y;
        var nr = new RectF(-pivot.X * w, -pivot.Y * h, w, h);
        var r = AnchorRef(p);
        var lp = Transform.LocalPosition;
        var want = new Vector3(r.X + anchored.X, r.Y + anchored.Y, lp.Z);
        if (lp != want) Transform.LocalPosition = want;
        lastWritten = new Vector2(want.X, want.Y);
        lastRef = r;
        parentChanged = false;
        bool first = !initialized;
        initialized = true;
        if (nr == rect && !first) return;
        bool sized = nr.W != rect.W || nr.H != rect.H;
        rect = nr;
        if (sized) NotifySize();
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).Entity.GetComponent<RectTransform>()?.Refresh();
    }

    internal bool NeedsRefresh => parentChanged || !initialized;

    void NotifySize()
    {
        foreach (var c in Entity.Components)
            if (c is UiBehaviour ub && !ub.IsDestroyed) World.Guard(ub, "OnRectSizeChanged", ub.CallRectSizeChanged);
    }

    protected override void OnCreated() => Refresh();

    protected override void OnEnabled()
    {
        Refresh();
        lastParent = ParentRect;
        LayoutRebuilder.MarkParentForRebuild(this);
    }

    protected override void OnDisabled() => LayoutRebuilder.MarkParentForRebuild(this);

    protected override void OnTransformParentChanged()
    {
        if (lastParent.IsAlive()) LayoutRebuilder.MarkForRebuild(lastParent!);
        parentChanged = true;
        if (!World.InBatch) Refresh();
        lastParent = ParentRect;
        LayoutRebuilder.MarkParentForRebuild(this);
    }

    protected override void OnSiblingOrderChanged() => LayoutRebuilder.MarkParentForRebuild(this);
}
