using System.Numerics;

namespace Tidebreak.Engine;

public enum CanvasScaleMode
{
    /// <summary>Blends the width and height ratios (in log space) by <see cref="Canvas.MatchWidthOrHeight"/>.</summary>
    MatchWidthOrHeight,

    /// <summary>The whole reference rectangle always fits on screen; the spare axis grows.</summary>
    Expand,
}

/// <summary>
/// The root of an interface: its rectangle is the whole window, measured in canvas units, which are the
/// 1280×720 reference pixels scaled to the window. The default blends width and height equally, so in a
/// 16:9 window one canvas unit is exactly window height / 720 pixels. Canvases draw over the 3D frame in
/// <see cref="SortOrder"/> (then creation) order; inside one canvas later siblings draw on top.
/// </summary>
public sealed class Canvas : Behaviour
{
    public static readonly Vector2 DefaultReference = new(1280f, 720f);

    private static int nextSerial;

    public Vector2 ReferenceResolution { get; set; } = DefaultReference;
    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.MatchWidthOrHeight;

    /// <summary>0 matches the width ratio, 1 the height ratio.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    public int SortOrder { get; set; }

    [NonCopied] internal int serial;

    /// <summary>Screen pixels per canvas unit for the current window.</summary>
    public float ScaleFactor
    {
        get
        {
            var size = World.CurrentOrNull?.Screen.Size ?? ReferenceResolution;
            return ComputeScale(size, ReferenceResolution, MatchWidthOrHeight, ScaleMode);
        }
    }

    /// <summary>The canvas size in canvas units for the current window.</summary>
    public Vector2 Size
    {
        get
        {
            var size = World.CurrentOrNull?.Screen.Size ?? ReferenceResolution;
            return size / ScaleFactor;
        }
    }

    /// <summary>False for a canvas nested under another one (it then lays out as an ordinary element).</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var p = Transform.Parent; p != null; p = p.Parent)
            {
                if (p.GameObject.GetComponent<Canvas>() != null) return false;
            }
            return true;
        }
    }

    public static float ComputeScale(Vector2 screen, Vector2 reference, float match, CanvasScaleMode mode)
    {
        if (screen.X <= 0 || screen.Y <= 0 || reference.X <= 0 || reference.Y <= 0) return 1f;
        float rx = screen.X / reference.X, ry = screen.Y / reference.Y;
        if (mode == CanvasScaleMode.Expand) return MathF.Min(rx, ry);
        float m = Scalar.Clamp01(match);
        return MathF.Pow(2f, Scalar.LerpUnclamped(MathF.Log2(rx), MathF.Log2(ry), m));
    }

    internal void RootLayout(out Rect local, out UiXform x)
    {
        float s = ScaleFactor;
        var size = World.CurrentOrNull?.Screen.Size ?? ReferenceResolution;
        local = new Rect(0, 0, size.X / s, size.Y / s);
        x = UiXform.Uniform(s);
    }

    protected internal override void OnEnable()
    {
        if (serial == 0) serial = ++nextSerial;
        World.Current.GetSystem<UiSystem>().Register(this);
    }

    protected internal override void OnDisable() => World.CurrentOrNull?.TryGetSystem<UiSystem>()?.Unregister(this);
}
