using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tidebreak.Engine;

/// <summary>A Jitter shape that knows the collider it stands for (every shape the physics layer adds has one).</summary>
internal interface IColliderShape
{
    Collider Owner { get; }
}

internal sealed class BoxProxy(Collider owner, JVector size) : BoxShape(size), IColliderShape
{
    public Collider Owner { get; } = owner;
}

internal sealed class SphereProxy(Collider owner, float radius) : SphereShape(radius), IColliderShape
{
    public Collider Owner { get; } = owner;
}

internal sealed class CapsuleProxy(Collider owner, float radius, float length) : CapsuleShape(radius, length), IColliderShape
{
    public Collider Owner { get; } = owner;
}

internal sealed class HullProxy(Collider owner, ReadOnlySpan<JVector> points) : PointCloudShape(points), IColliderShape
{
    public Collider Owner { get; } = owner;
}

internal sealed class TriangleProxy(Collider owner, TriangleMesh mesh, int index) : TriangleShape(mesh, index), IColliderShape
{
    public Collider Owner { get; } = owner;

    /// <summary>
    /// One-sided ray test that counts hits on the edges and corners. Jitter's own test is strict there, so a ray
    /// straight down a shared diagonal of a height field (a grid cell's centre) fell through both triangles.
    /// </summary>
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = 0f;
        ref readonly var tri = ref Mesh.Indices[Index];
        var verts = Mesh.Vertices;
        var a = verts[tri.IndexA];
        var e1 = verts[tri.IndexB] - a;
        var e2 = verts[tri.IndexC] - a;
        var n = tri.Normal;
        if (JVector.Dot(direction, n) >= 0f) return false; // back face
        var p = JVector.Cross(direction, e2);
        float det = JVector.Dot(e1, p);
        if (MathF.Abs(det) < 1e-12f) return false;
        float inv = 1f / det;
        var s = origin - a;
        float u = JVector.Dot(s, p) * inv;
        const float Eps = 1e-5f;
        if (u < -Eps || u > 1f + Eps) return false;
        var q = JVector.Cross(s, e1);
        float v = JVector.Dot(direction, q) * inv;
        if (v < -Eps || u + v > 1f + Eps) return false;
        float t = JVector.Dot(e2, q) * inv;
        if (t < 0f) return false;
        normal = n;
        lambda = t;
        return true;
    }
}

/// <summary>A primitive moved and turned inside its body (collider centres, capsule axes, child colliders).</summary>
internal sealed class OffsetShape(Collider owner, RigidBodyShape inner, JVector translation, Quaternion turn)
    : TransformedShape(inner, translation, JMatrix.CreateFromQuaternion(JitterConvert.Q(turn))), IColliderShape
{
    public Collider Owner { get; } = owner;

    /// <summary>The turn inside the body, kept as a quaternion for the overlap tests.</summary>
    public Quaternion Turn { get; private set; } = turn;

    public void Move(Vector3 translation, Quaternion turn)
    {
        Translation = JitterConvert.V(translation);
        Transformation = JMatrix.CreateFromQuaternion(JitterConvert.Q(turn));
        Turn = turn;
    }
}

/// <summary>Conversions between the engine's System.Numerics values and Jitter's (same layout, same math).</summary>
internal static class JitterConvert
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static JVector V(Vector3 v) => new(v.X, v.Y, v.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 V(in JVector v) => new(v.X, v.Y, v.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static JQuaternion Q(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Quaternion Q(in JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
}

/// <summary>Turns local triangle data into placed Jitter triangles for static mesh and height-field colliders.</summary>
internal static class TriangleShapes
{
    /// <summary>
    /// Places <paramref name="vertices"/> (local, scaled by <paramref name="scale"/>, then moved into body space) and
    /// adds one shape per triangle. A mirroring scale flips the winding so faces keep pointing out.
    /// </summary>
    public static void Build(Collider owner, ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> indices, Vector3 pos, Quaternion rot,
        Vector3 scale, List<RigidBodyShape> into)
    {
        if (vertices.Length < 3 || indices.Length < 3)
        {
            Log.Warning($"{owner.GetType().Name} on '{owner.GameObject.Name}' has no triangles; it will not collide.");
            return;
        }
        var placed = new JVector[vertices.Length];
        for (int i = 0; i < vertices.Length; i++) placed[i] = JitterConvert.V(pos + Vector3.Transform(vertices[i] * scale, rot));
        int[] idx = indices.ToArray();
        if (scale.X * scale.Y * scale.Z < 0f)
        {
            for (int i = 0; i + 2 < idx.Length; i += 3) (idx[i + 1], idx[i + 2]) = (idx[i + 2], idx[i + 1]);
        }
        TriangleMesh mesh;
        try
        {
            mesh = new TriangleMesh(placed, idx, ignoreDegenerated: true);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            Log.Error($"{owner.GetType().Name} on '{owner.GameObject.Name}' has bad triangle data ({e.Message}); it will not collide.");
            return;
        }
        int n = mesh.Indices.Length;
        into.Capacity = Math.Max(into.Capacity, into.Count + n);
        for (int i = 0; i < n; i++) into.Add(new TriangleProxy(owner, mesh, i));
    }
}
