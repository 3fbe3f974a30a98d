using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Tidebreak.Engine;
using Tidebreak.Engine.Rendering;
using EColor = Tidebreak.Engine.Color;
using EMaterial = Tidebreak.Engine.Rendering.Material;
using EMesh = Tidebreak.Engine.Rendering.Mesh;
using ETexture = Tidebreak.Engine.Rendering.Texture;
using RL = Raylib_cs.Raylib;

namespace Tidebreak.Raylib;

/// <summary>
/// Draws a world's cameras. Draw calls are what the software rasteriser pays for, so: static renderers are merged
/// per material into big meshes when their set changes; small dynamic renderers sharing a material look are
/// merged per frame (and the merge is reused while nothing in it moved); everything is frustum-culled; all
/// particles, trails, tracers and decals go into one batch per blend mode.
/// </summary>
internal sealed unsafe partial class SceneRenderer : IDisposable
{
    /// <summary>Dynamic meshes up to this many vertices are merged with others of the same look.</summary>
    public const int BatchVertexLimit = 2048;

    private readonly LitShader shader;
    private Raylib_cs.Material rmat;
    private readonly Texture2D white;
    private readonly Texture2D atlas;
    private readonly Texture2D clouds;
    private readonly GpuMesh skyDome = new(false);
    private readonly VertexWriter writer = new();

    private readonly List<(WeakReference<EMesh> Mesh, GpuMesh Gpu)> meshUploads = new();
    private readonly List<(WeakReference<ETexture> Tex, Texture2D Gpu)> textureUploads = new();
    private readonly Dictionary<StaticKey, StaticGroup> staticGroups = new();
    private readonly Dictionary<(int Camera, LookKey Look), DynamicBatch> dynamicBatches = new();
    private readonly Dictionary<LookKey, List<MeshRenderer>> buckets = new();
    private readonly Dictionary<LookKey, List<SkinnedMeshRenderer>> skinBuckets = new(), farSkinBuckets = new();
    private readonly Dictionary<(int Camera, LookKey Look, bool Far), SkinBatch> skinBatches = new();
    private readonly List<MeshRenderer> dynamicRenderers = new();
    private readonly List<Camera> cameras = new();
    private readonly List<CameraPlan> plans = new();
    private int planCount;
    private readonly VertexWriter alphaWriter = new(), additiveWriter = new();
    private readonly List<(ParticleSystem P, float Distance)> particleOrder = new();

    private int frame;
    private int nextRendererId;
    private int lastMode = -1, lastTextured = -1;
    private Vector4 lastMat = new(-1), lastWave = new(-1);
    private bool? cullOn;
    private int cullFace = -1;
    private float time;

    public int DrawCalls { get; private set; }
    public int Triangles { get; private set; }

    /// <summary>Records the draws of some frames for the floor program (see <see cref="DrawCapture"/>).</summary>
    public DrawCapture? Capture { get; set; }

    private DrawCapture.Blend blendNow;
    private bool depthWriteNow = true;

    public SceneRenderer()
    {
        shader = new LitShader();
        rmat = RL.LoadMaterialDefault();
        rmat.Shader = shader.Program(LitShader.ModeLit);
        white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        atlas = ParticleAtlas.Create();
        skyDome.Upload(SkyDome(), writer, false);
        sunPatchFor = new Vector3(float.NaN);
        clouds = CloudTexture();
        // Busy battles draw up to ~4k effect vertices a frame; twice that is room made once, not mid-battle.
        alphaWriter.Reserve(8192, 4096);
        additiveWriter.Reserve(8192, 4096);
    }

    // ------------------------------------------------------------------ frame

    private bool planned;

    /// <summary>
    /// The frame's work that hands the driver no draw, done ahead of <see cref="Render"/> so it runs while the
    /// rasteriser still shades the frame before: the walk over the renderers (placements, bounds, still merges), and
    /// per camera what it will draw (culling, merged batches, bone palettes, effect quads) with their uploads.
    /// </summary>
    public void Prepare(World world)
    {
        var rs = world.GetSystem<RenderSystem>();
        // Still merges bake this frame's light: it is read before they are built.
        ReadLight(rs);
        PrepareRenderers(rs);
        PlanCameras(rs);
        planned = true;
    }

    public void Render(World world)
    {
        DrawCalls = 0;
        Triangles = 0;
        var rs = world.GetSystem<RenderSystem>();
        time = (float)world.Clock.Time;
        lastMode = -1;
        lastTextured = -1;
        lastMat = lastWave = new Vector4(-1);
        cullOn = null;
        cullFace = -1;

        SetFrameUniforms(rs);
        if (!planned)
        {
            PrepareRenderers(rs);
            PlanCameras(rs);
        }
        planned = false;

        if (planCount == 0) RL.ClearBackground(Raylib_cs.Color.Black);
        for (int i = 0; i < planCount; i++) RenderCamera(rs, plans[i]);
        EndPasses();

        if ((frame & 255) == 0) SweepUploads();
    }

    private void PlanCameras(RenderSystem rs)
    {
        frame++;
        cameras.Clear();
        foreach (var c in rs.Cameras) if (c.IsActiveAndEnabled) cameras.Add(c);
        // Stable by depth: equal depths keep their enable order.
        for (int i = 1; i < cameras.Count; i++)
        {
            var c = cameras[i];
            int j = i - 1;
            while (j >= 0 && cameras[j].Depth > c.Depth)
            {
                cameras[j + 1] = cameras[j];
                j--;
            }
            cameras[j + 1] = c;
        }

        // PERF: every camera covers the whole window, so one that clears its colour hides all drawn before it
        // (the kill camera over the gunner's view): those are not drawn at all.
        int firstShown = 0;
        for (int i = 1; i < cameras.Count; i++)
        {
            if (cameras[i].Clear is CameraClear.Skybox or CameraClear.SolidColor) firstShown = i;
        }
        planCount = 0;
        for (int i = firstShown; i < cameras.Count; i++)
        {
            if (plans.Count == planCount) plans.Add(new CameraPlan());
            PlanCamera(rs, plans[planCount], cameras[i], planCount, i == firstShown);
            planCount++;
        }
    }

    /// <summary>The sun and the sky's light this frame (no GL).</summary>
    private void ReadLight(RenderSystem rs)
    {
        var s = rs.Settings;
        var sun = rs.Sun;
        var dir = sun != null ? Vec3.SafeNormalize(sun.Transform.Forward) : Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f));
        if (dir == Vector3.Zero) dir = -Vector3.UnitY;
        var lc = sun != null ? sun.Color * sun.Intensity : new EColor(0.6f, 0.6f, 0.6f);
        lightDir = dir;
        lightColor = new Vector3(lc.R, lc.G, lc.B);
        ambient = new Vector3(s.AmbientLight.R, s.AmbientLight.G, s.AmbientLight.B);
        lightKey = HashCode.Combine(dir, lightColor, ambient);
    }

    private void SetFrameUniforms(RenderSystem rs)
    {
        var s = rs.Settings;
        ReadLight(rs);
        shader.Set(LitShader.Uniform.LightDir, lightDir);
        shader.Set(LitShader.Uniform.LightColor, lightColor);
        shader.Set(LitShader.Uniform.Ambient, ambient);
        shader.Set(LitShader.Uniform.Fog, new Vector4(s.FogColor.R, s.FogColor.G, s.FogColor.B, s.Fog ? MathF.Max(0f, s.FogDensity) : 0f));

        var sky = s.Skybox;
        var top = sky != null && sky.HasColor("_TopColor") ? sky.GetColor("_TopColor") : new EColor(0.32f, 0.55f, 0.85f);
        var hor = sky != null && sky.HasColor("_HorizonColor") ? sky.GetColor("_HorizonColor") : new EColor(0.78f, 0.86f, 0.92f);
        var gnd = sky != null && sky.HasColor("_GroundColor") ? sky.GetColor("_GroundColor") : new EColor(0.45f, 0.5f, 0.55f);
        float rot = (sky?.GetFloat("_Rotation") ?? 0f) * Scalar.Deg2Rad;
        float clouds = sky?.GetFloat("_Clouds", 0.6f) ?? 0.6f;
        shader.Set(LitShader.Uniform.SkyTop, new Vector3(top.R, top.G, top.B));
        shader.Set(LitShader.Uniform.SkyHorizon, new Vector3(hor.R, hor.G, hor.B));
        shader.Set(LitShader.Uniform.SkyGround, new Vector3(gnd.R, gnd.G, gnd.B));
        skyParams = new Vector4(MathF.Cos(rot), MathF.Sin(rot), clouds, 0f);
    }

    private Vector4 skyParams;
    private Vector3 lightDir, lightColor, ambient;
    private int lightKey;
    private readonly GpuMesh sunPatch = new(true);
    private Vector3 sunPatchFor, sunPatchMin, sunPatchMax;

    /// <summary>Sun disc and glow reach about this far from the sun's centre (beyond, they add under 1/255).</summary>
    private const float SunPatchDegrees = 7.5f;

    /// <summary>Adds the sun's disc over the sky on a small patch of the dome (its pixels alone pay for it).</summary>
    private void DrawSun(Matrix4x4 domeModel, Vector3 camPos, EColor tint)
    {
        var towards = -lightDir;
        if (towards != sunPatchFor)
        {
            sunPatchFor = towards;
            BuildSunPatch(towards);
        }
        if (!view.Intersects(camPos + sunPatchMin * 10f, camPos + sunPatchMax * 10f)) return;
        SetMode(LitShader.ModeSun);
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Additive);
        blendNow = DrawCapture.Blend.Additive;
        for (int i = 0; i < sunPatch.PartCount; i++) Emit(sunPatch.Part(i), domeModel, tint, true);
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        blendNow = DrawCapture.Blend.Opaque;
    }

    private void BuildSunPatch(Vector3 centre)
    {
        var side = Vector3.Normalize(Vector3.Cross(centre, MathF.Abs(centre.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX));
        var up = Vector3.Cross(side, centre);
        const int rings = 6, seg = 24;
        writer.Begin();
        var b = new MeshBuilder();
        sunPatchMin = new Vector3(float.MaxValue);
        sunPatchMax = new Vector3(float.MinValue);
        for (int j = 0; j <= rings; j++)
        {
            // Rings closer together near the centre, where the disc's edge is.
            float a = SunPatchDegrees * Scalar.Deg2Rad * MathF.Pow(j / (float)rings, 1.5f);
            for (int i = 0; i < (j == 0 ? 1 : seg); i++)
            {
                float az = i * MathF.Tau / seg;
                var d = centre * MathF.Cos(a) + (side * MathF.Cos(az) + up * MathF.Sin(az)) * MathF.Sin(a);
                b.AddVertex(d, -d, Vector2.Zero);
                sunPatchMin = Vector3.Min(sunPatchMin, d);
                sunPatchMax = Vector3.Max(sunPatchMax, d);
            }
        }
        for (int i = 0; i < seg; i++) b.AddTriangleRaw(0, 1 + i, 1 + (i + 1) % seg);
        for (int j = 1; j < rings; j++)
        {
            int r0 = 1 + (j - 1) * seg, r1 = 1 + j * seg;
            for (int i = 0; i < seg; i++)
            {
                int n = (i + 1) % seg;
                // Drawn from inside with culling off, so the winding does not matter.
                b.AddTriangleRaw(r0 + i, r1 + i, r1 + n);
                b.AddTriangleRaw(r0 + i, r1 + n, r0 + n);
            }
        }
        writer.AppendMesh(b.ToMesh("sun patch"), Matrix4x4.Identity, false, EColor.White);
        sunPatch.Set(writer);
    }

    /// <summary>The view of the camera being drawn: tiles of big meshes outside it are skipped.</summary>
    private Frustum view;

    private void RenderCamera(RenderSystem rs, CameraPlan plan)
    {
        var s = rs.Settings;
        var cam = plan.Camera;
        bool first = plan.First;
        Rlgl.DrawRenderBatchActive();
        switch (cam.Clear)
        {
            case CameraClear.Skybox:
                var bg = s.Skybox != null ? (s.Fog ? s.FogColor : cam.Background) : cam.Background;
                RL.ClearBackground(ToRl(bg));
                break;
            case CameraClear.SolidColor:
                RL.ClearBackground(ToRl(cam.Background));
                break;
            case CameraClear.DepthOnly:
                // Clearing honours the colour mask, so this clears depth alone.
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
            case CameraClear.Nothing:
                if (first) RL.ClearBackground(ToRl(cam.Background));
                break;
        }

        var frustum = plan.View;
        view = frustum;
        var camPos = plan.CamPos;
        shader.Set(LitShader.Uniform.ViewProj, plan.ViewProj);
        shader.Set(LitShader.Uniform.CamPos, camPos);
        Capture?.Camera(plan.ViewProj, !first && cam.Clear != CameraClear.Nothing);
        Rlgl.EnableDepthTest();
        DepthWrite(true);
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        blendNow = DrawCapture.Blend.Opaque;
        int mask = plan.Mask;

        // ---- opaque: merged statics and the sea, merged small dynamics, the rest one by one
        int callsBefore = DrawCalls;
        foreach (var g in staticGroups.Values)
        {
            if (g.Gpu == null || (mask & (1 << (g.Key.Layer & 31))) == 0) continue;
            if (!frustum.Intersects(g.Min, g.Max)) continue;
            if (g.Key.Look.Blend != Engine.Rendering.BlendMode.Opaque) continue;
            DrawGpu(g.Gpu, Matrix4x4.Identity, false, g.Key.Look, EColor.White, Vector4.Zero, g.Baked);
        }
        foreach (var r in plan.Waves) DrawRenderer(r);
        // PERF: the software rasteriser shades on its own threads only what has been flushed to it. The ground and
        // the sea cover most of the window and cost little to hand over, so they go first, on their own: their
        // pixels are shaded while the soldiers, batches, sky and effects are still being handed over.
        if (DrawCalls > callsBefore)
        {
            Rlgl.DrawRenderBatchActive();
            GlFlush.TryFlush();
        }
        foreach (var (batch, key) in plan.Batches) DrawGpu(batch.Gpu, Matrix4x4.Identity, false, key, EColor.White, Vector4.Zero);
        foreach (var (batch, key) in plan.Skins) DrawSkins(batch, key);
        foreach (var (r, _) in plan.Singles) DrawRenderer(r);

        // ---- sky on the far plane, after the opaque world so covered pixels are never shaded
        if (cam.Clear == CameraClear.Skybox && s.Skybox != null)
        {
            var sky = s.Skybox;
            var tint = sky.EffectiveColor * (sky.HasColor("_Tint") ? sky.GetColor("_Tint") : EColor.White);
            // The far edge of the world, some hundreds of metres out, sets how much fog the horizon shows.
            float d = s.FogDensity * MathF.Min(cam.FarClip, 400f);
            shader.Set(LitShader.Uniform.SkyParams, skyParams with { W = s.Fog ? 1f - MathF.Exp(-d * d) : 0f });
            DepthWrite(false);
            SetMode(LitShader.ModeSky);
            SetCull(false, 0);
            rmat.Maps[0].Color = ToRl(tint);
            rmat.Maps[0].Texture = clouds;
            SetTextured(true);
            var model = Matrix4x4.CreateScale(10f) * Matrix4x4.CreateTranslation(camPos);
            for (int i = 0; i < skyDome.PartCount; i++) Emit(skyDome.Part(i), model, tint, true);
            DrawSun(model, camPos, tint);
            DepthWrite(true);
        }

        // ---- transparent: statics, then the rest far to near, then effects
        DepthWrite(false);
        foreach (var g in staticGroups.Values)
        {
            if (g.Gpu == null || g.Key.Look.Blend == Engine.Rendering.BlendMode.Opaque) continue;
            if ((mask & (1 << (g.Key.Layer & 31))) == 0 || !frustum.Intersects(g.Min, g.Max)) continue;
            SetBlend(g.Key.Look.Blend);
            DrawGpu(g.Gpu, Matrix4x4.Identity, false, g.Key.Look, EColor.White, Vector4.Zero, g.Baked);
        }
        foreach (var (r, _) in plan.Transparent)
        {
            SetBlend(((RState)r.BackendHandle!).Look.Blend);
            DrawRenderer(r);
        }
        DrawEffects(plan);
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        DepthWrite(true);
    }

    private void DepthWrite(bool on)
    {
        if (on) Rlgl.EnableDepthMask();
        else Rlgl.DisableDepthMask();
        depthWriteNow = on;
    }

    /// <summary>One draw of a GPU part; <paramref name="model"/> is the engine's row-vector placement.</summary>
    private void Emit(in Raylib_cs.Mesh part, Matrix4x4 model, EColor tint, bool sky = false, Vector4[]? bones = null)
    {
        RL.DrawMesh(part, rmat, Matrix4x4.Transpose(model));
        DrawCalls++;
        Triangles += part.TriangleCount;
        if (Capture is { Recording: true } cap) cap.Mesh(part, model, tint, blendNow, depthWriteNow, cullOn == true, cullFace, sky, bones);
    }

    private void EndPasses()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.SetCullFace(1);
        Rlgl.EnableBackfaceCulling();
    }

    // ------------------------------------------------------------------ keys

    /// <summary>What decides whether two materials can share one draw (colours go into the vertices).</summary>
    internal readonly record struct LookKey(ETexture? Texture, Engine.Rendering.BlendMode Blend, bool Unlit, bool DoubleSided, bool Faceted, float Emission, float Gloss, int Queue)
    {
        public static LookKey Of(EMaterial m) =>
            new(m.MainTexture, m.Blend, m.Unlit, m.DoubleSided, m.GetFloat(EMaterial.FacetedProperty) > 0f, m.Emission, m.GetFloat("_Glossiness"), m.RenderQueue);
    }

    /// <summary>Still renderers of one look on one layer share a merge.</summary>
    internal readonly struct StaticKey(LookKey look, int layer) : IEquatable<StaticKey>
    {
        public LookKey Look { get; } = look;
        public int Layer { get; } = layer;

        public bool Equals(StaticKey other) => Layer == other.Layer && Look.Equals(other.Look);

        public override bool Equals(object? obj) => obj is StaticKey k && Equals(k);

        public override int GetHashCode() => HashCode.Combine(Look, Layer);
    }

    internal sealed class StaticGroup(StaticKey key)
    {
        public readonly StaticKey Key = key;
        public readonly List<MeshRenderer> Members = new();
        public long Signature, BuiltSignature;
        public GpuMesh? Gpu;

        /// <summary>Left with no members and dropped: a renderer that knew it looks its group up again.</summary>
        public bool Removed;
        public Vector3 Min, Max;

        /// <summary>Whether the merge holds its light in its normals (see <see cref="LitShader.Bake"/>).</summary>
        public bool Baked;

        /// <summary>Still, lit, one-sided and matte: the light on it depends on nothing but the sun and the sky.</summary>
        public bool Bakeable => !Key.Look.Unlit && Key.Look.Gloss <= 0f && !Key.Look.DoubleSided && Key.Look.Blend != Engine.Rendering.BlendMode.Additive;
    }

    private sealed class DynamicBatch
    {
        public readonly GpuMesh Gpu = new(true);
        public readonly VertexWriter Writer = new();
        public readonly List<(MeshRenderer R, EMesh Mesh, bool Mirrored)> Members = new();
        public readonly List<long> MemberSignature = new();
        public readonly List<int> MemberStart = new();
        public readonly List<EColor> MemberTint = new();
        public readonly List<int> MemberMeshVersion = new();
        public int LastFrame;

        /// <summary>Whether the last build holds these renderers with the same meshes, windings, placements and colours.</summary>
        public bool Unchanged(List<MeshRenderer> list)
        {
            if (list.Count != Members.Count || Gpu.PartCount == 0) return false;
            for (int i = 0; i < list.Count; i++)
            {
                var (r, mesh, mirrored) = Members[i];
                var st = (RState)list[i].BackendHandle!;
                if (!ReferenceEquals(r, list[i]) || !ReferenceEquals(mesh, st.Mesh) || mirrored != st.Mirrored) return false;
                if (MemberSignature[i] != SceneRenderer.MemberSignature(st, r)) return false;
            }
            return true;
        }

        /// <summary>Whether the last build holds exactly these renderers, meshes and windings, each within the first part.</summary>
        public bool SameMembers(List<MeshRenderer> list)
        {
            if (list.Count != Members.Count || Writer.Chunks.Count != 1 || Gpu.PartCount == 0) return false;
            for (int i = 0; i < list.Count; i++)
            {
                var (r, mesh, mirrored) = Members[i];
                var st = (RState)list[i].BackendHandle!;
                if (!ReferenceEquals(r, list[i]) || !ReferenceEquals(mesh, st.Mesh) || mirrored != st.Mirrored || MemberStart[i] < 0) return false;
                if (mesh.Vertices.Length != (i + 1 < list.Count ? MemberStart[i + 1] : Writer.Chunks[0].VertexCount) - MemberStart[i]) return false;
            }
            return true;
        }
    }
}
