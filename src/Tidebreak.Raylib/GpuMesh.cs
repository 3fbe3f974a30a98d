using System.Numerics;
using Raylib_cs;
using Tidebreak.Engine.Rendering;
using EColor = Tidebreak.Engine.Color;
using EMesh = Tidebreak.Engine.Rendering.Mesh;
using RL = Raylib_cs.Raylib;

namespace Tidebreak.Raylib;

/// <summary>
/// Vertex arrays in raylib's layout (allocated with raylib's allocator so raylib may free them), up to 65535
/// vertices per part because raylib draws with 16-bit indices.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    public const int MaxVertices = 65535;

    /// <summary>Triangles per tile of a big static mesh: few enough that culling skips much, many enough that draws stay few.</summary>
    public const int TileTriangles = 2048;

    /// <summary>Triangles per tile of one big mesh drawn on its own (the sea).</summary>
    public const int MeshTileTriangles = 768;

    private readonly List<Raylib_cs.Mesh> parts = new();
    private readonly List<int> drawTriangles = new();
    private readonly bool dynamic;
    private readonly bool bones;

    public int Version = -1;
    public int VertexCapacity { get; private set; }
    public int PartCount => parts.Count;
    public int TriangleCount { get; private set; }

    /// <param name="bones">A dynamic mesh whose vertices carry a bone's palette entry (see <see cref="VertexWriter.AppendSkin"/>).</param>
    public GpuMesh(bool dynamic, bool bones = false)
    {
        this.dynamic = dynamic;
        this.bones = bones;
    }

    /// <summary>The box around a part's vertices in the mesh's own space, when it was uploaded as a tile.</summary>
    public bool PartBounds(int i, out Vector3 min, out Vector3 max)
    {
        (min, max) = bounds[i];
        return hasBounds[i];
    }

    /// <summary>A tile's clusters, its whole index list, and which clusters its uploaded indices hold now.</summary>
    private sealed class PartClusters(VertexWriter.Cluster[] clusters, ushort[] indices)
    {
        public readonly VertexWriter.Cluster[] Clusters = clusters;
        public readonly ushort[] Indices = indices;
        public ulong Shown = clusters.Length == 64 ? ulong.MaxValue : (1UL << clusters.Length) - 1;
        public int ShownTriangles = indices.Length / 3;
    }

    private readonly List<PartClusters?> clusters = new();

    /// <summary>
    /// The triangles of part <paramref name="i"/> to draw in <paramref name="view"/>: a tile's clusters that lie
    /// outside it are left out of its indices (the rest keep their order), uploaded again only when that set changes.
    /// </summary>
    public int VisibleTriangles(int i, in Frustum view, in Matrix4x4 model, bool identity, float lift)
    {
        var pc = i < clusters.Count ? clusters[i] : null;
        if (pc == null) return drawTriangles[i];
        ulong mask = Visible(pc.Clusters, view, model, identity, lift);
        if (mask == 0) return 0;
        if (mask != pc.Shown)
        {
            var m = parts[i];
            int n = Gather(pc.Clusters, pc.Indices, mask, new Span<ushort>(m.Indices, pc.Indices.Length));
            RL.UpdateMeshBuffer(m, 6, m.Indices, n * 2, 0);
            pc.Shown = mask;
            pc.ShownTriangles = n / 3;
        }
        return pc.ShownTriangles;
    }

    /// <summary>Which clusters (bit k for cluster k) a view may see, their boxes placed by the model and raised by the waves.</summary>
    internal static ulong Visible(ReadOnlySpan<VertexWriter.Cluster> clusters, in Frustum view, in Matrix4x4 model, bool identity, float lift)
    {
        ulong mask = 0;
        for (int k = 0; k < clusters.Length; k++)
        {
            var (min, max) = (clusters[k].Min, clusters[k].Max);
            if (!identity) (min, max) = Frustum.TransformBounds(min, max, model);
            min.Y -= lift;
            max.Y += lift;
            if (view.Intersects(min, max)) mask |= 1UL << k;
        }
        return mask;
    }

    /// <summary>Copies the indices of the clusters in <paramref name="mask"/>, in order, into <paramref name="into"/>; returns how many.</summary>
    internal static int Gather(ReadOnlySpan<VertexWriter.Cluster> clusters, ReadOnlySpan<ushort> indices, ulong mask, Span<ushort> into)
    {
        int n = 0;
        for (int k = 0; k < clusters.Length; k++)
        {
            if ((mask & (1UL << k)) == 0) continue;
            var run = indices.Slice(clusters[k].First * 3, clusters[k].Count * 3);
            run.CopyTo(into[n..]);
            n += run.Length;
        }
        return n;
    }

    private readonly List<(Vector3, Vector3)> bounds = new();
    private readonly List<bool> hasBounds = new();

    public Raylib_cs.Mesh Part(int i)
    {
        var m = parts[i];
        m.TriangleCount = drawTriangles[i];
        return m;
    }

    /// <summary>Whether the last upload was readied for flat lighting (see <see cref="VertexWriter.Facet"/>).</summary>
    public bool Faceted { get; private set; }

    /// <summary>Uploads an engine mesh as it is (split into parts when large), readied for flat lighting if asked.</summary>
    public void Upload(EMesh src, VertexWriter w, bool faceted, bool neighbours = false)
    {
        w.Begin();
        w.AppendMesh(src, Matrix4x4.Identity, false, EColor.White);
        // PERF: a big mesh (the sea, a whole coast) goes up in spatial tiles, so the parts out of view are not drawn.
        // The sea's far cells are huge, so its tiles are kept small to let most of them fall out of view.
        if (src.TriangleCount > MeshTileTriangles * 2) w.Tile(MeshTileTriangles, Vector3.Zero);
        if (faceted) w.Facet(neighbours);
        Set(w);
        Faceted = faceted;
    }

    /// <summary>Replaces the contents with what the writer holds; a dynamic mesh reuses its buffers when they fit.</summary>
    public void Set(VertexWriter w)
    {
        var chunks = w.Chunks;
        if (dynamic)
        {
            // Grow part by part; unused parts keep their buffers and draw nothing.
            for (int i = 0; i < chunks.Count; i++)
            {
                var c = chunks[i];
                if (i < parts.Count && parts[i].VertexCount >= c.VertexCount && CapacityTris(i) >= c.TriangleCount)
                {
                    var m = parts[i];
                    Fill(ref m, c);
                    RL.UpdateMeshBuffer(m, 0, m.Vertices, c.VertexCount * 12, 0);
                    RL.UpdateMeshBuffer(m, 1, m.TexCoords, c.VertexCount * 8, 0);
                    RL.UpdateMeshBuffer(m, 2, m.Normals, c.VertexCount * 12, 0);
                    RL.UpdateMeshBuffer(m, 3, m.Colors, c.VertexCount * 4, 0);
                    if (bones) RL.UpdateMeshBuffer(m, 5, m.TexCoords2, c.VertexCount * 8, 0);
                    RL.UpdateMeshBuffer(m, 6, m.Indices, c.TriangleCount * 6, 0);
                    drawTriangles[i] = c.TriangleCount;
                }
                else
                {
                    int vcap = Math.Min(MaxVertices, Math.Max(256, NextPow2(c.VertexCount)));
                    int tcap = Math.Max(128, NextPow2(c.TriangleCount));
                    var m = Allocate(vcap, tcap, bones);
                    Fill(ref m, c);
                    RL.UploadMesh(ref m, true);
                    if (i < parts.Count)
                    {
                        RL.UnloadMesh(parts[i]);
                        parts[i] = m;
                        triCaps[i] = tcap;
                        drawTriangles[i] = c.TriangleCount;
                    }
                    else
                    {
                        parts.Add(m);
                        triCaps.Add(tcap);
                        drawTriangles.Add(c.TriangleCount);
                        bounds.Add((Vector3.Zero, Vector3.Zero));
                        hasBounds.Add(false);
                        clusters.Add(null);
                    }
                }
            }
            for (int i = chunks.Count; i < parts.Count; i++) drawTriangles[i] = 0;
        }
        else
        {
            Release();
            foreach (var c in chunks)
            {
                var m = Allocate(c.VertexCount, c.TriangleCount, c.HasBones);
                if (c.Neighbours != null)
                {
                    m.Tangents = (float*)RL.MemAlloc((uint)(c.VertexCount * 16));
                    fixed (float* p = c.Neighbours) Buffer.MemoryCopy(p, m.Tangents, c.VertexCount * 16L, c.VertexCount * 16L);
                }
                Fill(ref m, c);
                RL.UploadMesh(ref m, false);
                parts.Add(m);
                triCaps.Add(c.TriangleCount);
                drawTriangles.Add(c.TriangleCount);
                bounds.Add((c.Min, c.Max));
                hasBounds.Add(c.HasBounds);
                clusters.Add(c.Clusters is { Count: > 1 and <= 64 } cl ? new PartClusters(cl.ToArray(), c.Indices.AsSpan(0, c.TriangleCount * 3).ToArray()) : null);
            }
        }
        TriangleCount = 0;
        foreach (var c in chunks) TriangleCount += c.TriangleCount;
        VertexCapacity = 0;
        foreach (var p in parts) VertexCapacity += p.VertexCount;
    }

    /// <summary>Uploads positions, normals and colours of <paramref name="count"/> vertices of a dynamic part from a chunk.</summary>
    public void UpdateVertices(int part, VertexWriter.Chunk c, int first, int count, bool colours = true)
    {
        var m = parts[part];
        fixed (float* p = c.Positions) Buffer.MemoryCopy(p + first * 3, m.Vertices + first * 3, count * 12L, count * 12L);
        fixed (float* p = c.Normals) Buffer.MemoryCopy(p + first * 3, m.Normals + first * 3, count * 12L, count * 12L);
        RL.UpdateMeshBuffer(m, 0, m.Vertices + first * 3, count * 12, first * 12);
        RL.UpdateMeshBuffer(m, 2, m.Normals + first * 3, count * 12, first * 12);
        if (!colours) return;
        fixed (byte* p = c.Colors) Buffer.MemoryCopy(p + first * 4, m.Colors + first * 4, count * 4L, count * 4L);
        RL.UpdateMeshBuffer(m, 3, m.Colors + first * 4, count * 4, first * 4);
    }

    private readonly List<int> triCaps = new();

    private int CapacityTris(int i) => triCaps[i];

    private static int NextPow2(int v)
    {
        int p = 1;
        while (p < v) p <<= 1;
        return p;
    }

    private static Raylib_cs.Mesh Allocate(int vcap, int tcap, bool bones)
    {
        var m = new Raylib_cs.Mesh
        {
            VertexCount = vcap,
            TriangleCount = tcap,
            Vertices = (float*)RL.MemAlloc((uint)(vcap * 12)),
            TexCoords = (float*)RL.MemAlloc((uint)(vcap * 8)),
            Normals = (float*)RL.MemAlloc((uint)(vcap * 12)),
            Colors = (byte*)RL.MemAlloc((uint)(vcap * 4)),
            Indices = (ushort*)RL.MemAlloc((uint)(tcap * 6)),
            TexCoords2 = bones ? (float*)RL.MemAlloc((uint)(vcap * 8)) : null,
        };
        return m;
    }

    private static void Fill(ref Raylib_cs.Mesh m, VertexWriter.Chunk c)
    {
        fixed (float* p = c.Positions) Buffer.MemoryCopy(p, m.Vertices, c.VertexCount * 12L, c.VertexCount * 12L);
        fixed (float* p = c.Uvs) Buffer.MemoryCopy(p, m.TexCoords, c.VertexCount * 8L, c.VertexCount * 8L);
        fixed (float* p = c.Normals) Buffer.MemoryCopy(p, m.Normals, c.VertexCount * 12L, c.VertexCount * 12L);
        fixed (byte* p = c.Colors) Buffer.MemoryCopy(p, m.Colors, c.VertexCount * 4L, c.VertexCount * 4L);
        fixed (ushort* p = c.Indices) Buffer.MemoryCopy(p, m.Indices, c.TriangleCount * 6L, c.TriangleCount * 6L);
        if (m.TexCoords2 != null && c.HasBones)
        {
            fixed (float* p = c.Bones) Buffer.MemoryCopy(p, m.TexCoords2, c.VertexCount * 8L, c.VertexCount * 8L);
        }
    }

    private void Release()
    {
        foreach (var p in parts) RL.UnloadMesh(p);
        parts.Clear();
        triCaps.Clear();
        drawTriangles.Clear();
        bounds.Clear();
        hasBounds.Clear();
        clusters.Clear();
    }

    public void Dispose() => Release();
}
