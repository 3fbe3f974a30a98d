using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Tidebreak.Battle;
using Tidebreak.Engine;
using Tidebreak.Shared;
using Tidebreak.Survival;

namespace Tidebreak.Bench;

/// <summary>
/// Single headless frames of the busiest battle with waves landing again and again: every <see cref="Cycle"/>
/// frames a wave of <see cref="WaveSize"/> comes ashore from its boats, one soldier and one boat a frame, among the
/// level's vehicles, while the oldest wave ashore leaves one soldier or boat a frame. So the field holds two waves
/// ashore at all times (the full strength of <see cref="BattleBench"/>) and a frame differs from the steady battle
/// only while a wave comes and goes: each measurement is one frame, and the median and the 99th percentile show what a
/// landing costs against a steady frame.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(Percentiles))]
public class WaveLandingBench
{
    /// <summary>
    /// About 4 seconds, but not a whole number of the 6 frames in which 60 frames a second and 50 physics steps a
    /// second line up again (five frames with a step, one without): at 240 every landing and every departure fell on
    /// the same frame of that pattern, the step after the frame without one, which carries two frames of movement.
    /// In a battle a landing falls on any of them, so here each cycle starts one frame later in the pattern.
    /// </summary>
    public const int Cycle = 241, WaveSize = 6;

    /// <summary>Frames before a landing that the oldest wave starts to leave (it takes one frame a soldier or boat).</summary>
    public const int Leaving = 40;

    private HeadlessHost host = null!;
    private PlayerAndBaseDamage damage = null!;
    private WaveSpawner spawner = null!;
    private readonly List<GameObject> gone = new(), present = new(), boats = new();
    private readonly HashSet<GameObject> older = new();
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        host = BattleBenchScene.Build(warmSeconds: 20f);
        damage = GameObject.FindWithTag(Tags.Player)!.GetComponent<PlayerAndBaseDamage>()!;
        spawner = GameObject.FindWithTag(Tags.EnemySpawner)!.GetComponent<WaveSpawner>()!;
        BattleReferee.WavesCompleted = spawner.WavesCompleted = false; // waves go on: the battle never ends
        // Three cycles of landings: the pools have what a landing needs, and the field the battle started with (some
        // 90 soldiers and boats, leaving one a frame from the second cycle on) has gone. After two, 54 of them were
        // still leaving through the first measured landing, which then ran 3-8 times the median.
        for (int i = 0; i < 3 * Cycle; i++) PreparedFrame();
        if (gone.Count > 0) throw new InvalidOperationException("the battle's first field has not left yet");
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>
    /// The bench's own part of a frame, before it and not measured: who leaves, the next wave's order, the armour.
    /// What the game does about it (the removal, the landing) runs in the measured frame.
    /// </summary>
    [IterationSetup]
    public void Prepare()
    {
        int f = frame++ % Cycle;
        if (f == Cycle - Leaving)
        {
            // Before the next wave comes in, the oldest one ashore leaves, one soldier or boat a frame as the gunner
            // would pick them off (removed, not killed: no ragdolls piling up), so every landing meets the same field:
            // the level's vehicles and one wave ashore, which makes two again once it is in. The oldest wave is what
            // was already ashore a cycle ago and did not leave then.
            GameObject.FindGameObjectsWithTag(Tags.EnemySoldier, present);
            GameObject.FindGameObjectsWithTag(Tags.EnemyBoat, boats);
            present.AddRange(boats);
            gone.Clear();
            foreach (var g in present) if (older.Contains(g)) gone.Add(g);
            older.Clear();
            foreach (var g in present) older.Add(g);
            foreach (var g in gone) older.Remove(g);
        }
        if (f == 0)
        {
            // The next wave, whatever the level's count: it lands over the next frames.
            // The spawner holds back its own waves (more than -1 enemies are always present) and lands this one.
            spawner.MaxWaves = int.MaxValue;
            spawner.MinEnemies = -1;
            spawner.NumberToGenerate = WaveSize;
            spawner.CanGenEnemies = true;
        }
        if (gone.Count > 0)
        {
            var g = gone[^1];
            gone.RemoveAt(gone.Count - 1);
            if (g != null) EngineObject.Destroy(g);
        }
        damage.OverallDamage = damage.BaseDamageOverall = -1e6f;
    }

    [Benchmark(Description = "one frame, a wave landing every 4 seconds")]
    public void Frame() => host.Step();

    public void PreparedFrame()
    {
        Prepare();
        Frame();
    }

    /// <summary>
    /// Single frames, median, 95th and 99th percentile over five cycles' worth, after ten warm-up frames (the first
    /// one or two after BenchmarkDotNet's own preparation ran 3-4 times the median). Run as the game runs: methods
    /// compiled optimised at once (with the runtime's default first tier, the first few hundred measured frames ran
    /// slow code being recompiled in the background), and no full garbage collection forced after every frame
    /// (BenchmarkDotNet's default after each invocation: each frame started with cold caches, which a battle never
    /// does).
    /// </summary>
    private sealed class Percentiles : ManualConfig
    {
        public Percentiles()
        {
            AddJob(Job.Default.WithStrategy(RunStrategy.Monitoring).WithLaunchCount(1).WithWarmupCount(10)
                .WithIterationCount(5 * Cycle).WithInvocationCount(1).WithUnrollFactor(1).WithGcForce(false)
                .WithEnvironmentVariables(new EnvironmentVariable("DOTNET_TC_QuickJit", "0")));
            AddColumn(StatisticColumn.Median, StatisticColumn.P95, new PercentileColumn(99));
        }
    }

    private sealed class PercentileColumn(int percent) : IColumn
    {
        public string Id => $"P{percent}";
        public string ColumnName => $"P{percent}";
        public bool AlwaysShow => true;
        public ColumnCategory Category => ColumnCategory.Statistics;
        public int PriorityInCategory => 10;
        public bool IsNumeric => true;
        public UnitType UnitType => UnitType.Time;
        public string Legend => $"{percent}th percentile of the measurements";
        public bool IsAvailable(Summary summary) => true;
        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
        {
            var s = summary[benchmarkCase]?.ResultStatistics;
            if (s == null) return "-";
            double ns = s.Percentiles.Percentile(percent);
            return $"{ns / 1e6:0.000} ms";
        }
    }
}
