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

internal sealed unsafe partial class SceneRenderer
{
    // ------------------------------------------------------------------ renderers

    internal sealed class RState
    {
        public int Id;
        public int TransformVersion = int.MinValue;
        public int MeshVersion = int.MinValue;
        public int PoseVersion = int.MinValue;
        public EMesh? Mesh;
        public Matrix4x4 World;
        public Vector3 Min, Max;
        public bool Mirrored;
        public bool Wave;

        // PERF: what the renderer's material says, read again only when it changes (its properties are looked up by name).
        public EMaterial? Material;
        public int MaterialVersion;
        public LookKey Look;
        public EColor Tint;
        public int TintHash;
        public Vector3 WaveParams; // height, length, speed

        /// <summary>The static group it joined last, kept while its look and layer stay and the group lives.</summary>
        public StaticGroup? Group;

        public int GroupLayer;

        /// <summary>Per camera slot (a bit each), whether the figure is drawn with its far skin.</summary>
        public int FarSlots;

        public void Read(EMaterial m)
        {
            if (ReferenceEquals(Material, m) && MaterialVersion == m.Version) return;
            Material = m;
            MaterialVersion = m.Version;
            Look = LookKey.Of(m);
            Tint = m.EffectiveColor;
            TintHash = Tint.GetHashCode();
            WaveParams = new Vector3(m.GetFloat(SeaSurface.WaveHeightProperty), m.GetFloat(SeaSurface.WaveLengthProperty, 9f), m.GetFloat(SeaSurface.WaveSpeedProperty));
            Group = null;
        }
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
            var skin = r as SkinnedMeshRenderer;
            if (skin != null)
            {
                // Moving opaque skins are posed by the skinned programs; the rest are drawn from their posed vertices.
                skin.VerticesOnRequest = !r.IsStatic && SkinOnGpu(skin, mat);
                if (!skin.VerticesOnRequest) skin.PoseVertices();
            }
            int pose = skin?.PoseCount ?? 0;
            if (st.TransformVersion != t.Version || st.MeshVersion != mesh.Version || !ReferenceEquals(st.Mesh, mesh) || st.PoseVersion != pose)
            {
                st.World = t.LocalToWorld;
                st.TransformVersion = t.Version;
                st.MeshVersion = mesh.Version;
                st.PoseVersion = pose;
                st.Mesh = mesh;
                st.Mirrored = st.World.GetDeterminant() < 0f;
                (st.Min, st.Max) = skin is { HasPose: true }
                    ? Frustum.TransformBounds(skin.PoseMin, skin.PoseMax, st.World)
                    : Frustum.TransformBounds(mesh.BoundsMin, mesh.BoundsMax, st.World);
            }
            st.Read(mat);
            st.Wave = st.WaveParams.X > 0f;
            if (st.Wave)
            {
                float h = st.WaveParams.X * 1.1f;
                st.Min.Y = MathF.Min(st.Min.Y, st.World.Translation.Y - h);
                st.Max.Y = MathF.Max(st.Max.Y, st.World.Translation.Y + h);
            }
            if (r.IsStatic && !st.Wave)
            {
                int layer = r.RenderLayer;
                var g = st.Group;
                if (g == null || g.Removed || st.GroupLayer != layer)
                {
                    var key = new StaticKey(st.Look, layer);
                    if (!staticGroups.TryGetValue(key, out g)) staticGroups[key] = g = new StaticGroup(key);
                    st.Group = g;
                    st.GroupLayer = layer;
                }
                g.Members.Add(r);
                // Only what the merged vertices hold: a float such as "_Rotation" changing does not rebuild the merge.
                g.Signature += Mix(st.Id, st.TransformVersion, mesh.Version ^ RuntimeHelpers.GetHashCode(mesh), st.TintHash, 1);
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
            if (g.Bakeable) sig = sig * 31 + lightKey;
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
                writer.AppendMesh(m.Mesh!, st.World, st.Mirrored, st.Tint);
                min = Vector3.Min(min, st.Min);
                max = Vector3.Max(max, st.Max);
            }
            // PERF: in spatial tiles, so the parts of the coast out of view are skipped (a merge spans the whole map).
            writer.Tile(GpuMesh.TileTriangles, byDistance.Eye);
            if (g.Key.Look.Faceted) writer.Facet();
            // PERF: the sun does not move over still geometry, so its light is worked out here once, not per frame.
            g.Baked = g.Bakeable;
            if (g.Baked)
            {
                foreach (var c in writer.Chunks) LitShader.Bake(c, lightDir, lightColor, ambient, g.Key.Look.Emission);
            }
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
                staticGroups[k].Removed = true;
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
        // A faceted batch's vertices were rearranged for flat light, so it is reused only when nothing in it changed.
        if (key.Faceted && b.Unchanged(list)) return b;
        if (b.SameMembers(list) && !key.Faceted)
        {
            // PERF: the same renderers with the same meshes in the same places of the buffers: rewrite and upload
            // only the vertices of those that moved, re-posed or changed colour.
            var chunk = b.Writer.Chunks[0];
            int from = int.MaxValue, to = -1;
            bool recoloured = false;
            for (int i = 0; i < list.Count; i++)
            {
                var r = list[i];
                var st = (RState)r.BackendHandle!;
                long sig = MemberSignature(st, r);
                if (sig == b.MemberSignature[i]) continue;
                b.MemberSignature[i] = sig;
                var tint = st.Tint;
                // A moved renderer or a re-posed skin keeps its mesh's colours and uvs: only a new tint or a
                // changed mesh (a skin's colours never change with its pose) rewrites them.
                bool colours = tint != b.MemberTint[i] || (r is not SkinnedMeshRenderer && st.MeshVersion != b.MemberMeshVersion[i]);
                b.MemberTint[i] = tint;
                b.MemberMeshVersion[i] = st.MeshVersion;
                recoloured |= colours;
                b.Writer.OverwriteMesh(chunk, b.MemberStart[i], r.Mesh!, st.World, tint, colours);
                from = Math.Min(from, b.MemberStart[i]);
                to = Math.Max(to, b.MemberStart[i] + r.Mesh!.Vertices.Length);
            }
            if (to > from) b.Gpu.UpdateVertices(0, chunk, from, to - from, recoloured);
            return b;
        }

        b.Writer.Begin();
        b.Members.Clear();
        b.MemberSignature.Clear();
        b.MemberStart.Clear();
        b.MemberTint.Clear();
        b.MemberMeshVersion.Clear();
        foreach (var r in list)
        {
            var st = (RState)r.BackendHandle!;
            var chunks = b.Writer.Chunks;
            int before = chunks.Count == 0 ? 0 : chunks[^1].VertexCount;
            b.Writer.AppendMesh(r.Mesh!, st.World, st.Mirrored, st.Tint);
            var c = chunks[^1];
            // Where the member landed, when it lies whole in the first chunk (else the batch is rebuilt each change).
            b.MemberStart.Add(chunks.Count == 1 && c.VertexCount - before == r.Mesh!.Vertices.Length ? before : -1);
            b.Members.Add((r, r.Mesh!, st.Mirrored));
            b.MemberSignature.Add(MemberSignature(st, r));
            b.MemberTint.Add(st.Tint);
            b.MemberMeshVersion.Add(st.MeshVersion);
        }
        if (key.Faceted) b.Writer.Facet();
        b.Gpu.Set(b.Writer);
        return b;
    }

    private static long MemberSignature(RState st, MeshRenderer r) =>
        Mix(st.Id, st.TransformVersion, st.MeshVersion ^ RuntimeHelpers.GetHashCode(r.Mesh!), st.TintHash, 2);

    /// <summary>A renderer's vertices posed (a skin posed on the CPU) and uploaded, ready to be drawn.</summary>
    private GpuMesh ReadyRenderer(MeshRenderer r)
    {
        if (r is SkinnedMeshRenderer skin) skin.PoseVertices();
        var st = (RState)r.BackendHandle!;
        // Each triangle lit by a vertex of its own; the sea's also knows its other corners, to light the moved face.
        return Upload(r.Mesh!, st.Look.Faceted || st.Wave, st.Wave);
    }

    private void DrawRenderer(MeshRenderer r)
    {
        var gpu = ReadyRenderer(r);
        var st = (RState)r.BackendHandle!;
        var look = st.Look;
        var wave = st.Wave ? new Vector4(st.WaveParams, time) : Vector4.Zero;
        DrawGpu(gpu, st.World, st.Mirrored, look, st.Tint, wave);
    }

    private void DrawGpu(GpuMesh gpu, Matrix4x4 model, bool mirrored, LookKey look, EColor color, Vector4 wave, bool baked = false)
    {
        bool facets = look.Faceted || wave.X > 0f;
        bool textured = look.Texture != null;
        SetMode(look.Unlit ? LitShader.ModeUnlit
            : wave.X > 0f ? LitShader.ModeSea
            : baked ? (textured ? LitShader.ModeBakedTextured : facets ? LitShader.ModeFlatBaked : LitShader.ModeBaked)
            : textured ? LitShader.ModeLitTextured
            : facets ? LitShader.ModeFlat
            : LitShader.IsMatte(look.Gloss, look.Emission, look.DoubleSided, look.Blend == Engine.Rendering.BlendMode.Additive) ? LitShader.ModeLitMatte
            : LitShader.ModeLit);
        SetLook(look, facets, wave, mirrored);
        // Waves lift the sea's vertices up to about their height above and below the grid.
        DrawParts(gpu, model, color, look.Texture, wave.X * 1.1f);
    }

    /// <summary>The look's uniforms and cull state for the program set last.</summary>
    private void SetLook(LookKey look, bool facets, Vector4 wave, bool mirrored)
    {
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
    }

    private void DrawParts(GpuMesh gpu, Matrix4x4 model, EColor color, ETexture? tex, float lift = 0f)
    {
        rmat.Maps[0].Color = ToRl(color);
        rmat.Maps[0].Texture = tex != null ? UploadTexture(tex) : white;
        SetTextured(tex != null);
        bool identity = model.IsIdentity;
        for (int i = 0; i < gpu.PartCount; i++)
        {
            var part = gpu.Part(i);
            if (part.TriangleCount == 0) continue;
            if (gpu.PartBounds(i, out var min, out var max))
            {
                if (!identity) (min, max) = Frustum.TransformBounds(min, max, model);
                min.Y -= lift;
                max.Y += lift;
                if (!view.Intersects(min, max)) continue;
                // PERF: of a tile in view, its runs of triangles outside the view are not sent (their vertices go unshaded).
                part.TriangleCount = gpu.VisibleTriangles(i, view, model, identity, lift);
                if (part.TriangleCount == 0) continue;
            }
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
}
