using Tidebreak.boot;
using Tidebreak.Engine;

namespace Tidebreak.frontend;

/// <summary>
/// The aiming-sensitivity slider of the settings panel: its value is the stored "sen_value" divided by 4, and
/// moving it stores the sensitivity, kept between 0.5 and 4.
/// </summary>
public sealed class sensitivity_value : Behaviour
{
    public const float Min = 0.5f, Max = 4f, SliderScale = 4f;

    /// <summary>Used when nothing is stored yet (the boot scene normally stores its own default first).</summary>
    public const float Fallback = 2f;

    public Slider? sen_slider;

    /// <summary>The aiming sensitivity the menu last applied; the aiming reads it.</summary>
    public static float aim_sensitivity = Fallback;

    protected override void OnEnable() => set_value();

    protected override void Start() => set_value();

    public void set_value()
    {
        // A missing value is stored and shown consistently, so the slider and the aim agree from the first time.
        PrefKeys.SetIfMissing(PrefKeys.sen_value, Fallback);
        float stored = PlayerPrefs.GetFloat(PrefKeys.sen_value);
        if (sen_slider != null) sen_slider.SetValueWithoutNotify(stored / SliderScale);
        // A value written by other means outside the range is used unclamped until the slider moves.
        aim_sensitivity = stored;
    }

    public void on_slider_change()
    {
        if (sen_slider == null) return;
        PlayerPrefs.SetFloat(PrefKeys.sen_value, Mathf.Clamp(sen_slider.Value * SliderScale, Min, Max));
        set_value();
    }
}
