using Tidebreak.Engine.UI.Text;

namespace Tidebreak.Engine.Tests;

/// <summary>The synthetic bold for fonts without a bold face, on small hand-made glyph bitmaps.</summary>
public class GlyphEmboldenTests
{
    // A 12 x 12 glyph: a vertical stem two pixels wide and two horizontal bars with a two-pixel gap between them.
    private const int W = 12, H = 12;

    private static byte[] Glyph()
    {
        var g = new byte[W * H];
        for (int y = 1; y < 11; y++) g[y * W + 2] = g[y * W + 3] = 255; // stem
        for (int x = 5; x < 11; x++) g[4 * W + x] = g[7 * W + x] = 255; // bars at rows 4 and 7
        return g;
    }

    private static int Ink(byte[] g, int w, int row, int from, int to) => Enumerable.Range(from, to - from).Count(x => g[row * w + x] >= 128);

    [Theory]
    [InlineData(1.0f)]  // a 26 px caption
    [InlineData(1.6f)]
    [InlineData(0.4f)]  // small text: a soft edge only
    public void Strokes_thicken_sideways_more_than_up_and_down_and_nothing_is_lost_or_cut(float radius)
    {
        var src = Glyph();
        var bold = GlyphEmbolden.Apply(src, W, H, radius, out int w, out int h, out int pad);
        Assert.Equal(W + 2 * pad, w);
        Assert.Equal(H + 2 * pad, h);
        // Every covered pixel keeps at least its coverage, at its place shifted by the pad.
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
                Assert.True(bold[(y + pad) * w + x + pad] >= src[y * W + x]);
        // The stem (row 6, clear of the bars) grows by about the radius on each side.
        int stem = Ink(bold, w, 6 + pad, 0, 5 + pad);
        Assert.InRange(stem, 2 + (int)(2 * radius) - 1, 2 + (int)MathF.Ceiling(2 * radius) + 1);
        // The two-pixel gap between the bars (rows 5 and 6) stays open.
        Assert.True(bold[(5 + pad) * w + 8 + pad] < 128 || bold[(6 + pad) * w + 8 + pad] < 128, "the bars ran together");
    }

    [Fact]
    public void Zero_strength_copies_and_bad_input_gives_an_empty_glyph()
    {
        var src = Glyph();
        var same = GlyphEmbolden.Apply(src, W, H, 0f, out int w, out int h, out int pad);
        Assert.Equal((W, H, 0), (w, h, pad));
        Assert.Equal(src, same);

        Assert.Empty(GlyphEmbolden.Apply(src, 0, H, 1f, out w, out h, out pad));
        Assert.Empty(GlyphEmbolden.Apply(src.AsSpan(0, 10), W, H, 1f, out _, out _, out _)); // shorter than w x h
        Assert.Equal(src, GlyphEmbolden.Apply(src, W, H, float.NaN, out _, out _, out _));
    }

    [Fact]
    public void The_spread_grows_with_the_pixel_size()
    {
        Assert.Equal(0f, GlyphEmbolden.RadiusFor(0f));
        Assert.True(GlyphEmbolden.RadiusFor(44f) > GlyphEmbolden.RadiusFor(24f));
        Assert.InRange(GlyphEmbolden.RadiusFor(40f), 1f, 2f);
    }
}
