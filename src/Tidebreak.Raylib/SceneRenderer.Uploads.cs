/*
 * Keeps the GPU copies of engine meshes and textures in step with their sources, and builds the
 * sky's dome and cloud noise. An asset carries its copy in BackendHandle, and a differing Version
 * makes the next request write the data again. Alongside, meshUploads and textureUploads pair a
 * weak reference to the asset with its GPU resource, so the resource can still be freed once the
 * asset is collected. Render runs SweepUploads on frames divisible by 256 to do that and to drop
 * batches out of use, while Dispose releases what is left. These paths call raylib, so they belong
 * on the thread that owns the GL context.
 */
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
    // ------------------------------------------------------------------ uploads

    private GpuMesh Upload(EMesh mesh, bool faceted, bool neighbours)
    {
        if (mesh.BackendHandle is GpuMesh g)
        {
            // A mesh has one GPU copy, so a change of shading rewrites it in place just as a
            // change of data does.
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
        // The list holds the mesh weakly but its GpuMesh strongly: the mesh can be collected, and
        // the sweep still has something to dispose.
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
            // Updating in place keeps the texture id, so the entry in textureUploads stays valid.
            // The pixels must still match the size the texture was created with; filter and wrap
            // are set only at creation.
            fixed (byte* p = flipped) RL.UpdateTexture(old.Gpu, p);
            old.Version = tex.Version;
            return old.Gpu;
        }
        Texture2D gpu;
        fixed (byte* p = flipped)
        {
            // The image merely borrows the pinned array. LoadTextureFromImage copies it to the GPU
            // before the pin ends, so the image must not be unloaded.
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
        // Walks backwards so that RemoveAt shifts only entries already visited.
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
            // Batches go after more than 120 unused frames, but only when a sweep runs: at frame
            // 256, one last used at 130 is dropped, while one last used at 136 stays until 512 at
            // the earliest.
            if (frame - b.LastFrame > 120) (stale ??= new()).Add(k);
        }
        if (stale != null)
        {
            foreach (var k in stale)
            {
                dynamicBatches[k].Gpu.Dispose();
                dynamicBatches.Remove(k);
            }
            stale.Clear();
        }
        List<(int, LookKey, bool)>? staleSkins = null;
        foreach (var (k, b) in skinBatches)
        {
            if (frame - b.LastFrame > 120) (staleSkins ??= new()).Add(k);
        }
        if (staleSkins != null)
        {
            foreach (var k in staleSkins)
            {
                skinBatches[k].Gpu.Dispose();
                skinBatches.Remove(k);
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
            float el = elevations[j] * Scalar.Deg2Rad;
            // The first column is repeated at the end, giving seg + 1 vertices a ring; the index
            // stride below depends on it.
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
                // Corners of one quad: a and c on ring j, e and d above them. For j = 1, i = 0
                // they are a = 33, c = 34, d = 67, e = 66.
                int a = j * (seg + 1) + i, c = a + 1, d = a + seg + 2, e = a + seg + 1;
                // Drawn from inside with culling off, so the winding does not matter.
                b.AddTriangleRaw(a, c, d);
                b.AddTriangleRaw(a, d, e);
            }
        }
        return b.ToMesh("sky dome");
    }

    /// <summary>
    /// Tiling cloud noise, made once: a few octaves of value noise on a wrapping lattice, in one channel (the
    /// software rasteriser filters a single-channel texture for the sky's pixels at a fraction of the cost of four).
    /// </summary>
    private static Texture2D CloudTexture()
    {
        const int size = 256;
        var px = new byte[size * size];
        static float Hash(int x, int y, int period)
        {
            // Wraps the lattice, negatives included: with period 4, 4 becomes 0 and -1 becomes 3.
            // This is what makes opposite edges of the texture meet.
            x = (x % period + period) % period;
            y = (y % period + period) % period;
            // Relies on unchecked arithmetic: from x = 6 the first product already exceeds the int
            // range and wraps.
            uint h = (uint)(x * 374761393 + y * 668265263);
            h = (h ^ (h >> 13)) * 1274126177u;
            return (h ^ (h >> 16)) / (float)uint.MaxValue;
        }
        static float Noise(float x, float y, int period)
        {
            int xi = (int)MathF.Floor(x), yi = (int)MathF.Floor(y);
            float tx = x - xi, ty = y - yi;
            // Smoothstep flattens the slope at lattice points, which hides creases between cells.
            tx = tx * tx * (3 - 2 * tx);
            ty = ty * ty * (3 - 2 * ty);
            float a = Hash(xi, yi, period), b = Hash(xi + 1, yi, period), c = Hash(xi, yi + 1, period), d = Hash(xi + 1, yi + 1, period);
            return a + (b - a) * tx + (c - a) * ty + (a - b - c + d) * tx * ty;
        }
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Five octaves halve from 0.55 and sum to about 1.066, so a bright pixel can pass
                // 255 and needs the clamp below.
                float n = 0f, amp = 0.55f;
                int period = 4;
                for (int o = 0; o < 5; o++)
                {
                    n += Noise(x * period / (float)size, y * period / (float)size, period) * amp;
                    amp *= 0.5f;
                    period *= 2;
                }
                px[y * size + x] = (byte)Math.Clamp(n * 255f, 0f, 255f);
            }
        }
        Texture2D tex;
        fixed (byte* p = px)
        {
            var img = new Raylib_cs.Image { Data = p, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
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
        foreach (var b in skinBatches.Values) b.Gpu.Dispose();
        // Plans are reused between frames and planCount covers just the current ones, so the whole
        // list is walked.
        foreach (var plan in plans)
        {
            plan.AlphaEffects.Dispose();
            plan.AdditiveEffects.Dispose();
        }
        skyDome.Dispose();
        sunPatch.Dispose();
        // The white texture is not unloaded here because it is raylib's own default texture.
        RL.UnloadTexture(atlas);
        RL.UnloadTexture(clouds);
        shader.Dispose();
    }
}
