using System.Numerics;
using Tidebreak.Enemies.Infantry;
using Tidebreak.Engine;
using Tidebreak.Shared;

namespace Tidebreak.Enemies.Boats;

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

    public float Speed = 3f;
    public float Damping = 1f;
    public Transform? Destination;
    public bool Move;
    public float DamageToReceive;

    protected override void Start() => DamageToReceive = FarDamage;

    public void SetDestination(Transform dest)
    {
        Destination = dest;
        Move = dest != null;
    }

    /// <summary>The damage of one hit of the player's gun on this boat.</summary>
    public float CalculateDamage() => DamageToReceive;

    protected override void Update()
    {
        if (!Move) return;
        if (Destination == null)
        {
            Move = false;
            return;
        }
        var t = Transform;
        var goal = Destination.Position;
        t.Position = Vec3.MoveTowards(t.Position, goal, Speed * Time.DeltaTime);
        var ahead = goal - t.Position;
        ahead.Y = 0f;
        if (ahead.LengthSquared() > 1e-6f) t.Rotation = Quat.Slerp(t.Rotation, Quat.LookRotation(ahead), Damping * Time.DeltaTime);

        float d = Vector3.Distance(t.Position, goal);
        // Never more than a hit at the shore is worth: at a standstill the distance reaches 0.
        if (d <= DamageRange) DamageToReceive = 10f / MathF.Max(d, LandDistance);
        if (d <= LandDistance) Land();
    }

    private void Land()
    {
        Move = false;
        // Riders are collected first: leaving the boat changes its child list.
        var riders = new List<GameObject>();
        foreach (var child in Transform.Children)
        {
            if (child.GameObject.CompareTag(Tags.EnemySoldier)) riders.Add(child.GameObject);
        }
        foreach (var rider in riders)
        {
            rider.Transform.SetParent(null, worldPositionStays: true);
            var attack = rider.GetComponent<SoldierAttack>();
            if (attack != null) attack.Enabled = true;
            var gun = rider.GetComponent<LandedSoldierGun>();
            if (gun != null) gun.Enabled = true;
        }
        var turret = GetComponent<BoatTurret>();
        if (turret != null) turret.Enabled = true;
    }
}
