using Tidebreak.Engine;
using Tidebreak.Engine.Rendering;

namespace Tidebreak.Enemies.Projectiles;

/// <summary>
/// Hides a shot's glowing streak while it passes close to the main camera: a streak a few metres from the lens
/// would draw as a wedge across the whole view for a frame.
/// </summary>
public sealed class HideNearCamera : Behaviour
{
    /// <summary>Closer than this (metres) the streak is hidden.</summary>
    public float Distance = 4f;

    public MeshRenderer[] Renderers = [];

    protected override void LateUpdate()
    {
        var cam = Camera.Main;
        if (cam == null) return;
        bool show = System.Numerics.Vector3.DistanceSquared(cam.Transform.Position, Transform.Position) > Distance * Distance;
        foreach (var r in Renderers)
            if (r != null && r.Enabled != show) r.Enabled = show;
    }
}
