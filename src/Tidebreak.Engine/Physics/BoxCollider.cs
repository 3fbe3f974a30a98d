/*
 * Turns the local box into one physics shape: BuildShapes scales the size, and Frame supplies the
 * pose from the same scale.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Tidebreak.Engine;

/// <summary>A box of <see cref="Size"/> around <see cref="Center"/>, both in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 center;
    private Vector3 size = Vector3.One;

    public Vector3 Center
    {
        get => center;
        set { center = value; Invalidate(); }
    }

    public Vector3 Size
    {
        get => size;
        set { size = value; Invalidate(); }
    }

    /// <summary>
    /// Built from both fields that define the box, so changing either gives a different key,
    /// barring a hash collision.
    /// </summary>
    internal override int? ShapeKey() => HashCode.Combine(center, size);

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 pos, Quaternion rot, Vector3 scale)
    {
        // A mirrored object has negative scale, but edge lengths must not be: size 2 at scale -3
        // gives 6.
        var s = size * Abs(scale);
        var box = new BoxProxy(this, new(Positive(s.X), Positive(s.Y), Positive(s.Z)));
        Frame(pos, rot, scale, out var p, out var q);
        into.Add(Place(box, p, q));
    }

    internal override bool Frame(Vector3 pos, Quaternion rot, Vector3 scale, out Vector3 shapePos, out Quaternion shapeRot)
    {
        // The centre is scaled before it is turned, because the scale applies along the object's
        // own axes.
        shapePos = pos + Vector3.Transform(center * scale, rot);
        shapeRot = rot;
        return true;
    }
}
