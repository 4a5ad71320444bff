/*
 * Turns shapes, given as distance functions, into pixels. Sdf supplies the distances and ways to
 * combine them; Painter samples such a function at each pixel centre, turns the distance into
 * coverage and blends the colour over what its buffer already holds. Fills therefore build up in
 * call order, and ToTexture copies the result out at the end.
 */
using System.Numerics;
using Engine;

namespace Game.Content.Ui;

/// <summary>Signed distances (negative inside) for drawing icons from shapes.</summary>
public static class Sdf
{
    public static float Circle(Vector2 p, Vector2 c, float r) => Vector2.Distance(p, c) - r;

    /// <summary>
    /// The width is the full thickness, half of it on each side of radius r.
    /// </summary>
    public static float Ring(Vector2 p, Vector2 c, float r, float width) => MathF.Abs(Vector2.Distance(p, c) - r) - width / 2;

    /// <summary>A rounded box by centre and half size.</summary>
    public static float Box(Vector2 p, Vector2 c, Vector2 half, float radius = 0)
    {
        // Adding the radius here and taking it off below rounds the corners without growing the
        // box, as long as the radius is no larger than the smaller half size.
        var q = Vector2.Abs(p - c) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
    }

    /// <summary>A thick line with round caps.</summary>
    public static float Segment(Vector2 p, Vector2 a, Vector2 b, float width)
    {
        var pa = p - a;
        var ba = b - a;
        // Gives the nearest point along the line, held to its ends, which makes the round caps.
        // The small floor avoids dividing by zero when a equals b; the result is then a dot.
        float h = Math.Clamp(Vector2.Dot(pa, ba) / MathF.Max(1e-6f, ba.LengthSquared()), 0, 1);
        return (pa - ba * h).Length() - width / 2;
    }

    public static float Ellipse(Vector2 p, Vector2 c, Vector2 r)
    {
        // An approximation that is exact at the outline or for equal radii. With radii 0.25 and
        // 0.28, a point 0.28 beyond the long end gives 0.25. Both radii must be above zero.
        var d = (p - c) / r;
        return (d.Length() - 1) * MathF.Min(r.X, r.Y);
    }

    /// <summary>Any simple polygon, points in order.</summary>
    public static float Polygon(Vector2 p, ReadOnlySpan<Vector2> v)
    {
        // Distances stay squared until the end, which needs one square root. At least one point is
        // required, since v[0] is read at once.
        float d = Vector2.DistanceSquared(p, v[0]);
        float s = 1;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / MathF.Max(1e-9f, e.LengthSquared()), 0, 1);
            d = MathF.Min(d, b.LengthSquared());
            // Flips the sign for each edge crossed by a horizontal ray from p, so an odd count
            // means inside, for either winding. Pairing >= with < counts a corner at p's height
            // only once.
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if (c1 && c2 && c3 || !c1 && !c2 && !c3) s = -s;
        }
        return s * MathF.Sqrt(d);
    }

    public static Vector2[] Star(Vector2 c, float outer, float inner, int points, float rotationDeg = -90)
    {
        var v = new Vector2[points * 2];
        for (int i = 0; i < v.Length; i++)
        {
            // Outer and inner corners alternate: 5 points give 10 corners, 36 degrees apart. As y
            // runs down, -90 puts the first one on top.
            float a = (rotationDeg + i * 180f / points) * MathUtil.Deg2Rad;
            float r = i % 2 == 0 ? outer : inner;
            v[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return v;
    }

    public static float Union(float a, float b) => MathF.Min(a, b);
    /// <summary>
    /// Negating b swaps its inside and outside, so what remains is inside a and outside b.
    /// </summary>
    public static float Subtract(float a, float b) => MathF.Max(a, -b);
    public static float Intersect(float a, float b) => MathF.Max(a, b);
}

/// <summary>
/// Paints anti-aliased shapes into a square picture. Coordinates are in a 0..1 space, y down,
/// so icon code reads the same at any resolution.
/// </summary>
public sealed class Painter
{
    readonly int w, h;
    /// <summary>
    /// Row by row, with plain colour in XYZ, not multiplied by alpha, and alpha in W; starts fully
    /// transparent.
    /// </summary>
    readonly Vector4[] px;

    public Painter(int width, int height)
    {
        w = width;
        h = height;
        px = new Vector4[w * h];
    }

    public int Width => w;
    public int Height => h;

    /// <summary>Fills where the distance (in 0..1 units) is negative, with a one-pixel soft edge.</summary>
    public Painter Fill(Func<Vector2, float> sdf, Color c)
    {
        // The shorter side counts as 1, so shapes keep their proportions; in a 128 by 64 picture x
        // runs to nearly 2.
        float unit = MathF.Min(w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var p = new Vector2((x + 0.5f) / unit, (y + 0.5f) / unit);
                // Distance in pixels becomes coverage: 0.5 on the edge, 1 from half a pixel
                // inside, 0 from half a pixel outside.
                float cover = Math.Clamp(0.5f - sdf(p) * unit, 0, 1);
                if (cover > 0) Blend(x, y, c, cover);
            }
        return this;
    }

    /// <summary>Fills with a colour that varies over the picture (gradients, shading).</summary>
    public Painter Fill(Func<Vector2, float> sdf, Func<Vector2, Color> shade)
    {
        float unit = MathF.Min(w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var p = new Vector2((x + 0.5f) / unit, (y + 0.5f) / unit);
                float cover = Math.Clamp(0.5f - sdf(p) * unit, 0, 1);
                if (cover > 0) Blend(x, y, shade(p), cover);
            }
        return this;
    }

    /// <summary>A soft shadow: alpha falls off over the blur distance outside the shape.</summary>
    public Painter Glow(Func<Vector2, float> sdf, Color c, float blur)
    {
        float unit = MathF.Min(w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var p = new Vector2((x + 0.5f) / unit, (y + 0.5f) / unit);
                // The inside of the shape gets full strength too, so paint a glow before the shape
                // it belongs to. The blur must be above zero.
                float t = Math.Clamp(1 - sdf(p) / blur, 0, 1);
                // Eases both ends of the falloff: 0.25 becomes about 0.16, while 0.5 stays 0.5.
                t = t * t * (3 - 2 * t);
                if (t > 0) Blend(x, y, c, t);
            }
        return this;
    }

    void Blend(int x, int y, Color c, float cover)
    {
        // A reference into the buffer, so the assignment at the end changes the stored pixel.
        ref var d = ref px[y * w + x];
        float a = c.A * cover;
        float outA = a + d.W * (1 - a);
        // Nothing visible in either layer; going on would divide by zero.
        if (outA <= 0) return;
        // Weights both colours by their alpha, then divides by the total to store plain colour
        // again. Half-covered white over opaque black gives grey 0.5 with alpha 1.
        var rgb = (new Vector3(c.R, c.G, c.B) * a + new Vector3(d.X, d.Y, d.Z) * d.W * (1 - a)) / outA;
        d = new Vector4(rgb, outA);
    }

    public Texture2D ToTexture(string name)
    {
        var t = new Texture2D(w, h, name);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var p = px[y * w + x];
                t.SetPixel(x, y, new Color(p.X, p.Y, p.Z, p.W));
            }
        t.Apply();
        return t;
    }
}
