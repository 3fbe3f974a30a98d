using System.Numerics;
using Raylib_cs;

namespace Tidebreak.Raylib;

/// <summary>
/// The shaders everything is drawn with, one small program per kind of surface: lit with smooth normals, lit with
/// one light per triangle (the faceted low-poly look of terrain and sea), unlit (effects, self-lit parts), and the
/// procedural sky with turning clouds. Lighting (sun, hemisphere ambient, emission, gloss: specular and a fresnel
/// sky sheen) and exponential-squared fog are worked out per vertex; GPU sea waves move the vertices.
/// Positions, normals and the light are in the engine's world space; only the final projection mirrors z.
/// </summary>
internal sealed class LitShader : IDisposable
{
    public const int ModeLit = 0, ModeUnlit = 1, ModeSky = 2, ModeFlat = 3, ModeSea = 4, ModeLitTextured = 5, ModeSun = 6;

    /// <summary>The lit modes with the light already in the normals (see <see cref="Bake"/>).</summary>
    public const int ModeBaked = 7, ModeBakedTextured = 8, ModeFlatBaked = 9;

    /// <summary>The lit modes for rigid skins posed in the vertex stage from a bone palette (see <see cref="SetBones"/>).</summary>
    public const int ModeSkinned = 10, ModeSkinnedTextured = 11, ModeSkinnedFlat = 12;

    /// <summary>
    /// Smooth lit modes for a matte, one-sided, unlit-free opaque look (see <see cref="IsMatte"/>): the same light
    /// without the gloss, emission, two-sided and additive terms, which such a look leaves at nothing.
    /// </summary>
    public const int ModeLitMatte = 13, ModeSkinnedMatte = 14;

    private const int ModeCount = 15;

    /// <summary>Whether the matte modes light a look exactly as the general ones would.</summary>
    public static bool IsMatte(float gloss, float emission, bool twoSided, bool additive) => gloss <= 0f && emission <= 0f && !twoSided && !additive;

    // PERF: the software rasteriser spends most of a frame shading pixels, so light and fog are folded into as few
    // interpolated values as will do: an untextured smooth surface hands its pixels one finished colour, as an
    // unlit one would. Faceted surfaces take their light from each triangle's last vertex (flat interpolation),
    // which the backend gives the face normal (see VertexWriter.Facet); the sea's vertices work out the normal of
    // their moved triangle from its other corners.
    private const string Common = """
        #version 330
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 uViewProj;
        uniform vec4 colDiffuse;
        uniform vec4 uWave;   // height, length, speed, time
        uniform vec4 uMat;    // emission, gloss, additive, two-sided
        uniform vec3 uCamPos;
        uniform vec3 uLightDir;   // the way the light travels
        uniform vec3 uLightColor;
        uniform vec3 uAmbient;
        uniform vec4 uFog;        // colour, density (0 = off)
        uniform vec3 uSkyTop;
        uniform vec3 uSkyHorizon;
        uniform vec3 uSkyGround;
        uniform vec4 uSkyParams;  // cos rot, sin rot, clouds, fog at the horizon
        """;

    private const string LitVertex = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        #ifdef SEA
        in vec4 vertexTangent; // x, z offsets to the other two corners of the triangle this vertex lights
        #endif
        #ifdef SKINNED
        in vec2 vertexTexCoord2;       // x: the palette entry of the vertex's bone
        uniform vec4 uBones[BONE_ROWS]; // per bone, rest space to world as three rows
        #endif
        #if defined(FLAT)
        flat out vec3 vMul;
        flat out vec3 vAdd;
        out vec4 vCol;
        out float vFogT;
        #elif defined(TEXTURED)
        out vec4 vA;
        out vec3 vB;
        out vec2 vUv;
        #else
        out vec4 vColor;
        #endif
        const vec2 D0 = vec2(0.957826, 0.287348);
        const vec2 D1 = vec2(-0.371391, 0.928477);
        const vec2 D2 = vec2(0.707107, -0.707107);
        float wave(vec2 d, float lenScale, float ampScale, vec2 p) {
            float k = 6.2831853 / max(0.01, uWave.y * lenScale);
            return uWave.x * ampScale * sin((dot(d, p) + uWave.w * uWave.z) * k);
        }
        float waves(vec2 p) { return wave(D0, 1.0, 0.6, p) + wave(D1, 0.61, 0.3, p) + wave(D2, 0.37, 0.15, p); }
        void main() {
            #ifdef SKINNED
            // Rigid skin: every vertex follows one bone, so one matrix moves it and turns its normal.
            int bi = int(vertexTexCoord2.x + 0.5) * 3;
            vec4 b0 = uBones[bi];
            vec4 b1 = uBones[bi + 1];
            vec4 b2 = uBones[bi + 2];
            vec4 rest = vec4(vertexPosition, 1.0);
            vec4 wp = vec4(dot(b0, rest), dot(b1, rest), dot(b2, rest), 1.0);
            #else
            vec4 wp = matModel * vec4(vertexPosition, 1.0);
            #endif
            #ifdef BAKED
            // Light worked out once on the CPU for still, one-sided, matte geometry: the normal holds it.
            vec3 toV = wp.xyz - uCamPos;
            vec3 mul = vertexNormal;
            vec3 add = vec3(0.0);
            #elif defined(SKINNED)
            vec3 n = vec3(dot(b0.xyz, vertexNormal), dot(b1.xyz, vertexNormal), dot(b2.xyz, vertexNormal));
            #else
            vec3 n = mat3(matNormal) * vertexNormal;
            #endif
            #ifndef BAKED
            #ifdef SEA
            // The moved triangle's own face: its corners are moved the same way here.
            vec3 p1 = (matModel * vec4(vertexPosition + vec3(vertexTangent.x, 0.0, vertexTangent.y), 1.0)).xyz;
            vec3 p2 = (matModel * vec4(vertexPosition + vec3(vertexTangent.z, 0.0, vertexTangent.w), 1.0)).xyz;
            wp.y += waves(wp.xz);
            p1.y += waves(p1.xz);
            p2.y += waves(p2.xz);
            n = cross(p1 - wp.xyz, p2 - wp.xyz);
            if (dot(n, n) < 1e-12) n = vec3(0.0, 1.0, 0.0);
            #endif
            vec3 toV = wp.xyz - uCamPos;
            n = normalize(n);
            #ifdef MATTE
            // PERF: matte, one-sided and not self-lit: sun and sky alone.
            vec3 mul = uAmbient * (0.82 + 0.18 * n.y) + uLightColor * max(dot(n, -uLightDir), 0.0);
            vec3 add = vec3(0.0);
            #else
            // Two-sided and faceted surfaces are lit on the side the camera sees.
            if (uMat.w > 0.5 && dot(n, toV) > 0.0) n = -n;
            float ndl = max(dot(n, -uLightDir), 0.0);
            vec3 lit = uAmbient * (0.82 + 0.18 * n.y) + uLightColor * ndl;
            vec3 add = vec3(0.0);
            if (uMat.y > 0.0) {
                vec3 v = normalize(-toV);
                vec3 h = normalize(v - uLightDir);
                float sp = pow(max(dot(n, h), 0.0), 20.0 + uMat.y * 120.0) * uMat.y * 1.4;
                float fr = 1.0 - max(dot(n, v), 0.0);
                fr *= fr;
                fr *= fr * uMat.y * 0.55;
                lit *= 1.0 - fr;
                add = uSkyHorizon * fr + uLightColor * sp;
            }
            // Emission blends towards the unlit colour.
            vec3 mul = mix(lit, vec3(1.0), uMat.x);
            add *= 1.0 - uMat.x;
            #endif
            #endif
            float d = length(toV) * uFog.w;
            float f = uFog.w > 0.0 ? exp(-d * d) : 1.0;
            vec4 vc = colDiffuse * vertexColor;
            // Additive light fades into fog; other colours turn to the fog's.
            #ifdef MATTE
            const bool additive = false;
            #else
            bool additive = uMat.z > 0.5;
            #endif
            #if defined(FLAT)
            vMul = mul;
            vAdd = add;
            vCol = additive ? vec4(vc.rgb, vc.a * f) : vec4(vc.rgb * f, vc.a);
            vFogT = additive ? 0.0 : 1.0 - f;
            #elif defined(TEXTURED)
            vA = additive ? vec4(vc.rgb * mul, vc.a * f) : vec4(vc.rgb * mul * f, vc.a);
            vB = additive ? add : add * f + uFog.rgb * (1.0 - f);
            vUv = vertexTexCoord;
            #else
            vColor = additive ? vec4(vc.rgb * mul + add, vc.a * f) : vec4(mix(uFog.rgb, vc.rgb * mul + add, f), vc.a);
            #endif
            gl_Position = uViewProj * wp;
        }
        """;

    private const string LitFragment = """
        #if defined(FLAT)
        flat in vec3 vMul;
        flat in vec3 vAdd;
        in vec4 vCol;
        in float vFogT;
        #elif defined(TEXTURED)
        in vec4 vA;
        in vec3 vB;
        in vec2 vUv;
        uniform sampler2D texture0;
        #else
        in vec4 vColor;
        #endif
        out vec4 finalColor;
        void main() {
            #if defined(FLAT) && defined(BAKED)
            finalColor = vec4(vCol.rgb * vMul + uFog.rgb * vFogT, vCol.a);
            #elif defined(FLAT)
            finalColor = vec4(vCol.rgb * vMul + vAdd * (1.0 - vFogT) + uFog.rgb * vFogT, vCol.a);
            #elif defined(TEXTURED)
            vec4 t = texture(texture0, vUv);
            finalColor = vec4(vA.rgb * t.rgb + vB, vA.a * t.a);
            #else
            finalColor = vColor;
            #endif
        }
        """;

    private const string UnlitVertex = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        out vec2 vUv;
        out vec4 vColor;
        out float vFog;
        void main() {
            vec4 wp = matModel * vec4(vertexPosition, 1.0);
            float d = length(wp.xyz - uCamPos) * uFog.w;
            vFog = uFog.w > 0.0 ? exp(-d * d) : 1.0;
            vUv = vertexTexCoord;
            vColor = colDiffuse * vertexColor;
            gl_Position = uViewProj * wp;
        }
        """;

    private const string UnlitFragment = """
        in vec2 vUv;
        in vec4 vColor;
        in float vFog;
        uniform sampler2D texture0;
        uniform int uTextured;
        out vec4 finalColor;
        void main() {
            vec4 base = vColor;
            if (uTextured != 0) base *= texture(texture0, vUv);
            // Additive light fades into fog; other colours turn to the fog's.
            if (uMat.z > 0.5) finalColor = vec4(base.rgb, base.a * vFog);
            else finalColor = vec4(mix(uFog.rgb, base.rgb, vFog), base.a);
        }
        """;

    private const string SkyVertex = """
        in vec3 vertexPosition;
        out vec2 vUv;
        out vec4 vColor;
        out vec3 vDir;
        void main() {
            vec4 wp = matModel * vec4(vertexPosition, 1.0);
            gl_Position = uViewProj * wp;
            // PERF: the sky's gradient, glow and cloud coordinates per vertex of a dome with rings packed at
            // the horizon; the pixels only look up the clouds and add the sun's disc.
            gl_Position.z = gl_Position.w; // the sky sits on the far plane
            vec3 dir = normalize(wp.xyz - uCamPos);
            vDir = dir;
            float y = dir.y;
            vec3 c = y > 0.0 ? mix(uSkyHorizon, uSkyTop, pow(clamp(y, 0.0, 1.0), 0.4))
                             : mix(uSkyHorizon, uSkyGround, pow(clamp(-y, 0.0, 1.0), 0.35));
            c += uLightColor * pow(max(dot(dir, -uLightDir), 0.0), 10.0) * 0.18;
            // At the horizon the sky takes as much fog as the far edge of the world does, so they meet without a seam.
            if (uFog.w > 0.0) c = mix(c, uFog.rgb, uSkyParams.w * (y < 0.0 ? 1.0 : exp(-y * 10.0)));
            vec2 r = vec2(dir.x * uSkyParams.x - dir.z * uSkyParams.y, dir.x * uSkyParams.y + dir.z * uSkyParams.x);
            vUv = r / (max(y, 0.0) + 0.12) * 0.12;
            vColor = vec4(c, uSkyParams.z * smoothstep(0.0, 0.25, y) * (1.0 - (uFog.w > 0.0 ? uSkyParams.w * exp(-y * 10.0) : 0.0)));
        }
        """;

    // PERF: the sun's disc is not worked out over the whole sky: a small patch around it adds it (see SunFragment).
    private const string SkyFragment = """
        in vec2 vUv;
        in vec4 vColor;
        in vec3 vDir;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main() {
            float cl = smoothstep(0.5, 0.8, texture(texture0, vUv).r) * vColor.a;
            vec3 c = mix(vColor.rgb, vec3(1.0, 0.99, 0.97), cl * 0.85);
            finalColor = vec4(c * colDiffuse.rgb, 1.0);
        }
        """;

    /// <summary>The sun's disc, drawn additively over the sky on a patch of the dome around the sun; clouds hide it.</summary>
    private const string SunFragment = """
        in vec2 vUv;
        in vec4 vColor;
        in vec3 vDir;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main() {
            float cl = smoothstep(0.5, 0.8, texture(texture0, vUv).r) * vColor.a;
            float sd = max(dot(normalize(vDir), -uLightDir), 0.0);
            finalColor = vec4(uLightColor * pow(sd, 900.0) * 2.0 * (1.0 - cl) * colDiffuse.rgb, 1.0);
        }
        """;

    /// <summary>The uniforms every program shares; <see cref="Set(Uniform, Vector4)"/> sets them on all.</summary>
    public enum Uniform { ViewProj, Wave, Textured, Mat, CamPos, LightDir, LightColor, Ambient, Fog, SkyTop, SkyHorizon, SkyGround, SkyParams }

    private static readonly string[] UniformNames =
        ["uViewProj", "uWave", "uTextured", "uMat", "uCamPos", "uLightDir", "uLightColor", "uAmbient", "uFog", "uSkyTop", "uSkyHorizon", "uSkyGround", "uSkyParams"];

    private readonly Shader[] programs = new Shader[ModeCount];
    private readonly int[,] locations = new int[ModeCount, UniformNames.Length];
    private readonly int[] boneLocations = new int[ModeCount];

    /// <summary>Bones one skinned draw can hold: as many as the vertex stage's uniform space allows, less what the rest uses.</summary>
    public int PaletteBones { get; }

    public LitShader()
    {
        // PERF: a bigger palette means fewer draws per batch of skins; the other uniforms take under 64 vectors.
        PaletteBones = Math.Clamp((GlLimits.MaxVertexUniformVectors() - 64) / 3, 16, 1024);
        string skinned = $"#define SKINNED\n#define BONE_ROWS {PaletteBones * 3}\n";
        programs[ModeLit] = Compile(LitVertex, LitFragment, "lit");
        programs[ModeLitTextured] = Compile("#define TEXTURED\n" + LitVertex, "#define TEXTURED\n" + LitFragment, "lit textured");
        programs[ModeFlat] = Compile("#define FLAT\n" + LitVertex, "#define FLAT\n" + LitFragment, "faceted");
        programs[ModeSea] = Compile("#define FLAT\n#define SEA\n" + LitVertex, "#define FLAT\n" + LitFragment, "sea");
        programs[ModeUnlit] = Compile(UnlitVertex, UnlitFragment, "unlit");
        programs[ModeSky] = Compile(SkyVertex, SkyFragment, "sky");
        programs[ModeSun] = Compile(SkyVertex, SunFragment, "sun");
        programs[ModeBaked] = Compile("#define BAKED\n" + LitVertex, LitFragment, "baked");
        programs[ModeBakedTextured] = Compile("#define BAKED\n#define TEXTURED\n" + LitVertex, "#define TEXTURED\n" + LitFragment, "baked textured");
        programs[ModeFlatBaked] = Compile("#define BAKED\n#define FLAT\n" + LitVertex, "#define BAKED\n#define FLAT\n" + LitFragment, "baked faceted");
        programs[ModeSkinned] = Compile(skinned + LitVertex, LitFragment, "skinned");
        programs[ModeSkinnedTextured] = Compile(skinned + "#define TEXTURED\n" + LitVertex, "#define TEXTURED\n" + LitFragment, "skinned textured");
        programs[ModeSkinnedFlat] = Compile(skinned + "#define FLAT\n" + LitVertex, "#define FLAT\n" + LitFragment, "skinned faceted");
        programs[ModeLitMatte] = Compile("#define MATTE\n" + LitVertex, LitFragment, "matte");
        programs[ModeSkinnedMatte] = Compile(skinned + "#define MATTE\n" + LitVertex, LitFragment, "skinned matte");
        for (int p = 0; p < programs.Length; p++)
        {
            for (int u = 0; u < UniformNames.Length; u++) locations[p, u] = Raylib_cs.Raylib.GetShaderLocation(programs[p], UniformNames[u]);
            boneLocations[p] = Raylib_cs.Raylib.GetShaderLocation(programs[p], "uBones");
        }
    }

    private static Shader Compile(string vertex, string fragment, string name)
    {
        var s = Raylib_cs.Raylib.LoadShaderFromMemory(Common + "\n" + vertex, Common + "\n" + fragment);
        if (!Raylib_cs.Raylib.IsShaderValid(s) || s.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException($"The {name} shader did not compile (needs OpenGL 3.3); see the log above.");
        return s;
    }

    /// <summary>
    /// Replaces each normal of <paramref name="c"/> with the light the lit programs would give a one-sided matte
    /// surface there (sun, hemisphere ambient, emission towards unlit), for the Baked modes. Faceted chunks bake
    /// each triangle's face normal on its last vertex, as the flat programs light them.
    /// </summary>
    public static void Bake(VertexWriter.Chunk c, Vector3 lightDir, Vector3 lightColor, Vector3 ambient, float emission)
    {
        var n3 = c.Normals;
        for (int i = 0; i < c.VertexCount; i++)
        {
            var n = new Vector3(n3[i * 3], n3[i * 3 + 1], n3[i * 3 + 2]);
            float len = n.Length();
            n = len > 1e-12f ? n / len : Vector3.UnitY;
            float ndl = MathF.Max(Vector3.Dot(n, -lightDir), 0f);
            var lit = ambient * (0.82f + 0.18f * n.Y) + lightColor * ndl;
            var mul = Vector3.Lerp(lit, Vector3.One, emission);
            n3[i * 3] = mul.X;
            n3[i * 3 + 1] = mul.Y;
            n3[i * 3 + 2] = mul.Z;
        }
    }

    /// <summary>Hands a skinned mode its bone palette: three rows per bone (see <see cref="VertexWriter.AppendSkin"/>).</summary>
    public void SetBones(int mode, Vector4[] rows, int bones)
    {
        int loc = boneLocations[mode];
        if (loc >= 0 && bones > 0) Raylib_cs.Raylib.SetShaderValueV(programs[mode], loc, rows, ShaderUniformDataType.Vec4, bones * 3);
    }

    /// <summary>The program for a mode (see the Mode constants).</summary>
    public Shader Program(int mode) => programs[mode];

    // PERF: each program is made current to be handed a value, so a value already given is not given again
    // (the light, fog and sky stay the same frame after frame).
    private readonly Vector4[] lastVector = new Vector4[UniformNames.Length];
    private readonly Matrix4x4[] lastMatrix = new Matrix4x4[UniformNames.Length];
    private readonly bool[] given = new bool[UniformNames.Length];

    private bool Unchanged(Uniform u, Vector4 v)
    {
        if (given[(int)u] && lastVector[(int)u] == v) return true;
        given[(int)u] = true;
        lastVector[(int)u] = v;
        return false;
    }

    public void Set(Uniform u, Vector3 v)
    {
        if (Unchanged(u, new Vector4(v, 0f))) return;
        for (int p = 0; p < programs.Length; p++)
        {
            int loc = locations[p, (int)u];
            if (loc >= 0) Raylib_cs.Raylib.SetShaderValue(programs[p], loc, v, ShaderUniformDataType.Vec3);
        }
    }

    public void Set(Uniform u, Vector4 v)
    {
        if (Unchanged(u, v)) return;
        for (int p = 0; p < programs.Length; p++)
        {
            int loc = locations[p, (int)u];
            if (loc >= 0) Raylib_cs.Raylib.SetShaderValue(programs[p], loc, v, ShaderUniformDataType.Vec4);
        }
    }

    public void Set(Uniform u, int v)
    {
        if (Unchanged(u, new Vector4(v, 0f, 0f, 0f))) return;
        for (int p = 0; p < programs.Length; p++)
        {
            int loc = locations[p, (int)u];
            if (loc >= 0) Raylib_cs.Raylib.SetShaderValue(programs[p], loc, v, ShaderUniformDataType.Int);
        }
    }

    /// <summary>A row-vector engine matrix, handed over in the column layout GL and raylib expect.</summary>
    public void Set(Uniform u, Matrix4x4 m)
    {
        if (given[(int)u] && lastMatrix[(int)u] == m) return;
        given[(int)u] = true;
        lastMatrix[(int)u] = m;
        var t = Matrix4x4.Transpose(m);
        for (int p = 0; p < programs.Length; p++)
        {
            int loc = locations[p, (int)u];
            if (loc >= 0) Raylib_cs.Raylib.SetShaderValueMatrix(programs[p], loc, t);
        }
    }

    public void Dispose()
    {
        foreach (var p in programs) Raylib_cs.Raylib.UnloadShader(p);
    }
}
