using System.Numerics;
using Engine;
using Engine.Rendering;
using Raylib_cs;

namespace Desktop.Render3D;

/// <summary>
/// Renders the map from straight above into a texture (orthographic, centred on the target,
/// turned with it in the corner view), then the icons and the target arrow on top.
/// </summary>
sealed class MinimapRenderer : IDisposable
{
    public const int TextureSize = 512;
    public RenderTexture2D Target { get; }

    public MinimapRenderer()
    {
        Target = Raylib.LoadRenderTexture(TextureSize, TextureSize);
        Raylib.SetTextureFilter(Target.Texture, TextureFilter.Bilinear);
    }

    public void Render(Minimap map, Render3DPass pass)
    {
        Rlgl.DrawRenderBatchActive();
        uint previous = Rlgl.GetActiveFramebuffer();
        Rlgl.EnableFramebuffer(Target.Id);
        Rlgl.Viewport(0, 0, TextureSize, TextureSize);
        var bg = map.BackgroundColor;
        Gl.ClearColorAndDepth(bg.R, bg.G, bg.B);

        var rect = map.CurrentRect;
        float aspect = rect.H > 0 ? rect.W / rect.H : 1;
        float r = map.ViewRadius;
        float halfW = r * MathF.Max(aspect, 1), halfH = r * MathF.Max(1 / aspect, 1);
        var center = map.ViewCenter;
        float yaw = map.ViewYaw * MathUtil.Deg2Rad;
        var right = new Vector3(MathF.Cos(yaw), 0, -MathF.Sin(yaw));
        var up = new Vector3(MathF.Sin(yaw), 0, MathF.Cos(yaw));
        var eye = new Vector3(center.X, map.MapBounds.Max.Y + 50, center.Z);
        float far = eye.Y - map.MapBounds.Min.Y + 10;
        Rlgl.SetMatrixProjection(Gl.ToRaylib(Ortho(halfW, halfH, 1, far)));
        Rlgl.SetMatrixModelView(Gl.ToRaylib(CameraView.GlLook(eye, right, up, -Vector3.UnitY)));

        // Culling uses a wide perspective stand-in; the ortho box is small enough that drawing all batches is cheap.
        var view = new CameraView(eye, MathUtil.LookRotation(-Vector3.UnitY, up), 90, 1, far, new RectF(0, 0, TextureSize, TextureSize));
        pass.Shader.SetFrame(view, new Vector4(0, 0, TextureSize, TextureSize), PostProfiles.Neutral, Array.Empty<Light>());
        pass.Shader.SetFlat(new Vector4(0, 0, TextureSize, TextureSize));
        Rlgl.EnableDepthTest();
        // The box around the turned view rectangle: a crowd elsewhere on the map costs nothing.
        float ex = MathF.Abs(right.X) * halfW + MathF.Abs(up.X) * halfH, ez = MathF.Abs(right.Z) * halfW + MathF.Abs(up.Z) * halfH;
        var area = new Bounds(new Vector3(center.X - ex, float.MinValue, center.Z - ez), new Vector3(center.X + ex, float.MaxValue, center.Z + ez));
        pass.DrawOpaque(view, Layers.Everything & ~(1 << Layers.Weapon), reportVisibility: false, frustumTest: false, area);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();

        // Icons in texture pixels.
        Rlgl.SetMatrixProjection(Gl.ToRaylib(Matrix4x4.CreateOrthographicOffCenter(0, TextureSize, TextureSize, 0, -1, 1)));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        float scale = TextureSize / MathF.Max(rect.W, rect.H);
        foreach (var icon in MinimapIcon.All)
        {
            if (icon.IsRemoved) continue;
            var p = map.WorldToMap(icon.Transform.Position) * TextureSize;
            if (p.X < -8 || p.Y < -8 || p.X > TextureSize + 8 || p.Y > TextureSize + 8) continue;
            var c = ToRl(icon.Color);
            float size = icon.Size * scale;
            if (icon.Sprite != null)
            {
                var tex = pass.TextureFor(icon.Sprite.Texture);
                var src = new Rectangle(icon.Sprite.Rect.X, icon.Sprite.Rect.Y, icon.Sprite.Rect.W, icon.Sprite.Rect.H);
                Raylib.DrawTexturePro(tex, src, new Rectangle(p.X - size / 2, p.Y - size / 2, size, size), Vector2.Zero, 0, c);
            }
            else Raylib.DrawCircleV(p, size / 2, c);
        }
        if (map.Target.IsAlive())
        {
            var p = map.WorldToMap(map.Target!.Position) * TextureSize;
            float heading = (map.Target.EulerAngles.Y - map.ViewYaw) * MathUtil.Deg2Rad;
            var f = new Vector2(MathF.Sin(heading), -MathF.Cos(heading));
            var side = new Vector2(-f.Y, f.X);
            float s = 14 * scale;
            Raylib.DrawTriangle(p + f * s, p - f * s * 0.6f - side * s * 0.7f, p - f * s * 0.6f + side * s * 0.7f, ToRl(map.TargetColor));
            Raylib.DrawTriangle(p + f * s, p - f * s * 0.6f + side * s * 0.7f, p - f * s * 0.6f - side * s * 0.7f, ToRl(map.TargetColor));
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(previous);
        if (previous == 0) Rlgl.DisableFramebuffer();
    }

    /// <summary>Draws the texture at the minimap's rectangle in the current target.</summary>
    public void DrawToScreen(Minimap map)
    {
        var rect = map.CurrentRect;
        float aspect = rect.H > 0 ? rect.W / rect.H : 1;
        // The texture covers the larger side; crop the other so the picture is not stretched.
        float sw = aspect >= 1 ? TextureSize : TextureSize * aspect, sh = aspect >= 1 ? TextureSize / aspect : TextureSize;
        var src = new Rectangle((TextureSize - sw) / 2, (TextureSize - sh) / 2, sw, -sh);
        Raylib.DrawTexturePro(Target.Texture, src, new Rectangle(rect.X, rect.Y, rect.W, rect.H), Vector2.Zero, 0, Raylib_cs.Color.White);
        Raylib.DrawRectangleLinesEx(new Rectangle(rect.X, rect.Y, rect.W, rect.H), 2, new Raylib_cs.Color(255, 255, 255, 160));
    }

    static Raylib_cs.Color ToRl(Engine.Color c) =>
        new((byte)Math.Clamp(c.R * 255, 0, 255), (byte)Math.Clamp(c.G * 255, 0, 255), (byte)Math.Clamp(c.B * 255, 0, 255), (byte)Math.Clamp(c.A * 255, 0, 255));

    static Matrix4x4 Ortho(float halfW, float halfH, float near, float far) => new(
        1 / halfW, 0, 0, 0,
        0, 1 / halfH, 0, 0,
        0, 0, -2 / (far - near), 0,
        0, 0, -(far + near) / (far - near), 1);

    public void Dispose() => Raylib.UnloadRenderTexture(Target);
}
