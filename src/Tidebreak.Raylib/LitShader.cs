using System.Numerics;
using Raylib_cs;

namespace Tidebreak.Raylib;

/// <summary>
/// The one shader everything is drawn with: sun + hemisphere ambient, exponential-squared fog, material colour ×
/// vertex colour × texture, emission, unlit, gloss (specular and a fresnel sky sheen), GPU sea waves, and the
/// procedural sky (mode 2) with turning clouds.
/// Positions, normals and the light are in the engine's world space; only the final projection mirrors z.
/// </summary>
internal sealed class LitShader : IDisposable
{
    public const int ModeLit = 0, ModeUnlit = 1, ModeSky = 2;

    // PERF: llvmpipe shades vertices on one thread and fragments on all cores, so the vertex stage only places
    // vertices and the lighting happens per fragment. Faceted surfaces (terrain, sea) share their vertices and
    // take their face normal from screen-space derivatives instead of paying three vertices per triangle.
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 uViewProj;
        uniform vec4 uWave;   // height, length, speed, time
        uniform int uMode;
        uniform vec3 uCamPos;
        uniform vec3 uLightDir;
        uniform vec3 uLightColor;
        uniform vec4 uFog;
        uniform vec3 uSkyTop;
        uniform vec3 uSkyHorizon;
        uniform vec3 uSkyGround;
        uniform vec4 uSkyParams;  // cos rot, sin rot, clouds, fog at the horizon
        out vec3 vPos;
        out vec2 vUv;
        out vec3 vNormal;
        out vec4 vColor;
        const vec2 D0 = vec2(0.957826, 0.287348);
        const vec2 D1 = vec2(-0.371391, 0.928477);
        const vec2 D2 = vec2(0.707107, -0.707107);
        float wave(vec2 d, float lenScale, float ampScale, vec2 p) {
            float k = 6.2831853 / max(0.01, uWave.y * lenScale);
            return uWave.x * ampScale * sin((dot(d, p) + uWave.w * uWave.z) * k);
        }
        void main() {
            vec4 wp = matModel * vec4(vertexPosition, 1.0);
            if (uWave.x > 0.0) wp.y += wave(D0, 1.0, 0.6, wp.xz) + wave(D1, 0.61, 0.3, wp.xz) + wave(D2, 0.37, 0.15, wp.xz);
            vPos = wp.xyz;
            vUv = vertexTexCoord;
            vNormal = mat3(matNormal) * vertexNormal;
            vColor = vertexColor;
            gl_Position = uViewProj * wp;
            if (uMode == 2) {
                // PERF: the sky's gradient, glow and cloud coordinates per vertex of a dome with rings packed at
                // the horizon; the pixels only look up the clouds and add the sun's disc.
                gl_Position.z = gl_Position.w; // the sky sits on the far plane
                vec3 dir = normalize(wp.xyz - uCamPos);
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
        }
        """;

    private const string Fragment = """
        #version 330
        in vec3 vPos;
        in vec2 vUv;
        in vec3 vNormal;
        in vec4 vColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform int uMode;
        uniform int uTextured;
        uniform vec4 uMat;        // emission, gloss, additive, faceted
        uniform vec3 uCamPos;
        uniform vec3 uLightDir;   // the way the light travels
        uniform vec3 uLightColor;
        uniform vec3 uAmbient;
        uniform vec4 uFog;        // colour, density (0 = off)
        uniform vec3 uSkyHorizon;
        out vec4 finalColor;

        void main() {
            vec3 toFrag = vPos - uCamPos;
            if (uMode == 2) {
                float cl = smoothstep(0.5, 0.8, texture(texture0, vUv).a) * vColor.a;
                vec3 c = mix(vColor.rgb, vec3(1.0, 0.99, 0.97), cl * 0.85);
                float sd = max(dot(normalize(toFrag), -uLightDir), 0.0);
                c += uLightColor * pow(sd, 900.0) * 2.0 * (1.0 - cl);
                finalColor = vec4(c * colDiffuse.rgb, 1.0);
                return;
            }
            vec4 base = colDiffuse * vColor;
            if (uTextured != 0) base *= texture(texture0, vUv);
            vec3 col = base.rgb;
            if (uMode == 0) {
                vec3 n;
                if (uMat.w > 0.5) {
                    n = normalize(cross(dFdx(vPos), dFdy(vPos)));
                    if (dot(n, toFrag) > 0.0) n = -n;
                } else {
                    n = normalize(vNormal);
                    // The engine's fronts are clockwise on screen, which GL calls back faces.
                    if (gl_FrontFacing) n = -n;
                }
                float ndl = max(dot(n, -uLightDir), 0.0);
                vec3 lit = base.rgb * (uAmbient * (0.82 + 0.18 * n.y) + uLightColor * ndl);
                if (uMat.y > 0.0) {
                    vec3 v = normalize(-toFrag);
                    vec3 h = normalize(v - uLightDir);
                    float sp = pow(max(dot(n, h), 0.0), 20.0 + uMat.y * 120.0) * uMat.y * 1.4;
                    float fr = 1.0 - max(dot(n, v), 0.0);
                    fr *= fr;
                    fr *= fr * uMat.y * 0.55;
                    lit = mix(lit, uSkyHorizon, fr) + uLightColor * sp;
                }
                col = mix(lit, base.rgb, uMat.x);
            }
            float alpha = base.a;
            if (uFog.w > 0.0) {
                float d = length(toFrag) * uFog.w;
                float f = exp(-d * d);
                if (uMat.z > 0.5) alpha *= f;
                else col = mix(uFog.rgb, col, f);
            }
            finalColor = vec4(col, alpha);
        }
        """;

    public Shader Shader { get; }
    public readonly int ViewProj, Wave, Mode, Textured, Mat, CamPos, LightDir, LightColor, Ambient, Fog, SkyTop, SkyHorizon, SkyGround, SkyParams;

    public LitShader()
    {
        Shader = Raylib_cs.Raylib.LoadShaderFromMemory(Vertex, Fragment);
        if (!Raylib_cs.Raylib.IsShaderValid(Shader) || Shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("The lit shader did not compile (needs OpenGL 3.3); see the log above.");
        int L(string name) => Raylib_cs.Raylib.GetShaderLocation(Shader, name);
        ViewProj = L("uViewProj");
        Wave = L("uWave");
        Mode = L("uMode");
        Textured = L("uTextured");
        Mat = L("uMat");
        CamPos = L("uCamPos");
        LightDir = L("uLightDir");
        LightColor = L("uLightColor");
        Ambient = L("uAmbient");
        Fog = L("uFog");
        SkyTop = L("uSkyTop");
        SkyHorizon = L("uSkyHorizon");
        SkyGround = L("uSkyGround");
        SkyParams = L("uSkyParams");
    }

    public void Set(int loc, Vector3 v) => Raylib_cs.Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);
    public void Set(int loc, Vector4 v) => Raylib_cs.Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec4);
    public void Set(int loc, int v) => Raylib_cs.Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Int);

    /// <summary>A row-vector engine matrix, handed over in the column layout GL and raylib expect.</summary>
    public void Set(int loc, Matrix4x4 m) => Raylib_cs.Raylib.SetShaderValueMatrix(Shader, loc, Matrix4x4.Transpose(m));

    public void Dispose() => Raylib_cs.Raylib.UnloadShader(Shader);
}
