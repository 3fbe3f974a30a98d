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
internal sealed unsafe class SceneRenderer : IDisposable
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
    private readonly List<MeshRenderer> dynamicRenderers = new();
    private readonly List<(MeshRenderer R, float Distance)> singles = new();
    private readonly List<(MeshRenderer R, float Distance)> transparent = new();
    private readonly List<Camera> cameras = new();
    private readonly GpuMesh[] effectBatches = [new(true), new(true), new(true), new(true)];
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
        clouds = CloudTexture();
    }

    // ------------------------------------------------------------------ frame

    public void Render(World world)
    {
        frame++;
        DrawCalls = 0;
        Triangles = 0;
        var rs = world.GetSystem<RenderSystem>();
        time = (float)world.Clock.Time;
        lastMode = -1;
        lastTextured = -1;
        lastMat = lastWave = new Vector4(-1);
        cullOn = null;
        cullFace = -1;

        PrepareRenderers(rs);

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

        if (cameras.Count == 0) RL.ClearBackground(Raylib_cs.Color.Black);
        SetFrameUniforms(rs);
        // PERF: every camera covers the whole window, so one that clears its colour hides all drawn before it
        // (the kill camera over the gunner's view): those are not drawn at all.
        int firstShown = 0;
        for (int i = 1; i < cameras.Count; i++)
        {
            if (cameras[i].Clear is CameraClear.Skybox or CameraClear.SolidColor) firstShown = i;
        }
        for (int i = firstShown; i < cameras.Count; i++) RenderCamera(rs, cameras[i], i - firstShown, i == firstShown);
        EndPasses();

        if ((frame & 255) == 0) SweepUploads();
    }

    private void SetFrameUniforms(RenderSystem rs)
    {
        var s = rs.Settings;
        var sun = rs.Sun;
        var dir = sun != null ? Vec3.SafeNormalize(sun.Transform.Forward) : Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f));
        if (dir == Vector3.Zero) dir = -Vector3.UnitY;
        var lc = sun != null ? sun.Color * sun.Intensity : new EColor(0.6f, 0.6f, 0.6f);
        shader.Set(LitShader.Uniform.LightDir, dir);
        shader.Set(LitShader.Uniform.LightColor, new Vector3(lc.R, lc.G, lc.B));
        shader.Set(LitShader.Uniform.Ambient, new Vector3(s.AmbientLight.R, s.AmbientLight.G, s.AmbientLight.B));
        shader.Set(LitShader.Uniform.Fog, new Vector4(s.FogColor.R, s.FogColor.G, s.FogColor.B, s.Fog ? MathF.Max(0f, s.FogDensity) : 0f));

        var sky = s.Skybox;
        var top = sky != null && sky.HasColor("_TopColor") ? sky.GetColor("_TopColor") : new EColor(0.32f, 0.55f, 0.85f);
        var hor = sky != null && sky.HasColor("_HorizonColor") ? sky.GetColor("_HorizonColor") : new EColor(0.78f, 0.86f, 0.92f);
        var gnd = sky != null && sky.HasColor("_GroundColor") ? sky.GetColor("_GroundColor") : new EColor(0.45f, 0.5f, 0.55f);
        float rot = (sky?.GetFloat("_Rotation") ?? 0f) * Mathf.Deg2Rad;
        float clouds = sky?.GetFloat("_Clouds", 0.6f) ?? 0.6f;
        shader.Set(LitShader.Uniform.SkyTop, new Vector3(top.R, top.G, top.B));
        shader.Set(LitShader.Uniform.SkyHorizon, new Vector3(hor.R, hor.G, hor.B));
        shader.Set(LitShader.Uniform.SkyGround, new Vector3(gnd.R, gnd.G, gnd.B));
        skyParams = new Vector4(MathF.Cos(rot), MathF.Sin(rot), clouds, 0f);
    }

    private Vector4 skyParams;

    private void RenderCamera(RenderSystem rs, Camera cam, int slot, bool first)
    {
        var s = rs.Settings;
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

        var vp = cam.ViewProjectionMatrix;
        var frustum = new Frustum(vp);
        var camPos = cam.Transform.Position;
        shader.Set(LitShader.Uniform.ViewProj, vp);
        shader.Set(LitShader.Uniform.CamPos, camPos);
        Capture?.Camera(vp, !first && cam.Clear != CameraClear.Nothing);
        Rlgl.EnableDepthTest();
        DepthWrite(true);
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        blendNow = DrawCapture.Blend.Opaque;
        int mask = cam.CullingMask;

        // ---- opaque: merged statics, merged small dynamics, the rest one by one
        transparent.Clear();
        foreach (var g in staticGroups.Values)
        {
            if (g.Gpu == null || (mask & (1 << (g.Key.Layer & 31))) == 0) continue;
            if (!frustum.Intersects(g.Min, g.Max)) continue;
            if (g.Key.Look.Blend != Engine.Rendering.BlendMode.Opaque) continue;
            DrawGpu(g.Gpu, Matrix4x4.Identity, false, g.Key.Look, EColor.White, Vector4.Zero);
        }

        foreach (var list in buckets.Values) list.Clear();
        singles.Clear();
        foreach (var r in dynamicRenderers)
        {
            if ((mask & (1 << (r.RenderLayer & 31))) == 0) continue;
            var st = (RState)r.BackendHandle!;
            if (!frustum.Intersects(st.Min, st.Max)) continue;
            var mat = r.Material!;
            float dist = Vector3.DistanceSquared(camPos, (st.Min + st.Max) * 0.5f);
            if (mat.Blend != Engine.Rendering.BlendMode.Opaque) transparent.Add((r, dist));
            else if (st.Wave || r.Mesh!.Vertices.Length > BatchVertexLimit) singles.Add((r, dist));
            else
            {
                var key = LookKey.Of(mat);
                if (!buckets.TryGetValue(key, out var list)) buckets[key] = list = new List<MeshRenderer>();
                list.Add(r);
            }
        }
        foreach (var (key, list) in buckets)
        {
            if (list.Count == 0) continue;
            if (list.Count == 1)
            {
                var one = (RState)list[0].BackendHandle!;
                singles.Add((list[0], Vector3.DistanceSquared(camPos, (one.Min + one.Max) * 0.5f)));
                continue;
            }
            var batch = DynamicBatchFor(slot, key, list);
            DrawGpu(batch.Gpu, Matrix4x4.Identity, false, key, EColor.White, Vector4.Zero);
        }
        // Near to far, so the depth test turns away what lies behind before it is shaded.
        singles.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        foreach (var (r, _) in singles) DrawRenderer(r);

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
            DepthWrite(true);
        }

        // ---- transparent: statics, then the rest far to near, then effects
        DepthWrite(false);
        foreach (var g in staticGroups.Values)
        {
            if (g.Gpu == null || g.Key.Look.Blend == Engine.Rendering.BlendMode.Opaque) continue;
            if ((mask & (1 << (g.Key.Layer & 31))) == 0 || !frustum.Intersects(g.Min, g.Max)) continue;
            SetBlend(g.Key.Look.Blend);
            DrawGpu(g.Gpu, Matrix4x4.Identity, false, g.Key.Look, EColor.White, Vector4.Zero);
        }
        transparent.Sort((a, b) => b.Distance.CompareTo(a.Distance));
        foreach (var (r, _) in transparent)
        {
            SetBlend(r.Material!.Blend);
            DrawRenderer(r);
        }
        DrawEffects(rs, cam, slot, mask);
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
    private void Emit(in Raylib_cs.Mesh part, Matrix4x4 model, EColor tint, bool sky = false)
    {
        RL.DrawMesh(part, rmat, Matrix4x4.Transpose(model));
        DrawCalls++;
        Triangles += part.TriangleCount;
        if (Capture is { Recording: true } cap) cap.Mesh(part, model, tint, blendNow, depthWriteNow, cullOn == true, cullFace, sky);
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

    // ------------------------------------------------------------------ renderers

    private sealed class RState
    {
        public int Id;
        public int TransformVersion = int.MinValue;
        public int MeshVersion = int.MinValue;
        public EMesh? Mesh;
        public Matrix4x4 World;
        public Vector3 Min, Max;
        public bool Mirrored;
        public bool Wave;
    }

    private void PrepareRenderers(RenderSystem rs)
    {
        dynamicRenderers.Clear();
        foreach (var g in staticGroups.Values)
        {
            g.Members.Clear();
            g.Signature = 0;
        }
        foreach (var r in rs.Renderers)
        {
            var mesh = r.Mesh;
            var mat = r.Material;
            if (mesh == null || mat == null || mesh.Vertices.Length == 0) continue;
            if (r.BackendHandle is not RState st)
            {
                st = new RState { Id = ++nextRendererId };
                r.BackendHandle = st;
            }
            var t = r.Transform;
            if (st.TransformVersion != t.Version || st.MeshVersion != mesh.Version || !ReferenceEquals(st.Mesh, mesh))
            {
                st.World = t.LocalToWorld;
                st.TransformVersion = t.Version;
                st.MeshVersion = mesh.Version;
                st.Mesh = mesh;
                st.Mirrored = st.World.GetDeterminant() < 0f;
                (st.Min, st.Max) = Frustum.TransformBounds(mesh.BoundsMin, mesh.BoundsMax, st.World);
            }
            st.Wave = mat.GetFloat(SeaSurface.WaveHeightProperty) > 0f;
            if (st.Wave)
            {
                float h = mat.GetFloat(SeaSurface.WaveHeightProperty) * 1.1f;
                st.Min.Y = MathF.Min(st.Min.Y, st.World.Translation.Y - h);
                st.Max.Y = MathF.Max(st.Max.Y, st.World.Translation.Y + h);
            }
            if (r.IsStatic && !st.Wave)
            {
                var key = new StaticKey(LookKey.Of(mat), r.RenderLayer);
                if (!staticGroups.TryGetValue(key, out var g)) staticGroups[key] = g = new StaticGroup(key);
                g.Members.Add(r);
                // Only what the merged vertices hold: a float such as "_Rotation" changing does not rebuild the merge.
                g.Signature += Mix(st.Id, st.TransformVersion, mesh.Version ^ RuntimeHelpers.GetHashCode(mesh), mat.EffectiveColor.GetHashCode(), 1);
            }
            else dynamicRenderers.Add(r);
        }

        List<StaticKey>? dead = null;
        foreach (var (key, g) in staticGroups)
        {
            if (g.Members.Count == 0)
            {
                (dead ??= new()).Add(key);
                continue;
            }
            long sig = g.Signature * 31 + g.Members.Count;
            if (g.Gpu != null && sig == g.BuiltSignature) continue;
            g.BuiltSignature = sig;
            // Members near the main camera first: inside one merged draw, near triangles hide far ones early.
            byDistance.Eye = rs.FirstCamera()?.Transform.Position ?? Vector3.Zero;
            g.Members.Sort(byDistance);
            writer.Begin();
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var m in g.Members)
            {
                var st = (RState)m.BackendHandle!;
                writer.AppendMesh(m.Mesh!, st.World, st.Mirrored, m.Material!.EffectiveColor);
                min = Vector3.Min(min, st.Min);
                max = Vector3.Max(max, st.Max);
            }
            if (g.Key.Look.Faceted) writer.Facet();
            g.Gpu ??= new GpuMesh(false);
            g.Gpu.Set(writer);
            g.Min = min;
            g.Max = max;
        }
        if (dead != null)
        {
            foreach (var k in dead)
            {
                staticGroups[k].Gpu?.Dispose();
                staticGroups.Remove(k);
            }
        }
    }

    private readonly NearestFirst byDistance = new();

    // A comparer kept between rebuilds: a lambda over the eye would be a new closure each time.
    private sealed class NearestFirst : IComparer<MeshRenderer>
    {
        public Vector3 Eye;

        public int Compare(MeshRenderer? a, MeshRenderer? b) => Dist(a!).CompareTo(Dist(b!));

        private float Dist(MeshRenderer m)
        {
            var st = (RState)m.BackendHandle!;
            return Vector3.DistanceSquared(Eye, (st.Min + st.Max) * 0.5f);
        }
    }

    private static long Mix(int a, int b, int c, int d, int e)
    {
        ulong h = (ulong)(uint)a * 0x9E3779B97F4A7C15UL;
        h ^= (ulong)(uint)b * 0xC2B2AE3D27D4EB4FUL + (h << 6) + (h >> 2);
        h ^= (ulong)(uint)c * 0x165667B19E3779F9UL + (h << 6) + (h >> 2);
        h ^= (ulong)(uint)d * 0x27D4EB2F165667C5UL + (h << 6) + (h >> 2);
        h ^= (ulong)(uint)e * 0x9E3779B97F4A7C15UL + (h << 6) + (h >> 2);
        return (long)h;
    }

    private DynamicBatch DynamicBatchFor(int slot, LookKey key, List<MeshRenderer> list)
    {
        if (!dynamicBatches.TryGetValue((slot, key), out var b)) dynamicBatches[(slot, key)] = b = new DynamicBatch();
        b.LastFrame = frame;
        if (b.SameMembers(list) && !key.Faceted)
        {
            // PERF: the same renderers with the same meshes in the same places of the buffers: rewrite and upload
            // only the vertices of those that moved, re-posed or changed colour.
            var chunk = b.Writer.Chunks[0];
            int from = int.MaxValue, to = -1;
            for (int i = 0; i < list.Count; i++)
            {
                var r = list[i];
                var st = (RState)r.BackendHandle!;
                long sig = MemberSignature(st, r);
                if (sig == b.MemberSignature[i]) continue;
                b.MemberSignature[i] = sig;
                b.Writer.OverwriteMesh(chunk, b.MemberStart[i], r.Mesh!, st.World, r.Material!.EffectiveColor);
                from = Math.Min(from, b.MemberStart[i]);
                to = Math.Max(to, b.MemberStart[i] + r.Mesh!.Vertices.Length);
            }
            if (to > from) b.Gpu.UpdateVertices(0, chunk, from, to - from);
            return b;
        }

        b.Writer.Begin();
        b.Members.Clear();
        b.MemberSignature.Clear();
        b.MemberStart.Clear();
        foreach (var r in list)
        {
            var st = (RState)r.BackendHandle!;
            var chunks = b.Writer.Chunks;
            int before = chunks.Count == 0 ? 0 : chunks[^1].VertexCount;
            b.Writer.AppendMesh(r.Mesh!, st.World, st.Mirrored, r.Material!.EffectiveColor);
            var c = chunks[^1];
            // Where the member landed, when it lies whole in the first chunk (else the batch is rebuilt each change).
            b.MemberStart.Add(chunks.Count == 1 && c.VertexCount - before == r.Mesh!.Vertices.Length ? before : -1);
            b.Members.Add((r, r.Mesh!, st.Mirrored));
            b.MemberSignature.Add(MemberSignature(st, r));
        }
        if (key.Faceted) b.Writer.Facet();
        b.Gpu.Set(b.Writer);
        return b;
    }

    private static long MemberSignature(RState st, MeshRenderer r) =>
        Mix(st.Id, st.TransformVersion, st.MeshVersion ^ RuntimeHelpers.GetHashCode(r.Mesh!), r.Material!.EffectiveColor.GetHashCode(), 2);

    private void DrawRenderer(MeshRenderer r)
    {
        var mesh = r.Mesh!;
        var mat = r.Material!;
        var st = (RState)r.BackendHandle!;
        var look = LookKey.Of(mat);
        // Each triangle lit by a vertex of its own; the sea's also knows its other corners, to light the moved face.
        var gpu = Upload(mesh, look.Faceted || st.Wave, st.Wave);
        var wave = st.Wave
            ? new Vector4(mat.GetFloat(SeaSurface.WaveHeightProperty), mat.GetFloat(SeaSurface.WaveLengthProperty, 9f), mat.GetFloat(SeaSurface.WaveSpeedProperty), time)
            : Vector4.Zero;
        DrawGpu(gpu, st.World, st.Mirrored, look, mat.EffectiveColor, wave);
    }

    private void DrawGpu(GpuMesh gpu, Matrix4x4 model, bool mirrored, LookKey look, EColor color, Vector4 wave)
    {
        bool facets = look.Faceted || wave.X > 0f;
        bool textured = look.Texture != null;
        SetMode(look.Unlit ? LitShader.ModeUnlit
            : wave.X > 0f ? LitShader.ModeSea
            : textured ? LitShader.ModeLitTextured
            : facets ? LitShader.ModeFlat : LitShader.ModeLit);
        var mat = new Vector4(look.Emission, look.Gloss, look.Blend == Engine.Rendering.BlendMode.Additive ? 1f : 0f, facets || look.DoubleSided ? 1f : 0f);
        if (mat != lastMat)
        {
            shader.Set(LitShader.Uniform.Mat, mat);
            lastMat = mat;
        }
        if (wave != lastWave)
        {
            shader.Set(LitShader.Uniform.Wave, wave);
            lastWave = wave;
        }
        SetCull(!look.DoubleSided, mirrored ? 1 : 0);
        DrawParts(gpu, model, color, look.Texture);
    }

    private void DrawParts(GpuMesh gpu, Matrix4x4 model, EColor color, ETexture? tex)
    {
        rmat.Maps[0].Color = ToRl(color);
        rmat.Maps[0].Texture = tex != null ? UploadTexture(tex) : white;
        SetTextured(tex != null);
        for (int i = 0; i < gpu.PartCount; i++)
        {
            var part = gpu.Part(i);
            if (part.TriangleCount == 0) continue;
            Emit(part, model, color);
        }
    }

    private void SetTextured(bool on)
    {
        int v = on ? 1 : 0;
        if (v == lastTextured) return;
        shader.Set(LitShader.Uniform.Textured, v);
        lastTextured = v;
    }

    private void SetMode(int mode)
    {
        if (mode == lastMode) return;
        rmat.Shader = shader.Program(mode);
        lastMode = mode;
    }

    private void SetCull(bool on, int face)
    {
        if (cullOn != on)
        {
            if (on) Rlgl.EnableBackfaceCulling();
            else Rlgl.DisableBackfaceCulling();
            cullOn = on;
        }
        // Engine fronts are clockwise on screen, GL's back faces: cull GL's fronts (0) unless mirrored.
        if (on && cullFace != face)
        {
            Rlgl.SetCullFace(face);
            cullFace = face;
        }
    }

    private void SetBlend(Engine.Rendering.BlendMode b)
    {
        Rlgl.SetBlendMode(b == Engine.Rendering.BlendMode.Additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
        blendNow = b == Engine.Rendering.BlendMode.Additive ? DrawCapture.Blend.Additive : DrawCapture.Blend.Alpha;
    }

    // ------------------------------------------------------------------ effects

    private void DrawEffects(RenderSystem rs, Camera cam, int slot, int mask)
    {
        var camPos = cam.Transform.Position;
        var right = cam.Transform.Right;
        var up = cam.Transform.Up;
        var fwd = cam.Transform.Forward;
        float tanHalfFov = MathF.Tan(cam.FieldOfView * 0.5f * Mathf.Deg2Rad);
        alphaWriter.Begin();
        additiveWriter.Begin();

        foreach (var d in rs.ActiveDecals)
        {
            var n = d.Normal;
            var t0 = Vector3.Normalize(Vector3.Cross(n, MathF.Abs(n.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
            var q = Quaternion.CreateFromAxisAngle(n, d.Rotation * Mathf.Deg2Rad);
            var t = Vector3.Transform(t0, q) * (d.Size * 0.5f);
            var b = Vector3.Cross(n, t);
            var c = d.Position + n * 0.02f;
            float fade = Mathf.Clamp01((d.Lifetime - d.Age) / MathF.Max(0.01f, d.Lifetime * 0.2f));
            alphaWriter.AddQuad(c - t - b, c + t - b, c + t + b, c - t + b, ParticleAtlas.Cell(d.Sprite), d.Color with { A = d.Color.A * fade }, n);
        }

        particleOrder.Clear();
        foreach (var ps in rs.ParticleSystems)
        {
            if (ps.ParticleCount == 0 || !ps.IsActiveAndEnabled || (mask & (1 << (ps.GameObject.Layer & 31))) == 0) continue;
            particleOrder.Add((ps, Vector3.DistanceSquared(ps.Transform.Position, camPos)));
        }
        particleOrder.Sort((a, b) => b.Distance.CompareTo(a.Distance));
        foreach (var (ps, _) in particleOrder)
        {
            var w = ps.Blend == Engine.Rendering.BlendMode.Additive ? additiveWriter : alphaWriter;
            var uv = ParticleAtlas.Cell(ps.Sprite);
            foreach (ref readonly var p in ps.Particles)
            {
                var (col, size) = ps.Evaluate(p);
                float near = NearFade.Billboard(Vector3.Dot(p.Position - camPos, fwd), size, tanHalfFov);
                if (near <= 0f) continue;
                col = col with { A = col.A * near };
                float h = size * 0.5f;
                Vector3 a, b;
                if (ps.Stretch > 0f)
                {
                    var v = p.Velocity - fwd * Vector3.Dot(p.Velocity, fwd);
                    float len = v.Length();
                    if (len > 1e-4f)
                    {
                        a = v / len * (h + len * ps.Stretch * 0.5f);
                        b = Vector3.Normalize(Vector3.Cross(fwd, v)) * h;
                        w.AddQuad(p.Position - a - b, p.Position + a - b, p.Position + a + b, p.Position - a + b, uv, col, -fwd);
                        continue;
                    }
                }
                float rad = p.Rotation * Mathf.Deg2Rad;
                float cs = MathF.Cos(rad), sn = MathF.Sin(rad);
                a = (right * cs + up * sn) * h;
                b = (up * cs - right * sn) * h;
                w.AddQuad(p.Position - a - b, p.Position + a - b, p.Position + a + b, p.Position - a + b, uv, col, -fwd);
            }
        }

        var line = ParticleAtlas.LineCell;
        foreach (var tr in rs.Trails)
        {
            if (!tr.IsActiveAndEnabled || tr.PointCount == 0 || (mask & (1 << (tr.GameObject.Layer & 31))) == 0) continue;
            var w = tr.Blend == Engine.Rendering.BlendMode.Additive ? additiveWriter : alphaWriter;
            var prev = tr.Head;
            float prevT = 0f;
            for (int i = tr.PointCount - 1; i >= 0; i--)
            {
                var (pos, age) = tr.GetPoint(i);
                float t = Mathf.Clamp01(age / MathF.Max(0.001f, tr.Lifetime));
                var p0 = prev;
                var p1 = pos;
                if (Vector3.DistanceSquared(pos, prev) > 1e-8f && NearFade.ClipRibbon(ref p0, ref p1, camPos, fwd))
                {
                    var dir = pos - prev;
                    var side0 = SideOf(dir, p0 - camPos) * (Mathf.LerpUnclamped(tr.StartWidth, tr.EndWidth, prevT) * 0.5f);
                    var side1 = SideOf(dir, p1 - camPos) * (Mathf.LerpUnclamped(tr.StartWidth, tr.EndWidth, t) * 0.5f);
                    var c = EColor.Lerp(tr.StartColor, tr.EndColor, (t + prevT) * 0.5f);
                    float near = NearFade.Ribbon(MathF.Min(Vector3.Dot(p0 - camPos, fwd), Vector3.Dot(p1 - camPos, fwd)));
                    if (near > 0f) w.AddQuad(p0 - side0, p0 + side0, p1 + side1, p1 - side1, line, c with { A = c.A * near }, -fwd);
                }
                prev = pos;
                prevT = t;
            }
        }

        foreach (var tr in rs.ActiveTracers)
        {
            var dir = tr.To - tr.From;
            if (dir.LengthSquared() < 1e-8f) continue;
            var from = tr.From;
            var to = tr.To;
            if (!NearFade.ClipRibbon(ref from, ref to, camPos, fwd)) continue;
            float near = NearFade.Ribbon(MathF.Min(Vector3.Dot(from - camPos, fwd), Vector3.Dot(to - camPos, fwd)));
            var side = SideOf(dir, (from + to) * 0.5f - camPos) * (tr.Width * 0.5f);
            var c = tr.Color with { A = tr.Color.A * (1f - tr.Age / tr.Lifetime) * MathF.Max(near, 0.35f) };
            additiveWriter.AddQuad(from - side, from + side, to + side, to - side, line, c, -fwd);
        }

        if (alphaWriter.IsEmpty && additiveWriter.IsEmpty) return;
        SetMode(LitShader.ModeUnlit);
        if (lastWave != Vector4.Zero)
        {
            shader.Set(LitShader.Uniform.Wave, Vector4.Zero);
            lastWave = Vector4.Zero;
        }
        SetCull(false, 0);
        if (!alphaWriter.IsEmpty)
        {
            SetBlend(Engine.Rendering.BlendMode.Alpha);
            SetMatParams(0f);
            var gpu = effectBatches[Math.Min(slot, 1) * 2];
            gpu.Set(alphaWriter);
            DrawAtlas(gpu);
        }
        if (!additiveWriter.IsEmpty)
        {
            SetBlend(Engine.Rendering.BlendMode.Additive);
            SetMatParams(1f);
            var gpu = effectBatches[Math.Min(slot, 1) * 2 + 1];
            gpu.Set(additiveWriter);
            DrawAtlas(gpu);
        }
    }

    private void SetMatParams(float additive)
    {
        var mat = new Vector4(0f, 0f, additive, 0f);
        if (mat == lastMat) return;
        shader.Set(LitShader.Uniform.Mat, mat);
        lastMat = mat;
    }

    private void DrawAtlas(GpuMesh gpu)
    {
        rmat.Maps[0].Color = Raylib_cs.Color.White;
        rmat.Maps[0].Texture = atlas;
        SetTextured(true);
        for (int i = 0; i < gpu.PartCount; i++)
        {
            var part = gpu.Part(i);
            if (part.TriangleCount == 0) continue;
            Emit(part, Matrix4x4.Identity, EColor.White);
        }
    }

    private static Vector3 SideOf(Vector3 dir, Vector3 toPoint)
    {
        var s = Vector3.Cross(dir, toPoint);
        float l = s.Length();
        return l > 1e-9f ? s / l : Vector3.UnitY;
    }

    // ------------------------------------------------------------------ uploads

    private GpuMesh Upload(EMesh mesh, bool faceted, bool neighbours)
    {
        if (mesh.BackendHandle is GpuMesh g)
        {
            if (g.Version != mesh.Version || g.Faceted != faceted)
            {
                g.Upload(mesh, writer, faceted, neighbours);
                g.Version = mesh.Version;
            }
            return g;
        }
        g = new GpuMesh(false);
        g.Upload(mesh, writer, faceted, neighbours);
        g.Version = mesh.Version;
        mesh.BackendHandle = g;
        meshUploads.Add((new WeakReference<EMesh>(mesh), g));
        return g;
    }

    private Texture2D UploadTexture(ETexture tex)
    {
        if (tex.BackendHandle is TexHandle h && h.Version == tex.Version) return h.Gpu;
        var pixels = tex.Pixels;
        // Engine textures list the top row first; GL wants the bottom row first (v = 0 at the bottom).
        var flipped = new byte[pixels.Length];
        int row = tex.Width * 4;
        for (int y = 0; y < tex.Height; y++) Array.Copy(pixels, y * row, flipped, (tex.Height - 1 - y) * row, row);
        if (tex.BackendHandle is TexHandle old)
        {
            fixed (byte* p = flipped) RL.UpdateTexture(old.Gpu, p);
            old.Version = tex.Version;
            return old.Gpu;
        }
        Texture2D gpu;
        fixed (byte* p = flipped)
        {
            var img = new Raylib_cs.Image { Data = p, Width = tex.Width, Height = tex.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            gpu = RL.LoadTextureFromImage(img);
        }
        RL.SetTextureFilter(gpu, tex.Filtered ? TextureFilter.Bilinear : TextureFilter.Point);
        RL.SetTextureWrap(gpu, TextureWrap.Repeat);
        tex.BackendHandle = new TexHandle { Gpu = gpu, Version = tex.Version };
        textureUploads.Add((new WeakReference<ETexture>(tex), gpu));
        return gpu;
    }

    private sealed class TexHandle
    {
        public Texture2D Gpu;
        public int Version;
    }

    private void SweepUploads()
    {
        for (int i = meshUploads.Count - 1; i >= 0; i--)
        {
            if (meshUploads[i].Mesh.TryGetTarget(out _)) continue;
            meshUploads[i].Gpu.Dispose();
            meshUploads.RemoveAt(i);
        }
        for (int i = textureUploads.Count - 1; i >= 0; i--)
        {
            if (textureUploads[i].Tex.TryGetTarget(out _)) continue;
            RL.UnloadTexture(textureUploads[i].Gpu);
            textureUploads.RemoveAt(i);
        }
        List<(int, LookKey)>? stale = null;
        foreach (var (k, b) in dynamicBatches)
        {
            if (frame - b.LastFrame > 120) (stale ??= new()).Add(k);
        }
        if (stale != null)
        {
            foreach (var k in stale)
            {
                dynamicBatches[k].Gpu.Dispose();
                dynamicBatches.Remove(k);
            }
        }
    }

    /// <summary>A unit sphere whose rings crowd around the horizon, where the sky's colours change fastest.</summary>
    private static EMesh SkyDome()
    {
        float[] elevations = [-90f, -30f, -8f, -3f, 0f, 1.5f, 3f, 5f, 8f, 12f, 17f, 24f, 33f, 45f, 60f, 75f, 90f];
        const int seg = 32;
        var b = new MeshBuilder();
        for (int j = 0; j < elevations.Length; j++)
        {
            float el = elevations[j] * Mathf.Deg2Rad;
            for (int i = 0; i <= seg; i++)
            {
                float az = i * MathF.Tau / seg;
                var d = new Vector3(MathF.Cos(el) * MathF.Sin(az), MathF.Sin(el), MathF.Cos(el) * MathF.Cos(az));
                b.AddVertex(d, -d, Vector2.Zero);
            }
        }
        for (int j = 0; j + 1 < elevations.Length; j++)
        {
            for (int i = 0; i < seg; i++)
            {
                int a = j * (seg + 1) + i, c = a + 1, d = a + seg + 2, e = a + seg + 1;
                // Drawn from inside with culling off, so the winding does not matter.
                b.AddTriangleRaw(a, c, d);
                b.AddTriangleRaw(a, d, e);
            }
        }
        return b.ToMesh("sky dome");
    }

    /// <summary>Tiling cloud noise (alpha), made once: a few octaves of value noise on a wrapping lattice.</summary>
    private static Texture2D CloudTexture()
    {
        const int size = 256;
        var px = new byte[size * size * 4];
        static float Hash(int x, int y, int period)
        {
            x = (x % period + period) % period;
            y = (y % period + period) % period;
            uint h = (uint)(x * 374761393 + y * 668265263);
            h = (h ^ (h >> 13)) * 1274126177u;
            return (h ^ (h >> 16)) / (float)uint.MaxValue;
        }
        static float Noise(float x, float y, int period)
        {
            int xi = (int)MathF.Floor(x), yi = (int)MathF.Floor(y);
            float tx = x - xi, ty = y - yi;
            tx = tx * tx * (3 - 2 * tx);
            ty = ty * ty * (3 - 2 * ty);
            float a = Hash(xi, yi, period), b = Hash(xi + 1, yi, period), c = Hash(xi, yi + 1, period), d = Hash(xi + 1, yi + 1, period);
            return a + (b - a) * tx + (c - a) * ty + (a - b - c + d) * tx * ty;
        }
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float n = 0f, amp = 0.55f;
                int period = 4;
                for (int o = 0; o < 5; o++)
                {
                    n += Noise(x * period / (float)size, y * period / (float)size, period) * amp;
                    amp *= 0.5f;
                    period *= 2;
                }
                int i = (y * size + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)Math.Clamp(n * 255f, 0f, 255f);
            }
        }
        Texture2D tex;
        fixed (byte* p = px)
        {
            var img = new Raylib_cs.Image { Data = p, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = RL.LoadTextureFromImage(img);
        }
        RL.SetTextureFilter(tex, TextureFilter.Bilinear);
        RL.SetTextureWrap(tex, TextureWrap.Repeat);
        return tex;
    }

    internal static Raylib_cs.Color ToRl(EColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }

    public void Dispose()
    {
        foreach (var (_, g) in meshUploads) g.Dispose();
        foreach (var (_, t) in textureUploads) RL.UnloadTexture(t);
        foreach (var g in staticGroups.Values) g.Gpu?.Dispose();
        foreach (var b in dynamicBatches.Values) b.Gpu.Dispose();
        foreach (var e in effectBatches) e.Dispose();
        skyDome.Dispose();
        RL.UnloadTexture(atlas);
        RL.UnloadTexture(clouds);
        shader.Dispose();
    }

    // ------------------------------------------------------------------ keys

    /// <summary>What decides whether two materials can share one draw (colours go into the vertices).</summary>
    internal readonly record struct LookKey(ETexture? Texture, Engine.Rendering.BlendMode Blend, bool Unlit, bool DoubleSided, bool Faceted, float Emission, float Gloss, int Queue)
    {
        public static LookKey Of(EMaterial m) =>
            new(m.MainTexture, m.Blend, m.Unlit, m.DoubleSided, m.GetFloat(EMaterial.FacetedProperty) > 0f, m.Emission, m.GetFloat("_Glossiness"), m.RenderQueue);
    }

    private readonly record struct StaticKey(LookKey Look, int Layer);

    private sealed class StaticGroup(StaticKey key)
    {
        public readonly StaticKey Key = key;
        public readonly List<MeshRenderer> Members = new();
        public long Signature, BuiltSignature;
        public GpuMesh? Gpu;
        public Vector3 Min, Max;
    }

    private sealed class DynamicBatch
    {
        public readonly GpuMesh Gpu = new(true);
        public readonly VertexWriter Writer = new();
        public readonly List<(MeshRenderer R, EMesh Mesh, bool Mirrored)> Members = new();
        public readonly List<long> MemberSignature = new();
        public readonly List<int> MemberStart = new();
        public int LastFrame;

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
