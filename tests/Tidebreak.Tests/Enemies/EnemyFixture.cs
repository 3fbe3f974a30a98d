/*
 * Builds a small scene in a headless host, so that soldier and projectile behaviour can be tested
 * frame by frame. The constructor clears the static battle state, loads the scene through Build
 * and runs one step, so a test receives objects that have already started. Tests then spawn
 * templates, advance time with the host or with Trace, and read the results from the animator, the
 * pools and the shared event sink. The battle statics and the golden bullet flag are process-wide,
 * so two fixtures must not be alive at once, and each must be disposed.
 */
using System.Numerics;
using Tidebreak.Battle;
using Tidebreak.Battle.Hud;
using Tidebreak.Enemies.Projectiles;
using Tidebreak.Engine;
using Tidebreak.Engine.Navigation;
using Tidebreak.Engine.Rendering;
using Tidebreak.Shared;
using Tidebreak.Tests.Battle;
using Tidebreak.Weapons.GoldenBullet;

namespace Tidebreak.Tests.Enemies;

/// <summary>Records the cues sent to the "interactive_sound" object.</summary>
public sealed class SoundProbe : Behaviour
{
    /// <summary>
    /// May stay null, in which case the cues are dropped silently.
    /// </summary>
    public EventSink? log;

    public void play_you_spotted() => log?.Add("play_you_spotted");
    public void play_explosion_ship() => log?.Add("play_explosion_ship");
    public void play_bullet_sound() => log?.Add("play_bullet_sound");
    public void play_rocket_sound() => log?.Add("play_rocket_sound");
}

/// <summary>Aim points shared by a template and all its copies (a list field would be copied per copy).</summary>
public sealed class AimLog
{
    public readonly List<Vector3> Aims = new();
    public int Count => Aims.Count;
    public Vector3 this[int i] => Aims[i];
}

/// <summary>Reads the aim point of a projectile copy as it starts.</summary>
public sealed class AimProbe : Behaviour
{
    public AimLog? Aims;

    /// <summary>
    /// Reading in Start and not earlier matters: whoever spawns the projectile sets its target only
    /// after the copy exists.
    /// </summary>
    protected override void Start()
    {
        var b = GetComponent<EnemyBullet>();
        var r = GetComponent<BoatRocket>();
        // A copy with neither mover still adds an entry, NaN, so the index in the log keeps
        // matching the order in which the shots started.
        Aims?.Aims.Add(b != null ? b.Target : r != null ? r.Target : Vector3.NaN);
    }
}

/// <summary>
/// A flat beach for soldiers and boats: walkable ground, the pools of wandering and attacking points, the player
/// with the main camera above the beach, the sound object and the interface object.
/// </summary>
public sealed class EnemyFixture : IDisposable
{
    public HeadlessHost Host { get; }
    public EventSink Sink { get; } = new();
    public List<string> Events => Sink.Lines;
    /// <summary>
    /// This and the fields below are filled by Build while the scene loads, hence the null!
    /// placeholders.
    /// </summary>
    public GameObject Player = null!;
    public Camera Camera = null!;
    public PositionPools Pool = null!;
    public BattleInterface Gui = null!;
    public Transform[] Wander = [];
    public Transform[] Attack = [];

    public static readonly Vector3 PlayerAt = new(0f, 6f, -12f);

    public EnemyFixture(Vector3[] wander, Vector3[] attack, int seed = 1)
    {
        // Leftovers of an earlier test are cleared before the host exists, so nothing in the new
        // scene can start from them.
        BattleFixture.ResetStatics();
        GoldenBulletFlight.IsGoldenBullet = false;
        Host = new HeadlessHost(seed);
        Host.Load("enemy_fixture", _ => Build(wander, attack));
        Host.Step();
    }

    private void Build(Vector3[] wander, Vector3[] attack)
    {
        var ground = new GameObject("ground") { Tag = Tags.Ground };
        var area = ground.AddComponent<NavArea>();
        area.Size = new Vector3(90f, 0f, 90f);
        area.Center = new Vector3(0f, 0f, 20f);

        Player = new GameObject("player") { Tag = Tags.Player };
        Player.Transform.Position = PlayerAt;
        var cam = new GameObject("camera", Player.Transform) { Tag = Tags.MainCamera };
        // The camera ends up at (0, 6.5, -12), half a unit above PlayerAt, which lets a test tell
        // a shot aimed at the player from one aimed around the camera.
        cam.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        Camera = cam.AddComponent<Camera>();

        var dest = new GameObject("dest_pos") { Tag = Tags.DestPos };
        Attack = Points(dest, "attack", attack);
        dest.AddComponent<FiringPositions>().DestPos = Attack;
        var wand = new GameObject("dest_wand") { Tag = Tags.DestWand };
        Wander = Points(wand, "wander", wander);
        Pool = wand.AddComponent<PositionPools>();
        Pool.WanderingPos = Wander;

        var sound = new GameObject("sound") { Tag = Tags.InteractiveSound };
        sound.AddComponent<SoundProbe>().log = Sink;
        Gui = new GameObject("ingamegui") { Tag = Tags.Ingamegui }.AddComponent<BattleInterface>();
    }

    /// <summary>
    /// Keeps the order of the input, so index i of the returned array is also the index under which
    /// a pool locks that point. An empty input gives an empty array.
    /// </summary>
    private static Transform[] Points(GameObject parent, string prefix, Vector3[] at)
    {
        var pts = new Transform[at.Length];
        for (int i = 0; i < at.Length; i++)
        {
            var g = new GameObject($"{prefix}_{i}", parent.Transform);
            g.Transform.Position = at[i];
            pts[i] = g.Transform;
        }
        return pts;
    }

    public GameObject Spawn(GameObject template, Vector3 at) => EngineObject.Instantiate(template, at, Quaternion.Identity);

    /// <summary>
    /// Reads layer 0 only, and throws if the object has no Animator.
    /// </summary>
    public static string State(GameObject soldier) => soldier.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).Name;

    /// <summary>Steps until the condition holds (or fails the test), noting each new first-layer state on the way.</summary>
    public List<string> Trace(GameObject soldier, Func<bool> until, float maxSeconds = 30f, List<string>? into = null)
    {
        var seen = into ?? new List<string>();
        // The time limit becomes a whole number of frames, rounded down. The condition is tested
        // before each step, so one that already holds costs no frame and adds no state.
        int frames = (int)(maxSeconds / Host.FrameTime);
        for (int i = 0; i < frames && !until(); i++)
        {
            Host.Step();
            // A soldier destroyed by this step has no state left to read; the assertion below then
            // decides whether its end was the awaited outcome.
            if (soldier == null) break;
            string s = State(soldier);
            // Only changes are noted: walk, walk, idle, walk is recorded as walk, idle, walk. A
            // list passed as "into" is continued, and its last entry counts for this comparison.
            if (seen.Count == 0 || seen[^1] != s) seen.Add(s);
        }
        // The condition is evaluated once more here, so it must have no side effects.
        Assert.True(until(), $"condition not reached in {maxSeconds} s; states: {string.Join(" > ", seen)}");
        return seen;
    }

    /// <summary>
    /// The statics are reset last, after the host is gone, so that changes made while it shuts down
    /// do not reach the next test.
    /// </summary>
    public void Dispose()
    {
        GoldenBulletFlight.IsGoldenBullet = false;
        Host.Dispose();
        BattleFixture.ResetStatics();
    }
}
