using BenchmarkDotNet.Attributes;
using Tidebreak.App;
using Tidebreak.Battle;
using Tidebreak.Engine;
using Tidebreak.Shared;
using Tidebreak.Survival;

namespace Tidebreak.Bench;

/// <summary>
/// The real battle scene "1" at its busiest, held there: level 30 (three humvees and three helicopters), the first
/// groups and their three boats, then one full wave of ten soldiers with their boats, made the last wave so every
/// vehicle of the level comes in. Nobody shoots back and the player and the base cannot fall, so the battle stays
/// in this state: soldiers at their posts firing, boats beached firing rockets, vehicles circling and firing.
/// </summary>
public static class BattleBenchScene
{
    public const int Level = 30, WaveSize = 10;

    public static HeadlessHost Build(int seed = 7, float warmSeconds = 50f)
    {
        BattleReferee.LevelNo = Level;
        BattleReferee.SoldierKilled = BattleReferee.Headshots = BattleReferee.HumveeDestroyed = 0;
        BattleReferee.HeliDestroyed = BattleReferee.DroneDestroyed = 0;
        BattleReferee.WavesCompleted = false;
        RunReport.Reset();

        var host = new HeadlessHost(seed);
        // As the game starts: its methods compiled and its message receivers resolved ahead, off the frames.
        JitWarmup.Start(null, GameApp.MessageNames(), typeof(GameApp).Assembly, typeof(World).Assembly, typeof(Jitter2.World).Assembly).Wait();
        SceneBuilderAttribute.RegisterAll(host.World, typeof(GameApp).Assembly);
        host.World.Scenes.LoadSceneNow("1");
        host.Step();
        GameObject.FindObjectOfType<LevelStarter>()!.StartTheGame();

        var damage = GameObject.FindWithTag(Tags.Player)!.GetComponent<PlayerAndBaseDamage>()!;
        var spawner = GameObject.FindWithTag(Tags.EnemySpawner)!.GetComponent<WaveSpawner>()!;
        host.Step();
        spawner.MaxWaves = 1;
        spawner.MinEnemies = int.MaxValue;
        if (!host.StepUntil(() => spawner.CanGenEnemies, 600)) throw new InvalidOperationException("no wave started");
        spawner.NumberToGenerate = WaveSize;
        spawner.MinEnemies = -1;

        float until = host.World.Clock.UnscaledTime is var t ? (float)t + warmSeconds : 0f;
        while (host.World.Clock.UnscaledTime < until)
        {
            // Armour beyond any battle: neither the gunner nor the base falls, so the scene never ends.
            damage.OverallDamage = damage.BaseDamageOverall = -1e6f;
            host.Step();
        }
        return host;
    }

    /// <summary>What is on the field now, for a check that the scene is what it claims.</summary>
    public static (int Soldiers, int Boats, int Vehicles) Census() =>
        (GameObject.CountWithTag(Tags.EnemySoldier), GameObject.CountWithTag(Tags.EnemyBoat), GameObject.CountWithTag(Tags.Enemy));
}

/// <summary>One headless frame of the busiest battle (update only: the null backend draws nothing).</summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(warmupCount: 6, iterationCount: 15)]
public class BattleBench
{
    private HeadlessHost host = null!;
    private PlayerAndBaseDamage damage = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = BattleBenchScene.Build();
        damage = GameObject.FindWithTag(Tags.Player)!.GetComponent<PlayerAndBaseDamage>()!;
        var (soldiers, boats, vehicles) = BattleBenchScene.Census();
        Console.WriteLine($"// battle bench field: {soldiers} soldiers, {boats} boats, {vehicles} vehicles");
        if (soldiers < 10 || boats < 3 || vehicles < 6) throw new InvalidOperationException("the battle is not at full strength");
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Description = "one battle frame: 10+ soldiers, 3+ boats, 6 vehicles")]
    public void Frame()
    {
        damage.OverallDamage = damage.BaseDamageOverall = -1e6f;
        host.Step();
    }
}
