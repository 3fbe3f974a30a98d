using System.Numerics;
using Tidebreak.Engine;
using Tidebreak.Engine.Rendering;

namespace Tidebreak.Engine.Tests;

/// <summary>Shaped primitives: closed, wound to face out, the size asked for, shaded where they should be.</summary>
public class RenderingShapeKitTests
{
    private static readonly Color Face = new(0.8f, 0.8f, 0.8f), Edge = Color.White;

    public static TheoryData<string> Shapes => new() { "chamfer", "thin chamfer", "over-bevelled chamfer", "flat box", "tube", "taper", "cone tube", "bag", "coarse bag" };

    private static (Mesh Mesh, Vector3 Size) Build(string name) => name switch
    {
        "chamfer" => (ShapeKit.ChamferBox(new Vector3(0.3f, 0.1f, 0.6f), 0.02f, Face, Edge), new Vector3(0.3f, 0.1f, 0.6f)),
        "thin chamfer" => (ShapeKit.ChamferBox(new Vector3(0.01f, 0.2f, 0.02f), 0.004f, Face, Edge), new Vector3(0.01f, 0.2f, 0.02f)),
        // A bevel wider than the box is clamped, not turned inside out.
        "over-bevelled chamfer" => (ShapeKit.ChamferBox(new Vector3(0.1f, 0.1f, 0.1f), 0.5f, Face, Edge), new Vector3(0.1f, 0.1f, 0.1f)),
        "flat box" => (ShapeKit.ChamferBox(new Vector3(1f, 2f, 3f), 0f, Face, Edge), new Vector3(1f, 2f, 3f)),
        "tube" => (ShapeKit.Tube(0.05f, 0.05f, 0.8f, 14), new Vector3(0.1f, 0.8f, 0.1f)),
        "taper" => (ShapeKit.Tube(0.06f, 0.03f, 0.2f, 9), new Vector3(0.12f, 0.2f, 0.12f)),
        // A radius of zero closes to a point: no cap and no slivers there.
        "cone tube" => (ShapeKit.Tube(0.05f, 0f, 0.2f, 8), new Vector3(0.1f, 0.2f, 0.1f)),
        "bag" => (ShapeKit.Bag(0.6f, 0.36f, 0.18f, seed: 3), new Vector3(0.6f, 0.18f, 0.36f)),
        _ => (ShapeKit.Bag(0.5f, 0.3f, 0.2f, seed: 1, around: 4, along: 1), new Vector3(0.5f, 0.2f, 0.3f)),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void ShapesAreClosedOutwardSolidsOfTheirSize(string name)
    {
        var (m, size) = Build(name);
        Assert.NotEmpty(m.Indices);
        Assert.Equal(m.Vertices.Length, m.Normals.Length);
        Assert.Equal(m.Vertices.Length, m.Colors!.Length);

        // Closed: every edge between two corner points is crossed once each way (flat faces have vertices of
        // their own, so corners are matched by position).
        var edges = new Dictionary<(Vector3, Vector3), int>();
        static Vector3 Q(Vector3 v) => new(MathF.Round(v.X, 5), MathF.Round(v.Y, 5), MathF.Round(v.Z, 5));
        double volume = 0;
        int faced = 0, faces = 0;
        for (int i = 0; i < m.Indices.Length; i += 3)
        {
            var a = m.Vertices[m.Indices[i]];
            var b = m.Vertices[m.Indices[i + 1]];
            var c = m.Vertices[m.Indices[i + 2]];
            foreach (var (p, q) in new[] { (a, b), (b, c), (c, a) })
                edges[(Q(p), Q(q))] = edges.GetValueOrDefault((Q(p), Q(q))) + 1;
            volume += Vector3.Dot(a, Vector3.Cross(b, c)) / 6.0;
            var face = Vector3.Cross(b - a, c - a);
            if (face.LengthSquared() < 1e-14f) continue;
            faces++;
            if (Vector3.Dot(m.Normals[m.Indices[i]] + m.Normals[m.Indices[i + 1]] + m.Normals[m.Indices[i + 2]], face) > 0f) faced++;
        }
        foreach (var ((p, q), n) in edges)
        {
            Assert.True(n == 1, $"{name}: edge {p}->{q} is used {n} times");
            Assert.True(edges.ContainsKey((q, p)), $"{name}: edge {p}->{q} has no neighbour: the surface has a hole");
        }
        // Outward: a positive volume, and the normals light the side the triangle faces (a bag's smoothed
        // normals may lean at the tied ends, so nearly all, not all).
        Assert.True(volume > 0, $"{name} is wound inside out");
        Assert.True(faced >= faces * 0.97f, $"{name}: {faces - faced} of {faces} triangles have normals facing away");

        var extent = m.BoundsMax - m.BoundsMin;
        // Boxes are exact; round shapes are polygons inside their circle, and bags are lumpy with tufted ends.
        bool boxy = name.Contains("chamfer") || name.Contains("box");
        var lo = boxy ? size * 0.999f : name.Contains("bag") ? size * new Vector3(0.95f, 0.8f, 0.8f) : size * 0.95f;
        var hi = boxy ? size * 1.001f : size * 1.1f;
        Assert.True(extent.X >= lo.X && extent.Y >= lo.Y && extent.Z >= lo.Z, $"{name}: {extent} is smaller than {size}");
        Assert.True(extent.X <= hi.X && extent.Y <= hi.Y && extent.Z <= hi.Z, $"{name}: {extent} is larger than {size}");
        Assert.True(volume < size.X * size.Y * size.Z * 1.0001, $"{name}: volume {volume} exceeds its box");
    }

    [Fact]
    public void ChamferEdgesTakeTheEdgeColourAndFacesTheFaceColour()
    {
        var m = ShapeKit.ChamferBox(new Vector3(0.2f, 0.2f, 0.2f), 0.03f, Face, Edge);
        for (int v = 0; v < m.Vertices.Length; v++)
        {
            var n = m.Normals[v];
            bool onAFace = MathF.Max(MathF.Abs(n.X), MathF.Max(MathF.Abs(n.Y), MathF.Abs(n.Z))) > 0.999f;
            Assert.Equal(onAFace ? Face : Edge, m.Colors![v]);
        }
    }

    [Fact]
    public void BagIsLitOnTopAndShadedUnderneathAndEachSeedLumpsItsOwnWay()
    {
        var m = ShapeKit.Bag(0.6f, 0.36f, 0.18f, seed: 5);
        float Shade(Func<Vector3, bool> where) =>
            m.Vertices.Select((p, i) => (p, i)).Where(x => where(x.p)).Average(x => m.Colors![x.i].R);
        Assert.True(Shade(p => p.Y > 0.06f) > Shade(p => p.Y < -0.06f) + 0.15f, "the top is not lighter than the underside");
        Assert.NotEqual(m.Vertices, ShapeKit.Bag(0.6f, 0.36f, 0.18f, seed: 6).Vertices);
        Assert.Same(m, ShapeKit.Bag(0.6f, 0.36f, 0.18f, seed: 5));
    }
}
