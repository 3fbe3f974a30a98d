/*
 * Runs rigid bodies in a headless world and checks where they end up, how fast they move and which
 * contact callbacks they raise. A test builds its scene with Ground and Crate, advances time
 * through the host, then reads back the Transform, the Rigidbody and, where contacts matter, the
 * log kept by a Contacts component. Order matters throughout: a change made between steps is
 * usually judged only after the next step. Expected numbers come from simple mechanics with a 0.02
 * s frame, with tolerances wide enough for integration drift.
 */
using System.Numerics;

namespace Tidebreak.Engine.Tests;

public sealed class PhysicsBodyTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each gets its own host, and
    /// Dispose ends it before the next begins. At 0.02 s a frame, half a second is 25 frames.
    /// </summary>
    private readonly HeadlessHost host = new() { FrameTime = 0.02f };

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Logs callbacks in arrival order as "enter ground" or "stay ground", naming the other object.
    /// The Enter fields are overwritten by each new contact, so they describe the latest one.
    /// </summary>
    private sealed class Contacts : Behaviour
    {
        public readonly List<string> Calls = new();
        public Vector3 EnterNormal, EnterPoint, EnterRelativeVelocity;

        protected internal override void OnCollisionEnter(Collision c)
        {
            Calls.Add("enter " + c.GameObject.Name);
            EnterNormal = c.Normal;
            EnterPoint = c.Point;
            EnterRelativeVelocity = c.RelativeVelocity;
        }

        protected internal override void OnCollisionStay(Collision c) => Calls.Add("stay " + c.GameObject.Name);
        protected internal override void OnCollisionExit(Collision c) => Calls.Add("exit " + c.GameObject.Name);
    }

    /// <summary>
    /// The box is 1 thick and its centre is put half a unit below topY, so its upper face lies
    /// exactly at topY: with 0 it spans y from -1 to 0.
    /// </summary>
    private static GameObject Ground(float topY = 0f, int layer = 0)
    {
        var g = new GameObject("ground") { Layer = layer };
        g.Transform.Position = new Vector3(0, topY - 0.5f, 0);
        g.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20);
        return g;
    }

    /// <summary>
    /// The collider keeps its default size, a unit cube, so a crate resting on ground at 0 has its
    /// centre at 0.5.
    /// </summary>
    private static Rigidbody Crate(Vector3 pos, string name = "crate", int layer = 0)
    {
        var g = new GameObject(name) { Layer = layer };
        g.Transform.Position = pos;
        g.AddComponent<BoxCollider>();
        return g.AddComponent<Rigidbody>();
    }

    [Fact]
    public void A_body_falls_under_gravity_and_comes_to_rest_on_a_box_with_one_contact_enter()
    {
        var ground = Ground();
        var groundLog = ground.AddComponent<Contacts>();
        var rb = Crate(new Vector3(0, 5.5f, 0));
        var log = rb.GameObject.AddComponent<Contacts>();

        // The drop is about 1.2, leaving the crate's underside near y = 3.7, so no contact may
        // have been logged yet. Precision 0 compares values rounded to whole numbers.
        host.StepSeconds(0.5f);
        // Free fall: 5.5 − ½ g t² (a step of semi-implicit Euler drifts a little).
        Assert.Equal(5.5f - 0.5f * 9.81f * 0.25f, rb.Transform.Position.Y, 0);
        Assert.Empty(log.Calls);
        // Free fall gives 9.81 × 0.5 ≈ 4.9 downward; the limit of 4.5 leaves room for drag.
        Assert.True(rb.Velocity.Y < -4.5f);

        // Falling 5 units takes about 1 s, so by 3 s in all the crate has had roughly 2 s to
        // settle.
        host.StepSeconds(2.5f);
        Assert.Equal(0.5f, rb.Transform.Position.Y, 1);
        Assert.True(rb.Velocity.Length() < 0.1f);
        // Exactly one enter and no exit shows that the contact does not flicker while the crate
        // settles.
        Assert.Equal(1, log.Calls.Count(c => c == "enter ground"));
        Assert.DoesNotContain("exit ground", log.Calls);
        Assert.Equal(1, groundLog.Calls.Count(c => c == "enter crate"));
        // The normal points out of the other body toward the receiver; the impact speed is from before the hit.
        Assert.True(log.EnterNormal.Y > 0.9f, $"normal {log.EnterNormal}");
        Assert.True(groundLog.EnterNormal.Y < -0.9f, $"normal {groundLog.EnterNormal}");
        // Impact speed is about √(2 × 9.81 × 5) ≈ 9.9. The sign is positive for the falling crate,
        // so the value is the other body's velocity minus the receiver's.
        Assert.True(log.EnterRelativeVelocity.Y > 9f, $"relative velocity {log.EnterRelativeVelocity}");
        Assert.InRange(log.EnterPoint.Y, -0.1f, 0.1f);

        rb.Transform.Position = new Vector3(0, 3f, 0); // lifted by script: the contact ends
        host.Step(2);
        Assert.Contains("exit ground", log.Calls);
    }

    [Fact]
    public void Kinematic_switch_holds_the_body_and_releasing_it_lets_it_fall()
    {
        Ground();
        var rb = Crate(new Vector3(0, 5f, 0));
        rb.IsKinematic = true;
        host.StepSeconds(1.5f); // long enough for a still kinematic body to fall asleep
        Assert.Equal(5f, rb.Transform.Position.Y, 4);
        Assert.Equal(Vector3.Zero, rb.Velocity);

        // A kinematic body follows its transform.
        rb.Transform.Position = new Vector3(2, 6, 0);
        host.Step();
        Assert.Equal(new Vector3(2, 6, 0), rb.Position);

        // A second long rest comes before the release, so clearing IsKinematic has to set a body
        // moving that has been still for 1.5 s.
        host.StepSeconds(1.5f);
        rb.IsKinematic = false;
        // In 0.3 s free fall covers about 0.44 from y = 6 and reaches about 2.9 downward, past
        // both limits below.
        host.StepSeconds(0.3f);
        Assert.True(rb.Transform.Position.Y < 5.8f);
        Assert.True(rb.Velocity.Y < -2f);

        // Switched back in mid-fall, the body must drop its speed at once: the height is read
        // before stepping and must hold to four decimals.
        rb.IsKinematic = true;
        float y = rb.Transform.Position.Y;
        host.StepSeconds(0.3f);
        Assert.Equal(y, rb.Transform.Position.Y, 4);
    }

    [Theory]
    [InlineData(ForceMode.Impulse, 4f, 2f)] // 4 N·s on 2 kg
    [InlineData(ForceMode.VelocityChange, 4f, 4f)]
    [InlineData(ForceMode.Force, 100f, 1f)] // 100 N × 0.02 s / 2 kg
    [InlineData(ForceMode.Acceleration, 100f, 2f)] // 100 m/s² × 0.02 s
    public void Forces_change_velocity_by_their_mode(ForceMode mode, float amount, float expectedSpeed)
    {
        var rb = Crate(new Vector3(0, 10, 0));
        rb.Mass = 2f;
        // Without gravity and drag, the push along X is the only thing that can change the
        // velocity, so Y must stay at 0.
        rb.UseGravity = false;
        rb.Drag = 0f;
        // This step makes the body live before the push; the not-yet-live case has its own test
        // below.
        host.Step();
        rb.AddForce(new Vector3(amount, 0, 0), mode);
        host.Step();
        Assert.Equal(expectedSpeed, rb.Velocity.X, 3);
        Assert.Equal(0f, rb.Velocity.Y, 3);
    }

    /// <summary>
    /// Pushes during Awake. Being added to the template ahead of the Rigidbody, it calls AddForce
    /// on a body that has not woken yet.
    /// </summary>
    private sealed class PushOnAwake : Behaviour
    {
        protected internal override void Awake() => GetComponent<Rigidbody>()!.AddForce(new Vector3(0, 0, 3), ForceMode.VelocityChange);
    }

    [Fact]
    public void Pushes_given_before_the_body_is_live_still_apply()
    {
        var template = GameObject.CreateTemplate("shell");
        template.AddComponent<PushOnAwake>(); // wakes before the rigid body does
        template.AddComponent<BoxCollider>().Size = new Vector3(0.1f, 0.1f, 0.3f);
        template.AddComponent<Rigidbody>().UseGravity = false;

        var pushedInAwake = EngineObject.Instantiate(template, new Vector3(0, 5, 0), Quaternion.Identity).GetComponent<Rigidbody>()!;
        var pushedAfter = EngineObject.Instantiate(template, new Vector3(5, 5, 0), Quaternion.Identity).GetComponent<Rigidbody>()!;
        // This copy also carries PushOnAwake, so both pushes must add up: 3 along Z from Awake and
        // 1 along X from the impulse on a body of mass 1.
        pushedAfter.AddForce(new Vector3(1, 0, 0), ForceMode.Impulse); // right after the copy is made, as a spawner does
        host.Step();

        Assert.Equal(new Vector3(0, 0, 3), pushedInAwake.Velocity, new Vec3Eq(1e-3f));
        Assert.Equal(new Vector3(1, 0, 3), pushedAfter.Velocity, new Vec3Eq(1e-3f));
    }

    [Fact]
    public void Torque_turns_a_free_body_and_freezing_rotation_stops_it()
    {
        var free = Crate(new Vector3(0, 10, 0), "free");
        var frozen = Crate(new Vector3(5, 10, 0), "frozen");
        free.UseGravity = frozen.UseGravity = false;
        free.AngularDrag = 0f;
        frozen.FreezeRotation = true;
        host.Step();
        free.AddTorque(new Vector3(0, 1, 0), ForceMode.VelocityChange);
        frozen.AddTorque(new Vector3(0, 1, 0), ForceMode.VelocityChange);
        // 1 rad/s for 0.5 s is 0.5 rad. Angular drag was set to 0 on the free body so that nothing
        // slows the turn.
        host.StepSeconds(0.5f);
        // +1 rad/s about +Y for 0.5 s turns +Z toward +X by about 28.6°.
        Assert.Equal(28.6f, free.Transform.EulerAngles.Y, 0);
        Assert.Equal(Quaternion.Identity, frozen.Transform.Rotation);
    }

    [Fact]
    public void Ignored_layers_pass_through_each_other()
    {
        Ground(layer: 12);
        var rb = Crate(new Vector3(0, 2, 0), layer: 13);
        Physics.IgnoreLayerCollision(12, 13);
        // Set as (12, 13) and read as (13, 12): the pair has no order.
        Assert.True(Physics.GetIgnoreLayerCollision(13, 12));
        // In 1.5 s the crate falls about 11 units; had the layers collided, it would have stopped
        // at y = 0.5.
        host.StepSeconds(1.5f);
        Assert.True(rb.Transform.Position.Y < -1f);
    }

    [Fact]
    public void A_compound_body_carries_child_colliders_and_writes_back_its_transform()
    {
        Ground();
        var root = new GameObject("cart");
        root.Transform.Position = new Vector3(0, 3, 0);
        // The body exists before any collider does, so the wheels added to child objects
        // afterwards must still join it.
        var rb = root.AddComponent<Rigidbody>();
        foreach (float x in new[] { -1f, 1f })
        {
            var wheel = new GameObject("wheel", root.Transform);
            wheel.Transform.LocalPosition = new Vector3(x, 0, 0);
            wheel.AddComponent<SphereCollider>().Radius = 0.5f;
        }
        host.StepSeconds(2.5f);
        Assert.Equal(0.5f, root.Transform.Position.Y, 1);
        Assert.True(MathF.Abs(root.Transform.EulerAngles.Z) < 2f); // rests level on both wheels
        // A ray finds the wheel where the body put it.
        Assert.True(Physics.Raycast(new Vector3(1, 5, 0), -Vector3.UnitY, out var hit));
        Assert.Equal("wheel", hit.GameObject.Name);
        // The collider sits on the child, but the hit reports the body on the root. The wheel's
        // top is at 0.5 + 0.5 = 1.
        Assert.Same(rb, hit.Rigidbody);
        Assert.Equal(1f, hit.Point.Y, 1);
    }

    [Fact]
    public void Re_parenting_a_collider_moves_it_onto_or_off_a_rigid_body()
    {
        var cart = new GameObject("cart");
        var rb = cart.AddComponent<Rigidbody>();
        // Kinematic, so the cart stays where the script puts it instead of falling.
        rb.IsKinematic = true;
        var crate = new GameObject("crate");
        crate.Transform.Position = new Vector3(3, 0, 0);
        var box = crate.AddComponent<BoxCollider>();
        host.Step();
        Assert.Null(box.AttachedRigidbody);

        crate.Transform.SetParent(cart.Transform);
        // AttachedRigidbody is checked only after a step has followed each change of parent.
        host.Step();
        Assert.Same(rb, box.AttachedRigidbody);
        // Only the cart is moved; the ray at (3, 10) finds the box there because it travels with
        // its parent.
        cart.Transform.Position = new Vector3(0, 0, 10);
        host.Step();
        Assert.True(Physics.Raycast(new Vector3(3, 5, 10), -Vector3.UnitY, out var hit));
        Assert.Same(box, hit.Collider);

        crate.Transform.SetParent(null);
        host.Step();
        Assert.Null(box.AttachedRigidbody);
    }

    [Fact]
    public void Kinematic_MovePosition_reaches_its_target_and_pushes_a_dynamic_body_aside()
    {
        Ground();
        var pusher = Crate(new Vector3(-3, 0.5f, 0), "pusher");
        pusher.IsKinematic = true;
        var crate = Crate(new Vector3(0, 0.5f, 0));
        // Lets the crate settle on the ground before the pusher arrives.
        host.StepSeconds(0.5f);
        for (int i = 1; i <= 50; i++)
        {
            // One target per step, 0.06 apart, makes 3 units/s. Contact comes at about the 34th
            // step, when the pusher's centre passes x = -1.
            pusher.MovePosition(new Vector3(-3 + i * 0.06f, 0.5f, 0));
            host.Step();
        }
        Assert.Equal(0f, pusher.Transform.Position.X, 3);
        // The pusher's front face ends at x = 0.5, so a crate pushed clear has its centre near
        // 1.0; 0.9 allows for slight overlap.
        Assert.True(crate.Transform.Position.X > 0.9f, $"crate at {crate.Transform.Position}");
    }

    [Fact]
    public void Explosion_force_pushes_bodies_within_the_radius_away_and_up()
    {
        var near = Crate(new Vector3(2, 0, 0), "near");
        var far = Crate(new Vector3(20, 0, 0), "far");
        near.UseGravity = far.UseGravity = false;
        host.Step();
        // The far crate's nearest face is at x = 19.5, outside the query radius of 10, so it gets
        // no push and its velocity stays exactly zero.
        foreach (var c in Physics.OverlapSphere(Vector3.Zero, 10f))
        {
            // The crate is level with the blast centre and has no gravity, so its upward speed
            // comes from the last argument, 3f.
            c.AttachedRigidbody?.AddExplosionForce(1000f, Vector3.Zero, 10f, 3f);
        }
        host.Step();
        Assert.True(near.Velocity.X > 0f && near.Velocity.Y > 0f, $"near velocity {near.Velocity}");
        Assert.Equal(Vector3.Zero, far.Velocity);
    }

    /// <summary>
    /// Treats vectors as equal when they lie within eps of each other. The constant hash keeps
    /// equal values from ever having different hashes.
    /// </summary>
    private sealed class Vec3Eq(float eps) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= eps;
        public int GetHashCode(Vector3 v) => 0;
    }
}
