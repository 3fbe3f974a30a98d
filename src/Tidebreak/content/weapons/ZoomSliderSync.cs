using Tidebreak.Engine;
using Tidebreak.weapons;

namespace Tidebreak.content.weapons;

/// <summary>Keeps the zoom slider and the zoom step together: the step buttons move the slider, a drag of the slider sets the step.</summary>
public sealed class ZoomSliderSync : Behaviour
{
    public Slider? slider;

    [NonCopied] private int lastStep = -1;
    [NonCopied] private float lastValue = -1f;

    protected override void Update()
    {
        if (slider == null) return;
        if (Gun.IndexZoom != lastStep)
        {
            slider.SetValueWithoutNotify(Gun.IndexZoom / (float)ZoomInOut.MaxStep);
        }
        else if (slider.Value != lastValue)
        {
            Gun.IndexZoom = (int)MathF.Round(Mathf.Clamp01(slider.Value) * ZoomInOut.MaxStep);
        }
        lastStep = Gun.IndexZoom;
        lastValue = slider.Value;
    }
}
