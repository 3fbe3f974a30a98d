using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Tidebreak.Engine;

public enum CapsuleDirection
{
    X = 0,
    Y = 1,
    Z = 2,
}

/// <summary>
/// A capsule around <see cref="Center"/> along a local axis; <see cref="Height"/> is the full length including the
/// caps (a height below twice the radius gives a sphere). The axis' scale scales the height, the larger of the
/// other two the radius.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;
    private float height = 2f;
    private CapsuleDirection direction = CapsuleDirection.Y;

    internal override int? ShapeKey() => HashCode.Combine(center, radius, height, direction);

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

    public float Height
    {
        get => height;
        set { height = value; Invalidate(); }
    }

    public CapsuleDirection Direction
    {
        get => direction;
        set { direction = value; Invalidate(); }
    }

    private static readonly Quaternion YToX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
    private static readonly Quaternion YToZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 pos, Quaternion rot, Vector3 scale)
    {
        var a = Abs(scale);
        float axisScale, radiusScale;
        switch (direction)
        {
            case CapsuleDirection.X:
                axisScale = a.X;
                radiusScale = MathF.Max(a.Y, a.Z);
                break;
            case CapsuleDirection.Z:
                axisScale = a.Z;
                radiusScale = MathF.Max(a.X, a.Y);
                break;
            default:
                axisScale = a.Y;
                radiusScale = MathF.Max(a.X, a.Z);
                break;
        }
        float r = Positive(radius * radiusScale);
        float h = float.IsFinite(height) ? height * axisScale : 0f;
        float length = MathF.Max(0f, h - 2f * r);
        Frame(pos, rot, scale, out var p, out var q);
        into.Add(Place(new CapsuleProxy(this, r, length), p, q));
    }

    // Jitter's capsule runs along Y; turn it onto the chosen axis.
    internal override bool Frame(Vector3 pos, Quaternion rot, Vector3 scale, out Vector3 shapePos, out Quaternion shapeRot)
    {
        shapePos = pos + Vector3.Transform(center * scale, rot);
        shapeRot = direction switch
        {
            CapsuleDirection.X => Quaternion.Normalize(rot * YToX),
            CapsuleDirection.Z => Quaternion.Normalize(rot * YToZ),
            _ => rot,
        };
        return true;
    }
}
