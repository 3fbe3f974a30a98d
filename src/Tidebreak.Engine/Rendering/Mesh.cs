using System.Numerics;

namespace Tidebreak.Engine.Rendering;

/// <summary>
/// Triangle mesh data in the engine's left-handed space (+X right, +Y up, +Z forward), triangles wound
/// clockwise seen from the front. Built once and shared; the backend uploads it on first draw and again when
/// <see cref="Version"/> changes.
/// </summary>
public sealed class Mesh
{
    public string Name { get; set; } = "mesh";
    public Vector3[] Vertices { get; set; } = [];
    public Vector3[] Normals { get; set; } = [];
    public Vector2[] Uvs { get; set; } = [];

    /// <summary>Optional per-vertex colours, multiplied with the material colour.</summary>
    public Color[]? Colors { get; set; }

    public int[] Indices { get; set; } = [];
    public Vector3 BoundsMin { get; private set; }
    public Vector3 BoundsMax { get; private set; }
    public int Version { get; private set; }

    /// <summary>The backend's upload of this mesh; only the backend reads it.</summary>
    [NonCopied] public object? BackendHandle;

    public int TriangleCount => Indices.Length / 3;

    /// <summary>Call after changing the arrays: recomputes bounds and asks for a new upload.</summary>
    public void MarkChanged()
    {
        if (Vertices.Length > 0)
        {
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var v in Vertices)
            {
                min = Vector3.Min(min, v);
                max = Vector3.Max(max, v);
            }
            BoundsMin = min;
            BoundsMax = max;
        }
        Version++;
    }

    public void RecalculateNormals()
    {
        var n = new Vector3[Vertices.Length];
        for (int i = 0; i + 2 < Indices.Length; i += 3)
        {
            int a = Indices[i], b = Indices[i + 1], c = Indices[i + 2];
            // Clockwise front faces in a left-handed space give this cross product order.
            var fn = Vector3.Cross(Vertices[b] - Vertices[a], Vertices[c] - Vertices[a]);
            n[a] += fn;
            n[b] += fn;
            n[c] += fn;
        }
        for (int i = 0; i < n.Length; i++) n[i] = Vec3.SafeNormalize(n[i]);
        Normals = n;
    }
}
