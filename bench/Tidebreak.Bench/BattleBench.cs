using BenchmarkDotNet.Attributes;
using Tidebreak.battle;
using Tidebreak.boot;
using Tidebreak.bots;
using Tidebreak.Engine;
using Tidebreak.survival;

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
        GameManager.level_no = Level;
        GameManager.soldier_killed = GameManager.headshots = GameManager.humvee_destroyed = 0;
        GameManager.heli_destroyed = GameManager.drone_destroyed = 0;
        GameManager.waves_completed = false;
        RunReport.Reset();

        var host = new HeadlessHost(seed);
        SceneBuilderAttribute.RegisterAll(host.World, typeof(GameApp).Assembly);
        host.World.Scenes.LoadSceneNow("1");
        host.Step();
        GameObject.FindObjectOfType<game_starter>()!.start_the_game();

        var damage = GameObject.FindWithTag(Tags.Player)!.GetComponent<player_damage_controller>()!;
        var spawner = GameObject.FindWithTag(Tags.enemy_spawner)!.GetComponent<enemy_spawner>()!;
        host.Step();
        spawner.max_waves = 1;
        spawner.min_enemies = int.MaxValue;
        if (!host.StepUntil(() => spawner.can_gen_enemies, 600)) throw new InvalidOperationException("no wave started");
        spawner.number_to_generate = WaveSize;
        spawner.min_enemies = -1;

        float until = host.World.Clock.UnscaledTime is var t ? (float)t + warmSeconds : 0f;
        while (host.World.Clock.UnscaledTime < until)
        {
            // Armour beyond any battle: neither the gunner nor the base falls, so the scene never ends.
            damage.overall_damage = damage.base_damage_overall = -1e6f;
            host.Step();
        }
        return host;
    }

    /// <summary>What is on the field now, for a check that the scene is what it claims.</summary>
    public static (int Soldiers, int Boats, int Vehicles) Census() =>
        (GameObject.CountWithTag(Tags.enemy_soldier), GameObject.CountWithTag(Tags.enemy_boat), GameObject.CountWithTag(Tags.Enemy));
}

/// <summary>One headless frame of the busiest battle (update only: the null backend draws nothing).</summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(warmupCount: 6, iterationCount: 15)]
public class BattleBench
{
    private HeadlessHost host = null!;
    private player_damage_controller damage = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = BattleBenchScene.Build();
        damage = GameObject.FindWithTag(Tags.Player)!.GetComponent<player_damage_controller>()!;
        var (soldiers, boats, vehicles) = BattleBenchScene.Census();
        Console.WriteLine($"// battle bench field: {soldiers} soldiers, {boats} boats, {vehicles} vehicles");
        if (soldiers < 10 || boats < 3 || vehicles < 6) throw new InvalidOperationException("the battle is not at full strength");
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Description = "one battle frame: 10+ soldiers, 3+ boats, 6 vehicles")]
    public void Frame()
    {
        damage.overall_damage = damage.base_damage_overall = -1e6f;
        host.Step();
    }
}
