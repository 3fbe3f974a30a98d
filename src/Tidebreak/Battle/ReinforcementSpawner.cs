using System.Collections;
using System.Numerics;
using Tidebreak.Engine;
using Tidebreak.Shared;

namespace Tidebreak.Battle;

/// <summary>
/// Brings the enemy kinds that do not come by boat, by the level's numbers: riflemen strolling among the wandering
/// points and sentries at firing positions from the start, birds circling over the beach, and paratroopers dropped
/// in sticks over the beach each time a wave has landed. Arrays are indexed by level number.
/// </summary>
public sealed class ReinforcementSpawner : Behaviour
{
    /// <summary>Seconds between two paratroopers of one stick.</summary>
    public const float StickInterval = 0.7f;

    /// <summary>How far from its wandering point a paratrooper may come down.</summary>
    public const float DropScatter = 3f;

    public int[] Riflemen = [];
    public int[] Sentries = [];
    public int[] Paratroopers = [];
    public int[] Birds = [];

    public GameObject? RiflemanPrefab;
    public GameObject? SentryPrefab;
    public GameObject? ParatrooperPrefab;
    public GameObject? BirdPrefab;

    public WaveSpawner? Waves;

    [NonCopied] public int ParatroopersDropped;
    [NonCopied] private int wavesSeen;
    [NonCopied] private int level;

    protected override void Start()
    {
        level = BattleReferee.LevelNo == 0 ? 1 : BattleReferee.LevelNo;
        Waves ??= GameObject.FindWithTag(Tags.EnemySpawner)?.GetComponent<WaveSpawner>();
        var wander = GameObject.FindWithTag(Tags.DestWand)?.GetComponent<PositionPools>()?.WanderingPos ?? [];
        var firing = GameObject.FindWithTag(Tags.DestPos)?.GetComponent<FiringPositions>()?.DestPos ?? [];

        PlaceAt(RiflemanPrefab, Entry(Riflemen, nameof(Riflemen)), wander, Vector3.Zero);
        // A sentry stands a step to the side of a firing position, so riflemen still find the spot free; never
        // beside a pillar, whose spot is in its shadow: a sentry never moves, and one out of sight could not be shot.
        var open = firing.Where(t => t.GetComponent<FiringPositionCover>() is not { IsPillar: true }).ToArray();
        if (open.Length == 0) open = firing;
        // Nor anywhere else the player's gun cannot reach.
        var shootable = open.Where(t => Shootable(t.Position + SentryStep)).ToArray();
        PlaceAt(SentryPrefab, Entry(Sentries, nameof(Sentries)), shootable.Length > 0 ? shootable : open, SentryStep);
        var container = GameObject.FindWithTag(Tags.BirdMovingContainer);
        var ways = container != null ? container.GetComponentsInChildren<Transform>() : [];
        PlaceAt(BirdPrefab, Entry(Birds, nameof(Birds)), ways.Length > 1 ? ways[1..] : ways, Vector3.Zero);
    }

    private int Entry(int[] table, string name)
    {
        if (level >= 0 && level < table.Length) return table[level];
        if (table.Length > 0) Log.Warning($"ReinforcementSpawner: {name} has no entry for level {level}; none come.");
        return 0;
    }

    /// <summary>Up to <paramref name="count"/> copies, each at a different point while points last.</summary>
    private void PlaceAt(GameObject? template, int count, Transform[] points, Vector3 offset)
    {
        if (template == null || count <= 0) return;
        if (points.Length == 0)
        {
            Log.Warning($"ReinforcementSpawner: no points to place {template.Name} on; none come.");
            return;
        }
        var order = Shuffled(points.Length);
        for (int i = 0; i < count; i++) Instantiate(template, points[order[i % order.Length]].Position + offset, Quaternion.Identity);
    }

    private static int[] Shuffled(int n)
    {
        var a = new int[n];
        for (int i = 0; i < n; i++) a[i] = i;
        for (int i = n - 1; i > 0; i--)
        {
            int j = Rand.Range(0, i + 1);
            (a[i], a[j]) = (a[j], a[i]);
        }
        return a;
    }

    protected override void Update()
    {
        if (Waves == null || Waves.CurrentWave <= wavesSeen) return;
        wavesSeen = Waves.CurrentWave;
        int total = Entry(Paratroopers, nameof(Paratroopers));
        int left = total - ParatroopersDropped;
        if (left <= 0) return;
        int wavesLeft = Math.Max(1, Waves.MaxWaves - wavesSeen + 1);
        int stick = (left + wavesLeft - 1) / wavesLeft;
        ParatroopersDropped += stick;
        StartCoroutine(DropStick(stick));
    }

    private IEnumerator DropStick(int count)
    {
        var wander = GameObject.FindWithTag(Tags.DestWand)?.GetComponent<PositionPools>()?.WanderingPos ?? [];
        if (ParatrooperPrefab == null || wander.Length == 0) yield break;
        for (int i = 0; i < count; i++)
        {
            Instantiate(ParatrooperPrefab, LandingPoint(wander), Quaternion.Identity);
            yield return new WaitForSeconds(StickInterval);
        }
    }

    /// <summary>Where a sentry stands from its firing position.</summary>
    public static readonly Vector3 SentryStep = new(1.4f, 0f, 0f);

    /// <summary>Draws of a landing point before the last one is taken as it is.</summary>
    public const int LandingDraws = 12;

    /// <summary>Height of a standing soldier's chest over its feet, for the line of sight.</summary>
    public const float ChestHeight = 1.2f;

    /// <summary>
    /// Where a paratrooper comes down: near a wandering point, on the ground, in the player's sight and, from the
    /// crew turret, inside its aim window. A paratrooper never moves once down, and one behind a pillar, a
    /// container or a tank, or off to the side of the turret, could never be shot: the battle could not be won.
    /// </summary>
    internal static Vector3 LandingPoint(Transform[] wander)
    {
        var p = Vector3.Zero;
        for (int draw = 0; draw < LandingDraws; draw++)
        {
            p = wander[Rand.Range(0, wander.Length)].Position + new Vector3(Rand.Range(-DropScatter, DropScatter), 0f, Rand.Range(-DropScatter, DropScatter));
            p.Y = GroundAt(p);
            if (Shootable(p)) return p;
        }
        // A coast where few spots are in reach: the first wandering point that is.
        foreach (int i in Shuffled(wander.Length))
        {
            var w = wander[i].Position;
            w.Y = GroundAt(w);
            if (Shootable(w)) return w;
        }
        return p;
    }

    /// <summary>Whether the player could shoot a soldier standing here: in sight and, from the turret, in its aim window.</summary>
    internal static bool Shootable(Vector3 feet)
    {
        var cam = Tidebreak.Engine.Rendering.Camera.Main;
        if (cam == null) return true;
        var chest = feet + new Vector3(0f, ChestHeight, 0f);
        if (!InSight(cam.Transform.Position, chest)) return false;
        bool turret = GameObject.FindWithTag(Tags.Player)?.GetComponent<Tidebreak.Weapons.Aim.TurretAim>() is { IsActiveAndEnabled: true };
        return !turret || Tidebreak.Weapons.Aim.TurretAim.InAimWindow(cam, chest);
    }

    /// <summary>Nothing lasting stands between the eye and the point; enemies in the way move on.</summary>
    internal static bool InSight(Vector3 eye, Vector3 point)
    {
        var d = point - eye;
        float len = d.Length();
        if (len < 1e-3f) return true;
        if (!Physics.Raycast(eye, d / len, len - 0.5f, Tidebreak.Weapons.HandGun.RayMask, out var hit)) return true;
        for (var t = hit.GameObject.Transform; t != null; t = t.Parent)
        {
            var tag = t.GameObject.Tag;
            if (tag == Tags.EnemySoldier || tag == Tags.DeadSoldier || tag == Tags.Enemy || tag == Tags.EnemyBoat) return true;
        }
        return false;
    }

    /// <summary>The ground's height under a point (the point's own height when there is nothing below).</summary>
    private static float GroundAt(Vector3 p) =>
        Physics.Raycast(p + new Vector3(0f, 30f, 0f), -Vector3.UnitY, out var hit, 80f) ? hit.Point.Y : p.Y;
}
