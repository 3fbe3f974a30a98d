using Tidebreak.enemies;
using Tidebreak.Engine;

namespace Tidebreak.content.enemies;

/// <summary>Drops a landing boat's bow ramp onto the sand once the boat has beached.</summary>
public sealed class BoatRamp : Behaviour
{
    public BoatMovement? boat;
    public float up = 10f;
    public float down = 78f;

    /// <summary>Degrees per second.</summary>
    public float rate = 90f;

    [NonCopied] private bool sailed;
    [NonCopied] private float angle;

    protected override void Start() => angle = up;

    protected override void LateUpdate()
    {
        if (boat == null) return;
        if (boat.move) sailed = true;
        if (!sailed || boat.move || angle >= down) return;
        angle = MathF.Min(down, angle + rate * Time.DeltaTime);
        Transform.LocalRotation = Quat.Euler(angle, 0f, 0f);
    }
}
