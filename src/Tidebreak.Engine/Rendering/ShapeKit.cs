using System.Globalization;
using System.Numerics;

namespace Tidebreak.Engine.Rendering;

/// <summary>
/// Shaped primitives for close-up models, centred on their origin and cached like <see cref="MeshKit"/>'s: a box
/// with chamfered edges (its edges catch the light and carry their own vertex colour, so worn metal reads), a
/// lean capped tube, and a filled bag (rounded, pinched at its tied ends, darker underneath and along its side seam).
/// </summary>
public static class ShapeKit
{
    private static string Key(string kind, params object[] args) =>
        kind + ":" + string.Join(",", args.Select(a => Convert.ToString(a, CultureInfo.InvariantCulture)));

    /// <summary>
    /// A box of <paramref name="size"/> whose twelve edges are cut at 45° by <paramref name="bevel"/> (clamped to
    /// under half the smallest side). The six faces take vertex colour <paramref name="face"/>, the cuts and
    /// corners <paramref name="edge"/>.
    /// </summary>
    public static Mesh ChamferBox(Vector3 size, float bevel, Color face, Color edge) =>
        MeshKit.Cached(Key("chamfer", size.X, size.Y, size.Z, bevel, face, edge), () => BuildChamferBox(size, bevel, face, edge));

    private static Mesh BuildChamferBox(Vector3 size, float bevel, Color face, Color edge)
    {
        var b = new MeshBuilder();
        var h = Vector3.Abs(size) * 0.5f;
        float c = Math.Clamp(bevel, 0f, MathF.Min(h.X, MathF.Min(h.Y, h.Z)) * 0.98f);
        var inner = h - new Vector3(c);
        // A point on the box given per axis: along the listed axes at the full half size, elsewhere inset.
        static Vector3 Pick(Vector3 full, Vector3 inset, Vector3 sign, int onA, int onB = -1)
        {
            Span<float> p = stackalloc float[3];
            for (int k = 0; k < 3; k++) p[k] = sign[k] * (k == onA || k == onB ? full[k] : inset[k]);
            return new Vector3(p[0], p[1], p[2]);
        }
        static Vector3 Axis(int k, float s) => k == 0 ? new(s, 0, 0) : k == 1 ? new(0, s, 0) : new(0, 0, s);

        // Faces.
        for (int a = 0; a < 3; a++)
        {
            foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
            {
                int u = (a + 1) % 3, v = (a + 2) % 3;
                Vector3 Corner(float su, float sv)
                {
                    var sign = Axis(a, s) + Axis(u, su) + Axis(v, sv);
                    return Pick(h, inner, sign, a);
                }
                b.AddQuad(Corner(-1, -1), Corner(1, -1), Corner(1, 1), Corner(-1, 1), Axis(a, s), face);
            }
        }
        if (c <= 0f) return b.ToMesh("chamfer box");
        // Edge cuts: one between each pair of neighbouring faces. Their corner vertices are kept for the corner
        // cuts, which are too small for a normal of their own to show.
        var edgeVertex = new Dictionary<Vector3, int>();
        for (int a = 0; a < 3; a++)
        {
            int u = (a + 1) % 3, w = (a + 2) % 3;
            foreach (float su in (ReadOnlySpan<float>)[-1f, 1f])
            {
                foreach (float sw in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    var lo = Axis(u, su) + Axis(w, sw) + Axis(a, -1f);
                    var hi = Axis(u, su) + Axis(w, sw) + Axis(a, 1f);
                    var p0 = Pick(h, inner, lo, u);
                    var p1 = Pick(h, inner, hi, u);
                    var p2 = Pick(h, inner, hi, w);
                    var p3 = Pick(h, inner, lo, w);
                    var n = Vector3.Normalize(Axis(u, su) + Axis(w, sw));
                    int i0 = b.AddVertex(p0, n, Vector2.Zero, edge), i1 = b.AddVertex(p1, n, Vector2.Zero, edge);
                    int i2 = b.AddVertex(p2, n, Vector2.Zero, edge), i3 = b.AddVertex(p3, n, Vector2.Zero, edge);
                    b.AddTriangle(i0, i1, i2, n);
                    b.AddTriangle(i0, i2, i3, n);
                    edgeVertex.TryAdd(p0, i0);
                    edgeVertex.TryAdd(p1, i1);
                    edgeVertex.TryAdd(p2, i2);
                    edgeVertex.TryAdd(p3, i3);
                }
            }
        }
        // Corner cuts.
        foreach (float sx in (ReadOnlySpan<float>)[-1f, 1f])
        {
            foreach (float sy in (ReadOnlySpan<float>)[-1f, 1f])
            {
                foreach (float sz in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    var sign = new Vector3(sx, sy, sz);
                    b.AddTriangle(edgeVertex[Pick(h, inner, sign, 0)], edgeVertex[Pick(h, inner, sign, 1)], edgeVertex[Pick(h, inner, sign, 2)], sign);
                }
            }
        }
        return b.ToMesh("chamfer box");
    }

    /// <summary>
    /// A tube along Y from <paramref name="bottomRadius"/> at −height/2 to <paramref name="topRadius"/> at +height/2,
    /// smooth round its side and capped flat, with each ring of vertices shared by its triangles: under half the
    /// vertices of <see cref="MeshKit.Frustum"/>, whose caps give every triangle its own.
    /// </summary>
    public static Mesh Tube(float bottomRadius, float topRadius, float height, int segments = 12) =>
        MeshKit.Cached(Key("tube", bottomRadius, topRadius, height, segments), () => BuildTube(bottomRadius, topRadius, height, Math.Max(3, segments)));

    private static Mesh BuildTube(float r0, float r1, float height, int seg)
    {
        var b = new MeshBuilder();
        float y0 = -height * 0.5f, y1 = height * 0.5f;
        float slope = (r0 - r1) / MathF.Max(height, 1e-6f);
        Vector3 Dir(int i) => new(MathF.Sin(i * MathF.Tau / seg), 0f, MathF.Cos(i * MathF.Tau / seg));
        int side = b.VertexCount;
        for (int i = 0; i < seg; i++)
        {
            var n = Vector3.Normalize(Dir(i) + new Vector3(0f, slope, 0f));
            b.AddVertex(Dir(i) * r0 + new Vector3(0, y0, 0), n, Vector2.Zero);
            b.AddVertex(Dir(i) * r1 + new Vector3(0, y1, 0), n, Vector2.Zero);
        }
        for (int i = 0; i < seg; i++)
        {
            int j = (i + 1) % seg;
            int a = side + 2 * i, c = side + 2 * j, d = side + 2 * j + 1, e = side + 2 * i + 1;
            var outward = Dir(i) + Dir(j);
            if (r0 > 0f) b.AddTriangle(a, c, d, outward);
            if (r1 > 0f) b.AddTriangle(a, d, e, outward);
        }
        foreach (var (r, y, up) in new[] { (r0, y0, -1f), (r1, y1, 1f) })
        {
            if (r <= 0f) continue;
            var n = new Vector3(0f, up, 0f);
            int centre = b.AddVertex(new Vector3(0f, y, 0f), n, Vector2.Zero);
            int ring = b.VertexCount;
            for (int i = 0; i < seg; i++) b.AddVertex(Dir(i) * r + new Vector3(0, y, 0), n, Vector2.Zero);
            for (int i = 0; i < seg; i++) b.AddTriangle(centre, ring + i, ring + (i + 1) % seg, n);
        }
        return b.ToMesh("tube");
    }

    /// <summary>
    /// A filled bag lying along x: <paramref name="length"/> long, <paramref name="depth"/> deep (z) and
    /// <paramref name="height"/> high, flat underneath, pinched toward its tied ends. Vertex colours shade it:
    /// darker underneath, along the seam round its middle height, at the flap's crease and into the folds at the ends;
    /// <paramref name="seed"/> gives each bag its own lumps.
    /// </summary>
    public static Mesh Bag(float length, float depth, float height, int seed = 0, int around = 10, int along = 6) =>
        MeshKit.Cached(Key("bag", length, depth, height, seed, around, along), () => BuildBag(length, depth, height, seed, Math.Max(6, around), Math.Max(3, along)));

    private static Mesh BuildBag(float length, float depth, float height, int seed, int around, int along)
    {
        var b = new MeshBuilder();
        var rng = new Rng(seed * 7919 + 17);
        var at = new List<Vector3>();
        float hx = length * 0.5f, hz = depth * 0.5f, hy = height * 0.5f;
        var rows = new int[along + 1];
        for (int j = 0; j <= along; j++)
        {
            float t = -1f + 2f * j / along;
            // Full across most of the length, drawn in toward the ties.
            float pinch = 0.35f + 0.65f * MathF.Pow(MathF.Max(0f, 1f - MathF.Pow(MathF.Abs(t), 3.2f)), 0.45f);
            float x = t * hx * (1f - 0.04f * (1f - pinch));
            rows[j] = b.VertexCount;
            for (int i = 0; i < around; i++)
            {
                float a = i * MathF.Tau / around;
                float cz = MathF.Cos(a), sy = MathF.Sin(a);
                // A rounded-square section, flatter where the bag rests.
                float top = sy >= 0f ? 2.4f : 5f;
                float z = hz * MathF.Sign(cz) * MathF.Pow(MathF.Abs(cz), 2f / top);
                float y = hy * MathF.Sign(sy) * MathF.Pow(MathF.Abs(sy), 2f / top);
                float lump = 1f + (rng.Range(-1f, 1f) * 0.07f) * (1f - MathF.Abs(t) * 0.5f);
                var p = new Vector3(x, y * pinch * (sy > 0 ? lump : 1f), z * pinch * lump);
                // Shade: the underside and the ends in shadow, a dark stitched seam at mid height, lit on top.
                float under = Scalar.InverseLerp(-hy, hy, p.Y);
                float seam = MathF.Max(0f, 1f - MathF.Abs(sy) * 3.2f);
                // The folded flap: a crease across the top a little in from one tied end.
                float fold = j == 1 && sy > 0.2f ? 0.66f : 1f;
                float k = (0.55f + 0.45f * under) * (1f - 0.4f * seam) * (0.72f + 0.28f * pinch) * fold * (1f + rng.Range(-0.05f, 0.05f));
                b.AddVertex(p, Vector3.UnitY, Vector2.Zero, new Color(k, k, k, 1f));
                at.Add(p);
            }
        }
        for (int j = 0; j < along; j++)
        {
            for (int i = 0; i < around; i++)
            {
                int i1 = (i + 1) % around;
                int a = rows[j] + i, c = rows[j] + i1, d = rows[j + 1] + i1, e = rows[j + 1] + i;
                // Away from the bag's long axis at the quad's middle.
                var mid = (at[a] + at[c] + at[d] + at[e]) * 0.25f;
                var outward = mid with { X = 0f };
                b.AddTriangle(a, c, d, outward);
                b.AddTriangle(a, d, e, outward);
            }
        }
        // The tied ends: a short tuft past each end ring.
        float dark = 0.55f;
        foreach (int j in (ReadOnlySpan<int>)[0, along])
        {
            float s = j == 0 ? -1f : 1f;
            int tip = b.AddVertex(new Vector3(s * (hx + length * 0.03f), hy * 0.05f, 0f), Vector3.UnitY, Vector2.Zero, new Color(dark, dark, dark, 1f));
            for (int i = 0; i < around; i++)
                b.AddTriangle(rows[j] + i, rows[j] + (i + 1) % around, tip, new Vector3(s, 0f, 0f));
        }
        var mesh = b.ToMesh("bag");
        mesh.RecalculateNormals();
        return mesh;
    }
}
