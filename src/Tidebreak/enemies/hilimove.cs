/*
 * Moves its object in a straight line between two points, at a speed drawn once in Start.
 * hili_start picks the next end and rearms the blast; Update flies the leg and calls hili_start
 * again on arrival, so one outside call keeps the shuttle going. The field counter remembers which
 * end comes next, and once limits the blast to one per leg.
 */
using System.Numerics;
using Tidebreak.Engine;
using Tidebreak.Engine.Audio;

namespace Tidebreak.enemies;

/// <summary>
/// A scenery helicopter shuttling between two points, with a blast where it passes the middle of each leg. Its
/// first leg starts when something calls <see cref="hili_start"/>.
/// </summary>
public sealed class hilimove : Behaviour
{
    /// <summary>A leg ends this close to its point.</summary>
    public const float LegEnd = 1f;

    public Transform? start_point;
    public Transform? end_point;
    public GameObject? blast_prefab;
    public float speed = 5f;
    public bool is_start;
    public Transform? target;
    public float mid_distance;
    public bool once;
    public int counter;

    protected override void Start()
    {
        speed = Rand.Range(10f, 15f);
        if (start_point == null || end_point == null)
        {
            Log.Warning($"hilimove on {GameObject.Name}: start or end point is missing; it stays where it is.");
            return;
        }
        // With points 100 apart this is 50, and the blast comes in the first frame that leaves 50
        // or less to fly.
        mid_distance = Vector3.Distance(start_point.Position, end_point.Position) / 2f;
        Transform.Position = start_point.Position;
    }

    public void hili_start()
    {
        GetComponent<AudioSource>()?.Play();
        // A counter of 0 sends it to end_point and becomes 1; the next call sends it back and
        // resets it to 0.
        if (counter == 1)
        {
            counter = 0;
            target = start_point;
        }
        else
        {
            counter++;
            target = end_point;
        }
        once = false;
        is_start = target != null;
    }

    public void disable_heli() => GetComponent<AudioSource>()?.Stop();

    public void enable_heli() => GetComponent<AudioSource>()?.Play();

    protected override void Update()
    {
        if (!is_start || target == null) return;
        var to = target.Position;
        Transform.Position = Vec3.MoveTowards(Transform.Position, to, speed * Time.DeltaTime);
        float left = Vector3.Distance(Transform.Position, to);
        if (!once && left <= mid_distance)
        {
            once = true;
            if (blast_prefab != null) Instantiate(blast_prefab, Transform.Position, Quaternion.Identity);
        }
        if (left < LegEnd)
        {
            is_start = false;
            hili_start();
        }
        // After an arrival target is already the other end, so it turns round in the same frame.
        if (target != null) Transform.LookAt(target.Position);
    }
}
