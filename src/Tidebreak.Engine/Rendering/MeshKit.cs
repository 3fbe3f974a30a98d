using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;

namespace Tidebreak.Engine.Rendering;

/// <summary>
/// Meshes for content: primitives centred on their origin, extrusions, height-field terrain, sea grids, and
/// baking a hierarchy into one vertex-coloured mesh. Primitives are built once per parameter set and shared;
/// do not edit a shared mesh, copy it (<see cref="Copy"/>) first.
/// </summary>
public static class MeshKit
{
    private static readonly ConcurrentDictionary<string, Mesh> cache = new(StringComparer.Ordinal);

    /// <summary>The mesh cached under <paramref name="key"/>, built on first use.</summary>
    public static Mesh Cached(string key, Func<Mesh> build) => cache.GetOrAdd(key, _ => build());

    private static string Key(string kind, params object[] args) =>
        kind + ":" + string.Join(",", args.Select(a => Convert.ToString(a, CultureInfo.InvariantCulture)));

    // ------------------------------------------------------------------ primitives

    public static Mesh Box(float x = 1f, float y = 1f, float z = 1f) => Cached(Key("box", x, y, z), () => BuildBox(new Vector3(x, y, z)));

    public static Mesh Box(Vector3 size) => Box(size.X, size.Y, size.Z);

    private static Mesh BuildBox(Vector3 size)
    {
        var b = new MeshBuilder();
        var h = size * 0.5f;
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            // Two axes spanning the face.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var c = n * h;
            var du = u * h;
            var dv = v * h;
            b.AddQuad(c - du - dv, c + du - dv, c + du + dv, c - du + dv, n, Color.White);
        }
        return b.ToMesh("box");
    }

    /// <summary>A cylinder along Y, centred, with caps.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 1f, int segments = 12, bool smooth = true) =>
        Cached(Key("cyl", radius, height, segments, smooth), () => BuildFrustum(radius, radius, height, Math.Max(3, segments), smooth, "cylinder"));

    /// <summary>A cone along Y: base at -height/2, tip at +height/2.</summary>
    public static Mesh Cone(float radius = 0.5f, float height = 1f, int segments = 12, bool smooth = false) =>
        Cached(Key("cone", radius, height, segments, smooth), () => BuildFrustum(radius, 0f, height, Math.Max(3, segments), smooth, "cone"));

    /// <summary>A truncated cone along Y (tree trunks, towers, barrels that taper).</summary>
    public static Mesh Frustum(float bottomRadius, float topRadius, float height, int segments = 12, bool smooth = true) =>
        Cached(Key("frustum", bottomRadius, topRadius, height, segments, smooth), () => BuildFrustum(bottomRadius, topRadius, height, Math.Max(3, segments), smooth, "frustum"));

    private static Mesh BuildFrustum(float r0, float r1, float height, int seg, bool smooth, string name)
    {
        var b = new MeshBuilder();
        float y0 = -height * 0.5f, y1 = height * 0.5f;
        float slope = (r0 - r1) / MathF.Max(height, 1e-6f);
        for (int i = 0; i < seg; i++)
        {
            float a0 = i * MathF.Tau / seg, a1 = (i + 1) * MathF.Tau / seg;
            var d0 = new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0));
            var d1 = new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1));
            var p00 = d0 * r0 + new Vector3(0, y0, 0);
            var p10 = d1 * r0 + new Vector3(0, y0, 0);
            var p01 = d0 * r1 + new Vector3(0, y1, 0);
            var p11 = d1 * r1 + new Vector3(0, y1, 0);
            var mid = Vector3.Normalize(d0 + d1);
            if (smooth)
            {
                var n0 = Vector3.Normalize(d0 + new Vector3(0, slope, 0));
                var n1 = Vector3.Normalize(d1 + new Vector3(0, slope, 0));
                float u0 = i / (float)seg, u1 = (i + 1) / (float)seg;
                int a = b.AddVertex(p00, n0, new Vector2(u0, 1));
                int c = b.AddVertex(p10, n1, new Vector2(u1, 1));
                int d = b.AddVertex(p11, n1, new Vector2(u1, 0));
                int e = b.AddVertex(p01, n0, new Vector2(u0, 0));
                if (r0 > 0f) b.AddTriangle(a, c, d, mid);
                if (r1 > 0f) b.AddTriangle(a, d, e, mid);
            }
            else
            {
                if (r1 > 0f && r0 > 0f) b.AddQuad(p00, p10, p11, p01, mid, Color.White);
                else if (r1 <= 0f) b.AddFlatTriangle(p00, p10, p01, mid, Color.White);
                else b.AddFlatTriangle(p00, p01, p11, mid, Color.White);
            }
            if (r0 > 0f) b.AddFlatTriangle(new Vector3(0, y0, 0), p00, p10, -Vector3.UnitY, Color.White);
            if (r1 > 0f) b.AddFlatTriangle(new Vector3(0, y1, 0), p01, p11, Vector3.UnitY, Color.White);
        }
        return b.ToMesh(name);
    }

    public static Mesh Sphere(float radius = 0.5f, int segments = 16, int rings = 10, bool smooth = true) =>
        Cached(Key("sphere", radius, segments, rings, smooth), () => BuildSphere(radius, Math.Max(3, segments), Math.Max(2, rings), smooth, 0f));

    /// <summary>A capsule along Y of total <paramref name="height"/> (at least 2 × radius).</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 12, int rings = 8) =>
        Cached(Key("capsule", radius, height, segments, rings), () => BuildSphere(radius, Math.Max(3, segments), Math.Max(2, rings) & ~1, true, MathF.Max(0f, height - 2f * radius)));

    private static Mesh BuildSphere(float r, int seg, int rings, bool smooth, float stretch)
    {
        var b = new MeshBuilder();
        // Rows of (polar angle, vertical offset); a capsule repeats the equator with each half's offset.
        var rows = new List<(float Theta, float Offset)>();
        int half = rings / 2;
        for (int j = 0; j <= rings; j++)
        {
            float theta = j * MathF.PI / rings;
            if (stretch > 0f && j == half)
            {
                rows.Add((theta, stretch * 0.5f));
                rows.Add((theta, -stretch * 0.5f));
            }
            else rows.Add((theta, stretch > 0f ? (j < half ? stretch * 0.5f : -stretch * 0.5f) : 0f));
        }
        Vector3 Dir(float theta, int i) => new(MathF.Sin(theta) * MathF.Sin(i * MathF.Tau / seg), MathF.Cos(theta), MathF.Sin(theta) * MathF.Cos(i * MathF.Tau / seg));
        Vector3 Pos(int row, int i) => Dir(rows[row].Theta, i) * r + new Vector3(0, rows[row].Offset, 0);

        if (smooth)
        {
            var start = new int[rows.Count];
            for (int row = 0; row < rows.Count; row++)
            {
                start[row] = b.VertexCount;
                for (int i = 0; i <= seg; i++)
                    b.AddVertex(Pos(row, i), Dir(rows[row].Theta, i), new Vector2(i / (float)seg, row / (float)(rows.Count - 1)));
            }
            for (int row = 0; row + 1 < rows.Count; row++)
            {
                bool topPole = row == 0, bottomPole = row + 1 == rows.Count - 1;
                for (int i = 0; i < seg; i++)
                {
                    int a = start[row] + i, c = start[row] + i + 1, d = start[row + 1] + i + 1, e = start[row + 1] + i;
                    var centre = (Pos(row, i) + Pos(row, i + 1) + Pos(row + 1, i) + Pos(row + 1, i + 1)) * 0.25f;
                    var outward = centre - new Vector3(0, (rows[row].Offset + rows[row + 1].Offset) * 0.5f, 0);
                    if (!topPole) b.AddTriangle(a, c, d, outward);
                    if (!bottomPole) b.AddTriangle(a, d, e, outward);
                }
            }
        }
        else
        {
            for (int row = 0; row + 1 < rows.Count; row++)
            {
                bool topPole = row == 0, bottomPole = row + 1 == rows.Count - 1;
                for (int i = 0; i < seg; i++)
                {
                    var a = Pos(row, i);
                    var c = Pos(row, i + 1);
                    var d = Pos(row + 1, i + 1);
                    var e = Pos(row + 1, i);
                    var outward = (a + c + d + e) * 0.25f - new Vector3(0, (rows[row].Offset + rows[row + 1].Offset) * 0.5f, 0);
                    if (topPole) b.AddFlatTriangle(a, d, e, outward, Color.White);
                    else if (bottomPole) b.AddFlatTriangle(a, c, d, outward, Color.White);
                    else b.AddQuad(a, c, d, e, outward, Color.White);
                }
            }
        }
        return b.ToMesh(stretch > 0f ? "capsule" : "sphere");
    }

    /// <summary>A flat plane in XZ facing +Y, centred, split into <paramref name="divX"/> × <paramref name="divZ"/> cells.</summary>
    public static Mesh Plane(float sizeX = 10f, float sizeZ = 10f, int divX = 1, int divZ = 1) =>
        Cached(Key("plane", sizeX, sizeZ, divX, divZ), () => BuildGrid(sizeX, sizeZ, Math.Max(1, divX), Math.Max(1, divZ), "plane"));

    /// <summary>
    /// A grid for a <see cref="SeaSurface"/> to move: cells are finest at the centre (where the action is seen
    /// up close) and widen toward the edges, which lie far off in the fog.
    /// </summary>
    public static Mesh SeaGrid(float size = 400f, int divisions = 48, float grading = 2.2f) =>
        Cached(Key("sea", size, divisions, grading), () =>
        {
            var m = BuildGrid(size, size, Math.Max(1, divisions), Math.Max(1, divisions), "sea");
            // PERF: the software rasteriser pays per triangle, so spend them near the middle.
            float half = size * 0.5f;
            var v = m.Vertices;
            for (int i = 0; i < v.Length; i++)
            {
                float gx = v[i].X / half, gz = v[i].Z / half;
                v[i] = new Vector3(MathF.Sign(gx) * MathF.Pow(MathF.Abs(gx), grading) * half, 0, MathF.Sign(gz) * MathF.Pow(MathF.Abs(gz), grading) * half);
            }
            m.MarkChanged();
            return m;
        });

    private static Mesh BuildGrid(float sx, float sz, int dx, int dz, string name)
    {
        var b = new MeshBuilder();
        for (int j = 0; j <= dz; j++)
        {
            for (int i = 0; i <= dx; i++)
            {
                var p = new Vector3((i / (float)dx - 0.5f) * sx, 0, (j / (float)dz - 0.5f) * sz);
                // v grows with +Z: seen from above with +Z up the screen, a texture stands upright.
                b.AddVertex(p, Vector3.UnitY, new Vector2(i / (float)dx, j / (float)dz));
            }
        }
        int row = dx + 1;
        for (int j = 0; j < dz; j++)
        {
            for (int i = 0; i < dx; i++)
            {
                int a = j * row + i;
                b.AddTriangle(a, a + row, a + row + 1, Vector3.UnitY);
                b.AddTriangle(a, a + row + 1, a + 1, Vector3.UnitY);
            }
        }
        return b.ToMesh(name);
    }

    /// <summary>
    /// Extrudes a simple polygon (in XY, either winding, convex or not) along Z by <paramref name="depth"/>,
    /// centred on z = 0, with flat-shaded caps and sides. Not cached: callers keep what they build.
    /// </summary>
    public static Mesh Extrude(IReadOnlyList<Vector2> polygon, float depth, string name = "extrusion")
    {
        if (polygon.Count < 3) throw new ArgumentException("An extrusion needs a polygon of at least 3 points.", nameof(polygon));
        var b = new MeshBuilder();
        var tris = Triangulate(polygon);
        float z0 = -depth * 0.5f, z1 = depth * 0.5f;
        for (int t = 0; t < tris.Count; t += 3)
        {
            var a = polygon[tris[t]];
            var c = polygon[tris[t + 1]];
            var d = polygon[tris[t + 2]];
            b.AddFlatTriangle(new Vector3(a, z0), new Vector3(c, z0), new Vector3(d, z0), -Vector3.UnitZ, Color.White);
            b.AddFlatTriangle(new Vector3(a, z1), new Vector3(c, z1), new Vector3(d, z1), Vector3.UnitZ, Color.White);
        }
        float area = SignedArea(polygon);
        for (int i = 0; i < polygon.Count; i++)
        {
            var p = polygon[i];
            var q = polygon[(i + 1) % polygon.Count];
            var edge = q - p;
            // The outward side of an edge depends on the polygon's winding.
            var outward = area > 0 ? new Vector2(edge.Y, -edge.X) : new Vector2(-edge.Y, edge.X);
            b.AddQuad(new Vector3(p, z0), new Vector3(q, z0), new Vector3(q, z1), new Vector3(p, z1), new Vector3(outward, 0), Color.White);
        }
        return b.ToMesh(name);
    }

    private static float SignedArea(IReadOnlyList<Vector2> poly)
    {
        float a = 0f;
        for (int i = 0; i < poly.Count; i++)
        {
            var p = poly[i];
            var q = poly[(i + 1) % poly.Count];
            a += p.X * q.Y - q.X * p.Y;
        }
        return a * 0.5f;
    }

    /// <summary>Ear-clipping triangulation of a simple polygon; indices into <paramref name="poly"/>.</summary>
    public static List<int> Triangulate(IReadOnlyList<Vector2> poly)
    {
        var result = new List<int>();
        var idx = Enumerable.Range(0, poly.Count).ToList();
        if (SignedArea(poly) < 0) idx.Reverse(); // work counter-clockwise
        int guard = 0;
        while (idx.Count > 3 && guard++ < 10000)
        {
            bool clipped = false;
            for (int i = 0; i < idx.Count; i++)
            {
                int ia = idx[(i + idx.Count - 1) % idx.Count], ib = idx[i], ic = idx[(i + 1) % idx.Count];
                var a = poly[ia];
                var bb = poly[ib];
                var c = poly[ic];
                if (Cross(bb - a, c - bb) <= 1e-9f) continue; // reflex or flat
                bool inside = false;
                foreach (int j in idx)
                {
                    if (j == ia || j == ib || j == ic) continue;
                    if (PointInTriangle(poly[j], a, bb, c)) { inside = true; break; }
                }
                if (inside) continue;
                result.Add(ia);
                result.Add(ib);
                result.Add(ic);
                idx.RemoveAt(i);
                clipped = true;
                break;
            }
            if (!clipped)
            {
                // Degenerate input: fan the rest rather than loop forever.
                for (int i = 1; i + 1 < idx.Count; i++)
                {
                    result.Add(idx[0]);
                    result.Add(idx[i]);
                    result.Add(idx[i + 1]);
                }
                return result;
            }
        }
        if (idx.Count == 3)
        {
            result.Add(idx[0]);
            result.Add(idx[1]);
            result.Add(idx[2]);
        }
        return result;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static bool PointInTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d1 = Cross(b - a, p - a), d2 = Cross(c - b, p - b), d3 = Cross(a - c, p - c);
        return d1 >= 0 && d2 >= 0 && d3 >= 0;
    }

    // ------------------------------------------------------------------ terrain

    /// <summary>Terrain from a height function over a rectangle centred on the origin; coloured by height and slope.</summary>
    public static Mesh Terrain(float sizeX, float sizeZ, int cellsX, int cellsZ, Func<float, float, float> height,
        Func<float, float, Color>? colorByHeightAndSlope = null, bool flat = true)
    {
        var field = HeightField.FromFunction(sizeX, sizeZ, cellsX, cellsZ, height);
        return field.BuildMesh(colorByHeightAndSlope, flat);
    }

    /// <summary>The default terrain palette: wet sand, sand, grass, dark grass, rock on steep slopes.</summary>
    public static Color DefaultTerrainColor(float height, float slope)
    {
        var wet = new Color(0.62f, 0.55f, 0.40f);
        var sand = new Color(0.86f, 0.78f, 0.55f);
        var grass = new Color(0.42f, 0.62f, 0.28f);
        var darkGrass = new Color(0.30f, 0.50f, 0.24f);
        var rock = new Color(0.50f, 0.47f, 0.44f);
        Color c = height < 0.3f ? wet
            : height < 1.6f ? Color.Lerp(sand, grass, Scalar.InverseLerp(1.1f, 1.6f, height))
            : Color.Lerp(grass, darkGrass, Scalar.InverseLerp(4f, 14f, height));
        return Color.Lerp(c, rock, Scalar.InverseLerp(0.55f, 0.85f, slope));
    }

    // ------------------------------------------------------------------ baking

    /// <summary>
    /// Bakes every active mesh renderer under <paramref name="root"/> into one mesh in the root's local space,
    /// each part's material colour folded into its vertex colours. Draw it with a white material.
    /// </summary>
    public static Mesh Bake(Transform root, string? name = null, bool includeInactive = false)
    {
        var b = new MeshBuilder();
        Matrix4x4.Invert(root.LocalToWorld, out var toRoot);
        foreach (var r in root.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive))
        {
            if (r.Mesh == null) continue;
            var tint = r.Material?.EffectiveColor ?? Color.White;
            b.Append(r.Mesh, r.Transform.LocalToWorld * toRoot, tint);
        }
        return b.ToMesh(name ?? root.Name);
    }

    /// <summary>Bakes parts given as (mesh, placement, colour) into one vertex-coloured mesh.</summary>
    public static Mesh Bake(IEnumerable<(Mesh Mesh, Matrix4x4 Placement, Color Color)> parts, string name = "baked")
    {
        var b = new MeshBuilder();
        foreach (var (mesh, placement, color) in parts) b.Append(mesh, placement, color);
        return b.ToMesh(name);
    }

    /// <summary>Placement matrix (row-vector, as Transform uses) from position, Euler degrees and scale.</summary>
    public static Matrix4x4 Place(Vector3 position, Vector3 eulerDegrees = default, Vector3? scale = null) =>
        Matrix4x4.CreateScale(scale ?? Vector3.One) * Matrix4x4.CreateFromQuaternion(Quat.Euler(eulerDegrees)) * Matrix4x4.CreateTranslation(position);

    /// <summary>A copy of a mesh with its vertex colours set to one colour (for editing or tinting).</summary>
    public static Mesh Copy(Mesh src, Color? color = null)
    {
        var m = new Mesh
        {
            Name = src.Name,
            Vertices = (Vector3[])src.Vertices.Clone(),
            Normals = (Vector3[])src.Normals.Clone(),
            Uvs = (Vector2[])src.Uvs.Clone(),
            Indices = (int[])src.Indices.Clone(),
            Colors = color.HasValue ? Enumerable.Repeat(color.Value, src.Vertices.Length).ToArray() : (Color[]?)src.Colors?.Clone(),
        };
        m.MarkChanged();
        return m;
    }
}
