/*
 * Draws see-through effects as quads in world space through raylib's batch, in the order decals,
 * particles, trails, lines. Draw sets the shader, culling and depth state for all of them; Begin
 * then selects a material's blend, texture and tint, and Quad sends corners that Vertex colours
 * with that tint. Trails and lines first fill three shared lists, which Ribbon turns into quads.
 * The batch is drawn with the state in force when it is flushed, so each change of state has to
 * come after a flush.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Raylib_cs;
using EColor = Engine.Color;
using Material = Engine.Rendering.Material;

namespace Desktop.Render3D;

/// <summary>
/// Camera-facing quads drawn through raylib's batch after the opaque world: decals, particles,
/// trails and lines. Depth is tested but not written, so effects never hide each other.
/// </summary>
sealed class EffectsDrawer
{
    readonly WorldShader shader;
    readonly GpuCache cache;
    static readonly Material DefaultParticle = new("Particle", ShaderKind.AlphaBlended) { Pattern = "soft_dot" };
    static readonly Material DefaultLine = new("Line", ShaderKind.AlphaBlended) { Pattern = "white" };

    public EffectsDrawer(WorldShader shader, GpuCache cache)
    {
        this.shader = shader;
        this.cache = cache;
    }

    /// <summary>
    /// The mask has one bit per layer: layer 3 is visible when bit value 8 is set.
    /// </summary>
    bool Visible(Component c, int mask) => (mask & (1 << c.Entity.Layer)) != 0;

    public void Draw(CameraView view, int mask)
    {
        // Sends what was batched earlier, so it is not drawn with the state set below.
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginShaderMode(shader.Fx);
        // Corners are computed in world space, so the model matrix must not move them again.
        shader.SetIdentityModel();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();

        // Holes of one material share one batch; a change of material flushes it.
        Material? decalMaterial = null;
        foreach (var d in Decal.All)
        {
            if (!Visible(d, mask)) continue;
            var m = d.Material ?? Decal.BulletHole;
            // Starting from null, the first visible decal always calls Begin. Later ones call it
            // only when the material object differs.
            if (!ReferenceEquals(m, decalMaterial)) Begin(decalMaterial = m, Decal.BulletHolePattern);
            DrawDecal(d);
        }
        foreach (var ps in ParticleSystem.All)
            if (ps.ParticleCount > 0 && Visible(ps, mask)) DrawParticles(ps, view);
        foreach (var t in TrailRenderer.All)
            if (t.Points.Count > 0 && Visible(t, mask)) DrawTrail(t, view);
        foreach (var l in LineRenderer.All)
            if (l.PositionCount > 1 && Visible(l, mask)) DrawLine(l, view);

        // The last quads must go out before the state is put back, or they would be drawn with
        // depth writes and culling on.
        Rlgl.DrawRenderBatchActive();
        Raylib.EndShaderMode();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>A speck in the bottom-left corner of clip space with each texture and blend, so their shader variants exist before play.</summary>
    public void Warm(IEnumerable<Engine.Texture2D> textures)
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginShaderMode(shader.Fx);
        shader.SetIdentityModel();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        // The speck spans -0.99 to -0.97 in x and y, just inside the visible range of -1 to 1.
        // Only the model matrix is set here, so view and projection are the caller's concern.
        var c = new Vector3(-0.98f, -0.98f, 0.5f);
        const float s = 0.01f;
        foreach (var t in textures)
            foreach (var kind in new[] { ShaderKind.AlphaBlended, ShaderKind.Additive })
            {
                Begin(new Material("Warm", kind) { MainTexture = t }, "white");
                Quad(c + new Vector3(-s, s, 0), c + new Vector3(s, s, 0), c + new Vector3(s, -s, 0), c + new Vector3(-s, -s, 0), EColor.White, EColor.White);
            }
        Rlgl.DrawRenderBatchActive();
        Raylib.EndShaderMode();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Must run before a material's quads. The texture is the material's own, else its named
    /// pattern, else the fallback; kinds other than Additive are drawn as alpha blended.
    /// </summary>
    void Begin(Material m, string fallback)
    {
        Rlgl.DrawRenderBatchActive();
        bool additive = m.Shader == ShaderKind.Additive;
        Rlgl.SetBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
        shader.Use(additive ? ShaderKind.Additive : ShaderKind.AlphaBlended, 1);
        var tex = m.MainTexture ?? ProceduralTextures.Get(m.Pattern ?? fallback);
        Rlgl.SetTexture(cache.Get(tex).Id);
        diffuse = Render3DPass.DiffuseOf(m);
    }

    /// <summary>
    /// Tint of the material last given to Begin, valid until the next call.
    /// </summary>
    EColor diffuse = EColor.White;

    /// <summary>
    /// Colour and texture coordinates come first because Vertex3f stores the vertex with whatever
    /// is current. Clamping matters as Color4f keeps each channel in a byte, which a tinted value
    /// above 1 would overflow.
    /// </summary>
    void Vertex(Vector3 p, float u, float v, EColor c)
    {
        var k = c * diffuse;
        Rlgl.Color4f(Math.Clamp(k.R, 0, 1), Math.Clamp(k.G, 0, 1), Math.Clamp(k.B, 0, 1), Math.Clamp(k.A, 0, 1));
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>
    /// Corners go round the edge: a and b take ca and v0, c and d take cb and v1, so colour fades
    /// from the first edge to the second.
    /// </summary>
    void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, EColor ca, EColor cb, float v0 = 0, float v1 = 1)
    {
        // Flushes a batch without room for four more vertices, before Begin so that a quad is not
        // split.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin(DrawMode.Quads);
        Vertex(a, 0, v0, ca);
        Vertex(b, 1, v0, ca);
        Vertex(c, 1, v1, cb);
        Vertex(d, 0, v1, cb);
        Rlgl.End();
    }

    /// <summary>
    /// Uses the decal's own axes, not the camera's, so it lies flat on its surface. The material
    /// must already be set by Draw.
    /// </summary>
    void DrawDecal(Decal d)
    {
        var t = d.Transform;
        var right = t.Right * d.Size.X / 2;
        var up = t.Up * d.Size.Y / 2;
        var p = t.Position;
        Quad(p - right + up, p + right + up, p + right - up, p - right - up, d.Color, d.Color);
    }

    void DrawParticles(ParticleSystem ps, CameraView view)
    {
        Begin(ps.Material ?? DefaultParticle, "soft_dot");
        var right = view.Right;
        var up = view.Up;
        foreach (var p in ps.Particles)
        {
            var (size, color) = ps.Appearance(p);
            // An alpha of 0.002 becomes 0 as a byte, so such a particle would cost a quad and show
            // nothing.
            if (size <= 0 || color.A <= 0.002f) continue;
            // Both factors already hold half the size. At 0 degrees r is half the size along
            // right; at 90 it lies along up, turning the quad in the view plane.
            float a = p.Rotation * MathUtil.Deg2Rad, cos = MathF.Cos(a) * size / 2, sin = MathF.Sin(a) * size / 2;
            var r = right * cos + up * sin;
            var u = up * cos - right * sin;
            var c = ps.WorldPosition(p);
            Quad(c - r + u, c + r + u, c + r - u, c - r - u, color, color);
        }
    }

    /// <summary>A strip facing the camera along the points of <see cref="scratch"/>, each with its width and colour.</summary>
    void Ribbon(CameraView view)
    {
        for (int i = 0; i + 1 < scratch.Count; i++)
        {
            var a = scratch[i];
            var b = scratch[i + 1];
            var seg = b - a;
            // Points closer than 0.0001 give the segment no direction.
            if (seg.LengthSquared() < 1e-8f) continue;
            var side = Vector3.Cross(seg, view.Position - (a + b) / 2);
            // The cross product vanishes when the camera looks straight along the segment, and
            // normalising it would give NaN.
            if (side.LengthSquared() < 1e-10f) continue;
            side = Vector3.Normalize(side);
            var sa = side * widths[i] / 2;
            var sb = side * widths[i + 1] / 2;
            Quad(a - sa, a + sa, b + sb, b - sb, colours[i], colours[i + 1]);
        }
    }

    // One ribbon's points, widths and colours, reused so drawing allocates nothing.
    readonly List<Vector3> scratch = new();
    readonly List<float> widths = new();
    readonly List<EColor> colours = new();

    /// <summary>
    /// Adds to all three lists together, because Ribbon reads them by one shared index.
    /// </summary>
    void Point(Vector3 p, float width, EColor colour)
    {
        scratch.Add(p);
        widths.Add(width);
        colours.Add(colour);
    }

    void ClearRibbon()
    {
        scratch.Clear();
        widths.Clear();
        colours.Clear();
    }

    void DrawTrail(TrailRenderer t, CameraView view)
    {
        Begin(t.Material ?? DefaultLine, "white");
        ClearRibbon();
        foreach (var p in t.Points)
        {
            // Age runs the values from start to end: widths 0.2 and 0 at age 0.5 give 0.1.
            float age = t.AgeFraction(p);
            Point(p.Position, t.StartWidth + (t.EndWidth - t.StartWidth) * age, EColor.Lerp(t.StartColor, t.EndColor, age));
        }
        // The newest end follows the object itself, not its last recorded point.
        if (t.Emitting) Point(t.Transform.Position, t.StartWidth, t.StartColor);
        Ribbon(view);
    }

    void DrawLine(LineRenderer l, CameraView view)
    {
        Begin(l.Material ?? DefaultLine, "white");
        ClearRibbon();
        // A loop gets one more point that repeats the first: with 4 points, i = 4 wraps to 0 and
        // closes the ring.
        int count = l.PositionCount + (l.Loop ? 1 : 0);
        // Dividing by count - 1 makes t reach exactly 1 at the last point; the floor of 1 avoids
        // dividing by zero.
        int last = Math.Max(1, count - 1);
        for (int i = 0; i < count; i++)
        {
            float t = (float)i / last;
            Point(l.WorldPoint(i % l.PositionCount), l.StartWidth + (l.EndWidth - l.StartWidth) * t, EColor.Lerp(l.StartColor, l.EndColor, t));
        }
        Ribbon(view);
    }
}
