/*
 * Rasterises distance-based shapes into a float buffer and converts the result to an 8-bit
 * texture. Fill and Erase both hand a per-pixel action to Each, which walks the shape's bounds,
 * turns distance into coverage and passes on the buffer index, the position and that coverage. All
 * calls share the one buffer, so their order matters: later fills cover earlier ones, and an erase
 * cuts only what is already there. ToTexture reads the buffer without changing it.
 */
using System.Numerics;
using Tidebreak.Engine.Rendering;

namespace Tidebreak.Engine;

/// <summary>
/// An anti-aliased raster canvas for drawing sprites by code. Coordinates are the sprite's canvas units with
/// the origin at the bottom left, y up; each fill blends over what is there (source over).
/// </summary>
public sealed class SpritePainter
{
    /// <summary>
    /// Four floats per pixel, row 0 at the top. Premultiplying lets a blend or an erase treat
    /// colour and alpha with the same factor.
    /// </summary>
    private readonly float[] px; // premultiplied RGBA
    /// <summary>
    /// Canvas units covered by one pixel: a sprite 4 units wide on 8 pixels gives 0.5.
    /// </summary>
    private readonly float unitX, unitY;

    public int Width { get; }
    public int Height { get; }
    public Vector2 Size { get; }

    public SpritePainter(int width, int height, Vector2 size)
    {
        Width = width;
        Height = height;
        Size = size;
        px = new float[width * height * 4];
        unitX = size.X / width;
        unitY = size.Y / height;
    }

    public void Fill(SpriteShape shape, Color color) => Fill(shape, _ => color);

    /// <summary>Fills with a colour that varies over the picture (gradients, shading).</summary>
    public void Fill(SpriteShape shape, Func<Vector2, Color> paint)
    {
        // The larger pixel side sets the width of the soft edge, so it spans about one pixel even
        // when the pixels are not square.
        float aa = MathF.Max(unitX, unitY);
        Each(shape, aa, (i, p, cov) =>
        {
            var c = paint(p);
            float a = Scalar.Clamp01(c.A) * cov;
            if (a <= 0f) return;
            float k = 1f - a;
            // Half-covered opaque red over opaque blue has a = 0.5 and gives (0.5, 0, 0.5, 1).
            // Colour channels are not limited here, only when ToByte converts them.
            px[i] = c.R * a + px[i] * k;
            px[i + 1] = c.G * a + px[i + 1] * k;
            px[i + 2] = c.B * a + px[i + 2] * k;
            px[i + 3] = a + px[i + 3] * k;
        });
    }

    /// <summary>Vertical gradient over the shape's bounds.</summary>
    public void FillVertical(SpriteShape shape, Color top, Color bottom)
    {
        var b = shape.Bounds;
        // The gradient follows the bounds, not the visible edge. With bounds from y = 10 to 30, a
        // pixel at 15 lies a quarter of the way from bottom to top. A flat shape takes the bottom
        // colour.
        Fill(shape, p => Color.Lerp(bottom, top, b.Height <= 0 ? 0 : (p.Y - b.Y) / b.Height));
    }

    /// <summary>Cuts the shape out of what is painted (towards transparent).</summary>
    public void Erase(SpriteShape shape, float amount = 1f)
    {
        float aa = MathF.Max(unitX, unitY);
        Each(shape, aa, (i, _, cov) =>
        {
            // Scaling all four channels alike lowers the alpha but keeps the underlying colour, so
            // a partly erased edge does not darken.
            float k = 1f - cov * Scalar.Clamp01(amount);
            px[i] *= k;
            px[i + 1] *= k;
            px[i + 2] *= k;
            px[i + 3] *= k;
        });
    }

    /// <summary>
    /// Visits the pixels whose centres may be covered. The extra pixel on each side leaves room for
    /// the soft edge outside the bounds, and limiting to the canvas makes the loops empty for a
    /// shape wholly outside it. Anything a shape has beyond its bounds and this margin is not
    /// drawn.
    /// </summary>
    private void Each(SpriteShape shape, float aa, Action<int, Vector2, float> apply)
    {
        var b = shape.Bounds;
        int x0 = Math.Max(0, (int)MathF.Floor(b.XMin / unitX) - 1);
        int x1 = Math.Min(Width - 1, (int)MathF.Ceiling(b.XMax / unitX) + 1);
        // Rows count from the top.
        int y0 = Math.Max(0, (int)MathF.Floor((Size.Y - b.YMax) / unitY) - 1);
        int y1 = Math.Min(Height - 1, (int)MathF.Ceiling((Size.Y - b.YMin) / unitY) + 1);
        var dist = shape.Distance;
        for (int j = y0; j <= y1; j++)
        {
            float y = Size.Y - (j + 0.5f) * unitY;
            for (int i = x0; i <= x1; i++)
            {
                var p = new Vector2((i + 0.5f) * unitX, y);
                // Coverage is 0.5 exactly on the edge, 1 from half an aa inside and 0 from half an
                // aa outside.
                float cov = Scalar.Clamp01(0.5f - dist(p) / aa);
                if (cov > 0f) apply((j * Width + i) * 4, p, cov);
            }
        }
    }

    /// <summary>Straight-alpha RGBA8, top row first. Transparent pixels take their neighbours' colour so filtering leaves no dark fringe.</summary>
    public Texture ToTexture(string name)
    {
        int n = Width * Height;
        var rgb = new float[n * 3];
        var has = new bool[n];
        for (int i = 0; i < n; i++)
        {
            float a = px[i * 4 + 3];
            // Dividing by alpha recovers the straight colour. Nearly empty pixels are left out,
            // since that division would be meaningless, and get a colour from the passes below.
            if (a > 1e-5f)
            {
                rgb[i * 3] = px[i * 4] / a;
                rgb[i * 3 + 1] = px[i * 4 + 1] / a;
                rgb[i * 3 + 2] = px[i * 4 + 2] / a;
                has[i] = true;
            }
        }
        // Each pass carries colour one pixel further out. It tests the old flags and marks the new
        // ones in a copy, so a pixel filled in this pass is not a source until the next.
        for (int pass = 0; pass < 2; pass++)
        {
            var next = (bool[])has.Clone();
            for (int y = 0; y < Height; y++)
            {
                for (int x = 0; x < Width; x++)
                {
                    int i = y * Width + x;
                    if (has[i]) continue;
                    float r = 0, g = 0, bl = 0;
                    int k = 0;
                    for (int dy = -1; dy <= 1; dy++)
                    {
                        for (int dx = -1; dx <= 1; dx++)
                        {
                            int xx = x + dx, yy = y + dy;
                            if (xx < 0 || yy < 0 || xx >= Width || yy >= Height) continue;
                            int j = yy * Width + xx;
                            if (!has[j]) continue;
                            r += rgb[j * 3]; g += rgb[j * 3 + 1]; bl += rgb[j * 3 + 2];
                            k++;
                        }
                    }
                    if (k == 0) continue;
                    // Plain average of the neighbours that have a colour. Alpha is left alone, so
                    // the pixel stays as transparent as it was.
                    rgb[i * 3] = r / k; rgb[i * 3 + 1] = g / k; rgb[i * 3 + 2] = bl / k;
                    next[i] = true;
                }
            }
            has = next;
        }
        var bytes = new byte[n * 4];
        for (int i = 0; i < n; i++)
        {
            bytes[i * 4] = ToByte(rgb[i * 3]);
            bytes[i * 4 + 1] = ToByte(rgb[i * 3 + 1]);
            bytes[i * 4 + 2] = ToByte(rgb[i * 3 + 2]);
            bytes[i * 4 + 3] = ToByte(px[i * 4 + 3]);
        }
        return new Texture(Width, Height, bytes) { Name = name };
    }

    /// <summary>
    /// Adding 0.5 before the cut rounds to nearest: 0.5 becomes 128. The clamp keeps the cast
    /// within a byte.
    /// </summary>
    private static byte ToByte(float v) => (byte)(Scalar.Clamp01(v) * 255f + 0.5f);
}
