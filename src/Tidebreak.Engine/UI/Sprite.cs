using System.Numerics;
using Tidebreak.Engine.Rendering;

namespace Tidebreak.Engine;

/// <summary>
/// A picture for <see cref="Image"/>: drawn by code in canvas units and rasterised on demand at the
/// scale it is shown at, so it stays crisp at any window size. <see cref="Border"/> (left, bottom, right,
/// top, canvas units) marks the corners that a sliced image keeps unstretched.
/// </summary>
public sealed class Sprite
{
    private static int nextId;

    private readonly object gate = new();
    private float cachedScale = -1f;
    private Texture? cached;

    public int Id { get; } = Interlocked.Increment(ref nextId);
    public string Name { get; }

    /// <summary>Natural size in canvas units.</summary>
    public Vector2 Size { get; }

    /// <summary>Slice borders in canvas units: X left, Y bottom, Z right, W top.</summary>
    public Vector4 Border { get; init; }

    /// <summary>Paints the picture; null for a plain white rectangle.</summary>
    public Action<SpritePainter>? Paint { get; }

    /// <summary>A plain white rectangle: solid colour images use it.</summary>
    public static readonly Sprite White = new("white", new Vector2(4, 4), null);

    public Sprite(string name, Vector2 size, Action<SpritePainter>? paint)
    {
        Name = name;
        Size = new Vector2(MathF.Max(size.X, 0.01f), MathF.Max(size.Y, 0.01f));
        Paint = paint;
    }

    /// <summary>Largest raster side in pixels; a sprite shown bigger is stretched from this.</summary>
    public int MaxRasterSize { get; init; } = 512;

    public bool HasBorder => Border != Vector4.Zero;

    /// <summary>Pixel size of a raster at <paramref name="scale"/> pixels per canvas unit.</summary>
    public (int W, int H) PixelSize(float scale) =>
        (Math.Clamp((int)MathF.Round(Size.X * scale), 1, 2048), Math.Clamp((int)MathF.Round(Size.Y * scale), 1, 2048));

    /// <summary>RGBA pixels (straight alpha, top row first) at <paramref name="scale"/> pixels per canvas unit; the last raster is kept.</summary>
    public Texture Rasterize(float scale)
    {
        lock (gate)
        {
            if (cached != null && cachedScale == scale) return cached;
            var (w, h) = PixelSize(scale);
            var painter = new SpritePainter(w, h, Size);
            if (Paint == null) painter.Fill(SpriteShape.Box(new Rect(0, 0, Size.X, Size.Y)), Color.White);
            else Paint(painter);
            cached = painter.ToTexture(Name);
            cachedScale = scale;
            return cached;
        }
    }

    public override string ToString() => $"Sprite {Name} {Size.X}x{Size.Y}";
}
