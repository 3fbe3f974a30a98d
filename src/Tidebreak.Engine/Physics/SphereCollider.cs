/*
 * Turns a local center and radius into one physics sphere: BuildShapes computes the scaled radius,
 * gets the pose from Frame and appends the placed shape to the caller's list.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Tidebreak.Engine;

/// <summary>A sphere around <see cref="Center"/>; the largest axis of the transform's scale scales the radius.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;

    /// <summary>
    /// Holds only the unscaled values, so a change of transform scale leaves this key as it was.
    /// </summary>
    internal override int? ShapeKey() => HashCode.Combine(center, radius);

    public Vector3 Center
    {
        get => center;
        set { center = value; Invalidate(); }
    }

    public float Radius
    {
        get => radius;
        set { radius = value; Invalidate(); }
    }

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 pos, Quaternion rot, Vector3 scale)
    {
        var a = Abs(scale);
        // Radius 0.5 under scale (1, 3, 2) passes 1.5 to Positive.
        float r = Positive(radius * MathF.Max(a.X, MathF.Max(a.Y, a.Z)));
        Frame(pos, rot, scale, out var p, out var q);
        into.Add(Place(new SphereProxy(this, r), p, q));
    }

    internal override bool Frame(Vector3 pos, Quaternion rot, Vector3 scale, out Vector3 shapePos, out Quaternion shapeRot)
    {
        // Scales per axis before rotating, since the offset is in local axes.
        shapePos = pos + Vector3.Transform(center * scale, rot);
        shapeRot = rot;
        return true;
    }
}
