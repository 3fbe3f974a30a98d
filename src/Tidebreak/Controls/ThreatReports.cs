using Tidebreak.Enemies.Vehicles;
using Tidebreak.Engine;
using Tidebreak.Shared;

namespace Tidebreak.Controls;

/// <summary>
/// The enemies that fired lately, told by the shooters as they fire: the enemy itself (the nearest object up
/// the hierarchy with an enemy tag), its kind, and when. The threat arrows read it; a dead enemy drops out.
/// </summary>
public static class ThreatReports
{
    /// <summary>Seconds of game time an enemy counts as firing after its last shot.</summary>
    public const float FiringSeconds = 3f;

    public readonly struct Threat(GameObject enemy, ThreatKind kind, float lastShot)
    {
        public GameObject Enemy { get; } = enemy;
        public ThreatKind Kind { get; } = kind;
        public float LastShot { get; } = lastShot;

        /// <summary>The same enemy, firing again at <paramref name="now"/>.</summary>
        public Threat FiredAgain(float now) => new(Enemy, Kind, now);
    }

    [ThreadStatic] private static World? world;
    [ThreadStatic] private static List<Threat>? threats;

    private static List<Threat> List
    {
        get
        {
            var w = World.Current;
            if (!ReferenceEquals(world, w) || threats == null)
            {
                world = w;
                threats = new List<Threat>(16);
            }
            return threats;
        }
    }

    /// <summary>The shooter (or a part of it) just fired at the player or the base.</summary>
    public static void Fired(GameObject shooter)
    {
        var enemy = EnemyOf(shooter);
        if (enemy == null) return;
        var list = List;
        float now = Time.Elapsed;
        for (int i = 0; i < list.Count; i++)
        {
            if (!ReferenceEquals(list[i].Enemy, enemy)) continue;
            list[i] = list[i].FiredAgain(now);
            return;
        }
        list.Add(new Threat(enemy, KindOf(enemy), now));
    }

    /// <summary>The enemies still alive that fired within <see cref="FiringSeconds"/>; the others are forgotten.</summary>
    public static void Firing(List<Threat> into)
    {
        into.Clear();
        var list = List;
        float now = Time.Elapsed;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var t = list[i];
            if (!IsAlive(t.Enemy) || now - t.LastShot > FiringSeconds)
            {
                list.RemoveAt(i);
                continue;
            }
            into.Add(t);
        }
    }

    private static bool IsAlive(GameObject g) => !g.IsDestroyed && g.ActiveInHierarchy && IsEnemyTag(g);

    private static bool IsEnemyTag(GameObject g) => g.CompareTag(Tags.EnemySoldier) || g.CompareTag(Tags.EnemyBoat) || g.CompareTag(Tags.Enemy);

    private static GameObject? EnemyOf(GameObject shooter)
    {
        for (var t = shooter.Transform; t != null; t = t.Parent)
        {
            if (IsEnemyTag(t.GameObject)) return t.GameObject;
        }
        return null;
    }

    private static ThreatKind KindOf(GameObject enemy)
    {
        if (enemy.CompareTag(Tags.EnemySoldier)) return ThreatKind.Soldier;
        if (enemy.CompareTag(Tags.EnemyBoat)) return ThreatKind.Boat;
        if (enemy.GetComponentInChildren<Helicopter>() != null || enemy.GetComponentInChildren<Drone>() != null) return ThreatKind.Aircraft;
        return ThreatKind.Vehicle;
    }
}
