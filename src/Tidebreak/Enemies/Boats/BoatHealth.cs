using System.Numerics;
using Tidebreak.Engine;
using Tidebreak.Engine.Rendering;
using Tidebreak.Shared;
using Tidebreak.Survival;

namespace Tidebreak.Enemies.Boats;

/// <summary>A landing boat's hull points; at none left it blows up and leaves its wreck.</summary>
public sealed class BoatHealth : Behaviour, IWreckable
{
    public const float StartHealth = 700f;

    public float Health = 100f;
    public GameObject? Explosion;
    public GameObject? DestroyBoat;

    [NonCopied] private bool destroyed;

    /// <summary>Hull points at launch; the battle's boats take their level's from the difficulty curve.</summary>
    public float FullHealth = StartHealth;

    protected override void Start() => Health = FullHealth;

    public void ReceiveDamage(float damage)
    {
        Health -= damage;
        if (Health <= 0f) Wreck();
    }

    /// <summary>Sinks the boat whatever its health (also the air strike's message).</summary>
    [Receives("Do_Destroy")]
    public void Wreck()
    {
        // Two lethal hits in one frame, or a hit and an air strike, sink one boat.
        if (destroyed) return;
        destroyed = true;
        Tidebreak.Battle.KillTally.Add(Tidebreak.Battle.KillTally.Boat);
        var at = Transform.Position;
        if (Explosion != null) Instantiate(Explosion, at, Quaternion.Identity);
        var shake = Camera.Main?.GetComponent<CameraShake>();
        if (shake != null) shake.Shake();
        if (DestroyBoat != null) Instantiate(DestroyBoat, at, Quaternion.Identity);
        var sound = GameObject.FindWithTag(Tags.InteractiveSound);
        if (sound != null) sound.SendMessage(Messages.PlayExplosionShip, at);
        Destroy(GameObject);
    }
}
