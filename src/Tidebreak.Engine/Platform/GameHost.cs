using System.Diagnostics;

namespace Tidebreak.Engine;

/// <summary>
/// Drives a world with a backend: poll input, tick, draw, end the frame. Frame times come from the backend's
/// clock in a window, or are a fixed 1/60 s headless.
/// </summary>
public sealed class GameHost : IDisposable
{
    public const float HeadlessFrameTime = 1f / 60f;

    private readonly Stopwatch watch = new();
    private readonly FrameSamples frameMs = new(), updateMs = new(), drawCalls = new();

    public World World { get; }
    public IBackend Backend { get; }
    public float FixedFrameTime { get; set; } = HeadlessFrameTime;
    /// <summary>Whole frames: update, drawing and presenting, and the end of the frame.</summary>
    public FrameSamples FrameMilliseconds => frameMs;

    /// <summary>The same frames without the drawing: what the simulation costs.</summary>
    public FrameSamples UpdateMilliseconds => updateMs;
    public FrameSamples DrawCalls => drawCalls;

    public GameHost(World world, IBackend backend)
    {
        World = world;
        Backend = backend;
    }

    public void RunFrame()
    {
        var tr = trace;
        tr?.Begin();
        long bytes = tr != null ? GC.GetAllocatedBytesForCurrentThread() : 0;
        World.MakeCurrent();
        var scene = World.Scenes.ActiveScene;
        Backend.PollInput(World);
        float dt = (float)(Backend.FrameSeconds() ?? FixedFrameTime);
        tr?.Polled();
        watch.Restart();
        long polled = tr != null ? Stopwatch.GetTimestamp() : 0;
        World.Tick(dt);
        long ticked = watch.ElapsedTicks;
        tr?.Ticked();
        Backend.Render(World);
        long drawn = watch.ElapsedTicks;
        World.EndFrame();
        if (!ReferenceEquals(scene, settledScene)) SettleAfterFirstFrame(scene);
        watch.Stop();
        frameMs.Add((float)watch.Elapsed.TotalMilliseconds);
        updateMs.Add((float)((ticked + watch.ElapsedTicks - drawn) * 1000.0 / Stopwatch.Frequency));
        drawCalls.Add(Backend.LastDrawCalls);
        // The watch counts in the stopwatch's own ticks from the update's start.
        tr?.End(World, Backend, polled, polled + ticked, polled + drawn, GC.GetAllocatedBytesForCurrentThread() - bytes);
    }

    private FrameTrace? trace;
    private Scene? settledScene;

    /// <summary>Scenes whose start-up garbage was collected after their first frame.</summary>
    public int ScenesSettled { get; private set; }

    /// <summary>
    /// PERF: a scene's load and first frame (merges, rasters, uploads) leave a heap full of young objects; the first
    /// collection of the battle would then copy them all, a pause of tens of milliseconds in the middle of play. Done
    /// here, with the first frame, the later ones find little to move.
    /// </summary>
    private void SettleAfterFirstFrame(Scene scene)
    {
        settledScene = scene;
        ScenesSettled++;
        // The young generations only: their survivors move to the old one, without walking the whole loaded heap.
        GC.Collect(1, GCCollectionMode.Forced, blocking: true);
    }

    /// <summary>Keeps every frame's breakdown and writes it when the host ends (see <see cref="FrameTrace"/>).</summary>
    public void Trace(FrameTrace t)
    {
        trace = t;
        World.Profile = t.Profile;
    }

    /// <summary>Runs until the window closes, the game quits, or <paramref name="stop"/> says so.</summary>
    public void Run(Func<bool>? stop = null)
    {
        while (!Backend.CloseRequested && !World.Platform.QuitRequested && (stop == null || !stop()))
        {
            RunFrame();
        }
    }

    public void Dispose()
    {
        trace?.Save(World);
        Backend.Dispose();
    }
}

/// <summary>Per-frame figures kept without allocating (a fixed ring of the latest samples).</summary>
public sealed class FrameSamples
{
    private readonly float[] ring = new float[1 << 16];
    private long count;

    public long Count => count;

    public void Add(float v)
    {
        ring[count % ring.Length] = v;
        count++;
    }

    public float Percentile(double p)
    {
        int n = (int)Math.Min(count, ring.Length);
        if (n == 0) return 0f;
        var copy = new float[n];
        Array.Copy(ring, copy, n);
        Array.Sort(copy);
        int idx = (int)Math.Clamp(Math.Ceiling(p * n) - 1, 0, n - 1);
        return copy[idx];
    }

    public float Median => Percentile(0.5);

    public float Max
    {
        get
        {
            int n = (int)Math.Min(count, ring.Length);
            float m = 0f;
            for (int i = 0; i < n; i++) m = MathF.Max(m, ring[i]);
            return m;
        }
    }
}
