using System.Numerics;

namespace Engine.Ui;

/// <summary>One vertex of a UI mesh in local space (y up). Uv0 is normalised with v up; Uv1 is free for effects.</summary>
public struct UiVertex
{
    public Vector3 Position;
    public Color Color;
    public Vector2 Uv0;
    public Vector2 Uv1;

    public UiVertex(Vector2 p, Color c, Vector2 uv)
    {
        Position = new Vector3(p, 0);
        Color = c;
        Uv0 = uv;
        Uv1 = default;
    }
}

/// <summary>Changes a graphic's mesh after it is built (4 vertices per quad: TL, TR, BR, BL).</summary>
public interface IMeshModifier
{
    void ModifyMesh(List<UiVertex> vertices);
}

/// <summary>
/// Something drawn on a canvas. The mesh is built in local space only when marked dirty and
/// turned into draw commands each frame.
/// </summary>
public abstract class Graphic : UiBehaviour, IColorTarget, IAlphaTarget
{
    float IAlphaTarget.Alpha { get => Color.A; set => Color = Color with { A = value }; }

    [SerializeField] Color color = Color.White;
    public bool RaycastTarget = true;
    readonly List<UiVertex> vertices = new();
    bool verticesDirty = true;
    internal Selectable? tintSource;

    public Color Color
    {
        get => color;
        set { if (color == value) return; color = value; if (ColorInMesh) SetVerticesDirty(); }
    }

    /// <summary>False where drawing reads the colour live, so colour tweens cost no rebuild.</summary>
    protected virtual bool ColorInMesh => true;

    public virtual Texture2D? MainTexture => null;

    /// <summary>The current mesh, rebuilt first when dirty.</summary>
    public IReadOnlyList<UiVertex> Mesh { get { RebuildIfDirty(); return vertices; } }

    public void SetVerticesDirty() => verticesDirty = true;
    public void SetLayoutDirty() => LayoutRebuilder.MarkForRebuild(RectTransform);
    public void SetAllDirty() { SetVerticesDirty(); SetLayoutDirty(); }

    /// <summary>Fills the mesh; the default is one quad over the rectangle.</summary>
    protected virtual void OnPopulateMesh(List<UiVertex> verts)
    {
        var r = RectTransform.Rect;
        AddQuad(verts, new Vector2(r.X, r.Bottom), new Vector2(r.Right, r.Y), new Vector4(0, 0, 1, 1), color);
    }

    /// <summary>Called after every rebuild with the final vertices.</summary>
    protected virtual void OnMeshRebuilt(IReadOnlyList<UiVertex> verts) { }

    internal void RebuildIfDirty()
    {
        if (!verticesDirty) return;
        verticesDirty = false;
        vertices.Clear();
        OnPopulateMesh(vertices);
        foreach (var c in Entity.Components)
            if (c is IMeshModifier m && c is not Behaviour { IsActiveAndEnabled: false } && !c.IsDestroyed)
                World.Guard(c, "ModifyMesh", () => m.ModifyMesh(vertices));
        OnMeshRebuilt(vertices);
    }

    /// <summary>Adds a quad from its top-left and bottom-right corners; uv is (left, bottom, right, top).</summary>
    protected static void AddQuad(List<UiVertex> v, Vector2 topLeft, Vector2 bottomRight, Vector4 uv, Color c)
    {
        v.Add(new UiVertex(topLeft, c, new Vector2(uv.X, uv.W)));
        v.Add(new UiVertex(new Vector2(bottomRight.X, topLeft.Y), c, new Vector2(uv.Z, uv.W)));
        v.Add(new UiVertex(bottomRight, c, new Vector2(uv.Z, uv.Y)));
        v.Add(new UiVertex(new Vector2(topLeft.X, bottomRight.Y), c, new Vector2(uv.X, uv.Y)));
    }

    /// <summary>The selectable tint and group alpha applied on top of the vertex colours.</summary>
    protected Color Tint(UiDrawContext ctx)
    {
        var t = tintSource != null && tintSource.IsAlive() ? tintSource.CurrentTint(ctx.Interactable) : Color.White;
        return t with { A = t.A * ctx.Alpha };
    }

    internal virtual void Draw(UiDrawContext ctx)
    {
        RebuildIfDirty();
        var tint = Tint(ctx);
        var tex = MainTexture;
        for (int i = 0; i + 3 < vertices.Count; i += 4)
            ctx.Quad(tex, vertices[i], vertices[i + 1], vertices[i + 2], vertices[i + 3], vertices[i].Color * tint, CornerRadius);
    }

    /// <summary>Corner rounding for untextured axis-aligned quads, in canvas units.</summary>
    protected virtual float CornerRadius => 0;

    protected override void OnEnabled() => SetAllDirty();
    protected override void OnDisabled() => SetLayoutDirty();
    protected override void OnRectSizeChanged() => SetVerticesDirty();
}

/// <summary>Where a graphic draws this frame: local-to-screen matrix, inherited alpha and interactivity.</summary>
public sealed class UiDrawContext
{
    public DrawList List = Screen.Overlay;
    public Matrix3x2 Matrix = Matrix3x2.Identity;
    public float Alpha = 1;
    public bool Interactable = true;
    public float Scale = 1;

    public Vector2 ToScreen(Vector2 local) => Vector2.Transform(local, Matrix);

    /// <summary>Screen-space length of the local x axis: the size factor for text.</summary>
    public float AxisScale => new Vector2(Matrix.M11, Matrix.M12).Length();

    /// <summary>Clockwise screen rotation in degrees of the local x axis.</summary>
    public float Rotation => MathF.Atan2(Matrix.M12, Matrix.M11) * MathUtil.Rad2Deg;

    internal void Quad(Texture2D? tex, in UiVertex tl, in UiVertex tr, in UiVertex br, in UiVertex bl, Color c, float radius = 0)
    {
        if (c.A <= 0) return;
        var a = ToScreen(new Vector2(tl.Position.X, tl.Position.Y));
        var b = ToScreen(new Vector2(tr.Position.X, tr.Position.Y));
        var cc = ToScreen(new Vector2(br.Position.X, br.Position.Y));
        var d = ToScreen(new Vector2(bl.Position.X, bl.Position.Y));
        var uv = tex == null ? default : UvPixels(tex, tl.Uv0, br.Uv0);
        const float eps = 0.01f;
        bool aligned = MathF.Abs(a.Y - b.Y) < eps && MathF.Abs(d.Y - cc.Y) < eps && MathF.Abs(a.X - d.X) < eps
            && MathF.Abs(b.X - cc.X) < eps && b.X > a.X && d.Y > a.Y;
        if (aligned)
        {
            var r = new RectF(a.X, a.Y, b.X - a.X, d.Y - a.Y);
            if (tex == null) List.Rect(r, c, radius * AxisScale);
            else List.Image(tex, r, uv, c);
        }
        else if (tex == null) List.Quad(tex, a, b, cc, d, uv, c);
        else List.Quad(tex, a, b, cc, d, TexPlace(tl.Uv0), TexPlace(tr.Uv0), TexPlace(br.Uv0), TexPlace(bl.Uv0), c);
    }

    // Vertex uvs count up from the bottom; the draw list's from the top.
    static Vector2 TexPlace(Vector2 uv) => new(uv.X, 1 - uv.Y);

    static RectF UvPixels(Texture2D tex, Vector2 tl, Vector2 br)
    {
        float x0 = tl.X * tex.Width, y0 = (1 - tl.Y) * tex.Height;
        float x1 = br.X * tex.Width, y1 = (1 - br.Y) * tex.Height;
        return new RectF(x0, y0, x1 - x0, y1 - y0);
    }
}
