using System.Collections;
using System.Numerics;
using Tidebreak.Engine;
using Tidebreak.Shared;

namespace Tidebreak.Enemies.Vehicles;

/// <summary>
/// Wandering between the points under a tagged container while facing the player: a second after arriving at one
/// point it sets off to another. Index 0 of <see cref="WayPoints"/> is the container itself.
/// </summary>
public abstract class WaypointWanderer : Behaviour
{
    /// <summary>Distance that counts as arrived on the frames of the coarse test.</summary>
    public const float NearEnough = 3.3f;

    /// <summary>Frames between coarse arrival tests; the others need the exact point.</summary>
    public const int CoarseTestEvery = 5;

    public Transform[] WayPoints = [];
    public GameObject? Player;
    public int CurrentPt = -1;
    public Vector3 CurrentTarget;
    public bool IsMoving;
    public float Speed;
    public int FrameCounter;
    public float Damping = 0.9f;

    protected abstract string ContainerTag { get; }
    protected abstract string MissingContainerText { get; }

    protected override void Start()
    {
        Player = GameObject.FindWithTag(Tags.Player);
        var container = GameObject.FindWithTag(ContainerTag);
        if (container == null)
        {
            Log.Warning(MissingContainerText);
            return;
        }
        WayPoints = container.GetComponentsInChildren<Transform>(true);
        StartCoroutine(NextPoint());
    }

    public IEnumerator NextPoint()
    {
        yield return new WaitForSeconds(1f);
        CurrentPt = DrawNext(WayPoints.Length, CurrentPt, Rand.Range);
        CurrentTarget = WayPoints[CurrentPt].Position;
        IsMoving = true;
    }

    /// <summary>
    /// A waypoint index from 1 to the last, other than <paramref name="current"/> (0 when the container has no points
    /// below it). With a single point below the container there is no other one, and the draw stays on it.
    /// </summary>
    public static int DrawNext(int count, int current, Func<int, int, int> range)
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
        if (!IsMoving) return;
        if (Player != null)
        {
            var to = Player.Transform.Position - Transform.Position;
            if (to.LengthSquared() > 1e-12f) Transform.Rotation = Quat.Slerp(Transform.Rotation, Quat.LookRotation(to), Damping * Time.DeltaTime);
        }
        Transform.Position = Vec3.MoveTowards(Transform.Position, CurrentTarget, Speed * Time.DeltaTime);
        bool reached = ++FrameCounter % CoarseTestEvery == 0
            ? Vector3.Distance(Transform.Position, CurrentTarget) <= NearEnough
            : Transform.Position == CurrentTarget;
        if (!reached) return;
        IsMoving = false;
        StartCoroutine(NextPoint());
    }
}
