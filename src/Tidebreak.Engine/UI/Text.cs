using System.Numerics;

namespace Tidebreak.Engine;

/// <summary>
/// A caption: font, size (canvas units, the em size), colour, alignment, word wrapping and best fit (shrink
/// from <see cref="FontSize"/> down to <see cref="MinSize"/> until it fits). The string is drawn left to
/// right as given: whoever writes Arabic into it shapes it first (the shaped form already reads right to left).
/// An optional outline and drop shadow keep captions readable over the 3D scene.
/// </summary>
public sealed class Text : Graphic
{
    private string value = "";

    [NonCopied] private TextLayout? layout;
    [NonCopied] private (string Text, float W, float H, float Scale, float Size, UiFont? Font, int Flags) layoutKey;

    public Text() => RaycastTarget = false;

    public string Value
    {
        get => value;
        set => this.value = value ?? "";
    }

    /// <summary>Null means <see cref="UiFont.Regular"/>.</summary>
    public UiFont? Font { get; set; }

    public float FontSize { get; set; } = 32f;
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;
    public bool Wrap { get; set; } = true;
    public bool BestFit { get; set; }
    public float MinSize { get; set; } = 10f;
    public float LineSpacing { get; set; } = 1f;

    /// <summary>Outline thickness in canvas units (0: none).</summary>
    public float OutlineWidth { get; set; }
    public Color OutlineColor { get; set; } = new(0, 0, 0, 0.6f);

    /// <summary>Drop shadow offset in canvas units (zero: none).</summary>
    public Vector2 ShadowOffset { get; set; }
    public Color ShadowColor { get; set; } = new(0, 0, 0, 0.45f);

    public UiFont ResolvedFont => Font ?? UiFont.Regular;

    /// <summary>Width of the text on one line at <see cref="FontSize"/>, canvas units.</summary>
    public float PreferredWidth => TextLayout.MeasureWidth(value, ResolvedFont, FontSize);

    /// <summary>The size the last layout used (smaller than FontSize when best fit shrank it).</summary>
    public float ResolvedFontSize => layout?.FontSize ?? FontSize;

    /// <summary>Lays the text out for a box (canvas units) at a screen scale; cached while nothing changes.</summary>
    internal TextLayout Layout(Vector2 box, float screenScale, float canvasScale)
    {
        var font = ResolvedFont;
        int flags = (int)Alignment | (Wrap ? 16 : 0) | (BestFit ? 32 : 0) | ((int)(MinSize * 4) << 8) | ((int)(LineSpacing * 100) << 20);
        var key = (value, box.X, box.Y, screenScale, FontSize, (UiFont?)font, flags);
        if (layout != null && layoutKey == key) return layout;
        layout ??= new TextLayout();
        var settings = new TextLayout.Settings(font, FontSize, Alignment, Wrap, BestFit, MinSize, LineSpacing);
        // Sizes snap to whole pixels on screen so glyphs rasterise at exactly the size they are shown.
        float rest = canvasScale > 0 ? screenScale / canvasScale : 1f;
        bool atRest = MathF.Abs(rest - 1f) < 0.01f;
        layout.Run(value, box, settings, atRest && screenScale > 0 ? screenScale : 0f);
        layoutKey = key;
        return layout;
    }

    internal override void Emit(UiDrawList list, in Rect local, in UiXform x, Color tint)
    {
        if (value.Length == 0) return;
        var color = Color * tint;
        if (color.A <= 0.001f)
        {
            if (!list.Warming) return;
            color = color.WithAlpha(1f);
        }
        float screenScale = x.UniformScale;
        var lay = Layout(local.Size, screenScale, list.CanvasScale);
        if (lay.Glyphs.Count == 0) return;

        // Glyphs rasterise at the resting size; a pop-in scale only stretches them for a moment.
        float rest = list.CanvasScale > 0 ? screenScale / list.CanvasScale : 1f;
        float rasterScale = MathF.Abs(rest - 1f) < 0.01f ? screenScale : list.CanvasScale * UiDrawList.QuantizeScale(rest);
        int px = Math.Max(1, (int)MathF.Round(lay.FontSize * rasterScale));
        float drawScale = lay.FontSize * screenScale / px;

        int first = list.Glyphs.Count;
        foreach (var g in lay.Glyphs)
        {
            var p = x.Apply(local.Min + g.Pen);
            list.Glyphs.Add(new UiGlyph(g.Face, g.Codepoint, p));
        }
        int count = list.Glyphs.Count - first;
        float unit = screenScale;
        if (OutlineWidth > 0 && OutlineColor.A > 0)
        {
            var oc = OutlineColor * new Color(1, 1, 1, tint.A * Color.A);
            float w = MathF.Max(1f, OutlineWidth * unit);
            for (int k = 0; k < 8; k++)
            {
                float a = k * MathF.PI / 4;
                list.GlyphRun(first, count, px, drawScale, oc, new Vector2(MathF.Cos(a), MathF.Sin(a)) * w);
            }
        }
        if (ShadowOffset != Vector2.Zero && ShadowColor.A > 0)
        {
            var sc = ShadowColor * new Color(1, 1, 1, tint.A * Color.A);
            list.GlyphRun(first, count, px, drawScale, sc, ShadowOffset * unit);
        }
        list.GlyphRun(first, count, px, drawScale, color, Vector2.Zero);
    }
}
