namespace Tidebreak.Engine.UI.Text;

/// <summary>
/// A bold made from a regular face's glyph bitmaps, for a script whose font has no bold (the CJK face): each
/// glyph's coverage spreads by a fraction of the pixel size, more across than up and down, so vertical stems
/// thicken as a drawn bold's do while the many close horizontal strokes of a dense character stay apart.
/// </summary>
public static class GlyphEmbolden
{
    /// <summary>How far coverage spreads sideways, in em, on each side of a stroke.</summary>
    public const float StrengthEm = 0.04f;

    /// <summary>Vertical spread as a share of the sideways one.</summary>
    public const float VerticalShare = 0.5f;

    /// <summary>Sideways spread in pixels for a glyph drawn at <paramref name="pixelSize"/> (em) pixels.</summary>
    public static float RadiusFor(float pixelSize) => MathF.Max(0f, pixelSize * StrengthEm);

    /// <summary>
    /// The emboldened copy of an 8-bit coverage bitmap (rows from the top), grown by <paramref name="pad"/> pixels on
    /// every side so nothing is cut off: its pen offsets move by -pad. A radius of zero returns a plain copy.
    /// </summary>
    public static byte[] Apply(ReadOnlySpan<byte> source, int width, int height, float radius, out int outWidth, out int outHeight, out int pad)
    {
        if (width <= 0 || height <= 0 || source.Length < width * height)
        {
            outWidth = outHeight = pad = 0;
            return [];
        }
        radius = float.IsFinite(radius) ? Math.Clamp(radius, 0f, 8f) : 0f;
        pad = (int)MathF.Ceiling(radius);
        int ry = (int)MathF.Ceiling(radius * VerticalShare);
        outWidth = width + 2 * pad;
        outHeight = height + 2 * pad;
        var result = new byte[outWidth * outHeight];
        if (pad == 0)
        {
            for (int y = 0; y < height; y++) source.Slice(y * width, width).CopyTo(result.AsSpan(y * outWidth, width));
            return result;
        }
        // The kernel: an ellipse radius x (radius * VerticalShare), its rim partly covering for a smooth edge.
        float rx = radius, rv = MathF.Max(radius * VerticalShare, 1e-3f);
        var weights = new List<(int Dx, int Dy, float W)>();
        for (int dy = -ry; dy <= ry; dy++)
        {
            for (int dx = -pad; dx <= pad; dx++)
            {
                float d = MathF.Sqrt(dx * dx / (rx * rx) + dy * dy / (rv * rv));
                // Distance in pixels beyond the rim along this direction, roughly: fade over the last pixel.
                float w = dx == 0 && dy == 0 ? 1f : Math.Clamp((1f - d) * rx + 0.5f, 0f, 1f);
                if (w > 0f) weights.Add((dx, dy, w));
            }
        }
        for (int y = 0; y < outHeight; y++)
        {
            for (int x = 0; x < outWidth; x++)
            {
                float best = 0f;
                foreach (var (dx, dy, w) in weights)
                {
                    int sx = x - pad + dx, sy = y - pad + dy;
                    if ((uint)sx >= (uint)width || (uint)sy >= (uint)height) continue;
                    float v = source[sy * width + sx] * w;
                    if (v > best) best = v;
                }
                result[y * outWidth + x] = (byte)MathF.Min(255f, MathF.Round(best));
            }
        }
        return result;
    }
}
