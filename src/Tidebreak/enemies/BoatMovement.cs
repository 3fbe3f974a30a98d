using System.Numerics;
using Tidebreak.boot;
using Tidebreak.Engine;

namespace Tidebreak.enemies;

/// <summary>
/// Sails a landing boat to its landing point and beaches it there: the soldiers riding in it get off and attack,
/// and the boat's turret opens fire. Hits on the boat do more damage the nearer it is to the shore.
/// </summary>
public sealed class BoatMovement : Behaviour
{
    /// <summary>Within this distance of the landing point a hit costs 10 / distance; further out it stays 0.1.</summary>
    public const float DamageRange = 50f;

    public const float FarDamage = 0.1f;
    public const float LandDistance = 1f;

    public float speed = 3f;
    public float damping = 1f;
    public Transform? destination;
    public bool move;
    public float damage_to_receive;

    protected override void Start() => damage_to_receive = FarDamage;

    public void SetDestination(Transform dest)
    {
        destination = dest;
        move = dest != null;
    }

    /// <summary>The damage of one hit of the player's gun on this boat.</summary>
    public float CalculateDamage() => damage_to_receive;

    protected override void Update()
    {
        if (!move) return;
        if (destination == null)
        {
            move = false;
            return;
        }
        var t = Transform;
        var goal = destination.Position;
        t.Position = Vec3.MoveTowards(t.Position, goal, speed * Time.DeltaTime);
        var ahead = goal - t.Position;
        ahead.Y = 0f;
        if (ahead.LengthSquared() > 1e-6f) t.Rotation = Quat.Slerp(t.Rotation, Quat.LookRotation(ahead), damping * Time.DeltaTime);

        float d = Vector3.Distance(t.Position, goal);
        // Never more than a hit at the shore is worth: at a standstill the distance reaches 0.
        if (d <= DamageRange) damage_to_receive = 10f / MathF.Max(d, LandDistance);
        if (d <= LandDistance) Land();
    }

    private void Land()
    {
        move = false;
        // Riders are collected first: leaving the boat changes its child list.
        var riders = new List<GameObject>();
        foreach (var child in Transform.Children)
        {
            if (child.GameObject.CompareTag(Tags.enemy_soldier)) riders.Add(child.GameObject);
        }
        foreach (var rider in riders)
        {
            rider.Transform.SetParent(null, worldPositionStays: true);
            var attack = rider.GetComponent<enemy_attacking_1>();
            if (attack != null) attack.Enabled = true;
            var gun = rider.GetComponent<SoldierAiGun>();
            if (gun != null) gun.Enabled = true;
        }
        var turret = GetComponent<enemy_boat_attacking>();
        if (turret != null) turret.Enabled = true;
    }
}
