using Tidebreak.Engine;

namespace Tidebreak.boot;

/// <summary>
/// The boot scene's loading bar: fills over "fake_loading_time_factor" seconds from when its panel is shown,
/// then lets the main menu replace the boot scene.
/// </summary>
public sealed class fake_loading : Behaviour
{
    /// <summary>Seconds elapsed since the bar started.</summary>
    public float timeToLoad = 5f;
    public Image? buttonToLoad;
    public bool canRun;

    /// <summary>Seconds the bar takes to fill.</summary>
    public float originalTime;
    public preloadingscene? preloadingscene_script;

    /// <summary>Optional caption showing the share filled, as a percentage.</summary>
    public Text? percentage;

    protected override void OnEnable()
    {
        if (buttonToLoad != null)
        {
            buttonToLoad.Type = ImageType.Filled;
            buttonToLoad.FillAmount = 0f;
        }
        canRun = true;
        originalTime = PlayerPrefs.GetFloat(PrefKeys.fake_loading_time_factor);
        timeToLoad = 0f;
        show(0f);
    }

    protected override void Update()
    {
        if (!canRun) return;
        timeToLoad += Time.DeltaTime;
        // A duration of 0 divides to infinity, which shows a full bar on the first frame.
        show(timeToLoad / originalTime);
        if (timeToLoad > originalTime)
        {
            canRun = false;
            if (preloadingscene_script != null) preloadingscene_script.now_start();
        }
    }

    private void show(float fill)
    {
        if (float.IsNaN(fill)) fill = 0f;
        fill = Mathf.Clamp01(fill);
        if (buttonToLoad != null) buttonToLoad.FillAmount = fill;
        if (percentage != null) percentage.Value = $"{(int)(fill * 100f)}%";
    }
}
