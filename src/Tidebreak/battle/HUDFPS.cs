using System.Globalization;
using Tidebreak.Engine;

namespace Tidebreak.battle;

/// <summary>
/// Samples the frame rate once per <see cref="updateInterval"/> while the game runs. The sums are process-wide so
/// the end of a battle can store the average over every sampled scene of this run.
/// </summary>
public sealed class HUDFPS : Behaviour
{
    public static double frame_rates;
    public static double frame_counter;

    public double updateInterval = 1.0;
    public double accum;
    public double frames;
    public double timeleft;

    /// <summary>The latest sample, for a debug display.</summary>
    public double current_sample;

    private Text? text;

    protected override void Start()
    {
        timeleft = updateInterval;
        text = GetComponent<Text>();
        if (text != null && !World.Current.Platform.IsDebugBuild) text.Enabled = false;
    }

    protected override void Update()
    {
        float scale = Time.TimeScale;
        float dt = Time.DeltaTime;
        if (scale <= 0f || dt <= 0f) return;
        timeleft -= dt;
        accum += scale / dt;
        frames += 1;
        if (timeleft > 0) return;
        double sample = accum / frames;
        if (!double.IsPositiveInfinity(sample))
        {
            frame_rates += sample;
            frame_counter += 1;
            current_sample = sample;
            if (text != null && text.Enabled) text.Value = string.Format(CultureInfo.InvariantCulture, "{0:F2} FPS", sample);
        }
        timeleft = updateInterval;
        accum = 0;
        frames = 0;
    }

    /// <summary>The average of every sample of this run, or null before the first.</summary>
    public static double? Average => frame_counter > 0 ? frame_rates / frame_counter : null;
}
