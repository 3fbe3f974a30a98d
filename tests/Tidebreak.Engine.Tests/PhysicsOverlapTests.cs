/*
 * Checks ShapeOverlap.Test against Jitter's NarrowPhase on random pairs of colliders. For each
 * pair of kinds, Make builds 300 randomly placed and sized pairs, and both tests are given the
 * same two shapes. Pairs that barely touch or barely miss are skipped, and a final count makes
 * sure that enough pairs of both outcomes were compared.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Tidebreak.Engine.Rendering;

namespace Tidebreak.Engine.Tests;

/// <summary>The closed-form overlap tests of triggers and overlap queries against Jitter's general one.</summary>
public sealed class PhysicsOverlapTests : IDisposable
{
    private readonly HeadlessHost host = new() { FrameTime = 0.02f };

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Draws from rng in a fixed order: position, rotation, centre, then sizes. Adding or
    /// reordering a draw changes every later pair for the same seed. The ranges keep objects close
    /// together so that both hits and misses are common.
    /// </summary>
    private static Collider Make(string kind, Rng rng)
    {
        var g = new GameObject(kind);
        g.Transform.Position = new Vector3(rng.Range(-1.5f, 1.5f), rng.Range(-1.5f, 1.5f), rng.Range(-1.5f, 1.5f));
        g.Transform.Rotation = Quat.Euler(rng.Range(0f, 360f), rng.Range(0f, 360f), rng.Range(0f, 360f));
        var center = new Vector3(rng.Range(-0.5f, 0.5f), rng.Range(-0.5f, 0.5f), rng.Range(-0.5f, 0.5f));
        switch (kind)
        {
            case "sphere":
                var s = g.AddComponent<SphereCollider>();
                s.Center = center;
                s.Radius = rng.Range(0.1f, 1f);
                return s;
            case "capsule":
                var c = g.AddComponent<CapsuleCollider>();
                c.Center = center;
                c.Radius = rng.Range(0.1f, 0.6f);
                // The height can come out below twice the radius, for example 0.2 with 0.6, so
                // capsules with no room for a straight section are covered too.
                c.Height = rng.Range(0.2f, 3f);
                c.Direction = (CapsuleDirection)rng.Range(0, 3);
                return c;
            case "box":
                var b = g.AddComponent<BoxCollider>();
                b.Center = center;
                b.Size = new Vector3(rng.Range(0.1f, 2f), rng.Range(0.1f, 2f), rng.Range(0.1f, 2f));
                return b;
            // Any other kind, such as "triangle", becomes a mesh of one random triangle, so its
            // first shape is that triangle.
            default:
                var m = g.AddComponent<MeshCollider>();
                m.Mesh = new Mesh
                {
                    Vertices = [RandomPoint(rng), RandomPoint(rng), RandomPoint(rng)],
                    Indices = [0, 1, 2],
                };
                return m;
        }
    }

    private static Vector3 RandomPoint(Rng rng) => new(rng.Range(-1.5f, 1.5f), rng.Range(-1.5f, 1.5f), rng.Range(-1.5f, 1.5f));

    /// <summary>
    /// Capsule and box appear in both orders, so swapping the arguments is covered for that pair.
    /// </summary>
    [Theory]
    [InlineData("sphere", "sphere")]
    [InlineData("sphere", "capsule")]
    [InlineData("sphere", "box")]
    [InlineData("sphere", "triangle")]
    [InlineData("capsule", "capsule")]
    [InlineData("capsule", "box")]
    [InlineData("capsule", "triangle")]
    [InlineData("box", "capsule")]
    public void Closed_form_overlaps_agree_with_the_general_test(string a, string b)
    {
        // The seed is built from characters because string hash codes differ between .NET
        // processes; this way a failing pair index can be reproduced.
        var rng = new Rng(a[0] * 131 + b[0] * 7 + b.Length);
        int checkedPairs = 0, overlapping = 0;
        for (int i = 0; i < 300; i++)
        {
            var ca = Make(a, rng);
            var cb = Make(b, rng);
            // No step has run since the objects were placed, so their transforms must be pushed to
            // the physics bodies before the poses are read.
            Physics.SyncTransforms();
            var sa = ca.shapes[0];
            var sb = cb.shapes[0];
            var pa = sa.RigidBody.Position;
            var oa = sa.RigidBody.Orientation;
            var pb = sb.RigidBody.Position;
            var ob = sb.RigidBody.Orientation;
            // Leave out grazing pairs, where either answer is fine.
            NarrowPhase.Distance(sa, sb, oa, ob, pa, pb, out _, out _, out _, out float dist);
            bool reference = NarrowPhase.Overlap(sa, sb, oa, ob, pa, pb);
            // Two filters drop near-ties: separated pairs need a gap above 0.001, overlapping ones
            // a depth above 0.001. A depth of 0.0005 is skipped here, while a gap of 0.01 is
            // compared without looking at depth.
            if (MathF.Abs(dist) > 1e-3f || reference)
            {
                NarrowPhase.Collision(sa, sb, oa, ob, pa, pb, out _, out _, out _, out float depth);
                if (!reference || depth > 1e-3f)
                {
                    Assert.True(reference == ShapeOverlap.Test(sa, sb), $"pair {i}: {a} at {ca.Transform.Position} vs {b} at {cb.Transform.Position}, general test says {reference}");
                    checkedPairs++;
                    if (reference) overlapping++;
                }
            }
            // The pair is removed before the next is made, so 300 rounds do not pile up 600
            // colliders.
            EngineObject.Destroy(ca.GameObject);
            EngineObject.Destroy(cb.GameObject);
            host.Step();
        }
        // Guards against an empty success: if nearly all pairs were apart, a test that always
        // answered false would pass.
        Assert.True(checkedPairs > 200 && overlapping > 20 && overlapping < checkedPairs - 20, $"{overlapping} of {checkedPairs} overlap");
    }
}
