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
    // ---------------------------------------------------------------- registration

    internal void Register(Collider c)
    {
        c.system = this;
        if (c.id == 0) c.id = nextId++;
        Enqueue(c);
    }

    private void Enqueue(Collider c)
    {
        if (c.queued) return;
        c.queued = true;
        dirtyColliders.Add(c);
    }

    internal void Invalidate(Collider c)
    {
        if (!c.registered && !c.queued) return;
        c.needsRebuild = true;
        Enqueue(c);
    }

    internal void Unregister(Collider c)
    {
        c.queued = false;
        Detach(c);
        PurgePairs(c);
    }

    internal void Register(Rigidbody rb)
    {
        rb.system = this;
        // Pushes given before the body was live (from Awake, or while disabled) go out with the first step.
        if (rb.pendingDv != Vector3.Zero || rb.pendingDw != Vector3.Zero || rb.pendingAngularImpulse != Vector3.Zero ||
            rb.movePosition.HasValue || rb.moveRotation.HasValue) MarkPushed(rb);
        if (rb.queued) return;
        rb.queued = true;
        dirtyBodies.Add(rb);
    }

    internal void Unregister(Rigidbody rb)
    {
        rb.queued = false;
        if (!rb.registered) return;
        if (ParkBody(rb)) return;
        // Its colliders go back to standing alone (or join a rigid body further up).
        scratchColliders.Clear();
        scratchColliders.AddRange(rb.colliders);
        foreach (var c in scratchColliders)
        {
            Detach(c);
            if (c.isEnabledLive && !c.IsDestroyed) Enqueue(c);
        }
        scratchColliders.Clear();
        if (rb.body is not null)
        {
            staleBodies.Remove(rb.body);
            jw.Remove(rb.body);
        }
        RemoveAt(bodies, ref rb.slot, static (r, i) => r.slot = i);
        rb.body = null;
        rb.registered = false;
    }

    /// <summary>Builds what was added or changed since the last step or query.</summary>
    private void Flush()
    {
        if (dirtyBodies.Count == 0 && dirtyColliders.Count == 0) return;
        for (int i = 0; i < dirtyBodies.Count; i++)
        {
            var rb = dirtyBodies[i];
            if (!rb.queued) continue;
            rb.queued = false;
            if (!rb.isEnabledLive || rb.IsDestroyed || rb.registered) continue;
            CreateBody(rb);
            // Colliders below it that stood alone or rode a body further up now ride this one.
            rb.GameObject.GetComponentsInChildren(scratchColliders);
            foreach (var c in scratchColliders)
            {
                if (c.isEnabledLive && !ReferenceEquals(c.attached, rb) && !c.StaticOnly && ReferenceEquals(NearestBody(c), rb))
                {
                    c.needsRebuild = true;
                    Enqueue(c);
                }
            }
            scratchColliders.Clear();
        }
        dirtyBodies.Clear();

        for (int i = 0; i < dirtyColliders.Count; i++)
        {
            var c = dirtyColliders[i];
            if (!c.queued) continue;
            c.queued = false;
            if (!c.isEnabledLive || c.IsDestroyed) continue;
            var rb = NearestBody(c);
            if (rb is not null && c.StaticOnly)
            {
                if (warned.Add(c))
                {
                    World.Log.Warning($"{c.GetType().Name} on '{c.GameObject.Name}' cannot move with the rigid body on '{rb.GameObject.Name}' " +
                        "(triangle meshes are static); it stays a collider of its own that follows its transform.");
                }
                rb = null;
            }
            if (c.registered && !c.needsRebuild && ReferenceEquals(c.attached, rb)) continue;
            Detach(c);
            Attach(c, rb);
        }
        dirtyColliders.Clear();
    }

    private static Rigidbody? NearestBody(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var comps = t.GameObject.components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Rigidbody rb && rb.isEnabledLive && !rb.IsDestroyed && rb.registered) return rb;
            }
        }
        return null;
    }

    private void CreateBody(Rigidbody rb)
    {
        var t = rb.Transform;
        var b = UnparkBody(rb) ?? jw.CreateRigidBody();
        b.Tag = rb;
        b.Orientation = JitterConvert.Q(t.Rotation);
        b.Position = JitterConvert.V(t.Position);
        b.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        // A parked body comes back static and still: moving again from rest, as a new one would.
        b.Velocity = JVector.Zero;
        b.AngularVelocity = JVector.Zero;
        if (!rb.IsKinematic) b.SetActivationState(true);
        rb.body = b;
        rb.passPos = b.Position;
        rb.registered = true;
        rb.lastVersion = t.Version;
        rb.slot = bodies.Count;
        bodies.Add(rb);
        ApplySettings(rb);
        UpdateMass(rb);
        if (!rb.IsKinematic)
        {
            if (rb.pendingVelocity is { } v) b.Velocity = JitterConvert.V(v);
            if (rb.pendingAngularVelocity is { } w) b.AngularVelocity = JitterConvert.V(w);
        }
        rb.pendingVelocity = rb.pendingAngularVelocity = null;
    }

    internal void RefreshBody(Rigidbody rb, bool massChanged = false, bool motionChanged = false)
    {
        var b = rb.body;
        if (b is null) return;
        if (motionChanged)
        {
            if (rb.IsKinematic)
            {
                b.MotionType = MotionType.Kinematic;
                b.Velocity = JVector.Zero;
                b.AngularVelocity = JVector.Zero;
            }
            else
            {
                b.MotionType = MotionType.Dynamic;
                b.SetActivationState(true);
            }
            rb.kinematicMoving = false;
            rb.lastVersion = int.MinValue; // take the transform's placement at the next step
        }
        ApplySettings(rb);
        if (massChanged) UpdateMass(rb);
    }

    private void ApplySettings(Rigidbody rb)
    {
        var b = rb.body!;
        float dt = World.Clock.FixedDeltaTime;
        b.AffectedByGravity = rb.UseGravity;
        b.Damping = (Math.Clamp(rb.LinearDrag * dt, 0f, 1f), Math.Clamp(rb.RotationDrag * dt, 0f, 1f));
        b.EnableCcd = rb.Ccd;
        var c = rb.Constraints;
        var allowed = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) allowed &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) allowed &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) allowed &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) allowed &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) allowed &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) allowed &= ~MotionAxes.AngularZ;
        if (b.AllowedMotion != allowed) b.AllowedMotion = allowed;
    }

    private void UpdateMass(Rigidbody rb)
    {
        try
        {
            rb.body!.SetMassInertia(rb.Mass);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            World.Log.Warning($"Rigidbody on '{rb.GameObject.Name}': its shapes give no usable inertia ({e.Message}); using a unit sphere's.");
            var inertia = new JSymmetricMatrix(0.4f * rb.Mass, 0f, 0f, 0.4f * rb.Mass, 0f, 0.4f * rb.Mass);
            rb.body!.SetMassInertia(inertia, rb.Mass);
        }
    }

    private void Attach(Collider c, Rigidbody? rb)
    {
        var t = c.Transform;
        int layer = c.GameObject.Layer;
        if ((uint)layer > 31 && warned.Add(c))
            World.Log.Warning($"'{c.GameObject.Name}' is on layer {layer}; layers are 0 to 31, so its collider acts as layer 0.");
        var pos = t.Position;
        var rot = t.Rotation;
        var scale = t.LossyScale;
        c.lastVersion = t.Version;
        c.lastPos = pos;
        c.lastRot = rot;
        c.lastScale = scale;
        c.needsRebuild = false;
        c.attached = rb;
        c.shapes.Clear();
        if (rb is null)
        {
            c.relPos = Vector3.Zero;
            c.relRot = Quaternion.Identity;
            RigidBody b;
            if (Unpark(c, scale) is { } again)
            {
                // PERF: a pooled copy back in use takes up the body and shapes it left; only its pose changes.
                b = again;
                b.Orientation = JitterConvert.Q(rot);
                b.Position = JitterConvert.V(pos);
            }
            else
            {
                c.BuildShapes(c.shapes, Vector3.Zero, Quaternion.Identity, scale);
                b = jw.CreateRigidBody();
                b.Tag = c;
                b.MotionType = MotionType.Static;
                b.Orientation = JitterConvert.Q(rot);
                b.Position = JitterConvert.V(pos);
                if (c.shapes.Count > 0) b.AddShapes(c.shapes, MassInertiaUpdateMode.Preserve);
            }
            c.body = b;
            c.passPos = b.Position;
            c.group = t.Root;
            c.proxySlot = proxies.Count;
            proxies.Add(c);
        }
        else
        {
            RelativePose(rb, pos, rot, out c.relPos, out c.relRot);
            var b = rb.body!;
            if (!TakeParkedShapes(c, rb, scale))
            {
                c.BuildShapes(c.shapes, c.relPos, c.relRot, scale);
                if (c.shapes.Count > 0) b.AddShapes(c.shapes, MassInertiaUpdateMode.Preserve);
            }
            c.body = b;
            c.group = rb;
            if (!rb.colliders.Contains(c)) rb.colliders.Add(c);
            UpdateMass(rb);
        }
        c.registered = true;
        if (c.IsTrigger)
        {
            c.triggerSlot = triggers.Count;
            triggers.Add(c);
        }
    }

    private readonly List<Collider> parked = new();
    private static readonly JVector ParkingPlace = new(0f, -1e5f, 0f);

    /// <summary>
    /// A standalone collider of a pooled copy being put aside keeps its body and shapes, moved far below the world
    /// (static against static never pairs, and queries skip colliders that are not registered), so its next use
    /// builds nothing. A parked collider that is removed for good has its body removed at the next step.
    /// </summary>
    private bool Park(Collider c)
    {
        if (c.parkedBody is not null || c.shapes.Count == 0 || c.IsRemoved || c.ShapeKey() is not { } key) return false;
        var pool = c.GameObject.PooledRoot();
        if (pool is null || pool.Broken) return false;
        var b = c.body!;
        b.Position = ParkingPlace + new JVector(parked.Count * 50f, 0f, 0f);
        c.parkedBody = b;
        c.parkedShapes.Clear();
        c.parkedShapes.AddRange(c.shapes);
        c.parkedKey = key;
        c.parkedScale = c.lastScale;
        parked.Add(c);
        return true;
    }

    /// <summary>
    /// A standalone collider of a copy made ahead of need (a pool's prewarm) gets the body and shapes its first use
    /// would build, parked as if it had been used and put aside. Colliders that will ride a rigid body are left to
    /// their first use.
    /// </summary>
    internal void ParkAhead(Collider c)
    {
        if (disposed || c.registered || c.parkedBody is not null || c.StaticOnly || c.ShapeKey() is not { } key) return;
        if (c.GameObject.PooledRoot() is not { Broken: false }) return;
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Rigidbody>() is not null) return;
        }
        var scale = c.Transform.LossyScale;
        c.parkedShapes.Clear();
        c.BuildShapes(c.parkedShapes, Vector3.Zero, Quaternion.Identity, scale);
        if (c.parkedShapes.Count == 0) return;
        var b = jw.CreateRigidBody();
        b.Tag = c;
        b.MotionType = MotionType.Static;
        b.Position = ParkingPlace + new JVector(parked.Count * 50f, 0f, 0f);
        b.AddShapes(c.parkedShapes, MassInertiaUpdateMode.Preserve);
        c.parkedBody = b;
        c.parkedKey = key;
        c.parkedScale = scale;
        parked.Add(c);
    }

    /// <summary>
    /// The rigid body of a copy made ahead of need gets the body its first use would build, with the shapes of the
    /// enabled colliders that will ride it, parked as if the copy had been used and put aside.
    /// </summary>
    internal void ParkBodyAhead(Rigidbody rb)
    {
        if (disposed || rb.registered || rb.parkedBody is not null || rb.body is not null || !rb.Enabled) return;
        if (rb.GameObject.PooledRoot() is not { Broken: false }) return;
        var b = jw.CreateRigidBody();
        b.Tag = rb;
        b.MotionType = MotionType.Static;
        scratchColliders.Clear();
        rb.GameObject.GetComponentsInChildren(scratchColliders, includeInactive: true);
        foreach (var c in scratchColliders)
        {
            if (!c.Enabled || !ShownWith(c, rb) || c.StaticOnly || c.registered || c.parkedOn is not null || c.ShapeKey() is not { } key || !RidesOn(c, rb)) continue;
            var scale = c.Transform.LossyScale;
            RelativePose(rb, c.Transform.Position, c.Transform.Rotation, out var relPos, out var relRot);
            c.parkedShapes.Clear();
            c.BuildShapes(c.parkedShapes, relPos, relRot, scale);
            if (c.parkedShapes.Count == 0) continue;
            b.AddShapes(c.parkedShapes, MassInertiaUpdateMode.Preserve);
            c.parkedOn = rb;
            c.parkedKey = key;
            c.parkedScale = scale;
            c.parkedRelPos = relPos;
            c.parkedRelRot = relRot;
            rb.colliders.Add(c);
        }
        scratchColliders.Clear();
        b.Position = ParkingPlace + new JVector(-(parked.Count + parkedBodies.Count + 1) * 50f, 0f, 0f);
        rb.parkedBody = b;
        parkedBodies.Add(rb);
    }

    // Active with the body's object: every object from the collider's up to it is (the copy's root waits inactive).
    private static bool ShownWith(Collider c, Rigidbody rb)
    {
        for (var t = c.Transform; t is not null && !ReferenceEquals(t, rb.Transform); t = t.Parent)
        {
            if (!t.GameObject.ActiveSelf) return false;
        }
        return true;
    }

    // The nearest rigid body up from the collider is this one (none nearer on the way).
    private static bool RidesOn(Collider c, Rigidbody rb)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var comps = t.GameObject.components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Rigidbody r) return ReferenceEquals(r, rb);
            }
        }
        return false;
    }

    private RigidBody? Unpark(Collider c, Vector3 scale)
    {
        var b = c.parkedBody;
        if (b is null) return null;
        c.parkedBody = null;
        parked.RemoveReference(c);
        if (c.ShapeKey() != c.parkedKey || c.parkedScale != scale || !b.IsValid)
        {
            if (b.IsValid) jw.Remove(b);
            c.parkedShapes.Clear();
            return null;
        }
        c.shapes.AddRange(c.parkedShapes);
        c.parkedShapes.Clear();
        return b;
    }

    private readonly List<Rigidbody> parkedBodies = new();

    private static bool IsPuttingAside(Component c) => c.GameObject.PooledRoot() is { PuttingAside: true, Broken: false };

    /// <summary>
    /// The rigid body of a pooled copy being put aside keeps its body, with the shapes of its colliders, parked far
    /// below the world as a static body (static against static never pairs), so the next use builds no body.
    /// </summary>
    private bool ParkBody(Rigidbody rb)
    {
        var b = rb.body;
        if (b is null || rb.parkedBody is not null || !IsPuttingAside(rb)) return false;
        // Colliders not yet put aside leave now and park their shapes on the body (see Detach).
        scratchColliders.Clear();
        scratchColliders.AddRange(rb.colliders);
        foreach (var c in scratchColliders)
        {
            if (c.registered && ReferenceEquals(c.attached, rb)) Detach(c);
        }
        scratchColliders.Clear();
        // What could not park went off the body for good.
        for (int i = rb.colliders.Count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(rb.colliders[i].parkedOn, rb)) rb.colliders.RemoveAt(i);
        }
        staleBodies.Remove(b);
        b.Velocity = JVector.Zero;
        b.AngularVelocity = JVector.Zero;
        b.MotionType = MotionType.Static;
        b.Position = ParkingPlace + new JVector(-(parked.Count + parkedBodies.Count + 1) * 50f, 0f, 0f);
        RemoveAt(bodies, ref rb.slot, static (r, i) => r.slot = i);
        rb.parkedBody = b;
        rb.body = null;
        rb.registered = false;
        parkedBodies.Add(rb);
        return true;
    }

    private RigidBody? UnparkBody(Rigidbody rb)
    {
        var b = rb.parkedBody;
        if (b is null) return null;
        rb.parkedBody = null;
        parkedBodies.RemoveReference(rb);
        if (!b.IsValid) return null;
        // Shapes of colliders that will not come back with it (disabled this use) leave the body now.
        for (int i = rb.colliders.Count - 1; i >= 0; i--)
        {
            var c = rb.colliders[i];
            if (ReferenceEquals(c.parkedOn, rb) && (!c.isEnabledLive || c.IsDestroyed))
            {
                b.RemoveShapes(c.parkedShapes, MassInertiaUpdateMode.Preserve);
                c.parkedShapes.Clear();
                c.parkedOn = null;
                rb.colliders.RemoveAt(i);
            }
        }
        return b;
    }

    /// <summary>A collider back on the body it parked its shapes on, same shape and placement: the shapes are taken back.</summary>
    private bool TakeParkedShapes(Collider c, Rigidbody rb, Vector3 scale)
    {
        if (!ReferenceEquals(c.parkedOn, rb)) return false;
        var b = rb.body!;
        c.parkedOn = null;
        bool same = c.ShapeKey() == c.parkedKey && c.parkedScale == scale &&
                    Vector3.DistanceSquared(c.relPos, c.parkedRelPos) < 1e-10f && MathF.Abs(Quaternion.Dot(c.relRot, c.parkedRelRot)) > 0.999999f;
        if (!same)
        {
            if (c.parkedShapes.Count > 0) b.RemoveShapes(c.parkedShapes, MassInertiaUpdateMode.Preserve);
            c.parkedShapes.Clear();
            return false;
        }
        c.shapes.AddRange(c.parkedShapes);
        c.parkedShapes.Clear();
        return true;
    }

    // Bodies of parked colliders whose copies went for good (their scene unloaded, or they were dropped as unfit).
    private void DropGoneParked()
    {
        for (int i = parkedBodies.Count - 1; i >= 0; i--)
        {
            var rb = parkedBodies[i];
            if (!rb.IsRemoved) continue;
            if (rb.parkedBody is { IsValid: true } pb) jw.Remove(pb);
            rb.parkedBody = null;
            foreach (var c in rb.colliders)
            {
                c.parkedOn = null;
                c.parkedShapes.Clear();
            }
            rb.colliders.Clear();
            parkedBodies.RemoveAt(i);
        }
        for (int i = parked.Count - 1; i >= 0; i--)
        {
            var c = parked[i];
            if (!c.IsRemoved) continue;
            if (c.parkedBody is { IsValid: true } b) jw.Remove(b);
            c.parkedBody = null;
            c.parkedShapes.Clear();
            parked.RemoveAt(i);
        }
    }

    private void Detach(Collider c)
    {
        if (!c.registered) return;
        if (c.attached is null)
        {
            if (c.body is not null)
            {
                staleBodies.Remove(c.body);
                if (!Park(c)) jw.Remove(c.body);
            }
            RemoveAt(proxies, ref c.proxySlot, static (p, i) => p.proxySlot = i);
        }
        else if (c.attached.body is not null && c.shapes.Count > 0 && IsPuttingAside(c) && c.ShapeKey() is { } key)
        {
            // PERF: the copy is being put aside with its rigid body: the shapes stay on the body for the next use.
            c.parkedOn = c.attached;
            c.parkedShapes.Clear();
            c.parkedShapes.AddRange(c.shapes);
            c.parkedKey = key;
            c.parkedScale = c.lastScale;
            c.parkedRelPos = c.relPos;
            c.parkedRelRot = c.relRot;
        }
        else
        {
            var rb = c.attached;
            if (rb.body is not null && c.shapes.Count > 0)
            {
                rb.body.RemoveShapes(c.shapes, MassInertiaUpdateMode.Preserve);
                rb.colliders.RemoveReference(c);
                UpdateMass(rb);
            }
            else rb.colliders.RemoveReference(c);
        }
        RemoveAt(triggers, ref c.triggerSlot, static (p, i) => p.triggerSlot = i);
        c.shapes.Clear();
        c.body = null;
        c.attached = null;
        c.registered = false;
    }

    // Order in these lists does not matter: swap the last one into the hole.
    private static void RemoveAt<T>(List<T> list, ref int slot, Action<T, int> setSlot)
    {
        int i = slot;
        if (i < 0) return;
        slot = -1;
        int last = list.Count - 1;
        if (i != last)
        {
            var moved = list[last];
            list[i] = moved;
            setSlot(moved, i);
        }
        list.RemoveAt(last);
    }

    private static void RelativePose(Rigidbody rb, Vector3 pos, Quaternion rot, out Vector3 relPos, out Quaternion relRot)
    {
        var rt = rb.Transform;
        var inv = Quaternion.Inverse(rt.Rotation);
        relRot = Quaternion.Normalize(inv * rot);
        relPos = Vector3.Transform(pos - rt.Position, inv);
    }
}
