using Tidebreak.Engine;
using Tidebreak.Shared;

namespace Tidebreak.Boot;

/// <summary>
/// The boot scene's loading bar: fills over "fake_loading_time_factor" seconds from when its panel is shown,
/// then lets the main menu replace the boot scene.
/// </summary>
public sealed class BootLoadingBar : Behaviour
{
    /// <summary>Seconds elapsed since the bar started.</summary>
    public float TimeToLoad = 5f;
    public Image? ButtonToLoad;
    public bool CanRun;

    /// <summary>Seconds the bar takes to fill.</summary>
    public float OriginalTime;
    public BootController? PreloadingsceneScript;

    /// <summary>Optional caption showing the share filled, as a percentage.</summary>
    public Text? Percentage;

    /// <summary>"Click or press a key to skip", shown only when a skip is allowed.</summary>
    public GameObject? SkipHint;

    /// <summary>True once a click or key cut the bar short.</summary>
    public bool Skipped { get; private set; }

    private bool CanSkip => PreloadingsceneScript != null && !PreloadingsceneScript.IsFirstRun;

    protected override void OnEnable()
    {
        if (ButtonToLoad != null)
        {
            ButtonToLoad.Type = ImageType.Filled;
            ButtonToLoad.FillAmount = 0f;
        }
        CanRun = true;
        OriginalTime = PlayerPrefs.GetFloat(PrefKeys.FakeLoadingTimeFactor);
        TimeToLoad = 0f;
        Show(0f);
        if (SkipHint != null) SkipHint.SetActive(CanSkip);
    }

    protected override void Update()
    {
        if (!CanRun) return;
        TimeToLoad += Time.DeltaTime;
        // After the first run the bar is only a wait: a click, touch or key skips the rest of it.
        if (CanSkip && Input.AnyPressed && TimeToLoad <= OriginalTime)
        {
            Skipped = true;
            TimeToLoad = OriginalTime + Time.DeltaTime;
        }
        // A duration of 0 divides to infinity, which shows a full bar on the first frame.
        Show(TimeToLoad / OriginalTime);
        if (TimeToLoad > OriginalTime)
        {
            CanRun = false;
            if (PreloadingsceneScript != null) PreloadingsceneScript.NowStart();
        }
    }

    private void Show(float fill)
    {
        if (float.IsNaN(fill)) fill = 0f;
        fill = Scalar.Clamp01(fill);
        if (ButtonToLoad != null) ButtonToLoad.FillAmount = fill;
        if (Percentage != null) Percentage.Value = Localisation.LocalisedCaption.Localise($"{(int)(fill * 100f)}%");
    }
}
