namespace Tidebreak.Engine;

/// <summary>The world's clock. The host hands it each frame's real duration; tests step it by hand.</summary>
public sealed class Clock
{
    public const float DefaultFixedDeltaTime = 0.02f;
    public const float MaxFrameDelta = 0.1f;

    private float timeScale = 1f;

    /// <summary>Scaled seconds since the world started.</summary>
    public double Time { get; internal set; }
    public double UnscaledTime { get; internal set; }
    public double FixedTime { get; internal set; }
    public float DeltaTime { get; internal set; }
    public float UnscaledDeltaTime { get; internal set; }
    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;
    public int FrameCount { get; internal set; }
    public bool InFixedStep { get; internal set; }

    /// <summary>Wall-clock seconds since start; in headless runs the sum of frame times.</summary>
    public double RealtimeSinceStartup { get; internal set; }

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }
}

/// <summary>Time of the running world, as game code reads it.</summary>
public static class Time
{
    private static Clock C => World.Current.Clock;

    /// <summary>Scaled seconds since start (the fixed time inside a fixed step).</summary>
    public static float Elapsed => C.InFixedStep ? (float)C.FixedTime : (float)C.Time;

    /// <summary>Scaled frame time; the fixed step inside FixedUpdate.</summary>
    public static float DeltaTime => C.InFixedStep ? C.FixedDeltaTime : C.DeltaTime;

    public static float UnscaledDeltaTime => C.UnscaledDeltaTime;
    public static float UnscaledElapsed => (float)C.UnscaledTime;
    public static float FixedDeltaTime => C.FixedDeltaTime;
    public static float FixedElapsed => (float)C.FixedTime;
    public static int FrameCount => C.FrameCount;
    public static float RealtimeSinceStartup => (float)C.RealtimeSinceStartup;

    public static float TimeScale
    {
        get => C.TimeScale;
        set => C.TimeScale = value;
    }
}
