using System.Globalization;
using Tidebreak.Engine;

namespace Tidebreak.Battle;

/// <summary>
/// Samples the frame rate once per <see cref="UpdateInterval"/> while the game runs. The sums are process-wide so
/// the end of a battle can store the average over every sampled scene of this run.
/// </summary>
public sealed class FrameRateSampler : Behaviour
{
    public static double FrameRates;
    public static double FrameCounter;

    public double UpdateInterval = 1.0;
    public double Accum;
    public double Frames;
    public double Timeleft;

    /// <summary>The latest sample, for a debug display.</summary>
    public double CurrentSample;

    private Text? text;

    protected override void Start()
    {
        Timeleft = UpdateInterval;
        text = GetComponent<Text>();
        if (text != null && !World.Current.Platform.IsDebugBuild) text.Enabled = false;
    }

    protected override void Update()
    {
        float scale = Time.TimeScale;
        float dt = Time.DeltaTime;
        if (scale <= 0f || dt <= 0f) return;
        Timeleft -= dt;
        Accum += scale / dt;
        Frames += 1;
        if (Timeleft > 0) return;
        double sample = Accum / Frames;
        if (!double.IsPositiveInfinity(sample))
        {
            FrameRates += sample;
            FrameCounter += 1;
            CurrentSample = sample;
            if (text != null && text.Enabled) text.Value = string.Format(CultureInfo.InvariantCulture, "{0:F2} FPS", sample);
        }
        Timeleft = UpdateInterval;
        Accum = 0;
        Frames = 0;
    }

    /// <summary>The average of every sample of this run, or null before the first.</summary>
    public static double? Average => FrameCounter > 0 ? FrameRates / FrameCounter : null;
}
