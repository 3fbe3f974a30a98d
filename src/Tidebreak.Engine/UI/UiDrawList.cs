using System.Numerics;

namespace Tidebreak.Engine;

public enum UiDrawKind : byte
{
    /// <summary>A sprite region stretched over a screen rectangle.</summary>
    Quad,

    /// <summary>Textured triangles (radial fills): <see cref="UiDrawCommand.Count"/> vertices from <see cref="UiDrawCommand.First"/>.</summary>
    Triangles,

    /// <summary>A run of glyphs at one raster size and colour.</summary>
    Glyphs,

    /// <summary>Clip what follows to <see cref="UiDrawCommand.Dest"/> (nested clips are already intersected).</summary>
    PushClip,

    /// <summary>Back to the clip before the matching push.</summary>
    PopClip,
}

/// <summary>
/// One drawing step. Screen coordinates are pixels from the bottom-left, y up; sprite UVs are 0..1 of the
/// sprite with v up. <see cref="RasterScale"/> is the sprite's pixels per canvas unit to rasterise at.
/// </summary>
public struct UiDrawCommand
{
    public UiDrawKind Kind;
    public Sprite? Sprite;
    public float RasterScale;
    public Rect Dest;
    public Rect Uv;
    public Color Color;
    public int First, Count;

    /// <summary>Glyph runs: em size of the raster in pixels, the draw scale on top, and an offset in pixels (outlines, shadows).</summary>
    public int PixelSize;
    public float GlyphScale;
    public Vector2 Offset;
}

/// <summary>A glyph to draw: pen position on the baseline in screen pixels (y up).</summary>
public readonly record struct UiGlyph(FontFace? Face, int Codepoint, Vector2 Pen);

public readonly record struct UiVertex(Vector2 Position, Vector2 Uv);

/// <summary>What the interface draws this frame, in order, for the backend to execute.</summary>
public sealed class UiDrawList
{
    public List<UiDrawCommand> Commands { get; } = new();
    public List<UiGlyph> Glyphs { get; } = new();
    public List<UiVertex> Vertices { get; } = new();
    public int ScreenWidth { get; internal set; }
    public int ScreenHeight { get; internal set; }

    /// <summary>
    /// The list readies rasters rather than draws a frame: hidden, faded-out and empty-filled graphics are listed
    /// too, so their first show rasterises nothing.
    /// </summary>
    public bool Warming { get; internal set; }

    /// <summary>Pixels per canvas unit of the canvas being written.</summary>
    public float CanvasScale { get; internal set; } = 1f;

    private readonly Stack<Rect> clips = new();

    public void Clear()
    {
        Commands.Clear();
        Glyphs.Clear();
        Vertices.Clear();
        clips.Clear();
    }

    /// <summary>Rounds a raster scale up to steps of 2^(1/8), so sizes that change every frame share rasters.</summary>
    public static float QuantizeScale(float s)
    {
        if (s <= 0 || float.IsNaN(s)) return 1f;
        return MathF.Pow(2f, MathF.Ceiling(MathF.Log2(s) * 8f - 1e-3f) / 8f);
    }

    internal Rect? CurrentClip => clips.Count > 0 ? clips.Peek() : null;

    public void Quad(Sprite sprite, float rasterScale, Rect dest, Rect uv, Color color)
    {
        if (clips.Count > 0 && !clips.Peek().Overlaps(dest)) return;
        Commands.Add(new UiDrawCommand { Kind = UiDrawKind.Quad, Sprite = sprite, RasterScale = rasterScale, Dest = dest, Uv = uv, Color = color });
    }

    public void AddVertex(Vector2 p, Vector2 uv) => Vertices.Add(new UiVertex(p, uv));

    public void Triangles(Sprite sprite, float rasterScale, int first, int count, Color color)
    {
        if (count < 3) return;
        Commands.Add(new UiDrawCommand { Kind = UiDrawKind.Triangles, Sprite = sprite, RasterScale = rasterScale, First = first, Count = count, Color = color });
    }

    public void GlyphRun(int first, int count, int pixelSize, float scale, Color color, Vector2 offset)
    {
        if (count <= 0) return;
        Commands.Add(new UiDrawCommand { Kind = UiDrawKind.Glyphs, First = first, Count = count, PixelSize = pixelSize, GlyphScale = scale, Color = color, Offset = offset });
    }

    internal void PushClip(Rect r)
    {
        var c = clips.Count > 0 ? clips.Peek().Intersect(r) : r;
        clips.Push(c);
        Commands.Add(new UiDrawCommand { Kind = UiDrawKind.PushClip, Dest = c });
    }

    internal void PopClip()
    {
        if (clips.Count == 0) return;
        clips.Pop();
        Commands.Add(new UiDrawCommand { Kind = UiDrawKind.PopClip, Dest = clips.Count > 0 ? clips.Peek() : default });
    }
}
