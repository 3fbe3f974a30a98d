/*
 * Checks rotations, transform placement and random draws against values worked out by hand. Near
 * compares vectors by distance, since the trigonometry behind them leaves small rounding errors.
 * xUnit makes a new instance of the class for each test case, so the host is built before the case
 * runs and disposed after it.
 */
using System.Numerics;
using Tidebreak.Engine;

namespace Tidebreak.Engine.Tests;

public sealed class MathTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f)]   // yaw right turns forward to +X
    [InlineData(90f, 0f, 0f, 0f, -1f, 0f)]  // pitch down looks at -Y
    [InlineData(0f, 180f, 0f, 0f, 0f, -1f)]
    public void Euler_angles_follow_the_left_handed_convention(float x, float y, float z, float fx, float fy, float fz) =>
        Near(new Vector3(fx, fy, fz), Vector3.Transform(Vector3.UnitZ, Quat.Euler(x, y, z)));

    [Theory]
    [InlineData(10f, 30f, 0f)]
    [InlineData(350f, 200f, 45f)]
    [InlineData(45f, 0f, 270f)]
    public void Euler_round_trips(float x, float y, float z)
    {
        var q = Quat.Euler(x, y, z);
        var back = Quat.Euler(Quat.ToEuler(q));
        // Compares the rotations and not the angles, because different angle triples can describe
        // the same rotation.
        Assert.True(Quat.Angle(q, back) < 0.01f);
    }

    [Fact]
    public void World_placement_follows_parents_and_detach_keeps_it()
    {
        var parent = new GameObject("turret");
        parent.Transform.Position = new Vector3(5, 0, 0);
        parent.Transform.Rotation = Quat.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("muzzle", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        // The parent doubles the offset of 1, its yaw of 90 turns +Z into +X, and its position
        // adds 5: 5 + 2 = 7.
        Near(new Vector3(7, 0, 0), child.Transform.Position);
        Near(Vector3.UnitX, child.Transform.Forward);

        child.Transform.DetachFromParent();
        Near(new Vector3(7, 0, 0), child.Transform.Position);
        Near(Vector3.UnitX, child.Transform.Forward);
        // The parent's scale has to move into the child's own, or the child would shrink to half
        // its size on leaving.
        Near(new Vector3(2, 2, 2), child.Transform.LocalScale);
    }

    [Fact]
    public void LookAt_points_forward_at_the_target()
    {
        var g = new GameObject("gun");
        g.Transform.Position = new Vector3(1, 2, 3);
        g.Transform.LookAt(new Vector3(1, 2, 13));
        Near(Vector3.UnitZ, g.Transform.Forward);
        g.Transform.LookAt(new Vector3(-9, 2, 3));
        Near(-Vector3.UnitX, g.Transform.Forward);
        Near(Vector3.UnitY, g.Transform.Up);
    }

    [Fact]
    public void Random_integer_draws_exclude_the_upper_bound_and_float_draws_reach_both()
    {
        var r = new Rng(5);
        var ints = new HashSet<int>();
        for (int i = 0; i < 2000; i++) ints.Add(r.Range(3, 6));
        Assert.Equal([3, 4, 5], ints.Order());
        // A range whose bounds are equal gives that bound back, although the upper bound is
        // otherwise excluded.
        Assert.Equal(7, r.Range(7, 7));
        // Both start at the wrong end of the range, so the draws have to pull them to 0 and 1.
        float min = 1, max = 0;
        for (int i = 0; i < 200000; i++)
        {
            float f = r.Range(0f, 1f);
            min = MathF.Min(min, f);
            max = MathF.Max(max, f);
        }
        Assert.InRange(min, 0f, 1e-4f);
        Assert.InRange(max, 1f - 1e-4f, 1f);
        Assert.Equal(new Rng(9).NextUInt(), new Rng(9).NextUInt());
    }
}
