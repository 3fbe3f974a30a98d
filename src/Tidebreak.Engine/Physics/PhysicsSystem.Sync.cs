using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace Tidebreak.Engine;

public sealed partial class PhysicsSystem
{
    // ---------------------------------------------------------------- transforms → bodies

    /// <summary>Builds pending colliders and moves bodies to transforms changed since the last sync.</summary>
    public void SyncTransforms()
    {
        Flush();
        SyncProxies();
        SyncRigidbodies();
        Flush(); // scale changes found above rebuild here
    }

    internal void SyncIfNeeded()
    {
        if (AutoSyncTransforms && !inStep && !disposed) SyncTransforms();
    }

    private void SyncProxies()
    {
        var list = proxies;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            var t = c.Transform;
            int v = t.Version;
            if (v == c.lastVersion) continue;
            c.lastVersion = v;
            var pos = t.Position;
            var rot = t.Rotation;
            if (!SameScale(t.LossyScale, c.lastScale))
            {
                c.needsRebuild = true;
                c.moved = true;
                Enqueue(c);
                continue;
            }
            var root = t.Root;
            if (!ReferenceEquals(root, c.group))
            {
                // Re-parented: it may now belong under a rigid body.
                c.group = root;
                if (NearestBody(c) is not null && !c.StaticOnly)
                {
                    Rebuild(c);
                    continue;
                }
            }
            if (pos == c.lastPos && rot == c.lastRot) continue;
            var b = c.body!;
            if (b.MotionType == MotionType.Static) b.MotionType = MotionType.Kinematic; // it moves: a kinematic proxy from now on
            Place(b, JitterConvert.V(pos), JitterConvert.Q(rot), pos != c.lastPos, rot != c.lastRot);
            c.lastPos = pos;
            c.lastRot = rot;
            c.moved = true;
            if (!c.sweepListed)
            {
                c.sweepListed = true;
                sweptProxies.Add(c);
            }
        }
    }

    private void SyncRigidbodies()
    {
        var list = bodies;
        for (int i = 0; i < list.Count; i++)
        {
            var rb = list[i];
            var t = rb.Transform;
            int v = t.Version;
            if (v != rb.lastVersion)
            {
                rb.lastVersion = v;
                var b = rb.body!;
                var pos = JitterConvert.V(t.Position);
                var rot = JitterConvert.Q(t.Rotation);
                Place(b, pos, rot, !Equal(b.Position, pos), !Equal(b.Orientation, rot));
            }
            var cols = rb.colliders;
            for (int k = 0; k < cols.Count; k++)
            {
                var c = cols[k];
                var ct = c.Transform;
                int cv = ct.Version;
                if (cv == c.lastVersion) continue;
                c.lastVersion = cv;
                if (ReferenceEquals(ct, t))
                {
                    if (!SameScale(t.LossyScale, c.lastScale)) Rebuild(c);
                    continue;
                }
                var scale = ct.LossyScale;
                if (!SameScale(scale, c.lastScale) || !ct.IsChildOf(t)) // resized, or re-parented away from the body
                {
                    Rebuild(c);
                    continue;
                }
                RelativePose(rb, ct.Position, ct.Rotation, out var rp, out var rr);
                if (Vector3.DistanceSquared(rp, c.relPos) < 1e-10f && MathF.Abs(Quaternion.Dot(rr, c.relRot)) > 1f - 1e-7f) continue;
                c.relPos = rp;
                c.relRot = rr;
                // PERF: an animated child collider moves its offset shape in place; no new shapes per frame.
                if (!c.MoveShapes(rp, rr, scale)) Rebuild(c);
            }
        }
    }

    /// <summary>
    /// Moves a body to a new pose. Inside a step a kinematic body is driven there by velocity (it pushes dynamic
    /// bodies on the way, and Jitter stretches its bounding box along the motion instead of rebuilding it) and is
    /// snapped exactly onto the pose afterwards; otherwise it is teleported.
    /// </summary>
    private void Place(RigidBody b, in JVector pos, in JQuaternion rot, bool posChanged, bool rotChanged)
    {
        if (!posChanged && !rotChanged) return;
        if (b.MotionType == MotionType.Kinematic)
        {
            if (inStep)
            {
                if ((pos - b.Position).LengthSquared() < MaxDrive * MaxDrive)
                {
                    Drive(b, pos, rot);
                    return;
                }
            }
            else if (b.Shapes.Count <= 8)
            {
                // PERF: between steps a moved kinematic body gets its pose written raw and Jitter's tree is left as
                // it was; ray casts test such bodies directly, and the next step drives them there properly.
                ref var st = ref CollectionsMarshal.GetValueRefOrAddDefault(staleBodies, b, out bool known);
                if (!known) st = new StalePose(b.Position, b.Orientation);
                ref var d = ref b.Data;
                d.Position = pos;
                d.Orientation = rot;
                return;
            }
        }
        if (posChanged)
        {
            // PERF: one bounding-box update for both: write the turn raw, then let the position setter refresh.
            if (rotChanged) b.Data.Orientation = rot;
            b.Position = pos;
        }
        else b.Orientation = rot;
    }

    /// <summary>A kinematic body moved farther than this in one step jumps there instead of sweeping bodies aside.</summary>
    private const float MaxDrive = 5f;

    private readonly Dictionary<RigidBody, StalePose> staleBodies = new(ReferenceEqualityComparer.Instance);
    private int raysThisFrame;

    /// <summary>At a step: bodies moved raw since the last one go back to where the tree has them and are driven on.</summary>
    private void ResolveStale()
    {
        if (staleBodies.Count == 0) return;
        foreach (var (b, was) in staleBodies)
        {
            if (!b.IsValid) continue;
            var pos = b.Position;
            var rot = b.Orientation;
            ref var d = ref b.Data;
            d.Position = was.Position;
            d.Orientation = was.Rotation;
            Place(b, pos, rot, true, true);
        }
        staleBodies.Clear();
    }

    /// <summary>Brings the tree up to date with bodies moved raw (before queries that do not test them directly).</summary>
    private void CommitStale()
    {
        if (staleBodies.Count == 0) return;
        var tree = jw.DynamicTree;
        foreach (var (b, _) in staleBodies)
        {
            if (!b.IsValid) continue;
            var shapes = b.Shapes;
            for (int i = 0; i < shapes.Count; i++)
            {
                shapes[i].UpdateWorldBoundingBox();
                tree.Update(shapes[i]);
            }
        }
        staleBodies.Clear();
    }

    private void Drive(RigidBody b, in JVector pos, in JQuaternion rot)
    {
        float inv = 1f / stepDt;
        b.Velocity = (pos - b.Position) * inv;
        b.AngularVelocity = JitterConvert.V(AngularStep(JitterConvert.Q(b.Orientation), JitterConvert.Q(rot), stepDt));
        driven.Add(new DrivenBody(b, pos, rot));
    }

    private void Rebuild(Collider c)
    {
        c.needsRebuild = true;
        Enqueue(c);
    }

    private static bool SameScale(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-10f;

    private static bool Equal(in JVector a, in JVector b) => a.X == b.X && a.Y == b.Y && a.Z == b.Z;

    private static bool Equal(in JQuaternion a, in JQuaternion b) => a.X == b.X && a.Y == b.Y && a.Z == b.Z && a.W == b.W;

    /// <summary>Moves a rigid body to its transform now (after a script set its position or rotation).</summary>
    internal void TeleportBody(Rigidbody rb)
    {
        if (rb.body is null) return;
        rb.lastVersion = int.MinValue;
        if (!inStep) SyncRigidbodies();
    }

    internal void MarkPushed(Rigidbody rb)
    {
        if (rb.pushed) return;
        rb.pushed = true;
        pushedBodies.Add(rb);
    }
}
