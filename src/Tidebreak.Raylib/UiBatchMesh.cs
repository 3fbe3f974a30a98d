using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Tidebreak.Raylib;

/// <summary>
/// The interface's quads of one frame as one vertex buffer. Filling it touches no GL, so it can be done while the
/// rasteriser still shades the frame before; <see cref="Draw"/> uploads what was filled and draws it in one call.
/// Corners go in the order raylib's own quads use (top-left, bottom-left, bottom-right, top-right on screen), so
/// the same faces survive back-face culling.
/// </summary>
internal sealed unsafe class UiBatchMesh : IDisposable
{
    /// <summary>16-bit indices: at most this many quads in one buffer.</summary>
    public const int MaxQuads = 65536 / 4 - 1;

    private float[] positions = new float[256 * 12];
    private float[] uvs = new float[256 * 8];
    private byte[] colours = new byte[256 * 16];
    private Raylib_cs.Mesh gpu;
    private int gpuQuads;
    private Material material;
    private bool materialMade;

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    /// <summary>Adds a quad; false when the buffer is full.</summary>
    public bool Add(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Vector2 ta, Vector2 tb, Vector2 tc, Vector2 td, Color col)
    {
        if (Count >= MaxQuads) return false;
        if ((Count + 1) * 12 > positions.Length)
        {
            int n = Math.Min(MaxQuads, Count * 2);
            Array.Resize(ref positions, n * 12);
            Array.Resize(ref uvs, n * 8);
            Array.Resize(ref colours, n * 16);
        }
        int p = Count * 12, t = Count * 8, k = Count * 16;
        Put(p, a);
        Put(p + 3, b);
        Put(p + 6, c);
        Put(p + 9, d);
        uvs[t] = ta.X; uvs[t + 1] = ta.Y;
        uvs[t + 2] = tb.X; uvs[t + 3] = tb.Y;
        uvs[t + 4] = tc.X; uvs[t + 5] = tc.Y;
        uvs[t + 6] = td.X; uvs[t + 7] = td.Y;
        for (int i = 0; i < 4; i++)
        {
            colours[k + i * 4] = col.R;
            colours[k + i * 4 + 1] = col.G;
            colours[k + i * 4 + 2] = col.B;
            colours[k + i * 4 + 3] = col.A;
        }
        Count++;
        return true;
    }

    // Depth testing is off for the interface; the middle of the 2D projection's depth range keeps every quad unclipped.
    private void Put(int at, Vector2 v)
    {
        positions[at] = v.X;
        positions[at + 1] = v.Y;
        positions[at + 2] = -0.5f;
    }

    /// <summary>The corners of quad <paramref name="i"/> and its colour (for the draw capture).</summary>
    public (Vector2 A, Vector2 B, Vector2 C, Vector2 D, Color Colour) QuadAt(int i)
    {
        int p = i * 12, k = i * 16;
        return (new(positions[p], positions[p + 1]), new(positions[p + 3], positions[p + 4]), new(positions[p + 6], positions[p + 7]),
            new(positions[p + 9], positions[p + 10]), new Color(colours[k], colours[k + 1], colours[k + 2], colours[k + 3]));
    }

    /// <summary>Uploads the filled quads and draws them with the default shader and <paramref name="texture"/>.</summary>
    public void Draw(Texture2D texture)
    {
        if (Count == 0) return;
        EnsureCapacity(Count);
        fixed (float* p = positions) Buffer.MemoryCopy(p, gpu.Vertices, Count * 48L, Count * 48L);
        fixed (float* p = uvs) Buffer.MemoryCopy(p, gpu.TexCoords, Count * 32L, Count * 32L);
        fixed (byte* p = colours) Buffer.MemoryCopy(p, gpu.Colors, Count * 16L, Count * 16L);
        RL.UpdateMeshBuffer(gpu, 0, gpu.Vertices, Count * 48, 0);
        RL.UpdateMeshBuffer(gpu, 1, gpu.TexCoords, Count * 32, 0);
        RL.UpdateMeshBuffer(gpu, 3, gpu.Colors, Count * 16, 0);
        if (!materialMade)
        {
            material = RL.LoadMaterialDefault();
            materialMade = true;
        }
        material.Maps[0].Texture = texture;
        material.Maps[0].Color = Color.White;
        var part = gpu;
        part.TriangleCount = Count * 2;
        RL.DrawMesh(part, material, Matrix4x4.Identity);
    }

    private void EnsureCapacity(int quads)
    {
        if (quads <= gpuQuads) return;
        if (gpuQuads > 0) RL.UnloadMesh(gpu);
        int cap = 256;
        while (cap < quads) cap *= 2;
        cap = Math.Min(cap, MaxQuads);
        gpu = new Raylib_cs.Mesh
        {
            VertexCount = cap * 4,
            TriangleCount = cap * 2,
            Vertices = (float*)RL.MemAlloc((uint)(cap * 48)),
            TexCoords = (float*)RL.MemAlloc((uint)(cap * 32)),
            Colors = (byte*)RL.MemAlloc((uint)(cap * 16)),
            Indices = (ushort*)RL.MemAlloc((uint)(cap * 12)),
        };
        var indices = new Span<ushort>(gpu.Indices, cap * 6);
        for (int q = 0; q < cap; q++) VertexWriter.QuadIndices(indices.Slice(q * 6, 6), q * 4);
        RL.UploadMesh(ref gpu, true);
        gpuQuads = cap;
    }

    public void Dispose()
    {
        if (gpuQuads > 0) RL.UnloadMesh(gpu);
        gpuQuads = 0;
        // The material's shader is raylib's default and its texture the atlas: neither is this batch's to free.
        if (materialMade) RL.MemFree(material.Maps);
        materialMade = false;
    }
}
