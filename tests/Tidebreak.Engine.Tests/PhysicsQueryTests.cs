/*
 * Checks what rays, sphere casts and overlap queries report for boxes, spheres, capsules, terrain
 * and meshes. The tests place colliders at round coordinates, so each expected distance, point or
 * normal follows from sizes and positions. Many query straight after creating or moving an object,
 * without stepping the host, and so rely on queries seeing the current transforms. Layer masks are
 * bit sets in which bit n admits layer n; -1 admits all layers.
 */
using System.Numerics;
using Tidebreak.Engine.Rendering;

namespace Tidebreak.Engine.Tests;

public sealed class PhysicsQueryTests : IDisposable
{
    private readonly HeadlessHost host = new() { FrameTime = 0.02f };

    public void Dispose() => host.Dispose();

    private static BoxCollider Box(string name, Vector3 pos, int layer = 0, bool trigger = false, Vector3? size = null)
    {
        var g = new GameObject(name) { Layer = layer };
        g.Transform.Position = pos;
        var b = g.AddComponent<BoxCollider>();
        // A parameter default must be a compile-time constant, which Vector3.One is not, so null
        // stands for the unit size.
        b.Size = size ?? Vector3.One;
        b.IsTrigger = trigger;
        return b;
    }

    [Theory]
    // A near box on layer 8 (or a near trigger) in front of a far box on layer 0, both on the ray along +Z.
    [InlineData(0, false, -1, "near")]
    [InlineData(8, false, -1, "near")]
    [InlineData(8, false, -257, "far")] // every layer but 8
    [InlineData(0, false, -257, "near")]
    [InlineData(0, true, -1, "far")] // triggers are never hit
    [InlineData(8, false, 1 << 8, "near")]
    [InlineData(0, false, 1 << 8, null)]
    public void Ray_hits_the_nearest_collider_the_mask_and_trigger_rules_allow(int nearLayer, bool nearTrigger, int mask, string? expected)
    {
        // The far box is created first, so returning the first collider made would give the wrong
        // answer.
        Box("far", new Vector3(0, 0, 10));
        Box("near", new Vector3(0, 0, 5), nearLayer, nearTrigger);

        // The direction has length 3 on purpose: distances must still come out in world units, 4.5
        // and not 1.5.
        bool hit = Physics.Raycast(new Vector3(0, 0, 0), new Vector3(0, 0, 3), 100f, mask, out var h);

        Assert.Equal(expected is not null, hit);
        if (expected is null) return;
        Assert.Equal(expected, h.GameObject.Name);
        // Unit boxes centred at 5 and 10 have their front faces half a unit nearer.
        float face = expected == "near" ? 4.5f : 9.5f;
        Assert.Equal(face, h.Distance, 3);
        Assert.Equal(new Vector3(0, 0, face), h.Point, new Vec3Eq(1e-3f));
        Assert.Equal(-Vector3.UnitZ, h.Normal, new Vec3Eq(1e-3f));
        Assert.Same(h.Collider.Transform, h.Transform);
    }

    [Fact]
    public void Ray_respects_max_distance_and_misses_from_inside_a_collider()
    {
        Box("wall", new Vector3(0, 0, 10));
        // The wall's face is at 9.5, so a limit of 9 falls short and 9.6 just reaches it.
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 9f, -1, out _));
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 9.6f, -1, out _));
        // Starting inside the wall, the ray does not report it.
        Assert.False(Physics.Raycast(new Vector3(0, 0, 10), Vector3.UnitZ, 100f, -1, out _));
        // A zero direction finds nothing instead of failing.
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.Zero, 100f, -1, out _));
    }

    [Fact]
    public void Shapes_take_rotation_scale_and_centre_from_the_object()
    {
        // A 1×1×4 box turned 90° about Y lies along X; scaled ×2 on its object it spans x −4..4.
        var b = Box("beam", new Vector3(0, 0, 10), size: new Vector3(1, 1, 4));
        b.Transform.Rotation = Quat.Euler(0, 90, 0);
        b.Transform.LocalScale = new Vector3(2, 2, 2);
        Assert.True(Physics.Raycast(new Vector3(3.5f, 0, 0), Vector3.UnitZ, 100f, -1, out var h));
        // The scaled beam is 2 deep along Z after the turn, so its face is at 10 - 1 = 9. The ray
        // at x = 3.5 hits only if both the rotation and the scale are applied.
        Assert.Equal(9f, h.Distance, 3); // half depth 0.5 × 2

        var sg = new GameObject("ball");
        sg.Transform.Position = new Vector3(0, 0, -10);
        var s = sg.AddComponent<SphereCollider>();
        s.Center = new Vector3(0, 1, 0);
        s.Radius = 0.5f;
        sg.Transform.LocalScale = new Vector3(1, 3, 1); // radius takes the largest axis, centre moves to y = 3
        Assert.True(Physics.Raycast(new Vector3(0, 3, 0), -Vector3.UnitZ, 100f, -1, out h));
        // The world radius is 0.5 × 3 = 1.5, so the near side is at z = -8.5.
        Assert.Equal(8.5f, h.Distance, 3);
        // The ball spans y from 1.5 to 4.5, so a ray at the unscaled centre height of 1 passes
        // under it.
        Assert.False(Physics.Raycast(new Vector3(0, 1, 0), -Vector3.UnitZ, 100f, -1, out _));

        var cg = new GameObject("log");
        cg.Transform.Position = new Vector3(20, 0, 0);
        var c = cg.AddComponent<CapsuleCollider>();
        c.Direction = CapsuleDirection.Z;
        c.Radius = 0.5f;
        c.Height = 6f;
        Assert.True(Physics.Raycast(new Vector3(20, 0, -10), Vector3.UnitZ, 100f, -1, out h));
        // Height includes the round ends: 6 along Z spans -3 to 3, and from z = -10 the cap is 7
        // away. Were the ends extra, it would be 6.5.
        Assert.Equal(7f, h.Distance, 3);
    }

    [Fact]
    public void A_collider_moved_by_script_is_hit_where_it_now_is_without_a_step()
    {
        var b = Box("target", new Vector3(0, 0, 10));
        // Gives physics a settled pose first, so the checks after the move would catch a query
        // that used the old one.
        host.Step();
        b.Transform.Position = new Vector3(5, 0, 10);
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, -1, out _));
        Assert.True(Physics.Raycast(new Vector3(5, 0, 0), Vector3.UnitZ, 100f, -1, out var h));
        Assert.Equal("target", h.GameObject.Name);
        b.Transform.Rotation = Quat.Euler(0, 45, 0);
        Assert.True(Physics.Raycast(new Vector3(5, 0, 0), Vector3.UnitZ, 100f, -1, out h));
        // Turned by 45°, the box points an edge at the ray. Half the diagonal of a unit square is
        // √0.5 ≈ 0.707, so the distance is about 9.293.
        Assert.Equal(10f - MathF.Sqrt(0.5f), h.Distance, 3);
        // Many casts in one frame, an overlap, then a step: every path agrees on where it is.
        for (int i = 0; i < 6; i++) Assert.True(Physics.Raycast(new Vector3(5, 0, 0), Vector3.UnitZ, 100f, -1, out _));
        b.Transform.Position = new Vector3(-5, 0, 10);
        // The overlap query is the first to run after this move, so it has to pick up the new
        // position without help from a raycast.
        Assert.Equal(["target"], Physics.OverlapSphere(new Vector3(-5, 0, 10), 0.2f).Select(c => c.GameObject.Name));
        Assert.Empty(Physics.OverlapSphere(new Vector3(5, 0, 10), 0.2f));
        b.Transform.Position = new Vector3(-8, 0, 10);
        host.Step();
        Assert.True(Physics.Raycast(new Vector3(-8, 0, 0), Vector3.UnitZ, 100f, -1, out h));
        Assert.Equal(10f - MathF.Sqrt(0.5f), h.Distance, 3);
        Assert.False(Physics.Raycast(new Vector3(-5, 0, 0), Vector3.UnitZ, 100f, -1, out _));
        // Bounds must follow the move as well, not just the query results.
        Assert.Equal(new Vector3(-8, 0, 10), b.Bounds.Center, new Vec3Eq(1e-3f));
    }

    [Fact]
    public void Terrain_from_a_height_field_and_its_mesh_is_hit_from_above_with_an_upward_normal()
    {
        var field = HeightField.FromFunction(40, 40, 20, 20, (x, z) => 2f + 0.1f * x);
        var tg = new GameObject("terrain");
        tg.AddComponent<HeightFieldCollider>().Field = field;
        Assert.True(Physics.Raycast(new Vector3(5, 50, 3), -Vector3.UnitY, 100f, -1, out var h));
        // The height at x = 5 is 2 + 0.1 × 5 = 2.5. A slope of 0.1 along X tilts the normal to
        // (-0.1, 1, 0) before normalising.
        Assert.Equal(2.5f, h.Point.Y, 3);
        Assert.Equal(Vector3.Normalize(new Vector3(-0.1f, 1, 0)), h.Normal, new Vec3Eq(1e-3f));
        // Straight down a cell's centre runs along the diagonal the two triangles share, and through a grid corner.
        Assert.True(Physics.Raycast(new Vector3(1, 50, 1), -Vector3.UnitY, 100f, -1, out h));
        Assert.Equal(2.1f, h.Point.Y, 3);
        Assert.True(Physics.Raycast(new Vector3(2, 50, 2), -Vector3.UnitY, 100f, -1, out h));
        // From below, the surface is not hit.
        Assert.False(Physics.Raycast(new Vector3(5, -50, 3), Vector3.UnitY, 100f, -1, out _));

        // Moves the height field out of the way so that the next ray can only meet the mesh built
        // from the same data.
        tg.Transform.Position = new Vector3(100, 0, 0);
        var mg = new GameObject("mesh terrain");
        mg.AddComponent<MeshCollider>().Mesh = field.BuildMesh();
        Assert.True(Physics.Raycast(new Vector3(5, 50, 3), -Vector3.UnitY, 100f, -1, out h));
        Assert.Equal("mesh terrain", h.GameObject.Name);
        Assert.Equal(2.5f, h.Point.Y, 3);
        // The exact value is 1 / √1.01 ≈ 0.995; a triangle wound the other way would give a
        // negative Y.
        Assert.True(h.Normal.Y > 0.99f);
    }

    [Fact]
    public void Screen_point_ray_goes_through_the_camera()
    {
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -5);
        Box("centre", new Vector3(0, 0, 5));
        Box("right", new Vector3(8, 0, 5));
        var screen = World.Current.Screen;
        // The middle of the screen looks straight along the camera's forward axis, +Z here, to the
        // box at x = 0.
        Assert.True(Physics.Raycast(cam, new Vector2(screen.Width / 2f, screen.Height / 2f), out var h, 1500f, -257));
        Assert.Equal("centre", h.GameObject.Name);
        // A round trip: a point on the right box's front face is projected to the screen, and the
        // ray through that pixel must come back to the same box.
        var right = cam.WorldToScreenPoint(new Vector3(8, 0, 4.5f));
        Assert.True(Physics.Raycast(cam, new Vector2(right.X, right.Y), out h));
        Assert.Equal("right", h.GameObject.Name);
    }

    [Fact]
    public void RaycastAll_lists_each_collider_once_nearest_first()
    {
        // Created out of order, so the result has to be sorted by distance. The trigger at 4.5
        // lies between "a" and "b" and must be left out.
        Box("c", new Vector3(0, 0, 9));
        Box("a", new Vector3(0, 0, 3));
        Box("b", new Vector3(0, 0, 6));
        Box("trigger", new Vector3(0, 0, 4.5f), trigger: true);
        var ground = new GameObject("ground");
        ground.AddComponent<MeshCollider>().Mesh = MeshKit.Plane(20, 20, 8, 8);
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        var hits = Physics.RaycastAll(new Vector3(0, 0, 0), Vector3.UnitZ, 100f);
        Assert.Equal(["a", "b", "c"], hits.Select(h => h.GameObject.Name));
        // The plane's cells are 2.5 wide, which puts a corner at the origin. Several triangles
        // meet there, yet the collider may appear only once.
        var down = Physics.RaycastAll(new Vector3(0, 5, 0), -Vector3.UnitY, 100f); // right on a grid corner
        Assert.Equal(["ground"], down.Select(h => h.GameObject.Name));
    }

    [Fact]
    public void Overlap_and_sphere_cast_find_what_a_blast_or_a_thick_ray_touches()
    {
        Box("close", new Vector3(2, 0, 0));
        Box("far", new Vector3(8, 0, 0));
        Box("zone", new Vector3(0, 2, 0), trigger: true);
        Box("layer9", new Vector3(-2, 0, 0), layer: 9);

        // The names are sorted because the test does not rely on the order in which overlaps are
        // returned. Unlike rays, this query includes the trigger by default.
        var names = Physics.OverlapSphere(Vector3.Zero, 2f).Select(c => c.GameObject.Name).Order();
        Assert.Equal(["close", "layer9", "zone"], names);
        Assert.Equal(["close"], Physics.OverlapSphere(Vector3.Zero, 2f, ~(1 << 9), includeTriggers: false).Select(c => c.GameObject.Name));
        // The sphere spans x from 4 to 6, inside the gap between the boxes, which runs from 2.5 to
        // 7.5.
        Assert.False(Physics.CheckSphere(new Vector3(5, 0, 0), 1f));
        // The size argument holds half extents: 2.6 reaches from 2.4 to 7.6 and touches both
        // boxes, whereas a full width of 2.6 would touch neither.
        Assert.True(Physics.CheckBox(new Vector3(5, 0, 0), new Vector3(2.6f, 0.1f, 0.1f), Quaternion.Identity));

        // A sphere of radius 1 passes between the boxes along Z, and along +X it touches "close" (face at x = 1.5).
        Assert.False(Physics.SphereCast(new Vector3(0, 0, -5), 1f, Vector3.UnitZ, out var h, 100f, ~(1 << 9)));
        // The start sphere already reaches x = -1.5, the face of "layer9", so the mask leaves that
        // layer out.
        Assert.True(Physics.SphereCast(new Vector3(-0.5f, 0, 0), 1f, Vector3.UnitX, out h, 100f, ~(1 << 9)));
        Assert.Equal("close", h.GameObject.Name);
        // Distance is how far the sphere's centre travels: its front starts at x = 0.5 and meets
        // the face at 1.5.
        Assert.Equal(1f, h.Distance, 2);
        Assert.Equal(-Vector3.UnitX, h.Normal, new Vec3Eq(1e-2f));
    }

    /// <summary>
    /// Compares by distance, so computed points and normals may differ from the expected ones by up
    /// to eps.
    /// </summary>
    private sealed class Vec3Eq(float eps) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= eps;
        public int GetHashCode(Vector3 v) => 0;
    }
}
