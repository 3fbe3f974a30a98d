using System.Numerics;

namespace Tidebreak.Engine.Rendering;

/// <summary>
/// Collects vertices and triangles for a <see cref="Mesh"/>. Triangles are given with the side they face, and
/// the builder winds them the engine's way (clockwise seen from the front), so callers never think about winding.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<Color> colors = new();
    private readonly List<int> indices = new();

    public int VertexCount => positions.Count;
    public Color CurrentColor { get; set; } = Color.White;

    public int AddVertex(Vector3 p, Vector3 n, Vector2 uv)
    {
        positions.Add(p);
        normals.Add(n);
        uvs.Add(uv);
        colors.Add(CurrentColor);
        return positions.Count - 1;
    }

    public int AddVertex(Vector3 p, Vector3 n, Vector2 uv, Color c)
    {
        positions.Add(p);
        normals.Add(n);
        uvs.Add(uv);
        colors.Add(c);
        return positions.Count - 1;
    }

    /// <summary>Adds a triangle of existing vertices that faces <paramref name="facing"/>.</summary>
    public void AddTriangle(int a, int b, int c, Vector3 facing)
    {
        var fn = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        if (Vector3.Dot(fn, facing) < 0f) (b, c) = (c, b);
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>Adds a triangle in the given order, trusting it is already clockwise from the front.</summary>
    public void AddTriangleRaw(int a, int b, int c)
    {
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>A flat-shaded triangle with its own vertices, facing <paramref name="facing"/> (or its natural side when zero).</summary>
    public void AddFlatTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 facing, Color color)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (facing != Vector3.Zero && Vector3.Dot(n, facing) < 0f)
        {
            (b, c) = (c, b);
            n = -n;
        }
        n = Vec3.SafeNormalize(n);
        int i = AddVertex(a, n, new Vector2(0, 0), color);
        AddVertex(b, n, new Vector2(1, 0), color);
        AddVertex(c, n, new Vector2(0, 1), color);
        AddTriangleRaw(i, i + 1, i + 2);
    }

    /// <summary>A flat quad a-b-c-d (in order around its edge) facing <paramref name="facing"/>.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 facing, Color color)
    {
        var n = Vec3.SafeNormalize(Vector3.Cross(b - a, c - a) + Vector3.Cross(c - a, d - a));
        if (Vector3.Dot(n, facing) < 0f) n = -n;
        int i0 = AddVertex(a, n, new Vector2(0, 0), color);
        int i1 = AddVertex(b, n, new Vector2(1, 0), color);
        int i2 = AddVertex(c, n, new Vector2(1, 1), color);
        int i3 = AddVertex(d, n, new Vector2(0, 1), color);
        AddTriangle(i0, i1, i2, n);
        AddTriangle(i0, i2, i3, n);
    }

    /// <summary>Appends a mesh placed by a row-vector matrix, with its colours multiplied by <paramref name="tint"/>.</summary>
    public void Append(Mesh mesh, Matrix4x4 placement, Color tint)
    {
        int baseIndex = positions.Count;
        Matrix4x4.Invert(placement, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        bool mirrored = placement.GetDeterminant() < 0f;
        var mv = mesh.Vertices;
        var mn = mesh.Normals;
        var mu = mesh.Uvs;
        var mc = mesh.Colors;
        for (int i = 0; i < mv.Length; i++)
        {
            positions.Add(Vector3.Transform(mv[i], placement));
            normals.Add(i < mn.Length ? Vec3.SafeNormalize(Vector3.TransformNormal(mn[i], normalMatrix)) : Vector3.UnitY);
            uvs.Add(i < mu.Length ? mu[i] : Vector2.Zero);
            colors.Add(mc != null && i < mc.Length ? mc[i] * tint : tint);
        }
        var mi = mesh.Indices;
        for (int i = 0; i + 2 < mi.Length; i += 3)
        {
            // A mirroring placement turns the winding over; swap to keep fronts in front.
            indices.Add(baseIndex + mi[i]);
            indices.Add(baseIndex + (mirrored ? mi[i + 2] : mi[i + 1]));
            indices.Add(baseIndex + (mirrored ? mi[i + 1] : mi[i + 2]));
        }
    }

    public Mesh ToMesh(string name)
    {
        var m = new Mesh
        {
            Name = name,
            Vertices = positions.ToArray(),
            Normals = normals.ToArray(),
            Uvs = uvs.ToArray(),
            Colors = colors.ToArray(),
            Indices = indices.ToArray(),
        };
        m.MarkChanged();
        return m;
    }
}
