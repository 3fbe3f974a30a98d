/*
 * Refits on enable and again every frame, so a parent that changes size is followed without any
 * resize event.
 */
using System.Numerics;
using Tidebreak.Engine;

namespace Tidebreak.Scenery;

/// <summary>Keeps a picture covering its parent at the picture's own proportions, whatever the window's shape.</summary>
public sealed class CoverParent : Behaviour
{
    public Vector2 AspectSize = new(1280, 720);

    protected override void OnEnable() => Fit();

    protected override void Update() => Fit();

    private void Fit()
    {
        var rt = GetComponent<RectTransform>();
        var parent = Transform.Parent?.GameObject.GetComponent<RectTransform>();
        if (rt == null || parent == null) return;
        var box = parent.LocalRect.Size;
        if (box.X <= 0 || box.Y <= 0) return;
        // The larger ratio fills both axes and lets one overflow: a 1280 by 1440 parent gives
        // max(1, 2) = 2, so 2560 by 1440.
        float k = MathF.Max(box.X / AspectSize.X, box.Y / AspectSize.Y);
        rt.Place(AnchorPreset.Center, Vector2.Zero, AspectSize * k);
    }
}
