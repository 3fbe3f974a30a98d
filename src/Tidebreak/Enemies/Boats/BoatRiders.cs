using System.Numerics;
using Tidebreak.Engine;

namespace Tidebreak.Enemies.Boats;

/// <summary>
/// Puts a landing boat's riders aboard when the boat appears: copies of the rider templates at the seats. They are copies
/// of their own, not parts of the boat, so both can be reused from the object pool; a rider still aboard when the
/// boat goes goes with it.
/// </summary>
public sealed class BoatRiders : Behaviour
{
    public GameObject[] Riders = [];
    public Vector3[] Seats = [];

    [NonCopied] private bool boarded;

    // Aboard as soon as the boat is there, as parts of the boat would be; once per use.
    protected override void OnEnable()
    {
        if (boarded) return;
        boarded = true;
        for (int i = 0; i < Riders.Length && i < Seats.Length; i++)
        {
            if (Riders[i] == null) continue;
            var rider = Instantiate(Riders[i], Transform);
            rider.Transform.LocalPosition = Seats[i];
            rider.Transform.LocalRotation = Quaternion.Identity;
        }
    }
}
