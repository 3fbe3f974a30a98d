using Tidebreak.Engine;

namespace Tidebreak.Enemies.Boats;

/// <summary>Drops a landing boat's bow ramp onto the sand once the boat has beached.</summary>
public sealed class BoatRamp : Behaviour
{
    public BoatMovement? Boat;
    public float Up = 10f;
    public float Down = 78f;

    /// <summary>Degrees per second.</summary>
    public float Rate = 90f;

    [NonCopied] private bool sailed;
    [NonCopied] private float angle;

    protected override void Start() => angle = Up;

    protected override void LateUpdate()
    {
        if (Boat == null) return;
        if (Boat.Move) sailed = true;
        if (!sailed || Boat.Move || angle >= Down) return;
        angle = MathF.Min(Down, angle + Rate * Time.DeltaTime);
        Transform.LocalRotation = Quat.Euler(angle, 0f, 0f);
    }
}
