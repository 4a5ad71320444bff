using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using EColor = Engine.Color;

namespace Desktop.Render3D;

/// <summary>The shared world program and the sky program with their uniform locations.</summary>
sealed class WorldShader : IDisposable
{
    public const int MaxPointLights = 4;

    public readonly Shader World;
    public readonly Shader Sky;
    readonly int sunDir, sunColor, ambSky, ambGround, tiling, camPos, mode, lightCount, lightPosRange, lightColor, matModel, matNormal;
    readonly Dictionary<string, (int world, int sky)> shared = new();
    readonly int skyForward, skyRight, skyUp, skyTop, skyHorizon, skyBottom, skySunDir, skySunColor;
    int currentMode = -1;
    Vector2 currentTiling = new(-1, -1);

    public WorldShader()
    {
        World = Raylib.LoadShaderFromMemory(ShaderSources.WorldVertex, ShaderSources.WorldFragment);
        Sky = Raylib.LoadShaderFromMemory(ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        int W(string n) => Raylib.GetShaderLocation(World, n);
        int S(string n) => Raylib.GetShaderLocation(Sky, n);
        sunDir = W("sunDir"); sunColor = W("sunColor"); ambSky = W("ambSky"); ambGround = W("ambGround");
        tiling = W("tiling"); camPos = W("camPos"); mode = W("mode"); lightCount = W("lightCount");
        lightPosRange = W("lightPosRange"); lightColor = W("lightColor"); matModel = W("matModel"); matNormal = W("matNormal");
        foreach (var n in new[] { "fogColorOn", "fogParams", "grade", "gradeTint", "viewportRect" }) shared[n] = (W(n), S(n));
        skyForward = S("camForward"); skyRight = S("camRight"); skyUp = S("camUp");
        skyTop = S("skyTop"); skyHorizon = S("skyHorizon"); skyBottom = S("skyBottom"); skySunDir = S("sunDir"); skySunColor = S("sunColor");
    }

    public bool IsReady => World.Id != 0 && Sky.Id != 0;

    static Vector3 V(EColor c) => new(c.R, c.G, c.B);

    void Both(string name, Vector4 v)
    {
        var (w, s) = shared[name];
        Raylib.SetShaderValue(World, w, v, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Sky, s, v, ShaderUniformDataType.Vec4);
    }

    /// <summary>Scene-wide values for one camera: sun, ambient, fog, grading, lights.</summary>
    public void SetFrame(CameraView view, Vector4 viewportPixels, PostProfile profile, IReadOnlyList<Light> pointLights)
    {
        var sun = Light.Sun;
        var dir = sun != null ? sun.Direction : Vector3.Normalize(new Vector3(0.3f, -1, 0.4f));
        var sc = sun != null ? V(sun.Color) * sun.Intensity : Vector3.Zero;
        Raylib.SetShaderValue(World, sunDir, dir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(World, sunColor, sc, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(World, ambSky, V(RenderSettings.AmbientSky), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(World, ambGround, V(RenderSettings.AmbientGround), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(World, camPos, view.Position, ShaderUniformDataType.Vec3);

        bool fog = profile.Fog || RenderSettings.Fog;
        var fogColor = profile.Fog ? profile.FogColor : RenderSettings.FogColor;
        var fogParams = profile.Fog
            ? new Vector4(profile.FogStart, profile.FogEnd, profile.FogDensity, 0)
            : new Vector4(RenderSettings.FogStart, RenderSettings.FogEnd, RenderSettings.FogDensity, 0);
        Both("fogColorOn", new Vector4(fogColor.R, fogColor.G, fogColor.B, fog ? 1 : 0));
        Both("fogParams", fogParams);
        Both("grade", new Vector4(MathF.Pow(2, profile.Exposure), profile.Contrast, profile.Saturation, profile.Vignette));
        var (tw, ts) = shared["gradeTint"];
        Raylib.SetShaderValue(World, tw, V(profile.Tint), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Sky, ts, V(profile.Tint), ShaderUniformDataType.Vec3);
        Both("viewportRect", viewportPixels);

        int n = Math.Min(MaxPointLights, pointLights.Count);
        var pr = new Vector4[MaxPointLights];
        var pc = new Vector3[MaxPointLights];
        for (int i = 0; i < n; i++)
        {
            var l = pointLights[i];
            pr[i] = new Vector4(l.Transform.Position, MathF.Max(0.01f, l.Range));
            pc[i] = V(l.Color) * l.Intensity;
        }
        Raylib.SetShaderValue(World, lightCount, n, ShaderUniformDataType.Int);
        Raylib.SetShaderValueV(World, lightPosRange, pr, ShaderUniformDataType.Vec4, MaxPointLights);
        Raylib.SetShaderValueV(World, lightColor, pc, ShaderUniformDataType.Vec3, MaxPointLights);

        float tanHalf = MathF.Tan(view.FieldOfView * Engine.MathUtil.Deg2Rad / 2);
        Raylib.SetShaderValue(Sky, skyForward, view.Forward, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Sky, skyRight, view.Right * tanHalf * view.Aspect, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Sky, skyUp, view.Up * tanHalf, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Sky, skyTop, V(RenderSettings.SkyTop), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Sky, skyHorizon, V(RenderSettings.SkyHorizon), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Sky, skyBottom, V(RenderSettings.SkyBottom), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Sky, skySunDir, dir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Sky, skySunColor, sc, ShaderUniformDataType.Vec3);
        currentMode = -1;
        currentTiling = new Vector2(-1, -1);
    }

    /// <summary>Neutral grading and no fog (the minimap).</summary>
    public void SetFlat(Vector4 viewportPixels)
    {
        Both("fogColorOn", Vector4.Zero);
        Both("grade", new Vector4(1, 1, 1, 0));
        var (tw, _) = shared["gradeTint"];
        Raylib.SetShaderValue(World, tw, Vector3.One, ShaderUniformDataType.Vec3);
        Both("viewportRect", viewportPixels);
        Raylib.SetShaderValue(World, lightCount, 0, ShaderUniformDataType.Int);
        currentMode = -1;
    }

    public void SetMode(ShaderKind kind, float tile)
    {
        int m = kind switch { ShaderKind.Lit => 0, ShaderKind.Unlit => 1, ShaderKind.AlphaBlended => 2, _ => 3 };
        if (m != currentMode)
        {
            Raylib.SetShaderValue(World, mode, m, ShaderUniformDataType.Int);
            currentMode = m;
        }
        var t = new Vector2(tile, m == 0 ? 1 : 0);
        if (t != currentTiling)
        {
            Raylib.SetShaderValue(World, tiling, t, ShaderUniformDataType.Vec2);
            currentTiling = t;
        }
    }

    /// <summary>Immediate-mode geometry is already in world space.</summary>
    public void SetIdentityModel()
    {
        Raylib.SetShaderValueMatrix(World, matModel, Matrix4x4.Identity);
        Raylib.SetShaderValueMatrix(World, matNormal, Matrix4x4.Identity);
    }

    public void Dispose()
    {
        Raylib.UnloadShader(World);
        Raylib.UnloadShader(Sky);
    }
}
