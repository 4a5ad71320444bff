using System.Numerics;
using Engine;
using Engine.Rendering;
using Raylib_cs;

namespace Desktop.Render3D;

/// <summary>
/// The minimap: the map's static world photographed from straight above once, when the map or
/// its bounds change, and each frame that picture turned and cropped round the target (turned
/// with it in the corner view) straight onto the screen, then the icons and the target arrow.
/// Fighters show as their icons, so nothing has to be drawn in 3D a second time each frame.
/// </summary>
sealed class MinimapRenderer : IDisposable
{
    static readonly (float x, float y)[] Corners = { (-1, -1), (1, -1), (1, 1), (-1, 1) };
    /// <summary>Detail of the photograph; the corner view shows about seven texture pixels a metre.</summary>
    const float PixelsPerMetre = 8f;
    const int MinGround = 512, MaxGround = 2048;

    Raylib_cs.Texture2D ground;
    // What the photograph shows: the map's ground square (centre, half side) and the static world it was taken of.
    Vector2 groundCentre;
    float groundHalf;
    (Minimap? map, Bounds bounds, int statics) baked;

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
        // Levels made on the CPU: software GL makes every later draw sampling a texture whose
        // levels it drew itself wait for the rasteriser.
        ground = MipChain.Upload(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(ground, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(ground, TextureWrap.Clamp);
    }

    /// <summary>Takes the photograph when it is missing or stale; drawing it waits for <see cref="DrawToScreen"/>.</summary>
    public void Prepare(Minimap map, Render3DPass pass) => EnsureGround(map, pass);

    /// <summary>
    /// Draws the minimap straight into the current target at its rectangle (virtual pixels,
    /// top-left origin): the photograph turned round the view's centre, the icons, the arrow
    /// and a frame. Straight in, so the frame needs no target of its own to switch to.
    /// </summary>
    public void DrawToScreen(Minimap map, Render3DPass pass)
    {
        EnsureGround(map, pass);
        var rect = map.CurrentRect;
        if (rect.W <= 0 || rect.H <= 0) return;
        float aspect = rect.W / rect.H;
        float r = map.ViewRadius;
        // Metres shown either side of the centre; the rectangle's longer side shows more, at one scale.
        float halfW = r * MathF.Max(aspect, 1), halfH = r * MathF.Max(1 / aspect, 1);
        var center = new Vector2(map.ViewCenter.X, map.ViewCenter.Z);
        float yaw = map.ViewYaw * MathUtil.Deg2Rad;
        var right = new Vector2(MathF.Cos(yaw), -MathF.Sin(yaw));
        var up = new Vector2(MathF.Sin(yaw), MathF.Cos(yaw));

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginScissorMode((int)MathF.Floor(rect.X), (int)MathF.Floor(rect.Y), (int)MathF.Ceiling(rect.W), (int)MathF.Ceiling(rect.H));
        // Each corner of the rectangle is a point of the ground, found in the photograph.
        Rlgl.SetTexture(ground.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        foreach (var (x, y) in Corners)
        {
            var world = center + right * (x * halfW) + up * (y * halfH);
            var uv = (world - groundCentre) / (2 * groundHalf) + new Vector2(0.5f);
            Rlgl.TexCoord2f(uv.X, uv.Y);
            Rlgl.Vertex2f(rect.X + (x + 1) / 2 * rect.W, rect.Y + (1 - y) / 2 * rect.H);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);

        var origin = new Vector2(rect.X, rect.Y);
        var size = new Vector2(rect.W, rect.H);
        foreach (var icon in MinimapIcon.All)
        {
            if (icon.IsRemoved) continue;
            var p = origin + map.WorldToMap(icon.Transform.Position) * size;
            if (p.X < rect.X - icon.Size || p.Y < rect.Y - icon.Size || p.X > rect.Right + icon.Size || p.Y > rect.Bottom + icon.Size) continue;
            var c = ToRl(icon.Color);
            if (icon.Sprite != null)
            {
                var tex = pass.TextureFor(icon.Sprite.Texture);
                var src = new Rectangle(icon.Sprite.Rect.X, icon.Sprite.Rect.Y, icon.Sprite.Rect.W, icon.Sprite.Rect.H);
                Raylib.DrawTexturePro(tex, src, new Rectangle(p.X - icon.Size / 2, p.Y - icon.Size / 2, icon.Size, icon.Size), Vector2.Zero, 0, c);
            }
            else Raylib.DrawCircleV(p, icon.Size / 2, c);
        }
        if (map.Target.IsAlive())
        {
            var p = origin + map.WorldToMap(map.Target!.Position) * size;
            float heading = (map.Target.EulerAngles.Y - map.ViewYaw) * MathUtil.Deg2Rad;
            var f = new Vector2(MathF.Sin(heading), -MathF.Cos(heading));
            var side = new Vector2(-f.Y, f.X);
            const float s = 14;
            Raylib.DrawTriangle(p + f * s, p - f * s * 0.6f - side * s * 0.7f, p - f * s * 0.6f + side * s * 0.7f, ToRl(map.TargetColor));
        }
        Raylib.EndScissorMode();
        Raylib.DrawRectangleLinesEx(new Rectangle(rect.X, rect.Y, rect.W, rect.H), 2, new Raylib_cs.Color(255, 255, 255, 160));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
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
        if (ground.Id != 0) Raylib.UnloadTexture(ground);
        ground = default;
    }
}
