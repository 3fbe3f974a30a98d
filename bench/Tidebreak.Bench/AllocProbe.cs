/*
 * Runs a bench by hand, frame by frame, and prints what an average would hide. AllocProbe sets up
 * the chosen bench, records time and bytes for each frame into arrays made beforehand, then
 * reports on the field, the pool, the frames and the garbage collector. Its AllocationSampler
 * listens to runtime events meanwhile and names the types being allocated. ReuseProbe is separate:
 * it builds a small pooled template and measures the cost of making and removing copies at a
 * steady count.
 */
using System.Diagnostics;
using System.Diagnostics.Tracing;
using Tidebreak.Engine;

namespace Tidebreak.Bench;

/// <summary>
/// Frame-by-frame figures outside BenchmarkDotNet: bytes allocated per frame (mean, median, 99th percentile, how many
/// frames allocate at all), update time median and 99th percentile, and the types behind the GC's allocation samples.
/// <c>dotnet run -c Release --project bench/Tidebreak.Bench -- probe battle|landing|reuse [frames]</c>
/// </summary>
public static class AllocProbe
{
    public static void Run(string[] args)
    {
        // The first argument is the word "probe" itself, so the options start at the second.
        // Anything but "landing" runs the battle.
        string what = args.Length > 1 ? args[1] : "battle";
        int frames = args.Length > 2 ? int.Parse(args[2]) : 6000;
        Action frame;
        Action cleanup;
        Action prepare = static () => { };
        if (what == "landing")
        {
            var b = new WaveLandingBench();
            b.Setup();
            prepare = b.Prepare;
            frame = b.Frame;
            cleanup = b.Cleanup;
        }
        else
        {
            var b = new BattleBench();
            b.Setup();
            // These frames warm the battle up before counting; the landing bench does its own
            // warm-up in Setup.
            for (int i = 0; i < 600; i++) b.Frame();
            frame = b.Frame;
            cleanup = b.Cleanup;
        }
        // Created after the warm-up, so allocations made while building the scene are not sampled.
        using var sampler = new AllocationSampler();
        var pool = Tidebreak.Engine.World.Current.GetSystem<Tidebreak.Engine.ObjectPool>();
        // The pool's counters already include the setup. The report subtracts these starting
        // values to show the run alone.
        var (made, reused, dropped) = (pool.Made, pool.Reused, pool.Dropped);
        var bytes = new long[frames];
        var ms = new double[frames];
        for (int i = 0; i < frames; i++)
        {
            // Kept outside both readings, so the bench's own bookkeeping counts neither as time
            // nor as bytes.
            prepare();
            // This counter covers the current thread only; what worker threads allocate does not
            // show in the per-frame bytes.
            long a = GC.GetAllocatedBytesForCurrentThread();
            long t = Stopwatch.GetTimestamp();
            frame();
            ms[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - a;
        }
        // The census and the pool figures must be read before cleanup() disposes the host.
        var (soldiers, boats, vehicles) = BattleBenchScene.Census();
        Console.WriteLine($"field at the end: {soldiers} soldiers, {boats} boats, {vehicles} vehicles");
        Console.WriteLine($"pool during the run: made {pool.Made - made}, reused {pool.Reused - reused}, dropped {pool.Dropped - dropped}");
        Console.WriteLine("pool peaks in use: " + string.Join(", ", pool.Templates.Select(t => $"{t.Name} {pool.PeakInUse(t)}/{t.PrewarmCopies}").OrderBy(s => s)));
        cleanup();
        // PROBE_FRAMES=N prints the first N frames one by one (to see where in a cycle the slow ones fall).
        if (Environment.GetEnvironmentVariable("PROBE_FRAMES") is { } pf)
            for (int i = 0; i < Math.Min(frames, int.Parse(pf)); i++) Console.WriteLine($"frame {i}: {bytes[i]} B {ms[i]:0.000} ms");
        // Here an index in ms still means a frame number, so this has to come before the sort
        // below. Setup ran three whole cycles, so frame 0 starts a landing.
        if (what == "landing")
        {
            // The frames that land a wave against those with two waves ashore (the oldest leaves before a landing).
            double[] Phase(int from, int to) => ms.Where((_, i) => i % WaveLandingBench.Cycle >= from && i % WaveLandingBench.Cycle < to).Order().ToArray();
            // One soldier and one boat a frame makes 2 * 6 = 12 landing frames in each cycle of
            // 241. The steady part is frames 32 to 200: it starts 20 frames after the landing and
            // ends before the oldest wave leaves.
            var landing = Phase(0, 2 * WaveLandingBench.WaveSize);
            var ashore = Phase(2 * WaveLandingBench.WaveSize + 20, WaveLandingBench.Cycle - WaveLandingBench.Leaving);
            Console.WriteLine($"landing frames: {landing.Length}, mean {landing.Average():0.000} ms, median {landing[landing.Length / 2]:0.000} ms, max {landing[^1]:0.000} ms; " +
                              $"wave ashore: median {ashore[ashore.Length / 2]:0.000} ms, p99 {ashore[ashore.Length * 99 / 100]:0.000} ms");
        }
        // From here on ms is in order of size, and percentiles are read by position: with 6000
        // frames the median is entry 3000 and p99 entry 5940.
        Array.Sort(ms);
        var sorted = (long[])bytes.Clone();
        Array.Sort(sorted);
        Console.WriteLine($"{what}: {frames} frames; allocated per frame mean {bytes.Average():0} B, median {sorted[frames / 2]} B, " +
                          $"p99 {sorted[frames * 99 / 100]} B, max {sorted[^1]} B, frames allocating {bytes.Count(x => x > 0)}");
        Console.WriteLine($"update median {ms[frames / 2]:0.000} ms, p95 {ms[frames * 95 / 100]:0.000} ms, p99 {ms[frames * 99 / 100]:0.000} ms, " +
                          $"p99/median {ms[frames * 99 / 100] / ms[frames / 2]:0.00}");
        // Counted since the process started, so setup and warm-up are included.
        Console.WriteLine($"GC counts: gen0 {GC.CollectionCount(0)}, gen1 {GC.CollectionCount(1)}, gen2 {GC.CollectionCount(2)}");
        foreach (var (type, n) in sampler.Top(25)) Console.WriteLine($"  {n,5} samples  {type}");
    }

    /// <summary>Counts the GC's allocation samples (about one per 100 KB) by type.</summary>
    private sealed class AllocationSampler : EventListener
    {
        /// <summary>
        /// Field initialisers run before the base constructor, which can already report event
        /// sources, so the dictionary exists by the time events arrive.
        /// </summary>
        private readonly Dictionary<string, int> counts = new();

        protected override void OnEventSourceCreated(EventSource source)
        {
            // The runtime raises its allocation ticks only at the verbose level.
            if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            // Matched by prefix because the runtime adds a version suffix to the event's name.
            if (e.EventName is null || !e.EventName.StartsWith("GCAllocationTick")) return;
            int i = e.PayloadNames!.IndexOf("TypeName");
            string type = i >= 0 ? e.Payload![i] as string ?? "?" : "?";
            // Events arrive on whichever thread allocated, while Top reads from the probe's
            // thread.
            lock (counts) counts[type] = counts.GetValueOrDefault(type) + 1;
        }

        public List<(string, int)> Top(int n)
        {
            // ToList runs the query inside the lock; a lazy result would read the dictionary after
            // its release.
            lock (counts) return counts.OrderByDescending(kv => kv.Value).Take(n).Select(kv => (kv.Key, kv.Value)).ToList();
        }
    }
}

/// <summary>Bytes per reuse of a pooled copy with a trigger box, a behaviour and two renderers (a bullet's shape).</summary>
public static class ReuseProbe
{
    private sealed class Mover : Behaviour
    {
        public float Speed = 3f;
        protected internal override void Update() => Transform.Position += new System.Numerics.Vector3(0, 0, Speed * Time.DeltaTime);
    }

    public static void Run()
    {
        using var host = new HeadlessHost();
        var t = GameObject.CreateTemplate("shot");
        t.PoolCopies = true;
        t.AddComponent<Mover>();
        var c = t.AddComponent<BoxCollider>();
        c.IsTrigger = true;
        var child = new GameObject("streak", t.Transform);
        child.AddComponent<Tidebreak.Engine.Rendering.MeshRenderer>();
        var live = new List<GameObject>();
        // The live list carries over between rounds. Round 0 includes the first copies and the
        // filling of the list; later rounds show the steady cost.
        for (int round = 0; round < 3; round++)
        {
            long a = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 200; i++)
            {
                live.Add(GameObject.Instantiate(t, new System.Numerics.Vector3(i, 0, 0), System.Numerics.Quaternion.Identity));
                // The 21st copy pushes out the oldest, so from then on each frame makes one copy,
                // removes one and leaves 20 alive.
                if (live.Count > 20) { EngineObject.Destroy(live[0]); live.RemoveAt(0); }
                host.Step();
            }
            Console.WriteLine($"round {round}: {(GC.GetAllocatedBytesForCurrentThread() - a) / 200.0:0.0} B per frame with one copy made and one removed");
        }
    }
}
