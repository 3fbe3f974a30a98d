using System.Numerics;

namespace Tidebreak.Engine.Navigation;

/// <summary>
/// Walks its object over the navigation grid: give it a destination and it plans a path (at once, so
/// <see cref="PathPending"/> is always false), accelerates along it, turns toward where it is going, keeps to the
/// ground height and eases other agents aside. Movement happens in the frame's system update, after every Update.
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    public float Speed = 3.5f;
    public float Acceleration = 8f;

    /// <summary>Degrees per second.</summary>
    public float AngularSpeed = 120f;

    public float StoppingDistance;

    /// <summary>Slows down before the end of the path so the agent stops on it instead of overshooting.</summary>
    public bool AutoBraking = true;

    /// <summary>Radius used to keep agents apart.</summary>
    public float Radius = 0.35f;

    public float Height = 1.8f;

    /// <summary>Height of the object's origin above the ground.</summary>
    public float BaseOffset;

    /// <summary>Lower numbers are pushed less: an agent gives way only to agents of the same or lower number.</summary>
    public int AvoidancePriority = 50;

    public bool UpdatePosition = true;
    public bool UpdateRotation = true;

    [NonCopied] internal readonly List<Vector3> corners = new();
    [NonCopied] internal float[] suffix = new float[8];
    [NonCopied] internal int cornerIndex;
    [NonCopied] internal bool hasPath;
    [NonCopied] internal bool isStopped;
    [NonCopied] internal Vector3 velocity;
    [NonCopied] internal Vector3 destination;
    [NonCopied] internal Vector3 requested;
    [NonCopied] internal float remaining;
    [NonCopied] internal Vector3 simPosition;
    [NonCopied] internal bool simValid;
    [NonCopied] internal int pathGridVersion;
    [NonCopied] internal int systemSlot = -1;
    [NonCopied] internal bool warnedOffGrid;
    [NonCopied] internal bool replan;

    public bool HasPath => hasPath;
    public bool PathPending => false;

    public bool IsStopped
    {
        get => isStopped;
        set => isStopped = value;
    }

    /// <summary>Where the path ends (the nearest reachable point when the requested one cannot be reached).</summary>
    public Vector3 Destination
    {
        get => hasPath ? destination : requested;
        set => SetDestination(value);
    }

    /// <summary>Distance along the path still to go; 0 without a path.</summary>
    public float RemainingDistance => hasPath ? remaining : 0f;

    public Vector3 Velocity
    {
        get => velocity;
        set => velocity = new Vector3(value.X, 0f, value.Z);
    }

    /// <summary>The corner the agent is heading for.</summary>
    public Vector3 SteeringTarget => hasPath && cornerIndex < corners.Count ? corners[cornerIndex] : Transform.Position;

    /// <summary>The path's corners, the agent's start first.</summary>
    public IReadOnlyList<Vector3> Corners => corners;

    /// <summary>The agent's position (its simulated one while <see cref="UpdatePosition"/> is off).</summary>
    public Vector3 NextPosition => UpdatePosition || !simValid ? Transform.Position : simPosition;

    /// <summary>True when the agent stands on walkable ground (or near enough to be snapped onto it).</summary>
    public bool IsOnNavMesh => World.Current.GetSystem<NavigationSystem>().IsNear(NextPosition, 1f);

    /// <summary>Plans a path from where the agent stands; false when there is no ground near it.</summary>
    public bool SetDestination(Vector3 target)
    {
        requested = target;
        var nav = World.Current.GetSystem<NavigationSystem>();
        if (!IsActiveAndEnabled)
        {
            World.Current.Log.Warning($"\"SetDestination\" can only be called on an active agent that has been placed on a NavMesh. (agent '{GameObject.Name}')");
            return false;
        }
        return nav.Plan(this, target);
    }

    public void Stop() => isStopped = true;

    public void Resume() => isStopped = false;

    public void ResetPath()
    {
        hasPath = false;
        corners.Clear();
        cornerIndex = 0;
        remaining = 0f;
    }

    /// <summary>Puts the agent at a point on the ground (nearest walkable) and drops its path.</summary>
    public bool Warp(Vector3 position)
    {
        var nav = World.Current.GetSystem<NavigationSystem>();
        bool ok = nav.Snap(position, 5f, out var p);
        if (!ok) p = position;
        p.Y += BaseOffset;
        ResetPath();
        velocity = Vector3.Zero;
        simPosition = p;
        simValid = true;
        Transform.Position = p;
        return ok;
    }

    // A reused copy has no path, no speed and no stop order from its last use.
    internal override void ResetForReuse()
    {
        corners.Clear();
        cornerIndex = 0;
        hasPath = isStopped = simValid = warnedOffGrid = replan = false;
        velocity = destination = requested = simPosition = Vector3.Zero;
        remaining = 0f;
        pathGridVersion = 0;
    }

    protected internal override void OnEnable() => World.Current.GetSystem<NavigationSystem>().AddAgent(this);

    protected internal override void OnDisable()
    {
        velocity = Vector3.Zero;
        World.CurrentOrNull?.GetSystem<NavigationSystem>().RemoveAgent(this);
    }

    internal void SetCorners(List<Vector3> src, Vector3 end)
    {
        corners.Clear();
        corners.AddRange(src);
        int n = corners.Count;
        if (suffix.Length < n) suffix = new float[Math.Max(n, suffix.Length * 2)];
        // suffix[i] = length of the path from corner i to the end.
        float acc = 0f;
        for (int i = n - 1; i >= 0; i--)
        {
            suffix[i] = acc;
            if (i > 0) acc += Flat(corners[i] - corners[i - 1]).Length();
        }
        cornerIndex = n > 1 ? 1 : 0;
        destination = end;
        hasPath = true;
        remaining = acc;
    }

    internal static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
