namespace Tidebreak.Engine;

/// <summary>Something an interface element draws: a colour (with alpha) and whether it takes touches.</summary>
public abstract class Graphic : Behaviour
{
    public Color Color { get; set; } = Color.White;

    // The widget whose pressed/disabled look this graphic shows.
    [NonCopied] internal Selectable? lookOwner;

    /// <summary>When true, touches on this graphic stop here (and reach the widget it belongs to).</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform? RectTransform => GetComponent<RectTransform>();

    /// <summary>The element's rectangle in screen pixels (origin bottom-left, y up).</summary>
    public Rect ScreenRect
    {
        get
        {
            RectTransform.Resolve(Transform, out var local, out var x, out _);
            return x.Apply(local);
        }
    }

    /// <summary>True when the graphic is shown and the screen point lies on it.</summary>
    public bool HitTest(System.Numerics.Vector2 screenPoint) => IsActiveAndEnabled && ScreenRect.Contains(screenPoint);

    /// <summary>Adds this graphic's drawing to the list; <paramref name="tint"/> carries the widget and group tints.</summary>
    internal abstract void Emit(UiDrawList list, in Rect local, in UiXform x, Color tint);
}
