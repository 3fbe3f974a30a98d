using System.Numerics;
using Tidebreak.Battle;
using Tidebreak.Engine;

namespace Tidebreak.Enemies.Vehicles;

/// <summary>The approach flight that helicopters and drones share: pick a destination, fly to it, turn to the player.</summary>
public static class VehicleApproach
{
    /// <summary>Turn share per frame towards the destination during the approach.</summary>
    public const float ApproachTurn = 0.03f;

    /// <summary>Turn share per frame towards the player after the approach.</summary>
    public const float FacingTurn = 0.06f;

    /// <summary>The approach ends within this distance of the destination.</summary>
    public const float ArrivalDistance = 2f;

    /// <summary>Frames flown before arrival is tested.</summary>
    public const int MinFrames = 7;

    /// <summary>
    /// The destination point for a spawn index from the point set tagged <paramref name="tag"/>: index −1 or one
    /// beyond the set draws a random point. Null when the set is missing or empty.
    /// </summary>
    public static Transform? PickDestination(string tag, int index, string who)
    {
        var set = GameObject.FindWithTag(tag)?.GetComponent<PointSet>();
        int n = set?.Points.Length ?? 0;
        if (n == 0)
        {
            Log.Warning($"{who}: no destination points tagged {tag}; it holds where it was placed.");
            return null;
        }
        if (index < 0 || index >= n) index = Rand.Range(0, n);
        return set!.Points[index];
    }

    /// <summary>One frame of the approach; false once it has arrived (or has nowhere to go).</summary>
    public static bool Fly(Transform t, Transform? target, float speed, ref int counter)
    {
        if (target == null) return false;
        var to = target.Position - t.Position;
        if (to.LengthSquared() > 1e-12f) t.Rotation = Quat.Slerp(t.Rotation, Quat.LookRotation(to), ApproachTurn);
        t.Position += t.Forward * (speed * Time.DeltaTime);
        counter++;
        return !(counter >= MinFrames && Vector3.Distance(t.Position, target.Position) < ArrivalDistance);
    }

    /// <summary>One frame of turning to the player; true when the facing is close enough and it has snapped on.</summary>
    public static bool TurnToPlayer(Transform t, Transform? player, float cosThreshold)
    {
        if (player == null) return false;
        var to = player.Position - t.Position;
        if (to.LengthSquared() < 1e-12f) return true;
        t.Rotation = Quat.Slerp(t.Rotation, Quat.LookRotation(to), FacingTurn);
        if (Vector3.Dot(t.Forward, Vector3.Normalize(to)) <= cosThreshold) return false;
        t.LookAt(player.Position);
        return true;
    }
}
