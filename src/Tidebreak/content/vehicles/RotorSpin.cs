using System.Numerics;
using Tidebreak.Engine;

namespace Tidebreak.content.vehicles;

/// <summary>Turns its object about a local axis at a steady rate (rotors, propellers); it stops while the game is frozen.</summary>
public sealed class RotorSpin : Behaviour
{
    public Vector3 axis = Vector3.UnitY;
    public float degrees_per_second = 1080f;

    protected override void Update()
    {
        float step = degrees_per_second * Time.DeltaTime;
        if (step != 0f) Transform.LocalRotation = Quaternion.Normalize(Transform.LocalRotation * Quat.AngleAxis(step, axis));
    }
}
