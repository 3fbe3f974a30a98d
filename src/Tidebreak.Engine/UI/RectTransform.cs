using System.Numerics;

namespace Tidebreak.Engine;

/// <summary>Common anchor placements for <see cref="RectTransform.SetAnchors(AnchorPreset)"/>.</summary>
public enum AnchorPreset
{
    TopLeft, Top, TopRight,
    Left, Center, Right,
    BottomLeft, Bottom, BottomRight,
    StretchTop, StretchMiddle, StretchBottom,
    StretchLeft, StretchCenter, StretchRight,
    StretchAll,
}

/// <summary>
/// Places an interface element inside its parent's rectangle: anchors (fractions of the parent, min and max),
/// a pivot (fraction of the own rectangle), the pivot's offset from the anchor point and the size beyond the
/// anchors' span. Units are canvas units (the 1280×720 reference pixels, scaled to the window by the canvas).
/// The object's <see cref="Transform.LocalPosition"/> (x, y) is an extra offset and its
/// <see cref="Transform.LocalScale"/> (x, y) scales the element and its children about the pivot, so slide-in
/// and pop-in effects written against the transform work on interface panels too. Rotation is ignored.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100f, 100f);

    public Vector2 AnchorMin { get => anchorMin; set => anchorMin = value; }
    public Vector2 AnchorMax { get => anchorMax; set => anchorMax = value; }
    public Vector2 Pivot { get => pivot; set => pivot = value; }

    /// <summary>The pivot's offset from the anchor reference point (the anchors' span sampled at the pivot).</summary>
    public Vector2 AnchoredPosition { get => anchoredPosition; set => anchoredPosition = value; }

    /// <summary>Size beyond the anchors' span; with both anchors at one point it is simply the size.</summary>
    public Vector2 SizeDelta { get => sizeDelta; set => sizeDelta = value; }

    /// <summary>Offset of the lower-left corner from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var d = value - OffsetMin;
            sizeDelta -= d;
            anchoredPosition += d * (Vector2.One - pivot);
        }
    }

    /// <summary>Offset of the upper-right corner from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var d = value - OffsetMax;
            sizeDelta += d;
            anchoredPosition += d * pivot;
        }
    }

    /// <summary>Sets both anchors and the pivot to one preset; position and size are left as they are.</summary>
    public RectTransform SetAnchors(AnchorPreset preset)
    {
        (Vector2 min, Vector2 max, Vector2 piv) = preset switch
        {
            AnchorPreset.TopLeft => (new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1)),
            AnchorPreset.Top => (new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1)),
            AnchorPreset.TopRight => (new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1)),
            AnchorPreset.Left => (new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f)),
            AnchorPreset.Center => (new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f)),
            AnchorPreset.Right => (new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f)),
            AnchorPreset.BottomLeft => (new Vector2(0, 0), new Vector2(0, 0), new Vector2(0, 0)),
            AnchorPreset.Bottom => (new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0)),
            AnchorPreset.BottomRight => (new Vector2(1, 0), new Vector2(1, 0), new Vector2(1, 0)),
            AnchorPreset.StretchTop => (new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1)),
            AnchorPreset.StretchMiddle => (new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0.5f, 0.5f)),
            AnchorPreset.StretchBottom => (new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0)),
            AnchorPreset.StretchLeft => (new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f)),
            AnchorPreset.StretchCenter => (new Vector2(0.5f, 0), new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f)),
            AnchorPreset.StretchRight => (new Vector2(1, 0), new Vector2(1, 1), new Vector2(1, 0.5f)),
            _ => (Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f)),
        };
        anchorMin = min;
        anchorMax = max;
        pivot = piv;
        return this;
    }

    /// <summary>Anchors at one point of the parent (and pivot there too), at an offset, with a fixed size.</summary>
    public RectTransform Place(AnchorPreset preset, Vector2 position, Vector2 size)
    {
        SetAnchors(preset);
        anchoredPosition = position;
        sizeDelta = size;
        return this;
    }

    /// <summary>Fills the parent, inset by the four margins.</summary>
    public RectTransform Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        sizeDelta = new Vector2(-(left + right), -(bottom + top));
        anchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        return this;
    }

    // ---- computed placement ----

    /// <summary>The rectangle in the parent's layout space, before this element's own scale.</summary>
    public Rect LocalRect
    {
        get
        {
            Resolve(Transform, out var local, out _, out _);
            return local;
        }
    }

    /// <summary>The rectangle in screen pixels (origin bottom-left, y up).</summary>
    public Rect ScreenRect
    {
        get
        {
            Resolve(Transform, out var local, out var x, out _);
            return x.Apply(local);
        }
    }

    /// <summary>Screen pixels per canvas unit for this element, including the canvas scale and the transforms' scales.</summary>
    public float ScreenScale
    {
        get
        {
            Resolve(Transform, out _, out var x, out _);
            return x.UniformScale;
        }
    }

    /// <summary>The pivot in screen pixels. Setting it moves the anchored position.</summary>
    public Vector2 ScreenPosition
    {
        get
        {
            Resolve(Transform, out var local, out var x, out _);
            return x.Apply(local.Min + local.Size * pivot);
        }
        set
        {
            // The parent's mapping decides how a screen move converts to layout units.
            var parent = Transform.Parent;
            UiXform px;
            if (parent == null || IsCanvasRoot(Transform)) px = UiXform.Uniform(1f);
            else Resolve(parent, out _, out px, out _);
            var delta = value - ScreenPosition;
            anchoredPosition += new Vector2(px.Scale.X == 0 ? 0 : delta.X / px.Scale.X, px.Scale.Y == 0 ? 0 : delta.Y / px.Scale.Y);
        }
    }

    /// <summary>Converts a screen point to this element's layout space (the space of <see cref="LocalRect"/>).</summary>
    public Vector2 ScreenToLocal(Vector2 screen)
    {
        Resolve(Transform, out _, out var x, out _);
        return x.Inverse(screen);
    }

    // ---- layout ----

    private static bool IsCanvasRoot(Transform t) => t.GameObject.GetComponent<Canvas>() is { } c && c.IsRootCanvas;

    /// <summary>Walks up to the canvas and lays out each level on the way back down.</summary>
    internal static void Resolve(Transform t, out Rect local, out UiXform x, out Canvas? canvas)
    {
        if (t.GameObject.GetComponent<Canvas>() is { } c && c.IsRootCanvas)
        {
            c.RootLayout(out local, out x);
            canvas = c;
            return;
        }
        Rect parentLocal;
        UiXform parentX;
        var p = t.Parent;
        if (p == null)
        {
            // An element outside any canvas lays out against the screen as a default canvas would.
            var size = World.CurrentOrNull?.Screen.Size ?? new Vector2(1280, 720);
            float s = Canvas.ComputeScale(size, Canvas.DefaultReference, 0.5f, CanvasScaleMode.MatchWidthOrHeight);
            parentLocal = new Rect(0, 0, size.X / s, size.Y / s);
            parentX = UiXform.Uniform(s);
            canvas = null;
        }
        else
        {
            Resolve(p, out parentLocal, out parentX, out canvas);
        }
        LayoutChild(t, parentLocal, parentX, out local, out x);
    }

    /// <summary>Lays out one element inside its parent's rectangle and mapping.</summary>
    internal static void LayoutChild(Transform t, in Rect parentLocal, in UiXform parentX, out Rect local, out UiXform x)
    {
        var rt = t.GameObject.GetComponent<RectTransform>();
        Vector2 pivotPoint;
        if (rt == null)
        {
            // Plain grouping objects fill their parent.
            local = parentLocal;
            pivotPoint = parentLocal.Center;
        }
        else
        {
            var pMin = parentLocal.Min;
            var pSize = parentLocal.Size;
            var aMin = pMin + pSize * rt.anchorMin;
            var aMax = pMin + pSize * rt.anchorMax;
            var size = aMax - aMin + rt.sizeDelta;
            pivotPoint = aMin + (aMax - aMin) * rt.pivot + rt.anchoredPosition;
            var min = pivotPoint - size * rt.pivot;
            local = new Rect(min.X, min.Y, size.X, size.Y);
        }
        var lp = t.LocalPosition;
        var ls = t.LocalScale;
        var offset = new Vector2(lp.X, lp.Y);
        var scale = new Vector2(ls.X, ls.Y);
        if (offset == Vector2.Zero && scale == Vector2.One)
        {
            x = parentX;
            return;
        }
        // f(p) = parent(pivot + offset + (p - pivot) * scale)
        var s = parentX.Scale * scale;
        var o = parentX.Scale * (pivotPoint + offset - pivotPoint * scale) + parentX.Offset;
        x = new UiXform(s, o);
    }
}
