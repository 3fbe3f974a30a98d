using System.Numerics;
using Tidebreak.Engine;

namespace Tidebreak.Weapons.Aim;

/// <summary>
/// The player's small character motor: the movement and jump inputs, the boost multiplier, and the speed the
/// weapon bob reads. The gun stands still, so the speed is whatever moves the rig, measured per physics step.
/// </summary>
public sealed class CharacterMotor : Behaviour
{
    public Vector3 InputMoveDirection;
    public bool InputJump;
    public float BoostMults = 1f;
    public float MaxSpeed = 4f;

    [NonCopied] private Vector3 lastPosition;
    [NonCopied] private bool measured;

    /// <summary>Ground speed in units per second.</summary>
    public float Speed { get; private set; }

    public Vector3 Velocity { get; private set; }

    protected override void FixedUpdate()
    {
        var dt = Time.FixedDeltaTime;
        if (InputMoveDirection != Vector3.Zero) Transform.Position += Vec3.ClampMagnitude(InputMoveDirection, 1f) * MaxSpeed * BoostMults * dt;
        var p = Transform.Position;
        Velocity = measured && dt > 0f ? (p - lastPosition) / dt : Vector3.Zero;
        Speed = Vec3.Flat(Velocity).Length();
        lastPosition = p;
        measured = true;
    }
}
