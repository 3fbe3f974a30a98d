/*
 * Animates the widgets that the showcase builder assigns to its fields and answers the bindings
 * made there by name; an unassigned widget is skipped.
 */
using Tidebreak.Engine;

namespace Tidebreak.Showcases;

/// <summary>Keeps the showcase alive: a breathing health bar, a turning cool-down, and logs of what was pressed.</summary>
public sealed class UiShowcaseDirector : Behaviour
{
    public Image? Health;
    public Image? Cooldown;
    public Text? SliderValue;
    public ScrollRect? Strip;

    protected override void Start() => Strip?.SnapTo(9, immediate: true);

    protected override void Update()
    {
        float t = (float)World.Current.Clock.UnscaledTime;
        // Swings between 0.42 and 0.82, one breath taking about 4.8 s.
        if (Health != null) Health.FillAmount = 0.62f + 0.2f * MathF.Sin(t * 1.3f);
        // Falls from full to empty in 4 s, then jumps back to full.
        if (Cooldown != null) Cooldown.FillAmount = 1f - (t * 0.25f % 1f);
    }

    [Receives("pressed")]
    public void Pressed(string what) => Log.Info($"ui_showcase: {what} pressed");

    [Receives("level_btn_pressed")]
    public void LevelButtonPressed(int level) => Log.Info($"ui_showcase: level {level} pressed");

    [Receives("on_slider_change")]
    public void OnSliderChange(float v)
    {
        if (SliderValue == null) return;
        SliderValue.GameObject.SetActive(true);
        // A value of 0.375 shows as "1.5", with a decimal point whatever the system's culture.
        SliderValue.Value = (v * 4f).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture);
    }
}
