using System.Numerics;

namespace Tidebreak.Engine;

/// <summary>Screen-space questions about interface rectangles (points in pixels from the bottom-left, y up).</summary>
public static class RectTransformUtility
{
    /// <summary>True when the screen point lies inside the element's rectangle (edges included).</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint) => rect.ScreenRect.Contains(screenPoint);

    /// <summary>True when the two elements' rectangles share area on screen (the level strip's stop test).</summary>
    public static bool Overlaps(RectTransform a, RectTransform b) => a.ScreenRect.Overlaps(b.ScreenRect);

    /// <summary>Distance between the two elements' centres, in canvas units of <paramref name="a"/>'s canvas.</summary>
    public static float CenterDistance(RectTransform a, RectTransform b)
    {
        RectTransform.Resolve(a.Transform, out _, out _, out var canvas);
        float s = canvas?.ScaleFactor ?? 1f;
        return Vector2.Distance(a.ScreenRect.Center, b.ScreenRect.Center) / (s <= 0 ? 1f : s);
    }

    /// <summary>The screen point in the element's layout space; false when the element has no area.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector2 localPoint)
    {
        localPoint = rect.ScreenToLocal(screenPoint);
        var r = rect.ScreenRect;
        return r.Width > 0 && r.Height > 0;
    }
}
