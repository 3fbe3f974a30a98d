using Raylib_cs;
using Tidebreak.Engine;
using Tidebreak.Engine.UI.Text;
using RlColor = Raylib_cs.Color;

namespace Tidebreak.Raylib;

/// <summary>
/// One texture holding every interface sprite and glyph, so the whole interface batches into a handful of
/// draw calls. Sprites are rasterised at the scale they are shown at and glyphs at their pixel size, on
/// first use; when the page is full it is cleared and refilled with what the frame needs.
/// </summary>
internal sealed unsafe class UiAtlas : IDisposable
{
    public const int Size = 2048;
    private const int Pad = 2;

    public readonly record struct Entry(int X, int Y, int W, int H);

    public readonly record struct GlyphEntry(Entry Rect, int OffsetX, int OffsetY, int AscentPx);

    private Texture2D texture;
    private bool loaded;
    private int shelfX, shelfY, shelfH;
    private readonly Dictionary<(int Sprite, float Scale), Entry> sprites = new();
    private readonly Dictionary<(int Face, int Px, int Cp), GlyphEntry> glyphs = new();
    private readonly Dictionary<(int Face, int Px), int> ascents = new();

    public Texture2D Texture => texture;
    public uint TextureId => texture.Id;
    public int Resets { get; private set; }

    /// <summary>Set when an add did not fit; the caller resets and retries the frame once.</summary>
    public bool Overflowed { get; private set; }

    public void EnsureLoaded()
    {
        if (loaded) return;
        var img = Raylib_cs.Raylib.GenImageColor(Size, Size, new RlColor(255, 255, 255, 0));
        texture = Raylib_cs.Raylib.LoadTextureFromImage(img);
        Raylib_cs.Raylib.UnloadImage(img);
        Raylib_cs.Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        loaded = true;
        Reset();
    }

    /// <summary>After readying ahead: what did not fit is left for when it shows, and the page is not started over.</summary>
    public void ForgetOverflow() => Overflowed = false;

    public void Reset()
    {
        sprites.Clear();
        glyphs.Clear();
        shelfX = shelfY = shelfH = 0;
        Overflowed = false;
        Resets++;
    }

    private bool Allocate(int w, int h, out Entry e)
    {
        int bw = w + 2 * Pad, bh = h + 2 * Pad;
        if (bw > Size || bh > Size)
        {
            e = default;
            return false;
        }
        if (shelfX + bw > Size)
        {
            shelfY += shelfH;
            shelfX = 0;
            shelfH = 0;
        }
        if (shelfY + bh > Size)
        {
            Overflowed = true;
            e = default;
            return false;
        }
        e = new Entry(shelfX + Pad, shelfY + Pad, w, h);
        shelfX += bw;
        shelfH = Math.Max(shelfH, bh);
        return true;
    }

    private byte[] uploadBuffer = new byte[64 * 64 * 4];

    // Copies RGBA pixels with their edge pixels repeated into the padding, so filtering never reads a neighbour.
    private void Upload(Entry e, ReadOnlySpan<byte> rgba)
    {
        int w = e.W + 2 * Pad, h = e.H + 2 * Pad;
        // One buffer for every upload: a big sprite's copy would otherwise be a large-object allocation each time.
        if (uploadBuffer.Length < w * h * 4) uploadBuffer = new byte[w * h * 4];
        var buf = uploadBuffer;
        for (int y = 0; y < h; y++)
        {
            int sy = Math.Clamp(y - Pad, 0, e.H - 1);
            for (int x = 0; x < w; x++)
            {
                int sx = Math.Clamp(x - Pad, 0, e.W - 1);
                int s = (sy * e.W + sx) * 4, d = (y * w + x) * 4;
                buf[d] = rgba[s];
                buf[d + 1] = rgba[s + 1];
                buf[d + 2] = rgba[s + 2];
                buf[d + 3] = rgba[s + 3];
            }
        }
        Raylib_cs.Raylib.UpdateTextureRec(texture, new Rectangle(e.X - Pad, e.Y - Pad, w, h), buf);
    }

    /// <summary>Where a sprite already is in the page; nothing is rasterised or uploaded.</summary>
    public bool TryFindSprite(Sprite sprite, float scale, out Entry e)
    {
        if (ReferenceEquals(sprite, Sprite.White)) scale = 1f;
        return sprites.TryGetValue((sprite.Id, scale), out e);
    }

    public bool Loaded => loaded;

    /// <summary>The scale a sprite is kept at in the page (flat white at one small raster).</summary>
    public static float PageScale(Sprite sprite, float scale) => ReferenceEquals(sprite, Sprite.White) ? 1f : scale;

    public bool TryGetSprite(Sprite sprite, float scale, out Entry e) => TryGetSprite(sprite, scale, null, out e);

    /// <summary>Finds a sprite in the page or puts it there, from <paramref name="raster"/> when it was rasterised already.</summary>
    public bool TryGetSprite(Sprite sprite, float scale, Tidebreak.Engine.Rendering.Texture? raster, out Entry e)
    {
        // One flat colour looks the same stretched from its own few pixels: no raster per size.
        scale = PageScale(sprite, scale);
        if (sprites.TryGetValue((sprite.Id, scale), out e)) return true;
        var tex = raster ?? sprite.Rasterize(scale);
        if (!Allocate(tex.Width, tex.Height, out e)) return false;
        Upload(e, tex.Pixels);
        sprites[(sprite.Id, scale)] = e;
        return true;
    }

    public bool TryGetGlyph(FontFace face, int px, int cp, out GlyphEntry g) => glyphs.TryGetValue((face.Id, px, cp), out g);

    /// <summary>Rasterises the code points of one face at one pixel size that are not in the page yet (one font load for all).</summary>
    public void AddGlyphs(FontFace face, int px, List<int> codepoints)
    {
        if (codepoints.Count == 0) return;
        // raylib sizes fonts by ascent minus descent; convert from the em size the layout used.
        int rlSize = Math.Max(1, (int)MathF.Round(px * (face.Ascender - face.Descender) / (float)face.UnitsPerEm));
        float scale = rlSize / (float)(face.Ascender - face.Descender);
        int ascentPx = (int)(face.Ascender * scale);
        var cps = codepoints.ToArray();
        GlyphInfo* infos;
        fixed (byte* data = face.Data)
        fixed (int* cp = cps)
        {
            infos = Raylib_cs.Raylib.LoadFontData(data, face.Data.Length, rlSize, cp, cps.Length, FontType.Default);
        }
        if (infos == null)
        {
            // Mark them as empty so a broken font does not retry every frame.
            foreach (var c in cps) glyphs[(face.Id, px, c)] = new GlyphEntry(default, 0, 0, ascentPx);
            return;
        }
        try
        {
            for (int i = 0; i < cps.Length; i++)
            {
                var gi = infos[i];
                var img = gi.Image;
                int w = img.Width, h = img.Height;
                Entry e = default;
                int offsetX = gi.OffsetX, offsetY = gi.OffsetY;
                if (w > 0 && h > 0 && img.Data != null && img.Format == PixelFormat.UncompressedGrayscale)
                {
                    var src = new ReadOnlySpan<byte>(img.Data, w * h);
                    if (face.SyntheticBold)
                    {
                        // Once per glyph and size: the emboldened bitmap is what the atlas keeps.
                        src = GlyphEmbolden.Apply(src, w, h, GlyphEmbolden.RadiusFor(px), out w, out h, out int pad);
                        offsetX -= pad;
                        offsetY -= pad;
                    }
                    if (!Allocate(w, h, out e)) return;
                    var rgba = new byte[w * h * 4];
                    for (int k = 0; k < w * h; k++)
                    {
                        rgba[k * 4] = 255;
                        rgba[k * 4 + 1] = 255;
                        rgba[k * 4 + 2] = 255;
                        rgba[k * 4 + 3] = src[k];
                    }
                    Upload(e, rgba);
                }
                glyphs[(face.Id, px, cps[i])] = new GlyphEntry(e, offsetX, offsetY, ascentPx);
            }
        }
        finally
        {
            Raylib_cs.Raylib.UnloadFontData(infos, cps.Length);
        }
    }

    public void Dispose()
    {
        if (!loaded) return;
        Raylib_cs.Raylib.UnloadTexture(texture);
        loaded = false;
    }
}
