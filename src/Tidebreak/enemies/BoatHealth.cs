using System.Numerics;
using Tidebreak.boot;
using Tidebreak.content.survival;
using Tidebreak.Engine;
using Tidebreak.Engine.Rendering;

namespace Tidebreak.enemies;

/// <summary>A landing boat's hull points; at none left it blows up and leaves its wreck.</summary>
public sealed class BoatHealth : Behaviour
{
    public const float StartHealth = 700f;

    public float health = 100f;
    public GameObject? explosion;
    public GameObject? destory_boat;

    [NonCopied] private bool destroyed;

    protected override void Start() => health = StartHealth;

    public void recieve_damage(float damage)
    {
        health -= damage;
        if (health <= 0f) Do_Destroy();
    }

    /// <summary>Sinks the boat whatever its health (also the air strike's message).</summary>
    public void Do_Destroy()
    {
        // Two lethal hits in one frame, or a hit and an air strike, sink one boat.
        if (destroyed) return;
        destroyed = true;
        var at = Transform.Position;
        if (explosion != null) Instantiate(explosion, at, Quaternion.Identity);
        var shake = Camera.Main?.GetComponent<CameraShake>();
        if (shake != null) shake.Shake();
        if (destory_boat != null) Instantiate(destory_boat, at, Quaternion.Identity);
        var sound = GameObject.FindWithTag(Tags.interactive_sound);
        if (sound != null) sound.SendMessage(Msg.play_explosion_ship, at);
        Destroy(GameObject);
    }
}
