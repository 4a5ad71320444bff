using System.Numerics;
using Desktop.Fonts;
using Engine;
using Raylib_cs;
using EngineColor = Engine.Color;
using RlColor = Raylib_cs.Color;

namespace Desktop;

/// <summary>Draws the frame's 2D command list (UI, HUD, overlays) into the current render target.</summary>
public sealed class OverlayRenderer(FontAtlas font, TextureCache textures)
{
    readonly Stack<RectF> clips = new();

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
        // Mirrored or turned quads flip their winding; nothing in 2D should be culled.
        Rlgl.DisableBackfaceCulling();
        foreach (ref readonly var c in list.CommandSpan) DrawOne(c, width, height);
        if (clips.Count > 0) Raylib.EndScissorMode();
        clips.Clear();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    void DrawOne(in DrawCommand c, int width, int height)
    {
        var color = ToRaylib(c.Color);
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
        var tex = textures.Get(c.Texture!);
        var uv = c.Uv.W == 0 && c.Uv.H == 0 ? new RectF(0, 0, c.Texture!.Width, c.Texture.Height) : c.Uv;
        var half = new Vector2(c.Rect.W / 2, c.Rect.H / 2);
        var dest = new Rectangle(c.Rect.X + half.X, c.Rect.Y + half.Y, c.Rect.W, c.Rect.H);
        Raylib.DrawTexturePro(tex, ToRect(uv), dest, half, c.Rotation, color);
    }

    void DrawQuad(in DrawCommand c, RlColor color)
    {
        uint id;
        float u0 = 0, v0 = 0, u1 = 1, v1 = 1;
        if (c.Texture != null)
        {
            id = textures.Get(c.Texture).Id;
            float tw = c.Texture.Width, th = c.Texture.Height;
            if (c.Uv.W != 0 || c.Uv.H != 0) { u0 = c.Uv.X / tw; v0 = c.Uv.Y / th; u1 = c.Uv.Right / tw; v1 = c.Uv.Bottom / th; }
        }
        else id = Rlgl.GetTextureIdDefault();

        Rlgl.SetTexture(id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        if (c.CornerUv)
        {
            Rlgl.TexCoord2f(c.UvA.X, c.UvA.Y); Rlgl.Vertex2f(c.A.X, c.A.Y);
            Rlgl.TexCoord2f(c.UvD.X, c.UvD.Y); Rlgl.Vertex2f(c.D.X, c.D.Y);
            Rlgl.TexCoord2f(c.UvC.X, c.UvC.Y); Rlgl.Vertex2f(c.C.X, c.C.Y);
            Rlgl.TexCoord2f(c.UvB.X, c.UvB.Y); Rlgl.Vertex2f(c.B.X, c.B.Y);
            Rlgl.End();
            Rlgl.SetTexture(0);
            return;
        }
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(c.A.X, c.A.Y);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(c.D.X, c.D.Y);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(c.C.X, c.C.Y);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(c.B.X, c.B.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }
}
