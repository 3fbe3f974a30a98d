using Tidebreak.Engine;

namespace Tidebreak.Enemies.Vehicles;

/// <summary>
/// Removes a falling wreck that found no ground (it went down into the sea) once it is well out of sight below where
/// it fell from: it would otherwise fall on for the rest of its life, ever faster, a body the physics still sweeps.
/// </summary>
public sealed class SinkOutOfSight : Behaviour
{
    /// <summary>How far below its starting height it goes.</summary>
    public float Depth = 60f;

    [NonCopied] private float floor;

    protected override void Start() => floor = Transform.Position.Y - Depth;

    protected override void FixedUpdate()
    {
        if (Transform.Position.Y < floor) Destroy(GameObject);
    }
}
