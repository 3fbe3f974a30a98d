/*
 * Checks when the spawner starts waves, what it places in them and in what order, and how the
 * ambient spawner keeps up its copies. The battle tests build a small scene with BattleFixture,
 * step its host by hand and read the shared event log, where the order of lines is the order of
 * placement. A wave starts once the enemies still tagged are down to a minimum, so RunWaves clears
 * the shore before stepping. The fixture runs one frame on construction unless told step: false,
 * which matters to tests that count frames or add prefabs first. The ambient spawner test loads
 * its own scene instead.
 */
using Tidebreak.Battle;
using Tidebreak.Engine;
using Tidebreak.Shared;

namespace Tidebreak.Tests.Battle;

public class SpawnerTests
{
    /// <summary>
    /// Filters the log down to the lines whose order matters, dropping soldiers, boats and
    /// messages.
    /// </summary>
    private static readonly HashSet<string> Landmarks = ["wave sound", "placed heli", "placed humvee"];

    /// <summary>Steps with the shore cleared every frame so waves keep coming; returns the soldiers of each wave.</summary>
    private static List<int> RunWaves(BattleFixture f, int frames)
    {
        var sizes = new List<int>();
        for (int i = 0; i < frames; i++)
        {
            f.RemoveEnemies();
            // Marks where this frame's lines begin, so that older lines, including those from the
            // fixture's own first frame, are not counted again.
            int before = f.Events.Count;
            f.Host.Step();
            foreach (var e in f.Events.Skip(before))
            {
                // The wave sound opens a new entry and later soldiers add to the last one. This
                // needs the sound logged before the wave's first soldier; otherwise the list is
                // still empty and the index throws. The starter's units log as "group0" and so on,
                // so they don't count here.
                if (e == "wave sound") sizes.Add(0);
                else if (e == "placed soldier") sizes[^1]++;
            }
        }
        return sizes;
    }

    [Fact]
    public void Wave_size_bound_of_2_gives_waves_of_exactly_2()
    {
        using var f = new BattleFixture(configure: s => { s.Waves = [0, 12]; s.MaxOfWave = [0, 2]; });
        var sizes = RunWaves(f, 200);
        Assert.Equal(12, sizes.Count);
        // Draws stop below the bound, so a bound of 2 can draw just 1, which is raised to the
        // minimum of 2. That makes the size exact although it is random.
        Assert.All(sizes, n => Assert.Equal(2, n));
    }

    [Fact]
    public void Wave_size_bound_of_30_gives_waves_of_2_to_10()
    {
        using var f = new BattleFixture(configure: s => { s.Waves = [0, 40]; s.MaxOfWave = [0, 30]; });
        var sizes = RunWaves(f, 600);
        Assert.Equal(40, sizes.Count);
        // The draw is held to 2..10: 1 becomes 2, 7 stays 7 and 25 becomes 10. Of the 29 possible
        // draws, 20 (10 to 29) end at 10, so 40 waves are ample to see it.
        Assert.All(sizes, n => Assert.InRange(n, 2, 10));
        Assert.Contains(10, sizes); // most draws of 1..29 clamp to 10
        Assert.True(sizes.Distinct().Count() > 2);
    }

    [Fact]
    public void A_missing_wave_size_bound_falls_back_to_10_to_14_with_a_warning()
    {
        // Level 2 has a wave count at index 2, but the size array ends at index 1, so just the
        // size bound is missing.
        using var f = new BattleFixture(configure: s => { s.Level = 2; s.Waves = [0, 1, 1]; s.MaxOfWave = [0, 5]; });
        Assert.InRange(f.Spawner.MaxOfWave, 10, 14);
        // The text must match the logged message letter for letter, spelling included.
        Assert.Equal(1, f.Host.Log.CountOf("maximum number of waves is not defined in aray"));
    }

    [Fact]
    public void The_first_count_is_on_the_fifth_frame()
    {
        // With no frame run by the constructor, the counter below equals the number of frames
        // since loading.
        using var f = new BattleFixture(step: false);
        f.RemoveEnemies();
        int frame = 0;
        // The limit of 20 ends the loop if no wave comes, and the assertion then fails instead of
        // the test hanging.
        while (f.Count("wave sound") == 0 && frame < 20)
        {
            f.Host.Step();
            frame++;
        }
        Assert.Equal(WaveSpawner.FirstCheckFrame, frame);
    }

    [Fact]
    public void A_wave_starts_when_min_enemies_remain_not_one_more()
    {
        using var f = new BattleFixture(configure: s => s.MinEnemies = 3);
        // The start placed three groups and three boats; take them down to four.
        var present = GameObject.FindGameObjectsWithTag(Tags.EnemySoldier).Concat(GameObject.FindGameObjectsWithTag(Tags.EnemyBoat)).ToList();
        Assert.Equal(6, present.Count);
        // Enemies are counted by tag, so a new tag is enough to take one out of the count; the
        // object itself stays.
        foreach (var g in present.Take(2)) g.Tag = Tags.DeadSoldier;
        // Four enemies remain against a minimum of 3, so 20 frames must pass without a wave.
        // Retagging one more leaves exactly 3, and the next frame starts it.
        f.Host.Step(20);
        Assert.Equal(0, f.Count("wave sound"));

        present[2].Tag = Tags.DeadSoldier;
        f.Host.Step();
        Assert.Equal(1, f.Count("wave sound"));
        Assert.True(f.Spawner.CanGenEnemies);
    }

    [Fact]
    public void A_landing_puts_soldier_and_boat_at_one_spawn_point_and_cycles_start_points()
    {
        using var f = new BattleFixture(configure: s => { s.MaxOfWave = [0, 2]; s.Waves = [0, 3]; });
        f.RemoveEnemies();
        // Enough frames to reach the first wave, and no second one follows: its two soldiers and
        // two boats make 4 enemies, above the minimum of 3.
        f.Host.Step(8);
        var soldiers = GameObject.FindGameObjectsWithTag(Tags.EnemySoldier);
        var boats = GameObject.FindGameObjectsWithTag(Tags.EnemyBoat);
        Assert.Equal(2, soldiers.Length);
        Assert.Equal(2, boats.Length);
        // Pairs soldier and boat by position in the two arrays, so it relies on both lookups
        // returning the copies in the order they were placed.
        for (int i = 0; i < 2; i++) Assert.Equal(boats[i].Transform.Position, soldiers[i].Transform.Position);
        Assert.Equal(["soldier spawn index 0", "soldier spawn index 1"], f.Events.Where(e => e.StartsWith("soldier spawn index", StringComparison.Ordinal)));
        // Count matches by prefix, so this takes in both boat_dest0 and boat_dest1.
        Assert.Equal(2, f.Count("wave_boat SetDestination boat_dest"));
        Assert.Equal(0, f.Count("soldier setTransforminBoat")); // the probe soldier has no shooting AI
    }

    [Fact]
    public void Three_waves_two_helicopters_one_humvee()
    {
        using var f = new BattleFixture(configure: s => { s.Waves = [0, 3]; s.MaxOfWave = [0, 3]; s.Helis = [0, 2]; s.Humvees = [0, 1]; });
        RunWaves(f, 100);
        // Two helicopters and one humvee over three waves: the first wave brings one of each, the
        // second the other helicopter, and the third has none left to bring.
        Assert.Equal(
            ["wave sound", "placed heli", "placed humvee", "wave sound", "placed heli", "wave sound"],
            f.Events.Where(Landmarks.Contains));
        Assert.True(BattleReferee.WavesCompleted);
    }

    [Fact]
    public void One_wave_three_helicopters_two_humvees_all_leave_in_one_frame()
    {
        using var f = new BattleFixture(configure: s => { s.Waves = [0, 1]; s.MaxOfWave = [0, 3]; s.Helis = [0, 3]; s.Humvees = [0, 2]; });
        f.RemoveEnemies();
        var vehiclesPerFrame = new List<int>();
        for (int i = 0; i < 30; i++)
        {
            f.Host.Step();
            vehiclesPerFrame.Add(GameObject.CountWithTag(Tags.Enemy));
        }
        // With a single wave nothing can be put off. After one helicopter and one humvee, the
        // remaining humvee and then the two remaining helicopters follow at once.
        Assert.Equal(
            ["wave sound", "placed heli", "placed humvee", "placed humvee", "placed heli", "placed heli"],
            f.Events.Where(Landmarks.Contains));
        // Three helicopters and two humvees make 5. A frame showing 1 to 4 would mean that they
        // were spread over several frames.
        Assert.DoesNotContain(vehiclesPerFrame, n => n is > 0 and < 5);
        Assert.True(BattleReferee.WavesCompleted);
        // Helicopter and humvee spawn points cycle from a random start.
        var heliIds = f.Events.Where(e => e.StartsWith("heli spawn index", StringComparison.Ordinal)).Select(e => int.Parse(e[^1..])).ToArray();
        // The start is random, so the test takes the first index and derives the others: a start
        // of 2 gives 2, 0, 1. Reading the last character works while indices have one digit.
        Assert.Equal([(heliIds[0] + 1) % 3, (heliIds[0] + 2) % 3], heliIds[1..]);
    }

    [Theory]
    [InlineData(3, 2, new[] { "wave sound", "placed drone", "wave sound", "placed drone", "wave sound" })]
    [InlineData(1, 2, new[] { "wave sound", "placed drone", "placed drone" })]
    public void The_levels_drones_come_with_the_waves_as_its_table_says(int waves, int drones, string[] expected)
    {
        // The fixture builds no drone prefab or start points, so the first frame is held back
        // until they are set below.
        using var f = new BattleFixture(configure: s => { s.Waves = [0, waves]; s.MaxOfWave = [0, 3]; s.Drones = [0, drones]; }, step: false);
        var drone = GameObject.CreateTemplate("drone");
        drone.Tag = Tags.Enemy;
        var probe = drone.AddComponent<Probe>();
        probe.Id = "drone";
        // Sharing the fixture's sink puts drone lines in the same list as the wave sounds, so
        // their order can be compared.
        probe.log = f.Sink;
        f.Spawner.DronePrefab = drone;
        var points = new GameObject("drone_start_pos");
        f.Spawner.DroneStartPos = points.AddComponent<PointSet>();
        f.Spawner.DroneStartPos.Points = [new GameObject("drone_start_0", points.Transform).Transform];
        RunWaves(f, 100);
        Assert.Equal(expected, f.Events.Where(e => e is "wave sound" or "placed drone"));
        Assert.Equal(drones, f.Referee.MaxDrone);
    }

    [Fact]
    public void Spawn_indices_cycle_from_the_random_start()
    {
        using var f = new BattleFixture();
        // Overwrites the random start to make the sequence predictable. With 3 helicopter points
        // it wraps 2, 0, 1, 2; with 2 humvee points below, 1, 0, 1.
        f.Spawner.RanHeliStartPos = 2;
        for (int i = 0; i < 4; i++) f.Spawner.MakeHeli();
        Assert.Equal(
            ["heli spawn index 2", "heli spawn index 0", "heli spawn index 1", "heli spawn index 2"],
            f.Events.Where(e => e.StartsWith("heli spawn index", StringComparison.Ordinal)));
        f.Spawner.HumveeRandPos = 1;
        for (int i = 0; i < 3; i++) f.Spawner.MakeHumvee();
        Assert.Equal(
            ["humvee spawn index 1", "humvee spawn index 0", "humvee spawn index 1"],
            f.Events.Where(e => e.StartsWith("humvee", StringComparison.Ordinal) && e.Contains("spawn index")));
    }

    [Fact]
    public void A_level_without_waves_is_done_on_its_first_frame()
    {
        using var f = new BattleFixture(configure: s => s.Waves = [0, 0]);
        // The fixture's constructor has already run that first frame.
        Assert.True(f.Spawner.WavesCompleted);
        Assert.True(BattleReferee.WavesCompleted);
    }

    [Theory]
    [InlineData(1, 0, 2 + 1)]
    [InlineData(1, 4, 2 + 1 + 4)]
    [InlineData(5, 0, 3)] // no entry for the level
    public void Rockets_are_the_levels_vehicles_plus_those_carried_over(int level, int saved, int rockets)
    {
        using var f = new BattleFixture(
            configure: s => { s.Levels = 9; s.Level = level; s.Helis = [0, 2]; s.Humvees = [0, 1]; },
            beforeLoad: w => w.Prefs.SetInt("saved_missiles", saved));
        Assert.Equal(rockets, WaveSpawner.MaxRockets);
        // The total for the level leaves out carried rockets: with 4 saved, 7 in hand and 3 for
        // the level.
        Assert.Equal(rockets - saved, f.Gui.TotalLevelRockets);
        // The fallback for a missing level is also 3, the same number as level 1 gives, so the log
        // line is what tells the two cases apart.
        Assert.Equal(level == 5 ? 1 : 0, f.Host.Log.CountOf("problem is with the level number and array in enemy_spawner"));
    }

    [Fact]
    public void The_ambient_spawner_keeps_its_count_one_copy_per_interval()
    {
        using var host = new HeadlessHost();
        AmbientSpawner spawner = null!;
        host.Load("t", _ =>
        {
            var template = GameObject.CreateTemplate("bird");
            // The template has the tag as well, yet the first count below is 1: templates are left
            // out of tag lookups.
            template.Tag = Tags.Enemy;
            spawner = new GameObject("spawner").AddComponent<AmbientSpawner>();
            spawner.Transform.Position = new System.Numerics.Vector3(10, 0, 0);
            spawner.ObjectSpawn = template;
            spawner.ObjectCount = 2;
            spawner.TimeSpawn = 1f;
            spawner.Radiun = 3;
            // Starting the timer at -1 with an interval of 1 lets the first step place a copy
            // straight away.
            spawner.TimeSpawnTemp = -1f;
        });
        host.Step();
        Assert.Equal(1, GameObject.CountWithTag(Tags.Enemy));
        host.StepSeconds(0.5f);
        Assert.Equal(1, GameObject.CountWithTag(Tags.Enemy));
        host.StepSeconds(3f);
        var copies = GameObject.FindGameObjectsWithTag(Tags.Enemy);
        // Three more seconds have room for further copies, but ObjectCount stops them at 2.
        Assert.Equal(2, copies.Length);
        foreach (var c in copies)
        {
            var p = c.Transform.Position;
            Assert.Equal(20f, p.Y);
            // The spawner stands at X 10 with a radius of 3. The offset runs from -3 to 2, hence 7
            // to 12 and not 13.
            Assert.InRange(p.X, 7f, 12f);
            Assert.InRange(c.Transform.LocalScale.X, 5f, 19f);
            Assert.Equal(c.Transform.LocalScale.X, c.Transform.LocalScale.Z);
        }
    }
}
