/*
 * Builds the meshes for sprites, flat colours and raw textures from the current rectangle.
 * Property setters only mark the mesh or layout dirty; Graphic calls OnPopulateMesh at the next
 * draw or mesh read, which picks a plain, sliced or filled builder. Coordinates have y up, so
 * r.Bottom is the visually upper edge and r.Y the lower one. Builders must emit vertices in groups
 * of four, because drawing steps through them that way. Image also reports preferred sizes to
 * layout, taken live from its sprite.
 */
using System.Numerics;

namespace Engine.Ui;

public enum ImageType { Simple, Sliced, Filled }
public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>A sprite (or a flat colour when it has none) drawn simple, nine-sliced or partly filled.</summary>
public class Image : Graphic, ILayoutElement, IFillTarget
{
    [SerializeField] Sprite? sprite;
    [SerializeField] ImageType type;
    [SerializeField] FillMethod fillMethod;
    /// <summary>
    /// The property clamps before comparing, so assigning 1.3 when the value is already 1 causes no
    /// rebuild.
    /// </summary>
    [SerializeField] float fillAmount = 1;
    /// <summary>
    /// Linear fills test only for 1 and treat other values as left or bottom; radial fill uses the
    /// lowest two bits.
    /// </summary>
    [SerializeField] int fillOrigin;
    [SerializeField] bool fillClockwise = true;
    [SerializeField] bool preserveAspect;
    [SerializeField] bool fillCenter = true;
    [SerializeField] float cornerRadius;

    /// <summary>
    /// Marks layout as well as vertices, since the preferred size depends on the sprite. Type does
    /// the same because Sliced reports borders instead of the full size.
    /// </summary>
    public Sprite? Sprite { get => sprite; set { if (sprite == value) return; sprite = value; SetAllDirty(); } }
    public ImageType Type { get => type; set { if (type == value) return; type = value; SetAllDirty(); } }
    /// <summary>
    /// Fill settings change what is drawn but not the preferred size, so only vertices are marked.
    /// </summary>
    public FillMethod FillMethod { get => fillMethod; set { fillMethod = value; SetVerticesDirty(); } }
    /// <summary>0..1, clamped.</summary>
    public float FillAmount { get => fillAmount; set { var v = MathUtil.Clamp01(value); if (v == fillAmount) return; fillAmount = v; SetVerticesDirty(); } }
    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int FillOrigin { get => fillOrigin; set { fillOrigin = value; SetVerticesDirty(); } }
    public bool FillClockwise { get => fillClockwise; set { fillClockwise = value; SetVerticesDirty(); } }
    public bool PreserveAspect { get => preserveAspect; set { preserveAspect = value; SetVerticesDirty(); } }
    public bool FillCenter { get => fillCenter; set { fillCenter = value; SetVerticesDirty(); } }
    /// <summary>Rounding of a sprite-less image, in canvas units.</summary>
    public float Radius { get => cornerRadius; set { cornerRadius = value; SetVerticesDirty(); } }

    public override Texture2D? MainTexture => sprite?.Texture;
    protected override float CornerRadius => cornerRadius;

    /// <summary>Outer uv of a sprite: (left, bottom, right, top), normalised with v up.</summary>
    public static Vector4 OuterUv(Sprite s)
    {
        float w = s.Texture.Width, h = s.Texture.Height;
        // Sprite rectangles count pixels down from the top, so v is flipped. In a 100 by 100
        // texture, X 10, Y 20, Right 40, Bottom 50 gives (0.1, 0.5, 0.4, 0.8).
        return new Vector4(s.Rect.X / w, 1 - s.Rect.Bottom / h, s.Rect.Right / w, 1 - s.Rect.Y / h);
    }

    public void SetNativeSize()
    {
        if (sprite == null) return;
        var rt = RectTransform;
        // Bringing the anchors together makes SizeDelta the full size instead of an addition to
        // the anchor span.
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = sprite.Size;
    }

    protected override void OnPopulateMesh(List<UiVertex> v)
    {
        var r = RectTransform.Rect;
        var uv = sprite != null ? OuterUv(sprite) : new Vector4(0, 0, 1, 1);
        // Sliced images are left out because their borders are meant to absorb stretching. Fill
        // then works on the fitted rectangle, not the whole one.
        if (preserveAspect && sprite != null && type != ImageType.Sliced) r = Fit(r, sprite.Size);
        if (type == ImageType.Sliced && sprite != null && sprite.Border != Vector4.Zero) Sliced(v, r, uv);
        else if (type == ImageType.Filled) Filled(v, r, uv);
        else AddQuad(v, new Vector2(r.X, r.Bottom), new Vector2(r.Right, r.Y), uv, Color);
    }

    /// <summary>
    /// Returns the largest centred rectangle with the sprite's proportions: a 50 by 50 sprite in
    /// 200 by 100 becomes 100 by 100, moved right by 50. Empty sizes return the input unchanged,
    /// which avoids dividing by zero.
    /// </summary>
    static RectF Fit(RectF r, Vector2 size)
    {
        if (size.X <= 0 || size.Y <= 0 || r.W <= 0 || r.H <= 0) return r;
        float aspect = size.X / size.Y;
        if (r.W / r.H > aspect) { float w = r.H * aspect; return new RectF(r.X + (r.W - w) / 2, r.Y, w, r.H); }
        float h = r.W / aspect;
        return new RectF(r.X, r.Y + (r.H - h) / 2, r.W, h);
    }

    void Sliced(List<UiVertex> v, RectF r, Vector4 uv)
    {
        var s = sprite!;
        var b = s.Border; // left, bottom, right, top in pixels
        float tw = s.Texture.Width, th = s.Texture.Height;
        // Borders shrink together when the rectangle is smaller than they are.
        float kx = b.X + b.Z > r.W && b.X + b.Z > 0 ? r.W / (b.X + b.Z) : 1;
        // For example, borders of 20 and 40 in a height of 30 get a factor of 0.5 and become 10
        // and 20, leaving no middle row.
        float ky = b.Y + b.W > r.H && b.Y + b.W > 0 ? r.H / (b.Y + b.W) : 1;
        Span<float> xs = stackalloc float[] { r.X, r.X + b.X * kx, r.Right - b.Z * kx, r.Right };
        Span<float> ys = stackalloc float[] { r.Y, r.Y + b.Y * ky, r.Bottom - b.W * ky, r.Bottom };
        // The uv cuts use unscaled borders, so a shrunken border still shows its whole strip of
        // texture, squeezed.
        Span<float> us = stackalloc float[] { uv.X, uv.X + b.X / tw, uv.Z - b.Z / tw, uv.Z };
        Span<float> vs = stackalloc float[] { uv.Y, uv.Y + b.Y / th, uv.W - b.W / th, uv.W };
        for (int yi = 2; yi >= 0; yi--)
            for (int xi = 0; xi < 3; xi++)
            {
                if (xi == 1 && yi == 1 && !fillCenter) continue;
                // Skips pieces with no area, which come from zero borders or a middle that has
                // collapsed.
                if (xs[xi + 1] - xs[xi] <= 0 || ys[yi + 1] - ys[yi] <= 0) continue;
                AddQuad(v, new Vector2(xs[xi], ys[yi + 1]), new Vector2(xs[xi + 1], ys[yi]),
                    new Vector4(us[xi], vs[yi], us[xi + 1], vs[yi + 1]), Color);
            }
    }

    void Filled(List<UiVertex> v, RectF r, Vector4 uv)
    {
        if (fillAmount <= 0) return;
        if (fillMethod == FillMethod.Horizontal)
        {
            // Rectangle and uv are cut by the same fraction, so the fill uncovers the picture
            // instead of squashing it: 0.25 of a width of 200 shows the first 50 units with a
            // quarter of the uv span.
            float w = r.W * fillAmount, du = (uv.Z - uv.X) * fillAmount;
            if (fillOrigin == 1) AddQuad(v, new Vector2(r.Right - w, r.Bottom), new Vector2(r.Right, r.Y), new Vector4(uv.Z - du, uv.Y, uv.Z, uv.W), Color);
            else AddQuad(v, new Vector2(r.X, r.Bottom), new Vector2(r.X + w, r.Y), new Vector4(uv.X, uv.Y, uv.X + du, uv.W), Color);
            return;
        }
        if (fillMethod == FillMethod.Vertical)
        {
            float h = r.H * fillAmount, dv = (uv.W - uv.Y) * fillAmount;
            // Origin 1 keeps the upper edge fixed and grows downwards, so the uv is trimmed from
            // its lower side.
            if (fillOrigin == 1) AddQuad(v, new Vector2(r.X, r.Bottom), new Vector2(r.Right, r.Bottom - h), new Vector4(uv.X, uv.W - dv, uv.Z, uv.W), Color);
            else AddQuad(v, new Vector2(r.X, r.Y + h), new Vector2(r.Right, r.Y), new Vector4(uv.X, uv.Y, uv.Z, uv.Y + dv), Color);
            return;
        }
        Radial(v, r, uv);
    }

    // Fan of triangles from the centre along the border, each stored as a quad with a repeated corner.
    void Radial(List<UiVertex> v, RectF r, Vector4 uv)
    {
        // Angles run counter-clockwise from +x with y up, so the bottom is -90 and the top 90.
        float start = (fillOrigin & 3) switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f };
        float sweep = 360f * fillAmount * (fillClockwise ? -1 : 1);
        // Holds angular distances from the start, always positive; step restores the direction
        // when they become angles again.
        Span<float> cuts = stackalloc float[8];
        int n = 0;
        cuts[n++] = 0;
        float step = fillClockwise ? -1 : 1;
        // Corners lie at 45 + 90k degrees; add those the sweep passes.
        for (int k = 0; k < 8 && n < 7; k++)
        {
            float corner = 45 + 90 * k;
            float rel = (corner - start) * step;
            // The remainder keeps its sign in C#, so 360 is added and the remainder taken again:
            // -315 becomes 45.
            rel = ((rel % 360) + 360) % 360;
            if (rel > 0 && rel < MathF.Abs(sweep)) cuts[n++] = rel;
        }
        var rels = cuts[..n].ToArray();
        Array.Sort(rels);
        // Eight values of k visit each direction twice, so repeats are dropped. A half fill
        // clockwise from the top yields 0, 45 and 135; the end, 180, is appended, giving three
        // triangles.
        var list = rels.Distinct().ToList();
        list.Add(MathF.Abs(sweep));
        var centre = new Vector2(r.X + r.W / 2, r.Y + r.H / 2);
        var cv = Vert(centre, r, uv);
        for (int i = 0; i + 1 < list.Count; i++)
        {
            var p1 = Vert(Border(r, start + list[i] * step), r, uv);
            var p2 = Vert(Border(r, start + list[i + 1] * step), r, uv);
            // The last point is repeated to fill the group of four that drawing expects.
            v.Add(cv); v.Add(p1); v.Add(p2); v.Add(p2);
        }
    }

    /// <summary>
    /// Interpolates uv by the point's position in the rectangle, so the texture stays in place as
    /// the sweep grows. A zero width or height maps to the left or lower uv edge.
    /// </summary>
    UiVertex Vert(Vector2 p, RectF r, Vector4 uv)
    {
        float tx = r.W > 0 ? (p.X - r.X) / r.W : 0, ty = r.H > 0 ? (p.Y - r.Y) / r.H : 0;
        return new UiVertex(p, Color, new Vector2(uv.X + (uv.Z - uv.X) * tx, uv.Y + (uv.W - uv.Y) * ty));
    }

    /// <summary>Where a ray from the centre at an angle (degrees, counter-clockwise from +x) meets the rectangle.</summary>
    static Vector2 Border(RectF r, float deg)
    {
        float a = deg * MathUtil.Deg2Rad;
        float dx = MathF.Cos(a), dy = MathF.Sin(a);
        float hw = r.W / 2, hh = r.H / 2;
        // The nearer of the vertical and horizontal sides stops the ray. A ray nearly parallel to
        // a side never meets it, so that distance counts as infinite: at 0 degrees in 200 by 100,
        // t is 100.
        float t = MathF.Min(MathF.Abs(dx) > 1e-6f ? hw / MathF.Abs(dx) : float.MaxValue, MathF.Abs(dy) > 1e-6f ? hh / MathF.Abs(dy) : float.MaxValue);
        return new Vector2(r.X + hw + dx * t, r.Y + hh + dy * t);
    }

    // ---- layout element ----

    public virtual float MinWidth => 0;
    public virtual float MinHeight => 0;
    /// <summary>
    /// A sliced sprite asks only for its two borders, since its middle can shrink to nothing;
    /// without a sprite the image asks for no space.
    /// </summary>
    public virtual float PreferredWidth => sprite == null ? 0 : type == ImageType.Sliced ? sprite.Border.X + sprite.Border.Z : sprite.Size.X;
    public virtual float PreferredHeight => sprite == null ? 0 : type == ImageType.Sliced ? sprite.Border.Y + sprite.Border.W : sprite.Size.Y;
    public virtual float FlexibleWidth => -1;
    public virtual float FlexibleHeight => -1;
    public virtual int LayoutPriority => 0;
    /// <summary>
    /// Nothing to precompute, as the sizes above are read straight from the sprite.
    /// </summary>
    public virtual void CalculateLayoutInputHorizontal() { }
    public virtual void CalculateLayoutInputVertical() { }
}

/// <summary>A whole texture (or a uv part of it) stretched over the rectangle.</summary>
public sealed class RawImage : Graphic
{
    [SerializeField] Texture2D? texture;
    [SerializeField] RectF uvRect = new(0, 0, 1, 1);

    public Texture2D? Texture { get => texture; set { texture = value; SetVerticesDirty(); } }
    /// <summary>Normalised uv rectangle, origin at the texture's lower-left.</summary>
    public RectF UvRect { get => uvRect; set { uvRect = value; SetVerticesDirty(); } }
    public override Texture2D? MainTexture => texture;

    protected override void OnPopulateMesh(List<UiVertex> v)
    {
        var r = RectTransform.Rect;
        // UvRect has its origin at the lower left, so its Y is the lower v and its Bottom the
        // upper one.
        AddQuad(v, new Vector2(r.X, r.Bottom), new Vector2(r.Right, r.Y), new Vector4(uvRect.X, uvRect.Y, uvRect.Right, uvRect.Bottom), Color);
    }
}
