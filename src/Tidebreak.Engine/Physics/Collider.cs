using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Tidebreak.Engine;

/// <summary>
/// Base of every collider. A collider belongs to the nearest enabled <see cref="Rigidbody"/> on its object or a
/// parent; without one it is a static collider that follows its transform whenever that moves (a kinematic
/// proxy). The transform's scale applies to the shape. Shape settings may change at any time; the shape is rebuilt
/// at the next physics step or query.
/// </summary>
public abstract class Collider : Behaviour
{
    private bool isTrigger;

    /// <summary>A trigger reports overlaps (OnTrigger*) instead of colliding, and ray casts pass through it.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            Invalidate();
        }
    }

    /// <summary>The rigid body this collider moves with, or null for a static or script-moved collider.</summary>
    public Rigidbody? AttachedRigidbody => attached;

    /// <summary>World-space box around the shape as last placed by the physics layer (empty when not registered).</summary>
    public Bounds Bounds
    {
        get
        {
            system?.SyncIfNeeded();
            if (shapes.Count == 0 || body is null) return new Bounds(Transform.Position, Transform.Position);
            var pos = body.Position;
            var ori = body.Orientation;
            shapes[0].CalculateBoundingBox(ori, pos, out var box);
            for (int i = 1; i < shapes.Count; i++)
            {
                shapes[i].CalculateBoundingBox(ori, pos, out var b);
                JBoundingBox.CreateMerged(box, b, out box);
            }
            return new Bounds(JitterConvert.V(box.Min), JitterConvert.V(box.Max));
        }
    }

    /// <summary>Casts a ray against this collider alone (triggers included).</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        system?.SyncIfNeeded();
        if (shapes.Count == 0 || !PhysicsSystem.TryNormalize(ray.Direction, out var dir)) return false;
        var o = JitterConvert.V(ray.Origin);
        var d = JitterConvert.V(dir);
        float best = maxDistance;
        bool found = false;
        foreach (var s in shapes)
        {
            if (s.RayCast(o, d, out var n, out float lambda) && lambda < best && !(lambda == 0f && n.LengthSquared() == 0f))
            {
                best = lambda;
                hit = new RaycastHit(this, ray.Origin + dir * lambda, JitterConvert.V(n), lambda);
                found = true;
            }
        }
        return found;
    }

    // ---------------------------------------------------------------- physics layer state

    [NonCopied] internal PhysicsSystem? system;
    [NonCopied] internal int id;
    [NonCopied] internal bool queued, registered, needsRebuild;
    [NonCopied] internal Rigidbody? attached;

    /// <summary>The Jitter body carrying the shapes: own (static proxy) or the attached rigid body's.</summary>
    [NonCopied] internal RigidBody? body;

    [NonCopied] internal readonly List<RigidBodyShape> shapes = new(1);
    [NonCopied] internal int triggerSlot = -1, proxySlot = -1;
    [NonCopied] internal int lastVersion = int.MinValue;
    [NonCopied] internal Vector3 lastScale, lastPos;
    [NonCopied] internal Quaternion lastRot;

    /// <summary>Position and rotation of the shape frame relative to the body (identity for a proxy).</summary>
    [NonCopied] internal Vector3 relPos;
    [NonCopied] internal Quaternion relRot = Quaternion.Identity;

    /// <summary>A proxy whose transform moved since it was registered counts as kinematic for triggers.</summary>
    [NonCopied] internal bool moved;

    /// <summary>Triggers never act on colliders of the same group: the same rigid body or, without one, the same root.</summary>
    [NonCopied] internal object? group;

    [NonCopied] internal int queryStamp;

    /// <summary>Where the proxy's body was at the last trigger pass, and whether it is listed to move that mark.</summary>
    [NonCopied] internal JVector passPos;
    [NonCopied] internal bool sweepListed;

    protected internal sealed override void OnEnable() => World.Current.GetSystem<PhysicsSystem>().Register(this);

    protected internal sealed override void OnDisable() => system?.Unregister(this);

    // A copy made ahead of need gets its body and shapes now, parked, so its first use builds none.
    internal override void PrepareAhead() => World.CurrentOrNull?.GetSystem<PhysicsSystem>().ParkAhead(this);

    /// <summary>Asks for the shape to be rebuilt after a setting changed.</summary>
    protected void Invalidate() => system?.Invalidate(this);

    // A pooled copy's standalone collider keeps its body and shapes while put aside (see PhysicsSystem.Park).
    [NonCopied] internal RigidBody? parkedBody;
    [NonCopied] internal readonly List<RigidBodyShape> parkedShapes = new(1);
    [NonCopied] internal int parkedKey;

    /// <summary>What the shapes are built from, so a parked body is reused only for the same shape (the pool writes
    /// fields back without the setters' notice); null where that cannot be told cheaply, and the body is not kept.</summary>
    internal virtual int? ShapeKey() => null;
    [NonCopied] internal Vector3 parkedScale;

    /// <summary>The rigid body whose parked body still carries this collider's shapes (<see cref="parkedShapes"/>).</summary>
    [NonCopied] internal Rigidbody? parkedOn;
    [NonCopied] internal Vector3 parkedRelPos;
    [NonCopied] internal Quaternion parkedRelRot;

    /// <summary>Static-only colliders (triangle meshes) never join a rigid body.</summary>
    internal virtual bool StaticOnly => false;

    /// <summary>
    /// Appends the Jitter shapes for this collider, in body space: the shape frame sits at <paramref name="pos"/>
    /// with <paramref name="rot"/> relative to the body; <paramref name="scale"/> is the transform's world scale.
    /// </summary>
    internal abstract void BuildShapes(List<RigidBodyShape> into, Vector3 pos, Quaternion rot, Vector3 scale);

    /// <summary>
    /// Where a one-primitive collider's shape sits in body space for the given frame; false for colliders that bake
    /// their geometry (meshes), which are rebuilt instead.
    /// </summary>
    internal virtual bool Frame(Vector3 pos, Quaternion rot, Vector3 scale, out Vector3 shapePos, out Quaternion shapeRot)
    {
        shapePos = default;
        shapeRot = default;
        return false;
    }

    /// <summary>Moves the offset shape in place when only the collider's place on its body changed.</summary>
    internal bool MoveShapes(Vector3 pos, Quaternion rot, Vector3 scale)
    {
        if (shapes.Count != 1 || shapes[0] is not OffsetShape os || !Frame(pos, rot, scale, out var p, out var q)) return false;
        os.Move(p, q);
        return true;
    }

    /// <summary>Wraps a primitive in an offset unless it sits at the body origin unrotated.</summary>
    internal RigidBodyShape Place(RigidBodyShape primitive, Vector3 pos, Quaternion rot)
    {
        bool plain = pos.LengthSquared() < 1e-12f && MathF.Abs(MathF.Abs(rot.W) - 1f) < 1e-6f;
        if (plain && primitive is IColliderShape) return primitive;
        return new OffsetShape(this, primitive, JitterConvert.V(pos), rot);
    }

    internal static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));

    internal static float Positive(float v) => float.IsFinite(v) && v > PhysicsSystem.MinExtent ? v : PhysicsSystem.MinExtent;
}
