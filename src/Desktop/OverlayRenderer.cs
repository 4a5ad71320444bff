using System.Numerics;
using Desktop.Fonts;
using Engine;
using Raylib_cs;
using EngineColor = Engine.Color;
using Texture2D = Raylib_cs.Texture2D;
using RlColor = Raylib_cs.Color;

namespace Desktop;

/// <summary>What one frame's overlay asked of the GL: commands, texture changes (each a draw of its own) and clip changes (each a flush).</summary>
public readonly record struct OverlayStats(int Commands, int TextureChanges, int ClipChanges);

/// <summary>Draws the frame's 2D command list (UI, HUD, overlays) into the current render target.</summary>
public sealed class OverlayRenderer(FontAtlas font, TextureCache textures)
{
    readonly Stack<RectF> clips = new();
    uint lastTexture;
    int textureChanges, clipChanges;

    /// <summary>The last list drawn, counted.</summary>
    public OverlayStats Last { get; private set; }

    public static RlColor ToRaylib(EngineColor c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));
    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>Asks the atlas for every glyph the list will draw, before it is rebuilt and drawn.</summary>
    public void NoteTexts(DrawList list)
    {
        foreach (ref readonly var c in list.CommandSpan)
            if (c.Kind == DrawKind.Text && c.Text != null) font.Note(c.Text);
    }

    public void Draw(DrawList list, int width, int height)
    {
        clips.Clear();
        lastTexture = 0;
        textureChanges = clipChanges = 0;
        // Mirrored or turned quads flip their winding; nothing in 2D should be culled.
        Rlgl.DisableBackfaceCulling();
        var commands = list.CommandSpan;
        Prepare(commands, width, height);
        // Clips are flushes: commands are grouped by texture only between them.
        int start = 0;
        for (int i = 0; i <= commands.Length; i++)
        {
            if (i < commands.Length && commands[i].Kind is not (DrawKind.PushClip or DrawKind.PopClip)) continue;
            foreach (int k in batcher.Order(keys, bounds, start, i)) DrawOne(commands[k], k);
            if (i < commands.Length) Clip(commands[i], width, height);
            start = i + 1;
        }
        if (clips.Count > 0) Raylib.EndScissorMode();
        clips.Clear();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Last = new OverlayStats(commands.Length, textureChanges, clipChanges);
    }

    // Per command of the list being drawn: the texture it samples (0: it changes no pixel), the
    // box of the pixels it can change, and for pictures where on that texture they are.
    uint[] keys = new uint[256];
    RectF[] bounds = new RectF[256];
    Texture2D[] sources = new Texture2D[256];
    Vector2[] offsets = new Vector2[256];
    readonly DrawBatcher batcher = new();

    const uint ShapesKey = uint.MaxValue;

    void Prepare(ReadOnlySpan<DrawCommand> commands, int width, int height)
    {
        if (keys.Length < commands.Length)
        {
            int n = Math.Max(commands.Length, keys.Length * 2);
            keys = new uint[n];
            bounds = new RectF[n];
            sources = new Texture2D[n];
            offsets = new Vector2[n];
        }
        var screen = new RectF(0, 0, width, height);
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            keys[i] = 0;
            // Blended at no opacity, a command changes no pixel.
            if (ToRaylib(c.Color).A == 0) continue;
            var box = BoundsOf(c);
            if (box.W <= 0 || box.H <= 0 || !Touches(box, screen)) continue;
            // A pixel of margin: edges land on pixel centres.
            bounds[i] = new RectF(box.X - 1, box.Y - 1, box.W + 2, box.H + 2);
            switch (c.Kind)
            {
                case DrawKind.Image when WholePicture(c) && textures.ShapeOf(c.Texture!).Clear:
                    break;
                case DrawKind.Image:
                case DrawKind.Quad when c.Texture != null:
                    Resolve(c, i);
                    keys[i] = sources[i].Id;
                    break;
                case DrawKind.Text:
                    keys[i] = font.TextureId;
                    break;
                default:
                    keys[i] = ShapesKey;
                    break;
            }
        }
        // Known only now: placing the frame's first picture makes the page the shapes sample.
        uint shapes = Raylib.GetShapesTexture().Id;
        for (int i = 0; i < commands.Length; i++)
            if (keys[i] == ShapesKey) keys[i] = shapes;
    }

    RectF BoundsOf(in DrawCommand c)
    {
        switch (c.Kind)
        {
            case DrawKind.Rect or DrawKind.RectOutline:
                return Upright(c.Rect);
            case DrawKind.Image when c.Texture != null:
                if (c.Rotation == 0) return Upright(c.Rect);
                // Turned about its centre: within the circle through its corners.
                float r = MathF.Sqrt(c.Rect.W * c.Rect.W + c.Rect.H * c.Rect.H) / 2;
                var centre = c.Rect.Center;
                return new RectF(centre.X - r, centre.Y - r, 2 * r, 2 * r);
            case DrawKind.Text when c.Text != null:
                return font.Bounds(c.Text, c.A, c.Size, c.Rotation);
            case DrawKind.Line:
            {
                float half = MathF.Max(1, c.Radius) / 2;
                return Box(Vector2.Min(c.A, c.B) - new Vector2(half), Vector2.Max(c.A, c.B) + new Vector2(half));
            }
            case DrawKind.Circle:
                return new RectF(c.A.X - c.Radius, c.A.Y - c.Radius, 2 * c.Radius, 2 * c.Radius);
            case DrawKind.Quad:
                return Box(Vector2.Min(Vector2.Min(c.A, c.B), Vector2.Min(c.C, c.D)), Vector2.Max(Vector2.Max(c.A, c.B), Vector2.Max(c.C, c.D)));
            default:
                return default;
        }
    }

    /// <summary>A rect of negative size still draws (flipped): its box is the same with the sides swapped.</summary>
    static RectF Upright(RectF r) => new(MathF.Min(r.X, r.Right), MathF.Min(r.Y, r.Bottom), MathF.Abs(r.W), MathF.Abs(r.H));

    static RectF Box(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    static bool Touches(in RectF a, in RectF b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    void Uses(uint texture)
    {
        if (texture == lastTexture) return;
        lastTexture = texture;
        textureChanges++;
    }

    void DrawOne(in DrawCommand c, int index)
    {
        var color = ToRaylib(c.Color);
        Uses(keys[index]);
        switch (c.Kind)
        {
            case DrawKind.Rect:
                if (c.Radius > 0) Raylib.DrawRectangleRounded(ToRect(c.Rect), Roundness(c.Rect, c.Radius), 0, color);
                else Raylib.DrawRectangleRec(ToRect(c.Rect), color);
                break;
            case DrawKind.RectOutline:
                DrawOutline(c.Rect, thickness: c.Radius, corner: c.Size, color);
                break;
            case DrawKind.Image:
                DrawImage(c, index, color);
                break;
            case DrawKind.Text:
                font.Draw(c.Text!, c.A, c.Size, color, c.Rotation);
                break;
            case DrawKind.Line:
                DrawLine(c.A, c.B, MathF.Max(1, c.Radius), color);
                break;
            case DrawKind.Circle:
                Raylib.DrawCircleV(c.A, c.Radius, color);
                break;
            case DrawKind.Quad:
                DrawQuad(c, index, color);
                break;
        }
    }

    void Clip(in DrawCommand c, int width, int height)
    {
        clipChanges++;
        if (c.Kind == DrawKind.PushClip)
        {
            var clip = clips.Count > 0 ? clips.Peek().Intersect(c.Rect) : c.Rect.Intersect(new RectF(0, 0, width, height));
            clips.Push(clip);
            Scissor(clip);
            return;
        }
        if (clips.Count > 0) clips.Pop();
        if (clips.Count > 0) Scissor(clips.Peek());
        else Raylib.EndScissorMode();
    }

    /// <summary>
    /// The two triangles raylib's thick line is made of, as one quad of the shapes' white: the same
    /// pixels, without a draw of its own between the shapes and pictures round it.
    /// </summary>
    static void DrawLine(Vector2 a, Vector2 b, float thickness, RlColor color)
    {
        var delta = b - a;
        float length = delta.Length();
        if (length <= 0) return;
        float scale = thickness / (2 * length);
        var side = new Vector2(-delta.Y * scale, delta.X * scale);
        var tex = Raylib.GetShapesTexture();
        var r = Raylib.GetShapesTextureRectangle();
        float u0 = r.X / tex.Width, v0 = r.Y / tex.Height, u1 = (r.X + r.Width) / tex.Width, v1 = (r.Y + r.Height) / tex.Height;
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(a.X - side.X, a.Y - side.Y);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(a.X + side.X, a.Y + side.Y);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(b.X + side.X, b.Y + side.Y);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(b.X - side.X, b.Y - side.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    static Rectangle ToRect(RectF r) => new(r.X, r.Y, r.W, r.H);

    static float Roundness(RectF r, float radius)
    {
        float half = MathF.Min(r.W, r.H) / 2;
        return half <= 0 ? 0 : Math.Clamp(radius / half, 0, 1);
    }

    static void DrawOutline(RectF r, float thickness, float corner, RlColor color)
    {
        thickness = MathF.Max(1, thickness);
        if (corner <= 0)
        {
            Raylib.DrawRectangleLinesEx(ToRect(r), thickness, color);
            return;
        }
        // raylib rings a rounded rectangle from the outside; inset it so both kinds stay inside the rect.
        var inner = new RectF(r.X + thickness, r.Y + thickness, r.W - 2 * thickness, r.H - 2 * thickness);
        if (inner.W <= 0 || inner.H <= 0)
        {
            Raylib.DrawRectangleRounded(ToRect(r), Roundness(r, corner), 0, color);
            return;
        }
        Raylib.DrawRectangleRoundedLinesEx(ToRect(inner), Roundness(inner, MathF.Max(0, corner - thickness)), 0, thickness, color);
    }

    static void Scissor(RectF r) =>
        Raylib.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.W), (int)MathF.Ceiling(r.H));

    /// <summary>Where a picture command samples: its place on the shared page when it stays inside the picture, else its own texture.</summary>
    void Resolve(in DrawCommand c, int index)
    {
        var source = c.Texture!;
        float tw = source.Width, th = source.Height;
        var uv = c.Uv.W != 0 || c.Uv.H != 0 ? c.Uv : new RectF(0, 0, tw, th);
        // A part reaching past the picture's edge samples its clamp: only the picture's own texture does that.
        bool inside = c.Kind == DrawKind.Quad && c.CornerUv ? CornersInside(c) : Inside(uv, tw, th);
        (sources[index], offsets[index]) = inside ? textures.Place(source) : (textures.Get(source), Vector2.Zero);
    }

    void DrawImage(in DrawCommand c, int index, RlColor color)
    {
        var source = c.Texture!;
        var tex = sources[index];
        var at = offsets[index];
        if (WholePicture(c) && c.Rect.W > 0 && c.Rect.H > 0)
        {
            var shape = textures.ShapeOf(source);
            if (shape.Worth)
            {
                DrawShape(c, shape, tex, at, color);
                return;
            }
        }
        var uv = c.Uv.W == 0 && c.Uv.H == 0 ? new RectF(0, 0, source.Width, source.Height) : c.Uv;
        var half = new Vector2(c.Rect.W / 2, c.Rect.H / 2);
        var dest = new Rectangle(c.Rect.X + half.X, c.Rect.Y + half.Y, c.Rect.W, c.Rect.H);
        Raylib.DrawTexturePro(tex, new Rectangle(uv.X + at.X, uv.Y + at.Y, uv.W, uv.H), dest, half, c.Rotation, color);
    }

    static bool WholePicture(in DrawCommand c) =>
        c.Uv.W == 0 && c.Uv.H == 0 || c.Uv == new RectF(0, 0, c.Texture!.Width, c.Texture.Height);

    /// <summary>
    /// A whole picture drawn only over the box that can show: the same texture place at every
    /// point as the full quad has, so each pixel drawn is the same and each left out was clear.
    /// </summary>
    static void DrawShape(in DrawCommand c, in PictureShape shape, Texture2D tex, Vector2 at, RlColor color)
    {
        var source = c.Texture!;
        float sx = c.Rect.W / source.Width, sy = c.Rect.H / source.Height;
        var half = new Vector2(c.Rect.W / 2, c.Rect.H / 2);
        // Turned about the whole picture's centre, as the full quad is.
        var dest = new Rectangle(c.Rect.X + half.X, c.Rect.Y + half.Y, (shape.X1 - shape.X0) * sx, (shape.Y1 - shape.Y0) * sy);
        var origin = new Vector2(half.X - shape.X0 * sx, half.Y - shape.Y0 * sy);
        Raylib.DrawTexturePro(tex, new Rectangle(at.X + shape.X0, at.Y + shape.Y0, shape.X1 - shape.X0, shape.Y1 - shape.Y0), dest, origin, c.Rotation, color);
    }

    static bool CornersInside(in DrawCommand c)
    {
        static bool In(Vector2 p) => p.X >= 0 && p.X <= 1 && p.Y >= 0 && p.Y <= 1;
        return In(c.UvA) && In(c.UvB) && In(c.UvC) && In(c.UvD);
    }

    static bool Inside(RectF uv, float width, float height) =>
        MathF.Min(uv.X, uv.Right) >= 0 && MathF.Max(uv.X, uv.Right) <= width && MathF.Min(uv.Y, uv.Bottom) >= 0 && MathF.Max(uv.Y, uv.Bottom) <= height;

    void DrawQuad(in DrawCommand c, int index, RlColor color)
    {
        Raylib_cs.Texture2D tex;
        Vector2 a, b, cc, d;
        if (c.Texture != null)
        {
            float tw = c.Texture.Width, th = c.Texture.Height;
            var uv = c.Uv.W != 0 || c.Uv.H != 0 ? c.Uv : new RectF(0, 0, tw, th);
            tex = sources[index];
            var at = offsets[index];
            // Texture places in the picture's texels, then on the texture it is drawn from.
            var scale = new Vector2(1f / tex.Width, 1f / tex.Height);
            if (c.CornerUv)
            {
                var size = new Vector2(tw, th);
                a = (at + c.UvA * size) * scale; b = (at + c.UvB * size) * scale;
                cc = (at + c.UvC * size) * scale; d = (at + c.UvD * size) * scale;
            }
            else
            {
                a = (at + new Vector2(uv.X, uv.Y)) * scale; cc = (at + new Vector2(uv.Right, uv.Bottom)) * scale;
                b = new Vector2(cc.X, a.Y); d = new Vector2(a.X, cc.Y);
            }
        }
        else
        {
            // Plain: the white the shapes sample.
            tex = Raylib.GetShapesTexture();
            var r = Raylib.GetShapesTextureRectangle();
            a = new Vector2(r.X / tex.Width, r.Y / tex.Height);
            cc = new Vector2((r.X + r.Width) / tex.Width, (r.Y + r.Height) / tex.Height);
            b = new Vector2(cc.X, a.Y); d = new Vector2(a.X, cc.Y);
        }
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(a.X, a.Y); Rlgl.Vertex2f(c.A.X, c.A.Y);
        Rlgl.TexCoord2f(d.X, d.Y); Rlgl.Vertex2f(c.D.X, c.D.Y);
        Rlgl.TexCoord2f(cc.X, cc.Y); Rlgl.Vertex2f(c.C.X, c.C.Y);
        Rlgl.TexCoord2f(b.X, b.Y); Rlgl.Vertex2f(c.B.X, c.B.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }
}
