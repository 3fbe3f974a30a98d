using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace Tidebreak.Engine;

/// <summary>
/// Runs the physics' contact code once for every pair of the game's shape kinds, in a world of its own, so its first
/// use is not in the middle of a battle: the first shells to land on the ground used to cost a fixed step 10–13 ms
/// for two touching pairs. Swept (continuous) bodies and sphere casts have code of their own, readied the same way:
/// the first air-strike bomb cost its step 7–11 ms, and its first look along its path 5–11 ms more. So do bodies put
/// to sleep, woken, stripped of their shapes and removed (first kills, first shells at rest).
/// </summary>
internal static class ContactWarmup
{
    private static int done;

    /// <summary>While the warm-up steps its world (the solver's complaints about its deep overlaps are not logged).</summary>
    public static volatile bool Running;

    /// <summary>Once per process; later calls return at once.</summary>
    public static void RunOnce(Logger log)
    {
        if (Interlocked.Exchange(ref done, 1) != 0) return;
        var watch = System.Diagnostics.Stopwatch.StartNew();
        Running = true;
        try
        {
            using var world = new JWorld();
            var ground = world.CreateRigidBody();
            ground.MotionType = MotionType.Static;
            var mesh = new TriangleMesh(
                [new JVector(-6f, 0f, -6f), new JVector(6f, 0f, -6f), new JVector(6f, 0f, 6f), new JVector(-6f, 0f, 6f)],
                [0, 2, 1, 0, 3, 2], ignoreDegenerated: true);
            // The game's own shape classes: the contact code is compiled for each pair of them.
            var owner = new BoxCollider();
            for (int i = 0; i < mesh.Indices.Length; i++) ground.AddShape(new TriangleProxy(owner, mesh, i), MassInertiaUpdateMode.Preserve);
            var still = world.CreateRigidBody();
            still.MotionType = MotionType.Static;
            foreach (var s in Kinds(owner)) still.AddShape(s, MassInertiaUpdateMode.Preserve);
            // Each moving kind overlaps the ground, every still kind and every other moving kind, once plain and once
            // swept (falling fast): the swept contact code has a first use of its own.
            var moving = new List<RigidBody>();
            foreach (bool swept in new[] { false, true })
            {
                foreach (var s in Kinds(owner))
                {
                    var body = world.CreateRigidBody();
                    moving.Add(body);
                    body.AddShape(s);
                    body.Position = new JVector(0f, 0.2f, 0f);
                    body.EnableCcd = swept;
                    if (swept) body.Velocity = new JVector(3f, -30f, 2f);
                }
            }
            for (int step = 0; step < 3; step++) world.Step(1f / 50f, false);
            // Sphere casts (a bomb looks along its path with one): every kind met on the way, with and without a limit.
            foreach (var from in new[] { new JVector(0f, 6f, 0f), new JVector(-5f, 0.6f, 0.3f) })
            {
                var dir = JVector.Normalize(new JVector(0f, 0.2f, 0f) - from);
                world.DynamicTree.SweepCastSphere(0.35f, from, dir, null, null, out _, out _, out _, out _, out _);
                world.DynamicTree.SweepCastSphere(0.35f, from, dir, 12f, null, null, out _, out _, out _, out _, out _);
            }
            // What a battle does to bodies in contact: one goes to sleep and wakes (a settled wreck, a shell at rest),
            // one loses its shapes (a soldier's colliders at a kill), one leaves the world (a shell put back).
            moving[0].SetActivationState(false);
            world.Step(1f / 50f, false);
            moving[0].SetActivationState(true);
            moving[1].RemoveShapes(new List<RigidBodyShape>(moving[1].Shapes), MassInertiaUpdateMode.Preserve);
            world.Remove(moving[2]);
            world.Step(1f / 50f, false);
            log.Debug($"Contact warm-up: {world.RigidBodies.Count} bodies in {watch.ElapsedMilliseconds} ms");
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Only a warm-up: the battle's own contacts still work, just slower the first time.
            log.Warning($"Physics contact warm-up failed ({e.Message}); the first contacts of a battle may stall a frame.");
        }
        finally
        {
            Running = false;
        }
    }

    private static IEnumerable<RigidBodyShape> Kinds(Collider owner)
    {
        foreach (var offset in new[] { false, true })
        {
            RigidBodyShape[] plain =
            [
                new BoxProxy(owner, new JVector(1f, 1f, 1f)),
                new SphereProxy(owner, 0.5f),
                new CapsuleProxy(owner, 0.3f, 1f),
                new HullProxy(owner, [new JVector(-0.5f, 0f, -0.5f), new JVector(0.5f, 0f, -0.5f), new JVector(0f, 0f, 0.5f), new JVector(0f, 0.8f, 0f)]),
            ];
            foreach (var s in plain)
                yield return offset ? new OffsetShape(owner, s, new JVector(0f, 0.1f, 0f), System.Numerics.Quaternion.Identity) : s;
        }
    }
}
