using System.Numerics;
using Desktop.Fonts;
using Engine;
using Raylib_cs;
using EngineColor = Engine.Color;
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
        foreach (ref readonly var c in list.CommandSpan) DrawOne(c, width, height);
        if (clips.Count > 0) Raylib.EndScissorMode();
        clips.Clear();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Last = new OverlayStats(list.CommandSpan.Length, textureChanges, clipChanges);
    }

    void Uses(uint texture)
    {
        if (texture == lastTexture) return;
        lastTexture = texture;
        textureChanges++;
    }

    void DrawOne(in DrawCommand c, int width, int height)
    {
        var color = ToRaylib(c.Color);
        // Blended at no opacity, a command changes no pixel.
        if (color.A == 0 && c.Kind is not (DrawKind.PushClip or DrawKind.PopClip)) return;
        switch (c.Kind)
        {
            case DrawKind.Rect or DrawKind.RectOutline or DrawKind.Line or DrawKind.Circle:
                Uses(Raylib.GetShapesTexture().Id);
                break;
            case DrawKind.Text when c.Text != null:
                Uses(font.TextureId);
                break;
            case DrawKind.PushClip or DrawKind.PopClip:
                clipChanges++;
                break;
        }
        switch (c.Kind)
        {
            case DrawKind.Rect:
                if (c.Radius > 0) Raylib.DrawRectangleRounded(ToRect(c.Rect), Roundness(c.Rect, c.Radius), 0, color);
                else Raylib.DrawRectangleRec(ToRect(c.Rect), color);
                break;
            case DrawKind.RectOutline:
                DrawOutline(c.Rect, thickness: c.Radius, corner: c.Size, color);
                break;
            case DrawKind.Image when c.Texture != null:
                DrawImage(c, color);
                break;
            case DrawKind.Text when c.Text != null:
                font.Draw(c.Text, c.A, c.Size, color, c.Rotation);
                break;
            case DrawKind.Line:
                Raylib.DrawLineEx(c.A, c.B, MathF.Max(1, c.Radius), color);
                break;
            case DrawKind.Circle:
                Raylib.DrawCircleV(c.A, c.Radius, color);
                break;
            case DrawKind.Quad:
                DrawQuad(c, color);
                break;
            case DrawKind.PushClip:
                var clip = clips.Count > 0 ? clips.Peek().Intersect(c.Rect) : c.Rect.Intersect(new RectF(0, 0, width, height));
                clips.Push(clip);
                Scissor(clip);
                break;
            case DrawKind.PopClip:
                if (clips.Count > 0) clips.Pop();
                if (clips.Count > 0) Scissor(clips.Peek());
                else Raylib.EndScissorMode();
                break;
        }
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

    void DrawImage(in DrawCommand c, RlColor color)
    {
        var source = c.Texture!;
        var uv = c.Uv.W == 0 && c.Uv.H == 0 ? new RectF(0, 0, source.Width, source.Height) : c.Uv;
        // A part reaching past the picture's edge samples its clamp: only the picture's own texture does that.
        var (tex, at) = Inside(uv, source.Width, source.Height) ? textures.Place(source) : (textures.Get(source), Vector2.Zero);
        Uses(tex.Id);
        var half = new Vector2(c.Rect.W / 2, c.Rect.H / 2);
        var dest = new Rectangle(c.Rect.X + half.X, c.Rect.Y + half.Y, c.Rect.W, c.Rect.H);
        Raylib.DrawTexturePro(tex, new Rectangle(uv.X + at.X, uv.Y + at.Y, uv.W, uv.H), dest, half, c.Rotation, color);
    }

    static bool CornersInside(in DrawCommand c)
    {
        static bool In(Vector2 p) => p.X >= 0 && p.X <= 1 && p.Y >= 0 && p.Y <= 1;
        return In(c.UvA) && In(c.UvB) && In(c.UvC) && In(c.UvD);
    }

    static bool Inside(RectF uv, float width, float height) =>
        MathF.Min(uv.X, uv.Right) >= 0 && MathF.Max(uv.X, uv.Right) <= width && MathF.Min(uv.Y, uv.Bottom) >= 0 && MathF.Max(uv.Y, uv.Bottom) <= height;

    void DrawQuad(in DrawCommand c, RlColor color)
    {
        Raylib_cs.Texture2D tex;
        Vector2 a, b, cc, d;
        if (c.Texture != null)
        {
            float tw = c.Texture.Width, th = c.Texture.Height;
            var uv = c.Uv.W != 0 || c.Uv.H != 0 ? c.Uv : new RectF(0, 0, tw, th);
            bool inside = c.CornerUv ? CornersInside(c) : Inside(uv, tw, th);
            Vector2 at;
            (tex, at) = inside ? textures.Place(c.Texture) : (textures.Get(c.Texture), Vector2.Zero);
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
        Uses(tex.Id);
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
