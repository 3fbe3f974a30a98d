using System.Numerics;
using Tidebreak.Engine;

namespace Tidebreak.Enemies.Vehicles;

/// <summary>Gives the rigid body on its object a push and a spin when it starts (falling wrecks, the fallen gunner).</summary>
public sealed class LaunchOnStart : Behaviour
{
    /// <summary>Velocity change in the object's own axes.</summary>
    public Vector3 Push;

    /// <summary>Angular velocity change in the object's own axes, radians per second.</summary>
    public Vector3 Spin;

    /// <summary>Each axis of the push and spin varies by up to this share.</summary>
    public float Jitter = 0.3f;

    protected override void Start()
    {
        var body = GetComponent<Rigidbody>();
        if (body == null) return;
        body.AddForce(Transform.TransformDirection(Vary(Push)), ForceMode.VelocityChange);
        body.AddTorque(Transform.TransformDirection(Vary(Spin)), ForceMode.VelocityChange);
    }

    private Vector3 Vary(Vector3 v) =>
        v * new Vector3(1f + Rand.Range(-Jitter, Jitter), 1f + Rand.Range(-Jitter, Jitter), 1f + Rand.Range(-Jitter, Jitter));
}
