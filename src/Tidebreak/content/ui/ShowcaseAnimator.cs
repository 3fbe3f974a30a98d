/*
 * Animates two images from the unscaled clock and answers the showcase's controls with log lines
 * or a value label, skipping any widget left unassigned.
 */
using Tidebreak.Engine;

namespace Tidebreak.content.ui;

/// <summary>Keeps the showcase alive: a breathing health bar, a turning cool-down, and logs of what was pressed.</summary>
public sealed class ShowcaseAnimator : Behaviour
{
    public Image? health;
    public Image? cooldown;
    public Text? sliderValue;
    public ScrollRect? strip;

    protected override void Start() => strip?.SnapTo(9, immediate: true);

    protected override void Update()
    {
        float t = (float)World.Current.Clock.UnscaledTime;
        // Swings between 0.42 and 0.82, so the bar never looks empty or full.
        if (health != null) health.FillAmount = 0.62f + 0.2f * MathF.Sin(t * 1.3f);
        // Drains from full over four seconds, then jumps back: t = 5 gives 1 - 0.25 = 0.75.
        if (cooldown != null) cooldown.FillAmount = 1f - (t * 0.25f % 1f);
    }

    public void pressed(string what) => Log.Info($"ui_showcase: {what} pressed");

    public void level_btn_pressed(int level) => Log.Info($"ui_showcase: level {level} pressed");

    public void on_slider_change(float v)
    {
        if (sliderValue == null) return;
        sliderValue.GameObject.SetActive(true);
        // Scales by four for display, so 0.5 reads "2.0".
        sliderValue.Value = (v * 4f).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture);
    }
}
