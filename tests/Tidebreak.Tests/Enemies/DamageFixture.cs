/*
 * Builds a small battle on a headless host, so that tests can hurt the player or the base and read
 * back what followed. The constructor resets the shared statics, sets the level and the
 * preferences, loads the scene through Build and normally runs one frame. DamageRecorder
 * components on the player, interface, camera and sound objects turn incoming calls into lists,
 * and CountOnAwake reports placed template copies to a SpawnCounter. Tests then call the damage
 * controller or step the host and compare those logs. Dispose has to run, because the level is
 * static and outlives the host.
 */
using System.Numerics;
using Tidebreak.Battle;
using Tidebreak.Battle.Hud;
using Tidebreak.Engine;
using Tidebreak.Engine.Prefs;
using Tidebreak.Engine.Rendering;
using Tidebreak.Shared;
using Tidebreak.Survival;
using Tidebreak.Tests.Battle;

namespace Tidebreak.Tests.Enemies;

/// <summary>Writes down the messages the player's and the base's damage send out, and what reaches the main camera.</summary>
public sealed class DamageRecorder : Behaviour, IDamageDisplay, IPlayerDeathListener, IVehicleWeapon, IPlayerTarget
{
    public readonly List<int> health = new();
    public readonly List<int> BaseHealth = new();
    public readonly List<string> Calls = new();
    public readonly List<float> Hits = new();
    public readonly List<float> BaseHits = new();

    public void ShowPlayerDamage(int d) => health.Add(d);
    public void ShowBaseDamage(int d) => BaseHealth.Add(d);
    public void PlayerDied() => Calls.Add("player_dead");
    public void play_player_killed_sound() => Calls.Add("play_player_killed_sound");
    public void play_explosion_ship() => Calls.Add("play_explosion_ship");
    public void play_under_heavy_fire() => Calls.Add("play_under_heavy_fire");
    public void OpenFire() => Calls.Add("start_firing");
    public void HurtPlayer(float d) => Hits.Add(d);
    public void HurtBase(float d) => BaseHits.Add(d);

    /// <summary>
    /// Matches the logged text exactly. PlayerDied logs "player_dead" and OpenFire logs
    /// "start_firing", so asking for those method names gives 0 rather than an error.
    /// </summary>
    public int Count(string call) => Calls.Count(c => c == call);
}

/// <summary>Counts the placed copies of a template through a shared counter (a field would be copied per copy).</summary>
public sealed class SpawnCounter
{
    public int Placed;
    public readonly List<GameObject> Copies = new();
}

public sealed class CountOnAwake : Behaviour
{
    /// <summary>
    /// Stays null until the builder assigns it after AddComponent returns, so Awake has to accept
    /// null.
    /// </summary>
    public SpawnCounter? counter;

    protected override void Awake()
    {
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
    public GameObject Player = null!;
    public PlayerAndBaseDamage Damage = null!;
    public BattleInterface Gui = null!;
    public DamageRecorder GuiLog = null!;
    public DamageRecorder PlayerLog = null!;
    public DamageRecorder CameraLog = null!;
    public DamageRecorder SoundLog = null!;
    public Image Tint = null!;
    public Tidebreak.Survival.CameraShake Shake = null!;
    public SpawnCounter Flashes { get; } = new();
    public GameObject BaseArea = null!;
    public GameObject Env = null!;
    public Transform PlayerStart = null!;

    public static readonly Vector3 PlayerAt = new(0f, 8f, 0f);

    public DamageFixture(int level = 1, int seed = 3, Action<IPrefsStore>? prefs = null, Action<Transform>? extra = null, bool step = true)
    {
        BattleFixture.ResetStatics();
        // Set after the reset, which could otherwise overwrite it, and before the scene loads, so
        // that components waking up already find the requested level.
        BattleReferee.LevelNo = level;
        var store = new MemoryPrefsStore();
        // Filled before the host gets the store, because the armour choice is read while the scene
        // starts.
        prefs?.Invoke(store);
        Host = new HeadlessHost(seed, store);
        Host.Load("damage", _ => Build(extra));
        // Runs the start-up frame, after which the interface log already holds the starting total;
        // tests therefore expect a leading 0 in it.
        if (step) Host.Step();
    }

    private void Build(Action<Transform>? extra)
    {
        var root = new GameObject("battle");
        // Kept inactive until the whole tree is built, so that its components wake with tags,
        // references and extra parts in place.
        root.SetActive(false);
        var r = root.Transform;

        Env = new GameObject("env", r) { Tag = Tags.Env };
        var starts = Env.AddComponent<EnvironmentStartPoints>();
        var start = new GameObject("player_start", Env.Transform);
        start.Transform.Position = PlayerAt;
        starts.PlayerStartPos = start.Transform;
        PlayerStart = start.Transform;

        Player = new GameObject("Player", r) { Tag = Tags.Player };
        Player.Transform.Position = PlayerAt;
        Damage = Player.AddComponent<PlayerAndBaseDamage>();
        PlayerLog = Player.AddComponent<DamageRecorder>();
        var hit = Player.AddComponent<SphereCollider>();
        hit.IsTrigger = true;
        hit.Radius = 2f;

        var flash = GameObject.CreateTemplate("flash");
        flash.AddComponent<CountOnAwake>().counter = Flashes;
        Damage.GlowEffect = flash;

        var canvas = new GameObject("canvas", r);
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var tintObj = new GameObject("tint", canvas.Transform);
        tintObj.AddComponent<RectTransform>().Stretch();
        Tint = tintObj.AddComponent<Image>();
        // Alpha starts at 0.5, so a test can tell the 1 written by a hit from the starting value.
        Tint.Color = new Color(0.8f, 0.1f, 0.05f, 0.5f);
        Tint.Enabled = false;
        Damage.DamageShowerTexture = Tint;

        var cam = new GameObject("Main Camera", r) { Tag = Tags.MainCamera };
        cam.Transform.Position = PlayerAt;
        cam.AddComponent<Camera>();
        CameraLog = cam.AddComponent<DamageRecorder>();
        Shake = cam.AddComponent<Tidebreak.Survival.CameraShake>();
        Shake.Enabled = false;

        var gui = new GameObject("ingamegui", r) { Tag = Tags.Ingamegui };
        Gui = gui.AddComponent<BattleInterface>();
        GuiLog = gui.AddComponent<DamageRecorder>();

        var sound = new GameObject("sound", r) { Tag = Tags.InteractiveSound };
        SoundLog = sound.AddComponent<DamageRecorder>();

        BaseArea = new GameObject("base", r) { Tag = Tags.Base };
        // The base's centre is (0, 4, 12) and its box spans heights 3 to 5, while the player's
        // sphere spans 6 to 10, so the two hit areas do not overlap.
        BaseArea.Transform.Position = PlayerAt + new Vector3(0f, -4f, 12f);
        var box = BaseArea.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(6f, 2f, 2f);

        // Runs last but before activation: it can find "Player" under the root, and what it hangs
        // there wakes with the rest. Objects it creates outside the root are not held back.
        extra?.Invoke(r);
        root.SetActive(true);
    }

    public void Dispose()
    {
        // The host goes first, so nothing in its scene is still running when the statics are reset
        // for the next test.
        Host.Dispose();
        BattleFixture.ResetStatics();
    }
}
