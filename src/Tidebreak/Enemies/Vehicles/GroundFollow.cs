using System.Numerics;
using Tidebreak.Engine;

namespace Tidebreak.Enemies.Vehicles;

/// <summary>
/// Keeps a vehicle that drives in straight lines on the ground: after it moved, its height is set to the ground
/// below it (found by a ray down, ignoring its own colliders).
/// </summary>
public sealed class GroundFollow : Behaviour
{
    /// <summary>How far above the vehicle the ray starts.</summary>
    public float ProbeHeight = 30f;

    [NonCopied] private readonly List<RaycastHit> hits = new();

    protected override void LateUpdate()
    {
        var p = Transform.Position;
        var physics = World.Current.GetSystem<PhysicsSystem>();
        physics.RaycastAll(p + new Vector3(0f, ProbeHeight, 0f), -Vector3.UnitY, ProbeHeight * 2f, -1, hits);
        foreach (var h in hits)
        {
            if (h.Collider.Transform.IsChildOf(Transform)) continue;
            if (MathF.Abs(h.Point.Y - p.Y) > 1e-4f) Transform.Position = new Vector3(p.X, h.Point.Y, p.Z);
            break;
        }
        hits.Clear();
    }
}
