using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace Tidebreak.Engine;

/// <summary>
/// The world's physics, on a Jitter2 world. Each fixed step: new and changed colliders and bodies are built, static
/// colliders whose transform moved follow it (found by polling <see cref="Transform.Version"/>), forces are applied,
/// the world steps, dynamic bodies are written back to their transforms, then contacts and trigger overlaps are
/// compared with the previous step and the callbacks go out: contacts first, then triggers, each on the enabled
/// behaviours of both objects (and of the rigid body's object when the collider sits on a child).
/// <para>
/// Triggers: a pair reports when at least one side is a trigger, the two are not in the same group (one rigid body,
/// or the same root object when neither has one), their layers collide, and not both are static. A collider with
/// no rigid body counts as static until its transform first moves; from then on it is a kinematic proxy, so a
/// script-moved trigger without a body (a projectile) reports entering a static box. A collider that moved more
/// than half its size since the last step is swept along its path, so a fast projectile cannot skip a thin target
/// (a move of more than 25 m in one step counts as a jump). Removing or disabling a collider ends its pairs: the
/// exits go out at the next step. Contacts need a dynamic body on one side. Callbacks reach enabled behaviours only.
/// </para>
/// <para>
/// Kinematic bodies and moved colliders are carried to their transform's pose by velocity during the step (so they
/// push dynamic bodies) and snapped exactly onto it afterwards. Queries (ray casts, overlaps) first bring moved
/// colliders up to date, so they see what scripts and animation did since the last step.
/// </para>
/// </summary>
public sealed class PhysicsSystem : WorldSystem, IDisposable
{
    internal const float MinExtent = 1e-3f;

    private readonly JWorld jw;
    private readonly List<Collider> proxies = new();
    private readonly List<Rigidbody> bodies = new();
    private readonly List<Collider> triggers = new();
    private readonly List<Collider> dirtyColliders = new();
    private readonly List<Rigidbody> dirtyBodies = new();
    private readonly List<Rigidbody> pushedBodies = new();
    private readonly List<Collider> scratchColliders = new();
    private readonly List<IDynamicTreeProxy> candidates = new();
    private readonly uint[] layerCollides = new uint[32];
    private readonly List<DrivenBody> driven = new();
    private readonly List<Collider> sweptProxies = new();
    private float stepDt = Clock.DefaultFixedDeltaTime;
    private int nextId = 1;
    private int stepIndex;
    private bool inStep;
    private bool disposed;

    private readonly Dictionary<ulong, TriggerPair> triggerPairs = new();
    private readonly Dictionary<ulong, ContactPair> contactPairs = new();
    private readonly Stack<ContactPair> pairPool = new();
    private readonly List<ulong> endedKeys = new();
    private readonly List<PhysicsEvent> events = new();
    private readonly HashSet<Collider> warned = new(ReferenceEqualityComparer.Instance);

    private int queryMask;
    private bool queryTriggers;
    private bool collectAll;
    private readonly List<RawHit> rawHits = new();
    internal readonly List<RaycastHit> HitScratch = new();
    internal readonly List<Collider> ColliderScratch = new();
    private readonly DynamicTree.RayCastFilterPre rayPre;
    private readonly DynamicTree.RayCastFilterPost rayPost;
    private readonly DynamicTree.SweepCastFilterPre sweepPre;
    private readonly DynamicTree.SweepCastFilterPost sweepPost;

    static PhysicsSystem()
    {
        Jitter2.Logger.Listener = static (level, message) =>
        {
            var log = World.CurrentOrNull?.Log;
            if (log is null) return;
            if (level == Jitter2.Logger.LogLevel.Error) log.Error("Physics: " + message);
            else if (level == Jitter2.Logger.LogLevel.Warning) log.Warning("Physics: " + message);
        };
    }

    public PhysicsSystem()
    {
        jw = new JWorld
        {
            SubstepCount = 1,
            BroadPhaseFilter = new PairFilter(this),
        };
        // PERF: two colliders without a rigid body can never touch, so their pairs never enter Jitter's pair set.
        jw.DynamicTree.Filter = static (a, b) =>
            JWorld.DefaultDynamicTreeFilter(a, b) &&
            !(a is RigidBodyShape sa && b is RigidBodyShape sb && sa.RigidBody?.Tag is Collider && sb.RigidBody?.Tag is Collider);
        Array.Fill(layerCollides, uint.MaxValue);
        rayPre = RayPre;
        rayPost = RayPost;
        sweepPre = SweepPre;
        sweepPost = SweepPost;
    }

    ~PhysicsSystem()
    {
        // The Jitter world lives in unmanaged memory; a world dropped without Dispose still frees it.
        if (!disposed) jw.Dispose();
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        jw.Dispose();
        GC.SuppressFinalize(this);
    }

    // ---------------------------------------------------------------- settings

    public Vector3 Gravity
    {
        get => J.V(jw.Gravity);
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
            {
                World.Log.Warning($"Physics: ignoring gravity {value}, which is not a number.");
                return;
            }
            jw.Gravity = J.V(value);
        }
    }

    /// <summary>Queries bring moved colliders up to date first (default on).</summary>
    public bool AutoSyncTransforms { get; set; } = true;

    /// <summary>Threads for a step, the calling one included; 1 (default) keeps physics on the game thread.</summary>
    public int ThreadCount
    {
        get => threadCount;
        set
        {
            threadCount = Math.Clamp(value, 1, 4);
            if (threadCount > 1) Jitter2.Parallelization.ThreadPool.Instance.ChangeThreadCount(threadCount);
        }
    }

    private int threadCount = 1;

    /// <summary>Fixed steps run so far.</summary>
    public int StepCount => stepIndex;

    /// <summary>Jitter bodies in the world (one per rigid body and per collider without one).</summary>
    public int BodyCount => jw.RigidBodies.Count;

    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        if ((uint)layer1 > 31 || (uint)layer2 > 31)
        {
            World.Log.Error($"Physics.IgnoreLayerCollision: layers must be 0 to 31 (got {layer1}, {layer2}); nothing changed.");
            return;
        }
        if (ignore)
        {
            layerCollides[layer1] &= ~(1u << layer2);
            layerCollides[layer2] &= ~(1u << layer1);
        }
        else
        {
            layerCollides[layer1] |= 1u << layer2;
            layerCollides[layer2] |= 1u << layer1;
        }
    }

    public bool GetIgnoreLayerCollision(int layer1, int layer2) =>
        (uint)layer1 <= 31 && (uint)layer2 <= 31 && (layerCollides[layer1] & (1u << layer2)) == 0;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int LayerOf(Collider c)
    {
        int l = c.GameObject.Layer;
        return (uint)l <= 31 ? l : 0;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool LayersCollide(Collider a, Collider b) => (layerCollides[LayerOf(a)] & (1u << LayerOf(b))) != 0;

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
        var b = jw.CreateRigidBody();
        b.Tag = rb;
        b.Orientation = J.Q(t.Rotation);
        b.Position = J.V(t.Position);
        b.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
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
            if (rb.pendingVelocity is { } v) b.Velocity = J.V(v);
            if (rb.pendingAngularVelocity is { } w) b.AngularVelocity = J.V(w);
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
                b.Orientation = J.Q(rot);
                b.Position = J.V(pos);
            }
            else
            {
                c.BuildShapes(c.shapes, Vector3.Zero, Quaternion.Identity, scale);
                b = jw.CreateRigidBody();
                b.Tag = c;
                b.MotionType = MotionType.Static;
                b.Orientation = J.Q(rot);
                b.Position = J.V(pos);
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
            c.BuildShapes(c.shapes, c.relPos, c.relRot, scale);
            var b = rb.body!;
            if (c.shapes.Count > 0) b.AddShapes(c.shapes, MassInertiaUpdateMode.Preserve);
            c.body = b;
            c.group = rb;
            rb.colliders.Add(c);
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

    private RigidBody? Unpark(Collider c, Vector3 scale)
    {
        var b = c.parkedBody;
        if (b is null) return null;
        c.parkedBody = null;
        parked.Remove(c);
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

    // Bodies of parked colliders whose copies went for good (their scene unloaded, or they were dropped as unfit).
    private void DropGoneParked()
    {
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
        else
        {
            var rb = c.attached;
            if (rb.body is not null && c.shapes.Count > 0)
            {
                rb.body.RemoveShapes(c.shapes, MassInertiaUpdateMode.Preserve);
                rb.colliders.Remove(c);
                UpdateMass(rb);
            }
            else rb.colliders.Remove(c);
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
            Place(b, J.V(pos), J.Q(rot), pos != c.lastPos, rot != c.lastRot);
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
                var pos = J.V(t.Position);
                var rot = J.Q(t.Rotation);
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
    private int raysSinceStep;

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
        b.AngularVelocity = J.V(AngularStep(J.Q(b.Orientation), J.Q(rot), stepDt));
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

    // ---------------------------------------------------------------- the step

    public override void FixedStep(float dt)
    {
        if (disposed || dt <= 0f) return;
        if (parked.Count > 0) DropGoneParked();
        stepIndex++;
        inStep = true;
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp(), t1, t2, t3, t4;
        try
        {
            stepDt = dt;
            raysSinceStep = 0;
            Flush();
            ResolveStale();
            SyncProxies();
            SyncRigidbodies();
            Flush();
            ApplyPushes(dt);
            t1 = System.Diagnostics.Stopwatch.GetTimestamp();
            jw.Step(dt, threadCount > 1);
            t2 = System.Diagnostics.Stopwatch.GetTimestamp();
            SnapDriven();
            WriteBack();
            FindContacts();
            t3 = System.Diagnostics.Stopwatch.GetTimestamp();
            FindTriggers();
            t4 = System.Diagnostics.Stopwatch.GetTimestamp();
        }
        finally
        {
            inStep = false;
        }
        Dispatch();
        long t5 = System.Diagnostics.Stopwatch.GetTimestamp();
        LastTimings = new PhysicsStepTimings(Us(t1 - t0), Us(t2 - t1), Us(t3 - t2), Us(t4 - t3), Us(t5 - t4));
    }

    private static float Us(long ticks) => (float)(ticks * 1e6 / System.Diagnostics.Stopwatch.Frequency);

    /// <summary>Where the last fixed step spent its time (microseconds).</summary>
    public PhysicsStepTimings LastTimings { get; private set; }

    private void ApplyPushes(float dt)
    {
        var list = bodies;
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i].body!;
            list[i].preStepVelocity = b.MotionType == MotionType.Dynamic ? J.V(b.Velocity) : Vector3.Zero;
        }
        for (int i = 0; i < pushedBodies.Count; i++)
        {
            var rb = pushedBodies[i];
            rb.pushed = false;
            var b = rb.body;
            if (b is null || !rb.registered)
            {
                ClearPushes(rb);
                continue;
            }
            if (rb.movePosition.HasValue || rb.moveRotation.HasValue)
            {
                var p = rb.movePosition is { } mp ? J.V(mp) : b.Position;
                var q = rb.moveRotation is { } mq ? J.Q(mq) : b.Orientation;
                rb.movePosition = null;
                rb.moveRotation = null;
                if (b.MotionType == MotionType.Kinematic)
                {
                    Drive(b, p, q);
                    rb.kinematicMoving = true;
                }
                else Place(b, p, q, true, true);
            }
            if (b.MotionType == MotionType.Dynamic)
            {
                var dv = rb.pendingDv;
                var dw = rb.pendingDw;
                if (rb.pendingAngularImpulse != Vector3.Zero)
                {
                    var l = J.V(rb.pendingAngularImpulse);
                    dw += J.V(JVector.Transform(l, b.Data.InverseInertiaWorld));
                }
                if (dv != Vector3.Zero || dw != Vector3.Zero)
                {
                    b.Velocity = J.V(J.V(b.Velocity) + dv);
                    b.AngularVelocity = J.V(J.V(b.AngularVelocity) + dw);
                    b.SetActivationState(true);
                }
            }
            rb.pendingDv = rb.pendingDw = rb.pendingAngularImpulse = Vector3.Zero;
        }
        pushedBodies.Clear();
    }

    private static void ClearPushes(Rigidbody rb)
    {
        rb.pendingDv = rb.pendingDw = rb.pendingAngularImpulse = Vector3.Zero;
        rb.movePosition = null;
        rb.moveRotation = null;
    }

    private static Vector3 AngularStep(Quaternion from, Quaternion to, float dt)
    {
        var d = Quaternion.Normalize(to * Quaternion.Inverse(from));
        if (d.W < 0f) d = -d;
        float s = MathF.Sqrt(MathF.Max(0f, 1f - d.W * d.W));
        if (s < 1e-6f) return Vector3.Zero;
        float angle = 2f * MathF.Acos(Math.Clamp(d.W, -1f, 1f));
        return new Vector3(d.X, d.Y, d.Z) / s * (angle / dt);
    }

    /// <summary>Puts driven kinematic bodies exactly on their targets and stops them until they are moved again.</summary>
    private void SnapDriven()
    {
        for (int i = 0; i < driven.Count; i++)
        {
            var (b, pos, rot) = driven[i];
            if (!b.IsValid) continue;
            ref var d = ref b.Data;
            d.Position = pos;
            d.Orientation = rot;
            b.Velocity = JVector.Zero;
            b.AngularVelocity = JVector.Zero;
        }
        driven.Clear();
    }

    private void WriteBack()
    {
        var list = bodies;
        for (int i = 0; i < list.Count; i++)
        {
            var rb = list[i];
            var b = rb.body!;
            var t = rb.Transform;
            if (b.MotionType == MotionType.Dynamic)
            {
                if (!b.IsActive) continue;
                t.Position = J.V(b.Position);
                t.Rotation = J.Q(b.Orientation);
                rb.lastVersion = t.Version;
            }
            else if (rb.kinematicMoving)
            {
                rb.kinematicMoving = false;
                t.Position = J.V(b.Position);
                t.Rotation = J.Q(b.Orientation);
                rb.lastVersion = t.Version;
            }
        }
    }

    // ---------------------------------------------------------------- contacts

    private void FindContacts()
    {
        int step = stepIndex;
        var list = bodies;
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i].body!;
            foreach (var arb in b.Contacts)
            {
                ref var cd = ref arb.Handle.Data;
                // Bits 4-7 mark contacts the solver used this step: a body that bounces or rolls off breaks its contact
                // within the step it touched, yet it did touch.
                if ((cd.UsageMask & (ContactData.MaskContactAll | ContactData.MaskContactAll << 4)) == 0) continue;
                var b1 = arb.Body1;
                var b2 = arb.Body2;
                var c1 = Resolve(b1, cd.Key.Key1, cd.Key.Key2);
                var c2 = Resolve(b2, cd.Key.Key1, cd.Key.Key2);
                if (c1 is null || c2 is null || ReferenceEquals(c1, c2)) continue;
                ulong key = Key(c1, c2);
                ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(contactPairs, key, out bool exists);
                bool fresh = !exists;
                if (fresh)
                {
                    slot = pairPool.Count > 0 ? pairPool.Pop() : new ContactPair();
                    slot.A = c1;
                    slot.B = c2;
                    slot.EnteredStep = step;
                }
                var pair = slot!;
                if (pair.Stamp == step) continue;
                pair.Stamp = step;
                pair.Awake = b1.IsActive || b2.IsActive;

                Vector3 point, normal;
                ContactPoint(ref cd, b1, out point, out normal);
                Vector3 v1, v2;
                if (fresh)
                {
                    v1 = PreStepVelocity(b1);
                    v2 = PreStepVelocity(b2);
                }
                else
                {
                    v1 = VelocityOf(b1);
                    v2 = VelocityOf(b2);
                }
                // The pair keeps the side order it was found in; this arbiter may list them the other way.
                bool same = ReferenceEquals(pair.A, c1);
                var ca = same ? c1 : c2;
                var va = same ? v1 : v2;
                var vb = same ? v2 : v1;
                var na = same ? -normal : normal; // Jitter's normal runs from body 1 to body 2
                Fill(pair.ForA, pair.B, point, na, vb - va);
                Fill(pair.ForB, ca, point, -na, va - vb);
                if (fresh) events.Add(new PhysicsEvent(EventKind.CollisionEnter, pair.A, pair.B, pair));
            }
        }

        endedKeys.Clear();
        foreach (var (key, pair) in contactPairs)
        {
            if (pair.Stamp != step)
            {
                endedKeys.Add(key);
                events.Add(new PhysicsEvent(EventKind.CollisionExit, pair.A, pair.B, pair));
            }
            else if (pair.EnteredStep != step && pair.Awake)
            {
                events.Add(new PhysicsEvent(EventKind.CollisionStay, pair.A, pair.B, pair));
            }
        }
        foreach (var k in endedKeys) contactPairs.Remove(k);
        endedKeys.Clear();
    }

    private static void Fill(Collision c, Collider other, Vector3 point, Vector3 normal, Vector3 relVel)
    {
        c.Collider = other;
        c.Point = point;
        c.Normal = normal;
        c.RelativeVelocity = relVel;
    }

    private static void ContactPoint(ref ContactData cd, RigidBody b1, out Vector3 point, out Vector3 normal)
    {
        uint m = cd.UsageMask;
        ref var c = ref cd.Contact0;
        if ((m & ContactData.MaskContact0) == 0)
        {
            if ((m & ContactData.MaskContact1) != 0) c = ref cd.Contact1;
            else if ((m & ContactData.MaskContact2) != 0) c = ref cd.Contact2;
            else c = ref cd.Contact3;
        }
        point = J.V(b1.Position + c.RelativePosition1);
        normal = J.V(c.Normal);
    }

    private static Vector3 PreStepVelocity(RigidBody b) => b.Tag is Rigidbody rb ? rb.preStepVelocity : Vector3.Zero;

    private static Vector3 VelocityOf(RigidBody b) => b.MotionType == MotionType.Static ? Vector3.Zero : J.V(b.Velocity);

    private static Collider? Resolve(RigidBody b, ulong key1, ulong key2)
    {
        if (b.Tag is Collider c) return c;
        if (b.Tag is not Rigidbody rb) return null;
        var cols = rb.colliders;
        if (cols.Count == 1) return cols[0];
        for (int i = 0; i < cols.Count; i++)
        {
            var shapes = cols[i].shapes;
            for (int k = 0; k < shapes.Count; k++)
            {
                ulong id = shapes[k].ShapeId;
                if (id == key1 || id == key2) return cols[i];
            }
        }
        return null;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ulong Key(Collider a, Collider b)
    {
        uint x = (uint)a.id, y = (uint)b.id;
        return x < y ? ((ulong)x << 32) | y : ((ulong)y << 32) | x;
    }

    // ---------------------------------------------------------------- triggers

    /// <summary>
    /// Finds trigger overlaps at the end of the step. A collider that moved since the last pass is swept along its
    /// path (relative to the other side), so a fast projectile cannot skip over a thin trigger between two steps.
    /// </summary>
    private void FindTriggers()
    {
        int step = stepIndex;
        for (int ti = 0; ti < triggers.Count; ti++)
        {
            var t = triggers[ti];
            if (t.body is null) continue;
            TriggerQueries(t, step, triggersOnly: false);
        }
        // A fast solid collider without a body crossing a trigger that stands still: sweep from its side too.
        for (int i = 0; i < sweptProxies.Count && triggers.Count > 0; i++)
        {
            var c = sweptProxies[i];
            if (c.IsTrigger || c.body is null || !c.registered || c.shapes.Count == 0) continue;
            if (Skips(c, Sweep(c))) TriggerQueries(c, step, triggersOnly: true);
        }
        candidates.Clear();

        endedKeys.Clear();
        foreach (var (key, pair) in triggerPairs)
        {
            if (pair.Stamp != step)
            {
                endedKeys.Add(key);
                events.Add(new PhysicsEvent(EventKind.TriggerExit, pair.A, pair.B, null));
            }
            else if (pair.EnteredStep != step)
            {
                events.Add(new PhysicsEvent(EventKind.TriggerStay, pair.A, pair.B, null));
            }
        }
        foreach (var k in endedKeys) triggerPairs.Remove(k);
        endedKeys.Clear();

        // The next pass sweeps from here.
        for (int i = 0; i < sweptProxies.Count; i++)
        {
            var c = sweptProxies[i];
            c.sweepListed = false;
            if (c.body is not null) c.passPos = c.body.Position;
        }
        sweptProxies.Clear();
        for (int i = 0; i < bodies.Count; i++) bodies[i].passPos = bodies[i].body!.Position;
    }

    private void TriggerQueries(Collider t, int step, bool triggersOnly)
    {
        var tb = t.body!;
        var tpos = tb.Position;
        var tori = tb.Orientation;
        var dt = Sweep(t);
        bool swept = dt.LengthSquared() > 1e-8f;
        var tshapes = t.shapes;
        for (int si = 0; si < tshapes.Count; si++)
        {
            var ts = tshapes[si];
            ts.CalculateBoundingBox(tori, tpos, out var box);
            float reach = HalfThickness(box);
            if (swept) JBoundingBox.CreateMerged(box, new JBoundingBox(box.Min - dt, box.Max - dt), out box);
            candidates.Clear();
            jw.DynamicTree.Query(candidates, box);
            for (int k = 0; k < candidates.Count; k++)
            {
                if (candidates[k] is not RigidBodyShape cs || cs is not IColliderShape ic) continue;
                var o = ic.Owner;
                if (ReferenceEquals(o, t) || (triggersOnly && !o.IsTrigger) || !TriggerInteracts(t, o)) continue;
                ulong key = Key(t, o);
                ref var pair = ref CollectionsMarshal.GetValueRefOrNullRef(triggerPairs, key);
                bool exists = !Unsafe.IsNullRef(ref pair);
                if (exists && pair.Stamp == step) continue;
                var rel = dt - Sweep(o);
                // A pair that already touches stays while it touches at the end; one that moved less than half its
                // size cannot have passed through anything, so its end is enough too.
                bool hit = exists || rel.LengthSquared() <= reach * reach ? ShapeOverlap.Test(ts, cs) : ShapeOverlap.Swept(ts, cs, J.V(rel));
                if (!hit) continue;
                if (exists) pair.Stamp = step;
                else
                {
                    triggerPairs[key] = new TriggerPair(t, o, step, step);
                    events.Add(new PhysicsEvent(EventKind.TriggerEnter, t, o, null));
                }
            }
        }
    }

    /// <summary>Farther than this in one step is a jump (a pooled object put back), not a path to sweep.</summary>
    private const float MaxSweep = 25f;

    /// <summary>Could a move this long carry the collider past something between two passes?</summary>
    private static bool Skips(Collider c, in JVector move)
    {
        float d2 = move.LengthSquared();
        if (d2 <= 1e-8f) return false;
        var s = c.shapes[0];
        var b = s.RigidBody;
        s.CalculateBoundingBox(b.Orientation, b.Position, out var box); // Jitter's own box is stretched along the motion
        float half = HalfThickness(box);
        return d2 > half * half;
    }

    private static float HalfThickness(in JBoundingBox box)
    {
        var size = box.Max - box.Min;
        return 0.5f * MathF.Min(size.X, MathF.Min(size.Y, size.Z));
    }

    /// <summary>How far the collider's body moved since the last trigger pass.</summary>
    private static JVector Sweep(Collider c)
    {
        JVector d;
        if (c.attached is { } rb)
        {
            var b = rb.body;
            if (b is null) return JVector.Zero;
            d = b.Position - rb.passPos;
        }
        else
        {
            var b = c.body;
            if (b is null) return JVector.Zero;
            d = b.Position - c.passPos;
        }
        return d.LengthSquared() > MaxSweep * MaxSweep ? JVector.Zero : d;
    }

    private bool TriggerInteracts(Collider t, Collider o)
    {
        if (ReferenceEquals(t.group, o.group)) return false;
        if (t.attached is null && !t.moved && o.attached is null && !o.moved) return false;
        return LayersCollide(t, o);
    }

    /// <summary>Ends every pair of a collider that is going away; the exits go out with the next callbacks.</summary>
    private void PurgePairs(Collider c)
    {
        if (triggerPairs.Count > 0)
        {
            endedKeys.Clear();
            foreach (var (key, pair) in triggerPairs)
            {
                if (!ReferenceEquals(pair.A, c) && !ReferenceEquals(pair.B, c)) continue;
                endedKeys.Add(key);
                events.Add(new PhysicsEvent(EventKind.TriggerExit, pair.A, pair.B, null));
            }
            foreach (var k in endedKeys) triggerPairs.Remove(k);
        }
        if (contactPairs.Count > 0)
        {
            endedKeys.Clear();
            foreach (var (key, pair) in contactPairs)
            {
                if (!ReferenceEquals(pair.A, c) && !ReferenceEquals(pair.B, c)) continue;
                endedKeys.Add(key);
                events.Add(new PhysicsEvent(EventKind.CollisionExit, pair.A, pair.B, pair));
            }
            foreach (var k in endedKeys) contactPairs.Remove(k);
        }
        endedKeys.Clear();
    }

    // ---------------------------------------------------------------- callbacks

    private void Dispatch()
    {
        // A callback may end pairs (removing colliders); their exits join the end of this list.
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            switch (e.Kind)
            {
                case EventKind.TriggerEnter:
                case EventKind.TriggerStay:
                case EventKind.TriggerExit:
                    SendTrigger(e.A, e.B, e.Kind);
                    SendTrigger(e.B, e.A, e.Kind);
                    break;
                default:
                    var p = e.Pair!;
                    SendCollision(e.A, p.ForA, e.Kind);
                    SendCollision(e.B, p.ForB, e.Kind);
                    if (e.Kind == EventKind.CollisionExit) Recycle(p);
                    break;
            }
        }
        events.Clear();
    }

    private void Recycle(ContactPair p)
    {
        p.A = p.B = null!;
        p.Stamp = p.EnteredStep = 0;
        p.ForA.Collider = p.ForB.Collider = null!;
        if (pairPool.Count < 256) pairPool.Push(p);
    }

    private void SendTrigger(Collider self, Collider other, EventKind kind)
    {
        var g = self.GameObject;
        SendTrigger(g, other, kind);
        var rb = self.attached;
        if (rb is not null && !ReferenceEquals(rb.GameObject, g)) SendTrigger(rb.GameObject, other, kind);
    }

    private void SendTrigger(GameObject g, Collider other, EventKind kind)
    {
        if (g.IsDestroyed) return;
        var comps = g.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !b.IsActiveAndEnabled) continue;
            try
            {
                if (kind == EventKind.TriggerEnter) b.OnTriggerEnter(other);
                else if (kind == EventKind.TriggerStay) b.OnTriggerStay(other);
                else b.OnTriggerExit(other);
            }
            catch (Exception ex)
            {
                World.ReportException(ex, b, kind.ToString());
            }
        }
    }

    private void SendCollision(Collider self, Collision info, EventKind kind)
    {
        var g = self.GameObject;
        SendCollision(g, info, kind);
        var rb = self.attached;
        if (rb is not null && !ReferenceEquals(rb.GameObject, g)) SendCollision(rb.GameObject, info, kind);
    }

    private void SendCollision(GameObject g, Collision info, EventKind kind)
    {
        if (g.IsDestroyed) return;
        var comps = g.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !b.IsActiveAndEnabled) continue;
            try
            {
                if (kind == EventKind.CollisionEnter) b.OnCollisionEnter(info);
                else if (kind == EventKind.CollisionStay) b.OnCollisionStay(info);
                else b.OnCollisionExit(info);
            }
            catch (Exception ex)
            {
                World.ReportException(ex, b, kind.ToString());
            }
        }
    }

    // ---------------------------------------------------------------- queries

    internal static bool TryNormalize(Vector3 v, out Vector3 n)
    {
        float len = v.Length();
        if (!(len > 1e-12f) || !float.IsFinite(len))
        {
            n = default;
            return false;
        }
        n = v / len;
        return true;
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        if (!Finite(origin) || !TryNormalize(direction, out var dir) || !(maxDistance > 0f)) return false;
        SyncIfNeeded();
        BeforeRay();
        queryMask = layerMask;
        queryTriggers = false;
        collectAll = false;
        var o = J.V(origin);
        var d = J.V(dir);
        bool found = float.IsPositiveInfinity(maxDistance)
            ? jw.DynamicTree.RayCast(o, d, rayPre, rayPost, out var proxy, out var n, out float lambda)
            : jw.DynamicTree.RayCast(o, d, maxDistance, rayPre, rayPost, out proxy, out n, out lambda);
        if (!found) lambda = maxDistance;
        if (staleBodies.Count > 0)
        {
            foreach (var (b, _) in staleBodies)
            {
                var shapes = b.Shapes;
                for (int i = 0; i < shapes.Count; i++)
                {
                    var sh = shapes[i];
                    if (sh is not IColliderShape sc || !Accepts(sc.Owner, layerMask, false)) continue;
                    if (!sh.RayCast(o, d, out var sn, out float sl) || sl > lambda || (sl == 0f && sn.LengthSquared() == 0f)) continue;
                    if (sl == lambda && found) continue;
                    found = true;
                    proxy = sh;
                    n = sn;
                    lambda = sl;
                }
            }
        }
        if (!found || proxy is not IColliderShape s) return false;
        hit = new RaycastHit(s.Owner, origin + dir * lambda, J.V(n), lambda);
        return true;
    }

    // A frame with many casts pays once to bring the tree up to date instead of testing moved bodies every time.
    private void BeforeRay()
    {
        if (staleBodies.Count > 0 && ++raysSinceStep > 4) CommitStale();
    }

    /// <summary>Every collider along the ray (nearest hit of each), nearest first, into <paramref name="results"/>.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, List<RaycastHit> results)
    {
        results.Clear();
        if (!Finite(origin) || !TryNormalize(direction, out var dir) || !(maxDistance > 0f)) return 0;
        SyncIfNeeded();
        BeforeRay();
        queryMask = layerMask;
        queryTriggers = false;
        collectAll = true;
        rawHits.Clear();
        var o = J.V(origin);
        var d = J.V(dir);
        if (float.IsPositiveInfinity(maxDistance)) jw.DynamicTree.RayCast(o, d, rayPre, rayPost, out _, out _, out _);
        else jw.DynamicTree.RayCast(o, d, maxDistance, rayPre, rayPost, out _, out _, out _);
        collectAll = false;
        foreach (var (b, _) in staleBodies)
        {
            var shapes = b.Shapes;
            for (int i = 0; i < shapes.Count; i++)
            {
                var sh = shapes[i];
                if (sh is not IColliderShape sc || !Accepts(sc.Owner, layerMask, false)) continue;
                if (!sh.RayCast(o, d, out var sn, out float sl) || sl > maxDistance || (sl == 0f && sn.LengthSquared() == 0f)) continue;
                rawHits.Add(new RawHit(sc.Owner, sl, J.V(sn)));
            }
        }
        rawHits.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        int stamp = NextQueryStamp();
        foreach (var h in rawHits)
        {
            if (h.Collider.queryStamp == stamp) continue; // a mesh's farther triangles
            h.Collider.queryStamp = stamp;
            results.Add(new RaycastHit(h.Collider, origin + dir * h.Distance, h.Normal, h.Distance));
        }
        rawHits.Clear();
        return results.Count;
    }

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        if (!Finite(origin) || !TryNormalize(direction, out var dir) || !(maxDistance > 0f)) return false;
        if (!(radius > 0f)) return Raycast(origin, direction, maxDistance, layerMask, out hit);
        SyncIfNeeded();
        CommitStale();
        queryMask = layerMask;
        queryTriggers = false;
        var o = J.V(origin);
        var d = J.V(dir);
        bool found = float.IsPositiveInfinity(maxDistance)
            ? jw.DynamicTree.SweepCastSphere(radius, o, d, sweepPre, sweepPost, out var proxy, out _, out var pointB, out var n, out float lambda)
            : jw.DynamicTree.SweepCastSphere(radius, o, d, maxDistance, sweepPre, sweepPost, out proxy, out _, out pointB, out n, out lambda);
        if (!found || proxy is not IColliderShape s) return false;
        // Jitter's sweep normal runs from the swept sphere into the hit shape.
        hit = new RaycastHit(s.Owner, J.V(pointB), -J.V(n), lambda);
        return true;
    }

    /// <summary>Colliders overlapping a sphere (triggers too unless <paramref name="includeTriggers"/> is false), into <paramref name="results"/>.</summary>
    public int OverlapSphere(Vector3 center, float radius, int layerMask, bool includeTriggers, List<Collider> results)
    {
        results.Clear();
        if (!Finite(center) || !float.IsFinite(radius)) return 0;
        SyncIfNeeded();
        CommitStale();
        float r = MathF.Max(radius, MinExtent);
        var c = J.V(center);
        var box = new JBoundingBox(c - new JVector(r), c + new JVector(r));
        candidates.Clear();
        jw.DynamicTree.Query(candidates, box);
        int stamp = NextQueryStamp();
        for (int i = 0; i < candidates.Count; i++)
        {
            if (candidates[i] is not RigidBodyShape cs || cs is not IColliderShape ic) continue;
            var o = ic.Owner;
            if (o.queryStamp == stamp || !Accepts(o, layerMask, includeTriggers)) continue;
            if (!ShapeOverlap.SegmentVs(center, center, r, cs)) continue;
            o.queryStamp = stamp;
            results.Add(o);
        }
        candidates.Clear();
        return results.Count;
    }

    /// <summary>Colliders overlapping an oriented box given by its centre and half extents.</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, int layerMask, bool includeTriggers, List<Collider> results)
    {
        results.Clear();
        if (!Finite(center) || !Finite(halfExtents)) return 0;
        var he = new JVector(MathF.Max(MathF.Abs(halfExtents.X), MinExtent), MathF.Max(MathF.Abs(halfExtents.Y), MinExtent),
            MathF.Max(MathF.Abs(halfExtents.Z), MinExtent));
        var prim = SupportPrimitives.CreateBox(he);
        var ori = J.Q(Quaternion.Normalize(rotation.LengthSquared() > 1e-12f ? rotation : Quaternion.Identity));
        var c = J.V(center);
        ShapeHelper.CalculateBoundingBox(prim, ori, c, out var box);
        return Overlap(prim, ori, c, box, layerMask, includeTriggers, results);
    }

    private int Overlap<T>(in T prim, in JQuaternion ori, in JVector pos, in JBoundingBox box, int layerMask, bool includeTriggers, List<Collider> results)
        where T : ISupportMappable
    {
        SyncIfNeeded();
        CommitStale();
        candidates.Clear();
        jw.DynamicTree.Query(candidates, box);
        int stamp = NextQueryStamp();
        for (int i = 0; i < candidates.Count; i++)
        {
            if (candidates[i] is not RigidBodyShape cs || cs is not IColliderShape ic) continue;
            var o = ic.Owner;
            if (o.queryStamp == stamp || !Accepts(o, layerMask, includeTriggers)) continue;
            var b = cs.RigidBody;
            var bpos = b.Position;
            var bori = b.Orientation;
            if (!NarrowPhase.Overlap(prim, cs, ori, bori, pos, bpos)) continue;
            o.queryStamp = stamp;
            results.Add(o);
        }
        candidates.Clear();
        return results.Count;
    }

    private int queryStampCounter;

    private int NextQueryStamp() => ++queryStampCounter == 0 ? ++queryStampCounter : queryStampCounter;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Accepts(Collider c, int mask, bool triggersToo) =>
        c.registered && (triggersToo || !c.IsTrigger) && (mask & (1 << LayerOf(c))) != 0;

    private bool RayPre(IDynamicTreeProxy p) =>
        p is IColliderShape s && Accepts(s.Owner, queryMask, queryTriggers) &&
        (staleBodies.Count == 0 || !staleBodies.ContainsKey(((RigidBodyShape)p).RigidBody));

    private bool RayPost(DynamicTree.RayCastResult r)
    {
        // A ray that starts inside a collider does not hit it.
        if (r.Lambda == 0f && r.Normal.LengthSquared() == 0f) return false;
        if (!collectAll) return true;
        if (r.Entity is IColliderShape s) rawHits.Add(new RawHit(s.Owner, r.Lambda, J.V(r.Normal)));
        return false;
    }

    private bool SweepPre(IDynamicTreeProxy p) => p is IColliderShape s && Accepts(s.Owner, queryMask, false);

    // A sphere that starts overlapping a collider does not hit it.
    private static bool SweepPost(DynamicTree.SweepCastResult r) => r.Lambda > 0f;

    // ---------------------------------------------------------------- types

    /// <summary>Microseconds of one step: syncing transforms and building, Jitter's step, write-back and contacts, triggers, callbacks.</summary>
    public readonly record struct PhysicsStepTimings(float Sync, float Solve, float Contacts, float Triggers, float Callbacks)
    {
        public float Total => Sync + Solve + Contacts + Triggers + Callbacks;
    }

    private readonly record struct StalePose(JVector Position, JQuaternion Rotation);

    private readonly record struct DrivenBody(RigidBody Body, JVector Position, JQuaternion Rotation);

    private readonly record struct RawHit(Collider Collider, float Distance, Vector3 Normal);

    private enum EventKind { CollisionEnter, CollisionStay, CollisionExit, TriggerEnter, TriggerStay, TriggerExit }

    private readonly record struct PhysicsEvent(EventKind Kind, Collider A, Collider B, ContactPair? Pair);

    private record struct TriggerPair(Collider A, Collider B, int Stamp, int EnteredStep);

    private sealed class ContactPair
    {
        public Collider A = null!, B = null!;
        public int Stamp, EnteredStep;
        public bool Awake;
        public readonly Collision ForA = new(), ForB = new();
    }

    /// <summary>Decides which shape pairs Jitter tests for contact: solid, on different bodies, one dynamic, layers that collide.</summary>
    private sealed class PairFilter(PhysicsSystem system) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb) return false;
            if (sa is not IColliderShape ia || sb is not IColliderShape ib) return false;
            var ca = ia.Owner;
            var cb = ib.Owner;
            if (ca.IsTrigger || cb.IsTrigger) return false;
            var ba = sa.RigidBody;
            var bb = sb.RigidBody;
            if (ReferenceEquals(ba, bb)) return false;
            if (ba.MotionType != MotionType.Dynamic && bb.MotionType != MotionType.Dynamic) return false;
            return system.LayersCollide(ca, cb);
        }
    }
}
