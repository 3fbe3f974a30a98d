using System.Collections;
using System.Numerics;
using Tidebreak.boot;
using Tidebreak.Engine;

namespace Tidebreak.enemies;

/// <summary>
/// Wandering between the points under a tagged container while facing the player: a second after arriving at one
/// point it sets off to another. Index 0 of <see cref="way_points"/> is the container itself.
/// </summary>
public abstract class WaypointWanderer : Behaviour
{
    /// <summary>Distance that counts as arrived on the frames of the coarse test.</summary>
    public const float NearEnough = 3.3f;

    /// <summary>Frames between coarse arrival tests; the others need the exact point.</summary>
    public const int CoarseTestEvery = 5;

    public Transform[] way_points = [];
    public GameObject? player;
    public int current_pt = -1;
    public Vector3 current_target;
    public bool is_moving;
    public float speed;
    public int frame_counter;
    public float damping = 0.9f;

    protected abstract string ContainerTag { get; }
    protected abstract string MissingContainerText { get; }

    protected override void Start()
    {
        player = GameObject.FindWithTag(Tags.Player);
        var container = GameObject.FindWithTag(ContainerTag);
        if (container == null)
        {
            Log.Warning(MissingContainerText);
            return;
        }
        way_points = container.GetComponentsInChildren<Transform>(true);
        StartCoroutine(next_point());
    }

    public IEnumerator next_point()
    {
        yield return new WaitForSeconds(1f);
        current_pt = draw_next(way_points.Length, current_pt, Rand.Range);
        current_target = way_points[current_pt].Position;
        is_moving = true;
    }

    /// <summary>
    /// A waypoint index from 1 to the last, other than <paramref name="current"/> (0 when the container has no points
    /// below it). With a single point below the container there is no other one, and the draw stays on it.
    /// </summary>
    public static int draw_next(int count, int current, Func<int, int, int> range)
    {
        if (count <= 1) return 0;
        if (count == 2) return 1;
        int i;
        do i = range(1, count);
        while (i == current);
        return i;
    }

    protected override void Update()
    {
        if (!is_moving) return;
        if (player != null)
        {
            var to = player.Transform.Position - Transform.Position;
            if (to.LengthSquared() > 1e-12f) Transform.Rotation = Quat.Slerp(Transform.Rotation, Quat.LookRotation(to), damping * Time.DeltaTime);
        }
        Transform.Position = Vec3.MoveTowards(Transform.Position, current_target, speed * Time.DeltaTime);
        bool reached = ++frame_counter % CoarseTestEvery == 0
            ? Vector3.Distance(Transform.Position, current_target) <= NearEnough
            : Transform.Position == current_target;
        if (!reached) return;
        is_moving = false;
        StartCoroutine(next_point());
    }
}
