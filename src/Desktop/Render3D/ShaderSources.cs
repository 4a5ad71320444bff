namespace Desktop.Render3D;

/// <summary>
/// GLSL for the 3D pass. One program draws every mesh, billboard and ribbon (a mode uniform picks
/// lit, unlit, blended or additive); the sky has its own. Fog and colour grading are applied in
/// both, so no full-screen post pass is needed: software GL pays for every extra pixel.
/// </summary>
static class ShaderSources
{
    // Software GL runs every pixel through all of this, both sides of each branch included, and a
    // division or square root costs it many multiplications: what is the same across the view is
    // worked out once on the CPU (see WorldShader.SetFrame), and divisions are shared.
    const string Grading = """
        uniform vec4 fogColorOn;   // rgb, on
        uniform vec4 fogParams;    // linear: 1 / (end - start), -start / (end - start); density (zero when off)
        uniform vec4 grade;        // exposure multiplier, contrast, saturation, vignette
        uniform vec3 gradeTint;
        uniform vec4 viewportRect; // x, y of the viewport and 1 / its width and height, in pixels
        float fogFor(float dist) {
        #ifdef EXP_FOG
            return 1.0 - exp(-fogParams.z * dist);
        #else
            return clamp(dist * fogParams.x + fogParams.y, 0.0, 1.0);
        #endif
        }
        vec3 shoulder(vec3 c) {
            // Highlights roll off instead of clipping, so a bright sun keeps the sand's texture:
            // over / (1 + 3.3 over) in each channel, with one division for the three.
            vec3 over = max(c - 0.8, 0.0);
            vec3 d = 1.0 + over * 3.3;
            return min(c, 0.8) + over * vec3(d.y * d.z, d.x * d.z, d.x * d.y) / (d.x * d.y * d.z);
        }
        // uv: the point's place in the viewport, -0.5..0.5 across and up.
        vec3 gradeColorAt(vec3 c, bool additive, bool lit, vec2 uv) {
            c *= grade.x;
            if (lit) c = shoulder(c);
            if (!additive) c = (c - 0.5) * grade.y + 0.5;
            float lum = dot(c, vec3(0.299, 0.587, 0.114));
            c = mix(vec3(lum), c, grade.z) * gradeTint;
            c *= 1.0 - grade.w * smoothstep(0.3, 0.85, length(uv * vec2(1.0, 0.8)) * 1.25);
            return max(c, 0.0);
        }
        """;

    const string FragmentGrading = Grading + """
        uniform vec4 depthParams;  // near times far, far, far - near
        uniform vec2 viewTan;      // tan of half the view across and up
        vec2 viewUv() { return (gl_FragCoord.xy - viewportRect.xy) * viewportRect.zw; }
        vec3 gradeColor(vec3 c, bool additive, bool lit) {
            return gradeColorAt(c, additive, lit, viewUv() - 0.5);
        }
        // The distance from the eye, worked out from the pixel's place and depth: no per-vertex
        // position to interpolate, which is most of what software GL spends per pixel.
        float fogAmount() {
            float depth = depthParams.x / (depthParams.y - gl_FragCoord.z * depthParams.z);
            return fogFor(depth * length(vec3((viewUv() * 2.0 - 1.0) * viewTan, 1.0)));
        }
        """;

    /// <summary>
    /// The instanced build takes each copy's model matrix from a per-instance attribute (mvp is
    /// then view and projection only); the lighting maths is the same line for line. The build
    /// with point lights also hands the fragment its world position and normal; without, a pixel
    /// gets only its texture coordinates and its lit vertex colour.
    /// </summary>
    public static string WorldVertex(bool instanced, bool pointLights = false) =>
        "#version 330\n" + (instanced ? "#define INSTANCED\n" : "") + (pointLights ? "#define POINT_LIGHTS\n" : "") + WorldVertexBody;

    /// <summary>
    /// The body build: one merged mesh of many rigid parts, each vertex following its part's
    /// matrix (its slot in the second texture coordinate), every copy of the body one instance.
    /// The matrices are in a uniform array, <paramref name="boneVectors"/> rows long.
    /// </summary>
    public static string BodyVertex(int boneVectors, bool pointLights = false) =>
        "#version 330\n#define SKINNED\n" + $"#define BONE_VECTORS {boneVectors}\n" + (pointLights ? "#define POINT_LIGHTS\n" : "") + WorldVertexBody;

    public const string InstanceAttribute = "instanceTransform";

    const string WorldVertexBody = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        #ifdef INSTANCED
        in mat4 instanceTransform;
        #elif defined(SKINNED)
        in vec2 vertexTexCoord2;   // x: the part this vertex follows
        uniform int bodyParts;
        uniform vec4 bones[BONE_VECTORS];
        #else
        uniform mat4 matModel;
        uniform mat4 matNormal;
        #endif
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambSky;
        uniform vec3 ambGround;
        uniform vec2 tiling;       // repeats per UV unit, lit (1) or not (0)
        out vec2 fragUv;
        out vec4 fragTint;         // vertex colour times sun and sky light
        #ifdef POINT_LIGHTS
        out vec3 fragPos;
        out vec3 fragNormal;
        out vec3 fragColor;        // the vertex colour alone, which the lamps light
        #endif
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
            vec3 light = tiling.y > 0.5 ? amb + sunColor * max(dot(n, -sunDir), 0.0) : vec3(1.0);
            fragTint = vec4(vertexColor.rgb * light, vertexColor.a);
            fragUv = vertexTexCoord * tiling.x;
        #ifdef POINT_LIGHTS
            fragPos = wp.xyz;
            fragNormal = n;
            fragColor = vertexColor.rgb;
        #endif
        #if defined(INSTANCED) || defined(SKINNED)
            gl_Position = mvp * wp;
        #else
            gl_Position = mvp * vec4(vertexPosition, 1.0);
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
    public static string WorldFragment(bool blended, bool pointLights = false, bool expFog = false, bool clearAir = false) =>
        "#version 330\n" + (blended ? "#define BLENDED\n" : "") + (pointLights ? "#define POINT_LIGHTS\n" : "") +
        (expFog ? "#define EXP_FOG\n" : "") + (clearAir ? "#define CLEAR_AIR\n" : "") + WorldFragmentBody;

    const string WorldFragmentBody = """
        in vec2 fragUv;
        in vec4 fragTint;
        #ifdef POINT_LIGHTS
        in vec3 fragPos;
        in vec3 fragNormal;
        in vec3 fragColor;
        uniform int lightCount;
        uniform vec4 lightPosRange[4];
        uniform vec3 lightColor[4];
        #endif
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform int mode;          // 0 lit, 1 unlit, 2 blended, 3 additive
        out vec4 finalColor;
        """ + FragmentGrading + """
        void main() {
            vec4 tex = texture(texture0, fragUv);
            vec4 base = tex * colDiffuse;
        #ifdef BLENDED
            float alpha = base.a * fragTint.a;
            if (alpha < 0.004) discard;
        #endif
            vec3 c = base.rgb * fragTint.rgb;
        #ifdef POINT_LIGHTS
            if (mode == 0) {
                vec3 n = normalize(fragNormal);
                vec3 extra = vec3(0.0);
                for (int i = 0; i < lightCount; i++) {
                    vec3 d = lightPosRange[i].xyz - fragPos;
                    float dist = length(d);
                    float att = clamp(1.0 - dist / lightPosRange[i].w, 0.0, 1.0);
                    extra += lightColor[i] * (att * att) * max(dot(n, d / max(dist, 0.001)), 0.0);
                }
                c += base.rgb * fragColor * extra;
            }
        #endif
        #ifdef CLEAR_AIR
            float f = 0.0;
        #else
            float f = fogAmount();
        #endif
            // Software GL runs both sides of a branch, so each build holds only the paths its modes take.
        #ifdef BLENDED
            if (mode == 3) {
                finalColor = vec4(gradeColor(c * alpha * (1.0 - f), true, false), 1.0);
            } else {
                c = mix(c, fogColorOn.rgb, f);
                finalColor = vec4(gradeColor(c, false, false), alpha);
            }
        #else
            c = mix(c, fogColorOn.rgb, f);
            finalColor = vec4(gradeColor(c, false, mode == 0), 1.0);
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
        """ + Grading + """
        void main() {
            vec3 d = normalize(camForward + vertexPosition.x * camRight + vertexPosition.y * camUp);
            vec3 c = d.y >= 0.0 ? mix(skyHorizon, skyTop, pow(d.y, 0.55)) : mix(skyHorizon, skyBottom, clamp(-d.y * 4.0, 0.0, 1.0));
            float s = max(dot(d, -sunDir), 0.0);
            c += sunColor * (pow(s, 64.0) * 0.5 + pow(s, 12.0) * 0.18);
            if (fogColorOn.w > 0.5) c = mix(c, fogColorOn.rgb, (1.0 - smoothstep(0.0, 0.22, abs(d.y))) * 0.8);
            skyColor = gradeColorAt(c, false, false, vertexPosition.xy * 0.5);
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
