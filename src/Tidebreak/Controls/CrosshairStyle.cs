using System.Numerics;
using Tidebreak.Engine;

namespace Tidebreak.Controls;

/// <summary>
/// The crosshair as the player set it: size, and for the hand gun the colour (the turret's crosshair keeps the
/// colours that tell a clear aim from a blocked one), on the outlined crosshair. Applied as soon as changed.
/// </summary>
public sealed class CrosshairStyle : Behaviour
{
    public Image? Target;
    public bool Tint = true;
    public Vector2 BaseSize = new(76, 76);

    [NonCopied] private int appliedColour = -1;
    [NonCopied] private float appliedSize = -1f;

    protected override void Awake() => Target ??= GetComponent<Image>();

    protected override void LateUpdate()
    {
        if (Target == null) return;
        int colour = ControlSettings.CrosshairColour;
        float size = ControlSettings.CrosshairSize;
        if (colour == appliedColour && size == appliedSize) return;
        appliedColour = colour;
        appliedSize = size;
        Target.Sprite = CrosshairArt.Outlined;
        if (Tint)
        {
            var c = ControlSettings.CrosshairColours[colour].Colour;
            Target.Color = new Color(c.R, c.G, c.B, 0.95f);
        }
        if (Target.RectTransform is { } rect) rect.SizeDelta = BaseSize * size;
    }
}
