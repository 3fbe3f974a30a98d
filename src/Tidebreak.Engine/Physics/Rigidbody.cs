using System.Numerics;
using Jitter2.Dynamics;

namespace Tidebreak.Engine;

public enum ForceMode
{
    /// <summary>A force in newtons, applied over one fixed step (depends on mass).</summary>
    Force,

    /// <summary>An acceleration, applied over one fixed step (ignores mass).</summary>
    Acceleration,

    /// <summary>An instant impulse (depends on mass).</summary>
    Impulse,

    /// <summary>An instant change of velocity (ignores mass).</summary>
    VelocityChange,
}

[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 1 << 1,
    FreezePositionY = 1 << 2,
    FreezePositionZ = 1 << 3,
    FreezeRotationX = 1 << 4,
    FreezeRotationY = 1 << 5,
    FreezeRotationZ = 1 << 6,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}

/// <summary>
/// Puts its object under physics: the colliders on the object and on children without a rigid body of their own
/// move with it as one body. A dynamic body is moved by gravity, forces and contacts and written back to the
/// transform after each fixed step; a kinematic body follows its transform (or <see cref="MovePosition"/>) and
/// pushes dynamic bodies without being pushed. The body turns about the object's origin, which serves as its
/// centre of mass. Forces and velocity changes take effect at the next fixed step.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    private float mass = 1f;
    private bool useGravity = true;
    private bool isKinematic;
    private RigidbodyConstraints constraints;
    private float drag;
    private float angularDrag = 0.05f;
    private bool continuousDetection;

    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                Log.Warning($"Rigidbody on '{GameObject.Name}': mass {value} is not a positive number; keeping {mass}.");
                return;
            }
            mass = value;
            system?.RefreshBody(this, massChanged: true);
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set { useGravity = value; system?.RefreshBody(this); }
    }

    /// <summary>Switches between following the transform (true) and being simulated (false).</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            system?.RefreshBody(this, motionChanged: true);
        }
    }

    public RigidbodyConstraints Constraints
    {
        get => constraints;
        set { constraints = value; system?.RefreshBody(this); }
    }

    /// <summary>Stops the body from turning (shorthand for the three rotation constraints).</summary>
    public bool FreezeRotation
    {
        get => (constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => Constraints = value ? constraints | RigidbodyConstraints.FreezeRotation : constraints & ~RigidbodyConstraints.FreezeRotation;
    }

    /// <summary>Linear damping per second (0 = none).</summary>
    public float Drag
    {
        get => drag;
        set { drag = float.IsFinite(value) ? MathF.Max(0f, value) : 0f; system?.RefreshBody(this); }
    }

    /// <summary>Angular damping per second.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set { angularDrag = float.IsFinite(value) ? MathF.Max(0f, value) : 0f; system?.RefreshBody(this); }
    }

    /// <summary>Sweeps fast bodies so they do not pass through thin colliders between two steps.</summary>
    public bool ContinuousCollisionDetection
    {
        get => continuousDetection;
        set { continuousDetection = value; system?.RefreshBody(this); }
    }

    public Vector3 Velocity
    {
        get
        {
            if (body is not null && body.MotionType == MotionType.Dynamic) return JitterConvert.V(body.Velocity);
            return isKinematic ? Vector3.Zero : pendingVelocity ?? Vector3.Zero;
        }
        set
        {
            if (!Valid(value, "velocity")) return;
            if (isKinematic) return;
            if (body is not null && body.MotionType == MotionType.Dynamic)
            {
                body.Velocity = JitterConvert.V(value);
                if (value != Vector3.Zero) body.SetActivationState(true);
            }
            else pendingVelocity = value;
        }
    }

    /// <summary>Angular velocity in radians per second about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get
        {
            if (body is not null && body.MotionType == MotionType.Dynamic) return JitterConvert.V(body.AngularVelocity);
            return isKinematic ? Vector3.Zero : pendingAngularVelocity ?? Vector3.Zero;
        }
        set
        {
            if (!Valid(value, "angular velocity")) return;
            if (isKinematic) return;
            if (body is not null && body.MotionType == MotionType.Dynamic)
            {
                body.AngularVelocity = JitterConvert.V(value);
                if (value != Vector3.Zero) body.SetActivationState(true);
            }
            else pendingAngularVelocity = value;
        }
    }

    /// <summary>The body's position (after the last step); setting it moves body and transform at once.</summary>
    public Vector3 Position
    {
        get => body is null ? Transform.Position : JitterConvert.V(body.Position);
        set
        {
            if (!Valid(value, "position")) return;
            Transform.Position = value;
            system?.TeleportBody(this);
        }
    }

    public Quaternion Rotation
    {
        get => body is null ? Transform.Rotation : JitterConvert.Q(body.Orientation);
        set
        {
            Transform.Rotation = value;
            system?.TeleportBody(this);
        }
    }

    public bool IsSleeping => body is not null && body.MotionType == MotionType.Dynamic && !body.IsActive;

    public void Sleep() => body?.SetActivationState(false);

    public void WakeUp() => body?.SetActivationState(true);

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!CanPush(force, "force")) return;
        pendingDv += LinearChange(force, mode);
        system?.MarkPushed(this);
    }

    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Transform.TransformDirection(force), mode);

    /// <summary>A force at a world point: pushes and, off the body's origin, turns.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!CanPush(force, "force") || !Valid(position, "force position")) return;
        pendingDv += LinearChange(force, mode);
        var arm = position - Position;
        // Mode only scales the amount; the turn goes through the inertia like a torque of the same kind.
        var torque = Vector3.Cross(arm, force);
        AddTorque(torque, mode);
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!CanPush(torque, "torque")) return;
        float dt = World.Current.Clock.FixedDeltaTime;
        switch (mode)
        {
            case ForceMode.Force: pendingAngularImpulse += torque * dt; break;
            case ForceMode.Impulse: pendingAngularImpulse += torque; break;
            case ForceMode.Acceleration: pendingDw += torque * dt; break;
            default: pendingDw += torque; break;
        }
        system?.MarkPushed(this);
    }

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Transform.TransformDirection(torque), mode);

    /// <summary>
    /// A blast at <paramref name="explosionPosition"/>: pushes away from it (from a point lowered by
    /// <paramref name="upwardsModifier"/>, which lifts the push), fading linearly to nothing at
    /// <paramref name="explosionRadius"/> (0 = no fall-off). Bodies beyond the radius are not pushed.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0f,
        ForceMode mode = ForceMode.Force)
    {
        if (!float.IsFinite(explosionForce) || !Valid(explosionPosition, "explosion position")) return;
        var here = Position;
        float dist = Vector3.Distance(here, explosionPosition);
        if (explosionRadius > 0f && dist > explosionRadius) return;
        var from = explosionPosition - new Vector3(0f, upwardsModifier, 0f);
        var dir = here - from;
        dir = dir.LengthSquared() < 1e-12f ? Vector3.UnitY : Vector3.Normalize(dir);
        float falloff = explosionRadius > 0f ? 1f - dist / explosionRadius : 1f;
        AddForce(dir * (explosionForce * falloff), mode);
    }

    /// <summary>
    /// Moves a kinematic body to <paramref name="position"/> during the next fixed step, pushing dynamic bodies on
    /// the way; a dynamic body is placed there at the next step.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        if (!Valid(position, "position")) return;
        movePosition = position;
        system?.MarkPushed(this);
    }

    public void MoveRotation(Quaternion rotation)
    {
        if (!float.IsFinite(rotation.X + rotation.Y + rotation.Z + rotation.W) || rotation.LengthSquared() < 1e-12f) return;
        moveRotation = Quaternion.Normalize(rotation);
        system?.MarkPushed(this);
    }

    // ---------------------------------------------------------------- physics layer state

    [NonCopied] internal PhysicsSystem? system;
    [NonCopied] internal RigidBody? body;
    [NonCopied] internal bool queued, registered, pushed;
    [NonCopied] internal readonly List<Collider> colliders = new(2);
    [NonCopied] internal int slot = -1;
    [NonCopied] internal int lastVersion = int.MinValue;
    [NonCopied] internal Vector3 pendingDv, pendingDw, pendingAngularImpulse;
    [NonCopied] internal Vector3? pendingVelocity, pendingAngularVelocity, movePosition;
    [NonCopied] internal Quaternion? moveRotation;
    [NonCopied] internal Vector3 preStepVelocity;
    [NonCopied] internal bool kinematicMoving;
    [NonCopied] internal Jitter2.LinearMath.JVector passPos;

    // A pooled copy's body, kept with its colliders' shapes while the copy is put aside (see PhysicsSystem.ParkBody).
    [NonCopied] internal Jitter2.Dynamics.RigidBody? parkedBody;

    protected internal override void OnEnable() => World.Current.GetSystem<PhysicsSystem>().Register(this);

    // A copy made ahead of need gets its body, with its colliders' shapes, now, parked, so its first use builds none.
    internal override void PrepareAhead() => World.CurrentOrNull?.GetSystem<PhysicsSystem>().ParkBodyAhead(this);

    // Pushes and moves asked for in the last use do not carry over to the next.
    internal override void ResetForReuse()
    {
        pendingDv = pendingDw = pendingAngularImpulse = Vector3.Zero;
        pendingVelocity = pendingAngularVelocity = movePosition = null;
        moveRotation = null;
        preStepVelocity = Vector3.Zero;
        kinematicMoving = false;
    }

    protected internal override void OnDisable() => system?.Unregister(this);

    internal float LinearDrag => drag;
    internal float RotationDrag => angularDrag;
    internal bool Ccd => continuousDetection;

    private Vector3 LinearChange(Vector3 v, ForceMode mode)
    {
        float dt = World.Current.Clock.FixedDeltaTime;
        return mode switch
        {
            ForceMode.Force => v * (dt / mass),
            ForceMode.Impulse => v / mass,
            ForceMode.Acceleration => v * dt,
            _ => v,
        };
    }

    private bool CanPush(Vector3 v, string what) => !isKinematic && Valid(v, what);

    private bool Valid(Vector3 v, string what)
    {
        if (float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z)) return true;
        Log.Warning($"Rigidbody on '{GameObject.Name}': ignoring a {what} that is not a number ({v}).");
        return false;
    }
}
