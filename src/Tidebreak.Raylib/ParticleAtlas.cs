/*
 * Builds one 256 × 256 texture, white throughout, whose alpha holds four shapes, and gives the
 * coordinates for drawing just one of them. Create finds which quarter each pixel lies in and asks
 * that quarter's shape function for its opacity. CellRect and the switch in Create must number the
 * cells alike: 0 and 1 in the first row, 2 and 3 in the second.
 */
using System.Numerics;
using Raylib_cs;
using Tidebreak.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Tidebreak.Raylib;

/// <summary>The particle pictures, drawn by code into one 2 × 2 atlas so every effect shares a texture.</summary>
internal static unsafe class ParticleAtlas
{
    private const int CellPx = 128, Size = CellPx * 2;
    private const float Inset = 1.5f / Size;

    public static Vector4 CellRect(int index)
    {
        // Index 3 starts at (0.5, 0.5). The inset, 1.5 pixels or about 0.006, keeps bilinear
        // sampling out of the neighbouring cell.
        float x0 = index % 2 * 0.5f, y0 = index / 2 * 0.5f;
        return new Vector4(x0 + Inset, y0 + Inset, x0 + 0.5f - Inset, y0 + 0.5f - Inset);
    }

    public static Vector4 Cell(ParticleSprite s) => CellRect((int)s);

    /// <summary>Across the soft dot's middle row: a line with soft edges.</summary>
    public static readonly Vector4 LineCell = new(Inset, 0.25f, 0.5f - Inset, 0.25f);

    public static Texture2D Create()
    {
        var px = new byte[Size * Size * 4];
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                int cell = x / CellPx + y / CellPx * 2;
                // Measured at the pixel's centre, so a cell runs evenly from -0.992 to 0.992
                // around its middle.
                float u = (x % CellPx + 0.5f) / CellPx * 2f - 1f;
                float v = (y % CellPx + 0.5f) / CellPx * 2f - 1f;
                float r = MathF.Sqrt(u * u + v * v);
                float a = cell switch
                {
                    0 => SoftDot(r),
                    1 => Puff(u, v, r),
                    2 => Flash(u, v, r),
                    _ => Ring(r),
                };
                int i = (y * Size + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                // Flash can reach 1.25, which would overflow the byte without the clamp; adding
                // 0.5 rounds to nearest.
                px[i + 3] = (byte)(Math.Clamp(a, 0f, 1f) * 255f + 0.5f);
            }
        }
        Texture2D tex;
        fixed (byte* p = px)
        {
            var img = new Raylib_cs.Image { Data = p, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = RL.LoadTextureFromImage(img);
        }
        RL.SetTextureFilter(tex, TextureFilter.Bilinear);
        RL.SetTextureWrap(tex, TextureWrap.Clamp);
        return tex;
    }

    private static float SoftDot(float r)
    {
        float t = Math.Clamp(1f - r, 0f, 1f);
        // Smoothstep: 1 at the centre, 0.5 at r = 0.5, and 0 from r = 1 outwards, level at both
        // ends.
        return t * t * (3f - 2f * t);
    }

    private static float Puff(float u, float v, float r)
    {
        // A few overlapping blobs with a ragged edge read as a cloud of smoke.
        float a = 0f;
        a = MathF.Max(a, Blob(u, v, 0f, 0f, 0.62f));
        a = MathF.Max(a, Blob(u, v, -0.32f, 0.18f, 0.42f));
        a = MathF.Max(a, Blob(u, v, 0.3f, 0.22f, 0.4f));
        a = MathF.Max(a, Blob(u, v, 0.05f, -0.32f, 0.42f));
        // Ripples between 0.7 and 1 in seven lobes round the circle, twisted by the distance.
        float edge = 0.85f + 0.15f * MathF.Sin(MathF.Atan2(v, u) * 7f + r * 9f);
        return a * edge * SoftDot(r * 0.9f);
    }

    private static float Blob(float u, float v, float cx, float cy, float rad)
    {
        float d = MathF.Sqrt((u - cx) * (u - cx) + (v - cy) * (v - cy)) / rad;
        return SoftDot(d);
    }

    private static float Flash(float u, float v, float r)
    {
        float ang = MathF.Atan2(v, u);
        // The absolute cosine peaks six times a turn; the 12th power narrows each peak to a ray,
        // down to 0.18 only 10° off.
        float rays = MathF.Pow(MathF.Abs(MathF.Cos(ang * 3f)), 12f) * Math.Clamp(1f - r, 0f, 1f);
        float core = SoftDot(r * 1.8f);
        return MathF.Max(core, rays * 0.9f) + SoftDot(r) * 0.25f;
    }

    private static float Ring(float r)
    {
        // Brightest at r = 0.7 and gone at 0.48 and 0.92, so the ring ends inside its cell.
        float d = MathF.Abs(r - 0.7f) / 0.22f;
        return SoftDot(d);
    }
}
