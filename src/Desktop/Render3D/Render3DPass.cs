using System.Numerics;
using Engine;
using Engine.Rendering;
using Raylib_cs;
using EMesh = Engine.Rendering.Mesh;
using RTexture = Raylib_cs.Texture2D;
using Material = Engine.Rendering.Material;
using Texture2D = Engine.Texture2D;

namespace Desktop.Render3D;

/// <summary>
/// Draws what the enabled cameras see, in depth order, into the host's current target: sky,
/// opaque geometry (static pieces merged), then blended meshes, decals, particles, trails and
/// lines. Also draws the minimap where the display places it.
/// </summary>
public sealed class Render3DPass : IDrawPass, IDisposable
{
    static Render3DPass? instance;

    /// <summary>The one pass the host registers.</summary>
    public static Render3DPass Instance => instance ??= new Render3DPass();

    readonly GpuCache cache = new();
    readonly StaticBatches statics = new();
    WorldShader? shader;
    EffectsDrawer? effects;
    MinimapRenderer? minimap;
    bool initFailed;
    readonly List<MeshRenderer> blended = new();
    readonly List<Light> lights = new();
    readonly List<Camera> cameras = new();
    readonly FarthestFirst farFirst = new();

    /// <summary>Blended renderers back to front from the eye (one comparer kept, so sorting allocates nothing).</summary>
    sealed class FarthestFirst : IComparer<MeshRenderer>
    {
        public Vector3 Eye;

        public int Compare(MeshRenderer? a, MeshRenderer? b) =>
            Vector3.DistanceSquared(b!.Transform.Position, Eye).CompareTo(Vector3.DistanceSquared(a!.Transform.Position, Eye));
    }
    readonly List<(float, StaticBatches.Batch)> visibleBatches = new();
    readonly InstanceGroups groups = new();
    readonly BodyBatches bodies;

    static float DistanceTo(Bounds b, Vector3 p) => Vector3.DistanceSquared(Vector3.Clamp(p, b.Min, b.Max), p);

    /// <summary>The frame's lamps whose light reaches into a box, a bit each in the order the shader holds them.</summary>
    int LampsReaching(Bounds b)
    {
        int mask = 0, n = Math.Min(lights.Count, WorldShader.MaxPointLights);
        for (int i = 0; i < n; i++)
        {
            var l = lights[i];
            float range = MathF.Max(0.01f, l.Range);
            if (DistanceTo(b, l.Transform.Position) < range * range) mask |= 1 << i;
        }
        return mask;
    }

    /// <summary>The squared distance from a point to the farthest corner of a box.</summary>
    static float FarthestSquared(Bounds b, Vector3 p) => Vector3.Max(Vector3.Abs(p - b.Min), Vector3.Abs(p - b.Max)).LengthSquared();

    Render3DPass() => bodies = new BodyBatches(cache);

    /// <summary>Parts of the pass whose CPU time the benchmark reports, in milliseconds of the last frame.</summary>
    public static readonly string[] SectionNames = { "setup", "static", "moving", "sky", "blended", "effects", "minimap", "culling" };
    const int SetupSection = 0, StaticSection = 1, MovingSection = 2, SkySection = 3, BlendedSection = 4, EffectsSection = 5, MinimapSection = 6,
        CullingSection = 7;

    /// <summary>Where the benchmark finds the culling time among <see cref="SectionMs"/>.</summary>
    public const int CullingSectionIndex = CullingSection;
    public double[] SectionMs { get; } = new double[SectionNames.Length];
    int section = -1;
    long sectionStart;

    /// <summary>Ends the running section and starts another (-1 stops timing).</summary>
    void Section(int next)
    {
        long now = System.Diagnostics.Stopwatch.GetTimestamp();
        if (section >= 0) SectionMs[section] += System.Diagnostics.Stopwatch.GetElapsedTime(sectionStart, now).TotalMilliseconds;
        section = next;
        sectionStart = now;
    }

    /// <summary>Draw calls of the last frame, for the developer overlay and the benchmark.</summary>
    public int LastDrawCalls { get; private set; }
    public int LastTriangles { get; private set; }

    /// <summary>Vertices the last frame's draws handed the GL (software GL shades each of them on the calling thread).</summary>
    public int LastVertices { get; private set; }

    /// <summary>Static batches of the last frame drawn with the build without fog (wholly nearer than the fog's start).</summary>
    public int LastClearAirDraws { get; private set; }

    /// <summary>Static batches of the last frame drawn without some of its lamps, being out of their reach.</summary>
    public int LastFewerLampDraws { get; private set; }

    /// <summary>Instanced draw calls of the last frame (each draws a whole group of repeated meshes).</summary>
    public int LastInstancedDraws { get; private set; }

    /// <summary>Repeated moving meshes are drawn instanced when on (and the GL supports it); off draws each one alone.</summary>
    public bool Instancing { get; set; } = true;

    /// <summary>Characters (bodies) are drawn one call per look when on (with instancing); off draws their parts as other meshes.</summary>
    public bool Bodies { get; set; } = true;

    /// <summary>Body draws of the last frame (each draws every visible copy of one character look).</summary>
    public int LastBodyDraws { get; private set; }

    /// <summary>Meshes with a far stand-in are drawn with it beyond its distance (and its own stand-in beyond that) when on.</summary>
    public bool FarMeshes { get; set; } = true;

    /// <summary>Below this many copies in view, one call per copy costs less than building the instance buffer.</summary>
    public const int MinInstances = 3;


    bool EnsureInit()
    {
        if (shader != null) return true;
        if (initFailed) return false;
        shader = new WorldShader();
        if (!shader.IsReady)
        {
            Log.Error("3D shaders failed to compile; the world will not be drawn");
            initFailed = true;
            return false;
        }
        effects = new EffectsDrawer(shader, cache);
        minimap = new MinimapRenderer();
        return true;
    }

    /// <summary>Counts the pixels that pass the depth test each frame (for the benchmarks: a query costs the rasteriser a little).</summary>
    public bool CountPixels { get; set; }

    /// <summary>Pixels shaded by the last counted frame, -1 when not counted.</summary>
    public long LastPixelsShaded { get; private set; } = -1;

    uint pixelQuery;
    bool queryOpen;

    public void Draw(int width, int height)
    {
        if (!EnsureInit()) return;
        Array.Clear(SectionMs);
        Section(SetupSection);
        if (CountPixels)
        {
            if (pixelQuery == 0) pixelQuery = Gl.NewQuery();
            // Last frame's count is ready: the frame has been shown since.
            if (queryOpen) LastPixelsShaded = Gl.QueryResult(pixelQuery);
            Gl.BeginPixelCount(pixelQuery);
            queryOpen = true;
        }
        cache.BeginFrame();
        foreach (var m in statics.Refresh()) cache.Forget(m);
        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelview = Rlgl.GetMatrixModelview();
        if (!ReferenceEquals(preparedFor, Engine.Scenes.ActiveScene))
        {
            preparedFor = Engine.Scenes.ActiveScene;
            Prepare(width, height);
        }
        LastDrawCalls = LastTriangles = LastVertices = LastInstancedDraws = LastBodyDraws = LastClearAirDraws = LastFewerLampDraws = 0;

        // A stale photograph for the minimap is taken first: switching targets makes the rasteriser
        // finish what it holds, which here is nothing, while after the world it would wait for the frame.
        var map = Minimap.Active;
        if (map != null)
        {
            minimap!.Prepare(map, this);
            Rlgl.Viewport(0, 0, width, height);
        }

        // By depth, keeping the order cameras came in among equals (a stable sort, into a reused list).
        cameras.Clear();
        foreach (var cam in Camera.AllCameras)
        {
            int at = cameras.Count;
            while (at > 0 && cameras[at - 1].Depth > cam.Depth) at--;
            cameras.Insert(at, cam);
        }
        // A last camera that only clears depth over the one before it (the weapon over the world)
        // takes the front of the depth range instead of clearing: a clear after the flush would
        // put every tile into the rasteriser's second pass.
        int n = cameras.Count;
        bool split = n >= 2 && cameras[n - 1].ClearFlags == CameraClearFlags.Depth &&
            cameras[n - 2].ClearFlags is CameraClearFlags.Skybox or CameraClearFlags.SolidColor && cameras[n - 1].Rect == cameras[n - 2].Rect;
        for (int i = 0; i < n; i++)
            DrawCamera(cameras[i], width, height, !split || i < n - 2 ? DepthShare.All : i == n - 2 ? DepthShare.Back : DepthShare.Front);

        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelview);
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Section(MinimapSection);
        if (map != null && map.ShowOnScreen) minimap!.DrawToScreen(map, this);
        if (CountPixels) Gl.EndPixelCount();
        if (Time.FrameCount % 300 == 0) cache.Evict(600);
        Section(-1);
    }

    Engine.Scene? preparedFor;
    static readonly EMesh WarmQuad = MeshBuilder.Quad(0.02f);
    // With a part slot per vertex: software GL builds its vertex fetch for each layout it meets.
    static readonly EMesh WarmBody = MeshBuilder.Quad(0.02f);

    /// <summary>
    /// Runs as a scene's first frame is drawn: uploads every mesh and texture the scene holds and
    /// draws a speck with each program, blend and texture, so the software rasteriser builds its
    /// shader variants now and not when something first comes into view. The speck is cleared.
    /// </summary>
    void Prepare(int width, int height)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var textures = new HashSet<Texture2D>(ProceduralTextures.PaintAll(), ReferenceEqualityComparer.Instance);
        void Note(Material? m) { if (m?.MainTexture is { } t) textures.Add(t); }
        int meshes = 0;
        foreach (var b in statics.Batches) { cache.Get(b.Mesh); meshes++; }
        foreach (var r in RenderList<MeshRenderer>.Items)
        {
            // Merged pieces draw through their batch only.
            if (r.Mesh != null && !statics.Contains(r))
            {
                for (var level = r.Mesh; level != null; level = level.Far) cache.Get(level);
                meshes++;
            }
            Note(r.SharedMaterial);
        }
        foreach (var b in RenderList<BodyRenderer>.Items)
        {
            foreach (var level in bodies.MergedFor(b).Levels) cache.Get(level);
        }
        foreach (var d in Decal.All) Note(d.Material);
        foreach (var p in ParticleSystem.All) Note(p.Material);
        foreach (var t in TrailRenderer.All) Note(t.Material);
        foreach (var l in LineRenderer.All) Note(l.Material);
        foreach (var t in textures) cache.Get(t);
        long uploaded = clock.ElapsedMilliseconds;
        var cover = Entity.FindObjectOfType<Game.Content.Maps.SkyCover>();
        skyRoom = cover?.Room;
        skyRoomLayer = cover?.Entity.Layer ?? 0;

        Rlgl.Viewport(0, 0, width, height);
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        var view = new CameraView(Vector3.Zero, Quaternion.Identity, 60, 0.1f, 100, new RectF(0, 0, width, height));
        shader!.SetFrame(view, new Vector4(0, 0, width, height), PostVolume.Current, lights);
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableDepthTest();
        // In clip space: a speck in the bottom-left corner.
        var at = Matrix4x4.CreateTranslation(-0.98f, -0.98f, 0.5f);
        cache.SetPartSlots(WarmBody, new float[WarmBody.VertexCount]);
        Span<Matrix4x4> copies = stackalloc Matrix4x4[MinInstances];
        copies.Fill(at);
        foreach (var t in textures)
        {
            Rlgl.EnableDepthMask();
            var opaque = new Material("Warm", ShaderKind.Lit) { MainTexture = t };
            // Every build of the lit programs: lamps (an explosion's flash) may light any frame, and
            // a batch takes the build for the count of lamps that reach it.
            for (int lamps = 0; lamps <= WorldShader.MaxPointLights; lamps++)
            {
                shader.ForceLamps = lamps;
                DrawMesh(WarmQuad, opaque, at);
                DrawMesh(WarmQuad, opaque, at, clearAir: true);
                if (lamps is not (0 or WorldShader.MaxPointLights)) continue;
                if (shader.CanInstance) DrawInstanced(WarmQuad, opaque, copies);
                if (shader.CanDrawBodies) DrawBodies(WarmBody, opaque, copies, 1);
            }
            shader.ForceLamps = 0;
            Rlgl.DisableDepthMask();
            foreach (var kind in new[] { ShaderKind.AlphaBlended, ShaderKind.Additive })
            {
                Rlgl.SetBlendMode(kind == ShaderKind.Additive ? BlendMode.Additive : BlendMode.Alpha);
                DrawMesh(WarmQuad, new Material("Warm", kind) { MainTexture = t }, at);
            }
            EndMaterials();
            Rlgl.SetBlendMode(BlendMode.Alpha);
        }
        effects!.Warm(textures);
        DrawSky();
        Rlgl.DrawRenderBatchActive();
        Gl.ClearColorAndDepth(0, 0, 0);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Gl.Finish();
        // The load's garbage (built scene, painted pictures) goes now, not in a full collection mid-play.
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        Log.Info($"Prepared scene {Engine.Scenes.ActiveName} for drawing: {meshes} meshes and {textures.Count} textures uploaded in {uploaded} ms, shaders built in {clock.ElapsedMilliseconds - uploaded} ms");
    }

    /// <summary>Draws the minimap texture at its current rectangle (virtual pixels, top-left origin).</summary>
    public void DrawMinimap()
    {
        var map = Minimap.Active;
        if (map == null || minimap == null) return;
        minimap.DrawToScreen(map, this);
    }

    enum DepthShare { All, Back, Front }

    /// <summary>Where the back part of a shared depth range starts: the front part's 2^20 steps keep a weapon's close parts apart.</summary>
    const double SplitDepth = 1.0 / 16;

    void DrawCamera(Camera cam, int width, int height, DepthShare share = DepthShare.All)
    {
        var view = cam.ViewFor(width, height);
        var r = view.PixelRect;
        int vx = (int)r.X, vw = (int)r.W, vh = (int)r.H, vy = height - (int)r.Y - vh;
        if (vw <= 0 || vh <= 0) return;
        Rlgl.Viewport(vx, vy, vw, vh);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(vx, vy, vw, vh);
        switch (cam.ClearFlags)
        {
            case CameraClearFlags.SolidColor:
                Gl.ClearColorAndDepth(cam.BackgroundColor.R, cam.BackgroundColor.G, cam.BackgroundColor.B);
                break;
            case CameraClearFlags.Skybox:
            case CameraClearFlags.Depth:
                // The front of a shared range lies before everything the camera behind it drew.
                if (share != DepthShare.Front) Gl.ClearDepth();
                break;
        }
        Rlgl.DisableScissorTest();
        if (share == DepthShare.Back) Gl.DepthRange(SplitDepth, 1);
        if (share == DepthShare.Front) Gl.DepthRange(0, SplitDepth);

        Rlgl.SetMatrixProjection(Gl.ToRaylib(view.GlProjection()));
        Rlgl.SetMatrixModelView(Gl.ToRaylib(view.GlView()));
        PickLights(view);
        shader!.SetFrame(view, new Vector4(vx, vy, vw, vh), PostVolume.Current, lights);

        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        DrawOpaque(view, cam.CullingMask, reportVisibility: cam == Camera.Main || Camera.Main == null,
            skyAfterStatic: cam.ClearFlags == CameraClearFlags.Skybox);
        Section(BlendedSection);
        DrawBlended(view, cam.CullingMask);
        Section(EffectsSection);
        effects!.Draw(view, cam.CullingMask);
        Rlgl.DrawRenderBatchActive();
        if (share != DepthShare.All) Gl.DepthRange(0, 1);
        Section(SetupSection);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    void PickLights(CameraView view)
    {
        lights.Clear();
        foreach (var l in Light.All)
            if (l.Type == LightType.Point && l.Intensity > 0 &&
                view.MayContain(Bounds.FromCenterSize(l.Transform.Position, new Vector3(l.Range * 2))))
                lights.Add(l);
        if (lights.Count > WorldShader.MaxPointLights)
            lights.Sort((a, b) => Score(b).CompareTo(Score(a)));
        float Score(Light l) => l.Intensity * l.Range / (1 + Vector3.Distance(l.Transform.Position, view.Position));
    }

    /// <summary>The sky's grid over the screen, in clip space: uploaded once, not sent vertex by vertex each frame.</summary>
    static readonly EMesh SkyGrid = BuildSkyGrid();

    const int SkyCols = 24, SkyRows = 14;

    static EMesh BuildSkyGrid()
    {
        const int cols = SkyCols, rows = SkyRows;
        // Row by row from the bottom, so the rows under the horizon can be left out as one range.
        var mesh = new EMesh("Sky") { Positions = new Vector3[(cols + 1) * (rows + 1)], Indices = new int[cols * rows * 6] };
        for (int y = 0; y <= rows; y++)
            for (int x = 0; x <= cols; x++)
                mesh.Positions[y * (cols + 1) + x] = new Vector3(-1 + 2f * x / cols, -1 + 2f * y / rows, 0);
        int i = 0;
        for (int y = 0; y < rows; y++)
            for (int x = 0; x < cols; x++)
            {
                int a = y * (cols + 1) + x, b = a + 1, c = a + cols + 1, d = c + 1;
                foreach (int v in new[] { a, b, d, a, d, c }) mesh.Indices[i++] = v;
            }
        mesh.Changed();
        return mesh;
    }

    /// <summary>
    /// After the static world, at the far plane, so pixels the world covers are never shaded twice;
    /// without its first <paramref name="coveredRows"/> rows (see <see cref="CoveredSkyRows"/>).
    /// </summary>
    unsafe void DrawSky(int coveredRows = 0)
    {
        int skipped = coveredRows * SkyCols * 6;
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableShader(shader!.Sky.Id);
        foreach (var chunk in cache.Get(SkyGrid))
        {
            if (chunk.TriangleCount * 3 <= skipped || !Rlgl.EnableVertexArray(chunk.VaoId)) continue;
            Rlgl.DrawVertexArrayElements(skipped, chunk.TriangleCount * 3 - skipped, null);
            LastVertices += chunk.VertexCount;
            Rlgl.DisableVertexArray();
        }
        Rlgl.DisableShader();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        LastDrawCalls++;
    }

    // The scene's walled room, if its map has one (found when the scene is prepared).
    Bounds? skyRoom;
    int skyRoomLayer;

    /// <summary>
    /// How many of the sky grid's rows, from the bottom, hold only rays that the scene's walled
    /// room (<paramref name="room"/>, when its layer is <paramref name="roomSeen"/>) stops: from an
    /// eye inside it and below the walls' top, a ray that points down meets the ground or a wall,
    /// and so does one rising no steeper than from the eye to the walls' top at the room's farthest
    /// corner. The ground and the walls cover every one of those pixels, yet software GL would
    /// still test each of them against depth for the sky.
    /// </summary>
    internal static int CoveredSkyRows(CameraView view, Bounds? room, bool roomSeen)
    {
        if (room is not { } r || !roomSeen) return 0;
        var eye = view.Position;
        // Far enough from the ground and walls that the near plane cuts none of them away, below
        // the walls' top, and with every point of the room nearer than the far plane.
        float margin = 2 * view.Near + 0.01f;
        if (eye.X < r.Min.X + margin || eye.X > r.Max.X - margin || eye.Z < r.Min.Z + margin || eye.Z > r.Max.Z - margin ||
            eye.Y < r.Min.Y + margin || eye.Y > r.Max.Y - 0.01f || FarthestSquared(r, eye) >= view.Far * view.Far)
            return 0;
        // The steepest rise the walls still stop, over the farthest horizontal distance to them.
        var far = Vector2.Max(Vector2.Abs(new Vector2(eye.X - r.Min.X, eye.Z - r.Min.Z)), Vector2.Abs(new Vector2(eye.X - r.Max.X, eye.Z - r.Max.Z)));
        float rise = (r.Max.Y - eye.Y) / far.Length();
        // The sky program's ray at clip place (x, y) is forward + x right + y up. Its run along the
        // view's level heading is never more than its whole run, so a ray that climbs no more than
        // the rise times that is stopped; that test is affine in x and y, so a grid line's worst
        // is at one of its ends. Looking straight up or down there is no heading: only rays that
        // point down count.
        var level = new Vector2(view.Forward.X, view.Forward.Z);
        if (level.LengthSquared() < 1e-6f) rise = 0;
        else level = Vector2.Normalize(level);
        float tanHalf = MathF.Tan(view.FieldOfView * MathUtil.Deg2Rad / 2);
        float Above(Vector3 v) => v.Y - rise * (v.X * level.X + v.Z * level.Y);
        float forward = Above(view.Forward), across = MathF.Abs(Above(view.Right * tanHalf * view.Aspect)), up = Above(view.Up * tanHalf);
        bool Stopped(int line) => forward + across + (-1 + 2f * line / SkyRows) * up < -1e-3f;
        int rows = 0;
        while (rows < SkyRows && Stopped(rows) && Stopped(rows + 1)) rows++;
        return rows;
    }

    internal RTexture TextureFor(Texture2D tex) => cache.Get(tex);

    internal RTexture TextureOf(Material m, string fallbackPattern = "white")
    {
        var tex = m.MainTexture ?? ProceduralTextures.Get(m.Pattern ?? fallbackPattern);
        return cache.Get(tex);
    }

    /// <summary>
    /// "_Color" times twice "_TintColor" for blended kinds (the particle convention, so the
    /// half-grey default is neutral and either colour can be set); "_Color" for opaque ones.
    /// </summary>
    internal static Engine.Color DiffuseOf(Material m) =>
        m.Shader is ShaderKind.AlphaBlended or ShaderKind.Additive ? m.Color * (m.GetColor(Material.TintColorName) * 2f) : m.Color;

    internal unsafe void DrawMesh(EMesh mesh, Material m, Matrix4x4 world, bool clearAir = false, int lampMask = -1)
    {
        var chunks = cache.Get(mesh);
        if (chunks.Length == 0) return;
        var program = BeginMaterial(m, shader!.Use(m.Shader, m.Tiling, clearAir: clearAir, lampMask: lampMask));
        if (m.DoubleSided) Rlgl.DisableBackfaceCulling();
        var model = Gl.ToRaylib(world);
        var mvp = ViewProjection() * model;
        // The static world's batches share one model matrix: software GL re-validates a program's
        // uniforms at each draw after any of them is set, so what it holds already is not set again.
        if (shader.NeedsMatrices(model, mvp))
        {
            int modelLoc = program.Locs[(int)ShaderLocationIndex.MatrixModel], normalLoc = program.Locs[(int)ShaderLocationIndex.MatrixNormal];
            if (modelLoc >= 0) Rlgl.SetUniformMatrix(modelLoc, model);
            if (normalLoc >= 0)
                Rlgl.SetUniformMatrix(normalLoc, Matrix4x4.Invert(model, out var inverse) ? Matrix4x4.Transpose(inverse) : Matrix4x4.Identity);
            SetMvp(program, mvp);
        }
        foreach (var chunk in chunks)
        {
            if (!Rlgl.EnableVertexArray(chunk.VaoId)) continue;
            Rlgl.DrawVertexArrayElements(0, chunk.TriangleCount * 3, null);
            Rlgl.DisableVertexArray();
            LastDrawCalls++;
            LastTriangles += chunk.TriangleCount;
            LastVertices += chunk.VertexCount;
        }
        if (m.DoubleSided) Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// The program of a material kind with the material's colour and texture, straight through
    /// rlgl: a general mesh draw would also set every other material slot on every call.
    /// </summary>
    /// <remarks>
    /// The program and texture stay bound until <see cref="EndMaterials"/>: unbinding them after
    /// each draw made software GL look its shader variants up again at the next.
    /// </remarks>
    unsafe Shader BeginMaterial(Material m, Shader program)
    {
        Rlgl.EnableShader(program.Id);
        materialsBound = true;
        var c = DiffuseOf(m);
        // In steps of 1/255, as a colour handed to raylib would be.
        static float Step(float v) => MathF.Round(Math.Clamp(v, 0, 1) * 255) / 255;
        var colour = new Vector4(Step(c.R), Step(c.G), Step(c.B), Step(c.A));
        int colourLoc = program.Locs[(int)ShaderLocationIndex.ColorDiffuse];
        if (colourLoc >= 0) Rlgl.SetUniform(colourLoc, &colour, (int)ShaderUniformDataType.Vec4, 1);
        shader!.PushDrawValues(colour);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(TextureOf(m).Id);
        int textureLoc = program.Locs[(int)ShaderLocationIndex.MapAlbedo];
        if (textureLoc >= 0 && shader.NeedsTextureUnit()) { int unit = 0; Rlgl.SetUniform(textureLoc, &unit, (int)ShaderUniformDataType.Int, 1); }
        return program;
    }

    bool materialsBound;

    /// <summary>Unbinds what the last <see cref="BeginMaterial"/> bound, before others draw.</summary>
    void EndMaterials()
    {
        if (!materialsBound) return;
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        materialsBound = false;
    }

    /// <summary>The current view and projection (raylib's layout).</summary>
    static Matrix4x4 ViewProjection() => Rlgl.GetMatrixProjection() * Rlgl.GetMatrixModelview();

    static unsafe void SetMvp(Shader program, Matrix4x4 mvp)
    {
        int mvpLoc = program.Locs[(int)ShaderLocationIndex.MatrixMvp];
        if (mvpLoc >= 0) Rlgl.SetUniformMatrix(mvpLoc, mvp);
    }

    /// <summary>mvp for copies that bring their own model matrices: the view and projection alone.</summary>
    void SetViewMatrix(Shader program)
    {
        var vp = ViewProjection();
        if (shader!.NeedsMatrices(Matrix4x4.Identity, vp)) SetMvp(program, vp);
    }

    // One buffer for the copies' matrices, kept and refilled: making and freeing one per draw
    // costs software GL more than the draw itself.
    uint instanceBuffer;
    int instanceCapacity;

    /// <summary>
    /// Every copy of one mesh in one call; <paramref name="transforms"/> are world matrices as they
    /// are (their rows are what the shader's instance attribute reads as columns). Drawn through rlgl directly: only the program, its colour and texture, the view
    /// and the kept matrix buffer are set, where a general instanced draw would also rebuild
    /// every material slot and a fresh buffer each time.
    /// </summary>
    unsafe void DrawInstanced(EMesh mesh, Material m, ReadOnlySpan<Matrix4x4> transforms)
    {
        var chunks = cache.Get(mesh);
        if (chunks.Length == 0 || transforms.Length == 0) return;
        int attr = shader!.InstanceAttribute;
        int bytes = transforms.Length * sizeof(Matrix4x4);
        fixed (Matrix4x4* p = transforms)
        {
            if (instanceBuffer == 0 || bytes > instanceCapacity)
            {
                if (instanceBuffer != 0) Rlgl.UnloadVertexBuffer(instanceBuffer);
                instanceCapacity = Math.Max(bytes, 64 * sizeof(Matrix4x4));
                instanceBuffer = Rlgl.LoadVertexBuffer(null, instanceCapacity, true);
            }
            Rlgl.UpdateVertexBuffer(instanceBuffer, p, bytes, 0);
        }
        var program = BeginMaterial(m, shader.Use(m.Shader, m.Tiling, instanced: true));
        if (m.DoubleSided) Rlgl.DisableBackfaceCulling();
        // With the copies' matrices as attributes, mvp is the view and projection alone.
        SetViewMatrix(program);
        foreach (var chunk in chunks)
        {
            if (!Rlgl.EnableVertexArray(chunk.VaoId)) continue;
            Rlgl.EnableVertexBuffer(instanceBuffer);
            for (uint i = 0; i < 4; i++)
            {
                Rlgl.EnableVertexAttribute((uint)attr + i);
                Rlgl.SetVertexAttribute((uint)attr + i, 4, Rlgl.FLOAT, false, sizeof(Matrix4x4), (int)i * sizeof(Vector4));
                Rlgl.SetVertexAttributeDivisor((uint)attr + i, 1);
            }
            Rlgl.DrawVertexArrayElementsInstanced(0, chunk.TriangleCount * 3, null, transforms.Length);
            // The mesh keeps its vertex array; the instance slots must not stay on for its next plain draw.
            for (uint i = 0; i < 4; i++) Rlgl.DisableVertexAttribute((uint)attr + i);
            Rlgl.DisableVertexBuffer();
            Rlgl.DisableVertexArray();
            LastDrawCalls++;
            LastInstancedDraws++;
            LastTriangles += chunk.TriangleCount * transforms.Length;
            LastVertices += chunk.VertexCount * transforms.Length;
        }
        if (m.DoubleSided) Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Bodies of one merged mesh and material, as many per call as the program's part matrices
    /// hold; <paramref name="parts"/> holds each body's part matrices in turn, world matrices as
    /// they are (as for instances).
    /// </summary>
    unsafe void DrawBodies(EMesh mesh, Material m, ReadOnlySpan<Matrix4x4> parts, int partsPerBody)
    {
        if (partsPerBody <= 0) return;
        var chunks = cache.Get(mesh);
        int perCall = shader!.BoneMatrices / partsPerBody;
        if (chunks.Length == 0 || parts.Length == 0 || perCall == 0) return;
        var program = BeginMaterial(m, shader.UseBody(m.Shader, m.Tiling));
        if (m.DoubleSided) Rlgl.DisableBackfaceCulling();
        SetViewMatrix(program);
        for (int first = 0; first < parts.Length; first += perCall * partsPerBody)
        {
            var batch = parts.Slice(first, Math.Min(perCall * partsPerBody, parts.Length - first));
            int count = batch.Length / partsPerBody;
            shader.SetBodyPose(batch, partsPerBody);
            foreach (var chunk in chunks)
            {
                if (!Rlgl.EnableVertexArray(chunk.VaoId)) continue;
                Rlgl.DrawVertexArrayElementsInstanced(0, chunk.TriangleCount * 3, null, count);
                Rlgl.DisableVertexArray();
                LastDrawCalls++;
                LastBodyDraws++;
                LastTriangles += chunk.TriangleCount * count;
                LastVertices += chunk.VertexCount * count;
            }
        }
        if (m.DoubleSided) Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Opaque static batches, the sky when <paramref name="skyAfterStatic"/>, and dynamic renderers; with <paramref name="reportVisibility"/> renderers
    /// learn whether they are seen. Without the frustum test, <paramref name="area"/> (when given)
    /// still skips whatever lies wholly outside it.
    /// </summary>
    internal void DrawOpaque(CameraView view, int mask, bool reportVisibility, bool frustumTest = true, Bounds? area = null, bool includeMoving = true, bool skyAfterStatic = false)
    {
        var culler = view.Culler();
        bool Seen(Bounds b) => frustumTest ? culler.MayContain(b) : area is not { } a || a.Intersects(b);
        bool timed = section != MinimapSection;
        if (timed) Section(CullingSection);
        // Merged pieces report what they would alone, but a cell out of view answers for all of
        // its members at once: the renderers' loop below passes them over.
        bool staticsReported = reportVisibility && frustumTest;
        // Near batches first, so farther pixels fail the depth test before they are shaded.
        visibleBatches.Clear();
        foreach (var b in statics.Batches)
        {
            if (staticsReported) ReportMembers(b, culler, mask);
            if ((mask & (1 << b.Layer)) == 0) continue;
            if (!Seen(b.Bounds)) continue;
            visibleBatches.Add((DistanceTo(b.Bounds, view.Position), b));
        }
        visibleBatches.Sort((a, b) => a.Item1.CompareTo(b.Item1));
        if (timed) Section(StaticSection);
        float clear = shader!.ClearWithin;
        foreach (var (_, b) in visibleBatches)
        {
            bool clearAir = FarthestSquared(b.Bounds, view.Position) < clear * clear;
            if (clearAir && timed) LastClearAirDraws++;
            int lamps = LampsReaching(b.Bounds);
            if (timed && lamps != shader.AllLamps) LastFewerLampDraws++;
            DrawMesh(b.Mesh, b.Material, Matrix4x4.Identity, clearAir, lamps);
        }

        // Software GL rasterises only what is flushed: the static world is drawn while the moving
        // bodies are submitted. With nothing moving in the main view's last frame there is nothing
        // to overlap, and a flush only makes the rasteriser load and store every tile twice.
        // The sky goes with the static world, before the flush: after it, it would put every tile
        // into the rasteriser's second pass, where only the tiles the moving bodies touch belong.
        // It writes no depth, so what is drawn over it later still covers it.
        if (skyAfterStatic)
        {
            EndMaterials();
            if (timed) Section(SkySection);
            DrawSky(CoveredSkyRows(view, skyRoom, (mask & (1 << skyRoomLayer)) != 0));
            if (timed) Section(StaticSection);
        }
        if (timed && (movingLastView || !reportVisibility)) Gl.Flush();
        if (!includeMoving)
        {
            EndMaterials();
            return;
        }
        // Moving renderers: culled one by one, then copies of one mesh and material drawn together,
        // and the parts of each body (a character) with the others of its look in one call.
        if (timed) Section(CullingSection);
        groups.Clear();
        bool instancing = Instancing && shader!.CanInstance;
        bool drawBodies = instancing && Bodies && shader!.CanDrawBodies;
        bodies.Clear();
        // Bodies first, each culled as a whole: the parts they cover are then passed over below.
        if (drawBodies)
            foreach (var body in RenderList<BodyRenderer>.Items)
            {
                if (body.Parts.Count > shader!.BoneMatrices || bodies.MaterialOf(body) is not { } bodyMaterial) continue;
                var box = bodies.Stage(body, bodyMaterial, mask);
                if (box.IsEmpty) continue;
                bool seen = Seen(box);
                if (reportVisibility)
                    foreach (var part in body.Parts)
                        if (part != null && part.IsActiveAndEnabled && bodies.Took(body, part, mask)) part.ReportVisible(seen);
                if (seen) bodies.Commit(body, bodyMaterial, view.Position, FarMeshes);
            }
        foreach (var r in RenderList<MeshRenderer>.Items)
        {
            if (r.Mesh == null || r.SharedMaterial == null) continue;
            if (drawBodies && r.Body is { IsActiveAndEnabled: true } owner && bodies.Took(owner, r, mask)) continue;
            if ((staticsReported || !reportVisibility) && r.Body == null && statics.Contains(r)) continue;
            bool inMask = (mask & (1 << r.Entity.Layer)) != 0;
            bool seen = inMask && Seen(r.WorldBounds);
            if (reportVisibility) r.ReportVisible(seen);
            if (!seen || statics.Contains(r) || r.SharedMaterial.Shader is not (ShaderKind.Lit or ShaderKind.Unlit)) continue;
            var mesh = r.Mesh;
            var world = r.Transform.WorldMatrix;
            if (FarMeshes)
            {
                float d = Vector3.DistanceSquared(world.Translation, view.Position);
                while (mesh.Far != null && d > mesh.FarBeyond * mesh.FarBeyond) mesh = mesh.Far;
            }
            groups.Add(mesh, bodies.Looks.Canonical(r.SharedMaterial), world);
        }
        if (timed) Section(MovingSection);
        int drawsBefore = LastDrawCalls;
        foreach (var g in groups.Groups)
        {
            if (instancing && g.Count >= MinInstances)
            {
                DrawInstanced(g.Mesh, g.Material, g.Transforms);
                continue;
            }
            foreach (var world in g.Transforms) DrawMesh(g.Mesh, g.Material, world);
        }
        foreach (var g in bodies.Groups) DrawBodies(g.Mesh, g.Material, g.Transforms, bodies.PartsOf(g.Mesh));
        if (timed && reportVisibility) movingLastView = LastDrawCalls > drawsBefore;
        EndMaterials();
    }

    /// <summary>Reports each merged piece of a batch as seen or not, as the renderers' loop would (body parts are left to it).</summary>
    static void ReportMembers(StaticBatches.Batch b, ViewCuller culler, int mask)
    {
        var members = b.Members;
        bool near = culler.MayContain(b.Reach);
        for (int i = 0; i < members.Count; i++)
        {
            var r = members[i];
            if (r.Body != null) continue;
            r.ReportVisible(near && (mask & (1 << r.Entity.Layer)) != 0 && culler.MayContain(b.MemberBounds[i]));
        }
    }

    // Whether the main view drew anything moving last frame (see the flush after the static world).
    bool movingLastView = true;

    void DrawBlended(CameraView view, int mask)
    {
        blended.Clear();
        var culler = view.Culler();
        foreach (var r in RenderList<MeshRenderer>.Items)
            if (r.Mesh != null && r.SharedMaterial?.Shader is ShaderKind.AlphaBlended or ShaderKind.Additive &&
                (mask & (1 << r.Entity.Layer)) != 0 && culler.MayContain(r.WorldBounds))
                blended.Add(r);
        if (blended.Count == 0) return;
        farFirst.Eye = view.Position;
        blended.Sort(farFirst);
        Rlgl.DisableDepthMask();
        foreach (var r in blended)
        {
            Rlgl.SetBlendMode(r.SharedMaterial!.Shader == ShaderKind.Additive ? BlendMode.Additive : BlendMode.Alpha);
            DrawMesh(r.Mesh!, r.SharedMaterial, r.Transform.WorldMatrix);
        }
        EndMaterials();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
    }

    internal WorldShader Shader => shader!;

    /// <summary>Changes whenever the static world is merged again.</summary>
    internal int StaticsGeneration => statics.Generation;

    public void Dispose()
    {
        if (instanceBuffer != 0) Rlgl.UnloadVertexBuffer(instanceBuffer);
        instanceBuffer = 0;
        pixelQuery = 0;
        queryOpen = false;
        LastPixelsShaded = -1;
        instanceCapacity = 0;
        effects = null;
        minimap?.Dispose();
        shader?.Dispose();
        cache.Dispose();
        DrawValues.Reset();
        shader = null;
        if (instance == this) instance = null;
    }
}
