/*
 * Makes the display's pictures in code and files them in the sprite library under string names.
 * Register is the way in: it hands the library one factory per picture, and its first line turns
 * repeat calls into no-ops. Symbols and badges are signed distance shapes, negative inside, filled
 * by a Painter in coordinates that run from 0 to 1 with y growing downward. Weapon pictures take
 * another path: AddWeapon makes a float pixel buffer, DrawSide projects the 3D model's faces onto
 * it, Raster blends each polygon in, and the buffer is then copied to a texture.
 */
using System.Numerics;
using Engine;
using Game.Content.Ui;
using Game.Content.Weapons;

namespace Game.Content.Level;

/// <summary>
/// The display's own pictures, drawn from shapes like the interface icons: the control symbols
/// (white, tinted by their image), the skill badges, and a side view of each weapon for the
/// weapon-pair switch and the picker.
/// </summary>
public static class HudIcons
{
    public const string Jump = "hud/jump";
    public const string Crouch = "hud/crouch";
    public const string Stand = "hud/stand";
    public const string Reload = "hud/reload";
    public const string Scope = "hud/scope";
    public const string Silencer = "hud/silencer";
    public const string Swap = "hud/swap";
    public const string Next = "hud/next";
    public const string Layout = "hud/layout";
    public const string Expand = "hud/expand";
    public const string Collapse = "hud/collapse";
    public const string Fire = "hud/fire";
    public const string Run = "hud/run";
    public const string Medkit = "hud/medkit";
    public const string Damage = "hud/damage";
    public const string Force = "hud/force";
    public const string Tomb = "hud/tomb";
    public const string Weapons = "hud/weapons";
    /// <summary>The sniper scope's view: clear inside the lens, black around it, with the reticle.</summary>
    public const string ScopeView = "hud/scope_view";

    /// <summary>
    /// Side in pixels of the square pictures made by Add. Shapes are given as fractions of the
    /// picture, so this sets sharpness and not layout: a distance of 0.01 is about 1.3 pixels here.
    /// </summary>
    const int Px = 128;

    static Vector2 V(float x, float y) => new(x, y);

    /// <summary>The side view of a weapon, by its weapon object name ("02AK47").</summary>
    public static string WeaponIcon(string weaponName) => "weapon/" + weaponName;

    /// <summary>Adds every picture to the sprite library; asking twice is harmless.</summary>
    public static void Register()
    {
        // Jump is registered first and stands for the whole set. A weapon that joins
        // WeaponModels.All after the first call therefore gets no picture from a later one.
        if (SpriteLibrary.Has(Jump)) return;
        var white = Color.White;
        var c = V(0.5f, 0.5f);
        Add(Jump, p => p.Fill(q => Sdf.Union(Arrow(q, V(0.5f, 0.72f), V(0.5f, 0.18f), 0.1f, 0.24f),
            Sdf.Box(q, V(0.5f, 0.84f), V(0.3f, 0.04f), 0.03f)), white));
        Add(Run, p => p.Fill(q => Sdf.Union(Chevron(q, 0.30f), Chevron(q, 0.56f)), white));
        Add(Weapons, p => p.Fill(q => Sdf.Union(Sdf.Union(Sdf.Box(q, V(0.5f, 0.3f), V(0.3f, 0.06f), 0.05f),
            Sdf.Box(q, V(0.5f, 0.5f), V(0.3f, 0.06f), 0.05f)), Sdf.Box(q, V(0.5f, 0.7f), V(0.3f, 0.06f), 0.05f)), white));
        Add(Next, p => p.Fill(q => Sdf.Union(Sdf.Segment(q, V(0.36f, 0.24f), V(0.64f, 0.5f), 0.12f),
            Sdf.Segment(q, V(0.64f, 0.5f), V(0.36f, 0.76f), 0.12f)), white));
        Add(Stand, p => p.Fill(q => Figure(q, false), white));
        Add(Crouch, p => p.Fill(q => Figure(q, true), white));
        // Intersecting with the negated box cuts that box out of the ring. It reaches 0.22 either
        // way from (0.72, 0.28), so x 0.50 to 0.94 and y 0.06 to 0.50 go, which is the upper right
        // quarter.
        Add(Reload, p => p.Fill(q =>
        {
            // Three quarters of a ring with an arrow head where it ends.
            float ring = Sdf.Intersect(Sdf.Ring(q, c, 0.28f, 0.09f), -Sdf.Box(q, V(0.72f, 0.28f), V(0.22f, 0.22f)));
            var head = new[] { V(0.60f, 0.10f), V(0.86f, 0.22f), V(0.62f, 0.40f) };
            // Taking 0.01 off the distance grows the triangle by that much and rounds its corners.
            return Sdf.Union(ring, Sdf.Polygon(q, head) - 0.01f);
        }, white));
        // The four strokes stop at 0.42 and start again at 0.58, which leaves a gap round the
        // centre for the dot.
        Add(Scope, p => p.Fill(q =>
        {
            float d = Sdf.Ring(q, c, 0.32f, 0.07f);
            d = Sdf.Union(d, Sdf.Segment(q, V(0.5f, 0.22f), V(0.5f, 0.42f), 0.05f));
            d = Sdf.Union(d, Sdf.Segment(q, V(0.5f, 0.58f), V(0.5f, 0.78f), 0.05f));
            d = Sdf.Union(d, Sdf.Segment(q, V(0.22f, 0.5f), V(0.42f, 0.5f), 0.05f));
            d = Sdf.Union(d, Sdf.Segment(q, V(0.58f, 0.5f), V(0.78f, 0.5f), 0.05f));
            return Sdf.Union(d, Sdf.Circle(q, c, 0.035f));
        }, white));
        Add(Silencer, p => p.Fill(q => Sdf.Union(Sdf.Box(q, V(0.56f, 0.5f), V(0.3f, 0.11f), 0.06f),
            Sdf.Box(q, V(0.18f, 0.5f), V(0.1f, 0.06f), 0.02f)), white));
        Add(Swap, p => p.Fill(q => Sdf.Union(
            Sdf.Union(Sdf.Segment(q, V(0.2f, 0.36f), V(0.7f, 0.36f), 0.09f), Tip(q, V(0.84f, 0.36f), 1)),
            Sdf.Union(Sdf.Segment(q, V(0.3f, 0.64f), V(0.8f, 0.64f), 0.09f), Tip(q, V(0.16f, 0.64f), -1))), white));
        Add(Layout, p => p.Fill(q => Sdf.Union(
            Sdf.Union(Arrow(q, c, V(0.5f, 0.1f), 0.07f, 0.18f), Arrow(q, c, V(0.5f, 0.9f), 0.07f, 0.18f)),
            Sdf.Union(Arrow(q, c, V(0.1f, 0.5f), 0.07f, 0.18f), Arrow(q, c, V(0.9f, 0.5f), 0.07f, 0.18f))), white));
        Add(Expand, p => p.Fill(q => Corners(q, out_: true), white));
        Add(Collapse, p => p.Fill(q => Corners(q, out_: false), white));
        // The term q.Y - 0.4 is negative above y 0.4, so the intersection keeps just the top of
        // the ellipse as the pointed tip. The case box starts at 0.38 and overlaps the cut by
        // 0.02, which hides the seam.
        Add(Fire, p =>
        {
            // A round seen from the side, tip up.
            p.Fill(q => Sdf.Union(Sdf.Intersect(Sdf.Ellipse(q, V(0.5f, 0.34f), V(0.14f, 0.26f)), q.Y - 0.4f),
                Sdf.Box(q, V(0.5f, 0.6f), V(0.14f, 0.22f), 0.02f)), white);
            p.Fill(q => Sdf.Box(q, V(0.5f, 0.84f), V(0.17f, 0.04f), 0.01f), white);
        });
        // Fills stack in call order, so the cross has to come after the white case. The badges
        // from here on bring colours of their own.
        Add(Medkit, p =>
        {
            p.Fill(q => Sdf.Box(q, c, V(0.36f, 0.3f), 0.08f), white);
            p.Fill(q => Sdf.Union(Sdf.Box(q, c, V(0.18f, 0.06f)), Sdf.Box(q, c, V(0.06f, 0.18f))), Palette.Health);
        });
        Add(Damage, p =>
        {
            // Built once outside the fill, so the corner list is not made again each time the
            // distance is evaluated.
            var burst = Sdf.Star(c, 0.46f, 0.26f, 8, -90);
            p.Fill(q => Sdf.Polygon(q, burst), Color.Hex("#FF7A3C"));
            p.Fill(q => Sdf.Union(Sdf.Intersect(Sdf.Ellipse(q, V(0.5f, 0.40f), V(0.09f, 0.17f)), q.Y - 0.44f),
                Sdf.Box(q, V(0.5f, 0.58f), V(0.09f, 0.14f), 0.01f)), Color.Hex("#FFE08A"));
        });
        Add(Force, p =>
        {
            p.Fill(q => Sdf.Union(Sdf.Ring(q, c, 0.36f, 0.06f), Sdf.Ring(q, c, 0.2f, 0.06f)), Color.Hex("#8FD0FF"));
            p.Fill(q => Sdf.Circle(q, c, 0.08f), Color.White);
        });
        Add(Tomb, p =>
        {
            p.Fill(q => Sdf.Union(Sdf.Circle(q, V(0.5f, 0.38f), 0.24f), Sdf.Box(q, V(0.5f, 0.6f), V(0.24f, 0.22f))), Color.Hex("#B8BEC8"));
            p.Fill(q => Sdf.Union(Sdf.Box(q, V(0.5f, 0.44f), V(0.035f, 0.15f)), Sdf.Box(q, V(0.5f, 0.38f), V(0.11f, 0.035f))), Color.Hex("#5B6270"));
            p.Fill(q => Sdf.Box(q, V(0.5f, 0.86f), V(0.36f, 0.05f), 0.02f), Color.Hex("#6B8A4A"));
        });
        // Registered directly and not through Add, because this picture needs a 512 pixel canvas
        // for its fine lines.
        SpriteLibrary.Register(ScopeView, () =>
        {
            var p = new Painter(512, 512);
            // The negated circle is inside out: what lies beyond radius 0.49 is filled, and the
            // lens is left unpainted.
            p.Fill(q => -Sdf.Circle(q, c, 0.49f), Color.Black);
            p.Fill(q => Sdf.Ring(q, c, 0.49f, 0.012f), Color.Hex("#1A1A1A"));
            var ink = new Color(0, 0, 0, 0.9f);
            // The hairlines are 0.003 of 512, about 1.5 pixels. The heavy bars that follow use
            // 0.012, about 6 pixels, and stop at 0.40 and 0.60 so the aiming point stays open.
            p.Fill(q => Sdf.Union(Sdf.Segment(q, V(0.02f, 0.5f), V(0.98f, 0.5f), 0.003f), Sdf.Segment(q, V(0.5f, 0.02f), V(0.5f, 0.98f), 0.003f)), ink);
            p.Fill(q => Sdf.Union(Sdf.Segment(q, V(0.06f, 0.5f), V(0.40f, 0.5f), 0.012f), Sdf.Segment(q, V(0.60f, 0.5f), V(0.94f, 0.5f), 0.012f)), ink);
            // Only the lower arm gets a heavy bar, so the upper one stays a hairline.
            p.Fill(q => Sdf.Segment(q, V(0.5f, 0.60f), V(0.5f, 0.94f), 0.012f), ink);
            p.Fill(q => Sdf.Circle(q, c, 0.004f), new Color(0.9f, 0.1f, 0.1f));
            return new Sprite(p.ToTexture(ScopeView), ScopeView);
        });
        foreach (var name in WeaponModels.All.Keys) AddWeapon(name);
    }

    /// <summary>
    /// Wraps drawing steps in a factory that supplies the canvas and turns it into a sprite. The
    /// name serves as library key, texture name and sprite name alike.
    /// </summary>
    static void Add(string name, Action<Painter> draw) => SpriteLibrary.Register(name, () =>
    {
        var p = new Painter(Px, Px);
        draw(p);
        return new Sprite(p.ToTexture(name), name);
    });

    /// <summary>
    /// Joins a shaft to a triangular head whose point is at "to". For Jump, from (0.5, 0.72) to
    /// (0.5, 0.18) with head 0.24, the head's base is at y 0.42 and its corners 0.18 either side,
    /// at x 0.32 and 0.68. The shaft runs 0.02 past the base so no seam shows. The two ends must
    /// differ, or normalizing a zero vector gives NaN.
    /// </summary>
    static float Arrow(Vector2 q, Vector2 from, Vector2 to, float width, float head)
    {
        var dir = Vector2.Normalize(to - from);
        var side = new Vector2(-dir.Y, dir.X);
        var baseAt = to - dir * head;
        var tri = new[] { to, baseAt + side * head * 0.75f, baseAt - side * head * 0.75f };
        return Sdf.Union(Sdf.Segment(q, from, baseAt + dir * 0.02f, width), Sdf.Polygon(q, tri));
    }

    /// <summary>
    /// A sideways arrow head with its point at "at": dir 1 points right and -1 left. In Swap the
    /// point at x 0.84 puts the base at 0.66, behind the shaft's end at 0.7, so the two overlap.
    /// </summary>
    static float Tip(Vector2 q, Vector2 at, float dir)
    {
        var tri = new[] { at, new Vector2(at.X - dir * 0.18f, at.Y - 0.13f), new Vector2(at.X - dir * 0.18f, at.Y + 0.13f) };
        return Sdf.Polygon(q, tri);
    }

    /// <summary>
    /// An upward V whose peak is 0.06 above y and whose feet are 0.16 below it. Run stacks two: y
    /// 0.30 peaks at 0.24 and y 0.56 at 0.50.
    /// </summary>
    static float Chevron(Vector2 q, float y) =>
        Sdf.Union(Sdf.Segment(q, V(0.24f, y + 0.16f), V(0.5f, y - 0.06f), 0.1f), Sdf.Segment(q, V(0.5f, y - 0.06f), V(0.76f, y + 0.16f), 0.1f));

    /// <summary>A person standing, or down on one knee.</summary>
    static float Figure(Vector2 q, bool crouched)
    {
        if (!crouched)
        {
            float body = Sdf.Segment(q, V(0.5f, 0.3f), V(0.5f, 0.58f), 0.14f);
            body = Sdf.Union(body, Sdf.Circle(q, V(0.5f, 0.16f), 0.09f));
            body = Sdf.Union(body, Sdf.Segment(q, V(0.46f, 0.58f), V(0.4f, 0.9f), 0.1f));
            body = Sdf.Union(body, Sdf.Segment(q, V(0.54f, 0.58f), V(0.6f, 0.9f), 0.1f));
            body = Sdf.Union(body, Sdf.Segment(q, V(0.44f, 0.34f), V(0.32f, 0.56f), 0.08f));
            return Sdf.Union(body, Sdf.Segment(q, V(0.56f, 0.34f), V(0.68f, 0.56f), 0.08f));
        }
        float b = Sdf.Segment(q, V(0.46f, 0.42f), V(0.5f, 0.66f), 0.14f);
        b = Sdf.Union(b, Sdf.Circle(q, V(0.44f, 0.28f), 0.09f));
        b = Sdf.Union(b, Sdf.Segment(q, V(0.5f, 0.66f), V(0.72f, 0.66f), 0.1f));
        b = Sdf.Union(b, Sdf.Segment(q, V(0.72f, 0.66f), V(0.72f, 0.88f), 0.1f));
        b = Sdf.Union(b, Sdf.Segment(q, V(0.48f, 0.68f), V(0.36f, 0.88f), 0.1f));
        return Sdf.Union(b, Sdf.Segment(q, V(0.5f, 0.46f), V(0.68f, 0.54f), 0.08f));
    }

    /// <summary>Four corner brackets pointing out (full screen) or in (back to the corner).</summary>
    static float Corners(Vector2 q, bool out_)
    {
        // The largest float is the neutral start for a union, which keeps the smaller distance, so
        // the first bracket replaces it.
        float d = float.MaxValue;
        foreach (var (sx, sy) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
        {
            var corner = new Vector2(0.5f + sx * 0.3f, 0.5f + sy * 0.3f);
            var inner = new Vector2(0.5f + sx * 0.1f, 0.5f + sy * 0.1f);
            var tip = out_ ? corner : inner;
            // The arms run from the tip toward the centre when pointing out and away from it when
            // pointing in. For the upper left corner, out gives tip (0.2, 0.2) with arms to (0.36,
            // 0.2) and (0.2, 0.36); in gives tip (0.4, 0.4) with arms to (0.24, 0.4) and (0.4,
            // 0.24).
            var baseX = new Vector2(tip.X - sx * (out_ ? 0.16f : -0.16f), tip.Y);
            var baseY = new Vector2(tip.X, tip.Y - sy * (out_ ? 0.16f : -0.16f));
            d = Sdf.Union(d, Sdf.Union(Sdf.Segment(q, tip, baseX, 0.07f), Sdf.Segment(q, tip, baseY, 0.07f)));
        }
        return d;
    }

    // ---- weapons: the model seen from its left side, as a light silhouette with a soft shadow ----

    const int WeaponW = 256, WeaponH = 112;

    static void AddWeapon(string name) => SpriteLibrary.Register(WeaponIcon(name), () =>
    {
        var id = WeaponIcon(name);
        var px = new Vector4[WeaponW * WeaponH];
        var model = WeaponModels.Get(name);
        // With no model the buffer stays all zero, so the name still gets a sprite, a fully
        // transparent one.
        if (model != null) DrawSide(px, model);
        var t = new Texture2D(WeaponW, WeaponH, id);
        for (int y = 0; y < WeaponH; y++)
            for (int x = 0; x < WeaponW; x++)
            {
                var v = px[y * WeaponW + x];
                t.SetPixel(x, y, new Color(v.X, v.Y, v.Z, v.W));
            }
        t.Apply();
        return new Sprite(t, id);
    });

    static void DrawSide(Vector4[] px, WeaponModels.Model model)
    {
        // Faces turned to the viewer (+X), projected along X: barrel to the right, up is up.
        var shapes = new List<(Vector2[] poly, float lum)>();
        foreach (var part in model.Parts)
        {
            // The weights add up to 1, so white gives 1 and black 0.
            float lum = 0.3f * part.Color.R + 0.59f * part.Color.G + 0.11f * part.Color.B;
            // A unit normal passes up to about 72 degrees off the X axis, so slanted faces count
            // too. Dropping X flattens the face, and Y is negated because picture rows grow
            // downward.
            foreach (var (loop, normal) in part.Faces(10))
                if (normal.X >= 0.3f) shapes.Add((loop.Select(v => new Vector2(v.Z, -v.Y)).ToArray(), lum));
        }
        // Without this the bounds below would keep their extreme start values and give a
        // meaningless size.
        if (shapes.Count == 0) return;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var (poly, _) in shapes)
            foreach (var v in poly) { min = Vector2.Min(min, v); max = Vector2.Max(max, v); }
        const float margin = 10;
        var size = max - min;
        // One scale for both axes keeps the proportions, and the tighter axis decides. The room is
        // 236 by 92 pixels, so a model 0.9 long and 0.3 high takes min(262, 307) = 262. The small
        // floor prevents a division by zero for a flat outline.
        float scale = MathF.Min((WeaponW - 2 * margin) / MathF.Max(size.X, 1e-4f), (WeaponH - 2 * margin) / MathF.Max(size.Y, 1e-4f));
        var offset = new Vector2(WeaponW / 2f, WeaponH / 2f) - (min + size / 2) * scale;
        var placed = shapes.Select(s => (poly: s.poly.Select(v => v * scale + offset).ToArray(), s.lum)).ToList();
        // Shadows go down for the whole weapon before any face, otherwise one part's shadow would
        // darken its neighbour. The margin of 10 leaves room for the blur of 4. Faces are not
        // sorted by depth: a later part covers an earlier one.
        foreach (var (poly, _) in placed) Raster(px, poly, new Color(0, 0, 0, 0.5f), blur: 4);
        foreach (var (poly, lum) in placed)
            Raster(px, poly, Color.Lerp(Color.Hex("#C9D1DB"), Color.White, MathUtil.Clamp01(lum * 1.8f)), blur: 0);
    }

    /// <summary>Fills a polygon given in pixels, only over its bounds: a one-pixel soft edge, or a shadow that fades over the blur.</summary>
    static void Raster(Vector4[] px, Vector2[] poly, Color c, float blur)
    {
        var lo = poly[0];
        var hi = poly[0];
        foreach (var v in poly) { lo = Vector2.Min(lo, v); hi = Vector2.Max(hi, v); }
        // The box is widened by the blur plus a pixel and clipped to the picture. A polygon wholly
        // outside gives an empty range and draws nothing.
        int x0 = Math.Max(0, (int)(lo.X - blur - 1)), x1 = Math.Min(WeaponW - 1, (int)(hi.X + blur + 1));
        int y0 = Math.Max(0, (int)(lo.Y - blur - 1)), y1 = Math.Min(WeaponH - 1, (int)(hi.Y + blur + 1));
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                float d = Sdf.Polygon(new Vector2(x + 0.5f, y + 0.5f), poly);
                // Distances are in pixels, measured from the pixel's centre. With blur 4 a point 2
                // outside gets 0.5 and one 4 outside gets 0. With no blur the edge itself gets
                // 0.5, and cover is full from half a pixel inside.
                float cover = blur > 0 ? MathUtil.Clamp01(1 - d / blur) : MathUtil.Clamp01(0.5f - d);
                // Skipping empty pixels saves work and also keeps outA above zero for the division
                // below.
                if (cover <= 0) continue;
                ref var dst = ref px[y * WeaponW + x];
                float a = c.A * cover;
                // Source-over blending with colour stored unmultiplied, hence the division by
                // outA. White at 0.5 over black at 0.5 gives alpha 0.75 and grey 0.67.
                float outA = a + dst.W * (1 - a);
                var rgb = (new Vector3(c.R, c.G, c.B) * a + new Vector3(dst.X, dst.Y, dst.Z) * dst.W * (1 - a)) / outA;
                dst = new Vector4(rgb, outA);
            }
    }
}
