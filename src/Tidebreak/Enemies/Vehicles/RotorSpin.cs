using System.Numerics;
using Tidebreak.Engine;

namespace Tidebreak.Enemies.Vehicles;

/// <summary>Turns its object about a local axis at a steady rate (rotors, propellers); it stops while the game is frozen.</summary>
public sealed class RotorSpin : Behaviour
{
    public Vector3 Axis = Vector3.UnitY;
    public float DegreesPerSecond = 1080f;

    protected override void Update()
    {
        float step = DegreesPerSecond * Time.DeltaTime;
        if (step != 0f) Transform.LocalRotation = Quaternion.Normalize(Transform.LocalRotation * Quat.AngleAxis(step, Axis));
    }
}
