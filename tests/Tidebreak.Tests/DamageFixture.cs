/*
 * Builds a small battle in a headless host and records what damage does to it. The DamageFixture
 * constructor resets the static game state, sets level and prefs, then loads a scene whose parts
 * Build wires together under one inactive root. Waking that root starts all the components at
 * once. DamageRecorder components on the player, camera, interface and sound objects log the
 * messages arriving there, while CountOnAwake reports each placed flash to a shared SpawnCounter.
 * Tests act on the public fields, read the logs and dispose the fixture, which clears the statics
 * again.
 */
using System.Numerics;
using Tidebreak.battle;
using Tidebreak.boot;
using Tidebreak.Engine;
using Tidebreak.Engine.Prefs;
using Tidebreak.Engine.Rendering;
using Tidebreak.survival;

namespace Tidebreak.Tests;

/// <summary>Writes down the messages the player's and the base's damage send out, and what reaches the main camera.</summary>
public sealed class DamageRecorder : Behaviour
{
    /// <summary>
    /// Each list keeps its values in order of arrival, so a test can check the sequence as well as
    /// the total.
    /// </summary>
    public readonly List<int> health = new();
    public readonly List<int> base_health = new();
    public readonly List<string> calls = new();
    public readonly List<float> hits = new();
    public readonly List<float> base_hits = new();

    /// <summary>
    /// The method names are the message names. Renaming one would stop that message from being
    /// recorded, and tests expecting none would still pass.
    /// </summary>
    public void health_changes(int d) => health.Add(d);
    public void health_changes_base(int d) => base_health.Add(d);
    public void player_dead() => calls.Add("player_dead");
    public void play_player_killed_sound() => calls.Add("play_player_killed_sound");
    public void play_explosion_ship() => calls.Add("play_explosion_ship");
    public void play_under_heavy_fire() => calls.Add("play_under_heavy_fire");
    public void start_firing() => calls.Add("start_firing");
    public void make_damage(float d) => hits.Add(d);
    public void MakeBaseDamage(float d) => base_hits.Add(d);

    public int Count(string call) => calls.Count(c => c == call);
}

/// <summary>Counts the placed copies of a template through a shared counter (a field would be copied per copy).</summary>
public sealed class SpawnCounter
{
    public int Placed;
    public readonly List<GameObject> Copies = new();
}

/// <summary>
/// Put on a template, it reports each copy as the copy wakes. The copies hold the same counter
/// reference, so they all add to one total.
/// </summary>
public sealed class CountOnAwake : Behaviour
{
    public SpawnCounter? counter;

    protected override void Awake()
    {
        // Awake can run before the counter is assigned, as when the component is added to an
        // active object; nothing is counted then.
        if (counter == null) return;
        counter.Placed++;
        counter.Copies.Add(GameObject);
    }
}

/// <summary>
/// A small battle for damage and enemy-fire tests: the player with its damage controller and trigger hit area, the
/// interface object (mode and a recorder), a main camera with a recorder and a base hit area, each optional part
/// switched by the builder's arguments.
/// </summary>
public sealed class DamageFixture : IDisposable
{
    public HeadlessHost Host { get; }
    /// <summary>
    /// Build fills these fields while the constructor loads the scene, so they are set by the time
    /// a test gets the fixture.
    /// </summary>
    public GameObject Player = null!;
    public player_damage_controller Damage = null!;
    public InGameGUI Gui = null!;
    public DamageRecorder GuiLog = null!;
    public DamageRecorder PlayerLog = null!;
    public DamageRecorder CameraLog = null!;
    public DamageRecorder SoundLog = null!;
    public Image Tint = null!;
    public Tidebreak.content.survival.CameraShake Shake = null!;
    public SpawnCounter Flashes { get; } = new();
    public GameObject BaseArea = null!;
    public GameObject Env = null!;
    public Transform PlayerStart = null!;

    public static readonly Vector3 PlayerAt = new(0f, 8f, 0f);

    /// <summary>
    /// The statics are reset before the level is set, so the reset cannot undo it, and prefs fills
    /// the store before the host receives it. With step false the scene is loaded but not yet
    /// stepped, which lets a test change things before the first frame.
    /// </summary>
    public DamageFixture(int level = 1, int seed = 3, Action<IPrefsStore>? prefs = null, Action<Transform>? extra = null, bool step = true)
    {
        BattleFixture.ResetStatics();
        GameManager.level_no = level;
        var store = new MemoryPrefsStore();
        prefs?.Invoke(store);
        Host = new HeadlessHost(seed, store);
        Host.Load("damage", _ => Build(extra));
        if (step) Host.Step();
    }

    private void Build(Action<Transform>? extra)
    {
        var root = new GameObject("battle");
        // Held inactive while it is being built, so that no component wakes before its references
        // and tags are in place.
        root.SetActive(false);
        var r = root.Transform;

        Env = new GameObject("env", r) { Tag = Tags.env };
        var starts = Env.AddComponent<array_start_pos>();
        var start = new GameObject("player_start", Env.Transform);
        start.Transform.Position = PlayerAt;
        starts.player_start_pos = start.Transform;
        PlayerStart = start.Transform;

        Player = new GameObject("Player", r) { Tag = Tags.Player };
        Player.Transform.Position = PlayerAt;
        Damage = Player.AddComponent<player_damage_controller>();
        PlayerLog = Player.AddComponent<DamageRecorder>();
        var hit = Player.AddComponent<SphereCollider>();
        hit.IsTrigger = true;
        hit.Radius = 2f;

        var flash = GameObject.CreateTemplate("flash");
        flash.AddComponent<CountOnAwake>().counter = Flashes;
        Damage.glow_Effect = flash;

        var canvas = new GameObject("canvas", r);
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var tintObj = new GameObject("tint", canvas.Transform);
        tintObj.AddComponent<RectTransform>().Stretch();
        Tint = tintObj.AddComponent<Image>();
        Tint.Color = new Color(0.8f, 0.1f, 0.05f, 0.5f);
        // Starts disabled, so a test that finds the tint enabled knows the damage code switched it
        // on.
        Tint.Enabled = false;
        Damage.damage_shower_texture = Tint;

        var cam = new GameObject("Main Camera", r) { Tag = Tags.MainCamera };
        cam.Transform.Position = PlayerAt;
        cam.AddComponent<Camera>();
        CameraLog = cam.AddComponent<DamageRecorder>();
        Shake = cam.AddComponent<Tidebreak.content.survival.CameraShake>();
        // Off at the start for the same reason as the tint: an enabled shake must come from a hit.
        Shake.Enabled = false;

        var gui = new GameObject("ingamegui", r) { Tag = Tags.ingamegui };
        Gui = gui.AddComponent<InGameGUI>();
        GuiLog = gui.AddComponent<DamageRecorder>();

        var sound = new GameObject("sound", r) { Tag = Tags.interactive_sound };
        SoundLog = sound.AddComponent<DamageRecorder>();

        BaseArea = new GameObject("base", r) { Tag = Tags.@base };
        // Works out at (0, 4, 12), below and ahead of the player. With the box size below, the
        // area spans x -3 to 3, y 3 to 5 and z 11 to 13, clear of the player's own sphere of
        // radius 2.
        BaseArea.Transform.Position = PlayerAt + new Vector3(0f, -4f, 12f);
        var box = BaseArea.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(6f, 2f, 2f);

        // Runs while the root is still inactive, so objects a test adds under it wake together
        // with the rest.
        extra?.Invoke(r);
        root.SetActive(true);
    }

    public void Dispose()
    {
        // The host goes first, so anything its teardown still writes to the statics is cleared by
        // the reset after it.
        Host.Dispose();
        BattleFixture.ResetStatics();
    }
}
