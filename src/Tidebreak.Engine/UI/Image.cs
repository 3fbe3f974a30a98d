using System.Numerics;

namespace Tidebreak.Engine;

public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>Nine slices: the sprite's borders keep their size, the middle stretches (rounded panels).</summary>
    Sliced,

    /// <summary>Only <see cref="Image.FillAmount"/> of the picture is shown (bars, timers).</summary>
    Filled,
}

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>
/// A coloured rectangle or sprite. Filled images show <see cref="FillAmount"/> of themselves: horizontal
/// (origin 0 left, 1 right), vertical (0 bottom, 1 top) or radial 360 (origin 0 bottom, 1 right, 2 top,
/// 3 left; clockwise by default). A filled sprite with slice borders keeps its rounded ends and shrinks
/// its length instead of cropping the picture, which is what a health bar wants.
/// </summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    /// <summary>
    /// Sprites the image switches to while playing (an arrow per heading): readied with it, at its size, so the
    /// first switch to one rasterises nothing.
    /// </summary>
    public IReadOnlyList<Sprite>? AlsoShows { get; set; }
    public ImageType Type { get; set; }
    public FillMethod FillMethod { get; set; }
    public int FillOrigin { get; set; }
    public bool FillClockwise { get; set; } = true;

    /// <summary>Share of the picture shown when filled, kept in 0..1 (NaN counts as 0).</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Scalar.Clamp01(value);
    }

    /// <summary>Keeps the sprite's proportions inside the rectangle (simple images).</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Sizes the rectangle to the sprite's natural size.</summary>
    public void SetNativeSize()
    {
        if (Sprite != null && GetComponent<RectTransform>() is { } rt) rt.SizeDelta = Sprite.Size;
    }

    internal override void Emit(UiDrawList list, in Rect local, in UiXform x, Color tint)
    {
        var color = Color * tint;
        if (color.A <= 0.001f)
        {
            if (!list.Warming) return;
            color = color.WithAlpha(1f);
        }
        var sprite = Sprite ?? Sprite.White;
        var dst = x.Apply(local);
        if (dst.Width <= 0 || dst.Height <= 0) return;

        bool sliced = sprite.HasBorder && (Type == ImageType.Sliced || (Type == ImageType.Filled && FillMethod != FillMethod.Radial360));
        float rasterScale;
        if (sliced)
        {
            rasterScale = UiDrawList.QuantizeScale(list.CanvasScale);
        }
        else
        {
            float ratio = MathF.Min(local.Width / sprite.Size.X, local.Height / sprite.Size.Y);
            rasterScale = UiDrawList.QuantizeScale(list.CanvasScale * MathF.Max(ratio, 0.01f));
            // Backdrops stretched over the screen stay smooth from a modest raster.
            float cap = sprite.MaxRasterSize / MathF.Max(sprite.Size.X, sprite.Size.Y);
            if (rasterScale > cap) rasterScale = cap;
        }

        if (PreserveAspect && !sliced)
        {
            float aspect = sprite.Size.X / sprite.Size.Y;
            float w = dst.Width, h = dst.Height;
            if (w / h > aspect) w = h * aspect;
            else h = w / aspect;
            dst = new Rect(dst.X + (dst.Width - w) * 0.5f, dst.Y + (dst.Height - h) * 0.5f, w, h);
        }

        var uv = new Rect(0, 0, 1, 1);
        if (Type == ImageType.Filled)
        {
            float f = fillAmount;
            if (f <= 0f)
            {
                if (!list.Warming) return;
                f = 1f;
            }
            if (FillMethod == FillMethod.Radial360)
            {
                if (f < 1f)
                {
                    EmitRadial(list, sprite, rasterScale, dst, color, f);
                    return;
                }
            }
            else if (f < 1f)
            {
                bool horizontal = FillMethod == FillMethod.Horizontal;
                bool fromEnd = FillOrigin == 1;
                if (horizontal)
                {
                    float w = dst.Width * f;
                    dst = fromEnd ? new Rect(dst.XMax - w, dst.Y, w, dst.Height) : dst with { Width = w };
                    if (!sliced) uv = fromEnd ? new Rect(1 - f, 0, f, 1) : new Rect(0, 0, f, 1);
                }
                else
                {
                    float h = dst.Height * f;
                    dst = fromEnd ? new Rect(dst.X, dst.YMax - h, dst.Width, h) : dst with { Height = h };
                    if (!sliced) uv = fromEnd ? new Rect(0, 1 - f, 1, f) : new Rect(0, 0, 1, f);
                }
            }
        }

        if (sliced) EmitSliced(list, sprite, rasterScale, dst, x, color);
        else list.Quad(sprite, rasterScale, dst, uv, color);
        if (list.Warming && AlsoShows is { } more)
        {
            foreach (var other in more)
            {
                if (other != sprite) list.Quad(other, rasterScale, dst, uv, color);
            }
        }
    }

    private static void EmitSliced(UiDrawList list, Sprite sprite, float rasterScale, Rect dst, in UiXform x, Color color)
    {
        var b = sprite.Border;
        float sx = MathF.Abs(x.Scale.X), sy = MathF.Abs(x.Scale.Y);
        float l = b.X * sx, r = b.Z * sx, bo = b.Y * sy, t = b.W * sy;
        // A rectangle smaller than its corners shrinks them evenly, so a short bar stays a pill.
        if (l + r > dst.Width && l + r > 0)
        {
            float k = dst.Width / (l + r);
            l *= k;
            r *= k;
        }
        if (bo + t > dst.Height && bo + t > 0)
        {
            float k = dst.Height / (bo + t);
            bo *= k;
            t *= k;
        }
        Span<float> xs = [dst.XMin, dst.XMin + l, dst.XMax - r, dst.XMax];
        Span<float> ys = [dst.YMin, dst.YMin + bo, dst.YMax - t, dst.YMax];
        Span<float> us = [0f, b.X / sprite.Size.X, 1f - b.Z / sprite.Size.X, 1f];
        Span<float> vs = [0f, b.Y / sprite.Size.Y, 1f - b.W / sprite.Size.Y, 1f];
        for (int j = 0; j < 3; j++)
        {
            if (ys[j + 1] - ys[j] <= 0.001f) continue;
            for (int i = 0; i < 3; i++)
            {
                if (xs[i + 1] - xs[i] <= 0.001f) continue;
                list.Quad(sprite, rasterScale, Rect.MinMax(xs[i], ys[j], xs[i + 1], ys[j + 1]), Rect.MinMax(us[i], vs[j], us[i + 1], vs[j + 1]), color);
            }
        }
    }

    private void EmitRadial(UiDrawList list, Sprite sprite, float rasterScale, Rect dst, Color color, float f)
    {
        // Angles measured counter-clockwise from +x; origin 0 bottom, 1 right, 2 top, 3 left.
        float start = (FillOrigin & 3) switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f };
        float sweep = 360f * f * (FillClockwise ? -1f : 1f);
        var c = dst.Center;
        int first = list.Vertices.Count;
        // Between two corners the rectangle's edge is straight, so one triangle per stretch is exact.
        float dir = MathF.Sign(sweep), total = MathF.Abs(sweep);
        float ca = MathF.Atan2(dst.Height, dst.Width) * 180f / MathF.PI;
        Span<float> corners = [ca, 180f - ca, 180f + ca, 360f - ca];
        Span<float> ts = stackalloc float[6];
        int n = 0;
        ts[n++] = 0f;
        foreach (var k in corners)
        {
            float d = dir > 0 ? k - start : start - k;
            d = ((d % 360f) + 360f) % 360f;
            if (d > 0f && d < total) ts[n++] = d;
        }
        ts[n++] = total;
        ts[..n].Sort();
        var prev = EdgePoint(dst, start);
        for (int i = 1; i < n; i++)
        {
            var p = EdgePoint(dst, start + dir * ts[i]);
            list.AddVertex(c, Uv(dst, c));
            list.AddVertex(prev, Uv(dst, prev));
            list.AddVertex(p, Uv(dst, p));
            prev = p;
        }
        list.Triangles(sprite, rasterScale, first, list.Vertices.Count - first, color);
    }

    private static Vector2 Uv(Rect r, Vector2 p) => new((p.X - r.X) / r.Width, (p.Y - r.Y) / r.Height);

    // Where a ray from the centre at this angle leaves the rectangle.
    private static Vector2 EdgePoint(Rect r, float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
        var half = r.Size * 0.5f;
        float tx = MathF.Abs(d.X) < 1e-6f ? float.MaxValue : half.X / MathF.Abs(d.X);
        float ty = MathF.Abs(d.Y) < 1e-6f ? float.MaxValue : half.Y / MathF.Abs(d.Y);
        return r.Center + d * MathF.Min(tx, ty);
    }
}
