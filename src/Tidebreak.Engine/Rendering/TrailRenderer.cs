using System.Numerics;

namespace Tidebreak.Engine.Rendering;

/// <summary>A fading ribbon behind a moving object (shells, rockets, drones), facing the camera.</summary>
public sealed class TrailRenderer : Behaviour
{
    /// <summary>Seconds a point of the trail lives.</summary>
    public float Lifetime = 0.4f;

    public float StartWidth = 0.15f;
    public float EndWidth;
    public Color StartColor = new(1f, 1f, 1f, 0.8f);
    public Color EndColor = new(1f, 1f, 1f, 0f);
    public BlendMode Blend = BlendMode.Alpha;

    /// <summary>A new point is added once the object moved this far.</summary>
    public float MinVertexDistance = 0.2f;

    public int MaxPoints = 64;

    [NonCopied] private readonly List<(Vector3 Position, float Time)> points = new();
    [NonCopied] private float clock;

    /// <summary>Points from oldest to newest, with their age in seconds.</summary>
    public int PointCount => points.Count;

    public (Vector3 Position, float Age) GetPoint(int i) => (points[i].Position, clock - points[i].Time);

    /// <summary>The object's current position, the trail's live head.</summary>
    public Vector3 Head => Transform.Position;

    public void Clear() => points.Clear();

    internal override void ResetForReuse()
    {
        points.Clear();
        clock = 0f;
    }

    protected internal override void OnEnable()
    {
        World.Current.GetSystem<RenderSystem>().Add(this);
        points.Clear();
    }

    protected internal override void OnDisable() => World.Current.GetSystem<RenderSystem>().Remove(this);

    protected internal override void LateUpdate()
    {
        clock += Time.DeltaTime;
        while (points.Count > 0 && clock - points[0].Time > Lifetime) points.RemoveAt(0);
        var p = Transform.Position;
        if (points.Count == 0 || Vector3.DistanceSquared(points[^1].Position, p) >= MinVertexDistance * MinVertexDistance)
        {
            if (points.Count >= MaxPoints) points.RemoveAt(0);
            points.Add((p, clock));
        }
    }
}
