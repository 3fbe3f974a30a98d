using System.Numerics;
using Tidebreak.Engine;
using Tidebreak.Engine.Rendering;

namespace Tidebreak.Raylib;

internal sealed unsafe partial class SceneRenderer
{
    // ------------------------------------------------------------------ what each camera draws

    /// <summary>
    /// What one camera draws this frame, worked out in <see cref="Prepare"/>: the renderers in its view sorted into
    /// merged batches, skins, singles and transparent ones, with their vertices written and uploaded, and its
    /// effect quads. Drawing it then only hands the driver its draws.
    /// </summary>
    private sealed class CameraPlan
    {
        public Camera Camera = null!;
        public bool First;
        public Matrix4x4 ViewProj;
        public Frustum View;
        public Vector3 CamPos;
        public int Mask;

        /// <summary>The sea: drawn with the still geometry, ahead of the rest.</summary>
        public readonly List<MeshRenderer> Waves = new();

        public readonly List<(DynamicBatch Batch, LookKey Look)> Batches = new();
        public readonly List<(SkinBatch Batch, LookKey Look)> Skins = new();

        /// <summary>Opaque renderers drawn one by one, near to far.</summary>
        public readonly List<(MeshRenderer R, float Distance)> Singles = new();

        /// <summary>Blended renderers, far to near.</summary>
        public readonly List<(MeshRenderer R, float Distance)> Transparent = new();

        public readonly GpuMesh AlphaEffects = new(true), AdditiveEffects = new(true);
        public bool HasAlphaEffects, HasAdditiveEffects;
    }

    private void PlanCamera(RenderSystem rs, CameraPlan plan, Camera cam, int slot, bool first)
    {
        plan.Camera = cam;
        plan.First = first;
        plan.ViewProj = cam.ViewProjectionMatrix;
        var frustum = new Frustum(plan.ViewProj);
        plan.View = frustum;
        var camPos = cam.Transform.Position;
        plan.CamPos = camPos;
        int mask = cam.CullingMask;
        plan.Mask = mask;

        plan.Waves.Clear();
        plan.Batches.Clear();
        plan.Skins.Clear();
        plan.Singles.Clear();
        plan.Transparent.Clear();
        foreach (var list in buckets.Values) list.Clear();
        foreach (var list in skinBuckets.Values) list.Clear();
        foreach (var list in farSkinBuckets.Values) list.Clear();
        foreach (var r in dynamicRenderers)
        {
            if ((mask & (1 << (r.RenderLayer & 31))) == 0) continue;
            var st = (RState)r.BackendHandle!;
            if (!frustum.Intersects(st.Min, st.Max)) continue;
            float dist = Vector3.DistanceSquared(camPos, (st.Min + st.Max) * 0.5f);
            if (st.Look.Blend != Engine.Rendering.BlendMode.Opaque) plan.Transparent.Add((r, dist));
            else if (r is SkinnedMeshRenderer { VerticesOnRequest: true } skin && !st.Wave)
            {
                var skins = DrawnFar(st, slot, dist) && HasFarSkin(skin) ? farSkinBuckets : skinBuckets;
                if (!skins.TryGetValue(st.Look, out var list)) skins[st.Look] = list = new List<SkinnedMeshRenderer>();
                list.Add(skin);
            }
            else if (st.Wave) plan.Waves.Add(r);
            else if (r.Mesh!.Vertices.Length > BatchVertexLimit) plan.Singles.Add((r, dist));
            else
            {
                if (!buckets.TryGetValue(st.Look, out var list)) buckets[st.Look] = list = new List<MeshRenderer>();
                list.Add(r);
            }
        }
        foreach (var (key, list) in buckets)
        {
            if (list.Count == 0) continue;
            if (list.Count == 1)
            {
                var one = (RState)list[0].BackendHandle!;
                plan.Singles.Add((list[0], Vector3.DistanceSquared(camPos, (one.Min + one.Max) * 0.5f)));
                continue;
            }
            plan.Batches.Add((DynamicBatchFor(slot, key, list), key));
        }
        PlanSkins(plan, slot, skinBuckets, false);
        PlanSkins(plan, slot, farSkinBuckets, true);
        // Near to far, so the depth test turns away what lies behind before it is shaded.
        plan.Singles.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        plan.Transparent.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
        foreach (var r in plan.Waves) ReadyRenderer(r);
        foreach (var (r, _) in plan.Singles) ReadyRenderer(r);
        foreach (var (r, _) in plan.Transparent) ReadyRenderer(r);
        PlanEffects(rs, plan, cam, mask);
    }

    /// <summary>
    /// Whether a figure at this squared distance is drawn far from camera <paramref name="slot"/>. It turns far a few
    /// metres past <see cref="FarSkinDistance"/> and near again a few metres short of it, so a figure standing at
    /// about that distance does not move between the two batches, each rewritten when it does, from frame to frame.
    /// </summary>
    internal static bool DrawnFar(RState st, int slot, float distSq)
    {
        int bit = 1 << (slot & 31);
        bool far = (st.FarSlots & bit) != 0;
        float edge = FarSkinDistance + (far ? -FarSkinBand : FarSkinBand);
        far = distSq > edge * edge;
        st.FarSlots = far ? st.FarSlots | bit : st.FarSlots & ~bit;
        return far;
    }

    private void PlanSkins(CameraPlan plan, int slot, Dictionary<LookKey, List<SkinnedMeshRenderer>> buckets, bool far)
    {
        foreach (var (key, list) in buckets)
        {
            if (list.Count == 0) continue;
            var batch = SkinBatchFor(slot, key, list, far);
            WritePalettes(batch);
            plan.Skins.Add((batch, key));
        }
    }
}
