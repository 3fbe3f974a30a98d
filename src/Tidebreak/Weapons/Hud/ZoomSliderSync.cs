using Tidebreak.Engine;
using Tidebreak.Weapons.Aim;

namespace Tidebreak.Weapons.Hud;

/// <summary>Keeps the zoom slider and the zoom step together: the step buttons move the slider, a drag of the slider sets the step.</summary>
public sealed class ZoomSliderSync : Behaviour
{
    public Slider? Slider;

    [NonCopied] private int lastStep = -1;
    [NonCopied] private float lastValue = -1f;

    protected override void Update()
    {
        if (Slider == null) return;
        if (HandGun.IndexZoom != lastStep)
        {
            Slider.SetValueWithoutNotify(HandGun.IndexZoom / (float)ZoomStepButton.MaxStep);
        }
        else if (Slider.Value != lastValue)
        {
            HandGun.IndexZoom = (int)MathF.Round(Scalar.Clamp01(Slider.Value) * ZoomStepButton.MaxStep);
        }
        lastStep = HandGun.IndexZoom;
        lastValue = Slider.Value;
    }
}
