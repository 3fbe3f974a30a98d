using System.Numerics;
using Jitter2.Collision.Shapes;
using Tidebreak.Engine.Rendering;

namespace Tidebreak.Engine;

/// <summary>
/// Collides with the triangles of a mesh (static scenery and terrain: it never joins a rigid body and follows its
/// transform like any collider without one). With <see cref="Convex"/> it uses the convex hull of the vertices
/// instead, which may ride on a rigid body. Reassign <see cref="Mesh"/> after editing the mesh.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? mesh;
    private bool convex;

    public Mesh? Mesh
    {
        get => mesh;
        set { mesh = value; Invalidate(); }
    }

    public bool Convex
    {
        get => convex;
        set { convex = value; Invalidate(); }
    }

    internal override bool StaticOnly => !convex;

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 pos, Quaternion rot, Vector3 scale)
    {
        if (mesh is null || mesh.Vertices.Length == 0)
        {
            Log.Warning($"MeshCollider on '{GameObject.Name}' has no mesh; it will not collide.");
            return;
        }
        if (!convex)
        {
            TriangleShapes.Build(this, mesh.Vertices, mesh.Indices, pos, rot, scale, into);
            return;
        }
        var points = new Jitter2.LinearMath.JVector[mesh.Vertices.Length];
        for (int i = 0; i < points.Length; i++) points[i] = JitterConvert.V(pos + Vector3.Transform(mesh.Vertices[i] * scale, rot));
        try
        {
            into.Add(new HullProxy(this, points));
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            Log.Error($"MeshCollider on '{GameObject.Name}': the mesh has no volume for a convex hull ({e.Message}); it will not collide.");
        }
    }
}
