using System.Diagnostics;

namespace Tidebreak.Engine;

/// <summary>
/// Where one frame's update went: the world's phases and each system's share, in stopwatch ticks. Only kept while
/// a host traces its frames (<see cref="World.Profile"/>); the walk pays nothing otherwise.
/// </summary>
public sealed class FrameProfile
{
    public enum Phase { Early, Fixed, Starts, Behaviours, Systems, Timed, Late, Animate, Count }

    public const int MaxSystems = 16;

    private readonly long[] phases = new long[(int)Phase.Count];
    private readonly long[] systems = new long[MaxSystems];
    private long mark;

    /// <summary>Fixed steps run this frame.</summary>
    public int FixedSteps { get; internal set; }

    public void BeginFrame()
    {
        Array.Clear(phases);
        Array.Clear(systems);
        FixedSteps = 0;
        mark = Stopwatch.GetTimestamp();
    }

    /// <summary>Closes the phase that ran since the last mark.</summary>
    internal void End(Phase p)
    {
        long now = Stopwatch.GetTimestamp();
        phases[(int)p] += now - mark;
        mark = now;
    }

    internal void AddSystem(int slot, long ticks)
    {
        if ((uint)slot < MaxSystems) systems[slot] += ticks;
    }

    public double PhaseMs(Phase p) => phases[(int)p] * 1000.0 / Stopwatch.Frequency;

    public double SystemMs(int slot) => (uint)slot < MaxSystems ? systems[slot] * 1000.0 / Stopwatch.Frequency : 0;
}
