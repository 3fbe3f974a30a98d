using Tidebreak.Engine;
using Tidebreak.Shared;

namespace Tidebreak.Frontend;

/// <summary>
/// The aiming-sensitivity slider of the settings panel: its value is the stored "sen_value" divided by 4, and
/// moving it stores the sensitivity, kept between 0.5 and 4.
/// </summary>
public sealed class SensitivitySlider : Behaviour
{
    public const float Min = 0.5f, Max = 4f, SliderScale = 4f;

    /// <summary>Used when nothing is stored yet (the boot scene normally stores its own default first).</summary>
    public const float Fallback = 2f;

    public Slider? SenSlider;

    /// <summary>The value beside the slider, as the aim uses it.</summary>
    public Text? ValueText;

    protected override void OnEnable() => SetValue();

    protected override void Start() => SetValue();

    public void SetValue()
    {
        // A missing value is stored and shown consistently, so the slider and the aim agree from the first time.
        PrefKeys.SetIfMissing(PrefKeys.SenValue, Fallback);
        float stored = PlayerPrefs.GetFloat(PrefKeys.SenValue);
        if (SenSlider != null) SenSlider.SetValueWithoutNotify(stored / SliderScale);
        if (ValueText != null) ValueText.Value = Localisation.LocalisedCaption.Localise(stored.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture));
        // A value written by other means outside the range is used unclamped until the slider moves.
        Weapons.Aim.AimSensitivity.Apply(stored);
    }

    [Receives("on_slider_change")]
    public void OnSliderChange()
    {
        if (SenSlider == null) return;
        PlayerPrefs.SetFloat(PrefKeys.SenValue, Scalar.Clamp(SenSlider.Value * SliderScale, Min, Max));
        SetValue();
    }
}
