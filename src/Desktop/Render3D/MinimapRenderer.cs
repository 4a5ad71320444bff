using System.Numerics;
using Engine;
using Engine.Rendering;
using Raylib_cs;

namespace Desktop.Render3D;

/// <summary>
/// The minimap: the map's static world photographed from straight above once, when the map or
/// its bounds change, and each frame that picture turned and cropped around the target (turned
/// with it in the corner view), then the icons and the target arrow on top. Fighters show as
/// their icons, so nothing has to be drawn in 3D a second time each frame.
/// </summary>
sealed class MinimapRenderer : IDisposable
{
    public const int TextureSize = 512;
    static readonly (float x, float y)[] Corners = { (-1, -1), (1, -1), (1, 1), (-1, 1) };
    /// <summary>Detail of the photograph; the corner view shows about seven texture pixels a metre.</summary>
    const float PixelsPerMetre = 8f;
    const int MinGround = 512, MaxGround = 2048;

    public RenderTexture2D Target { get; }
    Raylib_cs.Texture2D ground;
    // What the photograph shows: the map's ground square (centre, half side) and the static world it was taken of.
    Vector2 groundCentre;
    float groundHalf;
    (Minimap? map, Bounds bounds, int statics) baked;

    public MinimapRenderer()
    {
        Target = Raylib.LoadRenderTexture(TextureSize, TextureSize);
        Raylib.SetTextureFilter(Target.Texture, TextureFilter.Bilinear);
    }

    /// <summary>Photographs the static world when the minimap, its bounds or the merged statics have changed.</summary>
    void EnsureGround(Minimap map, Render3DPass pass)
    {
        var key = (map, map.MapBounds, pass.StaticsGeneration);
        if (ground.Id != 0 && baked.map == key.map && baked.bounds.Equals(key.MapBounds) && baked.statics == key.StaticsGeneration) return;
        baked = key;
        var b = map.MapBounds;
        groundCentre = new Vector2(b.Center.X, b.Center.Z);
        // A margin of background all round, so the clamped edge of the picture reads as "off the map".
        groundHalf = MathF.Max(1, MathF.Max(b.Size.X, b.Size.Z) / 2 * 1.05f);
        int size = (int)Math.Clamp(System.Numerics.BitOperations.RoundUpToPowerOf2((uint)MathF.Ceiling(groundHalf * 2 * PixelsPerMetre)), MinGround, MaxGround);
        var shot = Raylib.LoadRenderTexture(size, size);

        Rlgl.DrawRenderBatchActive();
        uint previous = Rlgl.GetActiveFramebuffer();
        Rlgl.EnableFramebuffer(shot.Id);
        Rlgl.Viewport(0, 0, size, size);
        var bg = map.BackgroundColor;
        Gl.ClearColorAndDepth(bg.R, bg.G, bg.B, bg.A);
        var eye = new Vector3(groundCentre.X, b.Max.Y + 50, groundCentre.Y);
        float far = eye.Y - b.Min.Y + 10;
        Rlgl.SetMatrixProjection(Gl.ToRaylib(Ortho(groundHalf, groundHalf, 1, far)));
        Rlgl.SetMatrixModelView(Gl.ToRaylib(CameraView.GlLook(eye, Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitY)));
        var view = new CameraView(eye, MathUtil.LookRotation(-Vector3.UnitY, Vector3.UnitZ), 90, 1, far, new RectF(0, 0, size, size));
        pass.Shader.SetFrame(view, new Vector4(0, 0, size, size), PostProfiles.Neutral, Array.Empty<Light>());
        pass.Shader.SetFlat(new Vector4(0, 0, size, size));
        Rlgl.EnableDepthTest();
        pass.DrawOpaque(view, Layers.Everything & ~(1 << Layers.Weapon), reportVisibility: false, frustumTest: false, includeMoving: false);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.EnableFramebuffer(previous);
        if (previous == 0) Rlgl.DisableFramebuffer();

        // Kept as a plain texture with mip levels (the full-map view shrinks it several times),
        // made like every other texture rather than from the render target in place.
        var image = Raylib.LoadImageFromTexture(shot.Texture);
        Raylib.UnloadRenderTexture(shot);
        if (ground.Id != 0) Raylib.UnloadTexture(ground);
        ground = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.GenTextureMipmaps(ref ground);
        Raylib.SetTextureFilter(ground, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(ground, TextureWrap.Clamp);
    }

    public void Render(Minimap map, Render3DPass pass)
    {
        EnsureGround(map, pass);
        Rlgl.DrawRenderBatchActive();
        uint previous = Rlgl.GetActiveFramebuffer();
        Rlgl.EnableFramebuffer(Target.Id);
        Rlgl.Viewport(0, 0, TextureSize, TextureSize);
        var bg = map.BackgroundColor;
        Gl.ClearColorAndDepth(bg.R, bg.G, bg.B, bg.A);

        var rect = map.CurrentRect;
        float aspect = rect.H > 0 ? rect.W / rect.H : 1;
        float r = map.ViewRadius;
        float halfW = r * MathF.Max(aspect, 1), halfH = r * MathF.Max(1 / aspect, 1);
        var center = map.ViewCenter;
        float yaw = map.ViewYaw * MathUtil.Deg2Rad;
        var right = new Vector2(MathF.Cos(yaw), -MathF.Sin(yaw));
        var up = new Vector2(MathF.Sin(yaw), MathF.Cos(yaw));

        // The photograph, turned and cropped: each corner of the view is a point of the ground.
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(ground.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        foreach (var (x, y) in Corners)
        {
            var world = new Vector2(center.X, center.Z) + right * (x * halfW) + up * (y * halfH);
            var uv = (world - groundCentre) / (2 * groundHalf) + new Vector2(0.5f);
            Rlgl.TexCoord2f(uv.X, uv.Y);
            Rlgl.Vertex2f(x, y);
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();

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

    public void Dispose()
    {
        Raylib.UnloadRenderTexture(Target);
        if (ground.Id != 0) Raylib.UnloadTexture(ground);
        ground = default;
    }
}
