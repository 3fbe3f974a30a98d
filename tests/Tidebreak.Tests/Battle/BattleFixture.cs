/*
 * Builds a small battle scene in code, so that tests can run the starter, referee and spawner
 * without the real scene's content. The constructor resets the statics, applies the caller's
 * BattleSetup, publishes the level and loads scene "1" through Build, then normally steps one
 * frame. Build wires everything under an inactive root and activates it last. Templates carry a
 * Probe, and their copies write to the one EventSink, which tests read through Events and Count.
 * Dispose must run, because the battle keeps its counters in statics that outlive the host.
 */
using System.Numerics;
using Tidebreak.App;
using Tidebreak.Battle;
using Tidebreak.Battle.Hud;
using Tidebreak.Enemies.Boats;
using Tidebreak.Engine;
using Tidebreak.Shared;

namespace Tidebreak.Tests.Battle;

/// <summary>A log shared by a template and all its copies (a list field would be copied per copy).</summary>
public sealed class EventSink
{
    /// <summary>
    /// Lines stay in arrival order, so tests can check the sequence of events as well as their
    /// number.
    /// </summary>
    public readonly List<string> Lines = new();

    public void Add(string line) => Lines.Add(line);
}

/// <summary>Records what happens to the placed copies of a template: its placement and the messages it gets.</summary>
public sealed class Probe : Behaviour, ISpawnIndexed
{
    public string Id = "";
    public EventSink? log;

    /// <summary>
    /// The null check matters because AddComponent returns before Id and log are assigned, both in
    /// Template and for the sound object.
    /// </summary>
    protected override void Awake() => log?.Add($"placed {Id}");

    public void AssignSpawnIndex(int i) => log?.Add($"{Id} spawn index {i}");
    public void SetDestination(Transform dest) => log?.Add($"{Id} SetDestination {dest.Name}");
    /// <summary>
    /// Logs just the arrival; unlike SetDestination, it does not record which transform was passed.
    /// </summary>
    public void setTransforminBoat(Transform boat) => log?.Add($"{Id} setTransforminBoat");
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
    /// Must lie from 1 to Levels - 1 to have an environment: with Levels at 3, Build fills slots 1
    /// and 2 of EnvArray and leaves slot 0 null.
    /// </summary>
    public int Level = 1;
    public int Levels = 3;
    public int StartPoints = 3;
    public int GroupTemplates = 3;
    public int BoatPoints = 2;
    public int HeliPoints = 3;
    public int HumveePoints = 2;
    /// <summary>
    /// The arrays from here to Drones default to three entries, as many as Levels, with 0 in slot
    /// 0. By default the humvee, helicopter and drone entries are all 0.
    /// </summary>
    public int[] Waves = [0, 1, 1];
    public int[] MaxOfWave = [0, 5, 5];
    public int[] Humvees = [0, 0, 0];
    public int[] Helis = [0, 0, 0];
    public int[] Drones = [0, 0, 0];
    public int MinEnemies = 3;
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
    /// The null! fields from here on are assigned in Build, which runs as the scene builder passed
    /// to Host.Load, so code in beforeLoad must not read them.
    /// </summary>
    public GameObject Player = null!;
    public LevelStarter Starter = null!;
    public BattleInterface Gui = null!;
    public BattleReferee Referee = null!;
    public WaveSpawner Spawner = null!;
    public GameObject StartPanel = null!;
    public GameObject Tutorials = null!;
    public GameObject StartObj = null!;

    /// <summary>
    /// configure edits the defaults before anything is built, beforeLoad gets the world while it
    /// has no battle scene yet, and step: false hands back a loaded scene whose first frame the
    /// test can run itself.
    /// </summary>
    public BattleFixture(int seed = 1, Action<BattleSetup>? configure = null, bool step = true, Action<World>? beforeLoad = null)
    {
        // Must come before LevelNo is set below, since the reset puts the level back to 1 and
        // would undo Setup.Level.
        ResetStatics();
        Setup = new BattleSetup();
        configure?.Invoke(Setup);
        BattleReferee.LevelNo = Setup.Level;
        Host = new HeadlessHost(seed);
        beforeLoad?.Invoke(Host.World);
        Host.Load("1", Build);
        if (step) Host.Step();
    }

    /// <summary>
    /// Puts the static battle state back to its starting values, so that one test's kills, level or
    /// aim mode do not leak into the next. It runs both before a fixture loads and after it is
    /// disposed; a new static counter in the battle code belongs here too.
    /// </summary>
    public static void ResetStatics()
    {
        BattleReferee.LevelNo = 1;
        BattleReferee.SoldierKilled = BattleReferee.Headshots = BattleReferee.HumveeDestroyed = 0;
        BattleReferee.HeliDestroyed = BattleReferee.DroneDestroyed = 0;
        BattleReferee.WavesCompleted = false;
        FrameRateSampler.FrameRates = FrameRateSampler.FrameCounter = 0;
        LevelStarter.PlayVoiceOvers = false;
        RunReport.Reset();
        Tidebreak.Controls.ControlSettings.RunAimMode = null;
        Tidebreak.Controls.ControlSettings.Forget();
    }

    /// <summary>
    /// Matches by prefix, so "placed group" counts the copies of group0, group1 and group2
    /// together, while "placed group1" would also count a group10.
    /// </summary>
    public int Count(string prefix) => Events.Count(e => e.StartsWith(prefix, StringComparison.Ordinal));

    private GameObject Template(string name, string tag)
    {
        var t = GameObject.CreateTemplate(name);
        t.Tag = tag;
        var p = t.AddComponent<Probe>();
        p.Id = name;
        // The copies must log to the same sink as the template, which works because EventSink is
        // an object of its own and not a list field on the Probe.
        p.log = Sink;
        return t;
    }

    /// <summary>
    /// Lays n points in a row along x, 4 units apart: three points from (0, 0, 50) stand at x 0, 4
    /// and 8. A count of 0 gives an empty array.
    /// </summary>
    private static Transform[] Points(GameObject parent, string prefix, int n, Vector3 start)
    {
        var pts = new Transform[n];
        for (int i = 0; i < n; i++)
        {
            var g = new GameObject($"{prefix}{i}", parent.Transform);
            g.Transform.Position = start + new Vector3(i * 4f, 0f, 0f);
            pts[i] = g.Transform;
        }
        return pts;
    }

    /// <summary>
    /// The tag doubles as the object's name and as the prefix of its points, so a set can be found
    /// by tag and its points read as tag_0, tag_1 and so on.
    /// </summary>
    private static PointSet PointSet(GameObject parent, string tag, int n, Vector3 start)
    {
        var g = new GameObject(tag, parent.Transform) { Tag = tag };
        var set = g.AddComponent<PointSet>();
        set.Points = Points(g, tag + "_", n, start);
        return set;
    }

    private void Build(Scene scene)
    {
        var s = Setup;
        var root = new GameObject("battle");
        // Kept inactive while the parts are added, because components refer to objects that are
        // created further down.
        root.SetActive(false);

        var env = GameObject.CreateTemplate("env");
        env.Tag = Tags.Env;
        var starts = env.AddComponent<EnvironmentStartPoints>();
        // The points are children of the env template, so they belong to the environment that the
        // starter is given and not to the battle root.
        starts.ArrayEnemyPos = Points(env, "start", s.StartPoints, new Vector3(0, 0, 50));
        var playerStart = new GameObject("player_start", env.Transform);
        playerStart.Transform.Position = new Vector3(1, 2, 3);
        playerStart.Transform.Rotation = Quat.Euler(0, 90, 0);
        starts.PlayerStartPos = playerStart.Transform;
        var boats = new GameObject("boat_positions", env.Transform) { Tag = Tags.BoatPositions }.AddComponent<BoatPositions>();
        // Spawn and destination points come in equal numbers and share their x values, so point i
        // at z 150 faces point i at z 60.
        boats.BoatSpawnPositions = Points(boats.GameObject, "boat_spawn", s.BoatPoints, new Vector3(0, 0, 150));
        boats.BoatDestPositions = Points(boats.GameObject, "boat_dest", s.BoatPoints, new Vector3(0, 0, 60));
        PointSet(env, Tags.HeliSpawnPos, s.HeliPoints, new Vector3(0, 40, 200));
        PointSet(env, Tags.HumveeSpawnPos, s.HumveePoints, new Vector3(-50, 0, 80));

        Player = new GameObject("player", root.Transform) { Tag = Tags.Player };
        if (s.SoundObject)
        {
            var sound = new GameObject("sound", root.Transform) { Tag = Tags.InteractiveSound };
            var p = sound.AddComponent<Probe>();
            p.Id = "sound";
            p.log = Sink;
        }

        var starterObj = new GameObject("game_starter", root.Transform);
        Starter = starterObj.AddComponent<LevelStarter>();
        Starter.BoatPrefab = Template("boat", Tags.EnemyBoat);
        Starter.PrefabsEnemyObjs = Enumerable.Range(0, s.GroupTemplates).Select(i => (GameObject?)Template($"group{i}", Tags.EnemySoldier)).ToArray();
        Starter.EnvArray = new GameObject?[s.Levels];
        // Starts at 1, leaving slot 0 null; the other slots share one template, so levels differ
        // by their numbers and not by their scenery.
        for (int i = 1; i < s.Levels; i++) Starter.EnvArray[i] = env;
        // The position slots are all left null, so the starter has to cope without a placement for
        // the environment.
        Starter.EnvArrayPos = new Transform?[s.Levels];
        StartPanel = new GameObject("start_panel", root.Transform);
        Starter.StartPanel = StartPanel;
        Tutorials = new GameObject("tutorials", root.Transform);
        Tutorials.SetActive(false);
        Starter.Tutorials = Tutorials;
        StartObj = new GameObject("hud", root.Transform);
        // The null entry makes the starter meet an empty slot in the list, as well as a real
        // object.
        Starter.StartObjs = [StartObj, null];

        var gui = new GameObject("ingamegui", root.Transform) { Tag = Tags.Ingamegui };
        Referee = gui.AddComponent<BattleReferee>();
        Gui = gui.AddComponent<BattleInterface>();
        Gui.IngamePanel = new GameObject("ingame_penel", root.Transform);
        Gui.LevelSuccessPanel = new GameObject("success", root.Transform);
        Gui.LevelSuccessPanel.SetActive(false);
        Gui.LevelFailPanel = new GameObject("fail", root.Transform);
        Gui.LevelFailPanel.SetActive(false);
        // The end texts sit under the inactive success panel, so they must be writable while
        // hidden.
        Gui.GameEndTotalCoins = new GameObject("coins", Gui.LevelSuccessPanel.Transform).AddComponent<Text>();
        Gui.GameEndHeadshotsCount = new GameObject("headshots", Gui.LevelSuccessPanel.Transform).AddComponent<Text>();

        var spawnerObj = new GameObject("enemy_spawner", root.Transform) { Tag = Tags.EnemySpawner };
        Spawner = spawnerObj.AddComponent<WaveSpawner>();
        Spawner.NumberOfWaves = s.Waves;
        Spawner.MaxNumberOfWaves = s.MaxOfWave;
        Spawner.NumberOfHumvees = s.Humvees;
        Spawner.NumberOfHelis = s.Helis;
        Spawner.NumberOfDrone = s.Drones;
        Spawner.MinEnemies = s.MinEnemies;
        Spawner.BoatPrefab = Template("wave_boat", Tags.EnemyBoat);
        Spawner.EnemySoldierPrefab = Template("soldier", Tags.EnemySoldier);
        // Helicopter and humvee share the tag Enemy, so a search by tag cannot tell them apart;
        // the Probe Id in the log can.
        Spawner.HeliPrefab = Template("heli", Tags.Enemy);
        Spawner.HumveePrefab = Template("humvee", Tags.Enemy);

        // Goes last: the whole tree comes alive at once, with its references already set.
        root.SetActive(true);
    }

    /// <summary>Removes every object carrying one of the enemy tags now.</summary>
    public int RemoveEnemies(params string[] tags)
    {
        // Calling it without tags clears soldiers, boats and vehicles alike.
        if (tags.Length == 0) tags = [Tags.EnemySoldier, Tags.EnemyBoat, Tags.Enemy];
        int n = 0;
        foreach (var tag in tags)
        {
            foreach (var g in GameObject.FindGameObjectsWithTag(tag))
            {
                // Retagging takes the object out of enemy searches at once, whenever the
                // destruction itself takes effect. It also keeps the count right if a tag is
                // passed twice, as the second search no longer finds it.
                g.Tag = Tags.DeadSoldier;
                EngineObject.Destroy(g);
                n++;
            }
        }
        return n;
    }

    public void Dispose()
    {
        // The host goes first, so nothing its teardown writes to the statics survives the reset.
        Host.Dispose();
        ResetStatics();
    }
}
