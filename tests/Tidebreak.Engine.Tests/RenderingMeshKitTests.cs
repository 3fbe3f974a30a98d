/*
 * Verifies generated geometry and short-lived effects by measurable properties rather than stored
 * meshes. Solids are judged triangle by triangle through cross products and signed volume, height
 * fields and waves against known functions or numeric slopes. The particle, tracer and decal tests
 * run in a HeadlessHost, where a scene is loaded first and time advances only through Step and
 * StepSeconds.
 */
using System.Numerics;
using Tidebreak.Engine;
using Tidebreak.Engine.Rendering;

namespace Tidebreak.Engine.Tests;

/// <summary>Mesh kit geometry: outward-facing triangles, closed extrusions, baking, height fields; particles.</summary>
public class RenderingMeshKitTests
{
    public static TheoryData<string> Primitives => new() { "box", "sphere", "flat sphere", "cylinder", "flat cylinder", "cone", "capsule", "frustum" };

    /// <summary>
    /// The last arm takes whatever name is not listed above it, so a new entry in Primitives needs
    /// its own arm or it will silently test the frustum again.
    /// </summary>
    private static Mesh Build(string name) => name switch
    {
        "box" => MeshKit.Box(2f, 1f, 3f),
        "sphere" => MeshKit.Sphere(1f, 12, 8),
        "flat sphere" => MeshKit.Sphere(1f, 7, 5, smooth: false),
        "cylinder" => MeshKit.Cylinder(0.5f, 2f, 10),
        "flat cylinder" => MeshKit.Cylinder(0.5f, 2f, 6, smooth: false),
        "cone" => MeshKit.Cone(0.7f, 1.5f, 9),
        "capsule" => MeshKit.Capsule(0.5f, 2.5f, 10, 8),
        _ => MeshKit.Frustum(0.6f, 0.3f, 1.2f, 8),
    };

    [Theory]
    [MemberData(nameof(Primitives))]
    public void PrimitiveTrianglesAndNormalsFaceOutward(string name)
    {
        var m = Build(name);
        Assert.NotEmpty(m.Indices);
        Assert.Equal(0, m.Indices.Length % 3);
        Assert.Equal(m.Vertices.Length, m.Normals.Length);
        var centre = (m.BoundsMin + m.BoundsMax) * 0.5f;
        double signedVolume = 0;
        for (int i = 0; i < m.Indices.Length; i += 3)
        {
            var a = m.Vertices[m.Indices[i]];
            var b = m.Vertices[m.Indices[i + 1]];
            var c = m.Vertices[m.Indices[i + 2]];
            var face = Vector3.Cross(b - a, c - a);
            // Triangles collapsed to a line or point have no direction and would fail the strict
            // comparisons below. The limit applies to the squared length, so it means a cross
            // product shorter than 1e-6.
            if (face.LengthSquared() < 1e-12f) continue;
            var mid = (a + b + c) / 3f;
            // The engine's front is clockwise seen from outside: this cross product points out of a convex solid.
            Assert.True(Vector3.Dot(face, mid - centre) > 0f, $"{name}: triangle {i / 3} faces inward");
            // Only a positive dot product is asked for, not parallel vectors, because smooth
            // shapes share normals that lean away from each single face.
            foreach (int k in new[] { m.Indices[i], m.Indices[i + 1], m.Indices[i + 2] })
                Assert.True(Vector3.Dot(m.Normals[k], face) > 0f, $"{name}: normal of vertex {k} disagrees with its face");
            // Signed volume of the tetrahedron between the origin and this triangle; reversing the
            // winding flips its sign.
            signedVolume += Vector3.Dot(a, Vector3.Cross(b, c)) / 6.0;
        }
        Assert.True(signedVolume > 0, $"{name} is not a closed outward solid");
    }

    [Fact]
    public void PrimitivesAreBuiltOnceAndShared()
    {
        // Same checks for one shared instance, so editing a returned mesh would change it for
        // every holder of that size.
        Assert.Same(MeshKit.Box(1f, 2f, 3f), MeshKit.Box(new Vector3(1f, 2f, 3f)));
        Assert.NotSame(MeshKit.Box(1f, 2f, 3f), MeshKit.Box(1f, 2f, 4f));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ExtrusionOfAConcavePolygonIsClosedWithTheRightVolume(bool clockwise)
    {
        // An L of area 3 (three unit squares), either winding.
        var l = new List<Vector2> { new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 2), new(0, 2) };
        if (clockwise) l.Reverse();
        var m = MeshKit.Extrude(l, 0.5f);
        double volume = 0;
        for (int i = 0; i < m.Indices.Length; i += 3)
        {
            var a = m.Vertices[m.Indices[i]];
            var b = m.Vertices[m.Indices[i + 1]];
            var c = m.Vertices[m.Indices[i + 2]];
            // The centre test used for convex solids fails on an L, so volume is summed instead:
            // area 3 times depth 0.5 must give 1.5, and triangles wound the wrong way would
            // subtract.
            volume += Vector3.Dot(a, Vector3.Cross(b, c)) / 6.0;
        }
        Assert.Equal(1.5, volume, 4);
    }

    [Fact]
    public void BakingFoldsMaterialColoursAndKeepsMirroredPartsFacingOut()
    {
        using var host = new HeadlessHost();
        host.Load("bake", _ => { });
        var root = new GameObject("root");
        // The offset shows which space the result is in: baked in world space, the minimum X would
        // be 9.5 instead of -0.5.
        root.Transform.Position = new Vector3(10, 0, 0);
        var a = new GameObject("a", root.Transform);
        var ra = a.AddComponent<MeshRenderer>();
        ra.Mesh = MeshKit.Box(1, 1, 1);
        ra.Material = new Material("red", new Color(1, 0, 0));
        var b = new GameObject("b", root.Transform);
        b.Transform.LocalPosition = new Vector3(0, 3, 0);
        // A negative scale on one axis reverses triangle winding, so baking has to turn the order
        // back for this part.
        b.Transform.LocalScale = new Vector3(-1, 1, 1); // mirrored
        var rb = b.AddComponent<MeshRenderer>();
        rb.Mesh = MeshKit.Box(1, 1, 1);
        rb.Material = new Material("blue", new Color(0, 0, 1));

        var baked = MeshKit.Bake(root.Transform);
        // Two boxes of 24 vertices, four for each of six faces, so that edges keep separate
        // normals. Index 47 is therefore the last vertex of the second box.
        Assert.Equal(48, baked.Vertices.Length);
        Assert.Equal(new Color(1, 0, 0), baked.Colors![0]);
        Assert.Equal(new Color(0, 0, 1), baked.Colors![47]);
        Assert.Equal(new Vector3(-0.5f, -0.5f, -0.5f), baked.BoundsMin); // in the root's space
        Assert.Equal(new Vector3(0.5f, 3.5f, 0.5f), baked.BoundsMax);
        // The first box fills 12 triangles, or 36 indices, so the loop starts at the mirrored one;
        // taking (0, 3, 0) off centres it on the origin.
        for (int i = 36; i < baked.Indices.Length; i += 3)
        {
            var p = baked.Vertices[baked.Indices[i]];
            var q = baked.Vertices[baked.Indices[i + 1]];
            var r = baked.Vertices[baked.Indices[i + 2]];
            var mid = (p + q + r) / 3f - new Vector3(0, 3, 0);
            Assert.True(Vector3.Dot(Vector3.Cross(q - p, r - p), mid) > 0f, "a mirrored part turned inside out");
        }
    }

    [Fact]
    public void HeightFieldSamplesItsPointsAndInterpolatesBetween()
    {
        var f = HeightField.FromFunction(10f, 10f, 10, 10, (x, z) => x * 0.5f + z);
        Assert.Equal(-2.5f - 5f, f.Sample(-5f, -5f), 4);
        Assert.Equal(0.5f * 2f + 3f, f.Sample(2f, 3f), 4);
        Assert.Equal(0.5f * 2.5f + 3.25f, f.Sample(2.5f, 3.25f), 4); // the function is linear, so bilinear is exact
        // Far outside, the sample equals the corner value at (5, 5), which is 7.5.
        Assert.Equal(0.5f * 5f + 5f, f.Sample(50f, 50f), 4); // clamped at the edge
        var n = f.Normal(0, 0);
        Assert.True(n.Y > 0 && n.X < 0 && n.Z < 0, $"slope normal {n}");
        var mesh = f.BuildMesh(flat: false);
        // Ten cells a side need 11 × 11 shared points. The flat mesh shares none: 100 cells × 2
        // triangles × 3 corners.
        Assert.Equal(121, mesh.Vertices.Length);
        Assert.All(mesh.Normals, v => Assert.True(v.Y > 0));
        Assert.Equal(200 * 3, f.BuildMesh(flat: true).Vertices.Length);
    }

    [Fact]
    public void SeaHeightFollowsTheWaveSumAndItsSlope()
    {
        const float h = 0.4f, len = 9f, speed = 1.2f;
        var (y0, slope) = SeaSurface.Waves(3f, -2f, 1.5f, h, len, speed);
        Assert.InRange(y0, -h * 1.05f, h * 1.05f);
        const float e = 1e-3f;
        // Central differences estimate the slope independently of the returned one; slope.X is the
        // change along x and slope.Y the change along z.
        float dx = (SeaSurface.Waves(3f + e, -2f, 1.5f, h, len, speed).Height - SeaSurface.Waves(3f - e, -2f, 1.5f, h, len, speed).Height) / (2 * e);
        float dz = (SeaSurface.Waves(3f, -2f + e, 1.5f, h, len, speed).Height - SeaSurface.Waves(3f, -2f - e, 1.5f, h, len, speed).Height) / (2 * e);
        Assert.Equal(dx, slope.X, 2);
        Assert.Equal(dz, slope.Y, 2);
        Assert.NotEqual(y0, SeaSurface.Waves(3f, -2f, 2.5f, h, len, speed).Height);
    }

    [Fact]
    public void BurstPlaysOutThenStopsAndRemovesItsObject()
    {
        using var host = new HeadlessHost();
        host.Load("fx", _ => { });
        var ps = ParticleSystem.Spawn(ParticlePreset.WaterSplash, new Vector3(0, 0, 10));
        host.Step();
        Assert.True(ps.IsPlaying);
        Assert.Equal(24, ps.ParticleCount);
        Assert.All(ps.Particles.ToArray(), p => Assert.True(p.Velocity.Length() > 0f));
        host.StepSeconds(ps.MaxLifetime + 0.2f);
        Assert.False(ps.IsPlaying);
        Assert.Equal(0, ps.ParticleCount);
        // Removal is checked one step after the last particle has died.
        host.Step();
        Assert.True(ps.GameObject.IsDestroyed);
    }

    [Fact]
    public void LoopingEmitsAtItsRateStopLetsParticlesDieAndEmitRespectsTheCap()
    {
        using var host = new HeadlessHost();
        host.Load("fx", _ => { });
        var ps = new GameObject("smoke").AddComponent<ParticleSystem>();
        ps.RateOverTime = 30f;
        ps.StartLifetime = new Vector2(10f, 10f);
        ps.MaxParticles = 500;
        host.StepSeconds(2f);
        // 30 per second for 2 seconds is about 60, with room for step timing. Lifetimes of 10
        // seconds keep particles from dying during the test, so the count must hold after Stop.
        Assert.InRange(ps.ParticleCount, 57, 61);
        ps.Stop();
        host.StepSeconds(1f);
        Assert.InRange(ps.ParticleCount, 57, 61);
        Assert.False(ps.IsPlaying);
        ps.MaxParticles = 70;
        ps.Emit(100);
        // About 60 are still alive, so only some ten of the 100 requested fit under the cap.
        Assert.Equal(70, ps.ParticleCount);
        ps.Stop(clear: true);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void TracersAndDecalsAgeOutAndDecalsKeepTheNewestWhenFull()
    {
        using var host = new HeadlessHost();
        host.Load("fx", _ => { });
        var rs = host.World.GetSystem<RenderSystem>();
        Tracers.Spawn(Vector3.Zero, Vector3.UnitZ * 50, Color.Yellow, 0.05f, 0.1f);
        // X records the spawn order. The ten surplus decals push out numbers 0 to 9, including the
        // five short-lived ones, so the list starts at 10 and stays full after 0.2 seconds.
        for (int i = 0; i < Decals.Capacity + 10; i++) Decals.Spawn(new Vector3(i, 0, 0), Vector3.UnitY, 1f, Color.Black, i < 5 ? 0.05f : 100f);
        Assert.Single(rs.ActiveTracers);
        Assert.Equal(Decals.Capacity, rs.ActiveDecals.Count);
        Assert.Equal(10f, rs.ActiveDecals[0].Position.X); // the oldest went first
        host.StepSeconds(0.2f);
        Assert.Empty(rs.ActiveTracers);
        Assert.Equal(Decals.Capacity, rs.ActiveDecals.Count);
    }
}
