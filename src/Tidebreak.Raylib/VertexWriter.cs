using System.Numerics;
using Tidebreak.Engine;
using EColor = Tidebreak.Engine.Color;
using EMesh = Tidebreak.Engine.Rendering.Mesh;

namespace Tidebreak.Raylib;

/// <summary>
/// Builds world-space vertex data for merged and batched draws, in chunks of at most 65535 vertices. The arrays
/// are kept between frames, so a steady batch allocates nothing.
/// </summary>
internal sealed class VertexWriter
{
    public sealed class Chunk
    {
        public float[] Positions = new float[3 * 256];
        public float[] Normals = new float[3 * 256];
        public float[] Uvs = new float[2 * 256];
        public byte[] Colors = new byte[4 * 256];
        public ushort[] Indices = new ushort[3 * 128];
        public int VertexCount;
        public int TriangleCount;

        /// <summary>Per vertex, the x and z offsets to the other two corners of the triangle it lights (see Facet).</summary>
        public float[]? Neighbours;

        /// <summary>The box around the chunk's vertices, set by <see cref="Tile"/> (else <see cref="HasBounds"/> is false).</summary>
        public Vector3 Min, Max;

        public bool HasBounds;

        /// <summary>
        /// Set by <see cref="Tile"/>: runs of consecutive triangles with the box around their corners, so a draw can
        /// leave out the runs of a tile in view that lie outside the view themselves.
        /// </summary>
        public List<Cluster>? Clusters;

        /// <summary>Per vertex, the palette entry of its bone in x (y unused), when written by <see cref="AppendSkin"/>.</summary>
        public float[] Bones = [];

        public bool HasBones;

        public void EnsureVertices(int n)
        {
            if (n * 3 <= Positions.Length) return;
            int cap = Math.Max(n, Positions.Length / 3 * 2);
            Array.Resize(ref Positions, cap * 3);
            Array.Resize(ref Normals, cap * 3);
            Array.Resize(ref Uvs, cap * 2);
            Array.Resize(ref Colors, cap * 4);
        }

        public void EnsureTriangles(int n)
        {
            if (n * 3 <= Indices.Length) return;
            Array.Resize(ref Indices, Math.Max(n, Indices.Length / 3 * 2) * 3);
        }
    }

    /// <summary>Triangles <see cref="First"/> .. First + Count - 1 of a chunk and the box around their corners.</summary>
    public readonly struct Cluster(int first, int count, Vector3 min, Vector3 max)
    {
        public int First { get; } = first;
        public int Count { get; } = count;
        public Vector3 Min { get; } = min;
        public Vector3 Max { get; } = max;
    }

    /// <summary>Triangles per cluster of a tile (fewer clusters than bits in a mask of 64).</summary>
    public static int ClusterTriangles(int tileTriangles) => Math.Max(64, (tileTriangles + 63) / 64);

    private readonly List<Chunk> pool = new();
    private readonly List<Chunk> used = new();
    private int[] remap = new int[64];

    public List<Chunk> Chunks => used;
    public bool IsEmpty => used.Count == 0 || (used.Count == 1 && used[0].TriangleCount == 0);

    public void Begin()
    {
        foreach (var c in used) c.Neighbours = null;
        used.Clear();
    }

    /// <summary>
    /// Gives the first chunk room for this many vertices and triangles, so a writer refilled every frame does not grow
    /// (and copy its arrays) in the middle of a battle the first time it needs more.
    /// </summary>
    public void Reserve(int vertices, int triangles)
    {
        if (pool.Count == 0) pool.Add(new Chunk());
        pool[0].EnsureVertices(Math.Min(vertices, GpuMesh.MaxVertices));
        pool[0].EnsureTriangles(triangles);
    }

    private Chunk Current(int needVertices)
    {
        if (used.Count > 0 && used[^1].VertexCount + needVertices <= GpuMesh.MaxVertices) return used[^1];
        Chunk c;
        if (pool.Count > used.Count) c = pool[used.Count];
        else
        {
            c = new Chunk();
            pool.Add(c);
        }
        c.VertexCount = 0;
        c.TriangleCount = 0;
        c.HasBounds = false;
        c.HasBones = false;
        used.Add(c);
        return c;
    }

    /// <summary>Makes what is written next start a chunk of its own (unless the current one is still empty).</summary>
    public void BreakChunk()
    {
        if (used.Count > 0 && used[^1].VertexCount > 0) Current(GpuMesh.MaxVertices);
    }

    /// <summary>
    /// Appends a rigid skin in its bones' rest space, every vertex with the palette entry of its bone
    /// (<paramref name="paletteBase"/> + the bone's index) for a vertex shader that poses it; colours times
    /// <paramref name="tint"/>. False, writing nothing, when it does not fit in the current chunk.
    /// </summary>
    public bool AppendSkin(SkinData skin, EColor tint, bool mirrored, int paletteBase)
    {
        int vn = skin.VertexCount;
        if (vn == 0 || skin.Indices.Length < 3) return true;
        if (vn > GpuMesh.MaxVertices) return false;
        var c = Current(vn);
        int b = c.VertexCount;
        if (b > 0 && !c.HasBones) return false;
        c.EnsureVertices(b + vn);
        if (c.Bones.Length < c.Positions.Length / 3 * 2) Array.Resize(ref c.Bones, c.Positions.Length / 3 * 2);
        c.HasBones = true;
        var pos = skin.Positions;
        var nrm = skin.Normals;
        var uvs = skin.Uvs;
        var cols = skin.Colors;
        for (int bone = 0; bone < skin.BoneStart.Length; bone++)
        {
            float entry = paletteBase + bone;
            for (int v = skin.BoneStart[bone], end = v + skin.BoneCount[bone]; v < end; v++)
            {
                int at = b + v;
                var p = pos[v];
                var n = nrm[v];
                c.Positions[at * 3] = p.X;
                c.Positions[at * 3 + 1] = p.Y;
                c.Positions[at * 3 + 2] = p.Z;
                c.Normals[at * 3] = n.X;
                c.Normals[at * 3 + 1] = n.Y;
                c.Normals[at * 3 + 2] = n.Z;
                c.Uvs[at * 2] = uvs[v].X;
                c.Uvs[at * 2 + 1] = uvs[v].Y;
                c.Bones[at * 2] = entry;
                c.Bones[at * 2 + 1] = 0f;
                WriteColor(c, at, cols[v] * tint);
            }
        }
        c.VertexCount = b + vn;
        AppendTriangles(c, b, skin.Indices, mirrored);
        return true;
    }

    /// <summary>
    /// Regroups what was written into spatial tiles of at most <paramref name="maxTriangles"/> triangles each (the
    /// triangles split at the median of their centres along the wider of x and z, again and again), every chunk with
    /// the box around its vertices, nearest tile to <paramref name="eye"/> first. A draw can then skip the tiles
    /// outside the view; each triangle lands in exactly one tile, so nothing inside the view is lost.
    /// </summary>
    public void Tile(int maxTriangles, Vector3 eye)
    {
        maxTriangles = Math.Clamp(maxTriangles, 1, GpuMesh.MaxVertices / 3);
        int total = 0;
        foreach (var c in used) total += c.TriangleCount;
        if (total == 0) return;
        var sources = used.ToArray();
        // Every triangle as (chunk, index) with its centre's x and z.
        var tris = new (int Chunk, int Tri, float X, float Z)[total];
        int n = 0;
        for (int ci = 0; ci < sources.Length; ci++)
        {
            var c = sources[ci];
            for (int t = 0; t < c.TriangleCount; t++)
            {
                float x = 0f, z = 0f;
                for (int k = 0; k < 3; k++)
                {
                    int v = c.Indices[t * 3 + k];
                    x += c.Positions[v * 3];
                    z += c.Positions[v * 3 + 2];
                }
                tris[n++] = (ci, t, x / 3f, z / 3f);
            }
        }
        var ranges = new List<(int From, int Count)>();
        Split(tris, 0, total, maxTriangles, ranges);

        var remaps = new int[sources.Length][];
        for (int ci = 0; ci < sources.Length; ci++) Array.Fill(remaps[ci] = new int[sources[ci].VertexCount], -1);
        var touched = new List<(int Chunk, int Vertex)>();
        var tiles = new List<Chunk>(ranges.Count);
        foreach (var (from, count) in ranges)
        {
            // In the order they were written (near members first), so a tile still hides its far triangles early.
            tris.AsSpan(from, count).Sort(static (a, b) => a.Chunk != b.Chunk ? a.Chunk.CompareTo(b.Chunk) : a.Tri.CompareTo(b.Tri));
            var tile = new Chunk();
            tile.EnsureTriangles(count);
            tile.EnsureVertices(Math.Min(count * 3, GpuMesh.MaxVertices));
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            int per = ClusterTriangles(count);
            tile.Clusters = new List<Cluster>((count + per - 1) / per);
            var cmin = new Vector3(float.MaxValue);
            var cmax = new Vector3(float.MinValue);
            for (int i = from; i < from + count; i++)
            {
                var (ci, t, _, _) = tris[i];
                var src = sources[ci];
                var remap = remaps[ci];
                for (int k = 0; k < 3; k++)
                {
                    int v = src.Indices[t * 3 + k];
                    var corner = new Vector3(src.Positions[v * 3], src.Positions[v * 3 + 1], src.Positions[v * 3 + 2]);
                    cmin = Vector3.Min(cmin, corner);
                    cmax = Vector3.Max(cmax, corner);
                    if (remap[v] < 0)
                    {
                        int at = tile.VertexCount++;
                        Array.Copy(src.Positions, v * 3, tile.Positions, at * 3, 3);
                        Array.Copy(src.Normals, v * 3, tile.Normals, at * 3, 3);
                        Array.Copy(src.Uvs, v * 2, tile.Uvs, at * 2, 2);
                        Array.Copy(src.Colors, v * 4, tile.Colors, at * 4, 4);
                        var p = new Vector3(src.Positions[v * 3], src.Positions[v * 3 + 1], src.Positions[v * 3 + 2]);
                        min = Vector3.Min(min, p);
                        max = Vector3.Max(max, p);
                        remap[v] = at;
                        touched.Add((ci, v));
                    }
                    tile.Indices[tile.TriangleCount * 3 + k] = (ushort)remap[v];
                }
                tile.TriangleCount++;
                if (tile.TriangleCount % per == 0 || i == from + count - 1)
                {
                    int first = tile.Clusters.Count * per;
                    tile.Clusters.Add(new Cluster(first, tile.TriangleCount - first, cmin, cmax));
                    cmin = new Vector3(float.MaxValue);
                    cmax = new Vector3(float.MinValue);
                }
            }
            foreach (var (ci, v) in touched) remaps[ci][v] = -1;
            touched.Clear();
            tile.Min = min;
            tile.Max = max;
            tile.HasBounds = true;
            tiles.Add(tile);
        }
        tiles.Sort((a, b) => Vector3.DistanceSquared(eye, (a.Min + a.Max) * 0.5f).CompareTo(Vector3.DistanceSquared(eye, (b.Min + b.Max) * 0.5f)));
        used.Clear();
        used.AddRange(tiles);
        // The old chunks go back to the pool behind the tiles (the pool's first entries are the chunks in use).
        pool.Clear();
        pool.AddRange(tiles);
        pool.AddRange(sources);
        foreach (var c in sources) c.Neighbours = null;
    }

    private static void Split((int Chunk, int Tri, float X, float Z)[] tris, int from, int count, int max, List<(int, int)> ranges)
    {
        if (count <= max)
        {
            ranges.Add((from, count));
            return;
        }
        float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
        for (int i = from; i < from + count; i++)
        {
            minX = MathF.Min(minX, tris[i].X);
            maxX = MathF.Max(maxX, tris[i].X);
            minZ = MathF.Min(minZ, tris[i].Z);
            maxZ = MathF.Max(maxZ, tris[i].Z);
        }
        var span = tris.AsSpan(from, count);
        if (maxX - minX >= maxZ - minZ) span.Sort(static (a, b) => a.X.CompareTo(b.X));
        else span.Sort(static (a, b) => a.Z.CompareTo(b.Z));
        int half = count / 2;
        Split(tris, from, half, max, ranges);
        Split(tris, from + half, count - half, max, ranges);
    }

    /// <summary>Appends a mesh placed by a row-vector matrix, its colours multiplied by <paramref name="tint"/>.</summary>
    public void AppendMesh(EMesh mesh, Matrix4x4 placement, bool mirrored, EColor tint)
    {
        var verts = mesh.Vertices;
        int vn = verts.Length;
        if (vn == 0 || mesh.Indices.Length < 3) return;
        bool identity = placement.IsIdentity;
        Matrix4x4 normalMatrix = Matrix4x4.Identity;
        if (!identity && Matrix4x4.Invert(placement, out var inv)) normalMatrix = Matrix4x4.Transpose(inv);

        if (vn <= GpuMesh.MaxVertices)
        {
            var c = Current(vn);
            int b = c.VertexCount;
            c.EnsureVertices(b + vn);
            for (int i = 0; i < vn; i++) WriteVertex(c, b + i, mesh, i, placement, normalMatrix, identity, tint);
            c.VertexCount = b + vn;
            AppendTriangles(c, b, mesh.Indices, mirrored);
            return;
        }

        // A mesh larger than a chunk: copy triangle by triangle, remapping vertices into each chunk.
        if (remap.Length < vn) remap = new int[vn];
        Array.Fill(remap, -1, 0, vn);
        var ix = mesh.Indices;
        Chunk? chunk = null;
        for (int t = 0; t + 2 < ix.Length; t += 3)
        {
            if (chunk == null || chunk.VertexCount + 3 > GpuMesh.MaxVertices)
            {
                chunk = Current(GpuMesh.MaxVertices); // forces a fresh chunk unless the current one is empty
                Array.Fill(remap, -1, 0, vn);
            }
            chunk.EnsureTriangles(chunk.TriangleCount + 1);
            Span<int> tri = [ix[t], mirrored ? ix[t + 2] : ix[t + 1], mirrored ? ix[t + 1] : ix[t + 2]];
            for (int k = 0; k < 3; k++)
            {
                int src = tri[k];
                if (remap[src] < 0)
                {
                    chunk.EnsureVertices(chunk.VertexCount + 1);
                    WriteVertex(chunk, chunk.VertexCount, mesh, src, placement, normalMatrix, identity, tint);
                    remap[src] = chunk.VertexCount++;
                }
                chunk.Indices[chunk.TriangleCount * 3 + k] = (ushort)remap[src];
            }
            chunk.TriangleCount++;
        }
    }

    /// <summary>
    /// Writes a mesh's vertices again over the ones it was appended with at <paramref name="at"/> (same mesh); with
    /// <paramref name="colours"/> false only positions and normals (a re-posed skin keeps its colours and uvs).
    /// </summary>
    public void OverwriteMesh(Chunk c, int at, EMesh mesh, Matrix4x4 placement, EColor tint, bool colours = true)
    {
        bool identity = placement.IsIdentity;
        Matrix4x4 normalMatrix = Matrix4x4.Identity;
        if (!identity && Matrix4x4.Invert(placement, out var inv)) normalMatrix = Matrix4x4.Transpose(inv);
        if (colours)
        {
            for (int i = 0, n = mesh.Vertices.Length; i < n; i++) WriteVertex(c, at + i, mesh, i, placement, normalMatrix, identity, tint);
            return;
        }
        var verts = mesh.Vertices;
        var norms = mesh.Normals;
        for (int i = 0; i < verts.Length; i++)
        {
            var p = verts[i];
            var nn = i < norms.Length ? norms[i] : Vector3.UnitY;
            if (!identity)
            {
                p = Vector3.Transform(p, placement);
                nn = Vector3.TransformNormal(nn, normalMatrix);
                float l = nn.Length();
                if (l > 1e-12f) nn /= l;
            }
            int p3 = (at + i) * 3;
            c.Positions[p3] = p.X;
            c.Positions[p3 + 1] = p.Y;
            c.Positions[p3 + 2] = p.Z;
            c.Normals[p3] = nn.X;
            c.Normals[p3 + 1] = nn.Y;
            c.Normals[p3 + 2] = nn.Z;
        }
    }

    private static void WriteVertex(Chunk c, int at, EMesh mesh, int i, in Matrix4x4 m, in Matrix4x4 nm, bool identity, EColor tint)
    {
        var p = mesh.Vertices[i];
        var n = i < mesh.Normals.Length ? mesh.Normals[i] : Vector3.UnitY;
        if (!identity)
        {
            p = Vector3.Transform(p, m);
            n = Vector3.TransformNormal(n, nm);
            float l = n.Length();
            if (l > 1e-12f) n /= l;
        }
        int p3 = at * 3;
        c.Positions[p3] = p.X;
        c.Positions[p3 + 1] = p.Y;
        c.Positions[p3 + 2] = p.Z;
        c.Normals[p3] = n.X;
        c.Normals[p3 + 1] = n.Y;
        c.Normals[p3 + 2] = n.Z;
        var uv = i < mesh.Uvs.Length ? mesh.Uvs[i] : Vector2.Zero;
        c.Uvs[at * 2] = uv.X;
        c.Uvs[at * 2 + 1] = uv.Y;
        var col = mesh.Colors != null && i < mesh.Colors.Length ? mesh.Colors[i] * tint : tint;
        WriteColor(c, at, col);
    }

    private static void WriteColor(Chunk c, int at, EColor col)
    {
        int c4 = at * 4;
        c.Colors[c4] = ToByte(col.R);
        c.Colors[c4 + 1] = ToByte(col.G);
        c.Colors[c4 + 2] = ToByte(col.B);
        c.Colors[c4 + 3] = ToByte(col.A);
    }

    private static byte ToByte(float v) => v <= 0f ? (byte)0 : v >= 1f ? (byte)255 : (byte)(v * 255f + 0.5f);

    private bool[] provoking = new bool[256];

    /// <summary>
    /// Readies what was written for flat lighting: every triangle gets a last vertex of its own (GL's provoking
    /// vertex, whose values a flat varying takes), rotated into place (the winding stays) or copied when all three
    /// already serve other triangles, and that vertex carries the triangle's face normal. A grid needs about one
    /// vertex per triangle this way, against three for unshared flat triangles.
    /// </summary>
    /// <param name="neighbours">Also record, for each triangle's last vertex, where its other two corners lie (x and z
    /// offsets), so a vertex shader that moves the vertices (the sea's waves) can work out the moved face's normal.</param>
    public void Facet(bool neighbours = false)
    {
        foreach (var c in used) Facet(c, neighbours);
    }

    private void Facet(Chunk c, bool neighbours)
    {
        int tn = c.TriangleCount;
        if (provoking.Length < Math.Max(c.VertexCount, 1) + tn) provoking = new bool[(c.VertexCount + tn) * 2];
        Array.Clear(provoking, 0, c.VertexCount + tn);
        var ix = c.Indices;
        for (int t = 0; t < tn; t++)
        {
            int o = t * 3;
            int a = ix[o], b = ix[o + 1], d = ix[o + 2];
            int last;
            if (!provoking[d]) last = d;
            else if (!provoking[a]) (a, b, last) = (b, d, a);
            else if (!provoking[b]) (a, b, last) = (d, a, b);
            else
            {
                // PERF: a chunk holds at most 65535 vertices; past that the triangle keeps a shared light.
                if (c.VertexCount >= GpuMesh.MaxVertices) continue;
                last = CopyVertex(c, d);
            }
            provoking[last] = true;
            ix[o] = (ushort)a;
            ix[o + 1] = (ushort)b;
            ix[o + 2] = (ushort)last;
            var pa = new Vector3(c.Positions[a * 3], c.Positions[a * 3 + 1], c.Positions[a * 3 + 2]);
            var pb = new Vector3(c.Positions[b * 3], c.Positions[b * 3 + 1], c.Positions[b * 3 + 2]);
            var pc = new Vector3(c.Positions[last * 3], c.Positions[last * 3 + 1], c.Positions[last * 3 + 2]);
            // The shader turns the normal towards the camera, so its sign does not matter.
            var n = Vec3.SafeNormalize(Vector3.Cross(pb - pa, pc - pa));
            if (n == Vector3.Zero) n = Vector3.UnitY;
            c.Normals[last * 3] = n.X;
            c.Normals[last * 3 + 1] = n.Y;
            c.Normals[last * 3 + 2] = n.Z;
            if (neighbours)
            {
                if (c.Neighbours == null || c.Neighbours.Length < c.Positions.Length / 3 * 4) Array.Resize(ref c.Neighbours, c.Positions.Length / 3 * 4);
                c.Neighbours[last * 4] = pa.X - pc.X;
                c.Neighbours[last * 4 + 1] = pa.Z - pc.Z;
                c.Neighbours[last * 4 + 2] = pb.X - pc.X;
                c.Neighbours[last * 4 + 3] = pb.Z - pc.Z;
            }
        }
    }

    private static int CopyVertex(Chunk c, int v)
    {
        int n = c.VertexCount;
        c.EnsureVertices(n + 1);
        Array.Copy(c.Positions, v * 3, c.Positions, n * 3, 3);
        Array.Copy(c.Normals, v * 3, c.Normals, n * 3, 3);
        Array.Copy(c.Uvs, v * 2, c.Uvs, n * 2, 2);
        Array.Copy(c.Colors, v * 4, c.Colors, n * 4, 4);
        if (c.HasBones)
        {
            if (c.Bones.Length < c.Positions.Length / 3 * 2) Array.Resize(ref c.Bones, c.Positions.Length / 3 * 2);
            Array.Copy(c.Bones, v * 2, c.Bones, n * 2, 2);
        }
        c.VertexCount = n + 1;
        return n;
    }

    /// <summary>A quad p0-p1-p2-p3 (any winding: particle batches draw both sides) with a UV rectangle.</summary>
    public void AddQuad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector4 uvRect, EColor color, Vector3 normal)
    {
        var c = Current(4);
        int b = c.VertexCount;
        c.EnsureVertices(b + 4);
        c.EnsureTriangles(c.TriangleCount + 2);
        Put(c, b, p0, normal, new Vector2(uvRect.X, uvRect.Y), color);
        Put(c, b + 1, p1, normal, new Vector2(uvRect.Z, uvRect.Y), color);
        Put(c, b + 2, p2, normal, new Vector2(uvRect.Z, uvRect.W), color);
        Put(c, b + 3, p3, normal, new Vector2(uvRect.X, uvRect.W), color);
        c.VertexCount = b + 4;
        QuadIndices(c.Indices.AsSpan(c.TriangleCount * 3, 6), b);
        c.TriangleCount += 2;
    }

    /// <summary>A quad's two triangles over vertices b..b+3, split as raylib splits its own: (0, 1, 2) and (0, 2, 3).</summary>
    internal static void QuadIndices(Span<ushort> into, int b)
    {
        into[0] = (ushort)b;
        into[1] = (ushort)(b + 1);
        into[2] = (ushort)(b + 2);
        into[3] = (ushort)b;
        into[4] = (ushort)(b + 2);
        into[5] = (ushort)(b + 3);
    }

    /// <summary>Appends a mesh's triangles with its vertices placed from <paramref name="b"/> (turned round if mirrored).</summary>
    private static void AppendTriangles(Chunk c, int b, int[] idx, bool mirrored)
    {
        int tn = idx.Length / 3;
        c.EnsureTriangles(c.TriangleCount + tn);
        int o = c.TriangleCount * 3;
        for (int t = 0; t < tn; t++)
        {
            int i0 = idx[t * 3], i1 = idx[t * 3 + 1], i2 = idx[t * 3 + 2];
            if (mirrored) (i1, i2) = (i2, i1);
            c.Indices[o++] = (ushort)(b + i0);
            c.Indices[o++] = (ushort)(b + i1);
            c.Indices[o++] = (ushort)(b + i2);
        }
        c.TriangleCount += tn;
    }

    private static void Put(Chunk c, int at, Vector3 p, Vector3 n, Vector2 uv, EColor col)
    {
        int p3 = at * 3;
        c.Positions[p3] = p.X;
        c.Positions[p3 + 1] = p.Y;
        c.Positions[p3 + 2] = p.Z;
        c.Normals[p3] = n.X;
        c.Normals[p3 + 1] = n.Y;
        c.Normals[p3 + 2] = n.Z;
        c.Uvs[at * 2] = uv.X;
        c.Uvs[at * 2 + 1] = uv.Y;
        WriteColor(c, at, col);
    }
}
