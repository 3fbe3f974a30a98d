/*
 * Builds a small battle scene in code and records what happens in it, for tests to step and
 * inspect. The constructor resets the game's static state, applies the caller's BattleSetup, loads
 * a scene through Build and by default runs one frame. Build wires templates carrying a Probe into
 * the starter and spawner; placed copies and the messages sent to them then write lines to one
 * EventSink, which tests read through Events and Count. Game state lives partly in statics, so a
 * fixture must be disposed to leave them clean for the next test.
 */
using System.Numerics;
using Tidebreak.battle;
using Tidebreak.boot;
using Tidebreak.bots;
using Tidebreak.Engine;

namespace Tidebreak.Tests;

/// <summary>A log shared by a template and all its copies (a list field would be copied per copy).</summary>
public sealed class EventSink
{
    public readonly List<string> Lines = new();

    public void Add(string line) => Lines.Add(line);
}

/// <summary>Records what happens to the placed copies of a template: its placement and the messages it gets.</summary>
public sealed class Probe : Behaviour
{
    public string id = "";
    public EventSink? log;

    /// <summary>
    /// Runs when a copy comes to life, which is what makes "placed soldier" mean one placed copy.
    /// The log may still be null on a probe that isn't wired yet, hence the null check.
    /// </summary>
    protected override void Awake() => log?.Add($"placed {id}");

    /// <summary>
    /// These methods are found by message name, so a name here must equal the message sent or the
    /// line goes missing from the log.
    /// </summary>
    public void my_spawn_id(int i) => log?.Add($"{id} my_spawn_id {i}");
    public void set_spawn_id(int i) => log?.Add($"{id} set_spawn_id {i}");
    public void SetDestination(Transform dest) => log?.Add($"{id} SetDestination {dest.Name}");
    public void setTransforminBoat(Transform boat) => log?.Add($"{id} setTransforminBoat");
    /// <summary>
    /// The sound messages log fixed text without the id, so tests can compare the whole line.
    /// </summary>
    public void play_wave_sound() => log?.Add("wave sound");
    public void play_mission_accomplished() => log?.Add("mission accomplished");
    public void play_generic_mission_fail() => log?.Add("mission fail");
    public void play_kill_them_all() => log?.Add("kill them all");
    public void custom_start() => log?.Add("custom_start");
}

/// <summary>What a fixture battle is made of; every field has a small default.</summary>
public sealed class BattleSetup
{
    /// <summary>
    /// Used as the index into the per-level arrays below, so a test choosing a higher level must
    /// lengthen them, unless the missing entry is what it tests.
    /// </summary>
    public int Level = 1;
    /// <summary>
    /// Length of the environment array, whose index 0 stays empty: 3 gives environments for levels
    /// 1 and 2.
    /// </summary>
    public int Levels = 3;
    public int StartPoints = 3;
    public int GroupTemplates = 3;
    public int BoatPoints = 2;
    public int HeliPoints = 3;
    public int HumveePoints = 2;
    /// <summary>
    /// Index 0 is a filler because levels count from 1; [0, 1, 1] means one wave in level 1 and one
    /// in level 2. The arrays below follow the same layout.
    /// </summary>
    public int[] Waves = [0, 1, 1];
    public int[] MaxOfWave = [0, 5, 5];
    public int[] Humvees = [0, 0, 0];
    public int[] Helis = [0, 0, 0];
    public int[] Drones = [0, 0, 0];
    public int MinEnemies = 3;
    /// <summary>
    /// When false, no object receives the sound messages, so "wave sound" and the mission lines
    /// don't appear.
    /// </summary>
    public bool SoundObject = true;
}

/// <summary>
/// A battle scene with just the spine: the player, the starter with one environment, the interface object with
/// the referee, and the spawner, all with probe templates whose copies log what happens to them.
/// </summary>
public sealed class BattleFixture : IDisposable
{
    public HeadlessHost Host { get; }
    public EventSink Sink { get; } = new();
    public List<string> Events => Sink.Lines;
    public BattleSetup Setup { get; }
    /// <summary>
    /// Build fills these fields while the constructor loads the scene, so they are set by the time
    /// a test gets the fixture.
    /// </summary>
    public GameObject Player = null!;
    public game_starter Starter = null!;
    public InGameGUI Gui = null!;
    public GameManager Referee = null!;
    public enemy_spawner Spawner = null!;
    public GameObject StartPanel = null!;
    public GameObject Tutorials = null!;
    public GameObject StartObj = null!;

    public BattleFixture(int seed = 1, Action<BattleSetup>? configure = null, bool step = true, Action<World>? beforeLoad = null)
    {
        // Must come before the level is set below, since the reset puts level_no back to 1.
        ResetStatics();
        Setup = new BattleSetup();
        configure?.Invoke(Setup);
        GameManager.level_no = Setup.Level;
        Host = new HeadlessHost(seed);
        // The last chance to prepare the world, such as saved preferences, before scene objects
        // can read it.
        beforeLoad?.Invoke(Host.World);
        Host.Load("1", Build);
        // Runs the first frame, so that a test starts with the opening groups and boats already
        // placed.
        if (step) Host.Step();
    }

    /// <summary>
    /// Statics outlive a battle, so kills, the level number or a finished run would leak into the
    /// next test. Also called by tests that load the real scene without a fixture.
    /// </summary>
    public static void ResetStatics()
    {
        GameManager.level_no = 1;
        GameManager.soldier_killed = GameManager.headshots = GameManager.humvee_destroyed = 0;
        GameManager.heli_destroyed = GameManager.drone_destroyed = 0;
        GameManager.waves_completed = false;
        HUDFPS.frame_rates = HUDFPS.frame_counter = 0;
        game_starter.play_VoiceOvers = false;
        RunReport.Reset();
    }

    /// <summary>
    /// Matches the start of a line: "placed group" counts group0, group1 and group2 together.
    /// </summary>
    public int Count(string prefix) => Events.Count(e => e.StartsWith(prefix, StringComparison.Ordinal));

    private GameObject Template(string name, string tag)
    {
        var t = GameObject.CreateTemplate(name);
        t.Tag = tag;
        var p = t.AddComponent<Probe>();
        // The name doubles as the id in the log, so renaming a template changes the lines that
        // tests look for.
        p.id = name;
        p.log = Sink;
        return t;
    }

    private static Transform[] Points(GameObject parent, string prefix, int n, Vector3 start)
    {
        var pts = new Transform[n];
        for (int i = 0; i < n; i++)
        {
            var g = new GameObject($"{prefix}{i}", parent.Transform);
            // Points stand 4 apart along X: three from (0, 0, 50) lie at X 0, 4 and 8. Distinct
            // places let tests tell which point was used.
            g.Transform.Position = start + new Vector3(i * 4f, 0f, 0f);
            pts[i] = g.Transform;
        }
        return pts;
    }

    private static class_of_trans PointSet(GameObject parent, string tag, int n, Vector3 start)
    {
        // The tag also serves as the object's name and as the prefix of its points.
        var g = new GameObject(tag, parent.Transform) { Tag = tag };
        var set = g.AddComponent<class_of_trans>();
        set.trasn = Points(g, tag + "_", n, start);
        return set;
    }

    private void Build(Scene scene)
    {
        var s = Setup;
        var root = new GameObject("battle");
        // The tree is built inactive and switched on at the end, so components don't wake before
        // their fields are wired.
        root.SetActive(false);

        var env = GameObject.CreateTemplate("env");
        env.Tag = Tags.env;
        var starts = env.AddComponent<array_start_pos>();
        starts.array_enemy_pos = Points(env, "start", s.StartPoints, new Vector3(0, 0, 50));
        var playerStart = new GameObject("player_start", env.Transform);
        // Position and rotation differ from an object's defaults, so a player who was not moved to
        // the start is noticed.
        playerStart.Transform.Position = new Vector3(1, 2, 3);
        playerStart.Transform.Rotation = Quat.Euler(0, 90, 0);
        starts.player_start_pos = playerStart.Transform;
        var boats = new GameObject("boat_positions", env.Transform) { Tag = Tags.boat_positions }.AddComponent<BoatPositions>();
        boats.boat_spwan_positions = Points(boats.GameObject, "boat_spawn", s.BoatPoints, new Vector3(0, 0, 150));
        boats.boat_dest_positions = Points(boats.GameObject, "boat_dest", s.BoatPoints, new Vector3(0, 0, 60));
        PointSet(env, Tags.heli_spawn_pos, s.HeliPoints, new Vector3(0, 40, 200));
        PointSet(env, Tags.humvee_spawn_pos, s.HumveePoints, new Vector3(-50, 0, 80));

        Player = new GameObject("player", root.Transform) { Tag = Tags.Player };
        if (s.SoundObject)
        {
            var sound = new GameObject("sound", root.Transform) { Tag = Tags.interactive_sound };
            var p = sound.AddComponent<Probe>();
            p.id = "sound";
            p.log = Sink;
        }

        var starterObj = new GameObject("game_starter", root.Transform);
        Starter = starterObj.AddComponent<game_starter>();
        // Named apart from the spawner's "wave_boat", and the groups apart from its "soldier", so
        // the log shows who placed a unit.
        Starter.boat_prefab = Template("boat", Tags.enemy_boat);
        Starter.prefabs_enemy_objs = Enumerable.Range(0, s.GroupTemplates).Select(i => (GameObject?)Template($"group{i}", Tags.enemy_soldier)).ToArray();
        Starter.env_array = new GameObject?[s.Levels];
        // One template serves each level from 1 up; index 0 stays null.
        for (int i = 1; i < s.Levels; i++) Starter.env_array[i] = env;
        Starter.env_array_pos = new Transform?[s.Levels];
        StartPanel = new GameObject("start_panel", root.Transform);
        Starter.start_panel = StartPanel;
        Tutorials = new GameObject("tutorials", root.Transform);
        Tutorials.SetActive(false);
        Starter.tutorials = Tutorials;
        StartObj = new GameObject("hud", root.Transform);
        // The null entry makes the starter cope with an empty slot in its list.
        Starter.start_objs = [StartObj, null];

        var gui = new GameObject("ingamegui", root.Transform) { Tag = Tags.ingamegui };
        // Referee and interface share one object, so a lookup by its tag reaches both.
        Referee = gui.AddComponent<GameManager>();
        Gui = gui.AddComponent<InGameGUI>();
        Gui.ingame_penel = new GameObject("ingame_penel", root.Transform);
        Gui.level_success_panel = new GameObject("success", root.Transform);
        Gui.level_success_panel.SetActive(false);
        Gui.level_fail_panel = new GameObject("fail", root.Transform);
        Gui.level_fail_panel.SetActive(false);
        Gui.game_end_total_coins = new GameObject("coins", Gui.level_success_panel.Transform).AddComponent<Text>();
        Gui.game_end_headshots_count = new GameObject("headshots", Gui.level_success_panel.Transform).AddComponent<Text>();

        var spawnerObj = new GameObject("enemy_spawner", root.Transform) { Tag = Tags.enemy_spawner };
        Spawner = spawnerObj.AddComponent<enemy_spawner>();
        Spawner.number_of_waves = s.Waves;
        Spawner.max_number_of_waves = s.MaxOfWave;
        Spawner.number_of_humvees = s.Humvees;
        Spawner.number_of_helis = s.Helis;
        Spawner.number_of_drone = s.Drones;
        Spawner.min_enemies = s.MinEnemies;
        Spawner.boat_prefab = Template("wave_boat", Tags.enemy_boat);
        Spawner.enemy_soldier_prefab = Template("soldier", Tags.enemy_soldier);
        // Helicopters and humvees share the general enemy tag, so a count by that tag gives both
        // kinds together.
        Spawner.heli_prefab = Template("heli", Tags.Enemy);
        Spawner.humvee_prefab = Template("humvee", Tags.Enemy);

        // Has to stay last: it wakes the components, which by now have their fields.
        root.SetActive(true);
    }

    /// <summary>Removes every object carrying one of the enemy tags now.</summary>
    public int RemoveEnemies(params string[] tags)
    {
        // With no arguments it clears soldiers, boats and vehicles alike.
        if (tags.Length == 0) tags = [Tags.enemy_soldier, Tags.enemy_boat, Tags.Enemy];
        int n = 0;
        foreach (var tag in tags)
        {
            foreach (var g in GameObject.FindGameObjectsWithTag(tag))
            {
                // Retagging first takes the unit out of tag lookups at once, whenever Destroy
                // takes effect, so a wave check in the next step no longer counts it. It also
                // keeps a tag passed twice from counting a unit twice.
                g.Tag = Tags.dead_soldier;
                EngineObject.Destroy(g);
                n++;
            }
        }
        return n;
    }

    public void Dispose()
    {
        // The host goes first, so that anything its teardown writes to the statics is cleared by
        // the reset after it.
        Host.Dispose();
        ResetStatics();
    }
}
