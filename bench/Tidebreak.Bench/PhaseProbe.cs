using System.Diagnostics;
using System.Globalization;
using System.Text;
using Tidebreak.Engine;

namespace Tidebreak.Bench;

/// <summary>
/// The landing bench's frames one by one with the world's own breakdown (wall and thread CPU time, phases, systems, the physics step's stages, fixed steps, collections),
/// written as CSV, to find what the slowest frames are made of and where in the cycle they fall.
/// <c>dotnet run -c Release --project bench/Tidebreak.Bench -- probe phases [frames] [file.csv]</c>
/// </summary>
public static class PhaseProbe
{
    public static void Run(string[] args)
    {
        int frames = args.Length > 2 ? int.Parse(args[2]) : 6000;
        string path = args.Length > 3 ? args[3] : "phases.csv";
        var b = new WaveLandingBench();
        b.Setup();
        var world = World.Current;
        var prof = new FrameProfile();
        world.Profile = prof;
        int phases = (int)FrameProfile.Phase.Count, systems = Math.Min(world.Systems.Count, FrameProfile.MaxSystems);
        var physics = world.GetSystem<PhysicsSystem>();
        const int Fixed = 10;
        var rows = new double[frames, Fixed + phases + systems];
        for (int i = 0; i < frames; i++)
        {
            int gc = GC.CollectionCount(0);
            b.Prepare();
            double cpu = ThreadCpuMs();
            long t = Stopwatch.GetTimestamp();
            b.Frame();
            rows[i, 0] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
            rows[i, 1] = ThreadCpuMs() - cpu;
            rows[i, 2] = prof.FixedSteps;
            rows[i, 3] = GC.CollectionCount(0) - gc;
            rows[i, 4] = world.Clock.FrameCount;
            var st = prof.FixedSteps > 0 ? physics.LastTimings : default;
            rows[i, 5] = st.Sync / 1000.0;
            rows[i, 6] = st.Solve / 1000.0;
            rows[i, 7] = st.Contacts / 1000.0;
            rows[i, 8] = st.Triggers / 1000.0;
            rows[i, 9] = st.Callbacks / 1000.0;
            for (int p = 0; p < phases; p++) rows[i, Fixed + p] = prof.PhaseMs((FrameProfile.Phase)p);
            for (int s = 0; s < systems; s++) rows[i, Fixed + phases + s] = prof.SystemMs(s);
        }
        world.Profile = null;
        var sb = new StringBuilder("ms,cpu_ms,fixed_steps,gc0,frame,step_sync,step_solve,step_contacts,step_triggers,step_callbacks");
        for (int p = 0; p < phases; p++) sb.Append(',').Append(((FrameProfile.Phase)p).ToString().ToLowerInvariant());
        for (int s = 0; s < systems; s++) sb.Append(',').Append(world.Systems[s].GetType().Name);
        sb.AppendLine();
        for (int i = 0; i < frames; i++)
        {
            for (int c = 0; c < rows.GetLength(1); c++)
            {
                if (c > 0) sb.Append(',');
                sb.Append(rows[i, c].ToString("0.####", CultureInfo.InvariantCulture));
            }
            sb.AppendLine();
        }
        File.WriteAllText(path, sb.ToString());
        b.Cleanup();
        Console.WriteLine($"{frames} frames to {path}");
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec t);

    private struct TimeSpec
    {
        public long Seconds, Nanoseconds;
    }

    /// <summary>This thread's CPU time: what a frame cost without the time the machine gave to others.</summary>
    private static double ThreadCpuMs() => ClockGetTime(3, out var t) == 0 ? t.Seconds * 1e3 + t.Nanoseconds / 1e6 : 0;
}
