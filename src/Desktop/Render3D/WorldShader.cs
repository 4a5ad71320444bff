using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using EColor = Engine.Color;

namespace Desktop.Render3D;

/// <summary>
/// The world programs (an opaque build and a blended one for effects) and the sky program, with
/// the per-camera uniforms they share.
/// </summary>
sealed class WorldShader : IDisposable
{
    public const int MaxPointLights = 4;

    /// <summary>One program and where its uniforms live.</summary>
    sealed class Program
    {
        public readonly Shader Shader;
        readonly Dictionary<string, int> locs = new();
        // What the per-view uniforms were last set to: most stay the same from frame to frame, and
        // each set costs software GL a program switch and a re-validation.
        readonly Dictionary<int, Vector4> kept = new();

        // The matrices it was last handed, and whether its texture unit is set.
        public Matrix4x4 HeldModel, HeldMvp;
        public bool HoldsMatrices, HoldsTextureUnit;

        /// <summary>Takes the per-draw values as vertex attributes (see <see cref="PushDrawValues"/>), not as uniforms.</summary>
        public readonly bool DrawAttributes;

        public Program(string vs, string fs)
        {
            Shader = Raylib.LoadShaderFromMemory(vs, fs);
            DrawAttributes = vs.Contains("#define DRAW_ATTRIBUTES");
        }

        public int Loc(string name)
        {
            if (!locs.TryGetValue(name, out var l)) locs[name] = l = Raylib.GetShaderLocation(Shader, name);
            return l;
        }

        public void Set<T>(string name, T value, ShaderUniformDataType type) where T : unmanaged
        {
            int l = Loc(name);
            if (l >= 0) Raylib.SetShaderValue(Shader, l, value, type);
        }

        /// <summary>
        /// As <see cref="Set"/>, skipped when the uniform already holds the value; only for the
        /// per-view uniforms, which nothing sets by another way.
        /// </summary>
        public unsafe void SetKept<T>(string name, T value, ShaderUniformDataType type) where T : unmanaged
        {
            int l = Loc(name);
            if (l < 0) return;
            // The kept copy holds at most a vec4; anything larger is simply set.
            if (sizeof(T) > sizeof(Vector4))
            {
                Raylib.SetShaderValue(Shader, l, value, type);
                return;
            }
            var bits = default(Vector4);
            *(T*)&bits = value;
            if (kept.TryGetValue(l, out var held) && held.Equals(bits)) return;
            kept[l] = bits;
            Raylib.SetShaderValue(Shader, l, value, type);
        }

        public void SetArray<T>(string name, T[] values, ShaderUniformDataType type) where T : unmanaged
        {
            int l = Loc(name);
            if (l >= 0) Raylib.SetShaderValueV(Shader, l, values, type, values.Length);
        }

        /// <summary>One value to each of the named uniforms (the programs use no uniform arrays: see the shader sources).</summary>
        public void SetEach<T>(string[] names, ReadOnlySpan<T> values, ShaderUniformDataType type) where T : unmanaged
        {
            for (int i = 0; i < names.Length; i++) SetKept(names[i], values[i], type);
        }

        public void SetMatrix(string name, Matrix4x4 m)
        {
            int l = Loc(name);
            if (l >= 0) Raylib.SetShaderValueMatrix(Shader, l, m);
        }
    }

    Program world = null!, fx = null!, inst = null!, instLamps = null!, worldClear = null!;
    // By the count of lamps they sum (1 to 4; 0 unused).
    readonly Program[] worldLamps = new Program[MaxPointLights + 1], worldLampsClear = new Program[MaxPointLights + 1];
    Program? body, bodyLamps;
    readonly Program sky;
    Program[] worlds = null!, all = null!;
    readonly Dictionary<Program, (int mode, Vector4 tiling)> current = new();
    int frameLights;

    /// <summary>Whether the world programs are the build with exponential fog (no map uses it, so it is built only when asked for).</summary>
    bool expFog;

    public WorldShader()
    {
        sky = new Program(ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        BuildWorld(expFog: false);
    }

    void BuildWorld(bool expFog)
    {
        this.expFog = expFog;
        world = new Program(ShaderSources.WorldVertex(false, opaque: true), ShaderSources.WorldFragment(false, expFog: expFog));
        fx = new Program(ShaderSources.WorldVertex(false), ShaderSources.WorldFragment(true, expFog: expFog));
        inst = new Program(ShaderSources.WorldVertex(true, opaque: true), ShaderSources.WorldFragment(false, expFog: expFog));
        instLamps = new Program(ShaderSources.WorldVertex(true, pointLights: true, opaque: true), ShaderSources.WorldFragment(false, pointLights: true, expFog: expFog));
        worldClear = new Program(ShaderSources.WorldVertex(false, opaque: true), ShaderSources.WorldFragment(false, clearAir: true));
        for (int count = 1; count <= MaxPointLights; count++)
        {
            var vs = ShaderSources.WorldVertex(false, pointLights: true, opaque: true);
            worldLamps[count] = new Program(vs, ShaderSources.WorldFragment(false, pointLights: true, expFog: expFog, lamps: count));
            worldLampsClear[count] = new Program(vs, ShaderSources.WorldFragment(false, pointLights: true, clearAir: true, lamps: count));
        }
        worlds = [world, fx, inst, instLamps, worldClear, .. worldLamps[1..], .. worldLampsClear[1..]];
        all = [.. worlds, sky];
        current.Clear();
        // Bodies need room for at least a few characters' part matrices beside the other uniforms.
        int vectors = Math.Min(MaxBoneVectors, (Gl.MaxVertexUniformVectors() - 128) / BoneRows * BoneRows);
        BoneMatrices = 0;
        body = bodyLamps = null;
        if (vectors >= MinBoneVectors)
        {
            body = new Program(ShaderSources.BodyVertex(vectors), ShaderSources.WorldFragment(false, expFog: expFog));
            bodyLamps = new Program(ShaderSources.BodyVertex(vectors, pointLights: true), ShaderSources.WorldFragment(false, pointLights: true, expFog: expFog));
            if (Compiled(body) && Compiled(bodyLamps) && body.Loc("bones") >= 0 && bodyLamps.Loc("bones") >= 0)
            {
                BoneMatrices = vectors / BoneRows;
                boneRows = new Vector4[BoneMatrices * BoneRows];
                worlds = [.. worlds, body, bodyLamps];
                all = [.. all, body, bodyLamps];
            }
            else
            {
                Engine.Log.Warning("Body world shader unavailable; character parts are drawn one by one");
                Raylib.UnloadShader(body.Shader);
                Raylib.UnloadShader(bodyLamps.Shader);
                body = bodyLamps = null;
            }
        }
        // raylib hands instance matrices to the attribute at the model-matrix slot.
        InstanceAttribute = Raylib.GetShaderLocationAttrib(inst.Shader, ShaderSources.InstanceAttribute);
        int lampsAttribute = Raylib.GetShaderLocationAttrib(instLamps.Shader, ShaderSources.InstanceAttribute);
        if (InstanceAttribute >= 0 && lampsAttribute == InstanceAttribute)
            unsafe
            {
                inst.Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = InstanceAttribute;
                instLamps.Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = InstanceAttribute;
            }
        else
        {
            InstanceAttribute = -1;
            Engine.Log.Warning("Instanced world shader unavailable; repeated meshes are drawn one by one");
        }
    }

    /// <summary>Changes whenever the world programs are built anew (their variants then need warming).</summary>
    public int Generation { get; private set; }

    void UseFogKind(bool exponential)
    {
        if (exponential == expFog) return;
        foreach (var p in worlds) Raylib.UnloadShader(p.Shader);
        BuildWorld(exponential);
        Generation++;
        Engine.Log.Info($"World shaders rebuilt for {(exponential ? "exponential" : "linear")} fog");
    }

    /// <summary>The viewport as the fragment programs take it: its corner and the reciprocals of its size.</summary>
    static Vector4 ViewportUniform(Vector4 pixels) => new(pixels.X, pixels.Y, 1 / MathF.Max(pixels.Z, 1), 1 / MathF.Max(pixels.W, 1));

    // A part's matrix is three rows (the fourth of a rigid transform is constant).
    const int BoneRows = 3, MaxBoneVectors = 2046, MinBoneVectors = BoneRows * 4 * 24;
    Vector4[] boneRows = [];

    static bool Compiled(Program p) => p.Shader.Id != 0 && p.Shader.Id != Rlgl.GetShaderIdDefault();

    /// <summary>Part matrices one body draw can hold (0 when the body build is unavailable).</summary>
    public int BoneMatrices { get; private set; }

    public bool CanDrawBodies => body != null;

    /// <summary>
    /// Above 0, draws use the builds with point lights even when the frame has none, plain ones the
    /// build for this many lamps (the warm-up builds them ahead).
    /// </summary>
    public int ForceLamps { get; set; }

    /// <summary>First of the four attribute slots of the instance matrix; -1 when instancing is unavailable.</summary>
    public int InstanceAttribute { get; private set; }

    public bool CanInstance => InstanceAttribute >= 0;

    public Shader World => world.Shader;
    public Shader Fx => fx.Shader;
    public Shader Sky => sky.Shader;
    public bool IsReady => all.All(p => p.Shader.Id != 0);

    static Vector3 V(EColor c) => new(c.R, c.G, c.B);

    readonly Vector4[] lightPosRange = new Vector4[MaxPointLights];
    readonly Vector3[] lightColors = new Vector3[MaxPointLights];
    readonly Vector4[] someLightPosRange = new Vector4[MaxPointLights];
    readonly Vector3[] someLightColors = new Vector3[MaxPointLights];
    // Which of the frame's lamps each program holds now (a bit per lamp; all of them after SetFrame).
    readonly Dictionary<Program, int> lampsHeld = new();

    /// <summary>Every lamp of the frame, as a mask for <see cref="Use"/>.</summary>
    public int AllLamps => (1 << frameLights) - 1;

    /// <summary>Scene-wide values for one camera: sun, ambient, fog, grading, lights.</summary>
    public void SetFrame(CameraView view, Vector4 viewportPixels, PostProfile profile, IReadOnlyList<Light> pointLights)
    {
        var sun = Light.Sun;
        var dir = sun != null ? sun.Direction : Vector3.Normalize(new Vector3(0.3f, -1, 0.4f));
        var sc = sun != null ? V(sun.Color) * sun.Intensity : Vector3.Zero;
        bool fog = profile.Fog || RenderSettings.Fog;
        var fogColor = profile.Fog ? profile.FogColor : RenderSettings.FogColor;
        var (start, end, density) = profile.Fog
            ? (profile.FogStart, profile.FogEnd, profile.FogDensity)
            : (RenderSettings.FogStart, RenderSettings.FogEnd, RenderSettings.FogDensity);
        // Without fog the parameters are zero, which either build takes as clear air.
        if (fog) UseFogKind(density > 0);
        ClearWithin = !fog ? float.PositiveInfinity : density > 0 ? 0 : start;
        // The fog as a scale and an offset of the distance (linear: clamped; exponential: the
        // density, into exp); all zero leaves everything clear.
        float span = MathF.Max(end - start, 0.001f);
        var fogParams = !fog ? Vector4.Zero : density > 0 ? new Vector4(density, 0, 0, 0) : new Vector4(1 / span, -start / span, 0, 0);

        int n = Math.Min(MaxPointLights, pointLights.Count);
        var pr = lightPosRange;
        var pc = lightColors;
        Array.Clear(pr);
        Array.Clear(pc);
        for (int i = 0; i < n; i++)
        {
            var l = pointLights[i];
            pr[i] = new Vector4(l.Transform.Position, 1 / MathF.Max(0.01f, l.Range));
            pc[i] = V(l.Color) * l.Intensity;
        }
        float tanHalf = MathF.Tan(view.FieldOfView * Engine.MathUtil.Deg2Rad / 2);
        var (pixelRay, vignetteScale) = PixelRay(viewportPixels, tanHalf * view.Aspect, tanHalf);
        frameLights = n;
        lampsHeld.Clear();
        exposure = MathF.Pow(2, profile.Exposure);
        drawRay = pixelRay;
        drawFog = new Vector4(new Vector3(fogColor.R, fogColor.G, fogColor.B) * exposure, fogParams.X);
        drawTint = V(profile.Tint);
        (contrast, saturation, vignette, fogOffset) = (profile.Contrast, profile.Saturation, profile.Vignette, fogParams.Y);
        drawVignette = vignetteScale;
        toSun = -dir;

        foreach (var p in all)
        {
            p.SetKept("sunDir", dir, ShaderUniformDataType.Vec3);
            p.SetKept("sunColor", sc, ShaderUniformDataType.Vec3);
            p.SetKept("fogColorOn", new Vector4(fogColor.R, fogColor.G, fogColor.B, fog ? 1 : 0), ShaderUniformDataType.Vec4);
            p.SetKept("fogParams", fogParams, ShaderUniformDataType.Vec4);
            p.SetKept("grade", new Vector4(MathF.Pow(2, profile.Exposure), profile.Contrast, profile.Saturation, profile.Vignette), ShaderUniformDataType.Vec4);
            p.SetKept("gradeTint", V(profile.Tint), ShaderUniformDataType.Vec3);
        }
        foreach (var p in worlds)
        {
            p.SetKept("ambSky", V(RenderSettings.AmbientSky), ShaderUniformDataType.Vec3);
            p.SetKept("ambGround", V(RenderSettings.AmbientGround), ShaderUniformDataType.Vec3);
            p.SetKept("pixelRay", pixelRay, ShaderUniformDataType.Vec4);
            p.SetKept("vignetteScale", vignetteScale, ShaderUniformDataType.Vec2);
            p.SetEach(LampNames, pr, ShaderUniformDataType.Vec4);
            p.SetEach(LampColorNames, pc, ShaderUniformDataType.Vec3);
        }
        sky.SetKept("camForward", view.Forward, ShaderUniformDataType.Vec3);
        sky.SetKept("camRight", view.Right * tanHalf * view.Aspect, ShaderUniformDataType.Vec3);
        sky.SetKept("camUp", view.Up * tanHalf, ShaderUniformDataType.Vec3);
        sky.SetKept("skyTop", V(RenderSettings.SkyTop), ShaderUniformDataType.Vec3);
        sky.SetKept("skyHorizon", V(RenderSettings.SkyHorizon), ShaderUniformDataType.Vec3);
        sky.SetKept("skyBottom", V(RenderSettings.SkyBottom), ShaderUniformDataType.Vec3);
        current.Clear();
    }

    static readonly Vector3[] NoLampColors = new Vector3[MaxPointLights];
    static readonly string[] LampNames = ["lamp0", "lamp1", "lamp2", "lamp3"], LampColorNames = ["lampColor0", "lampColor1", "lampColor2", "lampColor3"];
    /// <summary>
    /// What a fragment works out from its place in pixels: its ray across and up at eye depth 1
    /// (x, y scale, then offset), and that ray's scale to the vignette's circle (the vignette's
    /// ellipse spans the viewport).
    /// </summary>
    internal static (Vector4 ray, Vector2 vignette) PixelRay(Vector4 viewportPixels, float tanAcross, float tanUp)
    {
        var vp = ViewportUniform(viewportPixels);
        var scale = new Vector2(vp.Z, vp.W);
        var corner = new Vector2(vp.X, vp.Y) * scale;
        var tan = new Vector2(tanAcross, tanUp);
        var a = 2 * scale * tan;
        var b = (-2 * corner - Vector2.One) * tan;
        return (new Vector4(a, b.X, b.Y), new Vector2(0.625f, 0.5f) / tan);
    }

    /// <summary>Neutral grading, no fog and no point lights (the minimap).</summary>
    public void SetFlat(Vector4 viewportPixels)
    {
        foreach (var p in worlds)
        {
            p.SetKept("fogColorOn", Vector4.Zero, ShaderUniformDataType.Vec4);
            p.SetKept("fogParams", Vector4.Zero, ShaderUniformDataType.Vec4);
            p.SetKept("grade", new Vector4(1, 1, 1, 0), ShaderUniformDataType.Vec4);
            p.SetKept("gradeTint", Vector3.One, ShaderUniformDataType.Vec3);
            p.SetEach(LampColorNames, NoLampColors, ShaderUniformDataType.Vec3);
        }
        exposure = 1;
        drawFog = Vector4.Zero;
        drawTint = Vector3.One;
        (contrast, saturation, vignette, fogOffset) = (1, 1, 0, 0);
        ClearWithin = float.PositiveInfinity;
        frameLights = 0;
        lampsHeld.Clear();
        current.Clear();
    }

    Program? lastBody;

    /// <summary>The body build for an opaque kind, with its mode and tiling set; then <see cref="SetBodyPose"/>.</summary>
    public Shader UseBody(ShaderKind kind, float tile)
    {
        bool lamps = kind == ShaderKind.Lit && (frameLights > 0 || ForceLamps > 0);
        lastBody = lamps ? bodyLamps! : body!;
        return Prepare(lastBody, kind, tile);
    }

    /// <summary>The part matrices of the bodies the next draw shows, parts per body apart (at most <see cref="BoneMatrices"/>).</summary>
    public unsafe void SetBodyPose(ReadOnlySpan<Matrix4x4> parts, int partsPerBody)
    {
        var p = lastBody!;
        int count = partsPerBody;
        Rlgl.SetUniform(p.Loc("bodyParts"), &count, (int)ShaderUniformDataType.Int, 1);
        // Row-vector matrices: a point's world x is its dot with the first column, and so on.
        var rows = boneRows;
        int n = Math.Min(parts.Length, rows.Length / BoneRows);
        for (int i = 0; i < n; i++)
        {
            ref readonly var m = ref parts[i];
            rows[i * 3] = new Vector4(m.M11, m.M21, m.M31, m.M41);
            rows[i * 3 + 1] = new Vector4(m.M12, m.M22, m.M32, m.M42);
            rows[i * 3 + 2] = new Vector4(m.M13, m.M23, m.M33, m.M43);
        }
        fixed (Vector4* r = rows) Rlgl.SetUniform(p.Loc("bones"), r, (int)ShaderUniformDataType.Vec4, n * BoneRows);
    }

    /// <summary>Nothing nearer than this many metres is fogged in the current view (infinite without fog).</summary>
    public float ClearWithin { get; private set; } = float.PositiveInfinity;

    /// <summary>
    /// The program for a material kind, with its mode and tiling set; the instanced build only for
    /// opaque kinds; <paramref name="clearAir"/> picks the build without fog for a plain opaque draw
    /// that lies wholly within <see cref="ClearWithin"/>. <paramref name="lampMask"/> (a plain draw's)
    /// names the frame's lamps that can reach it: a lamp lights nothing past its range, so the
    /// others are left out of its sum, and with none the build without lamps draws it.
    /// </summary>
    public Shader Use(ShaderKind kind, float tile, bool instanced = false, bool clearAir = false, int lampMask = -1)
    {
        int m = kind switch { ShaderKind.Lit => 0, ShaderKind.Unlit => 1, ShaderKind.AlphaBlended => 2, _ => 3 };
        int mask = instanced ? AllLamps : lampMask & AllLamps;
        int count = ForceLamps > 0 ? Math.Min(ForceLamps, MaxPointLights) : System.Numerics.BitOperations.PopCount((uint)mask);
        bool lamps = m == 0 && count > 0;
        var p = m >= 2 ? fx
            : instanced && CanInstance ? (lamps ? instLamps : inst)
            : clearAir ? (lamps ? worldLampsClear[count] : worldClear)
            : lamps ? worldLamps[count] : world;
        if (lamps && ForceLamps == 0) HoldLamps(p, mask);
        return Prepare(p, kind, tile);
    }

    /// <summary>Hands a lamp program only the lamps of the mask, in the frame's order (so the sum is the same).</summary>
    void HoldLamps(Program p, int mask)
    {
        if (lampsHeld.TryGetValue(p, out int held) ? held == mask : mask == AllLamps) return;
        int count = 0;
        Array.Clear(someLightPosRange);
        Array.Clear(someLightColors);
        for (int i = 0; i < frameLights; i++)
            if ((mask & (1 << i)) != 0)
            {
                someLightPosRange[count] = lightPosRange[i];
                someLightColors[count++] = lightColors[i];
            }
        p.SetEach(LampNames, someLightPosRange, ShaderUniformDataType.Vec4);
        p.SetEach(LampColorNames, someLightColors, ShaderUniformDataType.Vec3);
        lampsHeld[p] = mask;
    }

    // The frame's share of the per-draw values (set by SetFrame and SetFlat).
    float exposure = 1, contrast = 1, saturation = 1, vignette, fogOffset;
    Vector4 drawRay, drawFog;
    Vector3 drawTint = Vector3.One, toSun = Vector3.UnitY;
    Vector2 drawVignette;
    // The draw's: the program last prepared, its mode and tiling.
    Program? active;
    int activeMode;
    float activeTile;

    /// <summary>
    /// Hands the program last prepared its per-draw values with the material's colour, for the
    /// builds that take them as vertex attributes (see <see cref="DrawValues"/>); the others
    /// take the colour as the uniform raylib names.
    /// </summary>
    public void PushDrawValues(Vector4 colour)
    {
        if (active is not { DrawAttributes: true }) return;
        bool lit = activeMode == 0;
        var v = drawValues;
        v[0] = drawRay;
        v[1] = drawFog;
        v[2] = new Vector4(drawTint, contrast);
        // Only lit surfaces get the highlight shoulder; the others' knee is out of reach.
        v[3] = new Vector4(lit ? 0.8f : 1e30f, vignette, fogOffset, saturation);
        v[4] = new Vector4(drawVignette, activeMode, activeTile);
        v[5] = new Vector4(new Vector3(colour.X, colour.Y, colour.Z) * exposure, colour.W);
        v[6] = new Vector4(toSun, lit ? 1 : 0);
        DrawValues.Set(v);
    }

    readonly Vector4[] drawValues = new Vector4[DrawValues.Count];

    /// <summary>
    /// Whether the program last prepared must be handed these matrices (it holds others). Only
    /// the builds with per-draw attributes are tracked: the effects program is also set elsewhere.
    /// </summary>
    public bool NeedsMatrices(in Matrix4x4 model, in Matrix4x4 mvp)
    {
        if (active is not { DrawAttributes: true } p) return true;
        if (p.HoldsMatrices && p.HeldModel == model && p.HeldMvp == mvp) return false;
        (p.HoldsMatrices, p.HeldModel, p.HeldMvp) = (true, model, mvp);
        return true;
    }

    /// <summary>Whether the program last prepared still needs its texture unit set (always the first).</summary>
    public bool NeedsTextureUnit()
    {
        if (active is not { DrawAttributes: true } p) return true;
        if (p.HoldsTextureUnit) return false;
        p.HoldsTextureUnit = true;
        return true;
    }

    Shader Prepare(Program p, ShaderKind kind, float tile)
    {
        int m = kind switch { ShaderKind.Lit => 0, ShaderKind.Unlit => 1, ShaderKind.AlphaBlended => 2, _ => 3 };
        active = p;
        activeMode = m;
        activeTile = tile;
        if (p.DrawAttributes) return p.Shader;
        // Only lit surfaces get the highlight shoulder; the others' knee is out of reach.
        var t = new Vector4(tile, m == 0 ? 1 : 0, m == 0 ? 0.8f : 1e30f, m);
        if (!current.TryGetValue(p, out var c) || c.mode != m || c.tiling != t)
        {
            p.Set("tiling", t, ShaderUniformDataType.Vec4);
            current[p] = (m, t);
        }
        return p.Shader;
    }

    /// <summary>
    /// Immediate-mode geometry is already in world space and carries its colour per vertex; the
    /// material colour a blended mesh left on the program would tint or hide it.
    /// </summary>
    public void SetIdentityModel()
    {
        fx.SetMatrix("matModel", Matrix4x4.Identity);
        fx.SetMatrix("matNormal", Matrix4x4.Identity);
        fx.Set("colDiffuse", Vector4.One, ShaderUniformDataType.Vec4);
    }

    public void Dispose()
    {
        foreach (var p in all) Raylib.UnloadShader(p.Shader);
    }
}
