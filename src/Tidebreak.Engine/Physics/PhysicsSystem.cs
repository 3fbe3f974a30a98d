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
public sealed partial class PhysicsSystem : WorldSystem, IDisposable
{
    internal const float MinExtent = 1e-3f;

    private readonly JWorld jw;
    // PERF: lists and maps start at a busy battle's size, so a new peak of shots in flight allocates nothing.
    private const int Busy = 256;

    private readonly List<Collider> proxies = new(Busy);
    private readonly List<Rigidbody> bodies = new(Busy);
    private readonly List<Collider> triggers = new(Busy);
    private readonly List<Collider> dirtyColliders = new(Busy);
    private readonly List<Rigidbody> dirtyBodies = new(Busy);
    private readonly List<Rigidbody> pushedBodies = new(Busy);
    private readonly List<Collider> scratchColliders = new(Busy);
    private readonly List<IDynamicTreeProxy> candidates = new(Busy);
    private readonly uint[] layerCollides = new uint[32];
    private readonly List<DrivenBody> driven = new(Busy);
    private readonly List<Collider> sweptProxies = new(Busy);
    private float stepDt = Clock.DefaultFixedDeltaTime;
    private int nextId = 1;
    private int stepIndex;
    private bool inStep;
    private bool disposed;

    private readonly Dictionary<ulong, TriggerPair> triggerPairs = new(Busy);
    private readonly Dictionary<ulong, ContactPair> contactPairs = new(Busy);
    private readonly Stack<ContactPair> pairPool = new();
    private readonly List<ulong> endedKeys = new(Busy);
    private readonly List<PhysicsEvent> events = new(Busy);
    private readonly HashSet<Collider> warned = new(ReferenceEqualityComparer.Instance);

    private int queryMask;
    private bool queryTriggers;
    private bool collectAll;
    private readonly List<RawHit> rawHits = new(Busy);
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
            // The warm-up drives shapes deep into each other on purpose; what the solver says of that is no news.
            if (log is null || ContactWarmup.Running) return;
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
        get => JitterConvert.V(jw.Gravity);
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
            {
                World.Log.Warning($"Physics: ignoring gravity {value}, which is not a number.");
                return;
            }
            jw.Gravity = JitterConvert.V(value);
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
