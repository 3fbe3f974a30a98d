using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Tidebreak.Engine;

/// <summary>A backend that can say where its last frame's drawing went.</summary>
public interface IFrameBreakdown
{
    /// <summary>Milliseconds handing the 3D cameras to the driver.</summary>
    double LastSceneMs { get; }

    /// <summary>Milliseconds laying out and batching the interface.</summary>
    double LastInterfaceMs { get; }

    /// <summary>Milliseconds waiting for the frame before to be shown.</summary>
    double LastPresentMs { get; }

    /// <summary>Milliseconds handing the frame's last draws (the interface's batch) to the driver at its end.</summary>
    double LastFlushMs { get; }

    /// <summary>Milliseconds of drawing work done before the wait for the frame before (no GL: layout, the renderer walk).</summary>
    double LastAheadMs { get; }

    int LastTriangles { get; }
}

/// <summary>
/// Every frame's breakdown (input, the update's phases and systems, drawing, end of frame, the thread's own CPU
/// time, collections, bytes, pool traffic), written as CSV when the host ends. For finding what the slow 1 % of
/// frames are; on when TIDEBREAK_FRAME_TRACE names a file. "start" is milliseconds from the stopwatch value
/// the log line gives, so a profile's samples can be matched to frames.
/// </summary>
public sealed partial class FrameTrace
{
    public const string EnvironmentVariable = "TIDEBREAK_FRAME_TRACE";

    private enum Col
    {
        Frame, Start, Interval, Outside, Poll, Tick, TickCpu, Early, Fixed, FixedSteps, Starts, Behaviours, Systems, Timed, Late, Animate,
        Render, Ahead, Scene, Interface, Present, Flush, End, ThreadCpu, Gc0, Gc1, Gc2, Bytes, PoolReused, PoolMade, DrawCalls, Triangles, Count,
    }

    private static readonly string[] names =
    [
        "frame", "start", "interval", "outside", "poll", "tick", "tick_cpu", "early", "fixed", "fixed_steps", "starts", "behaviours", "systems",
        "timed", "late", "animate", "render", "ahead", "scene", "interface", "present", "flush", "end", "thread_cpu", "gc0", "gc1", "gc2", "bytes",
        "pool_reused", "pool_made", "draw_calls", "triangles",
    ];

    private const int MaxRows = 1 << 15;
    private const int Columns = (int)Col.Count + FrameProfile.MaxSystems;
    private readonly string path;
    private readonly float[] rows = new float[MaxRows * Columns];
    private readonly float[] row = new float[Columns];
    private int count;
    private readonly long baseTicks = Stopwatch.GetTimestamp();
    private long start;
    private double cpuAtStart, cpuAtPoll, cpuAtTick;
    private readonly int[] gcBefore = [GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2)];
    private int poolReused, poolMade;

    public FrameProfile Profile { get; } = new();

    public FrameTrace(string path) => this.path = path;

    public static FrameTrace? FromEnvironment()
    {
        var p = Environment.GetEnvironmentVariable(EnvironmentVariable);
        return string.IsNullOrWhiteSpace(p) ? null : new FrameTrace(p);
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    private void Set(Col c, double v) => row[(int)c] = (float)v;

    private float At(int r, Col c) => rows[r * Columns + (int)c];

    /// <summary>The frame starts (before input).</summary>
    public void Begin()
    {
        start = Stopwatch.GetTimestamp();
        Array.Clear(row);
        cpuAtStart = ThreadCpuMs();
    }

    /// <summary>Input is in; the update starts.</summary>
    public void Polled() => cpuAtPoll = ThreadCpuMs();

    /// <summary>The update is done; drawing starts.</summary>
    public void Ticked() => cpuAtTick = ThreadCpuMs();

    /// <summary>The frame has ended: the stopwatch values of its input's end, update's end and drawing's end, now.</summary>
    public void End(World world, IBackend backend, long polled, long ticked, long drawn, long frameBytes)
    {
        long ended = Stopwatch.GetTimestamp();
        Set(Col.Frame, world.Clock.FrameCount);
        Set(Col.Start, Ms(start - baseTicks));
        Set(Col.Poll, Ms(polled - start));
        Set(Col.Tick, Ms(ticked - polled));
        Set(Col.TickCpu, cpuAtTick - cpuAtPoll);
        var p = Profile;
        for (int i = 0; i < (int)FrameProfile.Phase.Count; i++)
        {
            var phase = (FrameProfile.Phase)i;
            var col = phase switch
            {
                FrameProfile.Phase.Early => Col.Early,
                FrameProfile.Phase.Fixed => Col.Fixed,
                FrameProfile.Phase.Starts => Col.Starts,
                FrameProfile.Phase.Behaviours => Col.Behaviours,
                FrameProfile.Phase.Systems => Col.Systems,
                FrameProfile.Phase.Timed => Col.Timed,
                FrameProfile.Phase.Late => Col.Late,
                _ => Col.Animate,
            };
            Set(col, p.PhaseMs(phase));
        }
        Set(Col.FixedSteps, p.FixedSteps);
        Set(Col.Render, Ms(drawn - ticked));
        if (backend is IFrameBreakdown b)
        {
            Set(Col.Scene, b.LastSceneMs);
            Set(Col.Interface, b.LastInterfaceMs);
            Set(Col.Present, b.LastPresentMs);
            Set(Col.Flush, b.LastFlushMs);
            Set(Col.Ahead, b.LastAheadMs);
            Set(Col.Triangles, b.LastTriangles);
        }
        Set(Col.End, Ms(ended - drawn));
        Set(Col.ThreadCpu, ThreadCpuMs() - cpuAtStart);
        for (int g = 0; g < 3; g++)
        {
            int c = GC.CollectionCount(g);
            Set(Col.Gc0 + g, c - gcBefore[g]);
            gcBefore[g] = c;
        }
        Set(Col.Bytes, frameBytes);
        if (world.TryGetSystem<ObjectPool>() is { } pool)
        {
            Set(Col.PoolReused, pool.Reused - poolReused);
            Set(Col.PoolMade, pool.Made - poolMade);
            poolReused = pool.Reused;
            poolMade = pool.Made;
        }
        Set(Col.DrawCalls, backend.LastDrawCalls);
        for (int s = 0; s < FrameProfile.MaxSystems; s++) row[(int)Col.Count + s] = (float)p.SystemMs(s);
        if (count < MaxRows) Array.Copy(row, 0, rows, count++ * Columns, Columns);
    }

    /// <summary>Writes the CSV and logs the run's collections.</summary>
    public void Save(World world)
    {
        int n = count;
        double gc0 = 0, gc1 = 0, gc2 = 0;
        for (int r = 0; r < n; r++)
        {
            // A frame's interval runs to the next frame's start; what the frame's own parts leave of it is the
            // host's loop between frames.
            float interval = r + 1 < n ? At(r + 1, Col.Start) - At(r, Col.Start) : 0f;
            float inside = At(r, Col.Poll) + At(r, Col.Tick) + At(r, Col.Render) + At(r, Col.End);
            rows[r * Columns + (int)Col.Interval] = interval;
            rows[r * Columns + (int)Col.Outside] = r + 1 < n ? MathF.Max(0f, interval - inside) : 0f;
            gc0 += At(r, Col.Gc0);
            gc1 += At(r, Col.Gc1);
            gc2 += At(r, Col.Gc2);
        }
        var header = new List<string>(names);
        var systems = world.Systems;
        for (int s = 0; s < FrameProfile.MaxSystems; s++) header.Add(s < systems.Count ? systems[s].GetType().Name : "system" + s);
        var sb = new StringBuilder();
        sb.AppendLine(string.Join(',', header));
        for (int r = 0; r < n; r++)
        {
            for (int c = 0; c < Columns; c++)
            {
                if (c > 0) sb.Append(',');
                sb.Append(rows[r * Columns + c].ToString("0.###", CultureInfo.InvariantCulture));
            }
            sb.AppendLine();
        }
        try
        {
            File.WriteAllText(path, sb.ToString());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            world.Log.Warning($"Cannot write the frame trace to {path}: {e.Message}");
            return;
        }
        world.Log.Info($"Frame trace: {n} frames to {path}; collections since the trace began gen0 {gc0}, gen1 {gc1}, gen2 {gc2}; start 0 is stopwatch {baseTicks} ({Stopwatch.Frequency} per s)");
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec t);

    private struct TimeSpec
    {
        public long Seconds, Nanoseconds;
    }

    private const int ThreadCpuClock = 3; // CLOCK_THREAD_CPUTIME_ID
    private static bool noThreadClock = !OperatingSystem.IsLinux();

    // The calling thread's own CPU time: tells a frame that worked from one that waited or was put off its core.
    internal static double ThreadCpuMs()
    {
        if (noThreadClock) return 0;
        try
        {
            return ClockGetTime(ThreadCpuClock, out var t) == 0 ? t.Seconds * 1000.0 + t.Nanoseconds / 1e6 : 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            noThreadClock = true;
            return 0;
        }
    }
}
