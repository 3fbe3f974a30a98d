using System.Numerics;

namespace Tidebreak.Engine.Navigation;

/// <summary>A point found on the walkable ground.</summary>
public readonly record struct NavMeshHit(Vector3 Position, float Distance, bool Hit);

/// <summary>A planned path: its corners from start to end, and whether it reaches the requested point.</summary>
public sealed class NavMeshPath
{
    internal readonly List<Vector3> corners = new();

    public IReadOnlyList<Vector3> Corners => corners;

    /// <summary>True when the path ends at the requested point rather than the nearest reachable one.</summary>
    public bool Complete { get; internal set; }

    public void Clear()
    {
        corners.Clear();
        Complete = false;
    }
}

/// <summary>Queries on the running world's navigation grid.</summary>
public static class NavMesh
{
    private static NavigationSystem Nav => World.Current.GetSystem<NavigationSystem>();

    /// <summary>The walkable point nearest to <paramref name="source"/> within <paramref name="maxDistance"/>.</summary>
    public static bool SamplePosition(Vector3 source, out NavMeshHit hit, float maxDistance)
    {
        if (Nav.Snap(source, maxDistance, out var p))
        {
            float d = Vector3.Distance(source, p);
            if (d <= maxDistance + Nav.CellSize)
            {
                hit = new NavMeshHit(p, d, true);
                return true;
            }
        }
        hit = new NavMeshHit(source, float.PositiveInfinity, false);
        return false;
    }

    /// <summary>Plans a path; false when the start is not near the ground.</summary>
    public static bool CalculatePath(Vector3 from, Vector3 to, NavMeshPath path)
    {
        path.Clear();
        var grid = Nav.Grid;
        if (grid == null || !grid.FindPath(from, to, path.corners, out var end)) return false;
        path.Complete = Vector2.Distance(new Vector2(end.X, end.Z), new Vector2(to.X, to.Z)) < 1e-3f;
        return true;
    }

    /// <summary>Walks the straight line from a to b on the ground; true (with the stop point) when it is blocked.</summary>
    public static bool Raycast(Vector3 from, Vector3 to, out NavMeshHit hit)
    {
        var grid = Nav.Grid;
        if (grid == null)
        {
            hit = new NavMeshHit(from, 0f, true);
            return true;
        }
        bool clear = grid.Trace(from, to, out var last);
        hit = new NavMeshHit(last, Vector3.Distance(from, last), !clear);
        return !clear;
    }

    /// <summary>Bakes the running world's grid again now.</summary>
    public static void Bake() => Nav.Bake();
}
