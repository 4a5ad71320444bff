namespace Desktop.Render3D;

/// <summary>
/// GLSL for the 3D pass. One program draws every mesh, billboard and ribbon (a mode uniform picks
/// lit, unlit, blended or additive); the sky has its own. Fog and colour grading are applied in
/// both, so no full-screen post pass is needed: software GL pays for every extra pixel.
/// </summary>
static class ShaderSources
{
    // Software GL runs every pixel through all of this, both sides of each branch included, and
    // it reads every uniform a fragment program uses lane by lane, each component costing about
    // as much as twenty multiplications. So the fragment programs read no uniforms but the
    // texture: what is the same across a draw reaches them as flat varyings, which cost nothing
    // per pixel, set by the vertex program from uniforms worked out once on the CPU (see
    // WorldShader.SetFrame).
    const string Grading = """
        vec3 shoulder(vec3 c, float knee) {
            // Highlights roll off instead of clipping, so a bright sun keeps the sand's texture:
            // over / (1 + 3.3 over) in each channel, with one division for the three. A knee out
            // of reach leaves the colour as it is, with no branch (both sides would be run).
            vec3 over = max(c - knee, 0.0);
            vec3 d = 1.0 + over * 3.3;
            return min(c, knee) + over * vec3(d.y * d.z, d.x * d.z, d.x * d.y) / (d.x * d.y * d.z);
        }
        vec3 contrastSaturationTint(vec3 c, float contrast, float saturation, vec3 tint) {
            c = (c - 0.5) * contrast + 0.5;
            float lum = dot(c, vec3(0.299, 0.587, 0.114));
            return mix(vec3(lum), c, saturation) * tint;
        }
        // r: the point's place from the viewport's centre, scaled so the ellipse is a circle.
        float vignette(vec2 r, float strength) { return 1.0 - strength * smoothstep(0.3, 0.85, length(r)); }
        """;

    /// <summary>The per-view values both vertex programs read (the world's hands them on).</summary>
    const string ViewUniforms = """
        uniform vec4 fogColorOn;   // rgb, on
        uniform vec4 grade;        // exposure multiplier, contrast, saturation, vignette
        uniform vec3 gradeTint;
        """;

    /// <summary>
    /// The instanced build takes each copy's model matrix from a per-instance attribute (mvp is
    /// then view and projection only); the lighting maths is the same line for line. The build
    /// with point lights also hands the fragment its world position and normal; without, a pixel
    /// gets only its texture coordinates and its lit vertex colour.
    /// </summary>
    /// <remarks>
    /// The <paramref name="opaque"/> builds carry the eye depth in the tint's alpha, for the fog;
    /// the other, for effects, holds the additive mode's grading. The opaque builds take the values that are the same across a draw as vertex attributes
    /// with a divisor (see DrawValues): software GL fetches those once for a
    /// group of vertices, where it reads a uniform again for every vertex, component by
    /// component. The effects build, drawn through raylib's batch, keeps them as uniforms.
    /// </remarks>
    public static string WorldVertex(bool instanced, bool pointLights = false, bool opaque = false) =>
        "#version 330\n" + (instanced ? "#define INSTANCED\n" : "") + (pointLights ? "#define POINT_LIGHTS\n" : "") +
        (opaque ? EyeDepth(true) + DrawAttributes : "#define ADDITIVE_MODES\n") + WorldVertexBody;

    static string EyeDepth(bool on) => on ? "#define EYE_DEPTH\n" : "";

    const string DrawAttributes = "#define DRAW_ATTRIBUTES\n";

    /// <summary>
    /// The attribute slots of the per-draw values (drawRay to drawSun, in order);
    /// 0 to 3 are the mesh's own, 5 a body's part slot, 12 to 15 an instance's matrix.
    /// </summary>
    public static readonly int[] DrawValueSlots = [4, 6, 7, 8, 9, 10, 11];

    /// <summary>
    /// The body build: one merged mesh of many rigid parts, each vertex following its part's
    /// matrix (its slot in the second texture coordinate), every copy of the body one instance.
    /// The matrices are in a uniform array, <paramref name="boneVectors"/> rows long.
    /// </summary>
    public static string BodyVertex(int boneVectors, bool pointLights = false) =>
        "#version 330\n#define SKINNED\n" + $"#define BONE_VECTORS {boneVectors}\n" + (pointLights ? "#define POINT_LIGHTS\n" : "") + EyeDepth(true) + DrawAttributes + WorldVertexBody;

    public const string InstanceAttribute = "instanceTransform";

    /// <summary>What the world's vertex program hands each fragment, the same in both.</summary>
    static string WorldVaryings(string dir) => $$"""
        {{dir}} vec2 fragUv;
        {{dir}} vec4 fragTint;         // colour, vertex colour times light and exposure; alpha, or the eye depth
        #ifndef EYE_DEPTH
        {{dir}} float fragDepth;       // the eye depth
        #endif
        flat {{dir}} vec4 fragRay;     // the pixel's ray across and up at eye depth 1, from its place: x, y scale, then offset
        flat {{dir}} vec4 fragFog;     // fog colour times exposure; the fog's scale
        flat {{dir}} vec4 fragGrade;   // tint; contrast (none for light added on top)
        flat {{dir}} vec4 fragK;       // highlight knee, vignette strength, fog offset, saturation
        flat {{dir}} vec4 fragVig;     // the ray's scale to the vignette's circle; mode
        #ifdef POINT_LIGHTS
        {{dir}} vec3 fragPos;
        {{dir}} vec3 fragNormal;
        {{dir}} vec3 fragColor;        // the vertex colour alone, which the lamps light (black for unlit kinds)
        flat {{dir}} vec4 fragLamp0;   // position, 1 / range
        flat {{dir}} vec4 fragLamp1;
        flat {{dir}} vec4 fragLamp2;
        flat {{dir}} vec4 fragLamp3;
        flat {{dir}} vec3 fragLampColor0;
        flat {{dir}} vec3 fragLampColor1;
        flat {{dir}} vec3 fragLampColor2;
        flat {{dir}} vec3 fragLampColor3;
        #endif
        """;

    static readonly string WorldVertexBody = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        #ifdef INSTANCED
        layout(location = 12) in mat4 instanceTransform;
        #elif defined(SKINNED)
        in vec2 vertexTexCoord2;   // x: the part this vertex follows
        uniform int bodyParts;
        uniform vec4 bones[BONE_VECTORS];
        #else
        uniform mat4 matModel;
        uniform mat4 matNormal;
        #endif
        uniform vec3 sunColor;
        uniform vec3 ambSky;
        uniform vec3 ambGround;
        #ifdef DRAW_ATTRIBUTES
        // What the flats carry, ready made (see WorldShader.PushDrawValues), and the draw's own values.
        layout(location = 4) in vec4 drawRay;
        layout(location = 6) in vec4 drawFog;
        layout(location = 7) in vec4 drawGrade;
        layout(location = 8) in vec4 drawK;
        layout(location = 9) in vec4 drawVig;    // the vignette's scale; mode; repeats per UV unit
        layout(location = 10) in vec4 drawColor; // the material's colour, times the exposure
        layout(location = 11) in vec4 drawSun;   // towards the sun; lit (1) or not (0)
        #define TILE drawVig.w
        #define LIT drawSun.w
        #define TO_SUN drawSun.xyz
        #define MATERIAL_TINT drawColor
        #else
        uniform vec3 sunDir;
        uniform vec4 tiling;       // repeats per UV unit, lit (1) or not (0), highlight knee, mode
        uniform vec4 colDiffuse;
        uniform vec4 fogParams;    // scale, offset (exponential fog: density, 0; all zero without fog)
        uniform vec4 pixelRay;     // the pixel's ray at eye depth 1 from its place in pixels: x, y scale, then offset
        uniform vec2 vignetteScale;
        #define TILE tiling.x
        #define LIT tiling.y
        #define TO_SUN (-sunDir)
        #define MATERIAL_TINT vec4(colDiffuse.rgb * grade.x, colDiffuse.a)
        #endif
        #ifdef POINT_LIGHTS
        uniform vec4 lamp0, lamp1, lamp2, lamp3; // position, 1 / range
        uniform vec3 lampColor0, lampColor1, lampColor2, lampColor3;
        #endif
        #ifndef DRAW_ATTRIBUTES
        """ + "\n" + ViewUniforms + "\n#endif\n" + WorldVaryings("out") + "\n" + """
        void main() {
        #if defined(INSTANCED) || defined(SKINNED)
        #ifdef SKINNED
            int b = (gl_InstanceID * bodyParts + int(vertexTexCoord2.x + 0.5)) * 4;
            mat4 model = mat4(bones[b], bones[b + 1], bones[b + 2], bones[b + 3]);
        #else
            mat4 model = instanceTransform;
        #endif
            // The inverse transpose up to a scale, which normalize() removes: three cross
            // products instead of an inverse per vertex. The sign keeps mirrored copies right.
            mat3 m3 = mat3(model);
            mat3 normalMatrix = mat3(cross(m3[1], m3[2]), cross(m3[2], m3[0]), cross(m3[0], m3[1]));
            normalMatrix *= sign(dot(m3[0], normalMatrix[0]));
        #else
            mat4 model = matModel;
            mat3 normalMatrix = mat3(matNormal);
        #endif
            vec4 wp = model * vec4(vertexPosition, 1.0);
            vec3 n = normalize(normalMatrix * vertexNormal);
            vec3 amb = mix(ambGround, ambSky, n.y * 0.5 + 0.5);
            vec3 light = LIT > 0.5 ? amb + sunColor * max(dot(n, TO_SUN), 0.0) : vec3(1.0);
            // The material's colour and the exposure are factors of every term, so they are applied here.
            vec4 material = MATERIAL_TINT;
            vec3 tint = vertexColor.rgb * material.rgb;
            fragTint = vec4(tint * light, vertexColor.a * material.a);
            fragUv = vertexTexCoord * TILE;
        #if defined(INSTANCED) || defined(SKINNED)
            gl_Position = mvp * wp;
        #else
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
        #ifdef EYE_DEPTH
            fragTint.a = gl_Position.w;
        #else
            fragDepth = gl_Position.w;
        #endif
        #ifdef DRAW_ATTRIBUTES
            fragRay = drawRay;
            fragFog = drawFog;
            fragGrade = drawGrade;
            fragK = drawK;
            fragVig = vec4(drawVig.xyz, 0.0);
        #else
            fragRay = pixelRay;
            fragFog = vec4(fogColorOn.rgb * grade.x, fogParams.x);
        #ifdef ADDITIVE_MODES
            fragGrade = vec4(gradeTint, tiling.w > 2.5 ? 1.0 : grade.y);
        #else
            fragGrade = vec4(gradeTint, grade.y);
        #endif
            fragK = vec4(tiling.z, grade.w, fogParams.y, grade.z);
            fragVig = vec4(vignetteScale, tiling.w, 0.0);
        #endif
        #ifdef POINT_LIGHTS
            fragPos = wp.xyz;
            fragNormal = n;
            fragColor = tint * LIT;
            fragLamp0 = lamp0;
            fragLamp1 = lamp1;
            fragLamp2 = lamp2;
            fragLamp3 = lamp3;
            fragLampColor0 = lampColor0;
            fragLampColor1 = lampColor1;
            fragLampColor2 = lampColor2;
            fragLampColor3 = lampColor3;
        #endif
        }
        """;

    /// <summary>
    /// The opaque build has no discard, so software GL can reject hidden pixels before shading them.
    /// </summary>
    /// <remarks>
    /// The clear-air build leaves fog out, for draws that lie wholly nearer than where the fog
    /// starts: the fog is most of the per-pixel arithmetic, and there it adds nothing.
    /// </remarks>
    /// <remarks>
    /// A build with lamps sums <paramref name="lamps"/> of them: a batch that fewer lamps reach
    /// takes the build for its count (the lamps past it would add exactly nothing).
    /// </remarks>
    public static string WorldFragment(bool blended, bool pointLights = false, bool expFog = false, bool clearAir = false, int lamps = 4) =>
        "#version 330\n" + (blended ? "#define BLENDED\n" : "") + (pointLights ? $"#define POINT_LIGHTS\n#define LAMPS {lamps}\n" : "") +
        (expFog ? "#define EXP_FOG\n" : "") + (clearAir ? "#define CLEAR_AIR\n" : "") + EyeDepth(!blended) + WorldFragmentBody;

    static readonly string WorldFragmentBody = WorldVaryings("in") + "\n" + """
        uniform sampler2D texture0;
        out vec4 finalColor;
        """ + "\n" + Grading + "\n" + """

        vec2 pixelRay() { return gl_FragCoord.xy * fragRay.xy + fragRay.zw; }
        // The distance from the eye from the pixel's place and eye depth (exact: the depth is
        // linear across a triangle), times the fog's scale, plus its offset.
        float fogAmount() {
        #ifdef EYE_DEPTH
            float depth = fragTint.a;
        #else
            float depth = fragDepth;
        #endif
            float x = depth * fragFog.w * length(vec3(pixelRay(), 1.0)) + fragK.z;
        #ifdef EXP_FOG
            return 1.0 - exp(-x);
        #else
            return clamp(x, 0.0, 1.0);
        #endif
        }
        // Below 0 the framebuffer clamps the colour anyway.
        vec3 gradeColor(vec3 c) {
            c = contrastSaturationTint(shoulder(c, fragK.x), fragGrade.w, fragK.w, fragGrade.rgb);
            return c * vignette(pixelRay() * fragVig.xy, fragK.y);
        }
        #ifdef POINT_LIGHTS
        vec3 lampLight(vec4 lamp, vec3 color, vec3 n) {
            // One inverse square root for the distance and the direction (1 mm at least).
            vec3 d = lamp.xyz - fragPos;
            float dd = max(dot(d, d), 1e-6);
            float inv = inversesqrt(dd);
            float att = clamp(1.0 - dd * inv * lamp.w, 0.0, 1.0);
            return color * (att * att) * max(dot(n, d) * inv, 0.0);
        }
        #endif
        void main() {
            vec4 tex = texture(texture0, fragUv);
        #ifdef BLENDED
            float alpha = tex.a * fragTint.a;
            if (alpha < 0.004) discard;
        #endif
            vec3 c = tex.rgb * fragTint.rgb;
        #ifdef POINT_LIGHTS
            // Lamps past the frame's count are black; unlit kinds get no lamp light (fragColor is black).
            vec3 n = normalize(fragNormal);
            vec3 extra = lampLight(fragLamp0, fragLampColor0, n);
        #if LAMPS > 1
            extra += lampLight(fragLamp1, fragLampColor1, n);
        #endif
        #if LAMPS > 2
            extra += lampLight(fragLamp2, fragLampColor2, n);
        #endif
        #if LAMPS > 3
            extra += lampLight(fragLamp3, fragLampColor3, n);
        #endif
            c += tex.rgb * fragColor * extra;
        #endif
        #ifdef CLEAR_AIR
            float f = 0.0;
        #else
            float f = fogAmount();
        #endif
            // Software GL runs both sides of a branch, so each build holds only the paths its modes take.
        #ifdef BLENDED
            if (fragVig.z > 2.5) {
                finalColor = vec4(gradeColor(c * alpha * (1.0 - f)), 1.0);
            } else {
                c = mix(c, fragFog.rgb, f);
                finalColor = vec4(gradeColor(c), alpha);
            }
        #else
            c = mix(c, fragFog.rgb, f);
            finalColor = vec4(gradeColor(c), 1.0);
        #endif
        }
        """;

    /// <summary>
    /// The sky is a grid over the screen with its colour worked out per vertex: only uncovered
    /// pixels are drawn, and each of them just interpolates.
    /// </summary>
    public static readonly string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform vec3 camForward;
        uniform vec3 camRight;     // scaled by the half-width of the view at distance 1
        uniform vec3 camUp;        // scaled by the half-height
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 skyBottom;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        out vec3 skyColor;
        """ + "\n" + ViewUniforms + "\n" + Grading + "\n" + """

        void main() {
            vec3 d = normalize(camForward + vertexPosition.x * camRight + vertexPosition.y * camUp);
            vec3 c = d.y >= 0.0 ? mix(skyHorizon, skyTop, pow(d.y, 0.55)) : mix(skyHorizon, skyBottom, clamp(-d.y * 4.0, 0.0, 1.0));
            float s = max(dot(d, -sunDir), 0.0);
            c += sunColor * (pow(s, 64.0) * 0.5 + pow(s, 12.0) * 0.18);
            if (fogColorOn.w > 0.5) c = mix(c, fogColorOn.rgb, (1.0 - smoothstep(0.0, 0.22, abs(d.y))) * 0.8);
            c = contrastSaturationTint(c * grade.x, grade.y, grade.z, gradeTint);
            skyColor = max(c * vignette(vertexPosition.xy * vec2(0.625, 0.5), grade.w), 0.0);
            // At the far plane: drawn after the world, only pixels nothing covered get shaded.
            gl_Position = vec4(vertexPosition.xy, 1.0, 1.0);
        }
        """;

    public const string SkyFragment = """
        #version 330
        in vec3 skyColor;
        out vec4 finalColor;
        void main() {
            finalColor = vec4(skyColor, 1.0);
        }
        """;
}
