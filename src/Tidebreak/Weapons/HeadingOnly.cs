using System.Numerics;
using Tidebreak.Engine;

namespace Tidebreak.Weapons;

/// <summary>Keeps its object level, turned only to its parent's heading (the turret's crew platform under the elevating mount).</summary>
public sealed class HeadingOnly : Behaviour
{
    protected override void LateUpdate()
    {
        var parent = Transform.Parent;
        if (parent == null) return;
        var f = parent.Forward;
        f.Y = 0f;
        if (f.LengthSquared() < 1e-6f) return;
        Transform.Rotation = Quat.LookRotation(Vector3.Normalize(f));
    }
}
